namespace Qx.Tests.Desktop.Road;

/// <summary>
/// The hero chosen with his key or his card in a mission in the real window: a press on the ground by the buildings is
/// refused with the marker and the words the card's hero gets there, and a press on free ground lands him.
/// </summary>
public sealed class HeroKeyRoadTests() : RoadTest("hero-key")
{
    private const string HeroWrongPlace = "Not here: too close to buildings. Land your hero outside the red ground.";

    [Theory]
    [InlineData("key Q")]
    [InlineData("click Hero Button 1 30")]
    public void The_hero_chosen_by_his_key_or_card_is_refused_by_the_buildings_ground_and_lands_on_free_ground(
        string choose
    )
    {
        var (server, address) = Serve();
        var game = Play(address);
        game.NewAccount();
        game.Quit("the new village");
        StoredPerson.GiveVillage(ServerFolder, StoredPerson.Layout("guild-hall-standing"), crowns: 600, warriors: 20);
        StoredPerson.SeatHero(ServerFolder, Qx.Foundation.HeroStats.Type.Zide);
        game = Play(address);
        game.EnterVillage("the village with a hero");
        game.StartMission(1);
        game.Do("the mission", "wait-text Destruction 120", 120);
        game.Do("the mission", "wait-tap Button0 30", 30);
        game.Do("the mission", "seconds 2");
        // A troop first: the battle may open with the hero chosen, and the key or the card is what chooses him here.
        game.Click("the mission", "Button0");
        game.Do("choose the hero", choose);

        const string near = "by the buildings";
        var refused = game.Do(near, "drop-spot refused");
        Assert.NotEqual("", refused);
        game.Do(near, "hover " + refused);
        game.Do(near, "tap " + refused);
        Assert.Equal("yes", game.Do(near, "shows " + HeroWrongPlace));
        Assert.Equal("yes", game.Do(near, "drawn " + Qx.Attack.DeploymentTemplates.RefusedName));
        game.Picture("hero-key-refused-" + choose.Split(' ')[0] + ".png");
        Assert.Equal("no", game.Do(near, "hero-landed"));

        const string free = "on free ground";
        var spot = game.Do(free, "drop-spot");
        Assert.NotEqual("", spot);
        game.Do(free, "hover " + spot);
        game.Do(free, "tap " + spot);
        game.Do(free, "seconds 1");
        game.Picture("hero-key-landed-" + choose.Split(' ')[0] + ".png");
        Assert.Equal("yes", game.Do(free, "hero-landed"));
        game.NoErrors(free);
        game.Quit(free);
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }
}
