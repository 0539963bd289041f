using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Attack.SpecialAttacks;

/// <summary>
/// One case of the table: a hero of a level on a cell of the small village, what the test sets up round it (its
/// target, units), how many fixed steps pass after it fires, and every number that changes by then.
/// </summary>
public sealed record SpecialAttackCase(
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
    internal Action<SpecialAttackCaseWorld> Setup { get; init; } = _ => { };

    /// <summary>False for a case whose press is refused.</summary>
    public bool Fires { get; init; } = true;

    public override string ToString() => Name;
}

/// <summary>Each attack's effect in numbers on the small village; every kind adds its rows.</summary>
public static class SpecialAttackCases
{
    private static readonly int FN100 = WorldStats.FRAME_NUMBER_FOR_100MS;
    private static readonly int FN250 = WorldStats.FRAME_NUMBER_FOR_250MS;
    private static readonly int FN300 = WorldStats.FRAME_NUMBER_FOR_300MS;
    private static readonly int FN500 = WorldStats.FRAME_NUMBER_FOR_500MS;
    private static readonly int FN1000 = WorldStats.FRAME_NUMBER_FOR_1000MS;

    // Mining tunnel: under ground after FN500 + FN1000 + FN250, up two seconds later.
    private static readonly int TunnelDug = FN500 + FN1000 + FN250;
    private static readonly int TunnelUp = TunnelDug + 2 * FN1000;

