using Qorm.SecureTypes;
using Qx.Model;

namespace Qx.Foundation;

/// <summary>The crafting prices of artifacts in one data version, and the nectar an artifact sells for.</summary>
public sealed partial class ArtifactPriceStats
{
    public const string TableName = "ArtifactPriceStats";

    // A row needs its version and both prices; anything shorter (a blank line, the end of the text) is no price.
    private const int MinimumFields = 3;

    private SecureInt priceInGems;
    private SecureInt priceInNectar;

    public int GetPriceInNectar() => priceInNectar;

    public int GetPriceInGems(EventData? discountEvent)
    {
        if (discountEvent is null || discountEvent.type != EventData.Type.Discount_Craft_Artifact)
            return priceInGems;
        float discounted = priceInGems * (1f - discountEvent.lootMultiplier);
        return (int)MathF.Round(discounted, MidpointRounding.ToEven);
    }

    public static Dictionary<int, ArtifactPriceStats> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    /// <summary>The prices by data version; the first row of a version wins.</summary>
    public static Dictionary<int, ArtifactPriceStats> Load(string data)
    {
        var versions = new Dictionary<int, ArtifactPriceStats>();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            var version = row.Int(0);
            var prices = new ArtifactPriceStats { priceInNectar = row.Int(1), priceInGems = row.Int(2) };
            versions.TryAdd(version, prices);
        }
        foreach (var version in versions.Keys)
            Artifact.AcknlowledgeVersion(version);
        return versions;
    }
}
