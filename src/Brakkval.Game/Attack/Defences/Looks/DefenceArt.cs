using System.Runtime.CompilerServices;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>
/// The flat pictures of defence effects, painted in code: the radiation glow, rings and waves, the lens's ray and
/// glows, the frost and cow bursts and the fire puff. Round pictures are drawn as circles and stretched to the
/// map's ovals where they lie on the ground. Made once per engine.
/// </summary>
public sealed class DefenceArt
{
    private static readonly ConditionalWeakTable<EngineLoop, DefenceArt> arts = new();

    public const int BurstFrames = 6;
    public const float RayLength = 100f;

    private static readonly Color White = Color.White;
    private static readonly Color Clear = new(1f, 1f, 1f, 0f);

    private DefenceArt(IAssetSource assets)
    {
        Zone = Make(assets, "effects/radiation_zone", 128, 128, 1, PaintZone);
        Ring = Make(assets, "effects/ring", 128, 128, 1, (p, c) => p.Ring(c, 64f, 64f, 58f, 5f, White));
        Wave = Make(assets, "effects/wave", 128, 128, 1, PaintWave);
        Ray = Make(assets, "effects/ray", 32, 100, 1, PaintRay);
        Glow = Make(assets, "effects/glow", 96, 96, 1, (p, c) => p.SoftDisc(c, 48f, 48f, 44f, 40f, White, Clear));
        Frost = Make(assets, "effects/frost_burst", 160, 160, BurstFrames, PaintFrost);
        Cow = Make(assets, "effects/cow_burst", 160, 160, BurstFrames, PaintCow);
        Flame = Make(assets, "effects/flame", 48, 48, 2, PaintFlame);
    }

    public (SpriteDefinition Definition, Texture? Page) Zone { get; }
    public (SpriteDefinition Definition, Texture? Page) Ring { get; }
    public (SpriteDefinition Definition, Texture? Page) Wave { get; }
    public (SpriteDefinition Definition, Texture? Page) Ray { get; }
    public (SpriteDefinition Definition, Texture? Page) Glow { get; }
    public (SpriteDefinition Definition, Texture? Page) Frost { get; }
    public (SpriteDefinition Definition, Texture? Page) Cow { get; }
    public (SpriteDefinition Definition, Texture? Page) Flame { get; }

    public static DefenceArt For(EngineLoop engine) => arts.GetValue(engine, static e => new DefenceArt(e.Host.Assets));

    // Defence effects play once, a little faster than the looping ambient ones.
    private static (SpriteDefinition, Texture?) Make(
        IAssetSource assets,
        string name,
        int width,
        int height,
        int frames,
        Action<EffectPainter, int> paint
    ) => EffectArt.Make(assets, name, width, height, frames, paint, 12f, loop: false);

    // A sickly green pool, brightest at its rim, with bubbles rising in it.
    private static void PaintZone(EffectPainter p, int cell)
    {
        var edge = new Color(0.35f, 0.95f, 0.25f, 0.0f);
        p.SoftDisc(cell, 64f, 64f, 62f, 30f, new Color(0.45f, 1f, 0.3f, 0.55f), edge);
        p.Ring(cell, 64f, 64f, 56f, 6f, new Color(0.75f, 1f, 0.4f, 0.75f));
        ReadOnlySpan<(float X, float Y, float R)> bubbles =
        [
            (40f, 50f, 6f),
            (78f, 38f, 4f),
            (88f, 76f, 7f),
            (52f, 86f, 5f),
            (66f, 62f, 3f),
        ];
        foreach (var (x, y, r) in bubbles)
            p.SoftDisc(cell, x, y, r, 2f, new Color(0.85f, 1f, 0.6f, 0.9f), new Color(0.5f, 1f, 0.3f, 0.5f));
    }

    private static void PaintWave(EffectPainter p, int cell)
    {
        p.Ring(cell, 64f, 64f, 54f, 14f, new Color(1f, 1f, 1f, 0.35f));
        p.Ring(cell, 64f, 64f, 58f, 5f, White);
    }

    // A beam from bottom to top: a bright core in a soft sheath, fading towards its tip.
    private static void PaintRay(EffectPainter p, int cell)
    {
        p.Polygon(cell, [(4f, 100f), (28f, 100f), (22f, 0f), (10f, 0f)], new Color(1f, 1f, 1f, 0.35f));
        p.Polygon(cell, [(11f, 100f), (21f, 100f), (18f, 0f), (14f, 0f)], White);
    }

    // Shards of ice flying out over a spreading frost.
    private static void PaintFrost(EffectPainter p, int cell)
    {
        var t = cell / (float)(BurstFrames - 1);
        var fade = 1f - t;
        p.SoftDisc(
            cell,
            80f,
            80f,
            30f + 45f * t,
            20f,
            new Color(0.85f, 0.97f, 1f, 0.8f * fade),
            new Color(0.6f, 0.85f, 1f, 0f)
        );
        for (var i = 0; i < 10; i++)
        {
            var angle = i * MathF.Tau / 10f + 0.3f;
            var (s, c) = MathF.SinCos(angle);
            var reach = 20f + 52f * t;
            var tip = (80f + c * (reach + 14f), 80f + s * (reach + 14f));
            var left = (80f + c * reach - s * 5f, 80f + s * reach + c * 5f);
            var right = (80f + c * reach + s * 5f, 80f + s * reach - c * 5f);
            p.Polygon(cell, [left, tip, right], new Color(0.8f, 0.95f, 1f, fade));
        }
    }

    // The cow's end: a white puff with black patches and a pink heart of it, blown apart.
    private static void PaintCow(EffectPainter p, int cell)
    {
        var t = cell / (float)(BurstFrames - 1);
        var fade = 1f - t * t;
        for (var i = 0; i < 7; i++)
        {
            var angle = i * MathF.Tau / 7f;
            var (s, c) = MathF.SinCos(angle);
            var reach = 12f + 50f * t;
            p.SoftDisc(
                cell,
                80f + c * reach,
                80f + s * reach,
                18f + 8f * t,
                6f,
                new Color(1f, 1f, 1f, fade),
                new Color(0.9f, 0.9f, 0.9f, 0f)
            );
        }
        for (var i = 0; i < 5; i++)
        {
            var angle = i * MathF.Tau / 5f + 0.6f;
            var (s, c) = MathF.SinCos(angle);
            var reach = 18f + 56f * t;
            p.SoftDisc(
                cell,
                80f + c * reach,
                80f + s * reach,
                6f,
                1.5f,
                new Color(0.1f, 0.08f, 0.08f, fade),
                new Color(0.1f, 0.08f, 0.08f, fade)
            );
        }
        p.SoftDisc(cell, 80f, 80f, 20f * (1f - t), 8f, new Color(1f, 0.6f, 0.7f, fade), new Color(1f, 0.8f, 0.85f, 0f));
    }

    private static void PaintFlame(EffectPainter p, int cell)
    {
        var shift = cell * 3f;
        p.SoftDisc(cell, 24f, 24f, 20f, 10f, new Color(1f, 0.75f, 0.2f, 0.95f), new Color(1f, 0.3f, 0.05f, 0f));
        p.SoftDisc(cell, 22f + shift, 22f, 9f, 5f, new Color(1f, 0.97f, 0.7f, 1f), new Color(1f, 0.8f, 0.3f, 0f));
    }
}
