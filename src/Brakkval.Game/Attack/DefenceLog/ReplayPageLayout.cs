using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>
/// The defence log page: two tabs across the top (raids, guild wars), the list of defences under them, and a line
/// for an empty log. Each defence is a parchment row: the attacker and the result on the left, stars, damage and
/// crowns in the middle, the replay and revenge buttons on the right.
/// </summary>
public static class ReplayPageLayout
{
    public const string PageName = "ReplaysPage";
    public const string ListName = "ReplayList";
    public const string GuildListName = "GuildFightList";
    public const string PvpTabName = "PvpReplaysButton";
    public const string GuildTabName = "GuildReplaysButton";
    public const string NoMessagesName = "NoMessages";
    public const string ReplayButtonName = "ReplayButton";
    public const string RevengeButtonName = "RevengeButton";

    public static readonly Vector2 RowSize = new(472f, 112f);
    private static readonly Vector2 ListArea = new(480f, 340f);
    private static readonly Vector2 TabSize = new(200f, 46f);
    private static readonly Vector2 ActionSize = new(112f, 40f);
    private static readonly Color Ink = GuiTheme.TextOnParchment;
    private static readonly Color Gold = new(1f, 0.82f, 0.2f, 1f);

    /// <summary>The defence log with its raids tab shown.</summary>
    public static readonly PopupSample Sample = new(
        UberInfoPopupBehaviour.PopupName,
        root => UberInfoPopupLayout.Build(root),
        () =>
            GenericPopupBehaviour
                .GetPopup<UberInfoPopupBehaviour>(UberInfoPopupBehaviour.PopupName)
                ?.Display(UberInfoPopupBehaviour.Page.Replays),
        [PvpTabName, GuildTabName],
        Variant: "Defence Log"
    );

    public static ReplayPopupBehaviour Build(GameObject body, UberInfoPopupBehaviour popup)
    {
        var page = new GameObject(PageName, body)
        {
            LocalPosition = new Vector3(UberInfoPopupLayout.PageCentre, 2f * Depth.Step),
        };
        var behaviour = new ReplayPopupBehaviour
        {
            m_parentPanel = popup,
            replayTemplate = new Template("ReplayItem", row => Row(row, nectar: false, guild: false)),
            nectarReplayTemplate = new Template("NectarReplayItem", row => Row(row, nectar: true, guild: false)),
            guildReplayTemplate = new Template("GuildReplayItem", row => Row(row, nectar: false, guild: true)),
        };
        behaviour.m_pvpReplaysButton = page.Button(
            PvpTabName,
            "{replay_tab_raids}",
            new Vector2(-105f, 180f),
            TabSize,
            ButtonLook.Blue,
            _ => behaviour.OnPvpAttackButton()
        );
        behaviour.m_guildReplaysButton = page.Button(
            GuildTabName,
            "{replay_tab_guild}",
            new Vector2(105f, 180f),
            TabSize,
            ButtonLook.Blue,
            _ => behaviour.OnGuildFightButton()
        );
        // The tab of the list shown cannot be pressed and looks selected, green beside the blue one.
        var selected = GuiTheme.For(page.Engine).TabChosen;
        behaviour.m_pvpReplaysButton.DisabledStyle = selected;
        behaviour.m_guildReplaysButton.DisabledStyle = selected;
        behaviour.selectableList = List(page, ListName);
        behaviour.guildFightList = List(page, GuildListName);
        behaviour.guildFightList.GameObject.SetActive(false);
        var empty = page.Label(
            NoMessagesName,
            ReplayPopupBehaviour.NoRaidsText,
            new Vector2(0f, -10f),
            TypeScale.Design.Lead,
            Ink,
            maxWidth: 420f
        );
        empty.offsetZ = 3f * Depth.Step;
        empty.GameObject.SetActive(false);
        behaviour.NoMessages = empty.GameObject;
        page.AddComponent(behaviour);
        page.SetActive(false);
        return behaviour;
    }

    private static UIScrollList List(GameObject page, string name)
    {
        var list = page.ScrollList(name, new Vector2(0f, -24f), ListArea, ScrollOrientation.Vertical);
        list.ItemSpacing = 8f;
        return list;
    }

    // One defence; the three kinds differ in the loot line's width and, for guild wars, the guild's name and emblem.
    private static void Row(GameObject row, bool nectar, bool guild)
    {
        var theme = GuiTheme.For(row.Engine);
        row.AddComponent<Collider>().Size = RowSize;
        var frame = row.Frame("Frame", Vector2.Zero, RowSize, theme.Parchment);
        frame.OffsetZ = 0f;
        var shine = row.Frame("Shine", new Vector2(0f, RowSize.Y / 2f - 10f), new Vector2(RowSize.X - 30f, 6f), null);
        shine.Tint = new Color(1f, 1f, 1f, 0.45f);
        var info = new ReplayInfo { m_messageFrame = frame, m_messageFrameShine = shine.GameObject };
        Attacker(row, info, nectar, guild);
        Outcome(row, info);
        RowButtons(row, info, guild);
        row.AddComponent(info);
    }

