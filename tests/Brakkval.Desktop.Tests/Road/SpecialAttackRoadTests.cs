namespace Qx.Tests.Desktop.Road;

/// <summary>
/// The hero's special attack in the real window: cast in the first battle, Thunder Ground's ring and lightning
/// round the hero and its line of strikes, a burst of fire and flung earth at each, on the battlefield.
/// </summary>
public sealed class SpecialAttackRoadTests() : RoadTest("special-attack")
{
    // The wait for the battle's end, once the hero has landed.
    private const int HeroLandedStep = 14;

    [Fact]
    public void Thunder_ground_cast_in_the_first_battle_strikes_along_its_line_and_waits_out_its_cooldown()
    {
        var (_, address) = Serve(tutorial: true);
        var game = Play(address);
        game.StartTutorial();
        game.PlayTutorial("to the hero", untilStep: HeroLandedStep);
        // The hero comes ashore a moment after the tutorial goes on, and the attack can first be cast some seconds
        // after he lands: the button counts them down, and is free once the count is gone. How many frames the
        // window draws in a second of the clock depends on the machine, so a quick one may have run the whole count
        // before the first look: the hero's landing and the count's end are waited for, not the count itself.
        WaitUntilReady(game);
        game.Picture("thunder-ground-before.png");
        game.Do("the cast", "key Space");
        Assert.Equal("yes", game.Do("the cast", "shows recharge"));
        // The ring and the lightning round the hero, then the strikes 0.4 s apart along the line, each a burst of
        // fire with earth flung round it: pictures of the moments, to look at, taken by the game's own time (a frame
        // is a thirtieth of a second of it) however slowly the machine draws.
        for (var shot = 1; shot <= 4; shot++)
        {
            game.Do("the cast", "frames 12");
            game.Picture($"thunder-ground-{shot}.png");
        }
        // Cast, the attack waits out its cooldown, far longer than the strikes.
        Assert.Equal("yes", game.Do("the cast", "shows recharge"));
        game.NoErrors("after the cast");
        game.Quit("after the cast");
    }

    private static void WaitUntilReady(RoadProgram game)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (
            game.Do("the hero ashore", "hero-landed") != "yes"
            || game.Do("the hero ashore", "shows s to recharge") == "yes"
        )
        {
            if (DateTime.UtcNow > deadline)
                game.Fail("the hero ashore", "the hero did not land, or his attack's first count did not run out");
            game.Do("the hero ashore", "frames 5");
        }
    }
}
