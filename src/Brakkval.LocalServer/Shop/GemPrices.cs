using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// What the things a player buys for gems cost, as the server works it out: the game's own price rules on the tables,
/// the discount of the server's own calendar, and the village as the server kept it (or, for what the purchase
/// itself made, as it came). The client's figures are never read. Where the price follows time left, the time is
/// read a little later than now, so that a client clock slightly ahead never pays less than it is charged.
/// </summary>
public static class GemPrices
{
    /// <summary>How much later than now time left is read, for the client's clock and the request's way here.</summary>
    public const long ClockLeewayMs = 60_000;

    private const int BuilderHouseItemId = 8;
    private const int TemplateSlotShopId = 60;
    private const int TemplatePackShopId = 61;
    private const long MillisecondsPerDay = 86_400_000L;

    /// <summary>
    /// The price factor of the discount of that kind while it runs on the server's calendar, else 1. A discount runs
    /// until the end the server sends; the game stops showing it a minute before, so that a purchase made at its
    /// last shown price, still on its way or waiting its turn behind other requests, is charged that price.
    /// </summary>
    public static float Factor(EventData.Type kind, long nowMs)
    {
        var running = LiveEventCalendar.DiscountAt(nowMs);
        return running.Kind == kind ? 1f - running.Factor : 1f;
    }

    /// <summary>The discount running on the server's calendar, as the game reads it, until the end the server sends.</summary>
    public static EventData? RunningDiscount(long nowMs)
    {
        var running = LiveEventCalendar.DiscountAt(nowMs);
        return EventData
            .SpecialEventDataFromString(LiveEventCalendar.Text(nowMs))
            ?.FirstOrDefault(e => e.type == running.Kind);
    }

    private static int Discounted(EventData.Type kind, long nowMs, float fullPrice) =>
        (int)MathF.Floor(fullPrice * Factor(kind, nowMs));

    /// <summary>
    /// "buy": a shop row's gem price for the amount asked. Rows paid in another currency cost no gems (their
    /// price leaves the stores); a hut bought with the free-hut token costs none.
    /// </summary>
    public static int ShopItem(ShopStats row, int amount, Player kept, Player sent, bool builderToken, long nowMs)
    {
        if (row.GetPriceCurrency() != ShopStats.Currency.Gems)
            return 0;
        if (row.GetTypeId() == ShopStats.ItemType.Shield)
            return Discounted(EventData.Type.Discount_Protection, nowMs, row.GetPrice(null, true));
        if (row.GetTypeId() == ShopStats.ItemType.Currency && FilledCurrency(row) is { } currency)
        {
            if (amount < 0)
                throw new RequestRefused(ErrorCode.Message, "Bad amount");
            var full = WorldStats.GetPriceForCurrencyQuantity(currency, amount, kept.AbGroup, null, true);
            return Discounted(DiscountOf(currency), nowMs, full);
        }
        if (row.GetShopId() == TemplateSlotShopId)
            return WorldStats
                .GetInstance()
                .GetPriceForArmyTemplate(
                    sent.ArmyTemplates is { } all && all.TryGetValue(amount, out var slot) ? slot : [],
                    true
                );
        if (row.GetShopId() == TemplatePackShopId)
            return WorldStats.GetInstance().GetPriceForArmyTemplate(sent.ArmyTemplates ?? [], true);
        if (row.GetTypeId() == ShopStats.ItemType.Building && row.GetItemID() == BuilderHouseItemId)
        {
            if (builderToken)
                return 0;
            // The hut just bought stands in the village sent, and counts among the builders.
            sent.builderToken = 0;
            return WorldStats.GetPreviousBuilderHousePrice(sent, row);
        }
        return (int)row.GetPrice(null, true);
    }

    /// <summary>The end of the shield a shield row adds: its days from the end of the shield running, or from now.</summary>
    public static long ShieldEnd(ShopStats row, long protectionMs, long nowMs) =>
        Math.Max(protectionMs, nowMs) + row.GetItemID() * MillisecondsPerDay;