    // The left of a row: who came, with their level, how it ended, when, and what they took (or their guild), the
    // level badge on the name's line, clear of the outcome under it, and the last line clear of the frame's lower
    // edge.
    private static void Attacker(GameObject row, ReplayInfo info, bool nectar, bool guild)
    {
        var theme = GuiTheme.For(row.Engine);
        var level = row.Frame("LevelIcon", new Vector2(-199f, 33f), new Vector2(34f, 34f), theme.ButtonBlue);
        info.m_levelIcon = level.GameObject;
        info.m_levelLabel = level.GameObject.Label(
            "Level",
            "",
            Vector2.Zero,
            TypeScale.Design.Small,
            GuiTheme.TextOnPicture,
            outline: 1.5f
        );
        info.m_levelLabel.offsetZ = 2f * Depth.Step;
        info.m_playerName = Left(row, "PlayerName", new Vector2(-172f, 32f), TypeScale.Design.Caption, 200f);
        info.m_victoryLabel = Left(row, "VictoryLabel", new Vector2(-216f, 3f), TypeScale.Design.Small, 240f);
        info.m_timeLabel = Left(row, "TimeLabel", new Vector2(-216f, -17f), TypeScale.Design.Note, 240f);
        if (guild)
        {
            info.m_guildName = Left(row, "GuildName", new Vector2(-216f, -37f), TypeScale.Design.Note, 200f);
            info.m_guildEmblem = new GameObject(ReplayInfo.PlaceholderName, row)
            {
                LocalPosition = new Vector3(-10f, -34f, Depth.Step),
            };
        }
        else
            info.m_lootedLabel = Left(
                row,
                "LootedLabel",
                new Vector2(-216f, -37f),
                nectar ? 15f : 17f,
                nectar ? 250f : 240f
            );
    }

    // The middle: the stars, the damage and the crowns won or lost, with the league's trophy.
    private static void Outcome(GameObject row, ReplayInfo info)
    {
        var stars = new GameObject("Stars", row) { LocalPosition = new Vector3(58f, 30f, Depth.Step) };
        for (var i = 0; i < info.m_stars.Length; i++)
        {
            var at = new Vector2((i - 1) * 26f, i == 1 ? 4f : 0f);
            var back = new GameObject("StarBack" + (i + 1), stars) { LocalPosition = new Vector3(at, -Depth.Nudge) };
            Qx.Village.ActionIcons.Show(back, new Vector2(26f, 26f), "IconStar")?.Tint = new Color(
                0.45f,
                0.35f,
                0.25f,
                0.5f
            );
            var star = new GameObject("Star" + (i + 1), stars) { LocalPosition = new Vector3(at, 0f) };
            Qx.Village.ActionIcons.Show(star, new Vector2(26f, 26f), "IconStar")?.Tint = Gold;
            info.m_stars[i] = star;
        }
        info.m_damageLabel = row.Label("DamageLabel", "", new Vector2(58f, 2f), TypeScale.Design.Body, Ink);
        info.m_crownsLabel = row.Label(
            "CrownsLabel",
            "",
            new Vector2(58f, -26f),
            TypeScale.Design.Small,
            Ink,
            maxWidth: 120f
        );
        var league = new GameObject("LeagueLogo", row) { LocalPosition = new Vector3(112f, 30f, Depth.Step) };
        league.Label("Trophy", GuiTheme.TrophyIcon.ToString(), Vector2.Zero, 24f, Gold, outline: 1.5f);
        info.m_leagueHolder = league;
        var crownsIcon = new GameObject("CrownsIcon", row);
        crownsIcon.SetActive(false);
        info.m_crownsIcon = crownsIcon;
    }

    // The right: watch the replay, take revenge (not for a guild's fights), and the attacker's name as a button.
    private static void RowButtons(GameObject row, ReplayInfo info, bool guild)
    {
        info.m_buttonReplay = row.Button(
            ReplayButtonName,
            "{replay_watch}",
            new Vector2(172f, 24f),
            ActionSize,
            ButtonLook.Blue,
            null
        );
        if (!guild)
        {
            info.m_buttonRevenge = row.Button(
                RevengeButtonName,
                "{replay_revenge}",
                new Vector2(172f, -24f),
                ActionSize,
                ButtonLook.Red,
                null
            );
        }
        // The attacker's name opens their profile.
        var visit = new GameObject("VisitButton", row) { LocalPosition = new Vector3(-80f, 32f, 2f * Depth.Step) };
        visit.AddComponent<Collider>().Size = new Vector2(200f, 30f);
        info.m_buttonVisit = visit.AddComponent<UIButton>();
    }

    private static SpriteText Left(GameObject row, string name, Vector2 at, float size, float width)
    {
        var label = row.Label(name, "", at, size, Ink, SpriteTextAnchor.MiddleLeft, maxWidth: width);
        label.multiline = false;
        return label;
    }
}
