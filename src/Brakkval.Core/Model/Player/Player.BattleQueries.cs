using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

// The defender's village in a battle: what is still standing, what may be looted, the handlers that turn building
// events into player events, the defensive score, and the lives of the traps.
public sealed partial class Player
{
    private const float TrapScoreBonus = 25f;
    private const int MinimumRearmPrice = 1;

    public void CreateAliveBuildingsCache()
    {
        CreateListOfBuildingCache();
        aliveBuildingsCache = [.. targetableBuildingsCache!];
    }

    /// <summary>
    /// Whether some targetable building still stands. Dead buildings are dropped from the front only, which keeps
    /// the call cheap while the first one lives; only dead entries go, so the answer is exact.
    /// </summary>
    public bool HasBuildingsAlive()
    {
        CreateListOfBuildingCache();
        if (aliveBuildingsCache is null)
            CreateAliveBuildingsCache();
        List<Building> alive = aliveBuildingsCache!;
        int dead = 0;
        while (dead < alive.Count && !alive[dead].IsAlive())
            dead++;
        if (dead > 0)
            alive.RemoveRange(0, dead);
        return alive.Count > 0;
    }

    public bool IsOneBuildingStillAlive()
    {
        CreateListOfBuildingCache();
        foreach (Building building in targetableBuildingsCache!)
        {
            if (building.GetHP() > 0)
                return true;
        }
        return false;
    }

    public bool IsAnyDefenseAlive() => AnyOnMap(b => b.IsDefense() && !b.IsTrap() && b.IsAlive());

    public bool IsAnyWallAlive() => AnyOnMap(b => b.IsWall() && b.IsAlive());

    private bool AnyOnMap(Func<Building, bool> test)
    {
        if (map is null)
            return false;
        foreach (Building? building in map)
        {
            if (building is not null && test(building))
                return true;
        }
        return false;
    }

    /// <summary>Reads the targetable list as the battle built it, without rebuilding it.</summary>
    public bool IsInTargetable(Building building) => targetableBuildingsCache?.Contains(building) ?? false;

    /// <summary>A damaged building counts whole until it is destroyed.</summary>
    public float GetOverallHPLeftRatio()
    {
        CreateListOfBuildingCache();
        int total = 0;
        int left = 0;
        foreach (Building building in targetableBuildingsCache!)
        {
            total += building.GetMaxHP();
            if (building.IsAlive())
                left += building.GetMaxHP();
        }
        return total < 1 ? 1f : (float)left / total;
    }

    public void RepairAllBuildings()
    {
        if (map is null)
            return;
        foreach (Building? building in map)
            building?.RepairDamages(1f);
    }

    /// <summary>Fixes what the attacker may take, with production counted up to the battle's start.</summary>
    public void PrepareDefenderForBattle(
        long battleStartTimeInMillisecond,
        int attackerTownhallLevel,
        OnLootStolenHandler? onBuildingDamagedDelegate
    )
    {
        CreateListOfBuildingCache();
        float ratio = WorldStats.GetLootRatioFromTownhallLevelDiff(GetTownhallLevel(), attackerTownhallLevel);
        foreach (Building building in lootableBuildingsCache!)
        {
            building.ComputeLootableForBattle(battleStartTimeInMillisecond, ratio, Artifacts.GetActiveProduction());
            building.LootStolenEvent += onBuildingDamagedDelegate;
        }
    }

    /// <summary>
    /// A mission village offers only what earlier attacks left: the amounts already looted come out of its stores
    /// first, and its producers offer nothing.
    /// </summary>
    public void PrepareDefenderForMission(Missions.LevelInfo? levelInfo, OnLootStolenHandler? onBuildingDamagedDelegate)
    {
        if (levelInfo is not null)
        {
            SpendCurrency(BuildingStats.BuildingProductionType.Beer, levelInfo.beerAmount, true);
            SpendCurrency(BuildingStats.BuildingProductionType.Gold, levelInfo.goldAmount, true);
        }
        CreateListOfBuildingCache();
        foreach (Building building in lootableBuildingsCache!)
        {
            building.ComputeLootableForMission();
            building.LootStolenEvent += onBuildingDamagedDelegate;
        }
    }

