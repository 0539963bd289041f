/*
 * Feeds raw mouse, key and wheel events to the engine and checks what components see when they
 * poll Input once a frame. Small probe components write down the touch phase, back presses, wheel
 * turns or pointer phases in each frame or call, and the tests compare these journals. Events are
 * fed between frames, so a test's calls to Frames decide which events fall together, and several
 * cases show that events too quick for one frame are spread over the following ones.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Tests.Input;

public sealed class PolledInputTests
{
    /// <summary>
    /// One journal entry per frame: pressed, moved, unchanged, let go, and nothing. The feed counts
    /// y from the top and the touch from the bottom, so 690 in a view 720 high is read as 30. Last
    /// keeps the position of the Ended frame, since the probe leaves it alone when there is no
    /// touch.
    /// </summary>
    [Fact]
    public void The_left_button_is_touch_zero_and_is_still_listed_in_the_frame_of_its_release()
    {
        using var driver = new TestDriver();
        var probe = new GameObject("Probe").AddComponent<TouchProbe>();
        var feed = driver.Engine.Feed;

        feed.PointerMoved(100, 700);
        feed.LeftButtonChanged(true);
        driver.Frames();
        feed.PointerMoved(110, 690);
        driver.Frames();
        driver.Frames();
        feed.LeftButtonChanged(false);
        driver.Frames();
        driver.Frames();

        Assert.Equal(["Began", "Moved", "Stationary", "Ended", "none"], probe.Phases);
        Assert.Equal(new Vector2(110, 30), probe.Last);
    }

    /// <summary>
    /// Both changes arrive before the first frame. The release is kept for the second frame, so a
    /// component that polls sees Began and Ended apart instead of missing the click.
    /// </summary>
    [Fact]
    public void A_click_shorter_than_a_frame_still_presses_and_releases()
    {
        using var driver = new TestDriver();
        var probe = new GameObject("Probe").AddComponent<TouchProbe>();
        driver.Engine.Feed.LeftButtonChanged(true);
        driver.Engine.Feed.LeftButtonChanged(false);
        driver.Frames(3);
        Assert.Equal(["Began", "Ended", "none"], probe.Phases);
    }

    // Clicks quicker than two frames: one that comes while the last is being let go, and two whole clicks between
    // two frames, each still press and release in frames of their own.
    [Fact]
    public void Clicks_quicker_than_two_frames_each_press_and_release_in_turn()
    {
        using var driver = new TestDriver();
        var probe = new GameObject("Probe").AddComponent<TouchProbe>();
        var feed = driver.Engine.Feed;
        feed.LeftButtonChanged(true);
        feed.LeftButtonChanged(false);
        driver.Frames();
        feed.LeftButtonChanged(true);
        feed.LeftButtonChanged(false);
        driver.Frames();
        feed.LeftButtonChanged(true);
        feed.LeftButtonChanged(false);
        feed.LeftButtonChanged(true);
        // By now the first click has taken two frames, Began and Ended, while the second waited.
        // The six frames here play the second click, the third click and the last press, which is
        // never released and so goes on as Stationary. That makes eight entries in all.
        driver.Frames(6);
        Assert.Equal(["Began", "Ended", "Began", "Ended", "Began", "Ended", "Began", "Stationary"], probe.Phases);
    }

    [Fact]
    public void Keys_are_polled_and_a_focused_field_swallows_them()
    {
        using var driver = new TestDriver();
        var probe = new GameObject("Probe").AddComponent<KeyProbe>();
        var field = new object();

        driver.Press(Key.Escape);
        Assert.Equal(1, probe.Backs);

        // While a field has the focus, BackPressed stays silent for the probe, but the raw query
        // and the typed characters still get through, so that the field itself can be served.
        driver.Engine.Input.Focus(field);
        driver.Engine.Feed.KeyChanged(Key.Escape, true);
        driver.Engine.Feed.CharacterTyped('a');
        driver.Frames();
        Assert.Equal(1, probe.Backs);
        Assert.True(driver.Engine.Input.GetKeyDownRaw(Key.Escape));
        Assert.Equal(['a'], driver.Engine.Input.TypedCharacters);

        // No frame runs after this: the key is still held, and GetKey reports it again as soon as
        // the focus is gone.
        driver.Engine.Input.Unfocus(field);
        Assert.True(driver.Engine.Input.GetKey(Key.Escape));
    }

    /// <summary>
    /// Unlike the mouse button, the key is already up in the frame that reports its press:
    /// BackPressed counts it while GetKeyRaw is false. The second frame shows that the press is not
    /// counted again.
    /// </summary>
    [Fact]
    public void A_key_pressed_and_let_go_between_two_frames_still_presses_once()
    {
        using var driver = new TestDriver();
        var probe = new GameObject("Probe").AddComponent<KeyProbe>();

        driver.Engine.Feed.KeyChanged(Key.Escape, true);
        driver.Engine.Feed.KeyChanged(Key.Escape, false);
        driver.Frames();
        Assert.Equal(1, probe.Backs);
        Assert.False(driver.Engine.Input.GetKeyRaw(Key.Escape));
        driver.Frames();
        Assert.Equal(1, probe.Backs);
    }

    // Taps quicker than a frame each press the key once, a frame apart, as quick clicks do.
    [Fact]
    public void Three_taps_of_a_key_between_two_frames_press_it_in_three_frames()
    {
        using var driver = new TestDriver();
        var probe = new GameObject("Probe").AddComponent<KeyProbe>();
        var feed = driver.Engine.Feed;

        for (var tap = 0; tap < 3; tap++)
        {
            feed.KeyChanged(Key.Escape, true);
            feed.KeyChanged(Key.Escape, false);
        }
        // A goes down after the three taps and has to wait its turn. Frame one plays the first tap
        // only, so A is not yet down; frame three plays the last tap and A's press together. Order
        // between different keys is thus kept even when events are held back.
        feed.KeyChanged(Key.A, true);
        driver.Frames();
        Assert.Equal(1, probe.Backs);
        Assert.False(driver.Engine.Input.GetKey(Key.A));
        driver.Frames();
        Assert.Equal(2, probe.Backs);
        driver.Frames();
        Assert.Equal(3, probe.Backs);
        Assert.True(driver.Engine.Input.GetKeyDown(Key.A));
        driver.Frames(2);
        Assert.Equal(3, probe.Backs);
        Assert.True(driver.Engine.Input.GetKey(Key.A));
    }

    [Fact]
    public void The_wheel_is_a_polled_axis_and_scrolls_the_list_under_the_pointer()
    {
        using var driver = new TestDriver();
        new GameObject("Camera Gui").AddComponent(new Camera());
        var list = new GameObject("List");
        var scroller = list.AddComponent<WheelList>();
        var row = new GameObject("Row", list);
        // The collider is on the row and the wheel handler on its parent, so the turn has to climb
        // from the object hit to the list.
        row.AddComponent(new Collider { Size = new Vector2(200, 100) });
        var probe = new GameObject("Probe").AddComponent<KeyProbe>();

        driver.Hover(new Vector2(640, 360));
        driver.TurnWheel(-2);
        // Nothing lies under this corner, so the list misses the second turn, while the polled
        // axis reports both.
        driver.Hover(new Vector2(10, 10));
        driver.TurnWheel(1);

        Assert.Equal([-2f], scroller.Turns);
        Assert.Equal([-2f, 1f], probe.Wheel);
    }

    [Fact]
    public void The_pointer_moving_over_a_control_and_off_it_is_heard_without_a_press()
    {
        using var driver = new TestDriver();
        new GameObject("Camera Gui").AddComponent(new Camera());
        var button = new GameObject("Button");
        button.AddComponent(new Collider { Size = new Vector2(100, 100) });
        var probe = button.AddComponent<PointerProbe>();

        driver.Hover(new Vector2(630, 350));
        driver.Hover(new Vector2(640, 360));
        driver.Hover(new Vector2(10, 10));

        Assert.Equal(["Move", "Move", "MoveOff"], probe.Phases);
    }

    /// <summary>
    /// The click comes without a hover before it, so no Move is heard. The first hover outside
    /// gives one MoveOff, and the second adds nothing because the button has already been left.
    /// </summary>
    [Fact]
    public void Leaving_a_control_straight_after_clicking_it_is_a_move_off()
    {
        using var driver = new TestDriver();
        new GameObject("Camera Gui").AddComponent(new Camera());
        var button = new GameObject("Button");
        button.AddComponent(new Collider { Size = new Vector2(100, 100) });
        var probe = button.AddComponent<PointerProbe>();

        driver.ClickAt(new Vector2(640, 360));
        driver.Hover(new Vector2(10, 10));
        driver.Hover(new Vector2(20, 20));

        Assert.Equal(["Press", "Tap", "Release", "MoveOff"], probe.Phases);
    }

    private sealed class TouchProbe : Component
    {
        public List<string> Phases { get; } = [];
        public Vector2 Last { get; private set; }

        /// <summary>
        /// Adds exactly one entry per frame, so the place in the list is the number of the frame
        /// since the probe started.
        /// </summary>
        protected internal override void OnFrame()
        {
            if (Input.TouchCount == 0)
            {
                Phases.Add("none");
                return;
            }
            var touch = Input.GetTouch(0);
            Phases.Add(touch.Phase.ToString());
            Last = touch.Position;
        }
    }

    private sealed class KeyProbe : Component
    {
        public int Backs { get; private set; }
        public List<float> Wheel { get; } = [];

        protected internal override void OnFrame()
        {
            if (Input.BackPressed)
                Backs++;
            // Frames without a turn read zero and are left out, so the list holds the turns alone.
            if (Input.WheelAxis != 0f)
                Wheel.Add(Input.WheelAxis);
        }
    }

    private sealed class WheelList : Component, IWheelHandler
    {
        public List<float> Turns { get; } = [];

        public bool OnWheel(float delta)
        {
            Turns.Add(delta);
            return true;
        }
    }

    private sealed class PointerProbe : Component, IPointerHandler
    {
        public List<string> Phases { get; } = [];

        public void OnPointer(in PointerEvent pointer) => Phases.Add(pointer.Phase.ToString());
    }
}
