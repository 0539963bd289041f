/*
 * Plays raids against a running server whose battle result is supplied by a GivenRun, and checks
 * what the defender keeps, loses and reads in the defence log. Each test goes in one order: store
 * the villages with WorldQueries.Keep, let the raider fetch a target with m=grbd, report the
 * battle with m=ubd, then read the defender's side back. The report is built from the fetch reply,
 * so the fetch has to come first. The expected values come from the same village text that was
 * stored, or from the theory's rows.
 */
using System.Globalization;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

/// <summary>What a settled raid leaves on the defender, with the raid's outcome handed in as a run of it would give it.</summary>
[Collection(ServerCollection.Name)]
public sealed class SettlementTests
{
    /// <summary>
    /// The rows stand on both sides of each step: 0.39 gives no shield, 0.4 and 0.89 both give 12
    /// hours, and 0.9 gives 16. The trap is sprung in two rows and left alone in the other two, so
    /// both results are checked.
    /// </summary>
    [Theory]
    [InlineData(0.39f, 0, false)]
    [InlineData(0.4f, 12, true)]
    [InlineData(0.89f, 12, false)]
    [InlineData(0.9f, 16, true)]
    public async Task The_defender_is_shielded_by_the_destroyed_share_and_loses_a_rearm_of_each_sprung_trap(
        float share,
        int shieldHours,
        bool springsTrap
    )
    {
        // Starts without an outcome, because the outcome must name a trap by its ID and that is
        // known only once the defender's village is built.
        var run = new GivenRun(null);
        await using var server = await RunningServer.Start(raids: run);
        var raider = await server.NewPlayer();
        var defender = await server.NewPlayer();
        var fortified = RivalVillage.Build(8, defender.Id, "Fortified");
        Assert.StartsWith("1", await WorldQueries.Keep(server, defender, fortified));
        var trap = Player.FromStringV01(fortified, false)!.GetTraps().First();
        // Has to be set before the m=ubd report below, which is what settles the raid.
        run.Outcome = new BattleOutcome(share, springsTrap ? [trap.ID] : []);

        // The first two characters of the reply are cut off and the rest split at '#'; the second
        // field goes into the finished battle.
        var fetched = (await server.Send("m=grbd&crowns=0&thl=1&lvl=1", raider))[2..].Split('#');
        var battle = RaidReports.Finished(await server.StoredVillage(raider), fetched[1]);
        // Taken before the report and again after it, so the moment of settling lies between the
        // two and the shield's end can be checked as a range.
        var before = DateTime.UtcNow;
        var id = defender.Id.ToString(CultureInfo.InvariantCulture);
        Assert.StartsWith(
            "1",
            await server.Send(
                "m=ubd&pid=" + id + "&state=2&p=1000&tn=0&unitUsed=0",
                raider,
                body: "data>" + battle,
                order: 1
            )
        );
        var after = DateTime.UtcNow;

        var fields = await server.Load(defender);
        if (shieldHours == 0)
            Assert.Equal("0001:01:01:00:00:00", fields[0]);
        else
        {
            // The date text is written in whole seconds, so the parsed end may fall up to a second
            // early; the lower bound gives way by that second.
            var end = WorldStats.ParseDateTime(fields[0]);
            Assert.InRange(end, before.AddHours(shieldHours).AddSeconds(-1), after.AddHours(shieldHours));
        }
        var entry = Replay.FromStringV01((await server.Send("m=rgd", defender))[1..]);
        // The log tells the destruction as the battle showed it: the whole percent under the share.
        Assert.Equal((int)(share * 100f), (int)entry.damage);
        var settled = Player.FromStringV01(fields[25], false)!.GetTraps().Single(t => t.ID == trap.ID);
        // A sprung trap loses one from its counter, but never goes below -1: 3 becomes 2, and -1
        // stays -1. An unsprung trap keeps its count.
        Assert.Equal(springsTrap ? Math.Max(-1, trap.LivesCounter - 1) : trap.LivesCounter, settled.LivesCounter);
    }

