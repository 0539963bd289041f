using Microsoft.Data.Sqlite;
using Qx.Helpers;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The bot store. A bot is an account like any player's, and a row here. A bot has no login: only a person's
/// registration grants a device one, so nothing logs in as a bot. The rivals are bots too.
/// </summary>
public static class Bots
{
    public const string DevicePrefix = "bot-";

    public static void Add(MethodCall call, Bot bot)
    {
        using var command = call.Command(
            """
            INSERT INTO bots (player_id, seed, base_crowns, honour_level, country)
            VALUES ($id, $seed, $crowns, $honour, $country)
            """
        );
        command.Parameters.AddWithValue("$id", bot.PlayerId);
        command.Parameters.AddWithValue("$seed", bot.Seed);
        command.Parameters.AddWithValue("$crowns", bot.BaseCrowns);
        command.Parameters.AddWithValue("$honour", bot.HonourLevel);
        command.Parameters.AddWithValue("$country", bot.Country);
        command.ExecuteNonQuery();
    }

    public static Bot? Find(MethodCall call, int playerId)
    {
        using var command = call.Command(
            "SELECT player_id, seed, base_crowns, honour_level, country FROM bots WHERE player_id = $id"
        );
        command.Parameters.AddWithValue("$id", playerId);
        using var row = command.ExecuteReader();
        return row.Read() ? Read(row) : null;
    }

    public static int Count(MethodCall call)
    {
        using var command = call.Command("SELECT COUNT(*) FROM bots");
        return (int)(long)command.ExecuteScalar()!;
    }

    /// <summary>The bot of a row whose columns from the first given are those of the bots' table, in its order.</summary>
    public static Bot Read(SqliteDataReader row, int from = 0) =>
        new(
            (int)row.GetInt64(from),
            row.GetInt64(from + 1),
            (int)row.GetInt64(from + 2),
            (int)row.GetInt64(from + 3),
            (int)row.GetInt64(from + 4)
        );

    /// <summary>The bot's crowns at this moment of the server clock.</summary>
    public static int CrownsNow(MethodCall call, Bot bot) =>
        BotCrowns.At(bot, WorldRecord.Get(call).CreatedMs, call.NowMs, call.Site.World.Strength);

    /// <summary>
    /// Brings a bot's stored crowns and storages up to the clock before its village is shown or raided, so that
    /// whoever looks at it sees what the leagues see, and loot taken from it comes back with time
    /// (<see cref="BotStores"/>). Any other account comes back as it was. Gives the account and its village as stored.
    /// </summary>
    public static (Account Account, Player Village) Refresh(MethodCall call, Account account)
    {
        var village = call.Site.StoredVillages.Visit(account.Id, account.PlayerText, out var shared);
        return Refreshed(call, account, village, shared) ?? (account, village);
    }

    /// <summary>
    /// As <see cref="Refresh"/>, for whoever needs only the account: a bot's village the clock leaves as it is is
    /// not read.
    /// </summary>
    public static Account RefreshAccount(MethodCall call, Account account) =>
        Refreshed(call, account, null, shared: false)?.Account ?? account;

    // The account and village stored anew, or none when the account is no bot's or the clock changed nothing. The
    // village read already, if any, is used rather than read again; a shared one is never changed.
    private static (Account Account, Player Village)? Refreshed(
        MethodCall call,
        Account account,
        Player? read,
        bool shared
    )
    {
        if (Find(call, account.Id) is not { } bot)
            return null;
        var crowns = CrownsNow(call, bot);
        var elapsed = call.NowMs - account.LastSeenMs;
        if (!call.Site.BotStocks.Changes(call, account, bot, crowns, elapsed, read))
            return null;
        var village = read is not null && !shared ? read : Villages.Read(account.PlayerText);
        BotStores.Restock(village, bot, elapsed);
        village.crowns = new IntProtected(crowns);
        var text = village.SerializeToStringV01();
        Accounts.StoreVillage(call, account.Id, text, account.PlayerCacheBreaker, Villages.Summary(village));
        call.Site.BotStocks.Keep(account.Id, text, village, bot);
        return (Accounts.Get(call, account.Id), village);
    }
}
