using System.Numerics;
using Qx.Engine;
using Qx.Engine.Assets;

namespace Qx.Attack;

/// <summary>
/// The templates of the heroes' and special units' looks: the hero death effect, the egg's countdown, the debris
/// that blasts throw, and the parts a hero or a special unit carries on its picture (the ring, the spirit
/// that rises at its death, Ragnar's chain, Alviss's beam). Pictures come from the built-in effects sheet; with no
/// picture each part is still there, and shows nothing.
/// </summary>
public static class SpecialEffectTemplates
{
    public const string SheetPath = "sprites/SpecialEffects.sprites";
    public const string HeroDeathName = "HeroDeath";
    public const string DrekiTimerName = "DrekiTimer";
    public const string DebrisName = "Debris";
    public const string HeroDeathChild = "Death";

    /// <summary>The red ring a defender stands on, that tells the village's own troops from the raid's.</summary>
    public const string DefenderMarkName = "DefenderMark";
    public const int RagnarChainSegments = 3;

    private const float ChainSegmentLength = 115f;
    private const float TimerTextSize = 22f;
    private static readonly Color TimerColor = new(1f, 0.93f, 0.6f, 1f);
    private static readonly Color SpiritColor = new(0.7f, 0.88f, 1f, 0.85f);
    private const float RingBeneath = 0.05f;
    private const float DefenderMarkSize = 0.62f;
    private static readonly Color DefenderMarkColor = new(1f, 0.16f, 0.1f, 1f);
    private const float PartNearer = -0.01f;

    /// <summary>Gives the attack map the templates it hands out.</summary>
    public static void Wire(AttackMapManager map, EngineLoop engine)
    {
        map.HeroDeathTemplate = HeroDeath(engine);
        map.DrekiTimer = DrekiTimer();
    }

    public static Template HeroDeath(EngineLoop engine) =>
        new(
            HeroDeathName,
            root =>
            {
                root.AddComponent<Poolable>();
                var effect = root.AddComponent<HeroDeathEffect>();
                var sheet = Sheet(engine);
                effect.crater = Part(root, sheet, "Crater", "HeroDeath/Crater", 0.01f);
                effect.craterLightning = Part(root, sheet, "CraterLightning", "HeroDeath/CraterLightning", 0.005f);
                effect.sphereLightning = Part(root, sheet, "Sphere", "HeroDeath/Sphere", -0.01f);
                effect.rayLightning = Part(root, sheet, "Ray", "HeroDeath/Ray", -0.02f);
            }
        );

    /// <summary>An egg's countdown: a number of seconds over the egg.</summary>
    public static Template DrekiTimer() =>
        new(
            DrekiTimerName,
            root => root.Label("Counter", string.Empty, Vector2.Zero, TimerTextSize, TimerColor, outline: 2.5f)
        );

    /// <summary>A piece of debris that a blast throws, with its shadow; one template serves every game.</summary>
    public static Template Debris() => debris;

    private static readonly Template debris = new(
        DebrisName,
        piece =>
        {
            ShowPicture(piece, Sheet(piece.Engine), DebrisName);
            piece.AddComponent<Poolable>();
            piece.AddComponent<ExplosionParticleBehaviour>().addShadow = true;
        }
    );

    /// <summary>
    /// Puts on a unit's picture the parts its kind shows: every hero its ring and the spirit that rises where it
    /// falls, Ragnar his chain and Alviss his three beams, and every defender the red ring it stands on. Parts
    /// already there are kept.
    /// </summary>
    public static void AttachParts(GameObject picture, int troopType, bool hero, bool defender = false)
    {
        var engine = picture.Engine;
        var sheet = Sheet(engine);
        if (defender && picture.FindChild(DefenderMarkName) is null)
        {
            var mark = Part(picture, sheet, DefenderMarkName, "HeroRing", RingBeneath);
            mark.Color = DefenderMarkColor;
            var scale = MathF.Abs(picture.LocalScale.X);
            var size = scale > 0f ? DefenderMarkSize / scale : DefenderMarkSize;
            mark.GameObject.LocalScale = new Vector3(size, size, 1f);
        }
        if (hero)
        {
            var aura =
                picture.FindChild(TroopAttackBehaviour.AuraName)
                ?? new GameObject(TroopAttackBehaviour.AuraName, picture);
            if (aura.FindChild("RotatingCircles") is null)
            {
                var ring = Part(aura, sheet, "RotatingCircles", "HeroRing", RingBeneath);
                ring.GameObject.SetActive(false);
            }
            if (picture.FindChild(HeroDeathChild) is null && picture.GetComponent<PackedSprite>() is { } body)
            {
                var spirit = new GameObject(HeroDeathChild, picture).AddComponent<PackedSprite>();
                spirit.Definition = body.Definition;
                spirit.SetPages([.. body.Pages]);
                spirit.Color = SpiritColor;
                spirit.GameObject.SetActive(false);
            }
        }
        if (troopType == Qx.Foundation.TroopStats.TROOP_TYPE_RAGNAR)
            AttackSprites(
                picture,
                sheet,
                RagnarChainSegments,
                "RagnarChain",
                i => "Segment " + (i + 1),
                ChainSegmentLength
            );
        else if (troopType == Qx.Foundation.TroopStats.TROOP_TYPE_ALVISS)
            AttackSprites(
                picture,
                sheet,
                TroopAttackBehaviour.AlvissConeNames.Length,
                "AlvissBeam",
                i => TroopAttackBehaviour.AlvissConeNames[i],
                0f
            );
    }

    private static void AttackSprites(
        GameObject picture,
        SpriteSheet? sheet,
        int count,
        string spriteName,
        Func<int, string> childName,
        float spacing
    )
    {
        if (picture.FindChild(TroopAttackBehaviour.AttackSpritesName) is not null)
            return;
        var group = new GameObject(TroopAttackBehaviour.AttackSpritesName, picture);
        for (var i = 0; i < count; i++)
        {
            var part = Part(group, sheet, childName(i), spriteName, PartNearer);
            part.GameObject.LocalPosition = new Vector3(i * spacing, 0f, PartNearer);
            part.GameObject.SetActive(false);
        }
    }

    private static SpriteSheet? Sheet(EngineLoop engine) => engine.Content.SpriteSheet(SheetPath);

    private static PackedSprite Part(GameObject parent, SpriteSheet? sheet, string name, string picture, float depth)
    {
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(0f, 0f, depth) };
        return ShowPicture(node, sheet, picture);
    }

    private static PackedSprite ShowPicture(GameObject node, SpriteSheet? sheet, string picture)
    {
        var sprite = node.AddComponent<PackedSprite>();
        if (sheet?.Find(picture) is { } definition)
        {
            sprite.Definition = definition;
            sprite.SetPages(sheet.Pages());
        }
        return sprite;
    }
}
