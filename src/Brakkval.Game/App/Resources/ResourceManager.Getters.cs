using System.Globalization;
using Qx.Engine;

namespace Qx.App;

// Templates by name: the loaded one at once, otherwise a placeholder while its bundle comes in.
public sealed partial class ResourceManager
{
    public Template? GetUnitTemplate(int index, out bool isPlaceholder) =>
        GetTemplate(TroopName(index), AssetType.Troop, GetUnitPlaceHolder(), out isPlaceholder);

    public Template? GetBuildingTemplate(string name, out bool isPlaceholder) =>
        GetTemplate(name, AssetType.Building, GetBuildingPlaceHolder(), out isPlaceholder);

    public Template? GetSynchronouslyBuildingTemplate(string name, out bool isPlaceholder)
    {
        if (builtInSprites.GetValueOrDefault(name) is { } shipped)
        {
            isPlaceholder = false;
            return shipped;
        }
        return GetBuildingTemplate(name, out isPlaceholder);
    }

    public Template? GetItemTemplate(string name, out bool isPlaceholder) =>
        GetTemplate(name, AssetType.Item, GetItemPlaceHolder(), out isPlaceholder);

    public Template? GetBoostIconTemplate(out bool isPlaceholder) =>
        GetTemplate(BoostIconName, AssetType.Sprite, GetSpritePlaceholder(), out isPlaceholder);

    /// <summary>The loaded building template of that name, or null; starts nothing.</summary>
    public Template? GetBuildingTemplate(string name, bool attackMode)
    {
        _ = attackMode;
        return SpritesTemplate.GetValueOrDefault(name);
    }

    /// <summary>The loaded template of that name, or null; starts nothing.</summary>
    public Template? GetSprite(string name) => SpritesTemplate.GetValueOrDefault(name);

    public void PreloadUnitTemplate(int index) => StartDownload(TroopName(index), AssetType.Troop);

    public void PreloadSpriteTemplate(string name) => StartDownload(name, AssetType.Sprite);

    /// <summary>Brings in the sprite bundles the tutorial's first minutes show.</summary>
    public void PreloadBundlesForTutorial()
    {
        foreach (var bundleId in TutorialBundles)
            StartDownload(string.Empty, AssetType.Sprite, bundleId);
    }

    public void PreloadItemsBundle() { }

    private static readonly int[] TutorialBundles = [0, 1, 2, 3, 5, 7, 18, 23, 100];

    /// <summary>
    /// The download address of a bundle: the content-delivery base, "versions/" and the catalogue's address of it;
    /// null when the catalogue does not list the bundle.
    /// </summary>
    public static string? ConcatBundleName(int bundleId)
    {
        if (bundleId < 0 || BundleCatalogue.Find(bundleId) is not { } info)
            return null;
        return GameManager.GetCDNUrl() + "versions/" + info.Url;
    }

    private Template? GetTemplate(string name, AssetType assetType, Template placeholder, out bool isPlaceholder)
    {
        if (SpritesTemplate.TryGetValue(name, out var known))
        {
            isPlaceholder = false;
            return known;
        }
        // An asset that no bundle lists, or whose bundle the catalogue lacks, keeps its placeholder; no address
        // is looked up for it.
        var bundleId = Stats.GetBundleIdForAsset(name);
        var address = ConcatBundleName(bundleId);
        if (address is null)
        {
            LogUnlisted(name, bundleId);
            isPlaceholder = true;
            return placeholder;
        }
        if (assetBundles.ContainsKey(address))
        {
            var template = GetAssetFromExistingBundle(name, address);
            isPlaceholder = template is null;
            return template ?? placeholder;
        }
        StartDownload(name, address, assetType, bundleId);
        isPlaceholder = true;
        return placeholder;
    }

    /// <summary>
    /// Brings in, ahead of their first use, the bundles of these assets that are not loaded yet; their pictures
    /// are decoded on worker threads as each bundle arrives.
    /// </summary>
    public void PrefetchPictures(IEnumerable<string> names, AssetType assetType)
    {
        foreach (var name in names)
        {
            var bundleId = Stats.GetBundleIdForAsset(name);
            if (
                !SpritesTemplate.ContainsKey(name)
                && ConcatBundleName(bundleId) is { } address
                && !assetBundles.ContainsKey(address)
                && !AssetBundleDownloading.ContainsKey(address)
            )
                StartDownload(name, address, assetType, bundleId);
        }
    }

    /// <summary>The template of a loaded bundle's asset, entered under its name; null when there is none.</summary>
    public Template? GetAssetFromExistingBundle(string name, string bundleName)
    {
        if (!assetBundles.TryGetValue(bundleName, out var bundle) || !BundleTemplates.Holds(bundle, name))
            return null;
        var template = BundleTemplates.Load(Engine, bundle, name);
        SpritesTemplate[name] = template;
        AssetBundleUpdateTime(bundleName);
        return template;
    }

    private static string TroopName(int index) => Stats.GetTroopStats(index)?.GetName() ?? string.Empty;

    private static string BundleName(int bundleId) => bundleId.ToString(CultureInfo.InvariantCulture);
}
