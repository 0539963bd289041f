/*
 * Lists guilds in a scroll list, either by page or as the result of a name search, and leads from
 * a row to the join panel or from a button to the founding panel. Load resets the controls and
 * asks for page 0 once the panel stands still. LoadPage and OnSearchGuildButton both set the page
 * field and send a request, and both replies end in OnGuildDataRequestCompleteHandler, which reads
 * that field to choose between adding rows and refilling the list. Rows that drop out are kept in
 * a cache for later use.
 */
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Platform;
using Qx.Ui;
using GuildDataRequest = Qx.Net.GuildDataRequest;

namespace Qx.Guild;

/// <summary>
/// The Guilds page of the guild panel: guilds page by page from the server, a search by name, the private-guild
/// filter, the way to found a guild, and each listed guild's details in the join panel.
/// </summary>
public sealed class GuildsPage : GuildPage
{
    /// <summary>
    /// Also the test for a further page: a reply with exactly this many guilds brings the "more"
    /// row.
    /// </summary>
    public const int EntriesOnPage = 20;
    public const string SearchLetters = "qwertyuiopasdfghjklzxcvbnmQWERTYUIOPASDFGHJKLZXCVBNM1234567890";
    public const int LongestSearch = 15;
    public static readonly Color CreateButtonColor = Color.White;
    public static readonly Color PrivateColor = new(161f / 255f, 1f, 1f, 1f);
    public static readonly Color PublicColor = new(253f / 255f, 199f / 255f, 44f / 255f, 1f);

    public UIScrollList? selectableList;
    public UITextField? SearchInputField;
    public UIButton? CreateGuildButton;
    public UIButton? SearchGuildButton;
    public UIButton? CancelSearchButton;
    public Template? ListItemTemplate;
    public Template? MoreGuildsItemTemplate;
    public GameObject? loadingMessage;
    public UIButton? PrivateGuildFilterButton;
    public GuildPanelPopupBehaviour? guildPanel;
    public bool FilterShowAlsoPrivateGuilds;
    /// <summary>
    /// The emblem id by row index, written whenever FillInItem fills a row.
    /// </summary>
    public readonly Dictionary<int, int> icons = [];
    public int playersCrowns;
    /// <summary>
    /// Inactive rows taken out of the list by a shorter result. Append uses these up before it
    /// makes new ones.
    /// </summary>
    public readonly Stack<GameObject> listItemsCache = new();
    /// <summary>
    /// Made once at first need and then moved in and out of the list, so it must not be pushed to
    /// the row cache.
    /// </summary>
    public GameObject? moreButton;
    /// <summary>
    /// The page last asked for, from 0, or -1 for a search. It decides how the next reply is shown.
    /// </summary>
    public int page;

    /// <summary>The next frame fits the list cameras to the list and the search field, then clears it.</summary>
    public bool AdaptCameras;

    protected override void OnBegin()
    {
        CreateGuildButton?.SetValueChangedDelegate(_ => OnCreateGuildButton());
        SearchGuildButton?.SetValueChangedDelegate(_ => OnSearchGuildButton());
        CancelSearchButton?.SetValueChangedDelegate(_ => OnCancelSearchButton());
        PrivateGuildFilterButton?.SetValueChangedDelegate(_ => OnPrivateGuildButton());
        SearchInputField?.SetValidationDelegate(OnTextChanged);
        SearchInputField?.SetCommitDelegate(GuidSearchCommitDelegate);
        ShowFilter();
    }

    private static Player? LocalPlayer => GuildViewer.Current;

