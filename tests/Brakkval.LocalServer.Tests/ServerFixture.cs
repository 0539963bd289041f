using System.Globalization;
using System.Net.Http.Headers;
using Qx.Foundation;
using Qx.Helpers;
using Qx.LocalServer;
using Qx.Model;
using Qx.Protocol;

namespace Qx.Tests;

/// <summary>The server's tests share the game's process-wide rules, so they run one class at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ServerCollection
{
    public const string Name = "Local server";
}

/// <summary>A real server on a loopback port of its own, with a fresh data folder, and a client that speaks to it.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    public LocalServerHost Host { get; }
    public string DataDir { get; }
    public HttpClient Http { get; }

    private long ticks = 1_000_000;

    private readonly TimeProvider? time;

    private RunningServer(LocalServerHost host, string dataDir, TimeProvider? time)
    {
        Host = host;
        DataDir = dataDir;
        this.time = time;
        Http = new HttpClient { BaseAddress = new Uri(host.Address), Timeout = TimeSpan.FromSeconds(20) };
    }

    public static async Task<RunningServer> Start(
        ServerLimits? limits = null,
        string? dataDir = null,
        bool seedRivals = false,
        IRaidRunner? raids = null,
        Random? draws = null,
        WorldSettings? world = null,
        CapturedLog? log = null,
        string? chatAddress = null,
        NewAccountStart newAccounts = NewAccountStart.Village,
        string? clockJustPast = null,
        TimeProvider? time = null
    )
    {
        dataDir ??= Path.Combine(Path.GetTempPath(), "server-tests-" + Guid.NewGuid().ToString("N"));
        // A test whose rules run on a calendar starts just past one of its ends, so the hour it runs at never matters.
        if (clockJustPast is not null && LocalServerHost.SkipClockTo(dataDir, clockJustPast, time: time) is null)
            throw new InvalidOperationException("Nothing of the kind " + clockJustPast + " is scheduled.");
        // Port 0: the system picks a free loopback port, so runs side by side on one machine never meet.
        return new RunningServer(
            await LocalServerHost.Start(
                0,
                dataDir,
                limits: limits,
                time: time,
                seedRivals: seedRivals,
                raids: raids,
                draws: draws,
                world: world,
                logs: log,
                chatAddress: chatAddress,
                newAccounts: newAccounts
            ),
            dataDir,
            time
        );
    }

    public ProtocolKeys Keys => Host.Site.Keys;

    /// <summary>Moves the server's clock just past the next end of a kind, reckoned on the server's own time.</summary>
    public DateTime? SkipClockTo(string kindName) => LocalServerHost.SkipClockTo(DataDir, kindName, time: time);

    /// <summary>
    /// Moves the server's clock out of the last two hours of its day, when it is later: the online bonus's chain
    /// starts again each day, so a test of its steps must not see the day end. Every session ends, so call it
    /// before the players log in. Answers whether the clock moved.
    /// </summary>
    public bool FarFromTheDaysEnd()
    {
        const long day = 86_400_000;
        var timeOfDay = Host.Site.Clock.GetTimeNowInMiliseconds() % day;
        if (timeOfDay <= 22 * 3_600_000L)
            return false;
        LocalServerHost.SkipClock(DataDir, TimeSpan.FromHours(3));
        return true;
    }

    /// <summary>The server's own time now, in milliseconds, with every skip of its clock taken up.</summary>
    public long NowMs()
    {
        using (var connection = new ServerDatabase(DataDir).Open())
            Host.Site.Clock.Refresh(connection);
        return Host.Site.Clock.GetTimeNowInMiliseconds();
    }

    /// <summary>A fresh build time for a request, later than every one before it.</summary>
    public long NextTicks() => ticks += 1000;

    /// <summary>Stops the server and leaves its data folder for a server started after it.</summary>
    public async Task Stop()
    {
        Http.Dispose();
        await Host.DisposeAsync();
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Host.DisposeAsync();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException) { }
    }

    /// <summary>Sends one request as the game client does; returns the reply text.</summary>
    public async Task<string> Send(
        string query,
        Login? login = null,
        string? body = null,
        int? order = null,
        long? ticks = null,
        int attempts = 1
    )
    {
        var full = login is null
            ? query
            : query + "&uid=" + login.Id.ToString(CultureInfo.InvariantCulture) + "&sid=" + login.SessionId;
        var address = ServiceAddress.ForGameServer("", full, ticks ?? NextTicks()).TrimStart('/');
        for (var i = 0; i < attempts && order is { } number; i++)
            address += ServiceAddress.OrderSuffix(number);
        return await SendRaw(
            address,
            body is null ? null : EnvelopeCodec.EncodeBody(body, login?.SessionId ?? "", Keys)
        );
    }

    /// <summary>Sends a request whose body is plain form fields, as the client sends a store purchase.</summary>
    public async Task<string> SendPlain(string query, Login login, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var full = query + "&uid=" + login.Id.ToString(CultureInfo.InvariantCulture) + "&sid=" + login.SessionId;
        var address = ServiceAddress.ForGameServer("", full, NextTicks()).TrimStart('/');
        using var request = new HttpRequestMessage(HttpMethod.Post, address);
        var form = new MultipartFormDataContent();
        foreach (var (key, value) in fields)
            form.Add(new StringContent(value), key);
        request.Content = form;
        using var response = await Http.SendAsync(request);
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadAsStringAsync();
    }

    public async Task<string> SendRaw(string address, byte[]? encodedBody)
    {
        using var request = new HttpRequestMessage(encodedBody is null ? HttpMethod.Get : HttpMethod.Post, address);
        if (encodedBody is not null)
        {
            var form = new MultipartFormDataContent();
            var file = new ByteArrayContent(encodedBody);
            file.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            form.Add(file, "signed__", "signed__.dat");
            request.Content = form;
        }
        using var response = await Http.SendAsync(request);
        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadAsStringAsync();
    }

    /// <summary>Registers a device player and logs in with it.</summary>
    public async Task<Login> NewPlayer()
    {
        var registered = (await Send("m=rmp&v=V1&locale=en&t=android")).Split('#');
        Assert.Equal("1", registered[0]);
        var reply = await Send("m=abd&v=V1&deviceid=" + registered[1] + "&fbid=-1&locale=en&t=android&mobile=1");
        Assert.StartsWith("1", reply);
        var fields = reply[1..].Split('#');
        Assert.True(fields.Length >= 10, reply);
        return new Login(int.Parse(fields[0], CultureInfo.InvariantCulture), fields[1], registered[1]);
    }

    /// <summary>The player's own "gpd" reply split into its fields.</summary>
    public async Task<string[]> Load(Login login)
    {
        var reply = await Send("m=gpd&playerId=" + login.Id.ToString(CultureInfo.InvariantCulture), login);
        Assert.StartsWith("1", reply);
        return reply[1..].Split('#');
    }

    public async Task<string> StoredVillage(Login login)
    {
        var fields = await Load(login);
        return fields[^2];
    }
}

