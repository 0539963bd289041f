using System.Globalization;
using Microsoft.Extensions.Logging;
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;
using Amounts = Qx.LocalServer.CurrencyCredits.Amounts;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.LocalServer;

/// <summary>
/// How far a save's gold, beer and nectar may rise over the village the server kept. The kept stores and what its
/// collectors have made by the server's clock, plus what the save itself shows was paid back or sold (troops taken
/// off a tavern's queue, hero items and artifacts sold, graves cleared, a new nectar store that comes full, steps
/// of the day's online bonus), plus what the server credited (<see cref="CurrencyCredits"/>). Spending is always
/// allowed. A save showing more is stored with its stores brought down to the allowance, so that the rest of an
/// honest game is kept whole should a rise be missed here; the cut is logged as an error.
/// </summary>
public static class SaveCurrencies
{
    /// <summary>How much longer than the server's clock says the collectors may have made (clocks drift a little).</summary>
    public static readonly TimeSpan ProductionSlack = TimeSpan.FromMinutes(2);

    /// <summary>The words of the error logged for a save stored without what it showed beyond the allowance.</summary>
    public const string CutMessage = "that nothing accounts for";

    /// <summary>Beer a cleared grave gives.</summary>
    public const int GraveBeer = 30;

    /// <summary>
    /// Brings the saved village's stores down to what the player can account for, and uses the credits its rise
    /// shows, less what the work it began since costs (<see cref="SaveSpending"/>). Answers whether the village was
    /// changed. Refuses a village whose collectors hold more than they made, or that could not have paid for its
    /// work: that is not a rise a store can give back.
    /// </summary>
    public static bool Bound(MethodCall call, Player kept, Player saved, int gemsSpent = 0)
    {
        if (GraveFault(kept, saved) is { } graves)
            throw new RequestRefused(ErrorCode.Message, "Village refused: " + graves);
        var (explained, slack) = Explained(kept, saved, call.NowMs);
        explained = explained.Plus(OnlineBonus(call, kept, saved));
        // The work the save shows begun was paid from the stores: they hold that much less.
        var spent = SaveSpending.Of(kept, saved, SaveSpending.AllowanceOf(call, kept, saved));
        var credits = CurrencyCredits.Usable(call, call.PlayerId);
        var paidBefore = CurrencyCredits.PaidAhead(call, call.PlayerId);
        var used = Amounts.None;
        var usedAhead = Amounts.None;
        var changed = false;
        var paidAhead = Amounts.None;
        foreach (var type in Currencies.Kinds)
        {
            var rise = Currencies.Reachable(saved, type) + spent.Of(type) - explained.Of(type);
            // The game pays for work before a save shows it begun: what left the stores beyond the work shown pays
            // for the work a later save shows.
            if (rise < 0)
                paidAhead = paidAhead.Plus(type, -rise);
            if (rise <= 0)
                continue;
            // What earlier saves paid ahead pays for the work this one shows, and for nothing else.
            var ahead = Math.Min(Math.Min(rise, spent.Of(type)), paidBefore.Of(type));
            usedAhead = usedAhead.Plus(type, ahead);
            // What the server credited is used next; the clocks' slack covers only what is left.
            var credited = Math.Min(rise - ahead, credits.Of(type));
            used = used.Plus(type, credited);
            var excess = rise - ahead - credited - slack.Of(type);
            // The gems the save spent may have bought what the stores lacked, as the game offers when work costs more
            // than they hold.
            excess -= Bought(type, excess, gemsSpent, kept, call.NowMs);
            if (excess <= 0)
                continue;
            var taken = BattleSettlement.Take(saved, type, (int)Math.Min(excess, int.MaxValue));
            // An error, not a warning: a cut of an honest player's save loses what they played for.
            call.Site.Log.LogError(
                "Player {Player}'s save ({Method}) shows {Excess} {Currency} " + CutMessage + ": stored without it.",
                call.PlayerId,
                call.Method,
                excess,
                Name(type)
            );
            if (taken < excess)
                throw new RequestRefused(
                    ErrorCode.Message,
                    "Village refused: it holds more " + Name(type) + " than it made, less what its work cost"
                );
            changed = true;
        }
        CurrencyCredits.Use(call, call.PlayerId, used);
        CurrencyCredits.EndCarriedWinBack(call, call.PlayerId);
        CurrencyCredits.PayAhead(call, call.PlayerId, paidAhead, usedAhead);
        return changed;
    }

