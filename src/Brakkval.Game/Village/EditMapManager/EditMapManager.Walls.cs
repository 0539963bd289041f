using Qx.Model;

namespace Qx.Village;

public partial class EditMapManager
{
    /// <summary>The four neighbour directions of a wall.</summary>
    public static Point[] roseDirection = [new(1, 0), new(-1, 0), new(0, -1), new(0, 1)];

    public bool CanSelectMoreWalls()
    {
        // Pending: wall rows
        return false;
    }

    public void SelectAllRowsOfWalls()
    {
        // Pending: wall rows
    }

    public void SelectRowOfWalls(BuildingEditBehaviour building)
    {
        // Pending: wall rows
    }

    public bool CanFlipWalls()
    {
        // Pending: wall rows
        return false;
    }

    public void FlipRowOfWalls()
    {
        // Pending: wall rows
    }
}
