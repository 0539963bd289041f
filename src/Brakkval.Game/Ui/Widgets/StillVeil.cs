using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// A veil over the whole screen that stands inside a panel which grows into place: it keeps its own size while its
/// parent grows or shrinks, so that the screen is dimmed edge to edge from the first frame of the panel's entrance
/// to the last of its exit, at any window shape.
/// </summary>
public sealed class StillVeil : Component
{
    protected override void OnLateFrame()
    {
        if (GameObject.Parent is not { } parent)
            return;
        var around = parent.LocalScale;
        var scale = new Vector3(around.X == 0f ? 1f : 1f / around.X, around.Y == 0f ? 1f : 1f / around.Y, 1f);
        if (GameObject.LocalScale != scale)
            GameObject.LocalScale = scale;
    }
}
