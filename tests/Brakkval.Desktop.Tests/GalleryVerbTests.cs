/*
 * Runs the gallery verb once into a picture folder, then judges the saved pages by comparing them
 * with each other, with no stored reference pictures.
 */
namespace Qx.Tests.Desktop;

public sealed class GalleryVerbTests
{
    [Fact]
    public async Task The_gallery_opens_in_the_real_window_and_saves_a_picture_of_each_page()
    {
        var folder = VerbRun.PictureFolder("gallery");
        var (exitCode, output, errors) = await VerbRun.Run("gallery", folder, TimeSpan.FromMinutes(2));
        // Checked before any picture is loaded, so a failed run reports its own output instead of
        // a missing file.
        Assert.True(exitCode == 0, "the gallery failed: " + errors + output);

        var widgets = Picture.Load(Path.Combine(folder, "gallery-widgets.png"));
        var effects = Picture.Load(Path.Combine(folder, "gallery-effects.png"));
        var dimmed = Picture.Load(Path.Combine(folder, "gallery-dimmed.png"));
        Assert.True(File.Exists(Path.Combine(folder, "gallery-lightning.png")));
        var kit = Picture.Load(Path.Combine(folder, "gallery-kit.png"));
        // A page that merely repeated the widgets page would give no differences and fail here.
        Assert.True(kit.CountDifferences(widgets, 0, 0, widgets.Width, widgets.Height) > 10_000);
        Assert.True(widgets.CountColours() > 500, "the widgets page looks blank");
        Assert.True(effects.CountDifferences(widgets, 0, 0, widgets.Width, widgets.Height) > 10_000);
        // The backdrop darkens the whole screen: a corner of the sky is darker than before.
        var (r, g, b) = effects.At(20f, 20f);
        var (dr, dg, db) = dimmed.At(20f, 20f);
        // Channel sums are compared: a corner summing to 300 must drop below 240.
        Assert.True(dr + dg + db < (r + g + b) * 0.8f, "the backdrop did not dim the screen");
    }
}
