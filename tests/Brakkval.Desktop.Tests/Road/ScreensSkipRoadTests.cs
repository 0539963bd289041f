namespace Qx.Tests.Desktop.Road;

/// <summary>
/// The server's clock moves on while the activities are open on a page the player went to by its tab: the running
/// game logs in again and the activities come back on that page.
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
        game.Do("the new login", "wait-scene Loading 60", 60);
        game.AwaitVillageScene("back in the village");
        game.Do("the boosts again", "wait " + BoostsPage + " 60", 60);
        game.Do("the boosts again", "seconds 1");
        game.Picture("screens-skip-boosts.png");
        Assert.Equal("yes", game.Do("the boosts again", "shows No boost is running"));
        game.NoErrors("the activities after the skip");
        game.Quit("the activities after the skip");
    }
}
