using System.Collections;

namespace Qx.Attack;

// The short sequences that celebrate each star earned.
public partial class AttackMapManager
{
    public IEnumerator StarEarnedSequence(BuildingAttackBehaviour target, string titleText)
    {
        // Pending: star sequences
        yield break;
    }

    public IEnumerator StarEarnedSequenceCinematic(BuildingAttackBehaviour target, string titleText)
    {
        // Pending: star sequences
        yield break;
    }
}
