using System.Collections.Concurrent;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Qx.Tests.Desktop.Road;

/// <summary>
/// The built <c>brakkval</c> program in a process of its own: the local server (<c>serve</c>, <c>skip</c>), or a
/// game window that takes its commands on standard input (<c>--drive</c>). Every wait is bounded; a failed step
/// names itself and leaves a picture of the window beside the other pictures.
/// </summary>
internal sealed class RoadProgram : IDisposable
{
    private static readonly string Program = Path.Combine(AppContext.BaseDirectory, "brakkval.dll");
    public static readonly string Pictures = Path.Combine(AppContext.BaseDirectory, "pictures", "road");

    private readonly Process process;
    private readonly BlockingCollection<string> answers = [];
    private readonly ConcurrentQueue<string> errors = new();
    private readonly string name;

    /// <summary>Who the program is: "server", "skip", "editor" or the player whose window it is.</summary>
    public string Name => name;

    private RoadProgram(string name, Process process)
    {
        this.name = name;
        this.process = process;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
                answers.CompleteAdding();
            else
                answers.Add(e.Data);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line)
                errors.Enqueue(line);
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>What the program wrote on its error stream.</summary>
    public string Errors => string.Join("\n", errors);

    /// <summary>What the program wrote on its output and no command read: the local server's warnings, that is.</summary>
    public string Unread => string.Join("\n", answers.ToArray());

    public bool HasExited => process.HasExited;

    /// <summary>
    /// The local server on the data folder and a free loopback port; returns once it answers, with its address. Its
    /// new players skip the tutorial unless asked for it; <paramref name="botStrength"/> (weak, even, strong) sets how
    /// the world's bots fare against the player's side, as the world setting does.
    /// </summary>
    public static (RoadProgram Server, string Address) Serve(
        string dataDir,
        string? chatAddress = null,
        bool tutorial = false,
        string? botStrength = null
    )
    {
        List<string> arguments = ["serve", "--port", "0", "--data-dir", dataDir];
        if (!tutorial)
            arguments.Add("--no-tutorial");
        if (chatAddress is not null)
            arguments.AddRange(["--chat", chatAddress]);
        var server = new RoadProgram(
            "server",
            Start(
                [.. arguments],
                null,
                botStrength is null ? null : (Qx.LocalServer.WorldSettings.StrengthVariable, botStrength)
            )
        );
        var line = server.Next(TimeSpan.FromSeconds(60), l => l.Contains("listening on ", StringComparison.Ordinal));
        if (line is null)
            Assert.Fail("The local server did not start: " + server.Errors);
        return (server, line[(line.IndexOf("http", StringComparison.Ordinal))..].Trim());
    }

    /// <summary>Moves the local server's clock forward, as <c>brakkval skip</c> does from the command line.</summary>
    public static void Skip(string dataDir, string span)
    {
        using var skip = new RoadProgram("skip", Start(["skip", span, "--data-dir", dataDir], null));
        Assert.True(skip.process.WaitForExit(60_000), "brakkval skip did not end");
        skip.process.WaitForExit();
        Assert.True(skip.process.ExitCode == 0, "brakkval skip failed: " + skip.Errors);
    }

    /// <summary>Moves the local server's clock just past the next end of a kind, as <c>brakkval skip --to</c> does.</summary>
    public static void SkipTo(string dataDir, string kind)
    {
        using var skip = new RoadProgram("skip", Start(["skip", "--to", kind, "--data-dir", dataDir], null));
        Assert.True(skip.process.WaitForExit(60_000), "brakkval skip did not end");
        skip.process.WaitForExit();
        Assert.True(skip.process.ExitCode == 0, "brakkval skip --to " + kind + " failed: " + skip.Errors);
    }

    /// <summary>The game window of one player, with a data folder of its own, against the server; of the size given.</summary>
    public static RoadProgram Play(string player, string dataDir, string server, string? size = null)
    {
        Directory.CreateDirectory(Pictures);
        List<string> arguments = ["--drive", "--data-dir", dataDir, "--server", server];
        if (size is not null)
            arguments.AddRange(["--size", size]);
        return new RoadProgram(player, Start([.. arguments], Environment.GetEnvironmentVariable("DISPLAY")));
    }

    /// <summary>The village editor's window on a designer's village text, driven as a game window is.</summary>
    public static RoadProgram Edit(string file)
    {
        Directory.CreateDirectory(Pictures);
        return new RoadProgram(
            "editor",
            Start(["--drive", "editor", file], Environment.GetEnvironmentVariable("DISPLAY"))
        );
    }

    /// <summary>
    /// Sends one command and returns what it answered; a failure or a silence past the bound fails the test with
    /// the step's name and a picture of the window.
    /// </summary>
    public string Do(string step, string command, double boundSeconds = 60)
    {
        var answer = Send(step, command, boundSeconds);
        if (answer is null)
            Fail(step, $"no answer to \"{command}\" in time");
        if (answer.StartsWith("fail", StringComparison.Ordinal))
            Fail(step, answer[4..].Trim());
        return answer.Length > 3 ? answer[3..] : string.Empty;
    }

    /// <summary>Sends a wait that may run out: true when it came true, false when it did not.</summary>
    public bool Try(string step, string command, double boundSeconds)
    {
        var answer = Send(step, command, boundSeconds);
        if (answer is null)
            Fail(step, $"no answer to \"{command}\" in time");
        return answer.StartsWith("ok", StringComparison.Ordinal);
    }

    /// <summary>
    /// Where each command's time goes, when <c>BRAKKVAL_ROAD_TIMES</c> names a file: a line a command, with the
    /// seconds it took, so that a slow road shows which of its steps waits.
    /// </summary>
    private static readonly string? TimesFile = Environment.GetEnvironmentVariable("BRAKKVAL_ROAD_TIMES");

