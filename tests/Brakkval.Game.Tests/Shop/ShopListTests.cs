using Qx.Engine;
using Qx.Foundation;
using Qx.Shop;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Shop;

[Collection(GameCollection.Name)]
public sealed class ShopListTests
{
    [Fact]
    public void The_menu_opens_the_resources_list_with_a_card_for_each_building()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.tutorialStep = -1;
        var menu = ShopMenuPopupBehaviour.GetPopup()!;
        menu.Display(true);
        world.Driver.Seconds(0.5);
        Assert.True(menu.isVisible, "panel on screen: " + world.Controller.NotificationManager!.panelOnScreen?.Name);
        world.Driver.Click(ShopMenuPopupLayout.OptionName(1));
        world.Driver.Seconds(0.5);
        var list = ShopDetailPopupBehaviour.GetPopup()!;
        Assert.True(list.isVisible);
        Assert.Equal(8, list.selectableList!.Count);
    }
}
