/*
 * Checks what Device concludes from the screen and the scene: its shape and size class, the
 * budgets of optional effects, cameras found by object name, and the fitting of a list's camera
 * over its list. Device keeps counts and found cameras in static state, so the tests that touch
 * these reset it before and after.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;

namespace Qx.Tests.App;

[Collection(GameCollection.Name)]
public sealed class DeviceTests
{
    /// <summary>
    /// The limit itself counts as wide: 2400 by 1200 is exactly 2, while 1920 by 1080 is only about
    /// 1.78.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, false)]
    [InlineData(2560, 1080, true)]
    [InlineData(2400, 1200, true)]
    [InlineData(1280, 720, false)]
    public void Only_a_screen_twice_as_wide_as_high_counts_as_wide(int width, int height, bool wide)
    {
        using var world = new CameraWorld(width, height);
        Assert.Equal(wide, Device.IsWidescreen());
    }

    /// <summary>
    /// At 400 dots per inch the long side is 4.8 inches and the diagonal about 5.5, both under six.
    /// At 300 they are 6.4 and about 7.3, both over.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 400f, false)]
    [InlineData(1080, 1920, 300f, true)]
    public void A_tablet_measures_six_inches_across(int width, int height, float dpi, bool tablet) =>
        Assert.Equal(tablet, Device.IsTabletDisplay(width, height, dpi, dpi));

    [Fact]
    public void Every_optional_effect_is_off_and_budgets_hold()
    {
        Device.Reset();
        foreach (var feature in Enum.GetValues<Device.GameFeature>())
            Assert.False(Device.IsFeatureEnabled(feature));
        Assert.True(Device.IsMobile());

        // A budget is counted separately from the switch, so an effect that is off can still have
        // room. This one allows two: there is room at a count of one, none at two, and room again
        // once one is given back.
        Assert.True(Device.IsFeatureInstanceAvailable(Device.GameFeature.RewardBehaviourEffect));
        Device.ChangeFeatureCount(Device.GameFeature.RewardBehaviourEffect, 1);
        Assert.True(Device.IsFeatureInstanceAvailable(Device.GameFeature.RewardBehaviourEffect));
        Device.ChangeFeatureCount(Device.GameFeature.RewardBehaviourEffect, 1);
        Assert.False(Device.IsFeatureInstanceAvailable(Device.GameFeature.RewardBehaviourEffect));
        Device.ChangeFeatureCount(Device.GameFeature.RewardBehaviourEffect, -1);
        Assert.True(Device.IsFeatureInstanceAvailable(Device.GameFeature.RewardBehaviourEffect));

        Assert.Equal(5, Device.FeatureMaxCount(Device.GameFeature.ExplosionParticles));
        // A maximum of -1 means no limit, so even a count of 50 leaves room.
        Assert.Equal(-1, Device.FeatureMaxCount(Device.GameFeature.Clouds));
        Device.ChangeFeatureCount(Device.GameFeature.Clouds, 50);
        Assert.True(Device.IsFeatureInstanceAvailable(Device.GameFeature.Clouds));
        Device.Reset();
    }

    [Fact]
    public void A_camera_role_is_found_once_its_object_exists()
    {
        using var world = new CameraWorld(1280, 720);
        Assert.Null(Device.GetCamera(Device.Cameras.List));
        // The second miss shows that a failed search does not stop later ones: the camera is found
        // as soon as its object exists.
        Assert.Null(Device.GetCamera(Device.Cameras.List));
        var list = world.AddCamera("Camera List");
        Assert.Same(list, Device.GetCamera(Device.Cameras.List));
        Device.ClearCameras();
        Assert.Same(list, Device.GetCamera(Device.Cameras.List));
    }

    [Fact]
    public void A_list_camera_is_fitted_over_the_area_its_list_shows()
    {
        // Each camera sees 600 units in height, so on this screen 960 in width. The list's 480 by
        // 300 is half of both, centred, which gives a viewport from 0.25 with size 0.5 and a half
        // height of 150.
        using var world = new CameraWorld(1920, 1200);
        var listCamera = world.AddCamera("Camera List");
        var list = new GameObject("Rows", world.Engine).AddComponent<UIScrollList>();
        list.ViewableArea = new Vector2(480f, 300f);

        Device.AdjustListCameraToDestination(listCamera, list);

        Assert.Equal(0.25f, listCamera.Viewport.X, 4);
        Assert.Equal(0.25f, listCamera.Viewport.Y, 4);
        Assert.Equal(0.5f, listCamera.Viewport.Width, 4);
        Assert.Equal(0.5f, listCamera.Viewport.Height, 4);
        Assert.Equal(150f, listCamera.HalfHeight, 3);
        Assert.True(listCamera.GameObject.ActiveSelf);

        // The list now spans 660 to 1140, beyond the screen's right edge at 480, so its camera is
        // switched off.
        list.GameObject.LocalPosition = new Vector3(900f, 0f, 0f);
        Device.AdjustListCameraToDestination(listCamera, list);
        Assert.False(listCamera.GameObject.ActiveSelf);
    }

    /// <summary>A screen of a given size with the main and interface cameras of the game's scenes.</summary>
    private sealed class CameraWorld : IDisposable
    {
        private readonly TestDriver driver;

        public CameraWorld(int width, int height)
        {
            driver = new TestDriver(width, height);
            // Cameras found in an earlier test belong to another engine and must be forgotten
            // before these are made.
            Device.Reset();
            AddCamera("CameraMain");
            AddCamera("CameraGUI");
        }

        public EngineLoop Engine => driver.Engine;

        public Camera AddCamera(string name)
        {
            var camera = new GameObject(name, Engine).AddComponent<Camera>();
            camera.HalfHeight = 300f;
            return camera;
        }

        public void Dispose()
        {
            Device.Reset();
            driver.Dispose();
        }
    }
}
