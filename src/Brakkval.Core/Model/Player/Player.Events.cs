using Qx.Battle;
using Qx.Foundation;

namespace Qx.Model;

public delegate void OnInsertTrainedTroopHandler(Building? trainingCamp, Building finalContainer, Troop troop);

public delegate void OnAchievementReward(int exp);

public delegate void OnExperienceGained(Building building, int exp);

public delegate void OnLevelUp(int level);

public delegate void OnGuildStatusChange();

public delegate void OnWarStatusChange();

// Every event is raised synchronously inside the operation that causes it, on the main thread.
public sealed partial class Player
{
    public event OnInsertTrainedTroopHandler? TroopTrainedEvent;
    public event OnDestroyBuildingHandler? AnyBuildingDestroyedEvent;
    public event OnBuildBuildingHandler? BuildingBuiltEvent;
    public event OnDeleteBuildingHandler? BuildingDeletedEvent;
    public event OnExperienceGained? ExperienceGainedEvent;
    public event OnAchievementReward? AchievementRewardEvent;
    public event OnLevelUp? LevelUpEvent;
    public event OnGuildStatusChange? GuildStatusChangedEvent;
    public event OnWarStatusChange? WarStatusChangedEvent;
    public event Action? BonusClaimedEvent;
    public event Action<Building, BuildingStats>? BuildingUpgradeCommencedEvent;

    /// <summary>The one handler of the online-bonus countdown; assigning replaces it.</summary>
    public Action<OnlineBonusStats?>? OnOnlineBonusUpdate;

    /// <summary>
    /// The one handler told that a step of the online bonus, ready to collect, was left until its day ended: the new
    /// day's chain starts without it. Assigning replaces it.
    /// </summary>
    public Action<OnlineBonusStats>? OnOnlineBonusLapsed;

    internal void RaiseTroopTrained(Building? trainingCamp, Building finalContainer, Troop troop) =>
        TroopTrainedEvent?.Invoke(trainingCamp, finalContainer, troop);

    internal void RaiseAnyBuildingDestroyed(Building building) => AnyBuildingDestroyedEvent?.Invoke(building);

    internal void RaiseBuildingBuilt(Building building) => BuildingBuiltEvent?.Invoke(building);

    internal void RaiseBuildingDeleted(Building building) => BuildingDeletedEvent?.Invoke(building);

    internal void RaiseExperienceGained(Building building, int exp) => ExperienceGainedEvent?.Invoke(building, exp);

    internal void RaiseBuildingUpgradeCommenced(Building building, BuildingStats nextLevel) =>
        BuildingUpgradeCommencedEvent?.Invoke(building, nextLevel);

    /// <summary>
    /// Releases the player: no handler is called again and the village is let go. Safe to call again on a player
    /// already released; there is no finalizer, the owner calls it on the main thread.
    /// </summary>
    public void Destroy()
    {
        OnOnlineBonusUpdate = null;
        OnOnlineBonusLapsed = null;
        TroopTrainedEvent = null;
        AnyBuildingDestroyedEvent = null;
        BuildingBuiltEvent = null;
        BuildingDeletedEvent = null;
        ExperienceGainedEvent = null;
        AchievementRewardEvent = null;
        LevelUpEvent = null;
        GuildStatusChangedEvent = null;
        WarStatusChangedEvent = null;
        BonusClaimedEvent = null;
        BuildingUpgradeCommencedEvent = null;
        ClearGridCache();
        ClearBuildingsCache();
        achievements?.Destroy();
        achievements = null;
        if (map is not null)
        {
            foreach (var building in map)
                building?.Destroy();
            map = null;
        }
        ClearMapCopy();
    }
}
