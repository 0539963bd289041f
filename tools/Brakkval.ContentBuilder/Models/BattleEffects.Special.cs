using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>
/// The looks of heroes and special units in battle: the hero's ring, Ragnar's chain and Alviss's beam, the
/// lightning where a hero falls, and the debris a blast throws. Beams are drawn from the sprite's pivot towards
/// screen right, so that the game can stretch them from where they start.
/// </summary>
public static class SpecialBattleEffects
{
    public const string GroupName = "SpecialEffects";

    private static readonly Rgb Lightning = Rgb.Hex("#bfe8ff");
    private static readonly Rgb LightningCore = Rgb.Hex("#ffffff");
    private static readonly Rgb Spirit = Rgb.Hex("#7fc8ff");
    private static readonly Rgb Scorch = Rgb.Hex("#2a2420");
    private static readonly Rgb Ember = Rgb.Hex("#ff8a30");
    private static readonly Rgb Gold = Rgb.Hex("#ffd050");
    private static readonly Rgb OwnHero = Rgb.Hex("#6cff5a");
    private static readonly Rgb Arcane = Rgb.Hex("#c9a0ff");

    // Screen right on the ground: a step along both map axes.
    private static readonly Vector3 ScreenRight = Vector3.Normalize(new Vector3(1, 1, 0));

    // A beam a little over 222 screen units long: the game stretches it by 0.0045 a unit of distance.
    private const float BeamCells = 2.31f;
    private const float ChainCells = 1.15f;

    public static SpriteGroup Group() =>
        new(
            GroupName,
            CommonSprites.CommonBundle,
            [HeroRing(), RagnarChain(), AlvissBeam(), Sphere(), Ray(), Crater(), CraterLightning(), Debris()]
        );

    private static SpriteRecipe Single(string name, BakeView view, Action<Sketch> draw) =>
        new(name, view, [new AnimationRecipe(10, true, [FrameRecipe.Of(draw)])]);

    // The player's own hero's mark: a bright green band inside two gold rings with runes, flat on the ground round the
    // hero's feet, so that it stands apart from the gold target mark and the hero seated on a throne.
    private static SpriteRecipe HeroRing() =>
        Single(
            "HeroRing",
            Views.Footprint(2, 0.1f, ground: false),
            m =>
            {
                Pieces.RuneRing(m, 0.87f, 64, new Vector3(0.1f, 0.11f, 0.01f), OwnHero, z: 0.005f);
                Pieces.RuneRing(m, 0.95f, 36, new Vector3(0.16f, 0.04f, 0.01f), Gold, z: 0.01f);
                Pieces.RuneRing(m, 0.78f, 12, new Vector3(0.07f, 0.07f, 0.01f), Gold, turn: 0, z: 0.01f);
                Pieces.RuneRing(m, 0.62f, 36, new Vector3(0.1f, 0.03f, 0.01f), Gold.Mix(Palette.White, 0.3f), z: 0.01f);
            }
        );

    // A link of lightning that jumps from Ragnar's axe to what he strikes.
    private static SpriteRecipe RagnarChain() =>
        Single(
            "RagnarChain",
            Views.Figure(ChainCells + 0.1f, 0.3f, ground: false),
            m => Bolt(m, ChainCells, 0.18f, 7, Lightning, "ragnar")
        );

    // Alviss's beam: a cone of arcane light, thick where it leaves his hands and fine where it arrives.
    private static SpriteRecipe AlvissBeam() =>
        Single(
            "AlvissBeam",
            Views.Figure(BeamCells + 0.1f, 0.3f, ground: false),
            m =>
            {
                const int Steps = 12;
                for (var i = 0; i < Steps; i++)
                {
                    var t = (i + 0.5f) / Steps;
                    var at = ScreenRight * (BeamCells * t) + new Vector3(0, 0, 0.15f);
                    m.Ball(at, 0.16f * (1 - t) + 0.04f, Arcane.Mix(LightningCore, 0.4f * (1 - t)), 8, Finish.Glow);
                }
            }
        );

    // Zig-zag glowing rods from the pivot towards screen right.
    private static void Bolt(Sketch m, float cells, float height, int kinks, Rgb colour, string seed)
    {
        var random = new DetRandom(seed);
        var from = new Vector3(0, 0, height);
        for (var i = 1; i <= kinks; i++)
        {
            var along = ScreenRight * (cells * i / kinks);
            var side = new Vector3(-ScreenRight.Y, ScreenRight.X, 0) * random.Range(-0.12f, 0.12f);
            var to = along + side + new Vector3(0, 0, height + random.Range(-0.08f, 0.08f));
            if (i == kinks)
                to = along + new Vector3(0, 0, height);
            m.Rod(from, to, 0.035f, colour, 5);
            m.Rod(from, to, 0.015f, LightningCore, 4);
            from = to;
        }
    }

