using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>
/// The attack panel over the whole screen: the sea behind, the mission map in its wooden frame on the left with
/// the star counter above and the details of the chosen mission over it, and the raids page on the right.
/// </summary>
public static class AttackPanelLayout
{
    public const string CloseButtonName = "CloseButton";
    public const string ListName = "MissionList";
    public const string MapName = "Map";
    public const string LevelsName = "Levels";
    public const string DetailsName = "QuestDetails";
    public const string QButtonName = "QButton";
    public const string PvpPageName = "PvpPage";
    public const string PvpAttackButtonName = "PvpAttackButton";
    public const string StarsCounterName = "StarsCounter";
    public const string ZombieName = "Zombie";

    private const float PanelWidth = 1000f;
    private const float TitleY = 274f;
    private const float TitleHeight = 58f;
    private static readonly Vector2 MapFrameSize = new(620f, 520f);
    public static readonly Vector2 ListArea = new(590f, 480f);
    public static readonly Vector2 MapCentre = new(-165f, -24f);
    private static readonly Vector2 PageCentre = new(320f, -24f);
    private static readonly Vector2 PageSize = new(300f, 520f);

    // The mission's card is no larger than its picture, name, loot and button need: it stands beside the
    // mission's flag and leaves the rest of the map in view.
    public static readonly Vector2 DetailsSize = new(440f, 232f);
    private static readonly Vector2 VillagePictureSize = new(160f, 116f);
    private static readonly Vector2 VillagePictureAt = new(-95f, 4f);
    private const float DetailsTextX = 100f;
    private static readonly Vector2 FlagSize = new(52f, 52f);

    // In front of the map's flags, which sit several steps inside the list.
    private const float DetailsDepth = -1f;

    private static readonly float MapHeight = MissionMapPlan.Height;

    /// <summary>The campaign map's picture, which the content builder draws from the map's plan.</summary>
    public const string MapPicturePath = "ui/MissionMap.png";

    private static readonly Color Sea = new(0.12f, 0.3f, 0.38f, 1f);
    private static readonly Color SeaLight = new(0.13f, 0.32f, 0.4f, 1f);

    // The stripes carry the sea on past the panel's edge on wide screens, a shade darker towards the rim.
    // The stripes of a wide screen are the same sea running on to its edges, not a band of another colour.
    private static readonly Color StripeColor = Sea;
    private static readonly Color LockedTint = new(1f, 1f, 1f, 0.35f);
    private static readonly Color PathColor = new(0.55f, 0.36f, 0.18f, 0.7f);
    private static readonly Color StarGold = new(1f, 0.82f, 0.2f, 1f);
    private static readonly Color StarEmpty = new(0.2f, 0.16f, 0.12f, 0.55f);
    private static readonly Color LockedMark = new(0.85f, 0.82f, 0.75f, 0.45f);

    public static readonly PopupSample Sample = new(
        AttackPanelPopupBehaviour.PopupName,
        root => Build(root),
        () => AttackPanelPopupBehaviour.GetPopup()?.Display(),
        [
            ListName,
            MapName,
            LevelsName,
            CloseButtonName,
            PvpPageName,
            PvpAttackButtonName,
            StarsCounterName,
            DetailsName,
            QButtonName,
            "BackgroundHolder",
        ]
    );

    /// <summary>The map after three missions won, the fourth chosen: its village, name and loot over the map.</summary>
    public static readonly PopupSample MissionSample = new(
        AttackPanelPopupBehaviour.PopupName,
        root => Build(root),
        OpenWithMissionChosen,
        [ListName, DetailsName, QButtonName, "VillageFrame"],
        Variant: "Mission"
    );

