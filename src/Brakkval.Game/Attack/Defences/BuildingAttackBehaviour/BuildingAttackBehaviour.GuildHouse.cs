using System.Numerics;

namespace Qx.Attack;

// The guild house and the bunker letting their units out.
public partial class BuildingAttackBehaviour
{
    /// <summary>The living, visible raiders that the units of this building may fight.</summary>
    public List<TroopAttackBehaviour> attackerTroopsInRange = [];

    /// <summary>The same, walking ones only, for the units that fight hand to hand.</summary>
    public List<TroopAttackBehaviour> attackerGroundTroopsInRange = [];

    public void FreeTroop(TroopAttackBehaviour troopBehaviour)
    {
        // Pending: guild house release
    }

    public Vector3 GetDoorScreenPositionOffset()
    {
        // Pending: guild house release
        return Vector3.Zero;
    }

    public Vector3 GetDoorPosition()
    {
        // Pending: guild house release
        return Vector3.Zero;
    }
}
