using System.CommandLine;

namespace Qx.Desktop;

/// <summary>
/// One verb of the <c>brakkval</c> command line: its command, built with the options it takes, and what it does.
/// A verb plugs in by adding one line to <see cref="Verbs.All"/>; a hidden one, which the program uses itself,
/// is left out of the help.
/// </summary>
public sealed record Verb(
    string Name,
    string Description,
    Action<Command> AddOptions,
    Func<ParseResult, DesktopOptions, int> Run,
    bool Hidden = false
);
