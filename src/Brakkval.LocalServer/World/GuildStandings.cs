namespace Qx.LocalServer;

/// <summary>
/// Each guild's place in its bucket: by the guild's crowns, its ranking score, the older guild first on a tie. A
/// guild outside any bucket has no place (0).
/// </summary>
public static class GuildStandings
{
    /// <summary>The place of every guild that plays in a bucket, by guild id.</summary>
    public static Dictionary<int, int> Places(MethodCall call) => Places(call, Guilds.All(call), Guilds.Tallies(call));

    /// <summary>The same from the guilds and their tallies as the caller has read them already.</summary>
    public static Dictionary<int, int> Places(
        MethodCall call,
        List<StoredGuild> guilds,
        Dictionary<int, (int Count, int Pending, int Crowns)> tallies
    )
    {
        var standing = new List<(int Bucket, int Crowns, int Id)>();
        foreach (var guild in guilds)
        {
            if (guild.BucketId > 0)
                standing.Add((guild.BucketId, tallies.GetValueOrDefault(guild.Id).Crowns, guild.Id));
        }
        standing.Sort(
            (a, b) =>
                a.Bucket != b.Bucket ? a.Bucket.CompareTo(b.Bucket)
                : a.Crowns != b.Crowns ? b.Crowns.CompareTo(a.Crowns)
                : a.Id.CompareTo(b.Id)
        );
        var places = new Dictionary<int, int>();
        var place = 0;
        for (var i = 0; i < standing.Count; i++)
        {
            place = i > 0 && standing[i - 1].Bucket == standing[i].Bucket ? place + 1 : 1;
            places[standing[i].Id] = place;
        }
        return places;
    }

    public static int PlaceOf(MethodCall call, StoredGuild guild) =>
        guild.BucketId > 0 && Places(call).TryGetValue(guild.Id, out var place) ? place : 0;
}
