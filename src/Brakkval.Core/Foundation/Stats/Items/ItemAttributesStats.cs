using Qorm.SecureTypes;

namespace Qx.Foundation;

/// <summary>The range of one bonus kind at one basic rarity, as polynomials in the item level.</summary>
public sealed class ItemAttributesStats
{
    public const string TableName = "ItemAttributesStats";

    private const int MinimumFields = 4;

    private SecureDouble[] minValueCoeffs = [];
    private SecureDouble[] maxValueCoeffs = [];

    public SecureDouble[] MinValueCoeffs => minValueCoeffs;

    public SecureDouble[] MaxValueCoeffs => maxValueCoeffs;

    public float GetMinimumValue(double level) => (float)MathUtilities.Horner(minValueCoeffs, level);

    public float GetMaximumValue(double level) => (float)MathUtilities.Horner(maxValueCoeffs, level);

    public static List<ItemAttributesStats> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    /// <summary>Rows of the eight bonus kinds in order, three basic rarities each.</summary>
    public static List<ItemAttributesStats> Load(string data)
    {
        var ranges = new List<ItemAttributesStats>();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            ranges.Add(
                new ItemAttributesStats
                {
                    minValueCoeffs = row.SafeCoefficients(2),
                    maxValueCoeffs = row.SafeCoefficients(3),
                }
            );
        }
        return ranges;
    }
}
