using System.Collections;
using System.Numerics;
using Qx.Engine;
using Qx.Model;

namespace Qx.Village;

public partial class EditMapManager
{
    /// <summary>Idle troop views by troop type.</summary>
    public Dictionary<int, List<TroopEditBehaviour>>? troops = [];

    public IEnumerator ShowArrow(GameObject parent, float yDelta)
    {
        // Pending: pointing and idle troops
        yield break;
    }

    public void PointAtTownhall()
    {
        // Pending: pointing and idle troops
    }

    public void PointAtContainer(int resourceType, bool selectBuilding)
    {
        // Pending: pointing and idle troops
    }

    public void PointAtHeroThrone()
    {
        // Pending: pointing and idle troops
    }

    public void PointAtGuildHouse()
    {
        // Pending: pointing and idle troops
    }

    public void PointAtBoat()
    {
        // Pending: pointing and idle troops
    }

    public void PointAtForge(bool notWorking)
    {
        // Pending: pointing and idle troops
    }

    public void PointAtBuilding(int buildingID)
    {
        // Pending: pointing and idle troops
    }

    public void SelectHeroThrone()
    {
        // Pending: pointing and idle troops
    }

    public bool SelectLowLevelHeroThrone()
    {
        // Pending: pointing and idle troops
        return false;
    }

    public void GoToAttackMode()
    {
        // Pending: pointing and idle troops
    }

    public void ShowRecruitTroopsBeforeFight()
    {
        // Pending: pointing and idle troops
    }

    public void InstanciateTroop(Troop troop, Building? sourceBuilding, Vector3 position)
    {
        // Pending: pointing and idle troops
    }

    public void OnTroopTrainedEvent(Building? trainingCamp, Building finalContainer, Troop troop)
    {
        // Pending: pointing and idle troops
    }

    public void RemoveTroop(Troop troop)
    {
        // Pending: pointing and idle troops
    }

    public void OnEditModeChapterProgress(Chapter c)
    {
        // Pending: pointing and idle troops
    }
}
