using System.Collections;

namespace Qx.Attack;

// Dragon eggs and their hatching.
public partial class TroopAttackBehaviour
{
    public void EnableEggCounter(bool enable)
    {
        // Pending: dragons and eggs
    }

    /// <summary>Seconds before the egg hatches or the dragon lays.</summary>
    public float GetDragonCounter()
    {
        // Pending: dragons and eggs
        return 0f;
    }

    public IEnumerator SpawnDragon()
    {
        // Pending: dragons and eggs
        yield break;
    }
}
