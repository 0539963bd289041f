using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>A release made live by a script, at a battle frame, as the player's tap would make it.</summary>
/// <param name="Frame">The battle frame at which the tap lands; the first release is always at frame 0.</param>
/// <param name="TroopType">The troop type, or a hero's troop type when <paramref name="Hero"/> is set.</param>
/// <param name="Position">Where it lands, in the map's own space.</param>
public sealed record LiveDrop(int Frame, int TroopType, Vector3 Position, bool Hero = false);

/// <summary>How a windowless battle is run.</summary>
public sealed record WindowlessBattleOptions
{
    /// <summary>Rendered frames a second; the fixed steps do not depend on it.</summary>
    public double FramesPerSecond { get; init; } = 30;

    /// <summary>Whether a replay applies its recorded forced deaths and destructions.</summary>
    public bool ForcedMoves { get; init; } = true;

    /// <summary>Whether each step's state hash is taken, and with it each object's.</summary>
    public bool HashSteps { get; init; }

    public bool HashObjects { get; init; }

    /// <summary>The most fixed steps the battle may take, scouting and intro included.</summary>
    public int MaxSteps { get; init; } = WindowlessBattle.DefaultMaxSteps;

    /// <summary>
    /// The player watching, as the game's local player: by default the attacker of a battle fought live and the
    /// defender of a replay. Nothing that decides the battle may depend on who it is.
    /// </summary>
    public Player? Viewer { get; init; }

    /// <summary>Battle frames at which the player presses the special attack's button, in order; a press while it is locked does nothing.</summary>
    public IReadOnlyList<int> SpecialAttackPresses { get; init; } = [];

    /// <summary>Called after every fixed step with the scene, for a test to look at what the battle holds.</summary>
    public Action<AttackMapManager>? AfterStep { get; init; }

    /// <summary>The war a guild fight fought live belongs to; the game takes no troop ashore once it has ended.</summary>
    public GuildWar? RunningWar { get; init; }

    /// <summary>The attacker's guild props switched on, with the second each was set going, as the game's host gives them.</summary>
    public IReadOnlyList<(GuildPropsStats Prop, long StartSeconds)> GuildProps { get; init; } = [];
}

/// <summary>What a windowless battle came to.</summary>
public sealed class WindowlessBattleResult
{
    public required BattleContext Battle { get; init; }

    /// <summary>The battle text as the defender's log keeps it; only for a battle fought live and finished.</summary>
    public string? BattleText { get; init; }

    /// <summary>The state hash after each battle frame, by frame; frame 0 is taken after its releases.</summary>
    public required IReadOnlyList<ulong> FrameHashes { get; init; }

    /// <summary>Each object's hash after each battle frame, when they were asked for.</summary>
    public required IReadOnlyList<IReadOnlyList<ObjectStateHash>> FrameObjects { get; init; }

    public required int Steps { get; init; }

    /// <summary>A live battle finished, or a replay was over, before the step limit.</summary>
    public required bool Ended { get; init; }

    public required int SkippedMoves { get; init; }

    /// <summary>The errors the engine logged while the battle ran.</summary>
    public required IReadOnlyList<string> Errors { get; init; }
}

/// <summary>
/// The battle with no window, no pictures and no sound: the attack scene built in the windowless host for a
/// battle, fought from scripted releases or replayed from its moves, stepped to its end. Tests, measures and the
/// local server's raids use it. The game keeps its state process-wide, so battles run one at a time, and never
/// in a process whose game is running.
/// </summary>
public static class WindowlessBattle
{
    /// <summary>Scouting, the intro and three minutes of battle, with room to spare.</summary>
    public const int DefaultMaxSteps = 50 * (BattleContext.ScoutingSeconds + BattleContext.BattleSeconds + 30);

    private static readonly Lock Gate = new();

    /// <summary>Fights a battle from live releases; once finished, its text is what the defender's log would keep.</summary>
    public static WindowlessBattleResult PlayLive(
        BattleContext battle,
        IReadOnlyList<LiveDrop> drops,
        WindowlessBattleOptions? options = null
    ) => Run(battle, drops, options ?? new WindowlessBattleOptions());

    /// <summary>Replays a stored battle, as the defender sees it.</summary>
    public static WindowlessBattleResult Replay(BattleContext battle, WindowlessBattleOptions? options = null)
    {
        battle.isReplay = true;
        return Run(battle, [], options ?? new WindowlessBattleOptions());
    }

    /// <summary>
    /// Sets a battle up as one on a guild quest island: fought on what earlier battles left of the village, with the
    /// island's boosts, from the borders its fallen neighbours open and without what it forbids; no loot, no crowns.
    /// A battle text does not carry these, so whoever replays an island's battle sets them again.
    /// </summary>
    public static void PrepareIsland(
        BattleContext battle,
        string destroyed,
        float hpBoost,
        float damageBoost,
        bool[]? directions,
        string? restrictions
    )
    {
        battle.isGuildQuestMap = true;
        battle.isMission = true;
        battle.guildQuestBuildingHPMultipiler = hpBoost;
        battle.guildQuestBuildingDamageMultipiler = damageBoost;
        if (directions is { Length: 4 })
            battle.availableDirections = directions;
        if (!string.IsNullOrEmpty(restrictions))
            battle.battleRestrictions = BattleRestrictions.FromString(restrictions);
        battle.Defender?.SetResourcesToZero();
        if (destroyed.Length > 0)
            battle.ApplyDamageOnDefender(destroyed);
    }

    /// <summary>Reads a battle text and replays it; null when the text does not read as a battle.</summary>
    public static WindowlessBattleResult? ReplayText(string battleText, WindowlessBattleOptions? options = null) =>
        BattleContext.FromString(battleText) is { } battle ? Replay(battle, options) : null;

    private static WindowlessBattleResult Run(
        BattleContext battle,
        IReadOnlyList<LiveDrop> drops,
        WindowlessBattleOptions options
    )
    {
        lock (Gate)
        {
            if (GameManager.Existing is not null)
                throw new InvalidOperationException("A windowless battle cannot run beside a running game.");
            var previousBattleHost = BattleServices.Host;
            var previousPlayerHost = PlayerServices.Host;
            try
            {
                using var run = new WindowlessRun(battle, drops, options);
                return run.Play();
            }
            finally
            {
                GameApplication.ResetProcessWideState();
                BattleServices.Host = previousBattleHost;
                PlayerServices.Host = previousPlayerHost;
            }
        }
    }
}
