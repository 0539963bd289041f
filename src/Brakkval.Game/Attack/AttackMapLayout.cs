/*
 * Assembles the object tree of the battle map in code and fills the manager's templates, borrowing
 * ground, grass and grave from the village's edit map layout. Build is the single entry point: it
 * makes the objects, sets the manager's fields, then hands the manager to the deployment, unit
 * view and special effect helpers.
 */
using Qx.App;
using Qx.Engine;
using Qx.Village;

namespace Qx.Attack;

/// <summary>The battle map's root: the attack map manager on a pannable collider, with the ground and its templates.</summary>
public static class AttackMapLayout
{
    public const string RootName = "AttackMapManager";
    public const string ParentName = "MapParent";

    /// <summary>
    /// Returns the manager, which sits two levels below the given parent, under MapParent. It also
    /// replaces the normal terrain entry in the game manager's shared sprite templates, a change
    /// that outlives this map; with no game manager that step is skipped.
    /// </summary>
    public static AttackMapManager Build(GameObject parent)
    {
        var engine = parent.Engine;
        var mapParent = new GameObject(ParentName, parent);
        var root = new GameObject(RootName, mapParent);
        root.AddComponent<Collider>().Size = IslandTerrain.PannableSize;
        root.Layer = IslandBackdrop.MapLayer;
        var map = root.AddComponent<AttackMapManager>();
        map.Map = IslandTiles.Ground(engine, EditMapLayout.GroundName);
        map.Grass2x2Template = EditMapLayout.GrassTemplate(engine, 2);
        map.Grass3x3Template = EditMapLayout.GrassTemplate(engine, 3);
        map.Grass4x4Template = EditMapLayout.GrassTemplate(engine, 4);
        map.GraveTemplate = EditMapLayout.SpriteTemplate(engine, EditMapLayout.GraveSheetPath, EditMapLayout.GraveName);
        map.AttackSquare = new Template("AttackSquare", tile => tile.AddComponent<IsometricSolidRect>());
        map.BuildingsSpritesTemplateNames = EditMapLayout.TemplateNames();
        map.AttackCursorTemplate = AttackCursorLayout.Template(engine);
        // The battle lays the same island as the village under the defender's buildings.
        if (GameManager.Instance is { } controller)
            controller.resourceManager.SpritesTemplate[Map.NormalTerrainName] = IslandTerrain.Template(engine);
        map.WeaponsTemplate = ProjectileTemplates.Build(engine);
        map.WeaponShadowTemplate = ProjectileTemplates.Shadow(engine);
        // The results of these three calls reach the caller only through the map passed in.
        DeploymentTemplates.Apply(map);
        UnitViewTemplates.Apply(map);
        SpecialEffectTemplates.Wire(map, engine);
        return map;
    }
}
