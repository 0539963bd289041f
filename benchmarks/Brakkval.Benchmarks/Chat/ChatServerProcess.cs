/*
 * Ties a chat server's life to an object: the constructor runs the server script's start command
 * and Dispose its stop command. Both go through Script, which waits for bash to finish, so a
 * constructed instance means the script reported success.
 */
using System.Diagnostics;
using System.Globalization;
using Qx.Benchmarks.Measures;
using Qx.LocalServer;

namespace Qx.Benchmarks.Chat;

/// <summary>The game's chat server on a free loopback port for one measure, in a folder of its own.</summary>
public sealed class ChatServerProcess : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "chat-bench-" + Guid.NewGuid().ToString("N"));

    public ChatServerProcess()
    {
        Port = FreePort.Take();
        Script("start", folder, Port.ToString(CultureInfo.InvariantCulture));
    }

    public int Port { get; }

    public string Address => "127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        // Stopping comes first, so that the server no longer uses the folder being deleted.
        Script("stop", folder);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Runs one script command; the first argument must be its verb, which the failure message
    /// repeats.
    /// </summary>
    private static void Script(params string[] arguments)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(ContentFolders.RepositoryRoot(), "scripts", "chat-server.sh"));
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("bash did not start");
        // Read in the background while waiting, so that a long error text cannot fill the pipe and
        // block the script.
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(30_000) || process.ExitCode != 0)
            throw new InvalidOperationException("the chat server did not " + arguments[0] + ": " + errors.Result);
    }
}
