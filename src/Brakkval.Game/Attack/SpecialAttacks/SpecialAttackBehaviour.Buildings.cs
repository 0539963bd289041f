using System.Numerics;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// The defending buildings in a circle of map cells. The scan stops short of the last row and column of the
// village grid, which hold no building a search ever needs.
public abstract partial class SpecialAttackBehaviour
{
    /// <summary>The scan's exclusive bound on both axes.</summary>
    public const int BuildingScanBound = 41;

    /// <summary>
    /// The live, active, attackable buildings with a cell centre strictly inside the circle, each once, in the
    /// order of its first such cell (x first, then y); each is handed to the callback as it is found.
    /// </summary>
    public List<Building> ExecuteOnBuidlingsInRange(
        Building?[,] fullMapCache,
        Vector2 mapPos,
        float range,
        ExecuteOnBuildingsInRangeDelegate? del
    )
    {
        var found = new List<Building>();
        var fromX = Math.Max((int)MathF.Floor(mapPos.X - range), 0);
        var toX = Math.Min((int)MathF.Ceiling(mapPos.X + range), BuildingScanBound);
        var fromY = Math.Max((int)MathF.Floor(mapPos.Y - range), 0);
        var toY = Math.Min((int)MathF.Ceiling(mapPos.Y + range), BuildingScanBound);
        var squared = range * range;
        for (var x = fromX; x < toX; x++)
        for (var y = fromY; y < toY; y++)
        {
            if (fullMapCache[x, y] is not { } building || found.Contains(building))
                continue;
            if (!building.IsAlive() || !building.isActive || !building.IsAttackable())
                continue;
            if (!WorldStats.IsInMapCircle(mapPos, squared, x, y, false))
                continue;
            found.Add(building);
            del?.Invoke(building);
        }
        return found;
    }

    public List<Building> GetListOfTargetBuildings(Building?[,] fullMapCache, Vector2 mapPos, float range) =>
        ExecuteOnBuidlingsInRange(fullMapCache, mapPos, range, null);
}
