namespace Qx.Attack;

/// <summary>The Hel tower: it fires like a defence and raises undead for the defender.</summary>
public sealed class HelTowerBehaviour : BuildingAttackBehaviour
{
    public override void FireBullet(int index)
    {
        // Pending: Hel tower
    }
}
