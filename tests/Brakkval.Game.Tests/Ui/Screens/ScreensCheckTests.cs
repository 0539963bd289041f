using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Ui.Popups;
using Qx.Ui;

namespace Qx.Tests.Ui.Screens;

[Collection(PopupCollection.Name)]
public sealed class ScreensCheckTests : IDisposable
{
    public ScreensCheckTests()
    {
        ClientWorld.Reset();
        // The game's own tables, which the hero screens read; the popups' sounds are left silent.
        var shipped = new HeadlessHost(1, 1) { ContentFolder = Path.Combine(ShippedTexts.RepositoryRoot(), "content") };
        CoreServices.TextAssets = new SilentSounds(new BuiltInContent(shipped.Assets));
        CoreServices.Clock = new Qx.Tests.Net.FixedGameClock();
        ShippedTexts.Install();
    }

    public void Dispose()
    {
        ClientWorld.Reset();
    }

    [Fact]
    public void Every_popup_of_the_catalogue_opens_with_its_named_children_and_translated_texts()
    {
        using var driver = new TestDriver();
        var check = new ScreensCheck(driver);
        check.CheckGallery(PopupCatalogue.All);
        Assert.Empty(check.Problems);
    }

    [Fact]
    public void Every_scene_of_the_game_builds_and_every_popup_registered_in_it_opens()
    {
        using var world = new VillageWorld(openConsole: false);
        var seen = new List<string>();
        var check = new ScreensCheck(world.Driver) { TakePicture = seen.Add };
        check.CheckScenes(
            [GameManager.EDIT_SCENE, GameManager.PAUSE_SCENE, GameManager.FIGHT_SCENE, GameManager.LOADING_SCENE],
            PopupCatalogue.All
        );
        Assert.True(check.Problems.Count == 0, string.Join("\n", check.Problems));
        Assert.Contains("Edit", seen);
        Assert.Contains("Edit / Message Panel", seen);
        Assert.Contains("Fight / ConfirmationPanel", seen);
        Assert.Contains("Loading / Authentication Choice Panel", seen);
    }

    [Fact]
    public void A_popup_with_a_missing_child_a_raw_key_a_darkened_mark_or_an_error_is_reported_by_name()
    {
        var broken = new PopupSample(
            "Broken Panel",
            root => SamplePopup.Build(root, "Broken Panel"),
            () =>
            {
                var popup = GenericPopupBehaviour.GetPopup<SamplePopup>("Broken Panel")!;
                popup.GameObject.Label("Hint", "{no_such_key} for $player", default, 20f, GuiTheme.TextOnParchment);
                popup.GameObject.Label("Gain", "{HP}[#9dff4b]+12", new(0f, 40f), 20f, GuiTheme.TextOnParchment);
                popup.Display();
                Log.Error("the shop could not be read");
            },
            ["CloseButton", "BuyButton"]
        );
        using var driver = new TestDriver();
        var check = new ScreensCheck(driver);
        check.CheckGallery([broken, PopupCatalogue.All[0]]);
        Assert.Equal(
            [
                "Broken Panel: has no child named \"BuyButton\"",
                "Broken Panel: shows {no_such_key} as written in \"{no_such_key} for $player\"",
                "Broken Panel: darkens the colour marks of \"{HP}[#9dff4b]+12\" with its label's colour",
                "Broken Panel: logged the shop could not be read",
            ],
            check.Problems
        );
    }
}

internal sealed class SilentSounds(INamedTextAssetSource shipped) : INamedTextAssetSource
{
    public string? GetText(string name) =>
        name == SoundManager.SoundTableName ? "id\tfile\tvolume\n" : shipped.GetText(name);
}
