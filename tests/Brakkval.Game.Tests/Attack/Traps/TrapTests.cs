/*
 * Runs short battles against one hidden trap and checks when it springs, whom it hits and when it
 * is spent. A test lays out a TrapField with Put and Drop inside a live BattleFixture, then calls
 * Fight, whose callback looks at the battle model and the map view as the frames pass. The
 * callback stores what it sees in captured locals, mostly keeping the first sighting, and the
 * assertions read those locals once Fight has returned. Springing is read from the view's
 * trapIsDisplayed flag, being spent from the model's IsAlive.
 */
using Qx.Attack;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Attack.Windowless;
using static Qx.Model.WorldStats;

namespace Qx.Tests.Attack.Traps;

/// <summary>Traps lie hidden until an attacker steps in reach, play their sequence on battle frames, and are spent.</summary>
public sealed class TrapTests
{
    private const int Warrior = TroopStats.TROOP_TYPE_WARRIOR;
    private const int Bear = TroopStats.TROOP_TYPE_BEAR;
    private const int Fairies = TroopStats.TROOP_TYPE_FAIRIES;
    private const int FlyingGoblin = TroopStats.TROOP_TYPE_FLYING_GOBLIN;

    // The trap, the unit that springs it, and the battle frames from its trigger to its self-destruction.
    // A second unit stands far off, so that the battle outlasts a trap that kills the first.
    public static TheoryData<string, int, int, int> Schedules() =>
        new()
        {
            {
                "HammerTrap",
                BuildingStats.TYPE_TRAP_HAMMER,
                Warrior,
                FRAME_NUMBER_FOR_200MS * 2 + FRAME_NUMBER_FOR_1000MS * 5
            },
            {
                "FrostTrap",
                BuildingStats.TYPE_TRAP_ICE,
                Warrior,
                FRAME_NUMBER_FOR_200MS * 2 + FRAME_NUMBER_FOR_1000MS * 8
            },
            {
                "CowTrap",
                BuildingStats.TYPE_TRAP_COW,
                FlyingGoblin,
                FRAME_NUMBER_FOR_200MS * 2 + FRAME_NUMBER_FOR_1000MS + FRAME_NUMBER_FOR_50MS * 6
            },
            {
                "SkyRocketTrap",
                BuildingStats.TYPE_TRAP_ROCKET,
                FlyingGoblin,
                FRAME_NUMBER_FOR_200MS + FRAME_NUMBER_FOR_100MS * 6
            },
            {
                "MoleTrap",
                BuildingStats.TYPE_MOLE_TRAP,
                Warrior,
                FRAME_NUMBER_FOR_200MS + 1 + FRAME_NUMBER_FOR_50MS * 20
            },
        };

    /// <summary>
    /// The expected count is a difference between two observed frames, so the frame at which the
    /// unit reaches the trap doesn't matter. At 50 frames a second the rocket row comes to 10 + 6 x
    /// 5 = 40 frames from display to death.
    /// </summary>
    [Theory]
    [MemberData(nameof(Schedules))]
    public void A_trap_springs_under_its_attacker_and_is_spent_on_its_schedule(
        string name,
        int type,
        int troop,
        int steps
    )
    {
        using var fixture = new BattleFixture();
        // The cow covers two cells by two and the other traps one. The same size goes to Put and
        // to Drop, so trap and unit are placed by the same footprint. The bear at (30, 4) is the
        // distant second unit.
        var size = type == BuildingStats.TYPE_TRAP_COW ? 2 : 1;
        var field = new TrapField().Put(name, 1, 12, 12, size).Drop(troop, 12, 12, size: size).Drop(Bear, 30, 4);
        // Null means not seen yet. Both values are written once, so later frames can't move them.
        int? sprung = null;
        int? spent = null;
        var hiddenBefore = true;
        field.Fight(
            (battle, map) =>
            {
                var frame = (int)battle.GetCurrentFrameNumber();
                var view = TrapField.View(map, type);
                var model = TrapField.Model(battle, type)!;
                // This check has to come before the hidden check below: in the frame the trap
                // springs its sprite may already show, and with sprung set that doesn't count as
                // showing too early. A missing view matches neither pattern and leaves the locals
                // as they are.
                if (sprung is null && view is { trapIsDisplayed: true })
                    sprung = frame;
                if (sprung is null && view?.packedSprite is { Hidden: false })
                    hiddenBefore = false;
                if (spent is null && !model.IsAlive())
                    spent = frame;
            },
            maxSteps: 1200
        );

        Assert.True(hiddenBefore, "an armed trap shows before it springs");
        Assert.NotNull(sprung);
        Assert.NotNull(spent);
        Assert.Equal(steps, spent - sprung);
    }

