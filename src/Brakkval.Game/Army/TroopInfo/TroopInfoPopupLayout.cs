/*
 * Builds the popup's node tree and hands its widgets to a new TroopInfoPopupBehaviour, which fills
 * them when a troop is displayed; texts that depend on the troop start empty. Build makes the
 * behaviour first, lets the helpers set its fields as they create nodes, and attaches it to the
 * panel last. Offsets run from the panel's middle, x to the right and y upward.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Heroes;
using Qx.Ui;
using Qx.Village;

namespace Qx.Army;

/// <summary>
/// The troop information popup: the portrait on the left with the ranger switch in its corner, the four stat bars
/// on the right with what the troop goes for, its size and training time beneath, the wall breakers' target check
/// box, and the description and special ability across the bottom.
/// </summary>
public static class TroopInfoPopupLayout
{
    public const string CloseButtonName = "CloseButton";
    public const string CheckBoxName = "SpecialTargetCheckBox";
    public const string SwitchButtonName = "SwitchStatsButton";
    public static readonly Vector2 Size = new(1800f, 1240f);
    /// <summary>
    /// Middle of the right-hand column: with the width below, the bars run from x = -60 to 820,
    /// inside the panel's right edge at 900.
    /// </summary>
    private const float BarX = 380f;
    private const float BarWidth = 880f;
    /// <summary>
    /// Left edge of that column, 380 - 440 = -60, from which the captions are indented.
    /// </summary>
    private const float FactsX = BarX - BarWidth / 2f;
    private const float FigureHeight = 520f;

    /// <summary>
    /// The names listed at the end match nodes made by Build, so renaming a node there means
    /// changing it here too.
    /// </summary>
    public static readonly PopupSample Sample = new(
        TroopInfoPopupBehaviour.PopupName,
        root => Build(root),
        () =>
        {
            // Comes before Display, which does nothing without a current player and world stats.
            TrainingSamples.UseWhenAlone();
            TroopInfoPopupBehaviour.Find()?.Display(1);
        },
        ["Title", "Bar1", "Bar4", "AttackType", "TroopSize", "TrainingTime", "Description", "Special", CloseButtonName]
    );

    public static TroopInfoPopupBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(parent, TroopInfoPopupBehaviour.PopupName, string.Empty, Size, PopupDepths.Popup);
        var node = panel.GameObject;
        var popup = new TroopInfoPopupBehaviour();
        // The frame has to supply a "Title" child with a SpriteText; the lines after it use the
        // result without a null check.
        var title = node.FindChild("Title")!.GetComponent<SpriteText>()!;
        title.maxWidth = Size.X * 0.66f;
        popup.Title = title;
        var picture = LargePopupPieces.PictureHolder(
            node,
            "Picture",
            new Vector2(-510f, 170f),
            new Vector2(580f, 560f)
        );
        popup.Picture = TrainingGridLayout.Figure(picture, FigureHeight);
        var bars = new UIProgressBar[TroopInfoPopupBehaviour.BarCount];
        // Bars go from top to bottom at y = 390, 285, 180 and 75. SetProgressBars addresses them
        // by index, so their order decides which figure each one shows.
        for (var i = 0; i < bars.Length; i++)
            bars[i] = LargePopupPieces.Bar(node, "Bar" + (i + 1), new Vector2(BarX, 390f - i * 105f), BarWidth);
        popup.ProgressBars = bars;
        // The node is given no position of its own, so the facts inside it use the same
        // coordinates as the bars.
        var facts = new GameObject("Facts", node);
        // The back covers y = 20 down to -210, which holds the three rows at -15, -85 and -155; a
        // fourth row 70 lower would fall outside it.
        LargePopupPieces.Slot(facts, "Back", new Vector2(BarX, -95f), new Vector2(BarWidth, 230f));
        popup.AttackType = Fact(facts, "AttackType", "{troopinfo_target}", -15f);
        popup.Size = Fact(facts, "TroopSize", "{troopinfo_size}", -85f);
        popup.TrainingTime = Fact(facts, "TrainingTime", "{troopinfo_time}", -155f);
        SpecialTargetToggle(node, popup);
        SwitchButton(node, popup);
        Description(node, popup);
        popup.CloseButton = PopupFrames.LargeCloseCross(node, CloseButtonName, Size).GameObject;
        // Attached last, so the component joins the node with its widgets already in place.
        return node.AddComponent(popup);
    }

    // Under the picture: the switch that sends wall breakers at special targets.
    private static void SpecialTargetToggle(GameObject node, TroopInfoPopupBehaviour popup)
    {
        var toggle = LargePopupPieces.Button(
            node,
            CheckBoxName,
            string.Empty,
            new Vector2(-690f, -185f),
            new Vector2(90f, 90f),
            ButtonLook.Blue
        );
        // The tick is a child of the button: hiding the button hides tick and label with it, while
        // the tick can be switched alone to show the choice.
        var tick = LargePopupPieces.Heavy(toggle.GameObject, "Tick", "X", Vector2.Zero, TypeScale.Heading);
        tick.offsetZ = 2f * Depth.Step;
        LargePopupPieces.Text(
            toggle.GameObject,
            "Label",
            "{troopinfo_special_target}",
            new Vector2(320f, 0f),
            TypeScale.Small,
            maxWidth: 520f
        );
        // The button keeps no state of its own here; ChangeCheckBox flips the value and redraws
        // the tick.
        toggle.SetValueChangedDelegate(_ => popup.ChangeCheckBox());
        popup.toogleOBJ = toggle.GameObject;
        popup.toogleSelect = tick.GameObject;
    }

    // Beside the picture: the other troop of the pair, whose figures the popup switches to.
    private static void SwitchButton(GameObject node, TroopInfoPopupBehaviour popup)
    {
        var switchButton = LargePopupPieces.Button(
            node,
            SwitchButtonName,
            string.Empty,
            new Vector2(-290f, -30f),
            new Vector2(150f, 150f),
            ButtonLook.Blue
        );
        // The button overlaps the picture's lower right corner, so it gets a depth of its own; x
        // and y stay as placed.
        switchButton.GameObject.LocalPosition = switchButton.GameObject.LocalPosition with { Z = 4f * Depth.Step };
        var switchPicture = new GameObject("SwitchPicture", switchButton.GameObject)
        {
            LocalPosition = new Vector3(0f, -5f, 2f * Depth.Step),
        };
        // The tap handler is not set here: PrepareSwitchButton sets it, along with the type to
        // switch to, on each Display that goes through.
        popup.m_switchStatsButton = switchButton;
        popup.m_switchTroopSprite = TrainingGridLayout.Portrait(switchPicture, 0.8f);
    }

    // Along the foot: what the troop is, and in another colour what it does best.
    private static void Description(GameObject node, TroopInfoPopupBehaviour popup)
    {
        // The texts below are placed relative to this frame, which spans y = -250 to -550 on the
        // panel.
        var description = new GameObject("DescriptionFrame", node) { LocalPosition = new Vector3(0f, -400f, 0f) };
        LargePopupPieces.Slot(description, "Back", Vector2.Zero, new Vector2(1640f, 300f));
        var text = LargePopupPieces.Text(
            description,
            "Description",
            string.Empty,
            new Vector2(0f, 50f),
            maxWidth: 1560f
        );
        // Limits a long description so that it stays clear of the special ability line, whose
        // point lies 135 units lower.
        text.maxHeight = 150f;
        var special = LargePopupPieces.Text(
            description,
            "Special",
            string.Empty,
            new Vector2(0f, -85f),
            TypeScale.Small,
            maxWidth: 1560f
        );
        special.SetColor(new Color(0.55f, 0.2f, 0.08f, 1f));
        popup.BuildingDescription = text;
        popup.Special = special;
    }

    /// <summary>A fact's caption on the left and its value, which the popup fills, on the right.</summary>
    private static SpriteText Fact(GameObject parent, string name, string caption, float y)
    {
        // The caption starts at x = -20 and the value ends at x = 780, so the two grow towards
        // each other. The caption's text is fixed, so just the value is returned.
        LargePopupPieces.Text(
            parent,
            name + "Caption",
            caption,
            new Vector2(FactsX + 40f, y),
            anchor: SpriteTextAnchor.MiddleLeft
        );
        return LargePopupPieces.Text(
            parent,
            name,
            string.Empty,
            new Vector2(BarX + BarWidth / 2f - 40f, y),
            anchor: SpriteTextAnchor.MiddleRight
        );
    }
}
