namespace Qx.Attack;

// Range test, cadence and shots.
public partial class BuildingAttackBehaviour
{
    public void AttackTarget(int index)
    {
        // Pending: defence firing
    }

    public virtual void FireBullet(int index)
    {
        // Pending: defence firing
    }

    public virtual void FreezeTower(bool freeze)
    {
        // Pending: defence firing
    }
}
