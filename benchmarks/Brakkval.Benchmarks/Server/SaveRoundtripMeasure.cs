using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using Qx.LocalServer;
using Qx.Model;
using Qx.Protocol;

namespace Qx.Benchmarks.Server;

/// <summary>
/// Saves a town-hall-15 village (the rival of that level: every building it allows, at its highest level) on the local server over loopback, as the client's autosave does, and reports the
/// median time from sending the save to holding its reply; each save is committed to disk before the reply.
/// </summary>
public static class SaveRoundtripMeasure
{
    public const string Name = "save_roundtrip_ms";

    private const int Warmup = 10;
    private const int Rounds = 60;

    public static double Run()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "server-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Measure(dataDir).GetAwaiter().GetResult();
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static async Task<double> Measure(string dataDir)
    {
        await using var server = await LocalServerHost.Start(0, dataDir, seedRivals: false);
        using var http = new HttpClient { BaseAddress = new Uri(server.Address) };
        var keys = server.Site.Keys;
        var device = (await Get(http, "m=rmp&v=V1&locale=en&t=android", 1)).Split('#')[1];
        var login = (await Get(http, "m=abd&v=V1&deviceid=" + device + "&fbid=-1&locale=en&t=android&mobile=1", 2))[1..]
            .Split('#');
        var session = "&uid=" + login[0] + "&sid=" + login[1];
        var village = RivalVillage.Build(
            WorldStats.MAX_TOWNHALL_LEVEL,
            int.Parse(login[0], CultureInfo.InvariantCulture),
            "Measured"
        );

        var times = new double[Rounds];
        for (var i = -Warmup; i < Rounds; i++)
        {
            // Each save differs from the last, as an autosave of a changed village does.
            var body =
                "data>"
                + village.Replace(
                    "|Measured|0|",
                    "|Measured|" + (1 + i + Warmup).ToString(CultureInfo.InvariantCulture) + "|",
                    StringComparison.Ordinal
                );
            var started = Stopwatch.GetTimestamp();
            var encoded = EnvelopeCodec.EncodeBody(body, login[1], keys);
            var address =
                ServiceAddress.ForGameServer("", "m=upd&organizing=0" + session, 10 + i + Warmup).TrimStart('/')
                + ServiceAddress.OrderSuffix(i + Warmup + 1);
            var reply = await Post(http, address, encoded);
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (!reply.StartsWith('1'))
                throw new InvalidOperationException("The save was refused: " + reply);
            if (i >= 0)
                times[i] = elapsed;
        }
        Array.Sort(times);
        return times[Rounds / 2];
    }

    private static async Task<string> Get(HttpClient http, string query, long ticks) =>
        await http.GetStringAsync(ServiceAddress.ForGameServer("", query, ticks).TrimStart('/'));

    private static async Task<string> Post(HttpClient http, string address, byte[] body)
    {
        using var form = new MultipartFormDataContent();
        var file = new ByteArrayContent(body);
        file.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        form.Add(file, "signed__", "signed__.dat");
        using var response = await http.PostAsync(address, form);
        return await response.Content.ReadAsStringAsync();
    }
}
