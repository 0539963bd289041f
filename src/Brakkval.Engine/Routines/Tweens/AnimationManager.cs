using System.Collections;
using System.Numerics;

namespace Qx.Engine;

/// <summary>
/// Small time-based animations of objects. Each call returns a routine that the caller runs on one of its own
/// components; it advances once per frame by the frame time times <see cref="Speed"/>, and its last write is
/// exactly its destination. Two tweens of one property both write; the later one in the frame wins.
/// </summary>
public static partial class AnimationManager
{
    public delegate float FCurveDelegate(float t);

    public delegate IEnumerator AMAnimDelegate(GameObject go, float t);

    private static readonly FCurveDelegate Identity = static t => t;

    /// <summary>How fast every tween and wait runs; 0 freezes them all.</summary>
    public static float Speed { get; set; } = 1f;

    public static IEnumerator MoveToPosition(GameObject mover, float time, Vector3 destination) =>
        Tween(mover, Property.Position, time, null, destination, Identity);

    /// <summary>Moves from where the object is now, when the call is made.</summary>
    public static IEnumerator MoveToPosition(
        GameObject mover,
        float time,
        Vector3 destination,
        FCurveDelegate fcurve
    ) => Tween(mover, Property.Position, time, mover.LocalPosition, destination, fcurve);

    public static IEnumerator Move(GameObject mover, float time, Vector3 startPosition, Vector3 destination) =>
        Tween(mover, Property.Position, time, startPosition, destination, Identity);

    public static IEnumerator Move(
        GameObject mover,
        float time,
        Vector3 startPosition,
        Vector3 destination,
        FCurveDelegate fcurve
    ) => Tween(mover, Property.Position, time, startPosition, destination, fcurve);

    public static IEnumerator SetToScale(GameObject mover, float time, Vector3 destination) =>
        Tween(mover, Property.Scale, time, null, destination, Identity);

    public static IEnumerator SetToScale(GameObject mover, float time, Vector3 destination, FCurveDelegate fcurve) =>
        Tween(mover, Property.Scale, time, null, destination, fcurve);

    /// <summary>Turns to the Euler angles, the short way about the third axis.</summary>
    public static IEnumerator SetToRotation(GameObject mover, float time, Vector3 destination) =>
        Tween(mover, Property.Rotation, time, null, destination, Identity);

    public static IEnumerator SetToRotation(GameObject mover, float time, Vector3 destination, FCurveDelegate fcurve) =>
        Tween(mover, Property.Rotation, time, null, destination, fcurve);

    /// <summary>Fades the object's packed sprite from its alpha now to 0.</summary>
    public static IEnumerator Fade(GameObject fader, float time) => FadeAlpha(() => SpriteOf(fader), time, null, 0f);

    public static IEnumerator FadeIn(GameObject fader, float time, float alpha) =>
        FadeAlpha(() => SpriteOf(fader), time, null, alpha);

    public static IEnumerator FadeIn(GameObject fader, float time) => FadeIn(fader, time, 1f);

    /// <summary>Fades from <paramref name="startingAlpha"/> whatever the sprite's alpha is now.</summary>
    public static IEnumerator FadeIn(PackedSprite fader, float time, float startingAlpha, float targetAlpha) =>
        FadeAlpha(() => new Tint(fader), time, startingAlpha, targetAlpha);

    /// <summary>Fades all four channels from the sprite's colour now to <paramref name="color"/>.</summary>
    public static IEnumerator FadeIn(PackedSprite fader, float time, Color color) =>
        FadeColor(new Tint(fader), time, color);

    /// <summary>Fades a text's colour to transparent.</summary>
    public static IEnumerator FadeText(SpriteText fader, float time) =>
        FadeAlpha(() => new Tint(fader), time, null, 0f);

    /// <summary>Ends after this many seconds of scaled, <see cref="Speed"/>-multiplied time.</summary>
    public static IEnumerator Wait(float time)
    {
        var elapsed = 0f;
        while (elapsed < time)
        {
            yield return null;
            elapsed += FrameTime();
        }
    }

