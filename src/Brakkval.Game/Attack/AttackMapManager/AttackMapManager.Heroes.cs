namespace Qx.Attack;

// Steering the released hero and activating its special attack.
public partial class AttackMapManager
{
    public void SelectHerosTarget()
    {
        // Pending: hero control
    }

    public void PrepareTargetSelection()
    {
        // Pending: hero control
    }

    public void PrepareSpecialAttackAura()
    {
        // Pending: hero control
    }

    public void ActivateSpecialAttack()
    {
        // Pending: hero control
    }

    public void DisableSpecialAttack()
    {
        // Pending: hero control
    }

    public void OnHeroDied()
    {
        // Pending: hero control
    }

    public void ForceSpecialAttackLock(string customLockText)
    {
        // Pending: hero control
    }

    public void StopForcingSpecialAttackLock()
    {
        // Pending: hero control
    }

    public void HideHerosCrosshair()
    {
        // Pending: hero control
    }

    public void HideHerosTarget()
    {
        // Pending: hero control
    }

    public int GetSpecialAttackWeaponId()
    {
        // Pending: hero control
        return -1;
    }
}
