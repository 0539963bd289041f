/*
 * Builds the players' hall on the frame shared by both halls. Build takes the frame, adds the two
 * further side tabs, the leaderboard button and the column heads, then gives Furnish the behaviour
 * and a template that runs Row for the list's items. The behaviour finds a row's parts by child
 * name, so the names used here and the lookups in FillItemData must stay the same.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Net;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// "Hall Of Fame Panel": the tabs, the three rankings (worldwide, the player's country, friends) down the left with
/// the game service's leaderboard button under them, and the players' rows at the right.
/// </summary>
public static class HallOfFamePanelPopupLayout
{
    public const string ListName = "HallOfFameList";
    public const string GlobalName = HallOfFamePanelLayout.GlobalName;
    public const string LocalName = "ButtonLocal";
    public const string FriendsName = "ButtonFriends";
    public const string LeaderboardName = "LeaderboardButton";
    public const string CloseButtonName = HallOfFamePanelLayout.CloseButtonName;
    public const string DetailsName = "DetailsButton";
    private const float LeftX = HallOfFamePanelLayout.LeftX;
    private const float ListX = HallOfFamePanelLayout.ListX;

    /// <summary>
    /// The names listed are those of objects in the built popup; the literal "LoadingMessage" has
    /// to match HallOfFamePanelLayout.LoadingName.
    /// </summary>
    public static readonly PopupSample Sample = new(
        HallOfFamePanelPopupBehaviour.PopupName,
        root => Build(root),
        RankingSamples.OpenPlayersHall,
        [ListName, GlobalName, LocalName, FriendsName, "LoadingMessage", RankingPieces.LeagueTabName, CloseButtonName]
    );

    public static HallOfFamePanelPopupBehaviour Build(GameObject parent)
    {
        var frame = HallOfFamePanelLayout.Build(
            parent,
            HallOfFamePanelPopupBehaviour.PopupName,
            "{hof_title}",
            ListName
        );
        var node = frame.Node;
        // The side tabs stand 160 apart, at 260 for the worldwide one, then 100 and -60. At 130
        // high, that leaves a gap of 30 between them.
        var local = HallOfFamePanelLayout.Side(node, LocalName, "{hof_national}", 100f);
        // Starts empty because PrepareDisplay writes the country part of the locale on each
        // display.
        var localeLabel = LargePopupPieces.Heavy(
            local.GameObject,
            "LocaleLabel",
            string.Empty,
            new Vector2(150f, 0f),
            TypeScale.Fine
        );
        localeLabel.offsetZ = 3f * Depth.Step;
        var friends = HallOfFamePanelLayout.Side(node, FriendsName, "{hof_friends}", -60f);
        var leaderboard = LargePopupPieces.Button(
            node,
            LeaderboardName,
            "{hof_leaderboard}",
            new Vector2(LeftX, -300f),
            new Vector2(380f, 120f),
            ButtonLook.Green
        );
        ListHeaders(node);
        // These fields are set before Furnish adds the component to the node. OnBegin wires the
        // buttons through null checks, so one left unset would get no handler and raise no error.
        var popup = new HallOfFamePanelPopupBehaviour
        {
            ButtonLocal = local,
            ButtonFriends = friends,
            LocaleLabel = localeLabel,
            googleAchievementsButton = leaderboard,
        };
        return HallOfFamePanelLayout.Furnish<HallOfFamePanelPopupBehaviour, HallOfFameDataRequest.PlayerHallOfFameItem>(
            frame,
            popup,
            new Template("HallOfFameRow", Row)
        );
    }

    /// <summary>
    /// Offsets are from the list's middle, to which Headers adds ListX: the rank head at -520 lands
    /// at -250 on the popup. The rank, league and crowns offsets equal those in Row, so a column
    /// has to be moved in both places.
    /// </summary>
    private static void ListHeaders(GameObject node)
    {
        HallOfFamePanelLayout.Headers(
            node,
            ("RankHeader", "{leagues_header_place}", -520f),
            ("PlayerHeader", "{leagues_header_player}", -260f),
            ("LeagueHeader", "{hof_header_league}", 200f),
            ("CrownsHeader", "{leagues_header_crowns}", 365f)
        );
    }

    /// <summary>
    /// Whatever is added as a direct child here is shown in player rows and hidden in the row of
    /// dots, unless it bears the dots' or the background's name, because the behaviour switches
    /// children by name.
    /// </summary>
    private static void Row(GameObject row)
    {
        RankingPieces.RowBackground(row, RankingRowLayout.RowSize);
        RankingRowLayout.Dots(row);
        RankingRowLayout.PlainRank(row, -520f);
        RankingRowLayout.EmblemPlaceholder(row, -420f);
        RankingRowLayout.NameAndGuild(row, "PlayerName", -360f);
        RankingRowLayout.LevelStar(row, 80f);
        row.Label("LeagueIcon", string.Empty, new Vector2(200f, 0f), 90f, Color.White).multiline = false;
        LargePopupPieces.Text(row, "Crowns", string.Empty, new Vector2(365f, 0f), TypeScale.Body, 180f);
        // FillItemData hides these marks on each fill, so they do not appear in this hall.
        RankingRowLayout.ProgressMarks(row, 445f);
        RankingRowLayout.Details(row, DetailsName);
    }
}
