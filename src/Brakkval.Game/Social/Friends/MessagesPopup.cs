using System.Collections;
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Ui;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Social;

/// <summary>
/// The info centre's gifts page: what friends of the social network sent, one row for each kind (beer, gold,
/// mystery gifts, requests for beer, requests for gold) naming the first sender and counting the others.
/// Collecting a row of gifts stores their sum in the village; answering a row of requests sends the asked
/// resource to every friend who asked. With nothing to show, the page offers to ask friends; without a linked
/// and signed-in social account, it invites the player to connect one in the settings.
/// </summary>
public sealed class MessagesPopup : UberInfoPage
{
    public const string MessageName = "Message";
    public const string TitleName = "Title";
    public const string TitleBandName = "TitleBand";
    public const string SendButtonName = "SendButton";
    public const string CollectButtonName = "CollectButton";
    public const string IconName = "Icon";
    public const string ImageName = "Image";
    public const string PictureName = "Picture";
    public const string Anonymous = "Anonymous";
    public const int LongestName = 12;
    public const int FriendsPerMessage = 50;
    public const float FloatingSeconds = 1f;

    /// <summary>How often the open page asks again what came, so that answers show while the player looks.</summary>
    public const float RefreshSeconds = 10f;

    public static readonly Color GiftTitleColor = new(206f / 255f, 235f / 255f, 81f / 255f, 1f);

    /// <summary>
    /// Mystery gifts and requests sit on a row tinted black, their texts light on it; the list's warm brown shows
    /// through a little, so the row reads as the page's own and not as a hole in it.
    /// </summary>
    public static readonly Color QuietRowTint = new(0f, 0f, 0f, 0.72f);

    public GameObject? MessagesPage;
    public GameObject? RequestPage;
    public GameObject? LoadingPage;
    public UIButton? SendGoldRequest;
    public UIButton? SendBeetRequest;
    public Template? MessageItemTemplate;
    public Template? FloatingMessageTemplate;
    public GameObject? connectToFacebookLabel;
    public UIButton? connectToFacebookButton;
    public UIScrollList? selectableList;

    public List<Gift> gifts = [];

    private Routine? refreshing;
    private int answersOnTheirWay;

    private static GameManager? Controller => GameManager.InstanceExists ? GameManager.Instance : null;

    /// <summary>The friends manager; the controller's unless a test or a sample gives its own.</summary>
    public FriendsManager? Manager { get; set; }

    private FriendsManager? Friends => Manager ?? Controller?.friendsManager;

    public override bool IsEmpty => false;

    protected override void OnBegin()
    {
        SendGoldRequest?.SetValueChangedDelegate(OnSendGoldRequest);
        SendBeetRequest?.SetValueChangedDelegate(OnSendBeerRequest);
        Device.FullScreenChangedEvent += OnFullScreenChanged;
        // The invitation to connect starts hidden from its build: the page starts only once it is first shown, after
        // the page has already chosen what to show, so hiding it here would leave an empty page.
        connectToFacebookButton?.SetValueChangedDelegate(_ => ConnectToFacebook());
    }

    protected override void OnRemove() => Device.FullScreenChangedEvent -= OnFullScreenChanged;

    public override void DisplayPage()
    {
        var accounts = Controller?.SocialPlatformsManager;
        var fbid = accounts?.GetFacebookID;
        var network = GameManager.SocialNetworkClient;
        if (string.IsNullOrEmpty(fbid) || accounts is null)
            ShowConnectToFacebook();
        // A connector not yet checked in this run knows no id: it is checked below rather than taken as someone else.
        else if (network is { IsLoggedIn: true } && accounts.FacebookConnector.GetID() is { } current)
        {
            if (current == fbid)
            {
                HideConnect();
                LoadGifts();
            }
            else
            {
                network.LogOut();
                ShowConnectToFacebook();
            }
        }
        else
        {
            ShowLoadingOnly();
            accounts.FacebookConnector.CheckConnection(connected => OnConnectionChecked(accounts, fbid, connected));
        }
        if (selectableList is { } list && Device.GetCamera(Device.Cameras.List) is { } camera)
            Device.AdjustListCameraToDestinationOnlyWidth(camera, list);
        AddTempTransitionDelegate(PanelTransitionEnd);
        Controller?.giftsCount = 0;
    }