    /// <summary>
    /// A loss stops at what the defender has: 3 crowns asked for 10 lose 3, while 20 lose the full
    /// 10. A win is logged whole, so 3 and 5 end at 8.
    /// </summary>
    [Theory]
    [InlineData(3, -10, -3)]
    [InlineData(20, -10, -10)]
    [InlineData(3, 5, 5)]
    public async Task The_defence_log_tells_the_crowns_the_defender_really_lost_or_won(
        int crownsBefore,
        int crownsAsked,
        int crownsLogged
    )
    {
        await using var server = await RunningServer.Start(
            raids: new GivenRun(new BattleOutcome(0.2f, [], DefenderCrowns: crownsAsked))
        );
        var raider = await server.NewPlayer();
        var defender = await server.NewPlayer();
        var village = Player.FromStringV01(RivalVillage.Build(8, defender.Id, "Fortified"), false)!;
        village.crowns = new Qx.Helpers.IntProtected(crownsBefore);
        var text = village.SerializeToStringV01();
        Assert.StartsWith("1", await WorldQueries.Keep(server, defender, text));
        // The count is set here as well as in the village text, so that the server's own number
        // and the stored village agree before the raid.
        WorldQueries.SetCrowns(server, defender.Id, crownsBefore);

        var fetched = (await server.Send("m=grbd&crowns=0&thl=8&lvl=1", raider))[2..].Split('#');
        var battle = RaidReports.Finished(await server.StoredVillage(raider), fetched[1]);
        var id = defender.Id.ToString(CultureInfo.InvariantCulture);
        Assert.StartsWith(
            "1",
            await server.Send(
                "m=ubd&pid=" + id + "&state=2&p=1000&tn=0&unitUsed=0",
                raider,
                body: "data>" + battle,
                order: 1
            )
        );

        var entry = Replay.FromStringV01((await server.Send("m=rgd", defender))[1..]);
        Assert.Equal(crownsLogged, (int)entry.crowns);
        var settled = Player.FromStringV01(await server.StoredVillage(defender), false)!;
        // The log and the village must tell the same story: the rows end at 0, 10 and 8 crowns.
        Assert.Equal(crownsBefore + crownsLogged, settled.GetCrowns());
    }

    [Fact]
    public async Task The_defence_log_shows_the_raiders_level_and_crowns_not_the_defenders()
    {
        await using var server = await RunningServer.Start(raids: new GivenRun(new BattleOutcome(0.2f, [])));
        var raider = await server.NewPlayer();
        var defender = await server.NewPlayer();
        var raiderVillage = RivalVillage.Build(12, raider.Id, "Raider");
        var defenderVillage = RivalVillage.Build(8, defender.Id, "Fortified");
        Assert.StartsWith("1", await WorldQueries.Keep(server, raider, raiderVillage));
        Assert.StartsWith("1", await WorldQueries.Keep(server, defender, defenderVillage));
        var raiderPlayer = Player.FromStringV01(raiderVillage, false)!;
        // The crowns are the server's, as the battles it settled left them.
        WorldQueries.SetCrowns(server, raider.Id, raiderPlayer.GetCrowns());
        // With equal levels the check of the logged level below could not tell the raider from the
        // defender.
        Assert.NotEqual(raiderPlayer.GetLevel(), Player.FromStringV01(defenderVillage, false)!.GetLevel());

        var fetched = (await server.Send("m=grbd&crowns=0&thl=8&lvl=1", raider))[2..].Split('#');
        var battle = RaidReports.Finished(await server.StoredVillage(raider), fetched[1]);
        var id = defender.Id.ToString(CultureInfo.InvariantCulture);
        Assert.StartsWith(
            "1",
            await server.Send(
                "m=ubd&pid=" + id + "&state=2&p=1000&tn=0&unitUsed=0",
                raider,
                body: "data>" + battle,
                order: 2
            )
        );

        var entry = Replay.FromStringV01((await server.Send("m=rgd", defender))[1..]);
        Assert.Equal(raiderPlayer.GetLevel(), (int)entry.level);
        Assert.Equal(raiderPlayer.GetCrowns(), (int)entry.playersCrowns);
        Assert.Equal((int)raiderPlayer.serverLeagueType, (int)entry.leagueType);
    }
}
