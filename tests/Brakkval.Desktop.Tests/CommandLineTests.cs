/*
 * Runs the built brakkval.dll as a separate process and judges it by its exit code, standard
 * output and standard error. The tests start it through the Brakkval helper, which also decides
 * what display the process sees. Tests that need a data folder use a fresh name under the temp
 * path and delete the folder afterwards.
 */
using System.Diagnostics;
using Qx.Desktop;

namespace Qx.Tests.Desktop;

public sealed class CommandLineTests
{
    [Fact]
    public void Help_explains_the_options_and_the_verbs()
    {
        var (code, output, _) = Brakkval(["--help"], display: null);
        Assert.Equal(0, code);
        Assert.Contains("--data-dir", output, StringComparison.Ordinal);
        Assert.Contains("--server", output, StringComparison.Ordinal);
        Assert.Contains("serve", output, StringComparison.Ordinal);
        Assert.Contains("skip", output, StringComparison.Ordinal);
        Assert.Contains("Usage", output, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void An_unknown_option_gets_the_usage_and_a_failure()
    {
        var (code, output, errors) = Brakkval(["--no-such-option"], display: null);
        Assert.NotEqual(0, code);
        Assert.Contains("--no-such-option", errors + output, StringComparison.Ordinal);
        Assert.Contains("Usage", errors + output, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Skip_refuses_a_server_address_and_names_the_data_folder_it_needs()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brakkval-skip-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Refused with code 2 and nothing on standard output, so the advice about --data-dir
            // has to go to standard error.
            var (code, output, errors) = Brakkval(["skip", "2h", "--server", "http://127.0.0.1:5999/"], display: null);
            Assert.Equal(2, code);
            Assert.Contains("--data-dir", errors, StringComparison.Ordinal);
            Assert.Equal(string.Empty, output.Trim());

            (code, output, _) = Brakkval(["skip", "2h", "--data-dir", folder], display: null);
            Assert.Equal(0, code);
            Assert.Contains(folder, output, StringComparison.Ordinal);
            Assert.Contains("now runs 2 h ahead.", output, StringComparison.Ordinal);
        }
        finally
        {
            // A failure before the second run can leave no folder behind, and Directory.Delete
            // throws on a missing one.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_the_program_says_so_in_one_line_and_fails()
    {
        var (code, output, errors) = Brakkval([], display: "");
        Assert.NotEqual(0, code);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("no display", lines[0], StringComparison.Ordinal);
        Assert.Equal(string.Empty, output.Trim());
    }

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_says_so_and_stops_and_the_folder_is_free_once_the_first_ends()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brakkval-lock-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The test itself holds the lock while the child process starts. Leaving this block
            // releases it, which the later TryTake relies on.
            using (var first = GameFolderLock.TryTake(folder))
            {
                Assert.NotNull(first);
                Assert.Null(GameFolderLock.TryTake(folder));
                // The display is never reached: the game stops before it opens a window.
                var (code, output, errors) = Brakkval(["--data-dir", folder], display: ":4242");
                Assert.Equal(1, code);
                Assert.Equal(GameFolderLock.AlreadyRunning(folder), errors.Trim());
                Assert.Equal(string.Empty, output.Trim());
            }
            // Disposed on leaving the try block, so the lock is given up before the finally block
            // deletes the folder.
            using var next = GameFolderLock.TryTake(folder);
            Assert.NotNull(next);
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    private static (int Code, string Output, string Errors) Brakkval(string[] args, string? display)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "brakkval.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        // Null leaves the child with this process's own display; any string replaces DISPLAY and
        // removes WAYLAND_DISPLAY, so that a Wayland session cannot stand in for it.
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var process = Process.Start(start)!;
        // Both streams are drained while the child runs; if one pipe filled up unread, the child
        // would block and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // The exit code can be read only after the process has ended, and a hung child fails the
        // test here after a minute.
        Assert.True(process.WaitForExit(60_000), "brakkval did not finish");
        return (process.ExitCode, output.Result, errors.Result);
    }
}
