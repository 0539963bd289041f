using System.Globalization;
using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// Whether the work a village saved over the kept one shows is work the game's clocks and builders allow: a level
/// finishes no sooner than its build time after the upgrade began (a kept upgrade at its own end, one begun since at
/// the earliest when the kept village was saved), a building new since starts at its first level and takes its build
/// time like any other, a research no sooner than its time, work under way keeps the end it began with, no more
/// buildings are at work than the builder huts hold, and a builder hut, which only gems buy, stands new only where a
/// purchase paid for it. Finishing early is what gems do ("acc", "agt"): one piece of work, the one the request names.
/// An acceleration artifact shortens work by what it can have taken off while it really ran: only one the kept
/// storage holds, over the time it was active.
/// </summary>
public static class LegalWork
{
    public const string Table = """
        CREATE TABLE IF NOT EXISTS village_saves (
            player_id INTEGER PRIMARY KEY REFERENCES accounts (id),
            saved_ms INTEGER NOT NULL
        );
        """;

    /// <summary>How far the game's clock and the server's may stand apart, and a request take on its way.</summary>
    public const long LeewayMs = GemPrices.ClockLeewayMs;

    /// <summary>What a request may do beyond the clocks: finish a building's work for gems, buy builder huts.</summary>
    public sealed record Allowance(int? FinishedForGems, int HutsBought);

    /// <summary>What makes the work the saved village shows impossible; null when nothing does.</summary>
    public static string? Fault(Player kept, Player saved, long nowMs, long keptSavedMs, Allowance allowance)
    {
        // The tutorial's lessons are the game's script: its work finishes when the script says.
        if (kept.IsInTutorial())
            return null;
        return HutFault(kept, saved, allowance.HutsBought)
            ?? BuilderFault(kept, saved, nowMs)
            ?? TimeFault(kept, saved, nowMs, keptSavedMs, allowance);
    }

    /// <summary>When the player's kept village was saved, by the server's clock; when the account was made if never.</summary>
    public static long SavedAt(MethodCall call, Account account)
    {
        using var command = call.Command("SELECT saved_ms FROM village_saves WHERE player_id = $player");
        command.Parameters.AddWithValue("$player", account.Id);
        return command.ExecuteScalar() is long saved ? saved : account.CreatedMs;
    }

    /// <summary>The player's village was saved now.</summary>
    public static void NoteSaved(MethodCall call, int playerId)
    {
        using var command = call.Command(
            """
            INSERT INTO village_saves (player_id, saved_ms) VALUES ($player, $now)
            ON CONFLICT (player_id) DO UPDATE SET saved_ms = excluded.saved_ms
            """
        );
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$now", call.NowMs);
        command.ExecuteNonQuery();
    }

    private static string? HutFault(Player kept, Player saved, int bought)
    {
        var added = Count(saved, BuildingStats.TYPE_BUILDER) - Count(kept, BuildingStats.TYPE_BUILDER);
        return added > bought
            ? string.Create(CultureInfo.InvariantCulture, $"{added} new builder huts, {bought} bought")
            : null;
    }

    /// <summary>More buildings at a builder's work than the huts hold (or than the kept village had at work).</summary>
    private static string? BuilderFault(Player kept, Player saved, long nowMs)
    {
        var busy = Busy(saved, nowMs);
        var allowed = Math.Max(Count(saved, BuildingStats.TYPE_BUILDER), Busy(kept, nowMs));
        return busy > allowed
            ? string.Create(CultureInfo.InvariantCulture, $"{busy} buildings at work, {allowed} builders")
            : null;
    }

    /// <summary>The buildings whose builder's work still runs now.</summary>
    private static int Busy(Player village, long nowMs)
    {
        var busy = 0;
        foreach (var building in Buildings(village))
        {
            if (
                building.IsUpgradingOrBuildingOrDeletingOrTrainingHero()
                && building.GetActionTimeLeftInSecondsAt(nowMs) > 0
            )
                busy++;
        }
        return busy;
    }

