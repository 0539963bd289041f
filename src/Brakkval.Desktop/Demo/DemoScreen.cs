namespace Qx.Desktop;

/// <summary>The screen the window shows until the game's own scenes exist.</summary>
public static class DemoScreen
{
    public static void Build(DesktopGame game, DesktopOptions options)
    {
        _ = game;
        _ = options;
    }
}
