/*
 * Requests one of three player rankings and turns the reply into list rows. The base class drives
 * the opening: its Display calls PrepareDisplay, and when the slide-in ends LoadFirstRanking
 * selects the worldwide ranking. From there, as after a press on a side tab, control runs through
 * SelectRankingType and LoadHallOfFame to the network, and the reply comes back through the
 * completion handler to ShowRows. That parses the text, moves the player's own row to fit the
 * crowns held now, and lets the base's Fill call FillInItem per row. List items are reused between
 * replies, so filling must undo what an earlier row left behind.
 */
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Net;
using Qx.Social;
using Qx.Ui;
using PlayerRow = Qx.Net.HallOfFameDataRequest.PlayerHallOfFameItem;

namespace Qx.Guild;

/// <summary>
/// "Hall Of Fame Panel": players ranked by crowns worldwide, in the player's country or among friends, with a row
/// of dots before the player's own row when it lies further down; the own row takes the crowns the player holds now.
/// The first tab of the league ranking.
/// </summary>
public sealed class HallOfFamePanelPopupBehaviour : HallOfFamePanel<PlayerRow>
{
    public const string PopupName = "Hall Of Fame Panel";
    /// <summary>
    /// Index in the locale string where the country part begins: "en_US" gives "US", while a bare
    /// "en" is too short and gives an empty label.
    /// </summary>
    private const int LocaleCountryStart = 3;

    public UIButton? ButtonLocal;
    public UIButton? ButtonFriends;
    public SpriteText? LocaleLabel;
    public UIButton? googleAchievementsButton;

    /// <summary>The game service's crowns leaderboard, as the deployment's settings name it.</summary>
    public static string LEADERBOARD_CROWNS_GOOGLE_ID => GooglePlayGameServices.LeaderboardId;
    /// <summary>
    /// The guild emblem id last filled into each list position, keyed by row index. FillInItem
    /// writes it before the emblem is asked for, and the callback given to RankingRowLayout.Emblem
    /// reads it back.
    /// </summary>
    public Dictionary<int, int> guildEmblemIDs = [];

    public static HallOfFamePanelPopupBehaviour? Find() => GetPopup<HallOfFamePanelPopupBehaviour>(PopupName);

    protected override UIButton? OwnTab => ButtonGeneral;

    protected override UIButton? OtherHallTab => ButtonGuilds;

    protected override void OpenOtherHall() => GuildHallOfFamePanelPopupBehaviour.Find()?.Display();

    protected override void OnOtherHallTab(UIButton button) => OnGuildsButton(button);

    /// <summary>Leaves this hall for the other one.</summary>
    public void OnGuildsButton(UIButton _) => LeaveForTab(OpenOtherHall);

    /// <summary>
    /// The base wires the league, guilds and worldwide tabs, so just this hall's own buttons are
    /// wired here. The leaderboard button starts hidden, and PrepareDisplay decides on each display
    /// whether it appears. The player's crowns are reported to the leaderboard here, at the start,
    /// not on each display.
    /// </summary>
    protected override void OnBegin()
    {
        ButtonLocal?.SetValueChangedDelegate(OnLocalButton);
        ButtonFriends?.SetValueChangedDelegate(OnFriendsButton);
        base.OnBegin();
        googleAchievementsButton?.SetValueChangedDelegate(_ => ShowGoogleLeaderboard());
        googleAchievementsButton?.GameObject.SetActive(false);
        if (Player is { } player)
            GooglePlayGameServices.SetLeaderboardValue(LEADERBOARD_CROWNS_GOOGLE_ID, player.GetCrowns());
    }

    protected override void HideOwnControls() => googleAchievementsButton?.GameObject.SetActive(false);

    /// <summary>
    /// With this true, OnFrame refits the list camera on each frame between Display and the end of
    /// the transition, whatever isVisible says.
    /// </summary>
    protected override bool RefitsWhileHidden => true;

    protected override void PrepareDisplay()
    {
        // The comparison with true makes a missing controller count as not linked, which hides the
        // button.
        googleAchievementsButton?.GameObject.SetActive(Controller?.SocialPlatformsManager.IsGALinked == true);
        var locale = GameManager.GetLocaleNotEmpty();
        LocaleLabel?.SetLiteralText(locale.Length > LocaleCountryStart ? locale[LocaleCountryStart..] : string.Empty);
    }

