using Qx.Desktop;

namespace Qx.Tests.Desktop;

public sealed class WindowSizeTests
{
    [Theory]
    // Nothing asked: the usual window, or the whole of a screen too small for it.
    [InlineData(0, 0, 2560, 1440, 1280, 720)]
    [InlineData(0, 0, 1024, 768, 1024, 768)]
    [InlineData(0, 0, 1280, 720, 1280, 720)]
    // Asked for: as asked, cut to the screen.
    [InlineData(1024, 768, 2560, 1440, 1024, 768)]
    [InlineData(1680, 720, 1280, 1024, 1280, 720)]
    [InlineData(1024, 768, 0, 0, 1024, 768)]
    public void The_window_opens_at_the_size_asked_for_and_never_larger_than_the_screen(
        int askedWidth,
        int askedHeight,
        int screenWidth,
        int screenHeight,
        int width,
        int height
    )
    {
        (int, int)? asked = askedWidth == 0 ? null : (askedWidth, askedHeight);
        (int, int)? screen = screenWidth == 0 ? null : (screenWidth, screenHeight);
        Assert.Equal((width, height), WindowSize.Choose(asked, screen));
    }
}
