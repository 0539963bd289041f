/*
 * Checks that claiming an achievement succeeds only when the server's own records reach the goal,
 * whatever the village sent with the claim says. Each test first puts evidence on record, either
 * by a real save through Recruit or by inserting a row directly, and then calls Claim. An answer
 * of "1" means paid and one starting with "03" means refused. Both helpers read the stored village
 * afresh before changing and sending it, and callers pass an order number that rises with each
 * message a player sends.
 */
using System.Globalization;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests.PlayerData;

/// <summary>
/// Achievements the server counts for itself pay once its own count reaches their goal: the troops its stored saves
/// showed recruited (and, from saves kept before it counted kinds, their troop space), and the troops raiders put
/// ashore in the battles it settled on the player.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class AchievementCountsTests : IAsyncLifetime
{
    private RunningServer server = null!;

    public async Task InitializeAsync() => server = await RunningServer.Start();

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task Troops_a_save_showed_recruited_pay_their_achievement_and_no_more()
    {
        var player = await server.NewPlayer();
        // Recruit queues in the first tavern, so the player needs a stored village that has one.
        Assert.StartsWith("1", await WorldQueries.Keep(server, player, RivalVillage.Build(4, player.Id, "Tova")));
        const int walking = AchievementStats.ACHIEVEMENT_RECRUIT_X_WALKING_UNITS;
        // The goal of the first level, the same level 0 that Claim asks for.
        var goal = WorldStats.GetInstance().GetAchievementStats()[walking][0].GetGoals()![0];

        // One troop short of the goal: refused.
        await Recruit(player, TroopStats.TROOP_TYPE_WARRIOR, goal - 1, order: 1);
        Assert.StartsWith("03", await Claim(player, walking, order: 2));
        await Recruit(player, TroopStats.TROOP_TYPE_WARRIOR, 1, order: 3);
        Assert.Equal("1", await Claim(player, walking, order: 4));
    }

    [Fact]
    public async Task Troop_space_kept_before_kinds_were_counted_counts_for_every_kind()
    {
        var player = await server.NewPlayer();
        const int archers = AchievementStats.ACHIEVEMENT_RECRUIT_X_ARCHERS;
        // A new player is refused first, which shows that the inserted row alone makes the later
        // claim succeed.
        Assert.StartsWith("03", await Claim(player, archers, order: 1));
        var goal = WorldStats.GetInstance().GetAchievementStats()[archers][0].GetGoals()![0];
        WorldQueries.Write(
            server,
            call =>
            {
                // The row holds troop space without naming a kind. Space equal to the goal is
                // enough for archers, although no archer was ever recorded.
                using var command = call.Command(
                    "INSERT INTO trained_space (player_id, at_ms, space) VALUES ($player, 1, $space)"
                );
                command.Parameters.AddWithValue("$player", player.Id);
                command.Parameters.AddWithValue("$space", (long)goal);
                return command.ExecuteNonQuery();
            }
        );
        Assert.Equal("1", await Claim(player, archers, order: 2));
    }

    [Fact]
    public async Task Units_killed_attacking_are_borne_out_by_the_troops_raiders_landed()
    {
        var alice = await server.NewPlayer();
        var bob = await server.NewPlayer();
        const int killed = AchievementStats.ACHIEVEMENT_KILL_X_UNITS_ATTACKING;
        var goal = WorldStats.GetInstance().GetAchievementStats()[killed][0].GetGoals()![0];
        // Refused while no battle is on record, so the raid inserted below is what changes the
        // answer.
        Assert.StartsWith("03", await Claim(alice, killed, order: 1));

        // A raid the server settled on Alice, in which Bob put that many troops ashore.
        var text = RaidReports.Finished(
            await server.StoredVillage(bob),
            await server.StoredVillage(alice),
            battle =>
            {
                // Counting from 1 adds one move fewer than the goal: for a goal of 10, nine moves
                // beside those the report already holds. Each move lands one warrior.
                for (var i = 1; i < goal; i++)
                    battle.attackerMoves.Add(new Move(new Troop(TroopStats.TROOP_TYPE_WARRIOR), 10));
            }
        );
        WorldQueries.Write(
            server,
            call =>
            {
                using var command = call.Command(
                    """
                    INSERT INTO battles (attacker_id, defender_id, started_ms, state, battle_text, settled)
                    VALUES ($bob, $alice, 1, 2, $text, 1)
                    """
                );
                // Alice is the defender, since the achievement counts troops landed against her;
                // with the two ids swapped the raid would count as her own attack.
                command.Parameters.AddWithValue("$bob", bob.Id);
                command.Parameters.AddWithValue("$alice", alice.Id);
                command.Parameters.AddWithValue("$text", text);
                return command.ExecuteNonQuery();
            }
        );
        Assert.Equal("1", await Claim(alice, killed, order: 2));
    }

    /// <summary>Troops of the kind queued in the first tavern and paid for, saved as the game saves them.</summary>
    private async Task Recruit(Login player, int kind, long count, int order)
    {
        // Starts from what the server last stored, so a second call adds to the recruits of the
        // first.
        var village = Player.FromStringV01(await server.StoredVillage(player), false)!;
        for (var i = 0; i < count; i++)
        {
            // Asserted for each troop, so a tavern that takes no more stops the test here and not
            // later as a puzzling refused claim.
            Assert.True(village.InsertTroopInTrainingQueue(village.GetTaverns()[0], kind, false));
            // The beer is paid troop by troop at the cost SaveCurrencies works out, so that the
            // saved balance agrees with the troops queued.
            Assert.True(
                village.SpendCurrency(
                    BuildingStats.BuildingProductionType.Beer,
                    SaveCurrencies.TrainingCost(village, kind)
                )
            );
        }
        Assert.StartsWith(
            "1",
            await server.Send("m=upd&organizing=0", player, "data>" + village.SerializeToStringV01(), order)
        );
    }

    /// <summary>Claims the first level of the achievement, its row's gems shown in the village sent.</summary>
    private async Task<string> Claim(Login player, int id, int order)
    {
        var village = Player.FromStringV01(await server.StoredVillage(player), false)!;
        // Marks the level collected in the local copy only. After a refusal that copy is dropped,
        // and the next claim begins again from the stored village.
        village.GetAllAchievementsProgression()![id][0] = Achievements.ACHIEVEMENT_COLLECTED;
        var gems = WorldStats.GetInstance().GetAchievementStats()[id][0].GetGemsReward();
        // The gems added to the village and the reward named in the query come from the same row,
        // so the two always agree and a refusal points to the count.
        village.StoreHardCurrency(gems);
        // Returns the raw answer, leaving the caller to expect payment or refusal.
        return await server.Send(
            "m=arm&achId="
                + id.ToString(CultureInfo.InvariantCulture)
                + "&achLevel=0&reward="
                + gems.ToString(CultureInfo.InvariantCulture),
            player,
            "data>" + village.SerializeToStringV01(),
            order
        );
    }
}