    public override void Load(Model.Guild? guild)
    {
        var crowns = LocalPlayer?.GetCrowns() ?? 0;
        // Rounded down to whole hundreds and never below 100: 2345 crowns give 2300, while 57
        // crowns or no player give 100.
        playersCrowns = Math.Max(100, crowns / 100 * 100);
        CancelSearchButton?.GameObject.SetActive(false);
        CreateGuildButton?.GameObject.SetActive(true);
        var guilded = LocalPlayer is { } player && player.IsGuilded();
        if (CreateGuildButton is not null)
        {
            // A player already in a guild can't found another, so the button stays visible but is
            // disabled and grayed.
            CreateGuildButton.controlIsEnabled = !guilded;
            CreateGuildButton.Tint = guilded ? GuildPanelPopupBehaviour.GrayedButton : CreateButtonColor;
        }
        if (SearchInputField is not null)
            SearchInputField.Text = "";
        loadingMessage?.SetActive(true);
        selectableList?.GameObject.SetActive(false);
        // The cameras are fitted in the next OnFrame rather than here.
        AdaptCameras = true;
        // The request waits for the panel to come to rest, while the loading message stands in for
        // the hidden list.
        ActionAfterPanelTransition(() => LoadPage(0));
    }

    private GuildDataRequest.PrivateGuildsFilter Filter =>
        FilterShowAlsoPrivateGuilds
            ? GuildDataRequest.PrivateGuildsFilter.All
            : GuildDataRequest.PrivateGuildsFilter.NotPrivate;

    private void ActionAfterPanelTransition(Action action)
    {
        var popup = guildPanel ?? GuildPanelPopupBehaviour.Find();
        // Runs the action at once if the popup is visible and at rest, or if there is no popup or
        // panel to wait for. Otherwise it is left to the panel's next transition.
        if (popup is { isVisible: true, panel: { IsTransitioning: false } } || popup?.panel is null)
            action();
        else
            popup.panel.AddTempTransitionDelegate(_ => action());
    }

    public void LoadPage(int number)
    {
        // Set before the request, because the reply handler looks here to see which page it is
        // showing. The server is given an offset in entries, not a page: page 2 starts at 2 * 20 =
        // 40.
        page = number;
        GameManager
            .Existing?.GetNetworkManager()
            .GetGuildList(
                number * EntriesOnPage,
                EntriesOnPage,
                playersCrowns,
                Filter,
                OnGuildDataRequestCompleteHandler
            );
    }

    public void OnSearchGuildButton()
    {
        // Marks the coming reply as a search result: it refills the list from the top and gets no
        // "more" row.
        page = -1;
        var text = SearchInputField?.Text ?? "";
        // "ab" only brings the notice; "abc" is sent.
        if (text.Length >= 3)
        {
            GameManager.Existing?.GetNetworkManager().FindGuild(text, Filter, OnGuildDataRequestCompleteHandler);
            if (SearchGuildButton is not null)
            {
                // Blocks a second search while this one is under way. The reply handler enables
                // the button again on success and on failure alike.
                SearchGuildButton.controlIsEnabled = false;
                SearchGuildButton.Tint = new Color(0.5f, 0.5f, 0.5f, 1f);
            }
            CancelSearchButton?.GameObject.SetActive(true);
        }
        else
            NotificationPanel.Current?.AddText("{guild_search_at_least_3_chars}", null);
        CustomKeyboard.SetText("");
        CustomKeyboard.HideKeyboard();
    }

    /// <summary>
    /// The platform keyboard's return key on the search field searches. The physical Return key is the page's own
    /// (<see cref="OnFrame"/>): it searches only a text long enough, so it is not counted twice here.
    /// </summary>
    public void GuidSearchCommitDelegate(UITextField field)
    {
        if (!Input.GetKeyDownRaw(Key.Enter))
            OnSearchGuildButton();
    }

    /// <summary>The Return key searches once the field holds more than two characters; a shorter text waits.</summary>
    protected override void OnFrame()
    {
        // Raised by Load and after each handled reply, so the fitting runs once per change and not
        // every frame.
        if (AdaptCameras)
        {
            FitCameras();
            AdaptCameras = false;
        }
        if (Input.GetKeyDownRaw(Key.Enter) && (SearchInputField?.Text ?? "").Length > 2)
            OnSearchGuildButton();
    }

