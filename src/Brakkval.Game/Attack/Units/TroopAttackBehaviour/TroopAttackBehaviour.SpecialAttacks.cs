using System.Collections;
using System.Numerics;

namespace Qx.Attack;

// Ragnar's strike and Alviss's beam.
public partial class TroopAttackBehaviour
{
    public IEnumerator StartRagnarAttack(Vector3 target)
    {
        // Pending: special unit attacks
        yield break;
    }

    public IEnumerator StartAlvissAttack(Vector3 target)
    {
        // Pending: special unit attacks
        yield break;
    }
}
