/*
 * Answers what the building measures, costs, holds and does in battle by reading the row in stats
 * at call time, with no cached values. When an upgrade completes, level and stats are replaced
 * together, so results change from that moment. Upgrade cost and time look one level ahead through
 * WorldStats instead. The production and action-timer code calls these getters on each evaluation,
 * so their defaults steer that logic too.
 */
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

// Read-only views of the configuration row; each gives a default when the building has no row.
public sealed partial class Building
{
    internal BuildingStats? GetStats() => stats;

    public string GetName() => stats?.GetName() ?? string.Empty;

    public int GetWidth() => stats?.GetWidth() ?? 1;

    public int GetHeight() => stats?.GetHeight() ?? 1;

    public int GetMaxHP() => stats?.GetMaxHP() ?? 0;

    /// <summary>
    /// With 0 as the default, a building without a row counts as full: IsContainerFull is true and
    /// StoreCurrencyInContainer hands everything back.
    /// </summary>
    public int GetCapacity() => stats?.GetCapacity() ?? 0;

    public BuildingStats.BuildingProductionType GetBuildingCurrency() =>
        stats?.GetBuildCurrency() ?? BuildingStats.BuildingProductionType.Nothing;

    public int GetBuildCost() => stats?.GetBuildCost() ?? 0;

    /// <summary>
    /// The product is an int, so the row's time must stay at or below 2,147,483 seconds, a little
    /// under 25 days. A result of 0 makes StartBuild return to Normal at once.
    /// </summary>
    public int GetBuildTimeInMilliseconds() => (stats?.GetBuildTimeInSeconds() ?? 0) * 1000;

    /// <summary>
    /// The level rises only when an upgrade completes, so this names the same target row throughout
    /// the upgrade.
    /// </summary>
    private BuildingStats? NextLevelStats() => WorldStats.GetInstance().GetBuildingStats(type, GetLevel() + 1);

    public int GetUpgradeCost() => NextLevelStats()?.GetBuildCost() ?? 0;

    /// <summary>
    /// A missing next row also reads as 0, which IsValidForMultiUpgrade takes as instant.
    /// </summary>
    public int GetUpgradeTimeInMilliseconds() => (NextLevelStats()?.GetBuildTimeInSeconds() ?? 0) * 1000;

    public int GetDeleteCost() => stats?.GetDeleteCost() ?? 0;

    public int GetDeleteTimeInMilliseconds() => (stats?.GetDeleteTime() ?? 0) * 1000;

    /// <summary>
    /// The default is -1 because 0 could be a real index.
    /// </summary>
    public int GetBuildingSpriteIndex() => stats?.GetBuildingSpriteIndex() ?? -1;

    public int GetWeaponSpriteIndex() => stats?.GetWeaponSpriteIndex() ?? -1;

    public BuildingStats.BuildingProductionType GetProductionType() =>
        stats?.GetProductionType() ?? BuildingStats.BuildingProductionType.Nothing;

    /// <summary>
    /// Without a row the capacity is 0 too, so GetTimeToFillUpInSeconds returns before dividing by
    /// this rate.
    /// </summary>
    public int GetProductionRatePerHour() => stats?.GetProductionRatePerHour() ?? 0;

    public int GetShootingDamages() => stats?.GetShootingDamages() ?? 0;

    public float GetDPS() => stats?.GetExactDPS() ?? 0;

    public int GetShootingRange() => stats?.GetShootingRange() ?? 0;

    public int GetMinShootingRange() => stats?.GetMinShootingRange() ?? 0;

    /// <summary>The Hel tower keeps its spawn range in the production column.</summary>
    public int GetSpawnRange() =>
        type == BuildingStats.TYPE_HEL_TOWER ? GetProductionRatePerHour() : GetShootingRange();

    /// <summary>The Hel tower keeps its spawn cap in the cancel-cost column.</summary>
    public int GetSpawnCap() => type == BuildingStats.TYPE_HEL_TOWER ? stats?.GetCancelCost() ?? 0 : 0;

    /// <summary>
    /// The cast drops the fraction, so 1.5 reads as 1; GetShootingSpeed works from the uncut value.
    /// </summary>
    public int GetShootingSpeedSeconds() => (int)(stats?.GetShootingSpeed() ?? 0);

    /// <summary>For a gem-bearing tree: the fewest gems it yields.</summary>
    public int GetShootingStartingHeight() => stats?.GetShootingStartingHeight() ?? 0;

    /// <summary>For a gem-bearing tree: the most gems it yields.</summary>
    public int GetShootingMaxHeight() => stats?.GetShootingMaxHeight() ?? 0;

    public float GetWeaponSpeed() => stats?.GetWeaponSpeed() ?? 0;

    public float GetDamageOverTime() => stats?.GetWeaponSpeed() ?? 0;

    public int GetDamageRange() => stats?.GetDamageRange() ?? 0;

    public short GetImpactEffect() => stats?.GetImpactEffect() ?? 0;

    public float GetImpactShakeTime() => stats?.GetImpactShakeTime() ?? 0;

    public int GetBulletEjectionRadius() => stats?.GetBulletEjectionRadius() ?? 0;

    public bool IsUsingScaffold() => stats?.GetUsingScaffold() ?? false;

    public BuildingStats.TargetType GetTargetType() => stats?.GetTargetType() ?? BuildingStats.TargetType.None;

    public BuildingStats.TargetType GetIAttackerTargetType() => GetTargetType();

    /// <summary>Battle frames between two shots, slowed by the building's status effects.</summary>
    public SecureInt GetShootingSpeed()
    {
        if (stats is null)
            return 0;
        float factor = effectManager?.GetShootingSpeedMod() ?? 1f;
        // The factor scales the interval, so above 1 means slower fire. Cutting to whole frames
        // comes last, so the fraction is kept until the end.
        return (int)(factor * (stats.GetShootingSpeed() * WorldStats.FRAME_NUMBER_FOR_1000MS));
    }

    public int GetHeroLevel() => hero?.GetLevel() ?? 0;

    public int GetHeroLevelCap() => hero?.GetHeroLevelCap() ?? 0;
}