/// <summary>A player's session as the login reply gave it.</summary>
public sealed record Login(int Id, string SessionId, string DeviceId);

/// <summary>Villages the tests change, read and written with the game's own record.</summary>
internal static class TestVillages
{
    /// <summary>
    /// Boards a rival's army of the town-hall level onto the village's boats, as its taverns would have trained it:
    /// a village without a tavern (the starter) builds one first, at the highest level its town hall allows.
    /// </summary>
    public static int Armed(Player village, int townhallLevel)
    {
        if (village.GetTaverns().Count == 0)
            Hostile.VillageForgery.Build(
                village,
                BuildingStats.TYPE_TRAIN_CAMP,
                WorldStats
                    .GetInstance()
                    .GetBuildingMaxLevelAtTownhallLevel(
                        BuildingStats.TYPE_TRAIN_CAMP,
                        Math.Max(1, village.GetTownhallLevel())
                    )
            );
        return RivalArmy.Board(village, townhallLevel);
    }

    public static string WithGems(string text, int gems)
    {
        var village = Player.FromStringV01(text, false)!;
        village.hardCurrency = new IntProtected(gems);
        return village.SerializeToStringV01();
    }

    public static int Gems(string text) => Player.FromStringV01(text, false)!.GetHardCurrency();

    /// <summary>
    /// The village after the player fells its gem trees, up to the <paramref name="index"/>th, and the query of the
    /// last one's gems as the game asks for them: where it stood, and its row's range.
    /// </summary>
    public static (string Village, string Query) FellGemTree(string text, int index = 0)
    {
        var village = Player.FromStringV01(text, false)!;
        var found = -1;
        for (var x = 0; x < Player.MAP_SIZE; x++)
        for (var y = 0; y < Player.MAP_SIZE; y++)
        {
            if (village.map![x, y] is not { } tree || !tree.IsRenderable() || !Building.IsTreeWithGems(tree))
                continue;
            village.map[x, y] = new Building(x, y);
            if (++found < index)
                continue;
            var query = string.Create(
                CultureInfo.InvariantCulture,
                $"collectedGemsMin={tree.GetShootingStartingHeight()}&collectedGemsMax={tree.GetShootingMaxHeight() + 1}&posX={x}&posY={y}"
            );
            village.ClearBuildingsCache();
            village.ClearGridCache();
            return (village.SerializeToStringV01(), query);
        }
        throw new InvalidOperationException("The village has too few gem trees.");
    }

    /// <summary>Raises the village's town hall to the level, so that more buildings, and higher ones, may stand in it.</summary>
    public static void RaiseTownhall(Player village, int level)
    {
        var map = village.map!;
        for (var x = 0; x < Player.MAP_SIZE; x++)
        for (var y = 0; y < Player.MAP_SIZE; y++)
        {
            if (map[x, y] is not { } townhall || !townhall.IsTownhall())
                continue;
            map[x, y] = null;
            var raised = new Building(BuildingStats.TYPE_TOWNHALL, level, townhall.GetQuantity(), x, y, 0, 0, 0, false)
            {
                ID = townhall.ID,
            };
            village.InsertBuilding(raised);
            village.ClearBuildingsCache();
            return;
        }
        throw new InvalidOperationException("The village has no town hall.");
    }
}
