using Qx.App;
using Qx.Tests.App;
using Qx.Ui;
using Qx.Village;

namespace Qx.Tests.Village;

[Collection(GameCollection.Name)]
public sealed class TownhallUpTests
{
    [Fact]
    public void A_finished_town_hall_upgrade_celebrates_its_new_level_once_the_screen_is_free()
    {
        using var world = new ActionsWorld();
        var hall = world.Map.townhallBuilding!;
        var popup = GenericPopupBehaviour.GetPopup<TownhallUpPopupBehaviour>(TownhallUpPopupBehaviour.PopupName)!;
        world.Driver.Seconds(2);
        Assert.False(popup.isVisible);

        hall.OnUpgradeBuilding(hall.GetBuildingData()!);
        world.Driver.Seconds(2);
        Assert.True(popup.isVisible);
        Assert.Same(hall, popup.buildingSceneObject);
    }
}
