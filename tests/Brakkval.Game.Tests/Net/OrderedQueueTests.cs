using Qx.Net;
using Qx.Network;

namespace Qx.Tests.Net;

/// <summary>The ordered queue: one request at a time, retries on transport failures, saves that would repeat dropped.</summary>
[Collection(ConnectionMonitorCollection.Name)]
public sealed class OrderedQueueTests
{
    private static ProbeRequest Essential(NetworkManager manager, List<string> log, string name) =>
        manager.Execute(new ProbeRequest(name, Request.Type.Essential, log));

    private static ProbeRequest Skippable(NetworkManager manager, List<string> log, string name) =>
        manager.Execute(new ProbeRequest(name, Request.Type.Skippable, log));

    [Fact]
    public void An_idle_session_is_asked_after_once_nothing_went_out_for_a_while_and_hears_of_a_clock_move()
    {
        var (manager, transport, clock) = TestNetwork.Create();
        var moves = 0;
        manager.ClockMoved = () => moves++;
        // Before a login there is no session to ask after.
        Assert.False(manager.CheckSessionWhenIdle(42));
        manager.LoginUserByDeviceId("dev", null, "android", static _ => { });
        transport.Last.Answer("142#s1#2024:3:4:5:6:7#f#1#2#3#fr_FR#2024:4:1:0:0:0#params");
        manager.Poll();
        var sent = transport.Calls.Count;

        // Too soon after the login, and never beside a request under way.
        clock.RealSeconds += manager.IDLE_CHECK_SECONDS - 0.5;
        Assert.False(manager.CheckSessionWhenIdle(42));
        Essential(manager, [], "battle report");
        clock.RealSeconds += manager.IDLE_CHECK_SECONDS + 1;
        Assert.False(manager.CheckSessionWhenIdle(42));
        transport.Last.Answer("1");
        manager.Poll();
        Assert.False(manager.CheckSessionWhenIdle(42));

        // Silent long enough: the unchanged-village report goes, outside the order, once.
        clock.RealSeconds += manager.IDLE_CHECK_SECONDS;
        Assert.True(manager.CheckSessionWhenIdle(42));
        Assert.False(manager.CheckSessionWhenIdle(42));
        var check = TestNetwork.Address(transport.Last.Call);
        Assert.Equal(
            ("pdi", "42", "42", null),
            (check.Query.Method, check.Query["playerId"], check.Query["uid"], check.OrderNumber)
        );
        Assert.Equal(sent + 2, transport.Calls.Count);

        // The answer that the clock has moved tells the controller, which logs in again.
        transport.Last.Answer("00" + Qx.Protocol.ReplyText.ClockMovedMessage);
        manager.Poll();
        Assert.Equal(1, moves);
    }

    [Fact]
    public void A_session_the_clock_ended_tells_the_controller_before_the_screen_and_other_refusals_do_not()
    {
        var (manager, transport, _) = TestNetwork.Create();
        var log = new List<string>();
        manager.ClockMoved = () => log.Add("login again");
        var moved = "00" + Qx.Protocol.ReplyText.ClockMovedMessage;

        // Ordered or not, the controller hears first; the request's handler still hears its refusal.
        var list = manager.Execute(new ProbeRequest("list", Request.Type.Independent, log));
        transport.Last.Answer(moved);
        manager.Poll();
        Essential(manager, log, "save");
        Essential(manager, log, "next");
        transport.Calls[^1].Answer(moved);
        manager.Poll();
        transport.Last.Answer("1");
        manager.Poll();
        Assert.Equal(["login again", "list", "login again", "save", "next"], log);
        Assert.Equal(Qx.Protocol.ReplyText.ClockMovedMessage, list.ErrorMessage);

        // A session that ran out, or any other refusal, is the request's own to handle.
        log.Clear();
        manager.Execute(new ProbeRequest("expired", Request.Type.Independent, log));
        transport.Last.Answer("00" + Qx.Protocol.ReplyText.SessionExpiredMessage);
        manager.Poll();
        manager.Execute(new ProbeRequest("refused", Request.Type.Independent, log));
        transport.Last.Answer("03Clock moved");
        manager.Poll();
        Assert.Equal(["expired", "refused"], log);
    }

