/*
 * Builds the node trees of three guild war popups under a given parent and pairs each popup with a
 * sample that opens it on made-up data. A build method lays out texts, buttons and frames first,
 * then adds the popup's behaviour to the root node with its fields already pointing at those
 * parts. The samples later reach that behaviour through its static Find, so building has to come
 * before opening. Most texts start empty and are filled when the popup is displayed. Positions are
 * offsets from the middle of the popup, with y growing upwards and a larger z lying nearer the
 * viewer.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The war's reward popups: "Guild War Gem Rewards" (the leagues' war and season gems, and the player's bonus),
/// "GuildWarsStarted" (a war's start with its war horns) and "GuildWarsEnd" (a war's end as a popup).
/// </summary>
public static class WarRewardPopupsLayout
{
    public const string RewardRowName = "GuildSeasonRewardRow";
    public const string SwitchButtonName = "SwitchRewardListButton";
    public static readonly Vector2 GemRewardsSize = new(1700f, 1160f);
    public static readonly Vector2 NoticeSize = new(1200f, 900f);
    /// <summary>
    /// Half the width is 750, so the outermost column centres, -670 and 560, fall inside the row.
    /// </summary>
    private static readonly Vector2 RowSize = new(1500f, 74f);
    /// <summary>
    /// Shared by the reward figures and their icons so that they stand on one line, between the
    /// result text at -88 and the buttons at -300.
    /// </summary>
    private const float RewardsY = -155f;
    public const string ShareButtonName = "ButtonShare";
    /// <summary>
    /// Half the distance between the centres of OK and share. EndButtons also hands it to the
    /// popup, negated, as the place of OK when share is shown.
    /// </summary>
    private const float EndButtonsHalfGap = 230f;
    /// <summary>
    /// Centres of the seven columns, used by index both for the headers and for the cells of a
    /// reward row. Moving a value here shifts a heading and its cells together; adding a column
    /// needs a header text and a cell as well.
    /// </summary>
    private static readonly float[] Columns = [-670f, -490f, -240f, -40f, 150f, 340f, 560f];

    /// <summary>
    /// The builder makes no reward rows, so the row name in the list below can be found only after
    /// the opener has run Display.
    /// </summary>
    public static readonly PopupSample GemRewardsSample = new(
        GuildWarsGemRewards.PopupName,
        root => BuildGemRewards(root),
        () =>
        {
            var guild = GuildSamples.Guild();
            guild.bucketType = 7;
            GuildWarsGemRewards.Find()?.Display(guild);
        },
        [RewardRowName, SwitchButtonName, "PlayerScore", "AverageScore", "TotalBonus"]
    );

    public static readonly PopupSample StartedSample = new(
        GuildWarsStarted.PopupName,
        root => BuildStarted(root),
        () =>
        {
            var popup = GuildWarsStarted.Find();
            // Nothing is shown when the popup has not been built.
            if (popup is null)
                return;
            popup.GuildName?.SetLiteralText("Jarnskegg");
            popup.NumberOfWarHorns?.SetText("+3", null, false);
            popup.BottomLabel?.SetText("{guildwar_received_warhorns}: 3", null, false);
            // The gift repeats the guild name and the three horns written into the labels above,
            // so that the popup's data and its words agree.
            popup.gift = new Gift(
                -1,
                1,
                Gift.SerializeGiftGuildWarStart(7, "203", 3, "Jarnskegg"),
                Gift.GiftType.GuildWarStart
            );
            // Called directly, so the popup comes up at once instead of waiting for a turn in the
            // notification queue.
            popup.OnScreenIsEmpty();
        },
        ["WarStartedOkButton", "GuildName", "NumberOfWarHorns"]
    );

    public static readonly PopupSample EndSample = new(
        GuildWarsEnd.PopupName,
        root => BuildEnd(root),
        () =>
        {
            if (GuildWarsEnd.Find() is not { } popup)
                return;
            popup.gift = new Gift(-1, 1, Gift.SerializeGiftWarEnd(7, 101, 45), Gift.GiftType.GuildWarEnd);
            // The fields run as in SampleHistory.War in WarSamples: war 7, guilds 101 and 203,
            // their names, scores 940 and 610, four numbers, emblems 7 and 11, two more numbers
            // and the end time. The second argument, 101, picks the guild from whose side the war
            // is read, here the first one and so the one ahead.
            popup.war = GuildWar.FromStringV01(
                "7|101|203|Ironfjord|Jarnskegg|940|610|45|40|40|60|7|11|6|4|2026:06:15:10:00:00",
                101
            );
            popup.points = 150;
            popup.pointsReceived = true;
            // Comes after the gift, the war and the points are set, so that they are in place when
            // the popup fills its labels.
            popup.FillData();
            // Shown at once: the turn its filling queued would bring it up again over a later screen.
            NotificationManager.Current?.UnregisterFromQueue(popup.OnScreenIsEmpty);
            popup.OnScreenIsEmpty();
        },
        ["WarEndOkButton", "VictoryPage", "Score1", "GemReward", "CrownsReward", "HonorReward"]
    );

    /// <summary>
    /// Puts all three popups under one parent. The returned behaviours are dropped, since callers
    /// can get them again through each popup's static Find.
    /// </summary>
    public static void BuildAll(GameObject gui)
    {
        BuildGemRewards(gui);
        BuildStarted(gui);
        BuildEnd(gui);
    }

    public static GuildWarsGemRewards BuildGemRewards(GameObject parent)
    {
        var (node, close) = PopupFrames.LargeWithClose(
            parent,
            GuildWarsGemRewards.PopupName,
            "{guild_war_rewards_title}",
            GemRewardsSize,
            PopupDepths.Popup,
            "CloseButton"
        );
        // The first heading is empty because column 0 holds the league icon. The entry stays so
        // that an index means the same column here and in Columns, and the loop below starts at 1
        // to skip it.
        string[] headers =
        [
            "",
            "{guild_lobby_league}",
            "{guild_war_rewards_per_war}",
            "{guild_season_first}",
            "{guild_season_second}",
            "{guild_season_third}",
            "{guild_war_rewards_others}",
        ];
        for (var i = 1; i < headers.Length; i++)
            LargePopupPieces.Text(
                node,
                "Header" + i,
                headers[i],
                new Vector2(Columns[i], 430f),
                TypeScale.Small,
                i == 1 ? 300f : 220f
            );
        // Makes a holder with a rows node inside it and returns the rows node; the holder is
        // reached through Parent. Switching the holder off hides a whole list with whatever else
        // hangs on it, while the rows node can be filled on its own. Rows start at y 350, 80 below
        // the headers.
        GameObject List(string name)
        {
            var holder = new GameObject(name, node);
            return new GameObject(name + "Rows", holder) { LocalPosition = new Vector3(0f, 350f, 2f * Depth.Step) };
        }
        var full = List("FullList");
        var shortList = List("ShortList");
        // The three figures hang on the short list's holder, beside its rows node and not in it,
        // so they show and hide with the short list but are not mixed with its rows. The parent
        // cannot be null here, because List has just made it.
        SpriteText Score(string name, string caption, float x) =>
            WarLayoutPieces.Figure(shortList.Parent!, name, caption, x, (-120f, -185f), 420f, TypeScale.Title, "?");
        var player = Score("PlayerScore", "{activities_season_your_points}", -480f);
        var average = Score("AverageScore", "{activities_season_average}", 0f);
        var bonus = Score("TotalBonus", "{activities_season_bonus}", 480f);
        var switchButton = LargePopupPieces.Button(
            node,
            SwitchButtonName,
            "{guild_war_rewards_switch}",
            new Vector2(-200f, -470f),
            new Vector2(420f, 110f),
            ButtonLook.Blue
        );
        var help = LargePopupPieces.Button(
            node,
            "GemRewardsHelpButton",
            "?",
            new Vector2(200f, -470f),
            new Vector2(110f, 110f),
            ButtonLook.Blue
        );
        // RewardRow is handed over as a method and not called here, so the behaviour can make as
        // many rows as its data needs, under whichever rows node it passes in.
        return node.AddComponent(
            new GuildWarsGemRewards
            {
                CloseButton = close.GameObject,
                m_holderFullList = full.Parent,
                m_holderShortList = shortList.Parent,
                m_rewardsHolderFullList = full,
                m_rewardsHolderShortList = shortList,
                m_rewardTemplate = RewardRow,
                m_playerScore = player,
                m_avarageScore = average,
                m_totalBonus = bonus,
                m_switchButton = switchButton,
                m_helpButton = help,
            }
        );
    }

    /// <summary>
    /// Builds one empty row under the given parent, centred on it; placing the row and filling its
    /// cells is left to the caller. All rows share one name.
    /// </summary>
    private static GuildSeasonRewardListItemBehaviour RewardRow(GameObject parent)
    {
        var row = new GameObject(RewardRowName, parent);
        var theme = GuiTheme.For(row.Engine);
        // 16 units larger than the row both ways and one depth step behind, so 8 units show as a
        // glowing rim on each side of the parchment.
        var shine = row.Frame("Shine", Vector2.Zero, RowSize + new Vector2(16f, 16f), theme.Inset);
        shine.Tint = new Color(1f, 0.95f, 0.55f, 0.9f);
        shine.OffsetZ = -Depth.Step;
        var back = row.Frame("Background", Vector2.Zero, RowSize, theme.Parchment);
        PopupFrames.Thicken(back);
        // Makes one empty cell centred on its column, lifted two depth steps so that the parchment
        // does not cover it.
        SpriteText Cell(string name, int column, float width)
        {
            var label = LargePopupPieces.Heavy(
                row,
                name,
                string.Empty,
                new Vector2(Columns[column], 0f),
                TypeScale.Small
            );
            label.maxWidth = width;
            label.offsetZ = 2f * Depth.Step;
            return label;
        }
        var item = new GuildSeasonRewardListItemBehaviour
        {
            m_leagueIcon = Cell("LeagueIcon", 0, 80f),
            m_leagueName = Cell("LeagueName", 1, 250f),
            m_perWar = Cell("PerWar", 2, 220f),
            m_1st = Cell("First", 3, 200f),
            m_2nd = Cell("Second", 4, 200f),
            m_3rd = Cell("Third", 5, 200f),
            m_other = Cell("Other", 6, 260f),
            m_shine = shine.GameObject,
            m_rects = [back],
        };
        // A row starts without its glow; the item holds the node as m_shine and can switch it on.
        shine.GameObject.SetActive(false);
        return row.AddComponent(item);
    }

    /// <summary>
    /// Guild name, horn count and bottom line are left empty, to be filled when the war is known.
    /// The horn figure is likewise an empty node, placed 150 units to the right of the number.
    /// </summary>
    public static GuildWarsStarted BuildStarted(GameObject parent)
    {
        var node = WarLayoutPieces.Notice(parent, GuildWarsStarted.PopupName, "{war_log_war_started}", NoticeSize);
        LargePopupPieces.Text(
            node,
            "Intro",
            "{guild_war_started_against}",
            new Vector2(0f, 250f),
            TypeScale.Heading,
            1000f
        );
        var name = LargePopupPieces.Text(
            node,
            "GuildName",
            string.Empty,
            new Vector2(0f, 140f),
            TypeScale.Title,
            1000f
        );
        name.multiline = false;
        var horns = LargePopupPieces.Text(
            node,
            "NumberOfWarHorns",
            string.Empty,
            new Vector2(-70f, 10f),
            TypeScale.Title
        );
        horns.multiline = false;
        // The war horn himself stands beside the number.
        var figure = new GameObject("WarHornFigure", node) { LocalPosition = new Vector3(80f, 10f, 2f * Depth.Step) };
        var bottom = LargePopupPieces.Text(
            node,
            "BottomLabel",
            string.Empty,
            new Vector2(0f, -120f),
            TypeScale.Body,
            1000f
        );
        var ok = WarLayoutPieces.OkButton(node, "WarStartedOkButton", -280f);
        // OK is registered both as the OK button and as the close button, so the popup has a
        // single way out on screen.
        return node.AddComponent(
            new GuildWarsStarted
            {
                CloseButton = ok.GameObject,
                GuildName = name,
                NumberOfWarHorns = horns,
                BottomLabel = bottom,
                OkButton = ok,
                HornFigure = figure,
            }
        );
    }

    /// <summary>
    /// Creates the behaviour first and passes it through four helpers, which set its fields as they
    /// build their parts. It is added to the node last, because a component may start working as
    /// soon as it is added and must then find its fields set.
    /// </summary>
    public static GuildWarsEnd BuildEnd(GameObject parent)
    {
        var node = WarLayoutPieces.Notice(parent, GuildWarsEnd.PopupName, "{war}", NoticeSize);
        var popup = new GuildWarsEnd();
        EndPages(node, popup);
        EndSides(node, popup);
        EndRewards(node, popup);
        EndButtons(node, popup);
        return node.AddComponent(popup);
    }

    // A trophy over a victory, crossed swords over a war not won, and the result's title under either.
    private static void EndPages(GameObject node, GuildWarsEnd popup)
    {
        // Both pages are built and left active, with their pictures on the same spot, so the popup
        // has to show one and hide the other. The title hangs on the root node instead, which lets
        // it serve either result.
        popup.VictoryPage = new GameObject("VictoryPage", node);
        EndPicture(popup.VictoryPage, "VictoryTrophy", GuiTheme.TrophyIcon);
        popup.DefeatPage = new GameObject("DefeatPage", node);
        EndPicture(popup.DefeatPage, "DefeatSwords", GuiTheme.SwordsIcon);
        popup.Title = LargePopupPieces.Text(node, "Title", string.Empty, new Vector2(0f, 150f), TypeScale.Title, 900f);
        popup.Title.multiline = false;
    }

    /// <summary>
    /// The picture is a character of the icon font drawn as a label, so its size is a text size and
    /// it must stay on one row.
    /// </summary>
    private static void EndPicture(GameObject page, string name, char icon) =>
        page.Label(name, icon.ToString(), new Vector2(0f, 265f), EndPictureSize, Color.White).multiline = false;

    private const float EndPictureSize = 150f;

    // The two guilds face each other, each emblem over its name and score, and the war's outcome in words below.
    private static void EndSides(GameObject node, GuildWarsEnd popup)
    {
        // The sides mirror each other around x 0: emblems at 440 either way, names and scores
        // nearer the middle at 230. Number 1 is on the left, number 2 on the right.
        popup.Emblem1 = EndEmblem(node, "Emblem1", -440f);
        popup.Emblem2 = EndEmblem(node, "Emblem2", 440f);
        popup.Name1 = EndLine(node, "Name1", -230f, 50f, TypeScale.Heading, 300f);
        popup.Name2 = EndLine(node, "Name2", 230f, 50f, TypeScale.Heading, 300f);
        popup.Score1 = EndLine(node, "Score1", -230f, -25f, TypeScale.Title, 300f, heavy: true);
        popup.Score2 = EndLine(node, "Score2", 230f, -25f, TypeScale.Title, 300f, heavy: true);
        LargePopupPieces.Text(node, "Versus", "{guild_war_versus}", new Vector2(0f, 50f), TypeScale.Body, 150f);
        popup.Result = LargePopupPieces.Text(node, "Result", string.Empty, new Vector2(0f, -88f), TypeScale.Body, 900f);
    }

    // Where a guild's emblem comes once the war is known.
    private static GameObject EndEmblem(GameObject node, string name, float x) =>
        new(name, node) { LocalPosition = new Vector3(x, 15f, 2f * Depth.Step) };

    // The gems, crowns and honour the war brought, each figure ending at its icon; the popup moves them to the
    // widths of what it shows, right to left.
    private static void EndRewards(GameObject node, GuildWarsEnd popup)
    {
        // The starting places come from the popup's own helper instead of from numbers kept here.
        var at = GuildWarsEnd.RewardsRightToLeft(3, 4, 3);
        popup.GemReward = EndFigure(node, "GemReward", at.Gems);
        popup.GemIcon = EndIcon(node, "GemIcon", "$ge", at.GemIcon);
        popup.CrownsReward = EndFigure(node, "CrownsReward", at.Crowns);
        popup.CrownsIcon = EndIcon(node, "CrownsIcon", "$cr", at.CrownsIcon);
        popup.HonorReward = EndFigure(node, "HonorReward", at.Honour);
        // Honour has no glyph of its own in this row: its icon is a plain node into which
        // HonourRanks draws a 70 by 70 picture. All three icons are kept as nodes, so the popup
        // can move them alike.
        popup.HonorIcon = new GameObject("HonorIcon", node)
        {
            LocalPosition = new Vector3(at.HonourIcon, RewardsY, 2f * Depth.Step),
        };
        HonourRanks.Icon(popup.HonorIcon, new Vector2(70f, 70f));
    }

    // OK beside share; the popup moves the OK to the middle when there is nothing to share.
    private static void EndButtons(GameObject node, GuildWarsEnd popup)
    {
        var (ok, share) = WarLayoutPieces.Pair(
            node,
            ("WarEndOkButton", "{ok}", ButtonLook.Green),
            (ShareButtonName, "{guildwar_share}", ButtonLook.Blue),
            EndButtonsHalfGap,
            -300f,
            WarLayoutPieces.WideButtonSize
        );
        popup.OkButton = ok;
        popup.CloseButton = ok.GameObject;
        popup.ButtonShare = share;
        // Gives the popup the place to put OK back to, -230, after it has stood in the middle.
        popup.OkBesideShareX = -EndButtonsHalfGap;
    }

    // One line of the end's text on a single row: the parchment's words are dark; only the scores, green or red by
    // the result, and the icons are heavy.
    private static SpriteText EndLine(
        GameObject node,
        string name,
        float x,
        float y,
        float size,
        float width,
        bool heavy = false
    )
    {
        var label = heavy
            ? LargePopupPieces.Heavy(node, name, string.Empty, new Vector2(x, y), size)
            : LargePopupPieces.Text(node, name, string.Empty, new Vector2(x, y), size);
        label.multiline = false;
        label.maxWidth = width;
        return label;
    }

    private static SpriteText EndFigure(GameObject node, string name, float x)
    {
        var figure = EndLine(node, name, x, RewardsY, TypeScale.Heading, 220f);
        // Anchored at its right end, so a longer number grows to the left and does not run into
        // the icon on its right.
        figure.anchor = SpriteTextAnchor.MiddleRight;
        return figure;
    }

    private static GameObject EndIcon(GameObject node, string name, string glyph, float x)
    {
        var icon = EndLine(node, name, x, RewardsY, TypeScale.Heading, 80f, heavy: true);
        // The label is made empty by EndLine, so the glyph is set afterwards.
        icon.SetText(glyph, null, false);
        return icon.GameObject;
    }
}
