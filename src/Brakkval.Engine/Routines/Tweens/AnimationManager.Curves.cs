namespace Qx.Engine;

public static partial class AnimationManager
{
    public static float Pow2(float t) => t * t;

    public static float InvPow2(float t) => (1f - t) * (1f - t);

    public static float Pow3(float t) => t * t * t;

    public static float InvPow3(float t) => (1f - t) * (1f - t) * (1f - t);

    public static float Pow4(float t) => t * t * t * t;

    public static float InvPow4(float t) => Pow4(1f - t);

    /// <summary>Two square roots: t to the power 1/4.</summary>
    public static float Sqrt2(float t) => MathF.Sqrt(MathF.Sqrt(t));

    public static float InvSqrt2(float t) => Sqrt2(1f - t);

    /// <summary>t to the power 1/16.</summary>
    public static float Sqrt4(float t) => Sqrt2(Sqrt2(t));

    public static float InvSqrt4(float t) => Sqrt4(1f - t);

    /// <summary>Rises from 0 to 1 at the middle and falls back to 0.</summary>
    public static float Sin(float t) => MathF.Sin(MathF.PI * t);

    public static float InvSin(float t) => Sin(1f - t);

    /// <summary>Falls from 1 to -1.</summary>
    public static float Cos(float t) => MathF.Cos(MathF.PI * t);

    public static float InvCos(float t) => Cos(1f - t);
}
