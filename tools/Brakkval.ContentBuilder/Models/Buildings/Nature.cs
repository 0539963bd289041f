using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;

namespace Qx.ContentBuilder.Models.Buildings;

/// <summary>Trees, stones and the leavings of the dead that lie about the island and must be cleared.</summary>
public static class Nature
{
    public static void SmallTree(Sketch m, BuildingLook look)
    {
        Props.Pine(m, Vector3.Zero, 1.2f, Palette.Leaf);
        m.Ball(new Vector3(0.25f, -0.2f, 0.05f), 0.08f, Palette.Stone, 6);
    }

    /// <summary>A stand of trees of many kinds; each level is another kind, the last bears gems.</summary>
    public static void Grove(Sketch m, BuildingLook look)
    {
        var kind = (look.Level - 1) % 11;
        var leaf = kind switch
        {
            1 or 6 => Rgb.Hex("#5cae3e"),
            3 or 8 => Rgb.Hex("#d88a2a"),
            4 => Rgb.Hex("#b8d060"),
            _ => Palette.Leaf,
        };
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
            var rise = (i * 0.37f + frame / (float)ShineFrames) % 1f;
            var radius = 0.95f + 0.25f * (i % 2);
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
            var a = (i * 60f + 25 * (i % 2)) * MathF.PI / 180;
            var (sin, cos) = MathF.SinCos(a);
            var bend = new Vector3(cos * 0.3f, sin * 0.3f, 0.09f);
            m.Rod(new Vector3(0, 0, 0.22f), bend, 0.06f, wood, 6);
            m.Rod(bend, new Vector3(cos * 0.55f, sin * 0.55f, 0.03f), 0.035f, wood, 5);
        }
        for (var i = 0; i < 5; i++)
        {
            var a = (i * 72f + 40) * MathF.PI / 180;
            var (sin, cos) = MathF.SinCos(a);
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
        m.Rod(new Vector3(0, 0, 0.8f), new Vector3(0.45f, -0.2f, 1.3f), 0.05f, wood, 6);
        m.Rod(new Vector3(0, 0, 0.6f), new Vector3(-0.4f, 0.3f, 1.0f), 0.05f, wood, 6);
        m.Rod(new Vector3(0, 0, 1.0f), new Vector3(-0.1f, -0.35f, 1.6f), 0.04f, wood, 6);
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
        m.Box(new Vector3(-0.25f, -0.1f, 0.32f), new Vector3(0.02f, 0.04f, 0.2f), Palette.StoneDark, Finish.Matte, -45);
        m.Box(
            new Vector3(-0.25f, -0.1f, 0.36f),
            new Vector3(0.02f, 0.14f, 0.04f),
            Palette.StoneDark,
            Finish.Matte,
            -45
        );
        Props.Flower(m, new Vector3(0.2f, 0.25f, 0.05f), 0.15f, Palette.White);
    }
}
