/*
 * Checks how a Camera turns world units into pixels and back, which camera the engine picks for an
 * object, and how layer names become the bits of a camera mask. The tests fix the screen size
 * through TestDriver, so the expected numbers follow from that size, the half height and the
 * viewport.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Tests.Drawing;

public sealed class CameraTests
{
    [Fact]
    public void Screen_viewport_and_world_points_convert_both_ways_with_the_origin_bottom_left()
    {
        using var driver = new TestDriver(1280, 720);
        var camera = new GameObject("Camera Main") { LocalPosition = new Vector3(100, 50, -10) }.AddComponent(
            new Camera { HalfHeight = 360, Viewport = new RectF(0.5f, 0f, 0.5f, 1f) }
        );

        // The viewport takes the right half of 1280 pixels. A half height of 360 over 720 pixels
        // makes one unit one pixel, so the camera's own position lands at 640 + 320 = 960 across
        // and 360 up. The resulting z is the distance from the camera, 0 - (-10) = 10.
        Assert.Equal(new RectF(640, 0, 640, 720), camera.PixelRect);
        Assert.Equal(new Vector3(960, 360, 10), camera.WorldToScreenPoint(new Vector3(100, 50, 0)));
        Assert.Equal(new Vector3(1280, 720, 10), camera.WorldToScreenPoint(new Vector3(100 + 320, 50 + 360, 0)));
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), camera.ScreenToViewportPoint(new Vector3(960, 360, 0)));
        var world = new Vector3(-37.5f, 211.25f, 0);
        // The z passed in is again a distance from the camera, so 10 leads back to the plane at
        // world z 0.
        var back = camera.ScreenToWorldPoint(new Vector3(camera.WorldToScreenPoint(world).XY(), 10));
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
        Assert.Equal(0f, back.Z, 3);
    }

    [Fact]
    public void Zooming_sets_the_half_height_and_the_view_follows()
    {
        using var driver = new TestDriver(1000, 500);
        var camera = new GameObject("Camera Main").AddComponent(new Camera { HalfHeight = 300 });
        camera.HalfHeight = 1000;
        // The view is 2000 units high and, at 1000 by 500 pixels, twice as wide. 500 pixels over
        // 2000 units give 0.25.
        Assert.Equal(new RectF(-2000, -1000, 4000, 2000), camera.WorldView);
        Assert.Equal(0.25f, camera.PixelsPerUnit);
    }

    [Fact]
    public void The_camera_for_an_object_is_the_top_one_that_sees_its_layer()
    {
        using var driver = new TestDriver();
        var map = new GameObject("Camera Main").AddComponent(new Camera { LayerMask = 1u });
        var gui = new GameObject("Camera Gui").AddComponent(new Camera { LayerMask = 1u << 5, Depth = 10 });
        new GameObject("Camera Both").AddComponent(new Camera { LayerMask = 1u | (1u << 5), Depth = 5 });
        var building = new GameObject("Building");
        var button = new GameObject("Button") { Layer = 5 };
        var hidden = new GameObject("Hidden") { Layer = 7 };

        // Two cameras see layer 0 and the one of depth 5 wins; on layer 5 the depth of 10 beats
        // it.
        Assert.Equal("Camera Both", driver.Engine.CameraFor(building)!.GameObject.Name);
        Assert.Same(gui, driver.Engine.CameraFor(button));
        Assert.Null(driver.Engine.CameraFor(hidden));
        Assert.NotNull(map);
    }

    [Fact]
    public void Render_layers_are_known_by_name_and_make_camera_masks()
    {
        using var driver = new TestDriver();
        var layers = driver.Engine.Layers;
        layers.Define(8, "Top");
        layers.Define(9, "GUI Chat");

        Assert.Equal(
            (0, 8, -1),
            (layers.NameToLayer("Default"), layers.NameToLayer("Top"), layers.NameToLayer("Nothing"))
        );
        Assert.Equal("GUI Chat", layers.LayerToName(9));
        Assert.Equal((1u << 8) | (1u << 9), layers.MaskOf("Top", "GUI Chat", "Nothing"));
        // A name belongs to one layer at a time, so giving it to layer 10 leaves layer 8 without
        // one.
        layers.Define(10, "Top");
        Assert.Null(layers.LayerToName(8));
    }
}
