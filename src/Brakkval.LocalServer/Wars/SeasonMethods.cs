using System.Text;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// The season methods: a bucket's table, the buckets of the season by league, the last season's winners of the
/// caller's bucket, and the caller's own war points of the season.
/// </summary>
public static class SeasonMethods
{
    /// <summary>The winners are told once the new season has run this long.</summary>
    public const long WinnersAfterMs = 15 * 60_000L;

    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.GetSeasonTable, Access.Session, SeasonTable);
        table.Add(MethodCodes.GetBucketSizeInfo, Access.Session, BucketList);
        table.Add(MethodCodes.GetSeasonWinners, Access.Session, Winners);
        table.Add(MethodCodes.GuildGemReward, Access.Session, OwnSeasonScore);
    }

    /// <summary>"gst": the bucket's guilds, first place first, with their war situation.</summary>
    private static string SeasonTable(MethodCall call)
    {
        var bucket = call.Int("bucketId");
        var rows = new StringBuilder();
        foreach (var standing in GuildSeasons.Table(call, bucket, GuildSeasons.SeasonOf(call.NowMs), call.NowMs))
        {
            var guild = standing.Guild;
            var war = WarStanding.Of(call, guild);
            rows.Append(
                    string.Join(
                        '^',
                        WarText.Number(guild.Emblem),
                        WarText.Number(guild.Id),
                        guild.Name,
                        WarText.Number(standing.Score),
                        WarText.Number(war.WarId),
                        ServerOwnedFields.DateText(war.ProtectionMs),
                        ServerOwnedFields.DateText(war.CooldownMs),
                        war.EnemyName,
                        WarText.Number(guild.ReadyForWar)
                    )
                )
                .Append('%');
        }
        return ReplyText.Success(rows.ToString());
    }

    /// <summary>"gls": every bucket of the season with its league, its name's index and its size.</summary>
    private static string BucketList(MethodCall call)
    {
        var buckets = new SortedDictionary<int, (int League, int Subname, int Size)>();
        foreach (var guild in Guilds.All(call))
        {
            if (guild.BucketId < 1)
                continue;
            var known = buckets.TryGetValue(guild.BucketId, out var seen)
                ? seen
                : (League: guild.BucketType, Subname: guild.BucketSubname, Size: 0);
            buckets[guild.BucketId] = known with { Size = known.Size + 1 };
        }
        var rows = new StringBuilder();
        foreach (var (id, bucket) in buckets)
            rows.Append(
                    string.Join(
                        '^',
                        WarText.Number(id),
                        WarText.Number(bucket.League),
                        WarText.Number(bucket.Subname),
                        WarText.Number(bucket.Size)
                    )
                )
                .Append('%');
        return ReplyText.Success(rows.ToString());
    }

    /// <summary>"gsw": the winners of the caller's bucket in the season just ended, once a quarter hour has gone.</summary>
    private static string Winners(MethodCall call)
    {
        var guildId = call.Int("gid");
        if (GuildMethods.RoleIn(call, guildId) is not >= 0)
            throw new RequestRefused(ErrorCode.Message, "Not your guild");
        var guild = Guilds.Find(call, guildId) ?? throw new RequestRefused(ErrorCode.NoData, "No such guild");
        var season = GuildSeasons.SeasonOf(call.NowMs);
        var (start, _) = GuildSeasons.SeasonSpan(season);
        if (call.NowMs - start < WinnersAfterMs)
            return ReplyText.Success();
        var values = new List<string>();
        foreach (var (name, reward) in SeasonEnds.Winners(call, guild.BucketId, season - 1))
        {
            values.Add(name);
            values.Add(WarText.Number(reward));
        }
        return values.Count == 0 ? ReplyText.Success() : ReplyText.SuccessAfterSeparator([.. values]);
    }

    /// <summary>"ggr": the caller's own war points of this season.</summary>
    private static string OwnSeasonScore(MethodCall call) =>
        ReplyText.Success(
            WarText.Number(GuildSeasons.PlayerScore(call, call.PlayerId, GuildSeasons.SeasonOf(call.NowMs)))
        );
}
