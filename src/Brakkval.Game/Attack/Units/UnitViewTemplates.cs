using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>
/// What the battle shows over and round its units: the life bars (the attack's green, the defence's red; buildings
/// take the attack's), the floating ability text, the marker of a buff, the ring on the building a unit goes
/// for, and the puff a fallen unit leaves.
/// </summary>
public static class UnitViewTemplates
{
    public const string MarksSheetPath = "sprites/UnitMarks.sprites";
    public const string EffectsSheetPath = "sprites/Effects.sprites";
    public const string DeathName = "UnitDeath";
    public const string TargetName = "AttackTarget";
    public const string BuffMarkerName = "TroopEffectMarker";

    private static readonly Vector2 BarSize = new(110f, 12f);
    private static readonly Color BarBorder = new(0.12f, 0.07f, 0.03f, 1f);
    private static readonly Color AttackerFill = new(0.35f, 0.85f, 0.3f, 1f);
    private static readonly Color DefenderFill = new(0.9f, 0.22f, 0.16f, 1f);

    /// <summary>How far in front of the world the battle's bars are sorted: over every building, tree and unit.</summary>
    public const float BarsOverWorld = -10f;

    private const float AbilityTextSize = 22f;
    private const float AbilityOutline = 2.5f;
    private const float DeathSeconds = 1.1f;
    private const float TargetSeconds = 1.2f;

    public static void Apply(AttackMapManager map)
    {
        var engine = map.Engine;
        map.LifebarTemplate = new Template("Lifebar", root => LifeBar(root, AttackerFill));
        map.DefendersLifebarTemplate = new Template("DefendersLifebar", root => LifeBar(root, DefenderFill));
        map.AbilityMarkerTemplate = new Template("AbilityMarker", AbilityText);
        map.CourageMarkerTemplate = new Template(
            BuffMarkerName,
            root => Picture(root, engine, EffectsSheetPath, BuffMarkerName)
        );
        map.TargetTemplate = new Template(
            TargetName,
            root =>
            {
                var panel = root.AddComponent<UIPanel>();
                panel.ShownAtStart = false;
                Picture(root, engine, MarksSheetPath, TargetName);
                root.AddComponent<DropMarkBehaviour>().lifeSeconds = TargetSeconds;
            }
        );
        map.DeathEffectTemplate = new Template(
            DeathName,
            root =>
            {
                Picture(root, engine, MarksSheetPath, DeathName);
                root.AddComponent<Poolable>();
                root.AddComponent<DropMarkBehaviour>().lifeSeconds = DeathSeconds;
            }
        );
    }

    private static void LifeBar(GameObject root, Color fill)
    {
        var bar = root.AddComponent<HealthBar>();
        bar.Size = BarSize;
        bar.SetBorder(2.5f, BarBorder);
        bar.MinimumValue = 0f;
        bar.ForegroundMaterial = fill;
        bar.DepthOffset = BarsOverWorld;
    }

    private static void AbilityText(GameObject root)
    {
        var text = root.AddComponent<SpriteText>();
        text.characterSize = AbilityTextSize;
        text.outlineWidth = AbilityOutline;
        text.outlineColor = GuiTheme.Outline;
        root.AddComponent<AbilityMarker>().textSprite = text;
    }

    private static PackedSprite? Picture(GameObject node, EngineLoop engine, string sheetPath, string name)
    {
        if (engine.Content.SpriteSheet(sheetPath) is not { } sheet || sheet.Find(name) is not { } definition)
            return null;
        var sprite = node.AddComponent<PackedSprite>();
        sprite.Definition = definition;
        sprite.SetPages(sheet.Pages());
        return sprite;
    }
}
