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

    public static readonly Option<bool> Drive = new("--drive")
    {
        Description =
            "Take commands for the window from standard input, one a line, and answer each on standard output",
        Hidden = true,
    };

    public static RootCommand Build(Func<DesktopOptions, int> play, IReadOnlyList<Verb> verbs)
    {
        var root = new RootCommand("Brakkval: build a village, raid others. Without a verb, opens the game window.")
        {
            DataDir,
            Server,
            Drive,
        };
        root.SetAction(result => play(OptionsOf(result)));
        foreach (var verb in verbs)
        {
            var command = new Command(verb.Name, verb.Description) { Hidden = verb.Hidden };
            verb.AddOptions(command);
            command.SetAction(result => verb.Run(result, OptionsOf(result)));
            root.Add(command);
        }
        return root;
    }

    private static DesktopOptions OptionsOf(ParseResult result) =>
        new(result.GetValue(DataDir), result.GetValue(Server), result.GetValue(Drive));
}