    private static string? TimeFault(Player kept, Player saved, long nowMs, long keptSavedMs, Allowance allowance)
    {
        var boosts = Boosts(kept, saved, keptSavedMs, nowMs);
        var stats = WorldStats.GetInstance();
        foreach (var (building, before) in Paired(kept, saved))
        {
            // Obstacles, graves and trees are the island's: nobody builds them, so no builder's clock holds them.
            if (before is null && !LegalVillage.IsEverBuilt(building.GetTypeId(), stats))
                continue;
            var chain = new Chain(before, building.GetTypeId(), keptSavedMs, boosts, stats);
            var finished = FinishedLevel(building);
            // The work gems paid for is done now; the levels before it kept to the clocks.
            var timed = building.ID == allowance.FinishedForGems ? finished - 1 : finished;
            if (timed > chain.Finished && chain.DoneAt(timed) > nowMs + LeewayMs)
                return Finished(
                    (before is null ? "new type " : "type ")
                        + Number(building.GetTypeId())
                        + " at level "
                        + Number(building.GetLevel())
                );
            // Builder's work under way on the building gems finished began once they had: no sooner than now.
            var forGems = building.ID == allowance.FinishedForGems;
            if (
                (!forGems || IsBuilderWork(building))
                && RunsShort(before, building, chain, forGems ? nowMs - LeewayMs : keptSavedMs, keptSavedMs, boosts)
            )
                return "work under way that ends before its time at type " + Number(building.GetTypeId());
        }
        return ResearchFault(kept, saved, nowMs, keptSavedMs, allowance, boosts);
    }

