using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// "League Panel": the tabs, the player's league badge with its name and the info button, the sprint's countdown,
/// the player's own reward, what the next league takes, and the ranking of the group at the right; or, for a player
/// in no league, the encouragement page.
/// </summary>
public static class LeaguesPopupLayout
{
    public const string ListName = "LeagueList";
    public const string InfoButtonName = "InfoButton";
    public const string CloseButtonName = "CloseButton";
    public const string DetailsName = "Details";

    /// <summary>The large badges and the small ones of the next league, by league type from the top.</summary>
    public static readonly string[] LargeIconNames =
    [
        "MightyLeagueIcon",
        "InvincibleLeagueIcon",
        "RockLeagueIcon",
        "HardLeagueIcon",
        "AdvancedLeagueIcon",
        "RookieLeagueIcon",
    ];

    public static string SmallIconName(int leagueType) => LargeIconNames[leagueType - 1] + "Small";

    private const float LeftX = -640f;
    private const float ListX = 290f;

    public static readonly PopupSample Sample = new(
        LeaguesPopupBehaviour.PopupName,
        root => Build(root),
        RankingSamples.OpenLeague,
        [
            ListName,
            RankingPieces.GeneralTabName,
            RankingPieces.LeagueTabName,
            RankingPieces.GuildsTabName,
            InfoButtonName,
            "LeagueLabelBaner",
            "NextLeagueCrownsLabel",
            CloseButtonName,
        ]
    );

