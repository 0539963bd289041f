/*
 * Runs ScreensCheck over the popup catalogue and the game's scenes and expects no problems, then
 * feeds it two deliberately faulty popups and expects exact reports. The constructor resets the
 * client and installs the shipped content and texts, and Dispose resets it again, because these
 * services are static and shared between tests. Each test makes a driver or a village world, hands
 * its driver to a ScreensCheck, runs a check and reads Problems. SilentSounds wraps the shipped
 * text assets so that the sound table comes out empty.
 */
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
    /// <summary>
    /// The test framework makes a new instance for each test, so this set-up and Dispose enclose
    /// every one of them. The reset comes first, so the services assigned below start from a
    /// cleared client.
    /// </summary>
    public ScreensCheckTests()
    {
        ClientWorld.Reset();
        // The game's own tables, which the hero screens read; the popups' sounds are left silent.
        var shipped = new HeadlessHost(1, 1) { ContentFolder = Path.Combine(ShippedTexts.RepositoryRoot(), "content") };
        // The headless host serves only as a reader of the content folder; the tests draw on hosts
        // of their own.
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
    public void The_back_key_puts_away_every_popup_of_the_catalogue()
    {
        using var driver = new TestDriver();
        // With CheckBackKey set, the same walk through the gallery also tries the back key on each
        // popup.
        var check = new ScreensCheck(driver) { CheckBackKey = true };
        check.CheckGallery(PopupCatalogue.All);
        // The joined text makes a failure list all the problems at once.
        Assert.True(check.Problems.Count == 0, string.Join("\n", check.Problems));
    }

    [Fact]
    public void Every_scene_of_the_game_builds_and_every_popup_registered_in_it_opens()
    {
        using var world = new VillageWorld(openConsole: false);
        var seen = new List<string>();
        // Each picture is reported by name, a scene alone or a scene and a popup joined by a
        // slash; collecting the names shows what was visited.
        var check = new ScreensCheck(world.Driver) { TakePicture = seen.Add };
        check.CheckScenes(
            [GameManager.EDIT_SCENE, GameManager.PAUSE_SCENE, GameManager.FIGHT_SCENE, GameManager.LOADING_SCENE],
            PopupCatalogue.All
        );
        Assert.True(check.Problems.Count == 0, string.Join("\n", check.Problems));
        // An empty problem list would also result if nothing had been opened, so a few known names
        // from different scenes must be among the pictures.
        Assert.Contains("Edit", seen);
        Assert.Contains("Edit / Message Panel", seen);
        Assert.Contains("Fight / ConfirmationPanel", seen);
        Assert.Contains("Loading / Authentication Choice Panel", seen);
    }

    [Fact]
    public void A_popup_with_a_missing_child_a_raw_key_a_darkened_mark_or_an_error_is_reported_by_name()
    {
        // The sample gives the popup's name, how to build it, how to show it and the children it
        // must have. SamplePopup supplies CloseButton but no BuyButton, which is the first fault.
        var broken = new PopupSample(
            "Broken Panel",
            root => SamplePopup.Build(root, "Broken Panel"),
            () =>
            {
                var popup = GenericPopupBehaviour.GetPopup<SamplePopup>("Broken Panel")!;
                // The key has no translation, so it would reach the player in braces.
                popup.GameObject.Label("Hint", "{no_such_key} for $player", default, 20f, GuiTheme.TextOnParchment);
                // The text sets its own colour by a mark, and the label's parchment colour darkens
                // it.
                popup.GameObject.Label("Gain", "{HP}[#9dff4b]+12", new(0f, 40f), 20f, GuiTheme.TextOnParchment);
                popup.Display();
                // An error logged while the popup is being shown is put down to that popup.
                Log.Error("the shop could not be read");
            },
            ["CloseButton", "BuyButton"]
        );
        using var driver = new TestDriver();
        var check = new ScreensCheck(driver);
        // A sound popup follows the broken one; the exact list below proves that nothing is
        // carried over to it.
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

    [Fact]
    public void Texts_on_top_of_each_other_cut_squeezed_and_english_left_in_german_are_reported()
    {
        var crowded = new PopupSample(
            "Crowded Panel",
            root => SamplePopup.Build(root, "Crowded Panel"),
            () =>
            {
                var popup = GenericPopupBehaviour.GetPopup<SamplePopup>("Crowded Panel")!;
                var node = popup.GameObject;
                var ink = GuiTheme.TextOnParchment;
                // This label and the next are centred 10 units apart across and 4 down, far less
                // than their size of 24, so they collide.
                node.Label("Gold", "Gold 500", new(-120f, 60f), 24f, ink);
                node.Label("Beer", "Beer 300", new(-110f, 64f), 24f, ink);
                // Design height times the screen's aspect, halved, is the distance from the centre
                // to the right edge, so this label is centred on the edge and half of it falls
                // outside.
                node.Label(
                    "Far",
                    "Far away",
                    new(Gui.DesignHeight * node.Engine.ScreenWidth / node.Engine.ScreenHeight / 2f, -200f),
                    24f,
                    ink
                );
                // A list inside the window clips a card it scrolls past the window's edge: scrolled, not cut.
                var edge = Gui.DesignHeight * node.Engine.ScreenWidth / node.Engine.ScreenHeight / 2f;
                var list = new GameObject("List", node) { LocalPosition = new(edge - 100f, 150f, 0f) };
                // The area reaches 50 to the right of the list, that is to edge - 50, while the
                // card stands at edge - 40: the clip cuts it before the window does.
                list.AddComponent<ClipArea>().Rect = new RectF(-100f, -30f, 150f, 60f);
                list.Label("Card", "A card scrolled past the edge", new(60f, 0f), 24f, ink);
                // The frame is 500 wide and ends at 250, so a line centred at 240 has only ten
                // units to its right.
                node.Label("Wide", "A line far too wide for its frame", new(240f, -60f), 24f, ink);
                // This is the English wording of a key that has a German one, left untranslated in
                // a German run.
                node.Label("Shop", "Architect", new(0f, -120f), 24f, ink);
                // A caption shrunk to fit its button, past what reads.
                var tiny = node.Label("Tiny", "Squeezed caption", new(-300f, 200f), 24f, ink);
                (tiny.maxWidth, tiny.multiline) = (60f, false);
                // A ribbon over the window's top edge, its title whole below the edge.
                var ribbon = node.Frame("Ribbon", new(-200f, 290f), new(200f, 80f), GuiTheme.For(node.Engine).Inset);
                // The ribbon spans 250 to 330 in height and its title sits at 275. The report
                // names the frame by this title.
                ribbon.GameObject.Label("Title", "Banner", new(0f, -15f), 24f, ink);
                // A bar's fill, half grown, is no frame for the time written across the whole bar.
                node.ProgressBar("Timer", new(0f, -200f), new(220f, 70f), 0.55f, "1h 59m 59s")
                    .Label?.SetCharacterSize(20f);
                // A name shrunk to its room, and a count standing inside that room: the words run together. A name
                // with room to spare beside the same count is no fault.
                node.Label("Name", "The longest name of all", new(-200f, -250f), 24f, ink, maxWidth: 120f).multiline =
                    false;
                node.Label("Count", "12", new(-130f, -250f), 24f, ink);
                // Name and count are 70 units apart in both pairs, so only the length of the name
                // tells the fault from the good case.
                node.Label("Short", "Mine", new(-200f, -200f), 24f, ink, maxWidth: 120f);
                node.Label("Beside", "7", new(-130f, -200f), 24f, ink);
                // A label of one line given two shows only its first, cut short with dots.
                var cut = node.Label("Cut", "Level\n34", new(200f, -250f), 24f, ink);
                // Without multiline the second line is lost; the report writes the line break as a
                // space, "Level 34".
                cut.multiline = false;
                // A badge drawn over the first letters of the line beside it covers them; one beside the line
                // covers nothing, nor does a thin line striking an old price through.
                foreach (
                    var (words, y, badgeY) in new[]
                    {
                        ("Verloren am Hafen", 110f, 120f),
                        ("Gewonnen am Hafen", 20f, 55f),
                    }
                )
                {
                    // Anchored at its left, the line begins at -230, right where the badge is
                    // centred. The badge at 120 spans 100 to 140 and covers the line at 110; the
                    // one at 55 starts at 35 and clears the line at 20.
                    node.Label(words, words, new(-230f, y), 24f, ink, SpriteTextAnchor.MiddleLeft);
                    var badge = node.Frame("Badge", new(-230f, badgeY), new(40f, 40f), GuiTheme.For(node.Engine).Inset);
                    // Moving it two depth steps along Z brings the badge in front of the label.
                    badge.GameObject.LocalPosition += new System.Numerics.Vector3(0f, 0f, 2f * Depth.Step);
                }
                node.Label("Old", "Alter Preis 400", new(-100f, -20f), 24f, ink);
                node.Frame(
                    "Strike",
                    new(-100f, -20f),
                    new(150f, 4f),
                    GuiTheme.For(node.Engine).Inset
                ).GameObject.LocalPosition += new System.Numerics.Vector3(0f, 0f, 2f * Depth.Step);
                // Texts under a later opaque sprite are hidden and never counted.
                node.Label("Under", "Hidden 1", new(120f, 60f), 24f, ink);
                // Two units from the label before, this would be reported like Gold and Beer if
                // the cover did not hide both.
                node.Label("Over", "Hidden 2", new(122f, 60f), 24f, ink);
                node.Frame(
                    "Cover",
                    new(121f, 60f),
                    new(160f, 60f),
                    GuiTheme.For(node.Engine).Inset
                ).GameObject.LocalPosition += new System.Numerics.Vector3(0f, 0f, 20f * Depth.Step);
                popup.Display();
            },
            []
        );
        using var driver = new TestDriver();
        // The layout reports and the search for leftover English depend on these two settings.
        var check = new ScreensCheck(driver) { Language = Language.German, CheckLayout = true };
        check.CheckGallery([crowded]);
        // The whole list is compared, in order, so the harmless cases above, such as the scrolled
        // card, the timer and the struck price, are proven to go unreported.
        Assert.Equal(
            [
                "Crowded Panel: \"Gold 500\" overlaps \"Beer 300\"",
                "Crowded Panel: \"Verloren am Hafen\" is covered by a frame drawn over it",
                "Crowded Panel: cuts \"Far away\" at the window's edge",
                "Crowded Panel: \"A line far too wide for its frame\" runs out of its frame",
                "Crowded Panel: cuts the frame of \"Banner\" at the window's edge",
                "Crowded Panel: squeezes \"Squeezed caption\" to 8.4 px, below the legible 11",
                "Crowded Panel: \"The longest name of all\" fills its room and runs into \"12\"",
                "Crowded Panel: cuts \"Level 34\" short to \"Level...\"",
                "Crowded Panel: shows \"Architect\" in English (key edit_ui_architect)",
            ],
            check.Problems
        );
    }
}

/// <summary>
/// Answers the sound table with its header row alone, so no sound is listed, and passes every other
/// name to the wrapped source, null answers included.
/// </summary>
internal sealed class SilentSounds(INamedTextAssetSource shipped) : INamedTextAssetSource
{
    public string? GetText(string name) =>
        name == SoundManager.SoundTableName ? "id\tfile\tvolume\n" : shipped.GetText(name);
}
