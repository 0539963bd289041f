using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// The defences whose first target slot turns a turret toward its target before it fires. Turning takes battle
/// frames, so which defences turn is part of the battle's timing: the pictures draw a turret for exactly these,
/// and the battle counts the turn without them.
/// </summary>
public static class BuildingTurrets
{
    public static bool Turns(int buildingType, int slot) =>
        slot == 0
        && buildingType
            is BuildingStats.TYPE_CANON
                or BuildingStats.TYPE_SHEEP_CANON
                or BuildingStats.TYPE_CHICKEN_TOWER
                or BuildingStats.TYPE_SORCERER_TOWER
                or BuildingStats.TYPE_AIR_TOWER
                or BuildingStats.TYPE_CANON_TUTORIAL
                or BuildingStats.TYPE_INVISIBLE_TOWER
                or BuildingStats.TYPE_LOKIS_LENS;
}
