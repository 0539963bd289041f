using Qx.Foundation;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Model;

// Troop research in the forges, each troop type's upgrade record, and the boost towers' switches.
public sealed partial class Player
{
    private const int ForgeRefused = -1;
    private const int CannotPay = -2;
    private const int ForgeBusy = -3;
    private const int Started = 1;

    /// <summary>The troop type's research record, made (with nothing researched) the first time it is asked for.</summary>
    public TroopUpgrade GetTroopUpgrade(int troopType)
    {
        if (!upgrades.TryGetValue(troopType, out var upgrade))
        {
            upgrade = new TroopUpgrade(troopType);
            upgrades[troopType] = upgrade;
        }
        return upgrade;
    }

    /// <summary>
    /// Pays for a troop upgrade and starts it in the forge: 1 started, -1 not a forge or too low, -2 cannot pay,
    /// -3 the forge is busy (being built, upgraded or researching), which is refused before anything is paid.
    /// </summary>
    public int UpgradeTroopStats(Building building, UpgradeStats upgrade)
    {
        if (!building.IsForge() || building.GetLevel() < upgrade.GetUnlockLevelCondition())
            return ForgeRefused;
        if (building.GetState() != Building.BuildingState.Normal)
            return ForgeBusy;
        var cost = upgrade.GetUpgradeCost();
        var currency = upgrade.IsNectarUpgrade() ? ProductionType.Nectar : ProductionType.Beer;
        if (!SpendCurrency(currency, cost, false))
            return CannotPay;
        if (upgrade.IsNectarUpgrade())
        {
            PlayerServices.Host.SendNectarLog(
                this,
                NectarTransaction.UpgradeTroop,
                upgrade.GetTroopType(),
                upgrade.GetID(),
                cost
            );
        }
        building.StartTroopUpgrade(upgrade, ActiveAccelerationArtifact);
        return Started;
    }

    public void OnTroopUpgraded(UpgradeStats upgradedStat)
    {
        GetTroopUpgrade(upgradedStat.GetTroopType()).Upgrade(upgradedStat);
        UpdateTechTreeAchievements();
    }

    /// <summary>Upgrades done over every troop type; every type gets a record on the way (and is then saved).</summary>
    public int GetAmountOfCompletedUpgrades()
    {
        var done = 0;
        for (var type = 0; type < TroopStats.MAX_TROUPS_TYPE; type++)
            done += GetTroopUpgrade(type).HowManyUpgradesTreeHave();
        return done;
    }

    public int GetForgeMaxLevel()
    {
        var highest = 0;
        foreach (var forge in forges)
            highest = Math.Max(highest, forge.GetLevel());
        return highest;
    }

    public List<int> GetTroopsUpgradingNow()
    {
        var types = new List<int>();
        foreach (var forge in forges)
        {
            if (forge.HasActionInProgress() && forge.GetCurrentUpgradeStat() is { } upgrade)
                types.Add(upgrade.GetTroopType());
        }
        return types;
    }

    public Building? GetForgeUpgradingTroopType(int troopType)
    {
        foreach (var forge in forges)
        {
            if (forge.GetCurrentUpgradeStat()?.GetTroopType() == troopType)
                return forge;
        }
        return null;
    }

    public List<UpgradeStats> GetAllUpgradesInProgress()
    {
        var inProgress = new List<UpgradeStats>();
        foreach (var forge in forges)
        {
            if (forge.GetCurrentUpgradeStat() is { } upgrade)
                inProgress.Add(upgrade);
        }
        return inProgress;
    }

    public bool IsUpgradeInProgress(UpgradeStats upgrade)
    {
        foreach (var forge in forges)
        {
            if (ReferenceEquals(forge.GetCurrentUpgradeStat(), upgrade))
                return true;
        }
        return false;
    }

    public Building? GetForgeWithId(int id)
    {
        foreach (var forge in forges)
        {
            if (forge.ID == id)
                return forge;
        }
        return null;
    }

    /// <summary>Switches a boost tower's boost: 1 started, 0 not a boost tower, -1 no free builder, -2 cannot pay.</summary>
    public int ChangeBoost(Building building, Building.BoostType nextBoost)
    {
        if (!building.IsBoostTower())
            return 0;
        var row = WorldStats.GetInstance().GetBoostStats(building.GetLevel());
        if (GetBuildersAvailable() < 1)
            return ForgeRefused;
        // The first boost of a tower is free; only switching costs.
        var cost = building.GetBoostType() != Building.BoostType.None ? row?.GetSwitchCost() ?? 0 : 0;
        if (!SpendCurrency(ProductionType.Nectar, cost, false))
            return CannotPay;
        building.StartChangingBoost(nextBoost);
        return Started;
    }
}