    private void FitCameras()
    {
        if (selectableList is not null && Device.GetCamera(Device.Cameras.List) is { } list)
            Device.AdjustListCameraToDestination(list, selectableList);
        if (SearchInputField is { } field && Device.GetCamera(Device.Cameras.List2) is { } second)
        {
            // The camera needs the field's size in world units, so its own size is multiplied by
            // the world scale: 400 wide at scale 0.5 gives 200.
            var scale = field.GameObject.WorldScale;
            Device.AdjustListCameraToDestination(
                second,
                field.GameObject.WorldPosition,
                new System.Numerics.Vector3(field.Size.X * scale.X, field.Size.Y * scale.Y, 0f)
            );
        }
    }

    /// <summary>For the search field's focus: a shown field brings up the on-screen keyboard.</summary>
    public void SearchInputFieldFocused(UITextField field)
    {
        if (field.GameObject.ActiveInHierarchy)
            ShowCustomKeyboard();
    }

    public void ShowCustomKeyboard()
    {
        CustomKeyboard.ShowKeyboard(CustomKeyboard.ReturnKeyType.Search, SearchInputField?.Text ?? "");
        // These three stay attached until CustomKeyboardWillHide removes them. A handler added
        // here needs its counterpart there, or it would go on being called, and pile up, with each
        // later showing.
        CustomKeyboard.TextChangedHandler += CustomKeyboardTextChanged;
        CustomKeyboard.ReturnKeyPressedHandler += CustomKeyboardReturnKeyPressed;
        CustomKeyboard.KeyboardWillHideHandler += CustomKeyboardWillHide;
    }

    public void CustomKeyboardTextChanged(string text)
    {
        if (SearchInputField is not null)
            SearchInputField.Text = text;
    }

    public void CustomKeyboardReturnKeyPressed()
    {
        if (SearchInputField is not { } field || !field.GameObject.ActiveInHierarchy || field.Text.Length == 0)
            return;
        // Cuts line breaks off the end, so that the return key itself doesn't become part of the
        // searched name.
        field.Text = field.Text.TrimEnd(Environment.NewLine.ToCharArray());
        OnSearchGuildButton();
    }

    public void CustomKeyboardWillHide()
    {
        CustomKeyboard.TextChangedHandler -= CustomKeyboardTextChanged;
        CustomKeyboard.ReturnKeyPressedHandler -= CustomKeyboardReturnKeyPressed;
        CustomKeyboard.KeyboardWillHideHandler -= CustomKeyboardWillHide;
    }

    public void OnCancelSearchButton()
    {
        if (SearchInputField is not null)
            SearchInputField.Text = "";
        // Also puts the page field back from -1 to 0, so the reply is treated as a first page and
        // may bring the "more" row again.
        LoadPage(0);
        CancelSearchButton?.GameObject.SetActive(false);
        CustomKeyboard.SetText("");
        CustomKeyboard.HideKeyboard();
    }

    public void OnPrivateGuildButton()
    {
        // The server applies the filter, so the rows on screen can't just be hidden or shown. The
        // current query is sent again with the new setting: the search if the field holds text,
        // else the first page.
        FilterShowAlsoPrivateGuilds = !FilterShowAlsoPrivateGuilds;
        ShowFilter();
        if ((SearchInputField?.Text ?? "").Length > 0)
            OnSearchGuildButton();
        else
            LoadPage(0);
    }

    private void ShowFilter() =>
        PrivateGuildFilterButton?.GameObject.FindChild("Select")?.SetActive(FilterShowAlsoPrivateGuilds);

    /// <summary>
    /// The "more" row is only added for page 0 and up, so the page it asks for follows directly on
    /// the rows already listed.
    /// </summary>
    public void OnButtonMoreGuilds() => LoadPage(page + 1);

    public void OnCreateGuildButton()
    {
        CreateGuildPanelPopupBehaviour.Find()?.Display(true);
        (guildPanel ?? GuildPanelPopupBehaviour.Find())?.CloseWithoutFading();
    }

