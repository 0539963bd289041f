/*
 * Builds the object tree of the tavern popup in code and ties its controls to their behaviours.
 * Build makes the frame, title, arrows and close cross, then three pages under the same node, and
 * attaches the TrainingPopupBehaviour last, once its fields hold them. The main page works the
 * same way: its helpers receive one MainTrainingPage, write the labels and buttons they make into
 * its fields, and that object is attached when they are done. Texts that depend on the player
 * start empty, and notices start hidden, for the behaviours to fill and show. Positions are
 * relative to the parent node, and a larger z, counted in Depth.Step, lies further in front.
 */
using System.Numerics;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Army;

/// <summary>
/// The tavern popup: the queue band along the top with the time left and the train-all button beside it, the
/// troop grid below, the tavern's beer, boat room and army templates down the right, and arrows to the other
/// taverns on both sides. The templates pages share the frame and stack over the main page.
/// </summary>
public static class TrainingPopupLayout
{
    public const string CloseButtonName = "CloseButton";
    public const string LeftArrowName = "LeftArrow";
    public const string RightArrowName = "RightArrow";
    public const string MainPageName = "MainTrainingPage";
    public const string TemplatesPageName = "TemplatesTrainingPage";
    public const string TemplateEditPageName = "TemplateEditTrainingPage";
    public const string BuyButtonName = "BuyButton";
    public const string TemplatesButtonName = "TemplatesButton";
    public const string NoSpaceWindowName = "NoSpaceWindow";
    public const string NoSpaceOkName = "NoSpaceOk";
    /// <summary>
    /// The number of slots on the main page. BuildTemplates centres them with (i - 1), which holds
    /// for three only, so another count needs another offset there.
    /// </summary>
    public const int TemplateSlots = 3;
    /// <summary>
    /// The title width, the arrows' height and the close cross follow this size. The side column's
    /// places and widths are fixed numbers, so they must be checked by hand when it changes.
    /// </summary>
    public static readonly Vector2 Size = new(1900f, 1400f);

    // The side column stands between the troops' grid and the parchment's right edge, clear of both.
    private const float SideX = 640f;
    /// <summary>
    /// Distance of each arrow from the middle; Arrow multiplies it by -1 or 1, giving x -540 and
    /// 540.
    /// </summary>
    private const float ArrowX = 540f;
    private static readonly Vector2 SlotSize = new(150f, 150f);

    /// <summary>
    /// The opener looks the popup up with TrainingPopupBehaviour.Find and does nothing if there is
    /// none, so the popup has to be built first. The two names ending in 0 belong to controls that
    /// Build does not name itself: TroopGrid names a card's controls from a prefix and the card's
    /// index when it fills the grid.
    /// </summary>
    public static readonly PopupSample Sample = new(
        TrainingPopupBehaviour.PopupName,
        root => Build(root),
        () => TrainingSamples.OpenTavern(),
        [
            MainPageName,
            TrainingGridLayout.QueueListName,
            "TrainUnit0",
            "FrameTrainUnit0",
            BuyButtonName,
            CloseButtonName,
        ]
    );

    /// <summary>A queue the boats cannot take whole: the train-all button says why it cannot.</summary>
    public static readonly PopupSample BoatsShortSample = new(
        TrainingPopupBehaviour.PopupName,
        root => Build(root),
        () => TrainingSamples.OpenTavernWithBoatsShort(),
        [MainPageName, TrainingGridLayout.QueueListName, BuyButtonName, CloseButtonName],
        Variant: "Boats Short"
    );

    /// <summary>Boats full of troops: the message says what becomes of the troops trained now.</summary>
    public static readonly PopupSample BoatsFullSample = new(
        TrainingPopupBehaviour.PopupName,
        root => Build(root),
        () => TrainingSamples.OpenTavernWithBoatsFull(),
        [MainPageName, TrainingGridLayout.QueueListName, CloseButtonName],
        Variant: "Boats Full"
    );

    public static TrainingPopupBehaviour Build(GameObject parent)
    {
        // Must come before the pages, as BuildTemplates draws its padlocks with
        // AttackHudIcons.LockIcon.
        AttackHudIcons.EnsurePainted(parent.Engine);
        var panel = PopupFrames.Large(parent, TrainingPopupBehaviour.PopupName, string.Empty, Size, PopupDepths.Popup);
        var node = panel.GameObject;
        // Relies on the frame having a child called "Title" that carries a SpriteText; without it
        // the build stops here with a null reference.
        var title = node.FindChild("Title")!.GetComponent<SpriteText>()!;
        // About two thirds of the frame: 1900 * 0.66 = 1254 units.
        title.maxWidth = Size.X * 0.66f;
        var popup = new TrainingPopupBehaviour
        {
            Title = title,
            LeftArrow = Arrow(node, LeftArrowName, "<", -1f),
            RightArrow = Arrow(node, RightArrowName, ">", 1f),
            CloseButton = PopupFrames.LargeCloseCross(node, CloseButtonName, Size).GameObject,
        };
        // The pages are set after the initializer because their builders need the finished popup
        // reference, for their parent panel and their button handlers.
        popup.m_mainTrainingPage = BuildMainPage(node, popup);
        popup.m_templatesTrainingPage = ArmyTemplateLayouts.Page(node, popup, TemplatesPageName);
        popup.m_templateEditTrainingPage = ArmyTemplateLayouts.EditPage(node, popup, TemplateEditPageName);
        // Attached after the page fields are set, so that the component never sits on the node
        // with pages missing.
        node.AddComponent(popup);
        return popup;
    }

