using Qx.App;
using Qx.Desktop;
using Qx.Engine.Assets;
using Qx.Foundation;
using Qx.Model;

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

    // The loading scene's icons come from a sheet whose pages are decoded before the window is up.
    [Fact]
    public async Task A_sheet_decoded_ahead_gives_each_page_under_its_folder_and_a_missing_one_gives_none()
    {
        var root = Directory.CreateTempSubdirectory("sheet-ahead-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "ui"));
            File.WriteAllBytes(
                Path.Combine(root, "ui", "Icons.sprites"),
                SpriteSetFormat.Write(new SpriteSet(["Icons.0.png", "Icons.1.png"], []))
            );
            File.WriteAllBytes(Path.Combine(root, "ui", "Icons.0.png"), PngCodec.Encode(new RgbaImage(2, 1)));
            File.WriteAllBytes(Path.Combine(root, "ui", "Icons.1.png"), PngCodec.Encode(new RgbaImage(3, 1)));

            var pages = DesktopAssets.DecodeSheetAhead([root], "ui/Icons.sprites");
            var widths = new List<int>();
            foreach (var (_, decoded) in pages)
                widths.Add((await decoded)!.Width);

            Assert.Equal(["ui/Icons.0.png", "ui/Icons.1.png"], pages.Select(page => page.Path));
            Assert.Equal([2, 3], widths);
            Assert.Empty(DesktopAssets.DecodeSheetAhead([root], "ui/Missing.sprites"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // Painted pictures skip the PNG: their pixels must reach the device as a PNG of them would, and stay as painted.
    [Fact]
    public void A_painted_picture_goes_to_the_device_as_its_png_would()
    {
        var assets = new DesktopAssets(null!, []);
        var pixels = new byte[256 * 4];
        for (var alpha = 0; alpha < 256; alpha++)
        {
            pixels[alpha * 4] = 255;
            pixels[alpha * 4 + 1] = (byte)(alpha * 7 % 256);
            pixels[alpha * 4 + 2] = (byte)(255 - alpha);
            pixels[alpha * 4 + 3] = (byte)alpha;
        }
        var image = new RgbaImage(256, 1, pixels);
        var painted = (byte[])pixels.Clone();

        var direct = PaintedPicture.Premultiplied("painted", image);

        Assert.Equal(assets.Decode("painted.png", PngCodec.Encode(image))!.Pixels, direct.Pixels);
        Assert.Equal(painted, image.Pixels);
    }

    // A key added to a feature's dictionary file since the last bake must not show raw in the window: the program
    // reads the feature files over the builder's merged copy whenever they are there.
    [Fact]
    public void The_dictionary_is_read_from_its_feature_files_over_a_stale_merged_copy()
    {
        var baked = Directory.CreateTempSubdirectory("baked");
        var edited = Directory.CreateTempSubdirectory("edited");
        try
        {
            Directory.CreateDirectory(Path.Combine(baked.FullName, "text"));
            File.WriteAllText(Path.Combine(baked.FullName, "text", "Dictionary.txt"), "key\tEnglish\nok\tOK\n");
            var features = Directory.CreateDirectory(Path.Combine(edited.FullName, "text", "Dictionary")).FullName;
            File.WriteAllText(Path.Combine(features, "a.txt"), "key\tEnglish\nok\tOK\n");
            File.WriteAllText(Path.Combine(features, "chat.txt"), "key\tEnglish\nchat_closed_title\tChat\n");
            File.WriteAllText(Path.Combine(features, "help.txt"), "key\tEnglish\nhelp_bubble_tap\tTap to go on\n");
            var roots = new[] { baked.FullName, edited.FullName };

            var dictionary = LanguageDictionary.FromText(
                new BuiltInContent(new ShippedFiles(roots)).GetText(BuiltInContent.Dictionary)!
            );

            Assert.Equal(
                "Chat, Tap to go on, OK",
                dictionary.ConvertText("{chat_closed_title}, {help_bubble_tap}, {ok}", null, false, Language.English)
            );
            // An installed game has only the merged copy.
            var shipped = LanguageDictionary.FromText(
                new BuiltInContent(new ShippedFiles([baked.FullName])).GetText(BuiltInContent.Dictionary)!
            );
            Assert.Equal("OK", shipped.GetText("ok", Language.English));
        }
        finally
        {
            baked.Delete(true);
            edited.Delete(true);
        }
    }
}