    private static void OpenWithMissionChosen()
    {
        if (GameManager.InstanceExists && GameManager.Instance is { } game)
        {
            var missions = new Missions();
            for (var level = 1; level <= 3; level++)
                missions.AddLevelInfo(new Missions.LevelInfo { stars = 4 - level });
            missions.SetLastLevel(3);
            game.MissionsData = missions;
        }
        if (AttackPanelPopupBehaviour.GetPopup() is not { } popup)
            return;
        popup.Display();
        popup.SetSelectedLevel(4);
    }

    /// <summary>The flags' places: the missions' places on the map, winding down it from mission 1 at the top.</summary>
    public static AttackPanelPopupBehaviour.LevelPosition[] LevelPositions()
    {
        var positions = new AttackPanelPopupBehaviour.LevelPosition[AttackPanelPopupBehaviour.MissionCount];
        for (var k = 0; k < positions.Length; k++)
            positions[k] = new AttackPanelPopupBehaviour.LevelPosition(MissionMapPlan.Position(k));
        return positions;
    }

    public static AttackPanelPopupBehaviour Build(GameObject parent)
    {
        var theme = GuiTheme.For(parent.Engine);
        var container = new GameObject(AttackPanelPopupBehaviour.ContainerName, parent)
        {
            LocalPosition = new Vector3(0f, 0f, PopupDepths.Popup),
        };
        var root = new GameObject(AttackPanelPopupBehaviour.PopupName, container);
        // The map, the raids page and the stars and event tabs beside them need this width; a 4:3 window has less.
        // Its title ribbon stands over the frames' top edge: the height is reckoned to the ribbon's top.
        container.AddComponent(new FitToWindow { Width = PanelWidth, Height = 2f * (TitleY + TitleHeight / 2f) });
        // The panel covers every screen shape: taps that miss its buttons go nowhere.
        root.AddComponent<Collider>().Size = new Vector2(2600f, 800f);
        var panel = root.AddComponent<UIPanel>();
        panel.ShownAtStart = false;
        var popup = new AttackPanelPopupBehaviour
        {
            levelPositions = LevelPositions(),
            BackgroundHolder = new GameObject("BackgroundHolder", root)
            {
                LocalPosition = new Vector3(0f, 0f, -2f * Depth.Nudge),
            },
            BackgroundTileTemplate = new Template("BackgroundTile", SeaTile),
            LevelTemplate = new Template("LevelOnMap", level => Flag(level, false)),
            LastUnlockedLevelTemplate = new Template("LastUnlockedLevel", level => Flag(level, true)),
        };
        Stripes(root, popup);
        var title = root.Frame("TitleRibbon", new Vector2(0f, TitleY), new Vector2(420f, TitleHeight), theme.Ribbon);
        title.OffsetZ = Depth.Step;
        root.Label(
            "Title",
            "{attack_panel_title}",
            new Vector2(0f, 276f),
            TypeScale.Design.Display,
            GuiTheme.TextOnPicture,
            outline: 2.5f
        ).offsetZ = 2f * Depth.Step;
        // The cross sits on the raids page's top corner, clear of the screen's edge.
        var close = PopupFrames.CloseCross(root, CloseButtonName, new Vector2(920f, 550f));
        popup.CloseButton = close.GameObject;
        BuildMap(root, popup);
        BuildDetails(root, popup);
        popup.m_pvpPage = BuildPvpPage(root, popup);
        popup.m_warPage = AttackPanelWarPageLayout.Build(root, popup, PageCentre, PageSize).GameObject;
        BuildZombie(root, popup);
        BuildSpecialEvent(root, popup);
        root.AddComponent(popup);
        return popup;
    }

    // A strip of sea, lighter at its middle, that the panel repeats across the screen.
    private static void SeaTile(GameObject tile)
    {
        tile.Frame("Water", Vector2.Zero, new Vector2(176f, 600f), null).Tint = Sea;
        tile.Frame("Swell", new Vector2(-30f, 0f), new Vector2(60f, 600f), null).Tint = SeaLight;
    }