    public void DisplayGuildDetails(int guildId)
    {
        GuildJoinPanelPopupBehaviour.FindInactive()?.Display(guildId, GuildJoinPanelPopupBehaviour.From.GuildSearch);
        (guildPanel ?? GuildPanelPopupBehaviour.Find())?.CloseWithoutFading();
    }

    public void OnGuildDataRequestCompleteHandler(GuildDataRequest req)
    {
        // The reply comes later than the request, and the page may have been destroyed by then.
        if (IsDestroyed || selectableList is null)
            return;
        loadingMessage?.SetActive(false);
        if (req.Result == Request.ResultType.Success)
        {
            selectableList.GameObject.SetActive(true);
            // Must come before any counting: below, selectableList.Count is taken as the number of
            // guild rows, and new rows have to go to the end.
            TakeOutMore();
            var guilds = req.GuildList;
            if (page > 0)
            {
                // A later page is added beneath the rows already there.
                foreach (var item in guilds)
                    Append(item);
            }
            else
            {
                // A first page or a search reuses the rows in place, appends what is lacking and
                // caches the surplus. With 45 rows shown and 20 guilds received, 20 rows are
                // refilled and 25 go to the cache; with 7 shown, 7 are refilled and 13 appended.
                var i = 0;
                for (; i < guilds.Count && i < selectableList.Count; i++)
                {
                    var row = selectableList.GetItem(i).GameObject;
                    FillInItem(guilds[i], row, i);
                    RefreshIcon(guilds[i], row);
                }
                for (; i < guilds.Count; i++)
                    Append(guilds[i]);
                while (selectableList.Count > guilds.Count)
                {
                    // The row is fetched before its removal, since the index no longer leads to it
                    // afterwards.
                    var last = selectableList.GetItem(selectableList.Count - 1).GameObject;
                    selectableList.RemoveItem(selectableList.Count - 1, false);
                    last.SetActive(false);
                    listItemsCache.Push(last);
                }
            }
            // A full page is taken as a sign of more. With exactly 40 guilds the second page still
            // gets the row; asking again brings an empty page 2, which adds nothing and leaves the
            // row out.
            if (page >= 0 && guilds.Count == EntriesOnPage)
            {
                moreButton ??= MakeMore();
                if (moreButton is not null)
                {
                    moreButton.SetActive(true);
                    selectableList.AddItem(moreButton);
                }
            }
            selectableList.PositionItems();
            // New content starts at the top, while a further page gets no scroll so the reader
            // keeps the place.
            if (page <= 0)
                selectableList.ScrollToItem(0, 0f);
        }
        else
        {
            // On failure the list is hidden with its rows still in it, and the next success shows
            // and refills it. Only a refusal for too many requests is told to the player.
            selectableList.GameObject.SetActive(false);
            if (req.ErrorMessageState == GuildDataRequest.ErrorMessageType.TooManyRequests)
                NotificationPanel.Current?.AddText("{guild_search_too_many_req}", null);
        }
        if (SearchGuildButton is not null)
        {
            SearchGuildButton.controlIsEnabled = true;
            SearchGuildButton.Tint = Color.White;
        }
        AdaptCameras = true;
    }

    private void TakeOutMore()
    {
        if (selectableList is null || moreButton is null)
            return;
        // Runs backwards, so that a removal doesn't shift the rows still to be checked.
        for (var i = selectableList.Count - 1; i >= 0; i--)
        {
            if (selectableList.GetItem(i).GameObject == moreButton)
                selectableList.RemoveItem(i, false);
        }
    }

    private void Append(Model.Guild item)
    {
        if (selectableList is null || ListItemTemplate is null)
            return;
        // Cached rows were in this same list before, so they need no new parent.
        var row =
            listItemsCache.Count > 0 ? listItemsCache.Pop() : ListItemTemplate.Instantiate(selectableList.GameObject);
        // The count before the row is added is the index it will have: with 20 rows listed, the
        // new one is 20.
        FillInItem(item, row, selectableList.Count);
        selectableList.AddItem(row);
        RefreshIcon(item, row);
    }

