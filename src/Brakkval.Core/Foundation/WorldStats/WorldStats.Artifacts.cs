/*
 * Holds the artifact tables and the lookups over them. The tables are registered at steps 36 to
 * 40, and the properties fetch them through Table. Kinds and prices are chosen by data version
 * through GetVersionedStats, which falls back to an older entry when the exact version has none.
 * Specials come in two forms, by id alone or by type and position.
 */
using Qx.Foundation;

namespace Qx.Model;

// The artifact tables, versioned so that an artifact keeps the rules it was made under.
public sealed partial class WorldStats
{
    private static readonly StatsTable<Dictionary<int, List<ArtifactStats>>[,]> ArtifactTable = RegisterTable(
        36,
        "Stats/ArtifactStats",
        ArtifactStats.Load
    );

    private static readonly StatsTable<Dictionary<int, ArtifactSpecialStats>> ArtifactSpecialByIdTable = RegisterTable(
        37,
        "Stats/ArtifactSpecialStats",
        ArtifactSpecialStats.LoadV01
    );

    /// <summary>
    /// Reads the same asset as step 37 into a second shape, so a change to that text's layout
    /// concerns both readers.
    /// </summary>
    private static readonly StatsTable<
        Dictionary<Artifact.Type, List<ArtifactSpecialStats>>
    > ArtifactSpecialByTypeTable = RegisterTable(38, "Stats/ArtifactSpecialStats", ArtifactSpecialStats.LoadV02);

    private static readonly StatsTable<Dictionary<int, List<ArtifactRarityStats>>> ArtifactRarityTable = RegisterTable(
        39,
        "Stats/ArtifactRarityStats",
        ArtifactRarityStats.Load
    );

    private static readonly StatsTable<Dictionary<int, ArtifactPriceStats>> ArtifactPriceTable = RegisterTable(
        40,
        "Stats/ArtifactPriceStats",
        ArtifactPriceStats.Load
    );

    /// <summary>
    /// Indexed by type and rarity as integers; each cell maps a data version to its kinds.
    /// </summary>
    public Dictionary<int, List<ArtifactStats>>[,] artifactStats => Table(ArtifactTable);

    public Dictionary<int, ArtifactSpecialStats> artifactSpecialStatsV01 => Table(ArtifactSpecialByIdTable);

    public Dictionary<Artifact.Type, List<ArtifactSpecialStats>> artifactSpecialStatsV02 =>
        Table(ArtifactSpecialByTypeTable);

    public Dictionary<int, List<ArtifactRarityStats>> artifactRarityStats => Table(ArtifactRarityTable);

    public Dictionary<int, ArtifactPriceStats> artifactPriceStats => Table(ArtifactPriceTable);

    /// <summary>
    /// The entry of the highest version from <paramref name="version"/> down to 1 that the map holds, else that of
    /// version 0; a map without either fails with its key error.
    /// </summary>
    public static T GetVersionedStats<T>(Dictionary<int, T> stats, int version)
    {
        // With keys 0, 2 and 5, version 4 tries 4 and 3, then returns entry 2; version 1 ends the
        // loop at 0 and reads key 0. A negative version skips the loop and is looked up as its own
        // key.
        var tried = version;
        for (; tried >= 1; tried--)
        {
            if (stats.TryGetValue(tried, out var entry))
                return entry;
        }
        return stats[Math.Min(tried, version)];
    }

    /// <summary>The kinds of one type and rarity in a data version.</summary>
    public List<ArtifactStats> GetArtifactStats(Artifact.Type type, Artifact.Rarity rarity, int version) =>
        GetVersionedStats(artifactStats[(int)type, (int)rarity], version);

    public ArtifactSpecialStats? GetArtifactSpecialStats(int id) => artifactSpecialStatsV01.GetValueOrDefault(id);

    /// <summary>
    /// Here the id is a position in the type's list, counted from 0; an absent type or an id past
    /// the end gives null.
    /// </summary>
    public ArtifactSpecialStats? GetArtifactSpecialStats(Artifact.Type type, int id) =>
        artifactSpecialStatsV02.TryGetValue(type, out var specials) && id >= 0 && id < specials.Count
            ? specials[id]
            : null;

    public int GetArtifactSpecialCount() => artifactSpecialStatsV01.Count;

    /// <summary>
    /// Throws for a type the map lacks, where the lookup by type and id gives null.
    /// </summary>
    public int GetArtifactSpecialCountByType(Artifact.Type type) => artifactSpecialStatsV02[type].Count;

    public ArtifactPriceStats GetArtifactPriceStats(int version) => GetVersionedStats(artifactPriceStats, version);
}
