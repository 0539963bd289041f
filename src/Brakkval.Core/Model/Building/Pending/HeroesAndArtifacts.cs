/*
 * Holds a hero's level progress and the times and bonuses of artifacts. A hero is a Troop whose
 * target level is set first and reached when IncreaseHeroLevelByTraining runs; its cap is read
 * from the throne row at its cap index. The level methods do not consult that cap, so a caller has
 * to compare against it.
 */
using Qx.Battle;
using Qx.Foundation;

// Pending: heroes and artifacts (their owner replaces this file with the full records)
namespace Qx.Model;

/// <summary>A hero, as far as a hero throne uses it.</summary>
public partial class Hero : Troop
{
    private int level;
    private int targetLevel;
    private int levelCapIndex;

    public Hero(int troopType, int level, int levelCapIndex)
        : base(troopType)
    {
        this.level = level;
        targetLevel = level;
        this.levelCapIndex = levelCapIndex;
    }

    public int GetLevel() => level;

    /// <summary>
    /// Never below the current level: level 12 with target 10 gives 12, so finishing training
    /// cannot lower a hero.
    /// </summary>
    public int GetTargetLevel() => Math.Max(targetLevel, level);

    public void SetTargetLevel(int target) => targetLevel = target;

    public int GetHeroLevelCapIndex() => levelCapIndex;

    public int GetHeroLevelCap()
    {
        var rows = WorldStats.GetInstance().GetHeroThroneStats();
        // An index outside the throne rows gives a cap of 0 instead of throwing.
        return levelCapIndex >= 0 && levelCapIndex < rows.Count ? rows[levelCapIndex].GetHeroMaxLevel() : 0;
    }

    public void IncrementHeroLevelCapIndex()
    {
        // Stops at the last throne row: with 4 rows, index 3 stays 3.
        if (levelCapIndex < WorldStats.GetInstance().GetHeroThroneStats().Count - 1)
            levelCapIndex++;
    }

    public void IncreaseHeroLevelByTraining() => level = GetTargetLevel();
}

/// <summary>An artifact, as far as building timers and production use it.</summary>
public partial class Artifact
{
    public long ActivationTime { get; set; }

    public long ExpirationTime { get; set; }

    public bool Pending { get; set; }

    public bool Special { get; set; }

    public bool IsNew() => Pending;

    public bool IsSpecial() => Special;

    public long GetActivationTimeMillis() => ActivationTime;

    public long GetExpirationTimeMillis() => ExpirationTime;
}

public sealed class AccelerationArtifact : Artifact
{
    public enum AccType
    {
        Build = 0,
        Upgrade = 1,
    }

    public float BuildModifier { get; set; }

    public float UpgradeModifier { get; set; }

    public float GetTimeModifier(AccType type) => type == AccType.Build ? BuildModifier : UpgradeModifier;
}

public sealed class ProductionArtifact : Artifact
{
    public Dictionary<BuildingStats.BuildingProductionType, float> Bonus { get; } = [];

    /// <summary>
    /// A production type without an entry gives 0, so callers need no check first.
    /// </summary>
    public float GetProductionBonus(BuildingStats.BuildingProductionType type) => Bonus.GetValueOrDefault(type);
}