    /// <summary>
    /// The side is -1 for left and 1 for right. The height is 1400 / 2 - 10 = 690, close to the top
    /// edge.
    /// </summary>
    private static UIButton Arrow(GameObject node, string name, string caption, float side)
    {
        var arrow = LargePopupPieces.Button(
            node,
            name,
            caption,
            new Vector2(side * ArrowX, Size.Y / 2f - 10f),
            new Vector2(130f, 120f),
            ButtonLook.Blue
        );
        if (arrow.Caption is { } mark)
        {
            mark.maxWidth = 0f;
            mark.SetCharacterSize(TypeScale.Display);
        }
        // Changes the depth only; x and y stay where the button was placed. Five steps puts the
        // arrow in front of the main page's root, which stands at one.
        arrow.GameObject.LocalPosition = arrow.GameObject.LocalPosition with { Z = 5f * Depth.Step };
        return arrow;
    }

    private static MainTrainingPage BuildMainPage(GameObject node, TrainingPopupBehaviour popup)
    {
        var page = new GameObject(MainPageName, node) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        // The page is left hidden, and nothing in this class shows it again.
        page.SetActive(false);
        var (queue, beer, nectar) = TrainingGridLayout.Grids(page);
        var mainPage = new MainTrainingPage
        {
            m_parentPanel = popup,
            m_troopSelectableListTemplate = TrainingGridLayout.CellTemplate,
            m_troopQueuedListTemplate = TrainingGridLayout.QueuedItemTemplate,
            m_troopIconsHolder = beer,
            m_nectarTroopIconsHolder = nectar,
            m_queuedList = queue,
            m_tutorialLabel = TutorialLabel(page, "TutorialLabel", MainTrainingPage.TutorialText),
            m_queueEmptyLabel = QueueEmptyLabel(page),
            m_messageFrame = MessageFrame(page),
        };
        // These two calls and the next fill the remaining fields of mainPage and bind its
        // handlers. The handlers run on a tap only, so binding them before the component is
        // attached does no harm.
        TrainAllColumn(page, mainPage);
        BuildTemplates(page, popup, mainPage);
        mainPage.m_noSpaceWindow = NoSpaceWindow(page, mainPage);
        return page.AddComponent(mainPage);
    }

    // Over the empty queue: how to fill it, or, with the boats full, that nothing is in training.
    private static SpriteText TutorialLabel(GameObject page, string name, string text)
    {
        // The width leaves 40 units free on each side of the queue's visible band.
        var tutorial = LargePopupPieces.Text(
            page,
            name,
            text,
            TrainingGridLayout.QueueAt,
            maxWidth: TrainingGridLayout.QueueViewable.X - 80f
        );
        tutorial.offsetZ = 3f * Depth.Step;
        return tutorial;
    }

    private static SpriteText QueueEmptyLabel(GameObject page)
    {
        var label = TutorialLabel(page, "QueueEmptyLabel", MainTrainingPage.QueueEmptyText);
        // This label stands at the same spot as the tutorial label, so the two must not be shown
        // together.
        label.GameObject.SetActive(false);
        return label;
    }

    // The red notice over the side column, hidden until something cannot be trained.
    private static GameObject MessageFrame(GameObject page)
    {
        // At 240 tall around y 470 the notice covers 350 to 590, which takes in the time left at
        // 545 and most of the train-all button. Four steps of depth keep it in front of them.
        var message = new GameObject("MessageFrame", page)
        {
            LocalPosition = new Vector3(SideX, 470f, 4f * Depth.Step),
        };
        var messageBack = message.AddComponent<NineSliceFrame>();
        messageBack.Style = PopupFrames.Thick(GuiTheme.For(page.Engine).ButtonRed);
        messageBack.Size = new Vector2(420f, 240f);
        // Only the frame is returned, so the label inside has to be reached through this name,
        // which MainTrainingPage owns.
        var messageLabel = LargePopupPieces.Heavy(
            message,
            MainTrainingPage.MessageLabelName,
            string.Empty,
            Vector2.Zero,
            TypeScale.Small
        );
        messageLabel.multiline = true;
        messageLabel.maxWidth = 400f;
        message.SetActive(false);
        return message;
    }

