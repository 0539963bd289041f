using Qx.App;
using Qx.Engine;

namespace Qx.Village;

/// <summary>The village's map root: the object that pans, with the collider that takes the pointer on the map.</summary>
public static class EditMapLayout
{
    public const string RootName = "EditMapManager";

    public static EditMapManager Build(GameObject parent)
    {
        var root = new GameObject(RootName, parent);
        root.AddComponent<Collider>();
        root.Layer = IslandBackdrop.MapLayer;
        return root.AddComponent<EditMapManager>();
    }
}
