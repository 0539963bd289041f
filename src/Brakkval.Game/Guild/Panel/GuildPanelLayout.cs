using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The guild panel in the larger popup units: seven tabs under the ribbon and the page area beneath them. The
/// lobby page holds the guild's header and message board on the left and the member list on the right.
/// </summary>
public static class GuildPanelLayout
{
    public static readonly Vector2 Size = new(1950f, 1200f);

    /// <summary>The page area every page is laid out in, centred on its holder.</summary>
    public static readonly Vector2 PageArea = new(1860f, 900f);
    public static readonly Vector2 PageCentre = new(0f, -80f);

    public static readonly Vector2 TabSize = new(246f, 96f);

    // Seven tabs a step apart, the row standing inside the frame's inner edges.
    private const float TabStep = 254f;
    public static readonly Vector2 RowSize = new(1150f, 108f);
    private static readonly Vector2 ListArea = new(1170f, 690f);
    private const float LeftX = -620f;
    private const float RightX = 300f;

    // What a member row's button keeps clear above and below its caption.
    private const float ActionCaptionRim = 40f;
    private const float ActionCaptionRimHigh = 18f;
    private const float ActionWidth = 250f;

    public const string OfficerIconName = "OfficerIcon";

    // A member's name line: the name from its left edge, then the role tag when the member has one. The name and
    // its tag end before the crowns.
    public const float NameX = -355f;
    public const string HonorTitleBadgeName = "HonorTitleBadge";
    public const string HonourStepName = "HonourStep";
    public const string HonourStepLabelName = "Step";
    public const float NameLineY = 22f;
    public const float NameWidth = 340f;
    public const float RoleTagHigh = 44f;
    public const float RoleTagRim = 30f;
    public const float RoleTagGap = 14f;
    public const string RoleLabelName = "Role";

    // The rank's word is light on its dark tag, as the guild list's access tags are.
    private static readonly Color RoleColor = new(1f, 0.85f, 0.35f, 1f);
    private static readonly Color Ink = GuiTheme.TextOnParchment;

    public const string TabsName = "Tabs";
    public const string CloseButtonName = "CloseButton";
    public const string MemberListName = "MemberList";
    public const string LeaveButtonName = "LeaveGuildButton";
    public const string StatisticsHelpButtonName = "StatisticsHelpButton";
    public const string MailboxButtonName = "MailboxButton";

    public static readonly string[] TabNames =
    [
        "LobbyButton",
        "VaultButton",
        "WarsButton",
        "SeasonButton",
        "GuildsButton",
        "QuestButton",
        "WorkshopButton",
    ];

    private static readonly string[] TabCaptions =
    [
        "{guild_tab_lobby}",
        "{guild_tab_vault}",
        "{guild_tab_war}",
        "{guild_tab_season}",
        "{guild_tab_guilds}",
        "{guild_tab_quest}",
        "{guild_tab_workshop}",
    ];

    public static readonly string[] PageNames =
    [
        "PageLobby",
        "PageVault",
        "PageWar",
        "PageSeason",
        "PageGuilds",
        "PageQuest",
        "PageWorkshop",
    ];

    public static readonly PopupSample Sample = new(
        GuildPanelPopupBehaviour.PopupName,
        root => Build(root),
        () => GuildSamples.ShowPanel(GuildPanelPopupBehaviour.Page.Lobby),
        [
            TabsName,
            CloseButtonName,
            MemberListName,
            LeaveButtonName,
            "GuildNameBackground",
            "GuildNameLabel",
            "SortHonorButton",
            "SortCrownsButton",
            "SettingsButton",
            "EditButton",
            "HoFButton",
            "GuildLogButton",
            "HonorPanel",
            .. TabNames,
            .. PageNames,
        ]
    );

    public static readonly PopupSample GuildsSample = new(
        GuildPanelPopupBehaviour.PopupName,
        root => Build(root),
        () => GuildSamples.ShowPanel(GuildPanelPopupBehaviour.Page.Guilds),
        [GuildsPageLayout.ListName, GuildsPageLayout.SearchFieldName, GuildsPageLayout.CreateButtonName],
        Variant: "Guilds"
    );

