using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>
/// Thunder Ground's pictures: the ring of light that gathers round the hero, the lightning that strikes round it,
/// and an explosion's mark (a flash on the ground, a burst of earth and its lingering glow).
/// </summary>
public static class ThunderGroundSprites
{
    public const string GroupName = "ThunderGround";

    // Strong, saturated light that stands out on grass and sand: electric blue round a white-hot core, and the
    // yellow-orange of the blast.
    private static readonly Rgb Charge = Rgb.Hex("#ffd21f");
    private static readonly Rgb Spark = Rgb.Hex("#4fc8ff");
    private static readonly Rgb Bolt = Rgb.Hex("#9fe4ff");
    private static readonly Rgb Core = Rgb.Hex("#ffffff");
    private static readonly Rgb Earth = Rgb.Hex("#6a4a2e");
    private static readonly Rgb Scorch = Rgb.Hex("#231a10");
    private static readonly Rgb Ember = Rgb.Hex("#ff7a1a");
    private static readonly Rgb Flash = Rgb.Hex("#fff3a0");

    public static SpriteGroup Group() =>
        new(
            GroupName,
            CommonSprites.CommonBundle,
            [Zone(), Lightning(), ImpactZone(), ImpactPile(), ImpactAfterglow()]
        );

    private static SpriteRecipe Single(string name, BakeView view, Action<Sketch> draw) =>
        new(name, view, [new AnimationRecipe(10, true, [FrameRecipe.Of(draw)])]);

    // Light drawn without a dark rim, so that it reads as light over the ground rather than as a solid thing.
    private static BakeView Light(BakeView view) => view with { Silhouette = false };

