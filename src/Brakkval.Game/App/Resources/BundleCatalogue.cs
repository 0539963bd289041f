using System.Globalization;
using Qx.Foundation;
using Qx.Model;

namespace Qx.App;

/// <summary>The kept bundle catalogue as the resource manager asks it: an entry by bundle id, or none.</summary>
public static class BundleCatalogue
{
    public static BundleInfo? Find(int bundleId)
    {
        if (bundleId < 0)
            return null;
        try
        {
            return WorldStats.GetBundleInfo(bundleId.ToString(CultureInfo.InvariantCulture));
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }
}
