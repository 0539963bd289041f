/*
 * Runs the content builder once in its measuring mode and passes on the figures it prints. Run
 * finds the built program and yields the three results in a fixed order; Measure starts the
 * process and fills the shared dictionary from a reader task. A figure that never arrives becomes
 * NaN rather than an error.
 */
using System.Diagnostics;
using System.Globalization;
using Qx.Benchmarks.Measures;
using Qx.LocalServer;

namespace Qx.Benchmarks.Content;

/// <summary>
/// The content builder's own measures: a cold build on eight cores into a scratch folder, a second build with
/// nothing changed, and the decoded size of the atlases a town-hall-15 battle loads. The builder runs as a process
/// of its own and is stopped if it overruns.
/// </summary>
public static class ContentBuildMeasure
{
    public const string ColdName = "content_cold_s";
    public const string UnchangedName = "content_unchanged_s";
    public const string AtlasName = "atlas_mb";

    private const int Cores = 8;
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(5);

    public static IEnumerable<MeasureResult> Run()
    {
        var root = ContentFolders.RepositoryRoot();
        var builder = Path.Combine(
            root,
            "artifacts",
            "bin",
            "Brakkval.ContentBuilder",
            "release",
            "Brakkval.ContentBuilder.dll"
        );
        var results = new Dictionary<string, (double, string)>(StringComparer.Ordinal);
        // With no builder built, nothing is started and all three figures read NaN.
        if (File.Exists(builder))
            Measure(builder, root, results);
        foreach (var name in (string[])[ColdName, UnchangedName, AtlasName])
        {
            // The fallback supplies the unit too, because units otherwise come from the builder's
            // own lines.
            var (value, unit) = results.GetValueOrDefault(name, (double.NaN, name == AtlasName ? "MB" : "s"));
            yield return new MeasureResult(name, value, unit);
        }
    }

    private static void Measure(string builder, string root, Dictionary<string, (double, string)> results)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (
            var argument in (string[])
                [builder, "--root", root, "-j", Cores.ToString(CultureInfo.InvariantCulture), "--measure"]
        )
            info.ArgumentList.Add(argument);
        using var process =
            Process.Start(info) ?? throw new InvalidOperationException("The content builder did not start.");
        // The empty handler keeps standard error drained, so the builder cannot stall on a full
        // pipe.
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        var reading = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                var parts = line.Split(' ');
                // A figure is a line of three words, name, number and unit, such as
                // "content_cold_s 41.5 s"; other lines are passed over.
                if (parts.Length == 3 && double.TryParse(parts[1], CultureInfo.InvariantCulture, out var number))
                    lock (results)
                        results[parts[0]] = (number, parts[2]);
            }
        });
        // The five minutes cover the whole run, with both builds and the atlas figure. After a
        // kill, the figures already printed still count.
        if (!process.WaitForExit(Bound))
            process.Kill(entireProcessTree: true);
        reading.Wait(TimeSpan.FromSeconds(5));
    }
}
