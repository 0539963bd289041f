/*
 * Builds the rows that the halls of fame rank, one per account and one per guild. Each All method
 * reads the store anew and works out a bot's crowns for the moment of the call, from the same bot
 * columns in both, so a bot weighs the same in the players' hall as in its guild's sum. The lists
 * come back unranked: the caller filters them, sorts them with the comparison methods kept here
 * and cuts them to the rows shown. WorldStats must hold its instance before players are read,
 * since country ids come from it.
 */
using Microsoft.Data.Sqlite;
using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>Everyone who can stand in the players' hall of fame, people and bots, with their crowns now.</summary>
public static class HallOfFamePlayers
{
    public sealed record Entry(
        int Id,
        string Name,
        int Crowns,
        int LeagueType,
        int Level,
        int GuildEmblem,
        string GuildName,
        int Country,
        bool Bot,
        bool Linked
    );

    /// <summary>Most crowns first; of equal crowns, the earlier id, so the order never flickers.</summary>
    public static int BestFirst(Entry a, Entry b) =>
        a.Crowns != b.Crowns ? b.Crowns.CompareTo(a.Crowns) : a.Id.CompareTo(b.Id);

    /// <summary>
    /// The list is built afresh for each call, so a caller may sort it in place.
    /// </summary>
    public static List<Entry> All(MethodCall call)
    {
        // The left joins keep accounts with no bot row, guild or league, whose columns then read
        // null. In the inner query SQLite takes league_type from the same row as MIN(g.id), so
        // dropping the unused-looking MIN would leave the choice of group open. Read takes the
        // columns by position, so a change to the select list must be matched there.
        using var command = call.Command(
            """
            SELECT a.id, a.name, a.crowns, a.level, a.locale, a.social_id IS NOT NULL,
                   b.seed, b.base_crowns, b.honour_level, b.country, g.emblem, g.name, lg.league_type, bl.league_type
            FROM accounts a LEFT JOIN bots b ON b.player_id = a.id
            LEFT JOIN guild_members gm ON gm.player_id = a.id LEFT JOIN guilds g ON g.id = gm.guild_id
            LEFT JOIN league_groups lg ON lg.owner_id = a.id
            LEFT JOIN (
                SELECT m.player_id AS player_id, g.league_type AS league_type, MIN(g.id)
                FROM league_members m JOIN league_groups g ON g.id = m.group_id GROUP BY m.player_id
            ) bl ON bl.player_id = a.id AND b.player_id IS NOT NULL
            """
        );
        var world = WorldRecord.Get(call);
        // Built once here rather than per row, as it walks the whole country table.
        var countries = CountryIds();
        var entries = new List<Entry>();
        using var row = command.ExecuteReader();
        while (row.Read())
            entries.Add(Read(row, call, world, countries));
        return entries;
    }

    /// <summary>
    /// The asker and the asker's friends on the local social accounts: every other person who plays here and the
    /// bots of the asker's circle, once the asker's account is linked to a social account; the asker alone otherwise.
    /// </summary>
    public static List<Entry> FriendsOf(Entry me, List<Entry> everyone, IReadOnlyCollection<int> friendBots)
    {
        if (!me.Linked)
            return [me];
        return everyone.FindAll(p => p.Id == me.Id || (p.Bot ? friendBots.Contains(p.Id) : p.Linked));
    }

    private static Entry Read(
        SqliteDataReader row,
        MethodCall call,
        WorldRecord world,
        Dictionary<string, int> countries
    )
    {
        var id = (int)row.GetInt64(0);
        var crowns = (int)row.GetInt64(2);
        // Only a bot has a seed, so a null here marks a person.
        var bot = !row.IsDBNull(6);
        int country;
        int league;
        if (bot)
        {
            var seeded = new Bot(id, row.GetInt64(6), (int)row.GetInt64(7), (int)row.GetInt64(8), (int)row.GetInt64(9));
            // This replaces the stored crowns read above, and must come before the league is
            // chosen, which may depend on it.
            crowns = BotCrowns.At(seeded, world.CreatedMs, call.NowMs, call.Site.World.Strength);
            country = seeded.Country;
            // A bot is in the league of the first group that holds it; one in no group where its crowns would be.
            league = row.IsDBNull(13) ? LeagueStanding.UngroupedBotType(crowns) : (int)row.GetInt64(13);
        }
        else
        {
            // A locale with no country, or with one the table lacks, gives country 0, so such
            // players share one national ranking.
            country = countries.GetValueOrDefault(CountryCode(row.GetString(4)));
            league = row.IsDBNull(12) ? LeagueStanding.NoLeagueType : (int)row.GetInt64(12);
        }
        return new Entry(
            id,
            row.GetString(1),
            crowns,
            league,
            (int)row.GetInt64(3),
            row.IsDBNull(10) ? LeagueGroups.NoGuildEmblem : (int)row.GetInt64(10),
            row.IsDBNull(11) ? LeagueGroups.NoGuildName : row.GetString(11),
            country,
            bot,
            row.GetInt64(5) == 1
        );
    }