    private void OnConnectionChecked(SocialPlatformsManager accounts, string fbid, bool connected)
    {
        if (IsDestroyed)
        {
            if (GenericPopupBehaviour.GetPopup<UberInfoPopupBehaviour>(UberInfoPopupBehaviour.PopupName) is { } info)
                info.Display(UberInfoPopupBehaviour.Page.Changelog);
            return;
        }
        if (connected && accounts.FacebookConnector.GetID() == fbid)
        {
            if (GameManager.SocialNetworkClient is { IsLoggedIn: true })
                Friends?.Initialize();
            LoadGifts();
            accounts.SaveFBLoggingData(false);
            HideConnect();
            return;
        }
        GameManager.SocialNetworkClient?.LogOut();
        ShowConnectToFacebook();
    }

    public override void ClosePage()
    {
        StopRoutine(refreshing);
        refreshing = null;
        gifts.Clear();
        selectableList?.ClearList(true);
        if (Controller is { } controller)
        {
            controller.TrySendGiftsUpdate();
            controller.giftModeEnabled = false;
        }
    }

    public void ShowConnectToFacebook()
    {
        LoadingPage?.SetActive(false);
        MessagesPage?.SetActive(false);
        RequestPage?.SetActive(false);
        connectToFacebookLabel?.SetActive(true);
        connectToFacebookButton?.GameObject.SetActive(true);
    }

    private void HideConnect()
    {
        connectToFacebookLabel?.SetActive(false);
        connectToFacebookButton?.GameObject.SetActive(false);
    }

    private void ShowLoadingOnly()
    {
        HideConnect();
        LoadingPage?.SetActive(true);
        MessagesPage?.SetActive(false);
        RequestPage?.SetActive(false);
    }

    public void LoadGifts()
    {
        LoadingPage?.SetActive(true);
        MessagesPage?.SetActive(false);
        RequestPage?.SetActive(false);
        CurrentState = State.Preparing;
        if (Controller is not { } controller)
            return;
        var ignored = GameManager.GetPlayerData()?.giftsToIgnore ?? [];
        controller.GetNetworkManager().GetPlayerFacebookMessages(ignored, OnGiftsRequestCompleted);
    }

    public void OnGiftsRequestCompleted(GiftRequest req)
    {
        CurrentState = State.Ready;
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
            return;
        if (req.Result == Request.ResultType.Success)
            ShowGifts(req.gifts);
        else
        {
            LoadingPage?.SetActive(false);
            RequestPage?.SetActive(true);
        }
        // The page's routines stop whenever it is put away: it asks again from each time it is shown.
        if (refreshing is null || refreshing.IsDone)
            refreshing = this.StartGuardedRoutine(KeepUpToDate());
    }

    /// <summary>
    /// While the page is open, asks now and then what came: friends and bots answer requests while the player
    /// looks, and their gifts show without the page being opened again. The rows are left alone while an answer
    /// of the player's is on its way, and are laid out again only when what came differs from what they show.
    /// </summary>
    private IEnumerator KeepUpToDate()
    {
        while (!IsDestroyed)
        {
            yield return Wait.Seconds(RefreshSeconds);
            if (IsDestroyed || !GameObject.ActiveInHierarchy)
                break;
            if (answersOnTheirWay > 0 || !IsReady() || Controller is not { } controller)
                continue;
            var ignored = GameManager.GetPlayerData()?.giftsToIgnore ?? [];
            controller.GetNetworkManager().GetPlayerFacebookMessages(ignored, OnGiftsRefreshed);
        }
        refreshing = null;
    }

