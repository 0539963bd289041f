using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// What a visit needs to know of each bot's stored village to tell whether the clock changed it: its crowns and the
/// storages short of the bot's share. They are read once for each text stored, so that a search that hands out a
/// bot whose village the clock leaves as it is parses nothing.
/// </summary>
public sealed class BotStocks
{
    private readonly Dictionary<int, Entry> entries = [];

    /// <summary>
    /// Whether bringing the bot's stored village up to the clock would change it: its crowns are no longer
    /// <paramref name="crowns"/>, or a storage short of its share gets something back over <paramref name="elapsedMs"/>.
    /// A village the caller read already from the stored text is looked at rather than read again.
    /// </summary>
    public bool Changes(MethodCall call, Account account, Bot bot, int crowns, long elapsedMs, Player? read = null)
    {
        var entry = Of(call, account, bot, read);
        return entry.Crowns != crowns || entry.Short.Any(storage => storage.Refilled(elapsedMs) != storage.Held);
    }

    /// <summary>Notes the village just stored for the bot with its text, so that the next visit need not read it.</summary>
    public void Keep(int botId, string text, Player village, Bot bot) => Note(botId, text, village, bot);

    private Entry Of(MethodCall call, Account account, Bot bot, Player? read)
    {
        lock (entries)
        {
            if (
                entries.TryGetValue(account.Id, out var kept)
                && string.Equals(kept.Text, account.PlayerText, StringComparison.Ordinal)
            )
                return kept;
        }
        var village = read ?? call.Site.StoredVillages.Visit(account.Id, account.PlayerText, out _);
        return Note(account.Id, account.PlayerText, village, bot);
    }

    private Entry Note(int botId, string text, Player village, Bot bot)
    {
        var entry = new Entry(text, village.GetCrowns(), BotStores.ShortOf(village, bot));
        lock (entries)
            entries[botId] = entry;
        return entry;
    }

    private sealed record Entry(string Text, int Crowns, BotStores.Shortfall[] Short);
}
