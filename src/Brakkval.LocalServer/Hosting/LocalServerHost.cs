using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;
using Qx.Protocol;
using Qx.Shop;

namespace Qx.LocalServer;

/// <summary>
/// The local stand-in for the game server and the content server: Kestrel on loopback, speaking the game's
/// protocol over real HTTP, with its state in a SQLite file under the data folder.
/// </summary>
public sealed class LocalServerHost : IAsyncDisposable
{
    public const int DefaultPort = 5080;
    public const string SettingsFile = "settings.json";

    private readonly WebApplication app;

    /// <summary>The base address clients use, ending in '/'.</summary>
    public string Address { get; }

    public ServerSite Site { get; }

    private LocalServerHost(WebApplication app, ServerSite site, string address)
    {
        this.app = app;
        Site = site;
        Address = address;
    }

    /// <summary>
    /// Runs until the process is stopped, or <paramref name="stopWhen"/> completes; prints the address once it
    /// answers, or says why it cannot use its data folder and ends. The runner fights rivals' raids.
    /// </summary>
    public static int Run(
        int port,
        string dataDir,
        TextWriter output,
        IRaidRunner? raids = null,
        string? chatAddress = null,
        NewAccountStart newAccounts = NewAccountStart.Tutorial,
        Task? stopWhen = null
    )
    {
        LocalServerHost host;
        try
        {
            host = Start(port, dataDir, raids: raids, chatAddress: chatAddress, newAccounts: newAccounts)
                .GetAwaiter()
                .GetResult();
        }
        catch (DataFolderFault fault)
        {
            Console.Error.WriteLine("Brakkval local server cannot start. " + fault.Message);
            return 1;
        }
        output.WriteLine("Brakkval local server listening on " + host.Address);
        output.Flush();
        stopWhen?.ContinueWith(_ => host.app.StopAsync(), TaskScheduler.Default);
        host.app.WaitForShutdownAsync().GetAwaiter().GetResult();
        host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return 0;
    }

