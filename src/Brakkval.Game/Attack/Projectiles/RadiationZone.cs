using System.Numerics;
using Qx.Engine;
using Qx.Model;

namespace Qx.Attack;

/// <summary>The lasting ground zone where a Loki's lens shot lands: it hurts every attacker inside each step.</summary>
public sealed class RadiationZone : Component
{
    public Vector3 targetScreenPos;

    public void Init(AttackMapManager mapManager, Building attacker, Vector3 targetScreenPos, Point targetMapPos)
    {
        // Pending: radiation zones
    }
}