    /// <summary>"bhe": a hero's gem price under the hero discounts of the calendar; heroes sold for another currency cost none.</summary>
    public static int Hero(HeroStats.Type type, long nowMs)
    {
        var row = WorldStats.GetInstance().GetHeroStats(type);
        if (row.GetCurrType() != ShopStats.Currency.Gems)
            return 0;
        var allHeroes = Factor(EventData.Type.Discount_All_Heroes, nowMs);
        var thisHero = type == LiveEventCalendar.DiscountedHero ? Factor(EventData.Type.Discount_Hero_Buy, nowMs) : 1f;
        return (int)MathF.Floor(allHeroes * thisHero * row.BuyPrice);
    }

    /// <summary>
    /// "cim": a master craft paid in gems, by the crafting hero's level as kept; a basic craft is paid in nectar.
    /// The featured set's price, the lower of the two, is charged, for the client's choice of set is its own.
    /// </summary>
    public static int Craft(Qx.Model.Craft.CraftingType type, int heroIndex, Player kept, long nowMs)
    {
        var stats = WorldStats.GetInstance();
        var discount = RunningDiscount(nowMs);
        switch (type)
        {
            case Qx.Model.Craft.CraftingType.MasterArtifact:
                return stats.GetArtifactPriceStats(Artifact.CurrentVersion).GetPriceInGems(discount);
            case Qx.Model.Craft.CraftingType.MasterHeroItem:
                if (heroIndex < 0 || heroIndex >= kept.heroes.Count)
                    throw new RequestRefused(ErrorCode.Message, "No such hero");
                var level = Math.Max(1, kept.heroes[heroIndex].GetLevel());
                return stats.GetItemPriceStatsByHeroLevel(level).GetPriceInGems(discount, true);
            default:
                return 0;
        }
    }

    /// <summary>"btr": rearming every trap of the kept village to the most lives, under the rearm discount.</summary>
    public static int TrapRearm(Player kept, long nowMs)
    {
        var full = kept.GetTrapsRearmCostInGems(Building.TRAPS_AUTO_REARM_MAX, null, true);
        return Math.Max(1, Discounted(EventData.Type.Discount_Auto_Rearm, nowMs, full));
    }

    /// <summary>
    /// "irt": the troops the village sent holds beyond the kept one (less what its taverns were training), for
    /// their training time and the part of their beer and nectar that the kept stores lacked.
    /// </summary>
    public static int InstantRecruitment(Player kept, Player sent)
    {
        var recruited = Recruited(kept, sent);
        return recruited.Count == 0 ? 0 : kept.GetInstantBattleCostInGems(recruited, out _, out _);
    }

    /// <summary>
    /// Of the troops "irt" recruits, the beer and nectar of their training that the kept stores lacked: the gems
    /// charged paid for it. The rest the stores paid, as the game takes it from them.
    /// </summary>
    public static CurrencyCredits.Amounts InstantRecruitmentLack(Player kept, Player sent)
    {
        var recruited = Recruited(kept, sent);
        if (recruited.Count == 0)
            return CurrencyCredits.Amounts.None;
        kept.GetInstantBattleCostInGems(recruited, out var beer, out var nectar);
        return new CurrencyCredits.Amounts(
            0,
            Math.Max(0, beer - Math.Max(0, kept.GetBeer())),
            Math.Max(0, nectar - Math.Max(0, kept.GetNectar()))
        );
    }

    /// <summary>The troops in the boats sent beyond the kept boats and queues.</summary>
    private static OrderedDictionary<int, int> Recruited(Player kept, Player sent)
    {
        var held = TroopsAndQueues(kept);
        var recruited = new OrderedDictionary<int, int>();
        foreach (var (type, count) in sent.GetTroopsCountPerType())
        {
            if (count > held.GetValueOrDefault(type))
                recruited[type] = count - held.GetValueOrDefault(type);
        }
        return recruited;
    }

