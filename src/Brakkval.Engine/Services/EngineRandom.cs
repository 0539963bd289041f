using System.Numerics;

namespace Qx.Engine;

/// <summary>
/// The general random generator for everything cosmetic (tips, idle motions, effects). Battles never draw from it:
/// they have streams of their own. Main thread only.
/// </summary>
public static class EngineRandom
{
    private static uint x;
    private static uint y;
    private static uint z;
    private static uint w;

    public const int DefaultSeed = 0x2545F491;

    static EngineRandom() => InitState(DefaultSeed);

    /// <summary>Restarts the sequence from a seed; the same seed gives the same draws.</summary>
    public static void InitState(int seed)
    {
        // Spread the seed over the four words so that neighbouring seeds start far apart.
        var s = (uint)seed;
        x = SplitMix(ref s);
        y = SplitMix(ref s);
        z = SplitMix(ref s);
        w = SplitMix(ref s);
        if ((x | y | z | w) == 0)
            w = 1;
    }

    /// <summary>A number from 0 to 1, both included.</summary>
    public static float Value => (Next() >> 8) / (float)((1 << 24) - 1);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="max"/>; min when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min)
            return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)(Next64() % span));
    }

    /// <summary>A point inside the circle of radius 1, evenly spread.</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            var angle = Value * MathF.Tau;
            var radius = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    private static ulong Next64() => ((ulong)Next() << 32) | Next();

    private static uint Next()
    {
        var t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    private static uint SplitMix(ref uint state)
    {
        state += 0x9E3779B9;
        var v = state;
        v = (v ^ (v >> 16)) * 0x85EBCA6B;
        v = (v ^ (v >> 13)) * 0xC2B2AE35;
        return v ^ (v >> 16);
    }
}
