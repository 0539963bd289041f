using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// Draws a screen or popup smaller on a window narrower than it was laid out for (4:3 and squarer), so that none
/// of it is cut at the sides, and smaller on any window when it stands taller than the window's 600 units, so that
/// its title ribbon is not cut at the top; otherwise it keeps the scale it was made with.
/// </summary>
public sealed class FitToWindow : Component
{
    /// <summary>The width it needs, in interface units at its own scale (600 units are the window's height).</summary>
    public float Width { get; set; }

    /// <summary>
    /// The height it needs about its centre, in interface units at its own scale: from its foot to the top of its
    /// title ribbon, taken as reaching as far below the centre as above; nothing is kept when 0.
    /// </summary>
    public float Height { get; set; }

    /// <summary>The scale it was made with.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Interface units kept free at each side.</summary>
    public const float Margin = 6f;

    protected override void OnLateFrame()
    {
        if (Width <= 0f || Engine.ScreenHeight <= 0)
            return;
        var visible = Gui.DesignHeight * Engine.ScreenWidth / Engine.ScreenHeight - 2f * Margin;
        var fit = MathF.Min(1f, visible / (Width * Scale));
        if (Height > 0f)
            fit = MathF.Min(fit, (Gui.DesignHeight - 2f * Margin) / (Height * Scale));
        var scale = Scale * fit;
        if (GameObject.LocalScale.X != scale)
            GameObject.LocalScale = new Vector3(scale, scale, 1f);
    }
}
