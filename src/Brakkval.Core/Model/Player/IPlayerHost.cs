using Qx.Battle;

namespace Qx.Model;

/// <summary>
/// What the rules need of the application: which player is the local one, and the server notices and saves
/// that some rules trigger. The game supplies the real one; the default does nothing.
/// </summary>
public interface IPlayerHost
{
    /// <summary>The village of the player logged in on this device, once it is loaded; none before, or in a server.</summary>
    Player? LocalPlayer { get; }

    /// <summary>
    /// Whether the id is that of the player logged in on this device; known from the login, so it is answered
    /// also while that player's own text is being read.
    /// </summary>
    bool IsLocalPlayer(int playerId);

    /// <summary>Whether the authoring scene is loaded (some rules stand still there).</summary>
    bool IsEditorScene { get; }

    /// <summary>The device's locale tag, the fallback for the game and chat languages.</summary>
    string? DeviceLocale { get; }

    /// <summary>Hands old defence-log records found in the local player's text back to the server.</summary>
    void SendReplayData(string records);

    void MarkReplayAsSeen(long battleId);

    void SendChangelogLog(Player player, int newsId);

    void SendNectarLog(Player player, NectarTransaction transaction, int itemId, int upgradeId, int cost);

    /// <summary>Saves the player on the game server.</summary>
    void SavePlayerData();

    /// <summary>Tells the server of gems collected from the online bonus (that request also saves).</summary>
    void CollectOnlineBonusGem(int gems);

    /// <summary>Tells the server that an artifact was switched on.</summary>
    void UseItem(Player player, Artifact artifact);

    /// <summary>Shows a troop that reached a boat outside the training flow, when the village map is on screen.</summary>
    void ShowNewTroop(Troop troop, Building boat);

    /// <summary>Analytics: the player did a first action (collected).</summary>
    void LogCollect();

    void LogHeroUnlocked(int heroType);

    void TrackPixelEvent(int pixelType);

    /// <summary>Unlocks an achievement on the game service the local player's achievements are mirrored to.</summary>
    void UnlockGameServiceAchievement(string achievementId);
}
