using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Hostile;

/// <summary>
/// A player's stored village changed the way a forging client would change it: through the game's own record, with
/// none of its rules in the way.
/// </summary>
public static class VillageForgery
{
    public static string Forged(string text, Action<Player> change)
    {
        var village = Player.FromStringV01(text, false)!;
        change(village);
        return village.SerializeToStringV01();
    }

    /// <summary>Puts a building straight into the map at its origin cell, whatever stands there or round it.</summary>
    public static void Put(Player village, int type, int level, int x, int y, int quantity = 0) =>
        village.map![x, y] = new Building(type, level, quantity, x, y, 0, 0, 0, false) { ID = 9000 + x * 64 + y };

    /// <summary>The origin of an open square of the inner island that a building of the size fits in.</summary>
    public static (int X, int Y) OpenGround(Player village, int size)
    {
        var ground = village.GetFullMapCache();
        for (var x = 4; x < Player.MAP_SIZE - 4 - size; x++)
        for (var y = 4; y < Player.MAP_SIZE - 4 - size; y++)
        {
            var open = true;
            for (var i = 0; i < size && open; i++)
            for (var j = 0; j < size && open; j++)
                open = ground[x + i, y + j] is null;
            if (open)
                return (x, y);
        }
        throw new InvalidOperationException("No open ground of size " + size);
    }

    /// <summary>Puts a building down on open ground, where the placement rule would let it stand.</summary>
    public static void Build(Player village, int type, int level)
    {
        var (x, y) = OpenGround(village, WorldStats.GetInstance().GetBuildingStats(type, 1)!.GetWidth());
        Put(village, type, level, x, y);
        village.ClearBuildingsCache();
        village.ClearGridCache();
    }

    /// <summary>The first building of the type, with its stock replaced.</summary>
    public static void Restock(Player village, int type, Func<Building, int> quantity)
    {
        foreach (var building in village.map!)
        {
            if (building?.GetTypeId() != type)
                continue;
            var origin = building.GetMapPosition();
            village.map[origin.X, origin.Y] = new Building(
                type,
                building.GetLevel(),
                quantity(building),
                origin.X,
                origin.Y,
                0,
                0,
                0,
                false
            )
            {
                ID = building.ID,
            };
            return;
        }
        throw new InvalidOperationException("No building of type " + type);
    }

    public static Building First(Player village, int type)
    {
        foreach (var building in village.map!)
        {
            if (building?.GetTypeId() == type)
                return building;
        }
        throw new InvalidOperationException("No building of type " + type);
    }
}
