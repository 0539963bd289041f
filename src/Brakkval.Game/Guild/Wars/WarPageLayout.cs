/*
 * Builds the War tab's objects in code. Build makes one hidden holder for each view and passes it
 * to that view's builder, which creates the labels and buttons, wires most handlers, stores the
 * references on the view and adds it to its holder. Small helpers make the parts that views share:
 * the compass strip, the footer buttons and the dark one-line labels. Texts made empty here are
 * filled later by the views. Nothing is remembered between calls, but PlaceFooter is also called
 * by a view at load, and the history view keeps WarButton and MemberRow to make its rows.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The War tab in the guild panel's page area (large units): one holder for each view of the war page, of which
/// the page shows one. Every view keeps the player's compasses along the bottom.
/// </summary>
public static class WarPageLayout
{
    public const string FindButtonName = "FindOpponentsButton";
    public const string CancelButtonName = "CancelSearchButton";
    public const string AttackButtonName = "WarAttackButton";
    public const string GuildFightButtonName = "GuildFightButton";
    /// <summary>
    /// Used in three places: the information views, the running war, and the participation view,
    /// where the button leads back. A search by this name has to start from one view's holder.
    /// </summary>
    public const string ParticipationButtonName = "ParticipationButton";
    /// <summary>
    /// Names the button that opens the war history. The details button on an offered opponent has a
    /// name of its own, "DetailsButton".
    /// </summary>
    public const string DetailsButtonName = "WarDetailsButton";
    public const string SettingsButtonName = "WarSettingsButton";
    /// <summary>
    /// The placing in Choose, (i - 1) * 600, is centred for three frames; another count needs
    /// another formula there.
    /// </summary>
    public const int OpponentFrames = 3;
    private static readonly Vector2 ButtonSize = new(460f, 130f);
    /// <summary>
    /// At 560 wide and 600 apart, neighbouring opponents' frames have 40 units between them.
    /// </summary>
    private static readonly Vector2 FrameSize = new(560f, 640f);

    /// <summary>
    /// The page object is made first because the views and their handlers hold a reference to it.
    /// It is added to the tab's object last, when its view fields are set.
    /// </summary>
    public static WarPage Build(GameObject page)
    {
        var warPage = new WarPage();
        warPage.m_loadingVariant = Loading(Holder(page, "LoadingVariant"), warPage);
        warPage.m_infoVariant = Info(
            Holder(page, "InfoVariant"),
            new InfoVariant { m_warPage = warPage },
            automated: false
        );
        warPage.m_infoVariantAutomatedWars = Info(
            Holder(page, "InfoVariantAutomatedWars"),
            new InfoVariantAutomatedWars { m_warPage = warPage },
            automated: true
        );
        warPage.m_chooseVariant = Choose(Holder(page, "ChooseVariant"), warPage);
        warPage.m_ticketsVariant = Tickets(Holder(page, "TicketsVariant"), warPage);
        warPage.m_participationVariant = Participation(Holder(page, "ParticipationVariant"), warPage);
        warPage.m_detailsVariant = Details(Holder(page, "DetailsVariant"), warPage);
        return page.AddComponent(warPage);
    }

    private static GameObject Holder(GameObject page, string name)
    {
        var holder = new GameObject(name, page) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        // Views start hidden, and WarPage.SetActiveVariant turns on the chosen one. The builders
        // therefore work under an inactive holder, which matters to PlaceFooter.
        holder.SetActive(false);
        return holder;
    }

    private static LoadingVariant Loading(GameObject node, WarPage page)
    {
        // A compass swings over the search, as the variant turns it.
        var compass = new GameObject("LoadingCompass", node) { LocalPosition = new Vector3(0f, 300f, Depth.Step) };
        // The glyph sits at the centre of its own object, so when LoadingVariant turns that object
        // the compass swings about its middle.
        compass.Label("Compass", GuiTheme.CompassIcon.ToString(), Vector2.Zero, 190f, Color.White).multiline = false;
        LargePopupPieces.Text(
            node,
            "Searching",
            "{guild_war_searching}",
            new Vector2(0f, 120f),
            TypeScale.Title,
            1400f
        );
        LargePopupPieces.Text(node, "SearchingNotice", "{please_wait}", new Vector2(0f, 0f), TypeScale.Heading, 1400f);
        // Gets no handler here: LoadingVariant.OnActivate sets it when the view is shown.
        var cancel = LargePopupPieces.Button(
            node,
            CancelButtonName,
            "{cancel}",
            new Vector2(0f, -200f),
            ButtonSize,
            ButtonLook.Red
        );
        return node.AddComponent(
            new LoadingVariant
            {
                m_cancelButton = cancel,
                warPage = page,
                m_loadingAnim = compass,
            }
        );
    }

    /// <summary>
    /// Builds both information views, the classic and the automated one. They differ in the main
    /// button's name and caption, in whether the participation button shows, and in the fields that
    /// take the button. The type parameter returns the view as its own type, as Build's fields
    /// need.
    /// </summary>
    private static T Info<T>(GameObject node, T info, bool automated)
        where T : InfoVariantBase
    {
        // The war's crossed swords over whatever the page has to say of it.
        node.Label("WarSwords", GuiTheme.SwordsIcon.ToString(), new Vector2(0f, 350f), 150f, Color.White).multiline =
            false;
        var message = LargePopupPieces.Text(
            node,
            "Message",
            string.Empty,
            new Vector2(0f, 195f),
            TypeScale.Display,
            1600f
        );
        var notice = LargePopupPieces.Text(
            node,
            "Notice",
            string.Empty,
            new Vector2(0f, 80f),
            TypeScale.Heading,
            1500f
        );
        // Left without a handler here; the button is handed to the concrete view further down.
        var button = LargePopupPieces.Button(
            node,
            automated ? "MakeReadyForWarButton" : FindButtonName,
            automated ? "{ready_for_war}" : "{guild_war_find_button}",
            new Vector2(0f, -70f),
            ButtonSize,
            ButtonLook.Green
        );
        Compasses(node, info);
        info.m_warSteps = WarSteps(node);
        var participation = FooterButton(node, ParticipationButtonName, "{guild_war_participation_button}", 590f);
        participation.SetValueChangedDelegate(_ => info.OnWarParticipations());
        // Has to be set before PlaceFooter runs. In the classic view the history button then
        // stands alone at x 590, 360 wide; in the automated one the two stand at 445 and 755, each
        // 290 wide.
        participation.GameObject.SetActive(automated);
        var history = HistoryButton(node, info, beside: false);
        PlaceFooter(history, participation);
        info.m_msgText = message;
        info.m_noticeText = notice;
        // The main button's field is declared under a different name on each of the two views, so
        // the type decides where it goes.
        if (info is InfoVariant classic)
            classic.m_findButton = button;
        else if (info is InfoVariantAutomatedWars ready)
        {
            ready.m_makeReadyForWarButton = button;
            // The caption is handed over apart from the button, so the view can change the words
            // on it.
            ready.m_buttonText = button.Caption;
        }
        return node.AddComponent(info);
    }

    public const string WarStepsName = "WarSteps";

    /// <summary>
    /// The order is the order on the page: entry 0 goes left, 1 in the middle, 2 right. The titles
    /// and texts are language keys.
    /// </summary>
    private static readonly (string Name, char Icon, string Title, string Text)[] Steps =
    [
        ("RaidStep", GuiTheme.StarIcon, "{guild_war_step_raid_title}", "{guild_war_step_raid_text}"),
        ("AttackStep", GuiTheme.CompassIcon, "{guild_war_step_attack_title}", "{guild_war_step_attack_text}"),
        ("VictoryStep", GuiTheme.TrophyIcon, "{guild_war_step_victory_title}", "{guild_war_step_victory_text}"),
    ];

    /// <summary>
    /// Three steps of 520, set 560 apart, take 1640 units in all, with 40 between neighbours.
    /// </summary>
    private static readonly Vector2 StepSize = new(520f, 190f);
    private const float StepStep = 560f;
    /// <summary>
    /// The steps reach from y -180 to 10, and the information view's main button from -135 to -5.
    /// They share that band, so showing both at once would put one over the other.
    /// </summary>
    private const float StepsY = -85f;

    /// <summary>
    /// A member's part in a war, in three steps side by side between the page's message and the compasses: raid for
    /// stars, spend the compasses they earn on war attacks, and what a victory brings.
    /// </summary>
    private static GameObject WarSteps(GameObject node)
    {
        var steps = new GameObject(WarStepsName, node) { LocalPosition = new Vector3(0f, StepsY, 0f) };
        for (var i = 0; i < Steps.Length; i++)
        {
            var (name, icon, title, text) = Steps[i];
            // The index less one gives x -560, 0 and 560, so the middle step is centred.
            var slot = LargePopupPieces.Slot(steps, name, new Vector2((i - 1) * StepStep, 0f), StepSize).GameObject;
            // The slot reaches 260 to each side. The icon's centre is 65 from the left edge, and
            // the texts, 370 wide around x 60, begin at -125, clear of a 96-unit glyph.
            var glyph = slot.Label("Icon", icon.ToString(), new Vector2(-195f, 0f), 96f, Color.White);
            glyph.multiline = false;
            // Contents of a slot are lifted two depth steps so that they are drawn over its frame.
            // The same offset recurs through this class for that reason.
            glyph.offsetZ = 2f * Depth.Step;
            var heading = LargePopupPieces.Text(slot, "Title", title, new Vector2(60f, 62f), TypeScale.Small, 370f);
            heading.multiline = false;
            heading.offsetZ = 2f * Depth.Step;
            var body = LargePopupPieces.Text(slot, "Text", text, new Vector2(60f, -28f), TypeScale.Fine, 370f);
            body.multiline = true;
            // Limits the wrapped text to y -86 to 30, inside the slot's lower edge at -95 and
            // under the title at 62.
            body.maxHeight = 116f;
            body.offsetZ = 2f * Depth.Step;
        }
        // Starts hidden; the information view holds the object in m_warSteps and can show it.
        steps.SetActive(false);
        return steps;
    }

    // The player's compasses: the count, the stars towards the next one, or the cap or the season's lock.
    private static void Compasses(GameObject node, WarPageVariant variant)
    {
        // The strip spans x -900 to 300. Its right edge meets the left edge of the first paired
        // footer button (445 less half of 290), so widening either makes them overlap.
        var strip = LargePopupPieces
            .Slot(node, "CompassStrip", new Vector2(-300f, -300f), new Vector2(1200f, 150f))
            .GameObject;
        LargePopupPieces
            .Text(strip, "CompassCaption", "{guild_war_your_compasses}", new Vector2(-420f, 0f), TypeScale.Body, 320f)
            .offsetZ = 2f * Depth.Step;
        var count = LargePopupPieces.Heavy(
            strip,
            "CompassCount",
            string.Empty,
            new Vector2(-200f, 0f),
            TypeScale.Title
        );
        count.offsetZ = 2f * Depth.Step;
        var bar = LargePopupPieces.Bar(strip, "NextCompassProgress", new Vector2(170f, -18f), 560f, 60f);
        // The bar is lifted through its object's position; only Z changes, so the place given
        // above stays.
        bar.GameObject.LocalPosition = bar.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        // The bar counts stars, not compasses: its caption says so, and goes with it.
        LargePopupPieces
            .Text(
                bar.GameObject,
                "NextCompassCaption",
                "{guild_war_next_compass}",
                new Vector2(0f, 50f),
                TypeScale.Fine,
                560f
            )
            .multiline = false;
        // Centred at x 170 like the bar, because the two replace each other:
        // TicketsVariant.UpdatePlayerInfo shows the label at the cap and the bar below it.
        var cap = LargePopupPieces.Heavy(strip, "CompassCapLabel", string.Empty, new Vector2(170f, 0f), TypeScale.Body);
        cap.offsetZ = 2f * Depth.Step;
        var help = LargePopupPieces.Button(
            strip,
            "CompassHelpButton",
            "?",
            new Vector2(520f, 0f),
            new Vector2(100f, 100f),
            ButtonLook.Blue
        );
        // The strip's parts go into fields of the concrete view, so the type decides who receives
        // them. A view of another type would get the strip drawn, but neither references nor a
        // working help button.
        switch (variant)
        {
            case InfoVariantBase info:
                // Made for the information views alone, in the same spot as the bar and the cap
                // label; the running war has no field for it.
                var locked = LargePopupPieces.Text(
                    strip,
                    "CompassLockLabel",
                    "{guild_war_compass_lock}",
                    new Vector2(170f, 0f),
                    TypeScale.Body,
                    560f
                );
                locked.offsetZ = 2f * Depth.Step;
                info.m_compassCount = count;
                info.m_nextCompassProgress = bar;
                info.m_compassCapLabel = cap;
                info.m_compassCooldownLabel = locked;
                help.SetValueChangedDelegate(_ => info.OnCompassesHelp());
                break;
            case TicketsVariant tickets:
                tickets.m_compassCount = count;
                tickets.m_nextCompassProgress = bar;
                tickets.m_compassCapLabel = cap;
                help.SetValueChangedDelegate(_ => tickets.OnCompassesHelp());
                break;
        }
    }

    /// <summary>
    /// Footer buttons stand at y -300, level with the compass strip. The size is the one
    /// PlaceFooter gives a button standing alone.
    /// </summary>
    private static UIButton FooterButton(GameObject node, string name, string caption, float x) =>
        LargePopupPieces.Button(node, name, caption, new Vector2(x, -300f), new Vector2(360f, 120f), ButtonLook.Blue);

    // The way to the war history, in the footer: alone in the middle of the free end, or beside the
    // participation button where a view shows one.
    public static readonly Vector2 FooterAlone = new(590f, -300f);
    /// <summary>
    /// With 290 units of width, the pair covers x 300 to 590 and 610 to 900, which leaves 20
    /// between the two.
    /// </summary>
    public static readonly Vector2 FooterFirst = new(445f, -300f);
    public static readonly Vector2 FooterSecond = new(755f, -300f);
    private static readonly Vector2 PairedSize = new(290f, 120f);

    /// <summary>
    /// With beside set, the button goes to the left place of the pair at once. Otherwise it stands
    /// alone until a caller runs PlaceFooter with the view's participation button.
    /// </summary>
    private static UIButton HistoryButton(GameObject node, WarPageVariant variant, bool beside)
    {
        var button = FooterButton(node, DetailsButtonName, "{guild_war_history_button}", FooterAlone.X);
        // OnWarDetails is overridden by the views, so what the press does depends on the view
        // passed in: the running war, for one, opens the history.
        button.SetValueChangedDelegate(_ => variant.OnWarDetails());
        if (beside)
            PlaceFooter(button, null);
        return button;
    }

    /// <summary>Puts the history button alone, or both it and the participation button side by side.</summary>
    public static void PlaceFooter(UIButton history, UIButton? participation)
    {
        // A button's size lives in three places, so touch area, frame and caption width are
        // changed together; missing one would leave a press area or text that does not fit the
        // picture. The caption keeps 60 units free: 300 of 360, or 230 of 290. Depth is kept as it
        // was.
        static void Put(UIButton button, Vector2 at, Vector2 size)
        {
            button.GameObject.LocalPosition = new Vector3(at, button.GameObject.LocalPosition.Z);
            button.TouchArea = size;
            if (button.Frame is { } frame)
                frame.Size = size;
            if (button.Caption is { } caption)
                caption.maxWidth = size.X - 60f;
        }
        // No participation button at all counts as paired, which puts the history button in the
        // left place with the right one free. ActiveSelf is the button's own flag, so the answer
        // is right even while the view's holder is still hidden, as it is during Build.
        var paired = participation is null || participation.GameObject.ActiveSelf;
        if (!paired)
        {
            // The size is set again as well as the place, because an earlier call may have
            // narrowed the button for the pair.
            Put(history, FooterAlone, new Vector2(360f, 120f));
            return;
        }
        Put(history, FooterFirst, PairedSize);
        if (participation is not null)
            Put(participation, FooterSecond, PairedSize);
    }

    private static ChooseVariant Choose(GameObject node, WarPage page)
    {
        var caption = LargePopupPieces.Text(
            node,
            "Caption",
            string.Empty,
            new Vector2(0f, 400f),
            TypeScale.Heading,
            1700f
        );
        // ChooseVariant receives the frames in order from left to right, at x -600, 0 and 600.
        var frames = new VariantItem?[OpponentFrames];
        for (var i = 0; i < OpponentFrames; i++)
            frames[i] = Opponent(node, "Opponent" + i, new Vector2((i - 1) * 600f, -20f));
        // Heavy: the time left wears the colour of its own mark.
        var time = LargePopupPieces.Heavy(node, "TimeLabel", string.Empty, new Vector2(0f, -400f), TypeScale.Body);
        return node.AddComponent(
            new ChooseVariant
            {
                m_warPage = page,
                m_opponentFrames = frames,
                m_caption = caption,
                m_timeLabel = time,
            }
        );
    }

    /// <summary>
    /// Builds one offered guild's frame with empty labels and an empty banner object. The
    /// VariantItem added to the frame holds what changes with the guild; the fixed captions are not
    /// kept.
    /// </summary>
    private static VariantItem Opponent(GameObject parent, string name, Vector2 at)
    {
        var frame = LargePopupPieces.Slot(parent, name, at, FrameSize).GameObject;
        var banner = new GameObject("GuildBanner", frame) { LocalPosition = new Vector3(0f, 200f, 2f * Depth.Step) };
        var guildName = Dark(frame, "GuildName", new Vector2(0f, 95f), TypeScale.Heading);
        // Leaves 20 units to each side inside the 560-unit frame.
        guildName.maxWidth = 520f;
        guildName.offsetZ = 2f * Depth.Step;
        // Makes one row of the frame, caption left and value right, and returns the value, as the
        // caption does not change. The caption may fill x -260 to 20 and the value 20 to 260, so
        // they meet without overlapping.
        SpriteText Line(string key, string caption, float y)
        {
            LargePopupPieces
                .Text(frame, key + "Caption", caption, new Vector2(-120f, y), TypeScale.Small, 280f)
                .offsetZ = 2f * Depth.Step;
            var value = LargePopupPieces.Text(frame, key, string.Empty, new Vector2(140f, y), TypeScale.Small, 240f);
            value.offsetZ = 2f * Depth.Step;
            return value;
        }
        // The league's sub-name follows its name on the league's line ("Valhalla I").
        var league = Line("League", "{guild_lobby_league}", 35f);
        // The league's name ends at x 170 and its sub-name begins at 182. With one anchored right
        // and the other left, the gap between them stays 12 units whatever their lengths.
        league.anchor = SpriteTextAnchor.MiddleRight;
        league.maxWidth = 200f;
        league.multiline = false;
        // Line has already placed the value at 140; only X is changed, so it stays on its row and
        // depth.
        league.GameObject.LocalPosition = league.GameObject.LocalPosition with { X = 170f };
        var subname = LargePopupPieces.Text(
            frame,
            "LeagueSubname",
            string.Empty,
            new Vector2(182f, 35f),
            TypeScale.Small,
            80f,
            SpriteTextAnchor.MiddleLeft
        );
        subname.multiline = false;
        subname.offsetZ = 2f * Depth.Step;
        // The league's badge stands at the banner's side.
        var leagueIcon = LargePopupPieces.Heavy(
            frame,
            "LeagueIcon",
            string.Empty,
            new Vector2(100f, 200f),
            TypeScale.Title
        );
        leagueIcon.offsetZ = 2f * Depth.Step;
        var rank = Line("Rank", "{guild_lobby_rank}", -25f);
        var points = Line("WarPoints", "{guild_war_points}", -85f);
        var members = Line("Members", "{guild_lobby_members}", -145f);
        // Half a gap of 130 with buttons 240 wide gives x -250 to -10 and 10 to 250, so 20 units
        // part them. The returned pair is in left, right order.
        var (details, fight) = WarLayoutPieces.Pair(
            frame,
            ("DetailsButton", "{guild_war_details_button}", ButtonLook.Blue),
            ("FightButton", "{guild_war_fight_button}", ButtonLook.Red),
            130f,
            -270f,
            new Vector2(240f, 100f)
        );
        // Neither button has a handler yet; both are passed to the item.
        return frame.AddComponent(
            new VariantItem
            {
                m_ButtonFight = fight,
                m_Details = details,
                m_GuildNameLabel = guildName,
                m_LeagueIcon = leagueIcon,
                m_LeagueLabel = league,
                m_LeagueSubname = subname,
                m_RankLabel = rank,
                m_WarPointsLabel = points,
                m_MembersLabel = members,
                m_GuildBaner = banner,
            }
        );
    }

    // The running war: the two guilds' frames at the sides, the war's state, time and gems between them, each
    // side's points and way to fight under its frame, the compasses and the footer's buttons.
    private static TicketsVariant Tickets(GameObject node, WarPage page)
    {
        // Made before its parts because the button handlers below capture it, and added to its
        // holder once the fields are filled.
        var tickets = new TicketsVariant { warPage = page };
        // Frames 560 wide at -620 and 620 leave x -340 to 340 free, which is the room
        // TicketsCentre has for its texts.
        var own = TicketsSide(node, "OwnGuild", -620f);
        var enemy = TicketsSide(node, "EnemyGuild", 620f);
        tickets.m_playerGuildName = own.Name;
        tickets.m_playerGuildScore = own.Score;
        tickets.m_playerGuildCompasses = own.Compasses;
        tickets.m_oponentGuildName = enemy.Name;
        tickets.m_oponentGuildScore = enemy.Score;
        tickets.m_oponentGuildCompasses = enemy.Compasses;
        // The order is a rule: TicketsVariant draws its own guild's emblem in entry 0 and the
        // enemy's in entry 1.
        tickets.GuildEmblems = [own.Emblem, enemy.Emblem];
        TicketsCentre(node, tickets);
        TicketsFights(node, tickets);
        Compasses(node, tickets);
        // This button and the history button are both created at x 590. They are parted when
        // TicketsVariant.Load sets this one's visibility and then calls PlaceFooter.
        var participation = FooterButton(node, ParticipationButtonName, "{guild_war_participation_button}", 590f);
        participation.SetValueChangedDelegate(_ => tickets.OnWarParticipations());
        tickets.m_participationButton = participation;
        tickets.m_historyButton = HistoryButton(node, tickets, beside: false);
        return node.AddComponent(tickets);
    }

    // One guild's frame: its emblem, name, war score and compasses.
    private static (SpriteText Name, SpriteText Score, SpriteText Compasses, GameObject Emblem) TicketsSide(
        GameObject node,
        string name,
        float x
    )
    {
        var frame = LargePopupPieces.Slot(node, name, new Vector2(x, 230f), new Vector2(560f, 400f)).GameObject;
        // An empty object that marks the place; TicketsVariant passes it to ShowEmblem and keeps
        // what comes back.
        var emblem = new GameObject("Emblem", frame) { LocalPosition = new Vector3(0f, 100f, 2f * Depth.Step) };
        // The frame's centre is at y 230, so -20 inside it is 210 on the page, the height of the
        // "versus" label. Moving one means moving the other.
        var guildName = Dark(frame, "GuildName", new Vector2(0f, -20f), TypeScale.Heading);
        guildName.maxWidth = 520f;
        guildName.offsetZ = 2f * Depth.Step;
        var score = LargePopupPieces.Heavy(frame, "Score", string.Empty, new Vector2(0f, -100f), TypeScale.Title);
        score.offsetZ = 2f * Depth.Step;
        var compasses = LargePopupPieces.Text(
            frame,
            "Compasses",
            string.Empty,
            new Vector2(0f, -165f),
            TypeScale.Small,
            520f
        );
        compasses.offsetZ = 2f * Depth.Step;
        return (guildName, score, compasses, emblem);
    }

    // Between the frames: the war's state and its time left over "versus", which stands on the line of the two
    // guilds' names so that the row reads as one ("Ironfjord against Jarnskegg"); then the gems a victory pays, the
    // town hall's bonus, and the message shown while the war loads.
    private static void TicketsCentre(GameObject node, TicketsVariant tickets)
    {
        tickets.m_warStatus = LargePopupPieces.Text(
            node,
            "WarStatus",
            string.Empty,
            new Vector2(0f, 380f),
            TypeScale.Title,
            360f
        );
        // One line, so that a long word for the state does not wrap down onto the timer 80 units
        // below.
        tickets.m_warStatus.multiline = false;
        // White, so that the state's own colour mark shows as it is.
        tickets.m_warStatus.SetColor(Color.White);
        LargePopupPieces.Text(node, "VersusLabel", "{guild_war_versus}", new Vector2(0f, 210f), TypeScale.Body, 300f);
        tickets.m_warEndTimer = Dark(node, "WarEndTimer", new Vector2(0f, 300f), TypeScale.Heading);
        LargePopupPieces.Text(
            node,
            "GemsCaption",
            "{guild_war_gems_to_win}",
            new Vector2(0f, 110f),
            TypeScale.Small,
            500f
        );
        tickets.m_gemsToWin = Dark(node, "GemsToWin", new Vector2(0f, 60f), TypeScale.Heading);
        tickets.m_townhallBonusPoints = LargePopupPieces.Text(
            node,
            "TownhallBonus",
            string.Empty,
            new Vector2(0f, -20f),
            TypeScale.Fine,
            560f
        );
        // The variant needs to show and hide this message but not to change it, so the object is
        // kept instead of the label.
        tickets.m_loading = LargePopupPieces
            .Text(node, "WarLoading", "{Loading}", new Vector2(0f, -90f), TypeScale.Body, 600f)
            .GameObject;
    }

    // Under each frame: the points an attack brings, and the button that makes one (a raid on the left, a guild
    // fight on the right).
    private static void TicketsFights(GameObject node, TicketsVariant tickets)
    {
        // The x values are those of the guilds' frames, which end at y 30. Below them come the
        // caption at -30, the figure at -85 and the button at -165.
        tickets.m_pvpPointsPerAttack = PointsPerAttack(
            node,
            ("PvpPointsCaption", "{guild_war_points_per_attack}"),
            "PvpPointsPerAttack",
            -620f
        );
        tickets.m_guildPointsPerAttack = PointsPerAttack(
            node,
            ("FightPointsCaption", "{guild_war_points_per_fight}"),
            "GuildPointsPerAttack",
            620f
        );
        var attack = FightButton(node, AttackButtonName, "{guild_war_attack_button}", -620f);
        var guildFight = FightButton(node, GuildFightButtonName, "{guild_war_guild_fight_button}", 620f);
        // The handlers call the variant when pressed, so it does not matter that its fields are
        // still being filled here.
        guildFight.SetValueChangedDelegate(_ => tickets.GuildFight());
        tickets.m_guildFightButton = guildFight;
        attack.SetValueChangedDelegate(_ => tickets.Attack());
        tickets.m_attackButton = attack;
    }

    private static SpriteText PointsPerAttack(GameObject node, (string Name, string Text) caption, string name, float x)
    {
        // One line, shrunk to the frame's width when long, so it never falls onto the figure under it.
        var label = LargePopupPieces.Text(
            node,
            caption.Name,
            caption.Text,
            new Vector2(x, -30f),
            TypeScale.Small,
            560f
        );
        label.multiline = false;
        // Returns the figure alone, since TicketsVariant rewrites it as points become known and
        // leaves the caption as it is.
        return Dark(node, name, new Vector2(x, -85f), TypeScale.Heading);
    }

    // A figure or name of one line on the parchment: dark, as the page's other words.
    private static SpriteText Dark(GameObject parent, string name, Vector2 at, float size)
    {
        // No width is given here; a caller whose text can run long, such as a guild's name, sets
        // maxWidth itself.
        var label = LargePopupPieces.Text(parent, name, string.Empty, at, size);
        label.multiline = false;
        return label;
    }

    /// <summary>
    /// The button covers y -220 to -110, which leaves 5 units above the compass strip, whose top is
    /// at -225.
    /// </summary>
    private static UIButton FightButton(GameObject node, string name, string caption, float x) =>
        LargePopupPieces.Button(node, name, caption, new Vector2(x, -165f), new Vector2(460f, 110f), ButtonLook.Red);

    private static ParticipationVariant Participation(GameObject node, WarPage page)
    {
        var variant = new ParticipationVariant { m_warPage = page };
        LargePopupPieces.Text(
            node,
            "StateCaption",
            "{guild_war_participating}",
            new Vector2(-150f, 300f),
            TypeScale.Heading,
            800f
        );
        // Heavy: its yes or no wears the green or red of its own colour mark.
        var state = LargePopupPieces.Heavy(node, "State", string.Empty, new Vector2(350f, 300f), TypeScale.Title);
        // This text and the message under it start empty and are written by
        // ParticipationVariant.Load, which also decides whether the settings button is shown.
        var main = LargePopupPieces.Text(
            node,
            "MainText",
            string.Empty,
            new Vector2(0f, 160f),
            TypeScale.Heading,
            1500f
        );
        var message = LargePopupPieces.Text(
            node,
            "MessageText",
            string.Empty,
            new Vector2(0f, 20f),
            TypeScale.Body,
            1500f
        );
        var settings = LargePopupPieces.Button(
            node,
            SettingsButtonName,
            "{guild_war_settings_button}",
            new Vector2(0f, -140f),
            ButtonSize,
            ButtonLook.Green
        );
        settings.SetValueChangedDelegate(_ => variant.OnSettings());
        // Carries the name and caption of the button that opened this view, and here leads back:
        // OnWarParticipations makes the page show the view that was active before.
        var back = FooterButton(node, ParticipationButtonName, "{guild_war_participation_button}", 590f);
        back.SetValueChangedDelegate(_ => variant.OnWarParticipations());
        variant.m_stateText = state;
        variant.m_mainText = main;
        variant.m_messageText = message;
        variant.m_settingsButton = settings;
        return node.AddComponent(variant);
    }

    public const string WarButtonName = "WarButton";
    /// <summary>
    /// The twins named "Inactive" are the ones that can be pressed: they stand for the season not
    /// chosen at the moment.
    /// </summary>
    public const string CurrentSeasonButtonName = "CurrentSeasonButtonInactive";
    public const string PreviousSeasonButtonName = "PreviousSeasonButtonInactive";
    public const string HistoryBackButtonName = "HistoryBackButton";
    private static readonly Vector2 WarButtonSize = new(400f, 96f);
    /// <summary>
    /// The member list is 1320 wide, so a row leaves 20 units at each side.
    /// </summary>
    private static readonly Vector2 MemberRowSize = new(1280f, 96f);
    /// <summary>
    /// The distance from one war button to the next; with buttons 96 high, 14 units stay free
    /// between them.
    /// </summary>
    private const float WarButtonSpacing = 110f;
    /// <summary>
    /// The centre line of the right side. The member list, 1320 wide around it, covers x -430 to
    /// 890, and the season column ends at -470, so 40 units part them.
    /// </summary>
    private const float HistoryX = 230f;

    // The war history's left column, standing inside the frame's inner edge.
    private const float SeasonsX = -680f;

    // The war history: the seasons and their wars down the left, the chosen war and its members on the right.
    private static DetailsVariant Details(GameObject node, WarPage page)
    {
        // DetailsVariant.WarButtonStep times warButtonHeight comes to WarButtonSpacing, so
        // dividing here keeps the spacing at 110 page units whatever the step is.
        var variant = new DetailsVariant
        {
            warPage = page,
            warButtonHeight = WarButtonSpacing / DetailsVariant.WarButtonStep,
        };
        HistorySeasons(node, variant);
        HistoryWar(node, variant);
        HistoryMembers(node, variant);
        HistoryMessages(node, variant);
        // The two templates are methods, not finished objects: the variant calls them with a
        // parent whenever it needs another war button or member row.
        variant.warButtonTemplate = WarButton;
        variant.listItemTemplate = MemberRow;
        // Has to follow HistorySeasons, which stores the four tab objects this call switches
        // between.
        variant.SwitchSeasonButtons(true);
        return node.AddComponent(variant);
    }

    // The left column: the current and the previous season's tabs (each a chosen and a pressable twin), the list of
    // the season's wars and the way back.
    private static void HistorySeasons(GameObject node, DetailsVariant variant)
    {
        var seasonInfo = new GameObject("SeasonInfo", node);
        var seasonSlot = LargePopupPieces.Slot(
            seasonInfo,
            "SeasonSlot",
            new Vector2(SeasonsX, -10f),
            new Vector2(420f, 840f)
        );
        seasonSlot.GameObject.LocalPosition = seasonSlot.GameObject.LocalPosition with { Z = Depth.Step };
        // Makes one of a season's two tabs. The chosen one cannot be pressed, as its season is
        // already on show; its twin stands in exactly the same place, so the two are meant to be
        // shown in turn.
        UIButton Season(string name, string caption, float x, bool chosen)
        {
            var tab = LargePopupPieces.Tab(seasonInfo, name, caption, new Vector2(x, 350f), new Vector2(200f, 90f));
            tab.GameObject.LocalPosition = tab.GameObject.LocalPosition with { Z = 2f * Depth.Step };
            tab.controlIsEnabled = !chosen;
            return tab;
        }
        // Tabs 200 wide at 105 to each side of the column's centre cover x -885 to -685 and -675
        // to -475. That leaves 10 between them and 5 to the slot's edges.
        var current = Season("CurrentSeasonButton", "{guild_war_history_current}", SeasonsX - 105f, chosen: true);
        var currentOff = Season(CurrentSeasonButtonName, "{guild_war_history_current}", SeasonsX - 105f, chosen: false);
        var previous = Season("PreviousSeasonButton", "{guild_war_history_previous}", SeasonsX + 105f, chosen: true);
        var previousOff = Season(
            PreviousSeasonButtonName,
            "{guild_war_history_previous}",
            SeasonsX + 105f,
            chosen: false
        );
        // Handlers go on the pressable twins; the chosen ones are disabled and need none.
        currentOff.SetValueChangedDelegate(_ => variant.OnCurrentSeasonSelected());
        previousOff.SetValueChangedDelegate(_ => variant.OnPreviousSeasonSelected());
        // Empty until the variant puts the chosen season's wars in it. It lies one depth step
        // above the tabs and the back button.
        var warList = new GameObject("WarList", seasonInfo)
        {
            LocalPosition = new Vector3(SeasonsX, 230f, 3f * Depth.Step),
        };
        var back = LargePopupPieces.Button(
            seasonInfo,
            HistoryBackButtonName,
            "{guild_war_history_back}",
            new Vector2(SeasonsX, -365f),
            new Vector2(380f, 100f),
            ButtonLook.Blue
        );
        back.GameObject.LocalPosition = back.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        // Within the history view OnWarDetails is the way out, whereas in the running war the same
        // method opens the history.
        back.SetValueChangedDelegate(_ => variant.OnWarDetails());
        variant.seasonInfo = seasonInfo;
        variant.currentSeasonButton = current.GameObject;
        variant.currentSeasonButtonInactive = currentOff.GameObject;
        variant.previousSeasonButton = previous.GameObject;
        variant.previousSeasonButtonInactive = previousOff.GameObject;
        variant.warList = warList;
    }

    // The chosen war: the two guilds' frames with their scores, and its outcome between them.
    private static void HistoryWar(GameObject node, DetailsVariant variant)
    {
        // Parent of both guild frames and the outcome, so the variant can show or hide the chosen
        // war as one.
        var warInfo = new GameObject("WarInfo", node);
        // Frames 480 wide at 410 to each side of the centre line leave 340 units between them. The
        // outcome's label, limited to 300, fits there with 20 to spare on both sides.
        var player = HistorySide(warInfo, "PlayerGuildFrame", HistoryX - 410f);
        var opponent = HistorySide(warInfo, "OpponentGuildFrame", HistoryX + 410f);
        var status = new GameObject("WarStatus", warInfo) { LocalPosition = new Vector3(HistoryX, 330f, 0f) };
        var statusLabel = LargePopupPieces.Heavy(status, "Label", string.Empty, Vector2.Zero, TypeScale.Title);
        statusLabel.maxWidth = 300f;
        variant.warInfo = warInfo;
        variant.playerGuildFrame = player.Frame;
        variant.playerGuildName = player.Name;
        variant.playerGuildScore = player.Score;
        variant.opponentGuildFrame = opponent.Frame;
        variant.opponentGuildName = opponent.Name;
        variant.opponentGuildScore = opponent.Score;
        variant.warStatusLabel = statusLabel;
    }

    private static (GameObject Frame, SpriteText Name, SpriteText Score) HistorySide(
        GameObject warInfo,
        string name,
        float x
    )
    {
        var frame = LargePopupPieces.Slot(warInfo, name, new Vector2(x, 330f), new Vector2(480f, 200f)).GameObject;
        // No reference to this object is kept, so its name under the frame is the way to reach it.
        // The scale enlarges whatever emblem is put inside by a tenth.
        new GameObject("EmblemPlaceholder", frame)
        {
            LocalPosition = new Vector3(-170f, 0f, 2f * Depth.Step),
            LocalScale = new Vector3(1.1f, 1.1f, 1f),
        };
        // The name keeps clear of the frame's edge, its heavy outline too.
        var banner = new GameObject("Banner", frame) { LocalPosition = new Vector3(50f, 40f, 2f * Depth.Step) };
        var guildName = LargePopupPieces.Heavy(banner, "Label", string.Empty, Vector2.Zero, TypeScale.Heading);
        // Around x 50 this covers -85 to 185, clear of the emblem's centre at -170 and of the
        // frame's edge at 240.
        guildName.maxWidth = 270f;
        var score = LargePopupPieces.Heavy(frame, "Score", string.Empty, new Vector2(50f, -45f), TypeScale.Title);
        score.offsetZ = 2f * Depth.Step;
        return (frame, guildName, score);
    }

    // The chosen war's members: the column heads and the list under them.
    private static void HistoryMembers(GameObject node, DetailsVariant variant)
    {
        // Holds the column heads only. The list is a child of the view's node, so hiding this
        // object does not hide the list.
        var playerInfo = new GameObject("PlayerInfo", node);
        // A column's head keeps to one line over its column, shrinking when the language's words are long.
        void Header(string name, string caption, float x, float width)
        {
            // The column positions are measured from a row's middle, and the list is centred on
            // HistoryX, so adding it brings a head over its column: the rank's head stands at 230
            // - 580 = -350.
            var head = LargePopupPieces.Text(
                playerInfo,
                name,
                caption,
                new Vector2(HistoryX + x, 185f),
                TypeScale.Small,
                width
            );
            head.multiline = false;
        }
        // Columns 1 and 5, the honour badge and the details button, have no head.
        Header("RankHeader", "{rank}", MemberColumns[0], 140f);
        Header("MemberHeader", "{guild_fight_member}", MemberColumns[2], 280f);
        Header("CompassesHeader", "{guild_war_history_compasses}", MemberColumns[3], 220f);
        Header("PointsHeader", "{guild_war_points}", MemberColumns[4], 220f);
        // The list covers y -420 to 160, just under the heads at 185.
        var list = node.ScrollList(
            "MemberList",
            new Vector2(HistoryX, -130f),
            new Vector2(1320f, 580f),
            ScrollOrientation.Vertical
        );
        list.ItemSpacing = 8f;
        PopupFrames.Thicken(list.GetComponent<NineSliceFrame>());
        // Hidden at first, so no empty frame shows behind the loading text.
        list.GameObject.SetActive(false);
        variant.playerInfo = playerInfo;
        variant.selectableList = list;
    }

    // Over the right side: "Loading" while the history comes, and the line that says there is none.
    private static void HistoryMessages(GameObject node, DetailsVariant variant)
    {
        var loading = LargePopupPieces.Text(
            node,
            "Loading",
            "{Loading}",
            new Vector2(HistoryX, 0f),
            TypeScale.Heading,
            800f
        );
        // Four depth steps put the messages above the members' list, which covers the same area.
        loading.offsetZ = 4f * Depth.Step;
        var nothing = LargePopupPieces.Text(
            node,
            "NothingToShow",
            "{guild_war_history_none}",
            new Vector2(HistoryX, 0f),
            TypeScale.Heading,
            1200f
        );
        nothing.offsetZ = 4f * Depth.Step;
        // Starts hidden while the loading text starts shown: until an answer comes it is not known
        // whether there is any history.
        nothing.GameObject.SetActive(false);
        variant.loadingIndicator = loading.GameObject;
        variant.nothingHere = nothing.GameObject;
    }

    // Rank, honour badge, name, compasses, war points and the details button: the two figures' columns stand far
    // enough apart that their heads read as two, with the name's column between the badge's title and them.
    private static readonly float[] MemberColumns = [-580f, -420f, -70f, 200f, 420f, 590f];

    /// <summary>
    /// Makes one war's button in the history's left column, with empty labels and no handler, and
    /// returns its object. The emblem, texts, result and handler are for the caller to add. The
    /// buttons share one name, so a search by name alone cannot tell two wars apart.
    /// </summary>
    private static GameObject WarButton(GameObject parent)
    {
        var theme = GuiTheme.For(parent.Engine);
        var button = LargePopupPieces.Button(
            parent,
            WarButtonName,
            string.Empty,
            Vector2.Zero,
            WarButtonSize,
            ButtonLook.Blue
        );
        // A light face, so that the war's colour shows as it is.
        button.Restyle(PopupFrames.Thick(theme.Parchment), PopupFrames.Thick(theme.Parchment));
        var node = button.GameObject;
        new GameObject("EmblemPlaceholder", node)
        {
            LocalPosition = new Vector3(-150f, 0f, 2f * Depth.Step),
            LocalScale = new Vector3(0.7f, 0.7f, 1f),
        };
        var label = LargePopupPieces.Heavy(node, "ButtonLabel", string.Empty, new Vector2(-35f, 0f), TypeScale.Body);
        label.offsetZ = 2f * Depth.Step;
        // The label covers x -105 to 35 and the result 45 to 195, so both stay apart and inside
        // the button's half width of 200.
        label.maxWidth = 140f;
        var status = LargePopupPieces.Heavy(node, "StatusLabel", string.Empty, new Vector2(120f, 0f), TypeScale.Small);
        status.offsetZ = 2f * Depth.Step;
        status.maxWidth = 150f;
        // The result's colour is near the button's own: a light rim keeps it readable.
        status.outlineColor = new Color(1f, 0.97f, 0.88f, 1f);
        // The frame is 16 units larger than the button in both directions and lies one depth step
        // behind it, so what shows of it is a rim 8 units wide. It starts hidden.
        var shine = node.Frame("Shine", Vector2.Zero, WarButtonSize + new Vector2(16f, 16f), theme.Inset);
        shine.Tint = new Color(1f, 1f, 0.6f, 0.9f);
        shine.OffsetZ = -Depth.Step;
        shine.GameObject.SetActive(false);
        return node;
    }

    /// <summary>
    /// Makes one member's row for the list. The texts are empty and are not returned one by one, so
    /// their object names, such as "Rank" or "WarPoints", are what the code that fills the row has
    /// to go by.
    /// </summary>
    private static GameObject MemberRow(GameObject mover)
    {
        var row = new GameObject("WarMemberRow", mover);
        var theme = GuiTheme.For(row.Engine);
        var back = row.Frame("Background", Vector2.Zero, MemberRowSize, theme.Parchment);
        PopupFrames.Thicken(back);
        // Places an empty label in the numbered column of MemberColumns, the same numbers the
        // heads use, so heads and figures line up.
        SpriteText Column(string name, int column, float size, float width, bool heavy)
        {
            var at = new Vector2(MemberColumns[column], 0f);
            // The row is light: its figures and names are dark; the heavy ones keep to one line.
            var label = LargePopupPieces.Text(row, name, string.Empty, at, size, width);
            // The flag changes the wrapping and nothing else: a heavy column keeps to one line,
            // and the type stays the same.
            if (heavy)
                label.multiline = false;
            label.maxWidth = width;
            label.offsetZ = 2f * Depth.Step;
            return label;
        }
        Column("Rank", 0, TypeScale.Heading, 120f, heavy: true);
        var badge = new GameObject("RankIcon", row)
        {
            LocalPosition = new Vector3(MemberColumns[1], 0f, 2f * Depth.Step),
        };
        HonourRanks.Badge(badge, new Vector2(80f, 80f));
        // Anchored at its left end, 60 units right of the badge's centre. The badge is 80 wide, so
        // 20 units part them whatever the title's length.
        var title = LargePopupPieces.Text(
            row,
            "HonorTitle",
            string.Empty,
            new Vector2(MemberColumns[1] + 60f, 0f),
            TypeScale.Fine,
            180f,
            SpriteTextAnchor.MiddleLeft
        );
        title.offsetZ = 2f * Depth.Step;
        Column("Name", 2, TypeScale.Body, 280f, heavy: true);
        Column("Compasses", 3, TypeScale.Body, 200f, heavy: true);
        Column("WarPoints", 4, TypeScale.Body, 200f, heavy: true);
        var details = LargePopupPieces.Button(
            row,
            "Details",
            "i",
            new Vector2(MemberColumns[5], 0f),
            new Vector2(80f, 80f),
            ButtonLook.Blue
        );
        // Lifted over the row's background. At x 590 and 80 wide it ends at 630, 10 units inside
        // the row's edge.
        details.GameObject.LocalPosition = details.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        // Gives the list the row's size, the same as the background's, so a change to
        // MemberRowSize alters both together.
        row.AddComponent(new UIListItemFixedContainer { m_fixedSize = MemberRowSize });
        return row;
    }
}
