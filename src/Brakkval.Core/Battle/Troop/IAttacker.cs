using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>A damage source: every hit flows from one of these to an <see cref="IAttackable"/>.</summary>
public interface IAttacker
{
    float GetImpactShakeTime();

    void Attack(IAttackable target);

    int GetDamageRange();

    int GetShootingMaxHeight();

    int GetShootingStartingHeight();

    float GetWeaponSpeed();

    short GetImpactEffect();

    bool IsFlying();

    bool IsBuilding();

    BuildingStats.TargetType GetIAttackerTargetType();

    int GetTypeId();
}