    // The side column, top to bottom: the queue's time left, "train all at once" with its price, the beer left and
    // the room in the boats.
    private static void TrainAllColumn(GameObject page, MainTrainingPage mainPage)
    {
        mainPage.m_globalTimeLeftLabel = LargePopupPieces.Heavy(
            page,
            "GlobalTimeLeft",
            string.Empty,
            new Vector2(SideX, 545f),
            MainTrainingPage.TimeSize
        );
        // The button spans y 325 to 495, between the time left at 545 and the beer at 265.
        var buy = LargePopupPieces.Button(
            page,
            BuyButtonName,
            "{training_train_all}",
            new Vector2(SideX, 410f),
            new Vector2(400f, 170f),
            ButtonLook.Green
        );
        buy.Caption!.GameObject.LocalPosition = buy.Caption.GameObject.LocalPosition with { Y = 35f };
        buy.Caption.SetCharacterSize(MainTrainingPage.TrainAllSize);
        // Why the queue cannot be trained at once takes two lines over the price.
        buy.Caption.multiline = true;
        buy.Caption.maxWidth = 370f;
        // Keeps the caption at the height set above. The price stands at -35, so the two lines
        // mirror each other about the button's middle and should be moved together.
        buy.PlaceCaption(35f);
        var price = LargePopupPieces.Heavy(
            buy.GameObject,
            "InstantPrice",
            string.Empty,
            new Vector2(0f, -35f),
            TypeScale.Heading
        );
        price.offsetZ = 2f * Depth.Step;
        mainPage.m_instantPriceLabel = price;
        // The label and the button's caption are one object, so text the page writes here appears
        // on the button.
        mainPage.m_trainAllNowLabel = buy.Caption;
        mainPage.m_buyButton = buy;
        buy.SetValueChangedDelegate(mainPage.OnBuyInstantTrainings);
        mainPage.m_beerLeftLabel = LargePopupPieces.Heavy(
            page,
            "BeerLeft",
            string.Empty,
            new Vector2(SideX, 265f),
            TypeScale.Heading
        );
        mainPage.m_boatSpaceLabel = LargePopupPieces.Text(
            page,
            "BoatSpace",
            string.Empty,
            new Vector2(SideX, 165f),
            TypeScale.Fine,
            // Within the side column, clear of the frame at its right.
            maxWidth: 420f
        );
    }

    private const float TemplateStep = 132f;
    /// <summary>
    /// A slot of 150 becomes 120 wide, which leaves a gap of 12 at a step of 132. The three
    /// together take 2 * 132 + 120 = 384 of the block's 430.
    /// </summary>
    private const float TemplateSlotScale = 0.8f;

    private static void BuildTemplates(GameObject page, TrainingPopupBehaviour popup, MainTrainingPage mainPage)
    {
        // The back is 620 tall around y -290, so it reaches from 20 down to -600 and stays below
        // the boat text at 165.
        var block = new GameObject("Templates", page) { LocalPosition = new Vector3(SideX, -290f, 0f) };
        LargePopupPieces.Slot(block, "Back", new Vector2(0f, 0f), new Vector2(430f, 620f));
        LargePopupPieces.Text(block, "TemplatesTitle", "{armytemplates}", new Vector2(0f, 255f), maxWidth: 400f);
        // The locked text, the details and the info are separate objects, so that the page can
        // switch each one alone. The text stands at the block's middle, where it would run into
        // the details if both were shown.
        var notAvailable = LargePopupPieces.Text(
            block,
            "TemplateNotAvailable",
            "{tavern_template_locked}",
            new Vector2(0f, 0f),
            TypeScale.Small,
            maxWidth: 380f
        );
        var details = new GameObject("TemplateDetails", block);
        var buttons = new ArmyTemplateButton[TemplateSlots];
        var locks = new GameObject[TemplateSlots];
        for (var i = 0; i < TemplateSlots; i++)
        {
            // The three slots stand a little smaller here, apart from one another and inside the block.
            var at = new Vector2((i - 1) * TemplateStep, 120f);
            // For i of 0, 1 and 2 the x is -132, 0 and 132. The same index links a button to its
            // lock in the two arrays.
            buttons[i] = TemplateSlot(details, "TemplateButton" + i, at);
            buttons[i].GameObject.LocalScale = new Vector3(TemplateSlotScale, TemplateSlotScale, 1f);
            // The padlock hangs from the details, not from the button, so the slot's scale does
            // not shrink it and it can be hidden by itself.
            var padlock = details.Label(
                "TemplateLock" + i,
                AttackHudIcons.LockIcon.ToString(),
                at,
                TypeScale.Display,
                GuiTheme.TextOnParchment
            );
            padlock.offsetZ = 4f * Depth.Step;
            locks[i] = padlock.GameObject;
        }
        var open = LargePopupPieces.Button(
            details,
            TemplatesButtonName,
            "{tavern_template_edit}",
            new Vector2(0f, -40f),
            new Vector2(380f, 120f),
            ButtonLook.Blue
        );
        // Changing pages is asked of the popup, which holds all three, while the help button below
        // calls the main page.
        open.SetValueChangedDelegate(_ => popup.DisplayTemplates());
        var info = new GameObject("TemplateInfo", block);
        // The hint may fill x -190 to 110 and the help button takes 125 to 205, so both fit side
        // by side within the back's edge at 215.
        LargePopupPieces.Text(
            info,
            "TemplateHint",
            "{tavern_template_hint}",
            new Vector2(-40f, -190f),
            TypeScale.Fine,
            maxWidth: 300f
        );
        var help = LargePopupPieces.Button(
            info,
            "TemplateHelp",
            "?",
            new Vector2(165f, -190f),
            new Vector2(80f, 80f),
            ButtonLook.Blue
        );
        help.SetValueChangedDelegate(_ => mainPage.ShowTemplateInfo());
        mainPage.m_templateButtons = buttons;
        mainPage.m_templateLocks = locks;
        mainPage.m_templateNotAvailable = notAvailable.GameObject;
        mainPage.m_templateDetails = details;
        mainPage.m_templateInfo = info;
    }

