using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>
/// The shop's treasure pictures, drawn at the map's angle like the buildings' shop pictures: "GemPacks", one frame a
/// gem pack at its image id less 300 (a pouch, a handful, a bowl, chests and a hoard, larger as the pack grows);
/// "ShopTreasureIcon", the treasure category's chest of gold, beer and gems; and "ShopShield", the round shield of
/// the shield category and its cards.
/// </summary>
public static class ShopTreasure
{
    public const int FirstImageId = 300;

    /// <summary>The size of each pack's heap by image id less 300, 0 for a frame no pack uses.</summary>
    private static readonly int[] PackSizes = [1, 1, 0, 0, 2, 4, 0, 0, 6, 5, 7];

    private static readonly Rgb Gem = Rgb.Hex("#e24cc4");
    private static readonly Rgb GemLight = Rgb.Hex("#ff9ae8");
    private static readonly Rgb GemDeep = Rgb.Hex("#a8279a");
    private static readonly Rgb Leather = Rgb.Hex("#8a5530");
    private static readonly Rgb LeatherDark = Rgb.Hex("#5e3518");

    private static readonly BakeView PackView = new(300, 280, 150, 200, 1.4f, Ground: false, CloseUp: true);
    private static readonly BakeView IconView = new(300, 280, 150, 190, 1.35f, Ground: false, CloseUp: true);

    /// <summary>Each picture in a group of its own, named as the game asks for it.</summary>
    public static IEnumerable<SpriteGroup> Groups()
    {
        var packs = new FrameRecipe[PackSizes.Length];
        for (var i = 0; i < packs.Length; i++)
        {
            var size = PackSizes[i];
            packs[i] = size == 0 ? FrameRecipe.Nothing() : FrameRecipe.Of(m => Pack(m, size));
        }
        yield return One("GemPacks", PackView, packs);
        yield return One("ShopTreasureIcon", IconView, [FrameRecipe.Of(TreasureIcon)]);
        yield return One("ShopShield", IconView, [FrameRecipe.Of(Shield)]);
    }

    private static SpriteGroup One(string name, BakeView view, FrameRecipe[] frames) =>
        new(name, BuildingSprites.ShopBundle, [new SpriteRecipe(name, view, [new AnimationRecipe(10, false, frames)])]);

    // One cut gem: a short crown over a deeper pavilion, faceted, with a bright table on top.
    private static void OneGem(Sketch m, Vector3 at, float size, float turn = 0)
    {
        using (m.At(at, turn))
        {
            var colour = m.Jitter(Gem, 0.06f);
            m.Cone(new Vector3(0, 0, 0), size, size * 0.55f, colour, 8);
            using (m.TiltX(180, Vector3.Zero))
                m.Cone(Vector3.Zero, size, size * 1.05f, colour.Scale(0.8f), 8);
            m.Cylinder(new Vector3(0, 0, size * 0.3f), size * 0.5f, size * 0.06f, GemLight, 8, 1, false, Finish.Gloss);
        }
    }

    // A heap of gems on the ground, round and rising to its middle.
    private static void GemHeap(Sketch m, Vector3 centre, float radius, int count, float gem)
    {
        m.Sphere(centre, new Vector3(radius, radius, radius * 0.45f), GemDeep, 12, Finish.Gloss);
        for (var i = 0; i < count; i++)
        {
            var a = i * 2.399f;
            var r = radius * MathF.Sqrt((i + 0.5f) / count) * 0.9f;
            var (s, c) = MathF.SinCos(a);
            var z = radius * 0.45f * (1 - r * r / (radius * radius)) + gem * 0.4f;
            OneGem(m, centre + new Vector3(c * r, s * r, z), gem * m.Random.Range(0.85f, 1.15f), a * 57f);
        }
    }

