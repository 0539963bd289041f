using System.Diagnostics;
using System.Globalization;
using Qx.Benchmarks.Measures;
using Qx.Engine;
using Qx.Guild;
using Qx.LocalServer;
using Qx.Protocol;

namespace Qx.Benchmarks.Guild;

/// <summary>
/// The guild panel against the local server over loopback, in a windowless engine at 1280x720: the median time
/// from the guild button to the lobby drawn with fifty members (the guild fetched, read and shown), and the 99th
/// percentile of a frame's time while the member list scrolls, once it has scrolled for a moment.
/// </summary>
public static class GuildPanelMeasure
{
    public const string OpenName = "guild_panel_open_ms";
    public const string ScrollName = "guild_list_frame_cpu_ms";

    private const int Members = 50;
    private const int Opens = 21;
    private const int ScrollFrames = 600;
    private static readonly TimeSpan WarmScrolling = TimeSpan.FromSeconds(1.5);

    public static IEnumerable<MeasureResult> Run()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "guild-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Measure(dataDir).GetAwaiter().GetResult();
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static async Task<MeasureResult[]> Measure(string dataDir)
    {
        await using var server = await LocalServerHost.Start(
            0,
            dataDir,
            world: new WorldSettings { BotsPerTownhall = 30 }
        );
        using var http = new HttpClient { BaseAddress = new Uri(server.Address), Timeout = TimeSpan.FromMinutes(1) };
        var ticks = 1L;
        async Task<string> Get(string query) =>
            await http.GetStringAsync(ServiceAddress.ForGameServer("", query, ticks++).TrimStart('/'));
        var device = (await Get("m=rmp&v=V1&locale=en&t=android")).Split('#')[1];
        var login = (await Get("m=abd&v=V1&deviceid=" + device + "&fbid=-1&locale=en&t=android&mobile=1"))[1..]
            .Split('#');
        var session = "&uid=" + login[0] + "&sid=" + login[1];
        var created = await Get("m=cgd&guildName=Bench50&emblemId=4&minCrowns=0&privateGuild=0&country=0" + session);
        var guildId = int.Parse(created[1..], CultureInfo.InvariantCulture);
        Fill(server, guildId);

        using var driver = new TestDriver();
        Qx.App.BuiltInContent.Supply(driver.Engine);
        var root = GuiBuilder.Screen(driver.Engine, "Guild Measure");
        var panel = GuildPanelLayout.Build(root);
        driver.Frames(2);
        var viewer = Qx.Army.TrainingSamples.Create();
        viewer.id = int.Parse(login[0], CultureInfo.InvariantCulture);
        viewer.gid = guildId;
        viewer.guildRole = Model.Guild.GUILD_MASTER;
        GuildViewer.Sample = viewer;

        var opens = new double[Opens];
        for (var i = 0; i < Opens; i++)
        {
            panel.CloseWithoutFading();
            driver.Frames(2);
            var started = Stopwatch.GetTimestamp();
            panel.guild = null;
            panel.Display(GuildPanelPopupBehaviour.Page.Lobby, false);
            var reply = await Get("m=ggd&guildId=" + guildId.ToString(CultureInfo.InvariantCulture) + session);
            var guild = Model.Guild.FromStringV01(reply[1..]);
            panel.Received(guild, viewer);
            driver.Frames(1);
            opens[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (panel.selectableList!.Count != Members)
                throw new InvalidOperationException("The lobby shows " + panel.selectableList.Count + " members.");
        }
        Array.Sort(opens);

        // The list scrolls a while before it is timed, as a player's would: the scrolling code has run often enough
        // by then to be compiled to its steady form, which the first few hundred frames are not.
        var list = panel.selectableList!;
        var warm = Stopwatch.GetTimestamp();
        for (var frame = 0; Stopwatch.GetElapsedTime(warm) < WarmScrolling; frame++)
        {
            list.ScrollPosition = (frame % 120) / 120f;
            driver.Frames(1);
        }
        var frames = new double[ScrollFrames];
        for (var frame = 0; frame < ScrollFrames; frame++)
        {
            var started = Stopwatch.GetTimestamp();
            list.ScrollPosition = (frame % 120) / 120f;
            driver.Frames(1);
            frames[frame] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        Array.Sort(frames);
        GuildViewer.Sample = null;
        return
        [
            new(OpenName, opens[Opens / 2], "ms"),
            new(ScrollName, frames[(int)Math.Ceiling(0.99 * ScrollFrames) - 1], "ms"),
        ];
    }

    // Forty-nine free bots join the guild, which makes room for them.
    private static void Fill(LocalServerHost server, int guildId)
    {
        using var connection = server.Site.Database.Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            UPDATE guilds SET max_members = $count WHERE id = $guild;
            DELETE FROM guild_arrivals WHERE guild_id = $guild;
            INSERT INTO guild_members (player_id, guild_id, role, joined_ms)
            SELECT b.player_id, $guild, 0, 0 FROM bots b
            WHERE NOT EXISTS (SELECT 1 FROM guild_members m WHERE m.player_id = b.player_id)
            ORDER BY b.player_id LIMIT $others;
            """;
        command.Parameters.AddWithValue("$count", Members);
        command.Parameters.AddWithValue("$guild", guildId);
        command.Parameters.AddWithValue("$others", Members - 1);
        command.ExecuteNonQuery();
    }
}
