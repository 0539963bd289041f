using System.Numerics;
using Qx.Model;

namespace Qx.Village;

public partial class EditMapManager
{
    /// <summary>Cell offsets probed around a touched cell.</summary>
    public static Point[] clickSearchOffset = [new(0, 0), new(-1, 1), new(-1, 0), new(0, 1)];

    public Point? selectedMapPoint;
    public Point BuildingDraggedOffset = new(0, 0);
    public Point[]? MultiselectionDraggedOffset;
    public Point[]? MultiselectionNewPosition;
    public bool isMultiselectionMovePossible;
    public Vector3 mouseDownPosition;
    public bool delayedSelecteBuildingInProgress;

    public override void HandleMouseDown(Vector3 mousePosition)
    {
        base.HandleMouseDown(mousePosition);
        // Pending: touch selection
    }

    public override void HandleMouseDrag(Vector3 mousePosition)
    {
        base.HandleMouseDrag(mousePosition);
        // Pending: touch selection
    }

    protected override void OnPointerUp()
    {
        // Pending: touch selection
    }

    protected override void OnTapped()
    {
        // Pending: touch selection
    }

    /// <summary>Lets the held building follow the pointer.</summary>
    public void UpdateBuildingPositionToMouse()
    {
        // Pending: touch selection
    }

    public void SelectSpecificBuilding(BuildingEditBehaviour? building)
    {
        // Pending: touch selection
    }

    public void ReleaseBuilding()
    {
        // Pending: touch selection
    }

    public void ChangeMultiselectionRoot(BuildingEditBehaviour? building)
    {
        // Pending: touch selection
    }

    /// <summary>Reshapes every wall of the grid to join its neighbours.</summary>
    public void ReorderAllBuildingsInSelection(Building?[,] map)
    {
        // Pending: touch selection
    }
}
