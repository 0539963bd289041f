using Qx.App;
using Qx.Engine;
using Qx.Heroes;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Heroes;

/// <summary>
/// The hero screens in the languages whose words run longest: a name or a gain takes another line or narrows a
/// little, inside its room, rather than shrink to small print or run out of its banner or box.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HeroLongWordsTests
{
    public static TheoryData<Language> LongLanguages =>
        [Language.Polish, Language.Italian, Language.Spanish, Language.Portuguese];

    // The screens are built in English; labels translate as the game's do once the language is chosen.
    private static HeroWorld Open(Language language)
    {
        var world = new HeroWorld();
        SpriteText.Translator = new DictionaryTranslator();
        LanguageHelper.Instance.CurrentLanguage = language;
        return world;
    }

    private static void InLanguage(Language language, Action<HeroWorld> look)
    {
        try
        {
            using var world = Open(language);
            look(world);
        }
        finally
        {
            LanguageHelper.Instance.CurrentLanguage = Language.English;
        }
    }

    private static SpriteText Label(GameObject cell, string name) => cell.FindChild(name)!.GetComponent<SpriteText>()!;

    private static void Fits(SpriteText label, int lines, float least, float height = float.MaxValue)
    {
        var text = label.PlainText;
        Assert.True(label.GetDisplayLineCount() <= lines, $"'{text}' takes {label.GetDisplayLineCount()} lines");
        Assert.True(label.TotalWidth <= label.maxWidth + 1f, $"'{text}' is {label.TotalWidth} wide");
        Assert.True(label.TotalHeight <= height, $"'{text}' is {label.TotalHeight} high in {height}");
        Assert.True(
            label.characterSizeFixed >= least * label.characterSize,
            $"'{text}' is drawn at {label.characterSizeFixed} of {label.characterSize}"
        );
    }

    // "Wytrzymałość +20", "Puntos de vida +20": the gain goes under a long name instead of shrinking both; a stat's
    // name over its value ("Velocidade de ataque") keeps to one line clear of the value band.
    [Theory]
    [MemberData(nameof(LongLanguages))]
    public void Stat_names_and_next_level_gains_read_at_their_size(Language language) =>
        InLanguage(
            language,
            world =>
            {
                var popup = HeroInfoPopupBehaviour.GetPopup()!;
                popup.Display(HeroSamples.AnyHero(), false);
                world.Driver.Seconds(0.5);

                Assert.NotEmpty(popup.bigStatsList);
                foreach (var cell in popup.bigStatsList)
                    Fits(Label(cell, "Title Label"), 1, 0.75f);
                var gains = popup.smallStatsList.Select(c => Label(c, "Title Label")).Where(l => !l.Hidden).ToList();
                Assert.NotEmpty(gains);
                foreach (var gain in gains)
                {
                    // A gain kept on its name's line is drawn at its size; one that would not fit there goes under
                    // the name, which alone may narrow to its room.
                    var shares = gain.GetDisplayLineCount() == 1;
                    Fits(gain, 2, shares ? 0.9f : 0.5f);
                }
            }
        );

    // "Maestro de los elementos" stays inside its name banner; "Entrenamiento del héroe" keeps to its ribbon's line.
    [Theory]
    [MemberData(nameof(LongLanguages))]
    public void Hero_names_and_screen_titles_stay_inside_their_banners(Language language) =>
        InLanguage(
            language,
            world =>
            {
                HeroHotelPopupBehaviour.GetPopup()!.Display();
                world.Driver.Seconds(0.5);
                var names = HeroHotelPopupBehaviour.GetPopup()!.listOfHeroIcons.Select(i => i.NameLabel!).ToList();
                Assert.NotEmpty(names);
                foreach (var name in names)
                    Fits(name, 2, 0.8f, height: 70f);

                var train = HeroTrainPopupBehaviour.GetPopup()!;
                Fits(Label(train.GameObject, "Title"), 1, 0.75f);
            }
        );
}
