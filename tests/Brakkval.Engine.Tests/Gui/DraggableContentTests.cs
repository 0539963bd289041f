/*
 * Tests UIDraggableContent, a window that pans and zooms a larger map, by driving a windowless
 * engine with simulated taps, drags, wheel turns and frames. MapView builds the scene that each
 * test starts from and then disposes. Position is read from scrollPos, a share of the travel: 0 is
 * the middle, 1 and -1 are the ends, and the mover's local position is amtOfPlay times scrollPos.
 * A typical test starts a movement, runs frames or seconds, and then checks where the view came to
 * rest.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Tests.Gui;

public sealed class DraggableContentTests
{
    // A 400 x 300 window onto a 1200 x 900 map, at the middle of the screen.
    private static (GuiScene Scene, UIDraggableContent View) MapView()
    {
        var scene = new GuiScene();
        var node = new GameObject("IslandView", scene.Root);
        var view = node.AddComponent<UIDraggableContent>();
        view.viewableArea = new Vector2(400f, 300f);
        var map = new GameObject("Map", node);
        view.content = map.AddComponent<UIDraggableContentContainer>();
        view.content.SetSize(1200f, 900f);
        // Keep this order: the map goes under view.mover only after two frames have run. Panning
        // and zooming are applied to the mover, so the map has to be its child to move with it.
        scene.Driver.Frames(2);
        map.SetParent(view.mover);
        return (scene, view);
    }

    [Fact]
    public void A_short_press_is_a_tap_that_reports_once_and_does_not_move_the_content()
    {
        var (scene, view) = MapView();
        using var _ = scene;
        var taps = 0;
        view.SetValueChangedDelegate(_ => taps++);
        scene.Driver.Click("IslandView");
        // Ten more frames give a late second report, or a drift after the release, the chance to
        // show.
        scene.Driver.Frames(10);
        Assert.Equal(1, taps);
        Assert.Equal(Vector2.Zero, view.scrollPos);
        Assert.False(view.isScrolling);
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_pointer_and_it_comes_back_inside_its_ends()
    {
        var (scene, view) = MapView();
        using var _ = scene;
        var taps = 0;
        view.SetValueChangedDelegate(_ => taps++);
        // 120 pixels right is 100 units at 1.2 pixels a unit; the travel at zoom 1 is (1200 - 400) / 2 = 400.
        scene.Driver.Drag("IslandView", new Vector2(120f, 0f), frames: 6);
        Assert.Equal(0, taps);
        // It followed the pointer a quarter of its travel, and coasts on a little after the release.
        Assert.InRange(view.scrollPos.X, 100f / 400f, 0.32f);
        Assert.Equal(view.amtOfPlay.X * view.scrollPos.X, view.mover!.LocalPosition.X, 3);

        // 1.4 lies 0.4 of the travel past the end. Setting isScrolling leaves the view to its own
        // motion, which must bring it back to the end or just inside it and then clear the flag.
        view.ScrollListTo(new Vector2(1.4f, 0f));
        view.isScrolling = true;
        scene.Driver.Seconds(4);
        Assert.InRange(view.scrollPos.X, 0.9f, 1.0001f);
        Assert.False(view.isScrolling);
    }

    [Fact]
    public void Zoom_stays_within_its_limits_and_keeps_the_middle_of_the_view_in_place()
    {
        var (scene, view) = MapView();
        using var _ = scene;
        // The mover stands at (200, -75) here, so the content point in the middle is (-200, 75).
        // At zoom 0.75 the same point stays there only if the mover shifts to (150, -56.25), so
        // zooming has to correct the position as well as the scale.
        view.ScrollListTo(new Vector2(0.5f, -0.25f));
        var centre = MiddleOfView(view);
        view.Zoom(0.75f);
        Assert.Equal(0.75f, view.currentZoom);
        Assert.Equal(new Vector3(0.75f), view.mover!.LocalScale);
        Assert.Equal(centre.X, MiddleOfView(view).X, 1);
        Assert.Equal(centre.Y, MiddleOfView(view).Y, 1);
        // The limits are 0.5 and 1: a request outside them is cut to the nearer one.
        view.Zoom(3f);
        Assert.Equal(1f, view.currentZoom);
        view.Zoom(0.1f);
        Assert.Equal(0.5f, view.currentZoom);
    }

    [Fact]
    public void Scrolling_to_a_point_animates_there_and_stays_within_the_ends_when_clamped()
    {
        var (scene, view) = MapView();
        using var _ = scene;
        // Bringing the point at x 200 to the middle moves the map left by 200 of its 400 units of
        // travel, hence -0.5. The point at x 2000 would need -5, which clamping cuts to -1.
        view.ScrollToPos(new Vector2(200f, 0f), clamp: true);
        scene.Driver.Seconds(0.3);
        Assert.False(view.autoScrolling);
        Assert.Equal(-0.5f, view.scrollPos.X, 3);
        view.ScrollToPos(new Vector2(2000f, 0f), clamp: true);
        scene.Driver.Seconds(0.3);
        Assert.Equal(-1f, view.scrollPos.X, 3);
        view.ScrollToPos(new Vector2(2000f, 0f), clamp: false);
        scene.Driver.Seconds(0.5);
        Assert.Equal(-5f, view.scrollPos.X, 3);
    }

    [Fact]
    public void A_scroll_to_a_point_glides_over_several_frames_even_when_the_frames_are_slow()
    {
        var (scene, view) = MapView();
        using var _ = scene;
        // At half a second a frame, a glide timed by the clock alone could be over in one step. It
        // must still take six to eight frames; the limit of 20 only keeps a glide that never ends
        // from hanging the test.
        scene.Driver.FrameTime = TimeSpan.FromSeconds(0.5);
        view.ScrollToPos(new Vector2(200f, 0f), clamp: true);
        var seen = new List<float>();
        for (var i = 0; i < 20 && view.autoScrolling; i++)
        {
            scene.Driver.Frames();
            seen.Add(view.scrollPos.X);
        }
        Assert.False(view.autoScrolling);
        Assert.InRange(seen.Count, 6, 8);
        Assert.Equal(-0.5f, seen[^1], 3);
        // Each step goes the same way and no further than the one before it: the glide eases into its end.
        for (var i = 1; i < seen.Count; i++)
        {
            // The values fall from 0 to -0.5, so a step is the earlier value less the later one.
            // The small allowance absorbs float rounding.
            Assert.True(seen[i] <= seen[i - 1]);
            if (i > 1)
                Assert.True(seen[i - 1] - seen[i] <= seen[i - 2] - seen[i - 1] + 1e-4f);
        }
    }

    [Theory]
    [InlineData("coasting", 0.3f, 1f)]
    [InlineData("over-pulled", 1.4f, 1f)]
    [InlineData("snapping", 0f, -0.5f)]
    public void A_view_hidden_while_it_moves_comes_to_rest_and_stays_there_when_shown_again(
        string motion,
        float from,
        float rest
    )
    {
        var (scene, view) = MapView();
        using var _ = scene;
        view.ScrollListTo(new Vector2(from, 0f));
        if (motion == "snapping")
            view.ScrollToPos(new Vector2(200f, 0f), clamp: true);
        else
        {
            view.scrollDelta = new Vector2(0.2f, 0f);
            view.isScrolling = true;
        }
        // Hiding must end the motion at once, with no frame run in between. A coasting view stops
        // where it is at 0.3, one pulled to 1.4 goes to its end at 1, and a snapping one jumps to
        // its target, -200 / 400 = -0.5.
        view.GameObject.SetActive(false);
        Assert.False(view.isScrolling || view.autoScrolling);
        Assert.Equal(motion == "coasting" ? from : rest, view.scrollPos.X, 3);

        var hidden = view.scrollPos;
        // Real time passes while the view is hidden, so motion that resumed by elapsed time would
        // show as a changed position in the frames below.
        Thread.Sleep(50);
        view.GameObject.SetActive(true);
        scene.Driver.Frames(10);
        Assert.Equal(hidden, view.scrollPos);
        Assert.Equal(view.amtOfPlay.X * hidden.X, view.mover!.LocalPosition.X, 3);
    }

    [Fact]
    public void Island_buttons_on_the_map_fire_on_a_tap_and_a_drag_that_starts_on_one_pans_the_map()
    {
        var (scene, view) = MapView();
        using var _ = scene;
        var islands = new List<object?>();
        var mapTaps = 0;
        view.SetValueChangedDelegate(_ => mapTaps++);
        UIButton Island(string name, int id, Vector2 at)
        {
            var button = view.content!.GameObject.Button(
                name,
                id.ToString(),
                at,
                new(90f, 60f),
                ButtonLook.Green,
                b => islands.Add(b.Data)
            );
            // The click callback reads Data when it fires, so the id can be set after the button
            // is built.
            button.Data = id;
            return button;
        }
        var near = Island("Near", 1, new Vector2(100f, 50f));
        // Far beyond the right edge of the view: neither drawn nor hit until the map is panned to it.
        Island("Far", 2, new Vector2(500f, 0f));
        scene.Driver.Frames(2);

        scene.Driver.Click("Near");
        Assert.Equal([1], islands);
        Assert.Equal(0, mapTaps);
        Assert.Null(scene.HitAt(new Vector2(500f, 0f)));
        Assert.Empty(scene.TextsDrawn("2"));

        // The drag is 100 units to the left, a quarter of the travel, so the map must pass -0.2.
        // The button gives up its press without firing, and the list still holds only the first
        // tap.
        scene.Driver.Drag("Near", new Vector2(-120f, 0f), frames: 6);
        Assert.Equal([1], islands);
        Assert.Equal(0, mapTaps);
        Assert.False(near.IsPressed);
        Assert.True(view.scrollPos.X < -0.2f, $"the map moved only to {view.scrollPos.X}");

        // At -1 the map stands 400 units to the left, which brings Far from x 500 to x 100, inside
        // the view's right edge at 200.
        view.ScrollListTo(new Vector2(-1f, 0f));
        scene.Driver.Seconds(1);
        scene.Driver.Click("Far");
        Assert.Equal([1, 2], islands);
        Assert.Equal(0, mapTaps);
    }

    [Fact]
    public void A_disabled_view_only_passes_its_events_to_its_container()
    {
        var (scene, view) = MapView();
        using var _ = scene;
        var passed = new List<PointerPhase>();
        view.container = new Recorder(passed);
        view.controlIsEnabled = false;
        var taps = 0;
        view.SetValueChangedDelegate(_ => taps++);
        // The same kind of drag pans an enabled view. Here position, zoom and tap count must stay
        // as they were while the container still receives the press and the drag.
        scene.Driver.Drag("IslandView", new Vector2(120f, 0f), frames: 4);
        scene.Driver.TurnWheel(3f);
        Assert.Equal(0, taps);
        Assert.Equal(Vector2.Zero, view.scrollPos);
        Assert.Equal(1f, view.currentZoom);
        Assert.Contains(PointerPhase.Press, passed);
        Assert.Contains(PointerPhase.Drag, passed);
    }

    /// <summary>
    /// Writes the phase of each event it is handed into the caller's list, so the test can read the
    /// list directly.
    /// </summary>
    private sealed class Recorder(List<PointerPhase> phases) : IUIContainer
    {
        public void OnChildPointer(Component control, in PointerEvent pointer) => phases.Add(pointer.Phase);
    }

    // The content point under the middle of the view, in the content's unscaled units.
    private static Vector2 MiddleOfView(UIDraggableContent view)
    {
        // Going through the mover's inverse transform undoes both its shift and its scale, which
        // makes results at different zooms comparable.
        var local = view.mover!.InverseTransformPoint(view.GameObject.WorldPosition);
        return new Vector2(local.X, local.Y);
    }
}
