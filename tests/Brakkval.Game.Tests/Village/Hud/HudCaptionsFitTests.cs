using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;
using Qx.Village;

namespace Qx.Tests.Village.Hud;

/// <summary>
/// Every caption of the village's buttons, the HUD's own and those a selected building shows, reads at the legible
/// floor or larger in every language the game offers, at the usual window and at 4:3.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HudCaptionsFitTests
{
    // The window's typeface runs up to an eighth wider than the windowless estimate: measured so, a caption that
    // fits here fits on the screen.
    private sealed class WindowWidths : IFont
    {
        public static readonly WindowWidths Instance = new();

        public string Name => "window widths";
        public float LineHeight => ApproximateFont.Instance.LineHeight;
        public float Ascent => ApproximateFont.Instance.Ascent;

        public float Advance(int codepoint) => ApproximateFont.Instance.Advance(codepoint) * 1.125f;

        public float Kerning(int left, int right) => 0f;
    }

    public static TheoryData<Language, int, int> Windows()
    {
        var data = new TheoryData<Language, int, int>();
        foreach (var language in LanguageHelper.Offered)
        {
            data.Add(language, 1280, 720);
            data.Add(language, 1024, 768);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_button_caption_of_the_village_reads_at_the_legible_floor(Language language, int width, int height)
    {
        using var world = new VillageWorld(openConsole: false, screen: (width, height));
        LanguageHelper.Instance.CurrentLanguage = language;
        var hud = ImportantObjectHolder.EditUI!;
        var small = new List<string>();
        foreach (var button in Buttons(hud.GameObject))
            Measure(button.Caption, height, small);

        // The buttons a selected building may show, each made from its template in the row that holds them.
        foreach (var field in typeof(EditUIManager).GetFields())
        {
            if (field.GetValue(hud) is not Template template || hud.ButtonHolder is not { } row)
                continue;
            var button = template.Instantiate(row.GameObject);
            Measure(button.FindDescendant(EditUIManager.CaptionName)?.GetComponent<SpriteText>(), height, small);
        }

        Assert.True(small.Count == 0, $"{language} at {width}x{height}: " + string.Join(", ", small.Distinct()));
    }

    private static List<UIButton> Buttons(GameObject root)
    {
        var buttons = new List<UIButton>();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons;
    }

    // The size the caption is drawn at, in the window's pixels: the interface is 600 units high at every window.
    private static void Measure(SpriteText? caption, int height, List<string> small)
    {
        if (caption is null || string.IsNullOrWhiteSpace(caption.Text) || caption.Text.Length < 2)
            return;
        caption.font = WindowWidths.Instance;
        if (!caption.PlainText.Any(char.IsLetter))
            return;
        var pixels = caption.characterSizeFixed * caption.GameObject.WorldScale.Y * height / Gui.DesignHeight;
        if (pixels < ScreensCheck.LegibleFloor)
            small.Add($"{caption.GameObject.Parent?.Name} \"{caption.PlainText.Replace('\n', ' ')}\" {pixels:F1} px");
    }
}
