/*
 * Exercises the village map's editing rules directly on EditMapManager and the player's building
 * data, without any taps. Each test that needs a village builds a VillageWorld first, because
 * Map() reads the manager from a static holder. Buildings are put in or taken out through the
 * Player, and ClearGridCache follows before the next placement check, so that the check does not
 * work from an outdated grid. The helpers at the end fill, find and count trees by the same test,
 * which keeps their numbers comparable.
 */
using Qx.App;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Village;

namespace Qx.Tests.Village;

/// <summary>
/// The tests share static state such as the edit map's holder. xUnit does not run tests of one
/// collection in parallel with each other, so they cannot disturb one another's world.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MapEditingTests
{
    /// <summary>
    /// The rows pin the limits for a margin of 10 on cells 0 to 41. On the high side 51, ten past
    /// the last cell, is still pulled in and 52 is not; on the low side -10 already stays off. A
    /// point off both edges, as (-3, -3), is left alone.
    /// </summary>
    [Theory]
    [InlineData(-3, 20, 0, 20)]
    [InlineData(51, 20, 41, 20)]
    [InlineData(52, 20, 52, 20)]
    [InlineData(-10, 20, -10, 20)]
    [InlineData(-3, -3, -3, -3)]
    [InlineData(20, 45, 20, 41)]
    public void A_tap_just_off_one_edge_is_pulled_onto_it_and_farther_ones_stay_off(int x, int y, int cx, int cy)
    {
        using var world = new VillageWorld(openConsole: false);
        var map = Map();
        map.selectedMapPoint = new Point(x, y);

        map.ClampSelectedMapPoint(10);

        Assert.Equal((cx, cy), (map.selectedMapPoint.X, map.selectedMapPoint.Y));
    }

    [Fact]
    public void Walls_bought_in_a_row_go_one_cell_on_and_then_follow_the_step_between_the_last_two()
    {
        // All the calls below run on one map on purpose: each result depends on the position
        // handed over in the call before.
        using var world = new VillageWorld(openConsole: false);
        var map = Map();

        var p = new Point(10, 10);
        map.NextWallPosition(ref p);
        Assert.Equal((10, 11), (p.X, p.Y));

        // The player moved the second wall diagonally before confirming it: the row keeps that step.
        p = new Point(11, 11);
        // The step is measured from the wall passed in last time, (10, 10), and not from the (10,
        // 11) that was offered: (11, 11) - (10, 10) = (1, 1), which gives (12, 12).
        map.NextWallPosition(ref p);
        Assert.Equal((12, 12), (p.X, p.Y));
        map.NextWallPosition(ref p);
        Assert.Equal((13, 13), (p.X, p.Y));

        // A wall put far away starts a new row below it; at the map's last row it goes up instead.
        p = new Point(30, 41);
        map.NextWallPosition(ref p);
        Assert.Equal((30, 40), (p.X, p.Y));
    }

    [Fact]
    public void Trees_grow_back_only_while_the_village_holds_fewer_than_twenty_five()
    {
        using var world = new VillageWorld(openConsole: false);
        var player = world.Player;
        var map = Map();
        FillTreesUpTo(player, BuildingStats.MAXTREESONMAP);

        // The village is exactly at the limit here, so this call must add nothing.
        map.TrySpawnTree(0);
        Assert.Equal((int)BuildingStats.MAXTREESONMAP, CountTrees(player));

        // One tree fewer makes room for one. The cache is cleared so that the freed cell is seen
        // before the next try.
        player.ClearBuildingDataFromMap(FirstCountedTree(player));
        player.ClearGridCache();
        map.TrySpawnTree(0);
        Assert.Equal((int)BuildingStats.MAXTREESONMAP, CountTrees(player));
    }

    [Fact]
    public void A_tree_grows_back_only_where_its_whole_footprint_is_free()
    {
        using var world = new VillageWorld(openConsole: false);
        var player = world.Player;
        var map = Map();
        // A wall on every free cell of even row and column leaves single cells free but no two by two place.
        for (int x = 0; x < Player.MAP_SIZE; x += 2)
        for (int y = 0; y < Player.MAP_SIZE; y += 2)
            if (player.TryMoveBuilding(new Point(0, 0), new Point(x, y), 1, false, false, false))
            {
                // Any two by two place covers exactly one cell with both coordinates even: one at
                // (3, 5) takes in (4, 6). Where the check refuses a wall, something already stands
                // on that cell.
                player.InsertBuilding(new Building(BuildingStats.TYPE_WALL, 1, 0, x, y, 0, 0L, 0L, false));
                player.ClearGridCache();
            }
        var trees = CountTrees(player);

        // Repeated with a different argument each time, so that one unlucky try cannot pass for a
        // full map.
        for (int attempt = 0; attempt < BuildingStats.MAXTREESONMAP; attempt++)
            map.TrySpawnTree(attempt);

        Assert.Equal(trees, CountTrees(player));
    }

    // A crown reaches over the cells round its tree: trees grow back with a band of grass between them and any
    // building, though they may stand beside each other.
    [Fact]
    public void A_tree_grows_back_clear_of_every_building_by_the_band_trees_keep()
    {
        using var world = new VillageWorld(openConsole: false);
        var player = world.Player;
        var map = Map();
        var before = Trees(player).ToHashSet();

        for (int period = 0; period < 12; period++)
            map.TrySpawnTree(period);

        var grown = Trees(player).Where(tree => !before.Contains(tree)).ToList();
        // If nothing had grown the loop below would check nothing and still pass.
        Assert.NotEmpty(grown);
        var cells = player.GetFullMapCache();
        var band = EditMapManager.TreeClearance;
        foreach (var tree in grown)
        {
            var (at, size) = (tree.GetMapPosition(), tree.GetWidth());
            // Walks the footprint and the band round it, cut off at the map's edges. For a tree of
            // width 2 at X 10 and a band of 1 that is X 9 to 12. Trees are let through, which
            // covers both the tree itself and its neighbours.
            for (int x = Math.Max(0, at.X - band); x < Math.Min(Player.MAP_SIZE, at.X + size + band); x++)
            for (int y = Math.Max(0, at.Y - band); y < Math.Min(Player.MAP_SIZE, at.Y + size + band); y++)
                if (cells[x, y] is { } there && !there.IsTree())
                    Assert.Fail(
                        $"a tree at {at.X},{at.Y} grew beside a building of type {there.GetTypeId()} at {x},{y}"
                    );
        }
    }

    private static IEnumerable<Building> Trees(Player player)
    {
        foreach (var building in player.map!)
            if (building is not null && building.IsRenderable() && building.IsTree())
                yield return building;
    }

    [Fact]
    public void A_tree_drawn_anywhere_along_the_weights_grows_as_the_kind_the_draw_falls_on()
    {
        // The weights come from the loaded building stats, so the draws are computed from them
        // instead of written as fixed numbers.
        using var world = new VillageWorld(openConsole: false);
        var stats = WorldStats.GetInstance();
        float Weight(int level) => stats.GetBuildingStats(BuildingStats.TYPE_TREE1, level)!.GetShootingSpeed();
        // The rarest kinds are walked first: a draw past the three rarest falls on the fourth.
        float rarestThree = Weight(16) + Weight(15) + Weight(14);
        // Each draw is aimed at the inside of one kind's stretch. If levels 16, 15 and 14 weighed
        // 2, 3 and 4, the second draw would be 9 - 2 = 7, past the 5 of the first two and within
        // the 9 of all three, so level 14.
        Assert.Equal((BuildingStats.TYPE_TREE1, 16), EditMapManager.GrowingTree(1, Weight(16) / 2));
        Assert.Equal((BuildingStats.TYPE_TREE1, 14), EditMapManager.GrowingTree(1, rarestThree - Weight(14) / 2));
        Assert.Equal((BuildingStats.TYPE_TREE1, 13), EditMapManager.GrowingTree(1, rarestThree + Weight(13) / 2));
        // A draw beyond the sum of all weights falls back to level 1.
        Assert.Equal((BuildingStats.TYPE_TREE1, 1), EditMapManager.GrowingTree(1, 1_000f));
        float gemTree = stats.GetBuildingStats(BuildingStats.TYPE_TREE_2x2, 11)!.GetShootingSpeed();
        // The upper bound belongs to the kind: a draw equal to its weight still gives level 11,
        // and a hair more moves on to level 2.
        Assert.Equal((BuildingStats.TYPE_TREE_2x2, 11), EditMapManager.GrowingTree(2, gemTree));
        Assert.Equal((BuildingStats.TYPE_TREE_2x2, 2), EditMapManager.GrowingTree(2, gemTree + 0.001f));
        Assert.Equal((BuildingStats.TYPE_TREE_2x2, 1), EditMapManager.GrowingTree(2, 1_000f));
    }

    [Fact]
    public void A_row_of_walls_flips_about_its_middle_onto_the_other_axis_unless_a_mirror_cell_is_taken()
    {
        // The row from (10, 20) to (14, 20) turns about (12, 20).
        var origin = new Point(12, 20);
        // The offset along X becomes one along Y with its sign turned: (-2, 0) from the middle
        // gives (0, 2), and (2, 0) gives (0, -2).
        Assert.Equal((12, 22), Pair(EditMapManager.makeFlipTranslation(new Point(10, 20), origin)));
        Assert.Equal((12, 18), Pair(EditMapManager.makeFlipTranslation(new Point(14, 20), origin)));

        using var world = new VillageWorld(openConsole: false);
        var player = world.Player;
        var ui = ImportantObjectHolder.EditUI!;
        var walls = new List<BuildingEditBehaviour>();
        for (int x = 35; x <= 37; x++)
        {
            var wall = new Building(BuildingStats.TYPE_WALL, 1, 0, x, 36, 0, 0L, 0L, false);
            Assert.NotNull(player.InsertBuilding(wall));
            // InsertBuilding changes the player's data; the multiselection holds views, so one is
            // made by hand for each wall.
            var view = new Engine.GameObject("Wall", Map().GameObject).AddComponent<BuildingEditBehaviour>();
            view.building = wall;
            walls.Add(view);
        }
        player.ClearGridCache();
        ui.currentMultiselection = walls;
        // The row's middle is (36, 36), so the outer walls would land on (36, 37) and (36, 35),
        // both free so far.
        Assert.True(Map().CanFlipWalls());

        // The first wall's mirror cell is (36, 37).
        player.InsertBuilding(new Building(BuildingStats.TYPE_WALL, 2, 0, 36, 37, 0, 0L, 0L, false));
        player.ClearGridCache();
        Assert.False(Map().CanFlipWalls());
    }

    private static (int, int) Pair(Point p) => (p.X, p.Y);

    private static EditMapManager Map() => ImportantObjectHolder.EditMap!;

    private static void FillTreesUpTo(Player player, int count)
    {
        // Candidates lie three cells apart along Y. Both loop conditions count again, so filling
        // stops at the wanted number, and the assertion at the end catches a village that had too
        // many or too little room.
        for (int x = 3; x < 39 && CountTrees(player) < count; x++)
        for (int y = 3; y < 39 && CountTrees(player) < count; y += 3)
        {
            if (player.TryMoveBuilding(new Point(0, 0), new Point(x, y), 1, false, false, false))
            {
                player.InsertBuilding(new Building(BuildingStats.TYPE_TREE1, 1, 1, x, y, 0, 0L, 0L, false));
                player.ClearGridCache();
            }
        }
        Assert.Equal(count, CountTrees(player));
    }

    private static Building FirstCountedTree(Player player)
    {
        // Uses the same test as CountTrees, so taking this tree away lowers that count.
        foreach (var building in player.map!)
            if (building is not null && building.IsRenderable() && Building.IsTreeWithGems(building))
                return building;
        throw new InvalidOperationException("The village has no tree.");
    }

    private static int CountTrees(Player player)
    {
        int count = 0;
        foreach (var building in player.map!)
            if (building is not null && building.IsRenderable() && Building.IsTreeWithGems(building))
                count++;
        return count;
    }
}
