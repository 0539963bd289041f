using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Qx.LocalServer;
using Qx.Model;
using Qx.Protocol;

namespace Qx.Benchmarks.Server;

/// <summary>
/// Saves a town-hall-15 village on the local server over loopback, as the client's autosave does, and reports the
/// median time from sending the save to holding its reply; each save is committed to disk before the reply.
/// </summary>
public static class SaveRoundtripMeasure
{
    public const string Name = "save_roundtrip_ms";

    private const int Port = 5490;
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
        await using var server = await LocalServerHost.Start(Port, dataDir);
        using var http = new HttpClient { BaseAddress = new Uri(server.Address) };
        var keys = server.Site.Keys;
        var device = (await Get(http, "m=rmp&v=V1&locale=en&t=android", 1)).Split('#')[1];
        var login = (await Get(http, "m=abd&v=V1&deviceid=" + device + "&fbid=-1&locale=en&t=android&mobile=1", 2))[1..]
            .Split('#');
        var session = "&uid=" + login[0] + "&sid=" + login[1];
        var village = LargeVillage.Text(int.Parse(login[0], CultureInfo.InvariantCulture), server.Site.Content.Tables);

        var times = new double[Rounds];
        for (var i = -Warmup; i < Rounds; i++)
        {
            // Each save differs from the last, as an autosave of a changed village does.
            var body =
                "data>"
                + village.Replace(
                    "|Measured|5000|",
                    "|Measured|" + (5000 + i + Warmup).ToString(CultureInfo.InvariantCulture) + "|",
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

/// <summary>
/// A town-hall-15 village from the game's own tables: as many of each building as the town hall allows, each at
/// its highest level, packed in rows on the island, with the walls in the gaps.
/// </summary>
public static class LargeVillage
{
    private const int MapSize = 42;
    private const int TownhallLevel = 15;
    private const int WallType = 9;

    public static string Text(int playerId, string tablesFolder)
    {
        var maxLevel = new Dictionary<int, (int Level, int Size)>();
        foreach (var row in Rows(Path.Combine(tablesFolder, "BuildingStats.txt")))
            maxLevel[Int(row[1])] = (Int(row[2]), Int(row[6]));
        var counts = new List<(int Type, int Count)>();
        foreach (var row in Rows(Path.Combine(tablesFolder, "MaxQuantityStats.txt")))
            counts.Add((Int(row[1]), Int(row[1 + TownhallLevel])));

        var cells = new string?[MapSize, MapSize];
        var taken = new bool[MapSize, MapSize];
        var id = 0;
        var (x, y, rowHeight) = (2, 2, 0);
        var walls = 0;
        foreach (var (type, count) in counts)
        {
            if (type == WallType)
            {
                walls = count;
                continue;
            }
            if (!maxLevel.TryGetValue(type, out var kind))
                continue;
            for (var n = 0; n < count; n++)
            {
                if (x + kind.Size > MapSize - 2)
                    (x, y, rowHeight) = (2, y + rowHeight, 0);
                if (y + kind.Size > MapSize - 2)
                    break;
                cells[x, y] = Record(type, kind.Level, ++id);
                for (var i = 0; i < kind.Size; i++)
                for (var j = 0; j < kind.Size; j++)
                    taken[x + i, y + j] = true;
                x += kind.Size;
                rowHeight = Math.Max(rowHeight, kind.Size);
            }
        }
        for (var wx = 1; wx < MapSize - 1 && walls > 0; wx++)
        for (var wy = 1; wy < MapSize - 1 && walls > 0; wy++)
        {
            if (taken[wx, wy])
                continue;
            cells[wx, wy] = Record(WallType, maxLevel[WallType].Level, ++id);
            walls--;
        }

        var text = new StringBuilder();
        text.Append(
            CultureInfo.InvariantCulture,
            $"V0.32|{playerId}|Measured|5000|250000|120|3200|0|V0.21|{MapSize}|{MapSize}|"
        );
        for (var cx = 0; cx < MapSize; cx++)
        for (var cy = 0; cy < MapSize; cy++)
            text.Append(cells[cx, cy] ?? "-1").Append('|');
        text.Append("-1|0");
        var village =
            Player.FromStringV01(text.ToString(), false)
            ?? throw new InvalidOperationException("The measured village cannot be read.");
        if (village.GetTownhallLevel() != TownhallLevel)
            throw new InvalidOperationException("The measured village has no town hall of level 15.");
        return village.SerializeToStringV01();
    }

    private static string Record(int type, int level, int id) =>
        string.Create(CultureInfo.InvariantCulture, $"{type}*{level}*0*0*0*0*0*0*0*-1*-1*{id}*0*0*0*");

    private static IEnumerable<string[]> Rows(string path)
    {
        foreach (var line in File.ReadLines(path).Skip(1))
        {
            var row = line.Split('\t');
            if (row.Length > 2 && int.TryParse(row[1], CultureInfo.InvariantCulture, out _))
                yield return row;
        }
    }

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);
}
