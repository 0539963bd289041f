/*
 * Exercises the online bonus button and its bar through countdown, ready, skip and day change, on
 * a HudWorld whose server clock moves only through Pass. A test that needs a countdown first sets
 * the player's BonusTimestampInMiliseconds, then hands a step to StartNewBonusCountdown; the time
 * left is that timestamp plus the step's Cooldown, less world.Now. Calling UpdateOnlineBonusLogic
 * directly brings the label and the shine up to date without running a frame. The Step helper ties
 * a step to the player's BonusCurrent, the index that moves on when a step is dropped.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;
using Qx.Village;

namespace Qx.Tests.Village.Hud;

/// <summary>
/// HudWorld writes the clock into static members of GameManager, so two of these tests must not run
/// at once; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class OnlineBonusButtonTests
{
    /// <summary>
    /// In minutes, the unit of Cooldown; the timestamps are in milliseconds, hence the factor of
    /// 60_000 wherever the two meet.
    /// </summary>
    private const int TenMinutes = 10;

    [Fact]
    public void When_the_days_last_step_is_gone_the_button_says_tomorrow_and_the_next_ticks_run_clean()
    {
        using var world = new HudWorld();
        var hud = world.Hud;
        world.Player.BonusTimestampInMiliseconds = world.Now;
        hud.StartNewBonusCountdown(Step(world, TenMinutes));
        Assert.True(hud.m_isWaitingForBonus);

        // A town-hall upgrade during the countdown can leave no step for the rest of the day.
        hud.StartNewBonusCountdown(null);

        Assert.False(hud.m_isWaitingForBonus);
        Assert.Null(hud.BonusCurrentStats);
        Assert.Equal("Tomorrow!", world.Shown(hud.m_onlineBonusButtonTimeLabel));
        // Each pass moves the clock 1.5 seconds and runs a frame with no step set, so an update
        // that relied on BonusCurrentStats would fail here or overwrite the label.
        world.Pass(1.5);
        world.Pass(1.5);
        Assert.Equal("Tomorrow!", world.Shown(hud.m_onlineBonusButtonTimeLabel));
    }

    [Theory]
    [InlineData(125, "2m 5s")]
    [InlineData(120, "2m")]
    [InlineData(45, "45s")]
    public void The_button_counts_down_the_time_left_in_minutes_and_seconds(int secondsLeft, string shown)
    {
        using var world = new HudWorld();
        var hud = world.Hud;
        var step = Step(world, TenMinutes);
        // Sets the start back so that exactly secondsLeft remain: for 125 it lies 475 seconds ago,
        // and 600 - 475 leaves 125, shown as "2m 5s". A part that is zero is left out, as in "2m"
        // and "45s".
        world.Player.BonusTimestampInMiliseconds = world.Now - TenMinutes * 60_000L + secondsLeft * 1000L;
        hud.StartNewBonusCountdown(step);

        hud.UpdateOnlineBonusLogic();

        Assert.Equal(shown, world.Shown(hud.m_onlineBonusButtonTimeLabel));
        Assert.True(hud.m_isWaitingForBonus);
        Assert.False(hud.CanCollectBonus());
        Assert.False(hud.m_onlineBonusShiny!.GameObject.ActiveSelf);
    }

    [Fact]
    public void At_the_very_moment_it_is_ready_the_bonus_shines_says_ready_and_may_be_collected()
    {
        using var world = new HudWorld();
        var hud = world.Hud;
        // Started exactly ten minutes ago, so nothing is left: the boundary itself must already
        // count as ready.
        world.Player.BonusTimestampInMiliseconds = world.Now - TenMinutes * 60_000L;
        hud.StartNewBonusCountdown(Step(world, TenMinutes));

        hud.UpdateOnlineBonusLogic();

        Assert.Equal("Ready!", world.Shown(hud.m_onlineBonusButtonTimeLabel));
        Assert.False(hud.m_isWaitingForBonus);
        Assert.True(hud.m_onlineBonusShiny!.GameObject.ActiveSelf);
        Assert.True(hud.CanCollectBonus());
    }

    [Fact]
    public void A_step_ready_at_once_starts_to_shine_two_seconds_after_its_countdown_began()
    {
        using var world = new HudWorld();
        var hud = world.Hud;
        world.Player.BonusTimestampInMiliseconds = world.Now;

        hud.StartNewBonusCountdown(Step(world, 0));
        Assert.False(hud.m_onlineBonusShiny!.GameObject.ActiveSelf);
        // Runs frames without Pass, so HudWorld's own seconds stand still; the shine has to come
        // from the time the frames take. The 0.2 is a margin over the two seconds.
        world.Driver.Seconds(2.2f);

        Assert.True(hud.m_onlineBonusShiny.GameObject.ActiveSelf);
    }

    [Fact]
    public void Collecting_or_dropping_a_step_that_is_not_ready_or_not_the_players_changes_nothing()
    {
        using var world = new HudWorld();
        var hud = world.Hud;
        var player = world.Player;
        var current = player.BonusCurrent;
        player.BonusTimestampInMiliseconds = world.Now;
        hud.StartNewBonusCountdown(Step(world, TenMinutes));

        // The step is the player's own but has its full ten minutes to run, so neither call may
        // move BonusCurrent.
        hud.CollectOnlineBonus(null);
        hud.DropOnlineBonus(null);
        Assert.Equal(current, player.BonusCurrent);

        player.BonusTimestampInMiliseconds = world.Now - TenMinutes * 60_000L;
        // Now the time is up, but the Id is five past the player's step, so the drop must be
        // refused for the Id alone.
        hud.StartNewBonusCountdown(new OnlineBonusStats { Id = current + 5, Cooldown = TenMinutes });
        hud.DropOnlineBonus(null);
        Assert.Equal(current, player.BonusCurrent);

        // The control case: ready and with the right Id, the same call does move the player on by
        // one, which shows that the refusals above came from their conditions.
        hud.StartNewBonusCountdown(Step(world, TenMinutes));
        hud.DropOnlineBonus(null);
        Assert.Equal(current + 1, player.BonusCurrent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bar_hidden_for_a_selected_building_comes_back_when_a_mode_lets_the_building_go(bool architect)
    {
        using var world = new HudWorld();
        var hud = world.Hud;
        var map = VillageObjects.Map!;
        var bar = hud.m_onlineBonusBar!.GetComponent<Qx.Engine.Drawable>()!;
        map.SelectSpecificBuilding(map.buildingsList!.First(v => v.building!.IsTownhall()));
        world.Driver.Frames(2);
        Assert.True(bar.Hidden);

        if (architect)
        {
            // Switched on and off again: the selection has to be let go on the way, with nothing
            // else deselecting the building.
            hud.ToggleArchitectMode();
            world.Driver.Frames(2);
            hud.ToggleArchitectMode();
        }
        else
        {
            var row = WorldStats.GetInstance().GetShopStatsByItemId(BuildingStats.TYPE_GOLD_CONTAINER)!;
            map.TryToBuyNewBuilding(row);
            world.Driver.Frames(2);
            hud.CancelBuy();
        }
        world.Driver.Frames(2);

        // Checked before the bar, since the bar is rightly hidden for as long as a building is
        // selected.
        Assert.Null(hud.GetSelectedBuilding());
        Assert.False(bar.Hidden);
    }

    [Fact]
    public void Skipping_a_ready_step_asks_first_in_red_and_kept_the_bonus_comes_back_as_it_was()
    {
        using var world = new HudWorld();
        var hud = world.Hud;
        var player = world.Player;
        var current = player.BonusCurrent;
        player.BonusTimestampInMiliseconds = world.Now - TenMinutes * 60_000L;
        hud.StartNewBonusCountdown(Step(world, TenMinutes));
        var bonus = Qx.Shop.OnlineBonusPopupBehaviour.GetPopup()!;
        var question = GenericPopupBehaviour.GetPopup<ConfirmationPopupBehaviour>(
            ConfirmationPopupBehaviour.PopupName
        )!;
        // Opens the bonus popup from the HUD and presses its drop button, stopping at the
        // question. BonusCurrent must be unchanged there, because only the answer may drop the
        // step.
        void Skip()
        {
            hud.OnOnlineBonusButton();
            world.Pass(1);
            world.Driver.Click(bonus.ButtonDrop!.GameObject);
            world.Pass(1);
            Assert.True(question.isVisible && question.IsDestructive);
            Assert.Equal(current, player.BonusCurrent);
        }

        Skip();
        world.Driver.Click(question.CancelButton!.GameObject);
        world.Pass(1);
        Assert.True(bonus.isVisible && bonus.ButtonDrop!.GameObject.ActiveSelf);
        Assert.Equal(current, player.BonusCurrent);

        // The refusal left the popup open; it is closed so that Skip can start again from the HUD
        // button.
        bonus.Close();
        world.Pass(1);
        Skip();
        world.Driver.Click(question.OKButton!.GameObject);
        world.Pass(1);
        Assert.False(bonus.isVisible);
        Assert.Equal(current + 1, player.BonusCurrent);
    }

    // A step left ready until its day ended is gone with the new day, by the rules of the chain: the village says so
    // once it is free, and the button counts down to the new day's first step.
    [Fact]
    public void A_ready_step_lost_to_a_new_day_is_told_once_the_village_is_free()
    {
        using var world = new HudWorld();
        world.Player.tutorialStep = -1;
        world.Hud.OnTutorialFinished();
        world.Player.BonusCurrent = 1;
        // 86,400,000 milliseconds are 24 hours, so the step dates from noon of the day before and
        // its day has ended.
        world.Player.BonusTimestampInMiliseconds = world.Now - 86_400_000L;

        world.Hud.UpdateOnlineBonusLogic();

        Assert.Equal(0, world.Player.BonusCurrent);
        Assert.True(world.Hud.m_isWaitingForBonus);
        var message = MessagePopupBehaviour.GetPopup()!;
        var queue = world.World.Controller.NotificationManager!;
        world.Driver.WaitUntil(
            () =>
            {
                // What the village's start brings (the info centre) is put away.
                if (!message.isVisible && !queue.IsScreenEmpty())
                    queue.ClosePanel(false);
                // Only the message ends the wait; another panel on the screen is closed on each
                // check, or it would hold the message back.
                return message.isVisible;
            },
            TimeSpan.FromSeconds(30),
            "the news of the lost bonus"
        );
        Assert.Contains("before its day ended", message.bodyText!.PlainText, StringComparison.Ordinal);
        Assert.Equal("A bonus went uncollected", world.Shown(message.title));
    }

    /// <summary>
    /// The Id is read at the moment of the call, so a step made before BonusCurrent changes no
    /// longer matches the player afterwards.
    /// </summary>
    private static OnlineBonusStats Step(HudWorld world, int cooldownMinutes) =>
        new() { Id = world.Player.BonusCurrent, Cooldown = cooldownMinutes };
}
