/*
 * Builds the node trees of the army template screens and hands the finished pieces to the
 * behaviours that run them; it keeps no state beyond constants and two shared templates. Page
 * creates its behaviour first, so that the windows' button handlers can capture it, then stores
 * the windows in it and adds it to its node last. EditPage follows the same order for the editing
 * screen. Slot and Icon are the builders behind the two templates, and slots and offers are in
 * turn made from instances of the icon template. Pages and windows start hidden and rely on other
 * code to show them.
 */
using System.Numerics;
using Qx.Attack;
using Qx.Engine;
using Qx.Ui;
using Qx.Village;

namespace Qx.Army;

/// <summary>
/// The pieces of the template screens, in the tavern popup's large units: the template icon button, one slot of
/// the templates list, and the three windows that open over the page (icon chooser, buy window, naming window).
/// </summary>
public static class ArmyTemplateLayouts
{
    public const string IconTemplateName = "ArmyTemplateIcon";
    public const string SlotTemplateName = "TemplateSlot";
    public static readonly Vector2 IconSize = new(100f, 100f);
    /// <summary>
    /// Brings a button drawn 150 units across down to IconSize: 150 * (100 / 150) = 100. The 100
    /// here is IconSize's own, so change both together, or positions worked out from IconSize no
    /// longer fit the drawing.
    /// </summary>
    private const float IconScale = 100f / 150f;
    public static readonly Vector2 SlotSize = new(1760f, 200f);

    // The name and cost stand in a column narrow enough to leave six troop icons and the Edit button their room.
    private const float NameColumnX = -500f;

    public const string IconWindowName = "SetIconWindow";
    public const string SaveIconButtonName = "SaveIconButton";
    public const string CloseIconButtonName = "CloseIconButton";
    public const string BuyWindowName = "BuyTemplateWindow";
    public const string BuySingleButtonName = "BuySingleButton";
    public const string BuyPackButtonName = "BuyPackButton";
    public const string CloseBuyButtonName = "CloseBuyButton";
    public const string NameWindowName = "SetNameWindow";
    public const string NameFieldName = "NameField";
    public const string NameOkButtonName = "NameOkButton";
    public const string CloseNameButtonName = "CloseNameButton";

    public const string SlotListName = "TemplatesList";
    public const string ClearTemplateButtonName = "ClearTemplateButton";
    public const string SaveTemplateButtonName = "SaveTemplateButton";
    public const string EditHelpButtonName = "TemplateEditHelpButton";
    /// <summary>
    /// The centre of the edit page's right-hand column. Its widest piece, the spots text at 440
    /// units, reaches from 440 to 880.
    /// </summary>
    private const float EditSideX = 660f;
    public const string HelpButtonName = "TemplatesHelpButton";
    public static readonly Vector2 SlotListViewable = new(1780f, 1060f);

    /// <summary>In front of the backdrop, which stands at -3.7 while a window of the page is open.</summary>
    public const float WindowDepth = -1.95f;

    /// <summary>
    /// Shared by the old price and the bar through it, so that the two read as one mark.
    /// </summary>
    private static readonly Color Red = new(0.75f, 0.12f, 0.08f, 1f);

    public static readonly Template IconTemplate = new(IconTemplateName, Icon);
    /// <summary>
    /// Building a slot instantiates IconTemplate too, so a change to Icon shows in the slots and
    /// the buy offers as well as in the icon chooser.
    /// </summary>
    public static readonly Template SlotTemplate = new(SlotTemplateName, Slot);

