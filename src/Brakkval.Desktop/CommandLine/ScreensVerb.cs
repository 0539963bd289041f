using System.CommandLine;
using Qx.App;
using Qx.Engine;
using Qx.LocalServer;
using Qx.Model;
using Qx.Ui;

namespace Qx.Desktop;

/// <summary>
/// <c>brakkval screens --out artifacts/screens</c> opens every popup in the real window, saves a picture of each,
/// and lists what the screens check found wrong; it fails when it found anything. It plays as a new account on the
/// server given, or on a throw-away local server of its own, so the screens show the pictures the game downloads.
/// </summary>
public static class ScreensVerb
{
    private static readonly Option<string> Out = new("--out")
    {
        Description = "Folder for the pictures",
        DefaultValueFactory = _ => Path.Combine("artifacts", "screens"),
    };

    private static readonly Option<string?> Only = new("--only")
    {
        Description = "Open only the popups whose name contains this text",
    };

    private static readonly Option<string> LanguageOption = new("--language")
    {
        Description = "The language of the screens: english, polish, french, german, italian, spanish or portuguese",
        DefaultValueFactory = _ => "english",
    };

    private static readonly Option<string> Size = new("--size")
    {
        Description = "The window's size in pixels, such as 1280x720 (16:9), 1024x768 (4:3) or 1680x720 (21:9)",
        DefaultValueFactory = _ => "1280x720",
    };

    private static readonly Option<bool> Layout = new("--layout")
    {
        Description = "Look for texts on top of one another, cut, or left in English (on unless given false)",
        DefaultValueFactory = _ => true,
    };

    public static readonly Verb Screens = new(
        "screens",
        "Open every screen and popup in the window, save a picture of each and report what is wrong",
        command =>
        {
            command.Add(Out);
            command.Add(Only);
            command.Add(LanguageOption);
            command.Add(Size);
            command.Add(Layout);
        },
        (result, options) =>
        {
            if (!TryParseLanguage(result.GetValue(LanguageOption), out var language))
            {
                Console.Error.WriteLine("brakkval screens: no such language: " + result.GetValue(LanguageOption));
                return 2;
            }
            if (!TryParseSize(result.GetValue(Size), out var size))
            {
                Console.Error.WriteLine("brakkval screens: a size is WIDTHxHEIGHT, such as 1024x768");
                return 2;
            }
            return Run(
                result.GetValue(Out) ?? "artifacts/screens",
                result.GetValue(Only),
                Console.Out,
                options.Server,
                language,
                size,
                result.GetValue(Layout)
            );
        }
    );

    /// <summary>A language by its English name ("german") or its number in the language list.</summary>
    public static bool TryParseLanguage(string? text, out Language language)
    {
        language = Language.English;
        if (string.IsNullOrWhiteSpace(text))
            return true;
        if (int.TryParse(text, out var number))
        {
            language = (Language)number;
            return Enum.IsDefined(language);
        }
        return Enum.TryParse(text.Trim(), ignoreCase: true, out language) && Enum.IsDefined(language);
    }

    /// <summary>A window size written WIDTHxHEIGHT, each between 320 and 4096 pixels.</summary>
    public static bool TryParseSize(string? text, out (int Width, int Height) size)
    {
        size = (DesktopGame.InitialWidth, DesktopGame.InitialHeight);
        if (string.IsNullOrWhiteSpace(text))
            return true;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (
            parts.Length != 2
            || !int.TryParse(parts[0], out var width)
            || !int.TryParse(parts[1], out var height)
            || width is < 320 or > 4096
            || height is < 320 or > 4096
        )
            return false;
        size = (width, height);
        return true;
    }

    public static int Run(
        string folder,
        string? only,
        TextWriter output,
        string? server = null,
        Language language = Language.English,
        (int Width, int Height)? size = null,
        bool layout = true
    )
    {
        var samples = PopupCatalogue
            .All.Where(s => only is null || s.Screen.Contains(only, StringComparison.Ordinal))
            .ToList();
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        Directory.CreateDirectory(folder);
        var scratch = Directory.CreateTempSubdirectory("brakkval-screens-").FullName;
        LocalServerProcess? local = null;
        try
        {
            if (server is null)
            {
                local = LocalServerProcess.Start(Path.Combine(scratch, "server"));
                server = local.Address;
            }
            var player = new DesktopOptions(Path.Combine(scratch, "player"), server);
            var shape = size ?? (DesktopGame.InitialWidth, DesktopGame.InitialHeight);
            var (problems, pictures) = Look(folder, only, samples, player, language, shape, layout);
            foreach (var line in problems)
                output.WriteLine(line);
            output.WriteLine(
                $"{pictures} pictures in {folder} ({language}, {shape.Width}x{shape.Height}), {problems.Count} problems."
            );
            return problems.Count == 0 ? 0 : 1;
        }
        finally
        {
            local?.Dispose();
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static (IReadOnlyList<string> Problems, int Pictures) Look(
        string folder,
        string? only,
        IReadOnlyList<PopupSample> samples,
        DesktopOptions player,
        Language language,
        (int Width, int Height) size,
        bool layout
    )
    {
        IReadOnlyList<string> problems = [];
        var pictures = new HashSet<string>(StringComparer.Ordinal);
        WindowDrivenHost.Run(
            game =>
            {
                // A fresh player's files, and the game started as a player starts it.
                PlayerFiles.OpenSettings(game.Engine, player);
                game.Resize(size.Width, size.Height);
                // The player's language is chosen before the game starts, as a stored choice is.
                LanguageHelper.Instance.CurrentLanguage = language;
                var settings = ClientSettings.Load(Content(), player.Server);
                DesktopPlatform.Install(game.Engine, player, settings);
                GameApplication.Start(game.Engine, settings);
                // The screens are looked at as they are, with no tutorial over them.
                Qx.Progress.TutorialEngine.Allowed = false;
                // Pictures are made on the window's thread: the theme is painted before the script builds screens.
                _ = GuiTheme.For(game.Engine);
            },
            (_, driver) =>
            {
                var check = new ScreensCheck(driver)
                {
                    Language = language,
                    CheckLayout = layout,
                    TakePicture = name =>
                    {
                        if (driver.SavePicture(Path.Combine(folder, FileName(name) + ".png")))
                            pictures.Add(name);
                    },
                };
                check.StartAsANewPlayer();
                // The server's answer at login may carry the account's language: the one asked for holds.
                LanguageHelper.Instance.CurrentLanguage = language;
                // The gallery's popups show their sample players, as they do where no game runs; the pictures
                // still come from the running game's downloads.
                if (GameManager.Instance is { } controller)
                    controller.PlayerData = null;
                check.CheckGallery(samples);
                if (only is null)
                    CheckScenes(check, samples);
                problems = check.Problems;
            }
        );
        return (problems, pictures.Count);
    }

    // The game's scenes as a player with the designer's starter village sees them.
    private static void CheckScenes(ScreensCheck check, IReadOnlyList<PopupSample> samples)
    {
        if (GameManager.Instance is { } controller)
            controller.PlayerData = VillageLayout
                .Load(Path.Combine(Content(), "villages", "starter.txt"))
                .CreatePlayer();
        check.CheckScenes(
            [GameManager.EDIT_SCENE, GameManager.FIGHT_SCENE, GameManager.PAUSE_SCENE, GameManager.LOADING_SCENE],
            samples
        );
    }

    private static string Content() => Path.Combine(ContentFolders.RepositoryRoot(), "content");

    private static string FileName(string screen) =>
        string.Concat(screen.Select(c => char.IsLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-'));
}
