/*
 * Reads the throne table into a list with one entry per row, in table order, so a level is found
 * by its position. Each entry is filled once by Load and only read afterwards. The currency is not
 * a column of its own: Load carries it from row to row and switches it when it meets a marked
 * price, so the order of the rows matters.
 */
using Qx.Helpers;

namespace Qx.Foundation;

/// <summary>One hero throne level: the highest hero level it allows, its price and its training times.</summary>
public sealed class HeroThroneStats
{
    public const string TableName = "HeroThroneStats";

    /// <summary>The level-cap version given to a stored hero that carries none.</summary>
    public const int LEVEL_CAP_VERSION = 1;

    private const int MinimumFields = 2;
    private const int PriceColumn = 2;
    private const char NectarMark = 'n';

    private IntProtected maxHeroLevel = new(0);
    private IntProtected price = new(0);
    private BuildingStats.BuildingProductionType currencyType;
    private IntProtected timeInSecondsToCompleteBasic = new(0);
    private IntProtected timeInSecondsToCompleteMaster = new(0);

    public int GetHeroMaxLevel() => maxHeroLevel.Get();

    public int GetPrice() => price.Get();

    public BuildingStats.BuildingProductionType GetPriceCurrencyType() => currencyType;

    public int GetTimeInSecondsToCompleteBasic() => timeInSecondsToCompleteBasic.Get();

    public int GetTimeInSecondsToCompleteMaster() => timeInSecondsToCompleteMaster.Get();

    public static List<HeroThroneStats> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    // Rows before the first price marked 'n' are priced in beer; that row and every later one in nectar.
    public static List<HeroThroneStats> Load(string data)
    {
        var thrones = new List<HeroThroneStats>();
        var currency = BuildingStats.BuildingProductionType.Beer;
        // Carriage returns are removed first so that Windows line ends cannot cling to the last
        // field of a row.
        foreach (var row in TableText.Rows(data.Replace("\r", "", StringComparison.Ordinal), TableName, MinimumFields))
        {
            var maxLevel = row.Int(1);
            int cost;
            // The mark is looked for only while prices are still in beer. After the switch a price
            // is read as a plain integer, so just the first nectar price carries the mark.
            if (
                currency == BuildingStats.BuildingProductionType.Beer
                && row.TrimmedText(PriceColumn).StartsWith(NectarMark)
            )
            {
                currency = BuildingStats.BuildingProductionType.Nectar;
                // Skipping one character steps over the mark, so "n500" costs 500 nectar; text
                // that is no integer after it stops the load.
                cost = row.TryInt(PriceColumn, out var nectar, skip: 1)
                    ? nectar
                    : throw row.Fail(PriceColumn, "the price after 'n' is not an integer");
            }
            else
            {
                cost = row.Int(PriceColumn);
            }
            thrones.Add(
                new HeroThroneStats
                {
                    maxHeroLevel = new IntProtected(maxLevel),
                    price = new IntProtected(cost),
                    currencyType = currency,
                    timeInSecondsToCompleteBasic = new IntProtected(row.Int(3)),
                    timeInSecondsToCompleteMaster = new IntProtected(row.Int(4)),
                }
            );
        }
        return thrones;
    }
}
