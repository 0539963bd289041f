using System.Net;
using System.Net.Sockets;
using Qx.App;
using Qx.LocalServer;

namespace Qx.Tests.Session;

/// <summary>
/// The server's clock moves on, and the server falls silent as the game learns of it: the save the game sends
/// before its new login never gets an answer. The loading screen says what it waits for, and waits a short while,
/// not the minutes the save's three tries would take, before the login goes on and says it is reaching the server.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class ClockMoveWaitTests
{
    [Fact]
    public async Task After_a_clock_move_the_loading_screen_waits_a_short_while_for_a_silent_server_and_says_why()
    {
        await using var world = await GameStartWorld.Start();
        world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var network = GameManager.Instance!.GetNetworkManager();
        var port = new Uri(world.Server.Address).Port;
        TcpListener? silent = null;
        var told = network.ClockMoved;
        network.ClockMoved = () =>
        {
            // It takes the connection and never answers, as a server that hangs or a network that lost its way.
            world.StopServer().GetAwaiter().GetResult();
            silent = new TcpListener(IPAddress.Loopback, port);
            silent.Start();
            told?.Invoke();
        };
        try
        {
            LocalServerHost.SkipClock(world.DataFolder, TimeSpan.FromHours(1));
            world.WaitFor(() => world.Scene == GameManager.LOADING_SCENE, "the loading scene after the move", 60);
            Assert.NotNull(silent);
            var label = world.Loading!.GetComponent<Qx.Engine.SpriteText>()!;
            world.WaitFor(() => label.Text == LoadingBehaviour.SavingLastMovesText, "the saving of the last moves");

            var started = world.Driver!.Engine.Time.RealTimeNow;
            world.WaitFor(() => !GameManager.RestartWaitsForOrdered(), "the end of the wait", 60);
            var waited = world.Driver.Engine.Time.RealTimeNow - started;
            Assert.InRange(waited, 0f, GameManager.OrderedWaitBeforeLoginSeconds + 1f);
            // The login then waits for the silent server, and says so, with the one ellipsis its words end in.
            world.Driver.Frames(30);
            Assert.Equal(LoadingBehaviour.ConnectingText, label.Text);
        }
        finally
        {
            silent?.Stop();
        }
    }
}
