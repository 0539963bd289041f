using Qx.Engine;
using Qx.Tests.App;

namespace Qx.Tests.Village.Hud;

[Collection(GameCollection.Name)]
public sealed class QueuedPopupOwnerTests
{
    private sealed class Owner : Component
    {
        public int Runs { get; private set; }

        public void Show() => Runs++;

        // As a popup's opener that finds nothing to show: it says so, and the next one's turn comes.
        public void ShowNothing()
        {
            Runs++;
            Qx.Ui.NotificationManager.Current!.SetPanelOffScreen(null);
        }

        public void Fail()
        {
            Runs++;
            throw new InvalidOperationException("the popup could not be built");
        }
    }

    // The queue lives for the whole run while popups go with their village scene: one whose popup is gone would
    // dim the village again behind nothing.
    [Fact]
    public void A_handler_whose_owner_is_gone_is_dropped_and_the_next_one_has_its_turn()
    {
        using var world = new HudWorld();
        var queue = world.World.Controller.NotificationManager!;
        world.Driver.Seconds(3);
        var gone = new GameObject("Gone", world.Driver.Engine).AddComponent<Owner>();
        var kept = new GameObject("Kept", world.Driver.Engine).AddComponent<Owner>();
        queue.RegisterInQueue(gone.Show);
        queue.RegisterInQueue(kept.Show);
        world.Driver.Engine.Destroy(gone.GameObject);
        world.Driver.Seconds(1.5);
        Assert.Equal(0, gone.Runs);
        Assert.Equal(1, kept.Runs);
        Assert.True(queue.IsQueueEmpty());
    }

    // A run stopped from outside, or a handler that throws, leaves the queue free for what comes after: a queue stuck
    // once would never show a popup again.
    [Fact]
    public void The_queue_goes_on_after_its_run_was_stopped_and_after_a_handler_that_failed()
    {
        using var world = new HudWorld();
        var queue = world.World.Controller.NotificationManager!;
        world.Driver.Seconds(3);
        var first = new GameObject("First", world.Driver.Engine).AddComponent<Owner>();
        queue.RegisterInQueue(first.ShowNothing);
        world.Driver.Frames(5);
        queue.StopAllRoutines();
        var failing = new GameObject("Failing", world.Driver.Engine).AddComponent<Owner>();
        var after = new GameObject("After", world.Driver.Engine).AddComponent<Owner>();
        queue.RegisterInQueue(failing.Fail);
        queue.RegisterInQueue(after.ShowNothing);
        world.Driver.WaitUntil(() => after.Runs == 1, TimeSpan.FromSeconds(10), "the handler after the failed one");
        Assert.Equal((1, 1), (first.Runs, failing.Runs));
        Assert.True(queue.IsQueueEmpty(), queue.DescribeWait());
        Assert.Contains(world.Driver.Errors, error => error.Contains("the popup could not be built"));
        world.Driver.ForgiveErrors();
    }
}
