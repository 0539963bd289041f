/*
 * Drives NetworkManager through a whole session against a running local server: finding it,
 * registering, logging in, loading, saving and the save at quit. Requests finish only while
 * something pumps the transport and the manager, which Completed does in a loop until the
 * request's callback has fired. Time for the network comes from StepClock, which moves only when
 * the test moves it. The steps of the test build on each other: the device id from registering
 * logs in, and the user id from the login loads the village.
 */
using Qx.Engine;
using Qx.Helpers;
using Qx.Net;
using Qx.Network;

namespace Qx.Tests;

/// <summary>The game's own network layer, over its own transport, against the real server.</summary>
[Collection(ServerCollection.Name)]
public sealed class GameClientTests : IAsyncLifetime
{
    private RunningServer server = null!;
    private readonly HttpService http = new();
    /// <summary>
    /// Shared by the network and the tests: adding to RealSeconds lets time pass for the network
    /// without waiting for it.
    /// </summary>
    private readonly StepClock clock = new();
    private NetworkManager network = null!;

    public async Task InitializeAsync()
    {
        server = await RunningServer.Start();
        network = new NetworkManager();
        // The keys and the address exist only once the server has started, so this comes after the
        // start.
        network.Configure(
            new EngineGameTransport(http),
            new NetworkEnvironment(server.Keys, clock) { BaseUrl = server.Host.Address }
        );
    }

    public async Task DisposeAsync()
    {
        http.Dispose();
        await server.DisposeAsync();
    }

    /// <summary>Polls the network as the frame loop does until the request has completed.</summary>
    private async Task<T> Completed<T>(Func<Action<T>, object> send)
        where T : class
    {
        T? done = null;
        send(request => done = request);
        // The limit is measured in real time, because the step clock moves by only 0.005 a turn
        // and says nothing about a hang.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (done is null)
        {
            Assert.True(DateTime.UtcNow < deadline, "the request never completed");
            await Task.Delay(5);
            clock.RealSeconds += 0.005;
            // Both calls are needed in each turn, the first for the transport and the second for
            // the manager above it; the callback sets done and ends the loop.
            http.Update();
            network.Poll();
        }
        return done;
    }

    [Fact]
    public async Task The_game_finds_the_server_registers_logs_in_loads_saves_and_saves_at_quit()
    {
        var info = await Completed<ServerInfoRequest>(done => network.GetServerInfo(r => done(r)));
        Assert.Equal(Request.ResultType.Success, info.Result);
        Assert.Equal(server.Host.Address, info.GameServerURL);
        Assert.NotEqual("prod", info.ServerEnvironment);
        // No chat server runs beside this one: the address is empty, and the game plays without chat.
        Assert.Equal(string.Empty, info.ChatServerIP);

        var registered = await Completed<MobileAccountModificationRequest>(done =>
            network.RegisterMobilePlayer("en", "android", r => done(r))
        );
        Assert.Equal(Request.ResultType.Success, registered.Result);
        var login = await Completed<AuthRequest>(done =>
            network.LoginUserByDeviceId(registered.GeneratedDeviceId!, null, "android", r => done(r))
        );
        Assert.Equal(Request.ResultType.Success, login.Result);
        var userId = (int)network.GetAuthToken()!.UserID;

        var loaded = await Completed<PlayerDataRequest>(done => network.GetPlayerData(userId, r => done(r)));
        Assert.Equal(Request.ResultType.Success, loaded.Result);
        var village = loaded.PlayerData!;
        Assert.Equal(-1, village.tutorialStep);

        // A save claiming more gems than the server counted: the reply's count is the server's.
        var counted = village.GetHardCurrency();
        clock.RealSeconds += 10;
        village.hardCurrency = new IntProtected(counted + 1000);
        var saved = await Completed<PlayerDataRequest>(done => network.UpdatePlayerData(village, r => done(r)));
        Assert.Equal(Request.ResultType.Success, saved.Result);
        // The reply is written into the village that was sent: its count falls from counted + 1000
        // back to counted.
        Assert.Equal(counted, village.GetHardCurrency());

        // Gems spent while a save is under way stay spent when its reply brings the count.
        clock.RealSeconds += 10;
        village.hardCurrency = new IntProtected(counted - 10);
        var spending = await Completed<PlayerDataRequest>(done =>
        {
            var request = network.UpdatePlayerData(village, r => done(r));
            // Spent after the save has left with counted - 10 and before its reply is polled.
            // Taking the reply's count as it stands would give the 5 gems back; the right result
            // is counted - 15.
            village.SpendHardCurrency(5);
            return request;
        });
        Assert.Equal(Request.ResultType.Success, spending.Result);
        Assert.Equal(counted - 15, village.GetHardCurrency());

        village.hardCurrency = new IntProtected(counted - 20);
        network.UpdatePlayerDataSynchronously(village);
        // The save at quit has no callback to wait for, so a fresh load shows whether it arrived.
        var again = await Completed<PlayerDataRequest>(done => network.GetPlayerData(userId, r => done(r)));
        Assert.Equal(counted - 20, again.PlayerData!.GetHardCurrency());
    }

    private sealed class StepClock : INetworkClock
    {
        public double RealSeconds { get; set; } = 100;

        /// <summary>
        /// Real time, unlike RealSeconds, which the test steps by hand.
        /// </summary>
        public long UtcTicks => DateTime.UtcNow.Ticks;
    }
}
