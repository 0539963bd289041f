using System.Numerics;
using Qx.Model;

namespace Qx.Attack;

// Turning the player's taps into releases of troops and heroes, and the units that the battle itself releases.
public partial class AttackMapManager
{
    public void SelectTroopTypeToRelease(int type)
    {
        // Pending: troop deployment
    }

    public void SelectHeroToRelease(Hero hero)
    {
        // Pending: troop deployment
    }

    public void StopAutoReleasingTroops()
    {
        // Pending: troop deployment
    }

    public void ReleaseTroopInBattle(int selectedTroopType, Vector3? mousePositionOnRelease = null)
    {
        // Pending: troop deployment
    }

    public Vector3 MovePositionToMapBorder(Vector3 position, bool[] restricetedBorders)
    {
        // Pending: troop deployment
        return position;
    }

    public void ReleaseTroopWithoutCheck(int troopType, Vector3 screenPos, bool spawnHero)
    {
        // Pending: troop deployment
    }

    public Troop? ReleaseTroopOnGroundWithoutCheck(
        int troopType,
        Vector3 screenPos,
        int customAnimOnStart,
        BuildingAttackBehaviour? guildHouse
    )
    {
        // Pending: troop deployment
        return null;
    }

    public TroopAttackBehaviour? ReleaseDefenderTroop(
        Troop troop,
        Vector3 releasePoint,
        BuildingAttackBehaviour? guildBuilding
    )
    {
        // Pending: troop deployment
        return null;
    }

    public void FreeReleasedTroop(TroopAttackBehaviour troop)
    {
        // Pending: troop deployment
    }

    public void TryToPutGrave(TroopAttackBehaviour troop)
    {
        // Pending: troop deployment
    }

    public void TryToHideGrave(Vector3 screenPosition)
    {
        // Pending: troop deployment
    }

    public bool CanSpawnDragon()
    {
        // Pending: troop deployment
        return false;
    }

    public void PlayerSpawnDragon()
    {
        // Pending: troop deployment
    }

    public void DragonDead()
    {
        // Pending: troop deployment
    }

    public int DragonsCount()
    {
        // Pending: troop deployment
        return 0;
    }

    public bool CheckCounterVisability(TroopAttackBehaviour troop)
    {
        // Pending: troop deployment
        return true;
    }

    public void RemoveEgg(TroopAttackBehaviour troop)
    {
        // Pending: troop deployment
    }
}