    /// <summary>
    /// The templates page over the popup's frame: the five slots in a list and the help button; its three windows
    /// stand beside the page on the popup itself, since the page hides while the buy and naming windows show.
    /// </summary>
    public static TemplatesTrainingPage Page(GameObject popupNode, TrainingPopupBehaviour popup, string name)
    {
        var node = new GameObject(name, popupNode) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        // The page starts inactive, so it does not show over the popup's other pages until it is
        // opened.
        node.SetActive(false);
        var list = node.ScrollList(SlotListName, new Vector2(0f, -40f), SlotListViewable, ScrollOrientation.Vertical);
        // Five slots of 200 with four gaps of 12 take 1048 units, which just fits the 1060 the
        // list can show. A taller slot or a wider gap pushes the fifth one partly out of view.
        list.ItemSpacing = 12f;
        PopupFrames.Thicken(list.GetComponent<NineSliceFrame>());
        // Created before the help button and the windows, because their handlers capture this
        // object. It is not part of any node until AddComponent at the end.
        var page = new TemplatesTrainingPage
        {
            m_parentPanel = popup,
            m_selectableList = list,
            m_templateItemTemplate = SlotTemplate,
            m_setIconTemplate = IconTemplate,
        };
        var help = LargePopupPieces.Button(
            node,
            HelpButtonName,
            "?",
            new Vector2(-840f, 585f),
            new Vector2(100f, 100f),
            ButtonLook.Blue
        );
        help.SetValueChangedDelegate(_ => page.ShowTemplateInfo());
        // The windows hang on popupNode, not on this page's node: as children they would vanish
        // whenever the page is made inactive. In return, hiding the page does not close them.
        page.m_setIconPanel = IconWindow(popupNode, page);
        page.m_buyTemplatePanel = BuyWindow(popupNode, page);
        page.m_setNamePanel = NameWindow(popupNode, page);
        // Added last, so the behaviour joins its node with its list, templates and windows already
        // in place.
        return node.AddComponent(page);
    }

    /// <summary>
    /// The template edit page: the template's troops in the band along the top and the troop grid below, as on
    /// the main page; down the right what the template costs, the spots left, Clear, Save and help.
    /// </summary>
    public static TemplateEditTrainingPage EditPage(GameObject popupNode, TrainingPopupBehaviour popup, string name)
    {
        var node = new GameObject(name, popupNode) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        node.SetActive(false);
        // One call lays out the troop row and both grid holders under this node, with the layout
        // the hint below also takes its position and width from.
        var (queue, beer, nectar) = TrainingGridLayout.Grids(node);
        var hint = LargePopupPieces.Text(
            node,
            "TutorialLabel",
            "{tavern_template_edit_hint}",
            TrainingGridLayout.QueueAt,
            maxWidth: TrainingGridLayout.QueueViewable.X - 80f
        );
        // The hint lies over the troop row itself, so it is lifted three steps to keep it from
        // being hidden by the row. Its width leaves 40 units free at either end.
        hint.offsetZ = 3f * Depth.Step;
        LargePopupPieces.Text(node, "CostTitle", "{tavern_template_cost}", new Vector2(EditSideX, 540f));
        var cost = LargePopupPieces.Heavy(
            node,
            "TemplateCost",
            string.Empty,
            new Vector2(EditSideX, 460f),
            TypeScale.Heading
        );
        var spots = LargePopupPieces.Text(
            node,
            "SpotsLeft",
            string.Empty,
            new Vector2(EditSideX, 370f),
            TypeScale.Small,
            maxWidth: 440f
        );
        // The field names match those of TroopPickingPage, and two labels carry something other
        // than their names suggest: m_boatSpaceLabel gets the spots left and m_beerLeftLabel the
        // template's cost.
        var page = new TemplateEditTrainingPage
        {
            m_parentPanel = popup,
            m_troopSelectableListTemplate = TrainingGridLayout.CellTemplate,
            m_troopQueuedListTemplate = TrainingGridLayout.QueuedItemTemplate,
            m_troopIconsHolder = beer,
            m_nectarTroopIconsHolder = nectar,
            m_queuedList = queue,
            m_tutorialLabel = hint,
            m_boatSpaceLabel = spots,
            m_beerLeftLabel = cost,
        };
        LargePopupPieces
            .Button(
                node,
                ClearTemplateButtonName,
                "{tavern_template_clear}",
                new Vector2(EditSideX, -250f),
                new Vector2(380f, 130f),
                ButtonLook.Red
            )
            .SetValueChangedDelegate(_ => page.ClearTemplate());
        LargePopupPieces
            .Button(
                node,
                SaveTemplateButtonName,
                "{tavern_template_save}",
                new Vector2(EditSideX, -440f),
                new Vector2(380f, 150f),
                ButtonLook.Green
            )
            .SetValueChangedDelegate(_ => page.SaveTemplateAndClose());
        LargePopupPieces
            .Button(
                node,
                EditHelpButtonName,
                "?",
                new Vector2(EditSideX + 170f, 545f),
                new Vector2(90f, 90f),
                ButtonLook.Blue
            )
            .SetValueChangedDelegate(_ => page.ShowTemplateInfo());
        return node.AddComponent(page);
    }