    public static readonly PopupSample VaultSample = new(
        GuildPanelPopupBehaviour.PopupName,
        root => Build(root),
        () => GuildSamples.ShowPanel(GuildPanelPopupBehaviour.Page.Vault),
        [ContributionPageLayout.TrackListName, "RankIcon", "RankName", "Track0", "Track1", "Track2"],
        Variant: "Vault"
    );

    public static readonly PopupSample WorkshopSample = new(
        GuildPanelPopupBehaviour.PopupName,
        root => Build(root),
        () => GuildSamples.ShowPanel(GuildPanelPopupBehaviour.Page.Workshop),
        [WorkshopPageLayout.PropsListName, WorkshopPageLayout.BuildListName, "VaultText", "NoBuildQueue"],
        Variant: "Workshop"
    );

    public static readonly PopupSample LogSample = new(
        GuildPanelPopupBehaviour.PopupName,
        root => Build(root),
        GuildLogSample.Show,
        [GuildLogPopupLayout.PanelName, GuildLogPopupLayout.ListName, .. GuildLogPopupLayout.FilterNames],
        Variant: "Log"
    );

    public static GuildPanelPopupBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            GuildPanelPopupBehaviour.PopupName,
            "{guild_panel_title}",
            Size,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        var close = PopupFrames.LargeCloseCross(node, CloseButtonName, Size);
        var popup = new GuildPanelPopupBehaviour
        {
            CloseButton = close.GameObject,
            ListItemTemplate = new Template("GuildMemberRow", MemberRow),
            honorParticleTemplate = new Template("GuildHonorIcon", HonourIcon),
        };
        var tabs = new GameObject(TabsName, node) { LocalPosition = new Vector3(0f, 455f, Depth.Step) };
        for (var i = 0; i < TabNames.Length; i++)
        {
            var at = new Vector2((i - (TabNames.Length - 1) / 2f) * TabStep, 0f);
            popup.Tabs[i] = LargePopupPieces.Button(tabs, TabNames[i], TabCaptions[i], at, TabSize, ButtonLook.Blue);
            popup.Tabs[i]!.Caption?.SetCharacterSize(TypeScale.Fine);
        }
        popup.SelectedTabStyle = PopupFrames.Thick(GuiTheme.For(node.Engine).TabChosen);
        // A tab the guild state shuts is a blue tab dimmed by its tint, so that the usable ones read as the row's
        // plain tabs and only the green one as the page shown.
        popup.ShutTabStyle = popup.Tabs[0]!.NormalStyle;
        var pages = new GameObject("Pages", node) { LocalPosition = new Vector3(PageCentre, Depth.Step) };
        for (var i = 0; i < PageNames.Length; i++)
            popup.PageObjects[i] = new GameObject(PageNames[i], pages);
        BuildLobby(popup.PageObjects[0]!, popup);
        popup.PageGuilds = GuildsPageLayout.Build(popup.PageObjects[(int)GuildPanelPopupBehaviour.Page.Guilds]!, popup);
        popup.PageVault = ContributionPageLayout.Build(
            popup.PageObjects[(int)GuildPanelPopupBehaviour.Page.Vault]!,
            popup
        );
        popup.PageWorkshop = WorkshopPageLayout.Build(popup.PageObjects[(int)GuildPanelPopupBehaviour.Page.Workshop]!);
        popup.GuildLogPopup = GuildLogPopupLayout.Build(pages, popup);
        popup.PageQuest = GuildQuestPageLayout.Build(popup.PageObjects[(int)GuildPanelPopupBehaviour.Page.Quest]!);
        popup.PageWar = WarPageLayout.Build(popup.PageObjects[(int)GuildPanelPopupBehaviour.Page.War]!);
        popup.PageSeason = SeasonPageLayout.Build(popup.PageObjects[(int)GuildPanelPopupBehaviour.Page.Season]!);
        var loading = LargePopupPieces.Text(node, "LoadingMessage", "{Loading}", PageCentre, TypeScale.Heading);
        loading.GameObject.SetActive(false);
        popup.loadingMessage = loading.GameObject;
        node.AddComponent(popup);
        return popup;
    }

    // The lobby: on the left the guild's name, its figures, the war line, the message board and three buttons; on
    // the right the sort bar, the honour panel, the member list and the leave button.
    private static void BuildLobby(GameObject page, GuildPanelPopupBehaviour popup)
    {
        var stats = new GameObject("GuildStats", page);
        popup.GuildStats = stats;
        popup.PageLobby = page;
        NamePlate(page, popup);
        StatRows(stats, popup);
        LeagueAndCrownsMarks(stats, popup);
        WarLine(stats, popup);
        MessageBoard(page, popup);
        LobbyButtons(page, popup);
        SortBar(page, popup);
        MemberList(page, popup);
    }

    // The guild's name on its plate, beside the place of its emblem, and the button that explains its figures.
    private static void NamePlate(GameObject page, GuildPanelPopupBehaviour popup)
    {
        var nameBack = LargePopupPieces
            .Slot(page, "GuildNameBackground", new Vector2(LeftX, 380f), new Vector2(560f, 130f))
            .GameObject;
        new GameObject("Sprite", nameBack) { LocalPosition = new Vector3(-205f, 0f, 2f * Depth.Step) };
        var name = LargePopupPieces.Text(nameBack, "GuildNameLabel", "", new Vector2(50f, 0f), TypeScale.Heading, 380f);
        name.multiline = false;
        var statisticsHelp = LargePopupPieces.Button(
            nameBack,
            StatisticsHelpButtonName,
            "i",
            new Vector2(245f, 35f),
            new Vector2(56f, 52f),
            ButtonLook.Blue
        );
        statisticsHelp.GameObject.LocalPosition = statisticsHelp.GameObject.LocalPosition with { Z = 3f * Depth.Step };
        statisticsHelp.SetValueChangedDelegate(_ => popup.ShowGuildCrownsCalculation());
    }

    // The guild's figures, a caption on the left of each row and its value on the right.
    private static readonly (string Caption, string Name)[] StatRowTexts =
    [
        ("{guild_lobby_league}", "LeagueName"),
        ("{guild_lobby_rank}", "GuildRank"),
        ("{guild_lobby_members}", "GuildMembers"),
        ("{guild_lobby_officers}", "OfficerCount"),
        ("{guild_lobby_crowns}", "GuildCrowns"),
        ("{guild_lobby_country}", "GuildCountryLabel"),
        ("{guild_lobby_experience}", "ExperienceCount"),
    ];

    private const float StatRowTop = 270f;
    private const float StatRowPitch = 56f;

    private static float StatRowY(int row) => StatRowTop - row * StatRowPitch;

    private static void StatRows(GameObject stats, GuildPanelPopupBehaviour popup)
    {
        var values = new SpriteText[StatRowTexts.Length];
        for (var i = 0; i < StatRowTexts.Length; i++)
        {
            var (caption, name) = StatRowTexts[i];
            var y = StatRowY(i);
            OneLine(stats, name + "Caption", caption, new Vector2(LeftX - 270f, y), 250f, SpriteTextAnchor.MiddleLeft);
            values[i] = OneLine(stats, name, "", new Vector2(LeftX + 270f, y), 290f, SpriteTextAnchor.MiddleRight);
        }
        popup.LeagueName = values[0];
        popup.GuildRank = values[1];
        popup.GuildMembers = values[2];
        popup.OfficerCount = values[3];
        popup.GuildCrowns = values[4];
        popup.GuildCountryLabel = values[5];
        popup.ExperienceCount = values[6];
        // The league's name leaves room on its right for the league's short name.
        values[0].GameObject.LocalPosition = values[0].GameObject.LocalPosition with
        {
            X = LeftX + 200f,
        };
        values[0].maxWidth = 200f;
    }

    // On the league row its short name and trophy; on the crowns row the button that explains the guild's crowns.
    private static void LeagueAndCrownsMarks(GameObject stats, GuildPanelPopupBehaviour popup)
    {
        popup.LeagueSubName = LargePopupPieces.Text(
            stats,
            "LeagueSubName",
            "",
            new Vector2(LeftX + 270f, StatRowY(0)),
            TypeScale.Fine,
            64f,
            SpriteTextAnchor.MiddleRight
        );
        popup.leagueIcon = LargePopupPieces
            .Text(
                stats,
                "LeagueIcon",
                GuiTheme.TrophyIcon.ToString(),
                new Vector2(LeftX - 60f, StatRowY(0)),
                TypeScale.Body
            )
            .GameObject;
        var crownsInfo = LargePopupPieces.Button(
            stats,
            "CrownsInfoButton",
            "?",
            new Vector2(LeftX - 20f, StatRowY(4)),
            new Vector2(60f, 52f),
            ButtonLook.Blue
        );
        crownsInfo.SetValueChangedDelegate(_ => popup.DisplayGuildCrownsInfo());
    }

    // The guild's war state and, behind an hourglass, the time it has left.
    private static void WarLine(GameObject stats, GuildPanelPopupBehaviour popup)
    {
        popup.GuildWarLabel = OneLine(stats, "GuildWarLabel", "", new Vector2(LeftX, -132f), 540f);
        popup.GuildWarTime = OneLine(stats, "GuildWarTime", "", new Vector2(LeftX + 20f, -176f), 480f);
        popup.hourglassIcon = LargePopupPieces
            .Text(
                stats,
                "HourglassIcon",
                GuiTheme.HourglassIcon.ToString(),
                new Vector2(LeftX - 250f, -176f),
                TypeScale.Body
            )
            .GameObject;
    }

    // The master's message to the guild, with the button that edits it in the board's upper right corner, its outline
    // inside the board's edge: the words keep to the room left of the button's column, however many lines they take.
    private static void MessageBoard(GameObject page, GuildPanelPopupBehaviour popup)
    {
        var board = LargePopupPieces
            .Slot(page, "MessageBackground", new Vector2(LeftX, -300f), new Vector2(560f, 150f))
            .GameObject;
        popup.messageBoard = LargePopupPieces.Text(
            board,
            "MessageBoard",
            "",
            new Vector2(-70f, 0f),
            TypeScale.Fine,
            380f
        );
        popup.messageBoard.offsetZ = 2f * Depth.Step;
        popup.EditButton = LargePopupPieces.Button(
            board,
            "EditButton",
            "{guild_lobby_edit}",
            new Vector2(192f, 30f),
            new Vector2(150f, 64f),
            ButtonLook.Green
        );
        popup.EditButton.GameObject.LocalPosition = popup.EditButton.GameObject.LocalPosition with
        {
            Z = 3f * Depth.Step,
        };
    }

    // Settings, hall of fame and log, side by side under the message board.
    private static void LobbyButtons(GameObject page, GuildPanelPopupBehaviour popup)
    {
        popup.SettingsButton = LobbyButton(page, "SettingsButton", "{guild_lobby_settings}", LeftX - 190f);
        popup.HoFButton = LobbyButton(page, "HoFButton", "{guild_lobby_hall_of_fame}", LeftX);
        popup.GuildLogButton = LobbyButton(page, "GuildLogButton", "{guild_lobby_log}", LeftX + 190f);
        // The guild has no mailbox to open: the control is kept, out of sight, and only notes a press in the log.
        popup.MailboxButton = LobbyButton(page, MailboxButtonName, "", LeftX + 190f);
        popup.MailboxButton.SetValueChangedDelegate(_ => popup.lobbyLogic?.OnMailBox());
        popup.MailboxButton.GameObject.SetActive(false);
    }

    private static UIButton LobbyButton(GameObject page, string name, string caption, float x)
    {
        var button = LargePopupPieces.Button(
            page,
            name,
            caption,
            new Vector2(x, -420f),
            new Vector2(180f, 80f),
            ButtonLook.Blue
        );
        button.Caption?.SetCharacterSize(TypeScale.Fine);
        return button;
    }

    // Over the member list: the two sort buttons and the player's honour.
    private static void SortBar(GameObject page, GuildPanelPopupBehaviour popup)
    {
        LargePopupPieces.Text(
            page,
            "SortCaption",
            "{guild_lobby_sort}",
            new Vector2(RightX - 470f, 385f),
            TypeScale.Fine,
            220f,
            SpriteTextAnchor.MiddleLeft
        );
        popup.SortHonorButton = SortButton(page, "SortHonorButton", "{guild_lobby_sort_honor}", RightX - 100f);
        popup.SortCrownsButton = SortButton(page, "SortCrownsButton", "{guild_lobby_sort_crowns}", RightX + 180f);
        var honour = LargePopupPieces
            .Slot(page, "HonorPanel", new Vector2(RightX + 500f, 385f), new Vector2(150f, 84f))
            .GameObject;
        HonourRanks.Icon(
            new GameObject(HonourGlyphName, honour) { LocalPosition = new Vector3(0f, 0f, 2f * Depth.Step) },
            new Vector2(70f, 70f)
        );
        popup.HonorPanel = honour;
    }

    // The order shown is the button that cannot be pressed, and it looks chosen, as a selected tab does.
    private static UIButton SortButton(GameObject page, string name, string caption, float x)
    {
        var button = LargePopupPieces.Tab(page, name, caption, new Vector2(x, 385f), new Vector2(260f, 76f));
        button.Caption?.SetCharacterSize(TypeScale.Fine);
        return button;
    }

    // The members, the message shown while they load, and the button that leaves the guild.
    private static void MemberList(GameObject page, GuildPanelPopupBehaviour popup)
    {
        var list = page.ScrollList(MemberListName, new Vector2(RightX, -20f), ListArea, ScrollOrientation.Vertical);
        list.ItemSpacing = 10f;
        PopupFrames.Thicken(list.GetComponent<NineSliceFrame>());
        popup.selectableList = list;
        var loading = LargePopupPieces.Text(
            page,
            "LobbyLoadingMessage",
            "{Loading}",
            new Vector2(RightX, -20f),
            TypeScale.Body
        );
        loading.offsetZ = 4f * Depth.Step;
        popup.LobbyLoadingMessage = loading.GameObject;
        popup.leaveGuild = LargePopupPieces.Button(
            page,
            LeaveButtonName,
            "{guild_button_leave_guild}",
            new Vector2(RightX + 440f, -420f),
            new Vector2(320f, 80f),
            ButtonLook.Red
        );
        popup.leaveGuild.Caption?.SetCharacterSize(TypeScale.Fine);
    }

    // A label of one line in the fine type.
    private static SpriteText OneLine(
        GameObject parent,
        string name,
        string text,
        Vector2 at,
        float width,
        SpriteTextAnchor anchor = SpriteTextAnchor.MiddleCenter
    )
    {
        var label = LargePopupPieces.Text(parent, name, text, at, TypeScale.Fine, width, anchor);
        label.multiline = false;
        return label;
    }

    /// <summary>One member: place, honour, name and title, online state, crowns, league, and the row's action.</summary>
    private static void MemberRow(GameObject row)
    {
        var theme = GuiTheme.For(row.Engine);
        row.AddComponent<Collider>().Size = RowSize;
        var back = row.Frame("Background", Vector2.Zero, RowSize, theme.Parchment);
        back.OffsetZ = 0f;
        PopupFrames.Thicken(back);
        Left(row, "Rank", new Vector2(-555f, 0f), TypeScale.Body, 60f);
        var badge = new GameObject("RankIcon", row) { LocalPosition = new Vector3(-445f, 0f, 2f * Depth.Step) };
        HonourRanks.Badge(badge, new Vector2(80f, 80f));
        // The honour rank's place on the ladder, on the badge's foot: the titles alone do not tell that a Peasant
        // stands above a Newcomer.
        var step = row.Frame(HonourStepName, new Vector2(-445f, -30f), new Vector2(40f, 30f), theme.BarBack);
        step.GameObject.LocalPosition = step.GameObject.LocalPosition with { Z = 3f * Depth.Step };
        var stepLabel = LargePopupPieces.Text(
            step.GameObject,
            HonourStepLabelName,
            "",
            Vector2.Zero,
            TypeScale.Tag,
            36f
        );
        stepLabel.multiline = false;
        stepLabel.SetColor(RoleColor);
        stepLabel.offsetZ = Depth.Step;
        var status = row.Frame("OnlineStatus", new Vector2(-380f, 22f), new Vector2(26f, 26f), theme.ButtonGreen);
        status.OffsetZ = Depth.Step;
        // Names and titles are dark on the light rows; the master's name is outlined gold (the lobby paints it).
        Left(row, "Name", new Vector2(NameX, NameLineY), TypeScale.Small, NameWidth);
        // The honour title under the name is the member's honour, not his rank in the guild: its small badge stands
        // before it as the online dot stands before the name.
        var titleBadge = new GameObject(HonorTitleBadgeName, row)
        {
            LocalPosition = new Vector3(-380f, -26f, 2f * Depth.Step),
        };
        HonourRanks.Badge(titleBadge, new Vector2(26f, 26f));
        Left(row, "HonorTitle", new Vector2(NameX, -26f), TypeScale.Fine, 185f);
        RoleTag(row, theme);
        LargePopupPieces.Text(row, "Crowns", "", new Vector2(85f, 0f), TypeScale.Small, 160f).multiline = false;
        // The member's league badge keeps the size of its picture.
        LargePopupPieces
            .Text(row, "LeagueIcon", "", new Vector2(195f, 0f), RankingPieces.RowBadgeSize, 80f)
            .multiline = false;
        var details = LargePopupPieces.Button(
            row,
            "Details",
            "i",
            new Vector2(268f, 0f),
            new Vector2(66f, 66f),
            ButtonLook.Blue
        );
        details.GameObject.LocalPosition = details.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        var actionSize = new Vector2(ActionWidth, 84f);
        var actionAt = new Vector2(RowSize.X / 2f - ActionWidth / 2f - 8f, 0f);
        Action(row, "RequestButton", "{guild_lobby_page_request}", actionAt, actionSize, ButtonLook.Green);
        Action(row, "DonateButton", "{guild_lobby_page_donate}", actionAt, actionSize, ButtonLook.Green);
        Action(
            row,
            "AcceptButton",
            GuiTheme.TickIcon.ToString(),
            new Vector2(420f, 0f),
            new Vector2(90f, 72f),
            ButtonLook.Green
        );
        Action(row, "DenyButton", "X", new Vector2(530f, 0f), new Vector2(90f, 72f), ButtonLook.Red);
        foreach (var label in new[] { "StateLabel", "ThanksLabel" })
        {
            var text = LargePopupPieces.Text(row, label, "", actionAt, TypeScale.Fine * 0.85f, ActionWidth);
            text.offsetZ = 2f * Depth.Step;
            text.GameObject.SetActive(false);
        }
    }

    private static void Action(GameObject row, string name, string caption, Vector2 at, Vector2 size, ButtonLook look)
    {
        var button = LargePopupPieces.Button(row, name, caption, at, size, look);
        // The caption ("Ask for troops") reads on one line of the row's wide button; longer words ("Demander
        // renforts") take two lines inside it rather than shrink to a line of small print.
        if (button.Caption is { } label)
        {
            label.SetCharacterSize(TypeScale.Fine);
            label.multiline = true;
            label.maxWidth = size.X - ActionCaptionRim;
            label.maxHeight = size.Y - ActionCaptionRimHigh;
        }
        button.GameObject.LocalPosition = button.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        button.GameObject.SetActive(false);
    }

    /// <summary>
    /// The master's or an officer's place in the guild, on a dark tag that follows the name on its line: the line
    /// beneath names the honour rank, which is another thing (the lobby sizes and places the tag to its word).
    /// </summary>
    private static void RoleTag(GameObject row, GuiTheme theme)
    {
        var tag = row.Frame(
            OfficerIconName,
            new Vector2(NameX, NameLineY),
            new Vector2(170f, RoleTagHigh),
            theme.BarBack
        );
        tag.OffsetZ = Depth.Step / 2f;
        var word = LargePopupPieces.Text(tag.GameObject, RoleLabelName, "", Vector2.Zero, TypeScale.Tag, 134f);
        word.multiline = false;
        word.SetColor(RoleColor);
        word.offsetZ = Depth.Step;
        tag.GameObject.SetActive(false);
    }

    private static SpriteText Left(GameObject row, string name, Vector2 at, float size, float width)
    {
        var label = LargePopupPieces.Text(row, name, "", at, size, width, SpriteTextAnchor.MiddleLeft);
        label.multiline = false;
        label.offsetZ = Depth.Step;
        return label;
    }

    /// <summary>
    /// One honour icon that flies to the honour panel: the honour picture, with its share of the honour. Flown at
    /// the panel's scale it is the size of the honour box's own picture, which it lands on.
    /// </summary>
    private static void HonourIcon(GameObject root)
    {
        HonourRanks.Icon(root, FlyingHonourSize);
        var count = root.Label(
            RewardBehaviour.CountLabelName,
            string.Empty,
            new Vector2(0f, FlyingHonourSize.Y * 0.7f),
            TypeScale.Heading,
            GuiTheme.TextOnPicture,
            outline: 4f
        );
        count.offsetZ = Depth.Step;
        root.AddComponent<RewardBehaviour>();
    }

    public static readonly Vector2 FlyingHonourSize = new(116f, 116f);

    /// <summary>The honour picture in the box over the member list.</summary>
    public const string HonourGlyphName = "HonorGlyph";
}
