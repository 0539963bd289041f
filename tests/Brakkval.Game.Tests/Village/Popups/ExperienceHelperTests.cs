using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;
using Qx.Village;

namespace Qx.Tests.Village.Popups;

[Collection(Qx.Tests.Ui.Popups.PopupCollection.Name)]
public sealed class ExperienceHelperTests
{
    private static Player Starter()
    {
        var player = VillageLayout
            .Load(Path.Combine(VillageWorld.RepositoryRoot(), "content", "villages", "starter.txt"))
            .CreatePlayer();
        player.tutorialStep = -1;
        return player;
    }

    private static void LevelUp(Player player) => player.AddExperience(player.GetExpForLevel(player.GetLevel()));

    [Fact]
    public void After_a_reconnect_loads_another_player_its_level_ups_are_shown_and_the_old_player_is_not_heard()
    {
        using var world = new VillageWorld(openConsole: false);
        var helper = world.Controller.GetComponent<ExperienceHelper>()!;
        Assert.NotNull(helper);
        var first = world.Player;
        first.tutorialStep = -1;
        var second = Starter();
        world.Controller.PlayerData = second;
        world.Driver.Engine.LoadScene(Qx.App.GameManager.EDIT_SCENE);
        world.Driver.Frames(2);

        LevelUp(first);
        Assert.Equal(-1, helper.levelPending);

        LevelUp(second);
        // Shown at once: the popup waits in the queue, labelled with the new level.
        Assert.Equal(-1, helper.levelPending);
        var popup = GenericPopupBehaviour.GetPopupWithoutActivation(LevelUpPopupBehaviour.PopupName)!;
        Assert.Equal(second.GetLevel().ToString(), popup.GetComponent<LevelUpPopupBehaviour>()!.Level!.Text);
        world.Driver.Seconds(1.5);
        Assert.True(popup.GetComponent<LevelUpPopupBehaviour>()!.isVisible);
    }
}
