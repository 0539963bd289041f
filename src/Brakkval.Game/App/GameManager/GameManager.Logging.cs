using Qx.Engine;

namespace Qx.App;

public sealed partial class GameManager
{
    /// <summary>Everyone who wants the engine's log lines as they come, split into message and stack trace.</summary>
    public event Action<string, string, LogLevel>? OnAppLog;

    private EngineLog? hookedLog;

    /// <summary>Where reports go: the log reporter once it exists; without one a report is dropped.</summary>
    public Action<string, Component?>? LogReportSink { get; set; }

    /// <summary>The controller's log reporter, made when the controller is created.</summary>
    public LogReporter? logReporter { get; private set; }

    /// <summary>
    /// Hooks the engine's log so that errors reach the log-report service. A console listens to the engine's log
    /// itself from its creation on, across restarts, so it is not hooked here again.
    /// </summary>
    public void InitLogging()
    {
        logReporter = LogReporter.Attach(this);
        hookedLog = Engine.Log;
        hookedLog.MessageLogged += OnEngineLog;
    }

    // The reporter names the environment in every report's address once server information has named it.
    private static void ReportEnvironment(string environment) =>
        instance?.logReporter?.SetServerEnviroment(environment);

    private void UnhookLogging()
    {
        if (hookedLog is not null)
            hookedLog.MessageLogged -= OnEngineLog;
        hookedLog = null;
    }

    private void OnEngineLog(LogLevel level, string message)
    {
        var (header, stackTrace) = SplitStack(message);
        HandleAppLog(header, stackTrace, level);
    }

    /// <summary>Errors go to the log-report service; every line goes on to whoever listens.</summary>
    public void HandleAppLog(string logString, string stackTrace, LogLevel type)
    {
        if (type == LogLevel.Error)
            SendCustomLog(stackTrace, logString, null);
        OnAppLog?.Invoke(logString, stackTrace, type);
    }

    public void SendCustomLog(string logContent, string header, Component? host)
    {
        var text = string.Empty;
        if (!string.IsNullOrEmpty(header))
            text = header + "\n";
        if (!string.IsNullOrEmpty(logContent))
            text += logContent;
        LogReportSink?.Invoke(text, host);
    }

    public void SendExceptionLog(Exception e, string header) => SendCustomLog(e.ToString(), header, null);

    // An exception's line carries its text after the first line break.
    private static (string Header, string Stack) SplitStack(string message)
    {
        var end = message.IndexOf('\n');
        return end < 0 ? (message, string.Empty) : (message[..end], message[(end + 1)..]);
    }
}
