using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Qx.Protocol;
using Qx.Shop;

namespace Qx.LocalServer;

/// <summary>What one running server stands on: its keys, its folders, its limits, its database and its clock.</summary>
public sealed class ServerSite
{
    /// <summary>The environment name the server gives in its server information; never the production one.</summary>
    public const string EnvironmentName = "local";

    public required ProtocolKeys Keys { get; init; }

    /// <summary>The billing key's check of a store purchase's record.</summary>
    public required PurchaseSignature PurchaseSignature { get; init; }
    public required ServerDatabase Database { get; init; }
    public required ServerClock Clock { get; init; }
    public required ContentFolders Content { get; init; }
    public ServerLimits Limits { get; init; } = new();

    /// <summary>Whether the server makes its world as it starts: the rivals to raid, and the bots and their guilds.</summary>
    public bool SeedRivals { get; init; } = true;

    /// <summary>The game service's board of players' crowns, the one board the server keeps.</summary>
    public string CrownsBoard { get; init; } = "crowns";

    /// <summary>The population the world is made with, and how strong its bots are.</summary>
    public WorldSettings World { get; init; } = new();

    /// <summary>The kinds of end that fall due on the clock and are settled once each.</summary>
    public EndRegistry Ends { get; } = EndRegistry.Standard();

    /// <summary>The draws only the server makes: gem trees, crafts, battle regains.</summary>
    public Random Draws { get; init; } = new();

    /// <summary>
    /// Replays a reported raid to learn what it did, and fights rivals' raids; without one no raid takes anything,
    /// for a report's own figures are never believed.
    /// </summary>
    /// <summary>How a new account starts: in the village, in the tutorial, or with the tutorial switched off.</summary>
    public NewAccountStart NewAccounts { get; init; } = NewAccountStart.Village;

    /// <summary>Where clients find the chat server ("host:port"); empty when this server names none.</summary>
    public string ChatAddress { get; init; } = string.Empty;

    public IRaidRunner? Raids { get; init; }

    /// <summary>Where the server tells of what it refused to believe and of the work it had to drop.</summary>
    public ILogger Log { get; init; } = NullLogger.Instance;

    /// <summary>The folder the server keeps its database and files in; none for a server that keeps no files.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The villages of the stored texts, read once while they stay the stored ones.</summary>
    public StoredVillages StoredVillages { get; } = new();

    /// <summary>The crowns and short storages of the bots' stored villages, read once while they stay the stored ones.</summary>
    public BotStocks BotStocks { get; } = new();

    /// <summary>The players whose rival raids of a time away are being fought now, outside the turn.</summary>
    public System.Collections.Concurrent.ConcurrentDictionary<int, long> RaidsUnderWay { get; } = new();

    /// <summary>The players whose battle reports are being run now, outside the turn, and how many of them.</summary>
    public System.Collections.Concurrent.ConcurrentDictionary<int, int> ReportsUnderWay { get; } = new();

    /// <summary>
    /// Requests run one at a time: the village rules they read with are single-threaded. A battle run waits outside
    /// it (<see cref="MethodCall.Outside{T}"/>).
    /// </summary>
    public SemaphoreSlim Turn { get; } = new(1, 1);

    /// <summary>Set once the world is made or found made: the world is never unmade, so no one looks again.</summary>
    public bool WorldFound { get; set; }
}

/// <summary>Bounds on what a request may carry, before and after inflating.</summary>
public sealed record ServerLimits
{
    public int MaxQueryChars { get; init; } = 16 * 1024;
    public int MaxBodyBytes { get; init; } = 2 * 1024 * 1024;
    public int MaxInflatedBytes { get; init; } = 8 * 1024 * 1024;

    /// <summary>Past this the transport itself cuts a request off; up to it, an oversized body gets the refusal.</summary>
    public long TransportBodyBytes => 4L * MaxBodyBytes;

    /// <summary>A session ends after this long without a request.</summary>
    public TimeSpan SessionIdle { get; init; } = TimeSpan.FromHours(12);

    /// <summary>The server does not start on a disk with less room than this for its data folder.</summary>
    public long MinFreeDiskBytes { get; init; } = 16L * 1024 * 1024;

    /// <summary>The room left on the disk of a folder; the file system's own answer when not given.</summary>
    public Func<string, long>? FreeDiskBytes { get; init; }
}

/// <summary>The folders the server reads content from: the game's tables, the built bundles and the news files.</summary>
public sealed record ContentFolders(string Tables, string Bundles, string Villages)
{
    /// <summary>The news files served under "static/changelog/"; none when null.</summary>
    public string? News { get; init; }

    /// <summary>The baked news pictures, served beside the news files; none when null.</summary>
    public string? NewsPictures { get; init; }

    /// <summary>The baked pictures of the local accounts' people; none when null.</summary>
    public string? SocialPictures { get; init; }

    /// <summary>The description of a cross promotion, served under "static/crosspromo/"; none when null or empty.</summary>
    public string? CrossPromo { get; init; }

    /// <summary>The timed quests' files; the folder beside the villages' when null.</summary>
    public string? Quests { get; init; }

    /// <summary>The folders of the repository this program was built in, found by walking up from the program.</summary>
    public static ContentFolders OfRepository()
    {
        var root = RepositoryRoot();
        return new(
            Path.Combine(root, "content", "tables"),
            Path.Combine(root, "artifacts", "content", "bundles"),
            Path.Combine(root, "content", "villages")
        )
        {
            News = Path.Combine(root, "content", "news"),
            NewsPictures = Path.Combine(root, "artifacts", "content", "news", "pictures"),
            SocialPictures = Path.Combine(root, "artifacts", "content", "social", "pictures"),
            CrossPromo = Path.Combine(root, "content", "crosspromo"),
        };
    }

    public static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Brakkval.sln")))
            folder = folder.Parent;
        return folder?.FullName ?? throw new DirectoryNotFoundException("The game's content folder was not found.");
    }
}
