namespace Qx.LocalServer;

/// <summary>
/// Each guild's place in its bucket: its row in the bucket's season table, the one the season page shows and the
/// war offers name, so that no two guilds of a bucket share a place. A guild outside any bucket has no place (0).
/// </summary>
public static class GuildStandings
{
    /// <summary>The place of every guild that plays in a bucket, by guild id.</summary>
    public static Dictionary<int, int> Places(MethodCall call) => Places(call, Guilds.All(call));

    /// <summary>The same from the guilds as the caller has read them already.</summary>
    public static Dictionary<int, int> Places(MethodCall call, List<StoredGuild> guilds)
    {
        var season = GuildSeasons.SeasonOf(call.NowMs);
        var places = new Dictionary<int, int>();
        foreach (var bucket in guilds.Where(g => g.BucketId > 0).Select(g => g.BucketId).Distinct())
        {
            var table = GuildSeasons.Table(call, guilds, bucket, season, call.NowMs);
            for (var i = 0; i < table.Count; i++)
                places[table[i].Guild.Id] = i + 1;
        }
        return places;
    }

    public static int PlaceOf(MethodCall call, StoredGuild guild)
    {
        if (guild.BucketId < 1)
            return 0;
        var table = GuildSeasons.Table(call, guild.BucketId, GuildSeasons.SeasonOf(call.NowMs), call.NowMs);
        return table.FindIndex(s => s.Guild.Id == guild.Id) + 1;
    }
}
