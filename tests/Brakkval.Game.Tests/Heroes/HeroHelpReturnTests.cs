/*
 * Runs one theory over a table that maps a screen's name to the code opening it. The opener
 * displays the popup in the test's own HeroWorld and returns it under its base type; the test then
 * calls that screen's help handler, closes the book and checks at each step which of the two is
 * visible. A further screen needs an entry in the table and a case in the switch.
 */
using Qx.Foundation;
using Qx.Heroes;
using Qx.Progress;
using Qx.Ui;

namespace Qx.Tests.Heroes;

/// <summary>The hero screens put themselves away for the help book; its cross leads back to the screen it came from.</summary>
[Collection(Qx.Tests.App.GameCollection.Name)]
public sealed class HeroHelpReturnTests
{
    /// <summary>
    /// Holds functions instead of popups because the table is built once, while each popup belongs
    /// to a world that exists only inside a test.
    /// </summary>
    private static readonly Dictionary<string, Func<HeroWorld, GenericPopupBehaviour>> Screens = new()
    {
        ["hero training"] = world =>
        {
            var popup = HeroTrainPopupBehaviour.GetPopup()!;
            popup.DisplayForHero(world.Player.GetHero(HeroStats.Type.Zide)!);
            return popup;
        },
        ["artifact crafting"] = world =>
        {
            var popup = ArtifactCraftingPopupBehaviour.GetPopup()!;
            popup.Display(world.Player.Artifacts, ArtifactCraftingPopupBehaviour.From.Map);
            return popup;
        },
        ["artifact storage"] = world =>
        {
            var popup = ArtifactStoragePopupBehaviour.GetPopup()!;
            popup.Display(world.Player.Artifacts);
            return popup;
        },
    };

    public static TheoryData<string> Names() => [.. Screens.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void The_help_books_cross_leads_back_to_the_hero_screen_it_was_opened_from(string name)
    {
        using var world = new HeroWorld();
        var screen = Screens[name](world);
        world.Driver.Seconds(0.5);
        Assert.True(screen.isVisible, name + " did not open");

        // There is no default case: a screen left out here would pass through unpressed and fail
        // only at the book's checks below.
        switch (screen)
        {
            case HeroTrainPopupBehaviour training:
                training.OnHelpButton();
                break;
            case ArtifactCraftingPopupBehaviour crafting:
                crafting.OnHelpButton();
                break;
            case ArtifactStoragePopupBehaviour storage:
                storage.OnHelpButton();
                break;
        }
        world.Driver.Seconds(0.5);
        var book = HelpPopupBehaviour.Find()!;
        Assert.True(book.isVisible);
        Assert.False(screen.isVisible);

        world.Driver.Click(book.CloseButton!);
        world.Driver.Seconds(0.5);
        Assert.False(book.isVisible);
        Assert.True(screen.isVisible, name + " did not come back");
    }
}
