/*
 * Drives pointer input through a TestDriver and checks which object receives it. Each test builds
 * cameras and colliders, lets the driver click, drag or hover at screen points, and then reads the
 * phases that a Probe or MapController on the target wrote down, or asks RayCast directly. The
 * popup tests also depend on frames: what was on screen in the last frame decides who gets a
 * press, so the order of showing, running frames and pressing is part of each case.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Tests.Input;

public sealed class HitTestTests
{
    private static readonly Vector2 Middle = new(640, 360);

    private const int MapLayer = 0;
    private const int GuiLayer = 5;

    /// <summary>
    /// The HUD button sits at z 10, behind both tiles at z 1 and 5, yet it takes the click, because
    /// the camera of depth 10 is asked before the map camera of depth 0. Depth along z only decides
    /// between colliders seen by the same camera.
    /// </summary>
    [Fact]
    public void The_top_camera_is_asked_first_then_the_nearest_collider_wins()
    {
        using var driver = new TestDriver();
        var (mapTile, button) = BuildMapAndHud();

        driver.Click("Hud/Button");
        Assert.Equal(["Press", "Tap", "Release"], button.Phases);
        Assert.Empty(mapTile.Phases);

        // Away from the HUD's colliders the map camera gets its turn, and the nearer of two tiles wins.
        driver.ClickAt(new Vector2(200, 200));
        Assert.Equal(["Press", "Tap", "Release"], mapTile.Phases);
    }

    /// <summary>
    /// The smaller z is the nearer one: at -0.0001 Front lies before Back, which is at 0, and at
    /// 0.0001 it lies behind. Rounding or a tolerance in the comparison of distances would break
    /// one of the two cases.
    /// </summary>
    [Theory]
    [InlineData(-0.0001f, "Front")]
    [InlineData(0.0001f, "Back")]
    public void Depth_differences_of_a_ten_thousandth_count(float frontZ, string expected)
    {
        using var driver = new TestDriver();
        Gui(driver);
        var back = Panel("Back", 0f);
        var front = Panel("Front", frontZ);

        Assert.True(driver.Engine.Input.RayCast(new Vector2(640, 360), out var hit));
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.NotSame(back, front);
    }

    /// <summary>
    /// Gate has a collider but no handler, and still ends the search, so the press is lost rather
    /// than passed on to the button. The named Click refuses with an exception that says what is in
    /// the way, while ClickAt sends the press to the point regardless.
    /// </summary>
    [Fact]
    public void A_bare_collider_swallows_input_meant_for_what_lies_behind()
    {
        using var driver = new TestDriver();
        Gui(driver);
        var button = Panel("Button", 0f).AddComponent<Probe>();
        var gate = new GameObject("Gate");
        gate.Layer = GuiLayer;
        gate.LocalPosition = new Vector3(0, 0, -1);
        gate.AddComponent(new Collider { Size = new Vector2(2000, 2000) });

        var failure = Assert.Throws<DriverException>(() => driver.Click("Button"));
        Assert.Contains("covered by Gate", failure.Message);
        driver.ClickAt(new Vector2(640, 360));
        Assert.Empty(button.Phases);
    }

    /// <summary>
    /// The first probe destroys the object while the tap is being handed out, with a second probe
    /// on the same object still in the list of components. The dispatch has to survive that, and
    /// the Release that would follow the Tap is not delivered.
    /// </summary>
    [Fact]
    public void A_handler_may_destroy_the_control_it_is_dispatched_to()
    {
        using var driver = new TestDriver();
        Gui(driver);
        var button = Panel("Button", 0f);
        var probe = button.AddComponent(new Probe { DestroyOnTap = true });
        button.AddComponent<Probe>();

        driver.Click("Button");

        Assert.True(button.IsDestroyed);
        Assert.Equal(["Press", "Tap"], probe.Phases);
    }

    [Fact]
    public void A_control_deactivated_by_its_own_press_hears_nothing_more_and_one_rebuilt_on_tap_starts_afresh()
    {
        using var driver = new TestDriver();
        Gui(driver);
        // Once its press has deactivated it, this panel stays inactive, so it does not cover the
        // Tab panels built later at the same spot.
        var first = Panel("Button", 0f);
        var closing = first.AddComponent(new Probe { DeactivateOnPress = true });

        driver.Click("Button");
        Assert.Equal(["Press"], closing.Phases);

        var rebuilt = new List<Probe>();
        var second = Panel("Tab", 0f);
        // OnTap runs before the destruction in Probe, so for a moment the old and the new Tab
        // exist together under the pointer. The new one must not inherit the rest of the old one's
        // click.
        second
            .AddComponent(new Probe { OnTap = () => rebuilt.Add(Panel("Tab", 0f).AddComponent<Probe>()) })
            .DestroyOnTap = true;
        driver.Click("Tab");
        driver.Frames();

        Assert.True(second.IsDestroyed);
        var fresh = Assert.Single(rebuilt);
        Assert.DoesNotContain("Press", fresh.Phases);
        Assert.DoesNotContain("Release", fresh.Phases);
        // The old Tab is gone by now, so the name leads to the rebuilt one, which has to take a
        // complete click of its own.
        driver.Click("Tab");
        Assert.Equal(["Press", "Tap", "Release"], fresh.Phases.Where(phase => phase != "Move"));
    }

    [Fact]
    public void Releasing_off_the_pressed_control_is_a_release_outside_and_no_tap()
    {
        using var driver = new TestDriver();
        Gui(driver);
        var probe = Panel("Button", 0f).AddComponent<Probe>();

        // The panel is 300 units wide, which is 360 pixels at 720 pixels for 600 units of height.
        // A drag of 400 pixels from its middle therefore ends beyond its edge, 180 pixels away.
        driver.Drag("Button", new Vector2(400, 0), frames: 4);

        Assert.Equal("Press", probe.Phases[0]);
        Assert.Contains("Drag", probe.Phases);
        Assert.Contains("Held", probe.Phases);
        Assert.Equal("ReleaseOutside", probe.Phases[^1]);
        Assert.DoesNotContain("Tap", probe.Phases);
    }

    /// <summary>
    /// These are the overridable methods of Component, heard without IPointerHandler. The drag ends
    /// off the panel, so Tapped is missing, but Up still arrives at the object that took the press,
    /// and a drag over three frames gives three Drag calls.
    /// </summary>
    [Fact]
    public void A_map_collider_hears_pointer_down_drag_every_held_frame_tapped_and_up()
    {
        using var driver = new TestDriver();
        Gui(driver);
        var map = Panel("Map", 0f);
        var controller = map.AddComponent<MapController>();

        driver.Click("Map");
        Assert.Equal(["Down", "Tapped", "Up"], controller.Heard);

        controller.Heard.Clear();
        driver.DragAt(new Vector2(640, 360), new Vector2(1200, 360), frames: 3);
        Assert.Equal(["Down", "Drag", "Drag", "Drag", "Up"], controller.Heard);
    }

    [Fact]
    public void A_clip_area_clips_input_to_its_rectangle()
    {
        using var driver = new TestDriver();
        Gui(driver);
        var list = new GameObject("List") { Layer = GuiLayer };
        list.AddComponent(new ClipArea { Rect = new RectF(-100, -100, 200, 200) });
        // The row reaches from x 50 to 250 and the clip area from -100 to 100. At x 50 the point
        // belongs to both and hits; at 200 it is still on the row but outside the clip area, so
        // nothing is hit.
        var row = new GameObject("Row", list) { LocalPosition = new Vector3(150, 0, 0) };
        row.AddComponent(new Collider { Size = new Vector2(200, 50) });

        Assert.True(driver.Engine.Input.RayCast(ScreenOfGui(driver, 50, 0), out var inside));
        Assert.Same(row, inside.GameObject);
        Assert.False(driver.Engine.Input.RayCast(ScreenOfGui(driver, 200, 0), out _));
    }

    // How a popup comes up: its object activated, or its panel brought in while its object stays active.
    public enum Arrival
    {
        Activated,
        BroughtIn,
    }

    // A press goes to what the last frame showed under the pointer: a control that came up in the very frame the
    // press is handled, before it was ever drawn, does not take it, and what the player aimed at does.
    [Theory]
    [InlineData(Arrival.Activated)]
    [InlineData(Arrival.BroughtIn)]
    public void A_popup_that_comes_up_in_the_frame_of_the_press_leaves_it_to_what_was_under_it(Arrival arrival)
    {
        using var driver = new TestDriver();
        Gui(driver);
        var under = Panel("Under", 0f).AddComponent<Probe>();
        var (popup, button) = Popup(driver, arrival);
        var opener = new GameObject("Opener").AddComponent(new Opener { Open = () => Show(popup, arrival) });
        driver.Frames();

        // The popup comes up in the steps of the frame whose input carries the press: the player never saw it.
        opener.Armed = true;
        driver.ClickAt(Middle);
        Assert.True(popup.ActiveInHierarchy);
        Assert.Empty(Pressed(button));
        Assert.Equal(["Press", "Tap", "Release"], Pressed(under));

        // Drawn once, it takes the next press.
        under.Phases.Clear();
        driver.ClickAt(Middle);
        Assert.Equal(["Press", "Tap", "Release"], Pressed(button));
        Assert.Empty(Pressed(under));
    }

    [Theory]
    [InlineData(Arrival.Activated)]
    [InlineData(Arrival.BroughtIn)]
    public void A_popup_shown_before_the_press_takes_it_at_once(Arrival arrival)
    {
        using var driver = new TestDriver();
        Gui(driver);
        Panel("Under", 0f).AddComponent<Probe>();
        var (popup, button) = Popup(driver, arrival);
        driver.Frames();

        // Shown between two frames, as a test or the previous frame's end shows it, it is what the press meets.
        Show(popup, arrival);
        driver.ClickAt(Middle);
        Assert.Equal(["Press", "Tap", "Release"], Pressed(button));
    }

    /// <summary>
    /// Four presses on one button, each setting up the state for the next. The pointer position
    /// decides the first and third, which tap although the button moved or was covered; a dismissed
    /// panel or a pointer drawn away turns the release into ReleaseOutside.
    /// </summary>
    [Fact]
    public void A_control_that_moves_from_under_a_still_pointer_is_tapped_where_it_was_pressed()
    {
        using var driver = new TestDriver();
        Gui(driver);
        var node = Panel("Button", 0f);
        var button = node.AddComponent<Probe>();
        driver.PressAt(Middle);
        // Moves the button 400 units up, past the 300 units the camera sees above its middle,
        // while the pointer stays where it pressed.
        node.LocalPosition = new Vector3(0, 400, 0);
        driver.Release();
        Assert.Equal(["Press", "Tap", "Release"], Pressed(button));

        // Moved off on its way out with its panel, it is not.
        button.Phases.Clear();
        node.LocalPosition = Vector3.Zero;
        var panel = node.AddComponent<UIPanel>();
        driver.Frames();
        driver.PressAt(Middle);
        panel.Dismiss();
        node.LocalPosition = new Vector3(0, 400, 0);
        driver.Release();
        Assert.Equal(["Press", "ReleaseOutside"], Pressed(button));

        // Covered, while held, by a popup that came up since the press, it is let go of where the player pressed
        // it: the popup never was under his press, and the tap he began completes.
        button.Phases.Clear();
        panel.SetShown(true);
        node.LocalPosition = Vector3.Zero;
        // Popup runs a frame of its own, which also draws the restored button before it is
        // pressed.
        var (popup, cover) = Popup(driver, Arrival.Activated);
        driver.PressAt(Middle);
        Show(popup, Arrival.Activated);
        driver.Frames(3);
        driver.Release();
        Assert.Equal(["Press", "Tap", "Release"], Pressed(button));
        Assert.Empty(Pressed(cover));

        // Drawn away from the control on its way, the press is let go of outside it, over the new popup or not.
        button.Phases.Clear();
        popup.SetActive(false);
        driver.Frames();
        driver.PressAt(Middle);
        Show(popup, Arrival.Activated);
        // 200 pixels from the middle is outside both 300-unit panels, whose edges lie 180 pixels
        // away.
        driver.Hover(Middle + new Vector2(0, 200));
        driver.Release();
        Assert.Equal(["Press", "Drag", "ReleaseOutside"], Pressed(button));
        Assert.Empty(Pressed(cover));
    }

    /// <summary>
    /// Builds a hidden popup one unit nearer than the panels at z 0, so it wins the hit test as
    /// soon as it counts. The frame applies the hidden state, and the check after it makes sure the
    /// popup is not hit yet; otherwise the tests would prove nothing about its arrival.
    /// </summary>
    private static (GameObject Popup, Probe Button) Popup(TestDriver driver, Arrival arrival)
    {
        var popup = Panel("Popup", -1f);
        var button = popup.AddComponent<Probe>();
        if (arrival == Arrival.Activated)
            popup.SetActive(false);
        else
            popup.AddComponent<UIPanel>().ShownAtStart = false;
        driver.Frames();
        Assert.NotEqual(popup, driver.HitAt(Middle));
        return (popup, button);
    }

    private static void Show(GameObject popup, Arrival arrival)
    {
        if (arrival == Arrival.Activated)
            popup.SetActive(true);
        else
            popup.GetComponent<UIPanel>()!.SetShown(true);
    }

    // The phases of presses the control heard, without the pointer's passing over it.
    private static List<string> Pressed(Probe probe) =>
        [.. probe.Phases.Where(phase => phase is not ("Move" or "MoveOff" or "Held"))];

    /// <summary>
    /// Each camera sees one layer through its mask: 1 shifted by 0 for the map, by 5 for the HUD.
    /// The probe returned for the map is the one on the nearer tile.
    /// </summary>
    private static (Probe MapTile, Probe Button) BuildMapAndHud()
    {
        var mapCamera = new GameObject("Camera Main").AddComponent(
            new Camera
            {
                HalfHeight = 750,
                LayerMask = 1u << MapLayer,
                Depth = 0,
            }
        );
        Gui(mapCamera.Engine);
        var map = new GameObject("Map");
        var far = new GameObject("FarTile", map) { LocalPosition = new Vector3(0, 0, 5) };
        far.AddComponent(new Collider { Size = new Vector2(5000, 5000) });
        far.AddComponent<Probe>();
        var near = new GameObject("NearTile", map) { LocalPosition = new Vector3(0, 0, 1) };
        near.AddComponent(new Collider { Size = new Vector2(5000, 5000) });
        var tile = near.AddComponent<Probe>();
        var hud = new GameObject("Hud") { Layer = GuiLayer };
        var button = new GameObject("Button", hud) { LocalPosition = new Vector3(0, 0, 10) };
        button.AddComponent(new Collider { Size = new Vector2(100, 40) });
        return (tile, button.AddComponent<Probe>());
    }

    private static void Gui(TestDriver driver) => Gui(driver.Engine);

    private static void Gui(EngineLoop engine) =>
        new GameObject("Camera Gui", engine).AddComponent(
            new Camera
            {
                HalfHeight = 300,
                LayerMask = 1u << GuiLayer,
                Depth = 10,
            }
        );

    /// <summary>
    /// Makes a square collider of 300 units in the middle of the GUI view, covering the screen's
    /// centre. A smaller z is nearer to the camera.
    /// </summary>
    private static GameObject Panel(string name, float z)
    {
        var panel = new GameObject(name) { Layer = GuiLayer, LocalPosition = new Vector3(0, 0, z) };
        panel.AddComponent(new Collider { Size = new Vector2(300, 300) });
        return panel;
    }

    /// <summary>
    /// Takes the last camera in the engine's list, so the GUI camera has to be the last one there.
    /// </summary>
    private static Vector2 ScreenOfGui(TestDriver driver, float x, float y)
    {
        var camera = driver.Engine.Cameras[^1];
        var screen = camera.WorldToScreenPoint(new Vector3(x, y, 0));
        return new Vector2(screen.X, screen.Y);
    }

    private sealed class MapController : Component
    {
        public List<string> Heard { get; } = [];

        protected internal override void OnPointerDown() => Heard.Add("Down");

        protected internal override void OnPointerDrag() => Heard.Add("Drag");

        protected internal override void OnTapped() => Heard.Add("Tapped");

        protected internal override void OnPointerUp() => Heard.Add("Up");
    }

    // Opens something in the next fixed step once armed, as a queue of popups does.
    private sealed class Opener : Component
    {
        public bool Armed { get; set; }
        public required Action Open { get; init; }

        protected internal override void OnFixedStep()
        {
            if (!Armed)
                return;
            Armed = false;
            Open();
        }
    }

    private sealed class Probe : Component, IPointerHandler
    {
        public List<string> Phases { get; } = [];
        public bool DestroyOnTap { get; set; }
        public bool DeactivateOnPress { get; init; }
        public Action? OnTap { get; init; }

        /// <summary>
        /// The phase is written down before anything else happens, so a press that deactivates the
        /// object still shows in the list. OnTap comes before the destruction, which lets a test
        /// build a replacement while the old control still exists.
        /// </summary>
        public void OnPointer(in PointerEvent pointer)
        {
            Phases.Add(pointer.Phase.ToString());
            if (DeactivateOnPress && pointer.Phase == PointerPhase.Press)
                GameObject.SetActive(false);
            if (pointer.Phase != PointerPhase.Tap)
                return;
            OnTap?.Invoke();
            if (DestroyOnTap)
                Engine.DestroyImmediate(GameObject);
        }
    }
}
