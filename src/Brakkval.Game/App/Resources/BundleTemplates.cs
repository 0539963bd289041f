using System.Numerics;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Village;

namespace Qx.App;

/// <summary>
/// What a bundle's asset becomes as a template. Bundles carry pictures ("TownHall.sprites" and its pages); the
/// template of an asset is an object of the asset's name showing the sprite of that name from its set, with a
/// child for each of its parts ("Forge/Forgerer" becomes the child "Forgerer"), which the views then animate.
/// A building's turret ("Canon/Animation/1" to "/4", one look a tier of levels) is the child "Animation" that
/// can show every tier; an edge building carries one child for each map edge ("DirectionNorth"), which shows
/// what stands there and holds the ground piece beneath it.
/// </summary>
public static class BundleTemplates
{
    public const string SpriteSetExtension = ".sprites";

    private const string TurretPath = "Animation";
    private const string DirectionPrefix = "Direction";
    private const string EdgeGroundName = "Ground";

    // Parts a building plays only in battle or on a moment: built inactive, the views switch them on.
    private static readonly string[] PartsShownOnDemand =
    [
        "GemTreeBackgroundShining",
        "Lightning",
        "Smoke",
        "Shocked Unit",
        "Cow",
        "Rocket",
    ];

    // Pictures of an asset that are not parts of its scene object.
    private static readonly string[] PicturesOutsideTheObject = ["Thumbnail", "Shop"];

    // A part is drawn just in front of the body it belongs to; a moment's flash in front of the other parts.
    private const float PartNearer = -0.01f;
    private const float MomentNearer = -0.02f;

    // The fact of a part that the game brings in for a moment, as a panel.
    private const string MomentFact = "Moment";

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
        // Decoded now, as the template is entered while a scene loads or a bundle arrives, rather than by the first
        // frame that shows it.
        sheet.Pages();
        var definition = sheet.Find(name);
        var edge = definition is null && sheet.Find(name + "/" + DirectionPrefix + "North") is not null;
        if (!edge)
            definition ??= sheet.Set.Sprites[0];
        return new Template(name, root => Compose(root, sheet, name, edge ? null : definition));
    }

    private static void Compose(GameObject root, SpriteSheet sheet, string name, SpriteDefinition? body)
    {
        if (body is not null)
            Show(root, sheet, body);
        var prefix = name + "/";
        List<SpriteDefinition>? turretTiers = null;
        foreach (var part in sheet.Set.Sprites)
        {
            if (part == body || !part.Name.StartsWith(prefix, StringComparison.Ordinal))
                continue;
            var path = part.Name[prefix.Length..];
            if (Array.IndexOf(PicturesOutsideTheObject, path) >= 0)
                continue;
            if (path.StartsWith(TurretPath + "/", StringComparison.Ordinal))
            {
                (turretTiers ??= []).Add(part);
                continue;
            }
            if (path.StartsWith(DirectionPrefix, StringComparison.Ordinal))
            {
                PlaceEdgePiece(root, sheet, path, part);
                continue;
            }
            var node = NodeAt(root, path);
            Show(node, sheet, part);
            node.LocalPosition = new Vector3(0f, 0f, PartNearer);
            if (part.Fact(MomentFact) > 0f)
            {
                node.LocalPosition = new Vector3(0f, 0f, MomentNearer);
                MomentPicture.Attach(node);
            }
            else if (Array.IndexOf(PartsShownOnDemand, node.Name) >= 0)
                node.SetActive(false);
        }
        if (turretTiers is not null)
            AddTurret(root, sheet, body, turretTiers);
    }

    // "DirectionNorth" is the ground piece turned to that edge; "DirectionNorth/Boat" what stands on it. The edge's
    // object shows what stands (it carries the levels, and is what a selection's shadow copies), and the ground
    // lies beneath it as a child.
    private static void PlaceEdgePiece(GameObject root, SpriteSheet sheet, string path, SpriteDefinition part)
    {
        var slash = path.IndexOf('/');
        if (slash < 0)
        {
            var ground = NodeAt(root, path + "/" + EdgeGroundName);
            Show(ground, sheet, part);
            ground.LocalPosition = new Vector3(0f, 0f, -PartNearer);
            return;
        }
        var direction = NodeAt(root, path[..slash]);
        Show(direction, sheet, part);
    }

    private static void AddTurret(
        GameObject root,
        SpriteSheet sheet,
        SpriteDefinition? body,
        List<SpriteDefinition> tiers
    )
    {
        tiers.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        var turret = NodeAt(root, TurretPath);
        turret.LocalPosition = new Vector3(0f, 0f, PartNearer);
        Show(turret, sheet, tiers[0]);
        var looks = turret.AddComponent<TurretLooks>();
        looks.Tiers = [.. tiers];
        looks.Body = body;
    }

    private static GameObject NodeAt(GameObject root, string path)
    {
        var node = root;
        foreach (var step in path.Split('/'))
            node = node.FindChild(step) ?? new GameObject(step, node);
        return node;
    }

    private static void Show(GameObject node, SpriteSheet sheet, SpriteDefinition definition)
    {
        var sprite = node.GetComponent<PackedSprite>() ?? node.AddComponent<PackedSprite>();
        sprite.Definition = definition;
        sprite.SetPages(sheet.Pages());
    }
}
