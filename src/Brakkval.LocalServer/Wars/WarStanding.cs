namespace Qx.LocalServer;

/// <summary>
/// What the guild record and the player records say of a guild's wars and season: the season score and place,
/// the bucket's average and best, the war running (or waiting for its result) with its enemy and end, and the
/// cooldown and protection after the last one.
/// </summary>
public sealed record WarStanding(
    int Score,
    int Rank,
    int BucketAverage,
    int BucketBest,
    int WarId,
    string EnemyName,
    long WarEndMs,
    long CooldownMs,
    long ProtectionMs
)
{
    public static WarStanding Of(MethodCall call, StoredGuild guild)
    {
        var season = GuildSeasons.SeasonOf(call.NowMs);
        var table = GuildSeasons.Table(call, guild.BucketId, season, call.NowMs);
        var index = table.FindIndex(s => s.Guild.Id == guild.Id);
        var score = index >= 0 ? table[index].Score : GuildSeasons.Score(call, guild, season, call.NowMs);
        var average = table.Count == 0 ? 0 : (int)table.Average(s => s.Score);
        var best = table.Count == 0 ? 0 : table[0].Score;
        var war = Wars.Current(call, guild.Id);
        var (cooldown, protection) = WarTimes.Of(call, guild.Id);
        return new WarStanding(
            score,
            index + 1,
            average,
            best,
            war?.Id ?? 0,
            war is null ? "" : (war.Guild1 == guild.Id ? war.Name2 : war.Name1),
            war?.EndMs ?? 0,
            cooldown,
            protection
        );
    }

    /// <summary>
    /// Puts the player's war into the fields of their own player-data and save replies: the war's id and end, and
    /// the player's war state in it, or a state of no war once it has ended.
    /// </summary>
    public static void Impose(MethodCall call, int playerId, string[] fields)
    {
        var membership = Guilds.Membership(call, playerId);
        var war = membership.Role >= 0 ? Wars.Current(call, membership.GuildId) : null;
        if (war is null || war.EndMs <= call.NowMs)
        {
            fields[12] = "0";
            fields[13] = "";
            var townhall = WarMethods.Summary(call, playerId).TownhallLevel;
            fields[20] =
                membership.Role >= 0
                    ? WarGathering.Record(WarGathering.Of(call, playerId, membership.GuildId), townhall)
                    : WarText.NoWar(townhall);
            return;
        }
        fields[12] = WarText.Number(war.Id);
        fields[13] = ServerOwnedFields.DateText(war.EndMs);
        fields[20] = WarText.Part(WarStart.PartOf(call, war, playerId, membership.GuildId));
    }
}
