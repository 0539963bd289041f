namespace Qx.Battle;

/// <summary>
/// The battle's seeded generator: a subtractive generator over a 55-entry table. Replays, building and unit streams,
/// item looks and daily picks depend on its exact sequence, which is not the platform generator's.
/// </summary>
public sealed class BattleRandom
{
    private const int Modulus = int.MaxValue;
    private const int SeedBase = 161_803_398;
    private const int TableSize = 56;
    private const int SecondStart = 31;

    private readonly int[] table = new int[TableSize];
    private int first;
    private int second;

    public BattleRandom(int seed)
    {
        var a = SeedBase - (seed == int.MinValue ? int.MaxValue : Math.Abs(seed));
        table[55] = a;
        var b = 1;
        for (var i = 1; i < 55; i++)
        {
            var k = 21 * i % 55;
            table[k] = b;
            b = a - b;
            if (b < 0)
                b += Modulus;
            a = table[k];
        }
        for (var round = 0; round < 4; round++)
        {
            for (var i = 1; i < TableSize; i++)
            {
                table[i] = unchecked(table[i] - table[1 + (i + 30) % 55]);
                if (table[i] < 0)
                    table[i] += Modulus;
            }
        }
        first = 0;
        second = SecondStart;
    }

    /// <summary>The next value in [0, 1).</summary>
    public double NextDouble() => InternalSample() * (1.0 / Modulus);

    /// <summary>The next integer in [0, <paramref name="maxValue"/>).</summary>
    public int Next(int maxValue) => (int)(NextDouble() * maxValue);

    /// <summary>The next integer in [<paramref name="minValue"/>, <paramref name="maxValue"/>).</summary>
    public int Next(int minValue, int maxValue) => (int)(NextDouble() * ((long)maxValue - minValue)) + minValue;

    private int InternalSample()
    {
        if (++first >= TableSize)
            first = 1;
        if (++second >= TableSize)
            second = 1;
        var r = table[first] - table[second];
        if (r < 0)
            r += Modulus;
        table[first] = r;
        return r;
    }
}
