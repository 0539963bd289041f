using Qx.Foundation;

namespace Qx.Model;

// The catalogue of downloaded bundles that the loading flow keeps in the settings store, by bundle name.
public sealed partial class WorldStats
{
    public const string BUNDLE_INFO_PREFIX = "BundleInfo";

    private static Dictionary<string, BundleInfo>? bundleInfo;

    /// <summary>Rebuilds the catalogue map from the kept catalogue; a name that occurs twice fails.</summary>
    public static void InitBundleInfo()
    {
        var map = new Dictionary<string, BundleInfo>(StringComparer.Ordinal);
        bundleInfo = map;
        foreach (var info in BundleInfo.DeserializeBundelInfos(CoreServices.Settings.GetString(BUNDLE_INFO_PREFIX)))
            map.Add(info.Name, info);
    }

    /// <summary>The catalogue entry of a bundle, rebuilding the map first when it lacks the name.</summary>
    public static BundleInfo GetBundleInfo(string name)
    {
        if (bundleInfo is null || !bundleInfo.ContainsKey(name))
            InitBundleInfo();
        return bundleInfo![name];
    }

    public static string GetBundleInfoURL(string name) => GetBundleInfo(name).Url;

    /// <summary>The content-delivery folder of the bundle versions.</summary>
    public static string GetVersionFolder() => CoreServices.ContentDeliveryUrl + "versions/";

    internal static void ForgetBundleInfo() => bundleInfo = null;
}
