using System.Globalization;
using Qx.Net;
using Qx.Ui;

namespace Qx.App;

// Server information ("gsi"): where the game and the chat live and whether this client must be updated. A reply
// that names another game-server address is asked again there; only a reply from the address asked is applied.
public sealed partial class GameManager
{
    /// <summary>How many times a reply may send the question on to another address before it counts as missing.</summary>
    public const int MaxServerInfoRedirections = 3;

    /// <summary>The attempt counter of the exchange: the gateway tried after the first.</summary>
    public int m_currentWWWID;

    private int serverInfoRedirections;

    /// <summary>Run once when server information has been applied; a handler given to a request replaces it.</summary>
    public Action? serverInfoReceivedEvent;

    public void GetServerInfo(Action? handler, string alternativeServer)
    {
        m_currentWWWID = 0;
        serverInfoRedirections = 0;
        ContinueToGetServerInfo(handler, alternativeServer);
    }

    public void ContinueToGetServerInfo(Action? handler, string alternativeServer)
    {
        IsServerInfoAvailable = false;
        if (InitialBaseUrl is not null)
            BaseUrl = InitialBaseUrl;
        else
            InitialBaseUrl = BaseUrl;
        if (!string.IsNullOrEmpty(alternativeServer))
            BaseUrl = alternativeServer;
        if (handler is not null)
            serverInfoReceivedEvent = handler;
        GetNetworkManager().GetServerInfo(OnServerInfoRequestCompleted);
    }

    public void OnServerInfoRequestCompleted(ServerInfoRequest req)
    {
        string alertText;
        if (req.Result == Request.ResultType.Success)
        {
            // An empty chat address is a server without chat, which the game plays on without; a missing one is a
            // reply cut short.
            if (req.ChatServerIP is null || string.IsNullOrEmpty(req.GameServerURL))
            {
                // Checked before the address comparison: a reply without an address always "differs", and
                // asking again there would never end.
                EventsManager.LogServerError("Missing server information");
                alertText = "{NativeNotifications_UnableToReceive}";
            }
            else if (req.GameServerURL != BaseUrl)
            {
                if (serverInfoRedirections >= MaxServerInfoRedirections)
                {
                    EventsManager.LogServerError("Server information keeps naming another address");
                    alertText = "{NativeNotifications_UnableToReceive}";
                }
                else
                {
                    serverInfoRedirections++;
                    m_currentWWWID = 0;
                    ContinueToGetServerInfo(null, req.GameServerURL);
                    return;
                }
            }
            else
            {
                ApplyServerInfo(req);
                return;
            }
        }
        else
        {
            EventsManager.LogServerError(req.ErrorMessage);
            alertText = req.ErrorMessage.Replace("$n", "\n", StringComparison.Ordinal);
            if (req.Maintenance)
            {
                timetoEndMaintenance = PrepareMaintenanceTime(req.ErrorMessage);
                alertText = LoadingBehaviour.CalculateMaintenenceEnd(alertText);
            }
            if (req.ErrorOnServer && LoadingBehaviourOnScene is { } loading)
            {
                m_currentWWWID++;
                if (loading.UpdateBaseUrlFromList(m_currentWWWID))
                {
                    ContinueToGetServerInfo(null, string.Empty);
                    return;
                }
            }
        }
        SystemAlertPopup.Show(
            "{NativeNotifications_Problem_Occured}",
            alertText,
            "{NativeNotifications_Retry}",
            _ =>
            {
                m_currentWWWID = 0;
                serverInfoRedirections = 0;
                ContinueToGetServerInfo(null, string.Empty);
            }
        );
    }

    private void ApplyServerInfo(ServerInfoRequest req)
    {
        ServerEnviroment = req.ServerEnvironment;
        EventsManager.InitializeEventService();
        ApplyChatServer(req.ChatServerIP);
        BaseUrl = req.GameServerURL!;
        lastError = string.Empty;
        IsServerInfoAvailable = true;
        if (req.IsClientUpdateRequired)
        {
            EventsManager.Instance.LogWrongGameVersion();
            GameUpdatePopup.ShowPopup();
            LoadingBehaviourOnScene?.StopLoading();
            LoadingBehaviourOnScene?.DisplayPreviousError(UpdateRequiredText);
            lastError = UpdateRequiredText;
            return;
        }
        var handler = serverInfoReceivedEvent;
        serverInfoReceivedEvent = null;
        handler?.Invoke();
    }

    public const string UpdateRequiredText = "{Error_PleaseUpdate}";

    /// <summary>The loading scene's component, or null outside the loading scene.</summary>
    public LoadingBehaviour? LoadingBehaviourOnScene => Engine.Find(LoadingLabelName)?.GetComponent<LoadingBehaviour>();

    /// <summary>When a maintenance ends: now plus the seconds after "#" (a text that does not read counts as 0).</summary>
    public static DateTime PrepareMaintenanceTime(string maintenanceText)
    {
        var now = Qx.Engine.EngineLoop.Current?.Time.UtcNow ?? default;
        var parts = maintenanceText.Split('#');
        if (parts.Length >= 2 && parts[1].Length > 0)
        {
            if (!long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seconds))
                seconds = 0;
            return now.AddSeconds(
                Math.Clamp(seconds, -(now - DateTime.MinValue).TotalSeconds, (DateTime.MaxValue - now).TotalSeconds)
            );
        }
        return now;
    }
}
