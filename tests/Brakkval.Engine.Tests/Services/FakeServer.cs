/*
 * Takes the place of the network beneath HttpService: each request is noted in Seen with its body,
 * held back for Delay if one is set, then answered by the delegate given to the constructor.
 * PumpUntil is the other half, running the driver's frames until a transfer started by a test has
 * been taken over.
 */
using System.Net;
using Qx.Engine;

namespace Qx.Tests.Services;

/// <summary>Answers HTTP requests in memory, so transfer tests need no network.</summary>
internal sealed class FakeServer(Func<HttpRequestMessage, HttpResponseMessage> answer) : HttpMessageHandler
{
    /// <summary>
    /// Sends may overlap on several threads, so entries are added under a lock on the list itself.
    /// </summary>
    public List<(HttpRequestMessage Request, string Body)> Seen { get; } = [];

    public TimeSpan Delay { get; set; }

    protected override async Task<HttpResponseMessage> SendAsync(
        HttpRequestMessage request,
        CancellationToken cancellationToken
    )
    {
        var body = request.Content is null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
        lock (Seen)
            Seen.Add((request, body));
        // The request is already in Seen, so one cancelled during the delay is still recorded but
        // never reaches the answer delegate.
        if (Delay > TimeSpan.Zero)
            await Task.Delay(Delay, cancellationToken);
        return answer(request);
    }

    /// <summary>
    /// Blocks on the asynchronous path, so synchronous sends are recorded, delayed and answered in
    /// the same way.
    /// </summary>
    protected override HttpResponseMessage Send(HttpRequestMessage request, CancellationToken cancellationToken) =>
        SendAsync(request, cancellationToken).GetAwaiter().GetResult();

    public static HttpResponseMessage Reply(HttpStatusCode status, byte[] body) =>
        new(status) { Content = new ByteArrayContent(body) };

    /// <summary>Runs frames until the condition holds, waiting in real time for the transfer threads (at most 30 s).</summary>
    public static void PumpUntil(TestDriver driver, Func<bool> condition)
    {
        var deadline = Environment.TickCount64 + 30_000;
        while (!condition())
        {
            // Makes a stuck transfer fail the test instead of hanging the run.
            Assert.True(Environment.TickCount64 < deadline, "the transfer did not end");
            Thread.Yield();
            driver.Frames();
        }
    }
}
