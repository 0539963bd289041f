using Qx.Foundation;

namespace Qx.Model;

// Answers that combine several rows or apply a fixed formula: experience, leagues, online bonus steps, troop and
// achievement orders, hero thrones, new heroes and sets, and rarity rolls.
public sealed partial class WorldStats
{
    // Experience for removing an obstacle, by its removal time in seconds.
    private static readonly Dictionary<int, int> experienceTableDelete = new()
    {
        [5] = 2,
        [10] = 4,
        [15] = 6,
        [18] = 8,
        [20] = 10,
        [30] = 15,
        [40] = 20,
        [45] = 25,
        [50] = 30,
        [60] = 40,
        [90] = 60,
        [120] = 150,
    };

    private const float BuildingExperienceFactor = 1.2f;
    private const float TownhallExperienceFactor = 1.2f;
    private const float LeftOutLeagueWeight = 0.003f;
    private const float RollDecimals = 100_000f;

    private static readonly DerivedStats<List<TroopStats>> TroopUnlockOrder = RegisterDerived(registry =>
    {
        List<TroopStats>? list = null;
        registry.FillTroopUnlockOrder(registry.troopStats, ref list, nectarTavern: false);
        return list!;
    });

    private static readonly DerivedStats<List<TroopStats>> NectarTavernUnlockOrder = RegisterDerived(registry =>
    {
        List<TroopStats>? list = null;
        registry.FillTroopUnlockOrder(registry.troopStats, ref list, nectarTavern: true);
        return list!;
    });

    private static readonly DerivedStats<List<TroopStats>> UpgradeableOnlyTroops = RegisterDerived(
        BuildUpgradeableOnly
    );

    private static readonly DerivedStats<List<int>> AchievementOrder = RegisterDerived(BuildAchievementOrder);

    public List<TroopStats> troopStatsPerUnlockOrder => Derived(TroopUnlockOrder);

    public List<TroopStats> nectarTavernTroopStatsPerUnlockOrder => Derived(NectarTavernUnlockOrder);

    public List<TroopStats> troopStatsUpgradeableOnly => Derived(UpgradeableOnlyTroops);

    public List<int> orderAchievements => Derived(AchievementOrder);

    public int GetExpForDeleting(int time) => experienceTableDelete.GetValueOrDefault(time);

    public int GetExpForBuilding(int time)
    {
        float root = MathF.Sqrt(time);
        float experience = BuildingExperienceFactor * root;
        return Math.Max(1, (int)MathF.Ceiling(experience));
    }

    public int GetExpForDestroying(int level)
    {
        float experience = TownhallExperienceFactor * level;
        return (int)experience;
    }

    /// <summary>1000 times the sum of the squares 1² to (level - 1)², in 32 bits as the formula always was.</summary>
    public static long GetGuildXpNeededForLevel(int level) =>
        unchecked(level * (level - 1) * (2 * level - 1) * 1000 / 6);

    /// <summary>The reward of a rank in a league counted from 1; ranks past the last place take the last place's.</summary>
    public int GetLeagueReward(int leagueType, int rank)
    {
        var league = leagueStats[leagueType - 1];
        if (rank >= league.GetMaxNumberOfPLayers())
            rank = league.GetMaxNumberOfPLayers() - 1;
        return rank < 0 ? 0 : league.GetRewards()[rank];
    }

    /// <summary>The trainable troops of the ordinary taverns or the nectar tavern, in unlock order.</summary>
    public List<TroopStats> GetTroopStatsPerUnlockOrder(bool nectarTavern) =>
        nectarTavern ? nectarTavernTroopStatsPerUnlockOrder : troopStatsPerUnlockOrder;

    public void FillTroopUnlockOrder(
        List<List<TroopStats>> sourceList,
        ref List<TroopStats>? orderedList,
        bool nectarTavern
    )
    {
        if (orderedList is not null)
            return;
        orderedList = [];
        for (var order = 1; order < sourceList.Count; order++)
        {
            foreach (var levels in sourceList)
            {
                if (levels.Count == 0)
                    continue;
                var troop = levels[0];
                if (
                    troop.GetUnlockOrder() == order
                    && troop.IsTrainable()
                    && troop.IsNectarTavernUnit() == nectarTavern
                )
                {
                    orderedList.Add(troop);
                    break;
                }
            }
        }
    }

    /// <summary>The troops that cannot be trained but can be researched in the forge, in type order.</summary>
    public List<TroopStats> GetUpgradeableOnlyTroopStats() => troopStatsUpgradeableOnly;

    private static List<TroopStats> BuildUpgradeableOnly(WorldStats registry)
    {
        var troops = new List<TroopStats>();
        foreach (var levels in registry.troopStats)
        {
            if (levels.Count > 0 && !levels[0].IsTrainable() && levels[0].GetForgeUnlockLevel() > 0)
                troops.Add(levels[0]);
        }
        return troops;
    }

    /// <summary>The achievement ids in display order.</summary>
    public List<int> GetAchievementOrder() => orderAchievements;

