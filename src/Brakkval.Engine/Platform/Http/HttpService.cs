using System.Net;
using System.Net.Http.Headers;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Qx.Engine;

/// <summary>
/// Polled HTTP: GET and form or multipart POST whose progress and result are looked at once per frame, and a
/// blocking form POST for saving on pause and quit. Certificates are checked by the platform; plain HTTP goes to
/// this machine only.
/// </summary>
public sealed class HttpService : IDisposable
{
    public const string PlainHttpRefused = "Plain HTTP is accepted for this machine only";

    private readonly HttpClient client;
    private readonly List<HttpRequest> underWay = [];
    private readonly object gate = new();

    // Exchanges whose transfer has not ended yet.
    private int unfinished;

    public HttpService(HttpMessageHandler? handler = null)
    {
        handler ??= new SocketsHttpHandler
        {
            SslOptions = { RemoteCertificateValidationCallback = CheckServerCertificate },
        };
        client = new HttpClient(handler, disposeHandler: true);
        client.Timeout = Timeout.InfiniteTimeSpan;
    }

    public TimeSpan DefaultTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Exchanges sent whose answer has not been taken in yet.</summary>
    public int UnderWayCount
    {
        get
        {
            lock (gate)
                return underWay.Count;
        }
    }

    /// <summary>
    /// How long a connection refused by this machine is tried again, within the request's own time limit; none unless
    /// set. A local server started together with the game may not listen yet when the game sends its first request.
    /// </summary>
    public TimeSpan LocalServerStartWait { get; set; } = TimeSpan.Zero;

    private static readonly TimeSpan LocalServerRetryPause = TimeSpan.FromMilliseconds(50);

    /// <summary>
    /// The process's check of every HTTPS server's certificate; without one the platform's verdict stands: the chain
    /// reaches a trusted root and the certificate names the host.
    /// </summary>
    public static RemoteCertificateValidationCallback? ServerCertificateCheck { get; set; }

    private static bool CheckServerCertificate(
        object sender,
        X509Certificate? certificate,
        X509Chain? chain,
        SslPolicyErrors errors
    ) => ServerCertificateCheck?.Invoke(sender, certificate, chain, errors) ?? errors == SslPolicyErrors.None;

    public HttpRequest Get(string url, TimeSpan? timeout = null) =>
        Send(() => new HttpRequestMessage(HttpMethod.Get, url), url, timeout);