    // A locale is a language and a country joined by '_', as "en_GB".
    private static string CountryCode(string locale)
    {
        // The last '_' counts: "en_GB" has it at 2 and gives "GB", while "en" has none and gives
        // an empty code.
        var end = locale.LastIndexOf('_');
        return end < 0 ? string.Empty : locale[(end + 1)..].ToUpperInvariant();
    }

    private static Dictionary<string, int> CountryIds()
    {
        // Keys match by exact case against the upper-case code from CountryCode; when two
        // countries share a short name, the first keeps it.
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var country in WorldStats.GetInstance().GetCountriesStats())
            ids.TryAdd(country.GetNameShort(), country.GetCountryId());
        return ids;
    }
}

/// <summary>Every guild as the guilds' hall of fame ranks it: its members' crowns now, and its war score.</summary>
public static class HallOfFameGuilds
{
    public sealed record Entry(
        int Id,
        string Name,
        int Emblem,
        int Crowns,
        int Members,
        int MaxMembers,
        long WarScore,
        int Country,
        int Level
    );

    public static int ByCrowns(Entry a, Entry b) =>
        a.Crowns != b.Crowns ? b.Crowns.CompareTo(a.Crowns) : a.Id.CompareTo(b.Id);

    /// <summary>
    /// Equal scores fall back to the lower id, as in ByCrowns, which keeps places the same from one
    /// request to the next.
    /// </summary>
    public static int ByWarScore(Entry a, Entry b) =>
        a.WarScore != b.WarScore ? b.WarScore.CompareTo(a.WarScore) : a.Id.CompareTo(b.Id);

    public static List<Entry> All(MethodCall call)
    {
        // Crowns and member counts are summed by guild id in one pass, so no query is needed per
        // guild.
        var crowns = new Dictionary<int, (int Crowns, int Members)>();
        using (
            var members = call.Command(
                """
                SELECT m.guild_id, a.id, a.crowns, b.seed, b.base_crowns, b.honour_level, b.country
                FROM guild_members m JOIN accounts a ON a.id = m.player_id LEFT JOIN bots b ON b.player_id = a.id
                """
            )
        )
        using (var row = members.ExecuteReader())
        {
            var world = WorldRecord.Get(call);
            while (row.Read())
            {
                var guild = (int)row.GetInt64(0);
                var memberCrowns = (int)row.GetInt64(2);
                if (!row.IsDBNull(3))
                {
                    var bot = new Bot(
                        (int)row.GetInt64(1),
                        row.GetInt64(3),
                        (int)row.GetInt64(4),
                        (int)row.GetInt64(5),
                        (int)row.GetInt64(6)
                    );
                    memberCrowns = BotCrowns.At(bot, world.CreatedMs, call.NowMs, call.Site.World.Strength);
                }
                // A guild not seen yet starts from (0, 0): members with 300 and 200 crowns take it
                // to (300, 1), then (500, 2).
                var sum = crowns.GetValueOrDefault(guild);
                crowns[guild] = (sum.Crowns + memberCrowns, sum.Members + 1);
            }
        }
        var entries = new List<Entry>();
        foreach (var guild in Guilds.All(call))
        {
            // A guild without members has no sum and is still listed, with 0 crowns and 0 members.
            var (sum, count) = crowns.GetValueOrDefault(guild.Id);
            entries.Add(
                new Entry(
                    guild.Id,
                    guild.Name,
                    guild.Emblem,
                    sum,
                    count,
                    guild.MaxMembers,
                    guild.Totems,
                    guild.Country,
                    guild.Level
                )
            );
        }
        return entries;
    }
}
