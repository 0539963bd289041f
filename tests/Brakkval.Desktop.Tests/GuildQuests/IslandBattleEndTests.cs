using System.Text.RegularExpressions;
using Qx.Guild;
using Qx.Tests.Desktop.Road;

namespace Qx.Tests.Desktop.GuildQuests;

/// <summary>
/// An island battle ended early, in the real window against the local server: given up while scouting it costs no
/// attack and leaves the island free; ended by the player soon after the first landing it shows its result with the
/// destruction it did, and the attack is spent on the server and on the quest page.
/// </summary>
public sealed class IslandBattleEndTests() : RoadTest("island-end")
{
    private const string OwnGuild = "Tidecallers";
    private const string Island = GuildQuestRoadTests.FirstIsland;

    [Theory]
    [InlineData("1280x720", "16x9")]
    [InlineData("1024x768", "4x3")]
    public void An_island_battle_ended_early_shows_its_result_and_spends_its_attack(string size, string shape)
    {
        var prefix = "island-end-" + shape + "-";
        var (server, address) = Serve();
        var game = GrownVillage(address, "guild-hall-standing", GuildQuestRoadTests.Warriors, size: size);
        GuildQuestRoadTests.FoundGuild(game, OwnGuild);
        game = GuildQuestRoadTests.BeginQuest(
            game,
            "the quest tab",
            ServerFolder,
            () => Play(address, size: size),
            prefix
        );
        Assert.Equal("3/3", Attacks(game, "the map"));

        // Given up while scouting: no timer runs yet, so none is shown, and the attack is not spent.
        OpenBattle(game, "scouting");
        game.Picture(prefix + "scouting.png");
        Assert.Equal("", game.Do("scouting", "text TimeLeftLabel").Trim());
        Assert.Equal("no", game.Do("scouting", "has TimerBack"));
        // The ground troops may land on is drawn from the first shot.
        Assert.Equal("yes", game.Do("scouting", "has " + Qx.Attack.AttackMapManager.LandingFillName));
        game.Click("scouting", "EndBattleButton");
        game.Do("scouting", "wait-scene Edit 120", 120);
        GuildQuestRoadTests.AwaitIsland(game, "back from scouting", Island);
        Assert.Equal("3/3", Attacks(game, "back from scouting"));

        // Ended by the player a moment after the first troops landed: the timer runs, and the result tells what the
        // troops destroyed.
        OpenBattle(game, "ended early");
        var side = GuildQuestRoadTests.LandSome(game, "ended early");
        Assert.True(side >= 0, "no side of the island took troops");
        game.Do("ended early", "seconds 4");
        game.Picture(prefix + "fight.png");
        var timer = game.Do("ended early", "text TimeLeftLabel").Trim();
        Assert.Matches(@"^(\d+m )?\d+s$", timer);
        Assert.Equal("yes", game.Do("ended early", "has TimerBack"));
        game.Click("ended early", "EndBattleButton");
        game.Do("ended early: the result", "wait-tap FinishBattleButton 120", 120);
        game.Do("ended early", "frames " + RoadHands.ResultFrames, 120);
        game.Picture(prefix + "result.png");
        game.Do("ended early", "seconds 3");
        game.Picture(prefix + "result-later.png");
        var damage = game.Do("ended early", "text Overall Damage").Trim();
        Assert.Matches(@"^\d+%$", damage);

        // Home, taking back the troops offered now and then; the quest page and the server count the attack.
        game.Click("ended early", "FinishBattleButton");
        for (var i = 0; i < 120 && game.Do("ended early", "scene") != "Edit"; i++)
        {
            if (game.Do("ended early", "can-tap CollectButton") == "yes")
                game.Click("ended early: regained troops", "CollectButton");
            game.Do("ended early", "seconds 0.5");
        }
        game.Do("ended early", "wait-scene Edit 60", 60);
        GuildQuestRoadTests.AwaitIsland(game, "back from the battle", Island);
        Assert.Equal("2/3", Attacks(game, "back from the battle"));
        Assert.Equal((1L, 1L), StoredPerson.GuildQuestAttacks(ServerFolder));
        game.Picture(prefix + "after.png");
        // The page keeps the island's destruction as the battle's end told it.
        game.Click("back from the battle", Island);
        game.Do("back from the battle", "wait-text Destroyed 10", 10);
        Assert.Equal(damage, game.Do("back from the battle", "text DamageLabel").Trim());
        game.NoErrors("the island");
        game.Quit("the island");
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }

    private static void OpenBattle(RoadProgram game, string step)
    {
        game.Click(step, Island);
        game.Click(step, "IslandButtons/" + GuildQuestPageLayout.AttackButtonName);
        game.AllowShieldToEnd(step);
        game.Do(step, "wait-scene Fight 120", 120);
        game.Do(step, "wait-text Destruction 120", 120);
        game.Do(step, "wait-tap Button0 30", 30);
        game.Do(step, "seconds 2");
    }

    private static string Attacks(RoadProgram game, string step) =>
        Regex.Replace(game.Do(step, "text QuestInfo/AttacksLabel"), @"\s", "");
}