    private static SpriteRecipe Sphere() =>
        Single(
            "HeroDeath/Sphere",
            Views.Figure(0.55f, 1.1f, ground: false),
            m =>
            {
                m.Ball(new Vector3(0, 0, 0.5f), 0.45f, Spirit, 14, Finish.Glow);
                m.Ball(new Vector3(0, 0, 0.5f), 0.28f, LightningCore, 12, Finish.Glow);
                var random = new DetRandom("sphere");
                for (var i = 0; i < 8; i++)
                {
                    var direction = Vector3.Normalize(
                        new Vector3(random.Range(-1, 1), random.Range(-1, 1), random.Range(-1, 1))
                    );
                    m.Rod(
                        new Vector3(0, 0, 0.5f) + direction * 0.3f,
                        new Vector3(0, 0, 0.5f) + direction * 0.55f,
                        0.02f,
                        Lightning,
                        4
                    );
                }
            }
        );

    // A short column of light; the game stretches it into the sky.
    private static SpriteRecipe Ray() =>
        Single(
            "HeroDeath/Ray",
            Views.Figure(0.3f, 0.6f, ground: false),
            m =>
            {
                m.Cylinder(Vector3.Zero, 0.22f, 0.53f, Spirit, 14, 1, true, Finish.Glow);
                m.Cylinder(Vector3.Zero, 0.1f, 0.53f, LightningCore, 10, 1, true, Finish.Glow);
            }
        );

    // A scorched hole with a rim of broken turf and embers.
    private static SpriteRecipe Crater() =>
        Single(
            "HeroDeath/Crater",
            Views.Footprint(1.6f, 0.3f),
            m =>
            {
                m.Cylinder(new Vector3(0, 0, -0.02f), 0.62f, 0.03f, Scorch, 18);
                m.Cylinder(new Vector3(0, 0, -0.01f), 0.4f, 0.03f, Palette.Black, 16);
                var random = new DetRandom("crater");
                for (var i = 0; i < 14; i++)
                {
                    var a = i * 360f / 14 + random.Range(-8, 8);
                    var (s, c) = MathF.SinCos(a * MathF.PI / 180);
                    var r = 0.6f + random.Range(-0.05f, 0.08f);
                    m.Box(
                        new Vector3(c * r, s * r, 0.04f),
                        new Vector3(0.14f, 0.09f, 0.08f),
                        m.Jitter(i % 3 == 0 ? Palette.StoneDark : Rgb.Hex("#5a4630")),
                        Finish.Matte,
                        a
                    );
                    if (i % 4 == 1)
                        m.Ball(new Vector3(c * 0.42f, s * 0.42f, 0.03f), 0.04f, Ember, 6, Finish.Glow);
                }
            }
        );

    // Lightning crawling over the crater's floor.
    private static SpriteRecipe CraterLightning() =>
        Single(
            "HeroDeath/CraterLightning",
            Views.Footprint(1.6f, 0.4f, ground: false),
            m =>
            {
                var random = new DetRandom("crater lightning");
                for (var arm = 0; arm < 5; arm++)
                {
                    var a = arm * 72f + random.Range(-20, 20);
                    var from = new Vector3(0, 0, 0.05f);
                    for (var i = 1; i <= 4; i++)
                    {
                        var (s, c) = MathF.SinCos((a + random.Range(-35, 35)) * MathF.PI / 180);
                        var to = new Vector3(c * 0.13f * i, s * 0.13f * i, 0.05f + random.Range(0, 0.06f));
                        m.Rod(from, to, 0.03f, Lightning, 4);
                        m.Rod(from, to, 0.012f, LightningCore, 4);
                        from = to;
                    }
                }
            }
        );

    // Chunks a blast throws: stones, splinters and a shingle, one frame each.
    private static SpriteRecipe Debris()
    {
        var frames = new List<FrameRecipe>();
        for (var f = 0; f < 6; f++)
        {
            var piece = f;
            frames.Add(
                FrameRecipe.Of(m =>
                {
                    var random = new DetRandom("debris " + piece);
                    var turn = random.Range(0, 180);
                    switch (piece % 3)
                    {
                        case 0:
                            m.Box(
                                new Vector3(0, 0, 0.08f),
                                new Vector3(0.12f, 0.1f, 0.09f),
                                m.Jitter(Palette.StoneDark),
                                Finish.Matte,
                                turn
                            );
                            break;
                        case 1:
                            m.Box(
                                new Vector3(0, 0, 0.06f),
                                new Vector3(0.2f, 0.05f, 0.04f),
                                m.Jitter(Palette.Plank),
                                Finish.Matte,
                                turn
                            );
                            break;
                        default:
                            m.Box(
                                new Vector3(0, 0, 0.06f),
                                new Vector3(0.12f, 0.12f, 0.03f),
                                m.Jitter(Palette.Red),
                                Finish.Matte,
                                turn
                            );
                            break;
                    }
                })
            );
        }
        return new SpriteRecipe(
            "Debris",
            Views.Figure(0.14f, 0.2f, ground: false),
            [new AnimationRecipe(10, false, frames)]
        );
    }
}
