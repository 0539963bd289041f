using System.Collections;
using System.Globalization;
using Qx.Engine;
using Qx.Platform;

namespace Qx.App;

// The start: the gateway list, server information, the bundles, then the login.
public sealed partial class LoadingBehaviour
{
    public const string GatewayListPath = "loader/gameadress.txt?m=";
    public const string ExtraDataPath = "loader/extradata.txt?m=";
    public const char GatewaySeparator = '#';

    public const string SavingLastMovesText = "{loading_saving_last_moves}";
    public const string ConnectingText = "{loading_connecting}";

    /// <summary>The start, as one routine: each step waits for the one before.</summary>
    private IEnumerator LoadMainSceneRoutine()
    {
        if (GameManager.RestartWaitsForOrdered())
        {
            // What the player did before the server's clock moved reaches it before the new login.
            SetProgressText(SavingLastMovesText);
            while (GameManager.RestartWaitsForOrdered())
                yield return Wait.Frame;
        }
        // Until the server has said where the game is, the screen says it is reaching it.
        SetProgressText(ConnectingText);
        yield return DownloadNewGatewayData(GetGatewayInfoAdress());
        var controller = GameManager.Instance;
        if (controller is null)
            yield break;
        controller.GetServerInfo(null, string.Empty);
        while (!GameManager.IsServerInfoAvailable)
            yield return Wait.Frame;
        if (GameManager.lastError.Length > 0)
            yield break;

        var catalogueAddress = GetBundleInfoAdress();
        m_progress = 0f;
        m_progressMax = 1f;
        m_progressMin = 0f;
        m_state = LauncherState.DownloadingBundleInfo;
        SetProgressText("{Launcher_CheckingForUpdate}...");
        error = false;
        catalogueReceived = false;
        while (!catalogueReceived && !error)
            yield return DownloadAssetBundlesData(catalogueAddress);
        if (!error)
            CheckOldBundles();
        if (error || bundleInfoJson.Length == 0)
            LogError("Error downloading AssetsBundle JSON", "{ErrorDownloadingAssetsBundleInfo}");
        else
        {
            m_state = LauncherState.Updating;
            yield return DownloadBundles(Qx.Foundation.BundleInfo.DeserializeBundelInfos(bundleInfoJson));
        }
        if (error)
        {
            ShowReconnect();
            yield break;
        }
        SaveAndSetAssetBundeInfo();
        m_state = LauncherState.Starting;
        StartLoadingProc();
        controller.StartAuthProcess();
    }

    /// <summary>Fetches the gateway list; on any failure the game server's address stays as it was.</summary>
    private IEnumerator DownloadNewGatewayData(string gatewayAdressURL)
    {
        var transfer = Engine.Http.Get(gatewayAdressURL);
        yield return transfer;
        if (transfer.Error is null)
        {
            var body = transfer.Text.Trim();
            if (body.Length > 0)
            {
                LoadUrlsFromString(body);
                UpdateBaseUrlFromList(0);
            }
        }
        else
            LogError(gatewayAdressURL + " | " + transfer.Error, "{NativeNotifications_UnableToReceive}");
    }

    /// <summary>Reads the '#'-separated list; the first address tried is drawn at random, never the last one.</summary>
    public void LoadUrlsFromString(string serialized)
    {
        var urls = new List<string>();
        foreach (var entry in serialized.Split(GatewaySeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var url = entry.Trim();
            if (url.Length > 0)
                urls.Add(url);
        }
        deserialisedUrls = urls;
        urlsOffset = urls.Count > 1 ? EngineRandom.Range(0, urls.Count - 1) : 0;
    }

    /// <summary>Takes the id-th address after the random start, wrapping round; false past the end of the list.</summary>
    public bool UpdateBaseUrlFromList(int id)
    {
        if (deserialisedUrls is not { } urls || id >= urls.Count || id < 0)
            return false;
        var url = urls[(id + urlsOffset) % urls.Count];
        GameManager.BaseUrl = url;
        GameManager.InitialBaseUrl = url;
        return true;
    }

    /// <summary>The gateway list's address; the current ticks keep any cache from answering.</summary>
    public string GetGatewayInfoAdress() =>
        GameManager.GetCDNUrl() + GatewayListPath + Engine.Time.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);

    public string GetExtraDataAdress() =>
        GameManager.GetCDNUrl() + ExtraDataPath + Engine.Time.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>The best texture compression the graphics driver supports, or the empty text.</summary>
    public static string GetTextureCompression() => new OpenGLHelper().TextureCompression();

    /// <summary>Test access to the offset the list drew.</summary>
    public int GatewayOffset
    {
        get => urlsOffset;
        set => urlsOffset = value;
    }
}
