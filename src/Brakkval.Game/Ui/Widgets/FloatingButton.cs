using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// Bobs a sprite or object up and down: it rises from its rest height to <see cref="amplitude"/> above it and
/// falls back, easing in at the bottom. The phase advances per rendered frame, so a bob lasts 2A / speed frames.
/// </summary>
public sealed class FloatingButton : Component
{
    private const float Easing = 0.4f;

    /// <summary>The rest position; at the origin the object does not float.</summary>
    public Vector3 startPosition;
    public float amplitude = 30f;
    public float speed = 0.7f;
    public bool inPackedSprite;
    public float time;
    public GameObject? cachedTransform;
    public PackedSprite? cachedPackedSprite;

    public void UpdateStartPosition(Vector3 position) => startPosition = position;

    /// <summary>Floats in step with another button from now on (a building and its placement shadow).</summary>
    public void Synch(FloatingButton other)
    {
        time = other.time;
        speed = other.speed;
        inPackedSprite = other.inPackedSprite;
        amplitude = other.amplitude;
        startPosition = other.startPosition;
    }

    protected override void OnCreate()
    {
        cachedTransform = GameObject;
        cachedPackedSprite = GetComponent<PackedSprite>();
    }

    protected override void OnBegin() =>
        startPosition =
            inPackedSprite && cachedPackedSprite is not null ? cachedPackedSprite.Offset : GameObject.LocalPosition;

    protected override void OnFrame()
    {
        if (startPosition == Vector3.Zero)
            return;
        var a = amplitude;
        var current =
            inPackedSprite && cachedPackedSprite is not null ? cachedPackedSprite.Offset : GameObject.LocalPosition;
        time = Math.Clamp(time + speed, 0f, 2f * a);
        var u = time <= a ? time : 2f * a - time;
        var y = startPosition.Y + MathF.Pow(u / a, Easing) * u;
        var moved = current with { Y = y };
        if (inPackedSprite && cachedPackedSprite is not null)
            cachedPackedSprite.Offset = moved;
        else
            GameObject.LocalPosition = moved;
        if (time >= 2f * a)
            time = 0f;
    }
}
