using System.Numerics;
using Qx.ContentBuilder.Baking;

namespace Qx.ContentBuilder.Kit;

/// <summary>The shared kit: the pieces every building and figure is put together from.</summary>
public static class Pieces
{
    /// <summary>
    /// A ring of glowing marks flat on the ground round the origin: <paramref name="count"/> bars of
    /// <paramref name="mark"/> size, each turned <paramref name="turn"/> degrees from the ring's direction there.
    /// </summary>
    public static void RuneRing(
        Sketch m,
        float radius,
        int count,
        Vector3 mark,
        Rgb colour,
        float turn = 90,
        float z = 0.02f
    )
    {
        for (var i = 0; i < count; i++)
        {
            var a = i * 360f / count;
            var (s, c) = MathF.SinCos(a * MathF.PI / 180);
            m.Box(new Vector3(c * radius, s * radius, z), mark, colour, Finish.Glow, a + turn);
        }
    }

    /// <summary>A paved plinth of jittered slabs, its top at <paramref name="height"/>.</summary>
    public static void Plinth(Sketch m, float width, float depth, float height, Rgb colour, float slab = 0.32f)
    {
        var nx = Math.Max(1, (int)MathF.Round(width / slab));
        var ny = Math.Max(1, (int)MathF.Round(depth / slab));
        var sx = width / nx;
        var sy = depth / ny;
        for (var i = 0; i < nx; i++)
        for (var j = 0; j < ny; j++)
        {
            var h = height * m.Random.Range(0.85f, 1.05f);
            m.Block(
                -width / 2 + (i + 0.5f) * sx,
                -depth / 2 + (j + 0.5f) * sy,
                0,
                sx * 0.96f,
                sy * 0.96f,
                h,
                m.Jitter(colour, 0.07f)
            );
        }
    }

    /// <summary>A wall of horizontal logs along x, centred at the origin, from the floor up to <paramref name="height"/>.</summary>
    public static void LogWallX(Sketch m, float length, float height, float radius, Rgb colour, bool ends = true)
    {
        var count = Math.Max(1, (int)(height / (radius * 1.9f)));
        var pitch = height / count;
        for (var k = 0; k < count; k++)
        {
            var z = pitch * (k + 0.5f);
            var r = radius * m.Random.Range(0.92f, 1.05f);
            var overhang = ends ? radius * 1.6f : 0;
            m.Rod(
                new Vector3(-length / 2 - overhang, 0, z),
                new Vector3(length / 2 + overhang, 0, z),
                r,
                m.Jitter(colour, 0.09f),
                8
            );
            if (ends)
            {
                m.Cylinder(new Vector3(-length / 2 - overhang - 0.001f, 0, z), r * 0.8f, 0.002f, Palette.LogEnd, 8);
            }
        }
    }

    /// <summary>A log cabin body: four log walls meeting at overlapping corners.</summary>
    public static void LogHouse(Sketch m, float width, float depth, float height, float radius, Rgb colour)
    {
        using (m.At(0, -depth / 2, 0))
            LogWallX(m, width, height, radius, colour);
        using (m.At(0, depth / 2, 0))
            LogWallX(m, width, height, radius, colour);
        using (m.At(-width / 2, 0, radius * 0.95f, 90))
            LogWallX(m, depth, height - radius, radius, colour, ends: false);
        using (m.At(width / 2, 0, radius * 0.95f, 90))
            LogWallX(m, depth, height - radius, radius, colour, ends: false);
        m.Block(0, 0, 0, width - radius, depth - radius, height * 0.98f, Palette.LogDark);
    }

