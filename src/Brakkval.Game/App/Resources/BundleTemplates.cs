using Qx.Engine;
using Qx.Engine.Assets;

namespace Qx.App;

/// <summary>
/// What a bundle's asset becomes as a template. Bundles carry pictures ("TownHall.sprites" and its pages); the
/// template of an asset is an object of the asset's name showing the sprite of that name from its set, which the
/// views then animate.
/// </summary>
public static class BundleTemplates
{
    public const string SpriteSetExtension = ".sprites";

    /// <summary>Whether the bundle holds an asset of that name, of whatever kind.</summary>
    public static bool Holds(BundleArchive bundle, string name) =>
        name.Length > 0 && (bundle.Contains(name + SpriteSetExtension) || bundle.Contains(name));

    /// <summary>The template of the asset, or null when the asset is not a picture a template can show.</summary>
    public static Template? Load(EngineLoop engine, BundleArchive bundle, string name)
    {
        if (!bundle.Contains(name + SpriteSetExtension))
            return null;
        var sheet = engine.Content.SpriteSheet(bundle, name + SpriteSetExtension);
        if (sheet is null || sheet.Set.Sprites.Count == 0)
            return null;
        var definition = sheet.Find(name) ?? sheet.Set.Sprites[0];
        return new Template(name, root => ShowSprite(root, sheet, definition));
    }

    private static void ShowSprite(GameObject root, SpriteSheet sheet, SpriteDefinition definition)
    {
        var sprite = root.AddComponent<PackedSprite>();
        sprite.Definition = definition;
        sprite.SetPages(sheet.Pages());
    }
}
