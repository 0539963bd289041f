/*
 * Builds the stats texts that the artifact tests load in place of the real tables: rarities,
 * ordinary kinds, special kinds and prices. Tables pairs a table's path with its text, and Kinds
 * and Kind produce the many equal rows of the ordinary kinds. Expected durations, uses and slots
 * in the tests depend on these numbers.
 */
using static Qx.Tests.Foundation.Stats.StatsText;

namespace Qx.Tests.Heroes;

/// <summary>
/// Small artifact tables. Basic crafts roll Uncommon up to 0.5, Rare to 0.8, Legendary to 0.95 and Special above;
/// master crafts never roll Uncommon. Every ordinary kind adds 10 % to 30 % gold (and beer for production rows)
/// along its percent roll, lasts 0 to 1 hour along its duration roll and has 1 to 5 uses along its uses roll.
/// </summary>
internal static class ArtifactTables
{
    public const string Basic = "EF1CEAA40213C1AD";
    public const string Master = "31F431DC0090C4AC";

    /// <summary>
    /// The comma lists belong together by position: the first effect runs from 0.1 to 0.3, and so
    /// does the second. The later pairs 0 and 1, and 1 and 5, are the limits for hours and uses.
    /// </summary>
    private static string Kind(string type, string rarity, string effects = "GOLD,BEER", int version = 2) =>
        Row(version, type, rarity, effects, "0.1,0.1", "0.3,0.3", "1,0", 0, 1, "1,0", 1, 5, "1,0");

    /// <summary>
    /// Rows of one group are identical, so whichever of them a roll picks gives the same figures;
    /// the count matters for the choice among them. Loot falls through to the gold and beer effects
    /// of production.
    /// </summary>
    private static string[] Kinds(string type, string rarity, int count) =>
        [
            .. Enumerable.Repeat(
                Kind(
                    type,
                    rarity,
                    type == "ACCELERATION" ? "BUILD,UPGRADE"
                        : type == "BATTLE" ? "DAMAGE"
                        : "GOLD,BEER"
                ),
                count
            ),
        ];

    /// <summary>
    /// The chances add up in row order: 0.5, 0.8, 0.95 and 1 for basic crafts, and 0, 0.5, 0.8 and
    /// 1 for master crafts, so reordering rows moves the limits. Three version 1 rows precede the
    /// version 2 kinds, which makes a position in the whole table differ by three from one within
    /// version 2. The special kinds are numbered 0, 7 and 6, so their number is not their row
    /// position.
    /// </summary>
    public static (string, string)[] Tables() =>
        [
            (
                "Stats/ArtifactRarityStats",
                Table(
                    Row(1, "U", "1", "0.5", "0", 10),
                    Row(1, "R", "2", "0.3", "0.5", 20),
                    Row(1, "L", "3", "0.15", "0.3", 40),
                    Row(1, "S", "4", "0.05", "0.2", 90),
                    Row(2, "U", "1", "0.5", "0", 10),
                    Row(2, "R", "2", "0.3", "0.5", 20),
                    Row(2, "L", "3", "0.15", "0.3", 40),
                    Row(2, "S", "4", "0.05", "0.2", 90)
                )
            ),
            (
                "Stats/ArtifactStats",
                Table(
                    [
                        .. Enumerable.Repeat(Kind("PRODUCTION", "LEGENDARY", version: 1), 3),
                        .. Kinds("PRODUCTION", "UNCOMMON", 10),
                        .. Kinds("PRODUCTION", "RARE", 3),
                        .. Kinds("PRODUCTION", "LEGENDARY", 3),
                        .. Kinds("LOOT", "UNCOMMON", 2),
                        .. Kinds("LOOT", "RARE", 2),
                        .. Kinds("LOOT", "LEGENDARY", 2),
                        .. Kinds("ACCELERATION", "UNCOMMON", 2),
                        .. Kinds("ACCELERATION", "RARE", 2),
                        .. Kinds("ACCELERATION", "LEGENDARY", 2),
                        .. Kinds("BATTLE", "UNCOMMON", 2),
                        .. Kinds("BATTLE", "RARE", 2),
                        .. Kinds("BATTLE", "LEGENDARY", 2),
                    ]
                )
            ),
            (
                "Stats/ArtifactSpecialStats",
                Table(Row(0, "PRODUCTION", 24), Row(7, "PRODUCTION", 12), Row(6, "ACCELERATION", 48))
            ),
            ("Stats/ArtifactPriceStats", Table(Row(2, 300, 40))),
        ];
}