    /// <summary>
    /// A gable roof with its ridge along x: rows of shingles on both slopes, a ridge beam and crossed barge boards.
    /// </summary>
    public static void ShingleRoof(
        Sketch m,
        float length,
        float width,
        float rise,
        Rgb colour,
        Rgb? ridgeColour = null,
        bool crossedEnds = true,
        float gableInset = -1
    )
    {
        var halfW = width / 2;
        var slope = MathF.Sqrt(halfW * halfW + rise * rise);
        var angle = MathF.Atan2(rise, halfW) * 180 / MathF.PI;
        var rows = Math.Max(2, (int)(slope / 0.17f));
        var columns = Math.Max(2, (int)(length / 0.2f));
        var rowStep = slope / rows;
        var columnStep = length / columns;
        var underlay = gableInset >= 0 ? length - 2 * gableInset - 0.08f : length * 0.99f;
        m.Prism(new Vector3(0, 0, 0), new Vector3(underlay, width * 0.96f, rise * 0.96f), colour.Scale(0.75f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var r = 0; r < rows; r++)
            {
                var along = (r + 0.5f) * rowStep;
                var y = side * (halfW - along * halfW / slope);
                var z = along * rise / slope + 0.02f;
                var stagger = (r % 2) * columnStep / 2;
                for (var c = -1; c < columns; c++)
                {
                    var x = -length / 2 + (c + 0.5f) * columnStep + stagger;
                    var x0 = MathF.Max(-length / 2, x - columnStep / 2);
                    var x1 = MathF.Min(length / 2, x + columnStep / 2);
                    if (x1 - x0 < columnStep * 0.3f)
                        continue;
                    var shingle =
                        Matrix4x4.CreateScale(x1 - x0 - 0.012f, rowStep * 1.12f, 0.035f)
                        * Matrix4x4.CreateRotationX(side * -angle * MathF.PI / 180f + side * 0.06f)
                        * Matrix4x4.CreateTranslation((x0 + x1) / 2, y, z);
                    using (m.With(shingle))
                        m.Box(Vector3.Zero, Vector3.One, m.Jitter(colour, 0.1f));
                }
            }
        }
        if (gableInset >= 0)
            GableBoards(m, length / 2 - gableInset, width * 0.92f, rise * 0.92f);
        var ridge = ridgeColour ?? Palette.Timber;
        m.Rod(
            new Vector3(-length / 2 - 0.05f, 0, rise + 0.03f),
            new Vector3(length / 2 + 0.05f, 0, rise + 0.03f),
            0.05f,
            ridge,
            8
        );
        foreach (var end in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = end * (length / 2 + 0.03f);
            var top = new Vector3(x, 0, rise + 0.03f);
            var extra = crossedEnds ? 0.28f : 0.05f;
            var dir = new Vector3(0, halfW, -rise) / slope;
            m.Beam(top - dir * extra, top + dir * (slope + 0.05f), 0.07f, Palette.Timber);
            dir = new Vector3(0, -halfW, -rise) / slope;
            m.Beam(top - dir * extra, top + dir * (slope + 0.05f), 0.07f, Palette.Timber);
        }
    }

