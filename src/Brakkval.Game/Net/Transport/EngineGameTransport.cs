/*
 * Carries calls to the server in two ways. Start hands the call to the engine's HttpService and
 * wraps the pending request in an Exchange, which the caller polls, waits on or aborts.
 * SendBlocking builds its own message, sends it through a private HttpClient and returns only with
 * a reply, a failure or a timeout. Both choose between multipart, form and GET by the same test,
 * file first.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Qx.Engine;

namespace Qx.Net;

/// <summary>
/// The engine's polled HTTP for every exchange, and a blocking HTTP/1.0 call without keep-alive for the saves at
/// pause and quit. Certificates are checked by the framework; plain HTTP reaches this machine only.
/// </summary>
public sealed class EngineGameTransport(HttpService http) : IGameTransport, IDisposable
{
    /// <summary>
    /// The client's own limit is off because each blocking call sets its limit through a
    /// cancellation token.
    /// </summary>
    private readonly HttpClient blockingClient = new() { Timeout = Timeout.InfiniteTimeSpan };

    public ITransportExchange Start(TransportCall call, TimeSpan timeout)
    {
        // The file is tested first since a call may carry form fields as well; they then travel
        // inside the multipart body.
        HttpRequest request;
        if (call.File is not null)
            request = http.PostMultipart(call.Url, call.FormFields ?? [], call.File, timeout);
        else if (call.FormFields is not null)
            request = http.PostForm(call.Url, call.FormFields, timeout);
        else
            request = http.Get(call.Url, timeout);
        return new Exchange(http, request);
    }

    public BlockingReply SendBlocking(TransportCall call, TimeSpan timeout)
    {
        // This path does not go through the HttpService, so the address rule is asked for here,
        // before anything is sent. A refusal returns status 0 with its reason.
        if (!HttpService.IsAllowed(call.Url, out var refusal))
            return new BlockingReply(0, string.Empty, refusal);
        using var message = new HttpRequestMessage(call.IsPost ? HttpMethod.Post : HttpMethod.Get, call.Url)
        {
            Version = HttpVersion.Version10,
            VersionPolicy = HttpVersionPolicy.RequestVersionExact,
            Content = Content(call),
        };
        message.Headers.ConnectionClose = true;
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var reply = blockingClient.Send(message, cancel.Token);
            using var reader = new StreamReader(reply.Content.ReadAsStream(cancel.Token), Encoding.UTF8);
            var body = reader.ReadToEnd();
            var status = (int)reply.StatusCode;
            // An HTTP error still returns its status and body; a 404, for example, gives an error
            // text beginning "404 ". Status 0 means that no complete reply was read.
            return new BlockingReply(
                status,
                body,
                reply.IsSuccessStatusCode ? null : status + " " + reply.ReasonPhrase
            );
        }
        catch (OperationCanceledException)
        {
            // The token ran out after the given timeout.
            return new BlockingReply(0, string.Empty, "Request timeout");
        }
        catch (HttpRequestException exception)
        {
            return new BlockingReply(0, string.Empty, exception.Message);
        }
        catch (IOException exception)
        {
            return new BlockingReply(0, string.Empty, exception.Message);
        }
    }

    /// <summary>
    /// Disposes only the client created here; the HttpService was passed in and is left alone.
    /// </summary>
    public void Dispose() => blockingClient.Dispose();

    private static HttpContent? Content(TransportCall call)
    {
        if (call.File is { } file)
        {
            var multipart = new MultipartFormDataContent();
            foreach (var field in call.FormFields ?? [])
                multipart.Add(new StringContent(field.Value), field.Key);
            var part = new ByteArrayContent(file.Data);
            part.Headers.ContentType = new MediaTypeHeaderValue(file.ContentType);
            multipart.Add(part, file.FieldName, file.FileName);
            return multipart;
        }
        // Null content goes with a GET. An empty but non-null field list still makes a form POST,
        // in step with IsPost.
        return call.FormFields is null ? null : new FormUrlEncodedContent(call.FormFields);
    }

    private sealed class Exchange(HttpService http, HttpRequest request) : ITransportExchange
    {
        public bool IsDone => request.IsDone;

        public string? Error => request.Error;

        public string Text => request.Text;

        public bool Wait(TimeSpan timeout) => http.WaitFor(request, timeout);

        public void Abort() => request.Abort();
    }
}
