using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// What the battle rules need of the application: the save that ends a battle, the attack scene's reaction to a
/// destroyed building and the server notices. The local player is the one of <see cref="PlayerServices"/>.
/// The game supplies the real one.
/// </summary>
public interface IBattleHost
{
    /// <summary>The local player's guild props that are switched on, in the props manager's order.</summary>
    IReadOnlyList<(GuildPropsStats Prop, long StartSeconds)> ActiveGuildProps { get; }

    /// <summary>The attack scene's handler of destroyed buildings; with none it only checks the invisible towers.</summary>
    void OnBuildingDestroyed(Building? building);

    /// <summary>Saves the local player after a battle.</summary>
    void SavePlayer();

    /// <summary>Asks the server to release the lock of a guild-quest map node.</summary>
    void CancelGuildQuestMapLock(int questId, int questMapId);

    /// <summary>Analytics: the player skipped to another opponent.</summary>
    void LogBattleCanceled(BattleContext battle);

    /// <summary>Forgets the scene switch the controller keeps for a guild fight.</summary>
    void ClearPendingSceneSwitch();
}

/// <summary>Where the battle rules find their host and the battle that is running; <c>CoreServices.Reset</c> forgets both.</summary>
public static class BattleServices
{
    private static IBattleHost? host;

    public static IBattleHost Host
    {
        get => host ?? DetachedHost.Instance;
        set => host = value;
    }

    /// <summary>The battle being fought or replayed, as a reflected shot needs its frame; none outside a battle.</summary>
    public static BattleContext? RunningBattle { get; internal set; }

    public static void Reset()
    {
        host = null;
        RunningBattle = null;
    }

    /// <summary>A host with no scene and no server.</summary>
    private sealed class DetachedHost : IBattleHost
    {
        public static readonly DetachedHost Instance = new();

        public IReadOnlyList<(GuildPropsStats Prop, long StartSeconds)> ActiveGuildProps => [];

        public void OnBuildingDestroyed(Building? building) { }

        public void SavePlayer() { }

        public void CancelGuildQuestMapLock(int questId, int questMapId) { }

        public void LogBattleCanceled(BattleContext battle) { }

        public void ClearPendingSceneSwitch() { }
    }
}
