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

/// <summary>Fights a recorded battle again without a window, to learn what it did to the defender.</summary>
public interface IRaidRunner
{
    BattleOutcome Run(BattleContext battle);
}
