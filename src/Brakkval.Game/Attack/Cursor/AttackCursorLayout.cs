/*
 * Builds the battle map's drop cursor as a template whose callback puts an AttackCursorBehaviour
 * on the root, hangs the sprites, portraits and count label under it, and stores each in the
 * behaviour's fields. The behaviour then does the rest: it shows, hides, tints and animates those
 * parts by the selected unit and the cell under the pointer. The pictures come from the nested
 * AttackCursorArt, which paints them through EffectArt and keeps one set per engine. They are
 * painted mainly in white so that the behaviour's red, green or blue tint decides their colour.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Heroes;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>
/// The drop cursor on the battle map: a ring on the ground that fills while the button is held, an arrow over it,
/// the picture of the unit to drop with how many are left, and a crosshair for aimed drops and the hero.
/// </summary>
public static class AttackCursorLayout
{
    public const string TemplateName = "AttackCursor";
    private const int ChargeFrames = 8;
    private const int RingSize = 128;
    private const int CrossSize = 96;
    /// <summary>
    /// Both ground pictures are painted square and shown flattened, 83 / 120 and 70 / 100, about
    /// 0.7 in height, so that their circles seem to lie on the ground.
    /// </summary>
    private static readonly Vector2 ZoneSize = new(120f, 83f);
    private static readonly Vector2 CrossOnGround = new(100f, 70f);
    private static readonly Vector2 PortraitSize = new(56f, 56f);
    private static readonly Color White = Color.White;

    /// <summary>
    /// The engine is used only inside the callback, so the art is fetched, and on first use
    /// painted, when the template is built and not when this method returns.
    /// </summary>
    public static Template Template(EngineLoop engine) =>
        new(
            TemplateName,
            root =>
            {
                var cursor = root.AddComponent<AttackCursorBehaviour>();
                var art = AttackCursorArt.For(engine);
                var zone = new GameObject("DropZone", root);
                cursor.dropZoneSprite = EffectArt.Show(zone, art.Zone, ZoneSize);
                // The fill runs through once per press instead of starting over while the button
                // stays held.
                cursor.dropZoneSprite.SetLooping(false);
                // The panel must sit on the ring's own object: the behaviour looks it up through
                // dropZoneSprite as it begins, and brings it in while colouring the drop zone.
                zone.AddComponent<UIPanel>();
                var cross = new GameObject("Crosshair", root);
                cursor.crosshairSprite = EffectArt.Show(cross, art.Cross, CrossOnGround);
                var arrow = new GameObject("Arrow", root) { LocalPosition = new Vector3(0f, 70f, 2f * Depth.Nudge) };
                cursor.arrowSprite = EffectArt.Show(arrow, art.Arrow, new Vector2(30f, 40f));
                // Both portraits share one place, because the behaviour shows the troop's or the
                // hero's and hides the other.
                cursor.icon = Portrait(root, "Icon");
                cursor.heroIcon = Portrait(root, "HeroIcon");
                // Starts empty; the behaviour writes "x" and the count for a troop, and clears it
                // for a hero.
                cursor.left = root.Label(
                    "Left",
                    string.Empty,
                    new Vector2(34f, 96f),
                    TypeScale.Design.Heading,
                    Color.White,
                    SpriteTextAnchor.MiddleLeft,
                    outline: 2f
                );
            }
        );

    private static HeroPicture Portrait(GameObject root, string name)
    {
        var node = new GameObject(name, root) { LocalPosition = new Vector3(0f, 120f, 3f * Depth.Nudge) };
        // Turns the wanted size into a scale, 56 / 100 = 0.56, which counts on a picture 100 units
        // across at scale one.
        node.LocalScale = new Vector3(PortraitSize.X / 100f, PortraitSize.Y / 100f, 1f);
        return node.AddComponent<HeroPicture>();
    }

    /// <summary>The cursor's pictures, painted once for each engine.</summary>
    internal sealed class AttackCursorArt
    {
        /// <summary>
        /// The keys are held weakly, so this cache does not keep an engine alive, and its art can
        /// be collected along with it.
        /// </summary>
        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineLoop, AttackCursorArt> Arts =
            new();

        private AttackCursorArt(IAssetSource assets)
        {
            Zone = EffectArt.Make(assets, "attack/dropzone", RingSize, RingSize, ChargeFrames, PaintZone);
            Cross = EffectArt.Make(assets, "attack/crosshair", CrossSize, CrossSize, 1, PaintCross);
            Arrow = EffectArt.Make(assets, "attack/arrow", 30, 40, 1, PaintArrow);
        }

        public (SpriteDefinition Definition, Texture? Page) Zone { get; }
        public (SpriteDefinition Definition, Texture? Page) Cross { get; }
        public (SpriteDefinition Definition, Texture? Page) Arrow { get; }

        public static AttackCursorArt For(EngineLoop engine) =>
            Arts.GetValue(engine, static e => new AttackCursorArt(e.Host.Assets));

        // A ring on the ground; while charging a disc fills it from the middle out.
        private static void PaintZone(EffectPainter p, int cell)
        {
            const float centre = RingSize / 2f;
            // Cell 0 stays an empty ring: it is the resting look to which StopCharge returns the
            // sprite.
            if (cell > 0)
            {
                // With 8 cells the last index is 7, so opacity climbs from about 0.32 in cell 1 to
                // 0.75 in cell 7, while the radius below grows by 8 a cell, from 8 to 56.
                var fill = White with { A = 0.25f + 0.5f * cell / (ChargeFrames - 1) };
                p.SoftDisc(
                    cell,
                    centre,
                    centre,
                    (centre - 8f) * cell / (ChargeFrames - 1),
                    3f,
                    fill,
                    fill with
                    {
                        A = 0f,
                    }
                );
            }
            // The rings are painted after the disc so that the fill does not cover them.
            p.Ring(cell, centre, centre, centre - 6f, 6f, White);
            p.Ring(cell, centre, centre, centre - 18f, 2f, White with { A = 0.6f });
        }

        private static void PaintCross(EffectPainter p, int cell)
        {
            const float centre = CrossSize / 2f;
            p.Ring(cell, centre, centre, centre - 10f, 4f, White);
            p.SoftDisc(cell, centre, centre, 4f, 1.5f, White, White);
            // The centre is 48, so this bar spans x 45 to 51 and reaches 22 inwards from the edge,
            // crossing the ring, whose radius is 38. The other three repeat it on their own sides.
            ReadOnlySpan<(float X, float Y)> up =
            [
                (centre - 3f, 0f),
                (centre + 3f, 0f),
                (centre + 3f, 22f),
                (centre - 3f, 22f),
            ];
            ReadOnlySpan<(float X, float Y)> down =
            [
                (centre - 3f, CrossSize - 22f),
                (centre + 3f, CrossSize - 22f),
                (centre + 3f, CrossSize),
                (centre - 3f, CrossSize),
            ];
            ReadOnlySpan<(float X, float Y)> leftTick =
            [
                (0f, centre - 3f),
                (22f, centre - 3f),
                (22f, centre + 3f),
                (0f, centre + 3f),
            ];
            ReadOnlySpan<(float X, float Y)> rightTick =
            [
                (CrossSize - 22f, centre - 3f),
                (CrossSize, centre - 3f),
                (CrossSize, centre + 3f),
                (CrossSize - 22f, centre + 3f),
            ];
            p.Polygon(cell, up, White);
            p.Polygon(cell, down, White);
            p.Polygon(cell, leftTick, White);
            p.Polygon(cell, rightTick, White);
        }

        // Points down at the ground, with a dark rim so that it reads on grass and on sand.
        private static void PaintArrow(EffectPainter p, int cell)
        {
            var rim = new Color(0.1f, 0.07f, 0.05f, 0.9f);
            // The rim goes first and the smaller white arrow over it, leaving a dark border 2 wide
            // along the shaft.
            p.Polygon(cell, [(8f, 0f), (22f, 0f), (22f, 20f), (30f, 20f), (15f, 40f), (0f, 20f), (8f, 20f)], rim);
            p.Polygon(cell, [(10f, 2f), (20f, 2f), (20f, 22f), (26f, 22f), (15f, 36f), (4f, 22f), (10f, 22f)], White);
        }
    }
}
