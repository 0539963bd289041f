/*
 * Answers questions about a whole list of rewards and rewrites lists whose troops should not be
 * handed out as troops. Null entries are tolerated throughout: the tests pass over them and the
 * rewriting methods drop them. Those two methods build a new list and leave the given one
 * unchanged, and both judge a troop by whether its stats give it a housing size other than zero.
 */
using Qx.Foundation;

namespace Qx.Model;

public abstract partial class Bonus
{
    public static bool IsNectarBonusPresent(IEnumerable<Bonus?> bonuses)
    {
        foreach (var bonus in bonuses)
        {
            if (bonus is CurrencyBonus { Currency: ShopStats.Currency.Nectar })
                return true;
        }
        return false;
    }

    public static bool IsGemBonusPresent(Bonus?[] bonuses)
    {
        foreach (var bonus in bonuses)
        {
            if (bonus is CurrencyBonus { Currency: ShopStats.Currency.Gems })
                return true;
        }
        return false;
    }

    public static bool IsHeroBonusPresent(IEnumerable<Bonus?> bonuses)
    {
        foreach (var bonus in bonuses)
        {
            if (bonus is HeroBonus)
                return true;
        }
        return false;
    }

    /// <summary>Whether troops are among the rewards; troops that take no housing space count only when asked.</summary>
    public static bool IsTroopBonusPresent(IEnumerable<Bonus?> bonuses, bool countZeroSizeTroops)
    {
        foreach (var bonus in bonuses)
        {
            // With the flag set the stats are not looked up, so even a troop without known stats
            // counts.
            if (bonus is TroopBonus troops && (countZeroSizeTroops || TakesHousing(troops)))
                return true;
        }
        return false;
    }

    public static bool IsArtifactBonusPresent(IEnumerable<Bonus?> bonuses, bool checkForSpecialOnly)
    {
        foreach (var bonus in bonuses)
        {
            // The hash is examined only when special artifacts alone are wanted.
            if (bonus is ArtifactBonus artifact && (!checkForSpecialOnly || artifact.IsSpecial()))
                return true;
        }
        return false;
    }

    public static int GetGemValue(IEnumerable<Bonus?> bonuses, Player p)
    {
        var total = 0;
        foreach (var bonus in bonuses)
        {
            if (bonus is not null)
                total += bonus.GetGemValue(p);
        }
        return total;
    }

    /// <summary>
    /// The list with every troop reward that takes housing space turned into its training cost: one beer and one
    /// nectar reward appended at the end.
    /// </summary>
    public static List<Bonus>? ChangeTroopsToCurrency(List<Bonus?>? bonuses, Player player)
    {
        if (bonuses is null)
            return null;
        var result = new List<Bonus>(bonuses.Count + 2);
        var beer = 0;
        var nectar = 0;
        foreach (var bonus in bonuses)
        {
            if (bonus is null)
                continue;
            // Troops with no stats or with size 0 fail this test and are kept as troop rewards.
            if (
                bonus is TroopBonus troops
                && WorldStats.GetInstance().GetTroopStats(troops.Troop) is { } stats
                && stats.GetSize() != 0
            )
            {
                // The price follows the player's own upgrade level of that troop. Ten troops at a
                // training cost of 50 add 500 to one of the two sums.
                var cost = player.GetTroopUpgrade(troops.Troop).GetTrainingCost() * troops.Amount;
                if (stats.IsNectarTavernUnit())
                    nectar += cost;
                else
                    beer += cost;
                continue;
            }
            result.Add(bonus);
        }
        // A sum of zero adds no reward. Beer comes before nectar, and both follow the rewards that
        // were kept in their order.
        if (beer > 0)
            result.Add(new FixedCurrencyBonus(ShopStats.Currency.Beer, beer));
        if (nectar > 0)
            result.Add(new FixedCurrencyBonus(ShopStats.Currency.Nectar, nectar));
        return result;
    }

    /// <summary>The list without the troop rewards that take housing space.</summary>
    public static List<Bonus>? RemoveTroopsFromBonus(List<Bonus?>? bonuses)
    {
        if (bonuses is null)
            return null;
        var result = new List<Bonus>(bonuses.Count);
        foreach (var bonus in bonuses)
        {
            // Troops without housing size stay, matching what ChangeTroopsToCurrency leaves alone.
            if (bonus is null || (bonus is TroopBonus troops && TakesHousing(troops)))
                continue;
            result.Add(bonus);
        }
        return result;
    }

    /// <summary>
    /// A troop whose stats are not found counts as taking no housing.
    /// </summary>
    private static bool TakesHousing(TroopBonus troops) =>
        WorldStats.GetInstance().GetTroopStats(troops.Troop) is { } stats && stats.GetSize() != 0;
}