    private static readonly object TimesGate = new();

    private string? Send(string step, string command, double boundSeconds)
    {
        var started = Stopwatch.GetTimestamp();
        process.StandardInput.WriteLine(command);
        process.StandardInput.Flush();
        var answer = Next(
            TimeSpan.FromSeconds(boundSeconds + 30),
            l => l.StartsWith("ok", StringComparison.Ordinal) || l.StartsWith("fail", StringComparison.Ordinal)
        );
        if (TimesFile is not null)
        {
            var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            var line = FormattableString.Invariant(
                $"{DateTime.UtcNow:HH:mm:ss}\t{seconds:0.0}\t{name}\t{step}\t{command}\t{answer}\n"
            );
            lock (TimesGate)
                File.AppendAllText(TimesFile, line);
        }
        return answer;
    }

    /// <summary>
    /// Clicks a control by name once it takes taps. A popup that came late, as the news does once its pictures are
    /// in on a busy machine, may stand over it: that one is put away and the click tried once more, and again for a
    /// popup that the first one's button opens (a hero's new level leads to the hero).
    /// </summary>
    public void Click(string step, string control, double boundSeconds = 30)
    {
        ReadHelp(step);
        if (Try(step, $"click {control} {boundSeconds}", boundSeconds))
            return;
        this.Dismiss(step);
        if (Try(step, $"click {control} {boundSeconds}", boundSeconds))
            return;
        this.Dismiss(step);
        Do(step, $"click {control} {boundSeconds}", boundSeconds);
    }

    /// <summary>
    /// Reads away the help bubbles a popup shows the first time it opens, as the player's taps would.
    /// </summary>
    public void ReadHelp(string step) => Do(step + ": read the help", "read-help");

    /// <summary>Saves a picture of the window under the pictures folder and returns its path.</summary>
    public string Picture(string file)
    {
        var path = Path.Combine(Pictures, file);
        for (var attempt = 0; attempt < 3; attempt++)
        {
            if (Do("picture " + file, "picture " + path) is not null && File.Exists(path))
                return path;
        }
        Assert.Fail("No picture " + file);
        return path;
    }

    /// <summary>
    /// Writes what the program logged to the file: a game window's latest log lines, or what the server wrote on
    /// its streams and no command read. A program that has ended leaves what its streams carried.
    /// </summary>
    public void KeepLog(string path)
    {
        if (name != "server" && !process.HasExited)
        {
            process.StandardInput.WriteLine("log " + path);
            process.StandardInput.Flush();
            if (
                Next(
                    TimeSpan.FromSeconds(20),
                    l => l.StartsWith("ok", StringComparison.Ordinal) || l.StartsWith("fail", StringComparison.Ordinal)
                )
                    is not null
                && File.Exists(path)
            )
                return;
        }
        File.WriteAllText(path, Unread + "\n--- error stream ---\n" + Errors + "\n");
    }

    /// <summary>Fails when the game logged an error so far.</summary>
    public void NoErrors(string step)
    {
        var logged = Do(step, "errors");
        if (logged.Trim().Length > 0)
            Fail(step, "errors were logged: " + logged);
    }

    /// <summary>Closes the window as a player does and waits for the program to end after its last save.</summary>
    public void Quit(string step)
    {
        process.StandardInput.WriteLine("quit");
        process.StandardInput.Flush();
        if (!process.WaitForExit(60_000))
            Fail(step, "the game did not end");
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{name}, {step}: the game ended with {process.ExitCode}: {Errors}");
    }

    /// <summary>Fails the test, naming the step, with a picture of the window as it was.</summary>
    [DoesNotReturn]
    public void Fail(string step, string reason)
    {
        var picture = Path.Combine(Pictures, $"failed-{name}.png");
        // What the popup queue waits for tells why a screen that should have come did not.
        var queue = "";
        if (!process.HasExited)
        {
            process.StandardInput.WriteLine("picture " + picture);
            process.StandardInput.Flush();
            Next(
                TimeSpan.FromSeconds(20),
                l => l.StartsWith("ok", StringComparison.Ordinal) || l.StartsWith("fail", StringComparison.Ordinal)
            );
            process.StandardInput.WriteLine("queue");
            process.StandardInput.Flush();
            queue = Next(
                TimeSpan.FromSeconds(20),
                l => l.StartsWith("ok", StringComparison.Ordinal) || l.StartsWith("fail", StringComparison.Ordinal)
            )
                is { } line
                ? "; popups: " + line[2..].Trim()
                : "";
        }
        Assert.Fail($"{name}, step \"{step}\": {reason} (picture: {picture}{queue}; error stream: {Errors})");
        throw new InvalidOperationException(reason);
    }

    private string? Next(TimeSpan bound, Func<string, bool> wanted)
    {
        var deadline = DateTime.UtcNow + bound;
        while (DateTime.UtcNow < deadline)
        {
            if (!answers.TryTake(out var line, TimeSpan.FromMilliseconds(200)))
            {
                if (answers.IsCompleted)
                    return null;
                continue;
            }
            if (wanted(line))
                return line;
        }
        return null;
    }

    private static Process Start(string[] arguments, string? display, (string Name, string Value)? variable = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Program);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        if (display is null)
            start.Environment.Remove("DISPLAY");
        // A new player plays in the system's language; the road reads the English texts whatever the machine's.
        start.Environment["LC_ALL"] = "C.UTF-8";
        if (variable is { } set)
            start.Environment[set.Name] = set.Value;
        return Process.Start(start)!;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        process.Dispose();
        answers.Dispose();
    }
}
