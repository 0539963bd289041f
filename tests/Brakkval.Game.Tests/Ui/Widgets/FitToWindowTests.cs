using Qx.Engine;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Ui.Widgets;

[Collection(GameCollection.Name)]
public sealed class FitToWindowTests
{
    // The window is 600 units high and as wide as its shape makes it; 6 units stay free at each edge.
    [Theory]
    [InlineData(1280, 720, 1000f, 0f, 1f, 1f)]
    [InlineData(1024, 768, 1000f, 0f, 1f, 0.788f)]
    [InlineData(1280, 720, 900f, 580f, 1f, 1f)]
    [InlineData(1280, 720, 900f, 620f, 1f, 0.94839f)]
    [InlineData(1680, 720, 900f, 620f, 1f, 0.94839f)]
    [InlineData(1280, 720, 2000f, 1400f, 0.4f, 0.4f)]
    [InlineData(1280, 720, 2000f, 1600f, 0.4f, 0.3675f)]
    // Too narrow and too short: the tighter of the two wins.
    [InlineData(1024, 768, 2400f, 1600f, 0.4f, 0.32833f)]
    public void A_screen_is_drawn_smaller_only_where_the_window_is_too_narrow_or_too_short_for_it(
        int width,
        int height,
        float needsWidth,
        float needsHeight,
        float scale,
        float drawn
    )
    {
        using var driver = new TestDriver(width, height);
        var node = new GameObject("Screen", driver.Engine);
        node.AddComponent(
            new FitToWindow
            {
                Width = needsWidth,
                Height = needsHeight,
                Scale = scale,
            }
        );
        driver.Frames(2);
        Assert.Equal(drawn, node.LocalScale.X, 4);
        Assert.Equal(drawn, node.LocalScale.Y, 4);
    }
}