    /// <summary>The most of the currency, up to the amount, that the gems buy at the game's price rule.</summary>
    private static long Bought(ProductionType type, long amount, int gems, Player kept, long nowMs)
    {
        if (gems <= 0 || amount <= 0)
            return 0;
        var currency = BuildingStats.CastToCurrency(type);
        var discount = GemPrices.RunningDiscount(nowMs);
        int Price(int quantity) =>
            Math.Min(
                WorldStats.GetPriceForCurrencyQuantity(currency, quantity, kept.AbGroup, null, true),
                WorldStats.GetPriceForCurrencyQuantity(currency, quantity, kept.AbGroup, discount, false)
            );
        long low = 0;
        long high = Math.Min(amount, int.MaxValue);
        while (low < high)
        {
            var middle = low + (high - low + 1) / 2;
            if (Price((int)middle) <= gems)
                low = middle;
            else
                high = middle - 1;
        }
        return low;
    }

    /// <summary>
    /// What the saved village may hold of each currency without a credit, and beyond it the little the collectors
    /// may have made while clocks drift.
    /// </summary>
    public static (Amounts Explained, Amounts Slack) Explained(Player kept, Player saved, long nowMs)
    {
        var amounts = Amounts.None;
        foreach (var type in Currencies.Kinds)
            amounts = amounts.Plus(type, Math.Max(0, kept.GetResourceAmount(type)));
        var (made, slack) = Production(kept, saved);
        return (
            amounts
                .Plus(made)
                .Plus(QueueRefunds(kept, saved))
                .Plus(Sales(kept, saved))
                .Plus(ClearedGraves(kept, saved))
                .Plus(NewNectarStores(kept, saved))
                .Plus(SpecialArtifacts(kept, saved, nowMs)),
            slack
        );
    }

    /// <summary>
    /// The most the collectors can have made by now, collected or not, by the game's rule: each kept collector what
    /// it made since it was last emptied (its time runs on through a construction or an upgrade), at the rate and
    /// within the room of the level the save shows it at (an upgrade finished since), and a little more for clocks
    /// that drift; a production artifact of the kept storage switched on since makes its time run faster. A collector
    /// bought since the kept village may have filled its room.
    /// </summary>
    public static (Amounts Made, Amounts Slack) Production(Player kept, Player saved)
    {
        var artifact = kept.Artifacts.GetActiveProduction();
        var switchedOn = SwitchedOn(kept, saved);
        var keptCollectors = new Dictionary<int, Building>();
        foreach (var collector in Collectors(kept))
            keptCollectors.TryAdd(collector.ID, collector);
        var made = Amounts.None;
        var slack = Amounts.None;
        var seen = new HashSet<int>();
        foreach (var collector in Collectors(saved))
        {
            if (keptCollectors.ContainsKey(collector.ID))
                seen.Add(collector.ID);
        }
        foreach (var collector in Collectors(saved))
        {
            // A kept collector under another id is still that collector: its new id does not empty and fill it.
            var before = keptCollectors.GetValueOrDefault(collector.ID) ?? Renamed(keptCollectors, seen, collector);
            var (most, drift) = before is not null
                ? Made(before, collector, artifact, switchedOn)
                : (collector.GetCapacity(), 0L);
            made = made.Plus(collector.GetProductionType(), most);
            slack = slack.Plus(collector.GetProductionType(), drift);
        }
        // A collector the save no longer shows may have been emptied into the stores before it went.
        foreach (var (id, collector) in keptCollectors)
        {
            if (!seen.Contains(id))
                made = made.Plus(
                    collector.GetProductionType(),
                    Math.Max(
                        collector.GetCurrentProductionQuantity(artifact),
                        collector.GetCurrentProductionQuantity(switchedOn)
                    )
                );
        }
        return (made, slack);
    }