    public int GetLootedGold() => SumLoot(BuildingStats.BuildingProductionType.Gold, looted: true);

    public int GetLootedBeer() => SumLoot(BuildingStats.BuildingProductionType.Beer, looted: true);

    public int GetLootedNectar() => SumLoot(BuildingStats.BuildingProductionType.Nectar, looted: true);

    public int GetLootableGold() => SumLoot(BuildingStats.BuildingProductionType.Gold, looted: false);

    public int GetLootableBeer() => SumLoot(BuildingStats.BuildingProductionType.Beer, looted: false);

    public int GetLootableNectar() => SumLoot(BuildingStats.BuildingProductionType.Nectar, looted: false);

    private int SumLoot(BuildingStats.BuildingProductionType type, bool looted)
    {
        CreateListOfBuildingCache();
        int sum = 0;
        foreach (Building building in lootableBuildingsCache!)
        {
            if (building.GetProductionType() == type)
                sum += looted ? building.GetTotalLooted() : building.GetTotalLootable();
        }
        return sum;
    }

    /// <summary>The levels of the first four nectar producers; 0 where there is none.</summary>
    public int[] GetAllNectarFactoryLevel()
    {
        CreateListOfBuildingCache();
        var levels = new int[4];
        int found = 0;
        foreach (Building building in lootableBuildingsCache!)
        {
            if (found == levels.Length)
                break;
            if (building.GetTypeId() == BuildingStats.TYPE_NECTAR_FACTORY)
                levels[found++] = building.GetLevel();
        }
        return levels;
    }

    public void OnBuildingDestroyedHandler(Building building) => RaiseAnyBuildingDestroyed(building);

    /// <summary>A construction or upgrade finished: experience for its build time, achievements and the score.</summary>
    public void OnBuildingBuiltdHandler(Building building)
    {
        RaiseBuildingBuilt(building);
        int exp = WorldStats.GetInstance().GetExpForBuilding(building.GetBuildTimeInMilliseconds() / 1000);
        if (exp > 0)
        {
            AddExperience(exp);
            RaiseExperienceGained(building, exp);
        }
        if (townHall is not null)
            UpdateBuildingAchievements();
        ComputeDefensiveScore();
    }

    private static float DefenceWeight(int type) =>
        type switch
        {
            BuildingStats.TYPE_CANON => 1f,
            BuildingStats.TYPE_SHEEP_CANON => 4f,
            BuildingStats.TYPE_CHICKEN_TOWER => 1f,
            BuildingStats.TYPE_SORCERER_TOWER => 3f,
            BuildingStats.TYPE_AIR_TOWER => 2f,
            BuildingStats.TYPE_INVISIBLE_TOWER => 6f,
            BuildingStats.TYPE_LOKIS_LENS => 8.5f,
            BuildingStats.TYPE_SHOCKWAVE_TOWER => 4.5f,
            _ => 0f,
        };

    private static float GuildHouseBonus(int level) =>
        level switch
        {
            4 => 100f,
            3 => 75f,
            2 => 50f,
            _ => 0f,
        };

    // A tenth of a building's hit points, in single precision.
    private static float HitPointScore(Building building) => (float)(building.GetMaxHP() * 10) / 100;