    /// <summary>
    /// The template button of the main page, drawn smaller: the template lists place and scale these icons as
    /// if they were <see cref="IconSize"/> across.
    /// </summary>
    public static void Icon(GameObject root)
    {
        // The scale sits on a child because callers set the root's own LocalScale. A slot sets
        // 1.55 there and gets 100 * 1.55 = 155 units across; were IconScale on the root, that
        // assignment would wipe it out and the icon would come out at 150 * 1.55 = 232.5.
        var scaled = new GameObject("Scaled", root) { LocalScale = new Vector3(IconScale, IconScale, 1f) };
        TrainingPopupLayout.TemplateSlot(scaled, "Button", Vector2.Zero);
    }

    /// <summary>The template button of an icon instance.</summary>
    public static ArmyTemplateButton ButtonOf(GameObject icon) =>
        icon.GetComponentInChildren<ArmyTemplateButton>(true)
        ?? throw new InvalidOperationException("A template icon carries no template button.");

    /// <summary>
    /// One slot: the icon with the slot number, the name (a tap renames), the cost and up to six troops, and the
    /// Edit button; or, while locked, what unlocking gives and the Unlock button, the first slot with its discount.
    /// </summary>
    public static void Slot(GameObject root)
    {
        // The item's size is fixed at SlotSize, so a slot takes the same room in the list whether
        // its active or its locked page shows.
        root.AddComponent(new UIListItemFixedContainer { m_fixedSize = SlotSize });
        var back = root.Frame("Back", Vector2.Zero, SlotSize, GuiTheme.For(root.Engine).Parchment);
        PopupFrames.Thicken(back);
        // Created first because ActiveSlot and LockedSlot fill its fields, and added to the root
        // only once both have run. Both pages lie at the same spot and neither is hidden here, so
        // the item holds both nodes to switch between them.
        var item = new ArmyTemplateListItemBehaviour();
        item.m_activePage = new GameObject("ActivePage", root) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        ActiveSlot(item.m_activePage, item);
        item.m_lockedPage = new GameObject("LockedPage", root) { LocalPosition = new Vector3(0f, 0f, Depth.Step) };
        LockedSlot(item.m_lockedPage, item);
        root.AddComponent(item);
    }

    // An unlocked slot: the icon with the slot number, the name (a tap renames), the cost, the troops and Edit.
    private static void ActiveSlot(GameObject active, ArmyTemplateListItemBehaviour item)
    {
        var theme = GuiTheme.For(active.Engine);
        var iconNode = IconTemplate.Instantiate(active);
        iconNode.Name = "TemplateIcon";
        iconNode.LocalPosition = new Vector3(-780f, 0f, Depth.Step);
        // At 1.55 the icon is 155 units across and spans -857.5 to -702.5, inside the slot's left
        // edge at -880 and clear of the name button, which starts at -670.
        iconNode.LocalScale = new Vector3(1.55f, 1.55f, 1f);
        var icon = ButtonOf(iconNode);
        var nameButton = active.Button(
            "NameButton",
            string.Empty,
            new Vector2(NameColumnX, 38f),
            new Vector2(340f, 80f),
            ButtonLook.Blue,
            null
        );
        PopupFrames.ThickenButton(nameButton);
        // These styles replace the blue look given at creation, so the name reads as an inset
        // field that can be tapped. Changing the ButtonLook above does not alter these three
        // states.
        nameButton.NormalStyle = theme.Inset;
        nameButton.PressedStyle = theme.Parchment;
        nameButton.DisabledStyle = theme.Inset;
        var name = nameButton.GameObject.Label(
            "Name",
            string.Empty,
            Vector2.Zero,
            TypeScale.Body,
            GuiTheme.TextOnParchment,
            maxWidth: 320f
        );
        // Kept to one line, since the cost stands directly below and a wrapped name would run into
        // it.
        name.multiline = false;
        name.offsetZ = Depth.Step;
        var cost = active.Label(
            "Cost",
            string.Empty,
            new Vector2(NameColumnX, -50f),
            TypeScale.Body,
            GuiTheme.TextOnParchment,
            maxWidth: 340f
        );
        cost.multiline = false;
        // An empty holder whose origin is the left end of the troop row. From -335 to the Edit
        // button's left edge at 705 there are 1040 units for the six icons.
        var troops = new GameObject("TroopIcons", active) { LocalPosition = new Vector3(-335f, 0f, Depth.Step) };
        var edit = LargePopupPieces.Button(
            active,
            "EditButton",
            "{tavern_template_change}",
            new Vector2(790f, 0f),
            new Vector2(170f, 130f),
            ButtonLook.Green
        );
        item.m_name = name;
        item.m_icon = icon;
        item.m_costLabel = cost;
        item.m_troopIconTemplate = IconTemplate;
        item.m_listHolder = troops;
        // This is the same button that m_icon controls, so ArmyTemplateButton.SetState also
        // decides whether it takes taps: Inactive disables it, while Active and NoSpace leave it
        // enabled.
        item.m_iconButton = icon.Button;
        item.m_nameButton = nameButton;
        item.m_detailsButton = edit;
    }

