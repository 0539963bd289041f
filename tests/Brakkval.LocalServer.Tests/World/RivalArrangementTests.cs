using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

[Collection(ServerCollection.Name)]
public sealed class RivalArrangementTests
{
    // Bots of one town hall and stage each stand in a village of their own: four draws, four arrangements, each one
    // the rules let stand, with the same buildings at the same levels, the walls, town hall, shore and scenery where
    // the designers put them, and what stood inside the walls still inside them.
    [Fact]
    public void Every_draw_arranges_a_stage_its_own_way_inside_the_same_walls()
    {
        var content = ContentFolders.OfRepository();
        ServerWorld.Supply(content, new ServerClock(TimeProvider.System));
        for (var townhall = 1; townhall <= WorldStats.MAX_TOWNHALL_LEVEL; townhall++)
        for (var stage = 0; stage < RivalStages.Count; stage++)
        {
            var layout = RivalStages.LayoutAt(content, townhall, stage);
            var designed = layout.CreatePlayer();
            var seen = new HashSet<string>(StringComparer.Ordinal) { Cells(designed, _ => true) };
            for (ulong draw = 1; draw <= 4; draw++)
            {
                var village = RivalArrangement.Of(layout, draw * 7919);
                var where = $"town hall {townhall}, stage {stage}, draw {draw}";
                Assert.True(layout.FindBreaches(village).Count == 0, where);
                Assert.Equal(Cells(designed, Fixed), Cells(village, Fixed));
                Assert.Equal(Kinds(designed, _ => true), Kinds(village, _ => true));
                var walled = Walled(village);
                Assert.Equal(Kinds(designed, Inside(Walled(designed))), Kinds(village, Inside(walled)));
                Assert.True(seen.Add(Cells(village, _ => true)), where + " repeats a layout");
            }
        }
    }

    private static IEnumerable<Building> Buildings(Player village) =>
        village.map!.Cast<Building?>().OfType<Building>().Where(b => b.IsRenderable());

    private static bool Fixed(Building b) =>
        b.IsWall()
        || b.GetTypeId() == BuildingStats.TYPE_TOWNHALL
        || b.IsPlacedOnEdge()
        || VillageLayout.IsScenery(b.GetTypeId());

    private static string Cells(Player village, Func<Building, bool> which) =>
        string.Join(
            ' ',
            Buildings(village)
                .Where(which)
                .Select(b => $"{b.GetTypeId()}.{b.GetLevel()}@{b.GetMapPosition().X},{b.GetMapPosition().Y}")
                .Order(StringComparer.Ordinal)
        );

    private static string Kinds(Player village, Func<Building, bool> which) =>
        string.Join(
            ' ',
            Buildings(village).Where(which).Select(b => $"{b.GetTypeId()}.{b.GetLevel()}").Order(StringComparer.Ordinal)
        );

    // A building stands inside the walls when no cell of it is reached from the map's rim without crossing a wall.
    private static Func<Building, bool> Inside(bool[,] reached) =>
        b =>
        {
            var at = b.GetMapPosition();
            for (var x = at.X; x < at.X + b.GetWidth(); x++)
            for (var y = at.Y; y < at.Y + b.GetHeight(); y++)
            {
                if (reached[x, y])
                    return false;
            }
            return !b.IsWall();
        };

    private static bool[,] Walled(Player village)
    {
        var side = WorldStats.MAP_WIDTH;
        var wall = new bool[side, side];
        foreach (var b in Buildings(village).Where(b => b.IsWall()))
            wall[b.GetMapPosition().X, b.GetMapPosition().Y] = true;
        var reached = new bool[side, side];
        var open = new Queue<(int X, int Y)>();
        for (var n = 0; n < side; n++)
        {
            open.Enqueue((n, 0));
            open.Enqueue((0, n));
            open.Enqueue((n, side - 1));
            open.Enqueue((side - 1, n));
        }
        while (open.TryDequeue(out var cell))
        {
            var (x, y) = cell;
            if (x < 0 || y < 0 || x >= side || y >= side || reached[x, y] || wall[x, y])
                continue;
            reached[x, y] = true;
            open.Enqueue((x + 1, y));
            open.Enqueue((x - 1, y));
            open.Enqueue((x, y + 1));
            open.Enqueue((x, y - 1));
        }
        return reached;
    }
}
