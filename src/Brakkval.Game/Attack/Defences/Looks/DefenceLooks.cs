using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;

namespace Qx.Attack;

/// <summary>
/// The effect templates of defences, traps and special towers by impact effect id: the scene's own where it has
/// one, otherwise one made here from the baked effect art. Every effect here is looks only; a battle without
/// pictures runs the same, only without them.
/// </summary>
public static class DefenceLooks
{
    public const string EffectsSheetPath = "sprites/Effects.sprites";

    /// <summary>The impact effects of the traps and the lens that no other attacker shares.</summary>
    public const int FrostBurstEffect = 30;

    public const int CowBurstEffect = 31;
    public const int RadiationZoneEffect = 32;

    public const string FrostBurstName = "FrostBurst";
    public const string CowBurstName = "CowBurst";
    public const string RadiationZoneName = "RadiationZone";
    public const string FirePuffName = "FirePuff";
    public const string HoleName = "Hole";

    // The bursts on the ground, in screen units: an oval a little wider than the traps' reach.
    private static readonly Vector2 FrostBurstSize = new(300f, 210f);
    private static readonly Vector2 CowBurstSize = new(220f, 220f);

    /// <summary>The template of an impact effect: the scene's, or the built-in look of that id, or none.</summary>
    public static Template? Explosion(AttackMapManager? scene, int effect)
    {
        if (scene is not null && effect >= 0 && effect < scene.ExplosionTemplate.Length)
        {
            if (scene.ExplosionTemplate[effect] is { } own)
                return own;
        }
        return effect switch
        {
            0 => Effect("BuildingExplosion", EffectsSheetPath, "Explosion", 1f, pooled: true, debris: true),
            5 => Effect("CannonFlash", EffectsSheetPath, "MuzzleFlash", 1f, pooled: false),
            6 => Effect("AirTowerFire", EffectsSheetPath, "MuzzleFlash", 1.4f, pooled: false),
            FrostBurstEffect => Painted(FrostBurstName, static art => art.Frost, FrostBurstSize),
            CowBurstEffect => Painted(CowBurstName, static art => art.Cow, CowBurstSize),
            RadiationZoneEffect => RadiationZoneLooks.Template(),
            _ => null,
        };
    }

    /// <summary>The scene's weapon template of that index, or the built-in one given.</summary>
    public static Template? Weapon(AttackMapManager? scene, int index, Func<Template> builtIn)
    {
        if (
            scene is not null
            && index >= 0
            && index < scene.WeaponsTemplate.Length
            && scene.WeaponsTemplate[index] is { } own
        )
            return own;
        return index >= 0 ? builtIn() : null;
    }

    /// <summary>The mole's hole: it opens, stays a moment, closes and goes back to the pool.</summary>
    public static Template Hole() =>
        Cached(
            HoleName,
            static () =>
                new Template(
                    HoleName,
                    node =>
                    {
                        Show(node, EffectsSheetPath, HoleName);
                        node.AddComponent<Poolable>();
                        node.AddComponent<HoleDig>();
                    }
                )
        );

    /// <summary>A puff of the invisible tower's fire.</summary>
    public static Template FirePuff() =>
        Cached(
            FirePuffName,
            static () =>
                new Template(
                    FirePuffName,
                    node =>
                    {
                        Show(node, DefenceArt.For(node.Engine).Flame, new Vector2(44f, 44f), Color.White);
                        node.AddComponent<Poolable>();
                        node.AddComponent<FireParticle>();
                    }
                )
        );

    private static Template Cached(string name, Func<Template> make)
    {
        if (!Made.TryGetValue(name, out var template))
            Made[name] = template = make();
        return template;
    }

    /// <summary>An instance from the resource manager's pool under the template's name, or a new one.</summary>
    public static GameObject TakeFromPool(Template template, GameObject parent) =>
        GameManager.Instance?.resourceManager is { } resources
            ? resources.GetObjectFromPool(template.Name, template, parent)
            : template.Instantiate(parent);

    /// <summary>The scale the template gave an instance, kept on it so that a reused one starts from it again.</summary>
    public static Vector3 TemplateScale(Template template, GameObject instance)
    {
        _ = template;
        var memo = instance.GetComponent<TemplateScale>();
        if (memo is null)
        {
            memo = instance.AddComponent<TemplateScale>();
            memo.Scale = instance.LocalScale;
        }
        return memo.Scale;
    }

