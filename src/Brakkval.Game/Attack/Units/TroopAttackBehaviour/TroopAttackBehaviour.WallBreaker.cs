using System.Numerics;

namespace Qx.Attack;

// The wall breaker's choice of wall.
public partial class TroopAttackBehaviour
{
    public void SetTargetBuildingForWallBreaker(Vector3 destination)
    {
        // Pending: wall breaker target choice
    }
}
