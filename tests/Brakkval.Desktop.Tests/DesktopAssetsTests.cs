using Qx.Desktop;
using Qx.Engine.Assets;

namespace Qx.Tests.Desktop;

public sealed class DesktopAssetsTests
{
    // A page decoded ahead on a worker thread must come out as the device's own loading makes it: premultiplied.
    [Fact]
    public void A_picture_decoded_ahead_is_premultiplied_and_a_broken_one_gives_nothing()
    {
        var assets = new DesktopAssets(null!, []);
        var png = PngCodec.Encode(new RgbaImage(2, 1, [200, 100, 50, 128, 10, 20, 30, 255]));

        var picture = assets.Decode("page.png", png);

        Assert.NotNull(picture);
        Assert.Equal((2, 1), (picture.Width, picture.Height));
        Assert.Equal([100, 50, 25, 128, 10, 20, 30, 255], picture.Pixels);
        Assert.Null(assets.Decode("broken.png", [1, 2, 3, 4]));
        Assert.True(assets.DecodesAhead);
    }
}
