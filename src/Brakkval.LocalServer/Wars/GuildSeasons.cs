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
        foreach (var guild in guilds)
        {
            if (guild.BucketId == bucketId && bucketId > 0)
                table.Add(new Standing(guild, Score(call, guild, seasonId, atMs)));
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
