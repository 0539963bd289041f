using Microsoft.Extensions.Logging;
using Qx.Foundation;
using Qx.Helpers;
using Qx.Model;
using Qx.Protocol;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.LocalServer;

/// <summary>
/// What a finished raid leaves on the defender, done once: the entry in the defence log, the loot taken from the
/// storages, the crowns, the traps the raid sprang, and a shield after a heavy defeat: 12 hours once 40 % of the
/// village is destroyed, 16 hours from 90 %, as the defender's client announces them. Every figure comes from the
/// server's own run of the battle, never from what a report claims. Every battle the server settles from a report
/// goes through <see cref="RunReport"/>: a raid, a revenge, a mission, and any later kind that carries a battle text.
/// </summary>
public static class BattleSettlement
{
    public static readonly TimeSpan HalfDestroyedShield = TimeSpan.FromHours(12);
    public static readonly TimeSpan DestroyedShield = TimeSpan.FromHours(16);
    public const float HalfDestroyedShare = 0.4f;
    public const float DestroyedShare = 0.9f;

    /// <summary>The shield a defender gets after losing the given share of the village.</summary>
    public static TimeSpan ShieldAfter(float destroyedShare) =>
        destroyedShare >= DestroyedShare ? DestroyedShield
        : destroyedShare >= HalfDestroyedShare ? HalfDestroyedShield
        : TimeSpan.Zero;

    /// <summary>Reads the final battle text; a text the game's reader refuses is refused here too.</summary>
    public static BattleContext Read(string text) =>
        BattleContext.FromString(text) is { Defender: not null } battle
            ? battle
            : throw new RequestRefused(ErrorCode.Message, "Data Corrupted");

    /// <summary>The figures a battle text claims for itself, to hold against its run.</summary>
    public static BattleOutcome Claimed(BattleContext battle) =>
        new(
            battle.star100PercentEarned ? 1f
                : battle.star50PercentEarned ? 0.5f
                : 0f,
            [],
            battle.GetNumberOfStarsEarned(),
            battle.GetGoldLooted(),
            battle.GetBeerLooted(),
            battle.GetNectarLooted(),
            battle.defenderCrownsDiff.Get()
        );

    /// <summary>
    /// The battle text a run is fought from: the report's attacker and moves against the defender's village as the
    /// server handed it out, so that a report cannot bring a richer or weaker defender of its own.
    /// </summary>
    public static string AgainstDefender(string reportText, string defenderText)
    {
        var fields = reportText.Split('=');
        if (fields.Length < 5 || defenderText.Length == 0)
            return reportText;
        fields[3] = defenderText;
        return string.Join('=', fields);
    }

    /// <summary>
    /// The battle text with the attacker's crowns and honour as the server keeps them, whatever the report wrote:
    /// the crowns at stake in the run and the loot the honour adds follow them.
    /// </summary>
    public static string WithAttackerCrowns(string runText, Player kept)
    {
        var fields = runText.Split('=');
        if (fields.Length < 5 || Player.FromStringV01(fields[4], false) is not { } attacker)
            return runText;
        if (
            attacker.GetCrowns() == kept.GetCrowns()
            && attacker.GetHonorExp() == kept.GetHonorExp()
            && attacker.GetHonorLevel() == kept.GetHonorLevel()
        )
            return runText;
        attacker.crowns = new IntProtected(kept.GetCrowns());
        attacker.honorXp = new IntProtected(kept.GetHonorExp());
        attacker.honorLevel = new IntProtected(kept.GetHonorLevel());
        fields[4] = attacker.SerializeToStringV01();
        return string.Join('=', fields);
    }

    /// <summary>
    /// The battle text begun when the server opened the battle, to the tick the raider's client read it from the
    /// reply, whatever start the report wrote: the defender's collectors, the events and the artifacts of the
    /// battle are judged at that moment.
    /// </summary>
    public static string BegunAt(string runText, long openedMs)
    {
        var fields = runText.Split('=');
        if (fields.Length < 5)
            return runText;
        var ticks = WorldStats.ParseDateTime(ServerOwnedFields.DateText(openedMs)).Ticks;
        var text = ticks.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (fields[1] == text)
            return runText;
        fields[1] = text;
        return string.Join('=', fields);
    }

