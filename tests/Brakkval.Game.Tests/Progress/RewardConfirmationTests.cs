/*
 * Takes one popup of a real village through four rewards in a row: confirmed, closed without
 * confirming, ignored, and shown as a free gift. The first three pass callbacks that write the
 * reward's id to one shared list, so each check of that list covers the history up to that point
 * and the steps depend on their order. Simulated time must run after each display and each close
 * before the result is read.
 */
using Qx.Foundation;
using Qx.Progress;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Progress;

[Collection(GameCollection.Name)]
public sealed class RewardConfirmationTests
{
    [Fact]
    public void Ok_answers_confirmed_any_other_close_answers_cancelled_and_an_ignored_reward_never_shows()
    {
        using var world = new VillageWorld(openConsole: false);
        var popup = RewardConfirmationPopupBehaviour.Find()!;
        var answers = new List<string>();
        popup.Display(
            "{achievements_reward_title}",
            25,
            0,
            -1,
            false,
            id => answers.Add("ok " + id),
            id => answers.Add("no " + id)
        );
        // The queue shows what waits a second after the screen is free.
        world.Driver.Seconds(2);
        Assert.True(popup.isVisible);
        // With 0 experience the experience label is hidden and the gems sit at height 0; the
        // second reward brings 40 experience, and its gems move to WithExperienceY.
        Assert.False(popup.xpReward!.GameObject.ActiveSelf);
        Assert.Equal(0f, popup.gemReward!.GameObject.LocalPosition.Y);
        Assert.Equal("+25", popup.gemReward.Text);
        world.Driver.Click(popup.OKButton!.GameObject);
        world.Driver.Seconds(0.5);
        Assert.Equal(["ok -1"], answers);

        popup.Display(
            "{achievements_reward_title}",
            5,
            40,
            7,
            false,
            id => answers.Add("ok " + id),
            id => answers.Add("no " + id)
        );
        world.Driver.Seconds(2);
        Assert.Equal(RewardConfirmationPopupBehaviour.WithExperienceY, popup.gemReward.GameObject.LocalPosition.Y);
        // Closing without the OK button runs the second callback with the reward's own id, which
        // adds "no 7".
        popup.Close();
        world.Driver.Seconds(0.5);
        Assert.Equal(["ok -1", "no 7"], answers);

        // The id must be on the list before the gift is displayed. Neither callback runs for it,
        // so the answers stay at two.
        world.Player.giftsToIgnore.Add(9);
        popup.DisplayFreeGift(
            "{reward_confirmation_title}",
            [BuildingStats.BuildingProductionType.Beer, BuildingStats.BuildingProductionType.Gold],
            [100, 200],
            9,
            id => answers.Add("ok " + id),
            id => answers.Add("no " + id)
        );
        world.Driver.Seconds(2);
        Assert.False(popup.isVisible);
        Assert.Equal(["ok -1", "no 7"], answers);
        // A gift not ignored shows each resource's icon and amount, in the order given; queued long after the
        // player's last touch, it comes with his next.
        world.Driver.Hover(new System.Numerics.Vector2(640f, 400f));
        popup.DisplayFreeGift(
            "{reward_confirmation_title}",
            [BuildingStats.BuildingProductionType.Beer, BuildingStats.BuildingProductionType.Nectar],
            [100, 200],
            10,
            null,
            null
        );
        world.Driver.Seconds(2);
        Assert.True(popup.isVisible);
        Assert.Equal(
            [GuiTheme.BeerIcon.ToString(), GuiTheme.NectarIcon.ToString()],
            popup.ResourceIcons.Take(2).Select(icon => icon!.Text)
        );
        // Two resources fill the first two slots, and only those are compared.
        Assert.Equal(["+100", "+200"], popup.ResourceTexts.Take(2).Select(text => text!.Text));
    }
}