    /// <summary>Starts a server on 127.0.0.1 (port 0 picks a free one) and returns once it answers.</summary>
    public static async Task<LocalServerHost> Start(
        int port,
        string dataDir,
        ContentFolders? content = null,
        ServerLimits? limits = null,
        TimeProvider? time = null,
        bool seedRivals = true,
        IRaidRunner? raids = null,
        Random? draws = null,
        WorldSettings? world = null,
        ILoggerProvider? logs = null,
        string? chatAddress = null,
        NewAccountStart newAccounts = NewAccountStart.Village
    )
    {
        content ??= ContentFolders.OfRepository();
        limits ??= new ServerLimits();
        var clock = new ServerClock(time ?? TimeProvider.System);
        // The database and the tables are read while the web host is put together.
        var preparing = Task.Run(() => Prepare(dataDir, content, clock, limits));

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole().SetMinimumLevel(LogLevel.Warning);
        // Errors go to the error stream, where whoever runs the server looks for them.
        builder.Services.Configure<ConsoleLoggerOptions>(console =>
            console.LogToStandardErrorThreshold = LogLevel.Error
        );
        if (logs is not null)
            builder.Logging.AddProvider(logs);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Loopback, port);
            kestrel.Limits.MaxRequestBodySize = limits.TransportBodyBytes;
            kestrel.Limits.MaxRequestLineSize = limits.MaxQueryChars + 1024;
            kestrel.AddServerHeader = false;
        });
        var app = builder.Build();
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Brakkval.LocalServer");
        var site = new ServerSite
        {
            Keys = LoadKeys(),
            PurchaseSignature = PurchaseSignature.FromSettingsJson(ReadServerSettings()),
            Database = await preparing,
            Clock = clock,
            Content = content,
            Limits = limits,
            SeedRivals = seedRivals,
            Raids = raids,
            Draws = draws ?? new Random(),
            World = world ?? LoadWorldSettings(),
            CrownsBoard = CrownsBoardOf(ReadSettings()),
            Log = logger,
            DataFolder = dataDir,
            ChatAddress = chatAddress ?? string.Empty,
            NewAccounts = newAccounts,
        };
        // The world is made before the port answers: the first registration then only makes its player.
        if (seedRivals)
            await Task.Run(() => SeedWorld(site));
        var service = new ServiceEndpoint(site, MethodTable.Build(), logger);
        var files = new StaticContent(site);
        var reports = new ClientReports(site, dataDir);
        var tracks = new AnalyticsTracks(site, dataDir);
        app.Map("/" + ServiceAddress.ServicePath, service.Handle);
        app.Map("/static/{**path}", files.Handle);
        app.Map("/" + LocalAccountsEndpoint.Path + "/{**path}", new LocalAccountsEndpoint(site).Handle);
        app.Map("/" + GameServiceEndpoint.Path + "/{**path}", new GameServiceEndpoint(site).Handle);
        app.Map("/" + BillingEndpoint.Path + "/{**path}", new BillingEndpoint(site).Handle);
        app.MapGet("/" + PaymentPricePoints.Path, PaymentPricePoints.Handle);
        app.Map("/" + ClientReports.Path, reports.Handle);
        app.Map("/" + AnalyticsTracks.Path, tracks.Handle);
        app.MapFallback(context =>
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        });
        await app.StartAsync();
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        var port0 = new Uri(bound.First()).Port;
        return new LocalServerHost(app, site, "http://127.0.0.1:" + port0 + "/");
    }

    /// <summary>Opens the database, takes the clock's stored offset from it and gives the rules their tables.</summary>
    private static ServerDatabase Prepare(
        string dataDir,
        ContentFolders content,
        ServerClock clock,
        ServerLimits limits
    )
    {
        var database = new ServerDatabase(dataDir, limits);
        using (var connection = database.Open())
        {
            clock.Refresh(connection);
            SettledEnds.NoteFirstStart(connection, clock.GetTimeNowInMiliseconds());
        }
        ServerWorld.Supply(content, clock);
        return database;
    }

    /// <summary>
    /// Makes the rivals and the world's bots and guilds, once, in one transaction: an empty database gets them all,
    /// a database from before the world gets the world around the players it has, and one made before keeps its bots,
    /// who take the villages of the content as it now is when it changed.
    /// </summary>
    private static void SeedWorld(ServerSite site)
    {
        using var connection = site.Database.Open();
        using var transaction = connection.BeginTransaction();
        site.Clock.Refresh(connection, transaction);
        var call = MethodCall.OwnCall(site, connection, transaction);
        Rivals.SeedOnce(call);
        WorldSeeding.SeedOnce(call);
        BotVillages.UpgradeOnce(call);
        transaction.Commit();
        site.WorldFound = true;
    }

    /// <summary>
    /// Moves the stored clock offset of the server under the data folder forward; returns the new offset. Every
    /// session turns stale, so a running game logs in again and takes up the new time.
    /// </summary>
    public static long SkipClock(string dataDir, TimeSpan span)
    {
        using var connection = new ServerDatabase(dataDir).Open();
        using var transaction = connection.BeginTransaction();
        var offset = ServerClock.Skip(connection, transaction, span);
        Sessions.EndAll(connection, transaction);
        transaction.Commit();
        return offset;
    }

    /// <summary>Past an end by this much, so that the end is due on the next request.</summary>
    public static readonly TimeSpan JustPast = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Moves the clock of the server under the data folder just past the next end of a kind; answers the end, or
    /// null when nothing of that kind is scheduled (and the clock stays).
    /// </summary>
    public static DateTime? SkipClockTo(
        string dataDir,
        string kindName,
        EndRegistry? ends = null,
        TimeProvider? time = null
    )
    {
        if (UntilJustPast(dataDir, kindName, ends, time) is not var (end, span))
            return null;
        SkipClock(dataDir, span);
        return end;
    }

    /// <summary>
    /// The next end of a kind by the clock of the server under the data folder, and how long from now until just past
    /// it; null when nothing of that kind is scheduled.
    /// </summary>
    public static (DateTime End, TimeSpan Span)? UntilJustPast(
        string dataDir,
        string kindName,
        EndRegistry? ends = null,
        TimeProvider? time = null
    )
    {
        var clock = new ServerClock(time ?? TimeProvider.System);
        using (var connection = new ServerDatabase(dataDir).Open())
            clock.Refresh(connection);
        // The calendars are the game's rules: a process of its own reads the tables first.
        if (!Qx.Model.WorldStats.HasInstance)
            ServerWorld.Supply(ContentFolders.OfRepository(), clock);
        var now = clock.GetTimeNowInMiliseconds();
        long? next;
        using (var connection = new ServerDatabase(dataDir).Open())
            next = (ends ?? EndRegistry.Standard()).Find(kindName)?.NextAfter(connection, null, now);
        if (next is not { } end)
            return null;
        return (
            new DateTime(end * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc),
            TimeSpan.FromMilliseconds(end - now) + JustPast
        );
    }

    /// <summary>
    /// Runs the server's own calls on its store outside any request, in the name of a player or none, as a settlement
    /// would; committed unless told otherwise.
    /// </summary>
    public T OnStore<T>(Func<MethodCall, T> work, int playerId = 0, bool commit = true)
    {
        using var connection = Site.Database.Open();
        using var transaction = connection.BeginTransaction();
        Site.Clock.Refresh(connection, transaction);
        var call = MethodCall.OwnCall(Site, connection, transaction, playerId, Address);
        var result = work(call);
        if (commit)
            transaction.Commit();
        return result;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }

    /// <summary>The board the game puts the player's crowns on, as the game's settings name it.</summary>
    private static string CrownsBoardOf(string settingsJson)
    {
        using var document = System.Text.Json.JsonDocument.Parse(settingsJson);
        return
            document.RootElement.TryGetProperty("gameService.leaderboardId", out var board)
            && board.GetString() is { Length: > 0 } id
            ? id
            : "crowns";
    }

    /// <summary>The world's settings from the content settings, which the environment may override.</summary>
    private static WorldSettings LoadWorldSettings()
    {
        var path = Path.Combine(ContentFolders.RepositoryRoot(), "content", SettingsFile);
        return WorldSettings.FromSettingsJson(File.ReadAllText(path), Environment.GetEnvironmentVariable);
    }

    /// <summary>The file of the settings only the server reads, such as the billing key, beside its program.</summary>
    public const string ServerSettingsFile = "server-settings.json";

    private static string ReadServerSettings() =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, ServerSettingsFile));

    /// <summary>The keys client and server share, from the content settings.</summary>
    private static ProtocolKeys LoadKeys() => ProtocolKeys.FromSettingsJson(ReadSettings());

    private static string ReadSettings() =>
        File.ReadAllText(Path.Combine(ContentFolders.RepositoryRoot(), "content", SettingsFile));
}
