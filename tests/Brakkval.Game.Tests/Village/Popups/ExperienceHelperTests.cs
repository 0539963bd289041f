/*
 * Checks how ExperienceHelper turns a player's level-ups into the level-up popup, and how that
 * popup behaves once shown. A level gained is held in levelPending while its popup waits in the
 * notification queue, and the field returns to -1 when the popup appears. The tests therefore
 * raise a level, read the pending value, then run the driver until the queue has had its turn.
 * Admin mode and the social login are static state, so the tests that set them put them back in a
 * finally block.
 */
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
        // This puts the player outside the tutorial, where a level gained would be neither shown
        // nor kept.
        player.tutorialStep = -1;
        return player;
    }

    /// <summary>
    /// Adds the full requirement of the current level whatever is already held, so it is enough to
    /// leave that level even from zero experience.
    /// </summary>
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
        // The new player is set before the scene loads, so that the helper, which lives on through
        // the load, can turn to it then.
        world.Controller.PlayerData = second;
        world.Driver.Engine.LoadScene(Qx.App.GameManager.EDIT_SCENE);
        world.Driver.Frames(2);

        LevelUp(first);
        // -1 means that no level is waiting, so the gain of the replaced player did not reach the
        // helper.
        Assert.Equal(-1, helper.levelPending);

        LevelUp(second);
        // Queued at once, labelled with the new level; it waits until the popup is on screen.
        Assert.Equal(second.GetLevel(), helper.levelPending);
        // The popup is fetched without being activated, so its label can be read while it is still
        // waiting in the queue.
        var popup = GenericPopupBehaviour.GetPopupWithoutActivation(LevelUpPopupBehaviour.PopupName)!;
        Assert.Equal(second.GetLevel().ToString(), popup.GetComponent<LevelUpPopupBehaviour>()!.Level!.Text);
        // The queue shows one popup for every second of empty screen, so others queued at the start may go first.
        world.Driver.WaitUntil(
            () => popup.GetComponent<LevelUpPopupBehaviour>()!.isVisible,
            TimeSpan.FromSeconds(6),
            "the level-up popup"
        );
        Assert.Equal(-1, helper.levelPending);
    }

    // The HUD follows every gain at once, whether or not the level-up popup has had its turn; levels reached while
    // it waits make one popup with the newest, and it comes with a building chosen, as its end does.
    [Fact]
    public void The_hud_follows_each_level_at_once_and_the_popup_comes_with_the_newest_over_a_chosen_building()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.tutorialStep = -1;
        var queue = world.Controller.NotificationManager!;
        // What the village brings up at its start is put away first.
        for (var i = 0; i < 10 && !(queue.IsQueueEmpty() && queue.IsScreenEmpty()); i++)
        {
            queue.ClosePanel(false);
            world.Driver.Seconds(2);
        }
        var hud = Qx.App.ImportantObjectHolder.EditUI!;
        var map = Qx.App.ImportantObjectHolder.EditMap!;
        map.SelectSpecificBuilding(map.townhallBuilding);
        world.Driver.Frames(2);
        var before = world.Player.GetLevel();
        for (var gained = 1; gained <= 3; gained++)
        {
            // What is already held is taken off, so each gain lands exactly on the next level and
            // the bar starts again below full.
            world.Player.AddExperience(world.Player.GetExpForLevel(world.Player.GetLevel()) - world.Player.GetExp());
            world.Driver.Seconds(0.3);
            Assert.Equal((before + gained).ToString(), hud.Level!.Text);
            Assert.EndsWith("level " + (before + gained + 1), hud.ExperienceProgressBar!.Label!.PlainText);
            Assert.True(hud.ExperienceProgressBar.Value < 1f);
        }
        var popup = LevelUpPopupBehaviour.Find()!;
        world.Driver.WaitUntil(() => popup.isVisible, TimeSpan.FromSeconds(3), "the level-up popup");
        Assert.Equal((before + 3).ToString(), popup.Level!.Text);
        popup.OnButtonOk();
        // The queue shows one popup a second, so 3 s would let a second level-up appear if the
        // three levels had not been joined into one.
        world.Driver.Seconds(3);
        Assert.False(popup.isVisible);
    }

    // A battle loaded before the queued level-up had its turn empties the queue: the level is still told once the
    // village is back.
    [Fact]
    public void A_level_up_queued_before_a_battle_is_shown_when_the_village_is_back()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.tutorialStep = -1;
        var helper = world.Controller.GetComponent<ExperienceHelper>()!;
        var other = Qx.Ui.MessagePopupBehaviour.GetPopup()!;
        // A message takes the screen first, so the level-up has to stay in the queue.
        Qx.Ui.MessagePopupBehaviour.DisplayMessage("{ok}", "{ok}", "{ok}", _ => Qx.Ui.MessagePopupBehaviour.Dismiss());
        world.Driver.Frames(2);
        LevelUp(world.Player);
        var reached = world.Player.GetLevel();
        // The queue is told of the battle scene directly, without loading it. That empties the
        // queue, while the helper's pending level has to survive for the next village load.
        world.Controller.NotificationManager!.OnLevelLoaded(Qx.App.GameManager.FIGHT_SCENE);
        Assert.True(world.Controller.NotificationManager.IsQueueEmpty());
        Assert.Equal(reached, helper.levelPending);

        world.Driver.Engine.LoadScene(Qx.App.GameManager.EDIT_SCENE);
        world.Driver.WaitUntil(
            () => LevelUpPopupBehaviour.Find() is { isVisible: true },
            TimeSpan.FromSeconds(8),
            "the level-up popup"
        );
        Assert.Equal(reached.ToString(), LevelUpPopupBehaviour.Find()!.Level!.Text);
    }

    [Fact]
    public void Inside_the_administrators_tool_a_level_up_is_not_celebrated()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.tutorialStep = -1;
        Qx.App.GameManager.isPlayedInAdminTool = true;
        try
        {
            LevelUp(world.Player);
            world.Driver.Seconds(1.5);
            Assert.False(LevelUpPopupBehaviour.Find()!.isVisible);
        }
        finally
        {
            // The flag is static, so leaving it set would silence level-ups in later tests.
            Qx.App.GameManager.isPlayedInAdminTool = false;
        }
    }

    [Fact]
    public void A_level_reached_during_the_tutorial_is_neither_shown_nor_kept()
    {
        using var world = new VillageWorld(openConsole: false);
        var helper = world.Controller.GetComponent<ExperienceHelper>()!;
        world.Player.tutorialStep = 3;
        Assert.True(world.Player.IsInTutorial());

        LevelUp(world.Player);
        world.Driver.Seconds(1.5);

        // Nothing may be pending either, or the level would be announced once the tutorial is
        // over.
        Assert.Equal(-1, helper.levelPending);
        Assert.False(LevelUpPopupBehaviour.Find()!.isVisible);
    }

    // Signed in to the local accounts, which keep no feeds, "Share" says where the game's page is.
    [Fact]
    public void Sharing_a_level_where_no_feed_is_kept_says_where_the_games_page_is()
    {
        using var world = new VillageWorld(openConsole: false);
        // The login is set before the popup is displayed, because the share button is hidden
        // without one.
        Qx.Social.FBExtensions.AccessToken = new Qx.Platform.SocialNetworkAccessToken("local-7", []);
        try
        {
            var popup = LevelUpPopupBehaviour.Find()!;
            popup.Display(7);
            world.Driver.WaitUntil(() => popup.isVisible, TimeSpan.FromSeconds(8), "the level-up to show");
            world.Driver.Seconds(1.5);
            world.Driver.Click(popup.ButtonShare!.GameObject);
            world.Driver.Frames(2);
            Assert.Contains(
                NotificationPanel.Current!.notifications,
                n => n.text == "No feed here to share to: visit brakkval.example"
            );
        }
        finally
        {
            Qx.Social.FBExtensions.Reset();
        }
    }

    [Fact]
    public void Without_a_social_login_the_level_up_has_no_share_button_and_closing_it_early_stops_its_stars()
    {
        using var world = new VillageWorld(openConsole: false);
        // Clears any login held in static state, so that the popup is displayed as for a player
        // without one.
        Qx.Social.FBExtensions.Reset();
        var popup = LevelUpPopupBehaviour.Find()!;
        popup.Display(7);
        world.Driver.WaitUntil(() => popup.isVisible, TimeSpan.FromSeconds(5), "the level-up to show");
        Assert.False(popup.ButtonShare!.GameObject.ActiveSelf);
        Assert.Equal(
            LevelUpPopupBehaviour.OkAloneAt,
            new System.Numerics.Vector2(
                popup.ButtonOk!.GameObject.LocalPosition.X,
                popup.ButtonOk.GameObject.LocalPosition.Y
            )
        );

        // Four stars are in by 1 s; the fifth comes at 1.1 s unless the popup closes first.
        world.Driver.Seconds(0.95);
        Assert.True(popup.Star3!.GameObject.LocalScale.X > 0f);
        Assert.Equal(0f, popup.Star5!.GameObject.LocalScale.X);
        popup.Close();
        world.Driver.Seconds(1);
        // By now 1.95 s have passed since the popup showed, well beyond the fifth star's 1.1 s, so
        // closing did stop it.
        Assert.Equal(0f, popup.Star5.GameObject.LocalScale.X);

        popup.Display(8);
        world.Driver.WaitUntil(() => popup.isVisible, TimeSpan.FromSeconds(5), "the level-up to show again");
        // The first showing had let stars grow, so a new display has to set them back to zero
        // before they come in again.
        Assert.All(
            (Qx.Engine.UIPanel?[])[popup.Star1, popup.Star2, popup.Star3, popup.Star4, popup.Star5],
            star => Assert.Equal(0f, star!.GameObject.LocalScale.X)
        );
    }
}
