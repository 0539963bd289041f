namespace Qx.Desktop;

/// <summary>
/// The size the game window opens at: the size the player asked for (<c>--size</c>), or 1280 x 720, never larger
/// than the screen it opens on. A screen smaller than the usual window gets a window as large as the screen, in the
/// screen's own shape, so a 1024 x 768 screen plays at 1024 x 768.
/// </summary>
public static class WindowSize
{
    public static (int Width, int Height) Choose((int Width, int Height)? asked, (int Width, int Height)? screen)
    {
        var wanted = asked ?? (DesktopGame.InitialWidth, DesktopGame.InitialHeight);
        if (screen is not { Width: > 0, Height: > 0 } room)
            return wanted;
        if (asked is null && (wanted.Width > room.Width || wanted.Height > room.Height))
            return room;
        return (Math.Min(wanted.Width, room.Width), Math.Min(wanted.Height, room.Height));
    }
}