    /// <summary>Scores the village's defences, town hall, guild house and traps, and keeps the score.</summary>
    public int ComputeDefensiveScore()
    {
        CreateListOfBuildingCache();
        float hp = 0;
        float dps = 0;
        float bonus = 0;
        foreach (Building building in allBuildingsCache!)
        {
            int type = building.GetTypeId();
            if (DefenceWeight(type) > 0)
            {
                hp += HitPointScore(building);
                dps += DefenceWeight(type) * building.GetDPS();
            }
            else if (building.IsTrap())
            {
                bonus += TrapScoreBonus;
            }
            else if (building.IsTownhall())
            {
                hp += HitPointScore(building);
            }
            else if (building.IsGuildHouse())
            {
                hp += HitPointScore(building);
                bonus += GuildHouseBonus(building.GetLevel());
            }
        }
        int score = (int)(bonus + (dps + hp));
        DefensiveScore = new IntProtected(score);
        return score;
    }

    public List<Building> GetTraps()
    {
        CreateListOfBuildingCache();
        return trapsCache!;
    }

    public void ObtainTrapsRearmInformation()
    {
        trapsAutoRearmAvailable = false;
        isThereLockedTrap = false;
        foreach (Building trap in GetTraps())
        {
            if (trap.LivesCounter < Building.TRAPS_AUTO_REARM_MAX)
                trapsAutoRearmAvailable = true;
            if (trap.LivesCounter < 0)
            {
                isThereLockedTrap = true;
                break;
            }
        }
    }

    /// <summary>Per trap type, whether one of its traps is locked; types in the order first met.</summary>
    public OrderedDictionary<int, bool> QueryTrapsLockStatus()
    {
        var status = new OrderedDictionary<int, bool>();
        foreach (Building trap in GetTraps())
        {
            int type = trap.GetTypeId();
            status.TryAdd(type, false);
            if (trap.LivesCounter < 0)
                status[type] = true;
        }
        return status;
    }

    /// <summary>
    /// The gem price of bringing every trap to the given lives, priced trap by trap. Even with nothing to rearm
    /// the price is one gem.
    /// </summary>
    public int GetTrapsRearmCostInGems(int targetLives, EventData? eventData, bool originally)
    {
        var stats = WorldStats.GetInstance();
        int sum = 0;
        foreach (Building trap in GetTraps())
        {
            int lives = trap.LivesCounter;
            BuildingStats? rearm = stats.GetRearmBuildingStats(trap.GetTypeId());
            if (lives >= targetLives || rearm is null)
                continue;
            var currency = BuildingStats.CastToCurrency(rearm.GetBuildCurrency());
            sum += WorldStats.GetPriceForCurrencyQuantity(
                currency,
                (targetLives - lives) * rearm.GetBuildCost(),
                abGroup,
                null,
                false
            );
        }
        float discount = EventData.GetDiscount(EventData.Type.Discount_Auto_Rearm, eventData, originally);
        float factor = stats.GetUncategorizedStats().RearmTrapsGemsCostFactor;
        return Math.Max(MinimumRearmPrice, (int)MathF.Floor((float)sum * discount * factor));
    }

    public int GetTrapsRearmCostInCurrency(int targetLives, BuildingStats.BuildingProductionType currency)
    {
        var stats = WorldStats.GetInstance();
        int sum = 0;
        foreach (Building trap in GetTraps())
        {
            BuildingStats? rearm = stats.GetRearmBuildingStats(trap.GetTypeId());
            int missing = targetLives - trap.LivesCounter;
            if (rearm is not null && rearm.GetBuildCurrency() == currency && missing > 0)
                sum += rearm.GetBuildCost() * missing;
        }
        return sum;
    }

    /// <summary>Brings the traps up to the given lives; the caller has paid.</summary>
    public void RearmAllTraps(int targetLives, BuildingStats.BuildingProductionType filter)
    {
        var stats = WorldStats.GetInstance();
        foreach (Building trap in GetTraps())
        {
            if (
                filter != BuildingStats.BuildingProductionType.Nothing
                && stats.GetRearmBuildingStats(trap.GetTypeId())?.GetBuildCurrency() != filter
            )
                continue;
            if (trap.LivesCounter < targetLives)
                trap.LivesCounter = targetLives;
        }
    }
}
