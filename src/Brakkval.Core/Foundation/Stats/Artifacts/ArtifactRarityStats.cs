/*
 * Parses the rarity table into one list per data version, in which a rarity is known only by its
 * position. Load reads the rows in file order, groups them by version, and then reports each
 * version found to the artifact model. The values are set only in Load; the getters just hand out
 * the stored numbers.
 */
using Qorm.SecureTypes;
using Qx.Model;

namespace Qx.Foundation;

/// <summary>One artifact rarity of one data version: sell multiplier, crafting shares and gem value.</summary>
public sealed class ArtifactRarityStats
{
    public const string TableName = "ArtifactRarityStats";

    private const int MinimumFields = 4;

    private SecureFloat sellMultipiler;
    private SecureFloat generationProbablility;
    private SecureFloat generationMasterProbablility;
    private SecureInt gemCost;

    public float GetSellMultipiler() => sellMultipiler;

    public float GetBasicGenerationProbablility() => generationProbablility;

    public float GetMasterGenerationProbablility() => generationMasterProbablility;

    public int GetGemCost() => gemCost;

    public static Dictionary<int, List<ArtifactRarityStats>> LoadFromResource(string path) =>
        Load(BuiltInTexts.Read(path));

    /// <summary>Per data version, its rarities in order (the list index is the rarity).</summary>
    public static Dictionary<int, List<ArtifactRarityStats>> Load(string data)
    {
        var versions = new Dictionary<int, List<ArtifactRarityStats>>();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            var version = row.Int(0);
            var rarity = new ArtifactRarityStats
            {
                sellMultipiler = row.Decimal(2),
                generationProbablility = row.Decimal(3),
                generationMasterProbablility = row.Decimal(4),
                gemCost = row.Int(5),
            };
            if (!versions.TryGetValue(version, out var rarities))
                versions[version] = rarities = [];
            // Column 1 is not read, so row order alone decides the rarity: the third row of a
            // version gets index 2, and moving rows changes which rarity they describe.
            rarities.Add(rarity);
        }
        foreach (var version in versions.Keys)
            Artifact.AcknlowledgeVersion(version);
        return versions;
    }
}
