/*
 * Feeds the controller a live event reply and checks the village for the planted gem tree, the
 * event's used mark and the report sent to the server. Announce delivers the reply, GemTrees
 * counts trees on the player's map, and Reports counts the calls made so far. Both counts are
 * running totals, so the tests compare them before and after an announcement.
 */
using Qx.App;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Tests.Net;

namespace Qx.Tests.App;

/// <summary>The live event that plants a gem tree in the village, once, and reports it to the server.</summary>
[Collection(GameCollection.Name)]
public sealed class GemTreeEventTests
{
    private const int EventId = 3_000_042;

    [Fact]
    public void The_event_plants_one_gem_tree_reports_it_and_plants_no_second_for_the_same_event()
    {
        using var world = new VillageWorld(openConsole: false);
        var before = GemTrees(world.Player);

        Announce(world);
        Assert.Equal(before + 1, GemTrees(world.Player));
        Assert.True(world.Player.HaveOneTimeEventBeenUsed(EventId));
        Assert.Equal(1, Reports(world));

        Announce(world);
        Assert.Equal(before + 1, GemTrees(world.Player));
        Assert.Equal(1, Reports(world));
    }

    [Fact]
    public void A_village_with_every_gem_tree_it_may_hold_gets_none_and_keeps_the_event_for_later()
    {
        using var world = new VillageWorld(openConsole: false);
        // The limit is tested in both loops, so planting stops at the tree that reaches it. Ending
        // before MAP_SIZE - 6 keeps x + 1 and y + 1 on the map.
        for (var x = 4; x < Player.MAP_SIZE - 6 && GemTrees(world.Player) < BuildingStats.MAXTREESONMAP; x += 2)
        for (var y = 4; y < Player.MAP_SIZE - 6 && GemTrees(world.Player) < BuildingStats.MAXTREESONMAP; y += 2)
        {
            // The map is read again for every spot because each spawned tree changes it, and a two
            // by two tree needs all four cells empty.
            var ground = world.Player.GetFullMapCache();
            if (
                ground[x, y] is null
                && ground[x + 1, y] is null
                && ground[x, y + 1] is null
                && ground[x + 1, y + 1] is null
            )
                ImportantObjectHolder.EditMap!.SpawnBuilding(x, y, BuildingStats.TYPE_TREE_2x2, 11);
        }
        // Without this check a map that ran out of room early would let the rest pass for the
        // wrong reason.
        Assert.Equal((int)BuildingStats.MAXTREESONMAP, GemTrees(world.Player));

        Announce(world);
        Assert.Equal((int)BuildingStats.MAXTREESONMAP, GemTrees(world.Player));
        Assert.False(world.Player.HaveOneTimeEventBeenUsed(EventId));
        Assert.Equal(0, Reports(world));
    }

    private static void Announce(VillageWorld world)
    {
        world.Controller.OnSpecialEventDataRequestCompleteHandler(
            new SpecialEventRequest
            {
                Result = Request.ResultType.Success,
                ServerResponse = EventId + "^2030:1:1:0:0:0^17",
            }
        );
        world.Driver.Frames(2);
    }

    private static int Reports(VillageWorld world) =>
        world.Transport.Calls.Count(c => TestNetwork.Address(c.Call).Query.Method == "oteu");

    private static int GemTrees(Player player)
    {
        var count = 0;
        foreach (var building in player.map!)
            count += building is not null && building.IsRenderable() && Building.IsTreeWithGems(building) ? 1 : 0;
        return count;
    }
}
