/*
 * Makes and plays the visible side of Overcharge. Template gives the attack object its behaviour,
 * one inactive child per wave name and the ShockwaveWave that the behaviour sets going when it
 * fires. SparkTemplate describes the spark for a struck building; Spark takes one from the pool or
 * instantiates it, and Flare animates it and then gives it back. The pictures come from an Art
 * object that For creates on first use and afterwards returns again for the same engine.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>
/// What Overcharge shows: crackling blue rings and a bubble of charge bursting from the hero, and a spark on each
/// building it strikes. Painted once per engine. Looks only.
/// </summary>
public static class OverchargeLooks
{
    public const string SparkName = "OverchargeSpark";

    private static readonly Vector2 WaveSize = new(128f, 128f);
    private static readonly Vector2 SparkSize = new(90f, 90f);
    private const float InFront = -0.05f;
    private const float SparkSeconds = 0.35f;
    private const float SparkGrowth = 1.8f;

    /// <summary>
    /// The table holds its engines weakly, so the cached pictures do not keep an engine alive and
    /// can be collected along with it.
    /// </summary>
    private static readonly ConditionalWeakTable<EngineLoop, Art> arts = new();

    public static Template Template(string name) =>
        new(
            name,
            root =>
            {
                root.AddComponent<OverchargeBehaviour>();
                var art = For(root.Engine);
                var waves = new GameObject(ShockwaveWave.WavesName, root)
                {
                    LocalPosition = new Vector3(0f, 0f, InFront),
                };
                foreach (var waveName in ShockwaveWave.WaveNames)
                {
                    var wave = new GameObject(waveName, waves);
                    // Only the wave named WaveAir gets the bubble; the other names share the ring
                    // picture.
                    EffectArt.Show(wave, waveName == "WaveAir" ? art.Bubble : art.Ring, WaveSize);
                    wave.SetActive(false);
                }
                root.AddComponent<ShockwaveWave>();
            }
        );

    public static Template SparkTemplate() =>
        new(SparkName, spark => EffectArt.Show(spark, For(spark.Engine).Spark, SparkSize));

    /// <summary>A spark flares on a struck building and goes back to the pool.</summary>
    public static void Spark(Component owner, Template? template, GameObject parent, Vector3 at)
    {
        // Without a template nothing is shown; the caller has already dealt the damage by then, so
        // the hit does not depend on the picture.
        if (template is null)
            return;
        // The template's name is the pool's key. Flare receives the same name, so the spark
        // returns to the pool it was taken from.
        var spark = GameManager.Instance?.resourceManager is { } resources
            ? resources.GetObjectFromPool(template.Name, template, parent)
            : template.Instantiate(parent);
        spark.LocalPosition = at + new Vector3(0f, 30f, -1f);
        // A spark from the pool still has the size its last flare ended with, close to 1.8, so the
        // scale is reset before it shows again.
        spark.LocalScale = Vector3.One;
        owner.StartGuardedRoutine(Flare(spark, template.Name));
    }

    private static IEnumerator Flare(GameObject spark, string poolName)
    {
        var sprite = spark.GetComponent<PackedSprite>();
        for (var t = 0f; t < SparkSeconds; t += spark.Engine.Time.FrameDeltaTime)
        {
            var share = t / SparkSeconds;
            var size = 1f + (SparkGrowth - 1f) * share;
            spark.LocalScale = new Vector3(size, size, 1f);
            // The fade starts slowly and quickens: halfway through, the spark has grown to 1.4 and
            // still has an alpha of 0.75.
            sprite?.Color = new Color(1f, 1f, 1f, 1f - share * share);
            yield return Wait.Frame;
        }
        // The flare leaves the sprite almost transparent, so its colour is restored before the
        // spark is pooled for reuse.
        sprite?.Color = Color.White;
        if (spark.IsDestroyed)
            yield break;
        if (GameManager.Instance?.resourceManager is { } resources)
            resources.AddToObjectPool(poolName, spark, spark.Parent);
        else
            spark.Engine.Destroy(spark);
    }

    private static Art For(EngineLoop engine) => arts.GetValue(engine, static e => new Art(e.Host.Assets));

    private sealed class Art
    {
        public Art(IAssetSource assets)
        {
            // The painters use fixed coordinates that match these sizes: 64, 64 is the middle of a
            // 128 cell and 48, 48 that of a 96 cell. A new size here needs new numbers there.
            Ring = EffectArt.Make(assets, "effects/overcharge_ring", 128, 128, 1, PaintRing);
            Bubble = EffectArt.Make(assets, "effects/overcharge_bubble", 128, 128, 1, PaintBubble);
            Spark = EffectArt.Make(assets, "effects/overcharge_spark", 96, 96, 1, PaintSpark);
        }

        public (SpriteDefinition Definition, Texture? Page) Ring { get; }
        public (SpriteDefinition Definition, Texture? Page) Bubble { get; }
        public (SpriteDefinition Definition, Texture? Page) Spark { get; }

        // A ring of charge: a bright core with a jagged crackle of arcs round it.
        private static void PaintRing(EffectPainter p, int cell)
        {
            p.Ring(cell, 64f, 64f, 56f, 9f, new Color(0.3f, 0.6f, 1f, 0.55f));
            p.Ring(cell, 64f, 64f, 56f, 3f, new Color(0.9f, 0.97f, 1f, 1f));
            for (var i = 0; i < 18; i++)
            {
                var a = i * MathF.Tau / 18f;
                var (s0, c0) = MathF.SinCos(a);
                var (s1, c1) = MathF.SinCos(a + 0.17f);
                // The 18 teeth stand 20 degrees apart on the radius of 56 and lean alternately
                // outwards to 62 and inwards to 50, which makes the crackle jagged.
                var outer = i % 2 == 0 ? 62f : 50f;
                p.Polygon(
                    cell,
                    [
                        (64f + c0 * 56f, 64f + s0 * 56f),
                        (64f + c1 * outer, 64f + s1 * outer),
                        (64f + c1 * (outer + 2f), 64f + s1 * (outer + 2f)),
                    ],
                    new Color(0.75f, 0.9f, 1f, 0.95f)
                );
            }
        }

        private static void PaintBubble(EffectPainter p, int cell)
        {
            p.SoftDisc(cell, 64f, 64f, 60f, 24f, new Color(0.55f, 0.8f, 1f, 0.12f), new Color(0.3f, 0.55f, 1f, 0.45f));
            p.Ring(cell, 64f, 64f, 58f, 2.5f, new Color(0.8f, 0.93f, 1f, 0.8f));
            p.SoftDisc(cell, 46f, 44f, 10f, 6f, new Color(1f, 1f, 1f, 0.5f), new Color(1f, 1f, 1f, 0f));
        }

        // A star of blue-white light.
        private static void PaintSpark(EffectPainter p, int cell)
        {
            p.SoftDisc(cell, 48f, 48f, 30f, 22f, new Color(0.8f, 0.92f, 1f, 0.9f), new Color(0.3f, 0.55f, 1f, 0f));
            for (var i = 0; i < 6; i++)
            {
                var (s, c) = MathF.SinCos(i * MathF.Tau / 6f);
                // A step of 3 at right angles to the ray, giving it a base 6 wide. For the first
                // ray the base runs from 48, 51 to 48, 45 and the tip is at 92, 48.
                var (ts, tc) = (c * 3f, -s * 3f);
                p.Polygon(
                    cell,
                    [(48f + tc, 48f + ts), (48f + c * 44f, 48f + s * 44f), (48f - tc, 48f - ts)],
                    new Color(0.85f, 0.95f, 1f, 1f)
                );
            }
            // Painted last, to cover the middle where the bases of the six rays meet.
            p.SoftDisc(cell, 48f, 48f, 9f, 3f, Color.White, Color.White);
        }
    }
}