    [Fact]
    public void Sending_the_order_now_answers_each_request_in_turn_and_stops_at_the_time_limit()
    {
        var (manager, transport, _) = TestNetwork.Create();
        var log = new List<string>();
        Essential(manager, log, "first claim");
        Essential(manager, log, "second claim");
        Assert.Single(transport.Calls);

        // A server that does not answer: the time runs out, and the queue waits as it did.
        manager.SendOrderedNow(TimeSpan.FromMilliseconds(50));
        Assert.Equal((2, 1), (manager.OrderedCount, transport.Calls.Count));
        Assert.Empty(log);

        // One that answers: both go, one after the other, before the call ends; a later request starts at once.
        transport.AnswerWhenWaited = _ => "1";
        manager.SendOrderedNow(TimeSpan.FromSeconds(5));
        Assert.Equal(["first claim", "second claim"], log);
        Assert.Equal(0, manager.OrderedCount);
        Assert.EndsWith("&order=2", transport.Last.Call.Url);
        Essential(manager, log, "next");
        Assert.Equal(3, transport.Calls.Count);
    }

    [Fact]
    public void A_save_made_as_the_clock_move_is_told_sends_the_rest_of_the_order_first_and_the_queue_goes_on_once()
    {
        var (manager, transport, _) = TestNetwork.Create();
        var log = new List<string>();
        var moved = "00" + Qx.Protocol.ReplyText.ClockMovedMessage;
        // As the controller does: told of the move, it saves before it logs in again.
        manager.ClockMoved = () =>
        {
            log.Add("login again");
            manager.SendOrderedNow(TimeSpan.FromSeconds(5));
            log.Add("saved");
        };
        var first = Essential(manager, log, "first claim");
        var second = Essential(manager, log, "second claim");
        transport.AnswerWhenWaited = _ => moved;
        transport.Last.Answer(moved);
        manager.Poll();

        // The second claim went and was answered while the save waited; its own move is not told twice.
        Assert.Equal(["login again", "second claim", "saved", "first claim"], log);
        Assert.True(first.KeptAcrossClockMove && second.KeptAcrossClockMove);
        Assert.Equal((0, 2), (manager.OrderedCount, transport.Calls.Count));
        Essential(manager, log, "next");
        manager.Poll();
        Assert.Equal((1, 3), (manager.OrderedCount, transport.Calls.Count));
    }

    [Fact]
    public void A_request_or_a_save_sent_before_a_claim_leaves_its_gems_out_of_the_village_it_carries()
    {
        NoTextAssets.InstallWithClock();
        var (manager, transport, _) = TestNetwork.Create();
        var player = new Qx.Model.Player { id = 5 };
        player.StoreHardCurrency(100);
        int Gems(TransportCall call) =>
            Qx
                .Model.Player.FromStringV01(TestNetwork.BodyOf(call)!.Split('&')[0]["data>".Length..], false)!
                .GetHardCurrency();

        player.StoreHardCurrency(5);
        manager.AchievementRewardUpdate(player, 0, 0, 5, _ => { });
        manager.RecruitInstantly(player, 0, _ => { });
        player.StoreHardCurrency(10);
        manager.AchievementRewardUpdate(player, 1, 0, 10, _ => { });
        // A save made now, out of the order, while the server does not answer: the claim that went out may be
        // the server's already, the one still waiting is not.
        manager.UpdatePlayerDataSynchronously(player);
        Assert.Equal(105, Gems(transport.BlockingCalls[^1]));
        transport.Last.Answer("1");
        manager.Poll();
        // The first claim is the server's by now, the second one comes after.
        Assert.Equal(105, Gems(transport.Last.Call));
        transport.Last.Answer("1");
        manager.Poll();
        Assert.Equal(115, Gems(transport.Last.Call));
        Assert.Equal(115, player.GetHardCurrency());
    }

    [Fact]
    public void The_third_attempt_carries_the_order_number_three_times_and_a_server_error_is_never_retried()
    {
        var (manager, transport, clock) = TestNetwork.Create();
        var log = new List<string>();
        for (var n = 1; n < 7; n++)
        {
            Essential(manager, log, "e" + n);
            manager.Poll();
            transport.Last.Answer("1");
            manager.Poll();
        }
        var seventh = Essential(manager, log, "e7");
        transport.Last.Fail("Connection refused");
        manager.Poll();
        transport.Last.Fail("Connection refused");
        manager.Poll();
        var third = transport.Last;
        Assert.EndsWith("&order=7&order=7&order=7", third.Call.Url);
        third.Answer("03Not enough gems");
        manager.Poll();
        Assert.Equal(9, transport.Calls.Count);
        Assert.Equal(Request.ResultType.Error, seventh.Result);
        Assert.Equal("Not enough gems", seventh.ErrorMessage);
        Assert.Equal(7, log.Count);
        Assert.Equal(0, manager.OrderedCount);
    }

