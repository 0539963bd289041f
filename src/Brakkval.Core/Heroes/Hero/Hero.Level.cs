/*
 * Keeps a hero's level, experience and level cap. Experience counts from zero within each level,
 * and AddXp carries any surplus over into the next. The cap is not stored as a level but as an
 * index into the hero throne stats. Training and SetSpecificLevel write the level directly,
 * without passing through AddXp, and refresh the cache afterwards.
 */
using Qx.Battle;
using Qx.Foundation;

namespace Qx.Model;

public partial class Hero
{
    public int GetLevel() => level.Get();

    public int GetExp() => xp.Get();

    public int GetExpForNextLevel() => xpForNextLevel.Get();

    /// <summary>The experience needed to leave the given level.</summary>
    public int GetExpForLevel(int level) => heroStats.GetXpForLevel(level + 1);

    /// <summary>
    /// Adds battle experience, levelling up as often as it reaches; whatever is left at the level cap is lost.
    /// A gain that raises no level clears a pending level-up.
    /// </summary>
    public void AddXp(int xpAdded)
    {
        var need = xpForNextLevel.Get();
        var current = xp.Get();
        var heroLevel = level.Get();
        leveledUpFrom = heroLevel;
        var cap = GetHeroLevelCap();
        var gained = false;
        var remaining = xpAdded;
        // With 30 held, a need of 50 and 100 added, the total of 130 raises a level and leaves 80;
        // if the next need is 70, a second level follows and 10 stays as experience.
        while (heroLevel < cap && remaining > 0)
        {
            var total = current + remaining;
            if (total < need)
            {
                xp.Set(total);
                break;
            }
            heroLevel++;
            level.Set(heroLevel);
            xp.Set(0);
            var nextNeed = heroStats.GetXpForLevel(heroLevel + 1);
            xpForNextLevel.Set(nextNeed);
            gained = true;
            // Experience was already set to 0, so the surplus is dropped at the cap.
            if (heroLevel >= cap)
                break;
            remaining = total - need;
            current = 0;
            need = nextNeed;
        }
        if (heroLevel == leveledUpFrom)
            leveledUpFrom = -1;
        if (gained)
        {
            // Read before the refresh and written back after, so the hero keeps its current hit
            // points through the level-up.
            var hitPoints = GetHP();
            RefreshCache();
            hp.Set(hitPoints);
        }
    }

    public bool HasLeveledRecently() => leveledUpFrom != -1;

    public int GetPreviousLevel() => leveledUpFrom;

    public void ResetLevelUpFlag() => leveledUpFrom = -1;

    public void SetSpecificLevel(int targetLvl)
    {
        level.Set(targetLvl);
        // Keeps the cap in step with the level just set.
        levelCapIndex.Set(WorldStats.GetInstance().GetHeroThroneStatsIndexForLevel(targetLvl));
        RefreshCache();
    }

    public int GetHeroLevelCapIndex() => levelCapIndex.Get();

    public int GetHeroLevelCap() =>
        WorldStats.GetInstance().GetHeroThroneStats()[levelCapIndex.Get()].GetHeroMaxLevel();

    public void IncrementHeroLevelCapIndex()
    {
        // Stops at the last throne entry, so GetHeroLevelCap always has a valid one to read.
        if (levelCapIndex.Get() < WorldStats.GetInstance().GetHeroThroneStats().Count - 1)
            levelCapIndex.Set(levelCapIndex.Get() + 1);
    }

    /// <summary>The level that running master training reaches, never below the current level.</summary>
    public int GetTargetLevel() => Math.Max(targetLevel.Get(), level.Get());

    public void SetTargetLevel(int target) => targetLevel.Set(target);

    public void IncreaseHeroLevelByTraining()
    {
        // GetTargetLevel never falls below the current level, so a target of 12 leaves a hero
        // already at 14 unchanged.
        level.Set(GetTargetLevel());
        RefreshCache();
    }
}