    private static void Stripes(GameObject root, AttackPanelPopupBehaviour popup)
    {
        foreach (
            var (side, x) in new[]
            {
                (AttackPanelPopupBehaviour.BlackStripe.Left, -1f),
                (AttackPanelPopupBehaviour.BlackStripe.Right, 1f),
            }
        )
        {
            // The stripe grows outwards from the panel's edge as its holder is scaled.
            var holder = new GameObject(side + "Stripe", root)
            {
                LocalPosition = new Vector3(480f * x, 0f, Depth.Step),
            };
            holder.Frame("Fill", new Vector2(75f * x, 0f), new Vector2(150f, 300f), null).Tint = StripeColor;
            holder.SetActive(false);
            popup.blackStripes[(int)side] = holder;
        }
    }

    private static void BuildMap(GameObject root, AttackPanelPopupBehaviour popup)
    {
        var theme = GuiTheme.For(root.Engine);
        var frame = root.Frame("MapFrame", MapCentre, MapFrameSize, theme.Popup);
        frame.OffsetZ = 0f;
        var list = root.ScrollList(ListName, MapCentre + new Vector2(0f, -6f), ListArea, ScrollOrientation.Vertical);
        list.GameObject.LocalPosition = list.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        var map = new GameObject(MapName);
        MapPicture(map, popup);
        new GameObject(LevelsName, map) { LocalPosition = new Vector3(0f, 0f, 2f * Depth.Step) };
        var collider = map.AddComponent<Collider>();
        collider.Size = new Vector2(ListArea.X, MapHeight);
        list.AddItem(map);
        popup.selectableList = list;

        var counter = new GameObject("StarsCounterHandler", root)
        {
            LocalPosition = new Vector3(0f, 0f, 2f * Depth.Step),
        };
        var plate = counter.Frame("Plate", new Vector2(-400f, 258f), new Vector2(150f, 40f), theme.Ribbon);
        plate.OffsetZ = 0f;
        var label = counter.Label(
            StarsCounterName,
            "",
            new Vector2(-400f, 260f),
            TypeScale.Design.Small,
            GuiTheme.TextOnPicture,
            outline: 2f,
            maxWidth: 220f
        );
        label.multiline = false;
        popup.StarsCounterHandler = counter;
        popup.StarsCounterLabel = label;
    }

    // The sea and its islands with the missions' places, as the content builder drew them; without the picture,
    // parchment with the path drawn across it.
    private static void MapPicture(GameObject map, AttackPanelPopupBehaviour popup)
    {
        var size = new Vector2(MissionMapPlan.Width, MapHeight);
        if (map.Engine.Content.Texture(MapPicturePath) is { } texture)
        {
            var picture = new GameObject("Picture", map);
            picture.AddComponent(new MeshDrawable { Mesh = Quad(size), Texture = texture });
            return;
        }
        map.Frame("Parchment", Vector2.Zero, size, GuiTheme.For(map.Engine).Parchment);
        var path = new GameObject("Path", map) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        var line = path.AddComponent<LineRenderer>();
        line.Width = 7f;
        line.MaterialColor = PathColor;
        var points = new Vector3[popup.levelPositions.Length];
        for (var i = 0; i < points.Length; i++)
            points[i] = new Vector3(popup.levelPositions[i].xy, 0f);
        line.SetPositions(points);
    }

