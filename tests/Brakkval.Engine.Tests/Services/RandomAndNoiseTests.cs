/*
 * Checks the two sources of variation: EngineRandom must repeat from a seed and keep to its
 * ranges, and Noise must be smooth and bounded. The range and smoothness checks take many samples
 * instead of comparing with fixed values.
 */
using Qx.Engine;

namespace Qx.Tests.Services;

/// <summary>
/// xUnit does not run classes of one collection in parallel. EngineRandom is static, so a draw by
/// another test between seeding and comparing would shift the sequence.
/// </summary>
[Collection(nameof(Qx.Tests.Routines.AnimationSpeed))]
public sealed class RandomAndNoiseTests
{
    [Fact]
    public void The_general_generator_repeats_from_a_seed_and_stays_in_its_ranges()
    {
        EngineRandom.InitState(42);
        var first = Enumerable.Range(0, 20).Select(_ => EngineRandom.Range(0, 35)).ToArray();
        EngineRandom.InitState(42);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => EngineRandom.Range(0, 35)));

        var seen = new HashSet<int>();
        for (var i = 0; i < 5000; i++)
        {
            var value = EngineRandom.Value;
            Assert.InRange(value, 0f, 1f);
            var whole = EngineRandom.Range(-3, 4);
            Assert.InRange(whole, -3, 3);
            seen.Add(whole);
            Assert.True(EngineRandom.InsideUnitCircle.Length() <= 1.0001f);
        }
        // The upper bound is exclusive: Range(-3, 4) gives -3 to 3, seven values, and 5000 draws
        // are enough to meet them all.
        Assert.Equal(7, seen.Count);
        // An empty range returns its bound instead of throwing.
        Assert.Equal(5, EngineRandom.Range(5, 5));
    }

    [Fact]
    public void Noise_is_smooth_within_zero_and_one_and_half_at_whole_points()
    {
        Assert.Equal(0.5f, Noise.Perlin(3, 7));
        var low = 1f;
        var high = 0f;
        for (var x = 0f; x < 20f; x += 0.05f)
        {
            // The slope of 0.37 keeps the path off the grid lines, so the samples cross cells at
            // varying places.
            var value = Noise.Perlin(x, x * 0.37f);
            low = MathF.Min(low, value);
            high = MathF.Max(high, value);
            Assert.InRange(value, 0f, 1f);
            Assert.True(MathF.Abs(Noise.Perlin(x + 0.001f, x * 0.37f) - value) < 0.01f);
        }
        // A constant 0.5 would pass all the checks above, so the spread has to be tested
        // separately.
        Assert.True(high - low > 0.3f, "noise should vary");
    }
}
