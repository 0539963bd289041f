using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// Pieces the war's popups and page share (large units): a notice's frame, the wide button at its foot, two buttons
/// side by side, and a figure under its caption.
/// </summary>
internal static class WarLayoutPieces
{
    public static readonly Vector2 WideButtonSize = new(420f, 140f);

    /// <summary>A war popup's frame with its title, at the popups' depth; its content goes on the returned object.</summary>
    public static GameObject Notice(
        GameObject parent,
        string popupName,
        string title,
        Vector2 size,
        float depth = PopupDepths.Popup
    ) => PopupFrames.Large(parent, popupName, title, size, depth).GameObject;

    /// <summary>The green "OK" that closes a notice, centred at its foot.</summary>
    public static UIButton OkButton(GameObject node, string name, float y) =>
        LargePopupPieces.Button(node, name, "{ok}", new Vector2(0f, y), WideButtonSize, ButtonLook.Green);

    /// <summary>Two buttons of one size, each <paramref name="halfGap"/> to a side of the centre line at height y.</summary>
    public static (UIButton Left, UIButton Right) Pair(
        GameObject node,
        (string Name, string Caption, ButtonLook Look) left,
        (string Name, string Caption, ButtonLook Look) right,
        float halfGap,
        float y,
        Vector2 size
    ) =>
        (
            LargePopupPieces.Button(node, left.Name, left.Caption, new Vector2(-halfGap, y), size, left.Look),
            LargePopupPieces.Button(node, right.Name, right.Caption, new Vector2(halfGap, y), size, right.Look)
        );

    /// <summary>A caption in the small type with a heavy figure under it, both centred on x; returns the figure.</summary>
    public static SpriteText Figure(
        GameObject parent,
        string name,
        string caption,
        float x,
        (float Caption, float Figure) y,
        float captionWidth,
        float figureSize,
        string figure = ""
    )
    {
        LargePopupPieces.Text(
            parent,
            name + "Caption",
            caption,
            new Vector2(x, y.Caption),
            TypeScale.Small,
            captionWidth
        );
        return LargePopupPieces.Heavy(parent, name, figure, new Vector2(x, y.Figure), figureSize);
    }
}
