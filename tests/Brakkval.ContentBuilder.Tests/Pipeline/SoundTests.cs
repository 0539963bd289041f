/*
 * Checks the sound recipes in SoundBook at three depths: that the listed ids have recipes, that
 * the rendered samples keep to level and click limits, and that the village's sounds differ from
 * one another. SoundStage.Check returns null for a good recipe and hands out its samples, or
 * returns the reason for refusing it. Synth.Render gives samples without that check, which is
 * enough for comparing sounds.
 */
using Qx.ContentBuilder.Pipeline;
using Qx.ContentBuilder.Sounds;

namespace Qx.Tests.Pipeline;

public sealed class SoundTests
{
    // The ids the sound player names, its battle preload and the troop cries it loads with them.
    private static readonly int[] PlayedIds =
    [
        100,
        101,
        102,
        103,
        104,
        74,
        30,
        31,
        32,
        55,
        119,
        107,
        113,
        75,
        108,
        105,
        1,
        5,
        9,
        109,
        106,
        127,
        128,
        144,
        145,
        129,
        130,
        131,
        132,
        12,
        125,
        126,
        76,
        72,
        84,
        77,
        70,
        83,
        85,
        82,
        79,
        78,
        86,
        140,
        135,
        138,
        139,
        142,
        147,
        151,
        155,
        156,
        35,
        36,
        37,
        38,
        39,
        40,
        41,
        42,
        43,
        44,
        45,
        46,
        47,
    ];

    [Fact]
    public void Every_sound_the_game_plays_has_a_recipe_of_its_own()
    {
        var recipes = SoundBook.All();
        var ids = recipes.Select(r => r.Id).ToHashSet();
        // Except leaves the played ids that have no recipe, so a failure lists the missing ids
        // themselves.
        Assert.Equal([], PlayedIds.Except(ids));
        Assert.Equal(recipes.Count, recipes.Select(r => r.File).Distinct().Count());
        // All holds on an empty sequence, but 100 and 101 are in PlayedIds, so the check above has
        // already shown that both have recipes.
        Assert.True(recipes.Where(r => r.Id is 100 or 101).All(r => r.Loops));
    }

    [Fact]
    public void Sounds_come_out_at_matched_levels_without_clipping_and_music_loops_without_a_click()
    {
        foreach (var recipe in SoundBook.All())
        {
            Assert.Null(SoundStage.Check(recipe, out var samples));
            var peak = samples.Max(MathF.Abs);
            // The root of the mean square measures the level of the whole sound, where the peak
            // shows just its loudest sample.
            var rms = MathF.Sqrt(samples.Sum(s => s * s) / samples.Length);
            Assert.True(peak <= 0.9f + 1e-4f, $"{recipe.File} peaks at {peak}");
            Assert.True(rms > 0.05f && rms < 0.2f, $"{recipe.File} has a level of {rms}");
            // In a loop the first sample follows the last, so the step between those two must be
            // small. A sound that plays once is followed by silence, so its last sample itself
            // must be close to zero.
            if (recipe.Loops)
                Assert.True(MathF.Abs(samples[0] - samples[^1]) < 0.05f, $"{recipe.File} clicks where it loops");
            else
                Assert.True(MathF.Abs(samples[^1]) < 0.01f, $"{recipe.File} ends with a click");
        }
    }

    // What the village plays: cannon practice, builders, collecting, popups, selecting and moving, music and jingles.
    private static readonly int[] VillageIds =
    [
        1,
        30,
        31,
        32,
        70,
        72,
        76,
        77,
        78,
        79,
        82,
        83,
        84,
        85,
        86,
        100,
        102,
        104,
    ];

    [Fact]
    public void Every_sound_the_village_plays_sounds_different_from_the_others()
    {
        var recipes = SoundBook.All().Where(r => VillageIds.Contains(r.Id)).ToList();
        // An id without a recipe would drop out of the filtered list and escape the comparison
        // below, so the count is checked first.
        Assert.Equal(VillageIds.Length, recipes.Count);
        var rendered = recipes.Select(r => (r.Id, Samples: Synth.Render(r))).ToList();
        for (var i = 0; i < rendered.Count; i++)
        {
            for (var j = i + 1; j < rendered.Count; j++)
            {
                var (a, b) = (rendered[i].Samples, rendered[j].Samples);
                // The comparison is exact: a different length or one differing sample is enough to
                // tell two sounds apart.
                var same = a.Length == b.Length && a.AsSpan().SequenceEqual(b);
                Assert.False(same, $"sounds {rendered[i].Id} and {rendered[j].Id} are the same");
            }
        }
    }

    [Theory]
    [InlineData(0f, "impossible start, length")]
    [InlineData(1f, "silence")]
    public void A_bad_recipe_is_refused_with_its_reason(float length, string reason)
    {
        // Each case breaks one thing. Length 0 keeps a gain of 1, so the length is at fault;
        // length 1 gets a gain of 0, so the layer is valid in time but makes no sound.
        var recipe = new SoundRecipe(
            7,
            "broken.wav",
            1,
            [new Layer(Wave.Sine, 0, length, 440, 440, Gain: length == 0 ? 1 : 0)]
        );
        Assert.Contains(reason, SoundStage.Check(recipe, out _));
    }
}
