using System.Globalization;
using Qx.Engine;

namespace Qx.Platform;

/// <summary>Shows the current frame rate in the lower left corner; a scene may carry it.</summary>
public sealed class DisplayFps : Component
{
    protected override void OnDebugGui()
    {
        var gui = Engine.DebugGui;
        if (gui.Current.Type != GuiEventType.Repaint)
            return;
        var frame = Time.FrameDeltaTime;
        var rate = frame > 0f ? 1f / frame : 0f;
        gui.Label(
            new RectF(10f, Engine.ScreenHeight - 50f, 150f, 100f),
            "FPS: " + rate.ToString(CultureInfo.InvariantCulture),
            Color.White
        );
    }
}
