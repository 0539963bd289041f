namespace Qx.ContentBuilder.Baking;

/// <summary>
/// A small generator for looks (colour jitter, scattered stones). Seeded from names, so a model always comes out
/// the same whatever order or thread bakes it.
/// </summary>
public sealed class DetRandom
{
    private ulong _state;

    public DetRandom(ulong seed) => _state = seed * 0x9E3779B97F4A7C15ul + 0x632BE59BD9B4E019ul;

    public DetRandom(string seed)
        : this(Fnv(seed)) { }

    public static ulong Fnv(string text)
    {
        var hash = 14695981039346656037ul;
        foreach (var c in text)
            hash = (hash ^ c) * 1099511628211ul;
        return hash;
    }

    public ulong NextBits()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1Dul;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextBits() >> 40) / (float)(1ul << 24);

    public float Range(float low, float high) => low + (high - low) * Next();

    public int Below(int count) => (int)(Next() * count);
}
