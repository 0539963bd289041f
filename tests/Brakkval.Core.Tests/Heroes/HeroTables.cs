using Qx.Foundation;
using static Qx.Tests.Foundation.Stats.StatsText;
using static Qx.Tests.Heroes.RecordTables;

namespace Qx.Tests.Heroes;

/// <summary>
/// The small hero tables of the hero tests: every hero carries a belt and two hammers, needs 10 × (level + 1)
/// experience to leave a level, has 100 + 10 × level hit points, 2 × level damage and one attack per second.
/// Six throne rows allow levels 10, 20, ... 60.
/// </summary>
internal static class HeroTables
{
    public static string HeroRow(string name, string slot1 = "BEL", string slot2 = "HAM", string slot3 = "HAM") =>
        Wide(
            25,
            (0, name),
            (1, slot1),
            (2, slot2),
            (3, slot3),
            (4, "10;0"),
            (5, "HP"),
            (6, ""),
            (7, "10;100"),
            (8, "DAM"),
            (9, ""),
            (10, "2;0"),
            (11, "ATS"),
            (12, ""),
            (13, "1"),
            (14, "CRI"),
            (15, "2"),
            (16, "0"),
            (17, "ARM"),
            (18, ""),
            (19, "1"),
            (20, 3),
            (21, 1),
            (22, 100),
            (23, 2),
            (24, "1")
        );

    public static (string, string)[] Tables(params (string, string)[] more) =>
        [
            ("Stats/TroopStats", Table(Troops(41))),
            ("Stats/HeroStats", Table([.. HeroKinds().Select(kind => HeroRow(kind.ToString()))])),
            (
                "Stats/HeroThroneStats",
                Table(
                    Row("t1", 10, 100, 60, 600),
                    Row("t2", 20, 200, 60, 600),
                    Row("t3", 30, 300, 60, 600),
                    Row("t4", 40, 400, 60, 600),
                    Row("t5", 50, 500, 60, 600),
                    Row("t6", 60, 600, 60, 600)
                )
            ),
            .. more,
        ];

    /// <summary>Every hero kind in row order; <see cref="HeroStats.Type.Unknown"/> has no row.</summary>
    public static IEnumerable<HeroStats.Type> HeroKinds()
    {
        for (var row = 0; row < HeroStats.HeroTroopId.Count; row++)
            yield return (HeroStats.Type)row;
    }
}