    public static readonly SpecialAttackCase[] All =
    [
        // Three clones (value 0 of the row), the first at once and one every 250 ms.
        new(
            "loki clone: three clones a quarter second apart",
            SpecialAttackStats.Id.LOKI_CLONE,
            HeroStats.Type.Loki,
            10,
            14,
            30,
            2 * FN250,
            ["clones: +3"]
        )
        {
            Setup = w => w.WatchUnits("clones", TroopStats.TROOP_TYPE_LOKI_CLONE),
        },
        new(
            "loki clone: the third clone is not there a step before its time",
            SpecialAttackStats.Id.LOKI_CLONE,
            HeroStats.Type.Loki,
            10,
            14,
            30,
            2 * FN250 - 1,
            ["clones: +2"]
        )
        {
            Setup = w => w.WatchUnits("clones", TroopStats.TROOP_TYPE_LOKI_CLONE),
        },
        new(
            "siege cannon: the cannon stands a second and a half after the press",
            SpecialAttackStats.Id.SIEGE_CANNON,
            HeroStats.Type.Dvergar,
            10,
            14,
            30,
            FN500 + FN1000,
            ["cannons: +1"]
        )
        {
            Setup = w => w.WatchUnits("cannons", TroopStats.TROOP_TYPE_SIEGECANNON),
        },
        new(
            "siege cannon: none a step before",
            SpecialAttackStats.Id.SIEGE_CANNON,
            HeroStats.Type.Dvergar,
            10,
            14,
            30,
            FN500 + FN1000 - 1,
            []
        )
        {
            Setup = w => w.WatchUnits("cannons", TroopStats.TROOP_TYPE_SIEGECANNON),
        },
        // A hero on the mine's middle cell (21.5, 11.5): the cannon stands 32 x sqrt(4.5) screen units below the
        // mine's centre, on map point (20.47, 12.53), in cell (20, 12).
        new(
            "siege cannon: in front of the building the hero stands on",
            SpecialAttackStats.Id.SIEGE_CANNON,
            HeroStats.Type.Dvergar,
            10,
            21,
            11,
            FN500 + FN1000,
            ["cannon cell: +2012"]
        )
        {
            Setup = w =>
                w.Watch(
                    "cannon cell",
                    () =>
                    {
                        foreach (var unit in w.Battle.GetReleasedTroops())
                            if (unit.GetTypeId() == TroopStats.TROOP_TYPE_SIEGECANNON)
                                return unit.GetMapPosition().X * 100 + unit.GetMapPosition().Y;
                        return 0;
                    }
                ),
        },
        // An item attack with no items: level 0, so 4 s (200 steps) of reflection.
        new(
            "reflection: the hero reflects at once",
            SpecialAttackStats.Id.REFLECTION,
            HeroStats.Type.Zide,
            10,
            14,
            30,
            1,
            ["hero reflecting: +1"]
        )
        {
            Setup = w => w.WatchEffect("hero reflecting", w.HeroView!.troop!, TroopEffectType.Reflection),
        },
        new(
            "reflection: over after four seconds",
            SpecialAttackStats.Id.REFLECTION,
            HeroStats.Type.Zide,
            10,
            14,
            30,
            4 * FN1000 + 1,
            []
        )
        {
            Setup = w => w.WatchEffect("hero reflecting", w.HeroView!.troop!, TroopEffectType.Reflection),
        },
        // Level 0: received x 0.7 and dealt x 1.2, in an oval of radius 3 round the hero; the warrior a cell
        // off is in it, the one five cells off and the defender are not.
        new(
            "ancient mist: the army round the hero takes less and deals more",
            SpecialAttackStats.Id.ANCIENT_MIST,
            HeroStats.Type.Zide,
            10,
            14,
            30,
            1,
            [
                "hero received %: -30",
                "hero dealt %: +20",
                "ally Warrior at 15,30 received %: -30",
                "ally Warrior at 15,30 dealt %: +20",
            ]
        )
        {
            Setup = MistAround,
        },
        // Six seconds: applied at steps 0, 50, ..., 250, each for 51 steps, so it lasts through step 301.
        new(
            "ancient mist: still there at the end of the last application",
            SpecialAttackStats.Id.ANCIENT_MIST,
            HeroStats.Type.Zide,
            10,
            14,
            30,
            6 * FN1000 + 1,
            [
                "hero received %: -30",
                "hero dealt %: +20",
                "ally Warrior at 15,30 received %: -30",
                "ally Warrior at 15,30 dealt %: +20",
            ]
        )
        {
            Setup = MistAround,
        },
        new(
            "ancient mist: gone a step later",
            SpecialAttackStats.Id.ANCIENT_MIST,
            HeroStats.Type.Zide,
            10,
            14,
            30,
            6 * FN1000 + 2,
            []
        )
        {
            Setup = MistAround,
        },
        // Level 10 heals 25 % + 35 % x 9 / 199 of 110: 29; the warrior four cells off is out of the oval.
        new(
            "nature healing: the wounded round the hero get back a share",
            SpecialAttackStats.Id.NATURE_HEALING,
            HeroStats.Type.Valkyrie,
            10,
            14,
            30,
            FN100,
            ["ally Warrior at 15,30: +29"]
        )
        {
            Setup = Wounded,
        },
        new(
            "nature healing: nothing before 100 ms",
            SpecialAttackStats.Id.NATURE_HEALING,
            HeroStats.Type.Valkyrie,
            10,
            14,
            30,
            FN100 - 1,
            []
        )
        {
            Setup = Wounded,
        },
        // From level 200 on, 60 % of 110.
        new(
            "nature healing: the most at level 200",
            SpecialAttackStats.Id.NATURE_HEALING,
            HeroStats.Type.Valkyrie,
            200,
            14,
            30,
            FN100,
            ["ally Warrior at 15,30: +66"]
        )
        {
            Setup = Wounded,
        },
        new(
            "dance of death: with no bodies the least number rise",
            SpecialAttackStats.Id.DANCE_OF_DEATH,
            HeroStats.Type.Hel,
            10,
            14,
            30,
            2 * FN100,
            ["zombies: +2"]
        )
        {
            Setup = w => w.WatchUnits("zombies", TroopStats.TROOP_TYPE_HEL_ZOMBIE),
        },
        // Six bodies round the hero: five rise (the most), the latest first, and one stays for later; one
        // five cells off is too far.
        new(
            "dance of death: bodies near the hero rise, up to the most",
            SpecialAttackStats.Id.DANCE_OF_DEATH,
            HeroStats.Type.Hel,
            10,
            14,
            30,
            5 * FN100,
            ["zombies: +5", "bodies: -5"]
        )
        {
            Setup = w =>
            {
                var at = w.HeroView!.troop!.GetScreenPosition();
                w.Map.deadTroopsPosition!.Add(at + new System.Numerics.Vector3(5 * 96f, 0f, 0f));
                for (var i = 0; i < 6; i++)
                    w.Map.deadTroopsPosition.Add(at + new System.Numerics.Vector3(20f * i, 10f, 0f));
                w.WatchUnits("zombies", TroopStats.TROOP_TYPE_HEL_ZOMBIE);
                w.Watch("bodies", () => w.Map.deadTroopsPosition!.Count);
            },
        },
        new(
            "sheep storm: refused without a target",
            SpecialAttackStats.Id.SHEEP_STORM,
            HeroStats.Type.Zide,
            10,
            14,
            11,
            5 * FN1000,
            []
        )
        {
            Setup = w => w.HeroView!.OnTargetTroopDestroyed(),
            Fires = false,
        },
        // Alviss at level 10 strikes 180 (3 x 10 + 150) within 2 cells of where it comes up: in front of the
        // mine, at map point (20.47, 12.53), in cell (20, 12), and on the defender beside it.
        new(
            "mining tunnel: the hero comes up in front of its target with a blow",
            SpecialAttackStats.Id.MINING_TUNNEL,
            HeroStats.Type.Alviss,
            10,
            14,
            11,
            TunnelUp,
            ["GoldMine at 20,10: -180", "hero cell: +601", "defender Warrior at 21,13: -180"]
        )
        {
            Setup = w =>
            {
                w.HeroView!.SetHeroTargetBuilding(w.At(20, 10));
                w.WatchCell("hero cell", w.HeroView.troop!);
                w.Defender(TroopStats.TROOP_TYPE_WARRIOR, 21, 13);
            },
        },
        new(
            "mining tunnel: under ground and unharmed a step before coming up",
            SpecialAttackStats.Id.MINING_TUNNEL,
            HeroStats.Type.Alviss,
            10,
            14,
            11,
            TunnelUp - 1,
            ["hero under ground: +1"]
        )
        {
            Setup = Tunnelling,
        },
        new(
            "mining tunnel: seen again once it has climbed out",
            SpecialAttackStats.Id.MINING_TUNNEL,
            HeroStats.Type.Alviss,
            10,
            14,
            11,
            TunnelUp + FN500 + FN250,
            ["GoldMine at 20,10: -180"]
        )
        {
            Setup = Tunnelling,
        },
        // The mine is 20.9 cells from (14, 30); the tunnel reaches 15.
        new(
            "mining tunnel: refused out of range",
            SpecialAttackStats.Id.MINING_TUNNEL,
            HeroStats.Type.Alviss,
            10,
            14,
            30,
            TunnelUp,
            []
        )
        {
            Setup = w => w.HeroView!.SetHeroTargetBuilding(w.At(20, 10)),
            Fires = false,
        },
        new(
            "mining tunnel: refused at a wall",
            SpecialAttackStats.Id.MINING_TUNNEL,
            HeroStats.Type.Alviss,
            10,
            14,
            11,
            TunnelUp,
            []
        )
        {
            Setup = w => w.HeroView!.SetHeroTargetBuilding(w.At(18, 14)),
            Fires = false,
        },
        // Level 0 (no items): 100 on the target after 300 ms counted in steps; the zone lights the warrior by the
        // mine from the next step.
        new(
            "sun beam: the beam strikes after 300 ms and lights the army by the target",
            SpecialAttackStats.Id.SUN_BEAM,
            HeroStats.Type.Mjolnir,
            10,
            14,
            11,
            FN300 + 1,
            ["GoldMine at 20,10: -100", "ally lit: +1"]
        )
        {
            Setup = SunOnTheMine,
        },
        new(
            "sun beam: nothing a step before it strikes",
            SpecialAttackStats.Id.SUN_BEAM,
            HeroStats.Type.Mjolnir,
            10,
            14,
            11,
            FN300 - 1,
            []
        )
        {
            Setup = SunOnTheMine,
        },
        // The zone lasts 1.5 s (75 steps), lighting every other step for one step, the last time at step 90.
        new(
            "sun beam: the zone is gone after its time",
            SpecialAttackStats.Id.SUN_BEAM,
            HeroStats.Type.Mjolnir,
            10,
            14,
            11,
            FN300 + 77,
            ["GoldMine at 20,10: -100"]
        )
        {
            Setup = SunOnTheMine,
        },
        new(
            "sun beam: refused on a store",
            SpecialAttackStats.Id.SUN_BEAM,
            HeroStats.Type.Mjolnir,
            10,
            14,
            11,
            FN300 + 1,
            []
        )
        {
            Setup = w => w.HeroView!.SetHeroTargetBuilding(w.At(26, 10)),
            Fires = false,
        },
        new(
            "sun beam: refused with neither a target nor a way",
            SpecialAttackStats.Id.SUN_BEAM,
            HeroStats.Type.Mjolnir,
            10,
            14,
            11,
            FN300 + 1,
            []
        )
        {
            Setup = w =>
            {
                w.HeroView!.OnTargetTroopDestroyed();
                w.HeroView.movesToTarget = null;
            },
            Fires = false,
        },
        // Grendel at level 10 deals 140. From (14, 11) the mine lies along the map's x axis: blasts at x 15.5,
        // 17.5, 19.5 and 21.5 on y 11.5, the last two within 1.5 of the mine's cells, 1.5 s + 200 ms apart.
        new(
            "grendel smash: a row of blasts towards the target",
            SpecialAttackStats.Id.GRENDEL_SMASH,
            HeroStats.Type.Grendel,
            10,
            14,
            11,
            3 * FN500 + 4 * WorldStats.FRAME_NUMBER_FOR_200MS,
            ["GoldMine at 20,10: -280"]
        )
        {
            Setup = w => w.HeroView!.SetHeroTargetBuilding(w.At(20, 10)),
        },
        new(
            "grendel smash: the last blast comes 200 ms after the third",
            SpecialAttackStats.Id.GRENDEL_SMASH,
            HeroStats.Type.Grendel,
            10,
            14,
            11,
            3 * FN500 + 4 * WorldStats.FRAME_NUMBER_FOR_200MS - 1,
            ["GoldMine at 20,10: -140"]
        )
        {
            Setup = w => w.HeroView!.SetHeroTargetBuilding(w.At(20, 10)),
        },
        // Along y 14.5 towards the far wall: the wall at (18, 14) lies 0.71 from the blast at x 17.5, so it takes
        // 140 x 1.5 x (1 - 0.71 / 1.5) = 111; from the next blast it is 1.58 off its cell and takes nothing.
        new(
            "grendel smash: a wall takes a multiple that falls off with its distance",
            SpecialAttackStats.Id.GRENDEL_SMASH,
            HeroStats.Type.Grendel,
            10,
            14,
            14,
            3 * FN500 + 4 * WorldStats.FRAME_NUMBER_FOR_200MS,
            ["Wall at 18,14: -111"]
        )
        {
            Setup = w => w.HeroView!.SetHeroTargetBuilding(w.At(24, 14)),
        },
    ];

