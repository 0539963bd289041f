using Qx.Foundation;

namespace Qx.Model;

// Gem prices that stand in no table row: finishing work early, currency, opponents, guild-quest refills, and the
// sell prices of items and artifacts.
public sealed partial class WorldStats
{
    private static readonly int[] AccelerationSeconds = [60, 3600, 86400, 604800];
    private static readonly int[] AccelerationGems = [1, 20, 260, 1000];
    private static readonly int[] BuildingAccelerationSeconds = [900, 3600, 86400, 604800];
    private static readonly int[] BuildingAccelerationGems = [1, 20, 260, 1000];

    /// <summary>Gold and beer amounts of the currency price curve.</summary>
    public static readonly int[] standardCurrencyRanges =
    [
        300,
        750,
        1500,
        3000,
        7500,
        15000,
        22500,
        180000,
        300000,
        1500000,
        3000000,
        30000000,
    ];

    public static readonly int[] gemsForStandardCurrency = [1, 2, 3, 6, 14, 25, 35, 220, 300, 1200, 3000, 20000];

    /// <summary>The gem prices of the discounted-prices test; the prices are taken from the standard arrays.</summary>
    public static readonly int[] gemsForStandardCurrencyAB = [1, 2, 3, 6, 14, 25, 35, 220, 300, 900, 1650, 11000];

    public static readonly int[] nectarCurrencyRanges = [1, 4, 64, 512, 8388608];

    public static readonly int[] gemsForNectar = [1, 4, 28, 126, 475420];

    public static readonly int[] gemsForNectarAB = [1, 3, 20, 88, 332794];

    /// <summary>Gold to skip to the next opponent, by town-hall level 1 to 16.</summary>
    public static readonly int[] pvpMatchCost =
    [
        15,
        75,
        110,
        170,
        250,
        350,
        550,
        750,
        1000,
        1500,
        2000,
        2500,
        3000,
        3500,
        4000,
        5000,
    ];

    /// <summary>Loot ratio by town-hall difference -4 to +4; the last value is never reached.</summary>
    public static readonly float[] pvpLootRatio = [0.1f, 0.2f, 0.7f, 0.9f, 1.0f, 1.1f, 1.3f, 1.6f, 2.0f, 2.5f];

    private const int FreeBuildingSeconds = 900;
    private const int MaxTownhallDifference = 4;

    // An item sells for the beer worth an eighth of its gem price, times its rarity's multiplier.
    private const float ItemBeerShareOfGems = 0.125f;

    /// <summary>Gems to finish work that is not building work (training, trees).</summary>
    public static int GetPriceForAccelerationInSeconds(int seconds)
    {
        if (seconds < 1)
            return 0;
        if (seconds <= AccelerationSeconds[0])
            return AccelerationGems[0];
        return TimeCurve(seconds, AccelerationSeconds, AccelerationGems);
    }

    /// <summary>Gems to finish building work; the first 15 minutes are free.</summary>
    public static int GetPriceForBuildingAccelerationInSeconds(int seconds)
    {
        if (seconds <= FreeBuildingSeconds)
            return 0;
        return TimeCurve(seconds, BuildingAccelerationSeconds, BuildingAccelerationGems);
    }

    public static int GetPriceForAccelerationInSeconds(
        Building building,
        int seconds,
        EventData? eventData,
        bool originally
    ) =>
        building.IsTree()
            ? GetPriceForAccelerationInSeconds(seconds)
            : EventData.ApplyDiscount(
                EventData.Type.Discount_Acceleration,
                eventData,
                originally,
                GetPriceForBuildingAccelerationInSeconds(seconds)
            );

    // Whole gems along three straight segments; past the last time the third segment goes on.
    private static int TimeCurve(int seconds, int[] times, int[] gems)
    {
        var segment =
            seconds <= times[1] ? 0
            : seconds <= times[2] ? 1
            : 2;
        var secondsPerGem = (times[segment + 1] - times[segment]) / (gems[segment + 1] - gems[segment]);
        return gems[segment] + (seconds - times[segment]) / secondsPerGem;
    }

    public static int GetPriceForCurrencyQuantity(
        ShopStats.Currency currency,
        int quantity,
        AbTest.Group abGroup,
        EventData? eventData,
        bool original
    ) =>
        currency switch
        {
            ShopStats.Currency.Gold or ShopStats.Currency.Beer => GetPriceForBeerGoldQuantity(
                currency,
                quantity,
                abGroup,
                eventData,
                original
            ),
            ShopStats.Currency.Nectar => GetPriceForNectarQuantity(quantity, abGroup, eventData, original),
            _ => 0,
        };

    public static int GetPriceForBeerGoldQuantity(
        ShopStats.Currency currency,
        int quantity,
        AbTest.Group abGroup,
        EventData? eventData,
        bool original
    )
    {
        var price = countPriceForCurrencyQuantity(quantity, standardCurrencyRanges, gemsForStandardCurrency);
        var discount =
            currency == ShopStats.Currency.Beer ? EventData.Type.Discount_Beer : EventData.Type.Discount_Gold;
        float factor = EventData.GetDiscount(discount, eventData, original);
        return (int)(price * factor);
    }