    private static void Pack(Sketch m, int size)
    {
        switch (size)
        {
            case 1:
                Pouch(m);
                break;
            case 2:
                GemHeap(m, new Vector3(0, 0, 0), 0.55f, 9, 0.16f);
                OneGem(m, new Vector3(0.55f, -0.45f, 0.12f), 0.15f, 20);
                break;
            case 4:
                Chest(m, 1.05f, true);
                break;
            case 5:
                Chest(m, 1.1f, true);
                GemHeap(m, new Vector3(0.2f, -0.95f, 0), 0.35f, 5, 0.14f);
                break;
            case 6:
                Chest(m, 1.05f, true);
                GemHeap(m, new Vector3(-0.15f, -1.0f, 0), 0.5f, 8, 0.15f);
                GemHeap(m, new Vector3(0.95f, 0.1f, 0), 0.42f, 6, 0.14f);
                break;
            default:
                Chest(m, 1.1f, true);
                GemHeap(m, new Vector3(-0.2f, -1.0f, 0), 0.55f, 10, 0.15f);
                GemHeap(m, new Vector3(1.0f, 0.1f, 0), 0.5f, 8, 0.14f);
                GemHeap(m, new Vector3(-1.0f, -0.1f, 0), 0.35f, 5, 0.13f);
                Props.GoldHeap(m, new Vector3(0.75f, -0.85f, 0), 0.3f, 0.8f);
                break;
        }
    }

    // A leather pouch tied at the neck, gems showing at its mouth and a few spilt in front.
    private static void Pouch(Sketch m)
    {
        m.Sphere(new Vector3(0, 0, 0.36f), new Vector3(0.5f, 0.5f, 0.38f), Leather, 14);
        m.Cylinder(new Vector3(0, 0, 0.62f), 0.24f, 0.14f, LeatherDark, 10, 0.75f);
        m.Cylinder(new Vector3(0, 0, 0.7f), 0.19f, 0.05f, Palette.Gold, 10, 1, true, Finish.Metal);
        for (var i = 0; i < 7; i++)
        {
            var (s, c) = MathF.SinCos(i / 7f * MathF.Tau);
            using (m.At(new Vector3(c * 0.17f, s * 0.17f, 0.72f)))
            using (m.TiltX(25 * s, Vector3.Zero))
            using (m.TiltY(-25 * c, Vector3.Zero))
                m.Cone(Vector3.Zero, 0.11f, 0.2f, m.Jitter(Leather, 0.05f), 6);
        }
        OneGem(m, new Vector3(0, 0, 0.86f), 0.12f, 0);
        OneGem(m, new Vector3(0.15f, -0.58f, 0.14f), 0.16f, 10);
        OneGem(m, new Vector3(0.52f, -0.3f, 0.12f), 0.13f, 40);
        OneGem(m, new Vector3(-0.22f, -0.62f, 0.1f), 0.11f, 70);
    }

    // An open chest brimming with gems (and gold, when rich), its lid thrown back.
    private static void Chest(Sketch m, float width, bool rich)
    {
        // Its lock faces the viewer.
        using var facing = m.At(Vector3.Zero, 225);
        var depth = width * 0.62f;
        var height = width * 0.5f;
        m.Block(0, 0, 0, width, depth, height, Palette.Plank);
        for (var side = -1; side <= 1; side += 2)
        {
            m.Block(
                side * (width / 2 - 0.06f),
                0,
                0,
                0.08f,
                depth + 0.03f,
                height + 0.02f,
                Palette.IronDark,
                Finish.Metal
            );
            m.Block(
                0,
                side * (depth / 2 - 0.02f),
                height * 0.45f,
                width + 0.02f,
                0.05f,
                0.06f,
                Palette.Iron,
                Finish.Metal
            );
        }
        m.Block(0, -depth / 2 - 0.02f, height * 0.6f, 0.16f, 0.04f, 0.18f, Palette.Gold, Finish.Metal);
        // The lid stands open behind the chest.
        using (m.TiltX(105, new Vector3(0, depth / 2, height)))
        {
            m.Block(0, 0, height, width, depth, 0.1f, Palette.Plank);
            m.Block(0, 0, height + 0.1f, width * 0.98f, depth * 0.8f, 0.06f, m.Jitter(Palette.Plank, 0.06f));
            for (var side = -1; side <= 1; side += 2)
                m.Block(
                    side * (width / 2 - 0.06f),
                    0,
                    height,
                    0.08f,
                    depth + 0.02f,
                    0.18f,
                    Palette.IronDark,
                    Finish.Metal
                );
        }
        if (rich)
            Props.GoldHeap(m, new Vector3(-width * 0.2f, 0, height * 0.85f), width * 0.3f, 0.9f);
        GemHeap(
            m,
            new Vector3(width * 0.08f, -0.02f, height * 0.9f),
            width * 0.42f,
            rich ? 12 : 9,
            0.13f + 0.02f * width
        );
    }

