using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>Moves an object to and fro about its start along x and y; a zero multiplier keeps that axis still.</summary>
public sealed class SinMovement : Component
{
    public float multX;
    public float multY;
    public float speed = 1f;
    public Vector3 startPos;

    protected override void OnBegin() => startPos = GameObject.LocalPosition;

    protected override void OnFrame()
    {
        var wave = MathF.Sin(Time.ScaledTime * speed);
        GameObject.LocalPosition = new Vector3(
            startPos.X + multX * wave,
            startPos.Y + multY * wave,
            GameObject.LocalPosition.Z
        );
    }
}
