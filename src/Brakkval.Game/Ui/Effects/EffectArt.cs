using System.Numerics;
using System.Runtime.CompilerServices;
using Qx.Engine;
using Qx.Engine.Assets;

namespace Qx.Ui;

/// <summary>
/// The effects' pictures, painted in code: snowflakes, clouds, smoke, bubbles, sparkles, notes, lightning and a
/// plain backdrop. Each is a sprite with one animation whose frames are the picture's variants. They are made once
/// per engine and stand in until bundles carry effect art of their own.
/// </summary>
public sealed class EffectArt
{
    private static readonly ConditionalWeakTable<EngineLoop, EffectArt> arts = new();
    private static readonly Color White = Color.White;

    // The pictures are the same in every engine of the process: painted once, on a worker thread, each engine
    // making textures of them.
    private static readonly Lazy<Task<Painted[]>> painted = new(() => Task.Run(PaintAll));

    private EffectArt(IAssetSource assets)
    {
        var pictures = painted.Value.GetAwaiter().GetResult();
        Snowflake = pictures[0].Upload(assets);
        Cloud = pictures[1].Upload(assets);
        Smoke = pictures[2].Upload(assets);
        Bubble = pictures[3].Upload(assets);
        Sparkle = pictures[4].Upload(assets);
        Note = pictures[5].Upload(assets);
        Lightning = pictures[6].Upload(assets);
        Plain = pictures[7].Upload(assets);
        Ramp = pictures[8].Upload(assets);
    }

    private static Painted[] PaintAll() =>
        [
            Paint("effects/snowflake", 24, 24, 1, PaintSnowflake),
            Paint("effects/cloud", 320, 160, 3, PaintCloud),
            Paint("effects/smoke", 64, 64, 1, PaintSmoke),
            Paint("effects/bubble", 48, 48, 2, PaintBubble),
            Paint("effects/sparkle", 48, 48, 1, PaintSparkle),
            Paint("effects/note", 40, 56, 4, PaintNote),
            Paint("effects/lightning", 120, 300, 1, PaintLightning),
            Paint("effects/plain", 8, 8, 1, (p, _) => p.SoftDisc(0, 4f, 4f, 20f, 0.5f, White, White)),
            Paint("effects/ramp", RampSteps, 4, 2, PaintRamp),
        ];

    /// <summary>Starts painting the pictures on a worker thread, so that the first screen to show one need not wait.</summary>
    public static void PaintAhead() => _ = painted.Value;

    public (SpriteDefinition Definition, Texture? Page) Snowflake { get; }
    public (SpriteDefinition Definition, Texture? Page) Cloud { get; }
    public (SpriteDefinition Definition, Texture? Page) Smoke { get; }
    public (SpriteDefinition Definition, Texture? Page) Bubble { get; }
    public (SpriteDefinition Definition, Texture? Page) Sparkle { get; }
    public (SpriteDefinition Definition, Texture? Page) Note { get; }
    public (SpriteDefinition Definition, Texture? Page) Lightning { get; }
    public (SpriteDefinition Definition, Texture? Page) Plain { get; }

    /// <summary>
    /// White that fades in from nothing at its left end to whole at its right, easing at both ends (frame 0), and the
    /// same the other way round (frame 1).
    /// </summary>
    public (SpriteDefinition Definition, Texture? Page) Ramp { get; }

    private const int RampSteps = 32;

    private static void PaintRamp(EffectPainter p, int cell)
    {
        for (var x = 0; x < RampSteps; x++)
        {
            var t = cell == 0 ? (x + 0.5f) / RampSteps : 1f - (x + 0.5f) / RampSteps;
            var alpha = t * t * (3f - 2f * t);
            p.Polygon(
                cell,
                [(x, 0f), (x + 1f, 0f), (x + 1f, p.CellHeight), (x, p.CellHeight)],
                White with
                {
                    A = alpha,
                }
            );
        }
    }

    public static EffectArt For(EngineLoop engine) => arts.GetValue(engine, static e => new EffectArt(e.Host.Assets));

    /// <summary>Puts one of the pictures on an object as its sprite, at frame 0.</summary>
    public static PackedSprite Show(
        GameObject node,
        (SpriteDefinition Definition, Texture? Page) art,
        Vector2 size = default
    )
    {
        var sprite = node.GetComponent<PackedSprite>() ?? node.AddComponent<PackedSprite>();
        sprite.Definition = art.Definition;
        sprite.SetPages(art.Page);
        sprite.Size = size;
        return sprite;
    }

    /// <summary>Paints a picture of one animation, a frame a cell, into a page of its own.</summary>
    internal static (SpriteDefinition Definition, Texture? Page) Make(
        IAssetSource assets,
        string name,
        int width,
        int height,
        int frames,
        Action<EffectPainter, int> paint,
        float framesPerSecond = 8f,
        bool loop = true
    ) => Paint(name, width, height, frames, paint, framesPerSecond, loop).Upload(assets);

    private static Painted Paint(
        string name,
        int width,
        int height,
        int frames,
        Action<EffectPainter, int> paint,
        float framesPerSecond = 8f,
        bool loop = true
    )
    {
        var painter = new EffectPainter(width, height, frames);
        var cells = new SpriteFrame[frames];
        for (var i = 0; i < frames; i++)
        {
            paint(painter, i);
            cells[i] = new SpriteFrame(0, i * width, 0, width, height, 0, 0, false);
        }
        var definition = new SpriteDefinition(
            name,
            width,
            height,
            width / 2,
            height / 2,
            [new SpriteAnimation(framesPerSecond, loop, cells)]
        );
        return new Painted(definition, painter.Image);
    }

