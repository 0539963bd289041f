using Qx.Model;

// Pending: battle troop (the battle unit's own stat getters and reset take these over; a hero overrides them)
namespace Qx.Battle;

public partial class Troop
{
    protected readonly Point m_battleContextGridCell = new(-1, -1);

    public virtual int GetMaxHP() => stats?.GetMaxHP() ?? 0;

    public virtual float GetBaseShootingSpeed() => stats?.GetShootingSpeed() ?? 0f;

    public virtual int GetShootingDamages() => stats?.GetShootingDamages() ?? 0;

    public virtual float GetEvasionChance() => 0f;

    public virtual float GetCriticalChance() => 0f;

    public virtual float GetCriticalCoef() => 0f;

    public virtual float GetRoarCoef() => 0f;

    public virtual int GetRoarTime() => 0;

    public virtual float GetBerserkAttackSpeedBonus() => 0f;

    public virtual float GetBerserkDamageBonus() => 0f;

    public virtual void Reset() => hp.Set(GetMaxHP());
}
