/*
 * Tests a unit's splash damage on buildings and the radiation tint on a unit, both in a
 * UnitBattleWorld built from the small map below. Units are dropped by hand, fixed battle steps
 * are run, and health or active effects are read between the steps.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Units;

[Collection(GameCollection.Name)]
public sealed class UnitAttackTests
{
    // A gold mine with its origin at (20, 10) and walls at (19, 11), (21, 9) and (23, 11).
    private const string MineWithWalls = """
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        .....................+....................
        ....................ggg...................
        ...................+ggg+..................
        ....................ggg...................
        """;

    /// <summary>
    /// An entry gives the map symbol, the building and its level. The walls share level 4, so the
    /// full health read from one of them holds for all three.
    /// </summary>
    private static readonly string[] Legend = ["g GoldMine 4", "+ Wall 4"];

    /// <summary>
    /// With range 1 the wall at (19, 11) lies inside the scan square, yet its centre (19.5, 11.5)
    /// is two cells from the mine's centre, so it stays whole. With range 2 the square covers
    /// columns 18 to 22 and that distance just fits.
    /// </summary>
    [Theory]
    [InlineData(TroopStats.TROOP_TYPE_SHEEP, false)]
    [InlineData(TroopStats.TROOP_TYPE_BONE_CRUSHER, true)]
    public void A_splash_is_scanned_round_the_origin_cell_and_reaches_the_cells_whose_centres_lie_within_its_range(
        int type,
        bool reachesTheDiagonals
    )
    {
        using var world = new UnitBattleWorld(MineWithWalls, Legend);
        var mine = world.At(20, 10);
        var unit = world.Drop(type, 22, 17);
        int range = unit.troop!.GetDamageRange();
        Assert.Equal(reachesTheDiagonals ? 2 : 1, range);
        int full = world.At(19, 11).GetMaxHP();

        // Stops at the first step in which the mine has lost health, so the walls are judged on
        // the opening blow alone.
        world.StepsUntil(() => mine.GetHP() < mine.GetMaxHP(), 3000);

        Assert.Same(mine, unit.targetBuilding);
        // The centre point is (21.5, 11.5): (19, 11) and (21, 9) lie two cells from it, (23, 11) too, but the
        // scan square round the origin (20, 10) never reaches column 23.
        Assert.Equal(reachesTheDiagonals, world.At(19, 11).GetHP() < full);
        Assert.Equal(reachesTheDiagonals, world.At(21, 9).GetHP() < full);
        Assert.Equal(full, world.At(23, 11).GetHP());
    }

    [Fact]
    public void The_radiation_tint_follows_the_zone_by_battle_frames_whatever_is_drawn()
    {
        using var world = new UnitBattleWorld(MineWithWalls, Legend);
        var warrior = world.Drop(TroopStats.TROOP_TYPE_WARRIOR, 5, 30);
        var troop = warrior.troop!;
        world.Steps(3);

        // The damage carries the current frame number. The tint holds through the next step and,
        // with no fresh damage, is gone one step later.
        troop.ReceiveDamageFromRadiationZone(1, world.Battle.FrameNumber);
        world.Steps(1);
        Assert.True(troop.Effects.IsActive(TroopEffectType.Radiation));
        world.Steps(1);
        Assert.False(troop.Effects.IsActive(TroopEffectType.Radiation));

        // With protection of 100 active, the same damage must leave no tint after a step, the
        // point at which it showed before.
        troop.Effects.Activate(TroopEffectType.RadiationProtection, world.Battle.FrameNumber, [100f]);
        troop.ReceiveDamageFromRadiationZone(1, world.Battle.FrameNumber);
        world.Steps(1);
        Assert.False(troop.Effects.IsActive(TroopEffectType.Radiation));
    }
}