    [Fact]
    public void An_ordered_request_sends_what_stands_when_its_turn_comes_with_that_build_time_on_every_attempt()
    {
        var (manager, transport, clock) = TestNetwork.Create();
        var log = new List<string>();
        var gems = 10;
        Essential(manager, log, "tree");
        manager.Execute(new ProbeRequest("save", Request.Type.Essential, log) { Body = () => "gems>" + gems });
        Assert.Single(transport.Calls);

        // The first reply gives gems while the second request waits: the second sends them.
        clock.UtcTicks += 5_000;
        gems = 17;
        transport.Last.Answer("1");
        manager.Poll();
        Assert.Equal(2, transport.Calls.Count);
        Assert.Equal("data>gems>17", TestNetwork.BodyOf(transport.Last.Call));
        var built = TestNetwork.Address(transport.Last.Call).CacheBreaker;
        Assert.Equal(clock.UtcTicks, built);

        gems = 20;
        clock.UtcTicks += 5_000;
        transport.Last.Fail("Connection refused");
        manager.Poll();
        Assert.Equal("data>gems>17", TestNetwork.BodyOf(transport.Last.Call));
        Assert.Equal(built, TestNetwork.Address(transport.Last.Call).CacheBreaker);
    }

    [Fact]
    public void Villages_sent_in_one_frame_carry_build_times_in_the_order_they_were_built_and_a_retry_keeps_its_own()
    {
        // A craft paid in nectar sends the nectar's log, outside the order, and then the craft in the same frame:
        // were their build times equal, the server would keep whichever came last, the log's village without the
        // craft it had just drawn among them.
        var (manager, transport, clock) = TestNetwork.Create();
        var log = new List<string>();
        manager.Execute(new ProbeRequest("nectar log", Request.Type.Independent, log) { Body = () => "paid" });
        Essential(manager, log, "craft");
        Essential(manager, log, "save");
        var logBuilt = TestNetwork.Address(transport.Calls[0].Call).CacheBreaker;
        var craftBuilt = TestNetwork.Address(transport.Calls[1].Call).CacheBreaker;
        Assert.True(logBuilt >= clock.UtcTicks && craftBuilt > logBuilt, $"built {logBuilt}, then {craftBuilt}");

        // The craft's retry goes as it was built; the save behind it, at its turn, is built after it.
        transport.Calls[1].Fail("Connection refused");
        manager.Poll();
        Assert.Equal(craftBuilt, TestNetwork.Address(transport.Last.Call).CacheBreaker);
        transport.Last.Answer("1");
        manager.Poll();
        Assert.True(TestNetwork.Address(transport.Last.Call).CacheBreaker > craftBuilt);
        // Once the clock has moved on, the build time is the clock's again.
        clock.UtcTicks += 5_000;
        manager.Execute(new ProbeRequest("later", Request.Type.Independent, log));
        Assert.Equal(clock.UtcTicks, TestNetwork.Address(transport.Last.Call).CacheBreaker);
    }

    [Fact]
    public void Requests_of_one_frame_follow_each_other_tick_by_tick_and_a_later_frames_stand_further_on()
    {
        // The server tells a village built just before the kept one in the same frame from one of an earlier
        // frame by how far apart their build times are.
        var (manager, transport, clock) = TestNetwork.Create();
        clock.Frame = 7;
        manager.Execute(new ProbeRequest("nectar log", Request.Type.Independent, []));
        manager.Execute(new ProbeRequest("craft", Request.Type.Independent, []));
        manager.Execute(new ProbeRequest("use", Request.Type.Independent, []));
        var built = transport.Calls.Select(c => TestNetwork.Address(c.Call).CacheBreaker).ToList();
        Assert.Equal([built[0], built[0] + 1, built[0] + 2], built);

        // The next frame, its clock hardly on, is further on than any frame's run of requests.
        clock.Frame = 8;
        clock.UtcTicks = built[0] + 10;
        manager.Execute(new ProbeRequest("next frame", Request.Type.Independent, []));
        var next = TestNetwork.Address(transport.Last.Call).CacheBreaker;
        Assert.True(next - built[2] > Qx.Protocol.ServiceAddress.SameFrameTicks, $"{built[2]}, then {next}");
    }

