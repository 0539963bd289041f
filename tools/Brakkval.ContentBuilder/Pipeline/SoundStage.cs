/*
 * Turns sound recipes into WAV files in parallel and then writes one table of them all. Run first
 * looks for duplicate ids and files, then compares each recipe's Digest with the one recorded in
 * the output folder and renders only on a difference or a missing file. Check does the rendering
 * and judges the samples, so a faulty sound is never written.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Qx.ContentBuilder.Sounds;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>Synthesises the sounds whose recipes changed, and writes the sound table that maps ids to files.</summary>
public static class SoundStage
{
    public const string Folder = "sounds";
    public const string TableFile = "SoundStats.txt";
    /// <summary>
    /// Part of every digest, so raising it makes all sounds render again; do so when the
    /// synthesiser's output changes for unchanged recipes.
    /// </summary>
    private const int SynthVersion = 1;

    public static void Run(
        IReadOnlyList<SoundRecipe> recipes,
        OutputFolder output,
        Progress progress,
        ParallelOptions parallel,
        List<string> errors
    )
    {
        // The parallel loop cannot add to the plain errors list, so faults gather here and are
        // sorted afterwards, which keeps their order independent of thread timing.
        var problems = new ConcurrentBag<string>();
        var ids = new HashSet<int>();
        var files = new HashSet<string>(StringComparer.Ordinal);
        foreach (var recipe in recipes)
        {
            if (!ids.Add(recipe.Id))
                errors.Add($"sound {recipe.Id} \"{recipe.File}\": another recipe has the same id");
            if (!files.Add(recipe.File))
                errors.Add($"sound {recipe.Id} \"{recipe.File}\": another recipe writes the same file");
        }
        progress.Begin("synthesising sounds", recipes.Count);
        Parallel.ForEach(
            recipes,
            parallel,
            recipe =>
            {
                var digest = Digest(recipe);
                var path = Path.Combine(Folder, recipe.File);
                if (output.RecordedDigest("sounds", recipe.File) == digest && output.Exists(path))
                {
                    progress.Step();
                    return;
                }
                var fault = Check(recipe, out var samples);
                if (fault is not null)
                    problems.Add($"sound {recipe.Id} \"{recipe.File}\": {fault}");
                else
                {
                    output.Write(path, Wav.Encode(samples, Synth.Rate));
                    // Recorded only after the file is written. A recipe with a fault records
                    // nothing and is therefore tried again on the next run.
                    output.RecordDigest("sounds", recipe.File, digest);
                }
                progress.Step();
            }
        );
        errors.AddRange(problems.Order(StringComparer.Ordinal));
        var table = new StringBuilder("id\tfile\tvolume\n");
        // The volume goes only into this table and not into the digest, so changing it rewrites
        // the table without rendering the sound again.
        foreach (var recipe in recipes.OrderBy(r => r.Id))
            table.Append(CultureInfo.InvariantCulture, $"{recipe.Id}\t{recipe.File}\t{recipe.Volume:0.###}\n");
        output.Write(Path.Combine(Folder, TableFile), Encoding.UTF8.GetBytes(table.ToString()));
    }

    /// <summary>Renders a recipe and names what is wrong with the result, or gives null when it is sound.</summary>
    public static string? Check(SoundRecipe recipe, out float[] samples)
    {
        samples = [];
        if (recipe.Layers.Count == 0)
            return "the recipe has no voices";
        foreach (var layer in recipe.Layers)
        {
            // Written as a negated comparison so that a length of NaN is refused too; "Length <=
            // 0" would let it through.
            if (!(layer.Length > 0) || layer.Start < 0 || !float.IsFinite(layer.From) || !float.IsFinite(layer.Gain))
                return $"a voice has an impossible start, length, pitch or gain ({layer})";
        }
        samples = Synth.Render(recipe);
        var peak = 0f;
        foreach (var s in samples)
        {
            if (!float.IsFinite(s))
                return "the recipe produces samples that are not numbers";
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        if (peak < 0.01f)
            return "the recipe produces silence";
        // The limit is 90 seconds of samples for a looping sound and 8 for any other.
        if (samples.Length > Synth.Rate * (recipe.Loops ? 90 : 8))
            return "the sound is too long";
        return null;
    }

    private static string Digest(SoundRecipe recipe)
    {
        var text = new StringBuilder(
            string.Create(
                CultureInfo.InvariantCulture,
                $"{SynthVersion}|{recipe.Id}|{recipe.File}|{recipe.Loudness}|{recipe.LoopLength}"
            )
        );
        // A layer counts through its ToString text, so a change that this text does not show would
        // not cause a new render.
        foreach (var layer in recipe.Layers)
            text.Append('|').Append(layer.ToString());
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }
}
