namespace Qx.Platform;

/// <summary>
/// The game service the player's achievements and leaderboard scores are mirrored to, and which shows them. Writes
/// are fire and forget: a failure is logged and nothing comes back to the game.
/// </summary>
public interface IGameService
{
    /// <summary>Says, on screen, what kind of game service this is.</summary>
    string Name { get; }

    void UnlockAchievement(string achievementId);

    void IncrementAchievement(string achievementId, int steps);

    /// <summary>Brings an achievement to at least this many steps.</summary>
    void SetAchievementSteps(string achievementId, int steps);

    void SetLeaderboardValue(string leaderboardId, long value);

    /// <summary>Opens the service's own list of the player's achievements.</summary>
    void ShowAchievements();

    /// <summary>Opens the service's own list of a leaderboard's best scores.</summary>
    void ShowLeaderboard(string leaderboardId);
}
