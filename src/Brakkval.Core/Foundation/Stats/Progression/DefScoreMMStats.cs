using Qorm.SecureTypes;
using Qx.Model;

namespace Qx.Foundation;

/// <summary>
/// One crown band of the defensive-score matchmaking: the crowns a battle wins or loses against each
/// bucket of opponents. The header row carries the buckets' defensive-score limits.
/// </summary>
public sealed class DefScoreMMStats
{
    public const string TableName = "DefensiveScoreStats";

    /// <summary>The crown floor of each town-hall level; higher levels take the last.</summary>
    public static readonly int[] MINIMUM_CROWN_PER_TH = [0, 0, 51, 51, 51, 151, 151, 151, 451, 451, 751, 751];

    public const int STARTING_OFFSET = 5;

    private const int MinimumFields = 4;

    private static List<SecureInt>? maxDefScore;

    private List<SecureInt> bucketLimits = [];
    private int maxCrown;
    private int[] crownsWon = [];
    private int perfectFitBucketID;

    /// <summary>The upper defensive-score limit of each bucket, from the last table read.</summary>
    public static IReadOnlyList<SecureInt>? MaxDefScore => maxDefScore;

    public int GetMaxCrowns() => maxCrown;

    public int GetPerfectFitBucketID() => perfectFitBucketID;

    /// <summary>The first bucket whose limit reaches the score, or the last bucket.</summary>
    public static int GetBucketID(int defensiveScore)
    {
        if (maxDefScore is null)
            WorldStats.GetInstance();
        var limits = maxDefScore!;
        var last = limits.Count - 1;
        for (var i = 0; i < last; i++)
        {
            if (limits[i] >= defensiveScore)
                return i;
        }
        return last;
    }

    public int GetCrownsToWin(int bucketId)
    {
        var p = perfectFitBucketID;
        if ((bucketId & ~1) == p)
            return crownsWon[p];
        return bucketId < p ? crownsWon[p] - crownsWon[bucketId] : crownsWon[p] + crownsWon[bucketId];
    }

    public int GetCrownsToLose(int bucketId)
    {
        var p = perfectFitBucketID;
        if ((bucketId & ~1) == p)
            return crownsWon[p];
        return bucketId < p ? crownsWon[p] + crownsWon[bucketId] : crownsWon[p] - crownsWon[bucketId];
    }

    public static List<DefScoreMMStats> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    /// <summary>Reads the bands and the bucket limits; the limits are published only when the whole text reads.</summary>
    public static List<DefScoreMMStats> Load(string data)
    {
        var bands = Read(data, out var limits);
        maxDefScore = limits;
        return bands;
    }

    /// <summary>Sets the bucket limits to those read with the given bands.</summary>
    public static void PublishLimitsOf(List<DefScoreMMStats> bands)
    {
        if (bands.Count > 0)
            maxDefScore = bands[0].bucketLimits;
    }

    /// <summary>The bands and the bucket limits of a text, publishing nothing.</summary>
    internal static List<DefScoreMMStats> Read(string data, out List<SecureInt> bucketLimits)
    {
        List<SecureInt>? limits = null;
        var bands = new List<DefScoreMMStats>();
        foreach (var row in TableText.Rows(data, TableName, minFields: 0, includeHeader: true))
        {
            if (row.RowIndex == 0)
            {
                limits = [];
                for (var c = 1; c < row.FieldCount; c++)
                    limits.Add(row.Int(c));
                continue;
            }
            if (row.FieldCount >= MinimumFields)
                bands.Add(ReadBand(row, limits ?? []));
        }
        bucketLimits = limits ?? [];
        return bands;
    }

    private static DefScoreMMStats ReadBand(TableRow row, List<SecureInt> limits)
    {
        var n = row.RowIndex;
        var band = new DefScoreMMStats { bucketLimits = limits };
        if (row.TryInt(0, out var maxCrown))
        {
            band.maxCrown = maxCrown;
            band.perfectFitBucketID = 2 * n - 2;
        }
        else
        {
            // The open top band: no crown limit, and its best bucket is two below the numbered pattern.
            band.maxCrown = int.MaxValue;
            band.perfectFitBucketID = 2 * n - 4;
        }
        band.crownsWon = new int[row.FieldCount - 1];
        for (var j = 1; j < row.FieldCount; j++)
            band.crownsWon[j - 1] = row.LenientInt(j);
        return band;
    }
}
