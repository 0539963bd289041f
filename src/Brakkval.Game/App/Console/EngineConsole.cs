using System.Globalization;
using System.Numerics;
using Qx.Engine;

namespace Qorm;

/// <summary>
/// The developer console: a hidden overlay over the top third of the screen with a scrolling history, a one-line
/// input and a registry of named commands. F12 shows and hides it, Escape hides it. The registry, the history
/// and whether it is shown belong to the process, so they outlive the component and any second one shares them.
/// </summary>
public sealed partial class EngineConsole : Component
{
    public const int MAX_HISTORY_SIZE = 16384;
    public const int AUTOCOMPLETION_TAB_HITS_FOR_HELP = 2;
    public const string InvalidCommandText = "<color=#FF0000FF>Invalid command.</color>";
    private const string CommandsListHeader = "<b><color=#ffa500ff>Commands List:</color></b>";

    private static readonly OrderedDictionary<string, EngineConsoleCommandEntry> m_registeredCommands = new(
        StringComparer.Ordinal
    );
    private static bool m_show;
    private static string m_history = string.Empty;
    private static Vector2 m_scrollPosition;
    private static Vector2 m_textSize;

    private float m_opacity = 0.95f;
    private string m_inputText = string.Empty;
    private int m_autoCompletionTABKeyCounter = AUTOCOMPLETION_TAB_HITS_FOR_HELP;
    private readonly EngineConsoleCommandsHistory m_commandsHistory = new();
    private EngineLog? listenedLog;

    /// <summary>How the engine's log messages are told apart in the history.</summary>
    public enum LogType
    {
        Error,
        Assert,
        Warning,
        Log,
        Exception,
    }

    public static bool IsShown => m_show;

    /// <summary>Everything printed, each line preceded by a line feed.</summary>
    public static string History => m_history;

    /// <summary>The registered names in the order they were first registered.</summary>
    public static IEnumerable<string> CommandNames => m_registeredCommands.Keys;

    public string InputText => m_inputText;

    public EngineConsoleCommandsHistory CommandsHistory => m_commandsHistory;

    public static void RegisterCommand(
        string commandName,
        EngineConsoleCommandDelegate commandDelegate,
        string description
    ) => m_registeredCommands[commandName] = new EngineConsoleCommandEntry(commandDelegate, description);

    public static void UnregisterCommand(string commandName) => m_registeredCommands.Remove(commandName);

    public static bool IsRegistered(string commandName) => m_registeredCommands.ContainsKey(commandName);

    public static void Toggle() => m_show = !m_show;

    public static void Print(string text)
    {
        m_history = m_history + "\n" + text;
        if (m_history.Length >= MAX_HISTORY_SIZE)
        {
            var cut = m_history.IndexOf('\n', m_history.Length - MAX_HISTORY_SIZE);
            m_history = cut < 0 ? string.Empty : m_history[cut..];
        }
        // The view shows the newest line after every print.
        m_scrollPosition.Y = float.MaxValue;
    }

    public static void ListAllCommands()
    {
        Print(CommandsListHeader);
        foreach (var name in m_registeredCommands.Keys)
            Print("\t" + name);
    }

