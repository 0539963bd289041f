using System.Globalization;
using Qx.Engine;
using Qx.Model;
using Qx.Protocol;

namespace Qx.Net;

/// <summary>
/// One exchange with the game server: the address and body are fixed when it is built, or for an ordered one when
/// its turn comes, so that what it sends follows every earlier ordered reply (the gems a gem tree gave, the count a
/// save brought back); then attempts are made until the runner stops, and <see cref="Finish"/> hands the last reply
/// text to the request once.
/// </summary>
public sealed class HTTPProtocol
{
    public enum Target
    {
        Base = 0,
        Proxy = 1,
    }

    public const string BodyFieldName = "signed";
    public const string TimeoutText = "03Request timeout";
    public const string UnreachableText =
        "03Sorry, couldn't reach the game.$nMake sure you are connected to the Internet.";
    public const string MaintenanceText = "03Sorry, server maintenance.$nPlease try again later.";
    public const string CommunicationText = "03Communication: ";

    /// <summary>How long the blocking save may hold the main thread.</summary>
    public static readonly TimeSpan BlockingTimeout = TimeSpan.FromSeconds(8);

    public string url;
    private TransportCall? data;
    public string output = string.Empty;
    public readonly string getParams;
    public readonly string sessionID;
    public readonly bool usePostZlibCompression = true;

    private readonly ProtocolKeys keys;
    private readonly NetworkEnvironment environment;
    private readonly Target target;
    private readonly AuthToken? token;
    private bool prepared;
    private ITransportExchange? www;
    private double attemptStart;
    private double attemptTimeout;
    private bool finished;

    public HTTPProtocol(Request request, AuthToken? token, Target target, NetworkEnvironment environment)
    {
        Request = request;
        keys = environment.Keys;
        this.environment = environment;
        this.target = target;
        this.token = token;
        getParams = request.GetRequestGETParams();
        if (token is not null)
            getParams += "&" + token.GetRequestGETParams();
        sessionID = token?.SessionID ?? string.Empty;
        // An exchange that waits its turn is built again then; until then its address shows the clock's time.
        url = Address(request.OrderingType == Request.Type.Independent);
        DownloadCompletedEvent += request.OnDownloadCompleteHandler;
        Skippable = request.OrderingType == Request.Type.Skippable;
        if (request.OrderingType == Request.Type.Independent)
            Prepare();
    }

    /// <summary>
    /// The address with this moment's build time, which the server orders the villages it is sent by; the one an
    /// attempt carries is after every other handed out.
    /// </summary>
    private string Address(bool sent)
    {
        var ticks = sent ? environment.NextBuildTicks() : environment.Clock.UtcTicks;
        return target == Target.Proxy
            ? ServiceAddress.ForProxy(environment.ProxyUrl, getParams, ticks)
            : ServiceAddress.ForGameServer(environment.BaseUrl, getParams, ticks);
    }

    /// <summary>Fixes the body, and for an exchange that waited its turn the build time; once, for every attempt.</summary>
    private void Prepare()
    {
        if (prepared)
            return;
        if (Request.OrderingType != Request.Type.Independent)
            url = Address(sent: true);
        data = PrepareData(Request, token);
        prepared = true;
    }

    public event Action<HTTPProtocol>? DownloadCompletedEvent;

    public Request Request { get; }

    /// <summary>The last attempt received an HTTP answer without a transport error.</summary>
    public bool Completed { get; private set; }

    public bool Skippable { get; }

    /// <summary>True while an attempt waits for its answer.</summary>
    public bool IsAttempting => www is not null;

    public string GetStringResponse() => output;

    public string GetPostFieldName(string name) => usePostZlibCompression ? name + "__" : name;

    public byte[] GetSignedPostFieldData(string POSTmessage, AuthToken? token) =>
        EnvelopeCodec.EncodeBody(POSTmessage, token?.SessionID ?? string.Empty, keys);

