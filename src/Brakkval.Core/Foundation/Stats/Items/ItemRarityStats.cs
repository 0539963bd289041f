/*
 * Turns each row of a rarity table into a record of two SecureFloat factors, taken from columns 1
 * and 2. Column 0 is not kept, so a record is known only by its place in the returned list, which
 * follows the row order. The getters hand the factors out unchanged.
 */
using Qorm.SecureTypes;

namespace Qx.Foundation;

/// <summary>One item rarity: the factor of its sell price and its share in a basic craft.</summary>
public sealed class ItemRarityStats
{
    public const string TableName = "ItemRarityStats";

    private const int MinimumFields = 2;

    private SecureFloat sellMultipiler;
    private SecureFloat generationProbablility;

    public float GetSellMultipiler() => sellMultipiler;

    public float GetGenerationProbablility() => generationProbablility;

    public static List<ItemRarityStats> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    public static List<ItemRarityStats> Load(string data)
    {
        var rarities = new List<ItemRarityStats>();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
            rarities.Add(
                new ItemRarityStats { sellMultipiler = row.Decimal(1), generationProbablility = row.Decimal(2) }
            );
        return rarities;
    }
}
