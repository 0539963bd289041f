using System.Diagnostics;

namespace Qx.Tests.Desktop;

/// <summary>Runs the built program with a verb and an output folder, as a player would from the command line.</summary>
internal static class VerbRun
{
    /// <summary>The exit code and what the program wrote, once it ended within the bound.</summary>
    public static async Task<(int ExitCode, string Output, string Errors)> Run(
        string verb,
        string folder,
        TimeSpan bound,
        params string[] options
    )
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "brakkval.dll"));
        start.ArgumentList.Add(verb);
        start.ArgumentList.Add("--out");
        start.ArgumentList.Add(folder);
        foreach (var option in options)
            start.ArgumentList.Add(option);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(bound))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("brakkval " + verb + " did not finish within " + bound);
        }
        return (process.ExitCode, await output, await errors);
    }

    /// <summary>A fresh folder for the pictures of one verb.</summary>
    public static string PictureFolder(string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "pictures", name);
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        return folder;
    }
}
