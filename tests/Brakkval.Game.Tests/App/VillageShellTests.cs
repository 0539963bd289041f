/*
 * Checks that the village scene's HUD shows the player's data after UpdatePlayerData, and that the
 * scene has its main and GUI cameras.
 */
using Qx.App;
using Qx.Engine;

namespace Qx.Tests.App;

[Collection(GameCollection.Name)]
public sealed class VillageShellTests
{
    [Fact]
    public void The_village_HUD_shows_the_loaded_players_name_as_written_and_the_purse_as_it_changes()
    {
        using var world = new VillageWorld(openConsole: false);
        var player = world.Player;
        // Braces and a colour tag would be lost or changed if the label translated or parsed the
        // name.
        player.pseudo = "Åsa {level} [#FF0000]Red";
        var gems = player.GetHardCurrency();
        var hud = GameManager.VillageHud!;

        hud.UpdatePlayerData();
        Assert.Equal("Åsa {level} [#FF0000]Red", Text(world, "PlayerLabel"));
        Assert.Equal(
            player.GetLevel().ToString(System.Globalization.CultureInfo.InvariantCulture),
            Text(world, "PlayerLevelLabel")
        );

        // The amount is added to the purse, so the difference brings it to exactly 12,345, shown
        // with a no-break space between the thousands.
        player.StoreHardCurrency(12_345 - gems);
        hud.UpdatePlayerData();
        Assert.Equal(
            "12\u00A0345",
            world.Driver.Find("GemsProgressBar").GetComponent<UIProgressBar>()!.Label!.PlainText
        );

        Assert.NotNull(Device.GetCamera(Device.Cameras.Main));
        Assert.NotNull(Device.GetCamera(Device.Cameras.Gui));
        Assert.Equal(GameManager.EDIT_SCENE, world.Driver.Engine.ActiveScene.Index);
    }

    /// <summary>
    /// Fails the test if the named object has no SpriteText.
    /// </summary>
    private static string Text(VillageWorld world, string name) =>
        world.Driver.Find(name).GetComponent<SpriteText>()!.PlainText;
}