    private GameObject? MakeMore()
    {
        if (MoreGuildsItemTemplate is null || selectableList is null)
            return null;
        // Without a template the method returns null, and the caller tries again at the next full
        // page.
        var more = MoreGuildsItemTemplate.Instantiate(selectableList.GameObject);
        more.FindChild("ButtonMore")?.GetComponent<UIButton>()?.SetValueChangedDelegate(_ => OnButtonMoreGuilds());
        return more;
    }

    public void FillInItem(Model.Guild item, GameObject row, int index)
    {
        // The name is set as literal text, unlike the guild type below, which passes a key such as
        // "{public}" to SetText.
        SetLiteral(row, "Name", item.Name ?? "");
        Set(
            row,
            "Crowns",
            WorldStats.GetCurrencyCharacter(ShopStats.Currency.Crowns)
                + " "
                + WorldStats.AddSpacesForBigNumbers(item.Crowns)
        );
        Set(row, "Members", Number(item.MembersCount) + "/" + Number(item.MaxMemberCount));
        Set(row, "MinCrowns", "$cr " + WorldStats.AddSpacesForBigNumbers(item.MinCrowns));
        if (row.FindChild("GuildType")?.GetComponent<SpriteText>() is { } type)
        {
            type.SetText(item.PrivateGuild ? "{private}" : "{public}");
            type.SetColor(item.PrivateGuild ? PrivateColor : PublicColor);
        }
        if (row.FindChild("Details")?.GetComponent<UIButton>() is { } details)
        {
            // The guild travels with the button. Rows are reused, so this has to be renewed at
            // every filling, or the button would open the guild the row showed earlier.
            details.Data = item;
            details.SetValueChangedDelegate(OnDetailsButton);
        }
        icons[index] = item.EmblemId;
        // A row from the cache arrives inactive and is shown again here.
        if (!row.ActiveSelf)
            row.SetActive(true);
    }

    public void RefreshIcon(Model.Guild item, GameObject row)
    {
        // The holder is looked for first, as a reused row may already have one; a row without it
        // offers its "Sprite" child instead.
        var slot = row.FindChild(GuildEmblems.HolderName) ?? row.FindChild("Sprite");
        if (slot is null)
            return;
        GuildViewer.ShowEmblem(slot, item.EmblemId, EmblemPick.Frame);
    }

    private void OnDetailsButton(UIButton button)
    {
        if (button.Data is Model.Guild item)
            DisplayGuildDetails(item.Id);
    }

    /// <summary>Keeps letters and digits, fifteen at most; the console's own code opens it, once a run.</summary>
    public string OnTextChanged(UITextField field, string text, ref int insertion)
    {
        var kept = FilterSearch(text);
        if (!GameManager.m_isConsoleInit)
            ConsoleAccess.TryOpen(kept);
        // The caret goes to the end of the kept text, as dropped characters could leave it past
        // the end: "a--" with the caret at 3 becomes "a" with the caret at 1.
        insertion = kept.Length;
        return kept;
    }

    public static string FilterSearch(string text)
    {
        var kept = new System.Text.StringBuilder();
        foreach (var c in text)
        {
            // Anything outside SearchLetters is dropped without a notice, spaces and accented
            // letters included, and the rest keeps its order: "Iron Oaths 7" becomes "IronOaths7".
            // Dropped characters don't count towards the fifteen.
            if (SearchLetters.Contains(c, StringComparison.Ordinal) && kept.Length < LongestSearch)
                kept.Append(c);
        }
        return kept.ToString();
    }

    private static void Set(GameObject row, string name, string text) =>
        row.FindChild(name)?.GetComponent<SpriteText>()?.SetText(text);

    private static void SetLiteral(GameObject row, string name, string text) =>
        row.FindChild(name)?.GetComponent<SpriteText>()?.SetLiteralText(text);

    private static string Number(long value) => WorldStats.AddSpacesForBigNumbers(value);
}