    // A locked slot: the padlock, what unlocking gives, and the Unlock button with the first slot's discount.
    private static void LockedSlot(GameObject locked, ArmyTemplateListItemBehaviour item)
    {
        var theme = GuiTheme.For(locked.Engine);
        // The padlock is a character drawn as text at size 120, not a picture, so its size and
        // colour come from the label.
        var padlock = locked.Label(
            "Padlock",
            AttackHudIcons.LockIcon.ToString(),
            new Vector2(-780f, 0f),
            120f,
            GuiTheme.TextOnParchment
        );
        padlock.offsetZ = Depth.Step;
        var lockedText = locked.Label(
            "LockedText",
            string.Empty,
            new Vector2(-120f, 0f),
            TypeScale.Heading,
            GuiTheme.TextOnParchment,
            maxWidth: 1100f
        );
        lockedText.multiline = false;
        var unlock = LargePopupPieces.Button(
            locked,
            "UnlockButton",
            "{tavern_template_unlock}",
            new Vector2(700f, 0f),
            new Vector2(300f, 130f),
            ButtonLook.Green
        );
        // The stamp spans 430 to 580 and the Unlock button starts at 550, so they overlap by 30
        // units; the three depth steps put the stamp on top. Its left edge is also where the
        // locked text's 1100 units end: -120 + 550 = 430.
        var stamp = new GameObject("DiscountStamp", locked) { LocalPosition = new Vector3(505f, 45f, 3f * Depth.Step) };
        var plate = stamp.AddComponent<NineSliceFrame>();
        plate.Style = PopupFrames.Thick(theme.ButtonRed);
        plate.Size = new Vector2(150f, 90f);
        stamp
            .Label("Text", string.Empty, Vector2.Zero, TypeScale.Heading, GuiTheme.TextOnPicture, outline: 4f)
            .offsetZ = Depth.Step;
        item.m_unlockButton = unlock;
        item.m_lockedText = lockedText;
        // Each slot gets a stamp, with an empty label, whatever its place in the list. The item
        // receives the stamp's node, so the label has to be reached through its children.
        item.m_discountStamp = stamp;
    }