    protected override void LoadFirstRanking() => SelectRankingType(HallOfFameDataRequest.RankingType.Global);

    /// <summary>
    /// Disables the chosen ranking's tab and enables the other two, then sends the request. The
    /// tabs change at once, while rows already in the list stay until the reply is shown.
    /// </summary>
    public void SelectRankingType(HallOfFameDataRequest.RankingType type)
    {
        if (ButtonGlobal is not null)
            ButtonGlobal.controlIsEnabled = type != HallOfFameDataRequest.RankingType.Global;
        if (ButtonLocal is not null)
            ButtonLocal.controlIsEnabled = type != HallOfFameDataRequest.RankingType.National;
        if (ButtonFriends is not null)
            ButtonFriends.controlIsEnabled = type != HallOfFameDataRequest.RankingType.Friends;
        LoadHallOfFame(type);
    }

    public void LoadHallOfFame(HallOfFameDataRequest.RankingType type) =>
        Controller?.GetNetworkManager().GetHallOfFame(OnHallOfFameDataRequestCompleteHandler, type);

    public override void OnGlobalButton(UIButton _) => SelectRankingType(HallOfFameDataRequest.RankingType.Global);

    public void OnLocalButton(UIButton _) => SelectRankingType(HallOfFameDataRequest.RankingType.National);

    public void OnFriendsButton(UIButton _) => SelectRankingType(HallOfFameDataRequest.RankingType.Friends);

    public void OnHallOfFameDataRequestCompleteHandler(HallOfFameDataRequest req)
    {
        // The reply arrives later, so the popup may have closed or the player data gone by then.
        // In those cases, and when the request failed, the list and the loading message are left
        // as they are.
        if (!GameObject.ActiveSelf || req.Result != Request.ResultType.Success || Player is not { } player)
            return;
        ShowRows(req.ServerResponse ?? string.Empty, player.id, player.GetCrowns(), player.serverLeagueType);
    }

    /// <summary>Shows a reply's rows for a player of that id, crowns and league; rows that do not read keep the old ones.</summary>
    public void ShowRows(string reply, int playerId, int crowns, int leagueType)
    {
        // The message goes and the list appears before parsing, so an unreadable reply also ends
        // the loading state.
        LoadingMessage?.SetActive(false);
        selectableList?.GameObject.SetActive(true);
        List<PlayerRow> rows;
        try
        {
            rows = PlayerRow.listFromString(reply, playerId);
        }
        catch (FormatException e)
        {
            Debug.LogWarning("Unreadable hall of fame: " + e.Message);
            return;
        }
        // Must come before Fill, which hands each row its index, and that index serves as the rank
        // when the row carries none.
        RepositionPlayerIfExist(rows, playerId, crowns, leagueType);
        Fill(rows, playerId);
    }

    /// <summary>
    /// The own row takes the player's crowns and league now and moves before the first other row with no more
    /// crowns; moved up from the end, it takes its place by position and the row of dots before it goes.
    /// </summary>
    public static void RepositionPlayerIfExist(List<PlayerRow> rows, int playerId, int crowns, int leagueType)
    {
        var gap = rows.FindIndex(r => r.id == GapId);
        if (gap >= 0)
            rows[gap].crowns = crowns + 1;
        var own = rows.FindIndex(r => r.id == playerId);
        if (own < 0)
            return;
        var target = -1;
        for (var i = 0; i < rows.Count; i++)
        {
            // Skipping the own row and the dots leaves real rivals to compare with. Equal crowns
            // count, so the player is placed ahead of a tie.
            if (i != own && rows[i].id != GapId && rows[i].crowns <= crowns)
            {
                target = i;
                break;
            }
        }
        // The row is changed in place, so the new crowns and league show even when no rival has as
        // few crowns and the row keeps its position.
        var row = rows[own];
        row.crowns = crowns;
        row.leagueType = leagueType;
        if (target < 0)
            return;
        var wasLast = own == rows.Count - 1;
        rows.RemoveAt(own);
        // Removing the own row shifts later rows up by one, hence the correction. With crowns 100,
        // own 90, 80, 70 and 75 held now, the target is index 3 and the row goes in at 2, between
        // 80 and 70.
        rows.Insert(target > own ? target - 1 : target, row);
        if (!wasLast || target > own)
            return;
        // Moved up from the end, the old rank no longer holds, and an empty one makes FillItemData
        // show the position. With 100, 90, 80, dots, own 50 and 95 held now, the row goes in at
        // index 1 and shows 2; the dots, now last, are removed.
        row.playerRank = string.Empty;
        if (rows[^1].id == GapId)
            rows.RemoveAt(rows.Count - 1);
    }

