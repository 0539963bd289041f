using System.Text.Json;
using Qx.Chat;
using Qx.Net;
using Qx.Protocol;
using Qx.Shop;

namespace Qx.App;

/// <summary>
/// What the client reads from the settings file before anything else: where the game server and the content
/// live, the keys it shares with the server, where log reports and analytics go, and the console's access word.
/// </summary>
public sealed record ClientSettings(
    string GatewayUrl,
    string ProductionCdnUrl,
    ProtocolKeys Keys,
    string LogReportUrl,
    string AnalyticsUrl,
    string ConsoleWord
)
{
    public const string ProductionCdnUrlKey = "cdn.productionUrl";
    public const string LogReportUrlKey = "logReport.url";
    public const string AnalyticsUrlKey = "analytics.url";
    public const string ConsoleWordKey = "console.accessWord";
    public const string ConsoleEnabledKey = "console.enabled";
    public const string StorePageUrlKey = "store.pageUrl";
    public const string SocialPageUrlKey = "social.pageUrl";
    public const string SocialPicturesUrlKey = "social.picturesUrl";
    public const string AdvertisingLinkKey = "news.advertisingLink";
    public const string SupportPageUrlKey = "support.pageUrl";
    public const string WebHostNameKey = "webHost.name";
    public const string SimpleTerrainKey = "device.simpleTerrain";
    public const string GameServiceLeaderboardKey = "gameService.leaderboardId";
    public const string RatingPageUrlKey = "store.ratingUrl";
    public const string ForumPageUrlKey = "forum.pageUrl";
    public const string StorePublicKeyKey = "store.publicKey";

    /// <summary>The game's page in the application store, where an update is fetched; empty when none is named.</summary>
    public string StorePageUrl { get; init; } = string.Empty;

    /// <summary>The game's page on the social network, which feed posts link to.</summary>
    public string SocialPageUrl { get; init; } = string.Empty;

    /// <summary>Where the pictures of feed posts are published; a post appends its picture's name.</summary>
    public string SocialPicturesUrl { get; init; } = string.Empty;

    /// <summary>Where the news about the game's store page leads; empty when none is named.</summary>
    public string AdvertisingLink { get; init; } = string.Empty;

    /// <summary>The game service's board of the players' crowns.</summary>
    public string GameServiceLeaderboardId { get; init; } = string.Empty;

    /// <summary>Where the player rates the game; empty when none is named.</summary>
    public string RatingPageUrl { get; init; } = string.Empty;

    /// <summary>The players' support page, which the login choice offers; empty when none is named.</summary>
    public string SupportPageUrl { get; init; } = string.Empty;

    /// <summary>The web page that hosts the game, which the desktop then plays; empty when the game runs on its own.</summary>
    public string WebHostName { get; init; } = string.Empty;

    /// <summary>The application store's public key (RSA-2048, Base64), handed to the billing as it starts.</summary>
    public string StorePublicKey { get; init; } = string.Empty;

    /// <summary>The players' forum, which the chat lock and the help book offer; empty when none is named.</summary>
    public string ForumPageUrl { get; init; } = string.Empty;

    /// <summary>How the chat reaches its server (the server's address itself comes with the server information).</summary>
    public ChatConnectionSettings Chat { get; init; } = new();

    /// <summary>Whether the developer console may be opened at all (by its access word); on unless the settings say no.</summary>
    public bool ConsoleEnabled { get; init; } = true;

    /// <summary>Whether the device profile lays the island as one terrain object (true) or as tiles.</summary>
    public bool SimpleTerrain { get; init; } = true;

    /// <summary>Reads the settings text; <paramref name="serverOverride"/> (from the command line) replaces the game server.</summary>
    public static ClientSettings FromJson(string json, string? serverOverride = null)
    {
        var network = NetworkSettings.FromJson(json);
        var gateway = string.IsNullOrEmpty(serverOverride) ? network.BaseUrl : WithSlash(serverOverride);
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        return new ClientSettings(
            gateway,
            WithSlash(Text(root, ProductionCdnUrlKey) ?? gateway + "static/"),
            network.Keys,
            Text(root, LogReportUrlKey) ?? gateway + "logreport",
            Text(root, AnalyticsUrlKey) ?? gateway + "track",
            Text(root, ConsoleWordKey) ?? string.Empty
        )
        {
            StorePageUrl = Text(root, StorePageUrlKey) ?? string.Empty,
            SocialPageUrl = Text(root, SocialPageUrlKey) ?? string.Empty,
            SocialPicturesUrl = Text(root, SocialPicturesUrlKey) ?? string.Empty,
            AdvertisingLink = Text(root, AdvertisingLinkKey) ?? string.Empty,
            SupportPageUrl = Text(root, SupportPageUrlKey) ?? string.Empty,
            GameServiceLeaderboardId = Text(root, GameServiceLeaderboardKey) ?? string.Empty,
            RatingPageUrl = Text(root, RatingPageUrlKey) ?? string.Empty,
            WebHostName = Text(root, WebHostNameKey) ?? string.Empty,
            SimpleTerrain = Flag(root, SimpleTerrainKey) ?? true,
            ConsoleEnabled = Flag(root, ConsoleEnabledKey) ?? true,
            ForumPageUrl = Text(root, ForumPageUrlKey) ?? string.Empty,
            StorePublicKey = Text(root, StorePublicKeyKey) ?? string.Empty,
            Chat = new ChatConnectionSettings
            {
                Domain = Text(root, ChatConnectionSettings.DomainKey) ?? ChatConnectionSettings.DefaultDomain,
                RoomPassword = Text(root, ChatConnectionSettings.RoomPasswordKey) ?? string.Empty,
                PlaintextOnLoopback = Flag(root, ChatConnectionSettings.PlaintextOnLoopbackKey) ?? false,
                TrustedAuthority = ChatConnectionSettings.LoadAuthority(
                    Environment.GetEnvironmentVariable("BRAKKVAL_CHAT_TRUSTED_AUTHORITY")
                        ?? Text(root, ChatConnectionSettings.TrustedAuthorityKey)
                ),
            },
        };
    }

    public static ClientSettings Load(string contentFolder, string? serverOverride = null) =>
        FromJson(File.ReadAllText(Path.Combine(contentFolder, NetworkSettings.FileName)), serverOverride);

    private static string? Text(JsonElement root, string key) =>
        root.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static bool? Flag(JsonElement root, string key) =>
        root.TryGetProperty(key, out var value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? value.GetBoolean()
            : null;

    private static string WithSlash(string url) => url.EndsWith('/') ? url : url + "/";
}
