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

    private static readonly Rgb Charge = Rgb.Hex("#ffe650");
    private static readonly Rgb Bolt = Rgb.Hex("#fff4b0");
    private static readonly Rgb Core = Rgb.Hex("#ffffff");
    private static readonly Rgb Earth = Rgb.Hex("#6a4a2e");
    private static readonly Rgb Scorch = Rgb.Hex("#2e2418");
    private static readonly Rgb Ember = Rgb.Hex("#ffb040");

    public static SpriteGroup Group() =>
        new(
            GroupName,
            CommonSprites.CommonBundle,
            [Zone(), Lightning(), ImpactZone(), ImpactPile(), ImpactAfterglow()]
        );

    private static SpriteRecipe Single(string name, BakeView view, Action<Sketch> draw) =>
        new(name, view, [new AnimationRecipe(10, true, [FrameRecipe.Of(draw)])]);

    // A ring of runes and sparks, flat round the hero's feet.
    private static SpriteRecipe Zone() =>
        Single(
            "Zone",
            Views.Footprint(2.4f, 0.1f, ground: false),
            m =>
            {
                for (var i = 0; i < 48; i++)
                {
                    var a = i * 7.5f;
                    var (s, c) = MathF.SinCos(a * MathF.PI / 180);
                    m.Box(
                        new Vector3(c * 1.05f, s * 1.05f, 0.01f),
                        new Vector3(0.14f, 0.05f, 0.01f),
                        Charge,
                        Finish.Glow,
                        a + 90
                    );
                    if (i % 4 == 0)
                        m.Box(
                            new Vector3(c * 0.8f, s * 0.8f, 0.01f),
                            new Vector3(0.09f, 0.09f, 0.01f),
                            Bolt,
                            Finish.Glow,
                            a + 45
                        );
                }
            }
        );

    // A bolt from the sky to the ground, in three flickers.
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
                                    random.Range(-0.18f, 0.18f),
                                    random.Range(-0.18f, 0.18f),
                                    2.4f * (1 - i / 7f)
                                );
                        m.Rod(from, to, 0.05f, Bolt, 5, Finish.Glow);
                        m.Rod(from, to, 0.02f, Core, 4, Finish.Glow);
                        if (i is 3 or 5)
                            m.Rod(
                                to,
                                to + new Vector3(random.Range(-0.4f, 0.4f), random.Range(-0.4f, 0.4f), -0.3f),
                                0.02f,
                                Bolt,
                                4,
                                Finish.Glow
                            );
                        from = to;
                    }
                    m.Ball(Vector3.Zero, 0.14f, Core, 8, Finish.Glow);
                })
            );
        }
        return new SpriteRecipe(
            "Lightning",
            Views.Figure(0.5f, 2.5f, ground: false),
            [new AnimationRecipe(14, true, frames)]
        );
    }

    // The flash where an explosion strikes the ground.
    private static SpriteRecipe ImpactZone() =>
        Single(
            "Impact/Zone",
            Views.Footprint(2f, 0.1f, ground: false),
            m =>
            {
                m.Cylinder(new Vector3(0, 0, 0), 0.9f, 0.01f, Charge, 24, finish: Finish.Glow);
                m.Cylinder(new Vector3(0, 0, 0.01f), 0.55f, 0.01f, Bolt, 20, finish: Finish.Glow);
                m.Cylinder(new Vector3(0, 0, 0.02f), 0.3f, 0.01f, Scorch, 16);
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

    // The glow that lingers round the mark.
    private static SpriteRecipe ImpactAfterglow() =>
        Single(
            "Impact/Afterglow",
            Views.Footprint(2f, 0.1f, ground: false),
            m =>
            {
                for (var i = 0; i < 32; i++)
                {
                    var a = i * 11.25f;
                    var (s, c) = MathF.SinCos(a * MathF.PI / 180);
                    m.Box(
                        new Vector3(c * 0.8f, s * 0.8f, 0.01f),
                        new Vector3(0.2f, 0.1f, 0.01f),
                        Ember.Mix(Charge, 0.5f),
                        Finish.Glow,
                        a + 90
                    );
                }
            }
        );
}