    private static Mesh Quad(Vector2 size)
    {
        var half = size / 2f;
        return new Mesh
        {
            Positions = [new(-half.X, -half.Y), new(-half.X, half.Y), new(half.X, half.Y), new(half.X, -half.Y)],
            TextureCoordinates = [new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, 1f)],
            Indices = [0, 1, 2, 0, 2, 3],
            VertexCount = 4,
            IndexCount = 6,
        };
    }

    // A mission's flag: a round button with its number and stars under it; a skull until the mission opens.
    private static void Flag(GameObject level, bool next)
    {
        var theme = GuiTheme.For(level.Engine);
        var stars = new GameObject("Stars", level) { LocalPosition = new Vector3(0f, -40f, 2f * Depth.Step) };
        for (var i = 0; i < AttackPanelPopupBehaviour.StarsPerMission; i++)
            Star(stars, "Star" + (i + 1), new Vector2((i - 1) * 20f, i == 1 ? -4f : 0f), StarGold, 0f);
        var empty = new GameObject(AttackPanelPopupBehaviour.EmptyStarsName, stars);
        for (var i = 0; i < AttackPanelPopupBehaviour.StarsPerMission; i++)
            Star(
                empty,
                "Empty" + (i + 1),
                new Vector2((i - 1) * 20f, i == 1 ? -4f : 0f),
                StarEmpty,
                0.5f * -Depth.Step
            );
        var flag = level.Button("Flag", "", Vector2.Zero, FlagSize, next ? ButtonLook.Green : ButtonLook.Blue, null);
        flag.DisabledStyle = theme.ButtonRedPressed;
        var number = flag.GameObject.Label(
            "Number",
            "",
            new Vector2(0f, 2f),
            TypeScale.Design.Title,
            GuiTheme.TextOnPicture,
            outline: 2.5f
        );
        number.offsetZ = 3f * Depth.Step;
        // A place not reached yet: a dim stone with crossed swords worn into it.
        var skull = level.Frame(AttackPanelPopupBehaviour.SkullName, Vector2.Zero, FlagSize * 0.72f, theme.Inset);
        skull.Tint = new Color(0.42f, 0.4f, 0.38f, 0.85f);
        skull.GameObject.Label("Mark", GuiTheme.SwordsIcon.ToString(), Vector2.Zero, 26f, LockedMark).offsetZ =
            2f * Depth.Step;
        // A mission won flies the raiders' banner.
        var won = new GameObject(AttackPanelPopupBehaviour.WonName, flag.GameObject)
        {
            LocalPosition = new Vector3(FlagSize.X * 0.42f, FlagSize.Y * 0.42f, 4f * Depth.Step),
        };
        won.Label("Banner", GuiTheme.BannerIcon.ToString(), Vector2.Zero, 26f, Color.White, outline: 1.5f);
        won.SetActive(false);
        if (next)
        {
            var glow = level.Frame("Glow", Vector2.Zero, FlagSize + new Vector2(18f, 18f), theme.ButtonGreenPressed);
            glow.Tint = new Color(1f, 1f, 1f, 0.45f);
            glow.OffsetZ = -2f * Depth.Step;
        }
    }

    private static void Star(GameObject parent, string name, Vector2 at, Color color, float dz)
    {
        var star = new GameObject(name, parent) { LocalPosition = new Vector3(at, dz) };
        if (Qx.Village.ActionIcons.Show(star, new Vector2(26f, 26f), "IconStar") is { } picture)
            picture.Tint = color;
    }

    private static void BuildDetails(GameObject root, AttackPanelPopupBehaviour popup)
    {
        var theme = GuiTheme.For(root.Engine);
        var node = new GameObject(DetailsName, root)
        {
            LocalPosition = new Vector3(MapCentre.X + 20f, MapCentre.Y - 40f, DetailsDepth),
        };
        var panel = node.AddComponent<UIPanel>();
        panel.Style = PanelTransitionStyle.Slide;
        panel.SlideOffset = new Vector2(0f, -520f);
        panel.SetShown(false);
        node.AddComponent<Collider>().Size = DetailsSize;
        node.Frame("Back", Vector2.Zero, DetailsSize, theme.Popup).OffsetZ = 0f;
        var ink = GuiTheme.TextOnParchment;
        // The mission's village as the scouts see it, in a frame on the left.
        node.Frame("VillageFrame", VillagePictureAt, VillagePictureSize + new Vector2(16f, 16f), theme.Inset).OffsetZ =
            Depth.Step;
        var picture = new GameObject(AttackPanelPopupBehaviour.VillagePictureName, node)
        {
            LocalPosition = new Vector3(VillagePictureAt, 2f * Depth.Step),
        };
        picture.AddComponent(new MeshDrawable { Mesh = Quad(VillagePictureSize) });
        picture.SetActive(false);
        // The mission's number on the picture's upper left corner, on the parchment clear of the wooden rim.
        var badgeAt = VillagePictureAt + new Vector2(-VillagePictureSize.X / 2f + 34f, VillagePictureSize.Y / 2f - 16f);
        var badge = node.Frame("NumberBadge", badgeAt, new Vector2(60f, 60f), theme.ButtonGreen);
        badge.OffsetZ = 3f * Depth.Step;
        popup.QuestNumberLabel = node.Label(
            "QuestNumber",
            "",
            badgeAt + new Vector2(0f, 2f),
            TypeScale.Design.Heading,
            GuiTheme.TextOnPicture,
            outline: 2.5f
        );
        popup.QuestNumberLabel.offsetZ = 4f * Depth.Step;
        popup.QuestMapNameText = node.Label(
            "QuestMapName",
            "",
            new Vector2(DetailsTextX, 74f),
            TypeScale.Design.Heading,
            ink,
            maxWidth: 170f
        );
        node.Label(
            "LootTitle",
            "{attack_panel_loot}",
            new Vector2(DetailsTextX, 40f),
            TypeScale.Design.Small,
            ink,
            maxWidth: 170f
        );
        popup.QuestGoldText = node.Label(
            "QuestGold",
            "",
            new Vector2(DetailsTextX, 12f),
            TypeScale.Design.Heading,
            ink
        );
        popup.QuestBeerText = node.Label(
            "QuestBeer",
            "",
            new Vector2(DetailsTextX, -18f),
            TypeScale.Design.Heading,
            ink
        );
        popup.QButton = node.Button(
            QButtonName,
            "{attack_panel_attack}",
            new Vector2(DetailsTextX, -68f),
            new Vector2(170f, 54f),
            ButtonLook.Green,
            null
        );
        var closeHolder = new GameObject("CloseButtonContainer", node)
        {
            LocalPosition = new Vector3(DetailsSize.X / 2f - 22f, DetailsSize.Y / 2f - 22f, 3f * Depth.Step),
        };
        popup.CloseCloudButton = closeHolder.Button(
            "Close Button",
            "X",
            Vector2.Zero,
            new Vector2(46f, 46f),
            ButtonLook.Red,
            null
        );
        popup.QuestDetailsPanel = panel;
        popup.Cloud = node;
    }

    private static AttackPanelPvpPageBehaviour BuildPvpPage(GameObject root, AttackPanelPopupBehaviour popup)
    {
        var theme = GuiTheme.For(root.Engine);
        var ink = GuiTheme.TextOnParchment;
        var node = new GameObject(PvpPageName, root) { LocalPosition = new Vector3(PageCentre, 0f) };
        node.Frame("Back", Vector2.Zero, PageSize, theme.Popup).OffsetZ = 0f;
        node.Label(
            "PvpTitle",
            "{attack_panel_pvp_title}",
            new Vector2(0f, 214f),
            TypeScale.Design.Title,
            ink,
            maxWidth: 240f
        );
        var page = new AttackPanelPvpPageBehaviour();
        var crowns = new GameObject("CrownsHolder", node) { LocalPosition = new Vector3(0f, 176f, Depth.Step) };
        crowns.Frame("Plate", Vector2.Zero, new Vector2(200f, 46f), theme.Inset).OffsetZ = 0f;
        page.m_crownsAmount = crowns.Label("CrownsAmount", "", new Vector2(0f, 1f), TypeScale.Design.Heading, ink);
        PvpLeague(node, page, popup);
        PvpUnavailable(node, page, popup);
        PvpLocked(node, page);
        FindOpponentButton(node, page, popup);
        node.AddComponent(page);
        return page;
    }

    // The league the player stands in: its trophy, time left, reward and the crowns to the next one.
    private static void PvpLeague(GameObject node, AttackPanelPvpPageBehaviour page, AttackPanelPopupBehaviour popup)
    {
        var ink = GuiTheme.TextOnParchment;
        var league = new GameObject("LeaguePage", node) { LocalPosition = new Vector3(0f, 60f, Depth.Step) };
        var icons = new GameObject("LeagueIconHolder", league) { LocalPosition = new Vector3(-90f, 20f, 0f) };
        icons.Label(
            AttackPanelPvpPageBehaviour.LeagueIconName,
            GuiTheme.TrophyIcon.ToString(),
            Vector2.Zero,
            48f,
            StarGold,
            outline: 2f
        );
        page.m_leagueIconHolder = icons;
        page.m_leagueTimer = league.Label(
            "LeagueTimer",
            "",
            new Vector2(30f, 34f),
            TypeScale.Design.Caption,
            ink,
            maxWidth: 170f
        );
        page.m_leagueReward = league.Label(
            "LeagueReward",
            "",
            new Vector2(30f, 4f),
            TypeScale.Design.Small,
            ink,
            maxWidth: 170f
        );
        page.m_crownsForNextLeague = league.Label(
            "NextLeague",
            "",
            new Vector2(0f, -36f),
            TypeScale.Design.Small,
            ink,
            maxWidth: 260f
        );
        league.Button(
            "LeagueInfoButton",
            "{attack_panel_leagues}",
            new Vector2(0f, -76f),
            new Vector2(170f, 44f),
            ButtonLook.Blue,
            _ => popup.OnLeagueInfoButton()
        );
        page.m_leaguePage = league;
    }

    // In the league's place while leagues are not open to the player, or while the guild hall lies in ruins.
    private static void PvpUnavailable(
        GameObject node,
        AttackPanelPvpPageBehaviour page,
        AttackPanelPopupBehaviour popup
    )
    {
        var ink = GuiTheme.TextOnParchment;
        var noLeague = new GameObject("LeagueNotAvailable", node) { LocalPosition = new Vector3(0f, 70f, Depth.Step) };
        noLeague.Label(
            AttackPanelPvpPageBehaviour.LabelName,
            "",
            Vector2.Zero,
            TypeScale.Design.Caption,
            ink,
            maxWidth: 220f
        );
        page.m_leagueNotAvailableHolder = noLeague;

        var noGuildHall = new GameObject("NoGuildHall", node) { LocalPosition = new Vector3(0f, 70f, Depth.Step) };
        noGuildHall.Label(
            "Text",
            "{attack_panel_repair_guild_house}",
            new Vector2(0f, 30f),
            TypeScale.Design.Body,
            ink,
            maxWidth: 220f
        );
        noGuildHall.Button(
            "ShowGuildHouseButton",
            "{attack_panel_show_guild_house}",
            new Vector2(0f, -40f),
            new Vector2(180f, 46f),
            ButtonLook.Blue,
            _ => popup.ShowGuildHouseToRepair()
        );
        page.m_noGuildHall = noGuildHall;
    }

    private static void PvpLocked(GameObject node, AttackPanelPvpPageBehaviour page)
    {
        var theme = GuiTheme.For(node.Engine);
        var ink = GuiTheme.TextOnParchment;
        // Until raids open, the page shows crossed swords in a shield's place and says how to earn the raids.
        var locked = new GameObject("NoPvpText", node) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        locked.Frame("Plate", new Vector2(0f, 50f), new Vector2(170f, 170f), theme.Inset).OffsetZ = 0f;
        locked.Label("Shield", GuiTheme.ShieldIcon.ToString(), new Vector2(0f, 50f), 140f, LockedTint);
        locked.Label("Swords", GuiTheme.SwordsIcon.ToString(), new Vector2(0f, 50f), 96f, Color.White).offsetZ =
            Depth.Step;
        locked.Label(
            "Text",
            "{attack_panel_no_pvp}",
            new Vector2(0f, -100f),
            TypeScale.Design.Caption,
            ink,
            maxWidth: 205f
        );
        page.m_noPvpText = locked;
    }

    // "Find an opponent", with its "Nothing to lose" stamp (hidden until the page shows it).
    private static void FindOpponentButton(
        GameObject node,
        AttackPanelPvpPageBehaviour page,
        AttackPanelPopupBehaviour popup
    )
    {
        var theme = GuiTheme.For(node.Engine);
        var attack = node.Button(
            PvpAttackButtonName,
            "{attack_panel_find_opponent}",
            new Vector2(0f, -186f),
            new Vector2(230f, 72f),
            ButtonLook.Green,
            popup.PvPAttackButtonCallback
        );
        var fight = new GameObject(AttackPanelPvpPageBehaviour.FightName, attack.GameObject)
        {
            LocalPosition = new Vector3(0f, 0f, 2f * Depth.Step),
        };
        // The stamp rests on the button's upper rim, clear of its caption.
        var stamp = new GameObject(AttackPanelPvpPageBehaviour.StampName, fight)
        {
            LocalPosition = new Vector3(45f, 50f, 0f),
        };
        stamp.Frame("Plate", Vector2.Zero, new Vector2(130f, 34f), theme.ButtonRed).OffsetZ = 0f;
        stamp.Label(
            "Text",
            "{attack_panel_nothing_to_lose}",
            new Vector2(0f, 1f),
            TypeScale.Design.Note,
            GuiTheme.TextOnPicture,
            outline: 1.5f,
            maxWidth: 120f
        );
        stamp.SetActive(false);
        page.m_attackButton = attack;
    }

    private static void BuildZombie(GameObject root, AttackPanelPopupBehaviour popup)
    {
        var theme = GuiTheme.For(root.Engine);
        // Over the sea in the map's upper right corner, above where a mission's card opens, so that it never hangs
        // from the card's edge; it pops up where it stands rather than sliding in across the window's edge.
        var node = new GameObject(ZombieName, root) { LocalPosition = new Vector3(-30f, 172f, DetailsDepth - 0.2f) };
        var panel = node.AddComponent<UIPanel>();
        panel.Style = PanelTransitionStyle.Pop;
        panel.SetShown(false);
        node.Frame("Bubble", Vector2.Zero, new Vector2(270f, 56f), theme.Parchment).OffsetZ = 0f;
        node.Label(
            "Says",
            "{attack_panel_zombie}",
            Vector2.Zero,
            TypeScale.Design.Small,
            GuiTheme.TextOnParchment,
            maxWidth: 250f
        );
        popup.Zombie = panel;
    }

    private static void BuildSpecialEvent(GameObject root, AttackPanelPopupBehaviour popup)
    {
        var node = new GameObject("SpecialEventButton", root)
        {
            LocalPosition = new Vector3(-400f, 210f, 4f * Depth.Step),
        };
        var panel = node.AddComponent<UIPanel>();
        panel.SetShown(false);
        node.Button(
            "Button",
            "{attack_panel_special_event}",
            Vector2.Zero,
            new Vector2(150f, 50f),
            ButtonLook.Blue,
            _ => popup.ShowSpecialEventPopup()
        );
        popup.speicalEventTime = node.Label(
            "Time",
            "",
            new Vector2(8f, -38f),
            TypeScale.Design.Note,
            GuiTheme.TextOnPicture,
            outline: 1.5f,
            maxWidth: 132f
        );
        // The button straddles the map's corner: the time left under it keeps clear of the rim, to the right of it,
        // and a long one shrinks on its line.
        popup.speicalEventTime.multiline = false;
        popup.specialEventButton = panel;
        node.SetActive(false);
    }
}
