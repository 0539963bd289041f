using System.Numerics;

namespace Qx.Engine;

/// <summary>Vector helpers whose edge cases game code relies on.</summary>
public static class VectorMath
{
    /// <summary>The unit vector of the same direction; a zero vector stays zero.</summary>
    public static Vector3 Normalized(this Vector3 vector)
    {
        var length = vector.Length();
        return length > 1e-5f ? vector / length : Vector3.Zero;
    }

    /// <inheritdoc cref="Normalized(Vector3)"/>
    public static Vector2 Normalized(this Vector2 vector)
    {
        var length = vector.Length();
        return length > 1e-5f ? vector / length : Vector2.Zero;
    }

    public static Vector2 XY(this Vector3 vector) => new(vector.X, vector.Y);

    public static float Clamp01(float value) =>
        value < 0f ? 0f
        : value > 1f ? 1f
        : value;

    public static float Lerp(float from, float to, float t) => from + (to - from) * t;
}
