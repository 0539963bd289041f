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
    internal Action<SpecialAttackVillage> Setup { get; init; } = _ => { };

    /// <summary>False for a case whose press is refused.</summary>
    public bool Fires { get; init; } = true;

    public override string ToString() => Name;
}

/// <summary>Each attack's effect in numbers on the small village; every kind adds its rows.</summary>
public static class SpecialAttackCases
{
    private static readonly int FN100 = WorldStats.FRAME_NUMBER_FOR_100MS;
    private static readonly int FN200 = WorldStats.FRAME_NUMBER_FOR_200MS;
    private static readonly int FN250 = WorldStats.FRAME_NUMBER_FOR_250MS;
    private static readonly int FN300 = WorldStats.FRAME_NUMBER_FOR_300MS;
    private static readonly int FN400 = WorldStats.FRAME_NUMBER_FOR_400MS;
    private static readonly int FN500 = WorldStats.FRAME_NUMBER_FOR_500MS;
    private static readonly int FN1000 = WorldStats.FRAME_NUMBER_FOR_1000MS;

    // Mining tunnel: under ground after FN500 + FN1000 + FN250, up two seconds later.
    private static readonly int TunnelDug = FN500 + FN1000 + FN250;
    private static readonly int TunnelUp = TunnelDug + 2 * FN1000;

