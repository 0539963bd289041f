using Qx.LocalServer;
using Qx.Protocol;

namespace Qx.Tests;

/// <summary>Reads a running server's store as its handlers do, in a transaction of its own that is not committed.</summary>
internal static class WorldQueries
{
    public static T Read<T>(RunningServer server, Func<MethodCall, T> read) => Run(server, read, commit: false);

    /// <summary>Changes the store as a handler would, committed.</summary>
    public static T Write<T>(RunningServer server, Func<MethodCall, T> write) => Run(server, write, commit: true);

    /// <summary>
    /// Gives the player's kept village this many crowns, as battles the server settled would have: the crowns are
    /// the server's own, and no save can set them.
    /// </summary>
    public static void SetCrowns(RunningServer server, int playerId, int crowns) =>
        Write(
            server,
            call =>
            {
                var account = Accounts.Get(call, playerId);
                var village = Villages.Read(account.PlayerText);
                village.crowns = new Qx.Helpers.IntProtected(crowns);
                Accounts.StoreVillage(
                    call,
                    playerId,
                    village.SerializeToStringV01(),
                    account.PlayerCacheBreaker,
                    Villages.Summary(village)
                );
                return crowns;
            }
        );

    /// <summary>
    /// Gives the player this village as though play had built it, with the server's own gems, crowns and honour:
    /// a village grown for a test, which no save could bring at once, for its work was never paid. Answers "1".
    /// </summary>
    public static Task<string> Keep(RunningServer server, Login login, string text) =>
        Task.FromResult(
            Write(
                server,
                call =>
                {
                    var account = Accounts.Get(call, login.Id);
                    var kept = Villages.Read(account.PlayerText);
                    var village = Villages.Read(text);
                    var owned = new ServerOwnedFields.Kept(
                        kept.leagueID,
                        ServerGems.Count(account),
                        kept.GetCrowns(),
                        kept.serverLeagueType
                    )
                    {
                        HonourXp = kept.GetHonorExp(),
                        HonourLevel = kept.GetHonorLevel(),
                    };
                    var stored = ServerOwnedFields.Imposed(account, village, text, owned);
                    Accounts.StoreVillage(
                        call,
                        login.Id,
                        stored,
                        account.PlayerCacheBreaker,
                        Villages.Summary(Villages.Read(stored))
                    );
                    return "1";
                }
            )
        );

    /// <summary>Moves back the times the player's village reached its online bonus steps, as if that long had passed.</summary>
    public static void BackdateOnlineBonus(RunningServer server, int playerId, TimeSpan by) =>
        Write(
            server,
            call =>
            {
                using var command = call.Command(
                    "UPDATE online_bonus_steps SET reached_ms = reached_ms - $by WHERE player_id = $p"
                );
                command.Parameters.AddWithValue("$by", (long)by.TotalMilliseconds);
                command.Parameters.AddWithValue("$p", playerId);
                return command.ExecuteNonQuery();
            }
        );

    /// <summary>Changes the player's kept village as the server's own work would, outside any request.</summary>
    public static void ChangeKeptVillage(RunningServer server, int playerId, Action<Qx.Model.Player> change) =>
        ChangeVillage(server.Host, playerId, change);

    /// <summary>Changes the player's kept village as the server's own settlement would, committed.</summary>
    public static void ChangeVillage(LocalServerHost host, int playerId, Action<Qx.Model.Player> change) =>
        Run(
            host,
            call =>
            {
                var account = Accounts.Get(call, playerId);
                var village = Villages.Read(account.PlayerText);
                change(village);
                Accounts.StoreVillage(
                    call,
                    playerId,
                    village.SerializeToStringV01(),
                    account.PlayerCacheBreaker,
                    Villages.Summary(village)
                );
                return 0;
            },
            commit: true
        );

    private static T Run<T>(RunningServer server, Func<MethodCall, T> work, bool commit) =>
        Run(server.Host, work, commit);

    private static T Run<T>(LocalServerHost host, Func<MethodCall, T> work, bool commit) =>
        host.OnStore(work, commit: commit);

    /// <summary>Every bot: its account and its row, by id.</summary>
    public static List<(Account Account, Bot Bot)> Bots(RunningServer server) =>
        Read(
            server,
            call =>
            {
                var ids = new List<int>();
                using (var command = call.Command("SELECT player_id FROM bots ORDER BY player_id"))
                using (var row = command.ExecuteReader())
                {
                    while (row.Read())
                        ids.Add((int)row.GetInt64(0));
                }
                return ids.ConvertAll(id => (Accounts.Get(call, id), Qx.LocalServer.Bots.Find(call, id)!));
            }
        );

    /// <summary>Every guild in its full record, as a guild reply would carry it.</summary>
    public static List<string> GuildRecords(RunningServer server) =>
        Read(server, call => Guilds.All(call).ConvertAll(guild => Guilds.Record(call, guild)));
}
