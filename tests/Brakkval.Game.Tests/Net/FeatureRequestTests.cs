/*
 * Exercises the small requests behind reports, quests, special offers and logging against a fake
 * transport. Each networked test sends through the manager, inspects the recorded call, answers it
 * with raw text, and polls, because a reply is judged only during a poll. In those replies a
 * leading 1 means success and a leading 0 refusal, with the payload or reason following. The last
 * test sends nothing and compares the requests with their own query text.
 */
using Qx.Net;
using Qx.Protocol;

namespace Qx.Tests.Net;

/// <summary>The smaller requests of the feature screens: their wire form and how their replies are judged.</summary>
public sealed class FeatureRequestTests
{
    [Fact]
    public void A_report_refusal_of_two_characters_gives_its_reason_and_other_errors_are_read_as_usual()
    {
        var (manager, transport, _) = TestNetwork.Create();
        // The first digit refuses and the second is the reason: "02" gives 2, and "01busy" gives 1
        // despite the text after it. "00" gives reason 0 and also counts as an expired session.
        var cases = new (string Reply, int Reason, bool Expired)[]
        {
            ("02", 2, false),
            ("01busy", 1, false),
            ("00", 0, true),
        };
        foreach (var (reply, reason, expired) in cases)
        {
            var report = manager.SendBattleReportRequest("Unfair & odd", "a>b", static _ => { });
            // Both & and > separate fields in the body, so each becomes a space in user text.
            // "Unfair & odd" therefore holds three spaces in a row, the replaced sign between its
            // two neighbours.
            Assert.Equal("title>Unfair   odd&desc>a b", TestNetwork.BodyOf(transport.Last.Call));
            transport.Last.Answer(reply);
            manager.Poll();
            Assert.Equal(
                (Request.ResultType.Error, reason, expired),
                (report.Result, report.errorOutput, report.SessionExpired)
            );
        }

        var allowed = manager.CheckBattleReportRequest(static _ => { });
        transport.Last.Answer("10");
        // This starts before the first check's reply has been polled, so the two do not queue
        // behind each other. After the success digit, 0 permits a report and 1 forbids it.
        var refused = manager.CheckBattleReportRequest(static _ => { });
        transport.Last.Answer("11");
        manager.Poll();
        Assert.Equal((true, false), (allowed.canSendReport, refused.canSendReport));

        // A battle id of 0 means there is none, and the bid field is left out instead of being
        // sent as zero.
        manager.SendReplayLogRequest("log", 0, static _ => { });
        Assert.Equal("log>log", TestNetwork.BodyOf(transport.Last.Call));
        manager.SendReplayLogRequest("log", 42, static _ => { });
        Assert.Equal("log>log&bid>42", TestNetwork.BodyOf(transport.Last.Call));
    }

    [Fact]
    public void An_empty_quest_map_is_an_error_and_a_short_quest_reply_too()
    {
        var (manager, transport, _) = TestNetwork.Create();
        var done = new List<QuestRequest>();
        var map = manager.GetMap(12, done.Add);
        Assert.Equal(
            ("gmm", "12"),
            (
                TestNetwork.Address(transport.Last.Call).Query.Method,
                TestNetwork.Address(transport.Last.Call).Query["mapId"]
            )
        );
        // Success with no payload: the transport worked, yet without a map the result must still
        // be an error.
        transport.Last.Answer("1");
        var quest = manager.GetQuest(done.Add);
        // The leading 1 is the success mark, so the first date starts at 2024. Only three fields
        // follow, two dates and an x, too few for a quest.
        transport.Last.Answer("12024:1:1:0:0:0#2024:1:2:0:0:0#x");
        manager.Poll();
        Assert.Equal(2, done.Count);
        Assert.Equal((Request.ResultType.Error, Request.ResultType.Error), (map.Result, quest.Result));
        Assert.Null(map.ReceivedBattle);
    }

    [Fact]
    public void The_special_offer_waits_for_the_login_and_is_then_sent_exactly_once()
    {
        var (manager, transport, clock) = TestNetwork.Create();
        var offers = new List<SpecialOfferRequest>();
        manager.GetSaleData(offers.Add);
        // Time moves in one-second steps with a poll after each, so an offer that merely waited
        // for a delay would show up here.
        for (var second = 0; second < 10; second++)
        {
            clock.RealSeconds += 1;
            manager.Poll();
        }
        Assert.Empty(transport.Calls);

        manager.LoginUserByDeviceId("dev", null, "android", static _ => { });
        // After the success digit come user id 9 and session s, the values the offer's query must
        // carry below.
        transport.Last.Answer("19#s#2024:1:1:0:0:0#m#0#0#0#en_US#2024:1:1:0:0:0#p");
        manager.Poll();
        for (var second = 0; second < 10; second++)
        {
            clock.RealSeconds += 1;
            manager.Poll();
        }
        // The login and one offer make two calls; the ten further seconds would reveal a repeat.
        Assert.Equal(2, transport.Calls.Count);
        Assert.Equal("m=spo&uid=9&sid=s", EnvelopeCodec.DecodeQuery(TestNetwork.Signed(transport.Last.Call.Url)));
    }

    [Fact]
    public void Log_requests_ignore_their_replies()
    {
        var (manager, transport, _) = TestNetwork.Create();
        manager.SendConfirmationBoxLogRequest(true);
        Assert.Equal("m=cblm&enabled=1", EnvelopeCodec.DecodeQuery(TestNetwork.Signed(transport.Last.Call.Url)));
        // For other requests this reply means an expired session. Here it only has to release the
        // request from the unordered list.
        transport.Last.Answer("00");
        manager.Poll();
        Assert.Equal(0, manager.UnorderedCount);
    }

    [Fact]
    public void Requests_nobody_waits_for_still_name_their_method()
    {
        Request[] requests =
        [
            new CloseSpecialOfferPopupRequest(3),
            new CancelInstantRecruitmentRequest(5),
            NectarLogRequest.RequestForCrafting(new Qx.Model.Player { id = 1 }, 4),
            new ChangelogLogRequest(null, 2),
            new GemLogRequest(false),
        ];
        // Method is set apart from the query's own m value, so the two could drift; this compares
        // them for each request.
        foreach (var request in requests)
            Assert.Equal(QueryText.Parse(request.GetRequestGETParams()).Method, request.Method);
    }
}