    /// <summary>
    /// Each building of the saved village with its kept self, by id and type. One whose id changed (the game may
    /// number a building anew) is taken for a kept building of its type that no saved one kept, the highest with the
    /// highest; what is left over is new, and null stands for its kept self.
    /// </summary>
    private static List<(Building Saved, Building? Kept)> Paired(Player kept, Player saved)
    {
        var keptById = new Dictionary<int, Building>();
        foreach (var building in Buildings(kept))
            keptById.TryAdd(building.ID, building);
        var used = new HashSet<Building>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Building, Building?)>();
        var unpaired = new List<Building>();
        foreach (var building in Buildings(saved))
        {
            if (
                keptById.TryGetValue(building.ID, out var before)
                && before.GetTypeId() == building.GetTypeId()
                && used.Add(before)
            )
                pairs.Add((building, before));
            else
                unpaired.Add(building);
        }
        var left = Buildings(kept).Where(b => !used.Contains(b)).OrderByDescending(b => b.GetLevel()).ToList();
        foreach (var building in unpaired.OrderByDescending(b => b.GetLevel()))
        {
            var before = left.FirstOrDefault(b => b.GetTypeId() == building.GetTypeId());
            if (before is not null)
                left.Remove(before);
            pairs.Add((building, before));
        }
        return pairs;
    }

    /// <summary>The highest level the building has finished: one under its level while it is first being built.</summary>
    private static int FinishedLevel(Building building) =>
        building.GetState() == Building.BuildingState.Building ? building.GetLevel() - 1 : building.GetLevel();

    private static bool IsBuilderWork(Building building) =>
        building.GetState() is Building.BuildingState.Building or Building.BuildingState.Upgrading;

    /// <summary>
    /// When the levels a building shows beyond its kept self could be finished at the earliest: the kept builder's
    /// work at its own end, other work begun no sooner than the kept village's save (a new building's first level
    /// too), each further level its build time after the one before, less what an acceleration can have taken off.
    /// </summary>
    private sealed class Chain(Building? kept, int type, long keptSavedMs, List<Boost> boosts, WorldStats stats)
    {
        private readonly bool keptAtWork = kept is not null && IsBuilderWork(kept);

        /// <summary>The highest level the kept building had finished; none for a new building.</summary>
        public int Finished { get; } = kept is null ? 0 : FinishedLevel(kept);

        /// <summary>When the level given, above <see cref="Finished"/>, could be finished by the clocks alone.</summary>
        public long UnboostedAt(int level)
        {
            var done = keptAtWork ? End(kept!) : keptSavedMs + BuildMs(stats, type, Finished + 1);
            for (var next = Finished + 2; next <= level; next++)
                done += BuildMs(stats, type, next);
            return done;
        }

        /// <summary>What an acceleration can have taken off the builder's work after the kept building's.</summary>
        public long CreditMs =>
            Credit(boosts, AccelerationArtifact.AccType.Build, keptAtWork ? End(kept!) : keptSavedMs, keptSavedMs);

        public long DoneAt(int level) => UnboostedAt(level) - CreditMs;
    }

    /// <summary>
    /// Whether the saved building's work under way ends sooner than it can: work the kept building was at keeps its
    /// end, and work begun since began no sooner than the moment given (the kept village's save), or than the levels
    /// it shows could be finished.
    /// </summary>
    private static bool RunsShort(
        Building? kept,
        Building saved,
        Chain chain,
        long notBefore,
        long keptSavedMs,
        List<Boost> boosts
    )
    {
        if (!IsTimed(saved))
            return false;
        var end = End(saved);
        var kind = Kind(saved);
        var continued =
            kept is not null
            && kept.GetState() == saved.GetState()
            && kept.GetLevel() == saved.GetLevel()
            && IsSameWork(kept, saved);
        if (continued && notBefore == keptSavedMs)
            return end < End(kept!) - Credit(boosts, kind, long.MaxValue, keptSavedMs) - LeewayMs;
        var begun = notBefore;
        var finished = FinishedLevel(saved);
        if (IsBuilderWork(saved) && finished > chain.Finished && notBefore == keptSavedMs)
            begun = Math.Max(begun, chain.UnboostedAt(finished));
        var credit = Credit(boosts, kind, notBefore, notBefore);
        return end < begun + (long)saved.GetTotalTimeToCompleteActionInMilliseconds() - credit - LeewayMs;
    }

    /// <summary>The kind of work an acceleration artifact shortens that the building is at; null for none.</summary>
    private static AccelerationArtifact.AccType? Kind(Building building) =>
        building.GetState() switch
        {
            Building.BuildingState.Building or Building.BuildingState.Upgrading => AccelerationArtifact.AccType.Build,
            Building.BuildingState.UpgradingTroop
            or Building.BuildingState.TrainingHeroBasic
            or Building.BuildingState.TrainingHeroMaster => AccelerationArtifact.AccType.Upgrade,
            _ => null,
        };

    private static bool IsSameWork(Building kept, Building saved) =>
        saved.GetState() != Building.BuildingState.UpgradingTroop
        || kept.GetCurrentUpgradeStat()?.GetID() == saved.GetCurrentUpgradeStat()?.GetID()
            && kept.GetCurrentUpgradeStat()?.GetTroopType() == saved.GetCurrentUpgradeStat()?.GetTroopType();

    /// <summary>The work whose time the clocks hold: a builder's, and a forge's research.</summary>
    private static bool IsTimed(Building building) =>
        building.IsUpgradingOrBuildingOrDeletingOrTrainingHero()
        || building.GetState() == Building.BuildingState.UpgradingTroop;

    /// <summary>
    /// Researches the saved village shows done that the kept one had not: one a kept forge was at ends at its end,
    /// any other began no sooner than the kept village's save; an acceleration takes off what it can have.
    /// </summary>
    private static string? ResearchFault(
        Player kept,
        Player saved,
        long nowMs,
        long keptSavedMs,
        Allowance allowance,
        List<Boost> boosts
    )
    {
        var upgrade = AccelerationArtifact.AccType.Upgrade;
        var running = new Dictionary<(int Type, int Id), long>();
        foreach (var forge in Buildings(kept))
        {
            if (
                forge.GetState() == Building.BuildingState.UpgradingTroop
                && forge.GetCurrentUpgradeStat() is { } research
            )
                running.TryAdd(
                    (research.GetTroopType(), research.GetID()),
                    forge.ID == allowance.FinishedForGems
                        ? long.MinValue
                        : End(forge) - Credit(boosts, upgrade, long.MaxValue, keptSavedMs)
                );
        }
        var forgeFinished = allowance.FinishedForGems is { } id && Buildings(kept).Any(b => b.ID == id && b.IsForge());
        var credit = Credit(boosts, upgrade, keptSavedMs, keptSavedMs);
        var stats = WorldStats.GetInstance();
        foreach (var (type, upgrades) in saved.upgrades)
        {
            var before = kept.upgrades.GetValueOrDefault(type);
            foreach (var (research, row) in stats.GetTroopUpgradeStats(type) ?? [])
            {
                if (!upgrades.HasUpgrade(research) || before?.HasUpgrade(research) == true)
                    continue;
                var done =
                    running.TryGetValue((type, research), out var end) ? end
                    : forgeFinished ? long.MinValue
                    : keptSavedMs + row.GetUpgradeTimeInSeconds() * 1000L - credit;
                if (done > nowMs + LeewayMs)
                    return Finished("research " + Number(research) + " of troop " + Number(type));
            }
        }
        return null;
    }

    /// <summary>A time an acceleration artifact was active, its effects, and whether it began since the kept save.</summary>
    private sealed record Boost(long From, long To, float Build, float Upgrade, bool Since);

    /// <summary>
    /// The times the acceleration artifacts of the kept storage were active: each as the kept village shows it, and a
    /// new activation the saved village shows of one with a charge left (a charge more spent, begun between the kept
    /// village's save and now), neither longer than the artifact's own duration. An artifact the kept storage does not
    /// hold, or a craft still waiting for its hash, shortens nothing.
    /// </summary>
    private static List<Boost> Boosts(Player kept, Player saved, long keptSavedMs, long nowMs)
    {
        var boosts = new List<Boost>();
        var savedById = new Dictionary<int, Artifact>();
        foreach (var artifact in saved.Artifacts.GetList())
            savedById.TryAdd(artifact.StorageID, artifact);
        foreach (var artifact in kept.Artifacts.GetList())
        {
            if (artifact is not AccelerationArtifact held || held.IsWaitingCraft() || held.IsSpecial())
                continue;
            var build = held.GetTimeModifier(AccelerationArtifact.AccType.Build);
            var upgrade = held.GetTimeModifier(AccelerationArtifact.AccType.Upgrade);
            var duration = Math.Max(0, held.GetDuration());
            if (build <= 0 && upgrade <= 0 || duration == 0)
                continue;
            var activated = held.GetActivationTimeMillis();
            var expires = Math.Min(held.GetExpirationTimeMillis(), activated + duration);
            if (expires > activated)
                boosts.Add(new Boost(activated, expires, build, upgrade, Since: false));
            if (
                savedById.GetValueOrDefault(held.StorageID) is AccelerationArtifact shown
                && string.Equals(shown.Hash, held.Hash, StringComparison.OrdinalIgnoreCase)
                && shown.GetActivationTimeMillis() != activated
                && shown.ChargesUsed > held.ChargesUsed
                && held.GetUsesLeft() > 0
            )
            {
                var from = Math.Clamp(shown.GetActivationTimeMillis(), keptSavedMs - LeewayMs, nowMs + LeewayMs);
                var to = Math.Min(shown.GetExpirationTimeMillis(), from + duration);
                if (to > from)
                    boosts.Add(new Boost(from, to, build, upgrade, Since: true));
            }
        }
        return boosts;
    }

    /// <summary>
    /// The most an acceleration can have taken off work of the kind begun no sooner than the moment given: as the
    /// game credits it, the share m / (m + 1) of the time it was active after the work began.
    /// </summary>
    public static long AccelerationCreditMs(
        Player kept,
        Player saved,
        long fromMs,
        long keptSavedMs,
        long nowMs,
        AccelerationArtifact.AccType kind
    ) => Credit(Boosts(kept, saved, keptSavedMs, nowMs), kind, fromMs, fromMs);

    /// <summary>
    /// The credit of the boosts for work of the kind: those the kept village showed counted from the first moment
    /// given, those activated since from the second. One acceleration works at a time: where two periods overlap (an
    /// artifact's kept period and its new activation, or two artifacts), the time counts once, at the strongest.
    /// </summary>
    private static long Credit(List<Boost> boosts, AccelerationArtifact.AccType? kind, long keptFrom, long sinceFrom)
    {
        if (kind is not { } of)
            return 0;
        var periods = new List<(long From, long To, float Modifier)>();
        foreach (var boost in boosts)
        {
            var modifier = of == AccelerationArtifact.AccType.Build ? boost.Build : boost.Upgrade;
            var from = Math.Max(boost.From, boost.Since ? sinceFrom : keptFrom);
            if (modifier > 0 && boost.To > from)
                periods.Add((from, boost.To, modifier));
        }
        var moments = periods.SelectMany(p => new[] { p.From, p.To }).Distinct().Order().ToList();
        double credit = 0;
        for (var i = 0; i + 1 < moments.Count; i++)
        {
            var (start, end) = (moments[i], moments[i + 1]);
            var strongest = 0f;
            foreach (var period in periods)
            {
                if (period.From <= start && period.To >= end)
                    strongest = Math.Max(strongest, period.Modifier);
            }
            if (strongest > 0)
                credit += (double)strongest / (strongest + 1) * (end - start);
        }
        return (long)Math.Ceiling(credit);
    }

    /// <summary>
    /// How long the builder's work that gems finish on the building still had to run at the moment given, at the
    /// least: the last level the building sent shows finished (its first when it is new), begun no sooner than the
    /// level before it could be finished, less what an acceleration can have taken off. Null when the building sent
    /// finished no level beyond its kept self.
    /// </summary>
    public static long? BuilderWorkLeftMs(
        Player kept,
        Player sent,
        int buildingId,
        long nowMs,
        long atMs,
        long keptSavedMs
    )
    {
        foreach (var (building, before) in Paired(kept, sent))
        {
            if (building.ID != buildingId)
                continue;
            var boosts = Boosts(kept, sent, keptSavedMs, nowMs);
            var chain = new Chain(before, building.GetTypeId(), keptSavedMs, boosts, WorldStats.GetInstance());
            var finished = FinishedLevel(building);
            return finished > chain.Finished ? Math.Max(0, chain.DoneAt(finished) - atMs) : null;
        }
        return null;
    }

    /// <summary>When the building's work under way ends: its time, less what artifacts took off, from its start.</summary>
    private static long End(Building building)
    {
        var start = building.GetActionStartedTimestampInMilliseconds();
        return start + Math.Max(0, building.GetActionTimeLeftInSecondsAt(start)) * 1000L;
    }

    private static long BuildMs(WorldStats stats, int type, int level) =>
        (stats.GetBuildingStats(type, level)?.GetBuildTimeInSeconds() ?? 0) * 1000L;

    private static int Count(Player village, int type) => Buildings(village).Count(b => b.GetTypeId() == type);

    private static IEnumerable<Building> Buildings(Player village)
    {
        foreach (var building in village.map ?? new Building?[0, 0])
        {
            if (building is not null && building.GetTypeId() >= 1)
                yield return building;
        }
    }

    private static string Finished(string what) => what + " finished before its time";

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
