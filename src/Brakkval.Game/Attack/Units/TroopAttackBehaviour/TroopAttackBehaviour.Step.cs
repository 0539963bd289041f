namespace Qx.Attack;

// The unit's step loop and its per-frame presentation.
public partial class TroopAttackBehaviour
{
    public void Selfdestruct()
    {
        // Pending: battle unit step loop
    }

    public void PlayIdleAnimation()
    {
        // Pending: battle unit step loop
    }
}