    /// <summary>The icon chooser: a four by four grid of the template icons, Save and the close cross.</summary>
    public static UIPanel IconWindow(GameObject parent, TemplatesTrainingPage page)
    {
        var size = new Vector2(1100f, 1180f);
        var panel = Window(parent, IconWindowName, "{tavern_template_seticon_title}", size);
        var node = panel.GameObject;
        // Only Y changes here; the with expression keeps the depth that Window has set, which
        // holds the window in front of the backdrop.
        node.LocalPosition = node.LocalPosition with { Y = -30f };
        // Left empty here, with room for the sixteen entries of TROOP_ICONS as four rows of four.
        // No field keeps it, so it can be reached only through the window's children.
        _ = new GameObject("ButtonsHolder", node) { LocalPosition = new Vector3(0f, 70f, Depth.Step) };
        var save = LargePopupPieces.Button(
            node,
            SaveIconButtonName,
            "{tavern_template_save}",
            new Vector2(0f, -470f),
            new Vector2(420f, 130f),
            ButtonLook.Green
        );
        save.SetValueChangedDelegate(_ => page.SaveSetIcon());
        PopupFrames
            .LargeCloseCross(node, CloseIconButtonName, size)
            .SetValueChangedDelegate(_ => page.CloseSetIconWindow());
        return panel;
    }

    /// <summary>The buy window: the single slot on the left (centred when alone) and the pack on the right.</summary>
    public static UIPanel BuyWindow(GameObject parent, TemplatesTrainingPage page)
    {
        var size = new Vector2(1500f, 1000f);
        var panel = Window(parent, BuyWindowName, "{tavern_buytemplate_title}", size);
        var node = panel.GameObject;
        // The single offer and the pack take the same constant with opposite signs, so they stand
        // mirrored about the window's centre, and changing the constant moves both.
        var single = Offer(node, "SingleOffer", new Vector2(BuyArmyTemplatePopupBehaviour.SingleOfferBesidePackX, 0f));
        var singleButton = OfferButton(single, BuySingleButtonName, ButtonLook.Green);
        singleButton.SetValueChangedDelegate(_ => page.BuyArmyTemplate());
        OfferText(single, "SingleDescription").Text = "{tavern_buytemplate_single}";
        var pack = Offer(node, "PackOffer", new Vector2(-BuyArmyTemplatePopupBehaviour.SingleOfferBesidePackX, 0f));
        var packButton = OfferButton(pack, BuyPackButtonName, ButtonLook.Green);
        packButton.SetValueChangedDelegate(_ => page.BuyArmyTemplatesPack());
        var description = OfferText(pack, "PackDescription");
        // Groups the old price with its strike, between the description at -55 and the top of the
        // buy button at -215. The bar is 200 units wide whatever the price's length.
        var old = new GameObject("OldPrice", pack) { LocalPosition = new Vector3(0f, -165f, 2f * Depth.Step) };
        var oldPrice = old.Label("Label", string.Empty, Vector2.Zero, TypeScale.Heading, Red);
        oldPrice.multiline = false;
        old.Frame("Strike", Vector2.Zero, new Vector2(200f, 6f), null).Tint = Red;
        PopupFrames
            .LargeCloseCross(node, CloseBuyButtonName, size)
            .SetValueChangedDelegate(_ => page.CloseBuyTemplateWindow());
        // m_oldPrice is the label alone. The strike is its sibling under OldPrice, so showing or
        // hiding the two together has to go through their shared parent.
        node.AddComponent(
            new BuyArmyTemplatePopupBehaviour
            {
                m_singleIcon = single,
                m_packIcon = pack,
                m_buySingle = singleButton,
                m_buyPack = packButton,
                m_oldPrice = oldPrice,
                m_packDescription = description,
            }
        );
        return panel;
    }

