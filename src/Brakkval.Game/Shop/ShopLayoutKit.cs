using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>
/// The theme's pieces at the size of the shop's large popups, which are laid out in units of about 2000 x 1300
/// and drawn at 0.4: frames keep the thickness of full-size ones and type is set large.
/// </summary>
internal static class ShopLayoutKit
{
    public const string CloseButtonName = "CloseButton";
    public const string HolderSuffix = " Holder";

    /// <summary>A large popup: the frame, its ribbon and title enlarged, the close cross, drawn at the large scale.</summary>
    public static UIPanel Popup(GameObject parent, string name, string title, Vector2 size, float depth)
    {
        var panel = PopupFrames.Large(parent, name, title, size, depth);
        // The shop's popups sit a little lower than the others.
        if (panel.GameObject.Parent is { } holder)
            holder.LocalPosition = holder.LocalPosition with { Y = -8f };
        PopupFrames.LargeCloseCross(panel.GameObject, CloseButtonName, size);
        return panel;
    }

    /// <summary>A button at the large scale: thick frame and a caption of the given size.</summary>
    public static UIButton Button(
        GameObject parent,
        string name,
        string caption,
        Vector2 at,
        Vector2 size,
        ButtonLook look,
        float captionSize
    ) => LargePopupPieces.Button(parent, name, caption, at, size, look, captionSize);

    public static NineSliceFrame Frame(GameObject parent, string name, Vector2 at, Vector2 size, NineSliceStyle? style)
    {
        var frame = parent.Frame(name, at, size, style);
        PopupFrames.Thicken(frame);
        return frame;
    }

    /// <summary>White type with a dark outline, for pictures and buttons.</summary>
    public static SpriteText Caption(GameObject parent, string name, string text, Vector2 at, float size) =>
        parent.Label(name, text, at, size, GuiTheme.TextOnPicture, outline: size / 14f);

    /// <summary>Dark brown type for parchment.</summary>
    public static SpriteText Ink(GameObject parent, string name, string text, Vector2 at, float size, float maxWidth) =>
        parent.Label(name, text, at, size, GuiTheme.TextOnParchment, maxWidth: maxWidth);

    /// <summary>A red disc with a white count, as on the corner of a card.</summary>
    public static GameObject Stamp(GameObject parent, string name, Vector2 at)
    {
        var stamp = Frame(parent, name, at, new Vector2(96f, 96f), GuiTheme.For(parent.Engine).ButtonRed).GameObject;
        stamp.LocalPosition = stamp.LocalPosition with { Z = 4f * Depth.Step };
        Caption(stamp, "Label", string.Empty, new Vector2(0f, 2f), TypeScale.Heading).offsetZ = Depth.Step;
        return stamp;
    }

    public static void InFront(GameObject node, int steps) =>
        node.LocalPosition = node.LocalPosition with { Z = steps * Depth.Step };
}
