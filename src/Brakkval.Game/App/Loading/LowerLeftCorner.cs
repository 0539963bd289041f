using System.Numerics;
using Qx.Engine;

namespace Qx.App;

/// <summary>Keeps a label a margin inside the window's lower left corner, whatever the window's shape.</summary>
public sealed class LowerLeftCorner : Component
{
    public float Margin = 16f;

    protected override void OnLateFrame()
    {
        if (Engine.ScreenHeight <= 0)
            return;
        var halfWidth = Gui.DesignHeight * Engine.ScreenWidth / Engine.ScreenHeight / 2f;
        var at = new Vector3(-halfWidth + Margin, -Gui.DesignHeight / 2f + Margin, GameObject.LocalPosition.Z);
        if (GameObject.LocalPosition != at)
            GameObject.LocalPosition = at;
    }
}
