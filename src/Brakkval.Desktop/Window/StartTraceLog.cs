using System.Diagnostics;
using System.Globalization;
using Qx.Engine;

namespace Qx.Desktop;

/// <summary>
/// With BRAKKVAL_TRACE_START set, every milestone of the start is written on standard error as
/// "start-trace SECONDS STEP", the seconds counted from the moment the process began.
/// </summary>
public static class StartTraceLog
{
    public const string Variable = "BRAKKVAL_TRACE_START";
    public const string Prefix = "start-trace ";

    public static void AttachFromEnvironment()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
            return;
        var sinceProcessStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var origin = Stopwatch.GetTimestamp() - (long)(sinceProcessStart.TotalSeconds * Stopwatch.Frequency);
        var gate = new Lock();
        StartTrace.Writer = step =>
        {
            var seconds = (Stopwatch.GetTimestamp() - origin) / (double)Stopwatch.Frequency;
            lock (gate)
                Console.Error.WriteLine(Prefix + seconds.ToString("F3", CultureInfo.InvariantCulture) + " " + step);
        };
        StartTrace.Mark("main");
    }
}
