/*
 * Builds the nodes of the forge's detail panel under a popup and hands the widgets to an
 * ImproveDetailsBehaviour. Build makes the frame, collider and panel, then calls four steps that
 * place one region each and fill the matching behaviour fields. The texts that depend on the row
 * start empty and are written later by ImproveDetailsBehaviour.Show, which relies on some names
 * and parent links set up here. Build returns the behaviour and the close button and attaches no
 * handlers itself.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;
using Qx.Village;

namespace Qx.Army;

/// <summary>
/// The detail panel over the forge's tree: the icon and the levels it brings on the left; the title, description,
/// the value now and after (as bars, one line or two) in the middle; the time, the training surcharge and the
/// price on the buy button, or the gems on the accelerate button, along the bottom.
/// </summary>
public static class ImproveDetailsLayout
{
    public const string PanelName = "DetailPanel";
    public const string BuyButtonName = "BuyUpgradeButton";
    public const string AccelerateButtonName = "AccelerateUpgradeButton";
    public const string CloseButtonName = "DetailCloseButton";
    /// <summary>
    /// Shared by the frame, the collider and the close cross, so these follow a change together.
    /// The positions in the methods below are fixed offsets from the panel's origin and do not.
    /// </summary>
    public static readonly Vector2 Size = new(1560f, 820f);

    /// <summary>
    /// X shared by the description, the bars and the arrow lines, right of the panel's middle
    /// because the icon slot takes the left side.
    /// </summary>
    private const float MiddleX = 140f;

    public static (ImproveDetailsBehaviour Panel, UIButton Close) Build(GameObject popup, Vector2 at)
    {
        // The position is local to the popup; the Z offset lifts the panel over the popup's own
        // content.
        var node = new GameObject(PanelName, popup) { LocalPosition = new Vector3(at, 2.7f * Depth.Window) };
        var frame = node.AddComponent<NineSliceFrame>();
        frame.Style = PopupFrames.Thick(GuiTheme.For(popup.Engine).Parchment);
        frame.Size = Size;
        node.AddComponent<Collider>().Size = Size;
        var panel = node.AddComponent<UIPanel>();
        panel.ShownAtStart = false;

        // Created here but attached after the four steps, so its widget fields are already set
        // when it becomes part of the node.
        var behaviour = new ImproveDetailsBehaviour();
        TitleAndIcon(node, behaviour);
        ValueBars(node, behaviour);
        ArrowLines(node, behaviour);
        PriceRow(node, behaviour);
        var close = PopupFrames.LargeCloseCross(node, CloseButtonName, Size);
        node.AddComponent(behaviour);
        // Hidden once the children exist; Show later activates the node and brings the panel in.
        panel.SetShown(false);
        return (behaviour, close);
    }

    // The title across the top; the upgrade's icon on the left with the levels it brings under it.
    private static void TitleAndIcon(GameObject node, ImproveDetailsBehaviour behaviour)
    {
        // Show looks this text up with FindChild and TitleName instead of a field, so the name and
        // its place directly under the panel node must stay.
        var title = LargePopupPieces.Heavy(
            node,
            ImproveDetailsBehaviour.TitleName,
            string.Empty,
            new Vector2(0f, 330f),
            TypeScale.Title
        );
        title.maxWidth = 1200f;
        var iconSlot = LargePopupPieces.Slot(node, "IconSlot", new Vector2(-560f, 120f), new Vector2(260f, 260f));
        // A child of the slot, two depth steps in front of it. At 220 in a slot of 260 it leaves a
        // margin of 20 on each side.
        var iconNode = new GameObject("UpgradeIcon", iconSlot.GameObject)
        {
            LocalPosition = new Vector3(0f, 0f, 2f * Depth.Step),
        };
        behaviour.m_upgradeIcon = UpgradeIcons.Make(iconNode, new Vector2(220f, 220f));
        behaviour.m_newLevelsLabel = LargePopupPieces.Heavy(
            node,
            "NewLevels",
            string.Empty,
            new Vector2(-460f, 20f),
            TypeScale.Heading
        );
        // The label lies 100 right of and 100 below the slot's position, within the slot's half
        // size of 130. It therefore overlaps the slot and needs more depth than the icon's two
        // steps.
        behaviour.m_newLevelsLabel.offsetZ = 4f * Depth.Step;
    }

    // The description, and the value now before the value after, as a bar over a fainter one.
    private static void ValueBars(GameObject node, ImproveDetailsBehaviour behaviour)
    {
        behaviour.m_upgradeLabel = LargePopupPieces.Text(
            node,
            "UpgradeLabel",
            string.Empty,
            new Vector2(MiddleX, 230f),
            TypeScale.Body,
            maxWidth: 980f
        );
        behaviour.m_shadowBar = LargePopupPieces.Slot(
            node,
            "ShadowBar",
            new Vector2(MiddleX, 110f),
            new Vector2(900f, 96f)
        );
        // Same place and width as the current bar below, so the two fills can be compared by
        // length.
        var upgradeBar = LargePopupPieces.Bar(node, "UpgradeBar", new Vector2(MiddleX, 110f), 860f);
        // Fainter than the current fill: where this bar reaches further, the faint stretch is what
        // the research adds.
        if (upgradeBar.Fill is { } fill)
            fill.Tint = new Color(1f, 1f, 1f, LargePopupPieces.NextLevelAlpha);
        // The figures are shown by the label and arrow line instead. The assertion relies on Bar
        // supplying a label.
        upgradeBar.Label!.Hidden = true;
        var currentBar = LargePopupPieces.Bar(node, "CurrentBar", new Vector2(MiddleX, 110f), 860f);
        currentBar.GameObject.LocalPosition = currentBar.GameObject.LocalPosition with { Z = 3f * Depth.Step };
        // This bar lies in front, and its background would cover the faint fill behind it.
        currentBar.Back!.Hidden = true;
        currentBar.Label!.Hidden = true;
        behaviour.m_progressBarUpgrade = upgradeBar;
        behaviour.m_progressBarCurrent = currentBar;
    }

    // The value now and after as text: one line, or two lines with a title each.
    private static void ArrowLines(GameObject node, ImproveDetailsBehaviour behaviour)
    {
        // The single line has a node of its own because ShowValues hides it through the parent of
        // its first text.
        var single = new GameObject("SingleArrow", node) { LocalPosition = new Vector3(MiddleX, -10f, Depth.Step) };
        behaviour.m_singleArrowTexts = ArrowLine(single, Vector2.Zero);
        // Holds both titled lines, so that one switch covers them. The titles must stay direct
        // children, as ShowDoubleLines goes through the first title's parent.
        var doubled = new GameObject("DoubleArrow", node) { LocalPosition = new Vector3(MiddleX, 0f, Depth.Step) };
        var firstTitle = ArrowTitle(doubled, "FirstTitle", 140f);
        // Title and values of a line share the same Y: 140 for the first, 20 for the second.
        behaviour.m_firstArrowTexts = ArrowLine(doubled, new Vector2(180f, 140f));
        var secondTitle = ArrowTitle(doubled, "SecondTitle", 20f);
        behaviour.m_secondArrowTexts = ArrowLine(doubled, new Vector2(180f, 20f));
        behaviour.m_doubleArrowTitle = [firstTitle, secondTitle];
        // Off until ShowValues meets a type that needs two lines.
        doubled.SetActive(false);
    }

    private static SpriteText ArrowTitle(GameObject parent, string name, float y) =>
        LargePopupPieces.Text(parent, name, string.Empty, new Vector2(-300f, y), TypeScale.Body, maxWidth: 460f);

    // Along the bottom: the time and the training surcharge, the price on the buy button or the gems on the
    // accelerate button in its place, and the running discount beside them.
    private static void PriceRow(GameObject node, ImproveDetailsBehaviour behaviour)
    {
        var time = LargePopupPieces.Heavy(
            node,
            "TimeLabel",
            string.Empty,
            new Vector2(ImproveDetailsBehaviour.TIME_LABEL_CENTER_X, -160f),
            TypeScale.Body
        );
        var training = LargePopupPieces.Heavy(
            node,
            "TrainingLabel",
            string.Empty,
            new Vector2(420f, -160f),
            TypeScale.Small
        );
        // Both buttons come from PriceButton with the same place and size, so one can replace the
        // other. The behaviour decides which is visible.
        var buy = PriceButton(node, BuyButtonName);
        var price = LargePopupPieces.Heavy(
            buy.GameObject,
            "PriceLabel",
            string.Empty,
            new Vector2(0f, 6f),
            TypeScale.Heading
        );
        // Narrower than the button's 620, which leaves room at the sides for long lock texts.
        price.maxWidth = 480f;
        price.offsetZ = 3f * Depth.Step;
        var accelerate = PriceButton(node, AccelerateButtonName);
        LargePopupPieces
            .Heavy(
                accelerate.GameObject,
                ImproveDetailsBehaviour.ControlTextName,
                string.Empty,
                new Vector2(0f, 6f),
                TypeScale.Heading
            )
            .offsetZ = 3f * Depth.Step;
        accelerate.GameObject.SetActive(false);
        // Right of the buttons, whose half width is 310. This label and the next are not hidden
        // here; Show does that at the start of each call.
        var oldPrice = LargePopupPieces.Heavy(
            node,
            "DiscountOldPrice",
            string.Empty,
            new Vector2(470f, -270f),
            TypeScale.Small
        );
        var discount = LargePopupPieces.Heavy(
            node,
            "DiscountValue",
            string.Empty,
            new Vector2(470f, -330f),
            TypeScale.Body
        );
        (behaviour.m_timeLabel, behaviour.m_trainingLabel) = (time, training);
        (behaviour.m_buyButton, behaviour.m_priceLabel, behaviour.m_accelerateButton) = (
            buy,
            price,
            accelerate.GameObject
        );
        (behaviour.m_discountOldPrice, behaviour.m_discountValue) = (oldPrice, discount);
    }

    /// <summary>
    /// The button's own label stays empty; the callers add a text child that the behaviour can
    /// reach.
    /// </summary>
    private static UIButton PriceButton(GameObject node, string name) =>
        LargePopupPieces.Button(
            node,
            name,
            string.Empty,
            new Vector2(0f, -300f),
            new Vector2(620f, 150f),
            ButtonLook.Green
        );

    /// <summary>"now » after" on one line.</summary>
    private static SpriteText?[] ArrowLine(GameObject parent, Vector2 at)
    {
        // The texts sit 170 to either side of the arrow. For the first double line, at X 180, that
        // puts them at 10 and 350.
        var now = LargePopupPieces.Heavy(parent, "Now", string.Empty, at + new Vector2(-170f, 0f), TypeScale.Heading);
        LargePopupPieces.Heavy(parent, "Arrow", "\u00BB", at, TypeScale.Title);
        var after = LargePopupPieces.Heavy(
            parent,
            "After",
            string.Empty,
            at + new Vector2(170f, 0f),
            TypeScale.Heading
        );
        after.SetColor(new Color(0.6f, 0.95f, 0.3f, 1f));
        // The order matters: SetPair writes the present value to index 0 and the new one to index
        // 1.
        return [now, after];
    }
}
