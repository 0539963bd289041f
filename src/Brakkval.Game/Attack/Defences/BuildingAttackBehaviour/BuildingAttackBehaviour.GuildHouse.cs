using System.Numerics;

namespace Qx.Attack;

// The guild house and the bunker letting their units out.
public partial class BuildingAttackBehaviour
{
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
