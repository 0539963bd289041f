/*
 * Lays two radiation zones of different strength on one spot and compares what a warrior, a hero
 * and a protected warrior lose there in a single battle step. The zones come from the lens's own
 * template and take their strength from the building, so the expected losses are read from the
 * zones, not written as numbers.
 */
using Qx.Attack;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Defences;

[Collection(GameCollection.Name)]
public sealed class RadiationZoneTests
{
    // A zone of the lens's own strength laid at a point, as the lens's strike lays it.
    private static RadiationZone Zone(DefenceWorld world, System.Numerics.Vector3 at)
    {
        var zone = RadiationZoneLooks.Template().Instantiate(world.Map.GameObject).GetComponent<RadiationZone>()!;
        // The cell is worked out from the same point, so the zone's position and its map cell
        // agree.
        zone.Init(world.Map, world.View.building!, at, WorldStats.ScreenToMap(at));
        return zone;
    }

    [Fact]
    public void A_zone_hurts_a_hero_three_times_as_hard_spares_the_protected_and_overlapping_zones_take_the_strongest()
    {
        using var world = new DefenceWorld((BuildingStats.TYPE_LOKIS_LENS, 1, 10, 10));
        var at = WorldStats.MapToScreen(30, 30, 1);
        var warrior = world.Attacker(TroopStats.TROOP_TYPE_WARRIOR, at);
        var hero = world.Attacker(new Hero(HeroStats.Type.Zide, 0, 1, 0), at);
        var shielded = world.Attacker(TroopStats.TROOP_TYPE_WARRIOR, at);
        world.Driver.Steps(1);
        shielded.Effects.Activate(TroopEffectType.RadiationProtection, world.Battle.FrameNumber, [1000f]);
        var weak = Zone(world, at);
        var strong = Zone(world, at);
        // Doubling tells the possible rules apart: with weak damage w, the stronger zone alone
        // costs 2w, both added up would cost 3w, and the weaker alone w.
        strong.damagePerFixedFrame = 2 * weak.damagePerFixedFrame;
        Assert.True(weak.damagePerFixedFrame > 0);
        // Hit points are read after the zones are laid and just before the step, so each
        // difference is the loss of that one step.
        int warriorBefore = warrior.GetHP(),
            heroBefore = hero.GetHP(),
            shieldedBefore = shielded.GetHP();

        world.Driver.Steps(1);

        // Each unit stands in both zones; in one battle frame only the stronger counts.
        Assert.Equal(strong.damagePerFixedFrame, warriorBefore - warrior.GetHP());
        Assert.Equal(
            strong.damagePerFixedFrame * BuildingStats.LOKIS_LENS_HERO_DAMAGE_MULTIPLICATOR,
            heroBefore - hero.GetHP()
        );
        Assert.Equal(shieldedBefore, shielded.GetHP());
    }
}
