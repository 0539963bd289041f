/*
 * Mixes the layers of a sound recipe into one mono buffer of float samples. Render sizes the
 * buffer, has Add sum each layer into it, then scales the mix with Level and, for one-shot sounds,
 * fades the end. One noise state, seeded from the recipe's Id, runs through the layers by
 * reference, so changing their order or how many noise values one draws alters the noise in those
 * after it.
 */
namespace Qx.ContentBuilder.Sounds;

/// <summary>Renders recipes to samples at 44.1 kHz; the same recipe always gives the same samples.</summary>
public static class Synth
{
    public const int Rate = 44100;

    public static float[] Render(SoundRecipe recipe)
    {
        var length = recipe.Loops ? recipe.LoopLength : 0;
        if (!recipe.Loops)
        {
            foreach (var layer in recipe.Layers)
                length = MathF.Max(length, layer.Start + layer.Length);
        }
        var samples = new float[Math.Max(1, (int)(length * Rate))];
        var seed = (uint)(recipe.Id * 7919 + 17);
        foreach (var layer in recipe.Layers)
            Add(samples, layer, recipe.Loops, ref seed);
        Level(samples, recipe.Loudness);
        // Loops skip the fade, as it would be heard as a dip at each repeat.
        if (!recipe.Loops)
            FadeEnd(samples);
        return samples;
    }

    private static void Add(float[] output, Layer layer, bool wrap, ref uint seed)
    {
        var count = (int)(layer.Length * Rate);
        var start = (int)(layer.Start * Rate);
        var phase = 0.0;
        var filtered = 0f;
        // The envelope falls to a tenth every Decay seconds: with 0.5, it is at 0.1 after half a
        // second and 0.01 after one.
        var decayRate = MathF.Log(10) / MathF.Max(0.001f, layer.Decay);
        float[]? ring = null;
        var ringIndex = 0;
        if (layer.Wave == Wave.Pluck)
        {
            // The ring holds one period of noise, so its length sets the pitch: From 441 gives 100
            // samples.
            ring = new float[Math.Max(2, (int)(Rate / MathF.Max(20, layer.From)))];
            for (var i = 0; i < ring.Length; i++)
                ring[i] = Noise(ref seed);
        }
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)Rate;
            var progress = t / layer.Length;
            // The glide is geometric, so 200 to 800 passes 400 at the halfway point.
            var frequency = layer.From * MathF.Pow(MathF.Max(1, layer.To) / MathF.Max(1, layer.From), progress);
            if (layer.Vibrato > 0)
                frequency *= 1 + layer.Vibrato * MathF.Sin(MathF.Tau * 5.5f * t);
            // Summing the phase step by step keeps the wave continuous while the frequency
            // changes.
            phase += frequency / Rate;
            var cycle = (float)(phase - Math.Floor(phase));
            float value = layer.Wave switch
            {
                Wave.Sine => MathF.Sin(MathF.Tau * cycle),
                Wave.Triangle => 4 * MathF.Abs(cycle - 0.5f) - 1,
                Wave.Square => cycle < 0.5f ? 0.7f : -0.7f,
                Wave.Saw => 2 * cycle - 1,
                Wave.Noise => Noise(ref seed),
                Wave.Drum => MathF.Sin(MathF.Tau * cycle) + (t < 0.012f ? Noise(ref seed) * 0.6f : 0),
                _ => 0,
            };
            if (ring is not null)
            {
                var next = (ringIndex + 1) % ring.Length;
                value = ring[ringIndex];
                // Averaging neighbours wears away the high partials first, and the factor just
                // under a half makes the whole ring die out.
                ring[ringIndex] = (ring[ringIndex] + ring[next]) * 0.4985f;
                ringIndex = next;
            }
            var cutoff = layer.Bright + (layer.Dull - layer.Bright) * progress;
            var alpha = 1 - MathF.Exp(-MathF.Tau * MathF.Min(cutoff, Rate * 0.45f) / Rate);
            filtered += (value - filtered) * alpha;
            var envelope = (t < layer.Attack ? t / layer.Attack : 1) * MathF.Exp(-decayRate * t);
            var tail = count - i < 200 ? (count - i) / 200f : 1;
            var at = start + i;
            // In a loop, whatever runs past the end is added onto the start, so tails carry over
            // the seam.
            if (wrap)
                at %= output.Length;
            else if (at >= output.Length)
                break;
            output[at] += filtered * envelope * tail * layer.Gain;
        }
    }

    // Every sound comes out at the same loudness, and no peak goes beyond nine tenths of full scale.
    private static void Level(float[] samples, float loudness)
    {
        double sum = 0;
        var peak = 0f;
        foreach (var s in samples)
        {
            sum += s * s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        var rms = (float)Math.Sqrt(sum / samples.Length);
        if (rms <= 0 || peak <= 0)
            return;
        // The smaller gain wins: rms 0.1, peak 0.8 and loudness 0.2 give 1.125, not 2.
        var gain = MathF.Min(loudness / rms, 0.9f / peak);
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= gain;
    }

    private static void FadeEnd(float[] samples)
    {
        var fade = Math.Min(samples.Length, 441);
        for (var i = 0; i < fade; i++)
            samples[samples.Length - 1 - i] *= i / (float)fade;
    }

    private static float Noise(ref uint seed)
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return seed / (float)uint.MaxValue * 2 - 1;
    }
}
