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

    // The trophy button bears the achievements window's name, on two lines where one would be too small: then its
    // picture makes room above the lines, and both stand inside the button; on one line, and back in a language that
    // writes it so, picture and caption stand as on the shop's button beside it.
    [Fact]
    public void The_trophy_button_makes_room_for_a_caption_on_two_lines_and_gives_it_back_on_one()
    {
        using var world = new VillageWorld(openConsole: false, screen: (1280, 720));
        var hud = ImportantObjectHolder.EditUI!.GameObject;
        var trophy = hud.FindDescendant("AchievementsButton")!.GetComponent<UIButton>()!;
        var shop = hud.FindDescendant("BuildButton")!.GetComponent<UIButton>()!;
        // Shown as when the tutorial has ended.
        trophy.GameObject.SetActive(true);
        var sawTwoLines = false;
        foreach (var language in (Language[])[Language.English, .. LanguageHelper.Offered, Language.English])
        {
            LanguageHelper.Instance.CurrentLanguage = language;
            world.Driver.Frames(2);
            var caption = trophy.Caption!;
            var icon = Icon(trophy);
            if (caption.GetDisplayLineCount() == 1)
            {
                Assert.Equal(Icon(shop).GameObject.LocalPosition, icon.GameObject.LocalPosition);
                Assert.Equal(Icon(shop).characterSize, icon.characterSize);
                Assert.Equal(shop.Caption!.GameObject.LocalPosition.Y, caption.GameObject.LocalPosition.Y);
                continue;
            }
            sawTwoLines = true;
            var half = trophy.TouchArea / 2f;
            var top = caption.GameObject.LocalPosition.Y + caption.TopLeft.Y;
            var bottom = caption.GameObject.LocalPosition.Y + caption.BottomRight.Y;
            Assert.InRange(bottom, -half.Y, top);
            Assert.True(
                icon.GameObject.LocalPosition.Y - icon.characterSize / 2f >= top - 1f,
                $"{language}: the picture runs into the caption"
            );
            Assert.True(
                icon.GameObject.LocalPosition.Y + icon.characterSize / 2f <= half.Y,
                $"{language}: the picture leaves the button"
            );
            Assert.True(icon.characterSize < Icon(shop).characterSize);
        }
        Assert.True(sawTwoLines, "no language writes the trophy's caption on two lines");
    }

    private static SpriteText Icon(UIButton button) =>
        button.GameObject.FindChild(WidgetBuilder.IconName)!.GetComponent<SpriteText>()!;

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
