/*
 * Starts a server on a small seeded world and checks that the defensive score kept inside each
 * bot's serialized village matches one computed afresh from the same text. Rescored supplies the
 * expected figure, and Opponent takes the village out of a matchmaking reply. The first two tests
 * look at account rows, matchmaking replies and a village whose score was cleared in the store
 * before a restart. The last two put villages into a BattleContext and compare the crowns at stake
 * with the WorldStats table.
 */
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

/// <summary>
/// A bot's village carries the defences' score a player's game would keep for it, so that a raid on a bot puts the
/// crowns of its defences at stake and not those of an empty village.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class BotDefenceScoreTests
{
    private static readonly WorldSettings Small = new() { Seed = 91, BotsPerTownhall = 2 };

    private static int Rescored(string text)
    {
        var village = Player.FromStringV01(text, false)!;
        // The score that came with the text is cleared first, so the expected figure cannot simply
        // repeat what the server stored.
        village.DefensiveScore = new Qx.Helpers.IntProtected(0);
        return village.ComputeDefensiveScore();
    }

    private static Player Opponent(string reply)
    {
        Assert.StartsWith("10", reply);
        // The two characters checked above are dropped and the second field between '#' marks is
        // the village: "10a#VILLAGE#b" gives VILLAGE.
        return Player.FromStringV01(reply[2..].Split('#')[1], false)!;
    }

    [Fact]
    public async Task Every_bot_and_rival_village_stored_or_handed_out_carries_its_computed_score()
    {
        await using var server = await RunningServer.Start(seedRivals: true, world: Small);
        var bots = WorldQueries.Bots(server);
        // Without this check the loop below would pass on ordinary bots alone and say nothing
        // about rivals.
        Assert.Contains(bots, b => b.Account.DeviceId.StartsWith(Rivals.DevicePrefix, StringComparison.Ordinal));
        foreach (var (account, _) in bots)
        {
            var stored = Player.FromStringV01(account.PlayerText, false)!;
            // Equality alone would also hold if both figures were nought, so a positive score is
            // asked for first.
            Assert.True(stored.DefensiveScore.Get() > 0, account.Name);
            Assert.Equal(Rescored(account.PlayerText), stored.DefensiveScore.Get());
        }

        var raider = await server.NewPlayer();
        foreach (var townhall in new[] { 1, 5, 8 })
        {
            var reply = await server.Send($"m=grbd&crowns=0&thl={townhall}&lvl=30", raider);
            var found = Opponent(reply);
            // The expected score comes from the very village in this reply, so the check holds
            // whichever opponent the server picks.
            Assert.Equal(Rescored(reply[2..].Split('#')[1]), found.DefensiveScore.Get());
        }
    }

    [Fact]
    public async Task A_bot_stored_unscored_by_an_older_release_is_scored_when_the_server_starts()
    {
        // Not disposed by scope: the server is stopped by hand below, and its data folder serves
        // the second start.
        var server = await RunningServer.Start(seedRivals: true, world: Small);
        var bot = WorldQueries
            .Bots(server)
            .First(b => b.Account.DeviceId.StartsWith(Bots.DevicePrefix, StringComparison.Ordinal));
        var older = Player.FromStringV01(bot.Account.PlayerText, false)!;
        older.DefensiveScore = new Qx.Helpers.IntProtected(0);
        WorldQueries.Write(
            server,
            call =>
            {
                // The village loses its score and the world's villages mark changes in the same
                // write, so the next start finds both as an older release would have left them.
                using var command = call.Command(
                    "UPDATE accounts SET player_text = $text WHERE id = $id; UPDATE world SET villages = 'older'"
                );
                command.Parameters.AddWithValue("$text", older.SerializeToStringV01());
                command.Parameters.AddWithValue("$id", bot.Account.Id);
                return command.ExecuteNonQuery();
            }
        );
        await server.Stop();

        await using var again = await RunningServer.Start(dataDir: server.DataDir, seedRivals: true, world: Small);
        var text = WorldQueries.Read(again, call => Accounts.Get(call, bot.Account.Id)).PlayerText;
        var score = Player.FromStringV01(text, false)!.DefensiveScore.Get();
        Assert.True(score > 0);
        Assert.Equal(Rescored(text), score);
    }

    // Between 301 and 800 crowns a raid on a well-defended bot is worth more than one on an empty village, and the
    // attack panel's figures come from the village as the server hands it out.
    [Fact]
    public async Task A_raid_at_four_hundred_crowns_on_a_well_defended_bot_puts_its_defences_crowns_at_stake()
    {
        await using var server = await RunningServer.Start(seedRivals: true, world: Small);
        var raider = await server.NewPlayer();
        // Crowns are set before the village is read, so the attacker parsed from it holds the 400
        // that the table lookups below assume.
        WorldQueries.SetCrowns(server, raider.Id, 400);
        var attacker = await server.StoredVillage(raider);
        var defender = Opponent(await server.Send("m=grbd&crowns=400&thl=8&lvl=30", raider));
        Assert.Equal(8, defender.GetTownhallLevel());

        var battle = new BattleContext(DateTime.UtcNow.Ticks)
        {
            Defender = defender,
            Attacker = Player.FromStringV01(attacker, false),
        };
        var th = battle.Attacker!.GetTownhallLevel();
        Assert.Equal(400, battle.Attacker.GetCrowns());
        var stats = WorldStats.GetInstance();
        var score = defender.DefensiveScore.Get();
        Assert.Equal(stats.GetCrownsToWin(400, th, score), battle.GetMaxCrownsIfAttackerWins());
        Assert.Equal(Math.Max(0, stats.GetCrownsToLose(400, th, score)), battle.GetCrownsIfDefenderWins());
        // The equalities above would also hold for a score of nought; only this comparison shows
        // that the defences raise the stake.
        Assert.True(
            battle.GetMaxCrownsIfAttackerWins() > stats.GetCrownsToWin(400, th, 0),
            $"score {score}: {battle.GetMaxCrownsIfAttackerWins()} crowns, as for an empty village"
        );
    }

    // Far above the raider's band, the table's crowns to lose fall below nought: a defeat then costs nothing, and
    // never hands the raider crowns at the battle's start or on its result.
    [Fact]
    public async Task A_defeat_against_a_village_far_above_the_raiders_band_costs_no_crowns_and_gives_none()
    {
        await using var server = await RunningServer.Start(seedRivals: true, world: Small);
        var raider = await server.NewPlayer();
        WorldQueries.SetCrowns(server, raider.Id, 400);
        var village = await server.StoredVillage(raider);
        var attacker = Player.FromStringV01(village, false)!;
        // The same text is parsed twice to give two separate objects, so the score set next
        // touches the defender alone.
        var defender = Player.FromStringV01(village, false)!;
        defender.DefensiveScore = new Qx.Helpers.IntProtected(100_000);
        var stats = WorldStats.GetInstance();
        var table = stats.GetCrownsToLose(400, attacker.GetTownhallLevel(), 100_000);
        // A precondition: if the table gave nought or more here, the nought expected below would
        // not prove that negative losses are cut off.
        Assert.True(table < 0, $"the shipped table gives {table} here, no loss below nought to test");
        var battle = new BattleContext(DateTime.UtcNow.Ticks) { Defender = defender, Attacker = attacker };

        Assert.Equal(0, battle.GetCrownsIfDefenderWins());
        battle.ComputeAndRemoveAttackerCrownsAtBattleStart();
        // Taking away a negative loss would add crowns: a table value of -5 would turn 400 into
        // 405.
        Assert.Equal(400, attacker.GetCrowns());
    }
}
