/*
 * Tests two attacks that work in a zone round the hero: a burst that strikes once, and a cloud
 * that is applied again and again. Both use one village map with a near and a far target of each
 * kind, so that every test also shows what is spared. Units are dropped before Fire, then the
 * tests step to just before and just after a moment that counts. For the cloud they read the frame
 * stamped on the mine's effect, which tells when it was last applied.
 */
using Qx.Attack;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.SpecialAttacks;

[Collection(GameCollection.Name)]
public sealed class OverchargeAndPoisonTests
{
    // The hero lands in cell (21, 19). A gold mine at (21, 21) to (23, 23); walls at (22, 19) and (25, 19); a mine
    // far off at (30, 30).
    private const string Village = """
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ......................+..+................
        ..........................................
        .....................ggg..................
        .....................ggg..................
        .....................ggg..................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..........................................
        ..............................ggg.........
        ..............................ggg.........
        ..............................ggg.........
        """;

    /// <summary>
    /// Ties the map's characters to buildings. Columns are x and rows are y, both from 0, so the
    /// block of g that starts in row 21, column 21 is the one mine found at (21, 21).
    /// </summary>
    private static readonly string[] Legend = ["g GoldMine 4", "+ Wall 4"];

    private const int Warrior = TroopStats.TROOP_TYPE_WARRIOR;

    /// <summary>
    /// Damage is read as what is missing from the maximum, which holds as long as the target starts
    /// unhurt.
    /// </summary>
    private static int Lost(Building building) => building.GetMaxHP() - building.GetHP();

    private static int Lost(TroopAttackBehaviour unit) => unit.troop!.GetMaxHP() - unit.troop.GetHP();

    [Fact]
    public void Overcharge_strikes_once_the_buildings_and_defenders_within_its_radius_when_the_burst_is_halfway()
    {
        // At level 10: 0.01 x 100 + 10 + 50 = 61 a hit; a zone of 0.05 x 10 + 6 = 6.5, a radius of 3.25.
        using var world = SpecialAttackVillage.WithLanded(
            HeroStats.Type.Zide,
            SpecialAttackStats.Id.OVERCHARGE,
            Village,
            Legend
        );
        var overcharge = world.AttackAs<OverchargeBehaviour>();
        Assert.Equal(6.5, overcharge.Zone(10), 9);
        var mine = world.Units.At(21, 21);
        var nearWall = world.Units.At(22, 19);
        var farWall = world.Units.At(25, 19);
        var farMine = world.Units.At(30, 30);
        var defender = world.DropDefender(Warrior, 21, 20);
        var farDefender = world.DropDefender(Warrior, 27, 20);
        var friend = world.Drop(Warrior, 20, 21);

        // The distances below count from this cell: the near wall is one cell off, the far wall
        // four, beyond the radius of 3.25.
        Assert.Equal((21, 19), (world.HeroUnit.GetMapPosition().X, world.HeroUnit.GetMapPosition().Y));
        Assert.True(world.Fire());
        Assert.Equal(61, overcharge.Damage);
        // One step short of the hit nothing may be lost; the single step after it must bring the
        // whole 61, which pins the moment exactly.
        world.Steps(OverchargeBehaviour.HitSteps - 1);
        Assert.Equal(0, Lost(mine));
        Assert.Equal(0, Lost(defender));
        world.Steps(1);
        Assert.Equal(61, Lost(mine));
        Assert.Equal(61, Lost(nearWall));
        Assert.Equal(61, Lost(defender));
        Assert.Equal(0, Lost(farWall));
        Assert.Equal(0, Lost(farMine));
        Assert.Equal(0, Lost(farDefender));
        // The friend stands about 2.2 cells from the hero, inside the radius, so it is its side
        // that spares it and not its distance.
        Assert.Equal(0, Lost(friend));

        // More than a second HitSteps goes by, so a burst that struck again would show as 122.
        world.Steps(OverchargeBehaviour.HitSteps + 5);
        Assert.Equal(61, Lost(mine));
    }

