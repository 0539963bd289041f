using System.Diagnostics;
using Qx.Model;

namespace Qx.Foundation;

// The words of the artifact tables for types, rarities and effects.
public sealed partial class ArtifactStats
{
    internal const int TypeCount = 4;
    internal const int RarityCount = 4;

    public static readonly IReadOnlyDictionary<string, Artifact.Type> TYPE_ALIASES = new Dictionary<
        string,
        Artifact.Type
    >
    {
        ["PRODUCTION"] = Artifact.Type.Production,
        ["LOOT"] = Artifact.Type.Loot,
        ["ACCELERATION"] = Artifact.Type.Acceleration,
        ["BATTLE"] = Artifact.Type.Battle,
    };

    public static readonly IReadOnlyDictionary<string, Artifact.Rarity> RARITY_ALIASES = new Dictionary<
        string,
        Artifact.Rarity
    >
    {
        ["UNCOMMON"] = Artifact.Rarity.Uncommon,
        ["RARE"] = Artifact.Rarity.Rare,
        ["LEGENDARY"] = Artifact.Rarity.Legendary,
        ["SPECIAL"] = Artifact.Rarity.Special,
    };

    /// <summary>
    /// Effect numbers, read in the context of the artifact's type: production types for production and loot
    /// artifacts, acceleration kinds for acceleration artifacts, troop effect kinds for battle artifacts.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, int> EFFECT_ALIASES = new Dictionary<string, int>
    {
        ["GOLD"] = (int)BuildingStats.BuildingProductionType.Gold,
        ["BEER"] = (int)BuildingStats.BuildingProductionType.Beer,
        ["NECTAR"] = (int)BuildingStats.BuildingProductionType.Nectar,
        ["BUILD"] = 0,
        ["UPGRADE"] = 1,
        ["XP"] = 2,
        ["PROT"] = 17,
        ["ATS"] = 18,
        ["DAMAGE"] = 19,
        ["SPEED"] = 20,
    };

    internal static Artifact.Type TypeOf(string word, string unknownMessage, string unknownSuffix)
    {
        if (TYPE_ALIASES.TryGetValue(word, out var type))
            return type;
        LogUnknownWord(unknownMessage + word + unknownSuffix);
        return Artifact.Type.Production;
    }

    private static Artifact.Rarity RarityOf(string word)
    {
        if (RARITY_ALIASES.TryGetValue(word, out var rarity))
            return rarity;
        LogUnknownWord("ArtifactStats: Unknown rarity: " + word);
        return Artifact.Rarity.Uncommon;
    }

    private static int EffectOf(string word)
    {
        if (EFFECT_ALIASES.TryGetValue(word, out var effect))
            return effect;
        LogUnknownWord("ArtifactStats: Unknown effect type: " + word);
        return 0;
    }

    // Unknown words are a note for whoever edits the tables, written in debug builds only.
    [Conditional("DEBUG")]
    private static void LogUnknownWord(string message) => CoreServices.Log.Error(message);
}
