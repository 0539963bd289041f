/*
 * Builds the objects for the elements attack and its three calls, and gives the calls helpers to
 * place, tint, show and turn them. Each call's template adds the behaviour, hangs picture nodes
 * below it and hands the behaviour a panel that starts hidden. Pictures come through For, which
 * paints a set for an engine at the first request and returns that set from then on.
 * ElementsTemplate only lists the calls' templates; CallOfElementsBehaviour.OnCreate makes objects
 * of them. TurnLeaves depends on the node order laid down in NatureTemplate.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>
/// What the calls of the elements show: a ring of fire, a ring of water with the drops it draws, and a wreath of
/// leaves, each lying on the ground round the hero and following it. The rings are painted once per engine; with
/// no pictures the parts are still there and show nothing. Looks only.
/// </summary>
public static class CallOfElementsLooks
{
    /// <summary>A ring's scale per map unit of range, so that it lies on the range's screen oval.</summary>
    public const float RingScalePerRange = 0.194f;

    /// <summary>Seconds between the hero's ring fading and the call's ring appearing.</summary>
    public const float RingDelay = 0.1f;

    /// <summary>
    /// Node names for the trees built below: the fire ring sits in Circles, the water ring and the
    /// wreath each in an Aura.
    /// </summary>
    public const string CirclesName = "Circles";
    public const string RingName = "Ring";
    public const string AuraName = "Aura";
    public const string DropName = "WaterDrop";

    public static readonly Color Fire = new(1f, 0.82f, 0.72f, 1f);

    // The ring picture is round; drawn at this size it covers the screen oval of one map unit over 0.194.
    private static readonly Vector2 RingSize = new(340f, 237f);
    private static readonly Vector2 DropSize = new(40f, 40f);
    /// <summary>
    /// The wreath's range is fixed here and not read from a stats row, so its size is settled when
    /// the template is built.
    /// </summary>
    private const float NatureRange = 1.6f;
    private const float PanelSeconds = 0.3f;
    /// <summary>
    /// Follow turns these two into one constant push in depth, whatever range the call has.
    /// </summary>
    private const float GroundDepthPerRange = 23f / 1000f;
    private const float GroundDepthMargin = 0.01f;
    private const float LeavesTurnPerSecond = 40f;

    /// <summary>
    /// The keys are held weakly, so an engine that is dropped can be collected along with its
    /// pictures, and another engine gets pictures painted from its own assets.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineLoop, Art> arts = new();

    /// <summary>The attack itself carries only the cycle of its three calls.</summary>
    public static Template ElementsTemplate(string name) =>
        new(
            name,
            root =>
            {
                var attack = root.AddComponent<CallOfElementsBehaviour>();
                var calls = new List<Template>();
                // This order becomes the order of the cycle, because OnCreate instantiates the
                // templates as listed.
                foreach (
                    var id in (ReadOnlySpan<SpecialAttackStats.Id>)
                        [
                            SpecialAttackStats.Id.CALL_OF_FIRE,
                            SpecialAttackStats.Id.CALL_OF_WATER,
                            SpecialAttackStats.Id.CALL_OF_NATURE,
                        ]
                )
                {
                    // A call without a stats row or without a template is left out, which shortens
                    // the cycle instead of leaving a hole in it; with none at all, Execute ends at
                    // once.
                    if (
                        WorldStats.GetInstance().GetSpecialAttackStats((int)id) is { } row
                        && SpecialAttackTemplates.For(row, root.Engine) is var (call, _)
                    )
                        calls.Add(call);
                }
                attack.m_callsTemplates = [.. calls];
            }
        );

    public static Template FireTemplate(string name) =>
        new(
            name,
            root =>
            {
                var call = root.AddComponent<CallOfFireBehaviour>();
                var container = new GameObject(CirclesName, root);
                var ring = new GameObject(RingName, container);
                EffectArt.Show(ring, For(root.Engine).FireRing, RingSize);
                // The panel sits on the ring itself here, not on its container as in the other two
                // calls, so each circle in the array can be shown by itself.
                call.m_circles = [Panel(ring)];
                call.m_circlesContainer = container;
                // Comes last, after the picture and the panel are in place, so the template's ring
                // starts inactive.
                ring.SetActive(false);
            }
        );

    public static Template WaterTemplate(string name) =>
        new(
            name,
            root =>
            {
                var call = root.AddComponent<CallOfWaterBehaviour>();
                var aura = new GameObject(AuraName, root);
                var ring = new GameObject(RingName, aura);
                EffectArt.Show(ring, For(root.Engine).WaterRing, RingSize);
                // The panel is on the aura and the ring hangs below it, so the ring's own
                // transform stays free for scaling.
                call.m_aura = Panel(aura);
                // Only the recipe is handed over; a drop exists once the behaviour instantiates
                // it.
                call.m_waterTemplate = DropTemplate();
            }
        );

    public static Template NatureTemplate(string name) =>
        new(
            name,
            root =>
            {
                var call = root.AddComponent<CallOfNatureBehaviour>();
                var aura = new GameObject(AuraName, root);
                // Has to stay the aura's first child, since TurnLeaves finds the wreath by index
                // 0.
                var leaves = new GameObject(RingName, aura)
                {
                    LocalScale = new Vector3(NatureRange * RingScalePerRange, NatureRange * RingScalePerRange, 1f),
                };
                EffectArt.Show(leaves, For(root.Engine).Leaves, RingSize);
                call.m_aura = Panel(aura);
            }
        );

    /// <summary>
    /// The picture is looked up when a drop is built, through that drop's engine, so many drops
    /// share one painted picture.
    /// </summary>
    private static Template DropTemplate() =>
        new(DropName, drop => EffectArt.Show(drop, For(drop.Engine).Drop, DropSize));

    private static UIPanel Panel(GameObject node)
    {
        var panel = node.AddComponent<UIPanel>();
        // Nothing shows until someone brings the panel in; each change then takes PanelSeconds.
        panel.ShownAtStart = false;
        panel.Duration = PanelSeconds;
        return panel;
    }

    /// <summary>Puts a call's object on the ground under the hero, behind whatever stands on its ring.</summary>
    public static void Follow(GameObject call, Troop hero)
    {
        // The hero's screen position is written as a local position, so the call's parent must use
        // the same space. The depth grows by 0.023 * 4 + 0.01 = 0.102, a larger Z being further
        // back.
        var at = hero.GetScreenPosition();
        at.Z += GroundDepthPerRange * 4f + GroundDepthMargin;
        call.LocalPosition = at;
    }

    /// <summary>Tints every picture under an object.</summary>
    public static void Tint(GameObject node, Color colour)
    {
        var sprites = new List<PackedSprite>();
        // Inactive nodes are included, so a ring can be tinted while it is still hidden. The whole
        // colour is replaced, opacity too.
        node.GetComponentsInChildren(sprites, includeInactive: true);
        foreach (var sprite in sprites)
            sprite.Color = colour;
    }

    /// <summary>Brings the nature wreath in under the hero.</summary>
    public static void ShowAura(Component call, UIPanel? aura, Troop hero)
    {
        // Placed before it is brought in, or the wreath would begin to show where it last lay.
        Follow(call.GameObject, hero);
        aura?.BringIn();
    }

    /// <summary>The wreath turns slowly while it shows.</summary>
    public static void TurnLeaves(UIPanel? aura, float seconds)
    {
        // Without a panel or a child there is nothing to turn, and GetChild(0) would have no child
        // to return.
        if (aura is null || aura.GameObject.ChildCount == 0)
            return;
        var leaves = aura.GameObject.GetChild(0);
        var angles = leaves.LocalEulerAngles;
        // Takes the elapsed seconds, so the speed does not hang on the frame rate: 40 degrees a
        // second is a full turn in 9 s. The remainder keeps the angle small, as 359.5 plus 0.8
        // gives 0.3. X and Y keep their values.
        leaves.LocalEulerAngles = angles with { Z = (angles.Z + LeavesTurnPerSecond * seconds) % 360f };
    }

    /// <summary>
    /// The lambda is static and uses only its argument, so the table's entry captures nothing from
    /// the caller.
    /// </summary>
    private static Art For(EngineLoop engine) => arts.GetValue(engine, static e => new Art(e.Host.Assets));

    /// <summary>
    /// Holds an engine's four pictures, all painted in the constructor, so the first template or
    /// drop built pays for the whole set.
    /// </summary>
    private sealed class Art
    {
        private const int Side = 256;
        private const float Middle = Side / 2f;
        /// <summary>
        /// Leaves 16 pixels between the circle and the edge of the picture (128 - 112); whatever is
        /// painted outside the rim has to fit in there.
        /// </summary>
        private const float Rim = 112f;

        public Art(IAssetSource assets)
        {
            FireRing = EffectArt.Make(assets, "effects/call_of_fire", Side, Side, 1, PaintFire);
            WaterRing = EffectArt.Make(assets, "effects/call_of_water", Side, Side, 1, PaintWater);
            Leaves = EffectArt.Make(assets, "effects/call_of_nature", Side, Side, 1, PaintLeaves);
            Drop = EffectArt.Make(assets, "effects/water_drop", 48, 48, 1, PaintDrop);
        }

        /// <summary>
        /// Definition and page travel together to EffectArt.Show; the page may be null, and the
        /// node is then still built.
        /// </summary>
        public (SpriteDefinition Definition, Texture? Page) FireRing { get; }
        public (SpriteDefinition Definition, Texture? Page) WaterRing { get; }
        public (SpriteDefinition Definition, Texture? Page) Leaves { get; }
        public (SpriteDefinition Definition, Texture? Page) Drop { get; }

        // A glowing ring of embers with tongues of flame licking outwards.
        private static void PaintFire(EffectPainter p, int cell)
        {
            p.SoftDisc(
                cell,
                Middle,
                Middle,
                Rim,
                40f,
                new Color(1f, 0.45f, 0.1f, 0.05f),
                new Color(1f, 0.5f, 0.1f, 0.3f)
            );
            // Tongues stand 15 degrees apart and take turns: even ones are long and orange, odd
            // ones short and yellow. The long tips reach 112 + 16 = 128, exactly the picture's
            // edge, so a greater length would be cut off.
            for (var i = 0; i < 24; i++)
            {
                var angle = i * MathF.Tau / 24f;
                var length = i % 2 == 0 ? 16f : 10f;
                // SinCos returns the sine first, hence s before c; x uses the cosine and y the
                // sine.
                var (s, c) = MathF.SinCos(angle);
                // The base corners lie 0.12 radians, about 6.9 degrees, to either side of the tip,
                // so neighbouring tongues almost touch without overlapping.
                var (ls, lc) = MathF.SinCos(angle - 0.12f);
                var (rs, rc) = MathF.SinCos(angle + 0.12f);
                var colour = i % 2 == 0 ? new Color(1f, 0.55f, 0.1f, 0.95f) : new Color(1f, 0.85f, 0.3f, 0.95f);
                p.Polygon(
                    cell,
                    [
                        (Middle + lc * (Rim - 4f), Middle + ls * (Rim - 4f)),
                        (Middle + c * (Rim + length), Middle + s * (Rim + length)),
                        (Middle + rc * (Rim - 4f), Middle + rs * (Rim - 4f)),
                    ],
                    colour
                );
            }
            // Painted after the tongues to cover their bases, the dark ring first and the narrow
            // bright one over it; the other way round the bright one would be hidden.
            p.Ring(cell, Middle, Middle, Rim, 9f, new Color(1f, 0.35f, 0.05f, 1f));
            p.Ring(cell, Middle, Middle, Rim, 3.5f, new Color(1f, 0.92f, 0.55f, 1f));
        }

        // A ring of water with ripples inside it and a few bubbles on its rim.
        private static void PaintWater(EffectPainter p, int cell)
        {
            p.SoftDisc(
                cell,
                Middle,
                Middle,
                Rim,
                30f,
                new Color(0.3f, 0.6f, 1f, 0.08f),
                new Color(0.3f, 0.65f, 1f, 0.28f)
            );
            // The ripples follow the rim by proportion, at radii of about 62 and 87, and move with
            // it if Rim changes.
            p.Ring(cell, Middle, Middle, Rim * 0.55f, 2.5f, new Color(0.7f, 0.88f, 1f, 0.45f));
            p.Ring(cell, Middle, Middle, Rim * 0.78f, 3f, new Color(0.6f, 0.82f, 1f, 0.6f));
            p.Ring(cell, Middle, Middle, Rim, 8f, new Color(0.2f, 0.5f, 0.95f, 1f));
            p.Ring(cell, Middle, Middle, Rim - 2f, 2.5f, new Color(0.85f, 0.95f, 1f, 1f));
            for (var i = 0; i < 10; i++)
            {
                // Bubbles sit 36 degrees apart, and the 0.3 radians turn the whole set so that
                // none lies exactly on the horizontal axis.
                var (s, c) = MathF.SinCos(i * MathF.Tau / 10f + 0.3f);
                // Bubbles 0, 3, 6 and 9 are the large ones. With their centres at 118 they reach
                // 124, inside the edge at 128.
                var r = i % 3 == 0 ? 6f : 4f;
                p.SoftDisc(
                    cell,
                    Middle + c * (Rim + 6f),
                    Middle + s * (Rim + 6f),
                    r,
                    1.5f,
                    Color.White,
                    new Color(0.6f, 0.85f, 1f, 0.9f)
                );
            }
        }

        // A wreath of leaves, each turned along the circle.
        private static void PaintLeaves(EffectPainter p, int cell)
        {
            p.SoftDisc(
                cell,
                Middle,
                Middle,
                Rim,
                40f,
                new Color(0.4f, 0.9f, 0.3f, 0.04f),
                new Color(0.45f, 0.95f, 0.3f, 0.25f)
            );
            p.Ring(cell, Middle, Middle, Rim, 3f, new Color(0.35f, 0.7f, 0.2f, 0.9f));
            for (var i = 0; i < 14; i++)
            {
                var angle = i * MathF.Tau / 14f;
                var (s, c) = MathF.SinCos(angle);
                // A quarter turn further gives the direction along the circle, which is the leaf's
                // long axis; s and c give the direction outwards.
                var (ts, tc) = MathF.SinCos(angle + MathF.PI / 2f);
                var x = Middle + c * Rim;
                var y = Middle + s * Rim;
                var colour = i % 2 == 0 ? new Color(0.3f, 0.75f, 0.2f, 1f) : new Color(0.55f, 0.9f, 0.3f, 1f);
                // A diamond 28 long and 14 wide. The first leaf has its centre at (240, 128), its
                // tips at (240, 114) and (240, 142) and its sides at 247 and 233.
                p.Polygon(
                    cell,
                    [
                        (x - tc * 14f, y - ts * 14f),
                        (x + c * 7f, y + s * 7f),
                        (x + tc * 14f, y + ts * 14f),
                        (x - c * 7f, y - s * 7f),
                    ],
                    colour
                );
            }
        }

        // A round drop of water with a bright glint; stretched, it becomes a streak.
        private static void PaintDrop(EffectPainter p, int cell)
        {
            // Centre 24 and radius 18 leave a margin of 6 in the 48-pixel picture for the soft
            // edge.
            p.SoftDisc(
                cell,
                24f,
                24f,
                18f,
                3f,
                new Color(0.55f, 0.85f, 1f, 0.95f),
                new Color(0.15f, 0.45f, 0.95f, 0.95f)
            );
            // Set off from the centre and painted second, so that the glint lies on top of the
            // drop.
            p.SoftDisc(cell, 18f, 18f, 5f, 2.5f, Color.White, new Color(1f, 1f, 1f, 0.3f));
        }
    }
}
