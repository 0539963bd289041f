using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Network;

namespace Qx.App;

/// <summary>
/// The village rules' view of the running game: the controller's player is the local one, the login names it, and
/// the notices the rules raise go out through the controller's network manager.
/// </summary>
internal sealed class ClientPlayerHost : IPlayerHost
{
    /// <summary>Shows a troop that reached a boat, while the village map is on screen; none elsewhere.</summary>
    public static Action<Troop, Building>? NewTroopShown { get; set; }

    public Player? LocalPlayer => Controller?.PlayerData;

    // The session names the player before the village text has been read, so this holds while it is read.
    public bool IsLocalPlayer(int playerId) => Network?.GetAuthToken() is { } token && token.UserID == playerId;

    public bool IsEditorScene => EngineLoop.Current?.ActiveScene.Name == GameManager.EditorSceneName;

    public string? DeviceLocale => Controller?.locale is { Length: > 0 } locale ? locale : null;

    public void SendReplayData(string records) => Network?.SendReplayData(records);

    public void MarkReplayAsSeen(long battleId) => Network?.MarkReplayAsSeen(battleId);

    public void SendChangelogLog(Player player, int newsId) => Network?.SendChangelogLogRequest(player, newsId);

    public void SendNectarLog(Player player, NectarTransaction transaction, int itemId, int upgradeId, int cost) =>
        Network?.SendNectarLogRequest(new NectarLogRequest(player, (int)transaction, itemId, upgradeId, cost));

    public void SavePlayerData() => Controller?.SavePlayerData();

    public void CollectOnlineBonusGem(int gems) => Controller?.CollectOnlineBonusGem(gems);

    public void UseItem(Player player, Artifact artifact) => Network?.UseItem(player, artifact, null);

    public void ShowNewTroop(Troop troop, Building boat)
    {
        // A troop that arrives in a boat walks there from the tavern in the village.
        if (ImportantObjectHolder.EditMap is { } map)
            map.OnTroopTrainedEvent(null, boat, troop);
        NewTroopShown?.Invoke(troop, boat);
    }

    public void LogCollect() => EventsManager.Instance.LogCollect();

    public void LogHeroUnlocked(int heroType) => EventsManager.Instance.LogHeroUnlocked((HeroStats.Type)heroType);

    public void TrackPixelEvent(int pixelType) => EventsManager.Instance.TrackPixelEvent(pixelType);

    public void UnlockGameServiceAchievement(string achievementId) =>
        Qx.Social.GooglePlayGameServices.UnlockAchievement(achievementId);

    private static GameManager? Controller => GameManager.Existing;

    private static NetworkManager? Network =>
        Controller is { HasNetworkManager: true } controller ? controller.GetNetworkManager() : null;
}
