using Qx.Engine;
using Qx.Model;

namespace Qx.Village;

public partial class BuildingEditBehaviour
{
    public bool tryToBuyBuilding;
    public bool isBuyable;
    public List<PackedSprite>? moveArrowSprites;
    public List<UIPanel>? moveArrowPanels;
    public GameObject? moveArrowsContainer;

    /// <summary>The view is held, being bought or placed, and not on the map.</summary>
    public bool TryToBuyBuilding
    {
        get => tryToBuyBuilding;
        set => tryToBuyBuilding = value;
    }

    /// <summary>The held building may stand where it is.</summary>
    public bool IsBuyable
    {
        get => isBuyable;
        set => isBuyable = value;
    }

    public void Select()
    {
        // Pending: building moving
    }

    public void UnSelect()
    {
        // Pending: building moving
    }

    public void AddToSelection()
    {
        // Pending: building moving
    }

    public void RemoveFromSelection()
    {
        // Pending: building moving
    }

    public bool TryMoveTo(Point newPosition)
    {
        // Pending: building moving
        return false;
    }

    public bool TryMoveTo(Point newPosition, Building?[,] map, out Building?[,] updated)
    {
        // Pending: building moving
        updated = map;
        return false;
    }

    public void MoveTo(Point position)
    {
        // Pending: building moving
    }

    public void RecalculatePosition()
    {
        // Pending: building moving
    }

    public void RefreshShadow()
    {
        // Pending: building moving
    }

    public void ShowMoveArrows()
    {
        // Pending: building moving
    }

    public void HideMoveArrows()
    {
        // Pending: building moving
    }
}
