/*
 * Checks the two widgets that count down to an end time: a text timer and a side button that nags
 * its host. The tests build a widget in a WidgetWorld, start it with Init on an end time in
 * milliseconds taken from world.Now, move the clock with Advance, which takes seconds, and then
 * run frames so that the widget updates its text. The side button finds its host through the
 * static ImportantObjectHolder.editUIManager, so a test must put a RecordingHud there before it
 * runs frames and clear it again at the end.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Ui.Widgets;

[Collection(GameCollection.Name)]
public sealed class CountdownTests
{
    [Fact]
    public void A_countdown_shows_the_time_left_then_a_dash_and_runs_its_callback_once()
    {
        using var world = new WidgetWorld();
        var timer = world.Root.Countdown("Timer", Vector2.Zero, 20f, Color.White);
        var calls = 0;
        // 90,000,000 ms are 90,000 s, the number the text is compared with. The 90,000 s advance
        // below lands exactly on the end because running frames does not move world.Now.
        timer.Init(world.Now + 90_000_000L, () => calls++);
        world.Driver.Frames(1);
        Assert.Equal(WorldStats.ConvertSecondsToString(90_000), timer.m_text!.PlainText);

        world.Advance(90_000f);
        world.Driver.Frames(1);
        // The end is this very millisecond: not passed yet, so the zero duration shows.
        Assert.Equal(WorldStats.ConvertSecondsToString(0), timer.m_text.PlainText);
        Assert.Equal(0, calls);

        // Ten milliseconds are enough to be past the end. Three frames follow rather than one, so
        // a callback repeated on later frames would show as more than one call.
        world.Advance(0.01f);
        world.Driver.Frames(3);
        Assert.Equal(TimerBehaviour.PassedText, timer.m_text.PlainText);
        Assert.Equal(1, calls);
        Assert.False(timer.m_init);
    }

    [Fact]
    public void A_side_button_shows_its_name_and_time_and_asks_the_hud_to_rebuild_when_under_a_second_is_left()
    {
        using var world = new WidgetWorld();
        var hud = world.Node("Hud").AddComponent<RecordingHud>();
        ImportantObjectHolder.editUIManager = hud;
        var side = world.Root.SideButton<SideButtonController>(
            "Quest",
            "Daily quest",
            Vector2.Zero,
            new Vector2(200f, 80f),
            ButtonLook.Green,
            null
        );
        // The half second is dropped from the text: 125,500 ms left reads as 125 s. ValueTag marks
        // where the time goes within the caption.
        side.Init(world.Now + 125_500L, "Left: " + SideButtonController.ValueTag);
        world.Driver.Frames(1);
        Assert.Equal("Daily quest", side.Name!.PlainText);
        Assert.Equal("Left: " + WorldStats.ConvertSecondsToString(125), side.TimeLeft!.PlainText);
        Assert.Equal(0, hud.Rebuilds);

        // Half a second left counts as none.
        world.Advance(125f);
        // 500 ms are left, which is 0 whole seconds. The request is repeated per frame until the
        // host acts, so two frames give two rebuilds.
        world.Driver.Frames(2);
        Assert.Equal(2, hud.Rebuilds);
        ImportantObjectHolder.editUIManager = null;
    }

    [Theory]
    // A short name stays on its one line; a long one, rather than shrink past reading, takes two lines in the
    // button's upper half, over the time.
    [InlineData("Crowns x2", 1)]
    [InlineData("Loot and crowns x1.5 for every raid", 2)]
    // A name written on two lines keeps them.
    [InlineData("-30%\nDiscount", 2)]
    public void A_side_buttons_name_keeps_to_the_lines_it_is_written_on(string name, int lines)
    {
        using var world = new WidgetWorld();
        var side = world.Root.SideButton<SideButtonController>(
            "Event",
            name,
            Vector2.Zero,
            new Vector2(124f, 62f),
            ButtonLook.Blue,
            null
        );
        side.Init(world.Now + 60_000L, SideButtonController.ValueTag);
        world.Driver.Frames(1);
        Assert.Equal(lines, side.Name!.displayString.Split('\n').Length);
    }

    /// <summary>
    /// Without Init there is no end time, and the button behaves as one whose time is up: three
    /// frames, three requests.
    /// </summary>
    [Fact]
    public void A_side_button_never_started_asks_for_the_rebuild_every_frame()
    {
        using var world = new WidgetWorld();
        var hud = world.Node("Hud").AddComponent<RecordingHud>();
        ImportantObjectHolder.editUIManager = hud;
        world.Node("Side").AddComponent<SideButtonController>();
        world.Driver.Frames(3);
        Assert.Equal(3, hud.Rebuilds);
        ImportantObjectHolder.editUIManager = null;
    }

    /// <summary>
    /// Stands in for the real host and only counts the calls, so a test can tell one request from a
    /// request per frame.
    /// </summary>
    private sealed class RecordingHud : Component, ISideButtonHost
    {
        public int Rebuilds { get; private set; }

        public void DisplayActivities() => Rebuilds++;
    }
}
