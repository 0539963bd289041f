namespace Qx.Tests.Desktop.Road;

/// <summary>
/// The whole road of a player, through the built program in its real window against the local server in a
/// process of its own: everything is tapped through the window's hit test, and time passes on the server's clock.
/// A failed step names itself and leaves a picture in the pictures/road folder beside the tests.
/// </summary>
public sealed class RoadTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brakkval-road-" + Guid.NewGuid().ToString("N"));
    private readonly List<RoadProgram> programs = [];

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(folder, name)).FullName;

    private (RoadProgram Server, string Address) Serve()
    {
        var (server, address) = RoadProgram.Serve(Folder("server"));
        programs.Add(server);
        return (server, address);
    }

    private RoadProgram Play(string player, string address)
    {
        var game = RoadProgram.Play(player, Folder(player), address);
        programs.Add(game);
        return game;
    }

    [Fact]
    public void A_new_player_builds_trains_wins_two_missions_raids_is_raided_replays_it_and_takes_revenge()
    {
        var (server, address) = Serve();
        var game = Play("player", address);
        game.NewAccount();
        game.Picture("village-new.png");

        // A cannon goes up for gold, its first minute hurried for free.
        var gold = game.Gold("the first gold");
        game.Build("build a cannon", "Option2", "DefensesShop1", 273, -172);
        Assert.True(game.Gold("the cannon's price") < gold, "the cannon cost nothing");

        // The brewery has made beer meanwhile: tapped, it brings it in.
        game.Collect();

        // A tavern, and a boatful of warriors trained at once for gems.
        game.Build("build a tavern", "Option3", "ArmyShop2", -477, 188);
        var gems = game.Gems("train");
        game.TrainArmy("train warriors");
        Assert.True(game.Gems("trained") < gems, "training at once cost no gems");
        game.Picture("village-built.png");

        // Two missions won open the raids.
        for (var mission = 1; mission <= 2; mission++)
        {
            if (mission > 1)
                game.TrainArmy("train for mission " + mission);
            game.StartMission(mission);
            game.Fight("mission " + mission, "mission-" + mission);
            Assert.Equal("yes", game.Do("mission " + mission, "shows Victory!"));
            game.ReturnHome("home from mission " + mission);
        }

        // A rival is raided.
        game.TrainArmy("train for the raid");
        game.Click("raid", "AttackButton");
        game.Click("raid", "PvpAttackButton");
        game.AllowShieldToEnd("raid");
        game.Do("raid", "wait-scene Fight 120", 120);
        game.Fight("raid", "raid");
        game.ReturnHome("home from the raid");
        game.TrainArmy("train for revenge");
        game.NoErrors("before quitting");
        game.Quit("quit");

        // Time passes while the player is away, until a rival has come.
        for (var away = 1; ; away++)
        {
            RoadProgram.Skip(Folder("server"), "20h");
            game = Play("player", address);
            game.EnterVillage("back after " + away * 20 + " hours");
            game.OpenDefenceLog("the defence log");
            if (game.Do("the defence log", "can-tap ReplayButton") == "yes")
                break;
            Assert.True(away < 6, "no rival raided the village in " + away * 20 + " hours away");
            game.Click("no raid yet", "UberInfoPopup/Body/CloseButton");
            game.NoErrors("no raid yet");
            game.Quit("no raid yet");
        }
        game.Picture("defence-log.png");

        // The raid is watched to its end from the defence log.
        game.Click("replay", "ReplayButton");
        game.Do("replay", "wait-scene Fight 120", 120);
        game.Do("replay", "wait-text Replay finished 300", 300);
        game.Picture("replay-finished.png");
        game.Click("replay", "EndBattleButton");
        game.EnterVillage("home from the replay");

        // And the raider is raided back.
        game.OpenDefenceLog("revenge");
        game.Click("revenge", "RevengeButton");
        game.AllowShieldToEnd("revenge");
        game.Do("revenge", "wait-scene Fight 120", 120);
        game.Fight("revenge", "revenge");
        game.ReturnHome("home from revenge");
        game.NoErrors("the end of the road");
        game.Quit("the end of the road");
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }

    public void Dispose()
    {
        foreach (var program in programs)
            program.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException) { }
    }
}
