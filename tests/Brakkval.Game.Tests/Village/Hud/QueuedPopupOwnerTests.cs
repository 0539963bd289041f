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
}