    private void OnGiftsRefreshed(GiftRequest req)
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy || answersOnTheirWay > 0)
            return;
        // The reply leaves out what the player took meanwhile: the request reads it against the gifts ignored.
        if (req.Result == Request.ResultType.Success && Differs(req.gifts))
            ShowGifts(req.gifts);
    }

    /// <summary>Whether what came differs from the gifts the rows show and the player has not yet taken.</summary>
    public bool Differs(List<Gift> received)
    {
        var shown = gifts.Where(g => !g.accepted).Select(g => g.giftId).ToHashSet();
        return !shown.SetEquals(received.Where(g => !g.accepted).Select(g => g.giftId));
    }

    /// <summary>Lists the gifts that came; with none, offers to ask friends.</summary>
    public void ShowGifts(List<Gift> received)
    {
        HideConnect();
        LoadingPage?.SetActive(false);
        gifts = received;
        if (gifts.Count == 0)
        {
            MessagesPage?.SetActive(false);
            RequestPage?.SetActive(true);
            return;
        }
        Controller?.giftModeEnabled = true;
        RequestPage?.SetActive(false);
        MessagesPage?.SetActive(true);
        CreateItems();
    }

    /// <summary>One row for each kind that came, in the order beer, gold, mystery, beer and gold requests.</summary>
    public void CreateItems()
    {
        if (selectableList is not { } list || MessageItemTemplate is not { } template)
            return;
        list.ClearList(true);
        for (var type = Gift.GiftType.BeerGift; type <= Gift.GiftType.GoldRequest; type++)
        {
            var (name, pictures, others) = Senders(type);
            if (name.Length == 0)
                continue;
            var row = template.Instantiate(list.Mover);
            Dress(row, type, others, name);
            for (var k = 1; k <= 3; k++)
            {
                if (row.FindChild("Frame" + k) is not { } frame)
                    continue;
                frame.SetActive(pictures.Count >= k);
                if (pictures.Count >= k && frame.FindChild(PictureName)?.GetComponent<PackedSprite>() is { } picture)
                    this.StartGuardedRoutine(FriendPictures.Load(picture, pictures[k - 1]));
            }
            list.AddItem(row);
            row.SetActive(true);
        }
    }

    // The first sender's name and picture, then up to three pictures of the others, counted once each.
    private (string Name, List<string> Pictures, int Others) Senders(Gift.GiftType type)
    {
        var name = "";
        var pictures = new List<string>();
        var seen = new List<long>();
        var others = 0;
        foreach (var gift in gifts)
        {
            if (gift.type != type)
                continue;
            var friend = Friends?.GetFriend(gift.senderFBID);
            if (name.Length == 0)
            {
                seen.Add(gift.senderFBID);
                name = friend is null || friend.name.Length == 0 ? Anonymous : Shortened(friend.name);
                pictures.Add(friend?.pictureURL ?? "");
                continue;
            }
            if (seen.Contains(gift.senderFBID))
                continue;
            others++;
            if (pictures.Count <= 3)
                pictures.Add(friend?.pictureURL ?? "");
        }
        return (name, pictures, others);
    }

    public static string Shortened(string name) => name.Length > LongestName ? name[..LongestName] : name;

    private void Dress(GameObject row, Gift.GiftType type, int others, string name)
    {
        var message = row.FindChild(MessageName)?.GetComponent<SpriteText>();
        if (message is not null)
            SetMessageText(message, type, others, name);
        var title = row.FindChild(TitleName)?.GetComponent<SpriteText>();
        title?.SetText(GetTitleFor(type), (Dictionary<string, string>?)null, false);
        var send = row.FindChild(SendButtonName)?.GetComponent<UIButton>();
        var collect = row.FindChild(CollectButtonName)?.GetComponent<UIButton>();
        var image = row.FindChild(ImageName)?.GetComponent<PackedSprite>();
        var background = row.GetComponent<NineSliceFrame>();
        var band = row.FindChild(TitleBandName)?.GetComponent<NineSliceFrame>();
        band?.GameObject.SetActive(false);
        UIButton? acting = null;
        switch (type)
        {
            case Gift.GiftType.BeerGift or Gift.GiftType.GoldGift:
                acting = collect;
                send?.GameObject.SetActive(false);
                collect
                    ?.GameObject.FindChild(IconName)
                    ?.GetComponent<PackedSprite>()
                    ?.SetFrame(0, type == Gift.GiftType.BeerGift ? 0 : 1);
                image?.SetFrame(0, type == Gift.GiftType.BeerGift ? 0 : 1);
                Brighten(title, band);
                break;
            case Gift.GiftType.MysteryGift:
                image?.SetFrame(0, 2);
                Brighten(title, band);
                Enlarge(image);
                Darken(background, message);
                break;
            default:
                acting = send;
                collect?.GameObject.SetActive(false);
                image?.SetFrame(0, 2);
                Enlarge(image);
                Darken(background, message, title);
                break;
        }
        if (acting is null)
            return;
        acting.Data = type;
        acting.SetValueChangedDelegate(OnMessageButton);
    }

    // The gifts' bright title keeps the theme's dark outline and stands on a dark band, so that it reads on
    // parchment.
    private static void Brighten(SpriteText? title, NineSliceFrame? band)
    {
        if (title is null)
            return;
        title.SetColor(GiftTitleColor);
        title.outlineWidth = 2f;
        if (band is null)
            return;
        var at = title.GameObject.LocalPosition;
        var width = title.TotalWidth + 2f * TitleBandPadding;
        band.Size = band.Size with { X = width };
        band.GameObject.LocalPosition = band.GameObject.LocalPosition with
        {
            X = at.X - TitleBandPadding + width / 2f,
            Y = at.Y,
        };
        band.GameObject.SetActive(true);
    }

    private const float TitleBandPadding = 8f;

    private static void Darken(NineSliceFrame? background, params SpriteText?[] texts)
    {
        background?.Tint = QuietRowTint;
        foreach (var text in texts)
            text?.SetColor(GuiTheme.TextOnPicture);
    }

    private static void Enlarge(PackedSprite? image) => image?.GameObject.LocalScale = new Vector3(1.5f, 1.5f, 1f);

    /// <summary>The words of a row from one friend, from one more ("and one more", in the singular) or from more.</summary>
    private static string Folded(int others, string alone, string withOthers) =>
        others switch
        {
            0 => alone,
            1 => "{" + withOthers + "_one}",
            _ => "{" + withOthers + "}",
        };

    public static void SetMessageText(SpriteText label, Gift.GiftType type, int count, string name)
    {
        var text = type switch
        {
            Gift.GiftType.BeerGift => Folded(count, "{message_got_beer}", "message_got_beer_others"),
            Gift.GiftType.GoldGift => Folded(count, "{message_got_gold}", "message_got_gold_others"),
            Gift.GiftType.MysteryGift => "{message_received_mystery_gift}",
            Gift.GiftType.BeerRequest => Folded(count, "{message_is_out_of_beer}", "message_others_out_of_beer"),
            Gift.GiftType.GoldRequest => Folded(count, "{message_is_out_of_gold}", "message_others_out_of_gold"),
            _ => null,
        };
        if (text is null)
        {
            label.SetText("", (Dictionary<string, string>?)null, false);
            return;
        }
        // The name is the friend's own: shown as written, never read for keys or marks.
        label.SetText(
            text,
            new Dictionary<string, string>
            {
                ["$count"] = count.ToString(CultureInfo.InvariantCulture),
                ["$name"] = TextMarkup.Literal(name),
            },
            false
        );
    }

    public static string GetTitleFor(Gift.GiftType type) =>
        type switch
        {
            Gift.GiftType.BeerGift => "{message_beer_from_friends}",
            Gift.GiftType.GoldGift => "{message_gold_from_friends}",
            Gift.GiftType.MysteryGift => "{message_mystery_gift}",
            Gift.GiftType.BeerRequest or Gift.GiftType.GoldRequest => "{message_help_your_friends}",
            _ => "",
        };

    public void OnMessageButton(UIButton control)
    {
        if (control.Data is not Gift.GiftType type || GameManager.GetPlayerData() is not { } player)
            return;
        if (type is Gift.GiftType.BeerRequest or Gift.GiftType.GoldRequest)
        {
            // The row waits for the social network's answer: it goes, with "sent", only once the message went out.
            Answer(type, control);
            return;
        }
        Collect(player, type, control);
        RemoveRow(control);
    }

    private void RemoveRow(UIButton control)
    {
        if (FindRow(control) is { } row)
            selectableList?.RemoveItem(row, true);
        if (selectableList is { Count: 0 })
        {
            MessagesPage?.SetActive(false);
            RequestPage?.SetActive(true);
            if (Controller is { } controller)
            {
                controller.giftModeEnabled = false;
                controller.TrySendGiftsUpdate();
            }
        }
    }

    /// <summary>One press of an answer: the requests it answers, and the messages still on their way.</summary>
    public sealed class Answering(List<Gift> requests, UIButton control, Gift.GiftType type, int messages)
    {
        public List<Gift> Requests { get; } = requests;

        public UIButton Control { get; } = control;

        public Gift.GiftType Type { get; } = type;

        public int Pending { get; set; } = messages;

        public bool Failed { get; set; }
    }

    private void Answer(Gift.GiftType type, UIButton control)
    {
        var answered = new List<Gift>();
        var ids = new List<long>();
        foreach (var gift in gifts)
        {
            if (gift.type != type || gift.accepted)
                continue;
            answered.Add(gift);
            if (!ids.Contains(gift.senderFBID))
                ids.Add(gift.senderFBID);
        }
        var batches = Batches(ids);
        if (batches.Count == 0 || Friends is not { } friends)
            return;
        control.controlIsEnabled = false;
        answersOnTheirWay++;
        var kind =
            type == Gift.GiftType.BeerRequest
                ? FriendsManager.RequestType.BeerGift
                : FriendsManager.RequestType.GoldGift;
        var answering = new Answering(answered, control, type, batches.Count);
        foreach (var batch in batches)
            friends.SendRequestsToFriends(batch, kind, OnRequestsSent, answering);
    }

    /// <summary>The ids in consecutive batches of at most <see cref="FriendsPerMessage"/>.</summary>
    public static List<List<long>> Batches(List<long> ids)
    {
        var batches = new List<List<long>>();
        for (var i = 0; i < ids.Count; i += FriendsPerMessage)
            batches.Add(ids.GetRange(i, Math.Min(FriendsPerMessage, ids.Count - i)));
        return batches;
    }

    /// <summary>
    /// Once a message went out, the requests of the friends it went to are accepted and ignored, each once, and
    /// reported to the server, which turns them into gifts for those friends. A message that failed leaves its
    /// requests in the inbox, to be answered again. When the last message of a press has answered, the row goes
    /// with "sent", or stays, with its button back, and says the message did not go.
    /// </summary>
    public void OnRequestsSent(bool cancelled, List<long> idsList, FriendsManager.RequestType requestType, object? data)
    {
        if (data is not Answering answering || GameManager.GetPlayerData() is not { } player)
            return;
        if (cancelled)
            answering.Failed = true;
        else
        {
            foreach (var gift in answering.Requests)
            {
                if (gift.accepted || !idsList.Contains(gift.senderFBID))
                    continue;
                player.AddGiftToIgnored(gift.giftId);
                player.AcceptGiftFromMessageBox(gift);
            }
            Controller?.TrySendGiftsUpdate();
        }
        if (--answering.Pending > 0)
            return;
        answersOnTheirWay = Math.Max(0, answersOnTheirWay - 1);
        if (IsDestroyed)
            return;
        var control = answering.Control;
        if (control.IsDestroyed)
            return;
        if (answering.Failed)
        {
            ShowFloatingMessage(0, answering.Type, control.GameObject, NotSentText);
            control.controlIsEnabled = true;
            return;
        }
        ShowFloatingMessage(0, answering.Type, control.GameObject);
        RemoveRow(control);
    }

    public const string NotSentText = "{message_not_sent}";

    private void Collect(Player player, Gift.GiftType type, UIButton control)
    {
        var sum = 0;
        foreach (var gift in gifts)
        {
            if (gift.type != type || gift.accepted)
                continue;
            // Ignored at once as well, so that a reload before the server has heard cannot collect them again.
            player.AddGiftToIgnored(gift.giftId);
            player.AcceptGiftFromMessageBox(gift);
            sum += gift.resourceAmount;
        }
        ShowFloatingMessage(sum, type, control.GameObject);
        var currency = type == Gift.GiftType.BeerGift ? ProductionType.Beer : ProductionType.Gold;
        player.StoreCurrency(currency, sum);
        // The gift flies from its row to the bar of its currency, which counts up to the new amount.
        if (GameManager.VillageHud is not { } hud)
            return;
        if (GameObject.ActiveInHierarchy)
            hud.TriggerCollectAnimationWithUpdateData(control.GameObject.WorldPosition, currency, sum, "GUI", false);
        else
            hud.UpdatePlayerData();
    }

    private UIListItemContainer? FindRow(UIButton control)
    {
        if (selectableList is not { } list)
            return null;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list.GetItem(i);
            if (control.GameObject.IsChildOf(item.GameObject))
                return item;
        }
        return null;
    }

    public void ShowFloatingMessage(int resourceAmount, Gift.GiftType type, GameObject at, string? instead = null)
    {
        if (FloatingMessageTemplate is not { } template)
            return;
        var floating = template.Instantiate(GameObject);
        var text =
            instead is not null ? instead
            : type == Gift.GiftType.BeerGift
                ? "+"
                    + resourceAmount.ToString(CultureInfo.InvariantCulture)
                    + " "
                    + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Beer)
            : type == Gift.GiftType.GoldGift
                ? "+"
                    + resourceAmount.ToString(CultureInfo.InvariantCulture)
                    + " "
                    + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gold)
            : "{message_sent}";
        var label = floating.GetComponentInChildren<SpriteText>(true);
        label?.SetText(text, (Dictionary<string, string>?)null, false);
        var width = label?.TotalWidth ?? 0f;
        var world = at.WorldPosition;
        floating.WorldPosition = new Vector3(world.X - 0.5f * width, world.Y + 40f, world.Z - 0.1f);
        floating.GetComponent<UIPanel>()?.BringIn();
        Engine.Destroy(floating, FloatingSeconds);
    }

    public void OnSendGoldRequest(UIButton control) => AskFriends(FriendsManager.RequestType.GoldRequest);

    public void OnSendBeerRequest(UIButton control) => AskFriends(FriendsManager.RequestType.BeerRequest);

    private void AskFriends(FriendsManager.RequestType type)
    {
        selectableList?.ClearList(true);
        var infoCentre = m_parentPanel;
        infoCentre?.CloseImmedietely();
        FriendSelectorPopup
            .Find()
            ?.Display(type, infoCentre is null ? null : () => infoCentre.Display(UberInfoPopupBehaviour.Page.Gifts));
    }

    /// <summary>The settings are where the player links the account.</summary>
    public void ConnectToFacebook()
    {
        Close();
        Engine.FindObjectOfType<SettingsPanel>()?.OnSettingsButton();
    }

    public void OnFullScreenChanged(bool isFullScreen) => FitList();

    public void PanelTransitionEnd(UIPanel panel) => FitList();

    private void FitList()
    {
        if (selectableList is { } list && Device.GetCamera(Device.Cameras.List) is { } camera)
            Device.AdjustListCameraToDestination(camera, list);
    }
}
