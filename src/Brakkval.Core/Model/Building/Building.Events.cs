using Qx.Battle;
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

public delegate void OnDeleteBuildingHandler(Building buildingDeleted);

public delegate void OnBuildBuildingHandler(Building buildingBuilt);

public delegate void OnLootStolenHandler(int damages, int quantityLooted, BuildingStats.BuildingProductionType type);

public delegate void OnTrainTroopHandler(Building sourceBuilding, int type);

public delegate void OnUpgradeTroopHandler(UpgradeStats upgradeStat);

public delegate void OnDestroyBuildingHandler(Building building);

public delegate void OnCancelBuildingHandler(Building canceledBuilding);

public delegate void OnDamageReceivedHandler();

public delegate void OnHeroTrainedHandler(Building heroThrone);

public delegate void OnHeroChangedHandler();

// The building's events are raised synchronously inside the call that changes it, so a subscriber
// sees the building already in its new state.
public sealed partial class Building
{
    public event OnDeleteBuildingHandler? BuildingDeletedEvent;
    public event OnBuildBuildingHandler? BuildingBuiltEvent;
    public event OnLootStolenHandler? LootStolenEvent;
    public event OnTrainTroopHandler? TroopTrainedEvent;
    public event OnUpgradeTroopHandler? TroopUpgradedEvent;
    public event OnDestroyBuildingHandler? BuildingDestroyedEvent;
    public event OnCancelBuildingHandler? BuildingCancelEvent;
    public event OnDamageReceivedHandler? DamageReceivedEvent;
    public event OnHeroTrainedHandler? HeroTrainedBasicEvent;
    public event OnHeroTrainedHandler? HeroTrainedMasterEvent;
    public event OnHeroChangedHandler? HeroChangedOnThroneEvent;
    public event Action<Building>? BoostChangedEvent;
    public event Action<Troop.RandomAbility>? AbilityActivatedEvent;

    /// <summary>Another hero was seated on this throne.</summary>
    public void OnHeroChanged() => HeroChangedOnThroneEvent?.Invoke();

    public void RaiseAbilityActivatedEvent(Troop.RandomAbility ability) => AbilityActivatedEvent?.Invoke(ability);

    /// <summary>Removes the building at once: it becomes Deleted and says so.</summary>
    public void Remove()
    {
        state = BuildingState.Deleted;
        BuildingDeletedEvent?.Invoke(this);
    }

    /// <summary>Drops every subscriber; the village calls it when the building leaves the map.</summary>
    public void Destroy()
    {
        BuildingDeletedEvent = null;
        BuildingBuiltEvent = null;
        LootStolenEvent = null;
        TroopTrainedEvent = null;
        TroopUpgradedEvent = null;
        BuildingDestroyedEvent = null;
        BuildingCancelEvent = null;
        DamageReceivedEvent = null;
        HeroTrainedBasicEvent = null;
        HeroTrainedMasterEvent = null;
        HeroChangedOnThroneEvent = null;
        BoostChangedEvent = null;
        AbilityActivatedEvent = null;
    }

    /// <summary>
    /// Takes what the other building holds and how far its production has run: its copy in the other layout, whose
    /// stores were filled or emptied while this one stood aside.
    /// </summary>
    internal void TakeStoresOf(Building twin)
    {
        quantity = new IntProtected(twin.GetQuantity());
        lastCollectedTimestampInMilliseconds = twin.lastCollectedTimestampInMilliseconds;
        skippedProductionTimeInMilliseconds = twin.skippedProductionTimeInMilliseconds;
    }

    /// <summary>
    /// A copy for the organize-mode map. The queue and the stored troops are shared with this building, and the
    /// subscribers of the village and view events come along; the battle-only parts start afresh.
    /// </summary>
    public Building Clone()
    {
        var copy = new Building(position.X, position.Y) { type = type, ID = ID };
        if (type < 0)
            return copy;
        copy.level = new IntProtected(GetLevel());
        copy.lives = new IntProtected(lives.Get());
        copy.quantity = new IntProtected(GetQuantity());
        copy.hp = new IntProtected(hp.Get());
        copy.state = state;
        copy.lastCollectedTimestampInMilliseconds = lastCollectedTimestampInMilliseconds;
        copy.skippedProductionTimeInMilliseconds = skippedProductionTimeInMilliseconds;
        copy.actionStartedTimestampInMilliseconds = actionStartedTimestampInMilliseconds;
        copy.skippedActionTimeInMilliseconds = skippedActionTimeInMilliseconds;
        copy.isDestroyed = isDestroyed;
        copy.stats = stats;
        copy.isActive = isActive;
        copy.hero = hero;
        copy.tavernIndex = tavernIndex;
        copy.treeDeleteAccelerated = treeDeleteAccelerated;
        copy.lastUpgradeStat = lastUpgradeStat;
        copy.stateOnStart = stateOnStart;
        copy.lastTrainedTroop = lastTrainedTroop;
        copy.m_currentBoost = m_currentBoost;
        copy.m_nextBoost = m_nextBoost;
        copy.trainingQueue = trainingQueue;
        copy.currentUpgradeStat = currentUpgradeStat;
        copy.troopsStored = troopsStored;
        copy.troopsCountCache = troopsCountCache;
        copy.BuildingDeletedEvent = BuildingDeletedEvent;
        copy.BuildingBuiltEvent = BuildingBuiltEvent;
        copy.LootStolenEvent = LootStolenEvent;
        copy.TroopTrainedEvent = TroopTrainedEvent;
        copy.TroopUpgradedEvent = TroopUpgradedEvent;
        copy.BuildingDestroyedEvent = BuildingDestroyedEvent;
        copy.BuildingCancelEvent = BuildingCancelEvent;
        copy.DamageReceivedEvent = DamageReceivedEvent;
        copy.HeroTrainedBasicEvent = HeroTrainedBasicEvent;
        copy.HeroTrainedMasterEvent = HeroTrainedMasterEvent;
        copy.HeroChangedOnThroneEvent = HeroChangedOnThroneEvent;
        // A tower copied for organize mode must stay boostable once the copy becomes the village again.
        if (copy.IsTower())
            copy.boostManager = new BoostManager(copy);
        return copy;
    }
}
