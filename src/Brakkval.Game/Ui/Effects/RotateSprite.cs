using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>Turns an object about the view axis by a fixed angle every rendered frame.</summary>
public sealed class RotateSprite : Component
{
    public float rotationSpeed = 3f;
    public Vector3 rotationVector;

    protected override void OnBegin() => rotationVector = new Vector3(0f, 0f, rotationSpeed);

    // Per frame, not per second: the turn is faster at higher frame rates, as the templates were tuned for.
    protected override void OnFrame() => GameObject.LocalEulerAngles += rotationVector;
}