    public static LeaguesPopupBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            LeaguesPopupBehaviour.PopupName,
            "{leagues_title}",
            RankingPieces.PopupSize,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        var tabs = RankingPieces.TabBar(node);
        var popup = new LeaguesPopupBehaviour
        {
            ButtonGeneral = tabs.General,
            ButtonLeague = tabs.League,
            ButtonGuilds = tabs.Guilds,
            ListLeagueItemTemplate = new Template("LeagueRankingRow", Row),
        };
        LeaguePage(node, popup);
        NotInALeaguePage(node, popup);
        popup.CloseButton = PopupFrames.LargeCloseCross(node, CloseButtonName, RankingPieces.PopupSize).GameObject;
        return node.AddComponent(popup);
    }

    // The headings over the league's list: name, text and where each stands from the list's middle. Each keeps
    // short of the next one's room: the crowns and the reward stand closest, 155 apart.
    private const float HeadingWidth = 145f;

    // The headings over the league's list: name, text and where each stands from the list's middle.
    private static readonly (string Name, string Text, float X)[] ListHeadings =
    [
        ("RankHeader", "{leagues_header_place}", -520f),
        ("PlayerHeader", "{leagues_header_player}", -260f),
        ("CrownsHeader", "{leagues_header_crowns}", 185f),
        ("RewardHeader", "{leagues_header_reward}", 340f),
    ];

    /// <summary>
    /// The player's league: its badge and the next one on the left with the sprint's end and the reward, the
    /// league's players on the right under their headings.
    /// </summary>
    private static void LeaguePage(GameObject node, LeaguesPopupBehaviour popup)
    {
        var page = new GameObject("PageLeague", node) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        popup.PageLeague = page;
        popup.LeagueIcon = LeagueIcon(page);
        var next = NextLeague(page);
        popup.NextLeague = next;
        popup.crownsForNextLeague = next.Find("NextLeagueCrownsLabel")?.GetComponent<SpriteText>();
        // White over a dark plate, so that the orange of the time left shows as it is.
        LargePopupPieces.Slot(page, "SprintPlate", new Vector2(LeftX, -60f), new Vector2(560f, 90f));
        var sprint = LargePopupPieces.Heavy(page, "SprintEnd", string.Empty, new Vector2(LeftX, -60f), TypeScale.Fine);
        sprint.maxWidth = 520f;
        sprint.offsetZ = 2f * Depth.Step;
        popup.sprintEndLabel = sprint;
        popup.myReward = LargePopupPieces.Text(
            page,
            "MyReward",
            string.Empty,
            new Vector2(LeftX, -170f),
            TypeScale.Body,
            540f
        );
        foreach (var (name, text, x) in ListHeadings)
            LargePopupPieces.Text(page, name, text, new Vector2(ListX + x, 400f), TypeScale.Fine, HeadingWidth);
        var list = page.ScrollList(
            ListName,
            new Vector2(ListX, RankingRowLayout.ListY),
            RankingRowLayout.ListArea,
            ScrollOrientation.Vertical
        );
        list.ItemSpacing = 8f;
        PopupFrames.Thicken(list.GameObject.GetComponent<NineSliceFrame>());
        popup.selectableList = list;
    }

    /// <summary>
    /// A player in no league yet: the first league's badge on a cloud, with what it takes to enter it. The words
    /// stand in the cloud's upper half, clear of the help bubble the page shows at first beneath them.
    /// </summary>
    private static void NotInALeaguePage(GameObject node, LeaguesPopupBehaviour popup)
    {
        var away = new GameObject("PageNotInALeague", node) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        LargePopupPieces.Slot(away, "Cloud", new Vector2(0f, -40f), new Vector2(1300f, 700f));
        away.Label(
            "Badge",
            GuiTheme.LeagueIcon(Qx.Foundation.LeaguesStats.LEAGUE_ROOKIE).ToString(),
            new Vector2(0f, 165f),
            260f,
            Color.White
        ).offsetZ = 2f * Depth.Step;
        var cloud = LargePopupPieces.Text(
            away,
            "CloudText",
            string.Empty,
            new Vector2(0f, -55f),
            TypeScale.Heading,
            1150f
        );
        cloud.offsetZ = 2f * Depth.Step;
        var cloudCrowns = LargePopupPieces.Text(
            away,
            "CloudCrownsText",
            string.Empty,
            new Vector2(0f, -150f),
            TypeScale.Body,
            1150f
        );
        cloudCrowns.offsetZ = 2f * Depth.Step;
        away.SetActive(false);
        popup.PageNotInALeague = away;
        popup.CloudText = cloud;
        popup.CloudCrownsText = cloudCrowns;
    }

    // The six badges on one spot, the info button beside them and the league's name on a ribbon beneath.
    private static GameObject LeagueIcon(GameObject page)
    {
        var holder = new GameObject("LeagueIcon", page) { LocalPosition = new Vector3(LeftX, 200f, Depth.Step) };
        for (var type = 1; type <= LargeIconNames.Length; type++)
        {
            var badge = holder.Label(
                LargeIconNames[type - 1],
                GuiTheme.LeagueIcon(type).ToString(),
                Vector2.Zero,
                250f,
                Color.White
            );
            badge.multiline = false;
            badge.GameObject.SetActive(false);
        }
        LargePopupPieces.Button(
            holder,
            InfoButtonName,
            "?",
            new Vector2(180f, 100f),
            new Vector2(90f, 90f),
            ButtonLook.Blue
        );
        var banner = holder.Frame(
            "LeagueIconBanner",
            new Vector2(0f, -150f),
            new Vector2(480f, 90f),
            GuiTheme.For(page.Engine).Ribbon
        );
        var name = LargePopupPieces.Heavy(
            banner.GameObject,
            "LeagueLabelBaner",
            string.Empty,
            new Vector2(0f, 4f),
            TypeScale.Body
        );
        name.maxWidth = 420f;
        name.offsetZ = 2f * Depth.Step;
        return holder;
    }

    // The next league up: its small badge, what it takes, and the cheers that replace them in the top league.
    private static GameObject NextLeague(GameObject page)
    {
        var holder = new GameObject("NextLeague", page) { LocalPosition = new Vector3(LeftX, -360f, Depth.Step) };
        LargePopupPieces.Slot(holder, "Plate", Vector2.Zero, new Vector2(560f, 220f));
        for (var type = 1; type <= LargeIconNames.Length; type++)
        {
            var badge = holder.Label(
                SmallIconName(type),
                GuiTheme.LeagueIcon(type).ToString(),
                new Vector2(-190f, 0f),
                120f,
                Color.White
            );
            badge.multiline = false;
            badge.offsetZ = 2f * Depth.Step;
            badge.GameObject.SetActive(false);
        }
        Line(holder, "NextLeagueLabel", "{leagues_next_league}", new Vector2(60f, 60f), TypeScale.Fine);
        Line(holder, "NextLeagueCrownsLabel", string.Empty, new Vector2(60f, 0f), TypeScale.Small);
        Line(holder, "InLeagueLabel", "{leagues_to_climb}", new Vector2(60f, -60f), TypeScale.Tag);
        Line(holder, "CongratsLabel", string.Empty, new Vector2(0f, 40f), TypeScale.Body, 520f);
        Line(holder, "Congrats2Label", string.Empty, new Vector2(0f, -40f), TypeScale.Fine, 520f);
        return holder;
    }

    private static void Line(GameObject holder, string name, string text, Vector2 at, float size, float width = 330f) =>
        LargePopupPieces.Text(holder, name, text, at, size, width).offsetZ = 2f * Depth.Step;

    private static void Row(GameObject row)
    {
        RankingPieces.RowBackground(row, RankingRowLayout.RowSize);
        RankingRowLayout.Rank(row, -520f);
        RankingRowLayout.EmblemPlaceholder(row, -420f);
        RankingRowLayout.NameAndGuild(row, "Name", -360f);
        RankingRowLayout.LevelStar(row, 60f);
        LargePopupPieces.Text(row, "Crowns", string.Empty, new Vector2(185f, 0f), TypeScale.Body, 180f);
        LargePopupPieces.Text(row, "Reward", string.Empty, new Vector2(340f, 0f), TypeScale.Small, 170f);
        RankingRowLayout.ProgressMarks(row, 445f);
        RankingRowLayout.Details(row, DetailsName);
    }
}
