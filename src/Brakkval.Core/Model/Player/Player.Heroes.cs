using Qx.Foundation;
using Qx.Helpers;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Model;

// Heroes and the thrones that hold them. The link is kept on both sides: the hero's throne id and the throne's hero.
public sealed partial class Player
{
    private const int NoThrone = -1;
    private const int NotAThrone = 0;
    private const int NoHigherThroneRow = -1;
    private const int NoFreeBuilder = -2;
    private const int CannotPayTraining = -3;

    private List<Building> Thrones
    {
        get
        {
            CreateListOfBuildingCache();
            return heroThronesCache!;
        }
    }

    public Hero? GetHero(HeroStats.Type heroType)
    {
        foreach (var hero in heroes)
        {
            if (hero.GetHeroType() == heroType)
                return hero;
        }
        return null;
    }

    /// <summary>Adds a hero of the type, starting near three quarters of the strongest hero's level.</summary>
    public void AddHero(HeroStats.Type heroType)
    {
        if (GetHero(heroType) is not null)
            return;
        var level = 1;
        if (heroType != HeroStats.Type.Zide)
        {
            var strongest = 1;
            foreach (var hero in heroes)
                strongest = Math.Max(strongest, hero.GetLevel());
            level = (int)Math.Round(strongest * 0.75, MidpointRounding.ToEven);
            // A multiple of ten is where a throne row ends: start one past it.
            if (level % 10 == 0)
                level++;
        }
        var capIndex = WorldStats.GetInstance().GetHeroThroneStatsIndexForLevel(level);
        heroes.Add(new Hero(heroType, 0, level, capIndex));
    }

    public void InitHeroes()
    {
        if (heroes.Count == 0)
            AddHero(HeroStats.Type.Zide);
    }

    /// <summary>Pays the hero's price in its own currency and unlocks it.</summary>
    public bool UnlockHero(HeroStats.Type heroType)
    {
        if (GetHero(heroType) is not null)
            return false;
        var row = WorldStats.GetInstance().GetHeroStats(heroType);
        var price = HeroStats.GetPriceForHero(heroType, CoreServices.CachedDiscountEventData, false);
        var paid = row.GetCurrType() switch
        {
            ShopStats.Currency.Gems => SpendHardCurrency(price),
            ShopStats.Currency.Gold => SpendCurrency(ProductionType.Gold, price, false),
            ShopStats.Currency.Beer => SpendCurrency(ProductionType.Beer, price, false),
            _ => SpendCurrency(ProductionType.Nectar, price, false),
        };
        if (!paid)
            return false;
        UnlockHeroSuccessfull(heroType);
        return true;
    }

    /// <summary>Adds the hero and seats it on the first throne without a hero; an owned type changes nothing.</summary>
    public void UnlockHeroSuccessfull(HeroStats.Type heroType)
    {
        var countBefore = heroes.Count;
        AddHero(heroType);
        PlayerServices.Host.LogHeroUnlocked((int)heroType);
        if (heroes.Count == countBefore)
            return;
        foreach (var throne in Thrones)
        {
            if (throne.hero is not null)
                continue;
            AddHeroToThrone(heroes.Count - 1, throne.ID);
            throne.OnHeroChanged();
            return;
        }
    }

    public void AddHeroToThrone(int heroIndex, int throneIndex)
    {
        var throne = GetHeroThroneById(throneIndex);
        if (throne is null)
            return;
        throne.hero = heroes[heroIndex];
        heroes[heroIndex].SetThroneId(throne.ID);
    }

    /// <summary>A throne was bought and placed: the first hero without a throne sits on it (Zide when there is none).</summary>
    public void AddHeroToNewThrone(int throneIndex)
    {
        CreateListOfBuildingCache();
        InitHeroes();
        for (var i = 0; i < heroes.Count; i++)
        {
            if (heroes[i].GetThroneId() != NoThrone)
                continue;
            AddHeroToThrone(i, throneIndex);
            return;
        }
    }

    /// <summary>Rebuilds the thrones' heroes from the heroes' throne ids; a hero whose throne is gone gets none.</summary>
    public void AddHeroesReferenceToThrones()
    {
        var seated = new HashSet<int>();
        foreach (var throne in Thrones)
        {
            foreach (var hero in heroes)
            {
                if (hero.GetThroneId() != throne.ID)
                    continue;
                throne.hero = hero;
                seated.Add(throne.ID);
            }
        }
        foreach (var hero in heroes)
        {
            if (!seated.Contains(hero.GetThroneId()))
                hero.SetThroneId(NoThrone);
        }
    }

    /// <summary>Seats another owned hero on a throne, cancelling (without refund) any training there.</summary>
    public void ChangeHeroOnThrone(int throneId, HeroStats.Type newHeroType)
    {
        var throne = GetHeroThroneById(throneId);
        if (throne is null)
            return;
        if (throne.IsUpgradingOrBuildingOrDeletingOrTrainingHero())
            throne.CancelCurrentAction();
        var hero = GetHero(newHeroType)!;
        hero.SetThroneId(throneId);
        throne.hero?.SetThroneId(NoThrone);
        throne.hero = hero;
        throne.OnHeroChanged();
    }

    public int GetFreeThrone()
    {
        foreach (var throne in Thrones)
        {
            var taken = false;
            foreach (var hero in heroes)
                taken |= hero.GetThroneId() == throne.ID;
            if (!taken)
                return throne.ID;
        }
        return NoThrone;
    }