    /// <summary>Starts one attempt; an ordered one appends its order number to the address first.</summary>
    public void SendRequest(IGameTransport transport, float timeout, int? orderedId, double now)
    {
        Prepare();
        if (orderedId is { } number)
            url += ServiceAddress.OrderSuffix(number);
        attemptStart = now;
        attemptTimeout = timeout;
        var call = data is null ? new TransportCall(url) : data with { Url = url };
        // A little beyond our own limit, so that the limit below decides and a late answer is never read.
        www = transport.Start(call, TimeSpan.FromSeconds(timeout + 1));
        StartTrace.Mark("request sent " + Request.Method);
    }

    /// <summary>Looks at the attempt under way; true when it has ended.</summary>
    public bool PollAttempt(double now)
    {
        if (www is null)
            return true;
        if (www.IsDone)
        {
            Completed = www.Error is null;
            output = Completed ? ReadReply(www.Text) : TransportFailure(Redacted(www.Error!));
            www = null;
            StartTrace.Mark("reply read " + Request.Method);
            return true;
        }
        if (now - attemptStart > attemptTimeout)
        {
            output = TimeoutText;
            www.Abort();
            www = null;
            return true;
        }
        return false;
    }

    /// <summary>Blocks until the attempt under way has its answer, or the time is up; true when none is still awaited.</summary>
    public bool WaitForAttempt(TimeSpan timeout) => www is null || www.IsDone || www.Wait(timeout);

    /// <summary>Sends the exchange and waits for the answer: one attempt, a short limit, for the saves at pause and quit.</summary>
    public void SendRequestAndWaitForResponse(IGameTransport transport)
    {
        Prepare();
        var reply = transport.SendBlocking(
            data is null ? new TransportCall(url) : data with { Url = url },
            BlockingTimeout
        );
        if (reply.StatusCode == 200 && reply.Error is null)
            output = ReadReply(reply.Body);
        else
        {
            Log.Warning(
                $"The blocking \"{Request.Method}\" got no answer: {reply.Error ?? reply.StatusCode.ToString()}"
            );
            output =
                reply.StatusCode == 0 ? TransportFailure(reply.Error ?? string.Empty) : CommunicationText + reply.Error;
        }
        Finish();
    }

    /// <summary>Hands the reply to the request; only the first call does anything.</summary>
    public void Finish()
    {
        if (finished)
            return;
        finished = true;
        DownloadCompletedEvent?.Invoke(this);
    }

    /// <summary>Gives up the attempt under way, if any.</summary>
    public void Abort()
    {
        www?.Abort();
        www = null;
    }

    private TransportCall? PrepareData(Request request, AuthToken? token)
    {
        var fields = request.GetRequestPOSTFields();
        if (fields is null || fields.Count == 0)
            return null;
        if (request.encodePostEnabled)
        {
            var body = GetSignedPostFieldData(BodyText.Join(fields), token);
            var name = GetPostFieldName(BodyFieldName);
            return new TransportCall(string.Empty, File: new MultipartFile(name, name + ".dat", body));
        }
        return new TransportCall(string.Empty, FormFields: fields);
    }

    /// <summary>
    /// A transport's error text without the address, which carries the session and, for a login, the password:
    /// it may be shown to the player or logged.
    /// </summary>
    private string Redacted(string error)
    {
        var query = url.IndexOf('?', StringComparison.Ordinal);
        var text = error.Replace(url, "the game server", StringComparison.Ordinal);
        return query < 0 ? text : text.Replace(url[query..], string.Empty, StringComparison.Ordinal);
    }

    private string ReadReply(string text) => EnvelopeCodec.DecodeReply(text, sessionID, keys);

    private static string TransportFailure(string error)
    {
        if (error.Contains("java.", StringComparison.Ordinal))
            return UnreachableText;
        if (error.Contains("MySQL", StringComparison.Ordinal))
            return MaintenanceText;
        return CommunicationText + error;
    }
}
