using Qx.Model;

namespace Qx.Village;

public partial class EditMapManager
{
    /// <summary>Makes the view of every renderable building of a 42 by 42 origin-cell grid.</summary>
    public void GenerateMap(Building?[,] map)
    {
        // Pending: map generation
    }

    public BuildingEditBehaviour? InstantiateBuilding(Building buildingData, int i, int j)
    {
        // Pending: map generation
        return null;
    }

    /// <summary>Rebinds every view to the current models, as after a thrown-away layout.</summary>
    public void ReinitMap()
    {
        // Pending: map generation
    }

    public void UpdateBoostEffects()
    {
        // Pending: map generation
    }

    public void RefreshBoostOrbsVisuals()
    {
        // Pending: map generation
    }

    public void ReinitVisualsAllTraps()
    {
        // Pending: map generation
    }

    public BuildingEditBehaviour? FindBuilding(Building b)
    {
        // Pending: map generation
        return null;
    }

    public BuildingEditBehaviour? FindBuildingById(int id)
    {
        // Pending: map generation
        return null;
    }

    public BuildingEditBehaviour? FindBuilding(int buildingID)
    {
        // Pending: map generation
        return null;
    }

    public BuildingEditBehaviour? FindForge(int forgeID)
    {
        // Pending: map generation
        return null;
    }

    public List<BuildingEditBehaviour> FindTaverns()
    {
        // Pending: map generation
        return [];
    }

    public BuildingEditBehaviour? FindAnyTavern(bool nectarTavern)
    {
        // Pending: map generation
        return null;
    }

    public BuildingEditBehaviour? GetForgeWithHighestLevel()
    {
        // Pending: map generation
        return null;
    }

    public void CheckTavernsMaxLevels()
    {
        // Pending: map generation
    }
}