    public override void FillInItem(GameObject item, PlayerRow row, int index, int ownId)
    {
        guildEmblemIDs[index] = row.guildEmblemId;
        if (row.id == GapId)
            FillItemDots(item);
        else
            FillItemData(item, row, index, ownId);
        item.SetActive(true);
    }

    private static void FillItemDots(GameObject item)
    {
        // Hides whatever a player row showed in this reused item, leaving the dots and the
        // background, which is then tinted transparent.
        for (var i = 0; i < item.ChildCount; i++)
        {
            var child = item.GetChild(i);
            child.SetActive(child.Name is RankingRowLayout.DotsName or RankingPieces.BackgroundName);
        }
        RankingPieces.Tint(item, RankingPieces.Transparent);
    }

    private void FillItemData(GameObject item, PlayerRow row, int index, int playerId)
    {
        // Reverses FillItemDots for a reused item. It switches on each child but the dots, so the
        // progress marks and the league icon have to be hidden after this loop.
        for (var i = 0; i < item.ChildCount; i++)
            item.GetChild(i).SetActive(item.GetChild(i).Name != RankingRowLayout.DotsName);
        RankingRowLayout
            .Text(item, RankingRowLayout.RankName)
            ?.SetLiteralText(row.playerRank.Length > 0 ? row.playerRank : RankingPieces.Plain(index + 1));
        RankingRowLayout.SetText(item, "Crowns", RankingPieces.Crowns(row.crowns));
        RankingRowLayout.Text(item, "PlayerName")?.SetLiteralText(row.name);
        RankingRowLayout.Text(item, "GuildName")?.SetLiteralText(row.guildName);
        RankingRowLayout.Text(item, "LevelStar/Level")?.SetLiteralText(RankingPieces.Plain(row.level));
        SetProperProgressIcon(item);
        if (item.FindChild(HallOfFamePanelPopupLayout.DetailsName)?.GetComponent<UIButton>() is { } details)
        {
            // The id travels on the button, so one handler serves all rows, and refilling the item
            // replaces it.
            details.Data = row.id;
            details.SetValueChangedDelegate(OnDetailsButton);
        }
        var league = RankingRowLayout.Text(item, "LeagueIcon");
        league?.GameObject.SetActive(row.leagueType >= 1);
        league?.SetLiteralText(RankingPieces.LeagueGlyph(row.leagueType));
        // White is set explicitly to clear an own-row or transparent tint left from an earlier
        // fill.
        RankingPieces.Tint(item, row.id == playerId ? RankingPieces.OwnRow : Color.White);
        var slot = index;
        RankingRowLayout.Emblem(
            item,
            row.guildEmblemId,
            Controller?.resourceManager,
            () => isVisible && selectableList is not null,
            () => guildEmblemIDs.GetValueOrDefault(slot, -1)
        );
    }

    // The halls of fame show no progress marks.
    private static void SetProperProgressIcon(GameObject item)
    {
        foreach (var name in (ReadOnlySpan<string>)["BlueStripe", "GreenArrow", "OrangeArrow", "RedArrow"])
            RankingRowLayout.Show(item, name, false);
        RankingRowLayout.Text(item, "Progress")?.SetLiteralText(string.Empty);
    }

    /// <summary>
    /// Uses LeaveFor rather than LeaveForTab, so HideOwnControls is not run on the way to the
    /// details popup.
    /// </summary>
    public void OnDetailsButton(UIButton button)
    {
        if (button.Data is int playerId)
            LeaveFor(() => PlayerDetailsPopupBehaviour.FindInactive()?.Display(playerId, this));
    }

    public void ShowGoogleLeaderboard() => GooglePlayGameServices.ShowLeaderboard(LEADERBOARD_CROWNS_GOOGLE_ID);
}