    // The treasure category: a chest of gold and gems with a mug of beer beside it.
    private static void TreasureIcon(Sketch m)
    {
        using (m.At(0.05f, 0.1f, 0, 0, 0.95f))
        {
            Chest(m, 1.05f, true);
        }
        Props.GoldHeap(m, new Vector3(0.25f, -0.85f, 0), 0.38f, 0.9f);
        OneGem(m, new Vector3(-0.35f, -0.75f, 0.16f), 0.17f, 15);
        // The mug: a staved tankard with its foam and handle.
        using (m.At(0.95f, -0.05f, 0))
        {
            m.Cylinder(Vector3.Zero, 0.24f, 0.5f, Palette.Plank, 12);
            m.Cylinder(new Vector3(0, 0, 0.08f), 0.25f, 0.05f, Palette.Iron, 12, 1, true, Finish.Metal);
            m.Cylinder(new Vector3(0, 0, 0.38f), 0.25f, 0.05f, Palette.Iron, 12, 1, true, Finish.Metal);
            m.Cylinder(new Vector3(0, 0, 0.5f), 0.22f, 0.04f, Palette.Beer, 12);
            m.Sphere(new Vector3(0, 0, 0.55f), new Vector3(0.25f, 0.25f, 0.12f), Palette.Foam, 10);
            m.Rod(new Vector3(0.22f, 0.1f, 0.12f), new Vector3(0.36f, 0.16f, 0.3f), 0.04f, Palette.Timber);
            m.Rod(new Vector3(0.36f, 0.16f, 0.3f), new Vector3(0.22f, 0.1f, 0.44f), 0.04f, Palette.Timber);
        }
    }

    // A round shield of planks with an iron rim and a golden boss, standing up and facing the viewer.
    private static void Shield(Sketch m)
    {
        const float radius = 0.95f;
        using (m.At(0, 0, 1.0f, -135))
        using (m.TiltX(55, Vector3.Zero))
        {
            // Painted boards: a blue disc with white boards across it.
            m.Cylinder(new Vector3(0, 0, -0.05f), radius, 0.1f, Palette.Blue, 28, 1, true);
            const int planks = 7;
            for (var i = 1; i < planks; i += 2)
            {
                var x = (i - (planks - 1) / 2f) * (2 * radius / planks);
                var edge = MathF.Abs(x) + radius / planks;
                var half = MathF.Sqrt(MathF.Max(0f, radius * radius - edge * edge)) + 0.04f;
                m.Box(
                    new Vector3(x, 0, 0.01f),
                    new Vector3(2 * radius / planks, 2 * half, 0.1f),
                    m.Jitter(Palette.White, 0.04f)
                );
            }
            const int segments = 28;
            for (var i = 0; i < segments; i++)
            {
                var a = i / (float)segments * MathF.Tau;
                m.Box(
                    new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0.02f),
                    new Vector3(0.1f, 0.24f, 0.16f),
                    Palette.Iron,
                    Finish.Metal,
                    a * 180 / MathF.PI
                );
            }
            for (var i = 0; i < 8; i++)
            {
                var a = i / 8f * MathF.Tau;
                m.Ball(
                    new Vector3(MathF.Cos(a) * radius * 0.82f, MathF.Sin(a) * radius * 0.82f, 0.07f),
                    0.045f,
                    Palette.Gold,
                    6,
                    Finish.Metal
                );
            }
            m.Sphere(new Vector3(0, 0, 0.06f), new Vector3(0.24f, 0.24f, 0.16f), Palette.Gold, 12, Finish.Metal);
        }
    }
}
