/*
 * Builds small models of trees, stones, bones and graves by adding coloured primitives to the
 * Sketch passed in, with z pointing up and the ground at z = 0. SmallTree and Grove choose a model
 * from look.Level and draw it with the shared shapes in Props, the private helpers here or both,
 * while Bones, DeadTree and Grave do not read look. GemShine takes a frame number instead and
 * draws only moving gems, centred on the tree that Grove draws as kind 10. The class keeps no
 * state between calls. Positions are literal numbers, so shapes that touch must be moved together.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;

namespace Qx.ContentBuilder.Models.Buildings;

/// <summary>Trees, stones and the leavings of the dead that lie about the island and must be cleared.</summary>
public static class Nature
{
    /// <summary>
    /// The lone trees, a kind for each level: the common ones are pines and oaks, the rarer ones turn with the
    /// seasons or bear fruit, and the last is the golden tree. Levels 4 and 5 are a boulder and a stump.
    /// </summary>
    public static void SmallTree(Sketch m, BuildingLook look)
    {
        switch (look.Level)
        {
            case 2:
                Props.Pine(m, new Vector3(0.12f, 0.1f, 0), 1.2f, Rgb.Hex("#2f8a48"));
                Props.Pine(m, new Vector3(-0.22f, -0.2f, 0), 0.75f, Palette.LeafDark);
                break;
            case 3:
                Props.Oak(m, Vector3.Zero, 1.15f, Rgb.Hex("#4fa040"));
                break;
            case 4:
                Props.RockMound(m, 0.36f, 0.34f, Palette.Stone);
                Moss(m, new Vector3(0.05f, 0.05f, 0.3f));
                break;
            case 5:
                Stump(m);
                break;
            case 6:
                Birch(m, Rgb.Hex("#8fc850"));
                break;
            case 7:
                Props.Oak(m, Vector3.Zero, 1.1f, Rgb.Hex("#e0892a"));
                FallenLeaves(m, Rgb.Hex("#d8782a"));
                break;
            case 8:
                SnowyPine(m);
                break;
            case 9:
                FestivePine(m);
                break;
            case 10:
                Props.Oak(m, Vector3.Zero, 1.1f, Rgb.Hex("#c0392b"));
                FallenLeaves(m, Rgb.Hex("#b5302a"));
                break;
            case 11:
                Birch(m, Rgb.Hex("#e8c440"));
                break;
            case 12:
                BerryBush(m);
                break;
            case 13:
                Props.Pine(m, Vector3.Zero, 1.25f, Rgb.Hex("#1f5e3a"));
                break;
            case 14:
                AppleTree(m);
                break;
            case 15:
                Props.Oak(m, new Vector3(0.15f, 0.12f, 0), 0.95f, Palette.Leaf);
                Props.Oak(m, new Vector3(-0.2f, -0.18f, 0), 0.7f, Rgb.Hex("#5cae3e"));
                break;
            case 16:
                GoldenTree(m);
                break;
            // Level 1 lands here, and so does any number outside 2 to 16, so an unlisted level
            // still gets a pine and a pebble rather than an empty sketch.
            default:
                Props.Pine(m, Vector3.Zero, 1.2f, Palette.Leaf);
                m.Ball(new Vector3(0.25f, -0.2f, 0.05f), 0.08f, Palette.Stone, 6);
                break;
        }
    }

    /// <summary>
    /// Only the green patch follows top. The flower has a fixed spot near the ground, so a mound of
    /// another size would need it moved by hand.
    /// </summary>
    private static void Moss(Sketch m, Vector3 top)
    {
        m.Sphere(top, new Vector3(0.2f, 0.17f, 0.06f), Rgb.Hex("#5e9a3a"), 9);
        Props.Flower(m, new Vector3(-0.28f, 0.2f, 0.02f), 0.12f, Palette.White);
    }

    private static void Stump(Sketch m)
    {
        m.Cylinder(Vector3.Zero, 0.24f, 0.28f, Palette.LogDark, 12, 0.9f);
        // The two cut-wood discs are stacked: this one starts at the trunk's height of 0.28 and is
        // 0.01 thick, so the next starts at 0.29. Raising the trunk means raising both, or they
        // sink into it.
        m.Cylinder(new Vector3(0, 0, 0.28f), 0.2f, 0.01f, Rgb.Hex("#d9b27a"), 12);
        m.Cylinder(new Vector3(0, 0, 0.29f), 0.1f, 0.005f, Rgb.Hex("#b58a55"), 10);
        for (var i = 0; i < 4; i++)
        {
            // Four roots a quarter turn apart, all turned by 0.4 radians. Each starts 0.2 from the
            // middle, inside the 0.24 trunk, so no gap shows where it leaves the wood.
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / 4 + 0.4f);
            m.Rod(
                new Vector3(cos * 0.2f, sin * 0.2f, 0.1f),
                new Vector3(cos * 0.36f, sin * 0.36f, 0.01f),
                0.05f,
                Palette.LogDark,
                6
            );
        }
        m.Cylinder(new Vector3(0.28f, -0.18f, 0), 0.025f, 0.1f, Palette.White, 6);
        // The cap is centred at 0.11 with a half-height of 0.04, so it reaches down to 0.07 and
        // hides the top of the 0.1 stem.
        m.Sphere(new Vector3(0.28f, -0.18f, 0.11f), new Vector3(0.07f, 0.07f, 0.04f), Rgb.Hex("#c8402e"), 8);
    }

    // A white trunk with dark marks, and a light crown.
    private static void Birch(Sketch m, Rgb leaf)
    {
        m.Cylinder(Vector3.Zero, 0.06f, 0.75f, Rgb.Hex("#ece6da"), 8, 0.8f);
        // The marks sit 0.045 out on a trunk of radius 0.06, so they break its surface on one side
        // only. The highest, at 0.55, stays just under the main crown, which begins at 0.9 - 0.34
        // = 0.56.
        foreach (var z in (ReadOnlySpan<float>)[0.18f, 0.36f, 0.55f])
            m.Box(new Vector3(0.045f, -0.03f, z), new Vector3(0.03f, 0.04f, 0.03f), Palette.Black, Finish.Matte, 30);
        m.Sphere(new Vector3(0, 0, 0.9f), new Vector3(0.26f, 0.24f, 0.34f), m.Jitter(leaf, 0.05f), 10);
        m.Sphere(new Vector3(0.12f, 0.08f, 0.72f), new Vector3(0.18f, 0.16f, 0.2f), m.Jitter(leaf, 0.08f), 9);
    }

    /// <summary>
    /// The four spots are fixed, 0.32 to 0.39 from the trunk, so levels 7 and 10 share one layout
    /// and differ in colour alone.
    /// </summary>
    private static void FallenLeaves(Sketch m, Rgb leaf)
    {
        foreach (
            var (x, y) in (ReadOnlySpan<(float, float)>)[(0.3f, -0.1f), (-0.25f, 0.3f), (0.1f, 0.35f), (-0.3f, -0.25f)]
        )
            m.Sphere(new Vector3(x, y, 0.01f), new Vector3(0.06f, 0.04f, 0.01f), m.Jitter(leaf, 0.1f), 6);
    }

    private static void SnowyPine(Sketch m)
    {
        Props.Pine(m, Vector3.Zero, 1.2f, Rgb.Hex("#2c7050"));
        for (var t = 0; t < 4; t++)
        {
            // The 1.2 in these lines repeats the size given to Props.Pine above and must change
            // with it. From t = 0 to 3, z climbs from 0.216 to 0.9 while r shrinks from 0.408 to
            // 0.174, so the snow caps narrow towards the top.
            var z = 1.2f * (0.18f + t * 0.19f);
            var r = 1.2f * (0.34f - t * 0.065f);
            m.Cone(new Vector3(0, 0, z + 0.2f), r * 0.55f, 1.2f * 0.2f, Palette.White, 9);
        }
        m.Sphere(new Vector3(0, 0, 0.01f), new Vector3(0.42f, 0.4f, 0.03f), Palette.White, 12);
    }

    private static void FestivePine(Sketch m)
    {
        Props.Pine(m, Vector3.Zero, 1.2f, Palette.LeafDark);
        Rgb[] baubles = [Rgb.Hex("#d8322a"), Palette.Gold, Rgb.Hex("#3a7fd8")];
        for (var i = 0; i < 9; i++)
        {
            // The baubles climb in a spiral: z goes from 0.3 to 0.94 as r falls from 0.38 to
            // 0.116, following the pine's taper. The radius would turn negative at i = 12, so a
            // longer string needs a smaller step.
            var z = 0.3f + i * 0.08f;
            var r = 0.38f - i * 0.033f;
            // A step of 2.3 radians, about 132 degrees, puts neighbours in height on different
            // sides. Baubles of one colour are three steps apart, which comes to a full turn plus
            // about 35 degrees, so they do not line up.
            var (sin, cos) = MathF.SinCos(i * 2.3f - 0.6f);
            m.Ball(new Vector3(cos * r, sin * r, z), 0.045f, baubles[i % baubles.Length], 6, Finish.Glow);
        }
        m.Cone(new Vector3(0, 0, 1.28f), 0.07f, 0.12f, Palette.Gold, 5);
    }

    private static void BerryBush(Sketch m)
    {
        var leaf = Rgb.Hex("#3f8c3a");
        // Each ball is centred at 0.8 r with a half-height of 0.85 r, so its underside dips 0.05 r
        // below the ground and the bush does not seem to float.
        foreach (
            var (x, y, r) in (ReadOnlySpan<(float, float, float)>)
                [(0, 0, 0.3f), (0.22f, -0.12f, 0.22f), (-0.2f, 0.15f, 0.22f)]
        )
            m.Sphere(new Vector3(x, y, r * 0.8f), new Vector3(r, r, r * 0.85f), m.Jitter(leaf, 0.08f), 10);
        for (var i = 0; i < 10; i++)
        {
            var (sin, cos) = MathF.SinCos(i * 1.7f);
            // Distance repeats every 3 berries and height every 4, so the pairing would only recur
            // after 12. With 10 berries, no two share both.
            var r = 0.2f + 0.08f * (i % 3);
            m.Ball(new Vector3(cos * r, sin * r, 0.2f + 0.05f * (i % 4)), 0.04f, Rgb.Hex("#7a2a8c"), 6);
        }
    }

    private static void AppleTree(Sketch m)
    {
        Props.Oak(m, Vector3.Zero, 1.1f, Rgb.Hex("#4a9e3c"));
        for (var i = 0; i < 8; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / 8 + 0.3f);
            m.Ball(new Vector3(cos * 0.3f, sin * 0.28f, 0.6f + 0.08f * (i % 3)), 0.05f, Rgb.Hex("#d8322a"), 7);
        }
        // One windfall apple on the ground; its centre at 0.04 is lower than its radius of 0.05,
        // so it rests slightly sunk.
        m.Ball(new Vector3(0.3f, 0.25f, 0.04f), 0.05f, Rgb.Hex("#d8322a"), 7);
    }

    private static void GoldenTree(Sketch m)
    {
        Props.Oak(m, Vector3.Zero, 1.15f, Palette.Gold);
        foreach (
            var (x, y, z) in (ReadOnlySpan<(float, float, float)>)
                [(-0.25f, -0.2f, 0.85f), (0.2f, -0.25f, 0.95f), (0f, 0.25f, 1.05f)]
        )
            m.Cone(new Vector3(x, y, z), 0.06f, 0.15f, Rgb.Hex("#ff4fa0"), 5);
    }

    /// <summary>A stand of trees of many kinds; each level is another kind, the last bears gems.</summary>
    public static void Grove(Sketch m, BuildingLook look)
    {
        // Levels count from 1 and wrap after 11: level 1 gives kind 0, level 11 gives kind 10, and
        // level 12 starts again at 0.
        var kind = (look.Level - 1) % 11;
        var leaf = kind switch
        {
            1 or 6 => Rgb.Hex("#5cae3e"),
            3 or 8 => Rgb.Hex("#d88a2a"),
            4 => Rgb.Hex("#b8d060"),
            _ => Palette.Leaf,
        };
        // Kind 10 brings its own colours and returns early, so it uses neither leaf nor the stone
        // at the end. Its oak stands at (0.1, 0.1), the point GemShine circles; move both
        // together.
        if (kind == 10)
        {
            Props.Oak(m, new Vector3(0.1f, 0.1f, 0), 1.9f, Rgb.Hex("#48b8a0"));
            foreach (
                var (x, y, z) in (ReadOnlySpan<(float, float, float)>)
                    [(-0.4f, -0.3f, 1.2f), (0.2f, -0.5f, 1.45f), (-0.2f, 0.3f, 1.6f)]
            )
                m.Cone(new Vector3(x, y, z), 0.09f, 0.22f, Rgb.Hex("#ff4fa0"), 5);
            return;
        }
        // Even kinds are two pines, the larger sized by kind % 3: kind 4 gives 1.7 and kind 8
        // gives 1.8. Odd kinds pair an oak with a small dark pine and vary only in the oak's leaf
        // colour.
        if (kind % 2 == 0)
        {
            Props.Pine(m, new Vector3(0.3f, 0.3f, 0), 1.6f + 0.1f * (kind % 3), leaf);
            Props.Pine(m, new Vector3(-0.35f, -0.3f, 0), 1.1f, leaf.Scale(0.9f));
        }
        else
        {
            Props.Oak(m, new Vector3(0.2f, 0.2f, 0), 1.6f, leaf);
            Props.Pine(m, new Vector3(-0.4f, -0.35f, 0), 0.9f, Palette.LeafDark);
        }
        m.Ball(new Vector3(-0.5f, 0.5f, 0.05f), 0.12f, Palette.Stone, 6);
    }

    /// <summary>
    /// The length of the GemShine loop. Frames 0 to 7 make one round, and frame 8 would match frame
    /// 0.
    /// </summary>
    public const int ShineFrames = 8;

    /// <summary>
    /// The shine round the gem tree once it is fully grown: glowing gems that rise round the crown and twinkle,
    /// each a step further on in every frame so that the loop runs on without a seam.
    /// </summary>
    public static void GemShine(Sketch m, int frame)
    {
        Rgb[] colours = [Rgb.Hex("#ff4fa0"), Rgb.Hex("#7fe8ff"), Palette.Gold, Palette.White];
        const int Gems = 12;
        for (var i = 0; i < Gems; i++)
        {
            var angle = MathF.Tau * i / Gems + 0.3f * (i % 3);
            // The fraction of the climb done, from 0 up to but not including 1. Gem 3 at frame 4
            // gives 1.11 + 0.5 = 1.61, which wraps to 0.61. The cast to float matters: integer
            // division would give 0 for all eight frames and nothing would move.
            var rise = (i * 0.37f + frame / (float)ShineFrames) % 1f;
            var radius = 0.95f + 0.25f * (i % 2);
            // Size swells from 0.05 at the ends of the climb to 0.12 halfway, so a gem is near its
            // smallest when it drops from the top, near 2.15, back to 0.25.
            var size = 0.05f + 0.07f * MathF.Sin(MathF.PI * rise);
            var centre = new Vector3(
                0.1f + radius * MathF.Cos(angle),
                0.1f + radius * MathF.Sin(angle),
                0.25f + 1.9f * rise
            );
            m.Ball(centre, size, colours[i % colours.Length], 6, Finish.Glow);
        }
    }

    public static void Bones(Sketch m, BuildingLook look)
    {
        var bone = Rgb.Hex("#efe6cf");
        m.Sphere(Vector3.Zero, new Vector3(0.4f, 0.4f, 0.08f), Rgb.Hex("#7a7060"), 10);
        m.Sphere(new Vector3(-0.05f, 0, 0.15f), new Vector3(0.15f, 0.14f, 0.13f), bone, 10);
        // The eye sockets sit on the -x side, half sunk in the skull, and so set the way it faces.
        // Turning the skull means moving them too.
        m.Ball(new Vector3(-0.17f, -0.06f, 0.17f), 0.035f, Palette.Black, 5);
        m.Ball(new Vector3(-0.17f, 0.06f, 0.17f), 0.035f, Palette.Black, 5);
        m.Rod(new Vector3(0.1f, -0.3f, 0.06f), new Vector3(0.25f, 0.15f, 0.06f), 0.03f, bone, 6);
        m.Rod(new Vector3(-0.2f, 0.2f, 0.05f), new Vector3(0.2f, 0.3f, 0.05f), 0.03f, bone, 6);
    }

    /// <summary>A dead twisted tree with a crow on its branch, its roots gripping a patch of bare earth and stones.</summary>
    public static void DeadTree(Sketch m, BuildingLook look)
    {
        var wood = Rgb.Hex("#5b5048");
        m.Sphere(Vector3.Zero, new Vector3(0.78f, 0.74f, 0.07f), Rgb.Hex("#6b5d4c"), 18);
        for (var i = 0; i < 6; i++)
        {
            // The odd roots are pushed on by 25 degrees, giving 0, 85, 120, 205, 240 and 325, so
            // the gaps alternate between 85 and 35 and the roots look uneven.
            var a = (i * 60f + 25 * (i % 2)) * MathF.PI / 180;
            var (sin, cos) = MathF.SinCos(a);
            // Both rods of a root share this point, which keeps the two pieces joined at the knee.
            var bend = new Vector3(cos * 0.3f, sin * 0.3f, 0.09f);
            m.Rod(new Vector3(0, 0, 0.22f), bend, 0.06f, wood, 6);
            m.Rod(bend, new Vector3(cos * 0.55f, sin * 0.55f, 0.03f), 0.035f, wood, 5);
        }
        for (var i = 0; i < 5; i++)
        {
            var a = (i * 72f + 40) * MathF.PI / 180;
            var (sin, cos) = MathF.SinCos(a);
            // Size comes from the sketch's random source, so adding, removing or reordering draws
            // changes the values that later ones receive.
            var size = m.Random.Range(0.07f, 0.12f);
            m.Sphere(
                new Vector3(cos * 0.62f, sin * 0.58f, 0.04f),
                new Vector3(size * 1.2f, size, size * 0.7f),
                m.Jitter(Palette.StoneDark, 0.1f),
                8
            );
        }
        var bone = Rgb.Hex("#efe6cf");
        m.Ball(new Vector3(-0.35f, 0.38f, 0.1f), 0.08f, bone, 8);
        m.Ball(new Vector3(-0.42f, 0.35f, 0.11f), 0.02f, Palette.Black, 5);
        m.Ball(new Vector3(-0.42f, 0.42f, 0.11f), 0.02f, Palette.Black, 5);
        m.Cylinder(Vector3.Zero, 0.18f, 1.1f, wood, 8, 0.5f);
        // The three branches start on the trunk's axis at 0.8, 0.6 and 1.0, all below its top at
        // 1.1, so their lower ends stay buried in the wood.
        m.Rod(new Vector3(0, 0, 0.8f), new Vector3(0.45f, -0.2f, 1.3f), 0.05f, wood, 6);
        m.Rod(new Vector3(0, 0, 0.6f), new Vector3(-0.4f, 0.3f, 1.0f), 0.05f, wood, 6);
        m.Rod(new Vector3(0, 0, 1.0f), new Vector3(-0.1f, -0.35f, 1.6f), 0.04f, wood, 6);
        // Inside this block positions are relative to a point beside the tip of the first branch,
        // at (0.45, -0.2, 1.3). If that branch moves, move this point, and the whole crow goes
        // with it.
        using (m.At(0.42f, -0.18f, 1.3f))
        {
            m.Sphere(new Vector3(0, 0, 0.08f), new Vector3(0.09f, 0.06f, 0.07f), Palette.Black, 8);
            m.Ball(new Vector3(0.07f, 0, 0.15f), 0.05f, Palette.Black, 6);
            m.Cone(new Vector3(0.11f, 0, 0.15f), 0.02f, 0.06f, Palette.Gold, 4);
        }
        Props.Stone(m, new Vector3(-0.45f, -0.4f, 0.02f), 0.3f, 0.45f, Palette.StoneDark, -30);
    }

    public static void Grave(Sketch m, BuildingLook look)
    {
        m.Sphere(new Vector3(0.1f, 0.1f, 0), new Vector3(0.32f, 0.2f, 0.1f), Rgb.Hex("#7f6a4c"), 10);
        Props.Stone(m, new Vector3(-0.2f, -0.15f, 0), 0.34f, 0.55f, Palette.Stone, -45);
        // The two bars form a cross and share the headstone's -45, so all three must be turned
        // together. They stand 0.05 off the stone's own spot in both x and y, which brings them
        // out from its middle.
        m.Box(new Vector3(-0.25f, -0.1f, 0.32f), new Vector3(0.02f, 0.04f, 0.2f), Palette.StoneDark, Finish.Matte, -45);
        m.Box(
            new Vector3(-0.25f, -0.1f, 0.36f),
            new Vector3(0.02f, 0.14f, 0.04f),
            Palette.StoneDark,
            Finish.Matte,
            -45
        );
        // The mound is about 0.058 high at this spot, so a base of 0.05 plants the flower just
        // under the surface.
        Props.Flower(m, new Vector3(0.2f, 0.25f, 0.05f), 0.15f, Palette.White);
    }
}
