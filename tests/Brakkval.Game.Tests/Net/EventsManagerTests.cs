/*
 * Checks what the analytics facade writes to the log. The single test installs a version table,
 * listens on the fallback log, calls two ordinary events and the four error events, and compares
 * the captured lines in order. Tables and log listener are static state, so the class belongs to
 * the connection monitor collection, which does not run in parallel, and the finally block
 * detaches the listener and installs empty tables.
 */
using Qx.Engine;
using Qx.Model;
using Qx.Net;

namespace Qx.Tests.Net;

/// <summary>The analytics facade keeps everything on the device: only its four error events leave a log line.</summary>
[Collection(ConnectionMonitorCollection.Name)]
public sealed class EventsManagerTests
{
    [Fact]
    public void The_error_events_write_one_informational_line_each_and_a_wrong_version_names_the_games_version()
    {
        // The trailing newline is deliberate: the expected line ends in a bare 2.4.1, so the
        // version has to be trimmed before it is logged.
        WorldStats.SetInstance(WorldStats.Create(new VersionOnly("2.4.1\n")));
        var lines = new List<(LogLevel Level, string Line)>();
        void Record(LogLevel level, string line)
        {
            // Lines without this prefix are dropped, so unrelated logging cannot disturb the exact
            // comparison below.
            if (line.StartsWith("ERROR ", StringComparison.Ordinal))
                lines.Add((level, line));
        }
        Log.Fallback.MessageLogged += Record;
        try
        {
            var events = EventsManager.Instance;
            events.Initialize();
            events.LogBattleStarted();
            events.LogTutorialStep(3);
            events.LogWrongGameVersion();
            events.LogUserLocked();
            EventsManager.LogServerError("Missing server information");
            events.LogPlayerDataError("PlayerDataIsNullOnSave");
        }
        finally
        {
            Log.Fallback.MessageLogged -= Record;
            NoTextAssets.InstallTables();
        }
        Assert.Equal(
            [
                (LogLevel.Info, "ERROR Error - Wrong Game Version : 2.4.1"),
                (LogLevel.Info, "ERROR Error - User Locked : "),
                (LogLevel.Info, "ERROR Error - Server : Missing server information"),
                (LogLevel.Info, "ERROR Error - Player Data : PlayerDataIsNullOnSave"),
            ],
            lines
        );
    }

    private sealed class VersionOnly(string version) : Qx.Foundation.INamedTextAssetSource
    {
        public string? GetText(string name) => name == "Version" ? version : string.Empty;
    }
}
