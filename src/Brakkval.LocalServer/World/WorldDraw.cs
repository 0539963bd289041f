namespace Qx.LocalServer;

/// <summary>
/// The world's own draws: a number is a pure function of the world's seed and what it is drawn for, so the same
/// seed makes the same population and a bot's numbers at a moment are the same however often they are asked.
/// </summary>
public static class WorldDraw
{
    /// <summary>A well-mixed 64-bit value for the seed and up to two keys.</summary>
    public static ulong Hash(long seed, long first, long second = 0)
    {
        var value = (ulong)seed;
        value = Mix(value ^ Mix((ulong)first + 0x9E3779B97F4A7C15UL));
        return Mix(value ^ Mix((ulong)second + 0xD1B54A32D192ED03UL));
    }

    /// <summary>A whole number from 0 up to but not including <paramref name="count"/>.</summary>
    public static int Below(ulong hash, int count) => (int)(hash % (ulong)count);

    /// <summary>A whole number from <paramref name="low"/> up to and including <paramref name="high"/>.</summary>
    public static int Between(ulong hash, int low, int high) => low + Below(hash, high - low + 1);

    /// <summary>A fraction from 0 up to but not including 1.</summary>
    public static double Unit(ulong hash) => (hash >> 11) * (1.0 / (1UL << 53));

    /// <summary>A key for a text that is the same in every process, unlike the framework's string hash.</summary>
    public static long Key(string text)
    {
        var key = 0xCBF29CE484222325UL;
        foreach (var c in text)
            key = (key ^ c) * 0x100000001B3UL;
        return (long)key;
    }

    private static ulong Mix(ulong value)
    {
        value = (value ^ (value >> 30)) * 0xBF58476D1CE4E5B9UL;
        value = (value ^ (value >> 27)) * 0x94D049BB133111EBUL;
        return value ^ (value >> 31);
    }
}
