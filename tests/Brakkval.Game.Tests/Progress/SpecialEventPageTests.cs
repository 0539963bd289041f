/*
 * Opens the village's special event page on event data built from text and checks what it shows
 * for a number of victories and a time left. The tests go through one helper that puts the event,
 * its id, the victories and the gems to animate in place, then opens the popup and returns the
 * page. Time passes only as the driver runs it, so a test can let an event expire under an open
 * page.
 */
using Qx.App;
using Qx.Model;
using Qx.Progress;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Progress;

/// <summary>The special event page: the tiers on their bar, the gems of the tier reached, and the end of the event.</summary>
[Collection(GameCollection.Name)]
public sealed class SpecialEventPageTests
{
    /// <summary>
    /// The second field is the end of the event, here long past, so the data parses but the event
    /// is over. The tiers read as victories&amp;gems: 3 victories for 10 gems, 6 for 25, 10 for 50.
    /// </summary>
    private static EventData Ended() =>
        EventData.SpecialEventDataFromString("7^2001:1:1:0:0:0^5^3&10|6&25|10&50^1.5")![0];

    /// <summary>
    /// Counts from the game's clock, in milliseconds turned into ticks: 2 seconds left adds 2000
    /// ms, or 20,000,000 ticks.
    /// </summary>
    private static EventData Event(long secondsLeft)
    {
        var end = new DateTime(
            (GameManager.GetTimeNowInMiliseconds() + secondsLeft * 1000L) * TimeSpan.TicksPerMillisecond,
            DateTimeKind.Utc
        );
        return EventData.SpecialEventDataFromString("7^" + WorldStats.FormatDateTime(end) + "^5^3&10|6&25|10&50^1.5")![
            0
        ];
    }

    /// <summary>
    /// The state is set before the popup is displayed, so that the page finds it on opening. The
    /// event id also ends the settings key under which the event is marked as seen.
    /// </summary>
    private static SpecialEventPage Open(VillageWorld world, EventData? running, int won, int gems = 0)
    {
        world.Controller.CachedBattleEventData = running;
        world.Controller.currentEventId = "7#Double_Loot";
        world.Player.numOfBattlesInSpecialEvent.Set(won);
        world.Player.gemsToAnimateOnStart = gems;
        GameManager.VillageHud!.DisplaySpecialEventPopup();
        var activities = GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(
            TabbedPopupBehaviour.ActivitiesPanelName
        )!;
        return (SpecialEventPage)activities.GetPage(TabbedPopupBehaviour.PageType.SpecialEvent)!;
    }

    /// <summary>
    /// With 8 victories the tiers at 3 and 6 are passed, so only the third still shows its gems. 12
    /// is beyond the last tier at 10, and the bar stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, new[] { true, true, true })]
    [InlineData(3, 0.55f, new[] { false, true, true })]
    [InlineData(8, 0.885f, new[] { false, false, true })]
    [InlineData(12, 1f, new[] { false, false, false })]
    public void The_bar_stands_between_the_tiers_and_the_gems_of_the_tiers_passed_are_gone(
        int won,
        float value,
        bool[] gemsShown
    )
    {
        using var world = new VillageWorld(openConsole: false);
        var page = Open(world, Event(86_400), won);

        Assert.True(page.SpecialEvent!.ActiveSelf);
        Assert.Equal(value, page.ProgressBar!.Value, 3);
        Assert.Equal(gemsShown, page.TiersGemsText.Select(g => g.GameObject.ActiveSelf));
        Assert.Equal("{Special_event_Victories}", page.VictoriesText!.Text);
        Assert.Empty(world.Driver.Errors);
    }

    [Fact]
    public void The_tiers_after_the_first_not_reached_are_dimmed()
    {
        using var world = new VillageWorld(openConsole: false);
        var page = Open(world, Event(86_400), 4);
        // With 4 victories the tier at 6 is the next one and keeps full opacity; only the one at
        // 10 is dimmed.
        Assert.Equal([1f, 1f, 0.47f], page.TiersGemsText.Select(g => MathF.Round(g.Color.A, 2)));
    }

    [Fact]
    public void Without_a_running_event_the_page_says_so_and_marks_the_event_seen()
    {
        using var world = new VillageWorld(openConsole: false);
        var page = Open(world, Ended(), 2);
        Assert.True(page.NoSpecialEvent!.ActiveSelf);
        Assert.False(page.SpecialEvent!.ActiveSelf);
        Assert.Equal(1, world.Driver.Engine.Settings.GetInt(PopupLeftMenuBehaviour.SawEventKey + "7#Double_Loot"));
    }

    [Fact]
    public void An_event_that_ends_while_the_page_is_open_is_looked_for_once_and_the_page_keeps_what_it_found()
    {
        using var world = new VillageWorld(openConsole: false);
        var page = Open(world, Event(2), 1);
        Assert.True(page.SpecialEvent!.ActiveSelf);

        world.Driver.Seconds(3);
        Assert.True(page.NoSpecialEvent!.ActiveSelf);
        var key = PopupLeftMenuBehaviour.SawEventKey + "7#Double_Loot";
        Assert.Equal(1, world.Driver.Engine.Settings.GetInt(key));

        // Clearing the mark exposes a second look: if the page searched again in the next second,
        // the key would return to 1.
        world.Driver.Engine.Settings.SetInt(key, 0);
        world.Driver.Seconds(1);
        Assert.Equal(0, world.Driver.Engine.Settings.GetInt(key));
    }

    [Fact]
    public void The_gems_of_a_tier_just_reached_fly_once_the_page_is_up()
    {
        using var world = new VillageWorld(openConsole: false);
        // 3 victories just reach the first tier, whose reward is these 10 gems; the counter drops
        // to 0 once they are handed to the animation.
        Open(world, Event(86_400), 3, gems: 10);

        world.Driver.Seconds(2);
        Assert.Equal(0, world.Player.gemsToAnimateOnStart);
        Assert.Empty(world.Driver.Errors);
    }
}
