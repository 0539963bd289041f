/*
 * Follows a guild house from the first attacker in reach to the defenders it lets out.
 * GuildHouseWith stores units in the defender's building, Raid releases attackers through the
 * attack map, and the tests step the battle and compare the house's own lists with the battle's
 * released defenders. The timing checks count fixed steps, so they depend on nothing stepping the
 * battle between the set-up and the first count.
 */
using Qx.Attack;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Defences;

[Collection(GameCollection.Name)]
public sealed class GuildHouseTests
{
    private static DefenceWorld GuildHouseWith(params int[] storedTypes)
    {
        var world = new DefenceWorld((BuildingStats.TYPE_GUILD_HOUSE, 2, 20, 20));
        var house = world.Defender.GetFullMapCache()[20, 20]!;
        // Units go into the building after its view exists. A refused unit fails the test here
        // rather than later as a missing defender.
        foreach (var type in storedTypes)
            Assert.True(house.StoreGuildTroop(new Troop(type)));
        return world;
    }

    // An attacker put on the ground as the battle puts its own units, its view holding its model.
    private static void Raid(DefenceWorld world, int type, float rangeUnits)
    {
        var troop = world.Map.ReleaseTroopOnGroundWithoutCheck(
            type,
            DefenceWorld.RightOf(world.View, rangeUnits),
            0,
            null
        );
        // The newest view is the last in the list, so it must be read right after the release. The
        // model is filled in only where the release left it null.
        var view = world.Map.releasedTroops![^1];
        view.troop ??= troop;
    }

    [Fact]
    public void A_guild_house_opens_its_doors_then_lets_out_one_unit_per_attacker_and_rests_a_second()
    {
        using var world = GuildHouseWith(
            TroopStats.TROOP_TYPE_WARRIOR,
            TroopStats.TROOP_TYPE_WARRIOR,
            TroopStats.TROOP_TYPE_WARRIOR
        );
        var house = world.View;
        Raid(world, TroopStats.TROOP_TYPE_BEAR, 3);
        Raid(world, TroopStats.TROOP_TYPE_BEAR, 4);

        world.Driver.Steps(1);
        Assert.True(house.playingOpeningAnimation);
        Assert.False(house.canPerformActions);

        // The bridge takes 1.2 s of fixed steps; the first frame after it, both attackers bring a unit out.
        var opened = world.StepsUntil(() => house.releasedGuildTroops.Count > 0, 200);
        // The doors start on frame 1, stay busy for 60 frames and the units come on the next: 1 +
        // 60 + 1 = 62.
        Assert.Equal(1 + WorldStats.FRAME_NUMBER_FOR_1200MS + 1, world.Battle.FrameNumber);
        Assert.True(opened > 0);
        Assert.Equal(2, house.releasedGuildTroops.Count);
        Assert.Equal(2, house.attackerTroopsInRange.Count);

        // The third warrior has to wait although two bears are in reach: 50 frames of rest and the
        // one after make 51 steps.
        var rested = world.StepsUntil(() => house.releasedGuildTroops.Count > 2, 200);
        Assert.Equal(WorldStats.FRAME_NUMBER_FOR_1000MS + 1, rested);
        Assert.Equal(3, world.Battle.GetReleasedDefenderTroops().Count);
        Assert.All(world.Battle.GetReleasedDefenderTroops(), unit => Assert.True(unit.isDefender));
    }

    [Fact]
    public void A_flier_brings_out_only_units_that_can_hit_fliers()
    {
        using var world = GuildHouseWith(TroopStats.TROOP_TYPE_WARRIOR, TroopStats.TROOP_TYPE_ARCHER);
        var house = world.View;
        Raid(world, TroopStats.TROOP_TYPE_FLYING_GOBLIN, 3);

        Assert.True(world.StepsUntil(() => house.releasedGuildTroops.Count > 0, 200) > 0);

        // The warrior was stored first, yet the archer comes out, so the choice goes by what can
        // hit the flier and not by the order of storing.
        Assert.Equal(
            [TroopStats.TROOP_TYPE_ARCHER],
            world.Battle.GetReleasedDefenderTroops().Select(unit => unit.GetTypeId())
        );
        Assert.Empty(house.attackerGroundTroopsInRange);
        // The warrior stays in, however long the flier stays in reach.
        world.Driver.Steps(2 * WorldStats.FRAME_NUMBER_FOR_1000MS);
        Assert.Single(world.Battle.GetReleasedDefenderTroops());
        var stored = world.Defender.GetFullMapCache()[20, 20]!.GetStoredTroops()!;
        Assert.Equal([TroopStats.TROOP_TYPE_WARRIOR], stored.Select(unit => unit.GetTypeId()));
    }

    [Fact]
    public void An_empty_guild_house_never_opens_but_still_follows_the_attackers_in_reach()
    {
        using var world = GuildHouseWith();
        var house = world.View;
        Raid(world, TroopStats.TROOP_TYPE_BEAR, 3);

        // Three seconds are well beyond the 1.2 s opening, so units would have had time to appear.
        world.Driver.Steps(WorldStats.FRAME_NUMBER_FOR_3000MS);

        Assert.False(house.playingOpeningAnimation);
        Assert.Single(house.attackerTroopsInRange);
        Assert.Empty(house.releasedGuildTroops);
    }
}
