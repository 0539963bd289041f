using System.Globalization;

namespace Qx.Tests.Desktop.Road;

/// <summary>
/// A raid and a mission in a window of the squarest and of the widest shape the game offers: while the player
/// scouts and while the troops fight, the middle of the window is the battlefield, with no piece of the HUD over
/// it, and the result comes in whole.
/// </summary>
public sealed class BattleViewRoadTests() : RoadTest("battle-view")
{
    [Theory]
    [InlineData("1024x768")]
    [InlineData("1680x720")]
    public void A_raid_and_a_mission_leave_the_middle_of_the_window_to_the_fight(string size)
    {
        var (server, address) = Serve();
        var game = GrownVillage(address, "guild-hall-standing", size: size);
        var prefix = "battle-view-" + size;

        // The first two missions open the raids.
        game.WinMissions(2, prefix + "-mission-", trainFirst: false, warriors: 25);

        game.TrainArmy("train for the raid", 25);
        game.FindARival("the raid");
        game.Do("the raid", "wait-text Destruction 120", 120);
        game.Do("the raid", "seconds 2");
        game.Picture(prefix + "-raid-scout.png");
        FieldInTheMiddle(game, "the raid, scouting", size);
        game.Fight("the raid", prefix + "-raid", () => FieldInTheMiddle(game, "the raid's result", size, result: true));
        game.ReturnHome("home from the raid", prefix + "-raid-home.png");
        game.NoErrors("after the battles");
        game.Quit("after the battles");
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }

    // A press in the middle of the window and at the middle of each side's inner half reaches the map, not the HUD;
    // on the result, the result.
    private static void FieldInTheMiddle(RoadProgram game, string step, string size, bool result = false)
    {
        var parts = size.Split('x');
        var (width, height) = (
            int.Parse(parts[0], CultureInfo.InvariantCulture),
            int.Parse(parts[1], CultureInfo.InvariantCulture)
        );
        foreach (var (x, y) in new[] { (width / 2, height / 2), (width / 4, height / 2), (3 * width / 4, height / 2) })
        {
            var hit = game.Do(step, $"hit {x} {y}");
            if (result)
                Assert.NotEqual(Qx.Attack.AttackMapLayout.RootName, hit);
            else
                Assert.True(hit == Qx.Attack.AttackMapLayout.RootName, $"{step}: {hit} lies over the field at {x} {y}");
        }
    }
}
