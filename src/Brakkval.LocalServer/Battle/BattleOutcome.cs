using Qx.Model;

namespace Qx.LocalServer;

/// <summary>What a raid did to the defender's village: the share of it destroyed, from 0 to 1, and the traps it sprang.</summary>
public sealed record BattleOutcome(float DestroyedShare, IReadOnlyList<int> SprungTrapIds)
{
    /// <summary>
    /// What the final battle text alone tells: the stars mark half and all of the village destroyed. Which traps
    /// fired, and the exact share, only a run of the battle knows.
    /// </summary>
    public static BattleOutcome FromStars(BattleContext battle) =>
        new(
            battle.star100PercentEarned ? 1f
                : battle.star50PercentEarned ? 0.5f
                : 0f,
            []
        );
}

/// <summary>A raid fought to its end: the battle text the defender's log keeps, and what it did to the village.</summary>
public sealed record RaidFought(string BattleText, BattleOutcome Outcome);

/// <summary>
/// The game's own battle, run without a window for the server: it fights a recorded battle again to learn what it
/// did to the defender, and it fights a rival's raid from the rival's army.
/// </summary>
public interface IRaidRunner
{
    BattleOutcome Run(BattleContext battle);

    /// <summary>
    /// Fights the battle's attacker against its defender with every troop the attacker holds, released by a plan
    /// drawn from the seed; null when the battle could not be fought to its end.
    /// </summary>
    RaidFought? Fight(BattleContext battle, int seed);
}
