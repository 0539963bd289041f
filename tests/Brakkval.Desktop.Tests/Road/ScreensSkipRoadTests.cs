/*
 * Drives the running game by text commands while the local server's clock is moved forward under
 * an open screen. Each test starts a server, enters a grown village, opens a page and skips the
 * clock through the server's folder. It then waits for the loading scene and the village, and
 * expects the same page with no click to reopen it. The page has to be seen open before the skip,
 * or its return would prove nothing.
 */
using System.Globalization;
using Qx.Social;

namespace Qx.Tests.Desktop.Road;

/// <summary>
/// The server's clock moves on while a screen is open on a page the player went to: the running game logs in again
/// and the screen comes back on that page.
/// </summary>
public sealed class ScreensSkipRoadTests() : RoadTest("screens-skip")
{
    private const string BoostsTab = "Activities Tab Boosts(Clone)/Button";
    private const string BoostsPage = "Activities Page Boosts(Clone)";

    [Fact]
    public void The_activities_come_back_on_the_page_the_player_chose_when_the_clock_moves()
    {
        var (_, address) = Serve();
        var game = GrownVillage(address, "guild-hall-standing");
        game.Do("the activities", "wait-tap AttackButton 30", 30);
        // The question is asked once, without waiting, so the wait for AttackButton has to come
        // first. Where ActivitiesButton can't be tapped, the other button is clicked instead.
        game.Click(
            "the activities",
            game.Do("the activities", "can-tap ActivitiesButton") == "yes"
                ? "ActivitiesButton"
                : "SpecialEventButtonDiscount"
        );
        game.Do("the boosts", "wait-tap " + BoostsTab + " 10", 10);
        game.Click("the boosts", BoostsTab);
        game.Do("the boosts", "wait " + BoostsPage + " 10", 10);

        // The clock moves while the page is open; the game's next save learns it.
        RoadProgram.Skip(ServerFolder, "1m");
        // Right after the skip the old village is still loaded, so the loading scene is awaited
        // first to tell the new login from it.
        game.Do("the new login", "wait-scene Loading 60", 60);
        game.AwaitVillageScene("back in the village");
        game.Do("the boosts again", "wait " + BoostsPage + " 60", 60);
        game.Do("the boosts again", "seconds 1");
        game.Picture("screens-skip-boosts.png");
        Assert.Equal("yes", game.Do("the boosts again", "shows No boost is running"));
        game.NoErrors("the activities after the skip");
        game.Quit("the activities after the skip");
    }

    [Fact]
    public void The_info_centre_comes_back_on_the_gifts_page_when_the_clock_moves()
    {
        var (_, address) = Serve();
        var game = GrownVillage(address, "guild-hall-standing", size: "1024x768");
        game.Do("the info centre", "wait-tap AttackButton 30", 30);
        // The upper bound is exclusive: names run from Keeper1000 to Keeper9998.
        WholeRoadTests.SignInLocally(
            game,
            "Keeper" + Random.Shared.Next(1000, 9999).ToString(CultureInfo.InvariantCulture)
        );
        WholeRoadTests.OpenInbox(game, "the gifts page");
        game.Do("the gifts page", "wait-tap " + MessagesPageLayout.AskBeerName + " 30", 30);

        RoadProgram.Skip(ServerFolder, "5m");
        game.Do("the new login", "wait-scene Loading 60", 60);
        game.AwaitVillageScene("back in the village");
        // The same button that showed the page open before the skip must become tappable again by
        // itself.
        game.Do("the gifts page again", "wait-tap " + MessagesPageLayout.AskBeerName + " 60", 60);
        game.Do("the gifts page again", "seconds 1");
        game.Picture("screens-skip-gifts.png");
        game.NoErrors("the info centre after the skip");
        game.Quit("the info centre after the skip");
    }
}
