/*
 * Builds the object trees of the season reward popup and the winners panel, and the reward banner
 * that ranking lists place between their rows. The reward popup serves both seasons and guild
 * quests: BuildReward lays the two sets of lines over each other in separate containers, and the
 * Display overloads of SeasonRewardPopupBehaviour switch one on and the other off. The builders
 * leave changing texts empty and pass the labels to the behaviour, so a popup has nothing useful
 * to show until it is filled. The samples build the same panels and open them with fixed data.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The two popups that close a guild season: "SeasonRewardConfirmationPanel" (the place's shield over the gems,
/// and either the league with the base and bonus gems or the quest with its difficulty) and "Guild Season Rewards
/// Panel" (the winners of the bucket, a row each), and the reward banner of the rankings.
/// </summary>
public static class SeasonRewardPopupLayout
{
    public const string OkButtonName = "SeasonRewardOkButton";
    public const int WinnerRows = 3;
    /// <summary>
    /// SeasonPageLayout repeats this height as a plain 70 for the list item around the banner, so
    /// the two have to change together.
    /// </summary>
    public const float BannerHeight = 70f;
    public static readonly Vector2 RewardSize = new(1300f, 1060f);
    public static readonly Vector2 WinnersSize = new(1300f, 900f);

    /// <summary>
    /// Must equal SeasonRewardPopupBehaviour.OtherPlaceShield: the trophies take indices 0 to 2 and
    /// the shield for other places takes 3. A smaller value would leave an empty slot in the array.
    /// </summary>
    private const int PodiumPlaces = 3;

    /// <summary>
    /// The names match what the season branch of OpenSample brings up: it shows place 0, which
    /// turns on Shield0 and the axes.
    /// </summary>
    public static readonly PopupSample SeasonSample = new(
        SeasonRewardPopupBehaviour.PopupName,
        root => BuildReward(root),
        () => OpenSample(expedition: false),
        [OkButtonName, "GemReward", "GuildReward", "BonusReward", "LeagueName", "Shield0", "Axes"]
    );

    /// <summary>
    /// Uses the same popup name and builder as the season sample, so the variant tells them apart.
    /// Its data shows place 6, which is below the podium and therefore brings up Shield3 with the
    /// Place label.
    /// </summary>
    public static readonly PopupSample ExpeditionSample = new(
        SeasonRewardPopupBehaviour.PopupName,
        root => BuildReward(root),
        () => OpenSample(expedition: true),
        [OkButtonName, "GemReward", "QuestName", "Difficulty", "Shield3", "Place"],
        Variant: "Expedition"
    );

    public static readonly PopupSample WinnersSample = new(
        GuildSeasonRewardsPanelBehaviour.PopupName,
        root => BuildWinners(root),
        OpenWinnersSample,
        ["Name0", "Reward0", "Name2", "Reward2", "WinnersOkButton"]
    );

    /// <summary>
    /// Builds the two panels only. Banners are left out because each ranking list makes its own
    /// through RanksBanner.
    /// </summary>
    public static void BuildAll(GameObject gui)
    {
        BuildReward(gui);
        BuildWinners(gui);
    }

    public static SeasonRewardPopupBehaviour BuildReward(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            SeasonRewardPopupBehaviour.PopupName,
            "{season_reward_title}",
            RewardSize,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        // Shares the name "Title" with the frame's ribbon. The behaviour's SetHeading finds the
        // ribbon by skipping the label held in m_title, so this label must be the one assigned
        // there.
        var title = LargePopupPieces.Text(node, "Title", string.Empty, new Vector2(0f, 395f), TypeScale.Heading, 1100f);
        // The season version of Display turns the crossed swords on for place 0 and off for other
        // places.
        var axes = node.Label("Axes", GuiTheme.SwordsIcon.ToString(), new Vector2(0f, 230f), 330f, Color.White);
        axes.multiline = false;
        var shields = Shields(node, out var place);
        var gems = LargePopupPieces.Heavy(node, "GemReward", string.Empty, new Vector2(0f, 40f), TypeScale.Title);
        // This container and ExpeditionMode occupy the same area, and both are active once built.
        // Display must run before the panel is seen, or their lines overlap.
        var season = new GameObject("SeasonMode", node) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        var (league, baseGems, bonus) = SeasonLines(season);
        // The X given here is provisional. ShowLeagueIcon moves the badge to 45 units left of the
        // name's start: for a name 400 wide centred at 0 that is -200 - 45 = -245. The Y is kept,
        // so it has to match the league name's line.
        var leagueIcon = LargePopupPieces.Heavy(
            season,
            "LeagueIcon",
            string.Empty,
            new Vector2(-300f, -80f),
            TypeScale.Heading
        );
        var expedition = new GameObject("ExpeditionMode", node) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        var (quest, difficulty) = ExpeditionLines(expedition);
        // No click handler is attached here; the behaviour sets it in OnScreenIsEmpty, when the
        // popup really opens.
        var ok = LargePopupPieces.Button(
            node,
            OkButtonName,
            "{season_reward_collect}",
            new Vector2(0f, -400f),
            new Vector2(460f, 140f),
            ButtonLook.Green
        );
        var popup = new SeasonRewardPopupBehaviour
        {
            m_OKButton = ok,
            m_gemReward = gems,
            m_guildReward = baseGems,
            m_bonusReward = bonus,
            m_place = place,
            m_title = title,
            m_axes = axes.GameObject,
            m_shields = shields,
            m_leagueName = league,
            m_leagueIcon = leagueIcon,
            m_difficulty = difficulty,
            m_questName = quest,
            m_seasonMode = season,
            m_expeditionMode = expedition,
        };
        return node.AddComponent(popup);
    }

    // A trophy for the podium, with the place on the second and third; a shield with the place for everyone else.
    private static GameObject?[] Shields(GameObject node, out SpriteText place)
    {
        // Four slots, indexed by the place for 0 to 2 and by OtherPlaceShield for the rest. They
        // stand on one spot, and ShowShield activates the one whose index matches.
        var shields = new GameObject?[SeasonRewardPopupBehaviour.OtherPlaceShield + 1];
        for (var i = 0; i < PodiumPlaces; i++)
        {
            var trophy = node.Label(
                "Shield" + i,
                GuiTheme.TrophyIcon.ToString(),
                new Vector2(0f, 240f),
                240f,
                Color.White
            );
            trophy.multiline = false;
            trophy.offsetZ = 2f * Depth.Step;
            shields[i] = trophy.GameObject;
            // The winner's trophy carries no number; the next two read 2 and 3. The number is a
            // child of its trophy, so it is hidden and shown with it.
            if (i > 0)
                LargePopupPieces
                    .Heavy(
                        trophy.GameObject,
                        "Number",
                        (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                        new Vector2(0f, 40f),
                        TypeScale.Title
                    )
                    .offsetZ = 3f * Depth.Step;
        }
        // The digit in the name is OtherPlaceShield written out, and the expedition sample refers
        // to the object by this name.
        var other = node.Label("Shield3", GuiTheme.ShieldIcon.ToString(), new Vector2(0f, 240f), 240f, Color.White);
        other.multiline = false;
        other.offsetZ = 2f * Depth.Step;
        shields[SeasonRewardPopupBehaviour.OtherPlaceShield] = other.GameObject;
        // A child of the shield, so it appears only for places below the podium. ShowPlace writes
        // the place plus one: place 6 reads 7.
        place = LargePopupPieces.Heavy(other.GameObject, "Place", string.Empty, Vector2.Zero, TypeScale.Title);
        place.offsetZ = 3f * Depth.Step;
        return shields;
    }

    /// <summary>
    /// The two captions are centred at -260 and 260 with a width of 480, which leaves 40 between
    /// them for longer translations.
    /// </summary>
    private static (SpriteText League, SpriteText Base, SpriteText Bonus) SeasonLines(GameObject mode)
    {
        var league = LargePopupPieces.Heavy(mode, "LeagueName", string.Empty, new Vector2(0f, -80f), TypeScale.Heading);
        league.maxWidth = 1100f;
        LargePopupPieces.Text(
            mode,
            "GuildRewardCaption",
            "{season_reward_base}",
            new Vector2(-260f, -170f),
            TypeScale.Body,
            480f
        );
        var baseGems = LargePopupPieces.Heavy(
            mode,
            "GuildReward",
            string.Empty,
            new Vector2(-260f, -235f),
            TypeScale.Heading
        );
        LargePopupPieces.Text(
            mode,
            "BonusRewardCaption",
            "{season_reward_bonus}",
            new Vector2(260f, -170f),
            TypeScale.Body,
            480f
        );
        var bonus = LargePopupPieces.Heavy(
            mode,
            "BonusReward",
            string.Empty,
            new Vector2(260f, -235f),
            TypeScale.Heading
        );
        return (league, baseGems, bonus);
    }

    private static (SpriteText Quest, SpriteText Difficulty) ExpeditionLines(GameObject mode)
    {
        var quest = LargePopupPieces.Heavy(mode, "QuestName", string.Empty, new Vector2(0f, -80f), TypeScale.Heading);
        quest.maxWidth = 1100f;
        LargePopupPieces.Text(
            mode,
            "DifficultyCaption",
            "{season_reward_difficulty}",
            new Vector2(-120f, -200f),
            TypeScale.Body,
            600f
        );
        // Filled with the difficulty plus one, since Display counts it from 0; the sample's 2
        // reads as 3.
        var difficulty = LargePopupPieces.Heavy(
            mode,
            "Difficulty",
            string.Empty,
            new Vector2(260f, -200f),
            TypeScale.Heading
        );
        return (quest, difficulty);
    }

    public static GuildSeasonRewardsPanelBehaviour BuildWinners(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            GuildSeasonRewardsPanelBehaviour.PopupName,
            "{season_winners_title}",
            WinnersSize,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        LargePopupPieces.Text(node, "Intro", "{season_winners_intro}", new Vector2(0f, 280f), TypeScale.Body, 1100f);
        var names = new SpriteText?[WinnerRows];
        var rewards = new SpriteText?[WinnerRows];
        for (var i = 0; i < WinnerRows; i++)
        {
            // Gives 150, 20 and -110. With slots 110 high the rows are 20 apart, and the last ends
            // at -165, clear of the button, whose top edge is at -255.
            var y = 150f - i * 130f;
            var row = LargePopupPieces
                .Slot(node, "WinnerRow" + i, new Vector2(0f, y), new Vector2(1100f, 110f))
                .GameObject;
            // Every row gets the label, but only the first holds a trophy; the others keep an
            // empty text, so the names line up.
            var trophy = row.Label(
                "Trophy",
                i == 0 ? GuiTheme.TrophyIcon.ToString() : "",
                new Vector2(-470f, 0f),
                TypeScale.Display,
                Color.White
            );
            trophy.multiline = false;
            trophy.offsetZ = 2f * Depth.Step;
            // Anchored at the left, so names begin at -400 whatever their length, and the 640
            // limit ends them at 240, before the reward centred at 400.
            names[i] = LargePopupPieces.Text(
                row,
                "Name" + i,
                string.Empty,
                new Vector2(-400f, 0f),
                TypeScale.Heading,
                640f,
                SpriteTextAnchor.MiddleLeft
            );
            names[i]!.offsetZ = 2f * Depth.Step;
            rewards[i] = LargePopupPieces.Heavy(
                row,
                "Reward" + i,
                string.Empty,
                new Vector2(400f, 0f),
                TypeScale.Heading
            );
            rewards[i]!.offsetZ = 2f * Depth.Step;
        }
        var ok = LargePopupPieces.Button(
            node,
            "WinnersOkButton",
            "{ok}",
            new Vector2(0f, -320f),
            new Vector2(420f, 130f),
            ButtonLook.Green
        );
        // The arrays run in parallel: index i in both belongs to the same row.
        var popup = new GuildSeasonRewardsPanelBehaviour
        {
            names = names,
            rewards = rewards,
            CloseButton = ok.GameObject,
        };
        return node.AddComponent(popup);
    }

    /// <summary>A reward banner of a ranking list, as wide as the list's rows.</summary>
    public static SeasonRanksItem RanksBanner(GameObject parent, string name, Vector3 at, float width)
    {
        var node = new GameObject(name, parent) { LocalPosition = at };
        // A list measures its rows by their touch area.
        node.AddComponent<Collider>().Size = new Vector2(width, BannerHeight);
        var label = LargePopupPieces.Heavy(node, "Label", string.Empty, Vector2.Zero, TypeScale.Heading);
        // Keeps 30 units free at each end; a banner 1700 wide allows 1640 for its text.
        label.maxWidth = width - 60f;
        return node.AddComponent(new SeasonRanksItem { m_label = label });
    }

    /// <summary>
    /// The panel must already be built, as Find returns null otherwise and nothing opens. The id of
    /// -1 skips the ignored-gift check in OnScreenIsEmpty, and the null callback means that closing
    /// the sample acknowledges no gift. In the season case 1200 gems with a base of 1000 show a
    /// bonus of +200.
    /// </summary>
    private static void OpenSample(bool expedition)
    {
        if (SeasonRewardPopupBehaviour.Find() is not { } popup)
            return;
        popup.GameObject.SetActive(true);
        if (expedition)
            popup.Display("{gift_expedition_end}", 140, "The Frozen Reach", 2, 6, -1, null);
        else
            popup.Display("{gift_guild_1st}", 1200, 1000, 7, 0, -1, null);
        // Display only queues the popup until the screen is empty; this direct call opens it at
        // once.
        popup.OnScreenIsEmpty();
    }

    private static void OpenWinnersSample()
    {
        if (GuildSeasonRewardsPanelBehaviour.Find() is not { } popup)
            return;
        // The list is flat, a name followed by its reward, so three rows need six strings.
        popup.Fill(["Stormbrjotar", "5000", "Fjordulfar", "3500", "Jarnskegg", "2500"]);
        popup.OnScreenIsEmpty();
    }
}
