using Qorm.SecureTypes;
using Qx.Helpers;

namespace Qx.Foundation;

/// <summary>One level of a guild donation track: what it gives and what it costs.</summary>
public sealed class GuildDonationStats
{
    public const string TableName = "GuildDonationStats";

    private const int MinimumFields = 4;

    /// <summary>The donation tracks.</summary>
    public enum Type
    {
        GUILD_SIZE = 0,
        GUILD_WARS = 1,
        DONATION_SIZE = 2,
    }

    private SecureInt type;
    private IntProtected value = new(0);
    private SecureLong totalPrice = 0L;
    private SecureLong priceDiffFromPreviousLevel = 0L;

    public int GetTrack() => type;

    public int GetValue() => value.Get();

    /// <summary>The price of the level counted from the start of the track.</summary>
    public long GetTotalPrice() => totalPrice;

    public long GetPriceDiffFromPreviousLevel() => priceDiffFromPreviousLevel;

    public static List<List<GuildDonationStats>> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    /// <summary>Per track, its levels in file order; tracks first appear in the order 0, 1, 2.</summary>
    public static List<List<GuildDonationStats>> Load(string data)
    {
        var tracks = new List<List<GuildDonationStats>>();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            var track = row.Int(0);
            var level = new GuildDonationStats
            {
                type = track,
                value = new IntProtected(row.Int(2)),
                totalPrice = row.Long(3),
                priceDiffFromPreviousLevel = row.Long(4),
            };
            if (track == tracks.Count)
                tracks.Add([]);
            if (track < 0 || track >= tracks.Count)
                throw row.Fail(0, $"track {track} comes before track {tracks.Count} has levels");
            tracks[track].Add(level);
        }
        return tracks;
    }
}
