using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

// The player's achievement progress: one small hook per kind of progress, each reporting under fixed ids.
public sealed partial class Player
{
    private const int BoatsAchievement = 12;
    private const int TavernsAchievement = 15;
    private const int GuildAchievement = 24;
    private const int SocialLinkAchievement = 36;
    private const int CrownsAchievement = 47;
    private const int UnlockUnitAchievement = 49;
    public const int PigatorTroopType = 13;
    public const int ArcherTroopType = 2;

    /// <summary>0 for the old display; with the new one, 2 once the tutorial was skipped, else 1.</summary>
    public int GetPlayerAchievementType()
    {
        if (!newAchievements)
            return 0;
        return tutorialStep == -2 ? 2 : 1;
    }

    public int GetAchievementsNumberToCollect() =>
        achievements?.GetAchievementsNumberToCollect(GetPlayerAchievementType()) ?? 0;

    public List<List<SecureInt>>? GetAllAchievementsProgression() => achievements?.GetAllAchievementsProgression();

    public List<short>? GetNewUnlockedAchievements() => achievements?.GetNewUnlockedAchievements();

    public int GetNumberOfNewAchievements() => achievements?.GetNumberOfNewAchievements() ?? 0;

    public int GetNumberOfCollectedAchievements() => achievements?.GetNumberOfCollectedAchievements() ?? 0;

    /// <summary>Collects an achievement's first completed level: the gems now, the experience with the event.</summary>
    public int[] CollectReward(int ID)
    {
        var reward = achievements?.CollectReward(ID) ?? [0, 0, -1];
        StoreHardCurrency(reward[0]);
        AchievementRewardEvent?.Invoke(reward[1]);
        return reward;
    }

    public void UpdateSpecificAchievement(int ID, int val, bool updateQuest) =>
        achievements?.UpdateSpecificAchievement(ID, val, updateQuest);

    public void UpdateBuildingAchievements()
    {
        CreateListOfBuildingCache();
        UpdateSpecificAchievement(TavernsAchievement, CountBuildedBuildingsFromCache(trainingBuildingsCache!), true);
        UpdateSpecificAchievement(
            BoatsAchievement,
            CountBuildedBuildingsFromCache(troopContainerBuildingsCache!),
            true
        );
        achievements?.UpdateBuildingRelatedAchievements(this);
    }

    public void UpdateTechTreeAchievements() =>
        achievements?.UpdateTechTreeAchievements(
            IsTechTreeComplete(),
            GetTroopUpgrade(PigatorTroopType).IsUpgradeTreeCompleted(),
            GetTroopUpgrade(ArcherTroopType).IsUpgradeTreeCompleted(),
            GetAmountOfCompletedUpgrades()
        );

    public void UpdateGuildAchievement() => UpdateSpecificAchievement(GuildAchievement, gid, true);

    public void UpdateCrownsAchievement() => UpdateSpecificAchievement(CrownsAchievement, GetCrowns(), true);

    /// <summary>Reports the highest level among the taverns other than the nectar tavern, when there is one.</summary>
    public void UpdateUnlockUnitAchievement()
    {
        var highest = 0;
        foreach (var tavern in Taverns)
        {
            if (!tavern.IsNectarTavern())
                highest = Math.Max(highest, tavern.GetLevel());
        }
        if (highest > 0)
            UpdateSpecificAchievement(UnlockUnitAchievement, highest, true);
    }

    public void UpdateCurrencyAchievements()
    {
        achievements?.UpdateCurrentResourceAchievements(BuildingStats.BuildingProductionType.Beer, GetBeer());
        achievements?.UpdateCurrentResourceAchievements(BuildingStats.BuildingProductionType.Gold, GetGold());
    }

    public void UpdateGuildWarAchievements(int points)
    {
        warScore = new Qx.Helpers.IntProtected(points);
        achievements?.UpdateGuildWarAchievements(points);
    }

    /// <summary>A finished battle, on its attacker: the battle achievements, then the current quest chapter.</summary>
    public void UpdateAttackerAchievementsAndQuests(BattleContext battle)
    {
        achievements?.UpdateAttackerBattleAchievements(battle);
        if (Diary?.GetCurrentChapter() is { } chapter)
            chapter.UpdateProgressForAttacker(Diary, battle);
    }

    /// <summary>A finished battle, on its defender.</summary>
    public void UpdateDefenderAchievements(BattleContext battle) =>
        achievements?.UpdateDefenderBattleAchievements(battle);

    public void UpdateRevengeAchievement() => achievements?.UpdateRevengeAchievement();

    /// <summary>Reports the linked social account, while that achievement is neither completed nor collected.</summary>
    public void UpdateMobileFacebookAchievement(bool accountLinked)
    {
        if (!accountLinked || achievements is null)
            return;
        var progress = achievements.GetPercentageProgress(SocialLinkAchievement, 0);
        if (progress != -1f && progress != -2f)
            UpdateSpecificAchievement(SocialLinkAchievement, 1, true);
    }

    /// <summary>Whether every troop's upgrade tree is complete, looked at in unlock order.</summary>
    public bool IsTechTreeComplete()
    {
        var stats = WorldStats.GetInstance();
        return TreesComplete(stats.GetTroopStatsPerUnlockOrder(false))
            && TreesComplete(stats.GetTroopStatsPerUnlockOrder(true))
            && TreesComplete(stats.GetUpgradeableOnlyTroopStats());
    }

    private bool TreesComplete(List<TroopStats> rows)
    {
        foreach (var row in rows)
        {
            if (!GetTroopUpgrade(row.GetTypeId()).IsUpgradeTreeCompleted())
                return false;
        }
        return true;
    }
}
