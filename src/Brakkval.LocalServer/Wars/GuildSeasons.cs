using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The season's standing of guilds in their buckets. A guild's season score is the war points of the wars it
/// finished this season; a guild of bots alone also gains points as the season runs, as a seeded function of
/// the clock, so the bucket's table moves while the player plays.
/// </summary>
public static class GuildSeasons
{
    private const int BotSeasonLow = 300;
    private const int BotSeasonHigh = 3000;

    public sealed record Standing(StoredGuild Guild, int Score);

    public static int SeasonOf(long ms) => WorldStats.GetInstance().GetSeasonIdForTime(ms);

    /// <summary>The bucket's guilds, best first (the lower id first among equals), at a moment of a season.</summary>
    public static List<Standing> Table(MethodCall call, int bucketId, int seasonId, long atMs) =>
        Table(call, Guilds.All(call), bucketId, seasonId, atMs);

    /// <summary>The same from the guilds as the caller has read them already.</summary>
    public static List<Standing> Table(
        MethodCall call,
        IEnumerable<StoredGuild> guilds,
        int bucketId,
        int seasonId,
        long atMs
    )
    {
        var table = new List<Standing>();
        var inBucket = guilds.Where(g => g.BucketId == bucketId && bucketId > 0).ToList();
        if (inBucket.Count == 0)
            return table;
        // Read once for the whole bucket: a large bucket's table is asked for with every page of the guild list.
        var warPoints = WarPoints(call, seasonId);
        var withPeople = GuildsWithPeople(call);
        foreach (var guild in inBucket)
        {
            var score = warPoints.GetValueOrDefault(guild.Id);
            if (!withPeople.Contains(guild.Id))
                score += BotPoints(call, guild, seasonId, atMs);
            table.Add(new Standing(guild, score));
        }
        table.Sort((a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.Guild.Id.CompareTo(b.Guild.Id));
        return table;
    }

    public static int Score(MethodCall call, StoredGuild guild, int seasonId, long atMs)
    {
        var score = 0;
        foreach (var war in Wars.Of(call, guild.Id))
        {
            if (war.Settled && SeasonOf(war.EndMs) == seasonId)
                score += war.Guild1 == guild.Id ? war.Final1!.Value : war.Final2!.Value;
        }
        if (!HasPeople(call, guild.Id))
            score += BotPoints(call, guild, seasonId, atMs);
        return score;
    }

    /// <summary>A player's war points of the season's finished wars and of the war running now.</summary>
    public static int PlayerScore(MethodCall call, int playerId, int seasonId)
    {
        using var command = call.Command(
            """
            SELECT COALESCE(SUM(m.attack_score + m.defense_score), 0) FROM war_members m JOIN wars w ON w.id = m.war_id
            WHERE m.player_id = $player AND w.end_ms >= $start AND w.end_ms < $end
            """
        );
        var (start, end) = SeasonSpan(seasonId);
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$start", start);
        command.Parameters.AddWithValue("$end", end);
        return (int)(long)command.ExecuteScalar()!;
    }

    /// <summary>The season's first and last moments in server milliseconds, the end not included.</summary>
    public static (long Start, long End) SeasonSpan(int seasonId)
    {
        var stats = WorldStats.GetInstance();
        var days = stats.uncategorizedStats.SeasonLength;
        var anchor = WorldStats.TicksToMilliseconds(SessionMethods.SeasonAnchor.Ticks);
        var length = days * 86_400_000L;
        return (anchor + seasonId * length, anchor + (seasonId + 1) * length);
    }

    /// <summary>Every guild's war points of the wars it finished in the season, by guild id.</summary>
    private static Dictionary<int, int> WarPoints(MethodCall call, int seasonId)
    {
        // The season's span only narrows the read; the season a war counts for is the calendar's, as in Score.
        var (start, end) = SeasonSpan(seasonId);
        var length = end - start;
        using var command = call.Command(
            """
            SELECT guild1, guild2, final1, final2, end_ms FROM wars
            WHERE final1 IS NOT NULL AND end_ms >= $from AND end_ms < $to
            """
        );
        command.Parameters.AddWithValue("$from", start - length);
        command.Parameters.AddWithValue("$to", end + length);
        var points = new Dictionary<int, int>();
        using var row = command.ExecuteReader();
        while (row.Read())
        {
            if (SeasonOf(row.GetInt64(4)) != seasonId)
                continue;
            var (first, second) = ((int)row.GetInt64(0), (int)row.GetInt64(1));
            points[first] = points.GetValueOrDefault(first) + (int)row.GetInt64(2);
            points[second] = points.GetValueOrDefault(second) + (row.IsDBNull(3) ? 0 : (int)row.GetInt64(3));
        }
        return points;
    }

    /// <summary>The ids of the guilds with a person among their members (applicants not counted).</summary>
    private static HashSet<int> GuildsWithPeople(MethodCall call)
    {
        using var command = call.Command(
            """
            SELECT DISTINCT m.guild_id FROM guild_members m LEFT JOIN bots b ON b.player_id = m.player_id
            WHERE m.role >= 0 AND b.player_id IS NULL
            """
        );
        var ids = new HashSet<int>();
        using var row = command.ExecuteReader();
        while (row.Read())
            ids.Add((int)row.GetInt64(0));
        return ids;
    }

    public static bool HasPeople(MethodCall call, int guildId)
    {
        foreach (var member in Guilds.Rows(call, guildId))
        {
            if (member.Role >= 0 && !member.IsBot)
                return true;
        }
        return false;
    }

    /// <summary>The share of the bucket's table a guild stands at, from 0 at the top to 1 at the bottom.</summary>
    public static float PlaceOf(List<Standing> table, int guildId)
    {
        var index = table.FindIndex(s => s.Guild.Id == guildId);
        return index < 0 || table.Count < 2 ? 0.5f : (float)index / (table.Count - 1);
    }

    private static int BotPoints(MethodCall call, StoredGuild guild, int seasonId, long atMs)
    {
        var (start, end) = SeasonSpan(seasonId);
        var run = Math.Clamp((double)(atMs - start) / (end - start), 0.0, 1.0);
        var full = WorldDraw.Between(WorldDraw.Hash(guild.Id, seasonId, 7), BotSeasonLow, BotSeasonHigh);
        var strength = call.Site.World.Strength switch
        {
            BotStrength.Weak => 0.5,
            BotStrength.Strong => 1.6,
            _ => 1.0,
        };
        return (int)(run * full * strength);
    }
}
