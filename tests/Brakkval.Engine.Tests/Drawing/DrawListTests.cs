/*
 * Checks the list of items the engine builds for drawing: their order, culling, clipping, batching
 * and echoes, and that building it allocates nothing once warmed up. Most tests set up a camera
 * with the Camera helper, add drawables, run frames through TestDriver and then read
 * Engine.DrawList. Zs and Reds reduce the list to plain numbers, the depths and the red channel,
 * the latter serving as a mark of which object an item came from. The list reflects the last frame
 * run, so a change to the scene needs another call of Frames before it shows.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Tests.Drawing;

public sealed class DrawListTests
{
    private const int GuiLayer = 5;

    [Fact]
    public void Within_a_camera_items_are_sorted_far_to_near_by_world_z_and_ties_keep_activation_order()
    {
        using var driver = new TestDriver();
        Camera(driver, "Camera Main", depth: 0, halfHeight: 300, mask: ~0u);
        var names = new[] { "a", "b", "c", "d" };
        // World z adds the parent's 0.5, giving 1.5, 1.4999, 1.5 and 5.5. So d comes first, a and
        // c tie, and b falls just behind them in the order, which a coarse depth comparison would
        // miss.
        var zs = new[] { 1f, 0.9999f, 1f, 5f };
        var atlas = new Texture("atlas", 64, 64);
        var parent = new GameObject("Parent") { LocalPosition = new Vector3(0, 0, 0.5f) };
        for (var i = 0; i < names.Length; i++)
        {
            // Tree order is the reverse of activation order, and must not matter.
            var node = new GameObject(names[i], parent) { LocalPosition = new Vector3(i * 20, 0, zs[i]) };
            node.SetSiblingIndex(0);
            // The red channel is the index over ten, so 0.2 in the results means c.
            node.AddComponent(new Quad { Texture = atlas, Tint = new Color(i / 10f, 0, 0) });
        }

        driver.Frames();

        Assert.Equal([5.5f, 1.5f, 1.5f, 1.4999f], Zs(driver.Engine.DrawList));
        Assert.Equal([0.3f, 0f, 0.2f, 0.1f], Reds(driver.Engine.DrawList), new Near());

        // Leaving takes a drawable out at once; coming back (as from a pool) counts as a new activation.
        var a = parent.FindChild("a")!;
        var b = parent.FindChild("b")!;
        a.SetActive(false);
        b.SetActive(false);
        driver.Frames();
        Assert.Equal([0.3f, 0.2f], Reds(driver.Engine.DrawList), new Near());
        a.SetActive(true);
        driver.Frames();
        // Object a now comes after c at the same depth, where it stood before c at first.
        Assert.Equal([0.3f, 0.2f, 0f], Reds(driver.Engine.DrawList), new Near());
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_a_layer_change_moves_an_object_to_another_camera()
    {
        using var driver = new TestDriver();
        // The GUI camera is made first though it draws last, so creation order cannot pass for
        // depth order.
        var gui = Camera(driver, "Camera Gui", depth: 10, halfHeight: 300, mask: 1u << GuiLayer);
        var main = Camera(driver, "Camera Main", depth: 0, halfHeight: 750, mask: 1u);
        var building = new GameObject("Building");
        building.AddComponent<Quad>();

        driver.Frames();
        var passes = driver.Engine.DrawList.Passes;
        Assert.Equal([main, gui], passes.Select(p => p.Camera));
        // A camera that sees nothing still gets its pass, with a count of 0.
        Assert.Equal([1, 0], passes.Select(p => p.Count));

        building.SetLayerRecursively(GuiLayer);
        driver.Frames();
        Assert.Equal([0, 1], driver.Engine.DrawList.Passes.Select(p => p.Count));
    }

    [Fact]
    public void What_lies_outside_the_view_or_is_hidden_is_not_drawn_and_a_hidden_sprite_still_ticks()
    {
        using var driver = new TestDriver();
        Camera(driver, "Camera Main", depth: 0, halfHeight: 300, mask: ~0u);
        new GameObject("Inside").AddComponent<Quad>();
        new GameObject("Outside") { LocalPosition = new Vector3(2000, 0, 0) }.AddComponent<Quad>();
        var hidden = new GameObject("Hidden").AddComponent(new TickingQuad { Hidden = true });

        driver.Frames(2);

        Assert.Equal(1, driver.Engine.DrawList.Count);
        // Ticks equals the frames run, so hiding stops the drawing but not OnFrame.
        Assert.Equal(2, hidden.Ticks);
    }

    [Fact]
    public void A_sprite_maps_to_host_pixels_with_y_down_and_a_clip_area_narrows_its_clip()
    {
        using var driver = new TestDriver(1200, 600);
        Camera(driver, "Camera Gui", depth: 0, halfHeight: 300, mask: ~0u);
        var list = new GameObject("List");
        list.AddComponent(new ClipArea { Rect = new RectF(-100, -50, 200, 100) });
        var row = new GameObject("Row", list) { LocalPosition = new Vector3(100, 100, 0) };
        row.AddComponent(new Quad { Size = 20 });

        driver.Frames();

        var item = driver.Engine.DrawList[0];
        // At 600 pixels for 600 units the scale is 1 and the world origin sits at host pixel (600,
        // 300). The local corner (-10, 10) is at world (90, 110), hence 600 + 90 = 690 and 300 -
        // 110 = 190.
        Assert.Equal(new Vector2(690, 190), Vector2.Transform(new Vector2(-10, 10), item.ToScreen));
        // The area's top edge, y = 50, becomes host row 250. The row itself stands above that edge
        // and is still listed; here the clip is recorded on the item.
        Assert.Equal(new PixelRect(500, 250, 200, 100), item.Clip);
    }

    [Fact]
    public void Consecutive_items_of_one_atlas_make_one_batch()
    {
        using var driver = new TestDriver();
        Camera(driver, "Camera Main", depth: 0, halfHeight: 300, mask: ~0u);
        var first = new Texture("first", 8, 8);
        var second = new Texture("second", 8, 8);
        // The depths fix the order first, first, second, first. The last item cannot join the
        // first two across the second atlas, so three batches remain.
        foreach (var (texture, z) in new[] { (first, 3f), (first, 2f), (second, 1f), (first, 0f) })
            new GameObject("Q") { LocalPosition = new Vector3(0, 0, z) }.AddComponent(new Quad { Texture = texture });

        driver.Frames();

        Assert.Equal(3, driver.Engine.DrawList.CountBatches());
    }

    [Fact]
    public void A_steady_frame_of_three_thousand_moving_sprites_allocates_nothing()
    {
        using var driver = new TestDriver();
        Camera(driver, "Camera Main", depth: 0, halfHeight: 300, mask: ~0u);
        var atlas = new Texture("atlas", 256, 256);
        for (var i = 0; i < 3000; i++)
        {
            var node = new GameObject("Unit")
            {
                LocalPosition = new Vector3(i % 60 * 10 - 300, i / 60 * 10 - 250, i % 7),
            };
            node.AddComponent(new Quad { Texture = atlas });
            node.AddComponent<Walker>();
        }
        // The first frames may allocate while buffers grow and code is compiled, so they run
        // before the count is taken.
        driver.Frames(5);

        // This counter covers the calling thread alone; allocations made on other threads would
        // not appear in it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        driver.Frames(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(3000, driver.Engine.DrawList.Count);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The mask has one bit per layer, so ~0u sees all of them. A lower depth draws earlier.
    /// </summary>
    private static Camera Camera(TestDriver driver, string name, int depth, float halfHeight, uint mask) =>
        new GameObject(name, driver.Engine).AddComponent(
            new Camera
            {
                Depth = depth,
                HalfHeight = halfHeight,
                LayerMask = mask,
            }
        );

    // A picture behind another is drawn once more in front of it, faded, where it stands: the echo keeps the
    // source's geometry and colour, only less opaque, and goes with the source when the source is hidden.
    [Fact]
    public void An_echo_draws_its_source_again_faded_in_front_of_what_covers_it()
    {
        using var driver = new TestDriver();
        Camera(driver, "Camera Main", depth: 0, halfHeight: 300, mask: ~0u);
        var atlas = new Texture("atlas", 64, 64);
        var unit = new GameObject("Unit") { LocalPosition = new Vector3(30, 10, 1f) };
        var picture = unit.AddComponent(new Quad { Texture = atlas, Tint = new Color(0.2f, 0.4f, 0.6f) });
        new GameObject("Roof") { LocalPosition = new Vector3(30, 10, 0.5f) }.AddComponent(
            new Quad
            {
                Texture = atlas,
                Size = 40f,
                Tint = new Color(0.9f, 0f, 0f),
            }
        );
        unit.AddComponent(
            new Echo
            {
                Source = picture,
                Fade = 0.25f,
                Depth = -3f,
            }
        );

        driver.Frames();
        var list = driver.Engine.DrawList;
        // The echo's z is its Depth as given: -3, not -3 added to the unit's own z of 1.
        Assert.Equal([1f, 0.5f, -3f], Zs(list));
        var (source, echo) = (list[0], list[2]);
        Assert.Equal(source.Rect, echo.Rect);
        Assert.Equal(source.ToScreen, echo.ToScreen);
        // Colours are kept premultiplied: a quarter of the opacity is a quarter of every channel.
        Assert.Equal(
            [0.05f, 0.1f, 0.15f, 0.25f],
            new[] { echo.Color.R, echo.Color.G, echo.Color.B, echo.Color.A },
            new Near()
        );
        // The sink fades only what the echo draws.
        Assert.Equal(1f, list[1].Color.A, 4);

        picture.Hidden = true;
        driver.Frames();
        // Just the roof is left, although the Echo component itself was never hidden.
        Assert.Equal([0.5f], Zs(driver.Engine.DrawList));
    }

    /// <summary>
    /// Goes through the passes, so an item is reported under the camera that draws it and in
    /// drawing order.
    /// </summary>
    private static float[] Zs(DrawList list) =>
        [.. list.Passes.SelectMany(p => Enumerable.Range(p.First, p.Count)).Select(i => list[i].Z)];

    private static float[] Reds(DrawList list) => [.. Enumerable.Range(0, list.Count).Select(i => list[i].Color.R)];

    private sealed class TickingQuad : Drawable
    {
        public int Ticks { get; private set; }

        /// <summary>
        /// Counting here rather than in Emit lets a test tell ticking from drawing.
        /// </summary>
        protected internal override void OnFrame() => Ticks++;

        protected internal override bool TryGetLocalBounds(out RectF bounds)
        {
            bounds = RectF.Unit;
            return true;
        }

        protected internal override void Emit(DrawSink sink) => sink.Fill(RectF.Unit, Color.White);
    }

    private sealed class Walker : Component
    {
        protected internal override void OnFrame()
        {
            var position = GameObject.LocalPosition;
            // Moves the sprite and lets its depth wrap round at 7, so positions and sorting keep
            // changing during the measured frames.
            GameObject.LocalPosition = position with { X = position.X + 0.5f, Z = (position.Z + 0.01f) % 7f };
        }
    }

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 0.0001f;

        /// <summary>
        /// Values that count as equal must have equal hashes; with a tolerance a constant is the
        /// simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
