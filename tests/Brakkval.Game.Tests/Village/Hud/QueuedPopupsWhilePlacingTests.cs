/*
 * Puts the village into one of two busy states, architect mode or a building being bought, then
 * queues a callback that only counts its runs. The count must stay at zero until that state is
 * left.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Village;

namespace Qx.Tests.Village.Hud;

[Collection(GameCollection.Name)]
public sealed class QueuedPopupsWhilePlacingTests
{
    // The info centre that opens by itself soon after the village comes up used to open over a building being placed.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_queued_popup_waits_while_a_building_is_placed_or_the_architect_works_and_shows_after(bool architect)
    {
        using var world = new HudWorld();
        var hud = world.Hud;
        var queue = world.World.Controller.NotificationManager!;
        world.Driver.Seconds(3);
        var shown = 0;
        if (architect)
            hud.ToggleArchitectMode();
        else
            VillageObjects.Map!.TryToBuyNewBuilding(
                WorldStats.GetInstance().GetShopStatsByItemId(BuildingStats.TYPE_GOLD_CONTAINER)!
            );
        world.Driver.Frames(2);
        queue.RegisterInQueue(() => shown++);
        // This wait is twice the 1.5 seconds allowed further down, so a count of zero means the
        // callback was held back, not merely slow.
        world.Driver.Seconds(3);
        Assert.Equal(0, shown);

        if (architect)
            hud.ToggleArchitectMode();
        else
            hud.CancelBuy();
        world.Driver.Seconds(1.5);
        Assert.Equal(1, shown);
    }
}
