/*
 * Starts the built editor as a real process, finds the server it launched, kills the editor alone
 * and waits for the server to end by itself. ServerChildOf finds the server through the /proc
 * table, with ParentOf reading the parent's id, and IsRunning watches it afterwards. The finally
 * block clears up whatever still runs before it deletes the folder.
 */
using System.Diagnostics;
using System.Globalization;
using Qx.LocalServer;

namespace Qx.Tests.Desktop;

/// <summary>The village editor's own server lives no longer than the editor, however the editor ends.</summary>
public sealed class EditorVerbTests
{
    /// <summary>
    /// Used twice, each time from a fresh start: for the server to appear and for it to go.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(90);

    [Fact]
    public void The_editors_server_ends_when_the_editor_is_killed()
    {
        // The process table is read from /proc, so elsewhere the test returns early and counts as
        // passed.
        if (!OperatingSystem.IsLinux())
            return;
        var folder = Directory.CreateTempSubdirectory("editor-kill-").FullName;
        var file = Path.Combine(folder, "village.txt");
        File.Copy(Path.Combine(ContentFolders.RepositoryRoot(), "content", "villages", "rivals", "rival-01.txt"), file);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "brakkval.dll"));
        start.ArgumentList.Add("editor");
        start.ArgumentList.Add(file);
        using var editor = Process.Start(start)!;
        // Both redirected streams must be drained, or a full pipe would block the editor.
        editor.BeginOutputReadLine();
        editor.BeginErrorReadLine();
        int? server = null;
        try
        {
            var deadline = DateTime.UtcNow + Bound;
            while ((server = ServerChildOf(editor.Id)) is null && !editor.HasExited && DateTime.UtcNow < deadline)
                Thread.Sleep(200);
            Assert.True(server is not null, "the editor started no server of its own");

            // Kills the editor only. Taking the whole process tree would end the server too and
            // prove nothing.
            editor.Kill();
            editor.WaitForExit();
            // The server sees its input end at once, but a machine loaded many times over may take long to let it exit.
            var gone = DateTime.UtcNow + Bound;
            while (IsRunning(server!.Value) && DateTime.UtcNow < gone)
                Thread.Sleep(200);
            Assert.False(IsRunning(server.Value), "the editor's server outlived the killed editor");
        }
        finally
        {
            if (!editor.HasExited)
                editor.Kill(entireProcessTree: true);
            // Once the editor is dead its process tree no longer leads to the server, so the
            // server is killed by its own id.
            if (server is { } pid && IsRunning(pid))
                Process.GetProcessById(pid).Kill();
            Directory.Delete(folder, recursive: true);
        }
    }

    // The "serve" child of a process, read from the system's process table.
    private static int? ServerChildOf(int parent)
    {
        foreach (var entry in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(entry), NumberStyles.None, CultureInfo.InvariantCulture, out var pid))
                continue;
            // A process may end between the listing and the reads; the exceptions caught here just
            // pass on to the next entry.
            try
            {
                if (ParentOf(File.ReadAllText(Path.Combine(entry, "stat"))) != parent)
                    continue;
                // The arguments are separated by NUL characters, so "serve" must match a whole
                // argument and not a part of one.
                var arguments = File.ReadAllText(Path.Combine(entry, "cmdline")).Split('\0');
                if (arguments.Contains("serve"))
                    return pid;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return null;
    }

    // The fields after the program's name in parentheses: the state, then the parent's id.
    private static int ParentOf(string stat)
    {
        // The name may itself hold spaces or parentheses, so the split starts after the last one:
        // "42 (my app) S 7 1" leaves "S 7 1", and field 1 is parent 7.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return int.Parse(fields[1], CultureInfo.InvariantCulture);
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            var stat = File.ReadAllText("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/stat");
            // State Z is a process that has exited but has not yet been collected by its parent;
            // it counts as gone, as does a missing stat file.
            return stat[stat.LastIndexOf(')') + 2] != 'Z';
        }
        catch (IOException)
        {
            return false;
        }
    }
}
