/*
 * Build turns the shared options and the caller's verb table into one root command. The root's own
 * action checks the window size and calls play; each verb's action gets the parse result, for its
 * own options, and a DesktopOptions made by OptionsOf.
 */
using System.CommandLine;

namespace Qx.Desktop;

/// <summary>The command line of <c>brakkval</c>: global options, the verb table, and playing when no verb is named.</summary>
public static class ProgramCommandLine
{
    public static readonly Option<string?> DataDir = new("--data-dir")
    {
        Description =
            "Folder for the settings store, the bundle cache, the log and the local server's database "
            + "(default: the system's user data folder)",
        Recursive = true,
    };

    public static readonly Option<string?> Server = new("--server")
    {
        Description = "Address of the game server to play against (default: the one in content/settings.json)",
        Recursive = true,
    };

    /// <summary>
    /// Not recursive, unlike the two above, so it goes before the verb: "--drive editor FILE".
    /// </summary>
    public static readonly Option<bool> Drive = new("--drive")
    {
        Description =
            "Take commands for the window from standard input, one a line, and answer each on standard output",
        Hidden = true,
    };

    /// <summary>
    /// Belongs to the root alone, which leaves a verb free to have its own --size, as the screens
    /// verb does.
    /// </summary>
    public static readonly Option<string?> Size = new("--size")
    {
        Description =
            "The window's size in pixels, such as 1280x720 (16:9), 1024x768 (4:3) or 1680x720 (21:9); "
            + "by default 1280x720, or the whole screen when the screen is smaller",
    };

    public static RootCommand Build(Func<DesktopOptions, int> play, IReadOnlyList<Verb> verbs)
    {
        var root = new RootCommand("Brakkval: build a village, raid others. Without a verb, opens the game window.")
        {
            DataDir,
            Server,
            Drive,
            Size,
        };
        root.SetAction(result =>
        {
            if (!ScreensVerb.TryParseSize(result.GetValue(Size), out var size))
            {
                Console.Error.WriteLine("brakkval: a size is WIDTHxHEIGHT, such as 1024x768");
                return 2;
            }
            // A missing size also parses, as the initial one, so the raw option is looked at again
            // to keep null for a player who asked for none.
            return play(OptionsOf(result) with { Size = result.GetValue(Size) is null ? null : size });
        });
        foreach (var verb in verbs)
        {
            var command = new Command(verb.Name, verb.Description) { Hidden = verb.Hidden };
            verb.AddOptions(command);
            command.SetAction(result => verb.Run(result, OptionsOf(result)));
            root.Add(command);
        }
        return root;
    }

    /// <summary>
    /// Leaves Size null; only the root's action fills it in.
    /// </summary>
    private static DesktopOptions OptionsOf(ParseResult result) =>
        new(result.GetValue(DataDir), result.GetValue(Server), result.GetValue(Drive));
}
