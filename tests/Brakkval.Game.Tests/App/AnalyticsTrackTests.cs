/*
 * Checks how GameManager splits a tracking batch into form fields and how often it posts one.
 * TrackServer takes the place of the HTTP transport and fails a chosen number of posts. SendTrack
 * works beside the engine, so Pump keeps running frames until the server's counters and the logged
 * tracker errors reach what the test expects. Only then are the exact counts compared.
 */
using System.Net;
using Qx.App;
using Qx.Engine;

namespace Qx.Tests.App;

[Collection(GameCollection.Name)]
public sealed class AnalyticsTrackTests
{
    private const string TrackUrl = "http://127.0.0.1:1/track";

    /// <summary>
    /// Four pieces are dropped here: the empty one between the two ampersands, "broken", which has
    /// no equals sign, and "a=b=c", which has two. Fields keep the batch's order.
    /// </summary>
    [Fact]
    public void Only_well_formed_pieces_of_a_batch_become_fields() =>
        Assert.Equal([new("ev", "battle"), new("n", "3")], GameManager.TrackForm("ev=battle&&n=3&broken&a=b=c"));

    /// <summary>
    /// With 2 failures the third post succeeds, giving 3 posts and 2 logged errors. With 5 failures
    /// the sender stops after the third post, and all three are logged.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2)]
    [InlineData(5, 3, 3)]
    [InlineData(0, 1, 0)]
    public void A_batch_is_posted_until_the_first_success_and_at_most_three_times(
        int failuresBefore,
        int expectedPosts,
        int expectedTrackerErrors
    )
    {
        using var world = new ControllerWorld();
        var server = new TrackServer(failuresBefore);
        world.Engine.Http = new HttpService(server);
        var trackerErrors = 0;
        world.Engine.Log.MessageLogged += (_, line) => trackerErrors += line.Contains("Error - Tracker") ? 1 : 0;
        var (controller, transport) = world.StartWithFakeNetwork();
        world.LogIn(controller, transport);

        controller.SendTrack(TrackUrl, "ev=start&uid=7", []);
        Pump(world, () => server.Posts >= expectedPosts && trackerErrors >= expectedTrackerErrors && server.Answered);
        // Pump returns as soon as the expected count is reached, so these extra frames and real
        // milliseconds give a surplus post time to show up and break the equality below.
        for (var i = 0; i < 20; i++)
        {
            Thread.Sleep(5);
            world.Driver.Frames();
        }

        Assert.Equal(expectedPosts, server.Posts);
        Assert.Equal("ev=start&uid=7", server.LastBody);
        Assert.Equal(expectedTrackerErrors, trackerErrors);
    }

    // The posts go out beside the engine, one after another: a busy machine may take seconds over them.
    private static void Pump(ControllerWorld world, Func<bool> condition)
    {
        var deadline = Environment.TickCount64 + 30_000;
        while (!condition())
        {
            Assert.True(Environment.TickCount64 < deadline, "the send did not end");
            Thread.Yield();
            world.Driver.Frames();
        }
        world.Driver.Frames(2);
    }

    [Fact]
    public void An_empty_batch_sends_nothing()
    {
        using var world = new ControllerWorld();
        var server = new TrackServer(0);
        world.Engine.Http = new HttpService(server);
        world.Load(GameManager.LOADING_SCENE);
        GameManager.Instance!.SendTrack(TrackUrl, "", []);
        world.Driver.Frames(5);
        Assert.Equal(0, server.Posts);
    }

    /// <summary>Fails the first posts with a server error, then answers.</summary>
    private sealed class TrackServer(int failures) : HttpMessageHandler
    {
        /// <summary>
        /// The handler may run on another thread than the test, hence the interlocked increment and
        /// the volatile read.
        /// </summary>
        private int posts;

        public int Posts => Volatile.Read(ref posts);

        public string? LastBody { get; private set; }

        public bool Answered { get; private set; }

        protected override async Task<HttpResponseMessage> SendAsync(
            HttpRequestMessage request,
            CancellationToken cancellationToken
        )
        {
            // The form content arrives URL-encoded and is decoded to compare with the raw batch.
            // It is stored before the count goes up, so a test that sees the count also finds the
            // body.
            LastBody = WebUtility.UrlDecode(await request.Content!.ReadAsStringAsync(cancellationToken));
            var count = Interlocked.Increment(ref posts);
            Answered = true;
            return new HttpResponseMessage(count <= failures ? HttpStatusCode.InternalServerError : HttpStatusCode.OK);
        }
    }
}
