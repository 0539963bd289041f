/*
 * Opens the widget gallery in a window without starting the game or a server. Run prepares the
 * settings and hands Build to the window, which sets up the texts and the translator before the
 * gallery opens. Without a folder the window simply runs; with one, SavePages clicks through the
 * pages as a script, in which each step counts on the page the step before it left open. A missing
 * display or graphics device gives exit code 2.
 */
using System.CommandLine;
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using Qx.Ui;

namespace Qx.Desktop;

/// <summary>
/// <c>brakkval gallery</c> shows every widget and effect of the interface at work in the window; with
/// <c>--out</c> it saves a picture of each page there and closes.
/// </summary>
public static class GalleryVerb
{
    /// <summary>
    /// Frames let pass after the gallery opens or a tab is changed, before the script goes on.
    /// </summary>
    private const int SettleFrames = 45;

    private static readonly Option<string?> Out = new("--out")
    {
        Description = "Save a picture of each page in this folder and close",
    };

    public static readonly Verb Gallery = new(
        "gallery",
        "Show the interface's widgets and effects at work",
        command => command.Add(Out),
        (result, options) => Run(options, result.GetValue(Out))
    );

    private static int Run(DesktopOptions options, string? outFolder)
    {
        // Asked before any window is made, so a machine without a display gets a message and not
        // an exception.
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        var settings = ClientSettings.Load(Path.Combine(ContentFolders.RepositoryRoot(), "content"), options.Server);
        void Build(DesktopGame window)
        {
            PlayerFiles.OpenSettings(window.Engine, options);
            GameApplication.UseSettings(settings);
            CoreServices.TextAssets = new ContentTexts(Path.Combine(ContentFolders.RepositoryRoot(), "content"));
            // A translator that is already set is kept; this one only fills the gap.
            SpriteText.Translator ??= new KeyTranslator(Translate);
            window.Engine.MakeCurrent();
            WidgetGallery.Open(window.Engine);
        }
        try
        {
            if (outFolder is null)
            {
                using var game = new DesktopGame(Build);
                game.Run();
                return 0;
            }
            Directory.CreateDirectory(outFolder);
            WindowDrivenHost.Run(Build, (host, driver) => SavePages(host, driver, outFolder));
            return 0;
        }
        catch (NoSuitableGraphicsDeviceException e)
        {
            Console.Error.WriteLine("brakkval: no usable graphics device: " + e.Message);
            return 2;
        }
    }

    /// <summary>
    /// The language is read at each call, so a later change of language holds for the next text. A
    /// key the dictionary lacks gives null instead of being looked up, and isMobile makes no
    /// difference.
    /// </summary>
    private static string? Translate(string key, bool isMobile)
    {
        var language = LanguageHelper.Instance.CurrentLanguage;
        var dictionary = LanguageDictionary.Instance;
        return dictionary.ContainsKey(key, language) ? dictionary.GetText(key, language) : null;
    }

    /// <summary>
    /// The waits are counted in frames, and the short ones catch an effect while it is still under
    /// way: changing the order or the counts changes what the pictures show.
    /// </summary>
    private static void SavePages(WindowDrivenHost host, TestDriver driver, string folder)
    {
        driver.Frames(SettleFrames);
        driver.Click(WidgetGallery.AddManyGemsButton);
        driver.Frames(8);
        Save(driver, folder, "gallery-widgets.png");
        driver.Click(WidgetGallery.EffectsTab);
        driver.Frames(SettleFrames);
        driver.Click(WidgetGallery.BurstButton);
        driver.Click(WidgetGallery.CollectButton);
        driver.Frames(12);
        Save(driver, folder, "gallery-effects.png");
        driver.Frames(70);
        driver.Click(WidgetGallery.DimButton);
        driver.Frames(15);
        Save(driver, folder, "gallery-dimmed.png");
        driver.Click(WidgetGallery.Dimmer);
        var lightning = driver.Find(WidgetGallery.LightningName).GetComponent<LightningSprite>()!;
        // A flash has no fixed frame to wait for, so the script watches the sprite's alpha until
        // it passes 0.8, for ten seconds at the longest.
        driver.WaitUntil(() => lightning.ShownColor.A > 0.8f, TimeSpan.FromSeconds(10), "a flash of lightning");
        Save(driver, folder, "gallery-lightning.png");
        driver.Click(WidgetGallery.KitTab);
        driver.Frames(SettleFrames);
        driver.Drag(WidgetGallery.IslandMap, new Vector2(-90f, 30f), frames: 8);
        driver.Click("Island2");
        driver.Click(WidgetGallery.ZoomOutButton);
        driver.Click(WidgetGallery.ZoomOutButton);
        driver.Click(WidgetGallery.JumpToEndButton);
        driver.Frames(SettleFrames);
        Save(driver, folder, "gallery-kit.png");
        // Ends the window's run once the last picture is written.
        host.Game.Exit();
    }

    /// <summary>
    /// Throws when a picture is not written, which stops the script there; a path is therefore
    /// printed only for a picture that was saved.
    /// </summary>
    private static void Save(TestDriver driver, string folder, string name)
    {
        var path = Path.Combine(folder, name);
        if (!driver.SavePicture(path))
            throw new IOException("The picture " + path + " was not saved.");
        Console.WriteLine(path);
    }

    // The tables and the dictionary straight from the content folder, which is all the gallery's labels need.
    private sealed class ContentTexts(string content) : INamedTextAssetSource
    {
        private const string Prefix = "Stats/";
        private readonly DirectoryTextAssets tables = new(Path.Combine(content, "tables"));

        /// <summary>
        /// Answers only names under the prefix: "Stats/Levels" asks the tables folder for "Levels",
        /// while plain "Levels" gives null. The dictionary's own name goes to the text folder
        /// instead, where its parts are merged anew at each call.
        /// </summary>
        public string? GetText(string name)
        {
            if (!name.StartsWith(Prefix, StringComparison.Ordinal))
                return null;
            var table = name[Prefix.Length..];
            return table == DictionaryFolder.AssetName
                ? DictionaryFolder.Merge(Path.Combine(content, "text", DictionaryFolder.AssetName))
                : tables.GetText(table);
        }
    }
}
