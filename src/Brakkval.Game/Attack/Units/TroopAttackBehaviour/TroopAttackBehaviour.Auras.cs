using System.Collections;

namespace Qx.Attack;

// Support auras and the chants of the pacifist units.
public partial class TroopAttackBehaviour
{
    public void DetermineTargetsToAffect()
    {
        // Pending: support auras
    }

    public IEnumerator PlayShamanChantSound()
    {
        // Pending: support auras
        yield break;
    }

    public IEnumerator PlayTrumpeterWalkingSound()
    {
        // Pending: support auras
        yield break;
    }
}