    private sealed record Painted(SpriteDefinition Definition, RgbaImage Image)
    {
        public (SpriteDefinition Definition, Texture? Page) Upload(IAssetSource assets) =>
            (Definition, PaintedPicture.Upload(assets, Definition.Name, Image));
    }

    private static void PaintSnowflake(EffectPainter p, int cell)
    {
        p.SoftDisc(cell, 12f, 12f, 9f, 5f, White, new Color(0.85f, 0.92f, 1f, 0.4f));
        p.SoftDisc(cell, 12f, 12f, 4f, 1.5f, White, White);
    }

    // Three shapes of cumulus: a flat base of overlapping puffs, lit from above.
    private static void PaintCloud(EffectPainter p, int cell)
    {
        ReadOnlySpan<(float X, float Y, float R)> puffs = cell switch
        {
            0 => [(70f, 100f, 42f), (130f, 72f, 56f), (200f, 82f, 50f), (255f, 104f, 38f), (160f, 110f, 44f)],
            1 => [(60f, 108f, 34f), (110f, 86f, 46f), (175f, 64f, 58f), (240f, 92f, 44f), (150f, 114f, 40f)],
            _ => [(90f, 96f, 50f), (160f, 80f, 60f), (230f, 100f, 42f), (130f, 116f, 36f), (200f, 118f, 34f)],
        };
        var shade = new Color(0.78f, 0.84f, 0.93f, 0.95f);
        foreach (var (x, y, r) in puffs)
            p.SoftDisc(cell, x, y + 6f, r, 6f, shade, shade);
        foreach (var (x, y, r) in puffs)
            p.SoftDisc(cell, x, y, r - 4f, 5f, White, new Color(0.92f, 0.95f, 1f, 1f));
    }

    private static void PaintSmoke(EffectPainter p, int cell)
    {
        var edge = new Color(0.55f, 0.55f, 0.58f, 0f);
        p.SoftDisc(cell, 28f, 34f, 22f, 10f, new Color(0.78f, 0.78f, 0.8f, 0.9f), edge);
        p.SoftDisc(cell, 38f, 28f, 20f, 10f, new Color(0.85f, 0.85f, 0.87f, 0.85f), edge);
    }

    private static void PaintBubble(EffectPainter p, int cell)
    {
        var rim = new Color(0.75f, 0.95f, 1f, 0.95f);
        if (cell == 0)
        {
            p.SoftDisc(cell, 24f, 24f, 18f, 2f, new Color(0.6f, 0.9f, 1f, 0.12f), new Color(0.6f, 0.9f, 1f, 0.35f));
            p.Ring(cell, 24f, 24f, 18f, 2.5f, rim);
            p.SoftDisc(cell, 17f, 16f, 4f, 2f, White, White with { A = 0.2f });
            return;
        }
        // The burst: a broken ring of droplets flying apart.
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.Tau / 8f;
            p.SoftDisc(cell, 24f + 18f * MathF.Cos(angle), 24f + 18f * MathF.Sin(angle), 3f, 1.5f, rim, rim);
        }
    }

    private static void PaintSparkle(EffectPainter p, int cell)
    {
        p.SoftDisc(cell, 24f, 24f, 14f, 10f, new Color(1f, 1f, 0.8f, 0.8f), new Color(1f, 0.9f, 0.4f, 0f));
        p.Polygon(
            cell,
            [(24f, 2f), (28f, 20f), (46f, 24f), (28f, 28f), (24f, 46f), (20f, 28f), (2f, 24f), (20f, 20f)],
            White
        );
    }

    // Four notes for the trumpeter's tune: crotchet, quaver, a pair, and a minim.
    private static void PaintNote(EffectPainter p, int cell)
    {
        var ink = new Color(0.25f, 0.14f, 0.06f, 1f);
        var head = cell == 3 ? new Color(1f, 0.95f, 0.8f, 1f) : ink;
        p.SoftDisc(cell, 14f, 44f, 8f, 1f, ink, ink);
        if (cell == 3)
            p.SoftDisc(cell, 14f, 44f, 4.5f, 1f, head, head);
        p.Polygon(cell, [(20f, 44f), (23f, 44f), (23f, 8f), (20f, 8f)], ink);
        if (cell is 1 or 2)
            p.Polygon(cell, [(23f, 8f), (34f, 18f), (34f, 24f), (23f, 15f)], ink);
        if (cell == 2)
            p.SoftDisc(cell, 30f, 36f, 6f, 1f, ink, ink);
    }

    private static void PaintLightning(EffectPainter p, int cell)
    {
        var glow = new Color(0.8f, 0.9f, 1f, 0.35f);
        p.Polygon(cell, [(70f, 0f), (30f, 150f), (62f, 150f), (40f, 300f), (96f, 120f), (64f, 120f), (90f, 0f)], glow);
        p.Polygon(cell, [(74f, 6f), (38f, 144f), (68f, 144f), (48f, 280f), (88f, 126f), (58f, 126f), (84f, 6f)], White);
    }
}
