using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// The village's map root: the object that pans, with the collider that takes the pointer on the map, its ground,
/// and the shared templates its views are made from.
/// </summary>
public static class EditMapLayout
{
    public const string RootName = "EditMapManager";
    public const string ParentName = "MapParent";
    public const string GroundName = "Map";
    public const string GroundSheetPath = "sprites/Ground.sprites";
    public const string GraveName = "Grave";
    public const string GraveSheetPath = "sprites/Grave.sprites";
    public const int BuildingTypes = 44;
    public const string ThroneHeroesName = "ThroneHeroes";
    public const string ThroneHeroesSheetPath = "sprites/ThroneHeroes.sprites";
    public const string ArrowName = "InGameArrow";
    public const string ArrowIconName = "Icon";

    private const float ArrowSize = 110f;
    private const float ArrowBob = 24f;
    private const float ArrowBobSpeed = 1.5f;

    // Just past the four showings of the pointing routine.
    private const float ArrowLifeSeconds = 3f;

    public static EditMapManager Build(GameObject parent)
    {
        var engine = parent.Engine;
        var mapParent = new GameObject(ParentName, parent);
        var root = new GameObject(RootName, mapParent);
        root.AddComponent<Collider>().Size = IslandTerrain.PannableSize;
        root.Layer = IslandBackdrop.MapLayer;
        var map = root.AddComponent<EditMapManager>();
        map.Map = IslandTiles.Ground(engine, GroundName);
        map.Grass2x2Template = GrassTemplate(engine, 2);
        map.Grass3x3Template = GrassTemplate(engine, 3);
        map.Grass4x4Template = GrassTemplate(engine, 4);
        map.GraveTemplate = SpriteTemplate(engine, GraveSheetPath, GraveName);
        map.heroesOnThroneTemplates = ThroneHeroTemplates(engine);
        map.AttackSquare = new Template("AttackSquare", tile => tile.AddComponent<IsometricSolidRect>());
        map.WeaponsTemplate = Qx.Attack.ProjectileTemplates.Build(engine);
        map.WeaponShadowTemplate = Qx.Attack.ProjectileTemplates.Shadow(engine);
        map.InGameArrowTemplate = ArrowTemplate();
        if (GameManager.Instance is { } controller)
            controller.resourceManager.SpritesTemplate[Map.NormalTerrainName] = IslandTerrain.Template(engine);
        return map;
    }

    /// <summary>
    /// The arrow that points at a building from above: it pops in each time it is shown, bobs, and is gone once
    /// its showing is over.
    /// </summary>
    public static Template ArrowTemplate() =>
        new(
            ArrowName,
            arrow =>
            {
                arrow.Label(ArrowIconName, GuiTheme.ArrowIcon.ToString(), Vector2.Zero, ArrowSize, Color.White);
                arrow.AddComponent<UIPanel>().Style = PanelTransitionStyle.Pop;
                arrow.Floating(amplitude: ArrowBob, speed: ArrowBobSpeed);
                arrow.Engine.Destroy(arrow, ArrowLifeSeconds);
            }
        );

    /// <summary>The template name of each building type: the type's name in the building table.</summary>
    public static string[] TemplateNames()
    {
        var names = new string[BuildingTypes];
        Array.Fill(names, string.Empty);
        if (!WorldStats.HasInstance)
            return names;
        var stats = WorldStats.GetInstance();
        for (var type = 1; type < BuildingTypes; type++)
            names[type] = stats.GetBuildingStats(type, 1)?.GetName() ?? string.Empty;
        return names;
    }

    // A worn patch of ground the building's size, with the scaffold and the ruin it shows, both hidden at first.
    public static Template GrassTemplate(EngineLoop engine, int cells) =>
        new(
            MapManager.GrassName + cells,
            grass =>
            {
                if (engine.Content.SpriteSheet(GroundSheetPath) is not { } sheet)
                    return;
                Show(grass, sheet, "Grass/" + cells);
                var scaffold = new GameObject("Scaffold", grass);
                Show(scaffold, sheet, "Scaffold/" + cells).Hidden = true;
                var ruin = new GameObject("Explosion", grass);
                Show(ruin, sheet, "Explosion/" + cells).Hidden = true;
            }
        );

    /// <summary>
    /// The hero that stands on a throne, by hero kind: the hero idling on the throne's spot, drawn in the throne's
    /// own cell so that it stands before the seat. It pops in when its throne brings it in.
    /// </summary>
    public static Template?[] ThroneHeroTemplates(EngineLoop engine)
    {
        var templates = new Template?[HeroStats.HeroTroopId.Count];
        for (var kind = 0; kind < templates.Length; kind++)
        {
            var animation = kind;
            templates[kind] = new Template(
                ThroneHeroesName + kind,
                node =>
                {
                    if (engine.Content.SpriteSheet(ThroneHeroesSheetPath) is not { } sheet)
                        return;
                    var sprite = Show(node, sheet, ThroneHeroesName);
                    sprite.PlayAnim(animation);
                    node.AddComponent(new UIPanel { ShownAtStart = false });
                }
            );
        }
        return templates;
    }

    public static Template SpriteTemplate(EngineLoop engine, string path, string name) =>
        new(
            name,
            node =>
            {
                if (engine.Content.SpriteSheet(path) is { } sheet)
                    Show(node, sheet, name);
            }
        );

    private static PackedSprite Show(GameObject node, SpriteSheet sheet, string name)
    {
        var sprite = node.AddComponent<PackedSprite>();
        sprite.Definition = sheet.Find(name);
        sprite.SetPages(sheet.Pages());
        return sprite;
    }
}
