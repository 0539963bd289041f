/*
 * Runs the game once as a process of its own and turns what it prints on standard output into
 * named numbers. Lines calls Run, which owns a scratch data folder and the result dictionary; Run
 * calls Measure, which fills the dictionary from a reader task. Server, device registration and
 * game must start in that order, since the game is pointed at a running server and at a folder
 * that already holds its device.
 */
using System.Globalization;
using Qx.Benchmarks.Measures;
using Qx.LocalServer;

namespace Qx.Benchmarks.App;

/// <summary>
/// Starts the local server and the game as ./play.sh does, with an environment variable that asks the game to
/// measure itself, and reads the "name value" lines the game prints before it closes.
/// </summary>
public static class WindowMeasure
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(150);

    /// <summary>Runs the game measuring itself and gives each named figure with its unit; one not printed reads NaN.</summary>
    public static IEnumerable<MeasureResult> Lines(
        string variable,
        string value,
        params (string Name, string Unit)[] lines
    )
    {
        // The method is an iterator, so the game starts only when the caller enumerates, and a
        // second enumeration runs it again.
        var results = Run(FreePort.Take(), variable, value);
        foreach (var (name, unit) in lines)
            yield return new MeasureResult(name, results.GetValueOrDefault(name, double.NaN), unit);
    }

    public static Dictionary<string, double> Run(int port, string variable, string value)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "window-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var results = new Dictionary<string, double>(StringComparer.Ordinal);
        try
        {
            Measure(port, dataDir, variable, value, results);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
        return results;
    }

    private static void Measure(
        int port,
        string dataDir,
        string variable,
        string value,
        Dictionary<string, double> results
    )
    {
        var root = ContentFolders.RepositoryRoot();
        var program = Path.Combine(root, "artifacts", "bin", "Brakkval.Desktop", "release", "brakkval");
        var server = "http://127.0.0.1:" + port + "/";
        using var serve = StartToVillageMeasure.Launch(
            program,
            ["serve", "--no-tutorial", "--port", port.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir],
            []
        );
        try
        {
            // RegisterDevice sends one request without retrying, so the server has to answer
            // first.
            StartToVillageMeasure.WaitUntilAnswering(server);
            StartToVillageMeasure.RegisterDevice(server, dataDir);
            using var game = StartToVillageMeasure.Launch(
                program,
                ["--data-dir", dataDir, "--server", server],
                [(variable, value)]
            );
            var reading = Task.Run(() =>
            {
                while (game.StandardOutput.ReadLine() is { } line)
                {
                    var parts = line.Split(' ');
                    // Only lines of exactly two words with a number second count: "x 4.2" stores
                    // 4.2 under x, other output is skipped, and a repeated name keeps its last
                    // value.
                    if (parts.Length == 2 && double.TryParse(parts[1], CultureInfo.InvariantCulture, out var number))
                        results[parts[0]] = number;
                }
            });
            // Killing an overrunning game ends its output and so the reader; figures printed
            // before that are kept.
            if (!game.WaitForExit(Bound))
                game.Kill(entireProcessTree: true);
            reading.Wait(TimeSpan.FromSeconds(5));
        }
        finally
        {
            // The server must be gone before Run deletes the data folder it works in.
            serve.Kill(entireProcessTree: true);
            serve.WaitForExit();
        }
    }
}
