using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Extensions.Logging;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

/// <summary>
/// Runs of reported battles as a test sets them: every replay comes to the given outcome, or to none; the texts it
/// was asked to run are kept. A gate, when given, holds each replay until the test opens it.
/// </summary>
internal sealed class GivenRun(BattleOutcome? outcome) : IRaidRunner
{
    private readonly ConcurrentQueue<string> replayed = new();

    public IReadOnlyCollection<string> Replayed => replayed;

    public BattleOutcome? Outcome { get; set; } = outcome;

    public ManualResetEventSlim? Gate { get; init; }

    /// <summary>Set once a replay has begun, so a test knows the server is waiting on it.</summary>
    public ManualResetEventSlim Started { get; } = new();

    /// <summary>What earlier battles had taken of each mission replayed, in order.</summary>
    public ConcurrentQueue<MissionLoot?> Missions { get; } = new();

    public BattleOutcome? Replay(string battleText, MissionLoot? mission = null)
    {
        Missions.Enqueue(mission);
        replayed.Enqueue(battleText);
        Started.Set();
        Gate?.Wait(TimeSpan.FromSeconds(30));
        return Outcome;
    }

    public RaidFought? Fight(string battleText, int seed) => null;

    /// <summary>How each island battle replayed was set up, in order.</summary>
    public ConcurrentQueue<IslandSetup> Islands { get; } = new();

    public BattleOutcome? ReplayIsland(string battleText, IslandSetup island)
    {
        Islands.Enqueue(island);
        replayed.Enqueue(battleText);
        Started.Set();
        Gate?.Wait(TimeSpan.FromSeconds(30));
        return Outcome;
    }
}

/// <summary>
/// Runs for a whole game played windowless in this process, where no battle can be fought apart from the game: a
/// replay comes to what the game's own battle found (the report's figures), and a rival's raid releases nothing.
/// </summary>
internal sealed class ClaimedRuns : IRaidRunner
{
    public BattleOutcome? Replay(string battleText, MissionLoot? mission = null) =>
        BattleContext.FromString(battleText) is { Defender: not null } battle ? BattleSettlement.Claimed(battle) : null;

    public RaidFought? Fight(string battleText, int seed) => new(battleText, new BattleOutcome(0f, []));
}

/// <summary>Final reports as a raider's client sends them.</summary>
internal static class RaidReports
{
    /// <summary>
    /// A finished raid, with one troop released unless told otherwise, claiming whatever <paramref name="claim"/>
    /// sets on it.
    /// </summary>
    public static string Finished(
        string attackerVillage,
        string defenderVillage,
        Action<BattleContext>? claim = null,
        bool released = true
    )
    {
        var battle = new BattleContext(DateTime.UtcNow.Ticks)
        {
            Defender = Player.FromStringV01(defenderVillage, false),
            Attacker = Player.FromStringV01(attackerVillage, false),
        };
        claim?.Invoke(battle);
        if (released)
            battle.attackerMoves.Add(new Move(new Troop(TroopStats.TROOP_TYPE_WARRIOR), 10));
        battle.State = BattleContext.BattleState.Finished;
        return battle.SerializeToStringV02();
    }

    /// <summary>Claims all three stars, a fortune in loot and the defender's crowns.</summary>
    public static void Everything(BattleContext battle)
    {
        battle.star50PercentEarned = battle.starTownhallEarned = battle.star100PercentEarned = true;
        battle.goldLooted.Set(999_999);
        battle.beerLooted.Set(999_999);
        battle.defenderCrownsDiff.Set(-999);
    }

    public static string Query(Login defender, int state = 2) =>
        "m=ubd&pid="
        + defender.Id.ToString(CultureInfo.InvariantCulture)
        + "&state="
        + state.ToString(CultureInfo.InvariantCulture)
        + "&p=1000&tn=0&unitUsed=3";
}

/// <summary>The server's log lines, kept for a test to read.</summary>
public sealed class CapturedLog : ILoggerProvider
{
    private readonly ConcurrentQueue<(LogLevel Level, string Text)> lines = new();

    public IEnumerable<string> Errors => lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Text);

    public IEnumerable<string> Warnings => lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    public ILogger CreateLogger(string categoryName) => new Writer(lines);

    public void Dispose() { }

    private sealed class Writer(ConcurrentQueue<(LogLevel, string)> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(
            LogLevel logLevel,
            EventId eventId,
            TState state,
            Exception? exception,
            Func<TState, Exception?, string> formatter
        )
        {
            if (IsEnabled(logLevel))
                lines.Enqueue((logLevel, formatter(state, exception)));
        }
    }
}