    /// <summary>
    /// The production artifact the save shows at work when it is one of the kept storage's, at work in the same
    /// period or switched on since with a charge the kept one had left: its period is the save's, which the village's
    /// checks hold to the server's clock. Null for any other.
    /// </summary>
    private static ProductionArtifact? SwitchedOn(Player kept, Player saved)
    {
        if (saved.Artifacts.GetActiveProduction() is not { } on)
            return null;
        foreach (var held in kept.Artifacts.GetList())
        {
            if (
                held is ProductionArtifact
                && held.Hash == on.Hash
                && held.CraftingType == on.CraftingType
                && (
                    held.GetActivationTimeMillis() == on.GetActivationTimeMillis()
                    || held.GetUsesLeft() > 0 && on.GetActivationTimeMillis() > held.GetActivationTimeMillis()
                )
            )
                return on;
        }
        return null;
    }

    /// <summary>
    /// The kept collector of the same kind that the save shows under a new id, taken as seen: the one on the same
    /// cell, or else any the save shows under no id of its own. Null for a collector bought since.
    /// </summary>
    private static Building? Renamed(Dictionary<int, Building> kept, HashSet<int> seen, Building collector)
    {
        Building? found = null;
        foreach (var (id, before) in kept)
        {
            if (seen.Contains(id) || before.GetTypeId() != collector.GetTypeId())
                continue;
            if (found is null || before.GetMapPosition() == collector.GetMapPosition())
                found = before;
        }
        if (found is not null)
            seen.Add(found.ID);
        return found;
    }

    private static IEnumerable<Building> Collectors(Player village)
    {
        foreach (var building in village.map ?? new Building?[0, 0])
        {
            if (
                building is not null
                && building.IsFactory()
                && building.GetProductionType() is ProductionType.Gold or ProductionType.Beer or ProductionType.Nectar
            )
                yield return building;
        }
    }

    /// <summary>
    /// What a kept collector can have made by now, at the level the save shows it at, and the little more it may
    /// have made while clocks drift (one more for the fraction each collection drops), within its room.
    /// </summary>
    private static (long Made, long Slack) Made(
        Building kept,
        Building saved,
        ProductionArtifact? artifact,
        ProductionArtifact? switchedOn
    )
    {
        long made = Math.Max(
            kept.GetCurrentProductionQuantity(artifact),
            kept.GetCurrentProductionQuantity(switchedOn)
        );
        long room = Math.Max(kept.GetCapacity(), saved.GetCapacity());
        long rate = Math.Max(1, kept.GetProductionRatePerHour());
        long savedRate = saved.GetProductionRatePerHour();
        if (savedRate > rate)
        {
            // The same time at the new level's rate; a collector that stood full may have been full for long.
            var held = Math.Max(0, kept.GetQuantity());
            made =
                made >= kept.GetCapacity()
                    ? room
                    : Math.Max(made, held + (long)Math.Ceiling((made - held) * (double)savedRate / rate));
        }
        made = Math.Min(made, room);
        var drift = (long)(Math.Max(rate, savedRate) * ProductionSlack.TotalHours) + 1;
        return (made, Math.Min(drift, room + 1 - made));
    }

    /// <summary>
    /// Troops taken back off a tavern's queue are paid back at their training cost: of each kind, those gone from
    /// the queue beyond those the boats gained.
    /// </summary>
    public static Amounts QueueRefunds(Player kept, Player saved)
    {
        var amounts = Amounts.None;
        var queued = new Dictionary<(bool Nectar, int Type), int>();
        foreach (var (tavern, type, count) in Queues(kept))
            queued[(tavern.IsNectarTavern(), type)] = queued.GetValueOrDefault((tavern.IsNectarTavern(), type)) + count;
        foreach (var (tavern, type, count) in Queues(saved))
            queued[(tavern.IsNectarTavern(), type)] = queued.GetValueOrDefault((tavern.IsNectarTavern(), type)) - count;
        var keptTroops = kept.GetTroopsCountPerType();
        var savedTroops = saved.GetTroopsCountPerType();
        foreach (var ((nectar, type), gone) in queued)
        {
            var trained = Math.Max(0, savedTroops.GetValueOrDefault(type) - keptTroops.GetValueOrDefault(type));
            var refunded = gone - trained;
            if (refunded <= 0)
                continue;
            long cost = TrainingCost(kept, type);
            amounts = amounts.Plus(nectar ? ProductionType.Nectar : ProductionType.Beer, refunded * cost);
        }
        return amounts;
    }

