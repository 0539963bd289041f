/*
 * Starts the built program twice as separate processes, a server and a game, and checks from the
 * game's own output that the start passes its steps in order. RegisterDevice first runs a
 * short-lived server on the same port and data folder, so that the game later finds a stored
 * device account there. The game is then launched right behind the second server, with no wait
 * between them. Its trace lines arrive through error output, and the sign that the village was
 * shown through standard output. The test judges both only after the game has ended and its output
 * is drained.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Qx.App;
using Qx.Desktop;
using Qx.Protocol;

namespace Qx.Tests.Desktop;

// The start as ./play.sh makes it for a returning player: the local server and the game window at once, the game
// waiting for the server to listen, through the loading screen and the login to the village's first frame.
public sealed class StartTraceTests
{
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "brakkval.dll");
    /// <summary>
    /// Limits two waits separately: the wait for a server to answer its first request, and the wait
    /// for the game to end by itself.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);

    [Fact]
    public void A_game_started_with_its_server_goes_through_the_start_in_order_and_shows_the_village_at_once()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "start-order-" + Guid.NewGuid().ToString("N"));
        try
        {
            var port = FreePort();
            var address = "http://127.0.0.1:" + port + "/";
            // Returns only after its own server has exited, which leaves the port and the data
            // folder free for the server launched next.
            RegisterDevice(port, address, dataDir);

            using var server = Launch(
                ["serve", "--port", port, "--data-dir", dataDir, "--no-tutorial"],
                display: false
            );
            using var game = Launch(["--data-dir", dataDir, "--server", address], display: true);
            // The output handlers run on other threads than the test, hence a concurrent queue.
            var trace = new ConcurrentQueue<string>();
            game.ErrorDataReceived += (_, line) =>
            {
                if (line.Data is { } text && text.StartsWith(StartTraceLog.Prefix, StringComparison.Ordinal))
                    trace.Enqueue(text[StartTraceLog.Prefix.Length..]);
            };
            var shown = false;
            game.OutputDataReceived += (_, line) => shown |= line.Data == StartMeasure.Line;
            // Reading starts only after both handlers are attached, so no early line is lost.
            game.BeginErrorReadLine();
            game.BeginOutputReadLine();
            var ended = game.WaitForExit(Bound);
            game.Kill(entireProcessTree: true);
            server.Kill(entireProcessTree: true);
            // The server must be gone before the finally block deletes the folder it writes to.
            server.WaitForExit();
            Assert.True(ended, "the game did not reach the village");
            // The wait with a time limit can return before the last redirected lines are handled.
            // This one without a limit also waits for the end of both streams, so the trace and
            // the shown flag are complete when they are checked.
            game.WaitForExit();

            Assert.True(shown, "the game did not say that it showed the village");
            // Drops all up to the first space of each trace line and keeps the step's text. A line
            // without a space stays whole, because IndexOf gives -1 and the slice then starts at
            // 0.
            var steps = trace.Select(line => line[(line.IndexOf(' ', StringComparison.Ordinal) + 1)..]).ToList();
            var at = -1;
            foreach (
                var step in new[]
                {
                    "main",
                    "window made",
                    "scene Loading loaded",
                    "request sent gsi",
                    "reply read gpd",
                    "village pause begins",
                    "scene Edit building",
                    "scene Edit loaded",
                    "village presented",
                }
            )
            {
                // Searches only behind the previous match and compares beginnings, so other steps
                // may lie between the expected ones and a step may carry more text, such as a
                // frame number.
                var found = steps.FindIndex(at + 1, s => s.StartsWith(step, StringComparison.Ordinal));
                Assert.True(found > at, $"\"{step}\" did not follow in order:\n" + string.Join("\n", steps));
                at = found;
            }
            // The village's first frame is drawn straight after the frame that built it.
            Assert.Equal(
                FrameOf(steps, "scene Edit loaded in frame ") + 1,
                FrameOf(steps, "village presented after frame ")
            );
        }
        finally
        {
            if (Directory.Exists(dataDir))
                Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// Parses all that follows the given beginning as a number: "scene Edit loaded in frame 41"
    /// gives 41, and the presented step must then end in 41 too plus one, 42. A missing step or
    /// trailing text throws and fails the test.
    /// </summary>
    private static long FrameOf(List<string> steps, string step) =>
        long.Parse(
            steps.First(s => s.StartsWith(step, StringComparison.Ordinal))[step.Length..],
            CultureInfo.InvariantCulture
        );

    // A device account made on the server and kept where the game looks for it, as a first start leaves it.
    private static void RegisterDevice(string port, string address, string dataDir)
    {
        using (var server = Launch(["serve", "--port", port, "--data-dir", dataDir, "--no-tutorial"], display: false))
        {
            using var http = new HttpClient { BaseAddress = new Uri(address) };
            var reply = ReplyOnceListening(http, ServiceAddress.ForGameServer("", "m=rmp&v=V1&locale=en&t=android", 1));
            // The device id is the second field of the reply, whose fields are separated by '#'.
            var store = new Dictionary<string, Dictionary<string, string>>
            {
                [GameManager.DEVICE_ID_PREFS_KEY] = new() { ["string"] = reply.Split('#')[1] },
            };
            File.WriteAllText(
                Path.Combine(dataDir, PlayerFiles.ProtectedSettingsFile),
                JsonSerializer.Serialize(store)
            );
            server.Kill(entireProcessTree: true);
            server.WaitForExit();
        }
    }

    /// <summary>
    /// Asks again every 100 ms while the server is not yet up. Result wraps a failed request in an
    /// AggregateException; once the deadline has passed the filter no longer matches, and the last
    /// failure reaches the test.
    /// </summary>
    private static string ReplyOnceListening(HttpClient http, string path)
    {
        var deadline = Environment.TickCount64 + (long)Bound.TotalMilliseconds;
        while (true)
        {
            try
            {
                return http.GetStringAsync(path.TrimStart('/')).Result;
            }
            catch (AggregateException) when (Environment.TickCount64 < deadline)
            {
                Thread.Sleep(100);
            }
        }
    }

    private static Process Launch(string[] arguments, bool display)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Program);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        // Only the game gets the measuring and tracing variables the test depends on; the server
        // runs without DISPLAY and so needs no screen.
        if (display)
        {
            start.Environment[StartMeasure.Variable] = "1";
            start.Environment[StartTraceLog.Variable] = "1";
            start.Environment[GameWindowRunner.LocalServerStartingVariable] = "1";
        }
        else
            start.Environment.Remove("DISPLAY");
        return Process.Start(start)!;
    }

    private static string FreePort()
    {
        // Port 0 lets the system choose a free port. The listener closes on return, so the server
        // can bind that port.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture);
    }
}
