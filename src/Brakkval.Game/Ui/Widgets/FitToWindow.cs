using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// Draws a screen or popup smaller on a window narrower than it was laid out for (4:3 and squarer), so that none
/// of it is cut at the sides; on wider windows it keeps the scale it was made with.
/// </summary>
public sealed class FitToWindow : Component
{
    /// <summary>The width it needs, in interface units at its own scale (600 units are the window's height).</summary>
    public float Width { get; set; }

    /// <summary>The scale it was made with.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Interface units kept free at each side.</summary>
    public const float Margin = 6f;

    protected override void OnLateFrame()
    {
        if (Width <= 0f || Engine.ScreenHeight <= 0)
            return;
        var visible = Gui.DesignHeight * Engine.ScreenWidth / Engine.ScreenHeight - 2f * Margin;
        var scale = Scale * MathF.Min(1f, visible / (Width * Scale));
        if (GameObject.LocalScale.X != scale)
            GameObject.LocalScale = new Vector3(scale, scale, 1f);
    }
}