    // Vertical boards closing the triangle under each end of a gable roof.
    private static void GableBoards(Sketch m, float x, float width, float rise)
    {
        const int boards = 9;
        var w = width / boards;
        foreach (var end in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var b = 0; b < boards; b++)
            {
                var y = -width / 2 + (b + 0.5f) * w;
                var h = rise * (1 - MathF.Abs(y) / (width / 2)) + 0.02f;
                m.Box(new Vector3(end * x, y, h / 2), new Vector3(0.05f, w * 0.93f, h), m.Jitter(Palette.Plank, 0.1f));
            }
        }
    }

    /// <summary>
    /// Shields propped along the plinth's front right edge, from beside its nearest corner, one for each level before this one in its tier, rimmed in
    /// the tier's metal: the levels that share a look tell themselves apart by them. They are large and lean back toward the camera so that
    /// they can still be counted when the whole village is in view.
    /// </summary>
    public static void RankShields(Sketch m, int cells, int level, int levels)
    {
        var rank = Tiers.Rank(level, levels);
        var half = cells * 0.44f;
        var radius = 0.14f + 0.04f * cells;
        Rgb[] faces = [Palette.Red, Palette.Blue, Palette.Gold, Palette.Green];
        for (var i = 0; i < rank; i++)
            Shield(
                m,
                new Vector3(
                    -half + 0.15f + radius * 1.3f + i * radius * 2.15f,
                    half - radius * 0.8f,
                    radius * 0.9f + 0.06f
                ),
                180,
                radius,
                faces[i % faces.Length],
                Palette.Metal(Tiers.Of(level, levels)),
                lean: 30
            );
    }

    /// <summary>
    /// What else grows on the plinth from one level to the next within a tier, so that each level reads at a glance,
    /// beside a picture of the one before: torches at the side corners from the second level of a tier, a banner at
    /// the back corner from the third, and banners at the side corners from the fourth. Nothing stands in front of
    /// the building, and nothing rises above <paramref name="height"/>, the model's own height.
    /// </summary>
    public static void RankTrim(Sketch m, int cells, int level, int levels, float height)
    {
        var rank = Tiers.Rank(level, levels);
        if (rank == 0)
            return;
        var tier = Tiers.Of(level, levels);
        var corner = cells * 0.44f;
        var post = tier >= Tier.Stone ? Palette.StoneDark : Palette.Timber;
        var left = new Vector3(-corner, -corner, 0.1f);
        var right = new Vector3(corner, corner, 0.1f);
        var back = new Vector3(corner, -corner, 0.1f);
        var tall = Math.Clamp(height * 0.85f, 0.7f, 1.6f);
        if (rank >= 3)
        {
            Banner(m, left, tall * 0.8f, Palette.Blue, post);
            Banner(m, right, tall * 0.8f, Palette.Blue, post);
        }
        else
        {
            Torch(m, left, 0.45f, post);
            Torch(m, right, 0.45f, post);
        }
        if (rank >= 2)
            Banner(m, back, tall, Palette.Red, post);
    }

    /// <summary>
    /// A round shield facing along the given direction (degrees about z, 0 facing -y toward the viewer's right),
    /// leaning back from upright by <paramref name="lean"/> degrees.
    /// </summary>
    public static void Shield(
        Sketch m,
        Vector3 at,
        float facingDegrees,
        float radius,
        Rgb face,
        Rgb rim,
        float lean = 0
    )
    {
        using (m.At(at, facingDegrees))
        using (m.TiltX(90 - lean, Vector3.Zero))
        {
            m.Cylinder(new Vector3(0, 0, 0), radius, 0.03f, rim, 16);
            m.Cylinder(new Vector3(0, 0, 0.012f), radius * 0.82f, 0.03f, face, 16);
            m.Ball(new Vector3(0, 0, 0.04f), radius * 0.25f, Palette.Iron, 8, Finish.Metal);
        }
    }

    /// <summary>A barrel of staves and hoops standing on its end.</summary>
    public static void Barrel(Sketch m, Vector3 bottom, float radius, float height, Rgb wood, Rgb hoop)
    {
        const int staves = 12;
        using (m.At(bottom))
        {
            for (var s = 0; s < staves; s++)
            {
                var a = MathF.Tau * s / staves;
                var (sin, cos) = MathF.SinCos(a);
                var bulge = radius * 1.08f;
                var p0 = new Vector3(cos * radius * 0.88f, sin * radius * 0.88f, 0);
                var p1 = new Vector3(cos * bulge, sin * bulge, height / 2);
                var p2 = new Vector3(cos * radius * 0.88f, sin * radius * 0.88f, height);
                var colour = m.Jitter(wood, 0.1f);
                var w = MathF.Tau * radius / staves * 1.05f;
                using (m.OneSolid())
                {
                    m.Box(
                        (p0 + p1) / 2,
                        new Vector3(0.04f, w, height / 2 * 1.03f),
                        colour,
                        Finish.Matte,
                        a * 180 / MathF.PI
                    );
                    m.Box(
                        (p1 + p2) / 2,
                        new Vector3(0.04f, w, height / 2 * 1.03f),
                        colour,
                        Finish.Matte,
                        a * 180 / MathF.PI
                    );
                }
            }
            m.Cylinder(new Vector3(0, 0, height * 0.02f), radius * 0.9f, height * 0.96f, wood.Scale(0.8f), 12);
            m.Cylinder(new Vector3(0, 0, height * 0.97f), radius * 0.86f, 0.01f, Palette.LogEnd, 12);
            foreach (var h in (ReadOnlySpan<float>)[0.12f, 0.38f, 0.62f, 0.88f])
            {
                var r = radius * (h is > 0.3f and < 0.7f ? 1.1f : 0.98f);
                m.Cylinder(new Vector3(0, 0, height * h - 0.02f), r, 0.045f, hoop, 14, 1, true, Finish.Metal);
            }
        }
    }

    /// <summary>A barrel on its side along x, on a little cradle: the mark of beer.</summary>
    public static void LyingBarrel(Sketch m, Vector3 centre, float radius, float length, Rgb wood, Rgb hoop)
    {
        using (m.At(centre))
        using (m.TiltY(90, Vector3.Zero))
            Barrel(m, new Vector3(0, 0, -length / 2), radius, length, wood, hoop);
    }

    /// <summary>A flaming torch on a post, or a brazier when short.</summary>
    public static void Torch(Sketch m, Vector3 bottom, float height, Rgb post)
    {
        m.Cylinder(bottom, 0.07f, height, post, 8);
        m.Cylinder(bottom + new Vector3(0, 0, height), 0.1f, 0.06f, Palette.IronDark, 8, 1.3f, true, Finish.Metal);
        m.Cone(bottom + new Vector3(0, 0, height + 0.05f), 0.1f, 0.22f, Palette.Fire, 8, true);
        using (m.OneSolid())
            m.Cone(bottom + new Vector3(0, 0, height + 0.06f), 0.06f, 0.14f, Rgb.Hex("#fff1a0"), 6, true);
    }

    /// <summary>A dark doorway with a plank door, in the face at -x (toward the viewer's lower left).</summary>
    public static void DoorWestFace(Sketch m, float x, float width, float height, bool open = true)
    {
        m.Box(new Vector3(x - 0.02f, 0, height / 2), new Vector3(0.06f, width, height), Palette.Black);
        if (!open)
            m.Box(
                new Vector3(x - 0.04f, 0, height / 2),
                new Vector3(0.04f, width * 0.9f, height * 0.95f),
                Palette.Plank
            );
        m.Beam(
            new Vector3(x - 0.05f, -width / 2 - 0.04f, 0),
            new Vector3(x - 0.05f, -width / 2 - 0.04f, height + 0.05f),
            0.07f,
            Palette.Timber
        );
        m.Beam(
            new Vector3(x - 0.05f, width / 2 + 0.04f, 0),
            new Vector3(x - 0.05f, width / 2 + 0.04f, height + 0.05f),
            0.07f,
            Palette.Timber
        );
        m.Beam(
            new Vector3(x - 0.05f, -width / 2 - 0.08f, height + 0.04f),
            new Vector3(x - 0.05f, width / 2 + 0.08f, height + 0.04f),
            0.08f,
            Palette.Timber
        );
    }

    /// <summary>A ring of stones: a round tower course by course.</summary>
    public static void StoneTower(Sketch m, float radius, float height, Rgb colour, float stone = 0.22f)
    {
        var courses = Math.Max(1, (int)(height / (stone * 0.75f)));
        var courseHeight = height / courses;
        var around = Math.Max(6, (int)(MathF.Tau * radius / stone));
        m.Cylinder(Vector3.Zero, radius * 0.93f, height, colour.Scale(0.7f), around);
        for (var c = 0; c < courses; c++)
        {
            var offset = (c % 2) * 0.5f;
            for (var s = 0; s < around; s++)
            {
                var a = (s + offset) * 360f / around;
                var (sin, cos) = MathF.SinCos(a * MathF.PI / 180);
                var width = MathF.Tau * radius / around * 0.95f;
                m.Box(
                    new Vector3(cos * radius, sin * radius, (c + 0.5f) * courseHeight),
                    new Vector3(0.1f, width, courseHeight * 0.9f),
                    m.Jitter(colour, 0.1f),
                    Finish.Matte,
                    a
                );
            }
        }
    }

    /// <summary>A block wall of stone courses along x, centred at the origin.</summary>
    public static void StoneWallX(Sketch m, float length, float depth, float height, Rgb colour, float stone = 0.26f)
    {
        var courses = Math.Max(1, (int)(height / (stone * 0.7f)));
        var courseHeight = height / courses;
        for (var c = 0; c < courses; c++)
        {
            var count = Math.Max(1, (int)MathF.Round(length / stone));
            var w = length / count;
            var shift = (c % 2) * w / 2;
            for (var s = 0; s <= count; s++)
            {
                var x0 = MathF.Max(-length / 2, -length / 2 + s * w - shift);
                var x1 = MathF.Min(length / 2, -length / 2 + (s + 1) * w - shift);
                if (x1 - x0 < 0.03f)
                    continue;
                m.Box(
                    new Vector3((x0 + x1) / 2, 0, (c + 0.5f) * courseHeight),
                    new Vector3(x1 - x0 - 0.015f, depth, courseHeight * 0.92f),
                    m.Jitter(colour, 0.1f)
                );
            }
        }
    }

    /// <summary>A pennant on a pole.</summary>
    /// <summary>A dragon-prowed longboat along x, prow at -x, with its sail and a row of shields on the -y side.</summary>
    public static void Longboat(Sketch m, Rgb hull, Rgb sail)
    {
        for (var plank = 0; plank < 4; plank++)
        {
            var z = 0.08f + plank * 0.1f;
            var w = 0.28f + plank * 0.07f;
            m.Sphere(new Vector3(0, 0, z), new Vector3(1.4f - plank * 0.05f, w, 0.07f), m.Jitter(hull, 0.08f), 16);
        }
        m.Box(new Vector3(0, 0, 0.38f), new Vector3(2.2f, 0.45f, 0.04f), Palette.Plank);
        m.Rod(new Vector3(-1.35f, 0, 0.3f), new Vector3(-1.6f, 0, 0.95f), 0.07f, hull, 8);
        m.Ball(new Vector3(-1.62f, 0, 1.0f), 0.12f, Palette.Green, 8);
        m.Cone(new Vector3(-1.72f, 0, 0.98f), 0.05f, 0.12f, Palette.Gold, 5);
        m.Rod(new Vector3(1.35f, 0, 0.3f), new Vector3(1.5f, 0, 0.8f), 0.06f, hull, 8);
        m.Cylinder(new Vector3(0, 0, 0.38f), 0.05f, 1.9f, Palette.Timber, 8);
        m.Box(new Vector3(0.05f, 0, 1.45f), new Vector3(0.04f, 1.25f, 0.85f), sail);
        m.Box(new Vector3(0.03f, 0, 1.45f), new Vector3(0.04f, 1.27f, 0.12f), Palette.White);
        SailSun(m, new Vector3(0.05f, 0, 1.4f), sail == Palette.White ? Palette.Red : Palette.White);
        for (var s = 0; s < 5; s++)
            Shield(
                m,
                new Vector3(-0.7f + s * 0.35f, -0.34f, 0.38f),
                180,
                0.11f,
                s % 2 == 0 ? Palette.Red : Palette.Gold,
                Palette.Timber
            );
    }

    // The sun painted on both faces of a sail: a ring round a golden disc, in a colour that stands out on the cloth.
    private static void SailSun(Sketch m, Vector3 middle, Rgb paint)
    {
        foreach (var facing in (ReadOnlySpan<float>)[90, 270])
        {
            using (m.At(middle, facing))
            using (m.TiltX(90, Vector3.Zero))
            {
                m.Cylinder(Vector3.Zero, 0.3f, 0.035f, paint, 20);
                m.Cylinder(Vector3.Zero, 0.22f, 0.038f, Palette.Gold, 20);
                m.Cylinder(Vector3.Zero, 0.12f, 0.041f, paint, 16);
            }
        }
    }

    public static void Banner(Sketch m, Vector3 bottom, float height, Rgb cloth, Rgb pole)
    {
        m.Cylinder(bottom, 0.035f, height, pole, 6);
        m.Ball(bottom + new Vector3(0, 0, height + 0.02f), 0.06f, Palette.Gold, 8, Finish.Metal);
        using (m.At(bottom + new Vector3(0, 0, height - 0.05f)))
        {
            m.Box(new Vector3(0.02f, 0.19f, -0.2f), new Vector3(0.02f, 0.34f, 0.4f), cloth);
            m.Box(new Vector3(0.02f, 0.3f, -0.45f), new Vector3(0.02f, 0.12f, 0.12f), cloth, Finish.Matte, 45);
        }
    }

    /// <summary>A scattered heap of planks, stones and dust: what is left of a building.</summary>
    public static void Rubble(Sketch m, float size, Rgb main, Rgb second)
    {
        var pieces = (int)(18 * size * size) + 6;
        for (var i = 0; i < pieces; i++)
        {
            var x = m.Random.Range(-size / 2, size / 2) * 0.8f;
            var y = m.Random.Range(-size / 2, size / 2) * 0.8f;
            var colour = m.Jitter(i % 3 == 0 ? second : main, 0.15f);
            if (i % 2 == 0)
                m.Box(
                    new Vector3(x, y, 0.05f),
                    new Vector3(
                        m.Random.Range(0.08f, 0.22f),
                        m.Random.Range(0.08f, 0.2f),
                        m.Random.Range(0.05f, 0.14f)
                    ),
                    colour,
                    Finish.Matte,
                    m.Random.Range(0, 90)
                );
            else
                m.Beam(
                    new Vector3(x, y, 0.03f),
                    new Vector3(
                        x + m.Random.Range(-0.4f, 0.4f),
                        y + m.Random.Range(-0.4f, 0.4f),
                        m.Random.Range(0.03f, 0.2f)
                    ),
                    0.06f,
                    Palette.LogDark.Mix(colour, 0.3f)
                );
        }
    }
}
