using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>Sways an object about the view axis, each one out of step with the others.</summary>
public sealed class LeaningSprite : Component
{
    private const float DesyncStep = 0.03141593f;

    public float leanLimit = 0.05f;
    public float speed = 1f;
    public float desyncAngle;
    public Quaternion currentRotation = Quaternion.Identity;

    protected override void OnBegin()
    {
        currentRotation = SpriteRotation.Of(GameObject);
        desyncAngle = EngineRandom.Range(0, 200) * DesyncStep;
    }

    protected override void OnFrame()
    {
        currentRotation.Z = leanLimit * MathF.Sin(desyncAngle + speed * Time.ScaledTime);
        SpriteRotation.Apply(GameObject, currentRotation);
    }
}