    /// <summary>
    /// "acc" and "agt": finishing a piece of work now. A builder's work is priced at what it still had to run (the
    /// kept upgrade to its end; a level begun since, or a new building's first, from the moment the level before it
    /// could be finished, and no sooner than the kept village's save), so that gems finish one level, never the
    /// levels before it. Other work kept under way has the kept building's time left; work begun since the last save
    /// (troops trained, a research done, a hero's training) has its whole time less the time since then.
    /// </summary>
    public static int Acceleration(
        Player kept,
        Player sent,
        int buildingId,
        long nowMs,
        long sinceSaveMs,
        long keptSavedMs
    )
    {
        var before = ById(kept, buildingId);
        var after = ById(sent, buildingId);
        int seconds;
        var training = false;
        if (LegalWork.BuilderWorkLeftMs(kept, sent, buildingId, nowMs, nowMs + ClockLeewayMs, keptSavedMs) is { } left)
            seconds = (int)Math.Min(int.MaxValue, left / 1000);
        else if (before is not null && before.HasActionInProgress())
        {
            training = before.GetState() == Building.BuildingState.Training;
            seconds = training
                ? FinishedQueueSeconds(before, Gained(kept, sent), nowMs + ClockLeewayMs)
                : before.GetActionTimeLeftInSecondsAt(nowMs + ClockLeewayMs);
        }
        else if (before is not null && before.IsTrainingCamp())
        {
            training = true;
            seconds = Since(NewTroopsSeconds(kept, sent), sinceSaveMs);
        }
        else if (before is not null && before.IsForge())
            seconds = Since(NewResearchSeconds(kept, sent), sinceSaveMs);
        else if (before is not null && before.IsHeroThrone() && HeroTrainingSeconds(before, after) is > 0 and var hero)
            seconds = Since(hero, sinceSaveMs);
        else
            return 0;
        var tree = (before ?? after)!.IsTree();
        if (tree || training)
            return WorldStats.GetPriceForAccelerationInSeconds(seconds);
        return Discounted(
            EventData.Type.Discount_Acceleration,
            nowMs,
            WorldStats.GetPriceForBuildingAccelerationInSeconds(seconds)
        );
    }

    /// <summary>
    /// The time of a hero's training the throne sent shows done and the kept one idle: levels above the kept hero's
    /// (one master training's worth at most, for levels also come from battles), or a higher level cap (the kept
    /// cap's basic training). None otherwise.
    /// </summary>
    private static long HeroTrainingSeconds(Building kept, Building? sent)
    {
        if (kept.hero is not { } before || sent?.hero is not { } after || after.GetHeroType() != before.GetHeroType())
            return 0;
        var stats = WorldStats.GetInstance();
        if (after.GetLevel() > before.GetLevel())
            return stats.GetHeroMasterTrainingTime(
                Math.Max(before.GetLevel(), after.GetLevel() - HeroStats.MasterTrainingLevelIncrease),
                after.GetLevel()
            );
        var rows = stats.GetHeroThroneStats();
        var cap = before.GetHeroLevelCapIndex();
        return after.GetHeroLevelCap() > before.GetHeroLevelCap() && rows is not null && cap >= 0 && cap < rows.Count
            ? rows[cap].GetTimeInSecondsToCompleteBasic()
            : 0;
    }

    /// <summary>Whole seconds left of work of the length given begun after the last save, at the latest.</summary>
    private static int Since(long totalSeconds, long sinceSaveMs) =>
        (int)Math.Clamp((totalSeconds * 1000 - Math.Max(0, sinceSaveMs) - ClockLeewayMs) / 1000, 0, int.MaxValue);

    /// <summary>The training time of the troops the village sent holds beyond the kept one's boats and queues.</summary>
    private static long NewTroopsSeconds(Player kept, Player sent)
    {
        var before = TroopsAndQueues(kept);
        long seconds = 0;
        foreach (var (type, count) in TroopsAndQueues(sent))
        {
            var added = count - before.GetValueOrDefault(type);
            if (added > 0)
                seconds +=
                    (long)added * (WorldStats.GetInstance().GetTroopStats(type)?.GetTrainingTimeInSeconds() ?? 0);
        }
        return seconds;
    }

    private static OrderedDictionary<int, int> TroopsAndQueues(Player village)
    {
        var held = village.GetTroopsCountPerType();
        foreach (var building in village.map ?? new Building?[0, 0])
        {
            foreach (var entry in building?.GetTrainingQueue() ?? [])
                held[entry[0].Get()] = held.GetValueOrDefault(entry[0].Get()) + entry[1].Get();
        }
        return held;
    }

