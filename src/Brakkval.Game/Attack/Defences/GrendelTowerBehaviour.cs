namespace Qx.Attack;

/// <summary>The Grendel tower: its heavy shot leaves after a wind-up pose.</summary>
public sealed class GrendelTowerBehaviour : BuildingAttackBehaviour
{
    public override void FireBullet(int index)
    {
        // Pending: Grendel tower
    }
}
