namespace Qx.Tests.Desktop.Road;

/// <summary>
/// Presses on the village in the real window go where the player pressed: the bubble over a producer collects,
/// the name over a chosen building's buttons lets the press through to the building under it, and the back key
/// asks to leave at its first press when nothing is open.
/// </summary>
public sealed class VillagePressRoadTests() : RoadTest("village-presses")
{
    private const int BeerBrewery = 3;

    [Theory]
    [InlineData("1280x720")]
    [InlineData("1680x720")]
    [InlineData("1024x768")]
    public void A_press_on_the_village_reaches_what_the_player_pressed(string size)
    {
        var (_, address) = Serve();
        var game = Play(address, size: size);
        game.NewAccount();
        game.Quit("the new village");
        RoadProgram.Skip(ServerFolder, "2d");
        game = Play(address, size: size);
        game.EnterVillage("the village, two days later");

        // The full brewery's bubble, pressed: the beer it made comes in.
        const string bubble = "the brewery's bubble";
        var beer = game.Beer(bubble);
        var point = game.Do(bubble, "collect-point " + BeerBrewery);
        Assert.NotEqual("", point);
        Assert.Equal("CollectFull", game.Do(bubble, "hit " + point));
        game.Do(bubble, "tap " + point);
        // The beer flies to its bar before it counts: waited for by the game's own frames, which a busy machine
        // draws fewer of in a second.
        for (var i = 0; i < 20 && game.Beer(bubble) <= beer; i++)
            game.Do(bubble, "frames 15");
        game.Picture("village-presses-bubble-" + size + ".png");
        Assert.True(game.Beer(bubble) > beer, "the bubble's press brought no beer in");
        Assert.Equal("", game.Do(bubble, "collect-point " + BeerBrewery));

        // The name over the chosen building's buttons is words: a press on it reaches what stands under it.
        const string caption = "the chosen building's name";
        var name = game.Do(caption, "point BuildingNameLabel");
        Assert.NotEqual("ButtonHolder", game.Do(caption, "hit " + name));
        Assert.NotEqual("BuildingNameLabel", game.Do(caption, "hit " + name));

        // The back key lets the building go; then, with nothing open and nothing chosen, its first press asks to
        // leave.
        const string back = "the back key";
        game.Do(back, "key Escape");
        game.Do(back, "seconds 1");
        Assert.Equal("no", game.Do(back, "can-tap UpgradeButton"));
        Assert.Equal("no", game.Do(back, "shows Leave Brakkval?"));
        game.Do(back, "key Escape");
        game.Do(back, "wait-text Leave Brakkval? 5", 5);
        game.Picture("village-presses-quit-" + size + ".png");
        game.Click(back, "Dialog/Button1");

        // The same once the shop's treasures have been closed, with their own button and with the back key, and
        // once the architect has been left.
        foreach (var (close, chosen) in ((string, bool)[])[("button", false), ("key", false), ("button", true)])
        {
            var step = "the back key after the shop, closed by its " + close + (chosen ? ", over a building" : "");
            if (chosen)
                game.Do(step, "tap-building " + BeerBrewery);
            game.Click(step, "BuildButton");
            game.Click(step, "Option4");
            game.Do(step, "wait-tap CurrenciesShop1 30", 30);
            // The treasures lie under the shop's own menu: each press puts one away.
            for (var i = 0; i < 4 && game.Do(step, "can-tap AttackButton") != "yes"; i++)
            {
                if (close == "key")
                    game.Do(step, "key Escape");
                else
                    game.Dismiss(step);
                game.Do(step, "seconds 1");
            }
            game.Do(step, "wait-tap AttackButton 20", 20);
            game.Do(step, "seconds 1");
            AsksToLeaveAtOnce(game, step);
        }
        const string architect = "the back key after the architect";
        game.Do(architect, "tap-building " + BeerBrewery);
        game.Click(architect, "OrganizeButton");
        game.Do(architect, "wait-tap AMExitButton 20", 20);
        game.Click(architect, "AMRemoveAllButton");
        game.Do(architect, "seconds 1");
        game.Click(architect, "AMExitButton");
        // Left with nothing changed, the architect asks nothing.
        if (game.Try(architect, "wait-tap ConfirmationPanel/OKButton 3", 3))
            game.Click(architect, "ConfirmationPanel/OKButton");
        game.Do(architect, "wait-tap AttackButton 20", 20);
        game.Do(architect, "seconds 1");
        AsksToLeaveAtOnce(game, architect);
        game.NoErrors(back);
    }

    // A building still chosen shows its buttons, and the back key lets it go first; nothing unseen takes a press.
    private static void AsksToLeaveAtOnce(RoadProgram game, string step)
    {
        if (game.Do(step, "can-tap UpgradeButton") == "yes")
        {
            game.Do(step, "key Escape");
            game.Do(step, "seconds 1");
        }
        // A back key within a second of the game's own time after a popup closed is taken as meant for that popup:
        // the game's frames run on past it first, however slowly the machine draws them.
        game.Do(step, "frames 45");
        game.Do(step, "key Escape");
        if (!game.Try(step, "wait-text Leave Brakkval? 3", 3))
            game.Fail(
                step,
                "the first press of the back key asked nothing; the popups stand: " + game.Do(step, "queue")
            );
        game.Click(step, "Dialog/Button1");
        game.Do(step, "wait-no-text Leave Brakkval? 5", 5);
    }
}
