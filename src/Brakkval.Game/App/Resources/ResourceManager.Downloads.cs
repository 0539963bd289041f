using System.Collections;
using Qx.Engine;
using Qx.Engine.Assets;

namespace Qx.App;

// Bringing bundles in: at most five at a time, one download per bundle, and the waiting objects swapped after.
public sealed partial class ResourceManager
{
    private void StartDownload(string name, AssetType assetType) =>
        StartDownload(name, assetType, Stats.GetBundleIdForAsset(name));

    private void StartDownload(string name, AssetType assetType, int bundleId)
    {
        var address = ConcatBundleName(bundleId);
        if (address is null)
        {
            LogUnlisted(name, bundleId);
            return;
        }
        StartDownload(name, address, assetType, bundleId);
    }

    private void StartDownload(string name, string address, AssetType assetType, int bundleId) =>
        this.StartGuardedRoutine(DownloadAssetTemplate(name, address, assetType, bundleId));

    private static void LogUnlisted(string name, int bundleId)
    {
        if (bundleId == -1)
            Debug.Log("****** BunldeId == -1 with " + name);
        else
            Debug.Log("The bundle catalogue does not list bundle " + BundleName(bundleId) + " of " + name);
    }

    /// <summary>
    /// Brings the bundle at <paramref name="bundleName"/> in and swaps the waiting objects of the asset. A second
    /// request for a bundle that is coming in waits for the first one's result; a failed download clears its
    /// mark, so the waiters end and a later request tries again.
    /// </summary>
    public IEnumerator DownloadAssetTemplate(string name, string bundleName, AssetType assetType, int bundleId)
    {
        if (assetBundles.ContainsKey(bundleName))
        {
            UpdateAssetFromExistingBundle(name, bundleName, assetType);
            yield break;
        }
        if (AssetBundleDownloading.ContainsKey(bundleName))
        {
            while (AssetBundleDownloading.TryGetValue(bundleName, out var downloading) && downloading)
                yield return Wait.Frame;
            UpdateAssetFromExistingBundle(name, bundleName, assetType);
            yield break;
        }
        AssetBundleDownloading[bundleName] = true;
        numberOfAssetBundlesDownloading++;
        while (downloadingCount == downloadingLimit)
            yield return Wait.Frame;
        BundleArchive? archive = null;
        if (Engine.Bundles is { } cache)
        {
            downloadingCount++;
            var load = cache.Load(bundleName, BundleCatalogue.Find(bundleId)?.Version ?? 0);
            actualWWWDownloading.Add(load);
            yield return load;
            actualWWWDownloading.Remove(load);
            downloadingCount--;
            archive = load.Archive;
            // Its pictures are decoded on worker threads before the waiting objects take them.
            if (
                archive is not null
                && BundleTemplates.Holds(archive, name)
                && Engine.Content.Prefetch(archive, name + BundleTemplates.SpriteSetExtension) is { } decoded
            )
            {
                while (!decoded.IsCompleted)
                    yield return Wait.Frame;
            }
        }
        if (archive is null)
        {
            // Counted out, and the mark cleared, so that the waiters end and the next request tries again. A
            // clean-up meanwhile has already started the count afresh.
            numberOfAssetBundlesDownloading = Math.Max(0, numberOfAssetBundlesDownloading - 1);
            AssetBundleDownloading.Remove(bundleName);
            yield break;
        }
        assetBundles[bundleName] = archive;
        assetBundlesTimeToUnload[bundleName] = TIME_TO_HOLD_ASSETS_IN_MEMORY;
        AssetBundleDownloading[bundleName] = false;
        UpdateAssetFromExistingBundle(name, bundleName, assetType);
        numberOfAssetBundlesDownloaded++;
    }

    /// <summary>Enters the asset's template from a loaded bundle (once) and runs the swap pass of its kind.</summary>
    public void UpdateAssetFromExistingBundle(string name, string bundleName, AssetType assetType)
    {
        if (!assetBundles.TryGetValue(bundleName, out var bundle) || !BundleTemplates.Holds(bundle, name))
            return;
        if (!SpritesTemplate.ContainsKey(name))
        {
            SpritesTemplate[name] = BundleTemplates.Load(Engine, bundle, name);
            AssetBundleUpdateTime(bundleName);
        }
        switch (assetType)
        {
            case AssetType.Troop:
                CheckTroopsToUpdate(name);
                break;
            case AssetType.Building:
                CheckBuildingsToUpdate(name);
                break;
            case AssetType.Sprite:
                CheckSpritesToUpdate(name);
                break;
            case AssetType.Item:
                CheckItemsToUpdate(name);
                break;
        }
    }
}
