namespace Qx.Engine;

/// <summary>How serious a logged message is.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's log: every message goes to the subscribers of <see cref="MessageLogged"/>
/// (the desktop writes a file, the tests fail on errors, the console echoes).
/// </summary>
public sealed class EngineLog
{
    public event Action<LogLevel, string>? MessageLogged;

    public int ErrorCount { get; private set; }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception as an error: the header, a line feed and the exception's full text.</summary>
    public void Exception(Exception exception, string header) => Write(LogLevel.Error, header + "\n" + exception);

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
            ErrorCount++;
        MessageLogged?.Invoke(level, message);
    }
}

/// <summary>The log of the engine that runs on this thread, or a process-wide one when none does.</summary>
public static class Log
{
    public static EngineLog Fallback { get; } = new();

    public static EngineLog Current => EngineLoop.Current?.Log ?? Fallback;

    public static void Info(string message) => Current.Info(message);

    public static void Warning(string message) => Current.Warning(message);

    public static void Error(string message) => Current.Error(message);

    public static void Exception(Exception exception, string header) => Current.Exception(exception, header);
}
