using System.Globalization;
using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// Whether the army of a village saved over the kept one is one that play reaches from it: troops no more than the
/// boats hold, of kinds the taverns train (or that a reward brought), each kind at most one research beyond the kept
/// one, no more kinds a level up than there are forges; and heroes the player has, each at most a level above the
/// kept one, or one just bought, the first hero, a hero only rewards give, or one a reward brings, at the level a new
/// hero starts at.
/// </summary>
public static class LegalArmy
{
    /// <summary>What the request may bring beyond the kept army: a hero bought, or rewards being taken.</summary>
    public sealed record Allowance(HeroStats.Type? BoughtHero, bool Rewards);

    /// <summary>What makes the saved army one that play does not reach from the kept one; null when nothing does.</summary>
    public static string? Fault(Player kept, Player saved, Allowance allowance) =>
        TroopFault(kept, saved, allowance) ?? ResearchFault(kept, saved) ?? HeroFault(kept, saved, allowance);

    private static string? TroopFault(Player kept, Player saved, Allowance allowance)
    {
        // A boat with room left takes a whole troop, so each boat may end past its room by less than a troop.
        var largest = 1;
        foreach (var (type, _) in saved.GetTroopsCountPerType())
            largest = Math.Max(largest, WorldStats.GetInstance().GetTroopStats(type)?.GetSize() ?? 1);
        var boats = 0;
        foreach (var building in saved.map ?? new Building?[0, 0])
        {
            if (building is not null && building.IsTroopGatherer())
                boats++;
        }
        var room = saved.GetTotalBoatsCapacity() + boats * (largest - 1);
        var used = saved.GetTotalStoredTroopsSpaceUsage();
        if (used > Math.Max(room, kept.GetTotalStoredTroopsSpaceUsage()))
            return Text($"troops taking {used} places in boats that hold {saved.GetTotalBoatsCapacity()}");
        var had = kept.GetTroopsCountPerType();
        // Each kind is trained in its own taverns, beer or nectar, which unlock their kinds in their own order.
        var beerTavern = 0;
        var nectarTavern = 0;
        foreach (var building in saved.map ?? new Building?[0, 0])
        {
            if (building is null || !building.IsTrainingCamp())
                continue;
            if (building.IsNectarTavern())
                nectarTavern = Math.Max(nectarTavern, building.GetLevel());
            else
                beerTavern = Math.Max(beerTavern, building.GetLevel());
        }
        foreach (var (type, _) in saved.GetTroopsCountPerType())
        {
            if (WorldStats.GetInstance().GetTroopStats(type) is not { } row)
                return Text($"troops of type {type}, which is no troop");
            var tavern = row.IsNectarTavernUnit() ? nectarTavern : beerTavern;
            if (had.ContainsKey(type) || allowance.Rewards || row.GetUnlockOrder() <= tavern)
                continue;
            return Text($"troops of type {type}, which its taverns do not train");
        }
        return null;
    }

    private static string? ResearchFault(Player kept, Player saved)
    {
        var raised = 0;
        foreach (var (type, upgrade) in saved.upgrades)
        {
            // One research finishes one upgrade of the kind's tree.
            var own = kept.upgrades.GetValueOrDefault(type)?.HowManyUpgradesTreeHave() ?? 0;
            var now = upgrade.HowManyUpgradesTreeHave();
            if (now <= own)
                continue;
            if (now > own + 1)
                return Text($"troop type {type} with {now} researches done, from {own}");
            raised++;
        }
        var forges = 0;
        foreach (var building in saved.map ?? new Building?[0, 0])
        {
            if (building is not null && building.IsForge())
                forges++;
        }
        return raised > forges ? Text($"{raised} troop types researched at once by {forges} forges") : null;
    }

    private static string? HeroFault(Player kept, Player saved, Allowance allowance)
    {
        foreach (var hero in saved.heroes)
        {
            var type = hero.GetHeroType();
            if (kept.GetHero(type) is { } own)
            {
                var most = Math.Max(own.GetTargetLevel(), own.GetLevel() + 1);
                if (hero.GetLevel() > most)
                    return Text(
                        $"the hero {type} at level {hero.GetLevel()}, where the kept one is at {own.GetLevel()}"
                    );
                continue;
            }
            var comes =
                type == allowance.BoughtHero
                || (kept.heroes.Count == 0 && type == HeroStats.Type.Zide)
                || allowance.Rewards
                || !IsSold(type);
            if (!comes)
                return Text($"the hero {type}, whom the player does not have");
            if (hero.GetLevel() > StartingLevel(kept, type))
                return Text($"the new hero {type} at level {hero.GetLevel()}");
        }
        return null;
    }

    /// <summary>Whether the hero is sold for a currency; the others come only as rewards.</summary>
    private static bool IsSold(HeroStats.Type type) =>
        WorldStats.GetInstance().GetHeroStats(type).GetCurrType()
            is ShopStats.Currency.Gold
                or ShopStats.Currency.Beer
                or ShopStats.Currency.Nectar
                or ShopStats.Currency.Gems;

    /// <summary>The level the game gives a new hero beside the kept ones.</summary>
    private static int StartingLevel(Player kept, HeroStats.Type type)
    {
        var probe = Villages.Read(kept.SerializeToStringV01());
        probe.AddHero(type);
        return probe.GetHero(type)?.GetLevel() ?? 1;
    }

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