    public int GetThronesCount() => Thrones.Count;

    public int GetHeroesCountWithoutThrone()
    {
        var count = 0;
        foreach (var hero in heroes)
        {
            if (hero.GetThroneId() == NoThrone)
                count++;
        }
        return count;
    }

    public Building? GetHeroThroneById(int throneId)
    {
        foreach (var throne in Thrones)
        {
            if (throne.ID == throneId)
                return throne;
        }
        return null;
    }

    public bool isThroneTrainingHero(int throneId) =>
        GetHeroThroneById(throneId)?.IsUpgradingOrBuildingOrDeletingOrTrainingHero() ?? false;

    /// <summary>A hero whose throne is busy, or that sits on no throne, cannot fight.</summary>
    public bool IsHeroTraining(int heroIndex)
    {
        var throne = GetHeroThroneById(heroes[heroIndex].GetThroneId());
        return throne is null || throne.GetCurrentActionTimeLeftInSeconds() > 0;
    }

    /// <summary>Whether the hero was training at a given moment (a hero off its throne always counts as training).</summary>
    public bool IsHeroTrainingAt(int heroIndex, long timeInMilliseconds)
    {
        var throne = GetHeroThroneById(heroes[heroIndex].GetThroneId());
        return throne is null || throne.GetActionTimeLeftInSecondsAt(timeInMilliseconds) > 0;
    }

    public int GetTotalHeroesCountThatCanFight()
    {
        var count = 0;
        for (var i = 0; i < heroes.Count; i++)
        {
            if (heroes[i].IsActive() && !IsHeroTraining(i))
                count++;
        }
        return count;
    }

    public int GetHeroID(Hero hero)
    {
        for (var i = 0; i < heroes.Count; i++)
        {
            if (ReferenceEquals(heroes[i], hero))
                return i;
        }
        return -1;
    }

    public Hero? GetMaxedHero()
    {
        Hero? maxed = null;
        foreach (var hero in heroes)
        {
            if (maxed is null || hero.GetLevel() > maxed.GetLevel())
                maxed = hero;
        }
        return maxed;
    }

    public bool CanChangeHero()
    {
        foreach (var throne in Thrones)
        {
            if (throne.changingHero)
                return false;
        }
        return true;
    }

    public void ClearChangeHeroFlag()
    {
        foreach (var throne in Thrones)
            throne.changingHero = false;
    }

    /// <summary>Pays and starts raising the seated hero's level cap: 1, 0 not a throne, -1 no higher row, -2 no builder, -3 cannot pay.</summary>
    public int TrainHeroBasic(Building building)
    {
        var refusal = HeroTrainingRefusal(building);
        if (refusal != Started)
            return refusal;
        var row = WorldStats.GetInstance().GetHeroThroneStats()[building.hero!.GetHeroLevelCapIndex()];
        if (!SpendCurrency(row.GetPriceCurrencyType(), row.GetPrice(), false))
            return CannotPayTraining;
        building.StartTrainingHeroBasic(ActiveAccelerationArtifact);
        return Started;
    }

    /// <summary>Starts raising the seated hero to the target level; paid elsewhere.</summary>
    public int TrainHeroMaster(Building building, int targetLevel)
    {
        var refusal = HeroTrainingRefusal(building);
        if (refusal != Started)
            return refusal;
        building.hero!.SetTargetLevel(targetLevel);
        building.StartTrainingHeroMaster(ActiveAccelerationArtifact);
        return Started;
    }

    private int HeroTrainingRefusal(Building building)
    {
        if (!building.IsHeroThrone())
            return NotAThrone;
        var rows = WorldStats.GetInstance().GetHeroThroneStats();
        if (building.hero is null || building.hero.GetHeroLevelCapIndex() >= rows.Count)
            return NoHigherThroneRow;
        if (GetBuildersAvailable() < 1)
            return NoFreeBuilder;
        return Started;
    }

    /// <summary>A Rizuvo gate level unlocks some heroes: they are shown as new again.</summary>
    public void ResetHeroesSeenForRizuvoGateLevel(int rizuvoGateLevel)
    {
        if (rizuvoGateLevel == 1 || heroesAlreadySeen is null)
            return;
        foreach (var row in WorldStats.GetInstance().GetHeroStats())
        {
            var type = (int)row.GetHeroType();
            if (row.GetMinRizuvoGateLVL() == rizuvoGateLevel && type < heroesAlreadySeen.Length)
                heroesAlreadySeen[type] = false;
        }
    }

    public bool WasHeroSeen(HeroStats.Type heroType) => HeroesSeen[(int)heroType];

    public void SetHeroSeen(HeroStats.Type heroType) => HeroesSeen[(int)heroType] = true;

    // A player made in play rather than read from its record has seen the heroes it owns.
    private bool[] HeroesSeen
    {
        get
        {
            if (heroesAlreadySeen is null)
            {
                heroesAlreadySeen = new bool[HeroStats.HeroTroopId.Count];
                MarkOwnedHeroesSeen();
            }
            return heroesAlreadySeen;
        }
    }

    private void MarkOwnedHeroesSeen()
    {
        foreach (var hero in heroes)
        {
            var type = (int)hero.GetHeroType();
            if (type >= 0 && type < heroesAlreadySeen!.Length)
                heroesAlreadySeen[type] = true;
        }
    }

    public void UpdateHeroAchievements() => achievements?.UpdateHeroAchievements(this);
}
