/*
 * Runs guild quests as the game does, by queries to a started server, and reads the replies with
 * the game's own classes. Each test founds its guild in the set-up, starts a run with StartRun,
 * then takes an island through three steps in order: m=ggqm hands the battle out, the lock counts
 * the attack, and m=fgqm reports the result. The battle itself is decided by the shared GivenRun,
 * whose Outcome a test may change before it fights. Tests about the period's end or the bots move
 * the server's clock instead of waiting.
 */
using System.Globalization;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

/// <summary>A guild's quest run over real HTTP: the period, the islands, their battles, locks and the day's attacks.</summary>
[Collection(ServerCollection.Name)]
public sealed class GuildQuestTests : IAsyncLifetime
{
    /// <summary>
    /// By default a battle destroys the whole island with three stars and leaves buildings 3 and 5
    /// down. The gate starts open, so battles run at once; only the test of the repeated report
    /// closes it.
    /// </summary>
    private readonly GivenRun run = new(new BattleOutcome(1f, [], Stars: 3) { DestroyedBuildings = "3|5" })
    {
        Gate = new ManualResetEventSlim(true),
    };
    private readonly CapturedLog log = new();
    private RunningServer server = null!;
    private Login player = null!;
    private int guildId;

    public async Task InitializeAsync()
    {
        // A period just begun: its last quarter hour takes no battles and its end cancels the run.
        server = await RunningServer.Start(
            seedRivals: true,
            raids: run,
            world: GuildServer.Settings,
            log: log,
            clockJustPast: GuildQuestEnds.KindName
        );
        // The order matters: the guild needs its founder, and the queries below need the guild's
        // id.
        player = await server.NewPlayer();
        guildId = await GuildServer.FoundOk(server, player, "Tidewalkers");
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// With -1 for quest and difficulty the server chooses the period's quest. The reply is a 1
    /// followed by the run's id; asking again during the run answers the same id. On failure the
    /// server's logged errors are shown with the reply.
    /// </summary>
    private async Task<int> StartRun()
    {
        var reply = await server.Send("m=sgq&gid=" + Id(guildId) + "&qid=-1&diff=-1", player);
        Assert.True(reply.StartsWith('1'), reply + string.Join('\n', log.Errors));
        return int.Parse(reply[1..], CultureInfo.InvariantCulture);
    }

    private async Task<GuildQuestProgress> Progress(int runId)
    {
        var reply = await server.Send("m=ggqp&qid=" + Id(runId), player);
        Assert.StartsWith("1", reply);
        return GuildQuestProgress.FromString(reply[1..]);
    }

    /// <summary>
    /// Takes the id of the quest, not of the run; a run's progress names its quest in m_questId.
    /// </summary>
    private async Task<GuildQuest> Quest(int questId)
    {
        var reply = await server.Send("m=ggqd&qid=" + Id(questId), player);
        Assert.StartsWith("1", reply);
        return GuildQuest.FromString(reply[1..]);
    }

    /// <summary>Fetches the island, locks it at the first troop and reports the battle; answers the report's reply.</summary>
    private async Task<string> Fight(Login who, int runId, GuildQuestMap.Node node)
    {
        var island = await server.Send(
            "m=ggqm&qid=" + Id(runId) + "&mid=" + Id(node.m_mapIndex) + "&qmid=" + Id(node.m_id),
            who
        );
        Assert.StartsWith("1", island);
        // The first part is the time the battle was handed out and the second is the island's
        // village, which the report must carry.
        var parts = island[1..].Split('%');
        Assert.Equal(3, parts.Length);
        // The lock stands for the first troop put ashore and is what counts the day's attack, so
        // it goes before the report.
        Assert.StartsWith("1", await server.Send(Lock(runId, node.m_id), who));
        // The army is the village as the server holds it now, so the report does not differ from
        // it.
        var battle = RaidReports.Finished(await server.StoredVillage(who), parts[1], RaidReports.Everything);
        return await server.Send(
            "m=fgqm&qid="
                + Id(runId)
                + "&mid="
                + Id(node.m_mapIndex)
                + "&qmid="
                + Id(node.m_id)
                + "&gid="
                + Id(guildId)
                + "&unitUsed=1&tn=0",
            who,
            body: "data>" + battle
        );
    }

    private static string Lock(int runId, int node) =>
        "m=agqml&qid=" + Id(runId) + "&qmid=" + Id(node) + "&timeEntry=0&timeNow=0";

    [Fact]
    public async Task The_period_always_runs_and_a_guild_without_a_run_gets_the_periods_quest()
    {
        // After the leading 1 come three fields. The second is compared with the reply about the
        // guild's run further down, and the third is the offered quest in its short form.
        var period = await server.Send("m=ggqcqpi", player);
        Assert.StartsWith("1", period);
        var parts = period[1..].Split('#');
        Assert.Equal(3, parts.Length);
        var info = GuildQuestInfo.fromShortString(parts[2]);
        Assert.NotNull(info);

        // A guild without a run has 0 here, which is why the run's id is looked for in the same
        // field once it has started.
        Assert.Equal(0, (await GuildServer.Get(server, player, guildId)).currentQuestId);
        var runId = await StartRun();
        // Asking twice must not start a second run.
        Assert.Equal(runId, await StartRun());
        Assert.Equal(runId, (await GuildServer.Get(server, player, guildId)).currentQuestId);

        var current = await server.Send("m=gcgqp&gid=" + Id(guildId), player);
        Assert.StartsWith("1", current);
        // Only the first # is used as a divider; all that follows goes to the progress reader
        // whole.
        var progress = GuildQuestProgress.FromString(current[(current.IndexOf('#') + 1)..]);
        Assert.Equal(runId, progress.m_id);
        Assert.Equal(info!.m_id, progress.m_questId);
        Assert.Equal(GuildQuestProgress.State.Active, progress.m_state);
        Assert.Equal(parts[1], current[1..current.IndexOf('#')]);

        // A second quest in the same period is refused with the digit the page reads.
        var second = await server.Send("m=sgq&gid=" + Id(guildId) + "&qid=2&diff=0", player);
        // The digit stands at index 2 of the refusal, and the same place is read again at the end
        // of the test for the restarted run.
        Assert.Equal('1', second[2]);
        var list = await server.Send("m=ggql&gid=" + Id(guildId), player);
        Assert.Equal(3, list[1..].Split('#')[0].Split('%').Select(GuildQuestInfo.fromString).Count(i => i is not null));

        // After a retreat the master may start another quest, at a difficulty the guild has opened.
        Assert.StartsWith("1", await server.Send("m=cgq&gid=" + Id(guildId) + "&qid=" + Id(runId), player));
        // Difficulty 1 is not open to this guild yet. The refused request does not use up the
        // restart: the next one, at difficulty 0, is accepted.
        Assert.StartsWith("03", await server.Send("m=sgq&gid=" + Id(guildId) + "&qid=2&diff=1", player));
        var restarted = await server.Send("m=sgq&gid=" + Id(guildId) + "&qid=2&diff=0", player);
        Assert.StartsWith("1", restarted);
        var newRun = int.Parse(restarted[1..], CultureInfo.InvariantCulture);
        // A restart is a run of its own with a new id, and the guild points to that one from now
        // on.
        Assert.NotEqual(runId, newRun);
        Assert.Equal(newRun, (await GuildServer.Get(server, player, guildId)).currentQuestId);
        Assert.Equal(
            (2, GuildQuestProgress.State.Active),
            ((await Progress(newRun)).m_questId, (await Progress(newRun)).m_state)
        );
        Assert.Equal('1', (await server.Send("m=sgq&gid=" + Id(guildId) + "&qid=3&diff=0", player))[2]);
    }

    [Fact]
    public async Task An_island_battle_is_the_servers_run_and_the_last_stronghold_wins_the_run()
    {
        var runId = await StartRun();
        var progress = await Progress(runId);
        var quest = await Quest(progress.m_questId);
        var map = quest.m_map;
        // With null for the progress the rules see an untouched map. This picks an island that
        // still stands but that no beaten island opens yet, and the server must not hand it out.
        var unreachable = map.m_nodes.First(n => n.IsAlive(null) && !n.CanAttack(null));
        Assert.StartsWith(
            "0",
            await server.Send(
                "m=ggqm&qid=" + Id(runId) + "&mid=" + Id(unreachable.m_mapIndex) + "&qmid=" + Id(unreachable.m_id),
                player
            )
        );

        var first = map.m_nodes.First(n => n.CanAttack(null));
        var reply = await Fight(player, runId, first);
        Assert.StartsWith("1", reply);
        Assert.Equal(3, reply.Split('#').Length);
        var setup = Assert.Single(run.Islands);
        // Nothing was destroyed before the first battle, so the run must start from a whole
        // island, with the strength the quest's rules give for the progress before it.
        Assert.Equal("", setup.Destroyed);
        Assert.Equal(quest.GetVillageHPBoost(first.m_id, progress), setup.HpBoost);

        progress = await Progress(runId);
        Assert.True(progress.m_mapsProgresses[first.m_id].IsFinished());
        Assert.Equal(1, progress.m_mapsProgresses[first.m_id].m_attacks);
        var visit = await server.Send(
            "m=ggqmv&qid=" + Id(runId) + "&mid=" + Id(first.m_mapIndex) + "&qmid=" + Id(first.m_id),
            player
        );
        // The third part of a visit lists the destroyed buildings, here just as the run's outcome
        // gave them.
        Assert.Equal("3|5", visit[1..].Split('%')[2]);
        var attacks = await server.Send("m=ggqal&qid=" + Id(runId), player);
        // One battle has been fought, so the reply after its leading 1 is a single row and can be
        // read without splitting.
        Assert.Equal(first.m_id, GuildQuestAttack.FromString(attacks[1..]).m_mId);

        // Read before the winning battles, as the reward is checked only as a rise and not by its
        // size.
        var totems = GuildServer.Stored(server, guildId).Totems;
        // The battle above already used one of the day's attacks, and Win must know it to buy the
        // next ones back in time.
        progress = await Win(runId, quest, progress, foughtToday: 1);
        Assert.Equal(GuildQuestProgress.State.Finished, progress.m_state);
        Assert.True(GuildServer.Stored(server, guildId).Totems > totems);
        var chronicles = await server.Send("m=ggqcl&gid=" + Id(guildId), player);
        var chronicle = GuildQuestChronicle.fromString(chronicles[1..]);
        Assert.True(chronicle.m_finished);
        Assert.Equal(runId, chronicle.m_id);
        var gifts = WorldQueries.Read(server, call => GiftQueue.Queued(call, player.Id));
        Assert.Contains(gifts, g => g.type == Gift.GiftType.GuildQuestEnd && g.win);
        // A won run takes no more battles.
        Assert.StartsWith(
            "0",
            await server.Send(
                "m=ggqm&qid=" + Id(runId) + "&mid=" + Id(first.m_mapIndex) + "&qmid=" + Id(first.m_id),
                player
            )
        );
    }

    /// <summary>Fights the run's open islands, strongholds first, until the quest is won; the day's attacks bought back as they run out.</summary>
    private async Task<GuildQuestProgress> Win(
        int runId,
        GuildQuest quest,
        GuildQuestProgress progress,
        int foughtToday
    )
    {
        // Twelve fights is a bound against an endless loop; a run not won by then is returned as
        // it is and fails the caller's check of the state.
        for (var fights = foughtToday; fights < 12 && !quest.IsQuestFinished(progress); fights++)
        {
            var open = quest.m_map.m_nodes.Where(n => n.CanAttack(progress)).ToList();
            // Going for a stronghold whenever one is open makes the run short. If no island were
            // open, open[0] would throw and the test would fail there.
            var next = open.FirstOrDefault(n => n.m_type == GuildQuestMap.Node.VillageType.stronghold) ?? open[0];
            var gems = WorldQueries.Read(server, call => ServerGems.Count(call, player.Id));
            // A day has three attacks, so each fight from the fourth on needs one bought back
            // first. With foughtToday 1, two more fights are free and the third of this loop is
            // the first to be paid for.
            if (fights >= 3)
                Assert.StartsWith(
                    "1",
                    await server.Send(
                        "m=rgq&price=10",
                        player,
                        body: "data>" + TestVillages.WithGems(await server.StoredVillage(player), gems)
                    )
                );
            Assert.StartsWith("1", await Fight(player, runId, next));
            // Read again after each battle, because a beaten island opens others and the next turn
            // chooses from this progress.
            progress = await Progress(runId);
        }
        return progress;
    }

    [Fact]
    public async Task The_day_has_its_attacks_and_one_bought_back_costs_the_servers_price()
    {
        var runId = await StartRun();
        var progress = await Progress(runId);
        var quest = await Quest(progress.m_questId);
        // A battle of 20 percent and no stars leaves the island standing, so the same one can be
        // attacked until the day's attacks are gone.
        run.Outcome = new BattleOutcome(0.2f, [], Stars: 0);
        var node = quest.m_map.m_nodes.First(n => n.CanAttack(null));
        for (var i = 0; i < 3; i++)
            Assert.StartsWith("1", await Fight(player, runId, node));
        // The fourth try is refused when the island is asked for, before any battle is handed out.
        Assert.StartsWith(
            "0",
            await server.Send(
                "m=ggqm&qid=" + Id(runId) + "&mid=" + Id(node.m_mapIndex) + "&qmid=" + Id(node.m_id),
                player
            )
        );
        // Three battles of 20 percent leave 20 and not 60: the results on one island are not added
        // up.
        Assert.Equal(20, (await Progress(runId)).m_mapsProgresses[node.m_id].m_percentage);

        var village = await server.StoredVillage(player);
        var gems = ServerGems.Count(WorldQueries.Read(server, call => Accounts.Get(call, player.Id)));
        var price = 10;
        // The village sent along has the price already taken off, as the game does when it buys.
        var bought = await server.Send(
            "m=rgq&price=" + Id(price),
            player,
            body: "data>" + TestVillages.WithGems(village, gems - price)
        );
        Assert.StartsWith("1", bought);
        // The price is taken once. The save already shows gems - 10, and the server must not take
        // another 10 from it.
        Assert.Equal(gems - price, WorldQueries.Read(server, call => ServerGems.Count(call, player.Id)));
        Assert.StartsWith("1", await Fight(player, runId, node));
        // No attack of the day is left to buy back beyond those used.
        Assert.StartsWith(
            "1",
            await server.Send(
                "m=rgq&price=10",
                player,
                body: "data>" + TestVillages.WithGems(await server.StoredVillage(player), gems - 2 * price)
            )
        );
    }

    [Fact]
    public async Task The_troops_an_island_battle_put_ashore_leave_the_village_and_those_won_back_cost_nothing()
    {
        // Eight warriors are put on the boats, go ashore and are won back. The number is the same
        // at each step, so one lost or counted twice shows in the last comparison.
        const int Warrior = 1;
        const int Landed = 8;
        var armed = Player.FromStringV01(await server.StoredVillage(player), false)!;
        // The camp is built before the warriors are stored; StoreTroop gives null when it cannot
        // take one, and the asserts below rule that out.
        Hostile.VillageForgery.Build(armed, Qx.Foundation.BuildingStats.TYPE_TRAIN_CAMP, 1);
        for (var i = 0; i < Landed; i++)
            Assert.NotNull(armed.StoreTroop(new Troop(Warrior), false));
        Assert.Equal("1", await WorldQueries.Keep(server, player, armed.SerializeToStringV01()));
        var runId = await StartRun();
        var quest = await Quest((await Progress(runId)).m_questId);
        var node = quest.m_map.m_nodes.First(n => n.CanAttack(null));
        var island = await server.Send(
            "m=ggqm&qid=" + Id(runId) + "&mid=" + Id(node.m_mapIndex) + "&qmid=" + Id(node.m_id),
            player
        );
        Assert.StartsWith("1", await server.Send(Lock(runId, node.m_id), player));
        // Read after the lock and before the save below: this is the army with all eight warriors
        // aboard, and the report is built on it.
        var start = await server.StoredVillage(player);

        // While the battle runs the game saves its boats without the warriors that went ashore.
        var during = Player.FromStringV01(start, false)!;
        // ReleaseTroop takes one warrior a call, so eight calls empty the boats of them.
        for (var i = 0; i < Landed; i++)
            Assert.NotNull(during.ReleaseTroop(Warrior));
        var gems = WorldQueries.Read(server, call => ServerGems.Count(call, player.Id));
        Assert.StartsWith(
            "1",
            await server.Send(
                "m=upd&organizing=0",
                player,
                "data>" + TestVillages.WithGems(during.SerializeToStringV01(), gems)
            )
        );
        var report = RaidReports.Finished(
            start,
            island[1..].Split('%')[1],
            battle =>
            {
                // Counting from 1 adds seven moves, with the numbers 11 to 17.
                for (var i = 1; i < Landed; i++)
                    battle.attackerMoves.Add(new Move(new Troop(Warrior), 10 + i));
            }
        );
        Assert.StartsWith(
            "1",
            await server.Send(
                "m=fgqm&qid="
                    + Id(runId)
                    + "&mid="
                    + Id(node.m_mapIndex)
                    + "&qmid="
                    + Id(node.m_id)
                    + "&gid="
                    + Id(guildId)
                    + "&unitUsed="
                    + Id(Landed)
                    + "&tn=0",
                player,
                body: "data>" + report
            )
        );

        // The game wins every fallen warrior back for nothing, and buys an attack back with that village.
        var after = Player.FromStringV01(await server.StoredVillage(player), false)!;
        // The battle has settled, and the stored village must not get the warriors back from the
        // report's army.
        Assert.False(after.GetTroopsCountPerType().ContainsKey(Warrior));
        // Taken before the warriors are won back, so that an unchanged amount at the end shows
        // they cost no beer.
        var beer = after.GetResourceAmount(Qx.Foundation.BuildingStats.BuildingProductionType.Beer);
        for (var i = 0; i < Landed; i++)
            Assert.NotNull(after.StoreTroop(new Troop(Warrior), false));
        Assert.StartsWith(
            "1",
            await server.Send(
                "m=rgq&price=10",
                player,
                "data>" + TestVillages.WithGems(after.SerializeToStringV01(), gems)
            )
        );

        var kept = Player.FromStringV01(await server.StoredVillage(player), false)!;
        // All eight are kept: the server took the troops won back as a rightful gain and did not
        // cut them from the save.
        Assert.Equal(Landed, kept.GetTroopsCountPerType()[Warrior]);
        Assert.Equal(beer, kept.GetResourceAmount(Qx.Foundation.BuildingStats.BuildingProductionType.Beer));
        // A save that gains something unpaid can be cut with this message in the log; the troops
        // won back must not cause it.
        Assert.DoesNotContain(log.Errors, line => line.Contains(SaveCurrencies.CutMessage, StringComparison.Ordinal));
    }

    private static string IslandQuery(int runId, GuildQuestMap.Node node) =>
        "m=ggqm&qid=" + Id(runId) + "&mid=" + Id(node.m_mapIndex) + "&qmid=" + Id(node.m_id);

    /// <summary>
    /// Builds the report's query for tests that take the three steps one by one, and not through
    /// Fight. It reads the guild's id from the field, so it works only after the set-up.
    /// </summary>
    private string FinishQuery(int runId, GuildQuestMap.Node node) =>
        "m=fgqm&qid="
        + Id(runId)
        + "&mid="
        + Id(node.m_mapIndex)
        + "&qmid="
        + Id(node.m_id)
        + "&gid="
        + Id(guildId)
        + "&unitUsed=1&tn=0";

    [Fact]
    public async Task An_island_report_sent_again_while_its_battle_is_fought_again_or_after_counts_once()
    {
        var runId = await StartRun();
        var quest = await Quest((await Progress(runId)).m_questId);
        var node = quest.m_map.m_nodes.First(n => n.CanAttack(null));
        // The island is left standing at 40 percent, so that it can be fought again at the end of
        // the test.
        run.Outcome = new BattleOutcome(0.4f, [], Stars: 1) { DestroyedBuildings = "3" };
        var island = await server.Send(IslandQuery(runId, node), player);
        Assert.StartsWith("1", await server.Send(Lock(runId, node.m_id), player));
        // The body is made once and sent three times unchanged, because a report must be the same
        // to count as sent again.
        var report = "data>" + RaidReports.Finished(await server.StoredVillage(player), island[1..].Split('%')[1]);

        // The game gives up waiting while the server fights the battle again, and sends the same report once more.
        run.Gate!.Reset();
        var first = server.Send(FinishQuery(runId, node), player, body: report);
        // The second report may go out only once the first is being run; otherwise either could be
        // the one that is held. The wait is on another thread, so this one is free for the
        // requests.
        Assert.True(await Task.Run(() => run.Started.Wait(TimeSpan.FromSeconds(30))), "the first report was not run");
        var again = server.Send(FinishQuery(runId, node), player, body: report);
        // If the delay ends first, the repeated report is still waiting, as it should. An answer
        // within the second would mean it did not wait for the first to be settled.
        var early = await Task.WhenAny(again, Task.Delay(TimeSpan.FromSeconds(1)));
        Assert.False(early == again, "the report sent again was answered before the first was settled");
        run.Gate.Set();
        var answer = await first;
        Assert.StartsWith("1", answer);
        // Both senders get the same answer, and so does a third sent after all is settled.
        Assert.Equal(answer, await again);
        Assert.Equal(answer, await server.Send(FinishQuery(runId, node), player, body: report));

        // Three reports arrived but one battle was run, one attack counted and one row listed.
        Assert.Single(run.Islands);
        var progress = await Progress(runId);
        Assert.Equal(1, progress.m_mapsProgresses[node.m_id].m_attacks);
        var attacks = (await server.Send("m=ggqal&qid=" + Id(runId), player))[1..];
        Assert.Single(attacks.Split('%', StringSplitOptions.RemoveEmptyEntries));
        // Another battle on the island is a report of its own.
        Assert.StartsWith("1", await Fight(player, runId, node));
        // A newly handed out battle adds to the count, so the repeat is told by its battle and not
        // by its island.
        Assert.Equal(2, (await Progress(runId)).m_mapsProgresses[node.m_id].m_attacks);
    }

    [Fact]
    public async Task An_island_keeps_the_whole_percent_its_battle_showed_without_rounding_it_up()
    {
        var runId = await StartRun();
        var quest = await Quest((await Progress(runId)).m_questId);
        var node = quest.m_map.m_nodes.First(n => n.CanAttack(null));
        // The battle ended at 27.6 % destroyed, which it showed as 27 %.
        run.Outcome = new BattleOutcome(0.276f, []) { DestroyedBuildings = "3" };

        Assert.StartsWith("1", await Fight(player, runId, node));

        // 27.6 is cut to 27; rounding to the nearest would store 28, more than the player saw.
        Assert.Equal(27, (await Progress(runId)).m_mapsProgresses[node.m_id].m_percentage);
    }

    [Fact]
    public async Task An_island_battle_whose_run_falls_short_of_its_report_is_settled_by_the_run_and_kept_to_fight_again()
    {
        var runId = await StartRun();
        var progress = await Progress(runId);
        var quest = await Quest(progress.m_questId);
        var node = quest.m_map.m_nodes.First(n => n.CanAttack(null));
        // The report claims the island whole; the server's run of its moves takes two stars.
        run.Outcome = new BattleOutcome(0.6f, [], Stars: 2) { DestroyedBuildings = "3" };

        Assert.StartsWith("1", await Fight(player, runId, node));

        // The report said the whole island; what is stored is the run's result, 0.6 as 60 percent
        // with two stars, so the island is not finished.
        var result = (await Progress(runId)).m_mapsProgresses[node.m_id];
        Assert.False(result.IsFinished());
        Assert.Equal((60, 2), (result.m_percentage, result.m_stars));
        // One file is written for the battle whose report and run disagree. Its first line names
        // the island, its second holds the strength it was fought at and its third is the report
        // as it was run, which is what a second run of the same battle needs.
        var kept = Assert.Single(Directory.GetFiles(Path.Combine(server.DataDir, SettledApart.FolderName)));
        var lines = File.ReadAllLines(kept);
        Assert.Contains("island " + Id(node.m_id), lines[0]);
        Assert.Contains(
            "hp=" + quest.GetVillageHPBoost(node.m_id, progress).ToString(CultureInfo.InvariantCulture),
            lines[1]
        );
        Assert.Equal(Assert.Single(run.Replayed), lines[2]);
        // The warning gives the file's path, so it can be found from the log.
        Assert.Contains(log.Warnings, line => line.Contains(kept, StringComparison.Ordinal));
    }

    [Fact]
    public async Task An_island_battle_is_run_from_its_handing_out_with_the_raiders_kept_honour()
    {
        var runId = await StartRun();
        var quest = await Quest((await Progress(runId)).m_questId);
        var node = quest.m_map.m_nodes.First(n => n.CanAttack(null));
        var island = await server.Send(IslandQuery(runId, node), player);
        Assert.StartsWith("1", island);
        var parts = island[1..].Split('%');
        Assert.StartsWith("1", await server.Send(Lock(runId, node.m_id), player));
        // A report begun three days earlier, from a raider of the highest honour.
        var forged = Hostile.VillageForgery.Forged(
            await server.StoredVillage(player),
            v =>
            {
                // The highest level is the number of rows in the honour table. Only the report's
                // army is changed, not the stored village.
                v.honorLevel = new Qx.Helpers.IntProtected(WorldStats.GetInstance().GetHonorStats().Count);
                v.honorXp = new Qx.Helpers.IntProtected(1_000_000);
            }
        );
        var fields = RaidReports.Finished(forged, parts[1], RaidReports.Everything).Split('=');
        // The second field of a report is its start in ticks. The text is split and joined on the
        // same sign, so nothing else in it changes.
        fields[1] = DateTime.UtcNow.AddDays(-3).Ticks.ToString(CultureInfo.InvariantCulture);

        Assert.StartsWith(
            "1",
            await server.Send(FinishQuery(runId, node), player, body: "data>" + string.Join('=', fields))
        );

        var fought = BattleContext.FromString(run.Replayed.Last())!;
        // The run gets the time from the handing out, in milliseconds: ticks divided by 10,000.
        // The start three days back has been replaced.
        Assert.Equal(
            WorldStats.ParseDateTime(parts[0]).Ticks / TimeSpan.TicksPerMillisecond,
            fought.GetServerBattleStartTimeInMillisecond()
        );
        var kept = Player.FromStringV01(await server.StoredVillage(player), false)!;
        // Honour is taken from the village the server keeps, so the level and points forged above
        // do not reach the run.
        Assert.Equal(
            (kept.GetHonorLevel(), kept.GetHonorExp()),
            (fought.Attacker!.GetHonorLevel(), fought.Attacker.GetHonorExp())
        );
    }

    [Fact]
    public async Task An_island_left_for_a_raid_takes_no_report_of_the_army_that_raided()
    {
        var runId = await StartRun();
        var quest = await Quest((await Progress(runId)).m_questId);
        var node = quest.m_map.m_nodes.First(n => n.CanAttack(null));
        var island = await server.Send(IslandQuery(runId, node), player);
        Assert.StartsWith("1", await server.Send(Lock(runId, node.m_id), player));
        // One army is used for both reports, the raid's and the island's.
        var army = await server.StoredVillage(player);
        // Asking for a raid while the island's battle is open is what leaves the island; the raid
        // is then fought and accepted.
        var found = await server.Send("m=grbd&crowns=0&thl=1&lvl=1", player);
        Assert.StartsWith("10", found);
        var defender = found[2..].Split('#')[1];
        var defenderId = Player.FromStringV01(defender, false)!.id;
        Assert.StartsWith(
            "1#0#",
            await server.Send(
                "m=ubd&pid=" + Id(defenderId) + "&state=2&p=1000&tn=0&unitUsed=3",
                player,
                body: "data>" + RaidReports.Finished(army, defender, RaidReports.Everything)
            )
        );
        // Counted after the raid, whose own run is in the list, so that the refused island report
        // can be seen to add none.
        var raided = run.Replayed.Count;

        var report = RaidReports.Finished(army, island[1..].Split('%')[1], RaidReports.Everything);
        Assert.StartsWith("0", await server.Send(FinishQuery(runId, node), player, body: "data>" + report));

        Assert.Equal(raided, run.Replayed.Count);
        var progress = await Progress(runId);
        // The island may have no progress at all or an unfinished one; both mean that the report
        // did not count.
        Assert.False(progress.m_mapsProgresses.TryGetValue(node.m_id, out var fought) && fought.IsFinished());
        // The island is free again for the guild.
        var locks = await server.Send("m=ggqmll&qid=" + Id(runId), player, body: "data>" + Id(node.m_id));
        // A bare 1 is a success with no lock listed.
        Assert.Equal("1", locks);
    }

    [Fact]
    public async Task An_island_held_by_a_member_is_locked_for_the_others_and_freed_when_they_leave()
    {
        var runId = await StartRun();
        var progress = await Progress(runId);
        var quest = await Quest(progress.m_questId);
        var node = quest.m_map.m_nodes.First(n => n.CanAttack(null));
        // The same query is built by IslandQuery; asking hands the battle out, without which the
        // lock below would be refused.
        var ask = "m=ggqm&qid=" + Id(runId) + "&mid=" + Id(node.m_mapIndex) + "&qmid=" + Id(node.m_id);
        Assert.StartsWith("1", await server.Send(ask, player));
        // The lock is taken only with a battle handed out, on that island.
        Assert.StartsWith("0", await server.Send(Lock(runId, node.m_id + 1), player));
        Assert.StartsWith("1", await server.Send(Lock(runId, node.m_id), player));
        var locks = await server.Send("m=ggqmll&qid=" + Id(runId), player, body: "data>" + Id(node.m_id));
        // The game's own reader takes the locks in, which also checks the form of the reply.
        progress.UpdateMapLocks(locks[1..]);
        Assert.True(progress.m_mapLocks.ContainsKey(node.m_id));

        // Leaving releases the lock, and the same question then answers a bare 1 with no island in
        // it.
        Assert.StartsWith("1", await server.Send("m=cgqml&qid=" + Id(runId) + "&qmid=" + Id(node.m_id), player));
        locks = await server.Send("m=ggqmll&qid=" + Id(runId), player, body: "data>" + Id(node.m_id));
        Assert.Equal("1", locks);
    }

    /// <summary>
    /// Both orders must end alike: no attack counted, no lock held and nothing to report.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task An_island_left_before_its_first_troop_costs_no_attack_whichever_word_comes_first(bool lockFirst)
    {
        // The player leaves while the lock of the first troop is on its way: the release and the lock reach the
        // server in either order, and the game, which counts an attack only once a troop is down, counts none.
        var runId = await StartRun();
        var quest = await Quest((await Progress(runId)).m_questId);
        var node = quest.m_map.m_nodes.First(n => n.CanAttack(null));
        Assert.StartsWith("1", await server.Send(IslandQuery(runId, node), player));
        var release = "m=cgqml&qid=" + Id(runId) + "&qmid=" + Id(node.m_id);
        if (lockFirst)
        {
            Assert.StartsWith("1", await server.Send(Lock(runId, node.m_id), player));
            // The lock alone has counted an attack, so the release that follows has to give it
            // back.
            Assert.Equal(1, AttacksToday());
            Assert.StartsWith("1", await server.Send(release, player));
        }
        else
        {
            Assert.StartsWith("1", await server.Send(release, player));
            // The release has closed the battle, so a lock that arrives after it finds nothing to
            // hold and is refused.
            Assert.StartsWith("0", await server.Send(Lock(runId, node.m_id), player));
        }
        Assert.Equal(0, AttacksToday());
        var locks = await server.Send("m=ggqmll&qid=" + Id(runId), player, body: "data>" + Id(node.m_id));
        Assert.Equal("1", locks);
        // Nothing is left open to report, and the island is still whole.
        Assert.StartsWith("0", await server.Send(FinishQuery(runId, node), player, body: "data>x"));
        // An island without an entry has not been attacked, which differs from one attacked
        // without success.
        Assert.False((await Progress(runId)).m_mapsProgresses.ContainsKey(node.m_id));
    }

    // The attacks the player has made today, as the server counts them.
    private int AttacksToday() =>
        WorldQueries.Read(
            server,
            call =>
            {
                // The day is worked out from the server's clock, which tests can move. An attack
                // given back lowers the result, whether it is held as one fewer used or one more
                // bought.
                var (used, bought) = GuildQuestStore.Day(call, player.Id, GuildQuestMethods.Day(call.NowMs));
                return used - bought;
            }
        );

    [Fact]
    public async Task The_guilds_bots_chip_islands_over_the_hours_but_leave_the_last_stronghold_standing()
    {
        // The period has just begun (see the set-up): the hours below all fall in it.
        var runId = await StartRun();
        var quest = await Quest((await Progress(runId)).m_questId);
        // The founder's guildmates arrive, then half a day of the bots' battles goes by.
        GuildServer.Skip(server, TimeSpan.FromMinutes(2));
        // The progress is read after each move of the clock, so the server is asked at each stage
        // and not only at the end.
        await Progress(runId);
        // Three turns, at 0, 4 and 8, make up twelve hours.
        for (var hour = 0; hour < 12; hour += 4)
        {
            GuildServer.Skip(server, TimeSpan.FromHours(4));
            await Progress(runId);
        }
        var progress = await Progress(runId);
        Assert.Equal(GuildQuestProgress.State.Active, progress.m_state);
        Assert.True(progress.CountMapsAttacks() > 0);
        // At least one stronghold still stands, which keeps the run active: the bots help but
        // leave the win to the players.
        Assert.True(quest.m_map.CountStrongholds(progress, true) > 0);
        var attacks = await server.Send("m=ggqal&qid=" + Id(runId), player);
        var bots = WorldQueries
            .Read(server, call => Qx.LocalServer.Guilds.Members(call, guildId))
            .Where(m => m.IsBot)
            .Select(m => m.Name)
            .ToHashSet();
        // Without this an empty guild would be noticed only through a confusing failure of the
        // next check.
        Assert.NotEmpty(bots);
        // The player has fought nothing, so each row must carry the name of one of the guild's
        // bots.
        Assert.All(attacks[1..].Split('%'), row => Assert.Contains(GuildQuestAttack.FromString(row).m_name, bots));
        // The same clock gives the same battles, however often it is asked.
        Assert.Equal(progress.CountMapsAttacks(), (await Progress(runId)).CountMapsAttacks());
    }

    [Fact]
    public async Task Another_guilds_run_and_a_report_without_a_battle_are_refused()
    {
        var runId = await StartRun();
        var stranger = await server.NewPlayer();
        // The stranger has a guild too, so the refusals below are about whose run it is and not
        // about having no guild.
        var theirGuild = await GuildServer.FoundOk(server, stranger, "Saltborn");
        foreach (
            var query in new[] { "m=ggqp&qid=" + Id(runId), "m=ggqal&qid=" + Id(runId), "m=gcgqp&gid=" + Id(guildId) }
        )
            Assert.StartsWith("0", await server.Send(query, stranger));
        Assert.StartsWith("0", await server.Send("m=sgq&gid=" + Id(guildId) + "&qid=-1&diff=-1", stranger));
        // The player has been handed no battle and names the other guild; the report is refused
        // before its unreadable body could reach the run.
        var report = await server.Send(
            "m=fgqm&qid=" + Id(runId) + "&mid=101&qmid=1&gid=" + Id(theirGuild) + "&unitUsed=1&tn=0",
            player,
            body: "data>x"
        );
        Assert.StartsWith("0", report);
        Assert.Empty(run.Replayed);
    }

    [Fact]
    public async Task The_periods_end_cancels_what_was_not_won_ranks_the_winners_and_announces_the_next_quest()
    {
        var runId = await StartRun();
        // Moves the clock to the period's end; a null would mean that no such event was waiting.
        Assert.NotNull(server.SkipClockTo(GuildQuestEnds.KindName));
        var reply = await server.Send(
            "m=abd&v=V1&deviceid=" + player.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1"
        );
        // The player logs in again after the jump, and the requests below use the new session, the
        // second field of the reply.
        player = player with { SessionId = reply[1..].Split('#')[1] };
        var after = server;
        Assert.StartsWith("1", await after.Send("m=ggqcqpi", player));
        var old = await after.Send("m=ggqp&qid=" + Id(runId), player);
        Assert.Equal(GuildQuestProgress.State.Canceled, GuildQuestProgress.FromString(old[1..]).m_state);
        var gifts = WorldQueries.Read(after, call => GiftQueue.Queued(call, player.Id));
        // The guild hears of both at once: its own run ended without a win, and the next quest has
        // begun.
        Assert.Contains(gifts, g => g.type == Gift.GiftType.GuildQuestEnd && !g.win);
        Assert.Contains(gifts, g => g.type == Gift.GiftType.GuildQuestStart);
        var next = await after.Send("m=sgq&gid=" + Id(guildId) + "&qid=-1&diff=-1", player);
        // A new period gives a new run, not the cancelled one again.
        Assert.NotEqual(Id(runId), next[1..]);
        var table = await after.Send("m=ggqrt", player);
        Assert.StartsWith("1", table);
    }

    [Fact]
    public async Task The_place_is_paid_with_the_name_of_the_quest_the_guild_won_not_the_one_the_period_offered()
    {
        var offeredRun = await StartRun();
        var offered = (await Progress(offeredRun)).m_questId;
        Assert.StartsWith("1", await server.Send("m=cgq&gid=" + Id(guildId) + "&qid=" + Id(offeredRun), player));
        // Any quest but the offered one will do: 2 when 1 was offered, otherwise 1. This makes the
        // two names differ at the end.
        var chosen = offered == 1 ? 2 : 1;
        var started = await server.Send("m=sgq&gid=" + Id(guildId) + "&qid=" + Id(chosen) + "&diff=0", player);
        Assert.StartsWith("1", started);
        var runId = int.Parse(started[1..], CultureInfo.InvariantCulture);
        var quest = await Quest(chosen);
        // No attack has been made today, so the count starts at 0 and the first three fights are
        // free.
        Assert.Equal(
            GuildQuestProgress.State.Finished,
            (await Win(runId, quest, await Progress(runId), foughtToday: 0)).m_state
        );

        // Places are settled at the period's end, so the reward exists only after this jump.
        Assert.NotNull(server.SkipClockTo(GuildQuestEnds.KindName));
        var login = await server.Send(
            "m=abd&v=V1&deviceid=" + player.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1"
        );
        player = player with { SessionId = login[1..].Split('#')[1] };
        Assert.StartsWith("1", await server.Send("m=ggqcqpi", player));
        var gifts = WorldQueries.Read(server, call => GiftQueue.Queued(call, player.Id));
        // Exactly one reward is queued, so the guild is not paid a second time for the run it gave
        // up.
        var reward = Assert.Single(gifts, g => g.type == Gift.GiftType.GuildQuestReward);
        Assert.Equal(quest.m_name.ToString(), reward.questName?.ToString());
        // Guards the check above: if both quests had the same name, it could not tell which one
        // was used.
        Assert.NotEqual((await Quest(offered)).m_name.ToString(), reward.questName?.ToString());
    }
}
