/*
 * Passes the game's messages to the engine's current log, each public method fixing the level and
 * Write doing the shared work.
 */
using Qx.Engine;

namespace Qx.App;

/// <summary>The game's own log lines, gated by one switch that the developer console can flip.</summary>
public static class Debug
{
    public static bool isDebugBuild = true;

    public static void Log(object? message) => Write(LogLevel.Info, message, null);

    public static void Log(object? message, object? context) => Write(LogLevel.Info, message, context);

    public static void LogWarning(object? message) => Write(LogLevel.Warning, message, null);

    public static void LogWarning(object? message, object? context) => Write(LogLevel.Warning, message, context);

    public static void LogError(object? message) => Write(LogLevel.Error, message, null);

    public static void LogError(object? message, object? context) => Write(LogLevel.Error, message, context);

    private static void Write(LogLevel level, object? message, object? context)
    {
        // Tested before the text is built, so a silenced message is never converted; errors are
        // silenced too.
        if (!isDebugBuild)
            return;
        var text = message?.ToString() ?? "Null";
        if (context is not null)
            text += " (" + context + ")";
        // Qualified in full because plain Log means this class's own methods here.
        Qx.Engine.Log.Current.Write(level, text);
    }
}
