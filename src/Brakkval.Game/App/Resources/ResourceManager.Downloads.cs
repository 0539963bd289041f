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

    private void StartDownload(string name, string address, AssetType assetType, int bundleId)
    {
        var download = this.StartGuardedRoutine(DownloadAssetTemplate(name, address, assetType, bundleId));
        // The download that counted the bundle in is known by its routine: stopped or failed on the way, it can
        // still be counted out.
        if (!download.IsDone && counted.TryGetValue(address, out var known) && known.Routine is null)
            known.Routine = download;
    }

    // A bundle counted as started and not yet done: the routine that brings it in once it is known, and its
    // transfer while one of the five places is taken.
    private sealed class CountedDownload
    {
        public Routine? Routine;
        public BundleLoad? Load;
    }

    private readonly Dictionary<string, CountedDownload> counted = new(StringComparer.Ordinal);

    // Each clean-up starts the count afresh; a download counted before it leaves the new count alone.
    private int countGeneration;

    /// <summary>
    /// Counts out the downloads whose routine ended without counting itself done or failed (stopped with its owner,
    /// or ended by an exception): their bundle is not coming, its mark is cleared so that the next request tries
    /// again, and the manager is not left waiting for it for ever.
    /// </summary>
    private void ForgetEndedDownloads()
    {
        List<string>? ended = null;
        foreach (var (address, download) in counted)
        {
            if (download.Routine is { IsDone: true })
                (ended ??= []).Add(address);
        }
        if (ended is null)
            return;
        foreach (var address in ended)
        {
            if (counted[address].Load is { } load)
            {
                actualWWWDownloading.Remove(load);
                downloadingCount--;
            }
            counted.Remove(address);
            numberOfAssetBundlesDownloading = Math.Max(0, numberOfAssetBundlesDownloading - 1);
            if (!assetBundles.ContainsKey(address))
                AssetBundleDownloading.Remove(address);
        }
    }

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
        var generation = countGeneration;
        var entry = counted[bundleName] = new CountedDownload();
        while (downloadingCount == downloadingLimit)
            yield return Wait.Frame;
        BundleArchive? archive = null;
        if (Engine.Bundles is { } cache)
        {
            var load = cache.Load(bundleName, BundleCatalogue.Find(bundleId)?.Version ?? 0);
            downloadingCount++;
            actualWWWDownloading.Add(load);
            entry.Load = load;
            yield return load;
            entry.Load = null;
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
            if (generation == countGeneration)
            {
                numberOfAssetBundlesDownloading = Math.Max(0, numberOfAssetBundlesDownloading - 1);
                counted.Remove(bundleName);
            }
            AssetBundleDownloading.Remove(bundleName);
            yield break;
        }
        assetBundles[bundleName] = archive;
        assetBundlesTimeToUnload[bundleName] = TIME_TO_HOLD_ASSETS_IN_MEMORY;
        AssetBundleDownloading[bundleName] = false;
        // Counted done before the swaps: the bundle is in, whatever a swap of one of its objects does.
        if (generation == countGeneration)
        {
            numberOfAssetBundlesDownloaded++;
            counted.Remove(bundleName);
        }
        UpdateAssetFromExistingBundle(name, bundleName, assetType);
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
