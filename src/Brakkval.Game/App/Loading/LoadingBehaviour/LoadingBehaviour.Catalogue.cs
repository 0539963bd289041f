using System.Collections;
using System.Globalization;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;

namespace Qx.App;

// The bundle catalogue: fetched from the game server, compared with the one kept from the last start, and the
// changed bundles brought into the cache; the data bundle "99" replaces the built-in tables, the map bundle "98"
// stays loaded.
public sealed partial class LoadingBehaviour
{
    /// <summary>A kept catalogue younger than this is compared by position; older, every bundle is checked.</summary>
    public const long CatalogueReuseSeconds = 600_000;

    /// <summary>A cached bundle not marked as used for this long may be evicted; every start marks the bundles in use.</summary>
    public const int BundleCacheExpirySeconds = 604_800;

    public const string DataBundleName = "99";
    public const string MapBundleName = "98";

    private bool catalogueReceived;

    /// <summary>The version folder: through content delivery, or the game server's own "static/".</summary>
    public static string GetVersionFolder(bool cdn) =>
        cdn ? GameManager.GetCDNUrl() + "versions/" : GameManager.BaseUrl + "static/" + "versions/";

    /// <summary>The catalogue's address: always on the game server itself.</summary>
    public string GetBundleInfoAdress()
    {
        var driver = GetTextureCompression();
        var compression = driver.Length > 0 ? driver : textureCompression;
        var suffix = compression.Length > 0 ? "_" + compression : "_ETC1";
        return GetVersionFolder(false)
            + WorldStats.GetInstance().GetBundleVersion()
            + "/BundlesInfo_"
            + (platform == "iPhone" ? "iOS" : platform)
            + suffix
            + ".txt?m="
            + Engine.Time.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// One download of the catalogue. An empty catalogue is no catalogue: it counts as a failed download, so the
    /// one kept from the last start stays in place rather than leaving every bundle unresolvable.
    /// </summary>
    private IEnumerator DownloadAssetBundlesData(string bundleInfoURL)
    {
        var transfer = Engine.Http.Get(bundleInfoURL);
        yield return transfer;
        if (transfer.Error is not null)
        {
            LogError(bundleInfoURL + " | " + transfer.Error, "{ErrorDownloadingAssetsBundleInfo}");
            yield break;
        }
        var text = transfer.Text;
        if (text.Trim().Length == 0)
        {
            LogError(bundleInfoURL + " | empty catalogue", "{ErrorDownloadingAssetsBundleInfo}");
            yield break;
        }
        m_numOfErrors = 0;
        bundleInfoJson = text;
        catalogueReceived = true;
    }

    /// <summary>Takes the kept catalogue for comparison when the last successful start is recent enough.</summary>
    private void CheckOldBundles()
    {
        var store = Engine.Settings;
        var kept = store.HasKey(LAST_ASSET_UPDATE_PREFIX) ? store.GetString(LAST_ASSET_UPDATE_PREFIX) : null;
        if (IsKeptCatalogueRecent(kept, CurrentUpdateStamp()))
            oldBundles = BundleInfo.DeserializeBundelInfos(store.GetString(BUNDLE_INFO_PREFIX));
        if (oldBundles is { Count: > 0 })
            m_updating = false;
    }

    /// <summary>
    /// Whether the catalogue kept at <paramref name="keptStamp"/> may be compared with: kept, not zero, and less
    /// than <see cref="CatalogueReuseSeconds"/> before now (a clock set back counts as recent).
    /// </summary>
    public static bool IsKeptCatalogueRecent(string? keptStamp, long now) =>
        long.TryParse(keptStamp, NumberStyles.Integer, CultureInfo.InvariantCulture, out var kept)
        && kept != 0
        && now - kept < CatalogueReuseSeconds;

    /// <summary>
    /// The time of a start as the kept catalogue records it: local seconds since 0001-01-01, wrapped to 32 bits.
    /// </summary>
    public long CurrentUpdateStamp() => UpdateStampOf(Engine.Time.UtcNow.ToLocalTime());

    public static long UpdateStampOf(DateTime local) =>
        unchecked((int)(local.Ticks / TimeSpan.TicksPerMillisecond / 1000));

    /// <summary>Whether entry i must go through the cached load: compared by position with the kept catalogue.</summary>
    public bool CheckBundleToDownload(List<BundleInfo> bundlesInfo, int i) => MustFetch(bundlesInfo, oldBundles, i);

    public static bool MustFetch(List<BundleInfo> bundlesInfo, List<BundleInfo>? kept, int i)
    {
        if (kept is null || i >= kept.Count)
            return true;
        var entry = bundlesInfo[i];
        return entry.IsDataBundle() || !entry.IsEqual(kept[i]);
    }

    private IEnumerator DownloadBundles(List<BundleInfo> bundlesInfo)
    {
        var count = bundlesInfo.Count;
        if (count > 0)
        {
            m_progressMax = count;
            EventsManager.Instance.LogAssetBundleProgress(0, count);
        }
        var i = 0;
        while (i < count)
        {
            m_progressMin = i;
            var entry = bundlesInfo[i];
            if (CheckBundleToDownload(bundlesInfo, i))
            {
                if (m_numOfErrors < ErrorLimit)
                {
                    m_updating = true;
                    yield return DownloadAssetBundles(entry);
                }
                else
                    error = true;
            }
            if (m_numOfErrors == 0)
            {
                Engine.Bundles?.MarkAsUsed(GetVersionFolder(true) + entry.Url, entry.Version);
                EventsManager.Instance.LogAssetBundleProgress(i + 1, count);
            }
            if (m_numOfErrors <= 0 || error)
                i++;
        }
    }

    private IEnumerator DownloadAssetBundles(BundleInfo bundlesInfo)
    {
        var folder = GetVersionFolder(true);
        var download = BundleDownload.Start(Engine, folder, bundlesInfo, CheckedEntry(bundlesInfo.Name));
        m_activeBundleWWW = download;
        yield return download;
        m_activeBundleWWW = null;
        if (download.Error is not null || download.Archive is null)
        {
            LogError(
                folder + "/" + bundlesInfo.Url + " | " + (download.Error ?? "no archive"),
                "{ErrorDownloadingAssetsBundle}"
            );
            yield break;
        }
        m_numOfErrors = 0;
        var bundle = new BundleTextAssets(download.Archive, CoreServices.TextAssets);
        switch (bundlesInfo.Name)
        {
            case DataBundleName:
                WorldStats.dataBundle = bundle;
                if (!WorldStats.GetInstance().ReadDataFromAssetBundle())
                {
                    m_numOfErrors = 10;
                    LogError("Error reading Data Bundle", "{ErrorDownloadingAssetsBundle}");
                }
                break;
            case MapBundleName:
                WorldStats.mapBundle = bundle;
                break;
            default:
                // The download only filled the cache; the resource manager opens the bundle when it needs it.
                bundle.Unload(true);
                break;
        }
    }

    /// <summary>The size and digest the catalogue gives for a bundle, when its line carries them.</summary>
    private BundleCatalogueEntry? CheckedEntry(string name)
    {
        foreach (var entry in BundleCatalogueEntry.Read(bundleInfoJson))
        {
            if (entry.Name == name)
                return entry;
        }
        return null;
    }

    /// <summary>Keeps the catalogue of this successful start and rebuilds the map of bundles by name from it.</summary>
    private void SaveAndSetAssetBundeInfo()
    {
        var store = Engine.Settings;
        store.SetString(LAST_ASSET_UPDATE_PREFIX, CurrentUpdateStamp().ToString(CultureInfo.InvariantCulture));
        store.SetString(BUNDLE_INFO_PREFIX, bundleInfoJson);
        store.Save();
        WorldStats.InitBundleInfo();
    }

    /// <summary>Only the data and map bundles; for a build that fetches nothing else at start.</summary>
    public static List<BundleInfo> SetBundlesForWeb(List<BundleInfo> bundlesInfo)
    {
        var kept = new List<BundleInfo>();
        foreach (var info in bundlesInfo)
        {
            if (info.IsDataBundle())
                kept.Add(info);
        }
        return kept;
    }
}
