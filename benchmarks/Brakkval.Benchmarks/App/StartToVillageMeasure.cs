using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Qx.App;
using Qx.Benchmarks.Measures;
using Qx.Desktop;
using Qx.LocalServer;
using Qx.Protocol;

namespace Qx.Benchmarks.App;

/// <summary>
/// Starts the local server and the game as ./play.sh does, for a player whose device account and bundle cache
/// are already there, and reports the median time from starting the server's process to the village's first frame.
/// </summary>
public static class StartToVillageMeasure
{
    public const string Name = "start_to_village_s";

    private const int Rounds = 3;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(90);

    public static double Run()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "start-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            // The first start registers the device and fills the bundle cache; it is not counted.
            StartOnce(dataDir, register: true);
            var times = new double[Rounds];
            for (var i = 0; i < Rounds; i++)
                times[i] = StartOnce(dataDir, register: false);
            Array.Sort(times);
            return times[Rounds / 2];
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static double StartOnce(string dataDir, bool register)
    {
        var port = FreePort.Take().ToString(CultureInfo.InvariantCulture);
        var program = Path.Combine(
            ContentFolders.RepositoryRoot(),
            "artifacts",
            "bin",
            "Brakkval.Desktop",
            "release",
            "brakkval"
        );
        var server = "http://127.0.0.1:" + port + "/";
        var started = Stopwatch.GetTimestamp();
        using var serve = Launch(
            program,
            ["serve", "--no-tutorial", "--port", port, "--data-dir", dataDir],
            [],
            started
        );
        try
        {
            // As ./play.sh does, the game starts together with its server and waits for it to listen; the first
            // start, which is not counted, registers the device once the server answers.
            if (register)
            {
                WaitUntilAnswering(server);
                RegisterDevice(server, dataDir);
            }
            using var game = Launch(
                program,
                ["--data-dir", dataDir, "--server", server],
                [(StartMeasure.Variable, "1"), (GameWindowRunner.LocalServerStartingVariable, "1")],
                started
            );
            var reached = WaitForVillage(game);
            var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
            if (!game.WaitForExit(TimeSpan.FromSeconds(20)))
                game.Kill(entireProcessTree: true);
            if (!reached)
                throw new InvalidOperationException("The game did not reach the village.");
            return elapsed;
        }
        finally
        {
            serve.Kill(entireProcessTree: true);
            serve.WaitForExit();
        }
    }

    /// <summary>
    /// Starts the program with its output read here and the given variables set for it. With the start's trace
    /// asked for, its trace lines are passed on, stamped with the time since <paramref name="origin"/>.
    /// </summary>
    internal static Process Launch(
        string program,
        string[] arguments,
        (string Name, string Value)[] variables,
        long origin = 0
    )
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
            info.ArgumentList.Add(argument);
        foreach (var (name, value) in variables)
            info.Environment[name] = value;
        var process = Process.Start(info) ?? throw new InvalidOperationException("The program did not start.");
        if (IsTracing && origin != 0)
            process.ErrorDataReceived += (_, line) =>
            {
                if (line.Data is { } text && text.StartsWith(StartTraceLog.Prefix, StringComparison.Ordinal))
                    TraceLine(origin, text);
            };
        else
            process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        return process;
    }

    private static bool IsTracing => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(StartTraceLog.Variable));

    private static void TraceLine(long origin, string text)
    {
        if (IsTracing)
            Console.Error.WriteLine(
                "+"
                    + Stopwatch.GetElapsedTime(origin).TotalSeconds.ToString("F3", CultureInfo.InvariantCulture)
                    + " "
                    + text
            );
    }

    private static bool WaitForVillage(Process game)
    {
        var reading = Task.Run(() =>
        {
            while (game.StandardOutput.ReadLine() is { } line)
            {
                if (line == StartMeasure.Line)
                    return true;
            }
            return false;
        });
        return reading.Wait(Bound) && reading.Result;
    }

    internal static void WaitUntilAnswering(string server)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
        var deadline = Stopwatch.GetTimestamp() + (long)(Bound.TotalSeconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < deadline)
        {
            try
            {
                if (http.GetAsync(server + "static/loader/gameadress.txt").Result.IsSuccessStatusCode)
                    return;
            }
            catch (AggregateException) { }
            Thread.Sleep(20);
        }
        throw new InvalidOperationException("The local server did not answer.");
    }

    // A device account made on the server and kept where the game looks for it, as a first start leaves it.
    internal static void RegisterDevice(string server, string dataDir)
    {
        using var http = new HttpClient { BaseAddress = new Uri(server) };
        var reply = http.GetStringAsync(
            ServiceAddress.ForGameServer("", "m=rmp&v=V1&locale=en&t=android", 1).TrimStart('/')
        ).Result;
        var device = reply.Split('#')[1];
        var store = new Dictionary<string, Dictionary<string, string>>
        {
            [GameManager.DEVICE_ID_PREFS_KEY] = new() { ["string"] = device },
        };
        File.WriteAllText(Path.Combine(dataDir, PlayerFiles.ProtectedSettingsFile), JsonSerializer.Serialize(store));
    }
}