    [Fact]
    public void Three_timed_out_attempts_complete_once_with_the_time_out_and_the_next_request_starts()
    {
        var (manager, transport, clock) = TestNetwork.Create();
        var log = new List<string>();
        var first = Essential(manager, log, "a");
        Essential(manager, log, "bb");
        for (var attempt = 0; attempt < 3; attempt++)
        {
            clock.RealSeconds += 61;
            manager.Poll();
            Assert.True(transport.Calls[attempt].Aborted);
        }
        Assert.Equal(["a"], log);
        Assert.True(first.ErrorOnServer);
        Assert.Equal("Request timeout", first.ErrorMessage);
        Assert.Equal(4, transport.Calls.Count);
        Assert.EndsWith("&order=2", transport.Last.Call.Url);
        transport.Calls[0].Answer("1");
        manager.Poll();
        manager.Poll();
        Assert.Equal(["a"], log);
    }

    [Fact]
    public void Skippable_saves_give_way_to_essential_requests_and_to_newer_saves()
    {
        var (manager, transport, clock) = TestNetwork.Create();
        var log = new List<string>();

        clock.RealSeconds = 3;
        Skippable(manager, log, "too early");
        Assert.Empty(transport.Calls);

        clock.RealSeconds = 100;
        Essential(manager, log, "A");
        clock.RealSeconds = 106;
        Skippable(manager, log, "behind essential");
        Assert.Equal(1, manager.OrderedCount);

        Essential(manager, log, "B");
        Skippable(manager, log, "C");
        Skippable(manager, log, "D");
        Assert.Equal(2, manager.OrderedCount);

        Essential(manager, log, "E");
        Assert.Equal(3, manager.OrderedCount);
        for (var i = 0; i < 3; i++)
        {
            transport.Last.Answer("1");
            manager.Poll();
        }
        Assert.Equal(["A", "B", "E"], log);
    }

    [Fact]
    public void A_pending_save_is_replaced_by_the_newer_one()
    {
        var (manager, transport, clock) = TestNetwork.Create();
        var log = new List<string>();
        Skippable(manager, log, "running");
        clock.RealSeconds += 6;
        Skippable(manager, log, "pending");
        clock.RealSeconds += 6;
        Skippable(manager, log, "newest");
        Assert.Equal(2, manager.OrderedCount);
        transport.Last.Answer("1");
        manager.Poll();
        transport.Last.Answer("1");
        manager.Poll();
        Assert.Equal(["running", "newest"], log);
    }

    [Fact]
    public void A_handler_that_throws_does_not_stall_the_queue()
    {
        var (manager, transport, _) = TestNetwork.Create();
        var log = new List<string>();
        var failing = Essential(manager, log, "x");
        failing.RequestCompletedEvent += _ => throw new InvalidOperationException("caller fault");
        Essential(manager, log, "yy");
        transport.Last.Answer("1");
        manager.Poll();
        transport.Last.Answer("1");
        manager.Poll();
        Assert.Equal(["x", "yy"], log);
    }

    [Fact]
    public void Only_ordered_outcomes_move_the_connection_monitor_and_each_change_is_announced_once()
    {
        var (manager, transport, clock) = TestNetwork.Create();
        var monitor = new InternetConnectionMonitor();
        manager.ConnectionMonitor = monitor;
        var changes = new List<bool>();
        InternetConnectionMonitor.AvailabilityChanged record = changes.Add;
        InternetConnectionMonitor.AvailabilityChangedEvent += record;
        try
        {
            manager.GetServerInfo(static _ => { });
            transport.Last.Fail("down");
            manager.Poll();
            transport.Last.Fail("down");
            manager.Poll();
            Assert.Equal(InternetConnectionMonitor.Availability.Connected, monitor.Available);

            var log = new List<string>();
            for (var round = 0; round < 2; round++)
            {
                Essential(manager, log, "lost");
                for (var attempt = 0; attempt < 3; attempt++)
                {
                    transport.Last.Fail("down");
                    manager.Poll();
                }
            }
            Essential(manager, log, "back");
            transport.Last.Answer("1");
            manager.Poll();
            Assert.Equal([false, true], changes);
            Assert.Equal(3, log.Count);
        }
        finally
        {
            InternetConnectionMonitor.AvailabilityChangedEvent -= record;
        }
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConnectionMonitorCollection
{
    public const string Name = "Connection monitor";
}
