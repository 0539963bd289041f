using Qx.Engine;

namespace Qx.Village;

public partial class MapManager
{
    /// <summary>The normal ground object put under the map root.</summary>
    public Template? Map;

    public void DownloadUndeadMap()
    {
        // Pending: island ground
    }

    public void OnMapDownloaded(GameObject? old, Template? newTemplate)
    {
        // Pending: island ground
    }
}
