using System.Globalization;
using Qx.Foundation;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Model;

// Gold, beer and nectar live in the storage buildings: every amount is summed from them on each query, and
// storing or spending walks them in the order of the building lists.
public sealed partial class Player
{
    public int GetGold() => SumQuantity(GoldContainers);

    public int GetBeer() => SumQuantity(BeerContainers);

    public int GetNectar() => SumQuantity(NectarContainers);

    public int GetResourceAmount(ProductionType type) =>
        type switch
        {
            ProductionType.Gold => GetGold(),
            ProductionType.Beer => GetBeer(),
            ProductionType.Nectar => GetNectar(),
            _ => 0,
        };

    public int GetGoldCapacity() => SumCapacity(GoldContainers);

    public int GetBeerCapacity() => SumCapacity(BeerContainers);

    public int GetNectarCapacity() => SumCapacity(NectarContainers);

    public int GetResourceCapacity(ProductionType type) =>
        type switch
        {
            ProductionType.Gold => GetGoldCapacity(),
            ProductionType.Beer => GetBeerCapacity(),
            ProductionType.Nectar => GetNectarCapacity(),
            _ => 0,
        };

    public bool HasNectar() => GetNectarCapacity() > 0;

    public string GetMaxResourcesString() =>
        string.Format(
            CultureInfo.InvariantCulture,
            "{0};{1};{2}",
            GetGoldCapacity(),
            GetBeerCapacity(),
            GetNectarCapacity()
        );

    /// <summary>Fill percentages of gold, beer and nectar; nectar is -1 in a village without nectar storage.</summary>
    public string GetResourcesString()
    {
        var nectarCapacity = GetNectarCapacity();
        var nectar = nectarCapacity == 0 ? -1 : FillPercentage(GetNectar(), nectarCapacity);
        return string.Format(
            CultureInfo.InvariantCulture,
            "{0};{1};{2}",
            FillPercentage(GetGold(), GetGoldCapacity()),
            FillPercentage(GetBeer(), GetBeerCapacity()),
            nectar
        );
    }

    private static int FillPercentage(int amount, int capacity) =>
        (int)MathF.Round(amount * 100f / capacity, MidpointRounding.ToEven);

    /// <summary>Takes an amount from the storages in list order; refused (nothing taken) when short, unless forced.</summary>
    public bool SpendCurrency(ProductionType type, int quantity, bool force)
    {
        if (quantity == 0)
            return true;
        var containers = ContainersFor(type);
        if (!force && type is ProductionType.Gold or ProductionType.Beer or ProductionType.Nectar)
        {
            if (SumQuantity(containers) < quantity)
                return false;
        }
        var remainder = quantity;
        foreach (var container in containers)
        {
            if (remainder <= 0)
                break;
            remainder = container.SpendCurrencyInContainer(remainder);
        }
        ReportStoredAmount(type);
        return true;
    }

    public bool SpendCurrency(ProductionType type, int quantity) => SpendCurrency(type, quantity, false);

    public bool SpendCurrency(ProductionType type, long quantity) =>
        quantity <= int.MaxValue && SpendCurrency(type, (int)quantity);

    /// <summary>
    /// Fills the storages one after the other in list order; what does not fit is lost. Returns how much was kept.
    /// </summary>
    public int StoreCurrency(ProductionType type, int quantity)
    {
        // Crowns and money rewards map to no storage kind: they must not turn into nectar.
        if (type == ProductionType.Nothing || quantity <= 0)
            return 0;
        var containers = ContainersFor(type);
        var before = SumQuantity(containers);
        var remainder = quantity;
        foreach (var container in containers)
        {
            if (remainder <= 0)
                break;
            if (!IsStandingStore(container))
                continue;
            remainder = container.StoreCurrencyInContainer(remainder);
        }
        ReportStoredAmount(type);
        return SumQuantity(containers) - before;
    }

    // The achievements count only gold and beer; a nectar change reports the gold held.
    private void ReportStoredAmount(ProductionType type) =>
        achievements?.UpdateCurrentResourceAchievements(type, type == ProductionType.Beer ? GetBeer() : GetGold());

    /// <summary>Collects a producer's output into storage; a full storage leaves the output in the producer.</summary>
    public void Collect(Building? factory)
    {
        CreateListOfBuildingCache();
        if (factory is null || factory.GetProductionRatePerHour() <= 0)
            return;
        var type = factory.GetProductionType();
        if (type is not (ProductionType.Gold or ProductionType.Beer or ProductionType.Nectar))
            return;
        if (GetResourceAmount(type) >= GetResourceCapacity(type))
            return;
        var output = factory.CollectCurrentProduction(ActiveProductionArtifact);
        PlayerServices.Host.LogCollect();
        StoreCurrency(type, output);
    }