    /// <summary>What one troop of the kind costs to train in the village, by its research; the village is only read.</summary>
    public static int TrainingCost(Player village, int type) =>
        (village.upgrades.GetValueOrDefault(type) ?? new TroopUpgrade(type)).GetTrainingCost();

    private static IEnumerable<(Building Tavern, int Type, int Count)> Queues(Player village)
    {
        foreach (var building in village.map ?? new Building?[0, 0])
        {
            if (building is null || !building.IsTrainingCamp())
                continue;
            foreach (var entry in building.GetTrainingQueue() ?? [])
                yield return (building, entry[0].Get(), entry[1].Get());
        }
    }

    /// <summary>
    /// Hero items and artifacts the kept village held and the saved one does not, at their sale prices: an item
    /// sells for nectar where the village has a nectar store, else for beer; an artifact for nectar.
    /// </summary>
    public static Amounts Sales(Player kept, Player saved)
    {
        var amounts = Amounts.None;
        var savedItems = new HashSet<string>();
        foreach (var hero in saved.heroes)
        foreach (var item in hero.GetInventory().Concat(hero.GetEquippedItems()))
            savedItems.Add(item.Hash);
        var nectar = saved.HasNectar() || kept.HasNectar();
        var stats = WorldStats.GetInstance();
        foreach (var hero in kept.heroes)
        foreach (var item in hero.GetInventory().Concat(hero.GetEquippedItems()))
        {
            // A craft still waiting for its draw is no item yet, and a level without a price row sells for nothing.
            if (item.IsPending || savedItems.Contains(item.Hash) || !HasPrice(stats, item))
                continue;
            amounts = amounts.Plus(nectar ? ProductionType.Nectar : ProductionType.Beer, item.GetSellPrice(nectar));
        }
        var savedArtifacts = saved.Artifacts.GetList().Select(artifact => artifact.Hash).ToHashSet();
        foreach (var artifact in kept.Artifacts.GetList())
        {
            // A craft still waiting for its draw is no artifact yet: it sells for nothing.
            if (!artifact.IsNew() && !savedArtifacts.Contains(artifact.Hash))
                amounts = amounts.Plus(ProductionType.Nectar, SellPrice(stats, artifact));
        }
        return amounts;
    }

    /// <summary>An artifact's sale price; one whose rarity or version has no price row sells for nothing.</summary>
    private static long SellPrice(WorldStats stats, Artifact artifact)
    {
        try
        {
            return stats.GetArtifactSellPriceInNectar(artifact);
        }
        catch (ArgumentOutOfRangeException)
        {
            return 0;
        }
    }

    /// <summary>
    /// What the special artifacts activated since the kept village (now active, or used up) put in the stores, found
    /// by activating each on a copy of the kept village.
    /// </summary>
    public static Amounts SpecialArtifacts(Player kept, Player saved, long nowMs)
    {
        var amounts = Amounts.None;
        var keptActive = kept.Artifacts.GetActiveList(nowMs).Select(artifact => artifact.Hash).ToHashSet();
        var savedAll = saved.Artifacts.GetList().Select(artifact => artifact.Hash).ToHashSet();
        var savedActive = saved.Artifacts.GetActiveList(nowMs).Select(artifact => artifact.Hash).ToHashSet();
        foreach (var artifact in kept.Artifacts.GetList())
        {
            if (!artifact.IsSpecial() || keptActive.Contains(artifact.Hash))
                continue;
            if (savedAll.Contains(artifact.Hash) && !savedActive.Contains(artifact.Hash))
                continue;
            // Only these put currency in the stores; the others' effects are the army's and the buildings'.
            var effect = SpecialArtifactEffect.FromId(artifact.GetSpecialID());
            if (effect is not (SpecialArtifactEffect.ResourceAddition or SpecialArtifactEffect.PhilosophersStone))
                continue;
            var copy = Villages.Read(kept.SerializeToStringV01());
            var before = Currencies.Kinds.Select(type => (long)copy.GetResourceAmount(type)).ToArray();
            effect.OnActivate(copy);
            for (var i = 0; i < Currencies.Kinds.Length; i++)
                amounts = amounts.Plus(Currencies.Kinds[i], copy.GetResourceAmount(Currencies.Kinds[i]) - before[i]);
        }
        return amounts;
    }

