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

        Assert.Equal(new RectF(640, 0, 640, 720), camera.PixelRect);
        Assert.Equal(new Vector3(960, 360, 10), camera.WorldToScreenPoint(new Vector3(100, 50, 0)));
        Assert.Equal(new Vector3(1280, 720, 10), camera.WorldToScreenPoint(new Vector3(100 + 320, 50 + 360, 0)));
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), camera.ScreenToViewportPoint(new Vector3(960, 360, 0)));
        var world = new Vector3(-37.5f, 211.25f, 0);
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
        Assert.Equal(new RectF(-2000, -1000, 4000, 2000), camera.WorldView);
        Assert.Equal(0.25f, camera.PixelsPerUnit);
    }
}
