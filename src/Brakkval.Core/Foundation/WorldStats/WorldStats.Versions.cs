/*
 * Holds the asset-bundle catalogue and two version texts, and passes asset queries on to the
 * catalogue. A successful bundle reload replaces the catalogue, while both version texts keep
 * their built-in values. The queries fetch the table on each call, so they answer from the
 * catalogue now held.
 */
using Qx.Foundation;

namespace Qx.Model;

// The version texts and the asset-bundle catalogue table.
public sealed partial class WorldStats
{
    private static readonly StatsTable<AssetBundlesStats> AssetBundlesTable = RegisterTable(
        1,
        "Stats/AssetBundlesStats",
        AssetBundlesStats.Load
    );

    // The application's own version texts stay as shipped when a bundle replaces the tables.
    private static readonly StatsTable<string> VersionTable = RegisterTable(
        2,
        "Version",
        VersionStats.Load,
        reloaded: false
    );

    /// <summary>
    /// With reloaded false, LoadAll carries the held value over into the new table array and reads
    /// nothing from the bundle for this slot.
    /// </summary>
    private static readonly StatsTable<string> BundleVersionTable = RegisterTable(
        3,
        "BundleVersion",
        VersionStats.Load,
        reloaded: false
    );

    public AssetBundlesStats assetBundlesStats => Table(AssetBundlesTable);

    public string version => Table(VersionTable);

    public string bundleVersion => Table(BundleVersionTable);

    public int GetBundleIdForAsset(string name) => assetBundlesStats.GetBundleIdForAsset(name);

    public List<string> GetAssetsForBundleId(int bundleId) => assetBundlesStats.GetAssetsForBundleId(bundleId);

    public List<string> GetTextureAssetsForBundleId(int bundleId) =>
        assetBundlesStats.GetTextureAssetsForBundleId(bundleId);

    public List<string> GetDataAssetsForBundleId(int bundleId) => assetBundlesStats.GetDataAssetsForBundleId(bundleId);

    public List<string> GetBaseAssetsForBundleId(int bundleId) => assetBundlesStats.GetBaseAssetsForBundleId(bundleId);
}
