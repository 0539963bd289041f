using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Village;

/// <summary>
/// The pictures a village shows as soon as it is built: the interface, the ground and island, the attack panel's
/// map, its builders and each kind of building on its map. Their bundles are brought in and their pages decoded on worker threads while
/// the village waits to load, so building the views only uploads them.
/// </summary>
public static class VillagePictures
{
    private static readonly string[] ShippedSheets =
    [
        ActionIcons.SheetPath,
        EditMapLayout.GroundSheetPath,
        IslandTerrain.SheetPath,
    ];

    public static void Prefetch(EngineLoop engine, ResourceManager? resources, Player player)
    {
        if (!engine.Content.DecodesAhead)
            return;
        foreach (var sheet in ShippedSheets)
            engine.Content.Prefetch(sheet);
        // The village's attack panel is built with the village, and its map is one large picture.
        engine.Content.PrefetchPicture(Qx.Attack.AttackPanelLayout.MapPicturePath);
        if (resources is null)
            return;
        if (
            WorldStats.HasInstance
            && WorldStats.GetInstance().GetTroopStats(TroopStats.TROOP_TYPE_BUILDER) is { } builder
        )
            resources.PrefetchPictures([builder.GetName()], ResourceManager.AssetType.Troop);
        var names = EditMapLayout.TemplateNames();
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        if (player.map is { } map)
        {
            foreach (var building in map)
            {
                if (building is { } b && b.IsRenderable() && !b.IsGrave() && (uint)b.GetTypeId() < (uint)names.Length)
                    wanted.Add(names[b.GetTypeId()]);
            }
        }
        wanted.Remove(string.Empty);
        resources.PrefetchPictures(wanted, ResourceManager.AssetType.Building);
    }
}
