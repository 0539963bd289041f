using Qx.App;
using Qx.Net;
using Qx.Protocol;
using Qx.Tests.Net;

namespace Qx.Tests.App;

/// <summary>
/// The server's clock moves on while the game still has requests in order on their way (a battle's report, a
/// purchase): the server carries them out for the ended session, so the game's last save goes after them, and the
/// new login, which takes the village from the server, waits until both are answered.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ClockMoveTests
{
    private static readonly string Moved = ReplyText.Error(ErrorCode.SessionExpired, ReplyText.ClockMovedMessage);

    [Fact]
    public void The_last_save_follows_what_was_sent_in_order_and_the_new_login_waits_for_both()
    {
        using var world = new VillageWorld(openConsole: false);
        var old = world.Controller;
        old.RegainTroops();
        world.Driver.Frames(2);
        var report = Single(world, "ret");

        // Another answer tells of the move while the report is on its way. The loading scene the game goes back to
        // starts with fetches whose quick refusal would send the recorded transport a question of its own: they
        // are held.
        world.HoldLoadingFetches();
        old.GetNetworkManager().Execute(new ProbeRequest("look", Request.Type.Independent, []));
        world.Transport.Last.Answer(Moved);
        world.Driver.Frames(5);
        world.Driver.ForgiveErrors();
        Assert.Equal(GameManager.LOADING_SCENE, world.Driver.Engine.ActiveScene.Index);
        Assert.Empty(world.Transport.BlockingCalls);
        Assert.Empty(Saves(world));
        Assert.Same(old, GameManager.Instance);

        // The report is carried out and answered with the move: the save goes next, still before any new login.
        report.Answer(Moved);
        world.Driver.Frames(3);
        var save = Assert.Single(Saves(world));
        Assert.NotNull(TestNetwork.Address(save.Call).OrderNumber);
        world.Driver.Seconds(1);
        Assert.Same(old, GameManager.Instance);

        save.Answer(Moved);
        world.Driver.Frames(5);
        world.Driver.ForgiveErrors();
        Assert.NotSame(old, GameManager.Instance);
        Assert.Single(Saves(world));
    }

    private static IEnumerable<FakeExchange> Sent(VillageWorld world, string method) =>
        world.Transport.Calls.Where(c => TestNetwork.Address(c.Call).Query.Method == method);

    private static FakeExchange Single(VillageWorld world, string method) => Assert.Single(Sent(world, method));

    private static List<FakeExchange> Saves(VillageWorld world) =>
        [.. Sent(world, MethodCodes.UpdatePlayerData), .. Sent(world, MethodCodes.PlayerDataIdentical)];
}
