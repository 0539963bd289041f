using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Attack.SpecialAttacks;

/// <summary>
/// One case of the table: a hero of a level on a cell of the small village, what the test sets up round it (its
/// target, units), how many fixed steps pass after it fires, and every number that changes by then.
/// </summary>
public sealed record HeroAttackCase(
    string Name,
    SpecialAttackStats.Id Attack,
    HeroStats.Type Hero,
    int Level,
    int X,
    int Y,
    int Steps,
    string[] Changes
)
{
    /// <summary>What the test puts round the hero before it fires.</summary>
    internal Action<SpecialAttackVillage> Setup { get; init; } = _ => { };

    /// <summary>False for a case whose press is refused.</summary>
    public bool Fires { get; init; } = true;

    public override string ToString() => Name;
}

/// <summary>Each attack's effect in numbers on the small village; every kind adds its rows.</summary>
public static class HeroAttackCases
{
    private static readonly int FN200 = WorldStats.FRAME_NUMBER_FOR_200MS;
    private static readonly int FN250 = WorldStats.FRAME_NUMBER_FOR_250MS;
    private static readonly int FN400 = WorldStats.FRAME_NUMBER_FOR_400MS;
    private static readonly int FN1000 = WorldStats.FRAME_NUMBER_FOR_1000MS;