    /// <summary>
    /// The text a raid's run is fought from, as the server knows the battle: the report's attacker and moves,
    /// against the defender's village as it was handed out, begun when the battle was opened, with the raider's
    /// crowns and honour as kept.
    /// </summary>
    public static string RunText(string reportText, string defenderText, long openedMs, Player kept) =>
        WithAttackerCrowns(BegunAt(AgainstDefender(reportText, defenderText), openedMs), kept);

    /// <summary>
    /// Runs the moves of a final report outside the request's turn and answers what they did; null when there is
    /// nothing to settle: a report with no moves, in which no troop was released, or one that no run could tell
    /// (which is logged). A report whose claims differ from its run is logged, and the run settles it.
    /// <paramref name="runText"/> is the text the run is fought from.
    /// </summary>
    public static BattleOutcome? RunReport(
        MethodCall call,
        BattleContext reported,
        string runText,
        string what,
        MissionLoot? mission = null
    )
    {
        if (reported.attackerMoves.Count == 0)
            return null;
        var claimed = Claimed(reported);
        if (call.Site.Raids is not { } runner)
        {
            call.Site.Log.LogWarning("No battle runner: {What} takes nothing.", what);
            return null;
        }
        BattleOutcome? run;
        call.Site.ReportsUnderWay.AddOrUpdate(call.PlayerId, 1, static (_, count) => count + 1);
        try
        {
            run = call.Outside(() => runner.Replay(runText, mission));
        }
        finally
        {
            // Within the turn again, which the request holds until the loot it credits is stored.
            if (call.Site.ReportsUnderWay.AddOrUpdate(call.PlayerId, 0, static (_, count) => count - 1) <= 0)
                call.Site.ReportsUnderWay.TryRemove(call.PlayerId, out _);
        }
        if (run is null)
        {
            call.Site.Log.LogError("{What} could not be run to its end and takes nothing.", what);
            return null;
        }
        if (
            claimed.Stars != run.Stars
            || claimed.Gold != run.Gold
            || claimed.Beer != run.Beer
            || claimed.Nectar != run.Nectar
            || claimed.DefenderCrowns != run.DefenderCrowns
        )
            call.Site.Log.LogWarning(
                "{What} claimed {Claimed}; its run gave {Run}, which settles it.",
                what,
                claimed.Figures(),
                run.Figures()
            );
        return run;
    }

    private static readonly TimeSpan ReportStep = TimeSpan.FromMilliseconds(25);

    /// <summary>
    /// Waits, outside the turn, while a battle report of the caller's is being run: a save sent beside it (as the
    /// game stops, or as it logs in again after a move of the clock) shows the loot the run is about to credit, and
    /// stored before the credit it would lose that loot. After the longest wait the save is stored as it stands.
    /// </summary>
    public static void AwaitReportsUnderWay(MethodCall call)
    {
        for (var waited = TimeSpan.Zero; waited < BattleMethods.SettlementWait; waited += ReportStep)
        {
            if (!call.Site.ReportsUnderWay.ContainsKey(call.PlayerId))
                return;
            call.Outside(() => Task.Delay(ReportStep).Wait(BattleMethods.SettlementWait));
        }
    }

    /// <summary>
    /// Whether a battle's report fights with the raider's own army, as their village stood when the battle began;
    /// when not, the report is logged and takes nothing.
    /// </summary>
    public static bool FightsWithOwnArmy(MethodCall call, BattleContext reported, string what)
    {
        // The artifacts at work are judged at the battle's start, as the battle's own record reads them.
        Player started;
        using (ArtifactStorage.JudgeAt(reported.GetServerBattleStartTimeInMillisecond()))
            started = ArmyStarts.Of(call) is { } text ? Villages.Read(text) : StartingVillage(call);
        if ((ArmyFault(reported, started) ?? GuildFault(call, reported)) is not { } fault)
            return true;
        call.Site.Log.LogWarning("{What} brought {Fault}: it takes nothing.", what, fault);
        return false;
    }

