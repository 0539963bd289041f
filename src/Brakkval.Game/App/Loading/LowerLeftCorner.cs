using System.Numerics;
using Qx.Engine;

namespace Qx.App;

/// <summary>
/// Keeps a label a margin inside the window's lower left corner, whatever the window's shape; where a narrow window
/// brings a frame it should keep clear of under it, the label stands just above that frame.
/// </summary>
public sealed class LowerLeftCorner : Component
{
    public float Margin = 16f;

    /// <summary>Frames of the same parent that the label does not sit on, while they show.</summary>
    public NineSliceFrame[] Clear = [];

    protected override void OnLateFrame()
    {
        if (Engine.ScreenHeight <= 0)
            return;
        var halfWidth = Gui.DesignHeight * Engine.ScreenWidth / Engine.ScreenHeight / 2f;
        var x = -halfWidth + Margin;
        var y = -Gui.DesignHeight / 2f + Margin;
        if (GetComponent<SpriteText>() is { } label)
        {
            var width = label.BottomRight.X - label.TopLeft.X;
            foreach (var frame in Clear)
            {
                if (!Shows(frame))
                    continue;
                var centre = frame.GameObject.LocalPosition;
                if (x + width > centre.X - frame.Size.X / 2f && x < centre.X + frame.Size.X / 2f)
                    y = MathF.Max(y, centre.Y + frame.Size.Y / 2f + Margin / 2f);
            }
        }
        var at = new Vector3(x, y, GameObject.LocalPosition.Z);
        if (GameObject.LocalPosition != at)
            GameObject.LocalPosition = at;
    }

    // A frame folded away while a popup asks something, or a popup's frame while it is closed, leaves the corner free.
    private static bool Shows(NineSliceFrame frame) =>
        frame.GameObject.ActiveInHierarchy
        && frame.GameObject.LocalScale != Vector3.Zero
        && frame.GetComponent<UIPanel>() is not { IsShown: false, IsTransitioning: false };
}
