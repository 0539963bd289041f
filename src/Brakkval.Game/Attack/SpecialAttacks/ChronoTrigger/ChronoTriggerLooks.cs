/*
 * Builds the objects and pictures of one special attack in two stages. Art paints the shapes in
 * code when an engine first needs them; the Template callback then hangs sprites of those shapes
 * under a new root and hands them to the ChronoTriggerBehaviour it adds. The parts start inactive,
 * so nothing is seen until code holding those references switches them on. SizeAura and TurnHands
 * later adjust objects already built and keep no state of their own. The order of the pictures in
 * Art.Clock is a contract between Art, Template and TurnHands.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>
/// What Chrono Trigger shows: a golden range ring round the hero, rings that pulse where the army stands, a clock
/// over the destination whose hands race, a column of light and a flash where the army lands. Painted once per
/// engine. Looks only.
/// </summary>
public static class ChronoTriggerLooks
{
    public const string AuraName = "Aura";
    public const string CirclesName = "Circles";
    public const string ClockName = "Clock";
    public const string LightName = "Light";
    public const string LightningName = "Lightning";
    public const int Rings = 3;

    /// <summary>The aura lies on the ground under the hero, behind the units standing in it.</summary>
    public static readonly Vector3 AuraBeneath = new(0f, 0f, 0.1f);

    public static readonly Color Gold = new(1f, 0.86f, 0.45f, 1f);
    /// <summary>
    /// Size of the aura's picture for a radius of 1. SizeAura multiplies it, so a radius of 3 gives
    /// 198 by 138.
    /// </summary>
    private static readonly Vector2 OvalOfOne = new(66f, 46f);
    /// <summary>
    /// The ring is painted as a circle in a square cell; this size squashes it to about 0.7 of its
    /// width, nearly the aura's proportion, so both seem to lie on the same ground.
    /// </summary>
    private static readonly Vector2 RingSize = new(110f, 77f);
    private static readonly Vector2 ClockSize = new(44f, 44f);
    private static readonly Vector2 BeamSize = new(56f, 2f);
    private static readonly Vector2 BoltSize = new(48f, 120f);
    /// <summary>
    /// Degrees per second: one and a half turns each second. It is twelve times HourHandTurn, the
    /// ratio of a real clock, so change the two together.
    /// </summary>
    private const float MinuteHandTurn = -540f;
    private const float HourHandTurn = -45f;

    /// <summary>
    /// Holds each engine weakly as a key, so the cached pictures do not keep an engine alive and
    /// can be collected along with it.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineLoop, Art> arts = new();

    public static Template Template(string name) =>
        new(
            name,
            root =>
            {
                var attack = root.AddComponent<ChronoTriggerBehaviour>();
                var art = For(root.Engine);
                var aura = new GameObject(AuraName, root);
                // SizeAura replaces this size later; until then the aura has the extent of radius
                // 1.
                EffectArt.Show(aura, art.Aura, OvalOfOne).Color = Gold;
                aura.SetActive(false);
                attack.m_aura = aura;

                // Only the rings are switched off, not their parent, so a ring shows as soon as it
                // is activated itself, and each can pulse at its own time.
                var circles = new GameObject(CirclesName, root);
                var rings = new GameObject[Rings];
                for (var i = 0; i < Rings; i++)
                {
                    rings[i] = new GameObject("Ring" + i, circles);
                    EffectArt.Show(rings[i], art.Ring, RingSize);
                    rings[i].SetActive(false);
                }
                attack.m_circles = rings;

                var clock = new GameObject(ClockName, root);
                // One sprite per picture, in the order of Art.Clock: the two hands at 0 and 1,
                // then face, ticks and glow. TurnHands relies on those first two places.
                var hands = new PackedSprite[art.Clock.Length];
                for (var i = 0; i < hands.Length; i++)
                    hands[i] = EffectArt.Show(new GameObject("Hand" + i, clock), art.Clock[i], ClockSize);
                // Switching off the parent hides all the layers at once, so the sprites beneath it
                // need no switching of their own.
                clock.SetActive(false);
                attack.m_clockHands = clock;
                attack.clockHandsSprites = hands;

                var light = new GameObject(LightName, root);
                EffectArt.Show(light, art.Beam, BeamSize);
                light.SetActive(false);
                attack.m_light = light;

                var bolt = new GameObject(LightningName, root);
                // The flash comes from the shared EffectArt pictures rather than from this class's
                // Art. The behaviour gets the sprite here, not the object, and reaches the object
                // through it.
                var flash = EffectArt.Show(bolt, EffectArt.For(root.Engine).Lightning, BoltSize);
                bolt.SetActive(false);
                attack.lightning = flash;
            }
        );

    /// <summary>Sizes the aura's picture so that, at its scale, it covers the oval of the moved area.</summary>
    public static void SizeAura(GameObject? aura, float radius)
    {
        // A missing aura, or one without a sprite, is passed over. A negative radius counts as 0,
        // which gives an empty picture instead of a mirrored one.
        if (aura?.GetComponent<PackedSprite>() is { } sprite)
            sprite.Size = OvalOfOne * MathF.Max(radius, 0f);
    }

    /// <summary>The clock's two hands race round while it shows: the long one fast, the short one slowly.</summary>
    public static void TurnHands(PackedSprite[] hands, float seconds)
    {
        // Both hands are needed, so a shorter array turns nothing. Entries from 2 on are never
        // touched, which keeps the face, ticks and glow still.
        if (hands.Length < 2)
            return;
        // The turn is added to the present angle, so seconds must be the time since the last call,
        // not since the clock appeared. A step of 0.1 turns this hand by -54 degrees and the other
        // by -4.5.
        Turn(hands[0].GameObject, MinuteHandTurn * seconds);
        Turn(hands[1].GameObject, HourHandTurn * seconds);
    }

    private static void Turn(GameObject hand, float degrees)
    {
        var angles = hand.LocalEulerAngles;
        // The remainder keeps the angle small however long the hand runs, and it keeps the sign:
        // -350 with a turn of -54 makes -404, written as -44, the same direction.
        hand.LocalEulerAngles = angles with { Z = (angles.Z + degrees) % 360f };
    }

    private static Art For(EngineLoop engine) => arts.GetValue(engine, static e => new Art(e.Host.Assets));

    private sealed class Art
    {
        private const int ClockSide = 96;
        private const float ClockMiddle = ClockSide / 2f;

        public Art(IAssetSource assets)
        {
            Aura = EffectArt.Make(assets, "effects/chrono_aura", 256, 256, 1, PaintAura);
            Ring = EffectArt.Make(assets, "effects/chrono_ring", 128, 128, 1, PaintRing);
            Beam = EffectArt.Make(assets, "effects/chrono_beam", 32, 8, 1, PaintBeam);
            // The hands must stay first, minute before hour, because TurnHands picks them by
            // index. The layers share one cell size and are painted about the same middle, so they
            // line up when shown at one size.
            Clock =
            [
                EffectArt.Make(assets, "effects/chrono_minute", ClockSide, ClockSide, 1, PaintMinuteHand),
                EffectArt.Make(assets, "effects/chrono_hour", ClockSide, ClockSide, 1, PaintHourHand),
                EffectArt.Make(assets, "effects/chrono_face", ClockSide, ClockSide, 1, PaintFace),
                EffectArt.Make(assets, "effects/chrono_ticks", ClockSide, ClockSide, 1, PaintTicks),
                EffectArt.Make(assets, "effects/chrono_glow", ClockSide, ClockSide, 1, PaintGlow),
            ];
        }

        public (SpriteDefinition Definition, Texture? Page) Aura { get; }
        public (SpriteDefinition Definition, Texture? Page) Ring { get; }
        public (SpriteDefinition Definition, Texture? Page) Beam { get; }
        public (SpriteDefinition Definition, Texture? Page)[] Clock { get; }

        // A faint disc rimmed with a dashed ring and twelve hour marks, white so that it can be tinted.
        private static void PaintAura(EffectPainter p, int cell)
        {
            p.SoftDisc(cell, 128f, 128f, 120f, 30f, new Color(1f, 1f, 1f, 0.03f), new Color(1f, 1f, 1f, 0.16f));
            for (var i = 0; i < 36; i++)
            {
                // Dashes start every 10 degrees and span 5, so dash and gap are equal: the first
                // runs from 0 to 5 degrees, the next from 10 to 15. Each is a flat quad between
                // radius 116 and 124, inside the cell's half side of 128.
                var a0 = i * MathF.Tau / 36f;
                var a1 = a0 + MathF.Tau / 72f;
                var (s0, c0) = MathF.SinCos(a0);
                var (s1, c1) = MathF.SinCos(a1);
                p.Polygon(
                    cell,
                    [
                        (128f + c0 * 116f, 128f + s0 * 116f),
                        (128f + c1 * 116f, 128f + s1 * 116f),
                        (128f + c1 * 124f, 128f + s1 * 124f),
                        (128f + c0 * 124f, 128f + s0 * 124f),
                    ],
                    new Color(1f, 1f, 1f, 0.9f)
                );
            }
            for (var i = 0; i < 12; i++)
            {
                // Marks sit 30 degrees apart, inside the dashes. Those at 0, 3, 6 and 9 are
                // larger, marking the quarters.
                var (s, c) = MathF.SinCos(i * MathF.Tau / 12f);
                p.SoftDisc(
                    cell,
                    128f + c * 104f,
                    128f + s * 104f,
                    i % 3 == 0 ? 5f : 3f,
                    1.5f,
                    Color.White,
                    Color.White
                );
            }
        }

        private static void PaintRing(EffectPainter p, int cell)
        {
            p.Ring(cell, 64f, 64f, 56f, 10f, new Color(1f, 0.95f, 0.75f, 1f));
            // Painted second so that the narrow white line lies over the wider warm band and
            // leaves it showing on both sides.
            p.Ring(cell, 64f, 64f, 56f, 4f, Color.White);
        }

        // A column of light, soft at its sides; the game stretches it upwards.
        private static void PaintBeam(EffectPainter p, int cell)
        {
            // Sixteen nested strips, from 2 to 32 pixels wide, share an alpha of 0.12. The
            // softness comes from their overlap: the middle lies under all sixteen, the outermost
            // pixel under one. Each strip fills the cell's height, so stretching upwards does not
            // distort it.
            for (var x = 0; x < 16; x++)
            {
                var a = 1f - x / 16f;
                var colour = new Color(1f, 0.95f, 0.7f + 0.3f * a, a * a);
                p.Polygon(
                    cell,
                    [(16f - x - 1f, 0f), (16f + x + 1f, 0f), (16f + x + 1f, 8f), (16f - x - 1f, 8f)],
                    colour with
                    {
                        A = 0.12f,
                    }
                );
            }
            p.Polygon(cell, [(12f, 0f), (20f, 0f), (20f, 8f), (12f, 8f)], Color.White);
        }

        /// <summary>
        /// A thin triangle along the vertical axis: its tip lies 38 pixels from the middle and its
        /// base 6 pixels past it on the other side.
        /// </summary>
        private static void PaintMinuteHand(EffectPainter p, int cell) =>
            p.Polygon(
                cell,
                [(ClockMiddle - 3f, ClockMiddle + 6f), (ClockMiddle, 10f), (ClockMiddle + 3f, ClockMiddle + 6f)],
                new Color(1f, 0.95f, 0.75f, 1f)
            );

        private static void PaintHourHand(EffectPainter p, int cell)
        {
            // This hand lies along the horizontal axis, 24 pixels long, so at equal angles the two
            // hands stand at a right angle.
            p.Polygon(
                cell,
                [
                    (ClockMiddle - 4f, ClockMiddle),
                    (ClockMiddle - 2f, ClockMiddle - 4f),
                    (ClockMiddle + 24f, ClockMiddle - 1f),
                    (ClockMiddle + 24f, ClockMiddle + 1f),
                    (ClockMiddle - 2f, ClockMiddle + 4f),
                ],
                new Color(1f, 0.8f, 0.35f, 1f)
            );
            p.SoftDisc(cell, ClockMiddle, ClockMiddle, 5f, 1f, Color.White, new Color(1f, 0.85f, 0.4f, 1f));
        }

        private static void PaintFace(EffectPainter p, int cell)
        {
            p.SoftDisc(
                cell,
                ClockMiddle,
                ClockMiddle,
                42f,
                2f,
                new Color(1f, 0.9f, 0.6f, 0.35f),
                new Color(1f, 0.8f, 0.4f, 0.6f)
            );
            p.Ring(cell, ClockMiddle, ClockMiddle, 42f, 4f, new Color(1f, 0.85f, 0.45f, 1f));
        }

        private static void PaintTicks(EffectPainter p, int cell)
        {
            for (var i = 0; i < 12; i++)
            {
                var (s, c) = MathF.SinCos(i * MathF.Tau / 12f);
                // (tc, ts) is the spoke's direction turned by 90 degrees; 1.5 pixels to each side
                // makes a tick 3 wide. For i = 0 the spoke is (1, 0), and the corners span x 76 to
                // 86 and y 46.5 to 49.5.
                var (ts, tc) = (c, -s);
                // Ticks all end at radius 38, so a smaller inner radius means a longer tick: 10
                // pixels at the quarters, 5 elsewhere.
                var inner = i % 3 == 0 ? 28f : 33f;
                p.Polygon(
                    cell,
                    [
                        (ClockMiddle + c * inner - tc * 1.5f, ClockMiddle + s * inner - ts * 1.5f),
                        (ClockMiddle + c * 38f - tc * 1.5f, ClockMiddle + s * 38f - ts * 1.5f),
                        (ClockMiddle + c * 38f + tc * 1.5f, ClockMiddle + s * 38f + ts * 1.5f),
                        (ClockMiddle + c * inner + tc * 1.5f, ClockMiddle + s * inner + ts * 1.5f),
                    ],
                    Color.White
                );
            }
        }

        /// <summary>
        /// The outer colour has zero alpha, so the glow fades away without a rim, and its radius of
        /// 47 stays within the cell's half side of 48.
        /// </summary>
        private static void PaintGlow(EffectPainter p, int cell) =>
            p.SoftDisc(
                cell,
                ClockMiddle,
                ClockMiddle,
                47f,
                30f,
                new Color(1f, 0.95f, 0.7f, 0.9f),
                new Color(1f, 0.8f, 0.3f, 0f)
            );
    }
}