    /// <summary>The caller's village as it stood when their battle began, or as kept when no start was kept.</summary>
    public static Player StartingVillage(MethodCall call)
    {
        if (ArmyStarts.Of(call) is { } started)
            return Villages.Read(started);
        var kept = Accounts.Get(call, call.PlayerId);
        return call.Site.StoredVillages.Read(kept.Id, kept.PlayerText);
    }

    /// <summary>The troops of each kind a battle put ashore, by its moves.</summary>
    public static Dictionary<int, int> Landed(BattleContext reported)
    {
        var landed = new Dictionary<int, int>();
        foreach (var move in reported.attackerMoves)
        {
            if (move.moveType == Move.MoveType.SpawnTroop)
                landed[move.troopType] = landed.GetValueOrDefault(move.troopType) + 1;
        }
        return landed;
    }

    /// <summary>
    /// The troops a battle put ashore leave the raider's kept village, whether or not their client saves the loss
    /// (those the game may win back, guildmates' gifts among them, are credited their training until the next battle
    /// begins):
    /// each kind keeps in its boats no more than it had when the battle began, with what its taverns finished
    /// since, less what landed. A village whose saves already show the loss is left as it is. The battle's start
    /// moves on to the village so left.
    /// </summary>
    public static void TakeLanded(MethodCall call, BattleContext reported, Player started)
    {
        var landed = Landed(reported);
        if (landed.Count == 0)
            return;
        var account = Accounts.Get(call, call.PlayerId);
        if (account.PlayerText.Length == 0)
            return;
        var village = Villages.Read(account.PlayerText);
        var boatsAtStart = started.GetTroopsCountPerType();
        var givenAtStart = started.GetGuildTroopsCountPerType();
        var queuedAtStart = Queued(started);
        var queuedNow = Queued(village);
        var boatsNow = village.GetTroopsCountPerType();
        // The game may win some of those it had back after the battle, for nothing: their training is credited.
        var regained = CurrencyCredits.Amounts.None;
        var kinds = new List<int>();
        foreach (var (type, count) in reported.GetRerecruitableTroopsList())
        {
            var had =
                boatsAtStart.GetValueOrDefault(type)
                + queuedAtStart.GetValueOrDefault(type)
                + givenAtStart.GetValueOrDefault(type);
            if (WorldStats.GetInstance().GetTroopStats(type) is not { } row || Math.Min(count, had) <= 0)
                continue;
            kinds.Add(type);
            regained = regained.Plus(
                row.IsNectarTavernUnit() ? ProductionType.Nectar : ProductionType.Beer,
                (long)Math.Min(count, had) * SaveCurrencies.TrainingCost(started, type)
            );
        }
        CurrencyCredits.CreditWinBack(call, call.PlayerId, regained, kinds);
        var taken = false;
        foreach (var (type, count) in landed)
        {
            var trained = Math.Max(0, queuedAtStart.GetValueOrDefault(type) - queuedNow.GetValueOrDefault(type));
            var left = Math.Max(0, boatsAtStart.GetValueOrDefault(type) + trained - count);
            for (var extra = boatsNow.GetValueOrDefault(type) - left; extra > 0; extra--)
                taken |= village.ReleaseTroop(type) is not null;
        }
        if (taken)
            Accounts.StoreVillage(call, account, village);
        // The army that fought is spent: a report of any other battle is held against what is left of it.
        ArmyStarts.Keep(call);
    }

    /// <summary>The troops of each kind on the village's boats and in its training queues.</summary>
    public static Dictionary<int, int> Army(Player village)
    {
        var army = Queued(village);
        foreach (var (type, count) in village.GetTroopsCountPerType())
            army[type] = army.GetValueOrDefault(type) + count;
        return army;
    }

    /// <summary>The troops of each kind waiting in the village's training queues.</summary>
    private static Dictionary<int, int> Queued(Player village)
    {
        var queued = new Dictionary<int, int>();
        foreach (var building in village.map ?? new Building?[0, 0])
        {
            foreach (var entry in building?.GetTrainingQueue() ?? [])
                queued[entry[0].Get()] = queued.GetValueOrDefault(entry[0].Get()) + entry[1].Get();
        }
        return queued;
    }

