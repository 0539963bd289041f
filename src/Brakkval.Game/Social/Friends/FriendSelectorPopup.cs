/*
 * Lets the player choose friends page by page and asks them for gold or beer. Display sets the
 * request type, makes the cells once, shows the loading state and waits for the friends manager;
 * OnFriendsLoaded then leads to ShowPage, which every page or filter change also goes through.
 * Ticks are held twice: the manager keeps them per friend across pages, friendsSelected per cell
 * for the page in view. Sending marks the friends as asked first, then OnRequestsSent either takes
 * the marks back or passes the request to the game server.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Social;

/// <summary>
/// "FriendSelectorPopup": the friends not yet asked for gold (or beer), 48 to a page, all ticked at first. The
/// player pages, keeps to friends who play, ticks or clears the page and sends: one message of the social
/// network to the ticked friends of the page, and, once it went out, the amount each is to give to the server.
/// </summary>
public sealed class FriendSelectorPopup : GenericPopupBehaviour, IKeptAcrossRelogin
{
    public const string PopupName = "FriendSelectorPopup";
    /// <summary>
    /// The children that ShowFriend and SetTick look up by name; the layout builds its cells from
    /// these same constants, and a child that isn't found is skipped silently.
    /// </summary>
    public const string SelectName = "Select";
    public const string NameName = "Name";
    public const string PictureName = "Picture";
    public const int LongestName = 12;
    public const string SentKey = "{message_sent}";

    /// <summary>
    /// SetTick compares against this colour to decide whether a switch's tick is visible. The
    /// switch handlers pass Color.White itself, so the two must stay equal or a switch that is on
    /// would show an empty box.
    /// </summary>
    public static readonly Color TickActiveColor = Color.White;
    public static readonly Color TickInactiveColor = new(0f, 0f, 0f, 0.4f);
    public static readonly Color SwitchOffColor = new(0f, 0f, 0f, 0.45f);
    public static readonly Color ButtonActiveColor = Color.White;
    public static readonly Color ButtonInactiveColor = new(0.4f, 0.4f, 0.4f, 0.8f);

    public SpriteText? Title;
    public SpriteText? BannerTitle;
    public UIProgressBar? SentRequestsProgress;
    public PackedSprite? GiftIcon;
    public UIButton? LeftArrow;
    public UIButton? RightArrow;
    public UIButton? SendButton;
    public GameObject? NoMoreFriends;
    public UIButton? PlayingFriendsOnlyButton;
    public UIButton? SelectAllButton;
    public GameObject? Loading;
    public Template? FriendItemTemplate;
    public GameObject? friendsItemsHolder;

    /// <summary>Where a page's cells go: 175 apart across, 125 apart down, from the upper left one.</summary>
    public static readonly Vector2 FirstCell = new(-615f, 280f);
    /// <summary>
    /// The step down is negative because y grows upwards. Cell 9, in the second row and second
    /// column, lands at (-615 + 175, 280 - 125) = (-440, 155).
    /// </summary>
    public static readonly Vector2 CellStep = new(175f, -125f);

    /// <summary>
    /// The friends of all pages under the current type and filter, fetched anew by each ShowPage;
    /// the page is a window onto this list.
    /// </summary>
    public List<FriendsManager.Friend> friends = [];
    public FriendsManager.RequestType requestType = FriendsManager.RequestType.GoldRequest;
    /// <summary>
    /// Keyed by cell, not by friend, so it speaks only for the page in view and is rewritten when
    /// the page changes.
    /// </summary>
    public readonly Dictionary<GameObject, bool> friendsSelected = [];
    public readonly List<GameObject> friendsItems = [];
    /// <summary>
    /// PageSize is computed from these two, but the cells are made only once. Changing them
    /// afterwards would leave the page arithmetic out of step with friendsItems.
    /// </summary>
    public int friendItemsRows = 6;
    public int friendItemscolumns = 8;
    public int page;
    public bool playingFriendsOnly;

    /// <summary>The friends manager; the controller's unless a test gives its own.</summary>
    public FriendsManager? Manager { get; set; }

    /// <summary>
    /// The very manager that was asked to load, so that OnRemove withdraws from that one even if
    /// Friends would by then give another.
    /// </summary>
    private FriendsManager? waitingOn;

    /// <summary>Brings back the popup the picker was opened from, once the player is done with the picker.</summary>
    private Action? returnTo;

    private FriendsManager? Friends => Manager ?? GameManager.Instance?.friendsManager;

    private int PageSize => friendItemsRows * friendItemscolumns;

    public static FriendSelectorPopup? Find() => GetPopup<FriendSelectorPopup>(PopupName);

    protected override void OnBegin()
    {
        base.OnBegin();
        LeftArrow?.SetValueChangedDelegate(OnLeftButton);
        RightArrow?.SetValueChangedDelegate(OnRightButton);
        SendButton?.SetValueChangedDelegate(OnSendRequests);
        PlayingFriendsOnlyButton?.SetValueChangedDelegate(OnPlayingFriendsOnly);
        SelectAllButton?.SetValueChangedDelegate(OnSelectAll);
        // Goes through CloseWithBackButton, since a plain Close would not run returnTo.
        CloseButtonControl?.SetValueChangedDelegate(_ => CloseWithBackButton());
        playingFriendsOnly = false;
        SetTick(PlayingFriendsOnlyButton?.GameObject, TickInactiveColor);
        SetProgress(0f, 0, 0);
    }

    public void Display(FriendsManager.RequestType type) => Display(type, null);

    /// <summary>Opens the picker; its cross, the back key and its last friend asked lead to returnTo, when given.</summary>
    public void Display(FriendsManager.RequestType type, Action? returnTo)
    {
        this.returnTo = returnTo;
        requestType = type;
        CreateAllItemsIfNeeded();
        SetTitlesAndIcons();
        // Has to precede the branches below: OnFriendsLoaded may run at once, and its ShowPage is
        // what ends the loading state. With no manager at all the same path shows an empty page
        // and the no-more-friends line.
        ShowLoading();
        if (Friends is { fullyInitialized: true })
            OnFriendsLoaded();
        else if (Friends is { } manager)
        {
            waitingOn = manager;
            manager.LoadRequestsFromServer(OnFriendsLoaded);
        }
        else
            OnFriendsLoaded();
        DisplayWithoutAppearing();
    }

    // The page and the friends cleared that the picker takes up again once the friends are in.
    private (int Page, HashSet<long> Cleared)? resumed;

    /// <summary>
    /// The picker as the player left it, for the village after a new login: the same request, filter and page, the
    /// friends the player cleared still cleared. It comes back without the popup it was opened from.
    /// </summary>
    public OnSceenIsEmpty? Reopener()
    {
        if (!isVisible)
            return null;
        var (type, shown, playing) = (requestType, page, playingFriendsOnly);
        // Covers every page of the current filter, not just the one in view. Everything is copied
        // out now because the returned action runs against whichever picker Find gives then, not
        // this one.
        var cleared = friends.Where(friend => !friend.selected).Select(friend => friend.fbid).ToHashSet();
        return () => Find()?.Resume(type, shown, playing, cleared);
    }

    private void Resume(FriendsManager.RequestType type, int shown, bool playing, HashSet<long> cleared)
    {
        // Set before Display, which may reach OnFriendsLoaded before it returns.
        resumed = (shown, cleared);
        playingFriendsOnly = playing;
        SetTick(PlayingFriendsOnlyButton?.GameObject, playing ? Color.White : SwitchOffColor);
        Display(type);
    }

    // The manager outlives the scene: a picker destroyed with its scene must not hear its answer.
    protected override void OnRemove()
    {
        base.OnRemove();
        // Delegates made from the same method and the same object compare equal, so this one
        // matches the one handed to LoadRequestsFromServer.
        waitingOn?.StopWaitingForRequests(OnFriendsLoaded);
        waitingOn = null;
    }

    public void CreateAllItemsIfNeeded()
    {
        // Later calls to Display reuse the cells of the first. Without a template or holder
        // nothing is made, and the page stays without cells.
        if (friendsItems.Count > 0 || FriendItemTemplate is not { } template || friendsItemsHolder is not { } holder)
            return;
        for (var i = 0; i < friendItemsRows; i++)
        {
            for (var j = 0; j < friendItemscolumns; j++)
            {
                var cell = template.Instantiate(holder);
                cell.LocalPosition = new Vector3(
                    FirstCell.X + CellStep.X * j,
                    FirstCell.Y + CellStep.Y * i,
                    2f * Depth.Step
                );
                cell.LocalScale = Vector3.One;
                cell.GetComponent<UIButton>()?.SetValueChangedDelegate(OnFriendButton);
                // Added row by row, so a cell's index is row * 8 + column; ShowPage relies on this
                // to fill the page in reading order.
                friendsItems.Add(cell);
                friendsSelected[cell] = false;
            }
        }
    }

    public void SetTitlesAndIcons()
    {
        var (banner, title, scale) = requestType switch
        {
            FriendsManager.RequestType.GoldRequest => ("{friend_ask_for_gold}", "{friend_gold_request}", 0.735f),
            FriendsManager.RequestType.BeerRequest => ("{friend_ask_for_beer}", "{friend_beer_request}", 0.735f),
            FriendsManager.RequestType.MysteryGift => ("{friend_send_mystery_gift}", "{frient_mystery_gifts}", 0.535f),
            _ => ((string?)null, (string?)null, 0f),
        };
        // A request type not listed above leaves the texts and icon of the previous one in place.
        if (banner is null || title is null)
            return;
        BannerTitle?.SetText(banner, (Dictionary<string, string>?)null, false);
        Title?.SetText(title, (Dictionary<string, string>?)null, false);
        if (GiftIcon is { } icon)
        {
            // The enum's number picks the frame, so the icon's frames must follow the order of
            // RequestType.
            icon.SetFrame(0, (int)requestType);
            icon.GameObject.LocalScale = new Vector3(scale, scale, scale);
        }
    }

    public void ShowLoading()
    {
        Loading?.SetActive(true);
        friendsItemsHolder?.SetActive(false);
        NoMoreFriends?.SetActive(false);
        Enable(LeftArrow, false);
        Enable(RightArrow, false);
        Enable(SendButton, false);
    }

    public void OnFriendsLoaded()
    {
        if (resumed is not { } kept)
        {
            ShowPage(0);
            return;
        }
        var (shown, cleared) = kept;
        // Used once only: a later load starts at page 0 again.
        resumed = null;
        if (Friends is { } manager)
        {
            // Done before ShowPage, which copies each friend's selected flag into the cells.
            foreach (var id in cleared)
                manager.SetFriendSelected(id, false);
        }
        var count = Friends?.GetFriendsForRequest(requestType, playingFriendsOnly).Count ?? 0;
        // Fewer friends may be left than before, so the page is held to the last one that exists.
        // With 60 friends (60 - 1) / 48 = 1, and a kept page 3 becomes page 1; 48 friends give
        // page 0, and none give 0 too.
        ShowPage(Math.Clamp(shown, 0, Math.Max(0, (count - 1) / PageSize)));
    }

    /// <summary>
    /// The page counts from zero and isn't checked here: the arrows are enabled only where there is
    /// a page to go to, and the other callers pass 0 or a clamped value.
    /// </summary>
    public void ShowPage(int page)
    {
        Loading?.SetActive(false);
        friendsItemsHolder?.SetActive(true);
        this.page = page;
        // Ends the picture downloads of the page before; one that finished late would otherwise
        // put its picture on a cell now showing another friend.
        StopAllRoutines();
        var manager = Friends;
        friends = manager?.GetFriendsForRequest(requestType, playingFriendsOnly) ?? [];
        for (var k = 0; k < friendsItems.Count; k++)
        {
            var cell = friendsItems[k];
            // On page 1, cell 5 shows friend 48 + 5 = 53.
            var index = PageSize * page + k;
            if (manager is { fullyInitialized: true } && index < friends.Count)
                ShowFriend(cell, friends[index]);
            else
            {
                // A hidden cell keeps the id of the friend it last showed, so its tick must go, or
                // CountSelected and OnSendRequests would still include that friend.
                friendsSelected[cell] = false;
                cell.SetActive(false);
            }
        }
        UpdateAllVisuals();
    }

    private void ShowFriend(GameObject cell, FriendsManager.Friend friend)
    {
        friendsSelected[cell] = friend.selected;
        cell.SetActive(true);
        // Kept as a long: OnFriendButton and OnSendRequests test for exactly that type and pass
        // over a cell holding anything else.
        cell.GetComponent<UIButton>()?.Data = friend.fbid;
        SetTick(cell, friend.selected ? TickActiveColor : TickInactiveColor);
        cell.FindChild(NameName)?.GetComponent<SpriteText>()?.SetLiteralText(Shortened(friend.name));
        if (GameObject.ActiveInHierarchy && cell.FindChild(PictureName)?.GetComponent<PackedSprite>() is { } picture)
            this.StartGuardedRoutine(FriendPictures.Load(picture, friend.pictureURL));
    }

    public static string Shortened(string name) => name.Length > LongestName ? name[..LongestName] : name;

    public void UpdateAllVisuals()
    {
        var manager = Friends;
        var selected = CountSelected();
        var total =
            manager is null ? 0
            : playingFriendsOnly ? manager.playingFriendsCount
            : manager.friendsCount;
        Enable(SendButton, selected > 0);
        SetTick(SelectAllButton?.GameObject, IsPageTicked(selected) ? TickActiveColor : TickInactiveColor);
        // What the manager no longer offers counts as asked, which holds because total and friends
        // follow the same filter. With 23 friends and 21 left, 2 were asked and the bar stands at
        // 2 / 23, about 0.09. The check for zero avoids dividing 0 by 0.
        var asked = total - friends.Count;
        SetProgress(total == 0 ? 0f : (float)asked / total, asked, total);
        NoMoreFriends?.SetActive(friends.Count == 0);
        Enable(LeftArrow, page >= 1);
        // With 60 friends page 0 has a next page, as 48 < 60, and page 1 has none, as 96 is not;
        // exactly 48 friends make a single page.
        Enable(RightArrow, PageSize * (page + 1) < friends.Count);
    }

    /// <summary>
    /// Either a full page or all that the last page holds: with 60 friends, page 1 counts as ticked
    /// at 60 - 48 = 12.
    /// </summary>
    private bool IsPageTicked(int selected) => selected == PageSize || selected == friends.Count - PageSize * page;

    public int CountSelected()
    {
        var count = 0;
        foreach (var cell in friendsItems)
        {
            if (friendsSelected.GetValueOrDefault(cell))
                count++;
        }
        return count;
    }

    public void OnFriendButton(UIButton control)
    {
        var cell = control.GameObject;
        var ticked = !friendsSelected.GetValueOrDefault(cell);
        friendsSelected[cell] = ticked;
        SetTick(cell, ticked ? TickActiveColor : TickInactiveColor);
        // The manager must hear of it too, since ShowPage takes the ticks from the friends again
        // and would lose a change made only to the cell.
        if (control.Data is long fbid)
            Friends?.SetFriendSelected(fbid, ticked);
        UpdateAllVisuals();
    }

    public void OnLeftButton(UIButton control) => ShowPage(page - 1);

    public void OnRightButton(UIButton control) => ShowPage(page + 1);

    public void OnPlayingFriendsOnly(UIButton control)
    {
        playingFriendsOnly = !playingFriendsOnly;
        SetTick(PlayingFriendsOnlyButton?.GameObject, playingFriendsOnly ? Color.White : SwitchOffColor);
        // The filter changes the list that the pages are cut from, so the old page number no
        // longer means the same friends.
        ShowPage(0);
    }

    public void OnSelectAll(UIButton control)
    {
        // Read before anything changes: with 47 of 48 ticked the button ticks the rest, and with
        // all 48 ticked it clears them.
        var tickAll = !IsPageTicked(CountSelected());
        Friends?.SetSelectedAll(tickAll);
        SetTick(SelectAllButton?.GameObject, tickAll ? Color.White : SwitchOffColor);
        foreach (var cell in friendsItems)
        {
            // The unused cells of a short last page stay unticked, or they would raise the count
            // above the friends shown.
            if (!cell.ActiveSelf)
                continue;
            friendsSelected[cell] = tickAll;
            SetTick(cell, tickAll ? TickActiveColor : TickInactiveColor);
        }
        Enable(SendButton, tickAll);
    }

    public void OnSendRequests(UIButton control)
    {
        if (Friends is not { } manager)
            return;
        var ids = new List<long>();
        // Goes over the cells, so only the page in view is sent, 48 friends at the most; ticks on
        // other pages wait for their turn.
        foreach (var cell in friendsItems)
        {
            if (!friendsSelected.GetValueOrDefault(cell) || cell.GetComponent<UIButton>()?.Data is not long id)
                continue;
            // Marked as asked before the message goes out; OnRequestsSent removes the mark if the
            // player cancels.
            manager.SetFriendRequested(id, requestType, true);
            ids.Add(id);
        }
        // Leaves before ShowLoading, as no answer would come to end the loading state.
        if (ids.Count == 0)
            return;
        ShowLoading();
        manager.SendRequestsToFriends(ids, requestType, OnRequestsSent, null);
    }

    /// <summary>
    /// The parameter hides the field of the same name, so the marks and the server request follow
    /// the type that was sent, even if the picker has since been opened for another.
    /// </summary>
    public void OnRequestsSent(bool cancelled, List<long> idsList, FriendsManager.RequestType requestType, object? obj)
    {
        if (Friends is not { } manager)
            return;
        if (cancelled)
        {
            foreach (var id in idsList)
                manager.SetFriendRequested(id, requestType, false);
        }
        else
            AskServer(manager, idsList, requestType);
        // Checked only here, after the marks and the server request, because those concern the
        // manager and must be done even when the picker is gone.
        if (IsDestroyed)
            return;
        // The next page of friends takes the place of those just asked, or the popup goes; a toast says they were
        // once the server has kept the request.
        if (manager.GetFriendsForRequest(requestType, playingFriendsOnly).Count > 0)
            ShowPage(0);
        else
            CloseWithBackButton();
    }

    protected override void CloseWithBackButton()
    {
        // Taken and cleared before closing so that it runs once at most, and called last so that
        // the earlier popup comes back after this one has closed.
        var back = returnTo;
        returnTo = null;
        Close();
        back?.Invoke();
    }

    /// <summary>
    /// Static, so that the reply handler holds on to the manager and the ids but not to the picker,
    /// which may be closed by the time the server answers.
    /// </summary>
    private static void AskServer(FriendsManager manager, List<long> ids, FriendsManager.RequestType requestType)
    {
        if (GameManager.Instance is not { } controller)
            return;
        // Without player data the townhall counts as level 1, and without stats for the priced
        // level the cost below is 0.
        var townhall = GameManager.GetPlayerData()?.GetTownhallLevel() ?? 1;
        var cost =
            WorldStats
                .GetInstance()
                .GetBuildingStats(BuildingStats.TYPE_TOWNHALL, FriendRequestAmount.PricedLevel(townhall))
                ?.GetBuildCost()
            ?? 0;
        var amount = FriendRequestAmount.For(cost, manager.playingFriendsCount);
        var type =
            requestType == FriendsManager.RequestType.BeerRequest
                ? Gift.GiftType.BeerRequest
                : Gift.GiftType.GoldRequest;
        controller
            .GetNetworkManager()
            .RequestResources(
                ids,
                type,
                amount,
                reply =>
                {
                    if (reply.Result == Qx.Net.Request.ResultType.Success)
                    {
                        NotificationPanel.Current?.AddText(SentKey, null);
                        return;
                    }
                    // The server kept no request (a session its clock ended, say): nobody was asked, and the friends
                    // may be asked again.
                    foreach (var id in ids)
                        manager.SetFriendRequested(id, requestType, false);
                }
            );
    }

    private void SetProgress(float value, int asked, int total)
    {
        if (SentRequestsProgress is not { } bar)
            return;
        bar.Value = value;
        // The caption shows the same two numbers as the bar, 2 and 23 for instance, with digits
        // that don't depend on the device's language.
        bar.Label?.SetText(
            "{friend_min_from_max}",
            new Dictionary<string, string>
            {
                ["$min"] = asked.ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["$max"] = total.ToString(System.Globalization.CultureInfo.InvariantCulture),
            },
            false
        );
    }

    private static void Enable(UIButton? button, bool enabled)
    {
        if (button is null)
            return;
        button.controlIsEnabled = enabled;
        button.Tint = enabled ? ButtonActiveColor : ButtonInactiveColor;
    }

    /// <summary>
    /// The tick may be a sprite or a text glyph, whichever the child named Select carries. Friend
    /// cells have no box, so their tick only fades when it is off, while a switch's is hidden
    /// altogether.
    /// </summary>
    private static void SetTick(GameObject? holder, Color color)
    {
        if (holder?.FindChild(SelectName)?.GetComponent<PackedSprite>() is { } tick)
            tick.Tint = color;
        else if (holder?.FindChild(SelectName)?.GetComponent<SpriteText>() is { } glyph)
            glyph.SetColor(color);
        // A switch's box is empty while it is off, so that its faint tick never reads as a tick.
        if (holder?.FindChild(FriendSelectorPopupLayout.SwitchBoxName) is not null)
            holder.FindChild(SelectName)?.SetActive(color == TickActiveColor);
    }
}
