using System.Collections;
using Qx.Model;

namespace Qx.Attack;

// A unit's attack stance, cadence, projectiles and hits.
public partial class TroopAttackBehaviour
{
    public IEnumerator DamageTarget()
    {
        // Pending: unit attacks
        yield break;
    }

    public IEnumerator PlayAttackSound()
    {
        // Pending: unit attacks
        yield break;
    }

    public void FireFreyaBullet(int weapon, IAttackable bulletTarget)
    {
        // Pending: unit attacks
    }
}
