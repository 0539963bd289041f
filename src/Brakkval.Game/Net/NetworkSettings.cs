using System.Text.Json;
using Qx.Protocol;

namespace Qx.Net;

/// <summary>What the network layer reads from the settings file: the game server's address and the shared keys.</summary>
public sealed record NetworkSettings(string BaseUrl, ProtocolKeys Keys)
{
    public const string FileName = "settings.json";
    public const string BaseUrlKey = "server.baseUrl";

    public static NetworkSettings FromJson(string json)
    {
        using var document = JsonDocument.Parse(json);
        var baseUrl =
            document.RootElement.TryGetProperty(BaseUrlKey, out var url) && url.ValueKind == JsonValueKind.String
                ? url.GetString()!
                : throw new FormatException($"The setting \"{BaseUrlKey}\" is missing.");
        if (!baseUrl.EndsWith('/'))
            baseUrl += "/";
        return new NetworkSettings(baseUrl, ProtocolKeys.FromSettingsJson(json));
    }

    /// <summary>The settings of a content folder.</summary>
    public static NetworkSettings Load(string contentFolder) =>
        FromJson(File.ReadAllText(Path.Combine(contentFolder, FileName)));
}
