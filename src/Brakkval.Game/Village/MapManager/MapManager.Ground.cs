using Qx.Engine;

namespace Qx.Village;

public partial class MapManager
{
    public const int UndeadMapType = 1;
    public const string UndeadGroundName = "MapUndead";

    /// <summary>The normal ground object put under the map root.</summary>
    public Template? Map;

    /// <summary>The ground object under the map root, once it is there.</summary>
    public GameObject? ground;

    public void DownloadUndeadMap()
    {
        if (Resources is not { } resources)
            return;
        resources.RegisterSpriteToUpdate(GameObject, UndeadGroundName, OnMapDownloaded);
    }

    /// <summary>Puts an instance of the ground template under the map root; the object it replaces is not used.</summary>
    public void OnMapDownloaded(GameObject? old, Template? newTemplate)
    {
        _ = old;
        if (newTemplate is null)
            return;
        ground = newTemplate.Instantiate(GameObject);
        ground.SetLayerRecursively(GameObject.Layer);
    }
}
