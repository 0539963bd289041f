using Qx.App;
using Qx.Engine;
using Qx.Helpers;
using Qx.Model;

namespace Qx.Tests.App;

[Collection(GameCollection.Name)]
public sealed class VillageShellTests
{
    [Fact]
    public void The_village_shows_the_loaded_players_name_as_written_and_the_purse_as_it_changes()
    {
        using var world = new ControllerWorld(edit: EditScene.Build);
        var (controller, _) = world.StartWithFakeNetwork();
        var player = new Player { pseudo = "Åsa {level} [#FF0000]Red", level = new IntProtected(7) };
        player.StoreHardCurrency(1250);
        controller.PlayerData = player;

        world.Load(GameManager.EDIT_SCENE);
        world.Driver.Frames(2);

        Assert.Equal("Åsa {level} [#FF0000]Red", Text(world, VillageSummaryLayout.NameLabel));
        Assert.EndsWith("7", Text(world, VillageSummaryLayout.LevelLabel));
        Assert.EndsWith(" 1,250", Text(world, VillageSummaryLayout.GemsLabel));
        Assert.EndsWith(" 0", Text(world, VillageSummaryLayout.GoldLabel));

        player.StoreHardCurrency(5);
        world.Driver.Frames(1);
        Assert.EndsWith(" 1,255", Text(world, VillageSummaryLayout.GemsLabel));

        Assert.NotNull(Device.GetCamera(Device.Cameras.Main));
        Assert.NotNull(Device.GetCamera(Device.Cameras.Gui));
        Assert.Equal(GameManager.EDIT_SCENE, world.Scene);
    }

    private static string Text(ControllerWorld world, string name) =>
        world.Driver.Find(name).GetComponent<SpriteText>()!.PlainText;
}
