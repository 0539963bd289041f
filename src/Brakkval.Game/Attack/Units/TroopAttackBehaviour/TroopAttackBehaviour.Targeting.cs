using Qx.Model;

namespace Qx.Attack;

// Choosing what a unit attacks.
public partial class TroopAttackBehaviour
{
    public void SetHeroTargetBuilding(Building selectedBuilding)
    {
        // Pending: unit target choice
    }

    public void TryToSetTargetBuilding(Building selectedBuilding)
    {
        // Pending: unit target choice
    }

    public IAttackable? GetHeroTarget()
    {
        // Pending: unit target choice
        return null;
    }

    public Building? GetHeroTargetBuilding()
    {
        // Pending: unit target choice
        return null;
    }

    public void ResetTarget(bool resetHeroTarget)
    {
        // Pending: unit target choice
    }

    public void ResetTarget() => ResetTarget(true);

    public void NotifyAttackee(TroopAttackBehaviour attacker, bool attack)
    {
        // Pending: unit target choice
    }

    public void UnnotifyAttackee(TroopAttackBehaviour attacker)
    {
        // Pending: unit target choice
    }
}
