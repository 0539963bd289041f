using System.Diagnostics;
using System.Globalization;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// Prints the builder's measures as <c>name value unit</c> lines: a cold build into an empty folder, a second
/// build with nothing changed, and the decoded size of the atlases a town hall 15 battle loads.
/// </summary>
public static class Measures
{
    public static int Run(BuildOptions options, TextWriter output, TextWriter log)
    {
        var scratch = Path.Combine(options.RepositoryRoot, "artifacts", "content-measure");
        if (Directory.Exists(scratch))
            Directory.Delete(scratch, recursive: true);
        var measured = options with { OutputRoot = scratch, Quiet = true, Sheets = false };
        var clock = Stopwatch.StartNew();
        var errors = ContentBuild.Run(measured, log);
        var cold = clock.Elapsed.TotalSeconds;
        clock.Restart();
        errors = [.. errors, .. ContentBuild.Run(measured, log)];
        var unchanged = clock.Elapsed.TotalSeconds;
        var catalogue = new Models.Catalogue(Models.GameTables.Read(options.ContentRoot));
        var atlas = BattleSet.DecodedBytes(new OutputFolder(scratch), catalogue) / (1024.0 * 1024.0);
        foreach (var error in errors)
            log.WriteLine("content: error: " + error);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"content_cold_s {cold:0.0} s"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"content_unchanged_s {unchanged:0.00} s"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"atlas_mb {atlas:0.0} MB"));
        return errors.Count == 0 ? 0 : 1;
    }
}
