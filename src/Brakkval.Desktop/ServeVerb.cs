using System.CommandLine;
using Qx.LocalServer;

namespace Qx.Desktop;

/// <summary>
/// <c>brakkval serve</c> runs the local game and content server; <c>brakkval skip 2d</c> moves its clock forward,
/// and <c>brakkval skip --to season-end</c> just past the next end of that kind. Both keep their state under the
/// data folder.
/// </summary>
public static class ServeVerb
{
    private static readonly Option<int> Port = new("--port")
    {
        Description = "Port on 127.0.0.1 to listen on",
        DefaultValueFactory = _ => LocalServerHost.DefaultPort,
    };

    private static readonly Option<string> Chat = new("--chat")
    {
        Description = "Address of the chat server to name to clients (host:port); none leaves the game without chat",
        DefaultValueFactory = _ => string.Empty,
    };

    private static readonly Option<bool> NoTutorial = new("--no-tutorial")
    {
        Description = "New players skip the tutorial and start in their village",
    };

    private static readonly Option<bool> UntilInputEnds = new("--until-input-ends")
    {
        Description = "Stop when the standard input ends, as it does when the program that started the server ends",
    };

    private static readonly Argument<string> Span = new("span")
    {
        Description = "How far to move the clock: 2d, 36h, 90m or 45s",
        Arity = ArgumentArity.ZeroOrOne,
    };

    private static readonly Option<string> To = new("--to")
    {
        Description = "Move the clock just past the next end of a kind: " + string.Join(", ", EndRegistry.KnownNames),
    };

    public static readonly Verb Serve = new(
        "serve",
        "Run the local game server on loopback; prints its address when it is ready",
        command =>
        {
            command.Add(Port);
            command.Add(Chat);
            command.Add(NoTutorial);
            command.Add(UntilInputEnds);
        },
        // The server fights rivals' raids, and replays reported battles, with the game's own windowless battle.
        (result, options) =>
            LocalServerHost.Run(
                result.GetValue(Port),
                DataDir(options),
                Console.Out,
                ChildProcessRaidRunner.ForThisProgram(GameContentFolder(), Console.Error),
                result.GetValue(Chat),
                result.GetValue(NoTutorial) ? NewAccountStart.SkipTutorial : NewAccountStart.Tutorial,
                result.GetValue(UntilInputEnds) ? InputEnds() : null
            )
    );

    // The input of a server started by another program is a pipe from it, which ends when that program does, even
    // when it is killed.
    private static Task InputEnds() =>
        Task.Factory.StartNew(
            static () =>
            {
                while (Console.In.ReadLine() is not null) { }
            },
            TaskCreationOptions.LongRunning
        );

    public static readonly Verb Skip = new(
        "skip",
        "Move the local server's clock forward (it never moves back)",
        command =>
        {
            command.Add(Span);
            command.Add(To);
        },
        (result, options) => RunSkip(result.GetValue(Span), result.GetValue(To), options)
    );

    private static int RunSkip(string? text, string? kind, DesktopOptions options)
    {
        // The clock is kept in the local server's data folder; an address cannot say which folder that is.
        if (options.Server is not null)
        {
            Console.Error.WriteLine(
                "skip takes no --server: the clock it moves is kept in the local server's data folder, which an "
                    + "address cannot name. Leave out --server and give only the --data-dir the server was started "
                    + "with; the running server follows its folder's clock."
            );
            return 2;
        }
        var dataDir = DataDir(options);
        if (kind is not null)
            return RunSkipTo(dataDir, kind, text);
        if (text is null || ServerClock.ParseSpan(text) is not { } span)
        {
            Console.Error.WriteLine("Give the span as a number followed by d, h, m or s, such as 2d.");
            return 2;
        }
        var offset = LocalServerHost.SkipClock(dataDir, span);
        // The clock is the data folder's, not an address's: naming the folder keeps a skip meant for another
        // server from passing unnoticed.
        Console.WriteLine(
            "The clock of the server in "
                + dataDir
                + " now runs "
                + ServerClock.SpanInWords(TimeSpan.FromMilliseconds(offset))
                + " ahead."
        );
        return 0;
    }

    private static int RunSkipTo(string dataDir, string kind, string? span)
    {
        if (span is not null)
        {
            Console.Error.WriteLine("Give either a span or --to, not both.");
            return 2;
        }
        if (Array.IndexOf(EndRegistry.KnownNames, kind) < 0)
        {
            Console.Error.WriteLine(
                "There is no end called " + kind + "; the ends are " + string.Join(", ", EndRegistry.KnownNames) + "."
            );
            return 2;
        }
        if (LocalServerHost.SkipClockTo(dataDir, kind) is not { } end)
        {
            Console.WriteLine(
                "Nothing of the kind " + kind + " is scheduled on the server in " + dataDir + "; the clock stays."
            );
            return 1;
        }
        Console.WriteLine(
            "The clock of the server in "
                + dataDir
                + " now runs just past the "
                + kind
                + " of "
                + end.ToString("yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture)
                + " UTC."
        );
        return 0;
    }

    private static string DataDir(DesktopOptions options) => PlayerFiles.Folder(options);

    private static string GameContentFolder() =>
        Path.GetDirectoryName(ContentFolders.OfRepository().Tables) ?? ContentFolders.RepositoryRoot();
}