    public static int GetPriceForNectarQuantity(
        int quantity,
        AbTest.Group abGroup,
        EventData? eventData,
        bool original
    ) =>
        EventData.ApplyDiscount(
            EventData.Type.Discount_Nectar,
            eventData,
            original,
            countPriceForCurrencyQuantity(quantity, nectarCurrencyRanges, gemsForNectar)
        );

    /// <summary>An older price rule that nothing uses any more.</summary>
    public static int GetPriceForCurrencyQuantityOld(int quantity) => quantity / 500 + 1;

    /// <summary>Gems for an amount of currency, interpolated between the breakpoints.</summary>
    public static int countPriceForCurrencyQuantity(int quantity, int[] currencyRanges, int[] gemsForCurrency)
    {
        if (quantity < 1)
            return 0;
        if (quantity <= currencyRanges[0])
            return gemsForCurrency[0];
        var last = currencyRanges.Length - 2;
        for (var i = 0; i <= last; i++)
        {
            if (quantity == currencyRanges[i + 1])
                return gemsForCurrency[i + 1];
            if (quantity < currencyRanges[i + 1])
                return Interpolate(quantity, currencyRanges, gemsForCurrency, i);
        }
        return Interpolate(quantity, currencyRanges, gemsForCurrency, last);
    }

    /// <summary>The amount of currency that a number of gems is worth: the price curve read backwards.</summary>
    public static int countCurrencyForGemsQuantity(int quantity, int[] currencyRanges, int[] gemsForCurrency)
    {
        if (quantity < 1)
            return 0;
        for (var i = 0; i < gemsForCurrency.Length; i++)
        {
            if (quantity == gemsForCurrency[i])
                return currencyRanges[i];
            if (quantity < gemsForCurrency[i])
                return Interpolate(quantity, gemsForCurrency, currencyRanges, Math.Max(i - 1, 0));
        }
        return Interpolate(quantity, gemsForCurrency, currencyRanges, gemsForCurrency.Length - 2);
    }

    // floor(to[i] + (x - from[i]) / ((from[i+1] - from[i]) / (to[i+1] - to[i]))), the differences in single precision.
    private static int Interpolate(int x, int[] from, int[] to, int i)
    {
        float fromStep = from[i + 1] - from[i];
        float toStep = to[i + 1] - to[i];
        float perUnit = fromStep / toStep;
        float along = (x - from[i]) / perUnit;
        return (int)MathF.Floor(to[i] + along);
    }

    public static int GetCurrencyForGemsQuantity(int quantity) =>
        countCurrencyForGemsQuantity(quantity, standardCurrencyRanges, gemsForStandardCurrency);

    /// <summary>Gold to skip to the next opponent; -1 for a town-hall level without a price.</summary>
    public static int GetPriceForNextOpponent(int townhallLevel) =>
        townhallLevel <= 0 || townhallLevel > pvpMatchCost.Length ? -1 : pvpMatchCost[townhallLevel - 1];

    public static float GetLootRatioFromTownhallLevelDiff(int townhallLevelDefender, int townhallLevelAttacker)
    {
        var difference = Math.Clamp(
            townhallLevelDefender - townhallLevelAttacker,
            -MaxTownhallDifference,
            MaxTownhallDifference
        );
        return pvpLootRatio[difference + MaxTownhallDifference];
    }

    public int GetGuildQuestAttackRefillPrice(int totalAttacksDoneToday, int currentAttacksDoneToday)
    {
        var settings = uncategorizedStats;
        var extra = Math.Max(totalAttacksDoneToday - currentAttacksDoneToday, 0);
        var order = Math.Min(extra / 3, settings.GuildQuestAttackRefillMaxMultOrder);
        return settings.GuildQuestAttackRefillPrice * (1 << order);
    }

    public int GetItemSellPriceInNectar(int heroLevel, Item.Rarity rarity)
    {
        float multiplier = itemRarityStats[(int)rarity].GetSellMultipiler();
        return (int)(multiplier * itemPriceStats[heroLevel - 1].GetPriceInNectar());
    }

    public int GetItemSellPriceInBeer(int heroLevel, Item.Rarity rarity)
    {
        float multiplier = itemRarityStats[(int)rarity].GetSellMultipiler();
        float gems = multiplier * itemPriceStats[heroLevel - 1].GetPriceInGems(null, true) * ItemBeerShareOfGems;
        return GetCurrencyForGemsQuantity((int)gems);
    }

    public float GetArtifactSellMultiplier(Artifact.Rarity rarity, int version) =>
        GetVersionedStats(artifactRarityStats, version)[(int)rarity].GetSellMultipiler();

    public int GetArtifactGemValue(Artifact.Rarity rarity, int version) =>
        GetVersionedStats(artifactRarityStats, version)[(int)rarity].GetGemCost();
}