    /// <summary>
    /// What the report's army has beyond the attacker's own, as the server keeps the attacker's village: more troops
    /// of a kind than its boats hold and its taverns are training, or a troop stronger than its forge made it. Null
    /// when the army is the attacker's. A research under way may have finished since the village was kept, so while
    /// one runs a troop may stand a level above its kept one.
    /// </summary>
    public static string? ArmyFault(BattleContext reported, Player kept)
    {
        if (reported.Attacker is not { } sent)
            return null;
        var held = kept.GetTroopsCountPerType();
        var researching = false;
        foreach (var building in kept.map ?? new Building?[0, 0])
        {
            if (building is null)
                continue;
            researching |= building.GetState() == Building.BuildingState.UpgradingTroop;
            foreach (var entry in building.GetTrainingQueue() ?? [])
                held[entry[0].Get()] = held.GetValueOrDefault(entry[0].Get()) + entry[1].Get();
        }
        // The run lands the troops in the attacker's boats, whatever count of troops on start the text names.
        var brought = sent.GetTroopsCountPerType();
        foreach (var (type, count) in reported.TroopsAvailableOnStart ?? [])
            brought[type] = Math.Max(count, brought.GetValueOrDefault(type));
        foreach (var (type, count) in brought)
        {
            if (count > held.GetValueOrDefault(type))
                return $"{count} troops of type {type}, where the attacker has {held.GetValueOrDefault(type)}";
        }
        // The town hall sets the share of loot the run takes: the one kept, or the next while it is being built.
        var townhall = kept.GetTownhallLevel();
        var rising = kept.Townhall?.GetState() == Building.BuildingState.Upgrading ? 1 : 0;
        if (sent.GetTownhallLevel() < townhall || sent.GetTownhallLevel() > townhall + rising)
            return $"a town hall at level {sent.GetTownhallLevel()}, where the attacker's is at {townhall}";
        foreach (var (type, upgrade) in sent.upgrades)
        {
            var own = kept.upgrades.GetValueOrDefault(type) ?? new TroopUpgrade(type);
            if (own.SerializeToStringV01() == upgrade.SerializeToStringV01())
                continue;
            if (researching && upgrade.Level <= own.Level + 1)
                continue;
            return $"troop type {type} at level {upgrade.Level}, where the attacker's is at {own.Level}";
        }
        return HeroFault(sent, kept) ?? ArtifactFault(reported, sent, kept);
    }

    /// <summary>
    /// A hero the attacker does not have, one above the level it is training to, or one wearing an item that none of
    /// the attacker's heroes holds.
    /// </summary>
    private static string? HeroFault(Player sent, Player kept)
    {
        var held = new List<Item>();
        foreach (var own in kept.heroes)
        {
            held.AddRange(own.GetEquippedItems());
            held.AddRange(own.GetInventory());
        }
        foreach (var hero in sent.heroes)
        {
            var type = hero.GetHeroType();
            if (kept.GetHero(type) is not { } own)
                return $"the hero {type}, whom the attacker does not have";
            if (hero.GetLevel() > LegalArmy.HighestLevel(kept, own))
                return $"the hero {type} at level {hero.GetLevel()}, where the attacker's is at {own.GetLevel()}";
            foreach (var item in hero.GetEquippedItems())
            {
                if (!held.Exists(mine => SameItem(mine, item)))
                    return $"the hero {type} wearing an item {item.Hash} that the attacker does not hold";
            }
        }
        return null;
    }

    private static bool SameItem(Item a, Item b) =>
        a.Hash == b.Hash && a.Type == b.Type && a.Level == b.Level && a.ItemRarity == b.ItemRarity;

