using Qx.Engine;
using Qx.Engine.Assets;

namespace Qx.Village;

/// <summary>
/// The scaffold and the ruin's smoke that lie on a building's grass patch, from the ground pictures shared by
/// every footprint. Both start hidden: the view raises the scaffold while it builds and shows the smoke over a ruin.
/// </summary>
public static class BuildingGround
{
    public const string SheetPath = "sprites/Ground.sprites";
    private const int LargestFootprint = 5;

    /// <summary>Adds the scaffold and smoke of that footprint under the grass when the grass lacks them.</summary>
    public static void Furnish(GameObject grass, int width)
    {
        if (grass.Engine.Content.SpriteSheet(SheetPath) is not { } sheet)
            return;
        var cells = Math.Clamp(width, 1, LargestFootprint).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Add(grass, sheet, BuildingEditBehaviour.ScaffoldName, "Scaffold/" + cells);
        Add(grass, sheet, BuildingEditBehaviour.ExplosionName, "Explosion/" + cells);
    }

    private static void Add(GameObject grass, SpriteSheet sheet, string name, string sprite)
    {
        if (grass.FindChild(name) is not null || sheet.Find(sprite) is not { } definition)
            return;
        var node = new GameObject(name, grass);
        var picture = node.AddComponent<PackedSprite>();
        picture.Definition = definition;
        picture.SetPages(sheet.Pages());
        picture.Hidden = true;
        node.Layer = grass.Layer;
    }
}
