/*
 * Checks when the town hall celebration popup appears, what it shows, and how its glow swings. Two
 * tests call the hall's upgrade handler directly, which leaves the model's level alone, while the
 * theory runs real upgrades on the model to reach a given level. Each popup test then steps the
 * driver, as the popup comes up over later frames and not within the call. The glow test needs no
 * world: it passes its timer and direction by reference from step to step.
 */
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
        // Without a finished upgrade the popup stays down, so its later appearance is due to the
        // upgrade.
        Assert.False(popup.isVisible);

        hall.OnUpgradeBuilding(hall.GetBuildingData()!);
        world.Driver.Seconds(2);
        Assert.True(popup.isVisible);
        Assert.Same(hall, popup.buildingSceneObject);
    }

    [Fact]
    public void The_celebration_answers_the_upgrade_at_once_with_a_building_selected_but_waits_for_a_rewards_flight()
    {
        using var world = new ActionsWorld();
        var hall = world.Map.townhallBuilding!;
        var popup = GenericPopupBehaviour.GetPopup<TownhallUpPopupBehaviour>(TownhallUpPopupBehaviour.PopupName)!;
        world.Driver.Seconds(2);

        // A building chosen keeps back what comes by itself, not the end of the player's own upgrade.
        world.Map.SelectSpecificBuilding(hall);
        world.Driver.Frames(2);
        hall.OnUpgradeBuilding(hall.GetBuildingData()!);
        world.Driver.Seconds(2);
        Assert.True(popup.isVisible);
        popup.Close();
        world.Map.SelectSpecificBuilding(null);
        world.Driver.Seconds(2);

        // Coins flying over the display to their bar land before the popup comes over them.
        var coin = world.Map.RewardsTemplate[0]!.Instantiate(world.Hud.GameObject).GetComponent<RewardBehaviour>()!;
        // The coin is given the gold bar as its target before Init starts it, and is in flight
        // when the upgrade ends.
        coin.targetObject = world.Hud.GoldProgressBar!.GameObject;
        coin.Init(1f, 1f, 0f, 100f, false);
        hall.OnUpgradeBuilding(hall.GetBuildingData()!);
        world.Driver.Seconds(2);
        // Two seconds were enough for the popup in the first half of this test, so its absence now
        // comes from the coin.
        Assert.False(popup.isVisible);
        world.Driver.Seconds(2.5);
        // A landed coin may be either destroyed or just switched off; both count as gone.
        Assert.True(coin.IsDestroyed || !coin.GameObject.ActiveInHierarchy);
        Assert.True(popup.isVisible);
    }

    [Theory]
    [InlineData(1, false)] // level 2 earns no guild-fight points
    [InlineData(3, true)] // level 4 earns 5
    public void The_popup_shows_the_last_level_finished_and_the_guild_fight_bonus_only_where_that_level_earns_one(
        int upgrades,
        bool bonus
    )
    {
        using var world = new ActionsWorld();
        var hall = world.Map.townhallBuilding!;
        var popup = GenericPopupBehaviour.GetPopup<TownhallUpPopupBehaviour>(TownhallUpPopupBehaviour.PopupName)!;
        // Upgrades finished before the screen is free queue one showing, of the last level.
        var model = hall.GetBuildingData()!;
        // Each round starts an upgrade and finishes it at once. From level 1, three rounds end at
        // level 4, with no frame driven in between.
        for (var i = 0; i < upgrades; i++)
        {
            model.StartUpgrade(null);
            model.AccelerateCurrentAction();
        }
        world.Driver.Seconds(2);

        var level = 1 + upgrades;
        Assert.True(popup.isVisible);
        Assert.Equal(level.ToString(), popup.Level!.Text);
        // The unlock list is given the level before the new one: for level 4 it holds 3.
        Assert.Equal(level - 1, popup.UnlockList!.GetComponent<Qx.Army.UnlockListBehaviour>()!.level);
        // The level's parent block is what moves: it has one height when the bonus line shows and
        // another when it is hidden.
        var block = popup.Level.GameObject.Parent!;
        Assert.Equal(
            bonus ? TownhallUpPopupBehaviour.LEVEL_WITH_BONUS_Y : TownhallUpPopupBehaviour.LEVEL_NO_BONUS_Y,
            block.LocalPosition.Y
        );
        Assert.Equal(bonus, popup.m_guildFightBonus!.GameObject.ActiveSelf);
        if (bonus)
            Assert.Contains("5", popup.m_guildFightBonus.PlainText);
    }

    [Fact]
    public void The_glow_starts_at_its_low_end_and_swings_up_and_down_at_a_quarter_a_second()
    {
        // The timer begins below the glow's range, so the first step lifts it to the low end, 0.8,
        // and turns it upwards.
        float timer = 0f;
        var rising = false;
        Assert.Equal(0.8f, CelebrationPieces.Swing(ref timer, ref rising, 1f / 30f));
        Assert.True(rising);
        var frames = 0;
        // The cap of 100 ends the loop with a failed assertion, not a hang, should the swing never
        // turn.
        while (rising && frames < 100)
        {
            CelebrationPieces.Swing(ref timer, ref rising, 1f / 30f);
            frames++;
        }
        // From 0.8 to 1 at a quarter a second is 0.8 s, some 24 frames; there it turns down.
        Assert.Equal(1f, timer);
        // A step adds 0.25 / 30, about 0.0083, so 0.2 takes 24 steps; rounding in single precision
        // may cost one more.
        Assert.InRange(frames, 24, 25);
    }
}
