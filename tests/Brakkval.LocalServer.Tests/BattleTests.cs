/*
 * Tests raids through the text requests a client sends: a search (grbd) hands out a village,
 * reports (ubd) say how the battle went, and the defender's list (rgd) and the replay (gbr) show
 * what was kept. BattleTests gives the server a GivenRun with a fixed outcome, so the settled
 * figures can be told apart from those a report claims. RivalTests starts a server with seeded
 * rivals and checks the villages a lone player is offered. Both classes start a server before a
 * test and stop it after. Replies open with a status, which the tests check before they split the
 * rest at '#'.
 */
using System.Globalization;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

[Collection(ServerCollection.Name)]
public sealed class BattleTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body. xUnit makes a new instance
    /// of the class for each test, so no players or battles carry over from one test to the next.
    /// </summary>
    private RunningServer server = null!;

    // What the server's run of every reported raid comes to here: two stars, some gold, crowns taken.
    private static readonly BattleOutcome TwoStars = new(0.6f, [], Stars: 2, Gold: 500, DefenderCrowns: -12);
    /// <summary>
    /// The server and the test hold the same object, so Replayed shows exactly which texts the
    /// server asked to have run.
    /// </summary>
    private readonly GivenRun run = new(TwoStars);
    private readonly CapturedLog log = new();

    public async Task InitializeAsync() => server = await RunningServer.Start(raids: run, log: log);

    public async Task DisposeAsync() => await server.DisposeAsync();

    private static string Id(Login login) => login.Id.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public async Task A_raid_is_fetched_reported_while_it_runs_settled_once_by_its_run_and_replayed_only_to_its_two_sides()
    {
        var raider = await server.NewPlayer();
        var defender = await server.NewPlayer();
        var saved = WithCrowns(await server.StoredVillage(defender), 100);
        Assert.StartsWith("1", await server.Send("m=upd&organizing=0", defender, body: "data>" + saved, order: 1));
        // The crowns are the server's: the save kept none of its own, and the battles the server settled gave 100.
        Assert.Equal(0, Player.FromStringV01(await server.StoredVillage(defender), false)!.GetCrowns());
        WorldQueries.SetCrowns(server, defender.Id, 100);
        // Read again after the crowns are set, because this is the text the search must hand out
        // and the one the later sums start from.
        var defenderVillage = await server.StoredVillage(defender);

        var fetched = await server.Send("m=grbd&crowns=0&thl=1&lvl=1", raider);
        Assert.StartsWith("10", fetched);
        // After the two status characters come the battle's start time and the defender's village,
        // parted by '#'.
        var fields = fetched[2..].Split('#');
        Assert.Equal(defenderVillage, fields[1]);
        Assert.Matches(@"^\d{4}:\d\d:\d\d:\d\d:\d\d:\d\d$", fields[0]);

        // State 1 reports a battle still going on. It has an empty body and settles nothing, so
        // the final report can follow with the next order number.
        var running = await server.Send(RaidReports.Query(defender, state: 1), raider, body: "data>", order: 1);
        Assert.Equal("1#0", running);

        // The report claims all it can, against a defender of its own making that holds a fortune.
        var richer = Player.FromStringV01(defenderVillage, false)!;
        // The changed level makes the report's defender differ from the stored one, so the check
        // on the replayed text can tell which of the two was run.
        richer.level = new Qx.Helpers.IntProtected(99);
        var record = RaidReports.Finished(
            await server.StoredVillage(raider),
            richer.SerializeToStringV01(),
            RaidReports.Everything
        );
        // Kept in a variable so that the retry below carries the same ticks and order number as
        // the first sending, and is answered with the same reply instead of a second settlement.
        var ticks = server.NextTicks();
        var final = RaidReports.Query(defender);
        // A text that can't be read is refused with 03 and does not end the battle: the good
        // report after it uses the same order number and is accepted.
        Assert.StartsWith("03", await server.Send(final, raider, body: "data>V0.2=broken", order: 2));
        var first = await server.Send(final, raider, body: "data>" + record, order: 2, ticks: ticks);
        var retried = await server.Send(final, raider, body: "data>" + record, order: 2, ticks: ticks, attempts: 2);
        Assert.Equal(first, retried);
        // A reply such as 1#0#57#2 is split into 0, 57 and 2 here; the last two must lie within 1
        // to 99 and 1 to 3.
        var draws = first[2..].Split('#');
        Assert.InRange(int.Parse(draws[1], CultureInfo.InvariantCulture), 1, 99);
        Assert.InRange(int.Parse(draws[2], CultureInfo.InvariantCulture), 1, 3);

        // The moves were run against the village the server handed out, not the report's own, from the start the
        // fetch gave.
        var ran = Assert.Single(run.Replayed);
        // The battle text is parted by '=', and its second part holds the start in ticks. The
        // report's own start is replaced by the time the search gave, which has whole seconds
        // only.
        var expected = BattleSettlement.AgainstDefender(record, defenderVillage).Split('=');
        expected[1] = Qx.Model.WorldStats.ParseDateTime(fields[0]).Ticks.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(string.Join('=', expected), ran);
        // The battle is settled once: a further final report finds no running battle.
        Assert.StartsWith("05", await server.Send(final, raider, body: "data>" + record, order: 3));

        // The list is a 1 followed by entries parted by '|'. A single entry shows that the retry
        // and the further report added none.
        var entry = Replay.FromStringV01(Assert.Single((await server.Send("m=rgd", defender))[1..].Split('|')));
        Assert.Equal(raider.Id, (int)entry.opponentId);
        // These figures come from TwoStars, not from the claims: 0.6 becomes 60 damage, and beer,
        // which the outcome leaves out, is 0.
        Assert.Equal(2, (int)entry.starsEarned);
        Assert.Equal(-12, (int)entry.crowns);
        Assert.Equal(500, (int)entry.goldLooted);
        Assert.Equal(0, (int)entry.beerLooted);
        Assert.Equal(60, (int)entry.damage);
        Assert.Equal("V1", entry.version);
        Assert.False(entry.won);
        var defenderFields = await server.Load(defender);
        Assert.NotEqual("0001:01:01:00:00:00", defenderFields[0]); // a shield after losing most of the village
        // The stored village has paid as well: 100 crowns less 12 leaves 88, and the gold is down
        // by the 500 of the run, not by the 999999 claimed.
        var raided = Player.FromStringV01(defenderFields[25], false)!;
        Assert.Equal(88, raided.GetCrowns());
        Assert.Equal(Player.FromStringV01(defenderVillage, false)!.GetGold() - 500, raided.GetGold());
        // The difference between the claims and the run is told.
        Assert.Contains(log.Warnings, line => line.Contains("claimed 3 stars, 999999 gold", StringComparison.Ordinal));

        // Both sides get the text that was run, with the server's defender and start time, rather
        // than the text the raider sent.
        var battleId = entry.battleId.ToString();
        Assert.Equal("1#" + ran, await server.Send("m=gbr&bid=" + battleId, raider));
        Assert.Equal("1#" + ran, await server.Send("m=gbr&bid=" + battleId, defender));
        var stranger = await server.NewPlayer();
        Assert.StartsWith("05", await server.Send("m=gbr&bid=" + battleId, stranger));
    }

    [Fact]
    public async Task A_report_with_no_release_ends_the_battle_takes_nothing_and_is_not_run()
    {
        var raider = await server.NewPlayer();
        var defender = await server.NewPlayer();
        var village = await server.StoredVillage(defender);
        Assert.StartsWith("10", await server.Send("m=grbd&crowns=0&thl=1&lvl=1", raider));

        // Claims everything but holds no move, so whatever the defender loses here could come only
        // from the claims.
        var record = RaidReports.Finished(
            await server.StoredVillage(raider),
            village,
            RaidReports.Everything,
            released: false
        );
        var final = RaidReports.Query(defender);
        Assert.StartsWith("1#0#", await server.Send(final, raider, body: "data>" + record, order: 1));

        Assert.Empty(run.Replayed);
        Assert.Equal("1", await server.Send("m=rgd", defender));
        // The whole stored text is compared, so a change to anything in the village would show,
        // not just to gold or crowns.
        Assert.Equal(village, await server.StoredVillage(defender));
        // The battle is over: the village is free, and no later report settles it.
        Assert.StartsWith("05", await server.Send(final, raider, body: "data>" + record, order: 2));
        var other = await server.NewPlayer();
        Assert.StartsWith("10", await server.Send("m=grbd&crowns=0&thl=1&lvl=1", other));
    }

    /// <summary>
    /// Reads the village into a Player, replaces its crowns and writes it out again. The first test
    /// saves such a text to show that the server takes no crowns from a save.
    /// </summary>
    private static string WithCrowns(string text, int crowns)
    {
        var village = Player.FromStringV01(text, false)!;
        village.crowns = new Qx.Helpers.IntProtected(crowns);
        return village.SerializeToStringV01();
    }

    [Fact]
    public async Task A_shielded_player_is_never_an_opponent_gives_the_shield_up_by_raiding_and_never_meets_themselves()
    {
        var raider = await server.NewPlayer();
        // The raider is the only player so far, so an answer of 05 shows that the search does not
        // offer a player their own village.
        Assert.StartsWith("05", await server.Send("m=grbd&crowns=0&thl=1&lvl=1", raider));

        var shielded = await server.NewPlayer();
        var village = await server.StoredVillage(shielded);
        // The end of the shield is sent as ticks in UTC, twelve hours ahead, far beyond the one
        // minute allowed at the end of the test.
        var end = DateTime.UtcNow.AddHours(12).Ticks.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(
            "1",
            await server.Send(
                "m=buy&shopId=40&price=100&amount=1&builderToken=0&protection=" + end,
                shielded,
                body: "data>" + village,
                order: 1
            )
        );
        Assert.StartsWith("05", await server.Send("m=grbd&crowns=0&thl=1&lvl=1", raider));

        // The shielded player can still search, and finds the raider; this search is what ends the
        // shield.
        Assert.StartsWith("10", await server.Send("m=grbd&crowns=0&thl=1&lvl=1", shielded));
        var shieldEnd = DateTime.ParseExact(
            (await server.Load(shielded))[0],
            "yyyy:MM:dd:HH:mm:ss",
            CultureInfo.InvariantCulture
        );
        // The minute leaves room for a shield ended at the moment of the search, while the twelve
        // hours bought would fail.
        Assert.True(shieldEnd < DateTime.UtcNow.AddMinutes(1), "the shield still runs to " + shieldEnd);
    }

    [Fact]
    public async Task Features_still_to_come_answer_none_rather_than_silence()
    {
        var player = await server.NewPlayer();
        // An empty reply would fail this check, so these codes must be answered with 05.
        foreach (var code in new[] { "spm", "glm", "gdss" })
            Assert.StartsWith("05", await server.Send("m=" + code, player));
    }
}

