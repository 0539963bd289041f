using System.Collections;
using Qx.Engine;
using Qx.Model;

namespace Qx.Village;

public partial class BuildingBehaviour
{
    public GameObject? range;
    public GameObject? minRange;
    public bool animatingRange;

    public IEnumerator ShowRange(MapManager mapManager)
    {
        // Pending: range and aura
        yield break;
    }

    public IEnumerator HideRange()
    {
        // Pending: range and aura
        yield break;
    }

    public void UpdateRangeColor()
    {
        // Pending: range and aura
    }

    public void UpdateBoostTowerVisuals()
    {
        // Pending: range and aura
    }

    /// <summary>Marks the buildings within this tower's aura; every tower boost is reset before.</summary>
    public void DetermineBuildingsToBoost(Building?[,] fullMapCache)
    {
        // Pending: range and aura
    }
}