    /// <summary>The research time of the upgrades the village sent has beyond the kept one's.</summary>
    private static long NewResearchSeconds(Player kept, Player sent)
    {
        long seconds = 0;
        foreach (var (type, upgrade) in sent.upgrades)
        {
            var own = kept.upgrades.GetValueOrDefault(type);
            for (var id = 0; id < MostUpgradeIds; id++)
            {
                if (upgrade.HasUpgrade(id) && own?.HasUpgrade(id) != true)
                    seconds += WorldStats.GetInstance().GetTroopUpgradeStats(type, id)?.GetUpgradeTimeInSeconds() ?? 0;
            }
        }
        return seconds;
    }

    private const int MostUpgradeIds = 100;

    /// <summary>
    /// The time left of a kept tavern's queue, counting of each kind of troop only as many as the boats sent hold
    /// beyond the kept ones: a troop taken out of the queue since the save is neither finished nor paid for.
    /// </summary>
    private static int FinishedQueueSeconds(Building tavern, OrderedDictionary<int, int> gained, long atMs)
    {
        long milliseconds = 0;
        // The tavern trains its queue in turn: the time past the end of the troop in training went on into the
        // troops after it, so what of them it would have trained by then is not charged again.
        var headLeft = tavern.GetActionMillisecondsLeftAt(atMs);
        var spare = Math.Max(0, -headLeft);
        var queue = tavern.GetTrainingQueue() ?? [];
        for (var i = 0; i < queue.Count; i++)
        {
            var type = queue[i][0].Get();
            var count = Math.Min(queue[i][1].Get(), gained.GetValueOrDefault(type));
            if (count <= 0)
                continue;
            gained[type] -= count;
            var each = 1000L * (WorldStats.GetInstance().GetTroopStats(type)?.GetTrainingTimeInSeconds() ?? 0);
            for (var unit = 0; unit < count; unit++)
            {
                // The first troop of the queue is the one in training; the others wait their whole time.
                var needs = i == 0 && unit == 0 ? Math.Max(0, headLeft) : each;
                milliseconds += Math.Max(0, needs - spare);
                spare = Math.Max(0, spare - needs);
            }
        }
        return (int)Math.Min(int.MaxValue, milliseconds / 1000);
    }

    /// <summary>The troops of each kind the boats sent hold beyond the kept boats.</summary>
    private static OrderedDictionary<int, int> Gained(Player kept, Player sent)
    {
        var before = kept.GetTroopsCountPerType();
        var gained = new OrderedDictionary<int, int>();
        foreach (var (type, count) in sent.GetTroopsCountPerType())
        {
            if (count > before.GetValueOrDefault(type))
                gained[type] = count - before.GetValueOrDefault(type);
        }
        return gained;
    }

    private static Building? ById(Player village, int id)
    {
        foreach (var building in village.map ?? new Building?[0, 0])
        {
            if (building is not null && building.ID == id && building.GetTypeId() >= 1)
                return building;
        }
        return null;
    }

    /// <summary>The gold, beer or nectar a currency row bought for gems puts in the stores; null for other rows.</summary>
    public static (BuildingStats.BuildingProductionType Type, int Amount)? BoughtCurrency(ShopStats row, int amount) =>
        row.GetPriceCurrency() == ShopStats.Currency.Gems
        && row.GetTypeId() == ShopStats.ItemType.Currency
        && FilledCurrency(row) is { } currency
        && amount > 0
            ? (BuildingStats.CastToProductionType(currency), amount)
            : null;

    private static ShopStats.Currency? FilledCurrency(ShopStats row) =>
        row.GetItemID() switch
        {
            1 => ShopStats.Currency.Gold,
            2 => ShopStats.Currency.Beer,
            3 => ShopStats.Currency.Nectar,
            _ => null,
        };

    private static EventData.Type DiscountOf(ShopStats.Currency currency) =>
        currency switch
        {
            ShopStats.Currency.Gold => EventData.Type.Discount_Gold,
            ShopStats.Currency.Beer => EventData.Type.Discount_Beer,
            _ => EventData.Type.Discount_Nectar,
        };
}
