/*
 * Reads the player rank table into a list of bands, each a lower rank, an upper rank and a
 * description. Load keeps the bands in table order and stores both bounds as read, so a caller
 * that looks up a rank has to compare it with the bounds itself.
 */
namespace Qx.Foundation;

/// <summary>A band of player ranks with its description.</summary>
public sealed class PlayerRankStats
{
    public const string TableName = "PlayerRankStats";

    private const int MinimumFields = 3;

    private int rankMin;
    private int rankMax;
    private string description = "";

    public int GetRankMin() => rankMin;

    public int GetRankMax() => rankMax;

    public string GetDescription() => description;

    public static List<PlayerRankStats> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    public static List<PlayerRankStats> Load(string data)
    {
        var ranks = new List<PlayerRankStats>();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            ranks.Add(
                new PlayerRankStats
                {
                    rankMin = row.Int(0),
                    rankMax = row.Int(1),
                    description = row.Text(2),
                }
            );
        }
        return ranks;
    }
}