    public static readonly SpecialAttackCase[] All =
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
            Setup = ThunderOverAWarrior,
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
            Setup = ThunderOverAWarrior,
        },
        Refused(
            "thunder ground: refused without a target",
            SpecialAttackStats.Id.THUNDER_GROUND,
            HeroStats.Type.Zide,
            14,
            11,
            5 * FN400,
            w => w.Idle()
        ),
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
                w.WatchRage("hero", w.HeroView.troop!);
                w.WatchRage("ally Warrior at 15,30", w.Ally(TroopStats.TROOP_TYPE_WARRIOR, 15, 30).troop!);
                w.WatchRage("ally Warrior at 19,30", w.Ally(TroopStats.TROOP_TYPE_WARRIOR, 19, 30).troop!);
                w.WatchRage("defender", w.Defender(TroopStats.TROOP_TYPE_WARRIOR, 14, 31).troop!);
            },
        },
        // Zide at level 10: 20 x 10 + 400 = 600 in all, four strikes of 150 on the mine's centre, 10 + 16 + 33 i
        // steps after the press, in circles of radius 6, 4.5, 3 and 1.5. The mine (500) falls to the fourth; a bear
        // at its centre takes all four, one two cells off the first two.
        new(
            "fire blast: four strikes in a shrinking circle",
            SpecialAttackStats.Id.VOLCANO,
            HeroStats.Type.Zide,
            10,
            14,
            11,
            10 + 16 + 3 * 33 + 1,
            ["GoldMine at 20,10: -500", "defender Bear at 21,11: -600", "defender Bear at 23,11: -300"]
        )
        {
            Setup = BearsByTheMine,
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
            Setup = BearsByTheMine,
        },
        Refused(
            "fire blast: refused with neither a target nor a walk",
            SpecialAttackStats.Id.VOLCANO,
            HeroStats.Type.Zide,
            14,
            11,
            200,
            w => w.Idle()
        ),
        // Zide at level 10, 4.1 cells from the cannon's origin (within the reach of 12): a hit of 10 + 30 = 40 at the press and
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
            Setup = AtTheStillCannon,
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
            Setup = AtTheStillCannon,
        },
        Refused(
            "tower freeze: refused at a building that does not shoot",
            SpecialAttackStats.Id.TOWER_FREEZE,
            HeroStats.Type.Zide,
            26,
            19,
            FN1000,
            AimAt(26, 10)
        ),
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
            Setup = AimAt(26, 10),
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
            Setup = AimAt(26, 10),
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
                w.HeroView.targetTroop = w.Defender(TroopStats.TROOP_TYPE_BEAR, 25, 12).troop;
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
            Setup = BearsBeforeAndBehind,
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
            Setup = BearsBeforeAndBehind,
        },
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
            Setup = w => w.WatchEffect("hero reflecting", w.HeroView.troop!, TroopEffectType.Reflection),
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
            Setup = w => w.WatchEffect("hero reflecting", w.HeroView.troop!, TroopEffectType.Reflection),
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
                var at = w.HeroView.troop!.GetScreenPosition();
                w.Map.deadTroopsPosition!.Add(at + new System.Numerics.Vector3(5 * 96f, 0f, 0f));
                for (var i = 0; i < 6; i++)
                    w.Map.deadTroopsPosition.Add(at + new System.Numerics.Vector3(20f * i, 10f, 0f));
                w.WatchUnits("zombies", TroopStats.TROOP_TYPE_HEL_ZOMBIE);
                w.Watch("bodies", () => w.Map.deadTroopsPosition!.Count);
            },
        },
        Refused(
            "sheep storm: refused without a target",
            SpecialAttackStats.Id.SHEEP_STORM,
            HeroStats.Type.Zide,
            14,
            11,
            5 * FN1000,
            w => w.HeroView.OnTargetTroopDestroyed()
        ),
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
                w.HeroView.SetHeroTargetBuilding(w.At(20, 10));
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
        Refused(
            "mining tunnel: refused out of range",
            SpecialAttackStats.Id.MINING_TUNNEL,
            HeroStats.Type.Alviss,
            14,
            30,
            TunnelUp,
            AimAt(20, 10)
        ),
        Refused(
            "mining tunnel: refused at a wall",
            SpecialAttackStats.Id.MINING_TUNNEL,
            HeroStats.Type.Alviss,
            14,
            11,
            TunnelUp,
            AimAt(18, 14)
        ),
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
        Refused(
            "sun beam: refused on a store",
            SpecialAttackStats.Id.SUN_BEAM,
            HeroStats.Type.Mjolnir,
            14,
            11,
            FN300 + 1,
            AimAt(26, 10)
        ),
        Refused(
            "sun beam: refused with neither a target nor a way",
            SpecialAttackStats.Id.SUN_BEAM,
            HeroStats.Type.Mjolnir,
            14,
            11,
            FN300 + 1,
            w => w.Idle()
        ),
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
            Setup = AimAt(20, 10),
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
            Setup = AimAt(20, 10),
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
            Setup = AimAt(24, 14),
        },
    ];

    // A press that is refused: it records nothing, and nothing changes for the given steps.
    private static SpecialAttackCase Refused(
        string name,
        SpecialAttackStats.Id attack,
        HeroStats.Type hero,
        int x,
        int y,
        int steps,
        Action<SpecialAttackVillage> setup
    ) => new(name, attack, hero, 10, x, y, steps, []) { Setup = setup, Fires = false };

    // The hero is sent at a building.
    private static Action<SpecialAttackVillage> AimAt(int x, int y) =>
        w => w.HeroView.SetHeroTargetBuilding(w.At(x, y));

    private static void ThunderOverAWarrior(SpecialAttackVillage w)
    {
        w.HeroView.SetHeroTargetBuilding(w.At(20, 10));
        w.Defender(TroopStats.TROOP_TYPE_WARRIOR, 18, 11);
    }

    private static void BearsByTheMine(SpecialAttackVillage w)
    {
        w.HeroView.SetHeroTargetBuilding(w.At(20, 10));
        w.Defender(TroopStats.TROOP_TYPE_BEAR, 21, 11);
        w.Defender(TroopStats.TROOP_TYPE_BEAR, 23, 11);
    }

    private static void BearsBeforeAndBehind(SpecialAttackVillage w)
    {
        w.HeroView.SetHeroTargetBuilding(w.At(20, 10));
        w.Defender(TroopStats.TROOP_TYPE_BEAR, 20, 11);
        w.Defender(TroopStats.TROOP_TYPE_BEAR, 17, 11);
    }

    // The cannon gets a view that neither aims nor fires, so that only the freeze changes it.
    private static void AtTheStillCannon(SpecialAttackVillage w)
    {
        w.View(30, 18);
        w.HeroView.SetHeroTargetBuilding(w.At(30, 18));
    }

    private static void MistAround(SpecialAttackVillage w)
    {
        w.WatchMist("hero", w.HeroView.troop!);
        w.WatchMist("ally Warrior at 15,30", w.Ally(TroopStats.TROOP_TYPE_WARRIOR, 15, 30).troop!);
        w.WatchMist("ally Warrior at 19,30", w.Ally(TroopStats.TROOP_TYPE_WARRIOR, 19, 30).troop!);
        w.WatchMist("defender", w.Defender(TroopStats.TROOP_TYPE_WARRIOR, 14, 31).troop!);
    }

    private static void Wounded(SpecialAttackVillage w)
    {
        w.Ally(TroopStats.TROOP_TYPE_WARRIOR, 15, 30).troop!.ReceiveDamages(100, false);
        w.Ally(TroopStats.TROOP_TYPE_WARRIOR, 18, 30).troop!.ReceiveDamages(100, false);
    }

    private static void Tunnelling(SpecialAttackVillage w)
    {
        w.HeroView.SetHeroTargetBuilding(w.At(20, 10));
        w.WatchEffect("hero under ground", w.HeroView.troop!, TroopEffectType.MinersTunnel);
    }

    private static void SunOnTheMine(SpecialAttackVillage w)
    {
        w.HeroView.SetHeroTargetBuilding(w.At(20, 10));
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
