using Qx.Foundation;
using Qx.Model;
using Qx.Net;

namespace Qx.App;

/// <summary>
/// The battle rules' view of the running game: the controller's save and guild props, the guild-quest lock
/// request, the analytics and the attack scene's reaction to a destroyed building.
/// </summary>
internal sealed class ClientBattleHost : IBattleHost
{
    /// <summary>The attack scene's handler of destroyed buildings, while its map is on screen; none elsewhere.</summary>
    public static Action<Building?>? BuildingDestroyedHandler { get; set; }

    public IReadOnlyList<(GuildPropsStats Prop, long StartSeconds)> ActiveGuildProps
    {
        get
        {
            if (Controller?.CurrentGuildProps is not { } props)
                return [];
            var active = new List<(GuildPropsStats, long)>(props.ActiveProps.Count);
            foreach (var (prop, startSeconds) in props.ActiveProps)
                active.Add((prop, startSeconds));
            return active;
        }
    }

    public void OnBuildingDestroyed(Building? building)
    {
        BuildingDestroyedHandler?.Invoke(building);
    }

    public void SavePlayer() => Controller?.SavePlayerData();

    public void CancelGuildQuestMapLock(int questId, int questMapId)
    {
        if (Controller is { HasNetworkManager: true } controller)
            controller.GetNetworkManager().CancelGuildQuestMapLock(questId, questMapId);
    }

    public void LogBattleCanceled(BattleContext battle) => EventsManager.Instance.LogBattleCancelled();

    public void ClearPendingSceneSwitch()
    {
        if (Controller is { } controller)
            controller.m_sceneSwitch = GameManager.SceneSwitchCase.None;
    }

    private static GameManager? Controller => GameManager.Existing;
}
