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

    private const float BorderScale = 2.2f;

    /// <summary>A large popup: the frame, its ribbon and title enlarged, the close cross, drawn at the large scale.</summary>
    public static UIPanel Popup(GameObject parent, string name, string title, Vector2 size, float depth)
    {
        // The panel's pop scales the popup's own object, so the large scale sits on a holder around it.
        var holder = new GameObject(name + HolderSuffix, parent)
        {
            LocalPosition = new Vector3(0f, -8f, depth),
            LocalScale = new Vector3(GuiUnits.LargeScale, GuiUnits.LargeScale, 1f),
        };
        var panel = holder.Popup(name, title, size);
        panel.SetShown(false);
        var node = panel.GameObject;
        Thicken(node.GetComponent<NineSliceFrame>());
        if (node.FindChild("Ribbon")?.GetComponent<NineSliceFrame>() is { } ribbon)
        {
            Thicken(ribbon);
            ribbon.Size = new Vector2(MathF.Min(size.X * 0.6f, ribbon.Size.X * 2.4f), 130f);
            ribbon.GameObject.LocalPosition = ribbon.GameObject.LocalPosition with { Y = size.Y / 2f - 8f };
        }
        if (node.FindChild("Title")?.GetComponent<SpriteText>() is { } label)
        {
            label.SetCharacterSize(TypeScale.Title);
            label.outlineWidth = 5f;
            label.GameObject.LocalPosition = label.GameObject.LocalPosition with { Y = size.Y / 2f - 4f };
        }
        var close = PopupFrames.CloseCross(node, CloseButtonName, size);
        close.GameObject.LocalScale = new Vector3(2.2f, 2.2f, 1f);
        close.GameObject.LocalPosition = close.GameObject.LocalPosition with
        {
            X = size.X / 2f - 40f,
            Y = size.Y / 2f - 40f,
        };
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
    )
    {
        var button = parent.Button(name, caption, at, size, look, null);
        button.NormalStyle = Thick(button.NormalStyle);
        button.PressedStyle = Thick(button.PressedStyle);
        button.DisabledStyle = Thick(button.DisabledStyle);
        Thicken(button.Frame);
        if (button.Caption is { } label)
        {
            label.SetCharacterSize(captionSize);
            label.maxWidth = size.X - 50f;
            label.outlineWidth = 4f;
        }
        return button;
    }

    public static NineSliceFrame Frame(GameObject parent, string name, Vector2 at, Vector2 size, NineSliceStyle? style)
    {
        var frame = parent.Frame(name, at, size, style);
        Thicken(frame);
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
        Caption(stamp, "Label", string.Empty, new Vector2(0f, 2f), 52f).offsetZ = Depth.Step;
        return stamp;
    }

    public static void InFront(GameObject node, int steps) =>
        node.LocalPosition = node.LocalPosition with { Z = steps * Depth.Step };

    private static void Thicken(NineSliceFrame? frame)
    {
        if (frame is not null)
            frame.Style = Thick(frame.Style);
    }

    private static NineSliceStyle? Thick(NineSliceStyle? style) =>
        style is null ? null : style with { BorderScale = BorderScale };
}