    private static bool HasPrice(WorldStats stats, Item item) =>
        item.Level >= 1
        && item.Level <= stats.itemPriceStats.Count
        && (int)item.ItemRarity >= 0
        && (int)item.ItemRarity < stats.itemRarityStats.Count;

    /// <summary>Beer of the graves the kept village had and the saved one has cleared.</summary>
    public static Amounts ClearedGraves(Player kept, Player saved)
    {
        var cleared = Graves(kept).Except(Graves(saved)).Count();
        return Amounts.None.Plus(ProductionType.Beer, (long)cleared * GraveBeer);
    }

    /// <summary>Graves come from battles in a village only: a save cannot add them.</summary>
    private static string? GraveFault(Player kept, Player saved)
    {
        var added = Graves(saved).Except(Graves(kept)).Count();
        return added > 0 ? string.Create(CultureInfo.InvariantCulture, $"{added} graves that no battle left") : null;
    }

    private static HashSet<(int X, int Y)> Graves(Player village)
    {
        var graves = new HashSet<(int, int)>();
        foreach (var building in village.map ?? new Building?[0, 0])
        {
            if (building is not null && building.IsGrave())
                graves.Add((building.GetMapPosition().X, building.GetMapPosition().Y));
        }
        return graves;
    }

    /// <summary>A nectar store comes full when it is bought: those the saved village has and the kept one had not.</summary>
    public static Amounts NewNectarStores(Player kept, Player saved)
    {
        var keptIds = new HashSet<int>();
        foreach (var building in kept.map ?? new Building?[0, 0])
        {
            if (building is not null && building.IsNectarContainer())
                keptIds.Add(building.ID);
        }
        // Only stores beyond the kept count are new: one that changed its id was not bought again.
        var stores = 0;
        foreach (var building in saved.map ?? new Building?[0, 0])
        {
            if (building is not null && building.IsNectarContainer())
                stores++;
        }
        var bought = stores - keptIds.Count;
        long full = 0;
        foreach (var building in saved.map ?? new Building?[0, 0])
        {
            if (bought <= 0)
                break;
            if (building is not null && building.IsNectarContainer() && !keptIds.Contains(building.ID))
            {
                full += WorldStats.GetInstance().GetBuildingStats(building.GetTypeId(), 1)?.GetCapacity() ?? 0;
                bought--;
            }
        }
        return Amounts.None.Plus(ProductionType.Nectar, full);
    }

    /// <summary>
    /// The currency of the online bonus steps the saved village moved past the kept one's, each step once a day and
    /// only once its minutes have run: a step put back and taken again brings nothing more, nor one taken early.
    /// </summary>
    private static Amounts OnlineBonus(MethodCall call, Player kept, Player saved)
    {
        var amounts = Amounts.None;
        if (saved.BonusCurrent <= kept.BonusCurrent)
            return amounts;
        var day = WorldStats.MillisecondsToDays(call.NowMs);
        var stats = WorldStats.GetInstance();
        // The steps end at the table's last one: a chain shown past it brings nothing more.
        var last = stats.onlineBonusStats.Count == 0 ? -1 : stats.onlineBonusStats.Max(tier => tier.Id);
        for (var step = Math.Max(0, kept.BonusCurrent); step < saved.BonusCurrent && step <= last; step++)
        {
            if (stats.GetOnlineBonusStats(step, kept.GetTownhallLevel(), kept.HasNectar()) is not { } row)
                continue;
            // A step pays once its minutes have run, as the game counts them; the steps after it wait for it.
            if (!OnlineBonusSteps.IsDue(call, day, step, row, LegalWork.LeewayMs))
            {
                call.Site.Log.LogWarning(
                    "Player {Player}'s save shows the online bonus step {Step} taken before its time: it brings nothing.",
                    call.PlayerId,
                    step
                );
                break;
            }
            var source = string.Create(CultureInfo.InvariantCulture, $"online-bonus:{day}:{step}");
            if (CurrencyCredits.PaysOnce(call, call.PlayerId, source))
                amounts = amounts.Plus(CurrencyCredits.OfReward(kept, [.. row.Bonuses]));
        }
        return amounts;
    }

    private static string Name(ProductionType type) =>
        type switch
        {
            ProductionType.Gold => "gold",
            ProductionType.Beer => "beer",
            _ => "nectar",
        };
}