    /// <summary>
    /// An artifact at work in the battle that was not at work in the attacker's storage when the battle began: one
    /// the attacker does not hold, or holds but had not switched on. Its loot, its troops' strength and its heroes'
    /// experience are the kept storage's to give.
    /// </summary>
    private static string? ArtifactFault(BattleContext reported, Player sent, Player kept)
    {
        var startMs = reported.GetServerBattleStartTimeInMillisecond();
        foreach (var artifact in sent.Artifacts.GetActiveList(startMs))
        {
            var same = kept.Artifacts.Where(mine => mine.Hash == artifact.Hash).ToList();
            if (same.Count == 0)
                return $"an artifact {artifact.Hash} that the attacker does not hold";
            if (
                !same.Exists(mine =>
                    mine.GetArtifactType() == artifact.GetArtifactType()
                    && mine.CraftingType == artifact.CraftingType
                    && mine.IsActive(startMs)
                    && kept.Artifacts.GetSlot(mine.GetArtifactType()) == mine.StorageID
                )
            )
                return $"an artifact {artifact.Hash} at work that the attacker had not switched on";
        }
        return null;
    }

    /// <summary>Guild props at work in the battle that the raider's own guild has not set going.</summary>
    public static string? GuildFault(MethodCall call, BattleContext reported)
    {
        if (reported.AttackerGuildProps is not { Count: > 0 } props)
            return null;
        var membership = Guilds.Membership(call, call.PlayerId);
        var guild = membership.Role >= 0 && membership.GuildId > 0 ? Guilds.Find(call, membership.GuildId) : null;
        if (guild is null)
            return "guild props, where the attacker is in no guild";
        var active = new HashSet<int>();
        foreach (var (prop, _) in GuildPropsManager.FromString(guild.Props).ActiveProps)
            active.Add((int)prop.Id);
        foreach (var prop in props)
        {
            if (!active.Contains((int)prop.Id))
                return $"the guild prop {(int)prop.Id}, which the attacker's guild has not set going";
        }
        return null;
    }

    public static void Settle(
        MethodCall call,
        long battleId,
        int attackerId,
        int defenderId,
        BattleOutcome outcome,
        long attackMs,
        long? revengeOf = null
    )
    {
        var attacker = Accounts.Get(call, attackerId);
        var defender = Accounts.Get(call, defenderId);
        var damage = outcome.DestroyedPercent;
        var defenderVillage = Villages.Read(defender.PlayerText);
        // Crowns never go below none: the log tells what the defender really lost, not what the raid asked for.
        var crownsBefore = defenderVillage.GetCrowns();
        var crownsChange = Math.Max(0, crownsBefore + outcome.DefenderCrowns) - crownsBefore;
        // The entry shows the raider: their league, crowns and level, beside their name.
        var attackerVillage = Villages.Read(attacker.PlayerText);

        DefenceLog.Add(
            call,
            defenderId,
            new Replay(
                battleId,
                attacker.Id,
                won: !outcome.AttackerWon,
                attackMs,
                outcome.Gold,
                outcome.Beer,
                outcome.Nectar,
                outcome.Stars,
                LogText(attacker.Name),
                crownsChange,
                call.ClientVersion,
                (int)attackerVillage.serverLeagueType,
                attackerVillage.GetCrowns(),
                damage,
                attackerVillage.GetLevel(),
                Replay.ReplayType.Normal,
                "",
                0,
                0
            )
            {
                replayAvailable = true,
            }
        );

        // The raider's crowns are the server's too, and move by what the run gave.
        var attackerCrowns = AttackerCrowns(outcome, attackerVillage.GetCrowns(), attackMs);
        if (attackerCrowns != 0 && attackerId != defenderId)
        {
            attackerVillage.crowns = new IntProtected(Math.Max(0, attackerVillage.GetCrowns() + attackerCrowns));
            Accounts.StoreVillage(call, attacker, attackerVillage);
        }

        var shield = ShieldAfter(outcome.DestroyedShare);
        if (shield > TimeSpan.Zero)
        {
            var end = attackMs + (long)shield.TotalMilliseconds;
            Accounts.Set(call, defenderId, Accounts.Column.ProtectionMs, Math.Max(defender.ProtectionMs, end));
        }
        // What the raid took leaves the defender's stores and producers, and the crowns follow the result.
        (int Gold, int Beer, int Nectar) taken =
            outcome.LootedBuildings.Count > 0
                ? TakeFromEach(defenderVillage, outcome.LootedBuildings, attackMs)
                : (
                    Take(defenderVillage, ProductionType.Gold, outcome.Gold),
                    Take(defenderVillage, ProductionType.Beer, outcome.Beer),
                    Take(defenderVillage, ProductionType.Nectar, outcome.Nectar)
                );
        var loss = new RaidLoss(taken.Gold, taken.Beer, taken.Nectar, crownsChange, outcome.SprungTrapIds);
        defenderVillage.crowns = new IntProtected(crownsBefore + crownsChange);
        SpringTraps(defenderVillage, outcome.SprungTrapIds);
        var text = defenderVillage.SerializeToStringV01();
        Accounts.StoreVillage(call, defenderId, text, defender.PlayerCacheBreaker, Villages.Summary(defenderVillage));
        RaidLosses.Record(call, battleId, defenderId, loss);
        // A revenge is taken once: the entry it answered no longer offers one.
        if (revengeOf is { } entry)
            DefenceLog.Mark(call, attackerId, entry, replay => replay.revenged = true);
    }

