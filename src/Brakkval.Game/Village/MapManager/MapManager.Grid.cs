using Qx.Engine;

namespace Qx.Village;

public partial class MapManager
{
    public enum GridType
    {
        None = 0,
        Normal = 1,
        Border = 2,
        BorderNoCorners = 3,
    }

    public const string AttackTileTag = "att";

    public GridType gridType = GridType.None;
    public GameObject? architectGridContainer;
    public Color tileColorEdit = new(1f, 1f, 1f, 0.33f);
    public Color tileColorAttack = new(1f, 0f, 0f, 0.125f);

    /// <summary>Draws the placement grid for a building about to be placed, or the normal grid for none.</summary>
    public void GenerateGrid(BuildingBehaviour? building)
    {
        // Pending: placement grid
    }

    public void HideGrid(bool clearGridType)
    {
        // Pending: placement grid
    }

    /// <summary>Covers the cells where troops cannot be dropped with as few square tiles as possible.</summary>
    public void GenerateAttackZone(bool[,] mapOriginal)
    {
        // Pending: placement grid
    }

    public void InstantiateAttackSquare(int i, int j, int index, int size)
    {
        // Pending: placement grid
    }

    public void CleanAttackZone()
    {
        // Pending: placement grid
    }
}
