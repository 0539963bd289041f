using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The villages of the stored texts, read once and kept while their text is still the one stored, so that a
/// request reading a kept village again (a load after a save, the league a save keeps) parses nothing. A village
/// from here is shared by the requests that follow: it is read, never changed.
/// </summary>
public sealed class StoredVillages
{
    /// <summary>Past this many players the villages read longest ago make room.</summary>
    public const int Most = 512;

    private readonly Dictionary<int, Entry> entries = [];
    private long uses;

    /// <summary>The village of the text stored for the player, read again only when the text is not the one kept.</summary>
    public Player Read(int playerId, string text)
    {
        lock (entries)
        {
            if (
                entries.TryGetValue(playerId, out var entry)
                && string.Equals(entry.Text, text, StringComparison.Ordinal)
            )
            {
                entry.Used = ++uses;
                return entry.Village;
            }
        }
        var village = Villages.Read(text);
        Keep(playerId, text, village);
        return village;
    }

    /// <summary>
    /// The village of the text stored for a player someone else looks at: the kept one when it is there, otherwise
    /// a reading of its own that is not kept, so that visits across the world do not crowd out the players' own
    /// villages nor hold readings long enough to burden the collector. <paramref name="shared"/> tells whether the
    /// village is the kept one, which must not be changed.
    /// </summary>
    public Player Visit(int playerId, string text, out bool shared)
    {
        lock (entries)
        {
            if (
                entries.TryGetValue(playerId, out var entry)
                && string.Equals(entry.Text, text, StringComparison.Ordinal)
            )
            {
                entry.Used = ++uses;
                shared = true;
                return entry.Village;
            }
        }
        shared = false;
        return Villages.Read(text);
    }

    /// <summary>Keeps the village just stored for the player with its text; whoever handed it over changes it no more.</summary>
    public void Keep(int playerId, string text, Player village)
    {
        lock (entries)
        {
            if (entries.Count >= Most && !entries.ContainsKey(playerId))
                Forget();
            entries[playerId] = new Entry(text, village) { Used = ++uses };
        }
    }

    private void Forget()
    {
        var oldest = entries.OrderBy(pair => pair.Value.Used).Take(Most / 4).Select(pair => pair.Key).ToList();
        foreach (var id in oldest)
            entries.Remove(id);
    }

    private sealed class Entry(string text, Player village)
    {
        public string Text { get; } = text;
        public Player Village { get; } = village;
        public long Used { get; set; }
    }
}