    /// <summary>
    /// The change of the raider's crowns: a win brings what the defender lost to it, raised by a running crown
    /// event; a defeat costs what the defender won, never more than the raider has.
    /// </summary>
    public static int AttackerCrowns(BattleOutcome outcome, int attackerCrowns, long attackMs)
    {
        if (!outcome.AttackerWon)
            return -Math.Min(Math.Max(0, outcome.DefenderCrowns), Math.Max(0, attackerCrowns));
        var won = Math.Max(0, -outcome.DefenderCrowns);
        var running = LiveEventCalendar.BattleAt(attackMs);
        var bonus = running.Kind is EventData.Type.Double_Crowns or EventData.Type.Double_Loot_And_Crowns
            ? running.Factor
            : 1f;
        return (int)MathF.Round(won * bonus, MidpointRounding.ToEven);
    }

    /// <summary>Takes up to the quantity from the village's storages; answers what was there to take.</summary>
    public static int Take(Player village, ProductionType type, int quantity)
    {
        if (quantity <= 0)
            return 0;
        var before = village.GetResourceAmount(type);
        village.SpendCurrency(type, quantity, force: true);
        return Math.Max(0, before - village.GetResourceAmount(type));
    }

    /// <summary>
    /// Takes from each building what the run took from it, and no more than it holds: a store keeps what the raid
    /// could not reach, and a producer loses from what it had made by the raid's moment, not the stores. Answers
    /// what left the village of each currency.
    /// </summary>
    public static (int Gold, int Beer, int Nectar) TakeFromEach(
        Player village,
        IReadOnlyDictionary<int, int> looted,
        long attackMs
    )
    {
        int gold = 0;
        int beer = 0;
        int nectar = 0;
        var artifact = village.Artifacts.GetActiveProduction();
        foreach (var building in village.map ?? new Building?[0, 0])
        {
            if (building is null || !building.IsLootable() || !looted.TryGetValue(building.ID, out var amount))
                continue;
            // The raid found what the producer had made by then: that is counted in before the loss is taken.
            if (
                building.GetProductionRatePerHour() > 0
                && attackMs > building.GetLastCollectedTimestampInMilliseconds()
            )
                building.ComputeLootableForBattle(attackMs, 1f, artifact);
            var lost = building.GiveUpLoot(amount);
            switch (building.GetProductionType())
            {
                case ProductionType.Gold:
                    gold += lost;
                    break;
                case ProductionType.Beer:
                    beer += lost;
                    break;
                default:
                    nectar += lost;
                    break;
            }
        }
        return (gold, beer, nectar);
    }

    /// <summary>Each trap the raid sprang spends one of its rearms; one with none left is locked until rearmed.</summary>
    public static void SpringTraps(Player village, IReadOnlyList<int> sprungIds)
    {
        if (sprungIds.Count == 0)
            return;
        foreach (var trap in village.GetTraps())
        {
            if (sprungIds.Contains(trap.ID))
                trap.LivesCounter -= 1;
        }
    }

    /// <summary>A name inside a log entry: the entry's own separators are taken out.</summary>
    private static string LogText(string text) => text.Replace(':', ' ').Replace('|', ' ');
}
