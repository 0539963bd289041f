using Qx.Engine;
using Qx.Ui;

namespace Qx.App;

/// <summary>
/// What the game knows of the device and the screen: the design constants, the scene's cameras by role, and the
/// profile that decides which optional effects run. The profile is that of a modest phone on every machine.
/// </summary>
public static partial class Device
{
    public const int SCREEN_WIDTH = 960;
    public const int SCREEN_HEIGHT = 600;
    public const int MAP_PIXEL_WIDTH = 2048;
    public const int MAP_PIXEL_HEIGHT = 1483;
    public const int DELTA_MAP_WIDTH = 2024;
    public const int DELTA_MAP_HEIGHT = -53;
    public const int TILE_WIDTH = 96;
    public const int TILE_HEIGHT = 66;
    public const float TILE_PROPORTION = 0.6875f;
    public const int HALF_TILE_WIDTH = 48;
    public const int HALF_TILE_HEIGHT = 33;
    public const int ELIPSE_TILE_WIDTH = 66;
    public const int ELIPSE_TILE_HEIGHT = 46;
    public const int ELIPSE_TILE_WIDTH_HALF = 33;
    public const int ELIPSE_TILE_HEIGHT_HALF = 23;
    public const float ELIPSE_SCREEN_TO_MAP_RATIO = 0.6875f;
    public const float ELIPSE_TILE_HEIGHT_TO_WIDTH_RATIO = 46f / 66f;

    /// <summary>The design screen's aspect, 960 / 600.</summary>
    public const float DesignAspect = 1.6f;

    /// <summary>A diagonal of this many inches or more makes a tablet.</summary>
    public const double TabletDiagonalInches = 6.0;

    public static bool isFullScreen;

    public delegate void OnFullScreenChanged(bool isFullScreen);

    /// <summary>Views may listen; nothing in the game switches the screen mode, so it is never raised.</summary>
    public static event OnFullScreenChanged? FullScreenChangedEvent
    {
        add => fullScreenChanged += value;
        remove => fullScreenChanged -= value;
    }

    private static OnFullScreenChanged? fullScreenChanged;

    public static bool HasFullScreenListeners => fullScreenChanged is not null;

    public static bool IsMobile() => true;

    /// <summary>The desktop always has a mouse, whose pointer the battle's drop cursor follows.</summary>
    public static bool HasMousePointer() => true;

    /// <summary>Whether the screen is kept from sleeping, as the battle asks while it lasts; a desktop never sleeps it.</summary>
    public static bool KeepScreenAwake { get; set; }

    public static bool IsCurrentDeviceSupported() => true;

    public static bool IsRetinaDisplay() => false;

    public static bool IsIPad() => false;

    public static bool ShouldUseRuntimeAtlas() => false;

    /// <summary>
    /// Whether the island is the one terrain object rather than the tiled island: the settings' "device.simpleTerrain",
    /// true unless they say otherwise.
    /// </summary>
    public static bool ShouldUseSimpleTerrain() => GameApplication.Settings?.SimpleTerrain ?? true;

    public static bool IsLowPerformanceDevice() => true;

    /// <summary>Whether the screen measures six inches or more across, from its size in pixels and its dots per inch.</summary>
    public static bool isTablet()
    {
        var engine = EngineLoop.Current;
        if (engine is null || engine.Host.Dpi <= 0f)
        {
            Debug.LogError("Failed to compute screen size: no display metrics");
            return false;
        }
        return IsTabletDisplay(engine.ScreenWidth, engine.ScreenHeight, engine.Host.Dpi, engine.Host.Dpi);
    }

    public static bool IsTabletDisplay(int widthPixels, int heightPixels, float xDpi, float yDpi)
    {
        var width = widthPixels / xDpi;
        var height = heightPixels / yDpi;
        return Math.Sqrt((double)width * width + (double)height * height) >= TabletDiagonalInches;
    }

    /// <summary>
    /// The main camera's width over height in whole numbers, compared with 1.5: only a screen at least twice as wide
    /// as high counts as wide. Layouts were made for this answer.
    /// </summary>
    public static bool IsWidescreen()
    {
        // A screen without a map (the screens check's gallery) answers for the window itself.
        var main = GetCamera(Cameras.Main);
        var (width, height) =
            main is not null ? ((int)main.PixelWidth, (int)main.PixelHeight)
            : EngineLoop.Current is { } engine ? (engine.ScreenWidth, engine.ScreenHeight)
            : (0, 0);
        if (height <= 0)
            return false;
        return width / height >= 1.5;
    }

    /// <summary>Opens a web page in the system's browser; only absolute http and https addresses go.</summary>
    public static void OpenUrl(string link)
    {
        if (EngineLoop.Current is { } engine)
            WebPages.Open(engine, link);
    }

    public static void FullScreenChanged(bool fullScreen) { }

    public static void ToggleFullscreen() { }

    /// <summary>Forgets every listener of the screen-mode event and the cached cameras, for a fresh start.</summary>
    public static void Reset()
    {
        fullScreenChanged = null;
        isFullScreen = false;
        KeepScreenAwake = false;
        ClearCameras();
        mobileFeatureCurrentCount.Clear();
    }
}
