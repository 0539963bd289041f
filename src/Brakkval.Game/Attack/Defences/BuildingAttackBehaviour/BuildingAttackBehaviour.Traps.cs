using System.Collections;

namespace Qx.Attack;

// The traps' sequences.
public partial class BuildingAttackBehaviour
{
    public IEnumerator AnimateTrap()
    {
        // Pending: traps
        yield break;
    }

    public IEnumerator ActivateHeroTrap()
    {
        // Pending: traps
        yield break;
    }

    public void FireIceTrap()
    {
        // Pending: traps
    }
}