    public HttpRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields, TimeSpan? timeout = null)
    {
        var copy = fields.ToList();
        return Send(
            () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(copy) },
            url,
            timeout
        );
    }

    public HttpRequest PostMultipart(
        string url,
        IEnumerable<KeyValuePair<string, string>> fields,
        MultipartFile file,
        TimeSpan? timeout = null
    )
    {
        var copy = fields.ToList();
        return Send(
            () => new HttpRequestMessage(HttpMethod.Post, url) { Content = Multipart(copy, file) },
            url,
            timeout
        );
    }

    /// <summary>Posts a form and waits for the answer: HTTP/1.0, no keep-alive. Only for saving on pause and quit.</summary>
    public BlockingReply PostFormBlocking(
        string url,
        IEnumerable<KeyValuePair<string, string>> fields,
        TimeSpan timeout
    )
    {
        if (!IsAllowed(url, out var refusal))
            return new BlockingReply(0, string.Empty, refusal);
        using var message = new HttpRequestMessage(HttpMethod.Post, url)
        {
            Content = new FormUrlEncodedContent(fields),
            Version = HttpVersion.Version10,
            VersionPolicy = HttpVersionPolicy.RequestVersionExact,
        };
        message.Headers.ConnectionClose = true;
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var reply = client.Send(message, cancel.Token);
            using var reader = new StreamReader(reply.Content.ReadAsStream(cancel.Token), Encoding.UTF8);
            var body = reader.ReadToEnd();
            return new BlockingReply((int)reply.StatusCode, body, reply.IsSuccessStatusCode ? null : StatusText(reply));
        }
        catch (OperationCanceledException)
        {
            return new BlockingReply(0, string.Empty, "Request timeout");
        }
        catch (HttpRequestException exception)
        {
            return new BlockingReply(0, string.Empty, exception.Message);
        }
    }

    /// <summary>
    /// Whether each frame first waits for every exchange under way to be answered (or to fail by its time limit). A
    /// scripted run then takes in each answer at the same frame however busy the machine and the server are, and
    /// plays the same way again from the same script; a player's game never waits so.
    /// </summary>
    public bool AnswersBeforeNextFrame { get; set; }

    /// <summary>Moves finished exchanges to done; the engine calls it at the start of every frame.</summary>
    public void Update()
    {
        if (AnswersBeforeNextFrame)
            WaitForAnswers();
        lock (gate)
        {
            for (var i = underWay.Count - 1; i >= 0; i--)
            {
                if (underWay[i].Latch())
                    underWay.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Waits, blocking, for one exchange's transfer to end, within the time given, and takes its result in at once
    /// instead of at the next frame: for a caller that must know the answer before it goes on (the game's last
    /// words as it is put away). True when the exchange is done.
    /// </summary>
    public bool WaitFor(HttpRequest request, TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (!request.IsDone)
            {
                if (request.Latch())
                {
                    underWay.Remove(request);
                    break;
                }
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                    return false;
                Monitor.Wait(gate, (int)Math.Min(left, int.MaxValue));
            }
        }
        return true;
    }

    private void WaitForAnswers()
    {
        lock (gate)
        {
            while (unfinished > 0)
                Monitor.Wait(gate);
        }
    }

    // The transfer has ended, well or not: its result waits for the next frame to take it in.
    private void Finished(HttpRequest request)
    {
        request.Finish();
        lock (gate)
        {
            unfinished--;
            Monitor.PulseAll(gate);
        }
    }

    public void Dispose() => client.Dispose();

    /// <summary>Whether an address may be fetched: https anywhere, http to this machine only.</summary>
    public static bool IsAllowed(string url, out string? refusal)
    {
        refusal = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            refusal = "Not an address: " + url;
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttps)
            return true;
        if (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)
            return true;
        refusal = uri.Scheme == Uri.UriSchemeHttp ? PlainHttpRefused : "Not an HTTP address: " + url;
        return false;
    }

    private HttpRequest Send(Func<HttpRequestMessage> build, string url, TimeSpan? timeout)
    {
        var cancel = new CancellationTokenSource(timeout ?? DefaultTimeout);
        var request = new HttpRequest(url, cancel);
        lock (gate)
        {
            underWay.Add(request);
            unfinished++;
        }
        if (!IsAllowed(url, out var refusal))
        {
            request.PendingError = refusal;
            Finished(request);
            return request;
        }
        if (StartTrace.IsOn)
            StartTrace.Mark("http sent " + PathOf(url));
        _ = Task.Run(() => Transfer(build, request, cancel.Token));
        return request;
    }

    private async Task Transfer(Func<HttpRequestMessage> build, HttpRequest request, CancellationToken token)
    {
        var waitUntil = Environment.TickCount64 + (long)LocalServerStartWait.TotalMilliseconds;
        try
        {
            while (true)
            {
                try
                {
                    using var message = build();
                    using var reply = await client
                        .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token)
                        .ConfigureAwait(false);
                    request.PendingStatus = (int)reply.StatusCode;
                    request.PendingBytes = await ReadBody(reply, request, token).ConfigureAwait(false);
                    if (!reply.IsSuccessStatusCode)
                        request.PendingError = StatusText(reply);
                    return;
                }
                catch (HttpRequestException exception)
                    when (IsLocalServerNotYetListening(exception, request.Url) && Environment.TickCount64 < waitUntil)
                {
                    await Task.Delay(LocalServerRetryPause, token).ConfigureAwait(false);
                }
            }
        }
        catch (OperationCanceledException)
        {
            request.PendingError = request.WasAborted ? "Aborted" : "Request timeout";
        }
        catch (HttpRequestException exception)
        {
            request.PendingError = exception.Message;
        }
        catch (IOException exception)
        {
            request.PendingError = exception.Message;
        }
        finally
        {
            Finished(request);
            if (StartTrace.IsOn)
                StartTrace.Mark("http answered " + PathOf(request.Url));
        }
    }

    private static bool IsLocalServerNotYetListening(HttpRequestException exception, string url) =>
        exception.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionRefused }
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri.IsLoopback;

    // Only the path: the query can carry a session.
    private static string PathOf(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsolutePath : "?";

    private static async Task<byte[]> ReadBody(HttpResponseMessage reply, HttpRequest request, CancellationToken token)
    {
        var total = reply.Content.Headers.ContentLength ?? -1;
        using var body = await reply.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var collected = new MemoryStream(total > 0 ? (int)Math.Min(total, int.MaxValue) : 4096);
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await body.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            collected.Write(buffer, 0, read);
            request.ReportProgress(collected.Length, total);
        }
        return collected.ToArray();
    }

    private static MultipartFormDataContent Multipart(List<KeyValuePair<string, string>> fields, MultipartFile file)
    {
        var content = new MultipartFormDataContent();
        foreach (var (name, value) in fields)
            content.Add(new StringContent(value, Encoding.UTF8), name);
        var part = new ByteArrayContent(file.Data);
        part.Headers.ContentType = MediaTypeHeaderValue.Parse(file.ContentType);
        content.Add(part, file.FieldName, file.FileName);
        return content;
    }

    private static string StatusText(HttpResponseMessage reply) =>
        $"{(int)reply.StatusCode} {reply.ReasonPhrase}".TrimEnd();
}