    /// <summary>
    /// Buys an amount of soft currency with gems at today's price (what does not fit in storage is lost); false, spending nothing, when the gems do not reach it or it is more
    /// than <paramref name="mostGems"/>, the price the player was shown (a discount may have ended since).
    /// </summary>
    public bool BuyCurrency(ProductionType type, int quantity, int mostGems = int.MaxValue)
    {
        var price = WorldStats.GetPriceForCurrencyQuantity(ToCurrency(type), quantity, abGroup, null, false);
        if (hardCurrency.Get() < price || price > mostGems)
            return false;
        hardCurrency.Substract(price);
        StoreCurrency(type, quantity);
        return true;
    }

    /// <summary>Empties every producer and storage (a guild-quest island after its loot was taken).</summary>
    public void SetResourcesToZero()
    {
        CreateListOfBuildingCache();
        foreach (var building in lootableBuildingsCache!)
        {
            if (building.IsFactory())
                building.CollectCurrentProduction(null);
        }
        SpendCurrency(ProductionType.Beer, GetBeer(), false);
        SpendCurrency(ProductionType.Gold, GetGold(), false);
        SpendCurrency(ProductionType.Nectar, GetNectar(), false);
    }

    /// <summary>A share of one currency's capacity, within a minimum and (when above 0) a maximum.</summary>
    public int GetCurrencyPercentageBonus(ProductionType type, float percentage, int minimumValue, int maximumValue)
    {
        if (type is not (ProductionType.Gold or ProductionType.Beer or ProductionType.Nectar))
            return 0;
        var amount = (int)(GetResourceCapacity(type) * percentage);
        if (amount < minimumValue)
            return minimumValue;
        if (maximumValue > 0 && amount > maximumValue)
            return maximumValue;
        return amount;
    }

    /// <summary>What a currency reward gives this player now: a fixed amount, or a share of the storage.</summary>
    public int GetCurrencyAmountFromBonus(CurrencyBonus bonus) =>
        bonus switch
        {
            FixedCurrencyBonus fixedBonus => fixedBonus.Amount,
            PercentCurrencyBonus percent => GetCurrencyPercentageBonus(
                BuildingStats.CastToProductionType(percent.Currency),
                percent.Value,
                percent.MinAmount,
                percent.MaxAmount
            ),
            _ => 0,
        };

    public int GetHardCurrency() => hardCurrency.Get();

    public bool SpendHardCurrency(int price)
    {
        if (hardCurrency.Get() < price)
            return false;
        hardCurrency.Substract(price);
        return true;
    }

    public void StoreHardCurrency(int amount) => hardCurrency.Add(amount);

    /// <summary>Buys a content pack of super crafting tokens for gems.</summary>
    public bool BuyContentPack(EventData packEvent)
    {
        if (!SpendHardCurrency(packEvent.GetPackPrice(this)))
            return false;
        SuperCraftingTokens += packEvent.packSize;
        return true;
    }

    private List<Building> GoldContainers
    {
        get
        {
            CreateListOfBuildingCache();
            return goldContainerBuildingsCache!;
        }
    }

    private List<Building> BeerContainers
    {
        get
        {
            CreateListOfBuildingCache();
            return beerContainerBuildingsCache!;
        }
    }

    private List<Building> NectarContainers
    {
        get
        {
            CreateListOfBuildingCache();
            return nectarContainerBuildingsCache!;
        }
    }

    /// <summary>Beer and gold have their own storages; every other kind uses the nectar storages.</summary>
    private List<Building> ContainersFor(ProductionType type) =>
        type switch
        {
            ProductionType.Beer => BeerContainers,
            ProductionType.Gold => GoldContainers,
            _ => NectarContainers,
        };

    private static ShopStats.Currency ToCurrency(ProductionType type) =>
        type switch
        {
            ProductionType.Beer => ShopStats.Currency.Beer,
            ProductionType.Gold => ShopStats.Currency.Gold,
            _ => ShopStats.Currency.Nectar,
        };

    private static int SumQuantity(List<Building> containers)
    {
        var sum = 0;
        foreach (var container in containers)
            sum += container.GetQuantity();
        return sum;
    }

    // A store still being built holds nothing yet: its room joins the village's once it stands.
    private static int SumCapacity(List<Building> containers)
    {
        var sum = 0;
        foreach (var container in containers)
        {
            if (IsStandingStore(container))
                sum += container.GetCapacity();
        }
        return sum;
    }

    private static bool IsStandingStore(Building container) => container.GetState() != Building.BuildingState.Building;
}