    [Fact]
    public void A_frost_trap_freezes_the_units_round_it_and_then_every_newcomer_until_it_is_spent()
    {
        using var fixture = new BattleFixture();
        // Five seconds are 250 frames, well inside the 2 x 10 + 8 x 50 = 420 frames that the frost
        // row of the schedule gives the trap after its trigger. The third warrior therefore meets
        // a trap that has sprung but isn't spent.
        var late = FRAME_NUMBER_FOR_1000MS * 5;
        var field = new TrapField()
            .Put("FrostTrap", 1, 12, 12)
            .Drop(Warrior, 12, 12)
            .Drop(Warrior, 30, 12)
            .Drop(Warrior, 12, 12, late);
        var frozenAtTrigger = 0;
        int? lateFrozen = null;
        Troop? newcomer = null;
        field.Fight(
            (battle, map) =>
            {
                var frame = battle.GetCurrentFrameNumber();
                var units = battle.GetReleasedTroops();
                // Zero doubles as "not counted yet": while the trap is displayed the count is
                // repeated on later frames until at least one unit is frozen, and that first count
                // is kept.
                if (
                    frozenAtTrigger == 0
                    && TrapField.View(map, BuildingStats.TYPE_TRAP_ICE) is { trapIsDisplayed: true }
                )
                    frozenAtTrigger = units.Count(u => u.Effects.IsActive(TroopEffectType.Freeze, frame, false, false));
                // The latecomer is known by its place in the list: once three units are out, index
                // 2 is the third release. A changed release order would pick the wrong warrior
                // here.
                if (units.Count == 3)
                    newcomer ??= units[2];
                if (
                    lateFrozen is null
                    && newcomer is not null
                    && newcomer.Effects.IsActive(TroopEffectType.Freeze, frame, false, false)
                )
                    lateFrozen = (int)frame;
            },
            maxSteps: 900
        );

        // The one on the trap froze; the one far off did not.
        Assert.Equal(1, frozenAtTrigger);
        Assert.NotNull(lateFrozen);
    }

    // The warrior stands on the cow from the start; the fliers come a second later, for the store beside it.
    private static readonly int FliersArrive = FRAME_NUMBER_FOR_1000MS;

    /// <summary>
    /// The warrior has the trap to himself for the first 50 frames, so a trigger before
    /// FliersArrive could only be his doing. All three units are dropped on the same footprint,
    /// which puts the warrior within the burst when it comes and makes his zero loss meaningful.
    /// </summary>
    [Fact]
    public void A_cow_springs_for_fairies_and_flying_goblins_only_and_its_burst_hurts_only_them()
    {
        using var fixture = new BattleFixture();
        var field = new TrapField()
            .Put("CowTrap", 1, 12, 12, 2)
            .Put("GoldStorage", 1, 15, 12, 3)
            .Drop(Warrior, 12, 12, size: 2)
            .Drop(Fairies, 12, 12, FliersArrive, 2)
            .Drop(FlyingGoblin, 12, 12, FliersArrive, 2);
        var hurt = new Dictionary<int, int>();
        int? sprung = null;
        field.Fight(
            (battle, map) =>
            {
                if (sprung is null && TrapField.View(map, BuildingStats.TYPE_TRAP_COW) is { trapIsDisplayed: true })
                    sprung = (int)battle.GetCurrentFrameNumber();
                // Losses are sampled from the first frame in which the cow is dead or gone. TryAdd
                // keeps that first sample for a unit type, so damage taken later in the battle
                // doesn't alter the result.
                if (TrapField.Model(battle, BuildingStats.TYPE_TRAP_COW) is { } cow && cow.IsAlive())
                    return;
                foreach (var unit in battle.GetReleasedTroops())
                    hurt.TryAdd(unit.GetTypeId(), unit.GetMaxHP() - unit.GetHP());
            },
            maxSteps: 400
        );

        var damage = WorldStats.GetInstance().GetBuildingStats(BuildingStats.TYPE_TRAP_COW, 1)!.GetShootingDamages();
        // The comparison is false for a null sprung, so a cow that didn't spring fails here as
        // well.
        Assert.True(sprung >= FliersArrive, $"the cow sprang at frame {sprung}, under the warrior");
        Assert.Equal(0, hurt[Warrior]);
        Assert.True(hurt[Fairies] >= Math.Min(damage, 1), "the fairies took the burst");
        Assert.True(hurt[FlyingGoblin] > 0, "the goblin took the burst");
    }

    [Fact]
    public void A_lightning_trap_holds_its_one_unit_and_strikes_it_once_for_the_trap_damage()
    {
        using var fixture = new BattleFixture();
        var field = new TrapField().Put("ThunderTrap", 1, 12, 12).Drop(Bear, 12, 12);
        // The hold is latched with |= because it may be over by the time the trap is spent. The
        // loss starts at -1, which can't be mistaken for a real loss of zero, and is taken in the
        // first frame the trap is found dead. A second strike before then would break the exact
        // comparison with the trap's damage.
        var held = false;
        var lostAfterStrike = -1;
        field.Fight(
            (battle, map) =>
            {
                var bear = battle.GetReleasedTroops().FirstOrDefault();
                if (bear is null)
                    return;
                held |= bear.Effects.IsActive(TroopEffectType.Immobilize);
                if (
                    lostAfterStrike < 0
                    && TrapField.Model(battle, BuildingStats.TYPE_TRAP_LIGHTNING) is { } trap
                    && !trap.IsAlive()
                )
                    lostAfterStrike = bear.GetMaxHP() - bear.GetHP();
            },
            maxSteps: 600
        );

        var damage = WorldStats
            .GetInstance()
            .GetBuildingStats(BuildingStats.TYPE_TRAP_LIGHTNING, 1)!
            .GetShootingDamages();
        Assert.True(held, "the bear was held in the bolt");
        Assert.Equal(damage, lostAfterStrike);
    }
}
