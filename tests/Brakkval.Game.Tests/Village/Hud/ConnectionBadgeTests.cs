/*
 * Checks when the no-connection badge in the top panel shows. The tests send ProbeRequests through
 * the network manager, then fail or answer the calls on the fake transport by hand; completed
 * collects the names of finished requests, and the Driver's frames let network and badge catch up.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Net;
using Qx.Tests.App;
using Qx.Tests.Net;
using Qx.Village;

namespace Qx.Tests.Village.Hud;

[Collection(GameCollection.Name)]
public sealed class ConnectionBadgeTests
{
    [Fact]
    public void The_no_connection_badge_shows_once_an_ordered_request_finds_no_server_and_goes_with_the_next_answer()
    {
        using var world = new HudWorld();
        var badge = world.Hud.TopUIPanel!.FindDescendant(EditHudLayout.ConnectionErrorIconName)!;
        var network = world.World.Controller.GetNetworkManager();
        var completed = new List<string>();
        world.Driver.Frames(1);
        Assert.False(badge.ActiveSelf);
        Assert.Equal(ConnectionErrorBehaviour.PhoneIconHeight, badge.LocalPosition.Y);
        // Viewport X 1 is the right edge of the interface camera's view, so the badge is measured
        // from the screen's edge whatever its width.
        var right = Device.GetCamera(Device.Cameras.Gui)!.ViewportToWorldPoint(Vector3.One).X;
        Assert.Equal(right - EditUIManager.ConnectionErrorIconFromRight, badge.WorldPosition.X, 2);

        // Essential is the ordered kind, whose failure brings up the badge; the Independent
        // request in the other test must not.
        network.Execute(new ProbeRequest("lost", Request.Type.Essential, completed));
        FailUntilCompleted(world, "lost", completed);
        Assert.True(badge.ActiveSelf);
        Assert.True(badge.ActiveInHierarchy);

        network.Execute(new ProbeRequest("back", Request.Type.Essential, completed));
        world.World.Transport.Last.Answer("1");
        world.Driver.Frames(2);
        Assert.Contains("back", completed);
        Assert.False(badge.ActiveSelf);
    }

    [Fact]
    public void A_failed_unordered_request_leaves_the_badge_hidden()
    {
        using var world = new HudWorld();
        var badge = world.Hud.TopUIPanel!.FindDescendant(EditHudLayout.ConnectionErrorIconName)!;
        var completed = new List<string>();

        world
            .World.Controller.GetNetworkManager()
            .Execute(new ProbeRequest("aside", Request.Type.Independent, completed));
        FailUntilCompleted(world, "aside", completed);

        Assert.False(badge.ActiveSelf);
    }

    // Every attempt under way finds no server, until the request has used up its attempts and completed.
    private static void FailUntilCompleted(HudWorld world, string name, List<string> completed)
    {
        // The limit of 20 frames makes a request that never completes fail at the check below
        // instead of looping forever.
        for (var frame = 0; frame < 20 && !completed.Contains(name); frame++)
        {
            foreach (var call in world.World.Transport.Calls)
            {
                // Calls also holds those already over, and only the ones still open may be failed.
                if (!call.IsDone && !call.Aborted)
                    call.Fail("Connection refused");
            }
            world.Driver.Frames(1);
        }
        Assert.Contains(name, completed);
        // One more frame after completion lets the badge react before the caller looks at it.
        world.Driver.Frames(1);
    }
}
