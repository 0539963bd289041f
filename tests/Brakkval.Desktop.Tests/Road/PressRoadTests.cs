namespace Qx.Tests.Desktop.Road;

/// <summary>
/// Presses in the real window against the local server: what greets a visit by itself waits while the player is
/// busy in the village, so every press meanwhile does what it says, and comes once the player rests.
/// </summary>
public sealed class PressRoadTests() : RoadTest("presses")
{
    private const int TownHall = 1;

    [Fact]
    public void What_greets_a_visit_waits_while_the_player_presses_and_comes_once_he_rests()
    {
        var (_, address) = Serve();
        var game = Play(address);
        game.NewAccount();
        game.Quit("the new village");

        game = Play(address);
        const string busy = "the second visit, busy";
        game.AwaitVillageScene(busy);
        for (var i = 0; i < 5 && !game.Try(busy, "wait-tap AttackButton 12", 12); i++)
            game.Dismiss(busy);
        // The town hall chosen and let go again and again for a while: each press chooses it, and nothing comes up.
        for (var press = 0; press < 16; press++)
        {
            game.Do(busy, "tap-building " + TownHall);
            Assert.Equal("yes", game.Do(busy, "can-tap UpgradeButton"));
            Assert.StartsWith("screen empty", game.Do(busy, "queue"), StringComparison.Ordinal);
            game.Do(busy, "key Escape");
        }
        game.Picture("presses-busy.png");

        // Left alone, the village brings up what waited.
        const string rest = "the second visit, at rest";
        string screen = "";
        for (var second = 0; second < 40; second++)
        {
            screen = game.Do(rest, "queue");
            if (!screen.StartsWith("screen empty", StringComparison.Ordinal))
                break;
            game.Do(rest, "seconds 1");
        }
        Assert.False(screen.StartsWith("screen empty", StringComparison.Ordinal), "nothing came at rest: " + screen);
        game.Do(rest, "seconds 1");
        game.Picture("presses-at-rest.png");
        game.NoErrors(rest);
        game.Quit(rest);
    }
}