    /// <summary>A sprite of one of the effect sheets, or null when the sheet is not there.</summary>
    public static (SpriteDefinition Definition, Texture?[] Pages)? Art(EngineLoop engine, string sheetPath, string name)
    {
        if (engine.Content.SpriteSheet(sheetPath) is not { } sheet || sheet.Find(name) is not { } definition)
            return null;
        return (definition, sheet.Pages());
    }

    /// <summary>Shows an effect sprite on the object; false when its art is not there.</summary>
    public static bool Show(GameObject node, string sheetPath, string name)
    {
        if (Art(node.Engine, sheetPath, name) is not { } art)
            return false;
        var sprite = node.GetComponent<PackedSprite>() ?? node.AddComponent<PackedSprite>();
        sprite.Definition = art.Definition;
        sprite.SetPages(art.Pages);
        return true;
    }

    // Templates are plain factories that keep no engine, so one of each serves every game the process starts.
    private static readonly Dictionary<string, Template> Made = new(StringComparer.Ordinal);

    /// <summary>Puts one of the painted pictures on an object, drawn at the size given (its own when zero).</summary>
    public static PackedSprite Show(
        GameObject node,
        (SpriteDefinition Definition, Texture? Page) art,
        Vector2 size,
        Color tint
    )
    {
        var sprite = Qx.Ui.EffectArt.Show(node, art, size);
        sprite.Color = tint;
        return sprite;
    }

    /// <summary>The child of that name, made with a painted picture when the template has none.</summary>
    public static GameObject Part(
        GameObject parent,
        string name,
        Func<DefenceArt, (SpriteDefinition Definition, Texture? Page)> art,
        Vector3 at,
        Vector2 size,
        Color tint
    )
    {
        if (parent.Find(name) is { } found)
            return found;
        var node = new GameObject(name, parent) { LocalPosition = at };
        Show(node, art(DefenceArt.For(parent.Engine)), size, tint);
        node.SetActive(false);
        return node;
    }

    private static Template Painted(
        string templateName,
        Func<DefenceArt, (SpriteDefinition Definition, Texture? Page)> art,
        Vector2 size
    )
    {
        if (Made.TryGetValue(templateName, out var known))
            return known;
        var template = new Template(
            templateName,
            node =>
            {
                Show(node, art(DefenceArt.For(node.Engine)), size, Color.White);
                node.AddComponent<OneShotEffect>();
            }
        );
        Made[templateName] = template;
        return template;
    }

    // A one-shot effect: its sprite plays once and the object goes back to the pool, or away. A blast that throws
    // debris lets its pieces fly on by themselves after that.
    private static Template Effect(
        string templateName,
        string sheetPath,
        string spriteName,
        float scale,
        bool pooled,
        bool debris = false
    )
    {
        if (Made.TryGetValue(templateName, out var known))
            return known;
        var template = new Template(
            templateName,
            node =>
            {
                node.LocalScale = new Vector3(scale, scale, 1f);
                Show(node, sheetPath, spriteName);
                if (pooled)
                    node.AddComponent<Poolable>();
                node.AddComponent<OneShotEffect>();
                if (debris)
                    node.AddComponent<ExplosionGenerator>().particleExplosionTemplate = SpecialEffectTemplates.Debris();
            }
        );
        Made[templateName] = template;
        return template;
    }
}

/// <summary>The scale an effect's template gave it.</summary>
public sealed class TemplateScale : Component
{
    public Vector3 Scale = Vector3.One;
}

/// <summary>Plays its sprite's first animation once, then goes back to the pool or is removed.</summary>
public sealed class OneShotEffect : Component, IPooledEffect
{
    private PackedSprite? sprite;
    private float shownFor;

    // Art that is missing, or an animation that loops, still ends after this long.
    private const float LongestShow = 3f;

    protected override void OnBegin() => Restart();

    public void Restart()
    {
        sprite ??= GameObject.GetComponent<PackedSprite>();
        shownFor = 0f;
        if (sprite is { AnimationCount: > 0 })
        {
            sprite.Hidden = false;
            sprite.PlayAnim(0);
        }
    }

    protected override void OnFrame()
    {
        shownFor += Time.DeltaTime;
        if (sprite is { IsPlaying: true } && shownFor < LongestShow)
            return;
        if (GameObject.GetComponent<Poolable>() is { } poolable && poolable.IsPoolable())
            GameManager.Instance?.resourceManager.AddToObjectPool(GameObject.Name, GameObject, GameObject.Parent);
        else
            Engine.Destroy(GameObject);
    }
}
