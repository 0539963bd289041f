using Qx.Engine;
using Qx.Net;
using Qx.Network;
using Qx.Protocol;

namespace Qx.Tests.Net;

/// <summary>Keys of the tests' own, unlike the game's.</summary>
internal static class TestKeys
{
    public static readonly ProtocolKeys Keys = new("k>y&", "REPLY1", "abcdefghijklmnopqrstuvwx", "12345678", 500);
}

internal sealed class ManualClock : INetworkClock
{
    public double RealSeconds { get; set; } = 100;

    public long UtcTicks { get; set; } = 638_000_000_000_000_000;

    public long Frame { get; set; } = -1;
}

/// <summary>
/// A transport that records every call and answers when the test says so; an answer never arrives inside
/// the call that started the attempt.
/// </summary>
internal sealed class FakeTransport : IGameTransport
{
    public List<FakeExchange> Calls { get; } = [];

    public BlockingReply NextBlocking { get; set; } = new(200, "1", null);

    public List<TransportCall> BlockingCalls { get; } = [];

    public TimeSpan LastBlockingTimeout { get; private set; }

    /// <summary>What the server answers an attempt that the game waits for, blocking; none leaves it unanswered.</summary>
    public Func<FakeExchange, string?>? AnswerWhenWaited { get; set; }

    public ITransportExchange Start(TransportCall call, TimeSpan timeout)
    {
        var exchange = new FakeExchange(call, this);
        Calls.Add(exchange);
        return exchange;
    }

    public BlockingReply SendBlocking(TransportCall call, TimeSpan timeout)
    {
        BlockingCalls.Add(call);
        LastBlockingTimeout = timeout;
        return NextBlocking;
    }

    public FakeExchange Last => Calls[^1];
}

internal sealed class FakeExchange(TransportCall call, FakeTransport? transport = null) : ITransportExchange
{
    public TransportCall Call { get; } = call;

    public bool IsDone { get; private set; }

    public string? Error { get; private set; }

    public string Text { get; private set; } = string.Empty;

    public bool Aborted { get; private set; }

    public void Answer(string text)
    {
        Text = text;
        IsDone = true;
    }

    public void Fail(string error)
    {
        Error = error;
        IsDone = true;
    }

    public bool Wait(TimeSpan timeout)
    {
        if (!IsDone && transport?.AnswerWhenWaited?.Invoke(this) is { } text)
            Answer(text);
        return IsDone;
    }

    public void Abort() => Aborted = true;
}

internal static class TestNetwork
{
    public static (NetworkManager Manager, FakeTransport Transport, ManualClock Clock) Create(
        string baseUrl = "https://game.test/"
    )
    {
        var transport = new FakeTransport();
        var clock = new ManualClock();
        var manager = new NetworkManager();
        manager.Configure(transport, new NetworkEnvironment(TestKeys.Keys, clock) { BaseUrl = baseUrl });
        return (manager, transport, clock);
    }

    /// <summary>The query text of the last call, decoded from its address.</summary>
    public static string QueryOf(FakeTransport transport) => EnvelopeCodec.DecodeQuery(Signed(transport.Last.Call.Url));

    /// <summary>The value of "signed=" in an address.</summary>
    public static string Signed(string url)
    {
        var start = url.IndexOf("signed=", StringComparison.Ordinal) + "signed=".Length;
        return url[start..url.IndexOf("&cb=", StringComparison.Ordinal)];
    }

    /// <summary>The body text of a call sent before login, or null when it has none.</summary>
    public static string? BodyOf(TransportCall call) =>
        call.File is null ? null : EnvelopeCodec.DecodeBody(call.File.Data, string.Empty, TestKeys.Keys, 1_000_000);

    /// <summary>The query text a call's address carries.</summary>
    public static ParsedAddress Address(TransportCall call) =>
        ServiceAddress.Parse(call.Url[(call.Url.IndexOf('?') + 1)..]) ?? throw new InvalidDataException(call.Url);
}

/// <summary>A request of the tests' own: an ordering type, a method code, a body pair, and a record of completions.</summary>
internal sealed class ProbeRequest : Request
{
    public ProbeRequest(string name, Type ordering, List<string> log)
    {
        Method = "probe";
        Name = name;
        OrderingType = ordering;
        Log = log;
    }

    public string Name { get; }

    public List<string> Log { get; }

    public event Action<ProbeRequest>? RequestCompletedEvent;

    /// <summary>The body's one value, read when the body is made; none when null.</summary>
    public Func<string>? Body { get; init; }

    public override string GetRequestGETParams() => "m=probe&n=" + Name;

    public override IReadOnlyList<KeyValuePair<string, string>>? GetRequestPOSTFields() =>
        Body is null ? null : [new("data", Body())];

    protected override void ReadSuccess(string reply) { }

    protected override void RaiseCompleted()
    {
        Log.Add(Name);
        RequestCompletedEvent?.Invoke(this);
    }
}

internal sealed class FixedGameClock : Qx.Foundation.IGameClock
{
    public long GetTimeNowInMiliseconds() => 63_800_000_000_000;

    public DateTime GetDateTimeNow() => new(GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc);
}

/// <summary>A clock and tables of nothing, enough for villages to be written and read.</summary>
internal sealed class NoTextAssets : Qx.Foundation.INamedTextAssetSource
{
    public string? GetText(string name) => string.Empty;

    public static void InstallWithClock()
    {
        Qx.Foundation.CoreServices.Clock = new FixedGameClock();
        InstallTables();
    }

    /// <summary>Empty tables, leaving the clock as it is.</summary>
    public static void InstallTables()
    {
        Qx.Foundation.CoreServices.TextAssets = new NoTextAssets();
        Qx.Model.WorldStats.SetInstance(Qx.Model.WorldStats.Create(new NoTextAssets()));
    }
}
