using Qx.Engine;
using Qx.Model;
using Qx.Net;
using Qx.Network;

namespace Qx.App;

public sealed partial class GameManager
{
    private static EngineGameTransport? transport;

    /// <summary>Gives a new network manager its transport, keys and clock, and tells it what it asks of the controller.</summary>
    private void WireNetworkManager(NetworkManager manager)
    {
        if (GameApplication.Settings is { } settings)
        {
            transport ??= new EngineGameTransport(Engine.Http);
            manager.Configure(transport, new NetworkEnvironment(settings.Keys, new EngineNetworkClock(Engine)));
            SyncNetworkBaseUrl(manager);
        }
        manager.ConnectionMonitor = internetConnectionMonitor;
        manager.VillageRefused = OnVillageRefused;
        manager.ClockMoved = ReconnectAfterClockMove;
        manager.CurrentPlayerId = CurrentPlayerId;
        manager.IsBattleSceneShown = IsBattleSceneShown;
        manager.ServerTimeNowInSeconds = GetTimeNowInSeconds;
        Qx.Net.GuildDataRequest.CurrentPlayer = GetPlayerData;
        Qx.Net.GuildDataRequest.SetCurrentGuildProps = SetCurrentGuildProps;
        HallOfFameDataRequest.LocaleNotEmpty = GetLocaleNotEmpty;
    }

    private static void SetCurrentGuildProps(GuildPropsManager? props)
    {
        if (instance is { } controller)
            controller.CurrentGuildProps = props;
    }

    private int CurrentPlayerId() => PlayerData is { } player ? (int)player.id : 0;

    private bool IsBattleSceneShown() => CurrentSceneIndex == FIGHT_SCENE;

    /// <summary>Every request goes to the current <see cref="BaseUrl"/>; the loading scene changes it as it finds the server.</summary>
    private static void SyncNetworkBaseUrl(NetworkManager? manager)
    {
        if (manager is not null && !manager.IsDestroyed && GameApplication.Settings is not null)
        {
            manager.Environment.BaseUrl = BaseUrl;
            manager.Environment.ProxyUrl = NetworkEnvironment.ProxyUrlFor(ProxyHost());
        }
    }

    private static string? ProxyHost()
    {
        var proxy = GetProxyUrl();
        return proxy is null ? null : proxy["http://".Length..^1];
    }

    /// <summary>The engine's clocks as the network layer reads them.</summary>
    private sealed class EngineNetworkClock(EngineLoop engine) : INetworkClock
    {
        public double RealSeconds => engine.Time.RealTimeNow;

        public long UtcTicks => engine.Time.UtcNow.Ticks;

        public long Frame => engine.Time.FrameCount;
    }
}
