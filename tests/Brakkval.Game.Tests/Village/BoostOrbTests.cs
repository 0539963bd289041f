/*
 * Feeds arrays of boost flags to an orb group and checks which orbs light up, how far apart they
 * sit on their circle and when the whole group is handed back to the pool. Both tests build their
 * own world and pool and get the group from one helper, which hangs three children under it and
 * sets the pool before Init runs. After that RefreshActiveBoosts is the only call that changes the
 * group, so what a test sees comes from the last flags that were accepted.
 */
using Qx.App;
using Qx.Engine;
using Qx.Tests.App;
using Qx.Tests.Ui.Widgets;
using Qx.Village;

namespace Qx.Tests.Village;

[Collection(GameCollection.Name)]
public sealed class BoostOrbTests
{
    private static BoostOrbBehaviour Orbs(WidgetWorld world, ResourceManager pool)
    {
        var group = world.Node("BoostOrbs");
        var orbs = group.AddComponent<BoostOrbBehaviour>();
        // The order counts: flag i given to RefreshActiveBoosts belongs to the orb at index i
        // here.
        orbs.m_orbs =
        [
            world.Node("Critical", parent: group),
            world.Node("Damage", parent: group),
            world.Node("Protection", parent: group),
        ];
        orbs.Resources = pool;
        orbs.Init();
        return orbs;
    }

    [Fact]
    public void Two_active_boosts_show_two_orbs_half_a_turn_apart_and_the_same_flags_again_change_nothing()
    {
        using var world = new WidgetWorld();
        var pool = world.Node("Resources").AddComponent<ResourceManager>();
        var orbs = Orbs(world, pool);
        Assert.All(orbs.m_orbs, o => Assert.False(o.ActiveSelf));

        orbs.RefreshActiveBoosts([true, false, true]);
        Assert.True(orbs.m_orbs[0].ActiveSelf);
        Assert.False(orbs.m_orbs[1].ActiveSelf);
        Assert.True(orbs.m_orbs[2].ActiveSelf);
        var first = orbs.m_orbs[0].LocalEulerAngles.Z;
        var second = orbs.m_orbs[2].LocalEulerAngles.Z;
        // Only lit orbs share the circle, so two of them stand 360 / 2 = 180 degrees apart; three
        // fixed places would put the first and third 240 apart.
        Assert.Equal(180f, second - first, 3);

        orbs.RefreshActiveBoosts([true, false, true]);
        Assert.Equal(first, orbs.m_orbs[0].LocalEulerAngles.Z);
    }

    [Fact]
    public void The_group_goes_back_to_the_pool_when_the_last_boost_ends_and_a_wrong_length_is_refused()
    {
        using var world = new WidgetWorld();
        var pool = world.Node("Resources").AddComponent<ResourceManager>();
        var orbs = Orbs(world, pool);
        orbs.RefreshActiveBoosts([false, true, false]);
        Assert.Equal(0, pool.PooledCount(orbs.GameObject.Name));

        // Two flags for three orbs are logged as an error and leave the lit orb as it was.
        orbs.RefreshActiveBoosts([true, true]);
        Assert.Single(world.Driver.Errors, e => e.Contains("Incorrect parameters length", StringComparison.Ordinal));
        world.Driver.ForgiveErrors();
        Assert.True(orbs.m_orbs[1].ActiveSelf);

        orbs.RefreshActiveBoosts([false, false, false]);
        Assert.Equal(1, pool.PooledCount(orbs.GameObject.Name));
        Assert.False(orbs.GameObject.ActiveSelf);
    }
}
