using System.Diagnostics;
using System.Globalization;
using Qx.Desktop;
using Qx.LocalServer;

namespace Qx.Benchmarks.App;

/// <summary>
/// The frames of a full town-hall-15 village in the game window at 1280x720: the game is started as ./play.sh
/// starts it, shows that village in place of the new player's, and reports its own timings of idle frames.
/// </summary>
public static class VillageFrameMeasure
{
    private const int Port = 5493;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(150);

    public static IEnumerable<(string Name, double Value, string Unit)> Run()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "village-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var results = new Dictionary<string, double>(StringComparer.Ordinal);
        try
        {
            Measure(dataDir, results);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
        yield return (VillageMeasure.CpuLine, results.GetValueOrDefault(VillageMeasure.CpuLine, double.NaN), "ms");
        yield return (VillageMeasure.FrameLine, results.GetValueOrDefault(VillageMeasure.FrameLine, double.NaN), "ms");
        yield return (
            VillageMeasure.BytesLine,
            results.GetValueOrDefault(VillageMeasure.BytesLine, double.NaN),
            "bytes"
        );
    }

    private static void Measure(string dataDir, Dictionary<string, double> results)
    {
        var root = ContentFolders.RepositoryRoot();
        var program = Path.Combine(root, "artifacts", "bin", "Brakkval.Desktop", "release", "brakkval");
        var village = Path.Combine(root, "content", "villages", "rivals", "rival-15.txt");
        var server = "http://127.0.0.1:" + Port + "/";
        using var serve = StartToVillageMeasure.Launch(
            program,
            ["serve", "--port", Port.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir],
            null
        );
        try
        {
            StartToVillageMeasure.WaitUntilAnswering(server);
            StartToVillageMeasure.RegisterDevice(server, dataDir);
            using var game = StartToVillageMeasure.Launch(
                program,
                ["--data-dir", dataDir, "--server", server],
                (VillageMeasure.Variable, village)
            );
            var reading = Task.Run(() =>
            {
                while (game.StandardOutput.ReadLine() is { } line)
                {
                    var parts = line.Split(' ');
                    if (parts.Length == 2 && double.TryParse(parts[1], CultureInfo.InvariantCulture, out var value))
                        results[parts[0]] = value;
                }
            });
            if (!game.WaitForExit(Bound))
                game.Kill(entireProcessTree: true);
            reading.Wait(TimeSpan.FromSeconds(5));
        }
        finally
        {
            serve.Kill(entireProcessTree: true);
            serve.WaitForExit();
        }
    }
}
