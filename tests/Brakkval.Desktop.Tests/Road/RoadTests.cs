using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Qx.LocalServer;

namespace Qx.Tests.Desktop.Road;

/// <summary>
/// The whole road of a player, through the built program in its real window against the local server in a
/// process of its own: everything is tapped through the window's hit test, and time passes on the server's clock.
/// A failed step names itself and leaves a picture in the pictures/road folder beside the tests.
/// </summary>
public sealed class RoadTests() : RoadTest("road")
{
    [Fact]
    public void A_new_player_builds_trains_wins_two_missions_raids_is_raided_replays_it_and_takes_revenge()
    {
        var (server, address) = Serve();
        var game = Play(address);
        game.NewAccount();
        game.Picture("village-new.png");

        // A cannon goes up for gold, its first minute hurried for free.
        var gold = game.Gold("the first gold");
        game.Build("build a cannon", "Option2", "DefensesShop0", 273, -172);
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
        game.WinMissions(2, "mission-", trainFirst: false);

        // A rival is raided.
        game.TrainArmy("train for the raid");
        game.FindARival("raid");
        game.Fight("raid", "raid");
        game.ReturnHome("home from the raid");
        game.TrainArmy("train for revenge");
        game.NoErrors("before quitting");
        game.Quit("quit");

        // Time passes while the player is away, until a rival has come.
        for (var away = 1; ; away++)
        {
            RoadProgram.Skip(ServerFolder, "20h");
            game = Play(address);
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

        // The raid is watched to its end from the defence log, and the raider is raided back.
        game.WatchReplay("replay", "replay-finished.png");
        game.TakeRevenge("revenge");
        game.NoErrors("the end of the road");
        game.Quit("the end of the road");
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }

    [Fact]
    public void A_game_left_open_through_a_skip_logs_in_again_and_finds_the_raids_of_the_hours_skipped()
    {
        var (server, address) = Serve();
        var game = Play(address);
        game.NewAccount();
        game.Quit("the new village");
        // A village of some years, its boats full for a revenge.
        StoredPerson.GiveVillage(ServerFolder, StoredPerson.Layout("guild-hall-standing"), crowns: 300, warriors: 25);
        game = Play(address);
        game.EnterVillage("the grown village");

        // The empty log says when raids come.
        game.OpenDefenceLog("the empty log");
        game.Do("the empty log", "wait-text while you are away from the game 30", 30);
        game.Picture("defence-log-empty.png");
        game.Click("the empty log", "UberInfoPopup/Body/CloseButton");

        // The game stays open while the server's clock moves on: it logs in again by itself, and the hours skipped
        // were hours away, whose raids it tells of.
        for (var skips = 1; ; skips++)
        {
            RoadProgram.Skip(ServerFolder, "20h");
            // Left alone, the game hears of the move within seconds, without a press or a save, and logs in again.
            game.Do("skip " + skips, "wait-scene " + Qx.App.GameApplication.LoadingSceneName + " 10", 12);
            if (AwaitRaidsTold(game, "skip " + skips))
                break;
            Assert.True(skips < 6, "no rival raided the village in " + skips * 20 + " hours skipped");
            game.EnterVillage("after skip " + skips);
        }
        game.Do("the raids told", "seconds 1");
        game.Picture("away-summary.png");
        game.EnterVillage("after the raids");
        game.OpenDefenceLog("the defence log");
        game.Do("the defence log", "wait-tap ReplayButton 30", 30);
        game.Picture("defence-log-after-skip.png");
        game.WatchReplay("replay", "replay-after-skip.png");
        game.TakeRevenge("revenge-after-skip.png");
        game.NoErrors("after the revenge");
        game.Quit("after the revenge");
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }

    /// <summary>
    /// Waits up to three minutes for the raids told after a skip. What else the game tells of the hours skipped (an
    /// online bonus that went uncollected, an offer) may come first: each is put away, and the wait goes on.
    /// </summary>
    private static bool AwaitRaidsTold(RoadProgram game, string step)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromMinutes(3))
        {
            if (game.Try(step, "wait-text While you were away 5", 5))
                return true;
            if (game.Do(step, "can-tap AttackButton") != "yes" && game.Do(step, "scene") == "Edit")
                game.Dismiss(step);
        }
        return false;
    }

    [Fact]
    public void Two_players_on_one_server_one_raids_the_other_who_plays_on_replays_it_and_takes_revenge()
    {
        var (server, address) = Serve();

        // The defender starts a village, trains an army for later, and stays in the game.
        var defender = Play(address, "defender");
        defender.NewAccount();
        var defenderName = defender.Do("the defender's name", "text PlayerLabel");
        defender.Build("the defender's tavern", "Option3", "ArmyShop2", -477, 188);
        defender.TrainArmy("the defender's army");
        var gold = defender.Gold("the defender's gold");

        // The attacker, in a game of its own, wins the two missions that open the raids.
        var attacker = Play(address, "attacker");
        attacker.NewAccount();
        var attackerName = attacker.Do("the attacker's name", "text PlayerLabel");
        Assert.NotEqual(defenderName, attackerName);
        attacker.Build("build a tavern", "Option3", "ArmyShop2", -477, 188);
        attacker.WinMissions(2, "two-mission-");

        // The search goes on to the next village until it is the defender's; the players the server made are
        // shielded, so that among all of them the two people meet.
        ShieldTheServersPlayers();
        attacker.TrainArmy("train for the raid");
        attacker.FindARival("raid");
        attacker.Do("raid", "wait-tap NextButton 120", 120);
        for (var next = 0; attacker.Do("raid", "shows " + defenderName) != "yes"; next++)
        {
            Assert.True(next < 10, "the search never came to " + defenderName);
            attacker.NextOpponent("the next village");
        }
        attacker.Picture("two-scouting.png");

        // The defender plays on while its village is raided: the lock keeps other raiders out, not its owner.
        defender.Do("the defender plays on", "seconds 2");
        Assert.Equal("yes", defender.Do("the defender plays on", "shows " + defenderName));
        defender.Picture("two-defender-plays-on.png");

        attacker.Fight("raid the defender", "two-raid");
        attacker.ReturnHome("home from the raid");
        attacker.NoErrors("the attacker leaves");
        attacker.Quit("the attacker leaves");

        // The defender leaves and comes back: the attack is announced, the loot is gone, whatever its game saved
        // on the way out.
        defender.NoErrors("the defender leaves for a moment");
        defender.Quit("the defender leaves for a moment");
        defender = Play(address, "defender");
        defender.AwaitVillageScene("the defender comes back");
        defender.Do("the defender comes back", "wait-text " + attackerName + " 60", 60);
        defender.Do("the defender comes back", "seconds 1");
        defender.Picture("two-defender-summary.png");
        defender.Click("the defender comes back", "OKButton");
        defender.EnterVillage("the defender comes back");
        Assert.True(defender.Gold("the defender's loss") < gold, "the raid took no gold from the defender");
        defender.Picture("two-defender-village.png");

        // The defence log names the attacker, with the replay and the revenge.
        defender.OpenDefenceLog("the defender's log");
        defender.Do("the defender's log", "wait-tap ReplayButton 10", 10);
        Assert.Equal("yes", defender.Do("the defender's log", "shows " + attackerName));
        Assert.Equal("yes", defender.Do("the defender's log", "can-tap RevengeButton"));
        defender.Picture("two-defence-log.png");
        defender.WatchReplay("the defender's replay", "two-replay-finished.png");

        // And the attacker is raided back.
        defender.TakeRevenge("two-revenge", attackerName);
        defender.NoErrors("the defender leaves");
        defender.Quit("the defender leaves");
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }

    private void ShieldTheServersPlayers()
    {
        using var connection = new SqliteConnection(
            "Data Source=" + Path.Combine(ServerFolder, ServerDatabase.FileName) + ";Pooling=False"
        );
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText =
            "UPDATE accounts SET protection_ms = $end WHERE device_id LIKE $bots OR device_id LIKE $rivals";
        command.Parameters.AddWithValue("$end", DateTime.MaxValue.Ticks / TimeSpan.TicksPerMillisecond);
        command.Parameters.AddWithValue("$bots", Bots.DevicePrefix + "%");
        command.Parameters.AddWithValue("$rivals", Rivals.DevicePrefix + "%");
        Assert.True(command.ExecuteNonQuery() > 0, "the server made no players");
    }
}
