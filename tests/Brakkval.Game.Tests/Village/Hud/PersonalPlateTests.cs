/*
 * Checks that the text for the experience still needed stays readable in the player's plate in
 * long languages. It sets the language, has ProgressBarBehaviour fill the bar, runs a frame so the
 * label is laid out, then measures the drawn size and the right edge.
 */
using Qx.Tests.App;
using Qx.Ui;
using Qx.Village;

namespace Qx.Tests.Village.Hud;

[Collection(GameCollection.Name)]
public sealed class PersonalPlateTests
{
    // The experience still needed is read at a glance: in the longest languages it keeps nearly its full size
    // inside the bar, and stays within the plate.
    [Theory]
    [InlineData(Model.Language.French, 16, 7)]
    [InlineData(Model.Language.German, 16, 8)]
    [InlineData(Model.Language.Polish, 16, 8)]
    [InlineData(Model.Language.French, 2450, 24)]
    public void The_experience_still_needed_keeps_a_legible_size_in_the_bar(
        Model.Language language,
        int needed,
        int level
    )
    {
        using var world = new VillageWorld(openConsole: false);
        Model.LanguageHelper.Instance.CurrentLanguage = language;
        try
        {
            var bar = world.Driver.Find("ExpierienceProgressBar").GetComponent<Qx.Engine.UIProgressBar>()!;
            ProgressBarBehaviour.ShowExperienceNeeded(bar, needed, level);
            world.Driver.Frames(1);
            var words = bar.Label!;
            // A brace left in the text would mean a placeholder was never filled in.
            Assert.DoesNotContain("{", words.PlainText, StringComparison.Ordinal);
            // The label may shrink to fit, but by a fifth at most: a size of 30 may be drawn at
            // 24, not at 23.
            Assert.True(
                words.characterSizeFixed >= 0.8f * words.characterSize,
                $"'{words.PlainText}' is drawn at {words.characterSizeFixed} of {words.characterSize}"
            );
            var plate = world
                .Driver.Find("PersonalPlate")
                .GetComponent<Qx.Engine.NineSliceFrame>()!
                .WorldBounds()!
                .Value;
            // Half the width is added because the label's position is taken as the middle of its
            // text.
            var right = words.GameObject.WorldPosition.X + words.TotalWidth / 2f;
            Assert.True(plate.Right > right, $"'{words.PlainText}' runs to {right}, past the plate's {plate.Right}");
        }
        finally
        {
            // The language is held by a shared instance that outlives this world, so it is put
            // back even when an assertion fails.
            Model.LanguageHelper.Instance.CurrentLanguage = Model.Language.English;
        }
    }
}