    private static SpecialAttackVillage Poison() =>
        SpecialAttackVillage.WithLanded(HeroStats.Type.Zide, SpecialAttackStats.Id.POISON_CLOUD, Village, Legend);

    /// <summary>
    /// The frame of the latest application: each refresh overwrites it. The building must have an
    /// Effects object, which the walls here lack.
    /// </summary>
    private static long Poisoned(Building building) =>
        building.Effects!.GetEffect(BuildingEffectType.PoisonCloud).TimestampInFrames;

    [Fact]
    public void The_cloud_poisons_defenders_and_shields_the_army_round_the_hero_every_second_while_it_lasts()
    {
        using var world = Poison();
        var cloud = world.AttackAs<PoisonCloudBehaviour>();
        // An item attack of a hero with no items: level 0, so 25 a tick on buildings and 12 on units.
        Assert.Equal(25, cloud.BuildingDamagePerTick(0, 1f));
        // The unit's tick is worked out from the building's tick passed in, here about half of 25
        // as a whole number.
        Assert.Equal(12, cloud.UnitDamagePerTick(25));
        var mine = world.Units.At(21, 21);
        var wall = world.Units.At(22, 19);
        var farMine = world.Units.At(30, 30);
        var defender = world.DropDefender(Warrior, 21, 20);
        var friend = world.Drop(Warrior, 20, 21);

        var start = world.Frame;
        Assert.True(world.Fire());
        Assert.True(mine.Effects!.IsActive(BuildingEffectType.PoisonCloud));
        Assert.Equal(start, Poisoned(mine));
        // 300 frames are six seconds, longer than the refresh interval, so the poison does not
        // lapse between two applications.
        Assert.Equal(300, mine.Effects.GetEffect(BuildingEffectType.PoisonCloud).DurationInFrames);
        // The wall is within reach of the cloud but has no Effects object at all, so there is no
        // effect to ask about.
        Assert.Null(wall.Effects);
        Assert.False(farMine.Effects!.IsActive(BuildingEffectType.PoisonCloud));
        Assert.True(defender.troop!.Effects.IsActive(TroopEffectType.PoisonCloud));
        Assert.False(defender.troop.Effects.IsActive(TroopEffectType.RadiationProtection));
        Assert.True(friend.troop!.Effects.IsActive(TroopEffectType.RadiationProtection));
        Assert.False(friend.troop.Effects.IsActive(TroopEffectType.PoisonCloud));
        Assert.True(world.HeroUnit.Effects.IsActive(TroopEffectType.RadiationProtection));

        // Eight seconds, applied at once and then every second: eight applications, the last 7 s in.
        var interval = cloud.RefreshInterval;
        world.Steps(interval);
        Assert.Equal(start + interval, Poisoned(mine));
        // One interval has passed already, so six more reach the eighth and last application, at 7
        // x interval.
        world.Steps(6 * interval);
        Assert.Equal(start + 7 * interval, Poisoned(mine));
        // A cloud that went on would move the stamp to 8 x interval or later; it has to stay where
        // it was.
        world.Steps(3 * interval);
        Assert.Equal(start + 7 * interval, Poisoned(mine));
        Assert.True(Lost(mine) > 0);
    }

    [Fact]
    public void A_fallen_hero_leaves_no_cloud_behind()
    {
        using var world = Poison();
        var mine = world.Units.At(21, 21);
        var start = world.Frame;
        world.Fire();
        // Ten steps are less than one interval, so the hero falls when only the application at the
        // press has been made. The stamp must then still be the starting frame three seconds
        // later.
        world.Steps(10);
        world.HeroUnit.SetHP(0);
        world.Steps(3 * WorldStats.FRAME_NUMBER_FOR_1000MS);
        Assert.Equal(start, Poisoned(mine));
    }
}
