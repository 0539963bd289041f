using Qx.App;
using Qx.Engine;
using Qx.Helpers;
using Qx.Model;

namespace Qx.Tests.App;

[Collection(GameCollection.Name)]
public sealed class VillageShellTests
{
    [Fact]
    public void The_village_HUD_shows_the_loaded_players_name_as_written_and_the_purse_as_it_changes()
    {
        using var world = new ControllerWorld(edit: EditScene.Build);
        var (controller, _) = world.StartWithFakeNetwork();
        var player = new Player
        {
            pseudo = "Åsa {level} [#FF0000]Red",
            level = new IntProtected(7),
            crowns = new IntProtected(1234),
        };
        player.StoreHardCurrency(12_500);
        controller.PlayerData = player;

        world.Load(GameManager.EDIT_SCENE);
        world.Driver.Frames(2);

        var hud = (Qx.Village.EditUIManager)ImportantObjectHolder.editUIManager!;
        hud.UpdatePlayerData();
        Assert.Equal("Åsa {level} [#FF0000]Red", Text(world, "PlayerLabel"));
        Assert.Equal("7", Text(world, "PlayerLevelLabel"));
        Assert.Equal("12 500", Bar(world, "GemsProgressBar"));
        Assert.Equal("0", Bar(world, "GoldProgressBar"));
        Assert.Equal("1234", Text(world, "PlayerCrownsLabel"));

        player.StoreHardCurrency(5);
        hud.UpdatePlayerData();
        Assert.Equal("12 505", Bar(world, "GemsProgressBar"));

        Assert.NotNull(Device.GetCamera(Device.Cameras.Main));
        Assert.NotNull(Device.GetCamera(Device.Cameras.Gui));
        Assert.Equal(GameManager.EDIT_SCENE, world.Scene);
    }

    private static string Text(ControllerWorld world, string name) =>
        world.Driver.Find(name).GetComponent<SpriteText>()!.PlainText;

    private static string Bar(ControllerWorld world, string name) =>
        world.Driver.Find(name).GetComponent<UIProgressBar>()!.Label!.PlainText;
}
