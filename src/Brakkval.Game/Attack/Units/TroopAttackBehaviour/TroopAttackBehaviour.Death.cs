namespace Qx.Attack;

// A unit's fall, its removal from the battle and its end-of-battle pose.
public partial class TroopAttackBehaviour
{
    public void AnimateDeath()
    {
        // Pending: unit death
    }

    public void DestroyNow()
    {
        // Pending: unit death
    }

    public void AnimateVictory(bool win)
    {
        // Pending: unit death
    }
}
