namespace Qx.Engine;

/// <summary>Smooth two-dimensional gradient noise: neighbouring points give neighbouring values, from 0 to 1.</summary>
public static class Noise
{
    private static readonly byte[] Permutation = BuildPermutation();

    /// <summary>Noise at a point; whole-number points give exactly 0.5.</summary>
    public static float Perlin(float x, float y)
    {
        var cellX = (int)MathF.Floor(x);
        var cellY = (int)MathF.Floor(y);
        var fx = x - cellX;
        var fy = y - cellY;
        var ix = cellX & 255;
        var iy = cellY & 255;
        var u = Fade(fx);
        var v = Fade(fy);
        var a = Permutation[ix] + iy;
        var b = Permutation[(ix + 1) & 255] + iy;
        var bottom = Lerp(Gradient(Permutation[a & 255], fx, fy), Gradient(Permutation[b & 255], fx - 1f, fy), u);
        var top = Lerp(
            Gradient(Permutation[(a + 1) & 255], fx, fy - 1f),
            Gradient(Permutation[(b + 1) & 255], fx - 1f, fy - 1f),
            u
        );
        // The raw value stays within ±1.
        return Math.Clamp(Lerp(bottom, top, v) * 0.5f + 0.5f, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Gradient(int hash, float x, float y) =>
        (hash & 7) switch
        {
            0 => x + y,
            1 => -x + y,
            2 => x - y,
            3 => -x - y,
            4 => x,
            5 => -x,
            6 => y,
            _ => -y,
        };

    // A fixed shuffle of 0..255, made by our own generator so the noise is the same on every run.
    private static byte[] BuildPermutation()
    {
        var table = new byte[256];
        for (var i = 0; i < table.Length; i++)
            table[i] = (byte)i;
        var state = 0x6C8E9CF5u;
        for (var i = table.Length - 1; i > 0; i--)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var j = (int)(state % (uint)(i + 1));
            (table[i], table[j]) = (table[j], table[i]);
        }
        return table;
    }
}