    /// <summary>The naming window: the field, a hint of what a name may hold, OK and the close cross.</summary>
    public static ArmyTemplateSetNamePopupBehaviour NameWindow(GameObject parent, TemplatesTrainingPage page)
    {
        var size = new Vector2(1300f, 700f);
        var panel = Window(parent, NameWindowName, "{tavern_template_setname_title}", size);
        var node = panel.GameObject;
        var field = node.TextField(NameFieldName, new Vector2(0f, 90f), new Vector2(1000f, 130f), string.Empty);
        // The limit comes from the popup behaviour that handles the field, so the length is set in
        // one place.
        field.maxLength = ArmyTemplateSetNamePopupBehaviour.FieldMaxLength;
        // The thickened border takes room of its own: the name keeps clear of it.
        field.Padding = 40f;
        if (field.Frame is { } frame)
            PopupFrames.Thicken(frame);
        node.Label(
            "Hint",
            "{tavern_template_setname_hint}",
            new Vector2(0f, -30f),
            TypeScale.Small,
            GuiTheme.TextOnParchment,
            maxWidth: 1000f
        );
        var ok = LargePopupPieces.Button(
            node,
            NameOkButtonName,
            "{OK}",
            new Vector2(0f, -200f),
            new Vector2(380f, 140f),
            ButtonLook.Green
        );
        PopupFrames
            .LargeCloseCross(node, CloseNameButtonName, size)
            .SetValueChangedDelegate(_ => page.CloseSetNameWindow());
        // Returns the behaviour rather than the panel, unlike the other two windows; the panel
        // sits on the same node. OK is handed over through m_okButton and gets no handler here,
        // while the close cross goes straight to the page.
        return node.AddComponent(
            new ArmyTemplateSetNamePopupBehaviour
            {
                m_okButton = ok,
                m_textField = field,
                m_parent = page,
            }
        );
    }

    /// <summary>
    /// The common shell of the three windows: a titled popup with an enlarged frame, moved to
    /// WindowDepth and left closed. Callers add their contents to the returned panel's node.
    /// </summary>
    private static UIPanel Window(GameObject parent, string name, string title, Vector2 size)
    {
        var panel = parent.Popup(name, title, size);
        panel.GameObject.LocalPosition = panel.GameObject.LocalPosition with { Z = WindowDepth };
        PopupFrames.EnlargeFrame(panel.GameObject, size);
        // The windows are built along with the page, long before anyone opens them. The panel's
        // start flag, its shown state and the node's activity are all set to closed, so that none
        // of them leaves a window standing over the popup.
        panel.ShownAtStart = false;
        panel.SetShown(false);
        panel.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// One offer of the buy window: a 600 by 680 card with a template icon in its upper half, 240
    /// units across at scale 2.4. OfferText and OfferButton fill the lower half.
    /// </summary>
    private static GameObject Offer(GameObject window, string name, Vector2 at)
    {
        var offer = new GameObject(name, window) { LocalPosition = new Vector3(at, Depth.Step) };
        LargePopupPieces.Slot(offer, "Back", Vector2.Zero, new Vector2(600f, 680f));
        var icon = IconTemplate.Instantiate(offer);
        icon.Name = "Picture";
        icon.LocalPosition = new Vector3(0f, 160f, 2f * Depth.Step);
        icon.LocalScale = new Vector3(2.4f, 2.4f, 1f);
        var button = ButtonOf(icon);
        // The argument is a troop type, not an index into the list, so the first entry is looked
        // up here and type 1 is shown.
        button.Init(ArmyTemplateButton.TROOP_ICONS[0]);
        button.SetState(ArmyTemplateButton.State.Active);
        // Must follow SetState, which enables the button again for Active. The icon is only a
        // picture here, so it takes no taps, and giving the disabled state the normal style keeps
        // it from looking switched off.
        button.m_button!.controlIsEnabled = false;
        button.m_button.DisabledStyle = button.m_button.NormalStyle;
        return offer;
    }

    /// <summary>
    /// Places an empty description below the offer's picture, two steps forward to clear the card.
    /// The single offer's text is set by BuyWindow, and the pack's label is passed on to the popup
    /// behaviour.
    /// </summary>
    private static SpriteText OfferText(GameObject offer, string name)
    {
        var label = offer.Label(
            name,
            string.Empty,
            new Vector2(0f, -55f),
            TypeScale.Body,
            GuiTheme.TextOnParchment,
            maxWidth: 550f
        );
        label.offsetZ = 2f * Depth.Step;
        return label;
    }

    /// <summary>
    /// Places a buy button at the foot of an offer with an empty caption. Its position is given in
    /// X and Y only, so the depth that lifts it off the card is set afterwards.
    /// </summary>
    private static UIButton OfferButton(GameObject offer, string name, ButtonLook look)
    {
        var button = LargePopupPieces.Button(
            offer,
            name,
            string.Empty,
            new Vector2(0f, -275f),
            new Vector2(360f, 120f),
            look
        );
        button.GameObject.LocalPosition = button.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        return button;
    }
}
