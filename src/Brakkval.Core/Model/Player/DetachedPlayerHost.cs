using Qx.Battle;

namespace Qx.Model;

/// <summary>
/// A host with no server: nothing is sent or saved. It may name a viewer as the local player (a windowless battle
/// watched as someone), or nobody.
/// </summary>
public sealed class DetachedPlayerHost(Player? viewer = null) : IPlayerHost
{
    public static readonly DetachedPlayerHost Nobody = new();

    public Player? LocalPlayer => viewer;

    public bool IsLocalPlayer(int playerId) => viewer is not null && viewer.id == playerId;

    public bool IsEditorScene => false;

    public string? DeviceLocale => null;

    public void SendReplayData(string records) { }

    public void MarkReplayAsSeen(long battleId) { }

    public void SendChangelogLog(Player player, int newsId) { }

    public void SendNectarLog(Player player, NectarTransaction transaction, int itemId, int upgradeId, int cost) { }

    public void SavePlayerData() { }

    public void CollectOnlineBonusGem(int gems) { }

    public void UseItem(Player player, Artifact artifact) { }

    public void ShowNewTroop(Troop troop, Building boat) { }

    public void LogCollect() { }

    public void LogHeroUnlocked(int heroType) { }

    public void TrackPixelEvent(int pixelType) { }

    public void UnlockGameServiceAchievement(string achievementId) { }
}
