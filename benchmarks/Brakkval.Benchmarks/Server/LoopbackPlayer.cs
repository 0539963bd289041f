using System.Globalization;
using System.Net.Http.Headers;
using Qx.Protocol;

namespace Qx.Benchmarks.Server;

/// <summary>
/// One player of the local server spoken to over loopback as the game client speaks: registered by a device of its
/// own, logged in, and sending requests in order with build times that only go forward.
/// </summary>
public sealed class LoopbackPlayer
{
    private readonly HttpClient http;
    private readonly ProtocolKeys keys;
    private static long registrations;
    private long ticks = 1_000_000;
    private int order;

    private LoopbackPlayer(HttpClient http, ProtocolKeys keys, string deviceId)
    {
        this.http = http;
        this.keys = keys;
        DeviceId = deviceId;
    }

    public string DeviceId { get; }

    public int Id { get; private set; }

    public string SessionId { get; private set; } = "";

    public string IdText => Id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A new device's player, logged in. Each registration is built at a time of its own, as each new device's is:
    /// the server answers a registration sent again at the same time with the first one's account.
    /// </summary>
    public static async Task<LoopbackPlayer> Register(HttpClient http, ProtocolKeys keys)
    {
        var built = Interlocked.Increment(ref registrations);
        var registered = (await Get(http, "m=rmp&v=V1&locale=en&t=android", built)).Split('#');
        if (registered[0] != "1")
            throw new InvalidOperationException("The registration was refused: " + string.Join('#', registered));
        var player = new LoopbackPlayer(http, keys, registered[1]);
        await player.Login();
        return player;
    }

    /// <summary>"abd": a new session for the player's device.</summary>
    public async Task<string> Login()
    {
        var reply = await Get(
            http,
            "m=abd&v=V1&deviceid=" + DeviceId + "&fbid=-1&locale=en&t=android&mobile=1",
            ticks += 1000
        );
        var fields = Expect(reply, "login")[1..].Split('#');
        Id = int.Parse(fields[0], CultureInfo.InvariantCulture);
        SessionId = fields[1];
        return reply;
    }

    /// <summary>The player's own village, from the "gpd" reply.</summary>
    public async Task<string> LoadVillage() => Expect(await Send("m=gpd&playerId=" + IdText), "load").Split('#')[^2];

    /// <summary>Sends a request of the session, with a body when given, in order when asked.</summary>
    public async Task<string> Send(string query, string? body = null, bool ordered = false)
    {
        var address = ServiceAddress
            .ForGameServer("", query + "&uid=" + IdText + "&sid=" + SessionId, ticks += 1000)
            .TrimStart('/');
        if (ordered)
            address += ServiceAddress.OrderSuffix(++order);
        if (body is null)
            return await http.GetStringAsync(address);
        using var form = new MultipartFormDataContent();
        var file = new ByteArrayContent(EnvelopeCodec.EncodeBody(body, SessionId, keys));
        file.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        form.Add(file, "signed__", "signed__.dat");
        using var response = await http.PostAsync(address, form);
        return await response.Content.ReadAsStringAsync();
    }

    /// <summary>The reply, unless it is the server's own fault or another refusal the measure does not expect.</summary>
    public static string Expect(string reply, string what) =>
        reply.StartsWith('1') ? reply : throw new InvalidOperationException("The " + what + " was refused: " + reply);

    private static async Task<string> Get(HttpClient http, string query, long ticks) =>
        await http.GetStringAsync(ServiceAddress.ForGameServer("", query, ticks).TrimStart('/'));
}
