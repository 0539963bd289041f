using Qx.App;
using Qx.Tests.App;
using Qx.Village;

namespace Qx.Tests.Village.Hud;

[Collection(GameCollection.Name)]
public sealed class PurseSpreadTests
{
    [Theory]
    // A narrow screen spreads the bars out from the purse's first place; a wide one leaves them where their level puts them.
    [InlineData(1024, 768, PurseSpread.NarrowSpread)]
    [InlineData(1280, 720, 1f)]
    public void On_a_narrow_screen_the_purse_bars_stand_further_apart_from_where_their_level_puts_them(
        int width,
        int height,
        float spread
    )
    {
        using var world = new VillageWorld(openConsole: false, screen: (width, height));
        world.Driver.Frames(2);
        var purse = world.Driver.Find(EditHudLayout.ResourcePanelName);
        var keeper = purse.GetComponent<PurseSpread>()!;
        var gold = purse.FindChild("GoldProgressBar")!;
        var gems = purse.FindChild("GemsProgressBar")!;
        Assert.Equal(keeper.Pivot + (162f - keeper.Pivot) * spread, gold.LocalPosition.X, 2);
        Assert.Equal(keeper.Pivot + (378f - keeper.Pivot) * spread, gems.LocalPosition.X, 2);

        // Its level moves a bar (the purse with nectar): spread from its new place, and once only.
        gold.LocalPosition = gold.LocalPosition with
        {
            X = 270f,
        };
        world.Driver.Frames(3);
        Assert.Equal(keeper.Pivot + (270f - keeper.Pivot) * spread, gold.LocalPosition.X, 2);
    }
}