[Collection(ServerCollection.Name)]
public sealed class RivalTests : IAsyncLifetime
{
    private RunningServer server = null!;

    public async Task InitializeAsync() => server = await RunningServer.Start(seedRivals: true);

    public async Task DisposeAsync() => await server.DisposeAsync();

    [Fact]
    public async Task A_player_alone_on_the_server_finds_a_rival_of_every_town_hall_level_with_loot()
    {
        var content = ContentFolders.OfRepository();
        var player = await server.NewPlayer();
        for (var townhall = 1; townhall <= WorldStats.MAX_TOWNHALL_LEVEL; townhall++)
        {
            // The same player searches again for the next level without reporting the battle
            // before, and must still get a village.
            var reply = await server.Send(
                "m=grbd&crowns=0&thl=" + townhall.ToString(CultureInfo.InvariantCulture) + "&lvl=1",
                player
            );
            Assert.StartsWith("10", reply);
            var rival = Player.FromStringV01(reply[2..].Split('#')[1], false)!;
            Assert.Equal(townhall, rival.GetTownhallLevel());
            Assert.True(StoredGold(rival) > 0, "no gold to loot at town hall " + townhall);
            Assert.NotEqual(player.Id, (int)rival.id);
            // The designers' village of that town hall, at one of its stages, with its longboat on the shore, not
            // one packed in rows: the same buildings at the same levels as one of its stages, wherever a bot put
            // them.
            var shown = string.Join(' ', Kinds(rival));
            // The stage a rival was made from isn't told, so its list of buildings is compared
            // with that of every stage and one match is enough.
            Assert.Contains(
                Enumerable.Range(0, RivalStages.Count),
                stage => string.Join(' ', Kinds(RivalStages.At(content, townhall, stage))) == shown
            );
        }
    }

    /// <summary>
    /// Lists name and level of the renderable buildings, skipping empty cells. Sorting makes the
    /// order on the map irrelevant, while duplicates stay, so two equal buildings do not match one.
    /// </summary>
    private static List<string> Kinds(Player village)
    {
        var buildings = new List<string>();
        foreach (var building in village.map!)
        {
            if (building is { } b && b.IsRenderable())
                buildings.Add($"{b.GetName()} {b.GetLevel()}");
        }
        buildings.Sort(StringComparer.Ordinal);
        return buildings;
    }

    private static int StoredGold(Player village)
    {
        var gold = 0;
        foreach (var building in village.map!)
        {
            // An empty cell gives null here, which equals no type, so it is passed over.
            if (building?.GetTypeId() == Qx.Foundation.BuildingStats.TYPE_GOLD_CONTAINER)
                gold += building.GetQuantity();
        }
        return gold;
    }
}