    private static List<int> BuildAchievementOrder(WorldStats registry)
    {
        var achievements = registry.achievementStats;
        var order = new List<int>();
        for (var number = 1; number <= AchievementStats.AchievementCount; number++)
        {
            for (var id = 0; id < achievements.Count; id++)
            {
                if (achievements[id].Count > 0 && achievements[id][0].GetOrderNumber() == number)
                {
                    order.Add(id);
                    break;
                }
            }
        }
        return order;
    }

    public int GetAchievementType(int ID) => (int)achievementStats[ID][0].GetAchevementType();

    /// <summary>The first throne row that allows the hero level; -1 when none does.</summary>
    public int GetHeroThroneStatsIndexForLevel(int level)
    {
        var thrones = heroThroneStats;
        for (var i = 0; i < thrones.Count; i++)
        {
            if (thrones[i].GetHeroMaxLevel() >= level)
                return i;
        }
        return -1;
    }

    /// <summary>Seconds of master training from one hero level to another, split over the throne rows.</summary>
    public int GetHeroMasterTrainingTime(int level, int targetLevel)
    {
        const int step = HeroStats.MasterTrainingLevelIncrease;
        var thrones = heroThroneStats;
        var from = level / step;
        var to = targetLevel / step;
        float time;
        if (from >= to)
        {
            float share = (float)(targetLevel - level) / step;
            time = thrones[from].GetTimeInSecondsToCompleteMaster() * share;
        }
        else
        {
            float rest = (float)(step - level % step) / step;
            time = thrones[from].GetTimeInSecondsToCompleteMaster() * rest;
            if (from + 1 < thrones.Count)
            {
                float next = (float)(targetLevel % step) / step;
                time += next * thrones[from + 1].GetTimeInSecondsToCompleteMaster();
            }
        }
        return (int)MathF.Round(time, MidpointRounding.ToEven);
    }

    /// <summary>Whether the hero is the newest one: the last row of the hero table.</summary>
    public bool IsHeroNew(HeroStats.Type heroType) => heroStats.Count > 0 && heroStats[^1].GetHeroType() == heroType;

    /// <summary>Whether the set is the newest one: the last row of the item-set table.</summary>
    public bool IsItemSetNew(int setID) => itemSetStats.Count > 0 && itemSetStats[^1].GetSetID() == setID;

    /// <summary>The gem crafts allowed in all, the last row's (unlimited) allowance left out.</summary>
    public int GetItemGemCraftingTotalMaxCrafts()
    {
        var steps = itemGemCraftingStats;
        var sum = 0;
        for (var i = 0; i < steps.Count - 1; i++)
            sum += steps[i].GetMaximumCraftingAttempts();
        return sum;
    }

    /// <summary>The rarity of a basic craft's roll: the first whose running share reaches it.</summary>
    public Item.Rarity GetBasicItemRarityFromARoll(float roll)
    {
        var rarities = itemRarityStats;
        var sum = 0f;
        for (var rarity = Item.Rarity.Common; rarity <= Item.Rarity.BonusSpecial; rarity++)
        {
            sum += rarities[(int)rarity].GetGenerationProbablility();
            if (sum >= roll)
                return rarity;
        }
        return Item.Rarity.Common;
    }

    /// <summary>The rarity of an artifact craft's roll in a data version; rarities without a share are passed by.</summary>
    public Artifact.Rarity GetArtifactRarityFromARoll(float roll, Craft.CraftingType craftingType, int version)
    {
        var rarities = GetVersionedStats(artifactRarityStats, version);
        var sum = 0f;
        for (var rarity = Artifact.Rarity.Uncommon; rarity <= Artifact.Rarity.Special; rarity++)
        {
            var share = CraftShare(rarities[(int)rarity], craftingType);
            if (share == 0f)
                continue;
            sum += share;
            float reached = MathF.Round(sum * RollDecimals, MidpointRounding.ToEven) / RollDecimals;
            if (roll <= reached)
                return rarity;
        }
        return Artifact.Rarity.Uncommon;
    }

    /// <summary>The lowest roll that gives a rarity: the shares of the rarities before it.</summary>
    public float GetArtifactRollFromRarity(Artifact.Rarity rarity, Craft.CraftingType craftingType, int version)
    {
        var rarities = GetVersionedStats(artifactRarityStats, version);
        var sum = 0f;
        for (var before = 0; before < (int)rarity; before++)
            sum += CraftShare(rarities[before], craftingType);
        return sum;
    }

    private static float CraftShare(ArtifactRarityStats rarity, Craft.CraftingType craftingType) =>
        craftingType == Craft.CraftingType.MasterArtifact
            ? rarity.GetMasterGenerationProbablility()
            : rarity.GetBasicGenerationProbablility();

    /// <summary>The position of a country in the country list; 0 when it is not there.</summary>
    public int GetCountryOrderId(int countryId)
    {
        var countries = countriesStats;
        for (var i = 0; i < countries.Count; i++)
        {
            if (countries[i].GetCountryId() == countryId)
                return i;
        }
        return 0;
    }
}
