/*
 * Builds the nodes of the quest tab and wires them into the page and its five views. Build makes
 * the page object first, gives each view a node of its own, stores the views on the page and
 * switches them off, leaving SetActiveVariant to show one. A view's builder hands labels and
 * buttons to the variant's fields before the variant joins its node. Positions count from the
 * parent's centre with y upward, and a larger Z lies nearer, which Nearer and Depth.Step keep in
 * order. Lists and the map receive functions that build a row, island or tile on demand.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;
using Qx.Village;

namespace Qx.Guild;

/// <summary>
/// The guild panel's quest tab in the page area (large units): the island map with the quest's details beside it,
/// the quest choice, the chronicles, the rankings and the locked view, one over the other.
/// </summary>
public static class GuildQuestPageLayout
{
    /// <summary>
    /// Also the tail of GuildQuestPage.HelpTopic, which reads the active view's node name, so
    /// renaming this changes the topic the help popup is asked for.
    /// </summary>
    public const string ActiveName = "ActiveQuest";
    public const string ChooseName = "ChooseQuest";
    public const string ChroniclesName = "QuestChronicles";
    public const string RankingName = "QuestRanking";
    public const string LockedName = "LockedQuest";
    public const string MapName = "QuestMap";
    public const string AttackButtonName = "AttackButton";
    public const string VisitButtonName = "VisitButton";
    public const string RefillButtonName = "RefillAttacksButton";
    public const string OtherQuestsButtonName = "OtherQuestsButton";
    public const string RankingButtonName = "RankingButton";
    public const string QuestListName = "QuestList";
    public const string ChronicleListName = "ChronicleList";
    public const string RankingListName = "RankingList";
    public const string MapButtonName = "ChronicleMapButton";
    /// <summary>
    /// Shared by the back buttons of the choice, the chronicles and the rankings, so a search by
    /// this name has to start from the view's own node.
    /// </summary>
    public const string ReturnButtonName = "ReturnButton";
    public const string HelpButtonName = "QuestHelpButton";

    /// <summary>
    /// Centred on MapX, the map covers x from -900 to 230 and y from -420 to 420; its frame adds 12
    /// on each side and so ends at 242.
    /// </summary>
    public static readonly Vector2 MapViewable = new(1130f, 840f);
    private const float MapX = -335f;
    /// <summary>
    /// With SideWidth of 600 the side column runs from 290 to 890, which leaves 48 units between it
    /// and the map's frame.
    /// </summary>
    private const float SideX = 590f;
    private const float SideWidth = 600f;
    public const string VisitReasonName = "VisitReason";
    public const string IslandHintName = "IslandHint";

    // The scout button holds two lines: its word and what a scout does.
    private const float VisitHeight = 96f;

    // As wide as the side leaves beside the restrictions' button.
    private const float VisitWidth = 500f;

    /// <summary>
    /// The page object exists before the views because their builders store it as m_questPage or
    /// use it in button handlers. It joins its node last, when its view fields are filled and the
    /// views are hidden.
    /// </summary>
    public static GuildQuestPage Build(GameObject page)
    {
        var questPage = new GuildQuestPage();
        var active = BuildActive(new GameObject(ActiveName, page), questPage);
        var choose = BuildChoose(new GameObject(ChooseName, page), questPage);
        var chronicles = BuildChronicles(new GameObject(ChroniclesName, page), questPage);
        var ranking = BuildRanking(new GameObject(RankingName, page), questPage);
        var lockedNode = new GameObject(LockedName, page);
        LargePopupPieces.Text(
            lockedNode,
            "LockedTitle",
            "{guild_page_quest_locked_title}",
            new Vector2(0f, 120f),
            TypeScale.Title,
            1500f
        );
        LargePopupPieces.Text(
            lockedNode,
            "LockedBody",
            "{guild_page_quest_locked_body}",
            new Vector2(0f, -40f),
            TypeScale.Body,
            1300f
        );
        var locked = lockedNode.AddComponent<LockedQuestVariant>();
        // The page's help, beside the views' own back buttons and inside the map's upper edge.
        var help = LargePopupPieces.Button(
            page,
            HelpButtonName,
            "?",
            new Vector2(-580f, 388f),
            new Vector2(68f, 68f),
            ButtonLook.Blue
        );
        // Eight steps put it in front of the zoom buttons and the loading line at six and the
        // map's plates at five.
        Nearer(help.GameObject, 8);
        help.SetValueChangedDelegate(_ => questPage.OnHelpButton());
        questPage.m_activeQuest = active;
        questPage.m_chooseQuest = choose;
        questPage.m_chroniclesQuest = chronicles;
        questPage.m_rankingQuest = ranking;
        questPage.m_lockedQuest = locked;
        // The views lie over one another in the same area, so they start hidden;
        // GuildQuestPage.SetActiveVariant switches on the one it is asked for.
        foreach (var variant in new GuildQuestVariant[] { active, choose, chronicles, ranking, locked })
            variant.GameObject.SetActive(false);
        return page.AddComponent(questPage);
    }

    // ---- the running quest on its map ----------------------------------------------------------------------------

    // The map on the left with its zoom buttons and its messages; beside it the quest's figures, then either the
    // islands' summary or the chosen island's details and buttons, the page's two buttons and the attacks made.
    private static ActiveQuestVariant BuildActive(GameObject node, GuildQuestPage questPage)
    {
        // The helpers below fill this variant's fields one group at a time, and it is added to the
        // node only at the end, once they have run.
        var variant = new ActiveQuestVariant { m_questPage = questPage };
        var (map, view) = MapView(node);
        variant.m_mapBehaviour = map;
        variant.m_mapView = view;
        // The map's centre in the view's units, passed on so that buttons and messages hang on the
        // view's node and stay put while the map is dragged.
        var mapAt = new Vector2(MapX, 0f);
        ZoomButtons(node, variant, mapAt);
        MapMessages(node, variant, mapAt);
        IslandHint(node, variant, mapAt);
        var side = new GameObject("QuestInfo", node);
        // Parent of the figures, the island panels and the attacks, so that switching this one
        // node off clears nearly the whole side column.
        variant.m_buttonsAndInfoHolder = side;
        QuestFigures(side, variant);
        IslandsSummary(side, variant);
        IslandDetails(side, variant);
        IslandButtons(side, variant);
        QuestButtons(node, side, variant);
        AttacksPanel(side, variant);
        return node.AddComponent(variant);
    }

    private static void ZoomButtons(GameObject node, ActiveQuestVariant variant, Vector2 mapAt)
    {
        // Lands at (165, -360). At 96 wide its right edge is 213, inside the map's 230, and 14
        // units separate it from the zoom-out button at 55.
        var zoomIn = ZoomButton(node, "ZoomInButton", "+", mapAt + new Vector2(500f, -360f));
        var zoomOut = ZoomButton(node, "ZoomOutButton", "-", mapAt + new Vector2(390f, -360f));
        Nearer(zoomIn.GameObject, 6);
        Nearer(zoomOut.GameObject, 6);
        variant.m_zoomInButton = zoomIn;
        variant.m_zoomOutButton = zoomOut;
    }

    private static UIButton ZoomButton(GameObject node, string name, string caption, Vector2 at) =>
        LargePopupPieces.Button(node, name, caption, at, new Vector2(96f, 96f), ButtonLook.Blue);

    // Over the map: "Loading" while the quest comes, and the plate that says no quest runs, with a way to choose one.
    private static void MapMessages(GameObject node, ActiveQuestVariant variant, Vector2 mapAt)
    {
        var loading = LargePopupPieces.Heavy(node, "QuestLoading", "{Loading}", mapAt, TypeScale.Heading);
        // One step nearer than the plate below, which shares its centre, so the loading line stays
        // readable if both are on.
        Nearer(loading.GameObject, 6);
        variant.m_loading = loading.GameObject;
        // A plate of parchment, so that it reads as plainly over the sea as over the bare frame.
        var plate = node.Frame("NoActiveQuest", mapAt, new Vector2(900f, 420f), GuiTheme.For(node.Engine).Parchment);
        PopupFrames.Thicken(plate);
        var none = plate.GameObject;
        Nearer(none, 5);
        // The variant keeps the node itself, as switching it takes the label, the hint and the
        // browse button along.
        variant.m_noActiveExpeditionsVariant = none;
        variant.m_inactiveQuestLabel = LargePopupPieces.Text(
            none,
            "InactiveQuestLabel",
            "",
            new Vector2(0f, 80f),
            TypeScale.Heading,
            820f
        );
        LargePopupPieces.Text(
            none,
            "NoActiveQuestHint",
            "{guild_page_quest_no_active_hint}",
            new Vector2(0f, -30f),
            TypeScale.Small,
            820f
        );
        var browse = LargePopupPieces.Button(
            none,
            "BrowseQuestsButton",
            "{guild_page_quest_browse}",
            new Vector2(0f, -140f),
            new Vector2(460f, 110f),
            ButtonLook.Blue
        );
        variant.m_browseQuestsButton = browse;
    }

    // Along the map's foot, left of the zoom buttons: why the chosen island cannot be attacked now, and what to do.
    private static void IslandHint(GameObject node, ActiveQuestVariant variant, Vector2 mapAt)
    {
        // Centred at x -460 the plate runs from -890 to -30, which leaves 37 units to the zoom-out
        // button that begins at 7. Its foot at -416 stays just inside the map's -420.
        var plate = node.Frame(
            IslandHintName,
            mapAt + new Vector2(-125f, -338f),
            new Vector2(860f, 156f),
            GuiTheme.For(node.Engine).Parchment
        );
        Nearer(plate.GameObject, 5);
        variant.m_islandHint = LargePopupPieces.Text(
            plate.GameObject,
            "IslandHintText",
            "",
            Vector2.Zero,
            TypeScale.Small,
            820f
        );
        // Plate and text are kept apart: the variant writes the text through one field and
        // switches the whole plate through the other.
        variant.m_islandHintPlate = plate.GameObject;
        // Starts hidden, since its text is empty until an island gives a reason to show it.
        plate.GameObject.SetActive(false);
    }

    // The quest's name, difficulty, attacks and their refill, the timers and the experience it pays.
    private static void QuestFigures(GameObject side, ActiveQuestVariant variant)
    {
        // Texts created with an empty string here are handed to the variant, which has to fill
        // them; the ones with a caption in braces are complete as built.
        variant.m_nameLabel = LargePopupPieces.Heavy(side, "QuestName", "", new Vector2(SideX, 400f), TypeScale.Title);
        // A long name shrinks clear of the frame's edge.
        variant.m_nameLabel.maxWidth = SideWidth - 70f;
        variant.m_subtitleLabel = SideText(side, "QuestSubtitle", "", 335f);
        variant.m_questDifficultyLabel = Row(side, "Difficulty", "{guild_page_quest_difficulty}", 270f);
        // The value ends at x 770 instead of the usual 880 to make room for the refill button,
        // which begins at 802.
        variant.m_attacksLabel = Row(side, "Attacks", "{guild_page_quest_attacks_left}", 200f, valueX: SideX + 180f);
        variant.m_refillAttacksButton = LargePopupPieces.Button(
            side,
            RefillButtonName,
            "+",
            new Vector2(SideX + 250f, 200f),
            new Vector2(76f, 76f),
            ButtonLook.Green
        );
        variant.m_attacksTimer = Row(side, "AttacksTimer", "{guild_page_quest_attacks_renew}", 135f);
        variant.m_endOfQuestTimer = Row(side, "EndOfQuestTimer", "{guild_page_quest_ends_in}", 75f);
        variant.m_experienceTitle = SideText(side, "ExperienceTitle", "{guild_page_quest_exp_reward_title}", 5f);
        variant.m_experienceLabel = LargePopupPieces.Heavy(
            side,
            "ExperienceLabel",
            "",
            new Vector2(SideX, -50f),
            TypeScale.Heading
        );
    }

    // With no island chosen: how many islands are taken and open to attack, how many strongholds stand, and, in a
    // preview, what the preview is.
    private static void IslandsSummary(GameObject side, ActiveQuestVariant variant)
    {
        var islands = new GameObject("IslandsSummary", side);
        // This node and the island details occupy the same stretch of the column, so the two must
        // be switched in turn.
        variant.m_islands = islands;
        variant.m_islandsTakenLabel = Row(islands, "IslandsTaken", "{guild_page_quest_villages_destroyed}", -120f);
        variant.m_islandsOpenLabel = Row(islands, "IslandsOpen", "{guild_page_quest_islands_open}", -170f);
        variant.m_islandsStrongholdLabel = Row(islands, "Strongholds", "{guild_page_quest_strongholds}", -220f);
        // Kept as a node of its own so it can be switched apart from the rows: at y -200 it lies
        // between the rows at -170 and -220 and would cross them.
        variant.m_previewModeInfo = SideText(side, "PreviewInfo", "{guild_page_quest_preview_info}", -200f).GameObject;
    }

    // The chosen island: its damage and stars, the sides troops may land on, and its boost.
    private static void IslandDetails(GameObject side, ActiveQuestVariant variant)
    {
        var details = new GameObject("IslandDetails", side);
        variant.m_villageDetails = details;
        // Ends at x 700, leaving the rest of the line to the three stars.
        variant.m_damageLabel = Row(details, "Damage", "{guild_page_quest_island_damage}", -105f, valueX: SideX + 110f);
        var stars = new GameObject[3];
        for (var i = 0; i < 3; i++)
        {
            // The stars stand at x 760, 812 and 864 for i = 0, 1 and 2, and their nodes are stored
            // in that order, left to right.
            var star = details.Label(
                "Star" + i,
                GuiTheme.StarIcon.ToString(),
                new Vector2(SideX + 170f + i * 52f, -105f),
                TypeScale.Body,
                Color.White
            );
            star.multiline = false;
            stars[i] = star.GameObject;
        }
        variant.m_stars = stars;
        // One line that shrinks short of the compass, clear of the boost under it.
        var sides = LargePopupPieces.Text(
            details,
            "DirectionsCaption",
            "{guild_page_quest_island_sides}",
            new Vector2(SideX - 300f, -145f),
            TypeScale.Small,
            400f,
            SpriteTextAnchor.MiddleLeft
        );
        sides.multiline = false;
        (variant.m_unlockedDirecions, variant.m_lockedDirections) = Compass(details, new Vector2(SideX + 200f, -186f));
        // Left as an empty text across the column's width, below the sides' caption; the variant
        // supplies the words.
        variant.m_bonusLabel = LargePopupPieces.Text(
            details,
            "BoostLabel",
            "",
            new Vector2(SideX - 300f, -208f),
            TypeScale.Small,
            SideWidth,
            SpriteTextAnchor.MiddleLeft
        );
    }

    // Attack or visit the chosen island (one in the other's place), and its battle's restrictions.
    private static void IslandButtons(GameObject side, ActiveQuestVariant variant)
    {
        var buttons = new GameObject("IslandButtons", side);
        // Parent of the attack, visit and restrictions buttons, so they can be taken away
        // together, for instance where the attacks panel needs their place.
        variant.m_villageButtons = buttons;
        // Between the island's two boost lines above and the foot buttons below, touching neither.
        var at = new Vector2(SideX - 60f, -314f);
        var size = new Vector2(380f, 88f);
        variant.m_attackButton = LargePopupPieces.Button(
            buttons,
            AttackButtonName,
            "{guild_page_quest_attack}",
            at,
            size,
            ButtonLook.Green
        );
        // Centred at x 510 and 500 wide, it runs from 260 to 760: clear of the map's frame at 242
        // and 6 units short of the restrictions button, which begins at 766.
        var visit = LargePopupPieces.Button(
            buttons,
            VisitButtonName,
            "{guild_page_quest_visit}",
            new Vector2(SideX - 80f, at.Y),
            new Vector2(VisitWidth, VisitHeight),
            ButtonLook.Blue,
            captionSize: TypeScale.Small
        );
        variant.m_visitButton = visit;
        // Under the word, what a scout does and why there is no attack instead.
        if (visit.Caption is { } caption)
            caption.GameObject.LocalPosition = caption.GameObject.LocalPosition with { Y = 26f };
        // Hangs on the visit button itself, so it moves and hides with it. The caption sits at y
        // 26 and this line at -27, which splits the 96 units of height between them.
        var reason = LargePopupPieces.Heavy(
            visit.GameObject,
            VisitReasonName,
            string.Empty,
            new Vector2(0f, -27f),
            TypeScale.Fine
        );
        // 500 less 60 leaves 440, or 30 units free at each end of the button.
        reason.maxWidth = VisitWidth - 60f;
        // Drawn three steps in front, so that the button's face does not cover it.
        reason.offsetZ = 3f * Depth.Step;
        variant.m_visitReason = reason;
        variant.m_restrictionsButton = LargePopupPieces.Button(
            buttons,
            "RestrictionsButton",
            "!",
            new Vector2(SideX + 220f, at.Y),
            new Vector2(88f, 88f),
            ButtonLook.Red
        );
    }

    // At the foot of the side: the other quests and the rankings.
    private static void QuestButtons(GameObject node, GameObject side, ActiveQuestVariant variant)
    {
        // This button hangs on the side column and the rankings button on the view's node.
        // Switching the column off therefore takes the first away and leaves the second in place.
        variant.m_otherQuestsButton = FootButton(side, OtherQuestsButtonName, "{guild_page_quest_other_quests}", -150f);
        variant.m_rankingButton = FootButton(node, RankingButtonName, "{guild_page_quest_ranking}", 150f);
    }

    /// <summary>
    /// With dx of -150 and 150 and a width of 280, the pair runs from 300 to 580 and from 600 to
    /// 880, within the column and 20 units apart.
    /// </summary>
    private static UIButton FootButton(GameObject parent, string name, string caption, float dx) =>
        LargePopupPieces.Button(
            parent,
            name,
            caption,
            new Vector2(SideX + dx, -414f),
            new Vector2(280f, 80f),
            ButtonLook.Blue
        );

    // The attacks the guild made on the chosen island, or a line saying there are none. In the chronicles they stand
    // under the island's details, where its attack button would be.
    private static void AttacksPanel(GameObject side, ActiveQuestVariant variant)
    {
        // Covers y from -362 to -258, the same stretch as the island buttons, so the panel and
        // those buttons must not show together.
        var attacks = LargePopupPieces
            .Slot(side, "AttacksPanel", new Vector2(SideX, -310f), new Vector2(SideWidth, 104f))
            .GameObject;
        variant.m_attacksPanel = attacks;
        // 570 by 88 inside the 600 by 104 panel. A row is 560 by 44, so two rows fill the height,
        // spacing aside.
        var list = attacks.ScrollList(
            "AttackList",
            Vector2.Zero,
            new Vector2(SideWidth - 30f, 88f),
            ScrollOrientation.Vertical
        );
        variant.m_attacksList = list;
        // Stands in the middle of the list and is kept as a node, so it can be switched off when
        // there are rows.
        variant.m_noAttacks = LargePopupPieces
            .Text(attacks, "NoAttacks", "{guild_page_quest_no_attacks}", Vector2.Zero, TypeScale.Small, SideWidth - 40f)
            .GameObject;
        // Called once for each attack to show; every call builds a new row under the list's mover,
        // the part that scrolls.
        variant.m_attackItems = () => AttackRow(list.Mover);
        // A cross at the list's corner lets the island go, as a tap beside the islands does.
        var close = LargePopupPieces.Button(
            attacks,
            "CloseAttackPanelButton",
            "X",
            new Vector2(SideWidth / 2f - 8f, 44f),
            new Vector2(52f, 52f),
            ButtonLook.Red
        );
        // Sets the depth outright, where Nearer would add to the depth the button already has.
        close.GameObject.LocalPosition = close.GameObject.LocalPosition with { Z = 3f * Depth.Step };
        // The method is found by its name, and nameof makes a rename show up here; it must stay
        // callable without arguments from the button.
        close.SetMethodToInvoke(variant, nameof(ActiveQuestVariant.OnCloseAttackPanelButton));
    }

    // A text of the side's width in the small type, centred on the side.
    private static SpriteText SideText(GameObject side, string name, string text, float y) =>
        LargePopupPieces.Text(side, name, text, new Vector2(SideX, y), TypeScale.Small, SideWidth);

    /// <summary>
    /// The island seen as the battle shows it, a diamond of ground on the map's slant, with its four borders drawn
    /// round it: a thick green band where troops may land, a thin grey line where a standing neighbour still closes
    /// the way, in the order of the battle's directions.
    /// </summary>
    private static (GameObject[] Open, GameObject[] Shut) Compass(GameObject parent, Vector2 at)
    {
        // The borders and the ground are placed from this node's centre, so the whole compass
        // moves with it.
        var rose = new GameObject("LandingSides", parent) { LocalPosition = new Vector3(at, Depth.Step) };
        Diamond(rose);
        // Both arrays use the same index for the same border, so a caller shows either open[i] or
        // shut[i] for direction i.
        var open = new GameObject[4];
        var shut = new GameObject[4];
        // Where each border lies in the battle's view of the island: the far x edge to the upper right, the far y
        // edge to the lower right, then their opposites; the quest map's paths leave their islands the same way.
        (int X, int Y)[] sides = [(1, 1), (1, -1), (-1, -1), (-1, 1)];
        // The order of the table above is a contract: swapping two pairs would draw a direction's
        // state on the wrong edge. Index 0 is (1, 1), the upper right border, and index 2 its
        // opposite.
        for (var i = 0; i < 4; i++)
        {
            var (x, y) = sides[i];
            // Both bands start on the same edge of the ground and are both switched on as built;
            // choosing between them is left to the variant.
            open[i] = Border(rose, "SideOpen" + i, x, y, 18f, new Color(0.3f, 0.72f, 0.1f, 1f));
            shut[i] = Border(rose, "SideShut" + i, x, y, 7f, new Color(0.42f, 0.36f, 0.3f, 0.9f));
        }
        return (open, shut);
    }

    /// <summary>
    /// Half the diamond's extent along x and y: its corners lie at (66, 0), (0, 42), (-66, 0) and
    /// (0, -42), and the borders are measured from these two numbers too.
    /// </summary>
    private const float DiamondHalfWidth = 66f;
    private const float DiamondHalfHeight = 42f;

    // The village's ground: a square turned on its corner and flattened to the diamond.
    private static void Diamond(GameObject rose)
    {
        // A square turned by 45 degrees reaches half its diagonal to each side, so a half-width of
        // 66 needs a side of 1.414 times 66, about 93.3.
        var side = MathF.Sqrt(2f) * DiamondHalfWidth;
        // Squashes y by 42/66, about 0.64, after the child has been turned. With scale and turn on
        // one node the square would be scaled first, giving a tilted rectangle and no diamond.
        var ground = new GameObject("Ground", rose)
        {
            LocalScale = new Vector3(1f, DiamondHalfHeight / DiamondHalfWidth, 1f),
        };
        var turned = new GameObject("Turned", ground) { LocalEulerAngles = new Vector3(0f, 0f, 45f) };
        var rect = turned.AddComponent<SolidRect>();
        rect.SetSize(new Vector2(side, side));
        rect.SetColor(new Color(0.82f, 0.72f, 0.5f, 1f));
    }

    // One border of the diamond: a band along the edge between the corner at (x, 0) and the corner at (0, y).
    private static GameObject Border(GameObject rose, string name, int x, int y, float thickness, Color colour)
    {
        // For (1, 1) the edge runs from (66, 0) to (0, 42), so along is (-66, 42), about 78.2
        // long.
        var from = new Vector2(x * DiamondHalfWidth, 0f);
        var to = new Vector2(0f, y * DiamondHalfHeight);
        var along = to - from;
        // At right angles to the edge and pointing away from the centre: for (1, 1) it is (42,
        // 66), whose product with (-66, 42) is -2772 + 2772 = 0.
        var outward = Vector2.Normalize(new Vector2(x * DiamondHalfHeight, y * DiamondHalfWidth));
        // The band is centred on the edge's middle and pushed out by half its thickness, so its
        // inner rim lies on the diamond's edge. For (1, 1) and 18 thick, (33, 21) becomes about
        // (37.8, 28.6). Atan2 gives radians, turned here into degrees, about 147.5.
        var node = new GameObject(name, rose)
        {
            LocalPosition = new Vector3((from + to) / 2f + outward * (thickness / 2f), Depth.Step),
            LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(along.Y, along.X) * 180f / MathF.PI),
        };
        var rect = node.AddComponent<SolidRect>();
        // Half a thickness longer at each end, which narrows the notch that the outward push opens
        // between neighbouring bands at the corners.
        rect.SetSize(new Vector2(along.Length() + thickness, thickness));
        rect.SetColor(colour);
        return node;
    }

    /// <summary>
    /// Builds a caption at the column's left and an empty value at its right, and returns the value
    /// for the caller to keep. The caption runs from 290 to 650; a value in the usual place may
    /// reach back to 660, so the two do not meet.
    /// </summary>
    private static SpriteText Row(GameObject parent, string name, string caption, float y, float? valueX = null)
    {
        var label = LargePopupPieces.Text(
            parent,
            name + "Caption",
            caption,
            new Vector2(SideX - 300f, y),
            TypeScale.Small,
            360f,
            SpriteTextAnchor.MiddleLeft
        );
        // A caption longer than its room shrinks on its one line rather than wrapping onto the next row.
        label.multiline = false;
        // The plus binds tighter than the ??, so without a valueX the right end is 590 + 290 =
        // 880, while a given valueX is used as it stands.
        var value = LargePopupPieces.Text(
            parent,
            name + "Label",
            "",
            new Vector2(valueX ?? SideX + 290f, y),
            TypeScale.Body,
            220f,
            SpriteTextAnchor.MiddleRight
        );
        value.multiline = false;
        return value;
    }

    /// <summary>
    /// Builds one row of the attack list with empty texts: the name from the left, the date in the
    /// middle and the percentage against the right end.
    /// </summary>
    private static GameObject AttackRow(GameObject parent)
    {
        var row = new GameObject("AttackRow", parent);
        var name = LargePopupPieces.Text(
            row,
            "Name",
            "",
            new Vector2(-240f, 0f),
            TypeScale.Fine,
            250f,
            SpriteTextAnchor.MiddleLeft
        );
        var date = LargePopupPieces.Text(row, "Date", "", new Vector2(90f, 0f), TypeScale.Fine, 150f);
        var percentage = LargePopupPieces.Text(
            row,
            "Percentage",
            "",
            new Vector2(240f, 0f),
            TypeScale.Fine,
            90f,
            SpriteTextAnchor.MiddleRight
        );
        // Gives the list a fixed measure for the row, so the layout does not depend on how long
        // the texts turn out.
        row.AddComponent(new UIListItemFixedContainer { m_fixedSize = new Vector2(SideWidth - 40f, 44f) });
        // Added last with its texts set, so whoever fills the row finds the three labels through
        // this component.
        row.AddComponent(
            new GuildQuestAttackItems
            {
                m_name = name,
                m_date = date,
                m_percentage = percentage,
            }
        );
        return row;
    }

    // ---- the island map ----------------------------------------------------------------------------------------

    private static (GuildQuestMapBehavior Map, UIDraggableContent View) MapView(GameObject node)
    {
        // The frame lies at the holder's own depth, the sea backdrop half a step in front of it
        // and the mover a full step, so the map covers the backdrop and the backdrop covers the
        // frame.
        var holder = new GameObject(MapName, node) { LocalPosition = new Vector3(MapX, 0f, Depth.Step) };
        var frame = holder.AddComponent<NineSliceFrame>();
        frame.Style = GuiTheme.For(node.Engine).Inset;
        // 12 units of border on each side, so the frame does not cut into the 1130 by 840 that can
        // be seen.
        frame.Size = MapViewable + new Vector2(24f, 24f);
        PopupFrames.Thicken(frame);
        SeaBackdrop(holder);
        var view = holder.AddComponent<UIDraggableContent>();
        view.viewableArea = MapViewable;
        // Five increments of 0.2 lead from the smallest zoom, 0.3, to the largest, 1.3.
        view.minZoom = 0.3f;
        view.maxZoom = 1.3f;
        view.zoomIncrement = 0.2f;
        // The content hangs under the mover and not straight under the holder, so the map can move
        // while the frame and the backdrop stay still.
        view.mover = new GameObject("Mover", holder) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        var content = new GameObject("MapContent", view.mover);
        // Must be set before the map component below is made, because that takes view.content as
        // its container.
        view.content = content.AddComponent<UIDraggableContentContainer>();
        // The templates are this class's own methods: the map calls them with a parent node and
        // gets a new island, path or sea tile from each call.
        var map = content.AddComponent(
            new GuildQuestMapBehavior
            {
                m_draggableContainer = view.content,
                m_islandTemplate = Island,
                m_connectionTemplate = PathSegment,
                m_waterTemplate = SeaTile,
            }
        );
        return (map, view);
    }

    // Open sea across the whole area, behind the map: what shows while the map is put away under a notice or the
    // word that the quest is over, rather than a bare frame.
    private static void SeaBackdrop(GameObject holder)
    {
        const int columns = 6;
        const int rows = 5;
        var backdrop = new GameObject("SeaBackdrop", holder) { LocalPosition = new Vector3(0f, 0f, 0.5f * Depth.Step) };
        // 1130 / 6 by 840 / 5 gives tiles of about 188.3 by 168, which together cover the visible
        // area exactly.
        var tile = new Vector2(MapViewable.X / columns, MapViewable.Y / rows);
        for (var c = 0; c < columns; c++)
        for (var r = 0; r < rows; r++)
        {
            // Adding 0.5 gives the tile's centre, and taking off half the area puts the grid round
            // the origin: column 0, row 0 lies at about (-470.8, -336), column 5, row 4 at (470.8,
            // 336).
            var at = new Vector2((c + 0.5f) * tile.X - MapViewable.X / 2f, (r + 0.5f) * tile.Y - MapViewable.Y / 2f);
            var node = new GameObject("Sea", backdrop) { LocalPosition = new Vector3(at, 0f) };
            // The picture is one unit larger than its cell, so neighbours overlap and no seam
            // shows. Show returns null when it has no picture to give, and then a plain rectangle
            // of the cell's size is used.
            if (ActionIcons.Show(node, tile + Vector2.One, Art.Sea) is null)
                node.AddComponent<SolidRect>().SetSize(tile);
            else
                node.GetComponent<PackedSprite>()!.Tint = new Color(0.85f, 0.9f, 0.95f, 1f);
        }
    }

    /// <summary>The pictures of the island map, from the interface atlas.</summary>
    public static class Art
    {
        public const string Sea = "QuestSea";
        public const string Path = "QuestPath";
        public const string Ground = "QuestGround";
        public const string StrongholdGround = "QuestGroundStronghold";
        public const string Village = "QuestVillage";
        public const string Boost = "QuestBoost";
        public const string Stronghold = "QuestStronghold";
        public const string Ruin = "QuestRuin";
        public const string Orb = "QuestOrb";
        public const string Range = "QuestRange";
        public const string Lock = "QuestLock";
        public const string Unreached = "QuestUnreached";
        public const string OpenGlow = "QuestOpenGlow";
        public const string Entry = "QuestEntry";
        public const string Shine = "QuestShine";
        public const string Star = "IconStar";
        /// <summary>
        /// Island reads these by index for its three flags, so the order here is the order of
        /// m_flag, and there must be at least three.
        /// </summary>
        public static readonly string[] Flags = ["QuestFlag0", "QuestFlag1", "QuestFlag2"];
    }

    /// <summary>
    /// Builds one layer of an island at the given place and depth, and returns the node and not the
    /// sprite, so that the caller can switch the layer on and off whichever way it was drawn.
    /// </summary>
    private static GameObject Picture(
        GameObject parent,
        string name,
        string picture,
        Vector2 at,
        Vector2 size,
        float depth
    )
    {
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(at, depth) };
        if (ActionIcons.Show(node, size, picture) is null)
        {
            // Without the baked atlas a plain shape stands in, so the map still reads.
            var rect = node.AddComponent<SolidRect>();
            // The plain shape gets 60 percent of the picture's size, so a 220 by 184 village
            // becomes 132 by 110.4 and covers less of its neighbours.
            rect.SetSize(size * 0.6f);
            rect.SetColor(GuildQuestMapIslandBehavior.StandIn);
        }
        return node;
    }

    /// <summary>
    /// Builds the full set of layers an island might need, with the alternatives on top of one
    /// another. GuildQuestMapIslandBehavior receives them as fields and has to switch off what does
    /// not apply, since nothing is hidden here.
    /// </summary>
    private static GameObject Island(GameObject parent)
    {
        var node = new GameObject("Island", parent);
        var nearer = Depth.Step;
        // The flat layers are ordered by small fixed depths: shine 0.001, ground 0.002, glow 0.003
        // and this range 0.004. What stands on the ground uses multiples of Depth.Step.
        var range = Picture(node, "Range", Art.Range, Vector2.Zero, new Vector2(300f, 300f), 0.004f);
        // Open to attack: a warm light that breathes round the island's ground.
        var glow = Picture(node, "OpenGlow", Art.OpenGlow, new Vector2(0f, -6f), new Vector2(500f, 354f), 0.003f);
        // The scale swings between 0.92 and 1.06, so the 500-unit glow varies from 460 to 530 wide
        // and stays wider than the 400 of the ground.
        glow.AddComponent(
            new PulsingSprite
            {
                minScale = 0.92f,
                maxScale = 1.06f,
                speed = 0.2f,
            }
        );
        var shine = Picture(node, "Shine", Art.Shine, new Vector2(0f, -10f), new Vector2(420f, 294f), 0.001f);
        var ground = Picture(node, "Ground", Art.Ground, Vector2.Zero, new Vector2(400f, 280f), 0.002f);
        // Has the same centre and depth as the plain ground, so one of the two must be off.
        var strongholdGround = Picture(
            node,
            "StrongholdGround",
            Art.StrongholdGround,
            Vector2.Zero,
            new Vector2(420f, 294f),
            0.002f
        );
        var village = Picture(node, "Village", Art.Village, new Vector2(0f, 40f), new Vector2(220f, 184f), nearer);
        var boost = Picture(node, "Boost", Art.Boost, new Vector2(110f, 70f), new Vector2(90f, 135f), 2f * nearer);
        // Village, stronghold and ruin share one depth and nearly one place; they are three states
        // of the same island and are not meant to show together.
        var stronghold = Picture(
            node,
            "Stronghold",
            Art.Stronghold,
            new Vector2(0f, 70f),
            new Vector2(250f, 250f),
            nearer
        );
        var ruin = Picture(node, "Ruin", Art.Ruin, new Vector2(0f, 30f), new Vector2(220f, 165f), nearer);
        var orb = Picture(node, "BoostOrb", Art.Orb, new Vector2(-120f, 80f), new Vector2(70f, 70f), 3f * nearer);
        var entry = Picture(node, "Entry", Art.Entry, new Vector2(0f, 40f), new Vector2(260f, 204f), 2f * nearer);
        var flags = new GameObject[3];
        // The three flags stand on the same spot, so one at most can be shown; the index picks the
        // picture from Art.Flags.
        for (var i = 0; i < 3; i++)
            flags[i] = Picture(
                node,
                "Flag" + i,
                Art.Flags[i],
                new Vector2(-100f, 120f),
                new Vector2(84f, 120f),
                3f * nearer
            );
        var stars = new GameObject[3];
        // Centred at x -60, 0 and 60. Each is 64 wide, so neighbours overlap by 4 units.
        for (var i = 0; i < 3; i++)
            stars[i] = Picture(
                node,
                "Star" + i,
                Art.Star,
                new Vector2(-60f + i * 60f, -80f),
                new Vector2(64f, 64f),
                3f * nearer
            );
        var padlock = Picture(node, "Lock", Art.Lock, new Vector2(110f, -40f), new Vector2(84f, 96f), 4f * nearer);
        var unreached = Picture(node, "Unreached", Art.Unreached, new(135f, 75f), new(105f, 120f), 4f * nearer);
        // Five steps forward puts the button in front of the lock and the unreached mark at four,
        // the nearest of the pictures.
        var button = new GameObject("IslandButton", node) { LocalPosition = new Vector3(0f, 20f, 5f * nearer) };
        var tap = button.AddComponent<UIButton>();
        // The button has no picture of its own, so its touch area must be given: 360 by 300, a
        // little narrower than the 400-unit ground.
        tap.TouchArea = new Vector2(360f, 300f);
        node.AddComponent(
            new GuildQuestMapIslandBehavior
            {
                m_button = tap,
                m_range = range,
                m_shine = shine,
                m_island = ground,
                m_strongholdIsland = strongholdGround,
                m_village = village,
                m_boost = boost,
                m_stronghold = stronghold,
                m_destroyed = ruin,
                m_boostOrb = orb,
                m_entry = entry,
                m_flag = flags,
                m_stars = stars,
                m_lock = padlock,
                m_openGlow = glow,
                m_unreached = unreached,
            }
        );
        return node;
    }

    /// <summary>
    /// Returns a strip lying along its own x axis at the parent's origin; placing and turning it is
    /// up to the map, which receives this method as m_connectionTemplate.
    /// </summary>
    private static GameObject PathSegment(GameObject parent)
    {
        var node = new GameObject("Path", parent);
        if (ActionIcons.Show(node, new Vector2(450f, 67.5f), Art.Path) is null)
        {
            var rect = node.AddComponent<SolidRect>();
            rect.SetSize(new Vector2(450f, 30f));
        }
        return node;
    }

    private static GameObject SeaTile(GameObject parent)
    {
        var node = new GameObject("Sea", parent);
        // As with the backdrop, the picture is one unit larger than the tile to hide seams, while
        // the plain rectangle keeps the exact tile size. The map's own tileSize is used, so the
        // tiles fit the spacing it works with.
        if (
            ActionIcons.Show(
                node,
                new Vector2(GuildQuestMapBehavior.tileSize + 1f, GuildQuestMapBehavior.tileSize + 1f),
                Art.Sea
            )
            is null
        )
        {
            var rect = node.AddComponent<SolidRect>();
            rect.SetSize(new Vector2(GuildQuestMapBehavior.tileSize, GuildQuestMapBehavior.tileSize));
            rect.SetColor(new Color(0.18f, 0.44f, 0.56f, 1f));
        }
        return node;
    }

    // ---- the quest choice ----------------------------------------------------------------------------------------

    private static ChooseQuestVariant BuildChoose(GameObject node, GuildQuestPage questPage)
    {
        LargePopupPieces.Text(
            node,
            "ChooseTitle",
            "{guild_page_quest_choose_title}",
            new Vector2(0f, 400f),
            TypeScale.Heading,
            1100f
        );
        // Handed to the variant, which has to give it its action; the back button of the rankings
        // is wired in this class instead.
        var back = LargePopupPieces.Button(
            node,
            ReturnButtonName,
            "{guild_page_quest_back}",
            new Vector2(-740f, 400f),
            new Vector2(260f, 84f),
            ButtonLook.Blue
        );
        var chronicles = LargePopupPieces.Button(
            node,
            "ChroniclesButton",
            "{guild_page_quest_chronicles}",
            new Vector2(720f, 400f),
            new Vector2(300f, 84f),
            ButtonLook.Blue
        );
        // Centred at y -50 and 780 high, the list reaches up to 340, which leaves 18 units below
        // the buttons that end at 358.
        var (list, loading) = LoadingList(
            node,
            QuestListName,
            "ChooseLoading",
            new Vector2(0f, -50f),
            new Vector2(1760f, 780f),
            14f
        );
        // The row template captures the list, so each call adds a row under that list's mover. The
        // variant is made before DifficultyPanel because that fills more of its fields.
        var variant = new ChooseQuestVariant
        {
            m_questPage = questPage,
            m_questList = list,
            m_loading = loading.GameObject,
            m_returnButton = back,
            m_chroniclesButton = chronicles,
            m_questListItemTemplate = () => QuestRow(list.Mover),
        };
        DifficultyPanel(node, variant);
        return node.AddComponent(variant);
    }

    public const string DifficultyPanelName = "DifficultyPanel";
    public const string StartQuestButtonName = "StartQuestButton";

    // The choice of difficulty for a quest about to start, over the list (which it hides while it shows).
    private static readonly Vector2 DifficultyPanelSize = new(1100f, 640f);

    private static void DifficultyPanel(GameObject node, ChooseQuestVariant variant)
    {
        var size = DifficultyPanelSize;
        // The size is read again by DifficultyButtons to find the corner for the close cross, so
        // panel and cross change together.
        var back = node.Frame(DifficultyPanelName, new Vector2(0f, -50f), size, GuiTheme.For(node.Engine).Parchment);
        PopupFrames.Thicken(back);
        var panel = back.GameObject;
        // Eight steps bring the panel in front of the list and of its loading line, which is four
        // steps forward.
        Nearer(panel, 8);
        LargePopupPieces.Text(
            panel,
            "DifficultyTitle",
            "{guild_quest_difficulty_title}",
            new Vector2(0f, 250f),
            TypeScale.Heading,
            900f
        );
        var questName = LargePopupPieces.Heavy(panel, "DifficultyQuestName", "", new Vector2(0f, 180f));
        questName.maxWidth = 900f;
        DifficultyChooser(panel, variant);
        DifficultyRewards(panel, variant);
        DifficultyButtons(panel, variant);
        // Hidden until a quest is picked. The labels and arrows inside are already stored on the
        // variant, so they can be filled before the panel is shown.
        panel.SetActive(false);
        variant.m_difficultyPanel = panel;
        variant.m_difficultyQuestName = questName;
    }

    /// <summary>The difficulty with its arrows either side.</summary>
    private static void DifficultyChooser(GameObject panel, ChooseQuestVariant variant)
    {
        LargePopupPieces.Text(
            panel,
            "DifficultyCaption",
            "{guild_page_quest_difficulty}",
            new Vector2(0f, 115f),
            TypeScale.Small,
            500f
        );
        // The "1" is a starting text; the variant holds the label and changes it as the arrows are
        // used.
        variant.m_difficulty = LargePopupPieces.Heavy(
            panel,
            "DifficultyValue",
            "1",
            new Vector2(0f, 45f),
            TypeScale.Title
        );
        variant.m_leftArrow = ArrowButton(panel, "DifficultyDown", "<", -190f);
        variant.m_rightArrow = ArrowButton(panel, "DifficultyUp", ">", 190f);
    }

    /// <summary>
    /// At x -190 and 190 and 110 wide, the arrows leave the 270 units between -135 and 135 to the
    /// number.
    /// </summary>
    private static UIButton ArrowButton(GameObject panel, string name, string glyph, float x) =>
        LargePopupPieces.Button(panel, name, glyph, new Vector2(x, 45f), new Vector2(110f, 110f), ButtonLook.Blue);

    /// <summary>What the chosen difficulty pays: the guild's experience and the bonus, side by side.</summary>
    private static void DifficultyRewards(GameObject panel, ChooseQuestVariant variant)
    {
        LargePopupPieces.Text(
            panel,
            "DifficultyExperienceCaption",
            "{guild_page_quest_exp_reward_title}",
            new Vector2(-250f, -60f),
            TypeScale.Small,
            460f
        );
        // The two columns are centred at -250 and 250. Captions of at most 460 reach from -480 to
        // -20 and from 20 to 480, so they cannot touch.
        variant.m_experience = LargePopupPieces.Heavy(
            panel,
            "DifficultyExperience",
            "",
            new Vector2(-250f, -120f),
            TypeScale.Heading
        );
        LargePopupPieces.Text(
            panel,
            "DifficultyBonusCaption",
            "{guild_quest_difficulty_bonus}",
            new Vector2(250f, -60f),
            TypeScale.Small,
            460f
        );
        variant.m_bonus = LargePopupPieces.Heavy(
            panel,
            "DifficultyBonus",
            "",
            new Vector2(250f, -120f),
            TypeScale.Heading
        );
    }

    /// <summary>Preview and start at the foot, the close cross in the corner.</summary>
    private static void DifficultyButtons(GameObject panel, ChooseQuestVariant variant)
    {
        var size = DifficultyPanelSize;
        variant.m_previewButton = LargePopupPieces.Button(
            panel,
            "DifficultyPreviewButton",
            "{preview}",
            new Vector2(-200f, -235f),
            new Vector2(320f, 96f),
            ButtonLook.Blue
        );
        // This is the button that starts a quest; the one in the list's rows, though stored as
        // m_startButton there, carries the preview caption.
        variant.m_startButton = LargePopupPieces.Button(
            panel,
            StartQuestButtonName,
            "{start}",
            new Vector2(200f, -235f),
            new Vector2(320f, 96f),
            ButtonLook.Green
        );
        // Half of 1100 by 640 less 60 gives (490, 260); with a size of 84 the cross stays 18 units
        // inside both edges.
        variant.m_closeDifficultyButton = LargePopupPieces.Button(
            panel,
            "DifficultyCloseButton",
            "X",
            new Vector2(size.X / 2f - 60f, size.Y / 2f - 60f),
            new Vector2(84f, 84f),
            ButtonLook.Red
        );
    }

    /// <summary>
    /// Stacks the emblem from four layers and returns them on one component, so a caller such as
    /// QuestRow can pass each sprite on to be tinted by itself.
    /// </summary>
    public static QuestEmblem Emblem(GameObject parent, string name, Vector2 at, float size)
    {
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(at, Depth.Step) };
        // The banner is 1.2 times as high as it is wide and moved down by a tenth: for a size of
        // 170 it is 204 high, centred at -17, so its top is at 85, half the size, and the extra
        // height hangs below.
        var banner = Layer(
            node,
            "Banner",
            "QuestEmblemBanner",
            new Vector2(0f, -size * 0.1f),
            new Vector2(size, size * 1.2f),
            0f
        );
        // The circle and both shines share one size and centre, so only the depth separates them:
        // one, two and three nudges in front of the banner.
        var circle = Layer(
            node,
            "Circle",
            "QuestEmblemCircle",
            Vector2.Zero,
            new Vector2(size * 0.8f, size * 0.8f),
            Depth.Nudge
        );
        var bottom = Layer(
            node,
            "ShineBottom",
            "QuestEmblemShineBottom",
            Vector2.Zero,
            new Vector2(size * 0.8f, size * 0.8f),
            2f * Depth.Nudge
        );
        var top = Layer(
            node,
            "ShineTop",
            "QuestEmblemShineTop",
            Vector2.Zero,
            new Vector2(size * 0.8f, size * 0.8f),
            3f * Depth.Nudge
        );
        return node.AddComponent(
            new QuestEmblem
            {
                m_banner = banner,
                m_circle = circle,
                m_shineBottom = bottom,
                m_shineTop = top,
            }
        );
    }

    private static PackedSprite? Layer(
        GameObject parent,
        string name,
        string picture,
        Vector2 at,
        Vector2 size,
        float depth
    )
    {
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(at, depth) };
        // Either way the caller receives a sprite of the wanted size, so tinting works with and
        // without the atlas.
        return ActionIcons.Show(node, size, picture) ?? Bare(node, size);
    }

    /// <summary>Where the interface atlas is not there (a bare host), the layer stands empty and still takes its tint.</summary>
    public static PackedSprite Bare(GameObject node, Vector2 size)
    {
        var sprite = node.AddComponent<PackedSprite>();
        sprite.Size = size;
        return sprite;
    }

    /// <summary>
    /// Builds one row of the quest choice with its texts empty. The values reach it through the
    /// ChooseQuestItem added at the end, which holds the labels, the emblem's layers and the two
    /// buttons.
    /// </summary>
    private static GameObject QuestRow(GameObject parent)
    {
        var size = new Vector2(1700f, 220f);
        var row = new GameObject("QuestRow", parent);
        var back = row.Frame("Back", Vector2.Zero, size, GuiTheme.For(row.Engine).Parchment);
        PopupFrames.Thicken(back);
        var emblem = Emblem(row, "Emblem", new Vector2(-740f, 0f), 170f);
        var name = LargePopupPieces.Heavy(row, "Name", "", new Vector2(-400f, 45f), TypeScale.Heading);
        name.maxWidth = 540f;
        var subtitle = LargePopupPieces.Heavy(row, "Subtitle", "", new Vector2(-400f, -35f), TypeScale.Small);
        subtitle.maxWidth = 500f;
        var villages = Stat(row, "Villages", "{guild_page_quest_villages}", new Vector2(150f, 40f));
        var strongholds = Stat(row, "Strongholds", "{guild_page_quest_strongholds_all}", new Vector2(150f, -40f));
        var experience = LargePopupPieces.Heavy(row, "Experience", "", new Vector2(380f, 0f), TypeScale.Body);
        // The crown and the number hang on one node, so a quest without a highest difficulty to
        // show can lose both with one switch.
        var difficultyIcon = new GameObject("MaxDifficultyIcon", row)
        {
            LocalPosition = new Vector3(490f, 0f, Depth.Step),
        };
        difficultyIcon.Label("Crown", GuiTheme.CrownIcon.ToString(), new Vector2(0f, 30f), TypeScale.Body, Color.White);
        var maxDifficulty = LargePopupPieces.Heavy(
            difficultyIcon,
            "MaxDifficulty",
            "",
            new Vector2(0f, -30f),
            TypeScale.Small
        );
        var preview = LargePopupPieces.Button(
            row,
            "PreviewButton",
            "{preview}",
            new Vector2(690f, 45f),
            new Vector2(260f, 84f),
            ButtonLook.Blue
        );
        // Centred at y -50 below the preview button at 45; both are 84 high, so 11 units stay free
        // between them.
        var ranking = LargePopupPieces.Button(
            row,
            "QuestRankingButton",
            "{guild_page_quest_ranking}",
            new Vector2(690f, -50f),
            new Vector2(260f, 84f),
            ButtonLook.Blue
        );
        // The same size as the frame, so the list sets rows 220 high apart by its own spacing of
        // 14.
        row.AddComponent(new UIListItemFixedContainer { m_fixedSize = size });
        // The emblem's layers go over one by one, and m_startButton receives the preview button:
        // starting itself happens in the difficulty panel.
        row.AddComponent(
            new ChooseQuestItem
            {
                m_name = name,
                m_subtitle = subtitle,
                m_shineTop = emblem.m_shineTop,
                m_shineBottom = emblem.m_shineBottom,
                m_banner = emblem.m_banner,
                m_shieldCircle = emblem.m_circle,
                m_villages = villages,
                m_strongholds = strongholds,
                m_experience = experience,
                m_maxDifficultyIcon = difficultyIcon,
                m_maxDifficulty = maxDifficulty,
                m_startButton = preview,
                m_rankingButton = ranking,
            }
        );
        return row;
    }

    private static SpriteText Stat(GameObject parent, string name, string caption, Vector2 at)
    {
        // The caption ends 60 left of the given point and the value begins 30 right of it. For a
        // point at x 150 the caption may run from -190 to 90 and the value from 180 to 300.
        LargePopupPieces
            .Text(
                parent,
                name + "Caption",
                caption,
                at - new Vector2(60f, 0f),
                TypeScale.Small,
                280f,
                SpriteTextAnchor.MiddleRight
            )
            .multiline = false;
        var value = LargePopupPieces.Text(
            parent,
            name,
            "",
            at + new Vector2(30f, 0f),
            TypeScale.Body,
            120f,
            SpriteTextAnchor.MiddleLeft
        );
        value.multiline = false;
        return value;
    }

    // ---- the chronicles --------------------------------------------------------------------------------------------

    private static QuestChronicelsVariant BuildChronicles(GameObject node, GuildQuestPage questPage)
    {
        LargePopupPieces.Text(
            node,
            "ChroniclesTitle",
            "{guild_page_quest_chronicles}",
            new Vector2(-330f, 400f),
            TypeScale.Heading,
            800f
        );
        var back = LargePopupPieces.Button(
            node,
            ReturnButtonName,
            "{guild_page_quest_back}",
            new Vector2(-740f, 400f),
            new Vector2(260f, 84f),
            ButtonLook.Blue
        );
        // Centred at x -330 and 1120 wide, the list runs from -890 to 230; the details panel
        // begins at 270, so 40 units lie between them.
        var (list, loading) = LoadingList(
            node,
            ChronicleListName,
            "ChroniclesLoading",
            new Vector2(-330f, -50f),
            new Vector2(1120f, 780f),
            10f
        );
        var none = LargePopupPieces.Text(
            node,
            "NoChronicles",
            "{guild_page_quest_no_chronicles}",
            new Vector2(-330f, -50f),
            TypeScale.Body,
            1000f
        );
        // Four steps forward like the loading line, and on the same spot, so the variant must show
        // one of the two at most.
        Nearer(none.GameObject, 4);
        var infos = LargePopupPieces
            .Slot(node, "ChronicleInfos", new Vector2(590f, -50f), new Vector2(640f, 800f))
            .GameObject;
        var time = InfoRow(infos, "Time", "{guild_page_quest_time}", 250f);
        var villages = InfoRow(infos, "Villages", "{guild_page_quest_villages_destroyed}", 130f);
        var attacks = InfoRow(infos, "Attacks", "{guild_page_quest_attacks_made}", 10f);
        var difficulty = InfoRow(infos, "Difficulty", "{guild_page_quest_difficulty}", -110f);
        var map = LargePopupPieces.Button(
            infos,
            MapButtonName,
            "{guild_page_quest_show_map}",
            new Vector2(0f, -290f),
            new Vector2(420f, 100f),
            ButtonLook.Green
        );
        return node.AddComponent(
            new QuestChronicelsVariant
            {
                m_questPage = questPage,
                m_questList = list,
                m_loading = loading.GameObject,
                m_noChronicles = none.GameObject,
                m_infos = infos,
                m_returnButton = back,
                m_time = time,
                m_villages = villages,
                m_attacks = attacks,
                m_difficulty = difficulty,
                m_mapButton = map,
                m_questChronicleItemTemplate = () => ChronicleRow(list.Mover),
            }
        );
    }

    /// <summary>
    /// The caption stands 40 above the given y and the value 20 below it. Rows 120 apart therefore
    /// stay in pairs: for 250 the texts are at 290 and 230, and the next caption is at 170.
    /// </summary>
    private static SpriteText InfoRow(GameObject parent, string name, string caption, float y)
    {
        LargePopupPieces.Text(parent, name + "Caption", caption, new Vector2(0f, y + 40f), TypeScale.Small, 580f);
        return LargePopupPieces.Heavy(parent, name, "", new Vector2(0f, y - 20f), TypeScale.Heading);
    }

    private static GameObject ChronicleRow(GameObject parent)
    {
        var size = new Vector2(1080f, 130f);
        var row = new GameObject("ChronicleRow", parent);
        // The button is as large as the row and has no caption, so a tap anywhere on the row picks
        // it; the texts are laid in front of it.
        var button = LargePopupPieces.Button(row, "ChronicleButton", "", Vector2.Zero, size, ButtonLook.Blue);
        // 16 units larger than the button and one step behind it, so just a rim of 8 shows round
        // the chosen row. The list's spacing of 10 leaves room for that rim.
        var selected = row.Frame(
            "Selected",
            Vector2.Zero,
            size + new Vector2(16f, 16f),
            GuiTheme.For(row.Engine).Inset
        ).GameObject;
        selected.LocalPosition = selected.LocalPosition with { Z = -Depth.Step };
        var flagNode = new GameObject("Flag", row) { LocalPosition = new Vector3(-480f, 0f, 2f * Depth.Step) };
        // Has a size but no colour yet; the item receives the rectangle as m_flag and can paint
        // it.
        var flag = flagNode.AddComponent<SolidRect>();
        flag.SetSize(new Vector2(50f, 100f));
        var name = LargePopupPieces.Heavy(row, "Name", "", new Vector2(-100f, 0f), TypeScale.Body);
        name.maxWidth = 600f;
        Nearer(name.GameObject, 2);
        var difficulty = LargePopupPieces.Heavy(row, "ChronicleDifficulty", "", new Vector2(300f, 0f), TypeScale.Body);
        Nearer(difficulty.GameObject, 2);
        var victory = LargePopupPieces.Heavy(
            row,
            "Victory",
            "{guild_page_quest_won}",
            new Vector2(440f, 0f),
            TypeScale.Small
        );
        // The result keeps to the row's right end, between the difficulty and the rim: longer words shrink.
        victory.maxWidth = 160f;
        victory.multiline = false;
        Nearer(victory.GameObject, 2);
        // On the same spot as the victory text and with the same limits, so the item has to switch
        // one of the two off.
        var defeat = LargePopupPieces.Heavy(
            row,
            "Defeat",
            "{guild_page_quest_lost}",
            new Vector2(440f, 0f),
            TypeScale.Small
        );
        defeat.maxWidth = 160f;
        defeat.multiline = false;
        Nearer(defeat.GameObject, 2);
        row.AddComponent(new UIListItemFixedContainer { m_fixedSize = size });
        row.AddComponent(
            new GuildQuestChronicleButtonItem
            {
                m_button = button,
                m_name = name,
                m_difficulty = difficulty,
                m_flag = flag,
                m_victory = victory.GameObject,
                m_defeat = defeat.GameObject,
                m_selected = selected,
            }
        );
        return row;
    }

    // ---- the rankings ------------------------------------------------------------------------------------------------

    private static QuestRankingVariant BuildRanking(GameObject node, GuildQuestPage questPage)
    {
        // Unlike the row functions of the other lists, the methods given to Template receive a
        // node made for them and fill it, so they return nothing.
        var ranking = new QuestRankingVariant
        {
            m_questPage = questPage,
            m_guildTemplate = new Template("RankedRow", RankedRow),
            m_rewardBannerTemplate = new Template("RewardBanner", RewardBanner),
            m_threeDotsTemplate = new Template("ThreeDots", ThreeDots),
        };
        RankingTopBar(node, ranking, questPage);
        var top = new TopExpeditionGuildItem?[3];
        // Index 0, the first place, stands in the middle and highest, 1 to the left and 2 to the
        // right and lowest. Blocks 520 wide at these centres leave 40 units between them.
        float[] podiumX = [0f, -560f, 560f];
        float[] podiumY = [255f, 220f, 200f];
        for (var i = 0; i < 3; i++)
            top[i] = Podium(node, i, new Vector2(podiumX[i], podiumY[i]));
        // The index is the place counted from 0, so the variant can put the guild of place n + 1
        // into entry n.
        ranking.m_topGuilds = top;
        RankingList(node, ranking);
        return node.AddComponent(ranking);
    }

    // The title between the way back and the switch to the other table.
    private static void RankingTopBar(GameObject node, QuestRankingVariant ranking, GuildQuestPage questPage)
    {
        var title = LargePopupPieces.Heavy(node, "RankingTitle", "", new Vector2(0f, 400f), TypeScale.Heading);
        title.maxWidth = 1100f;
        ranking.m_title = title;
        var back = LargePopupPieces.Button(
            node,
            ReturnButtonName,
            "{guild_page_quest_back}",
            new Vector2(-740f, 400f),
            new Vector2(260f, 84f),
            ButtonLook.Blue
        );
        // The rankings can be opened from more than one view, so going back follows the page's
        // history and not a fixed view.
        back.SetValueChangedDelegate(_ => questPage.ShowPreviousVariant());
        ranking.m_switchButton = LargePopupPieces.Button(
            node,
            "SwitchTableButton",
            "$cr",
            new Vector2(800f, 400f),
            new Vector2(140f, 84f),
            ButtonLook.Blue
        );
    }

    // Under the podium: the column headings and the list of the other guilds, or the word that there are none.
    private static void RankingList(GameObject node, QuestRankingVariant ranking)
    {
        (string Name, string Text, float X)[] headings =
        [
            ("GuildHeading", "{guild_page_quest_guild}", -250f),
            ("DifficultyHeading", "{guild_page_quest_difficulty}", 250f),
            ("TimeHeading", "{guild_page_quest_time}", 560f),
        ];
        // The x values are those of the name, difficulty and time in RankedRow. The list is
        // centred at x 0, so both count from the same line and must be changed together.
        foreach (var (name, text, x) in headings)
            LargePopupPieces.Text(node, name, text, new Vector2(x, 0f), TypeScale.Fine, 300f).multiline = false;
        // Centred at y -225 and 400 high, the list reaches from -425 to -25, just under the
        // headings at 0.
        var (list, loading) = LoadingList(
            node,
            RankingListName,
            "RankingLoading",
            new Vector2(0f, -225f),
            new Vector2(1700f, 400f),
            8f
        );
        // Where the table stands empty: that no guild has won yet, or, with every winner on the podium, that the
        // guilds winning next will stand there.
        GameObject TableWord(string name, string text)
        {
            var word = LargePopupPieces.Text(node, name, text, new Vector2(0f, -225f), TypeScale.Body, 1400f);
            // Brings the word in front of the list's frame, at the same depth as the loading line
            // on the same spot.
            Nearer(word.GameObject, 4);
            return word.GameObject;
        }
        ranking.m_noEntries = TableWord("NoRankedGuilds", "{guild_page_quest_no_ranked}");
        ranking.m_noOthers = TableWord("NoOtherRankedGuilds", "{guild_page_quest_no_other_ranked}");
        // Both words stand in the same place, so one is switched off from the start.
        ranking.m_noOthers.SetActive(false);
        ranking.m_guildsList = list;
        ranking.m_loadingMessage = loading.GameObject;
    }

    private static void RewardBanner(GameObject holder)
    {
        Qx.Guild.SeasonRewardPopupLayout.RanksBanner(holder, "Banner", Vector3.Zero, 1660f);
        // 1660 wide like the ranked rows and the dots, which leaves 20 units on each side in the
        // 1700-unit list. The container gives the list the banner's height of 70.
        holder.AddComponent(new UIListItemFixedContainer { m_fixedSize = new Vector2(1660f, 70f) });
    }

    private static void ThreeDots(GameObject dots)
    {
        LargePopupPieces.Heavy(dots, "Dots", "...", Vector2.Zero, TypeScale.Heading);
        // A fixed height of 60 makes the dots a list entry like the others, so they keep their own
        // line between two ranked rows.
        dots.AddComponent(new UIListItemFixedContainer { m_fixedSize = new Vector2(1660f, 60f) });
    }

    private static TopExpeditionGuildItem Podium(GameObject parent, int place, Vector2 at)
    {
        var node = LargePopupPieces.Slot(parent, "Podium" + place, at, new Vector2(520f, 230f)).GameObject;
        // The place counts from 0 and is shown from 1, so the block in the middle reads "1". The
        // invariant culture keeps the digits the same in each language.
        node.Label(
            "Place",
            (place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            new Vector2(-200f, 70f),
            TypeScale.Title,
            new Color(1f, 0.85f, 0.3f, 1f),
            outline: 5f
        );
        // An empty holder for the guild's emblem. Whatever is put in it takes on the scale, 1.4
        // here and 0.55 in the ranked rows, so one emblem serves both sizes.
        var emblem = new GameObject("EmblemSlot", node)
        {
            LocalPosition = new Vector3(-170f, -30f, 2f * Depth.Step),
            LocalScale = new Vector3(1.4f, 1.4f, 1f),
        };
        var name = LargePopupPieces.Heavy(node, "GuildName", "", new Vector2(60f, 70f), TypeScale.Body);
        name.maxWidth = 320f;
        var difficulty = LargePopupPieces.Heavy(node, "GuildDifficulty", "", new Vector2(0f, 0f), TypeScale.Small);
        var duration = LargePopupPieces.Heavy(node, "GuildTime", "", new Vector2(150f, 0f), TypeScale.Small);
        var reward = LargePopupPieces.Heavy(node, "GuildReward", "", new Vector2(60f, -70f), TypeScale.Body);
        // The button sits on the block's own node, so the whole block can be tapped; its area is
        // 20 units higher than the 230 of the slot.
        var details = node.AddComponent<UIButton>();
        details.TouchArea = new Vector2(520f, 250f);
        return node.AddComponent(
            new TopExpeditionGuildItem
            {
                m_name = name,
                m_difficulty = difficulty,
                m_duration = duration,
                m_reward = reward,
                m_details = details,
                m_emblemSlot = emblem,
            }
        );
    }

    private static void RankedRow(GameObject row)
    {
        var size = new Vector2(1660f, 96f);
        // One step behind the row's texts, so they stay in front. The rectangle is passed on as
        // m_background so that the item can colour it.
        var backNode = new GameObject("Background", row) { LocalPosition = new Vector3(0f, 0f, -Depth.Step) };
        var back = backNode.AddComponent<SolidRect>();
        back.SetSize(size);
        var rank = LargePopupPieces.Heavy(row, "Rank", "", new Vector2(-760f, 0f), TypeScale.Body);
        var emblem = new GameObject("EmblemSlot", row)
        {
            LocalPosition = new Vector3(-640f, 0f, Depth.Step),
            LocalScale = new Vector3(0.55f, 0.55f, 1f),
        };
        var name = LargePopupPieces.Heavy(row, "GuildName", "", new Vector2(-250f, 0f), TypeScale.Body);
        name.maxWidth = 600f;
        var difficulty = LargePopupPieces.Heavy(row, "GuildDifficulty", "", new Vector2(250f, 0f), TypeScale.Body);
        var duration = LargePopupPieces.Heavy(row, "GuildTime", "", new Vector2(560f, 0f), TypeScale.Body);
        // One size serves the background, the touch area and the list's measure, so a tap counts
        // over exactly the row that is seen.
        var details = row.AddComponent<UIButton>();
        details.TouchArea = size;
        row.AddComponent(new UIListItemFixedContainer { m_fixedSize = size });
        row.AddComponent(
            new RankedExpeditionGuildItem
            {
                m_rank = rank,
                m_name = name,
                m_difficulty = difficulty,
                m_duration = duration,
                m_background = back,
                m_details = details,
                m_emblemSlot = emblem,
            }
        );
    }

    // A thick-framed list of rows, with its "Loading" line in front of it until the rows come.
    private static (UIScrollList List, SpriteText Loading) LoadingList(
        GameObject node,
        string listName,
        string loadingName,
        Vector2 at,
        Vector2 size,
        float spacing
    )
    {
        var list = node.ScrollList(listName, at, size, ScrollOrientation.Vertical);
        // Relies on ScrollList putting its frame on the list's own node; if the frame moved to a
        // child, this lookup would find nothing to thicken.
        PopupFrames.Thicken(list.GetComponent<NineSliceFrame>());
        list.ItemSpacing = spacing;
        // Centred on the list but attached to the view's node, so it does not scroll with the
        // rows. It is on as built, and the caller keeps it to switch it off when the rows come.
        var loading = LargePopupPieces.Heavy(node, loadingName, "{Loading}", at, TypeScale.Heading);
        Nearer(loading.GameObject, 4);
        return (list, loading);
    }

    /// <summary>
    /// Adds to the depth the node already has and leaves x and y alone, so two calls add up: four
    /// steps twice make eight.
    /// </summary>
    private static void Nearer(GameObject node, int steps) =>
        node.LocalPosition = node.LocalPosition with { Z = node.LocalPosition.Z + steps * Depth.Step };
}