    // A flat glowing tile on a circle round the middle, at an angle in degrees, turned along the circle.
    private static void OnCircle(
        Sketch m,
        float degrees,
        float radius,
        float height,
        Vector2 size,
        Rgb colour,
        float turn = 90
    )
    {
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180);
        m.Box(
            new Vector3(c * radius, s * radius, height),
            new Vector3(size.X, size.Y, 0.01f),
            colour,
            Finish.Glow,
            degrees + turn
        );
    }

    // A thick ring of light round the hero's feet, white-hot inside, with eight sparks running in to the hero.
    private static SpriteRecipe Zone() =>
        Single(
            "Zone",
            Light(Views.Footprint(2.4f, 0.1f, ground: false)),
            m =>
            {
                for (var i = 0; i < 72; i++)
                {
                    OnCircle(m, i * 5f, 1.05f, 0.01f, new Vector2(0.2f, 0.16f), Charge);
                    if (i % 2 == 0)
                        OnCircle(m, i * 5f, 0.95f, 0.02f, new Vector2(0.12f, 0.05f), Core);
                }
                for (var i = 0; i < 8; i++)
                {
                    var (s, c) = MathF.SinCos((i * 45f + 20f) * MathF.PI / 180);
                    var (s2, c2) = MathF.SinCos((i * 45f + 8f) * MathF.PI / 180);
                    var inner = new Vector3(c * 0.25f, s * 0.25f, 0.02f);
                    var bend = new Vector3(c2 * 0.6f, s2 * 0.6f, 0.02f);
                    var outer = new Vector3(c * 0.95f, s * 0.95f, 0.02f);
                    m.Rod(inner, bend, 0.05f, Spark, 4, Finish.Glow);
                    m.Rod(bend, outer, 0.05f, Spark, 4, Finish.Glow);
                    m.Rod(inner, bend, 0.02f, Core, 4, Finish.Glow);
                    m.Rod(bend, outer, 0.02f, Core, 4, Finish.Glow);
                }
            }
        );

    // A bolt from the sky to the ground, in three flickers: white-blue, forking on the way, and a flash where it
    // strikes.
    private static SpriteRecipe Lightning()
    {
        var frames = new List<FrameRecipe>();
        for (var f = 0; f < 3; f++)
        {
            var flicker = f;
            frames.Add(
                FrameRecipe.InTheAir(m =>
                {
                    var random = new DetRandom("thunder bolt " + flicker);
                    var from = new Vector3(random.Range(-0.1f, 0.1f), random.Range(-0.1f, 0.1f), 2.4f);
                    for (var i = 1; i <= 7; i++)
                    {
                        var to =
                            i == 7
                                ? Vector3.Zero
                                : new Vector3(
                                    random.Range(-0.2f, 0.2f),
                                    random.Range(-0.2f, 0.2f),
                                    2.4f * (1 - i / 7f)
                                );
                        // One bright rod: a halo round it would hide its white heart.
                        m.Rod(from, to, 0.055f, Bolt.Mix(Core, 0.6f), 5, Finish.Glow);
                        if (i is 3 or 5)
                        {
                            var fork =
                                to + new Vector3(random.Range(-0.45f, 0.45f), random.Range(-0.45f, 0.45f), -0.35f);
                            m.Rod(to, fork, 0.03f, Bolt, 4, Finish.Glow);
                        }
                        from = to;
                    }
                    m.Ball(Vector3.Zero, 0.16f, Core, 10, Finish.Glow);
                })
            );
        }
        return new SpriteRecipe(
            "Lightning",
            Light(Views.Figure(0.5f, 2.5f, ground: false)),
            [new AnimationRecipe(14, true, frames)]
        );
    }

    // The flash where an explosion strikes the ground: a white-hot heart in a burst of yellow and orange rays.
    private static SpriteRecipe ImpactZone() =>
        Single(
            "Impact/Zone",
            Light(Views.Footprint(2f, 0.1f, ground: false)),
            m =>
            {
                m.Cylinder(new Vector3(0, 0, 0), 0.85f, 0.01f, Ember, 28, finish: Finish.Glow);
                m.Cylinder(new Vector3(0, 0, 0.01f), 0.62f, 0.01f, Charge, 24, finish: Finish.Glow);
                m.Cylinder(new Vector3(0, 0, 0.02f), 0.4f, 0.01f, Flash, 20, finish: Finish.Glow);
                m.Cylinder(new Vector3(0, 0, 0.03f), 0.2f, 0.01f, Core, 16, finish: Finish.Glow);
                for (var i = 0; i < 12; i++)
                {
                    var length = i % 2 == 0 ? 0.98f : 0.8f;
                    OnCircle(m, i * 30f + (i % 2) * 9f, length / 2, 0.025f, new Vector2(length, 0.07f), Flash, 0);
                }
            }
        );

    // Earth and stones thrown up by the blast.
    private static SpriteRecipe ImpactPile() =>
        Single(
            "Impact/Pile",
            Views.Figure(0.6f, 0.9f, ground: false),
            m =>
            {
                var random = new DetRandom("thunder pile");
                m.Cone(Vector3.Zero, 0.45f, 0.5f, Earth, 14);
                for (var i = 0; i < 14; i++)
                {
                    var a = random.Range(0, 360) * MathF.PI / 180;
                    var r = random.Range(0.1f, 0.45f);
                    var at = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, random.Range(0.2f, 0.85f));
                    m.Box(
                        at,
                        new Vector3(0.08f, 0.07f, 0.06f),
                        m.Jitter(i % 3 == 0 ? Palette.StoneDark : Earth),
                        Finish.Matte,
                        random.Range(0, 90)
                    );
                }
                for (var i = 0; i < 5; i++)
                    m.Ball(
                        new Vector3(random.Range(-0.3f, 0.3f), random.Range(-0.3f, 0.3f), random.Range(0.3f, 0.8f)),
                        0.05f,
                        Ember,
                        6,
                        Finish.Glow
                    );
            }
        );

    // The glow that lingers round the mark: a ring of embers with sparks inside it.
    private static SpriteRecipe ImpactAfterglow() =>
        Single(
            "Impact/Afterglow",
            Light(Views.Footprint(2f, 0.1f, ground: false)),
            m =>
            {
                for (var i = 0; i < 40; i++)
                {
                    OnCircle(
                        m,
                        i * 9f,
                        0.8f,
                        0.01f,
                        new Vector2(0.26f, 0.16f),
                        Ember.Mix(Charge, i % 3 == 0 ? 0.7f : 0.3f)
                    );
                    if (i % 4 == 0)
                        OnCircle(m, i * 9f, 0.55f, 0.02f, new Vector2(0.09f, 0.09f), Flash, 45);
                }
            }
        );
}
