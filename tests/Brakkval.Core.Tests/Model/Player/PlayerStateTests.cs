/*
 * Checks how a living player changes state: release, organize mode, turning the map, guild and war
 * queries, news and league rewards. Organize mode begins with MakeMapCopy, which keeps the old
 * layout in mapCopy while map is edited. It ends either with SetMapCopyAsDefault, which puts the
 * old layout back, or with ClearMapCopy, which keeps the edits. Several tests compare the
 * serialized text before and after, so a difference in any saved field makes them fail.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using static Qx.Tests.Model.Player.VillageFixture;

namespace Qx.Tests.Model.Player;

[Collection(SharedServicesCollection.Name)]
public sealed class PlayerStateTests : IDisposable
{
    private readonly VillageFixture world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_released_player_calls_no_handler_again_and_can_be_released_twice()
    {
        var player = Village((4, 4, Building(TownHall, 1, 0, 1)));
        var levels = new List<int>();
        // The handler stays subscribed through the release, so a call to it afterwards would show
        // up in the list.
        player.GuildStatusChangedEvent += () => levels.Add(0);

        player.Destroy();
        // The second call runs on a player whose map is already gone and must simply return.
        player.Destroy();

        Assert.Null(player.map);
        // An update arriving after the release must neither throw nor reach the handler.
        player.UpdateExternalVariables(["2024:01:01:00:00:00", "3", "0", "", "10"], false);
        Assert.Empty(levels);
        Assert.Empty(levels);
    }

    [Fact]
    public void Organize_mode_saves_the_old_layout_and_restoring_it_gives_back_every_building()
    {
        var player = Village((4, 4, Building(TownHall, 1, 300, 1)), (10, 10, Building(Wall, 1, 0, 2)));
        var before = player.SerializeToStringV01();

        player.MakeMapCopy();
        var wall = player.map![10, 10]!;
        // A move takes three steps because the cell and the building each hold the position: empty
        // the old cell, tell the building its new place, then put it in the new cell.
        player.map[10, 10] = new Qx.Model.Building(10, 10);
        wall.SetMapPosition(new Point(12, 12));
        player.map[12, 12] = wall;
        // While the copy exists, saves are written with the old layout, so the moved wall does not
        // appear in the text.
        Assert.Equal(before, player.SerializeToStringV01());

        // Puts the copy back as the map and leaves organize mode, so the flag and the copy must
        // both be gone afterwards.
        player.SetMapCopyAsDefault();

        Assert.False(player.saveFromMapCopy);
        Assert.Null(player.mapCopy);
        Assert.Equal(Wall, player.map![10, 10]!.GetTypeId());
        Assert.Equal(-1, player.map[12, 12]!.GetTypeId());
        Assert.Equal(before, player.SerializeToStringV01());
    }

    // The layout put back is where the buildings stood, not what they held: gold paid while rearranging (a guild
    // founded meanwhile) stays paid in the saves made then and in the village the old layout comes back to, while a
    // storage lifted into the stash keeps its gold.
    [Fact]
    public void Gold_spent_in_organize_mode_stays_spent_in_its_saves_and_when_the_old_layout_comes_back()
    {
        var player = Village(
            (4, 4, Building(TownHall, 1, 300, 1)),
            (10, 10, Building(GoldStorage, 1, 800, 2)),
            (20, 20, Building(GoldStorage, 1, 500, 3))
        );
        // 300 in the town hall plus 800 and 500 in the storages.
        Assert.Equal(1600, player.GetGold());

        player.MakeMapCopy();
        player.map![20, 20] = new Qx.Model.Building(20, 20);
        // The cell was overwritten directly, so the cached buildings are cleared by hand before
        // gold is counted again. ClearBuildingDataFromMap, used in the next test, needs no such
        // call.
        player.ClearBuildingsCache();
        Assert.True(player.SpendCurrency(BuildingStats.BuildingProductionType.Gold, 1000));
        // Without the lifted storage 1600 - 500 = 1100 is left to spend from, and 1100 - 1000 =
        // 100.
        Assert.Equal(100, player.GetGold());
        // The save uses the old layout, which includes the lifted storage: 100 left on the map
        // plus its 500 gives 600.
        Assert.Equal(600, Qx.Model.Player.FromStringV01(player.SerializeToStringV01(), false)!.GetGold());

        player.SetMapCopyAsDefault();

        Assert.Equal(600, player.GetGold());
        // The payment must have come from the other buildings, leaving the lifted storage with its
        // full 500.
        Assert.Equal(500, player.map![20, 20]!.GetQuantity());
        Assert.Equal(600, Qx.Model.Player.FromStringV01(player.SerializeToStringV01(), false)!.GetGold());
    }

    // A storage lifted into the stash is off the map at once: its gold is not shown nor spent while it is away, so
    // that putting the old layout back neither returns what a founding paid nor loses what the stash held.
    [Fact]
    public void A_storage_in_the_stash_is_neither_counted_nor_spent_from()
    {
        var player = Village(
            (4, 4, Building(TownHall, 1, 300, 1)),
            (10, 10, Building(GoldStorage, 1, 800, 2)),
            (20, 20, Building(GoldStorage, 1, 500, 3))
        );
        Assert.Equal(1600, player.GetGold());

        player.MakeMapCopy();
        player.ClearBuildingDataFromMap(player.map![10, 10]!);
        Assert.Equal(800, player.GetGold());
        // Only 300 + 500 = 800 is on the map, so 1000 is refused although the village owns 1600 in
        // all.
        Assert.False(player.SpendCurrency(BuildingStats.BuildingProductionType.Gold, 1000));
        Assert.True(player.SpendCurrency(BuildingStats.BuildingProductionType.Gold, 700));

        player.SetMapCopyAsDefault();

        // 800 - 700 = 100 remains on the map, and the returning storage adds its untouched 800.
        Assert.Equal(900, player.GetGold());
        Assert.Equal(800, player.map![10, 10]!.GetQuantity());
    }

    [Fact]
    public void A_tree_with_gems_is_one_object_in_both_layouts_while_other_cells_are_copies()
    {
        var player = Village((8, 8, Building(Tree, 1, 0, 1)), (10, 10, Building(Wall, 1, 0, 2)));
        var tree = player.map![8, 8]!;
        var deleted = 0;
        // The handler hangs on this one object, so the test can tell whether the tree is still the
        // same building after organize mode.
        tree.BuildingDeletedEvent += _ => deleted++;

        player.MakeMapCopy();
        // The tree is shared by both layouts, whereas the wall is copied so that editing one
        // layout leaves the other alone.
        Assert.Same(tree, player.mapCopy![8, 8]);
        Assert.NotSame(player.map[10, 10], player.mapCopy[10, 10]);

        player.ClearMapCopy();
        tree.Remove();
        // Exactly one event, although the tree stood in both layouts while the copy existed.
        Assert.Equal(1, deleted);
    }

    [Fact]
    public void Organize_mode_left_with_the_new_layout_keeps_the_edits()
    {
        var player = Village((10, 10, Building(Wall, 1, 0, 2)));
        player.MakeMapCopy();
        var wall = player.map![10, 10]!;
        player.map[10, 10] = new Qx.Model.Building(10, 10);
        wall.SetMapPosition(new Point(12, 12));
        player.map[12, 12] = wall;

        // Dropping the copy makes the edited map the one that is saved, so the wall must be found
        // at its new place both in memory and after reading the save.
        player.ClearMapCopy();

        Assert.Same(wall, player.map[12, 12]);
        Assert.Contains("|9*1*", player.SerializeToStringV01());
        Assert.Equal(
            Wall,
            Qx.Model.Player.FromStringV01(player.SerializeToStringV01(), false)!.map![12, 12]!.GetTypeId()
        );
    }

    [Fact]
    public void Turning_the_map_twice_gives_back_the_layout_even_on_the_first_row()
    {
        var player = Village((0, 0, Building(Boat, 1, 0, 1)), (4, 7, Building(TownHall, 1, 0, 2)));
        var before = player.SerializeToStringV01();

        player.PivotMap();
        // A position and its turned position add up to 39 for the boat (0 and 39) but to 38 for
        // the town hall (4 and 34, 7 and 31). The result therefore depends on the building, not
        // only on the cell.
        Assert.Equal(Boat, player.map![39, 39]!.GetTypeId());
        Assert.Equal(TownHall, player.map[34, 31]!.GetTypeId());

        player.PivotMap();
        Assert.Equal(before, player.SerializeToStringV01());
    }

    /// <summary>
    /// The expected places read as three switches: 1 swaps x and y, then 2 mirrors x and 4 mirrors
    /// y. Way 3 takes (4, 7) to (7, 4) and then to (38 - 7, 4) = (31, 4).
    /// </summary>
    [Theory]
    [InlineData(0, 4, 7)]
    [InlineData(1, 7, 4)]
    [InlineData(2, 34, 7)]
    [InlineData(3, 31, 4)]
    [InlineData(4, 4, 31)]
    [InlineData(5, 7, 34)]
    [InlineData(6, 34, 31)]
    [InlineData(7, 31, 34)]
    public void A_map_turned_any_way_keeps_the_shore_on_the_shore_and_turns_back(int way, int x, int y)
    {
        var player = Village((0, 0, Building(Boat, 1, 0, 1)), (4, 7, Building(TownHall, 1, 0, 2)));
        var before = player.SerializeToStringV01();

        var turned = player.TurnMap(way);

        Assert.Equal(way, turned);
        Assert.Equal(TownHall, player.map![x, y]!.GetTypeId());
        // The building's own position must agree with the cell it stands in, or later moves would
        // start from the wrong place.
        Assert.Equal((x, y), (player.map[x, y]!.GetMapPosition().X, player.map[x, y]!.GetMapPosition().Y));
        // The boat starts in a corner, and turning must leave it in one. Single also fails if a
        // turn loses or doubles it.
        var boat = player.map.Cast<Qx.Model.Building?>().Single(b => b?.GetTypeId() == Boat)!.GetMapPosition();
        Assert.True(boat.X is 0 or 39 && boat.Y is 0 or 39, $"the boat stands at {boat}");
        // The way back is not always the same way. Way 3 is undone by way 5: (31, 4) swaps to (4,
        // 31), and mirroring y gives (4, 38 - 31) = (4, 7).
        player.TurnMap(Qx.Model.Player.MapWayBack(turned));
        Assert.Equal(before, player.SerializeToStringV01());
    }

    [Fact]
    public void Guild_war_and_one_time_event_queries()
    {
        var player = Village();
        player.gid = 5;
        // A role of -1 still counts as belonging to a guild, but not as active in it.
        player.guildRole = -1;
        Assert.True(player.IsGuilded());
        Assert.False(player.IsGuildActive());

        var now = world.Clock.NowMilliseconds;
        player.warTimestamp = new DateTime(now * TimeSpan.TicksPerMillisecond);
        // The war's end time alone is not enough; without a war id there is no war.
        Assert.False(player.IsAtWar(now - 1));
        player.wid = 3;
        Assert.True(player.IsAtWar(now - 1));
        // The end is exclusive: one millisecond before it the war is on, at the end itself it is
        // over.
        Assert.False(player.IsAtWar(now));
        // 10,000 milliseconds before the end is reported as 10 seconds.
        Assert.Equal(10, player.SecondsLeftInWar(now - 10_000));

        player.SetOneTimeEventAsUsed(4);
        // Marking the same event twice must store its id once.
        player.SetOneTimeEventAsUsed(4);
        Assert.Single(player.oneTimeEventsIds);
    }

    [Fact]
    public void News_pages_are_reported_every_time_and_a_new_version_ends_the_cooldown()
    {
        var player = Village();
        player.AcknowledgeNews(3);
        player.AcknowledgeNews(3);
        // The list of seen pages holds no duplicates, yet the host is told each time.
        Assert.Equal([3], player.NewsSeen);
        Assert.Equal(["changelog 3", "changelog 3"], world.Host.Sent);

        player.SetNewsCooldown(2);
        // Passing the current version again changes nothing; only a different one ends the
        // cooldown and empties the seen pages.
        player.UpdateNewsVersion(player.NewsVersion);
        Assert.True(player.IsChangelogOnCooldown());
        Assert.Equal([3], player.NewsSeen);

        player.UpdateNewsVersion("next");
        Assert.False(player.IsChangelogOnCooldown());
        Assert.Empty(player.NewsSeen);
    }

    [Fact]
    public void League_rewards_are_ignored_while_one_is_pending_or_after_it_was_taken()
    {
        // The storage starts empty, so the 200 beer found later can only come from the reward.
        var player = Village((4, 4, Building(BeerStorage, 1, 0, 1)));
        // "0" stands for no reward.
        player.SetLeagueReward("0");
        Assert.False(player.HasLeagueReward());

        player.SetLeagueReward("3_1");
        // The text is league type and rank joined by '_'. The first reward is still pending, so
        // this one is dropped and (3, 1) stays.
        player.SetLeagueReward("4_1");
        Assert.Equal((3, 1), ((int)player.rewardLeagueType, (int)player.rewardLeagueRank));

        player.AcknowledgeReward();
        Assert.Equal(200, player.GetBeer());
        // Once a reward has been taken, another is ignored too, and the type stays at -1.
        player.SetLeagueReward("4_1");
        Assert.False(player.HasLeagueReward());
        Assert.Equal(-1, (int)player.rewardLeagueType);
    }
}
