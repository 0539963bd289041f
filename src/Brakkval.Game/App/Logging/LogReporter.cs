using System.Collections;
using Qx.Engine;

namespace Qx.App;

/// <summary>
/// Sends the texts of failures to the log-report service: one form post per distinct text, with the platform,
/// the server environment, the game's name and its version in the address. Each text goes at most once a run,
/// and the answer is never read.
/// </summary>
public sealed class LogReporter
{
    /// <summary>The least number of seconds between two sends; texts go as they come.</summary>
    public const float REQUEST_COOLDOWN = 0f;

    public const string ContentField = "content";
    public const string GameName = "zodiraza";
    public const string UnknownEnvironment = "unknown";

    private readonly string serviceUrl;
    private readonly string m_clientPlatform;
    private string m_serverEnviroment;
    private readonly string m_gameName;
    private readonly string m_gameVersion;
    private readonly Dictionary<uint, bool> m_sentHashes = [];
    private float m_lastRequestTime;
    private readonly Component m_ownerBehaviour;
    private readonly Func<string?> sessionQuery;

    public LogReporter(
        Component ownerBehaviour,
        string serviceUrl,
        string? clientPlatform,
        string? serverEnviroment,
        string? gameName,
        string? gameVersion,
        Func<string?> sessionQuery
    )
    {
        m_ownerBehaviour = ownerBehaviour;
        this.sessionQuery = sessionQuery;
        this.serviceUrl = serviceUrl;
        m_clientPlatform = clientPlatform ?? string.Empty;
        m_serverEnviroment = serverEnviroment ?? string.Empty;
        m_gameName = gameName ?? string.Empty;
        m_gameVersion = gameVersion ?? string.Empty;
        m_requestUrl = string.Empty;
        RefreshUrl();
    }

    /// <summary>
    /// Makes the controller's reporter: addressed as the settings say, for this platform, the environment known so
    /// far ("unknown" before server information) and the tables' version; the controller's reports go to it.
    /// </summary>
    public static LogReporter Attach(GameManager controller)
    {
        var environment = GameManager.ServerEnviroment;
        var reporter = new LogReporter(
            controller,
            SERVICE_URL,
            GameManager.PlatformTag,
            environment.Length == 0 ? UnknownEnvironment : environment,
            GameName,
            // Tables still being built are waited for: every report of this controller names their version.
            Qx.Model.WorldStats.HasOrPreparesInstance
                ? Qx.Model.WorldStats.GetInstance().GetVersion()
                : string.Empty,
            controller.SessionQuery
        );
        controller.LogReportSink = reporter.SendLog;
        return reporter;
    }

    /// <summary>The address every report goes to.</summary>
    public string m_requestUrl { get; private set; }

    /// <summary>The service's base address as the settings name it; an address ending in a slash.</summary>
    public static string SERVICE_URL => GameApplication.Settings?.LogReportUrl ?? string.Empty;

    public void SetServerEnviroment(string? serverEnviroment)
    {
        m_serverEnviroment = serverEnviroment ?? string.Empty;
        RefreshUrl();
    }

    // The values go in as they are: they are the game's own words, never the player's.
    public void RefreshUrl() =>
        m_requestUrl =
            serviceUrl
            + "?platform="
            + m_clientPlatform
            + "&env="
            + m_serverEnviroment
            + "&game="
            + m_gameName
            + "&version="
            + m_gameVersion;

    /// <summary>Posts the text, within the player's session, unless it went before in this run; returns at once.</summary>
    public void SendLog(string content, Component? mb)
    {
        var owner = mb is { IsDestroyed: false } ? mb : m_ownerBehaviour;
        if (owner.IsDestroyed)
            return;
        var now = owner.Engine.Time.RealTime;
        if (now - m_lastRequestTime < REQUEST_COOLDOWN)
            return;
        // The server keeps only what a logged-in player reports.
        if (sessionQuery() is not { } session)
            return;
        if (!m_sentHashes.TryAdd(Hash(content), true))
            return;
        m_lastRequestTime = now;
        var request = owner.Engine.Http.PostForm(m_requestUrl + "&" + session, [new(ContentField, content)]);
        owner.StartRoutine(WaitForRequest(request));
    }

    // Nothing is read of the answer; the routine only keeps the exchange until it has ended.
    private static IEnumerator WaitForRequest(HttpRequest request)
    {
        yield return request;
    }

    // FNV-1a over the text's UTF-16 units: fixed, so equal texts give equal hashes within a run.
    private static uint Hash(string text)
    {
        var hash = 2166136261u;
        foreach (var unit in text)
        {
            hash ^= unit;
            hash *= 16777619u;
        }
        return hash;
    }
}
