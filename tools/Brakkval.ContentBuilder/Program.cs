/*
 * Reads the command line, settles the folders and the number of workers, and passes them as
 * BuildOptions to a measuring run or a build. The exit code is 2 for an unknown argument or when
 * no root is found, 0 for a build without errors and 1 for one with errors; a measuring run
 * supplies its own code. Build errors are written to standard error.
 */
using Qx.ContentBuilder.Pipeline;

namespace Qx.ContentBuilder;

/// <summary>
/// Turns content/ and the model, sound and interface descriptions into the built-in assets and bundles under
/// artifacts/content/. Usage: <c>Brakkval.ContentBuilder [--root DIR] [--out DIR] [-j N] [--only A,B] [--sheets]
/// [--quiet] [--measure]</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? root = null,
            output = null;
        var parallelism = Environment.ProcessorCount;
        HashSet<string>? only = null;
        bool sheets = false,
            quiet = false,
            measure = false;
        for (var i = 0; i < args.Length; i++)
        {
            // Options with a value step i forward to take the next argument, so that value is not
            // examined as an option itself.
            switch (args[i])
            {
                case "--root":
                    root = args[++i];
                    break;
                case "--out":
                    output = args[++i];
                    break;
                case "-j":
                    // Zero and negative numbers become 1, while text that is not a whole number
                    // makes int.Parse throw.
                    parallelism = Math.Max(1, int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case "--only":
                    // Names are matched by exact case and empty entries are dropped, so A,,B gives
                    // A and B. The set stays null when the option is absent.
                    only = new HashSet<string>(
                        args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries),
                        StringComparer.Ordinal
                    );
                    break;
                case "--sheets":
                    sheets = true;
                    break;
                case "--quiet":
                    quiet = true;
                    break;
                case "--measure":
                    measure = true;
                    break;
                default:
                    Console.Error.WriteLine($"content: unknown argument \"{args[i]}\"");
                    return 2;
            }
        }
        // The search runs only without --root; a given folder is used as it stands.
        root ??= FindRepositoryRoot();
        if (root is null)
        {
            Console.Error.WriteLine("content: cannot find the repository (no Brakkval.sln above here); pass --root");
            return 2;
        }
        output ??= Path.Combine(root, "artifacts", "content");
        var options = new BuildOptions(root, output, parallelism, only, sheets, quiet);
        // Measuring replaces the build, so ContentBuild is not called in such a run.
        if (measure)
            return Measures.Run(options, Console.Out, Console.Error);
        var errors = ContentBuild.Run(options, Console.Error);
        foreach (var error in errors)
            Console.Error.WriteLine("content: error: " + error);
        if (errors.Count > 0)
            Console.Error.WriteLine($"content: {errors.Count} faults; the last good output of each is kept");
        return errors.Count == 0 ? 0 : 1;
    }

    private static string? FindRepositoryRoot()
    {
        // Climbs from the current directory, not from the program's own folder, so the tool works
        // from any subfolder of the repository. The top directory has no parent, which ends the
        // loop.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Brakkval.sln")))
                return dir.FullName;
        }
        return null;
    }
}