    /// <summary>Splits a line at spaces outside double quotes; a piece loses one quote at each end and its blanks.</summary>
    public static string[] ParseArguments(string commandLine)
    {
        var marked = new char[commandLine.Length];
        var quoted = false;
        for (var i = 0; i < commandLine.Length; i++)
        {
            var character = commandLine[i];
            marked[i] = character == ' ' && !quoted ? '\n' : character;
            if (character == '"')
                quoted = !quoted;
        }
        var pieces = new string(marked).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            if (piece.StartsWith('"'))
                piece = piece[1..];
            if (piece.EndsWith('"'))
                piece = piece[..^1];
            pieces[i] = piece.Trim();
        }
        return pieces;
    }

    /// <summary>The console's sink for log messages: the message alone, coloured by its kind.</summary>
    public void HandleLog(string logString, string stackTrace, LogType type)
    {
        var line = type switch
        {
            LogType.Error => "<color=#FF0000FF>" + logString + "</color>",
            LogType.Assert => "<color=#ffaaaaff>" + logString + "</color>",
            LogType.Warning => "<color=#ffa500ff>" + logString + "</color>",
            LogType.Log => logString,
            LogType.Exception => "<color=#ff00ffff>" + logString + "</color>",
            _ => null,
        };
        if (line is not null)
            Print(line);
    }

    /// <summary>
    /// The controller's log line as the console shows it: an error that carries a stack trace is an exception,
    /// and the trace itself stays out of the history.
    /// </summary>
    public void HandleAppLog(string logString, string stackTrace, LogLevel level) =>
        HandleLog(
            logString,
            stackTrace,
            level switch
            {
                LogLevel.Error when stackTrace.Contains("   at ", StringComparison.Ordinal) => LogType.Exception,
                LogLevel.Error => LogType.Error,
                LogLevel.Warning => LogType.Warning,
                _ => LogType.Log,
            }
        );

    /// <summary>
    /// Echoes every line of the engine's log from now on, until the console goes; the engine's log outlives a
    /// restarted controller, so the echo does too.
    /// </summary>
    public void ListenTo(EngineLog log)
    {
        listenedLog?.MessageLogged -= OnEngineLog;
        listenedLog = log;
        log.MessageLogged += OnEngineLog;
    }

    // The engine writes an exception's text after the first line break of its message.
    private void OnEngineLog(LogLevel level, string message)
    {
        var end = message.IndexOf('\n');
        if (end < 0)
            HandleAppLog(message, string.Empty, level);
        else
            HandleAppLog(message[..end], message[(end + 1)..], level);
    }

    public void ExecuteCommandLine(string commandLine)
    {
        m_commandsHistory.PushCommand(commandLine);
        var arguments = ParseArguments(commandLine);
        if (arguments.Length == 0)
            return;
        if (!m_registeredCommands.TryGetValue(arguments[0], out var entry))
        {
            Print(InvalidCommandText);
            return;
        }
        Log.Info("Executing commandline: " + commandLine);
        entry.Delegate(arguments);
    }

    protected override void OnBegin()
    {
        RegisterCommand("help", Help, "List all commands or help for specific command");
        RegisterCommand("clear", static _ => m_history = string.Empty, "Clear console history");
        RegisterCommand(
            "r_dumpTextures",
            DumpTextures,
            "Dump info about textures used in game.\nUsage:\n\tr_dumpTextures\n\tr_dumpTextures <minMemoryUsageInMB>\n\tr_dumpTextures 1.2"
        );
    }

    protected override void OnRemove()
    {
        listenedLog?.MessageLogged -= OnEngineLog;
        listenedLog = null;
        if (Engine.DebugGui.FocusedControl == InputControlName)
            Engine.DebugGui.FocusControl(null);
    }

    private static void Help(string[] args)
    {
        if (args.Length > 1 && m_registeredCommands.TryGetValue(args[1], out var entry))
        {
            Print("Command: " + args[1]);
            Print("Description: " + entry.Description);
            return;
        }
        ListAllCommands();
    }

    // The threshold is read as the player's system writes numbers; anything else counts as 0.
    private static void DumpTextures(string[] args)
    {
        var threshold =
            args.Length > 1
            && float.TryParse(args[1], NumberStyles.Float, CultureInfo.CurrentCulture, out var megabytes)
                ? megabytes
                : 0f;
        Qx.App.ResourceDebugger.DumpTextures(threshold);
    }

    private static string[] FindCommandsByPrefix(string prefix)
    {
        var found = new List<string>();
        foreach (var name in m_registeredCommands.Keys)
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal))
                found.Add(name);
        }
        return [.. found];
    }

    private static string FindCommonPrefix(string[] candidates)
    {
        if (candidates.Length == 0)
            return string.Empty;
        var first = candidates[0];
        var length = first.Length;
        foreach (var candidate in candidates)
        {
            var shared = 0;
            while (shared < length && shared < candidate.Length && candidate[shared] == first[shared])
                shared++;
            length = shared;
        }
        return first[..length];
    }

    /// <summary>Completes the input from the command names; a second Tab in a row prints what it matched.</summary>
    private void Autocompletion()
    {
        if (m_inputText.Length == 0)
        {
            if (m_autoCompletionTABKeyCounter-- > 1)
                return;
            ListAllCommands();
            m_autoCompletionTABKeyCounter = AUTOCOMPLETION_TAB_HITS_FOR_HELP;
            return;
        }
        var candidates = FindCommandsByPrefix(m_inputText);
        var completion = FindCommonPrefix(candidates);
        if (completion.Length == 0)
            return;
        m_inputText = completion;
        if (m_autoCompletionTABKeyCounter-- > 1)
            return;
        if (candidates.Length > 1)
        {
            Print(CommandsListHeader);
            foreach (var candidate in candidates)
                Print("\t" + candidate);
        }
        if (m_registeredCommands.TryGetValue(m_inputText, out var entry))
        {
            Print("<b><color=#ffa500ff>Command: </color>" + m_inputText + "</b>");
            entry.PrintInfo();
        }
        m_autoCompletionTABKeyCounter = AUTOCOMPLETION_TAB_HITS_FOR_HELP;
    }

    /// <summary>Forgets every command, the history and the shown flag, as at the process's start.</summary>
    internal static void ResetProcessState()
    {
        m_registeredCommands.Clear();
        m_show = false;
        m_history = string.Empty;
        m_scrollPosition = Vector2.Zero;
        m_textSize = Vector2.Zero;
    }
}
