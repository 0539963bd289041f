/*
 * Checks two effects at the end of a defence: the delayed blast of a fallen building, which throws
 * debris onto the map, and the hole that opens, closes and returns to its pool. The blast test
 * runs in a DefenceWorld with one cannon, and seeds the pool with a blast that has a picture
 * before the cannon falls. The hole test needs only a WidgetWorld and its own template. Both lean
 * on the resource manager's pools, which are looked up by template name.
 */
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Attack.Defences;
using Qx.Tests.Ui.Widgets;

namespace Qx.Tests.Attack.Effects;

/// <summary>The looks of a defence's end: the blast of a fallen building with its debris, and the mole's holes.</summary>
[Collection(GameCollection.Name)]
public sealed class DefenceEffectsTests
{
    /// <summary>
    /// Looks only at the map's direct children and skips pieces at rest, so debris waiting in the
    /// pool does not count as thrown.
    /// </summary>
    private static List<ExplosionParticleBehaviour> Flying(GameObject map)
    {
        var pieces = new List<ExplosionParticleBehaviour>();
        for (var i = 0; i < map.ChildCount; i++)
        {
            if (map.GetChild(i).GetComponent<ExplosionParticleBehaviour>() is { IsFlying: true } piece)
                pieces.Add(piece);
        }
        return pieces;
    }

    [Fact]
    public void A_fallen_building_blows_up_a_tenth_of_a_second_later_and_throws_its_debris()
    {
        using var world = new DefenceWorld((BuildingStats.TYPE_CANON, 1, 20, 20));
        // The shipped blast, with a picture that plays a fifth of a second as the baked one plays half a second.
        var resources = GameManager.Instance!.resourceManager;
        var template = DefenceLooks.Explosion(world.Map, BuildingAttackBehaviour.BuildingExplosionEffect)!;
        // The blast is made from the shipped template, given a picture and put in the pool under
        // the template's name, so that the fall takes this one out instead of building one without
        // a picture.
        var blast = resources.InstanciateNewObjectInPool(template.Name, template, world.Map.GameObject);
        (blast.GetComponent<PackedSprite>() ?? blast.AddComponent<PackedSprite>()).Definition = WidgetWorld.Animations(
            1
        );
        resources.AddToObjectPool(template.Name, blast, world.Map.GameObject);
        var cannon = world.View.building!;
        // Ten times the full hit points brings the cannon down in one blow whatever its level.
        cannon.ReceiveDamages(cannon.GetMaxHP() * 10, true);

        // Stopping one step short of a tenth of a second and then taking that step pins the delay
        // to the exact step.
        world.Driver.Steps(WorldStats.FRAME_NUMBER_FOR_100MS - 1);
        Assert.Empty(Flying(world.Map.GameObject));
        world.Driver.Steps(1);
        var pieces = Flying(world.Map.GameObject);
        Assert.Equal(Device.FeatureMaxCount(Device.GameFeature.ExplosionParticles), pieces.Count);
        Assert.All(pieces, piece => Assert.NotNull(piece.shadow));
    }

    private static readonly Template Hole = new(
        "Hole",
        node =>
        {
            node.AddComponent<PackedSprite>().Definition = WidgetWorld.Animations(4);
            node.AddComponent<Poolable>();
            node.AddComponent<HoleDig>();
        }
    );

    [Fact]
    public void A_hole_from_the_pool_opens_stays_open_a_second_closes_and_goes_back_once()
    {
        using var world = new WidgetWorld();
        var resources = GameManager.Instance!.resourceManager;
        var map = world.Node("Map");
        var hole = resources.GetObjectFromPool(Hole.Name, Hole, map);
        hole.GetComponent<HoleDig>()!.Restart();

        // Opening and closing take a fifth of a second each here, with a second open between them.
        world.Driver.Seconds(1.2);
        // The whole cycle lasts 0.2 + 1 + 0.2 = 1.4 seconds: at 1.2 the hole is still there, and
        // at 2.7 it is long closed.
        Assert.True(hole.ActiveSelf);
        world.Driver.Seconds(1.5);
        Assert.False(hole.ActiveSelf);
        Assert.Equal(1, resources.PooledCount(Hole.Name));
        // A hole returned twice would be handed out twice, so the second take must give a
        // different object.
        Assert.Same(hole, resources.GetObjectFromPool(Hole.Name, Hole, map));
        Assert.NotSame(hole, resources.GetObjectFromPool(Hole.Name, Hole, map));
    }
}
