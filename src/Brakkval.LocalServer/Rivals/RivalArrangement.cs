using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// A bot's own arrangement of its town hall's village: the same buildings at the same levels, the walls, the town
/// hall, the shore and the scenery where the designers put them, and every other building swapped by the bot's draw
/// with others of its size on the same side of the walls. What the walls held stays inside them, so the defences
/// still cover the stores, yet no two bots keep their stores, mines and towers in the same places.
/// </summary>
public static class RivalArrangement
{
    /// <summary>
    /// The village of the layout with its buildings swapped by the draw; the layout as it was when the swapped one
    /// would not stand by the rules.
    /// </summary>
    public static Player Of(VillageLayout layout, ulong draw)
    {
        var stats = WorldStats.GetInstance();
        var walled = Walled(layout, stats);
        var groups = new Dictionary<(int Size, bool Inside), List<int>>();
        for (var i = 0; i < layout.Buildings.Count; i++)
        {
            var placement = layout.Buildings[i];
            if (stats.GetBuildingStats(placement.Type, Math.Max(1, placement.Level)) is not { } row || !Moves(row))
                continue;
            var size = row.GetWidth();
            var key = (size, Inside(walled, placement, size));
            if (!groups.TryGetValue(key, out var members))
                groups[key] = members = [];
            members.Add(i);
        }
        var placements = layout.Buildings.ToArray();
        var step = 0;
        foreach (var members in groups.Values)
        {
            // The places of the group dealt out again in an order of the draw's.
            var places = members.Select(i => (placements[i].X, placements[i].Y)).ToArray();
            for (var n = places.Length - 1; n > 0; n--)
            {
                var k = WorldDraw.Below(WorldDraw.Hash((long)draw, ++step), n + 1);
                (places[n], places[k]) = (places[k], places[n]);
            }
            for (var n = 0; n < members.Count; n++)
                placements[members[n]] = placements[members[n]] with { X = places[n].X, Y = places[n].Y };
        }
        var arranged = layout.WithBuildings(placements);
        try
        {
            var village = arranged.CreatePlayer();
            if (arranged.FindBreaches(village).Count == 0)
                return village;
        }
        catch (VillageLayoutException) { }
        return layout.CreatePlayer();
    }

    // What keeps its place: walls (the ring is the village's shape), the town hall at its core, what stands on the
    // shore, and the trees and stones.
    private static bool Moves(BuildingStats row) =>
        row.GetTypeId() is not (BuildingStats.TYPE_WALL or BuildingStats.TYPE_TOWNHALL)
        && !row.IsPlacedOnEdge()
        && !VillageLayout.IsScenery(row.GetTypeId());

    /// <summary>The cells a raider cannot reach from the map's rim without crossing a wall.</summary>
    private static bool[,] Walled(VillageLayout layout, WorldStats stats)
    {
        var side = WorldStats.MAP_WIDTH;
        var wall = new bool[side, side];
        foreach (var placement in layout.Buildings)
        {
            if (placement.Type == BuildingStats.TYPE_WALL && placement.X < side && placement.Y < side)
                wall[placement.X, placement.Y] = true;
        }
        var reached = new bool[side, side];
        var open = new Stack<(int X, int Y)>();
        for (var n = 0; n < side; n++)
        {
            open.Push((n, 0));
            open.Push((n, side - 1));
            open.Push((0, n));
            open.Push((side - 1, n));
        }
        while (open.Count > 0)
        {
            var (x, y) = open.Pop();
            if (x < 0 || y < 0 || x >= side || y >= side || reached[x, y] || wall[x, y])
                continue;
            reached[x, y] = true;
            open.Push((x + 1, y));
            open.Push((x - 1, y));
            open.Push((x, y + 1));
            open.Push((x, y - 1));
        }
        var walled = new bool[side, side];
        for (var x = 0; x < side; x++)
        for (var y = 0; y < side; y++)
            walled[x, y] = !reached[x, y] && !wall[x, y];
        return walled;
    }

    private static bool Inside(bool[,] walled, VillageLayout.Placement placement, int size)
    {
        var side = walled.GetLength(0);
        for (var i = 0; i < size; i++)
        for (var j = 0; j < size; j++)
        {
            var (x, y) = (placement.X + i, placement.Y + j);
            if (x >= side || y >= side || !walled[x, y])
                return false;
        }
        return true;
    }
}
