using Qx.Foundation;

// Pending: player rules for heroes, forge states, artifacts and rewards (the player's owner takes these members over)
namespace Qx.Model;

public sealed partial class Player
{
    private readonly Dictionary<int, TroopUpgrade> troopUpgrades = [];

    /// <summary>The player's heroes, in the order they joined.</summary>
    public List<Hero> heroes = [];

    /// <summary>The player's artifact storage.</summary>
    public ArtifactStorage Artifacts { get; set; } = new();

    /// <summary>The forge state of a troop type, created empty on first request.</summary>
    public TroopUpgrade GetTroopUpgrade(int troopType)
    {
        if (!troopUpgrades.TryGetValue(troopType, out var upgrade))
        {
            upgrade = new TroopUpgrade(troopType);
            troopUpgrades[troopType] = upgrade;
        }
        return upgrade;
    }

    /// <summary>What a currency bonus gives this player now.</summary>
    public int GetCurrencyAmountFromBonus(CurrencyBonus bonus) =>
        bonus switch
        {
            FixedCurrencyBonus fixedAmount => fixedAmount.Amount,
            PercentCurrencyBonus percent => GetCurrencyPercentageBonus(
                BuildingStats.CastToProductionType(percent.Currency),
                percent.Value,
                percent.MinAmount,
                percent.MaxAmount
            ),
            _ => 0,
        };

    /// <summary>
    /// The gem price of recruiting the troops at once: the whole training time, and the part of each soft currency
    /// the player lacks; nectar troops are left out while the player has no nectar capacity.
    /// </summary>
    public int GetInstantBattleCostInGems(
        OrderedDictionary<int, int> troopsToRecruit,
        out int beerSumPrice,
        out int nectarSumPrice
    )
    {
        beerSumPrice = 0;
        nectarSumPrice = 0;
        var seconds = 0;
        var stats = WorldStats.GetInstance();
        foreach (var (type, count) in troopsToRecruit)
        {
            if (stats.GetTroopStats(type) is not { } row)
                continue;
            if (row.IsNectarTavernUnit() && GetNectarCapacity() <= 0)
                continue;
            seconds += row.GetTrainingTimeInSeconds() * count;
            var cost = GetTroopUpgrade(type).GetTrainingCost() * count;
            if (row.IsNectarTavernUnit())
                nectarSumPrice += cost;
            else
                beerSumPrice += cost;
        }
        return CountGemCost(beerSumPrice, nectarSumPrice, seconds);
    }

    private int CountGemCost(int beerSumPrice, int nectarSumPrice, int trainingTime)
    {
        var gems = WorldStats.GetPriceForAccelerationInSeconds(trainingTime);
        var beer = GetResourceAmount(BuildingStats.BuildingProductionType.Beer);
        if (beer < beerSumPrice)
            gems += WorldStats.GetPriceForCurrencyQuantity(
                ShopStats.Currency.Beer,
                beerSumPrice - beer,
                abGroup,
                null,
                false
            );
        var nectar = GetResourceAmount(BuildingStats.BuildingProductionType.Nectar);
        if (nectar < nectarSumPrice)
            gems += WorldStats.GetPriceForNectarQuantity(nectarSumPrice - nectar, abGroup, null, false);
        return gems;
    }

    /// <summary>
    /// Lets the village feel an activated artifact: an acceleration artifact shortens every running action; a
    /// special artifact runs its instant effect.
    /// </summary>
    public void ApplyArtifactEffects(Artifact? artifact)
    {
        if (artifact is null || artifact.IsNew())
            return;
        if (artifact.IsSpecial())
        {
            SpecialArtifactEffect.FromId(artifact.GetSpecialID())?.OnActivate(this);
            return;
        }
        if (artifact is AccelerationArtifact)
            ForEachBuilding(b => b.HasActionInProgress(), b => b.ApplyArtifactEffects(artifact));
    }

    /// <summary>Takes an artifact's effect off the village when it is switched off.</summary>
    public void RemoveArtifactEffects(Artifact? artifact)
    {
        if (artifact is AccelerationArtifact)
            ForEachBuilding(b => b.HasActionInProgress(), b => b.RemoveArtifactEffects(artifact));
        else if (artifact is ProductionArtifact)
            ForEachBuilding(b => b.IsFactory(), b => b.RemoveArtifactEffects(artifact));
    }

    private void ForEachBuilding(Func<Building, bool> applies, Action<Building> action)
    {
        if (map is null)
            return;
        foreach (var building in map)
        {
            if (building is not null && applies(building))
                action(building);
        }
    }
}
