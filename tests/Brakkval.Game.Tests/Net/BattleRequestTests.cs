/*
 * Runs the battle requests through a fake transport: each test sends a call, compares the query or
 * body that went out, answers with a literal reply and calls Poll. Request fields are asserted
 * after Poll, because that step hands the reply to the request.
 */
using Qx.Model;
using Qx.Net;
using Qx.Protocol;

namespace Qx.Tests.Net;

/// <summary>The battle calls: the opponent fetched for an attack, and the report of a battle.</summary>
[Collection(ConnectionMonitorCollection.Name)]
public sealed class BattleRequestTests
{
    public BattleRequestTests() => NoTextAssets.InstallWithClock();

    [Fact]
    public void A_fetched_opponent_is_marked_fake_by_the_flag_and_takes_a_given_guild()
    {
        var village = new Player { id = 5 }.SerializeToStringV01();
        // The leading 1 is the success status and the digit after it the fake flag: with 11 the
        // village's id 5 comes out as -5, with 10 it stays 5. An empty text after the village
        // leaves the guild at 0, while 17 there becomes the defender's gid.
        var cases = new (string Reply, bool Fake, int Id, int Guild)[]
        {
            ("11" + "2024:1:1:0:0:0#" + village, true, -5, 0),
            ("10" + "2024:1:1:0:0:0#" + village + "#", false, 5, 0),
            ("10" + "2024:1:1:0:0:0#" + village + "#17", false, 5, 17),
        };
        foreach (var (reply, fake, id, guild) in cases)
        {
            var (manager, transport, _) = TestNetwork.Create();
            var fetch = manager.GetWarBattleData(5, static _ => { });
            Assert.Equal("m=gwbd&pid=5", TestNetwork.QueryOf(transport));
            transport.Last.Answer(reply);
            manager.Poll();
            Assert.Equal(Request.ResultType.Success, fetch.Result);
            var defender = fetch.Battle!.Defender!;
            Assert.Equal((fake, id, guild), (fetch.Battle.isFakeBattle, (int)defender.id, (int)defender.gid));
        }
    }

    [Fact]
    public void A_battle_report_carries_the_war_point_offset_and_an_empty_text_while_it_runs()
    {
        var (manager, transport, _) = TestNetwork.Create();
        var battle = new BattleContext(0) { Defender = new Player { id = 8 } };
        var report = manager.UpdateBattleData(battle, false, 123456, null, static _ => { });
        // A new battle reports p=500, not 0, and the null argument leaves the body as the bare
        // data> prefix.
        Assert.Equal("m=ubd&pid=8&state=0&p=500&tn=123456&unitUsed=0", TestNetwork.QueryOf(transport));
        Assert.Equal("data>", TestNetwork.BodyOf(transport.Last.Call));
        transport.Last.Answer("10#40#2");
        manager.Poll();
        Assert.Equal((40, 2), (report.randomChance, report.randomUnitsType));
    }

    [Fact]
    public void An_unreadable_defender_is_data_corrupted()
    {
        var (manager, transport, _) = TestNetwork.Create();
        var fetch = manager.GetRandomBattleData(100, 3, 5, static _ => { });
        // The status, flag and date are well formed and the village text is not, so a leading 1
        // alone does not make the fetch a success.
        transport.Last.Answer("102024:1:1:0:0:0#garbage");
        manager.Poll();
        Assert.Equal((Request.ResultType.Error, "Data Corrupted"), (fetch.Result, fetch.ErrorMessage));
    }
}
