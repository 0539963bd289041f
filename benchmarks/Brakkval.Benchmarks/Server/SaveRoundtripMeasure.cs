using System.Diagnostics;
using System.Globalization;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Benchmarks.Server;

/// <summary>
/// Saves a town-hall-15 village (the rival of that level: every building it allows, at its highest level), kept as
/// the player's own, on the local server over loopback, as the client's autosave does, and reports the median time
/// from sending the save to holding its reply; each save is checked and committed to disk before the reply.
/// </summary>
public static class SaveRoundtripMeasure
{
    public const string Name = "save_roundtrip_ms";

    private const int Warmup = 10;
    private const int Rounds = 60;

    public static double Run()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "server-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Measure(dataDir).GetAwaiter().GetResult();
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static async Task<double> Measure(string dataDir)
    {
        await using var server = await LocalServerHost.Start(0, dataDir, seedRivals: false);
        using var http = new HttpClient { BaseAddress = new Uri(server.Address) };
        var player = await LoopbackPlayer.Register(http, server.Site.Keys);
        Keep(server, player.Id, RivalVillage.Build(WorldStats.MAX_TOWNHALL_LEVEL, player.Id, "Measured"));
        var village = Villages.Read(await player.LoadVillage());

        var times = new double[Rounds];
        for (var i = -Warmup; i < Rounds; i++)
        {
            // Each save differs from the last, as an autosave of a changed village does: here the player mutes one
            // more name on the chat, which is the player's own to change.
            village.ignoredOnChat.Add("Muted" + (i + Warmup).ToString(CultureInfo.InvariantCulture));
            var body = "data>" + village.SerializeToStringV01();
            var started = Stopwatch.GetTimestamp();
            var reply = await player.Send("m=upd&organizing=0", body, ordered: true);
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (!reply.StartsWith('1'))
                throw new InvalidOperationException("The save was refused: " + reply);
            if (i >= 0)
                times[i] = elapsed;
        }
        Array.Sort(times);
        return times[Rounds / 2];
    }

    // The village is the player's as though play had built it, with the server's own gems, crowns and honour: no
    // save could bring a whole town-hall-15 village at once, for its work was never paid.
    private static void Keep(LocalServerHost server, int playerId, string text) =>
        server.OnStore(call =>
        {
            var account = Accounts.Get(call, playerId);
            var stored = ServerOwnedFields.Imposed(account, Villages.Read(text), text, ServerGems.Count(account));
            Accounts.StoreVillage(
                call,
                playerId,
                stored,
                account.PlayerCacheBreaker,
                Villages.Summary(Villages.Read(stored))
            );
            return 0;
        });
}