    /// <summary>Restarts the panel's show transition whenever it is not in one, for as long as the object exists.</summary>
    public static IEnumerator Pulse(GameObject pulser)
    {
        var panel =
            pulser.GetComponent<UIPanel>()
            ?? throw new InvalidOperationException($"{pulser.Path} has no panel to pulse.");
        while (true)
        {
            if (!panel.IsTransitioning)
                panel.BringIn();
            if (pulser.IsDestroyed)
                yield break;
            yield return null;
        }
    }

    private enum Property
    {
        Position,
        Scale,
        Rotation,
    }

    private static IEnumerator Tween(
        GameObject mover,
        Property property,
        float time,
        Vector3? startPosition,
        Vector3 destination,
        FCurveDelegate curve
    )
    {
        var elapsed = 0f;
        var start = startPosition ?? Read(mover, property);
        var offset = Vector3.Zero;
        if (property == Property.Rotation && MathF.Abs(start.Z - destination.Z) > 180f)
        {
            start.Z = (start.Z + 180f) % 360f;
            destination.Z = (destination.Z + 180f) % 360f;
            offset = new Vector3(0f, 0f, 180f);
        }
        while (elapsed < time)
        {
            yield return null;
            elapsed += FrameTime();
            if (elapsed >= time)
                break;
            var weight = curve(elapsed / time);
            Write(mover, property, destination * weight + start * (1f - weight) + offset);
        }
        Write(mover, property, destination + offset);
    }

    private static IEnumerator FadeAlpha(Func<Tint> target, float time, float? startingAlpha, float targetAlpha)
    {
        var fader = target();
        var captured = fader.Color;
        var startAlpha = startingAlpha ?? captured.A;
        for (var i = 0f; i <= time; i += FrameTime())
        {
            var progress = time == 0f ? 1f : VectorMath.Clamp01(i / time);
            fader.Color = captured.WithAlpha(VectorMath.Lerp(startAlpha, targetAlpha, progress));
            yield return null;
        }
        fader.Color = captured.WithAlpha(targetAlpha);
    }

    private static IEnumerator FadeColor(Tint fader, float time, Color color)
    {
        var captured = fader.Color;
        for (var i = 0f; i <= time; i += FrameTime())
        {
            var progress = time == 0f ? 1f : VectorMath.Clamp01(i / time);
            fader.Color = Color.Lerp(captured, color, progress);
            yield return null;
        }
        fader.Color = color;
    }

    private static Tint SpriteOf(GameObject fader) =>
        new(
            fader.GetComponent<PackedSprite>()
                ?? throw new InvalidOperationException($"{fader.Path} has no sprite to fade.")
        );

    // The colour of a packed sprite or of a text, the two things a fade changes.
    private readonly struct Tint
    {
        private readonly PackedSprite? sprite;
        private readonly SpriteText? text;

        public Tint(PackedSprite sprite) => this.sprite = sprite;

        public Tint(SpriteText text) => this.text = text;

        public Color Color
        {
            get => sprite?.Color ?? text!.Color;
            set
            {
                if (sprite is not null)
                    sprite.Color = value;
                else
                    text!.SetColor(value);
            }
        }
    }

    private static float FrameTime() => (EngineLoop.Current?.Time.FrameDeltaTime ?? 0f) * Speed;

    private static Vector3 Read(GameObject mover, Property property) =>
        property switch
        {
            Property.Position => mover.LocalPosition,
            Property.Scale => mover.LocalScale,
            _ => mover.LocalEulerAngles,
        };

    private static void Write(GameObject mover, Property property, Vector3 value)
    {
        switch (property)
        {
            case Property.Position:
                mover.LocalPosition = value;
                break;
            case Property.Scale:
                mover.LocalScale = value;
                break;
            default:
                mover.LocalEulerAngles = value;
                break;
        }
    }
}
