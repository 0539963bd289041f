/*
 * Gives a real side button of the village a name and a running timer, lets it lay itself out, then
 * measures the label. Short names must stay on one line and long ones must break, with the text
 * whole, legible and inside the button's touch area.
 */
using Qx.App;
using Qx.Engine;
using Qx.Tests.App;
using Qx.Ui;
using Qx.Village;
using Activity = Qx.Village.EditUIManager.SideActivityButton;

namespace Qx.Tests.Village.Hud;

/// <summary>A side button's name is never cut and never drawn smaller than can be read.</summary>
[Collection(GameCollection.Name)]
public sealed class SideButtonNameTests
{
    [Theory]
    [InlineData("Market", false)]
    [InlineData("The Long Fjord", false)]
    [InlineData("Le trésor du géant du givre", true)]
    [InlineData("El tesoro del gigante de escarcha", true)]
    public void A_long_name_takes_two_lines_at_a_legible_size_over_the_time(string words, bool twoLines)
    {
        using var world = new VillageWorld(openConsole: false);
        var node = ImportantObjectHolder.EditUI!.GetSideActivityButton(Activity.EventBattle)!;
        node.SetActive(true);
        var side = node.GetComponent<SideButtonController>()!;
        var name = side.Name!;
        side._buttonName = words;
        // The end time is 3,600,000 ms, one hour, ahead.
        side.Init(GameManager.GetTimeNowInMiliseconds() + 3_600_000L, SideButtonController.ValueTag);
        world.Driver.Frames(2);

        // A line break takes the place of a space, so turning it back must give the exact words; a
        // cut name would differ.
        Assert.Equal(words, name.PlainText.Replace('\n', ' '));
        Assert.Equal(twoLines, name.displayString.Contains('\n'));
        Assert.True(
            name.characterSizeFixed >= 0.6f * name.characterSize,
            $"{words}: {name.characterSizeFixed} of {name.characterSize}"
        );
        var button = node.GetComponent<UIButton>()!.TouchArea;
        Assert.True(name.TotalWidth <= button.X, $"{words} is {name.TotalWidth} wide on a button of {button.X}");
        // The name may fill the upper half plus one unit: on a button 100 high, up to 51.
        Assert.True(name.TotalHeight <= button.Y / 2f + 1f, $"{words} is {name.TotalHeight} high");
    }
}
