using System.Globalization;
using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// Whether the work a village saved over the kept one shows is work the game's clocks and builders allow: a level
/// finishes no sooner than its build time after the upgrade began (a kept upgrade at its own end, one begun since at
/// the earliest when the kept village was saved), a research no sooner than its time, work under way keeps the end
/// it began with, no more buildings are at work than the builder huts hold, and a builder hut, which only gems buy,
/// stands new only where a purchase paid for it. Finishing early is what gems do ("acc", "agt"), for the building
/// that request names. Where an acceleration artifact may have run since the kept village, the times are the
/// artifact's to shorten and are taken as the village shows them.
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
            ?? (
                AccelerationMayHaveRun(kept, saved, keptSavedMs)
                    ? null
                    : TimeFault(kept, saved, nowMs, keptSavedMs, allowance)
            );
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
        var keptById = new Dictionary<int, Building>();
        foreach (var building in Buildings(kept))
            keptById.TryAdd(building.ID, building);
        var stats = WorldStats.GetInstance();
        foreach (var building in Buildings(saved))
        {
            if (
                building.ID == allowance.FinishedForGems
                || !keptById.TryGetValue(building.ID, out var before)
                || before.GetTypeId() != building.GetTypeId()
            )
                continue;
            if (LevelsDoneAt(before, building, keptSavedMs, stats) is { } done && done > nowMs + LeewayMs)
                return Finished("type " + Number(building.GetTypeId()) + " at level " + Number(building.GetLevel()));
            if (RunsShort(before, building, keptSavedMs))
                return "work under way that ends before its time at type " + Number(building.GetTypeId());
        }
        return ResearchFault(kept, saved, nowMs, keptSavedMs, allowance);
    }

    /// <summary>
    /// When the levels the saved building has beyond the kept one could have finished at the earliest: the kept
    /// upgrade at its end, one begun since no sooner than the kept village's save and its build time, each further
    /// level its build time later. Null when it gained none.
    /// </summary>
    private static long? LevelsDoneAt(Building kept, Building saved, long keptSavedMs, WorldStats stats)
    {
        if (saved.GetLevel() <= kept.GetLevel())
            return null;
        var type = saved.GetTypeId();
        var done =
            kept.GetState() == Building.BuildingState.Upgrading
                ? End(kept)
                : keptSavedMs + BuildMs(stats, type, kept.GetLevel() + 1);
        for (var level = kept.GetLevel() + 2; level <= saved.GetLevel(); level++)
            done += BuildMs(stats, type, level);
        return done;
    }

    /// <summary>
    /// Whether the saved building's work under way ends sooner than it can: work the kept building was at keeps its
    /// end, and work begun since began no sooner than the kept village's save.
    /// </summary>
    private static bool RunsShort(Building kept, Building saved, long keptSavedMs)
    {
        if (!IsTimed(saved))
            return false;
        var end = End(saved);
        var continued = kept.GetState() == saved.GetState() && kept.GetLevel() == saved.GetLevel();
        if (continued && IsSameWork(kept, saved))
            return end < End(kept) - LeewayMs;
        return end < keptSavedMs + (long)saved.GetTotalTimeToCompleteActionInMilliseconds() - LeewayMs;
    }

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
    /// any other began no sooner than the kept village's save.
    /// </summary>
    private static string? ResearchFault(Player kept, Player saved, long nowMs, long keptSavedMs, Allowance allowance)
    {
        var running = new Dictionary<(int Type, int Id), long>();
        foreach (var forge in Buildings(kept))
        {
            if (
                forge.GetState() == Building.BuildingState.UpgradingTroop
                && forge.GetCurrentUpgradeStat() is { } research
            )
                running.TryAdd(
                    (research.GetTroopType(), research.GetID()),
                    forge.ID == allowance.FinishedForGems ? long.MinValue : End(forge)
                );
        }
        var forgeFinished = allowance.FinishedForGems is { } id && Buildings(kept).Any(b => b.ID == id && b.IsForge());
        var stats = WorldStats.GetInstance();
        foreach (var (type, upgrade) in saved.upgrades)
        {
            var before = kept.upgrades.GetValueOrDefault(type);
            foreach (var (research, row) in stats.GetTroopUpgradeStats(type) ?? [])
            {
                if (!upgrade.HasUpgrade(research) || before?.HasUpgrade(research) == true)
                    continue;
                var done =
                    running.TryGetValue((type, research), out var end) ? end
                    : forgeFinished ? long.MinValue
                    : keptSavedMs + row.GetUpgradeTimeInSeconds() * 1000L;
                if (done > nowMs + LeewayMs)
                    return Finished("research " + Number(research) + " of troop " + Number(type));
            }
        }
        return null;
    }

    /// <summary>
    /// Whether an acceleration artifact may have shortened work since the kept village was saved: one active in
    /// either village, or one that ran out since.
    /// </summary>
    private static bool AccelerationMayHaveRun(Player kept, Player saved, long keptSavedMs)
    {
        foreach (var artifact in kept.Artifacts.GetList().Concat(saved.Artifacts.GetList()))
        {
            if (artifact is AccelerationArtifact && artifact.GetExpirationTimeMillis() > keptSavedMs)
                return true;
        }
        return false;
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
