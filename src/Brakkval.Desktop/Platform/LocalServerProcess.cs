using System.Diagnostics;

namespace Qx.Desktop;

/// <summary>
/// The local server in a child process, on a free loopback port, for a verb that plays against a server of its own;
/// it ends when disposed, and by itself when this program ends in any other way, killed too: its input is a pipe from
/// this process. The game and the server cannot share a process: each supplies the rules' process-wide services.
/// </summary>
public sealed class LocalServerProcess : IDisposable
{
    private const string ReadyMark = "listening on ";
    private static readonly TimeSpan StartBound = TimeSpan.FromSeconds(60);

    private readonly Process process;

    private LocalServerProcess(Process process, string address)
    {
        this.process = process;
        Address = address;
    }

    /// <summary>The server's base address, ending in '/'.</summary>
    public string Address { get; }

    /// <summary>
    /// Starts <c>brakkval serve</c> with its state under the folder; returns once it answers. Its new players skip
    /// the tutorial: it serves programs that show screens or an editor, not a game to be played from the start.
    /// </summary>
    public static LocalServerProcess Start(string dataDir)
    {
        var process =
            Process.Start(
                ThisProgram.With("serve", "--port", "0", "--data-dir", dataDir, "--no-tutorial", "--until-input-ends")
            ) ?? throw new InvalidOperationException("The local server could not be started.");
        var errors = new List<string>();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line)
            {
                lock (errors)
                    errors.Add(line);
            }
        };
        process.BeginErrorReadLine();
        var address = new TaskCompletionSource<string?>();
        // Read on to the end, so that the server never waits on a full pipe.
        _ = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                var mark = line.IndexOf(ReadyMark, StringComparison.Ordinal);
                if (mark >= 0)
                    address.TrySetResult(line[(mark + ReadyMark.Length)..].Trim());
            }
            address.TrySetResult(null);
        });
        if (address.Task.Wait(StartBound) && address.Task.Result is { } ready)
            return new LocalServerProcess(process, ready);
        End(process);
        lock (errors)
            throw new InvalidOperationException("The local server did not start: " + string.Join(' ', errors));
    }

    public void Dispose() => End(process);

    private static void End(Process process)
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        process.Dispose();
    }
}