    /// <summary>One template slot: the template's troop icon on a button; the caption is the slot number.</summary>
    public static ArmyTemplateButton TemplateSlot(GameObject parent, string name, Vector2 at)
    {
        // The button's own caption stays empty, because the slot number is a separate text in the
        // lower right corner, in front of the portrait.
        var button = LargePopupPieces.Button(parent, name, string.Empty, at, SlotSize, ButtonLook.Blue);
        var portrait = new GameObject("Portrait", button.GameObject)
        {
            LocalPosition = new Vector3(0f, 5f, 2f * Depth.Step),
        };
        var sprite = TrainingGridLayout.Portrait(portrait, 0.8f);
        var caption = LargePopupPieces.Heavy(
            button.GameObject,
            "Number",
            string.Empty,
            new Vector2(45f, -45f),
            TypeScale.Body
        );
        caption.offsetZ = 3f * Depth.Step;
        var noSpace = LargePopupPieces.Heavy(
            button.GameObject,
            "NoSpace",
            "!",
            new Vector2(-45f, 45f),
            TypeScale.Heading
        );
        noSpace.offsetZ = 3f * Depth.Step;
        noSpace.SetColor(new Color(0.95f, 0.3f, 0.2f, 1f));
        noSpace.GameObject.SetActive(false);
        // Added to the button's own object, so moving or scaling the returned component's
        // GameObject affects the whole slot, as BuildTemplates does.
        return button.GameObject.AddComponent(
            new ArmyTemplateButton
            {
                m_troopSprite = sprite,
                m_noSpaceIcon = noSpace.GameObject,
                m_button = button,
                m_text = caption,
            }
        );
    }

    private static UIPanel NoSpaceWindow(GameObject page, MainTrainingPage mainPage)
    {
        var size = new Vector2(1000f, 520f);
        // The 44 steps keep the window in front of everything else that this class places on the
        // page.
        var window = new GameObject(NoSpaceWindowName, page) { LocalPosition = new Vector3(0f, 0f, 44f * Depth.Step) };
        var frame = window.AddComponent<NineSliceFrame>();
        frame.Style = PopupFrames.Thick(GuiTheme.For(page.Engine).Popup);
        frame.Size = size;
        // Shares the frame's size, so the whole window answers hit tests and not just its button.
        window.AddComponent<Collider>().Size = size;
        LargePopupPieces.Text(
            window,
            "NoSpaceText",
            "{tavern_template_nospace}",
            new Vector2(0f, 70f),
            maxWidth: size.X - 120f
        );
        var ok = LargePopupPieces.Button(
            window,
            NoSpaceOkName,
            "{OK}",
            new Vector2(0f, -150f),
            new Vector2(300f, 120f),
            ButtonLook.Green
        );
        ok.SetValueChangedDelegate(_ => mainPage.CloseNoSpaceWindow());
        var panel = window.AddComponent<UIPanel>();
        // Hidden only after the panel is attached; the page gets the panel and opens the window
        // through it.
        window.SetActive(false);
        return panel;
    }

    /// <summary>Sample taverns for the screens check and the tests.</summary>
    public static Building SampleTavern(int level) => SampleBuildings.Make(BuildingStats.TYPE_TRAIN_CAMP, level);
}
