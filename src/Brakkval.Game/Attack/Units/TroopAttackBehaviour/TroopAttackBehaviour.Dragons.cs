using System.Collections;

namespace Qx.Attack;

// Dragon eggs and their hatching.
public partial class TroopAttackBehaviour
{
    public void EnableEggCounter(bool enable)
    {
        // Pending: dragons and eggs
    }

    public IEnumerator SpawnDragon()
    {
        // Pending: dragons and eggs
        yield break;
    }
}
