using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// A part of a panel that grows into place which stands at its own place and size from the first frame of the
/// panel's entrance: a button there is where it will end, so a press aimed at it while the panel grows is taken.
/// The place is the one the layout gives it; the parent's growth is undone around it.
/// </summary>
public sealed class StandsWhole : Component
{
    private Vector3 restPosition;
    private Vector3 restScale;
    private Vector3 writtenPosition;
    private Vector3 writtenScale;
    private bool placed;

    protected override void OnLateFrame()
    {
        if (GameObject.Parent is not { } parent)
            return;
        var at = GameObject.LocalPosition;
        var size = GameObject.LocalScale;
        // Whatever moved or sized it since the last frame is the layout's word on where it stands.
        if (!placed || at != writtenPosition)
            restPosition = at;
        if (!placed || size != writtenScale)
            restScale = size;
        placed = true;
        var around = parent.LocalScale;
        var x = around.X == 0f ? 1f : around.X;
        var y = around.Y == 0f ? 1f : around.Y;
        writtenPosition = new Vector3(restPosition.X / x, restPosition.Y / y, restPosition.Z);
        writtenScale = new Vector3(restScale.X / x, restScale.Y / y, restScale.Z);
        GameObject.LocalPosition = writtenPosition;
        GameObject.LocalScale = writtenScale;
    }
}
