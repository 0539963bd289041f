using Qx.App;
using Qx.Model;

namespace Qx.Village;

// Wall rows: selecting a whole row from one of its walls, and flipping a selected row from one map axis to the other.
public partial class EditMapManager
{
    /// <summary>The four neighbour directions of a wall.</summary>
    public static readonly Point[] roseDirection = [new(1, 0), new(-1, 0), new(0, -1), new(0, 1)];

    // The walls worked on: the selected block, or the selected wall alone.
    private List<BuildingEditBehaviour>? RowMembers()
    {
        var ui = GetUIManager();
        if (ui?.currentMultiselection is { } selection)
            return selection;
        return ui?.currentBuilding is { } single ? [single] : null;
    }

    /// <summary>Whether a wall of the same level touches one of the walls worked on and is not among them.</summary>
    public bool CanSelectMoreWalls()
    {
        if (RowMembers() is not { Count: > 0 } members || GameManager.GetPlayerData() is not { } player)
            return false;
        var map = player.GetFullMapCache();
        foreach (var member in members)
        {
            if (member.building is not { } wall)
                continue;
            var p = wall.GetMapPosition();
            foreach (var d in roseDirection)
            {
                int x = p.X + d.X;
                int y = p.Y + d.Y;
                if (!OnMap(x, y) || map[x, y] is not { } neighbour || !neighbour.IsWallOnTheSameLevel(wall))
                    continue;
                if (FindBuilding(neighbour) is { } view && !members.Contains(view))
                    return true;
            }
        }
        return false;
    }

    public void SelectAllRowsOfWalls()
    {
        if (RowMembers() is not { Count: > 0 } members)
            return;
        foreach (var member in members.ToArray())
            SelectRowOfWalls(member);
        MultiselectionDraggedOffset = RecreateMultiselectionDragOffset();
    }

    /// <summary>Adds the walls in line with this one, up to and including the first junction in each direction.</summary>
    public void SelectRowOfWalls(BuildingEditBehaviour building)
    {
        if (building.building is not { } wall || GameManager.GetPlayerData() is not { } player)
            return;
        var map = player.GetFullMapCache();
        var p0 = wall.GetMapPosition();
        foreach (var d in roseDirection)
        {
            for (int k = 1; ; k++)
            {
                int x = p0.X + k * d.X;
                int y = p0.Y + k * d.Y;
                if (!OnMap(x, y) || map[x, y] is not { } next || !next.IsWallOnTheSameLevel(wall))
                    break;
                if (FindBuilding(next) is { } view && GetUIManager()?.currentMultiselection?.Contains(view) != true)
                    view.AddToSelection();
                if (IsWallAt(map, x + d.Y, y + d.X) || IsWallAt(map, x - d.Y, y - d.X))
                    break;
            }
        }
    }

    private static bool IsWallAt(Building?[,] map, int x, int y) => OnMap(x, y) && map[x, y]?.IsWall() == true;

    private static bool OnMap(int x, int y) => x is >= 0 and <= LastCell && y is >= 0 and <= LastCell;

    /// <summary>Whether every wall of the block may stand at its mirror image.</summary>
    public bool CanFlipWalls()
    {
        if (GetUIManager()?.currentMultiselection is not { Count: > 0 } members)
            return false;
        if (GameManager.GetPlayerData() is not { } player || FlipOrigin(members) is not { } origin)
            return false;
        foreach (var member in members)
        {
            if (member.building is not { } wall)
                return false;
            var p = wall.GetMapPosition();
            if (
                !player.TryMoveBuilding(
                    p,
                    makeFlipTranslation(p, origin),
                    wall.GetWidth(),
                    true,
                    wall.IsTroopGatherer(),
                    wall.IsTooBigForCorners()
                )
            )
                return false;
        }
        return true;
    }

    /// <summary>Turns the block from one map axis to the other; members whose mirror cell is taken stay put.</summary>
    public void FlipRowOfWalls()
    {
        if (
            GetUIManager()?.currentMultiselection is not { Count: > 0 } members
            || FlipOrigin(members) is not { } origin
        )
            return;
        foreach (var member in members)
        {
            if (member.building?.GetMapPosition() is { } p)
                member.MoveTo(makeFlipTranslation(p, origin));
        }
        foreach (var member in members)
            member.RecalculatePosition();
        if (GameManager.GetPlayerData()?.map is { } map)
            ReorderAllBuildingsInSelection(map);
    }

    // The middle of the block's bounding box, the halves truncated toward zero.
    private static Point? FlipOrigin(List<BuildingEditBehaviour> members)
    {
        int minX = int.MaxValue;
        int minY = int.MaxValue;
        int maxX = int.MinValue;
        int maxY = int.MinValue;
        foreach (var member in members)
        {
            if (member.building?.GetMapPosition() is not { } p)
                continue;
            minX = Math.Min(minX, p.X);
            minY = Math.Min(minY, p.Y);
            maxX = Math.Max(maxX, p.X);
            maxY = Math.Max(maxY, p.Y);
        }
        if (minX == int.MaxValue)
            return null;
        return new Point(maxX - (maxX - minX + 1) / 2, minY + (maxY - minY + 1) / 2);
    }

    /// <summary>The mirror image across the line x + y = origin.X + origin.Y.</summary>
    public static Point makeFlipTranslation(Point position, Point origin) =>
        new(origin.X + origin.Y - position.Y, origin.X + origin.Y - position.X);
}
