/*
 * Builds the rearm dialog's tree of objects once, with the price labels, trap pictures and trap
 * names still empty, and attaches a RearmTrapsDialogBehaviour that holds the references to them.
 * The behaviour fills those blanks each time DisplayIfNecessary runs, finding some pieces through
 * its fields and others by the names declared here. Trap slots are created in the order of
 * RearmTrapsDialogBehaviour.TrapTypes, and both classes rely on that order to match a picture with
 * its trap type.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// The rearm dialog: the seven trap kinds across the top, lit where one is locked, and the two ways to rearm
/// below, each with its price.
/// </summary>
public static class RearmTrapsDialogLayout
{
    public const string InstantButtonName = "InstantRearmAllButton";
    public const string AutoButtonName = "AutoRearmAllButton";
    public const string CloseButtonName = "CloseButton";
    public const string PictureName = "Picture";
    public const string NameLabel = "Name";
    public static readonly Vector2 Size = new(1700f, 1060f);

    private const float TrapSpacing = 220f;
    private const float PictureScale = 0.36f;

    /// <summary>
    /// Opens through DisplayIfNecessary rather than a bare Display, because that call also wires
    /// the buttons and fills in prices and pictures.
    /// </summary>
    public static readonly PopupSample Sample = new(
        RearmTrapsDialogBehaviour.PopupName,
        root => Build(root),
        () => RearmTrapsDialogBehaviour.Find()?.DisplayIfNecessary(),
        [
            "Title",
            "CostLabel",
            InstantButtonName,
            AutoButtonName,
            RearmTrapsDialogBehaviour.AutoLabelName,
            CloseButtonName,
        ]
    );

    public static RearmTrapsDialogBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(
            parent,
            RearmTrapsDialogBehaviour.PopupName,
            "{rearm_title}",
            Size,
            PopupDepths.Popup
        );
        var node = panel.GameObject;
        LargePopupPieces.Text(node, "Explanation", "{rearm_text}", new Vector2(0f, 330f), maxWidth: Size.X - 220f);
        var images = new GameObject[RearmTrapsDialogBehaviour.TrapTypes.Length];
        // Centres the row on x = 0: seven slots at a spacing of 220 start at -(7 - 1) * 220 / 2 =
        // -660 and end at 660. Slots are 200 wide, so 20 stays free between neighbours.
        var left = -(images.Length - 1) * TrapSpacing / 2f;
        for (var i = 0; i < images.Length; i++)
            images[i] = TrapImage(
                node,
                RearmTrapsDialogBehaviour.TrapTypes[i],
                new Vector2(left + i * TrapSpacing, 80f)
            );
        var cost = LargePopupPieces.Heavy(
            node,
            "CostLabel",
            string.Empty,
            new Vector2(-380f, -185f),
            TypeScale.Heading
        );
        var instant = LargePopupPieces.Button(
            node,
            InstantButtonName,
            "{rearm_all_now}",
            new Vector2(-380f, -340f),
            new Vector2(600f, 170f),
            ButtonLook.Green
        );
        var auto = LargePopupPieces.Button(
            node,
            AutoButtonName,
            "{rearm_auto}",
            new Vector2(380f, -340f),
            new Vector2(600f, 170f),
            ButtonLook.Blue
        );
        LargePopupPieces.Heavy(node, "AutoExplanation", "{rearm_auto_text}", new Vector2(380f, -185f), TypeScale.Small);
        // Lifts the caption above the button's middle to make room for the price added at y = -38.
        if (auto.Caption is { } caption)
            caption.GameObject.LocalPosition = caption.GameObject.LocalPosition with { Y = 30f };
        // Must be a child of the auto button and carry AutoLabelName: UpdateCostFields has no
        // field for it and looks it up by that name.
        var price = LargePopupPieces.Heavy(
            auto.GameObject,
            RearmTrapsDialogBehaviour.AutoLabelName,
            string.Empty,
            new Vector2(0f, -38f),
            TypeScale.Heading
        );
        price.offsetZ = 3f * Depth.Step;
        var close = PopupFrames.LargeCloseCross(node, CloseButtonName, Size);
        // The indices repeat the order of TrapTypes, which UpdateTrapsImages pairs with these
        // fields again. Reordering one list alone would put a trap's picture and lock state in
        // another trap's slot.
        var dialog = new RearmTrapsDialogBehaviour
        {
            InstantRearmAllButton = instant,
            AutoRearmAllButton = auto,
            CostLabel = cost,
            TrapCowImage = images[0],
            TrapHammerImage = images[1],
            TrapIceImage = images[2],
            TrapThunderImage = images[3],
            TrapChickenImage = images[4],
            TrapHeroImage = images[5],
            TrapMoleImage = images[6],
            CloseButton = close.GameObject,
        };
        return node.AddComponent(dialog);
    }

    /// <summary>A trap kind: a slot for its picture with its name under it, both filled when the dialog first shows.</summary>
    private static GameObject TrapImage(GameObject parent, int type, Vector2 at)
    {
        var slot = LargePopupPieces.Slot(parent, "Trap" + type, at, new Vector2(200f, 200f)).GameObject;
        // Stays childless here, since DressTrapImage takes a child under this node as the sign
        // that the slot is already filled. The scale sits on this node so that it shrinks whatever
        // picture is placed inside.
        _ = new GameObject(PictureName, slot)
        {
            LocalPosition = new Vector3(0f, 10f, 2f * Depth.Step),
            LocalScale = new Vector3(PictureScale, PictureScale, 1f),
        };
        // DressTrapImage finds this label by name and writes the trap's name into it.
        var label = LargePopupPieces.Text(
            slot,
            NameLabel,
            string.Empty,
            new Vector2(0f, -135f),
            TypeScale.Tag,
            maxWidth: 210f
        );
        label.multiline = false;
        return slot;
    }
}
