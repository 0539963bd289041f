using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The guilds' part of a season's end: each bucket is ranked, and every person in a guild that could take part
/// (five active members, a bucket and a league) gets the season-end gift: the gems of the guild's place, with
/// the bonus the person's own war points earn against the bucket's average and best. The gems are credited here.
/// The next season starts from nothing, for scores are counted by season.
/// </summary>
public static class SeasonEnds
{
    public static void Settle(MethodCall call, long endMs)
    {
        var season = GuildSeasons.SeasonOf(endMs - 1);
        var buckets = new SortedSet<int>();
        foreach (var guild in Guilds.All(call))
        {
            if (guild.BucketId >= 1)
                buckets.Add(guild.BucketId);
        }
        foreach (var bucket in buckets)
            SettleBucket(call, GuildSeasons.Table(call, bucket, season, endMs), season, endMs);
    }

    private static void SettleBucket(MethodCall call, List<GuildSeasons.Standing> table, int season, long endMs)
    {
        if (table.Count == 0)
            return;
        var average = (int)table.Average(s => s.Score);
        var best = table[0].Score;
        for (var place = 0; place < table.Count; place++)
        {
            var guild = table[place].Guild;
            if (
                guild.BucketType < 1
                || Guilds.MemberCount(call, guild.Id, withApplicants: false) < WarStart.ActiveMembers
            )
                continue;
            var league = WorldStats.GetInstance().GetGuildLeagueStatsByType(guild.BucketType);
            var reward = league.GetReward(place + 1, table.Count);
            foreach (var member in Guilds.Rows(call, guild.Id))
            {
                if (member.IsBot || member.Role < 0)
                    continue;
                var score = GuildSeasons.PlayerScore(call, member.PlayerId, season);
                var bonus = GuildLeaguesRewardsStats.GetBonusValue(average, best, score);
                var gems = (int)(reward * (1f + bonus));
                var payload = Gift.SerializeEndOfSeasonMessageString(place, gems, reward, guild.BucketType);
                var gift = new Gift(-1, member.PlayerId, payload, Gift.GiftType.GuildLeagueEnd);
                if (GiftQueue.Add(call, gift, "guild-season-end:" + endMs) is { } id && gems > 0)
                    ServerGems.Credit(call, member.PlayerId, gems, "guild season gift " + id);
            }
        }
    }

    /// <summary>The first three guilds of a bucket when the season ended, with the gems each member got.</summary>
    public static List<(string Name, int Reward)> Winners(MethodCall call, int bucketId, int season)
    {
        var (_, end) = GuildSeasons.SeasonSpan(season);
        var table = GuildSeasons.Table(call, bucketId, season, end);
        var winners = new List<(string, int)>();
        for (var place = 0; place < Math.Min(3, table.Count); place++)
        {
            var league = WorldStats.GetInstance().GetGuildLeagueStatsByType(Math.Max(1, table[place].Guild.BucketType));
            winners.Add((table[place].Guild.Name, league.GetReward(place + 1, table.Count)));
        }
        return winners;
    }
}
