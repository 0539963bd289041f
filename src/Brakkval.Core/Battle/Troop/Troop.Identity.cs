/*
 * Answers questions about a unit's kind from two sources: fixed type ids compared in code, and the
 * stats row for the rest. The row may be null, and each method reading it then gives a fallback
 * instead of failing.
 */
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

// What kind of unit this is, from its type and its table row.
public partial class Troop
{
    public int GetTypeId() => type;

    public string GetName() => stats?.GetName() ?? string.Empty;

    public int GetSize() => stats?.GetSize() ?? 0;

    /// <summary>
    /// Membership in the hero table is the test, which lets Attack index that same table by type
    /// once this is true.
    /// </summary>
    public bool IsHero() => HeroStats.TroopIdHero.ContainsKey(type);

    /// <summary>
    /// Decides what TanksOnly weapons may shoot at; a new tank type has to be added here.
    /// </summary>
    public bool IsTank() =>
        (int)type
            is TroopStats.TROOP_TYPE_BEAR
                or TroopStats.TROOP_TYPE_BONE_CRUSHER
                or TroopStats.TROOP_TYPE_PIG_TANK
                or TroopStats.TROOP_TYPE_MORTAR;

    public bool IsSuicidal() => (int)type is TroopStats.TROOP_TYPE_WALL_BREAKER or TroopStats.TROOP_TYPE_DWARF;

    public bool IsPacifist() => (int)type is TroopStats.TROOP_TYPE_TRUMPETER or TroopStats.TROOP_TYPE_SHAMAN;

    public bool HasAura() => type == TroopStats.TROOP_TYPE_DVERGAR;

    public bool IsTrainable() => stats?.IsTrainable() ?? false;

    public bool IsFlying() => stats?.IsFlying() ?? false;

    public bool HasIdleAnimation() => stats?.HasIdleAnimation() ?? false;

    public bool CanAttackFlyingUnits() => stats?.CanAttackFlyingUnits() ?? false;

    public bool IsBuilding() => false;

    /// <summary>
    /// Fixed for every unit type; the row's own limit on air targets is in CanAttackFlyingUnits.
    /// </summary>
    public BuildingStats.TargetType GetIAttackerTargetType() => BuildingStats.TargetType.GroundAndAir;

    public TroopStats.TargetType GetTargetType() => stats?.GetTargetType() ?? TroopStats.TargetType.All;

    /// <summary>
    /// Falls back to 1, not to 0 as the range and size do.
    /// </summary>
    public int GetDistanceToBuilding() => stats?.GetDistanceToBuilding() ?? 1;

    public int GetShootingRange() => stats?.GetShootingRange() ?? 0;

    public int GetShootingStartingHeight() => stats?.GetShootingStartingHeight() ?? 0;

    public int GetShootingMaxHeight() => stats?.GetShootingMaxHeight() ?? 0;

    public float GetWeaponSpeed() => stats?.GetWeaponSpeed() ?? 0f;

    public float GetImpactShakeTime() => stats?.GetImpactShakeTime() ?? 0f;

    public short GetImpactEffect() => stats?.GetImpactEffect() ?? 0;

    public int GetWeaponSpriteIndex() => stats?.GetWeaponResourceIndex() ?? -1;

    /// <summary>
    /// Null without a row, as for the attack sounds, so callers must check before indexing.
    /// </summary>
    public int[]? GetTrainingSoundIndexes() => stats?.GetTrainingSoundIndexes();

    public int[]? GetAttackSoundIndexes() => stats?.GetAttackSoundIndexes();

    public int GetExplosionSoundIndex() => stats?.GetExplosionSoundIndex() ?? -1;
}