    private static void MistAround(SpecialAttackCaseWorld w)
    {
        w.WatchMist("hero", w.HeroView!.troop!);
        w.WatchMist("ally Warrior at 15,30", w.Ally(TroopStats.TROOP_TYPE_WARRIOR, 15, 30).troop!);
        w.WatchMist("ally Warrior at 19,30", w.Ally(TroopStats.TROOP_TYPE_WARRIOR, 19, 30).troop!);
        w.WatchMist("defender", w.Defender(TroopStats.TROOP_TYPE_WARRIOR, 14, 31).troop!);
    }

    private static void Wounded(SpecialAttackCaseWorld w)
    {
        w.Ally(TroopStats.TROOP_TYPE_WARRIOR, 15, 30).troop!.ReceiveDamages(100, false);
        w.Ally(TroopStats.TROOP_TYPE_WARRIOR, 18, 30).troop!.ReceiveDamages(100, false);
    }

    private static void Tunnelling(SpecialAttackCaseWorld w)
    {
        w.HeroView!.SetHeroTargetBuilding(w.At(20, 10));
        w.WatchEffect("hero under ground", w.HeroView.troop!, TroopEffectType.MinersTunnel);
    }

    private static void SunOnTheMine(SpecialAttackCaseWorld w)
    {
        w.HeroView!.SetHeroTargetBuilding(w.At(20, 10));
        w.WatchEffect("ally lit", w.Ally(TroopStats.TROOP_TYPE_WARRIOR, 21, 12).troop!, TroopEffectType.Enlighten);
    }

    public static TheoryData<SpecialAttackCase> Rows()
    {
        var rows = new TheoryData<SpecialAttackCase>();
        foreach (var row in All)
            rows.Add(row);
        return rows;
    }
}
