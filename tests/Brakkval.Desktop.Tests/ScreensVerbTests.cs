using Qx.Ui;

namespace Qx.Tests.Desktop;

public sealed class ScreensVerbTests
{
    [Fact]
    public async Task Every_popup_and_scene_opens_in_the_real_window_with_its_pictures_and_leaves_a_picture()
    {
        var folder = VerbRun.PictureFolder("screens");
        // With the layout check: texts over each other, cut at the window's edge or out of their frame count too.
        // Here in English at the window's first size; other languages and shapes are the verb's own options.
        var (_, report, errors) = await VerbRun.Run("screens", folder, TimeSpan.FromMinutes(15), "--layout", "true");
        // Every problem counts, a raw text key among them.
        var problems = report
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(line => line.Contains(": ", StringComparison.Ordinal))
            .ToList();
        Assert.True(problems.Count == 0, string.Join('\n', problems) + errors);
        // Every popup of the catalogue, every scene, and the popups each scene has.
        Assert.True(Directory.GetFiles(folder, "*.png").Length > PopupCatalogue.All.Count);
        foreach (var scene in new[] { "loading", "edit", "fight", "pause" })
            Assert.True(File.Exists(Path.Combine(folder, scene + ".png")), "no picture of the " + scene + " scene");

        // The game was played against a server: the village shows its buildings on grass, and the artifacts their
        // pictures, where without one the map stays dark and the frames empty.
        var village = Picture.Load(Path.Combine(folder, "edit.png"));
        Assert.True(village.CountColours() > 25_000, $"the village shows {village.CountColours()} colours");
        var artifacts = Picture.Load(Path.Combine(folder, "artifact-crafting-panel.png"));
        Assert.True(
            artifacts.CountColours() > 10_000,
            $"the artifact crafting shows {artifacts.CountColours()} colours"
        );

        var message = Picture.Load(Path.Combine(folder, "message-panel.png"));
        Assert.True(message.CountColours() > 300, "the message dialog looks blank");
        // The parchment in the middle of the dialog is light; the dimmed sky in the corner is dark.
        var (r, g, b) = message.At(message.Width / 2f, message.Height / 2f);
        var (cr, cg, cb) = message.At(10f, 10f);
        Assert.True(
            r + g + b > 500 && cr + cg + cb < 200,
            $"no dialog on a dimmed screen: ({r}, {g}, {b}) on ({cr}, {cg}, {cb})"
        );
    }
}
