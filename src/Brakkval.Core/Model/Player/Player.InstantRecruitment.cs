/*
 * Prices and carries out an immediate recruitment in three steps: trim the request to the boats'
 * room, work out the cost, then pay and store the troops. The same trimmed request feeds both the
 * price and the storing, so the player pays for what is handed over. Gems cover the training time
 * and whatever beer or nectar is short, while the currencies held are spent first-hand. Nectar
 * tavern units are left out in every step when the player has no nectar capacity; the three checks
 * must stay alike.
 */
using Qx.Battle;
using Qx.Foundation;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Model;

// Recruiting at once, for gems plus the beer and nectar held, the troops a battle used up.
public sealed partial class Player
{
    /// <summary>Gems for the whole training time and for the missing part of each currency.</summary>
    public int GetInstantBattleCostInGems(
        OrderedDictionary<int, int> troopsToRecruit,
        out int beerSumPrice,
        out int nectarSumPrice
    )
    {
        beerSumPrice = 0;
        nectarSumPrice = 0;
        var seconds = 0;
        var hasNectar = GetNectarCapacity() > 0;
        foreach (var (type, count) in troopsToRecruit)
        {
            var row = WorldStats.GetInstance().GetTroopStats(type);
            if (row is null || (row.IsNectarTavernUnit() && !hasNectar))
                continue;
            // Times add up as if the troops trained one after another: 3 troops of 20 seconds
            // count as 60.
            seconds += row.GetTrainingTimeInSeconds() * count;
            var price = GetTroopUpgrade(type).GetTrainingCost() * count;
            if (row.IsNectarTavernUnit())
                nectarSumPrice += price;
            else
                beerSumPrice += price;
        }
        // The out sums are full prices, not the shortfall; CountGemCost subtracts what is held.
        return CountGemCost(beerSumPrice, nectarSumPrice, seconds);
    }

    /// <summary>
    /// Reads the current balances, so it has to run before anything is spent. With 300 beer needed
    /// and 100 held, gems are charged for 200 beer on top of the time.
    /// </summary>
    public int CountGemCost(int beerSumPrice, int nectarSumPrice, int trainingTime)
    {
        var gems = WorldStats.GetPriceForAccelerationInSeconds(trainingTime);
        var beer = GetBeer();
        if (beer < beerSumPrice)
            gems += WorldStats.GetPriceForCurrencyQuantity(
                ShopStats.Currency.Beer,
                beerSumPrice - beer,
                abGroup,
                null,
                false
            );
        var nectar = GetNectar();
        if (nectar < nectarSumPrice)
            gems += WorldStats.GetPriceForNectarQuantity(nectarSumPrice - nectar, abGroup, null, false);
        return gems;
    }

    /// <summary>
    /// Recruits the troops that fit the boats' free room, charging only for those: troops that would find no boat
    /// are left out of the recruitment and of its price.
    /// </summary>
    public bool RecruitInstantBattleTroopsForGems(OrderedDictionary<int, int> troopsToRecruit)
    {
        var fitting = TroopsThatFitBoats(troopsToRecruit);
        var gemPrice = GetInstantBattleCostInGems(fitting, out var beerPrice, out var nectarPrice);
        // The only check of the gem balance on this path; it comes before any spending, so a
        // refusal leaves the player unchanged.
        if (GetHardCurrency() < gemPrice)
            return false;
        ApplyRecruitInstantBattleTroopsForGems(fitting, nectarPrice, beerPrice, gemPrice);
        return true;
    }

    /// <summary>
    /// Expects prices worked out for this same request and a gem balance already checked, as the
    /// result of the gem payment is not read here.
    /// </summary>
    public void ApplyRecruitInstantBattleTroopsForGems(
        OrderedDictionary<int, int> troopsToRecruit,
        int nectarPrice,
        int beerPrice,
        int gemPrice
    )
    {
        SpendSoftCurrenciesForInstantBattle(nectarPrice, beerPrice);
        SpendHardCurrency(gemPrice);
        foreach (var troopsOfType in troopsToRecruit)
            AddInstantBattleTroopsForGems(troopsOfType);
    }

    public void SpendSoftCurrenciesForInstantBattle(int nectarPrice, int beerPrice)
    {
        // Takes no more than is held, since the gem price already includes the rest: a price of
        // 300 with 100 held spends 100.
        if (beerPrice > 0)
            SpendCurrency(ProductionType.Beer, Math.Min(GetBeer(), beerPrice), false);
        if (nectarPrice > 0)
            SpendCurrency(ProductionType.Nectar, Math.Min(GetNectar(), nectarPrice), false);
    }

    public void AddInstantBattleTroopsForGems(KeyValuePair<int, int> troopsOfType)
    {
        var row = WorldStats.GetInstance().GetTroopStats(troopsOfType.Key);
        if (row is not null && row.IsNectarTavernUnit() && GetNectarCapacity() < 1)
            return;
        for (var i = 0; i < troopsOfType.Value; i++)
            StoreTroop(new Troop(troopsOfType.Key), true);
    }

    /// <summary>The part of the request the boats can hold, in request order, type by type.</summary>
    private OrderedDictionary<int, int> TroopsThatFitBoats(OrderedDictionary<int, int> troopsToRecruit)
    {
        var room = FreeBoatSpace;
        var hasNectar = GetNectarCapacity() > 0;
        var fitting = new OrderedDictionary<int, int>();
        foreach (var (type, count) in troopsToRecruit)
        {
            var row = WorldStats.GetInstance().GetTroopStats(type);
            if (row is not null && row.IsNectarTavernUnit() && !hasNectar)
                continue;
            var size = row?.GetSize() ?? 0;
            // Whole troops only, and a type without a positive size takes no room and passes in
            // full. With room 10, a request for 3 of size 4 and 5 of size 2 gives 2 of the first
            // (room left 2) and 1 of the second.
            var taken = size <= 0 ? count : Math.Min(count, Math.Max(0, room) / size);
            // Goes on to the next type instead of stopping, because a smaller troop may still fit.
            if (taken <= 0)
                continue;
            fitting[type] = taken;
            room -= taken * size;
        }
        return fitting;
    }
}
