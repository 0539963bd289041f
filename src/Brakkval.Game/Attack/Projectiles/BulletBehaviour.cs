using System.Numerics;
using Qx.Engine;
using Qx.Model;
using Qx.Village;

namespace Qx.Attack;

/// <summary>The pooled projectile of every ranged attack; its damage lands on arrival.</summary>
public class BulletBehaviour : Component
{
    public Vector3 attackedPos;
    public bool goStraight = true;

    public void Init(MapManager mapManager, IAttacker attacker, IAttackable attacked)
    {
        // Pending: projectiles
    }

    public void Init(MapManager mapManager, IAttacker attacker, IAttackable attacked, Vector3 attackedPos)
    {
        this.attackedPos = attackedPos;
        Init(mapManager, attacker, attacked);
    }

    public static bool IsPoolable(GameObject? obj)
    {
        // Pending: projectiles
        return false;
    }
}
