using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// Turns the server's two regain draws, the army released in a battle and the player's town hall and forge into
/// the troops won back. Every troop map keeps its first-insertion order, which the selection depends on.
/// </summary>
public static class RegainTroopsLogic
{
    private const int BundleSize = 5;

    public static bool CheckRegainTroop(Player player, int randomToRegain) =>
        randomToRegain != 0
        && WorldStats.GetInstance().GetRegainTroopsStats().RegainedTroopsProcent(randomToRegain) > 0;

    public static OrderedDictionary<int, int> CalculateRegainTroops(
        OrderedDictionary<int, int> troopsUsed,
        int randomChance,
        int randomNumberOfTypes,
        Player player
    )
    {
        var stats = WorldStats.GetInstance();
        var cap = stats.GetRegainTroopsMaxBeer().MaxBeer(player.GetTownhallLevel());
        var value = GetRegainTroopsCost(troopsUsed, player);
        var percent = stats.GetRegainTroopsStats().RegainedTroopsProcent(randomChance);
        var scaled = (int)Math.Round(value * (percent / 100f), MidpointRounding.ToEven);
        var budget = Math.Min(cap, scaled);
        var list = TroopsRegainList(troopsUsed, randomChance);
        return RegainedTroops(list, budget, randomNumberOfTypes, player);
    }

    /// <summary>The beer value of the army: nectar troops count ten times their training cost.</summary>
    public static int GetRegainTroopsCost(OrderedDictionary<int, int> troopsUsed, Player player)
    {
        var beer = 0;
        var nectar = 0;
        foreach (var (troop, count) in troopsUsed)
        {
            var unit = player.GetTroopUpgrade(troop).GetTrainingCost();
            if (IsNectarTroop(troop))
                nectar = unchecked(nectar + unit * count);
            else
                beer = unchecked(beer + unit * count);
        }
        return unchecked(beer + nectar * WorldStats.NECTAR_TO_BEER_MODIFIER);
    }

    /// <summary>The same troops, their order rotated to begin at <paramref name="start"/> mod the number of types.</summary>
    public static OrderedDictionary<int, int> TroopsRegainList(OrderedDictionary<int, int> troopsUsed, int start)
    {
        var result = new OrderedDictionary<int, int>();
        var k = troopsUsed.Count;
        if (k == 0)
            return result;
        var first = ((start % k) + k) % k;
        for (var i = 0; i < k; i++)
        {
            var (troop, count) = troopsUsed.GetAt((first + i) % k);
            result[troop] = count;
        }
        return result;
    }

    /// <summary>
    /// Spends the budget over the list in passes of the first m types, taking bundles of five of the cheap
    /// troops and one of any other; with one type considered a pass may overshoot the budget.
    /// </summary>
    public static OrderedDictionary<int, int> RegainedTroops(
        OrderedDictionary<int, int> troopsList,
        int beerAmount,
        int randomNumberOfUnits,
        Player player
    )
    {
        var result = new OrderedDictionary<int, int>();
        if (beerAmount <= 0)
            return result;
        var left = beerAmount;
        // Passes over fewer than one type take nothing; starting at 0 reaches the same first useful pass.
        var considered = Math.Max(randomNumberOfUnits, 0);
        var types = new int[troopsList.Count];
        for (var i = 0; i < types.Length; i++)
            types[i] = troopsList.GetAt(i).Key;
        while (true)
        {
            var tookAny = false;
            var passLength = Math.Min(Math.Max(considered, 0), types.Length);
            for (var i = 0; i < passLength && left > 0; i++)
            {
                var troop = types[i];
                var remaining = troopsList[troop];
                if (remaining <= 0)
                    continue;
                var price = GetTroopCost(troop, player);
                var taken = TakeFrom(troop, remaining, price, left, considered);
                if (taken <= 0)
                    continue;
                troopsList[troop] = remaining - taken;
                AddTroopsToList(result, troop, taken);
                left -= taken * price;
                tookAny = true;
            }
            if (left <= 0 || tookAny)
            {
                if (left <= 0)
                    return result;
                continue;
            }
            if ((float)beerAmount / left > 2f || considered >= types.Length)
                return result;
            considered++;
        }
    }

    /// <summary>The beer price of one troop; nectar troops count ten times their training cost.</summary>
    public static int GetTroopCost(int troop, Player player)
    {
        var unit = player.GetTroopUpgrade(troop).GetTrainingCost();
        return IsNectarTroop(troop) ? unit * WorldStats.NECTAR_TO_BEER_MODIFIER : unit;
    }

    public static OrderedDictionary<int, int> AddTroopsToList(
        OrderedDictionary<int, int> resultList,
        int troop,
        int amount
    )
    {
        resultList[troop] = resultList.TryGetValue(troop, out var count) ? count + amount : amount;
        return resultList;
    }

    private static int TakeFrom(int troop, int remaining, int price, int left, int considered)
    {
        if (troop is TroopStats.TROOP_TYPE_WARRIOR or TroopStats.TROOP_TYPE_ARCHER or TroopStats.TROOP_TYPE_FAIRIES)
        {
            var bundle = Math.Min(remaining, BundleSize);
            if (considered == 1 || left >= price * bundle)
                return bundle;
            return price > 0 ? left / price : bundle;
        }
        return considered == 1 || left >= price ? 1 : 0;
    }

    private static bool IsNectarTroop(int troop) =>
        WorldStats.GetInstance().GetTroopStats(troop)?.IsNectarTavernUnit() == true;
}
