/*
 * Covers how HttpService carries requests and when callers learn the outcome. A FakeServer answers
 * in memory, and a request normally stays unfinished until a frame takes its reply over; the tests
 * also cover the ways to wait, namely AnswersBeforeNextFrame, WaitFor and the blocking form. The
 * others look at form encoding, at errors for bad status, timeout and plain HTTP, and at retries
 * while a local server starts. Failures arrive in the request's Error instead of being thrown at
 * the caller.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Qx.Engine;

namespace Qx.Tests.Services;

public sealed class HttpServiceTests
{
    [Fact]
    public void A_reply_is_taken_over_at_a_frame_never_inside_the_call_that_sent_it()
    {
        using var driver = new TestDriver();
        var server = new FakeServer(_ => FakeServer.Reply(HttpStatusCode.OK, "pong"u8.ToArray()));
        driver.Engine.Http = new HttpService(server);

        var request = driver.Engine.Http.Get("https://game.example/service.php?m=ping");
        // Leaves ample time for the in-memory reply to arrive. The request must still be
        // unfinished because no frame has run.
        Thread.Sleep(50);
        Assert.False(request.IsDone);
        FakeServer.PumpUntil(driver, () => request.IsDone);

        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("pong", request.Text);
        Assert.Equal(1f, request.Progress);
    }

    [Fact]
    public void Asked_to_the_next_frame_waits_for_every_answer_however_slow_and_a_failure_too()
    {
        using var driver = new TestDriver();
        var server = new FakeServer(r =>
            r.RequestUri!.AbsolutePath == "/missing"
                ? FakeServer.Reply(HttpStatusCode.NotFound, [])
                : FakeServer.Reply(HttpStatusCode.OK, "pong"u8.ToArray())
        )
        {
            Delay = TimeSpan.FromMilliseconds(300),
        };
        // With this set, a frame holds until the requests under way have ended, so the single
        // frame below is enough despite the 300 ms delay.
        driver.Engine.Http = new HttpService(server) { AnswersBeforeNextFrame = true };

        var answered = driver.Engine.Http.Get("https://game.example/service.php?m=ping");
        var failed = driver.Engine.Http.Get("https://game.example/missing");
        // Plain HTTP to another machine is refused by the service itself, and that refusal also
        // has to be reported by the next frame.
        var refused = driver.Engine.Http.Get("http://game.example/plain");
        driver.Frames(1);

        Assert.True(answered.IsDone && failed.IsDone && refused.IsDone);
        Assert.Equal("pong", answered.Text);
        Assert.NotNull(failed.Error);
        Assert.Equal(HttpService.PlainHttpRefused, refused.Error);
        Assert.Equal(0, driver.Engine.Http.UnderWayCount);
    }

    [Fact]
    public void A_caller_that_waits_for_one_answer_has_it_at_once_or_hears_that_the_time_ran_out()
    {
        using var driver = new TestDriver();
        var server = new FakeServer(_ => FakeServer.Reply(HttpStatusCode.OK, "pong"u8.ToArray()))
        {
            Delay = TimeSpan.FromMilliseconds(300),
        };
        driver.Engine.Http = new HttpService(server);

        var request = driver.Engine.Http.Get("https://game.example/service.php?m=ping");
        // 20 ms is far less than the 300 ms delay, so the wait gives up. It does not cancel the
        // request: the second wait is for the same one and gets its answer without any frame.
        Assert.False(driver.Engine.Http.WaitFor(request, TimeSpan.FromMilliseconds(20)));
        Assert.False(request.IsDone);
        Assert.True(driver.Engine.Http.WaitFor(request, TimeSpan.FromSeconds(10)));
        Assert.Equal((true, "pong"), (request.IsDone, request.Text));
        Assert.Equal(0, driver.Engine.Http.UnderWayCount);
        // A frame after the wait must leave the answer that was already taken over as it is.
        driver.Frames(1);
        Assert.Equal("pong", request.Text);
    }

    [Fact]
    public void Forms_and_multipart_forms_carry_their_fields_and_file()
    {
        using var driver = new TestDriver();
        var server = new FakeServer(_ => FakeServer.Reply(HttpStatusCode.OK, []));
        driver.Engine.Http = new HttpService(server);
        // The space and the ampersand need encoding: "a b&c" has to travel as "a+b%26c", or the
        // ampersand would start a new field.
        KeyValuePair<string, string>[] fields = [new("m", "ubd"), new("q", "a b&c")];

        var form = driver.Engine.Http.PostForm("https://game.example/service.php", fields);
        var multipart = driver.Engine.Http.PostMultipart(
            "https://logs.example/report",
            [new("content", "log")],
            new MultipartFile("file", "log.txt", Encoding.UTF8.GetBytes("line one"), "text/plain")
        );
        FakeServer.PumpUntil(driver, () => form.IsDone && multipart.IsDone);

        // The two requests may arrive in either order, so the bodies are searched instead of read
        // by position.
        var bodies = server.Seen.Select(s => s.Body).ToList();
        Assert.Contains("m=ubd&q=a+b%26c", bodies);
        // Looks for fragments because the text between the parts of a multipart body is not fixed
        // by the test.
        Assert.Contains(
            bodies,
            b =>
                b.Contains("name=content", StringComparison.Ordinal)
                && b.Contains("line one", StringComparison.Ordinal)
                && b.Contains("filename=log.txt", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void Failures_are_reported_as_errors_at_the_next_frame()
    {
        using var driver = new TestDriver();
        var server = new FakeServer(r =>
            r.RequestUri!.AbsolutePath == "/missing"
                ? FakeServer.Reply(HttpStatusCode.NotFound, [])
                : FakeServer.Reply(HttpStatusCode.OK, [])
        )
        {
            Delay = TimeSpan.FromMilliseconds(300),
        };
        driver.Engine.Http = new HttpService(server);

        var missing = driver.Engine.Http.Get("https://cdn.example/missing");
        // Its own 20 ms limit runs out during the server's 300 ms delay, while the missing page is
        // waited for and ends with its status.
        var slow = driver.Engine.Http.Get("https://cdn.example/slow", TimeSpan.FromMilliseconds(20));
        var plain = driver.Engine.Http.Get("http://cdn.example/news.txt");
        // Plain HTTP is allowed here because the address is this machine's own.
        var local = driver.Engine.Http.Get("http://127.0.0.1:5080/ok");
        // The refusal is known without any transfer, yet it too is held back until a frame.
        Assert.False(plain.IsDone);
        FakeServer.PumpUntil(driver, () => missing.IsDone && slow.IsDone && plain.IsDone && local.IsDone);

        Assert.Equal("404 Not Found", missing.Error);
        Assert.Equal("Request timeout", slow.Error);
        Assert.Equal(HttpService.PlainHttpRefused, plain.Error);
        Assert.Null(local.Error);
        // The refused request must never reach the server. The host is part of the test because
        // the local request may use plain HTTP.
        Assert.DoesNotContain(
            server.Seen,
            s => s.Request.RequestUri!.Host == "cdn.example" && s.Request.RequestUri.Scheme == "http"
        );
    }

    [Fact]
    public void A_blocking_form_answers_with_status_and_body_over_HTTP_1_0_without_keep_alive()
    {
        var server = new FakeServer(_ => FakeServer.Reply(HttpStatusCode.OK, "saved"u8.ToArray()));
        // No driver is needed: the blocking call returns its reply directly, without frames.
        using var http = new HttpService(server);

        var reply = http.PostFormBlocking(
            "https://game.example/service.php",
            [new("m", "upd")],
            TimeSpan.FromSeconds(2)
        );

        Assert.Equal(new BlockingReply(200, "saved", null), reply);
        var (request, body) = Assert.Single(server.Seen);
        // HTTP 1.0 with "Connection: close" means the connection is not kept for another request.
        Assert.Equal(HttpVersion.Version10, request.Version);
        Assert.True(request.Headers.ConnectionClose);
        Assert.Equal("m=upd", body);
    }

    // A local server started together with the game refuses connections until it listens; only this machine's
    // refusals are waited out, only when asked, and a POST is sent whole once it gets through.
    [Fact]
    public void A_refused_connection_to_this_machine_is_tried_again_while_the_local_server_starts()
    {
        using var driver = new TestDriver();
        var refusals = 0;
        // The host is tested first, so requests to game.example always fail and do not use up the
        // count. Local requests fail three times and succeed on the fourth. The counter is raised
        // with Interlocked because sends can run on other threads.
        var server = new FakeServer(r =>
            r.RequestUri!.Host == "game.example" || Interlocked.Increment(ref refusals) <= 3
                ? throw new HttpRequestException(
                    "Connection refused",
                    new SocketException((int)SocketError.ConnectionRefused)
                )
                : FakeServer.Reply(HttpStatusCode.OK, "up"u8.ToArray())
        );
        // Retrying is opt-in: refusals are waited out only within this time.
        var waiting = new HttpService(server) { LocalServerStartWait = TimeSpan.FromSeconds(5) };
        driver.Engine.Http = waiting;

        var local = waiting.PostForm("http://127.0.0.1:5080/service.php", [new("m", "gsi")]);
        var remote = waiting.Get("https://game.example/service.php");
        FakeServer.PumpUntil(driver, () => local.IsDone && remote.IsDone);

        Assert.Equal((null, "up"), (local.Error, local.Text));
        // Three refused attempts and the one that got through, all with the complete body, so a
        // retry does not send an emptied form.
        Assert.Equal(4, server.Seen.Count(s => s.Body == "m=gsi"));
        Assert.Equal("Connection refused", remote.Error);
        // Another machine's refusal is final at the first attempt, even with the wait set.
        Assert.Single(server.Seen, s => s.Request.RequestUri!.Host == "game.example");

        var plain = new HttpService(server);
        driver.Engine.Http = plain;
        // Starts the count again so that the first local attempt is refused. With no wait set,
        // that one refusal becomes the result.
        refusals = 0;
        var once = plain.Get("http://127.0.0.1:5080/static/loader/gameadress.txt");
        FakeServer.PumpUntil(driver, () => once.IsDone);
        Assert.Equal("Connection refused", once.Error);
    }
}
