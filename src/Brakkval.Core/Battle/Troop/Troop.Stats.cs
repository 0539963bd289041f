using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

// The unit's effective values: the table row, or the owner's forge state once one is set. A hero overrides the
// virtual ones with its own.
public partial class Troop
{
    public virtual int GetMaxHP() => upgrade?.GetMaxHPWithUpgrade() ?? RowOrThrow().GetMaxHP();

    public virtual int GetHP() => hp.Get();

    public bool IsAlive() => hp.Get() > 0;

    /// <summary>Sets the hit points outright, past every modifier: a unit taken out without a fight.</summary>
    public void SetHP(int value) => hp.Set(value);

    /// <summary>Screen units per frame.</summary>
    public int GetWalkingSpeed()
    {
        float source = upgrade?.GetWalkingSpeedWithUpgrade() ?? RowOrThrow().GetWalkingSpeed();
        return (int)(source / WorldStats.FRAME_NUMBER_FOR_800MS);
    }

    /// <summary>Seconds between two attacks.</summary>
    public virtual float GetBaseShootingSpeed() =>
        upgrade?.GetAttackSpeedWithUpgrade() ?? RowOrThrow().GetShootingSpeed();

    /// <summary>Frames between two attacks at this frame; an immobilised unit never gets there.</summary>
    public int GetShootingSpeed(int currentFrame)
    {
        if (effects.IsActive(TroopEffectType.Immobilize))
            return currentFrame + 1;
        return (int)(
            GetBaseShootingSpeed() * effects.GetShootingSpeedMod(currentFrame) * WorldStats.FRAME_NUMBER_FOR_1000MS
        );
    }

    public virtual int GetShootingDamages() => upgrade?.GetDamageWithUpgrade() ?? RowOrThrow().GetShootingDamages();

    public int GetDamageRange() => upgrade?.GetDamageRangeWithUpgrade() ?? RowOrThrow().GetDamageRange();

    public float GetDamageMultiplicator() =>
        upgrade?.GetDamageMultiplicatorWithUpgrade() ?? RowOrThrow().GetDamageMultiplicator();

    public virtual float GetEvasionChance() => upgrade?.GetEvasionChance() ?? 0f;

    public virtual float GetCriticalChance() => upgrade?.GetCriticalChance() ?? 0f;

    public virtual float GetCriticalCoef() => upgrade?.GetCriticalCoef() ?? 0f;

    public virtual float GetRoarCoef() => upgrade?.GetRoarCoef() ?? 0f;

    /// <summary>Frames.</summary>
    public virtual int GetRoarTime() =>
        upgrade is null ? 0 : (int)(upgrade.GetRoarTime() * WorldStats.FRAME_NUMBER_FOR_1000MS);

    public virtual float GetBerserkAttackSpeedBonus() => upgrade?.GetBerserkAttackSpeedBonus() ?? 0f;

    public virtual float GetBerserkDamageBonus() => upgrade?.GetBerserkDamageBonus() ?? 0f;

    /// <summary>
    /// Walls, stores, (for the Dvergar) producers and (for the dwarf) defences take the unit's own multiplier;
    /// anything else 1.
    /// </summary>
    public float GetDamageMultiplicatorForTarget(IAttackable target)
    {
        if (target is not Building building)
            return 1f;
        var targets = GetTargetType();
        if (targets == TroopStats.TargetType.Wall && building.IsWall())
            return GetDamageMultiplicator();
        if (targets == TroopStats.TargetType.Resource && building.IsResourceContainer() && !building.IsTownhall())
            return GetDamageMultiplicator();
        if (
            type == TroopStats.TROOP_TYPE_DVERGAR
            && (building.IsResourceContainer() || building.IsFactory())
            && !building.IsTownhall()
        )
            return GetDamageMultiplicator();
        if (type == TroopStats.TROOP_TYPE_DWARF && building.IsDefense())
            return GetDamageMultiplicator();
        return 1f;
    }

    private float BerserkActivationLevel() => RowOrThrow().GetBerserkActivationLevel();

    private TroopStats RowOrThrow() =>
        stats ?? throw new InvalidOperationException($"Troop type {type.GetValue()} has no table row.");
}
