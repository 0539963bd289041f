using System.Numerics;
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>Something a shot can hit: a unit, a building or a special attack's target.</summary>
public interface IAttackable
{
    int GetTypeId();

    void ReceiveDamages(int hpDamage, bool applyModifiers);

    Vector3 GetScreenPosition();

    bool IsFlying();

    bool IsAlive();
}