    public static readonly HeroAttackCase[] All =
    [
        // Zide at level 10 deals 65; five explosions of 162 each run 1.2 cells apart from (14, 11) towards the
        // mine's centre; the last two fall within 1.5 cells of its cells, and the defender (110 hit points) falls
        // to the third.
        new(
            "thunder ground: a line of explosions towards the target",
            SpecialAttackStats.Id.THUNDER_GROUND,
            HeroStats.Type.Zide,
            10,
            14,
            11,
            5 * FN400,
            ["GoldMine at 20,10: -324", "defender Warrior at 18,11: -162"]
        )
        {
            Setup = w =>
            {
                w.HeroView!.SetHeroTargetBuilding(w.At(20, 10));
                w.Defender(TroopStats.TROOP_TYPE_WARRIOR, 18, 11);
            },
        },
        new(
            "thunder ground: nothing has been hit a step before the third blast",
            SpecialAttackStats.Id.THUNDER_GROUND,
            HeroStats.Type.Zide,
            10,
            14,
            11,
            3 * FN400 - 1,
            []
        )
        {
            Setup = w =>
            {
                w.HeroView!.SetHeroTargetBuilding(w.At(20, 10));
                w.Defender(TroopStats.TROOP_TYPE_WARRIOR, 18, 11);
            },
        },
        new(
            "thunder ground: refused without a target",
            SpecialAttackStats.Id.THUNDER_GROUND,
            HeroStats.Type.Zide,
            10,
            14,
            11,
            5 * FN400,
            []
        )
        {
            Setup = w => w.Idle(),
            Fires = false,
        },
        // Zide at level 10 deals 65; the spin strikes 117 (65 x 1.8) at everything within 2.5 cells of (19.5,
        // 13.5): the mine's corner, the wall at (18, 14) and the defender; the army's own warrior beside the hero
        // and the far wall are spared.
        new(
            "death spin: one blow round the hero",
            SpecialAttackStats.Id.DEATH_SPIN,
            HeroStats.Type.Zide,
            10,
            19,
            13,
            FN200,
            ["Wall at 18,14: -117", "GoldMine at 20,10: -117", "defender Warrior at 21,14: -117"]
        )
        {
            Setup = w =>
            {
                w.Defender(TroopStats.TROOP_TYPE_WARRIOR, 21, 14);
                w.Ally(TroopStats.TROOP_TYPE_WARRIOR, 19, 14);
            },
        },
        new(
            "death spin: nothing before 200 ms",
            SpecialAttackStats.Id.DEATH_SPIN,
            HeroStats.Type.Zide,
            10,
            19,
            13,
            FN200 - 1,
            []
        )
        {
            Setup = w => w.Defender(TroopStats.TROOP_TYPE_WARRIOR, 21, 14),
        },
        // An item attack: with no items the level is 0, so the damage factor is 1.2; the attack speed factor 1.3.
        // The hero and the warrior beside it rage; the warrior four cells off and the defender do not.
        new(
            "blood rage: the army round the hero strikes harder and faster",
            SpecialAttackStats.Id.BLOOD_RAGE,
            HeroStats.Type.Ragnar,
            10,
            14,
            30,
            1,
            [
                "hero damage %: +20",
                "hero shot interval %: -23",
                "ally Warrior at 15,30 damage %: +20",
                "ally Warrior at 15,30 shot interval %: -23",
            ]
        )
        {
            Setup = w =>
            {
                w.WatchRage("hero", w.HeroView!.troop!);
                w.WatchRage("ally Warrior at 15,30", w.Ally(TroopStats.TROOP_TYPE_WARRIOR, 15, 30).troop!);
                w.WatchRage("ally Warrior at 19,30", w.Ally(TroopStats.TROOP_TYPE_WARRIOR, 19, 30).troop!);
                w.WatchRage("defender", w.Defender(TroopStats.TROOP_TYPE_WARRIOR, 14, 31).troop!);
            },
        },
        // Zide at level 10: 20 x 10 + 400 = 600 in all, four strikes of 150 on the mine's centre, 10 + 16 + 33 i
        // steps after the press, in circles of radius 6, 4.5, 3 and 1.5. The mine (580) falls to the fourth; a bear
        // at its centre takes all four, one two cells off the first two.
        new(
            "fire blast: four strikes in a shrinking circle",
            SpecialAttackStats.Id.VOLCANO,
            HeroStats.Type.Zide,
            10,
            14,
            11,
            10 + 16 + 3 * 33 + 1,
            ["GoldMine at 20,10: -580", "defender Bear at 21,11: -600", "defender Bear at 23,11: -300"]
        )
        {
            Setup = w =>
            {
                w.HeroView!.SetHeroTargetBuilding(w.At(20, 10));
                w.Defender(TroopStats.TROOP_TYPE_BEAR, 21, 11);
                w.Defender(TroopStats.TROOP_TYPE_BEAR, 23, 11);
            },
        },
        new(
            "fire blast: the third strike has not fallen a step early",
            SpecialAttackStats.Id.VOLCANO,
            HeroStats.Type.Zide,
            10,
            14,
            11,
            10 + 16 + 2 * 33 - 1,
            ["GoldMine at 20,10: -300", "defender Bear at 21,11: -300", "defender Bear at 23,11: -300"]
        )
        {
            Setup = w =>
            {
                w.HeroView!.SetHeroTargetBuilding(w.At(20, 10));
                w.Defender(TroopStats.TROOP_TYPE_BEAR, 21, 11);
                w.Defender(TroopStats.TROOP_TYPE_BEAR, 23, 11);
            },
        },
        new(
            "fire blast: refused with neither a target nor a walk",
            SpecialAttackStats.Id.VOLCANO,
            HeroStats.Type.Zide,
            10,
            14,
            11,
            200,
            []
        )
        {
            Setup = w => w.Idle(),
            Fires = false,
        },
        // Zide at level 10, 4.1 cells from the cannon's origin (range 8): a hit of 10 + 30 = 40 at the press and
        // one every second while the five seconds last; the cannon stays frozen meanwhile.
        new(
            "tower freeze: the defence in range is frozen and hit once a second",
            SpecialAttackStats.Id.TOWER_FREEZE,
            HeroStats.Type.Zide,
            10,
            26,
            19,
            4 * FN1000 + 1,
            ["Cannon at 30,18: -200", "Cannon at 30,18 frozen: +1"]
        )
        {
            Setup = w =>
            {
                w.View(30, 18);
                w.HeroView!.SetHeroTargetBuilding(w.At(30, 18));
            },
        },
        new(
            "tower freeze: it thaws when the five seconds are over",
            SpecialAttackStats.Id.TOWER_FREEZE,
            HeroStats.Type.Zide,
            10,
            26,
            19,
            5 * FN1000,
            ["Cannon at 30,18: -200"]
        )
        {
            Setup = w =>
            {
                w.View(30, 18);
                w.HeroView!.SetHeroTargetBuilding(w.At(30, 18));
            },
        },
        new(
            "tower freeze: refused at a building that does not shoot",
            SpecialAttackStats.Id.TOWER_FREEZE,
            HeroStats.Type.Zide,
            10,
            26,
            19,
            FN1000,
            []
        )
        {
            Setup = w => w.HeroView!.SetHeroTargetBuilding(w.At(26, 10)),
            Fires = false,
        },
        // An item attack: with no items the level is 0, so each hit of the curse is 2 x 0 + 25. The portal opens
        // 1.8 s after the press, then a hit falls at once and one every second.
        new(
            "death touch: the cursed building is hit once a second once the portal is open",
            SpecialAttackStats.Id.DEATH_TOUCH,
            HeroStats.Type.Zide,
            10,
            24,
            12,
            90 + 2 * FN1000 + 1,
            ["GoldStorage at 26,10: -75"]
        )
        {
            Setup = w => w.HeroView!.SetHeroTargetBuilding(w.At(26, 10)),
        },
        new(
            "death touch: nothing before the portal opens",
            SpecialAttackStats.Id.DEATH_TOUCH,
            HeroStats.Type.Zide,
            10,
            24,
            12,
            89,
            []
        )
        {
            Setup = w => w.HeroView!.SetHeroTargetBuilding(w.At(26, 10)),
        },
        new(
            "death touch: a target unit alone is refused, the curse needs a building",
            SpecialAttackStats.Id.DEATH_TOUCH,
            HeroStats.Type.Zide,
            10,
            24,
            12,
            200,
            []
        )
        {
            Setup = w =>
            {
                w.Idle();
                w.HeroView!.targetTroop = w.Defender(TroopStats.TROOP_TYPE_BEAR, 25, 12).troop;
            },
            Fires = false,
        },
        // An item attack at level 0: 20 x 0 + 300 = 300 in all, four strikes of 75 from (18.5, 11.5) towards the
        // mine's centre 3.5 cells on: it lies in the 30-degree cone within its oval of 8, as does the bear before
        // the hero; the bear behind the hero stands in the small oval of 3; the wall at (18, 14) is off both.
        new(
            "feast for crows: four strikes into the cone and the oval round the hero",
            SpecialAttackStats.Id.FEAST_FOR_CROWS,
            HeroStats.Type.Zide,
            10,
            18,
            11,
            FN1000 + 4 * FN250,
            ["GoldMine at 20,10: -300", "defender Bear at 20,11: -300", "defender Bear at 17,11: -300"]
        )
        {
            Setup = w =>
            {
                w.HeroView!.SetHeroTargetBuilding(w.At(20, 10));
                w.Defender(TroopStats.TROOP_TYPE_BEAR, 20, 11);
                w.Defender(TroopStats.TROOP_TYPE_BEAR, 17, 11);
            },
        },
        new(
            "feast for crows: the first strike falls 1.25 s after the press",
            SpecialAttackStats.Id.FEAST_FOR_CROWS,
            HeroStats.Type.Zide,
            10,
            18,
            11,
            FN1000 + FN250,
            ["GoldMine at 20,10: -75", "defender Bear at 20,11: -75", "defender Bear at 17,11: -75"]
        )
        {
            Setup = w =>
            {
                w.HeroView!.SetHeroTargetBuilding(w.At(20, 10));
                w.Defender(TroopStats.TROOP_TYPE_BEAR, 20, 11);
                w.Defender(TroopStats.TROOP_TYPE_BEAR, 17, 11);
            },
        },
    ];

    public static TheoryData<HeroAttackCase> Rows()
    {
        var rows = new TheoryData<HeroAttackCase>();
        foreach (var row in All)
            rows.Add(row);
        return rows;
    }
}
