using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;

namespace Qx.ContentBuilder.Models;

/// <summary>What lies under a building: its worn patch of ground, the scaffold while it is built, its ruin.</summary>
public static class Ground
{
    public const int ScaffoldFrames = 8;
    public const int RuinFrames = 6;

    /// <summary>A patch of trodden earth with a rim of tufts, the size of the footprint.</summary>
    public static void Patch(Sketch m, int cells)
    {
        var half = cells / 2f - 0.06f;
        var dirt = Rgb.Hex("#a4835a");
        m.Block(0, 0, 0, half * 2, half * 2, 0.015f, Rgb.Hex("#8faa4c"));
        var count = cells * cells * 6;
        for (var i = 0; i < count; i++)
        {
            var x = m.Random.Range(-half, half) * 0.85f;
            var y = m.Random.Range(-half, half) * 0.85f;
            var s = m.Random.Range(0.1f, 0.3f);
            m.Box(
                new Vector3(x, y, 0.012f),
                new Vector3(s, s * 0.8f, 0.01f),
                m.Jitter(dirt, 0.1f),
                Finish.Matte,
                m.Random.Range(0, 90)
            );
        }
    }

    /// <summary>Poles and planks rising round the footprint; frame runs from bare ground to full scaffold.</summary>
    public static void Scaffold(Sketch m, int cells, int frame)
    {
        var t = (frame + 1) / (float)ScaffoldFrames;
        var half = cells / 2f - 0.1f;
        var height = 0.6f + cells * 0.45f;
        var poles = Math.Max(2, cells + 1);
        var top = height * t;
        foreach (var side in (ReadOnlySpan<int>)[0, 1, 2, 3])
        {
            for (var p = 0; p < poles; p++)
            {
                var along = -half + 2 * half * p / (poles - 1);
                var at = Place(side, along, half);
                m.Cylinder(at, 0.045f, top, m.Jitter(Palette.Plank, 0.1f), 6);
            }
            for (var level = 1; level * 0.55f <= top; level++)
            {
                var z = level * 0.55f;
                var a = Place(side, -half - 0.05f, half + 0.04f) + new Vector3(0, 0, z);
                var b = Place(side, half + 0.05f, half + 0.04f) + new Vector3(0, 0, z);
                m.Beam(a, b, 0.06f, m.Jitter(Palette.Plank, 0.1f));
                // A walkway of boards on each lift, and crossed braces in every bay below it.
                var walk = Place(side, 0, half - 0.12f) + new Vector3(0, 0, z - 0.02f);
                var across = side % 2 == 0 ? new Vector3(2 * half, 0.22f, 0.04f) : new Vector3(0.22f, 2 * half, 0.04f);
                m.Box(walk, across, m.Jitter(Palette.LogEnd, 0.08f));
                for (var p = 0; p + 1 < poles; p++)
                {
                    var from = -half + 2 * half * p / (poles - 1);
                    var to = -half + 2 * half * (p + 1) / (poles - 1);
                    m.Beam(
                        Place(side, from, half + 0.05f) + new Vector3(0, 0, z - 0.5f),
                        Place(side, to, half + 0.05f) + new Vector3(0, 0, z),
                        0.035f,
                        Palette.Timber
                    );
                    m.Beam(
                        Place(side, to, half + 0.05f) + new Vector3(0, 0, z - 0.5f),
                        Place(side, from, half + 0.05f) + new Vector3(0, 0, z),
                        0.035f,
                        Palette.Timber
                    );
                }
            }
        }
        if (t >= 1)
        {
            Pieces.Barrel(m, new Vector3(-half + 0.3f, half - 0.35f, 0), 0.14f, 0.32f, Palette.Plank, Palette.IronDark);
            m.Block(half - 0.4f, -half + 0.35f, 0, 0.5f, 0.22f, 0.12f, Palette.Plank);
            m.Block(half - 0.4f, -half + 0.35f, 0.12f, 0.45f, 0.2f, 0.1f, Palette.LogEnd);
        }
    }

    /// <summary>What a fallen building leaves, by what it was built of; the ruins' frames run kind by kind.</summary>
    public enum RuinKind
    {
        /// <summary>Halls, huts and workshops: charred timber and straw.</summary>
        Timber,

        /// <summary>Defences and the town hall: broken stone and iron.</summary>
        Stone,

        /// <summary>Mines, breweries and storages: staves, hoops and spilled coins and beer.</summary>
        Store,
    }

    public static readonly int RuinKinds = Enum.GetValues<RuinKind>().Length;

    /// <summary>How high a ruin of a footprint may stand: the stumps of walls and posts of the larger ones rise higher.</summary>
    public static float RuinHeight(int cells) => 0.45f + 0.17f * cells;

    /// <summary>
    /// A ruin of a footprint: scorched, uneven ground with what the building was made of lying on it, a few
    /// embers still glowing.
    /// </summary>
    public static void Ruin(Sketch m, int cells, int frame)
    {
        var kind = (RuinKind)(frame / RuinFrames % RuinKinds);
        var variant = frame % RuinFrames;
        var half = cells / 2f - 0.08f;
        // Scorched earth in patches of brown, not one black disc.
        for (var i = 0; i < 5 + cells * 2; i++)
        {
            var x = m.Random.Range(-half, half) * 0.45f;
            var y = m.Random.Range(-half, half) * 0.45f;
            var shade = i % 3 == 0 ? Rgb.Hex("#3d3024") : Rgb.Hex("#574431");
            m.Cylinder(
                new Vector3(x, y, 0.004f * (i % 3)),
                half * m.Random.Range(0.35f, 0.6f),
                0.01f,
                m.Jitter(shade, 0.12f),
                14
            );
        }
        using (m.At(0, 0, 0, variant * 60))
        {
            switch (kind)
            {
                case RuinKind.Stone:
                    StoneRuin(m, cells, half);
                    break;
                case RuinKind.Store:
                    StoreRuin(m, cells, half);
                    break;
                default:
                    TimberRuin(m, cells, half);
                    break;
            }
        }
        if (variant % 3 == 0)
            m.Ball(new Vector3(half * 0.3f, -half * 0.3f, 0.05f), 0.08f, Palette.Fire, 8, Finish.Glow);
    }

    private static readonly Rgb Charred = Rgb.Hex("#2e2018");
    private static readonly Rgb CharredLight = Rgb.Hex("#4a3220");

    // A random point of the footprint, drawn towards its middle.
    private static Vector3 Within(Sketch m, float half, float share, float z) =>
        new(m.Random.Range(-half, half) * share, m.Random.Range(-half, half) * share, z);

    /// <summary>
    /// Broken stone and iron: a grey mound of blocks, higher in the middle, with the stumps of two or three walls
    /// still standing at the edges and a twisted iron bar or two.
    /// </summary>
    private static void StoneRuin(Sketch m, int cells, float half)
    {
        var mound = 0.08f * cells;
        for (var i = 0; i < 8 * cells + 6; i++)
        {
            var at = Within(m, half, 0.7f, 0);
            var fromMiddle = MathF.Min(1f, new Vector2(at.X, at.Y).Length() / MathF.Max(0.01f, half * 0.7f));
            var size = m.Random.Range(0.1f, 0.26f);
            var colour = m.Jitter(i % 3 == 0 ? Palette.StoneDark : Palette.Stone, 0.1f);
            m.Box(
                at with
                {
                    Z = size / 2 + mound * (1 - fromMiddle) * m.Random.Range(0.5f, 1f),
                },
                new Vector3(size, size * m.Random.Range(0.6f, 1f), size * m.Random.Range(0.5f, 0.9f)),
                colour,
                Finish.Matte,
                m.Random.Range(0, 90)
            );
        }
        var stumps = 2 + cells / 3;
        for (var i = 0; i < stumps; i++)
        {
            var corner = new Vector3(
                i % 2 == 0 ? -half * 0.62f : half * 0.62f,
                i < 2 ? -half * 0.62f : half * 0.62f,
                0
            );
            var height = m.Random.Range(0.12f, 0.2f) * MathF.Min(cells, 4);
            var length = half * m.Random.Range(0.35f, 0.6f);
            var along = i % 2 == 0;
            var size = along ? new Vector3(length, 0.2f, height) : new Vector3(0.2f, length, height);
            m.Box(corner with { Z = height / 2 }, size, m.Jitter(Palette.Stone, 0.06f));
            // A jagged top: a few blocks left on the broken course.
            for (var j = 0; j < 3; j++)
            {
                var step = (j - 1) * length * 0.3f;
                m.Box(
                    corner + new Vector3(along ? step : 0, along ? 0 : step, height + 0.05f),
                    new Vector3(0.16f, 0.18f, m.Random.Range(0.04f, 0.12f)),
                    m.Jitter(Palette.StoneDark, 0.08f)
                );
            }
        }
        for (var i = 0; i < 1 + cells / 3; i++)
            m.Beam(Within(m, half, 0.5f, 0.1f), Within(m, half, 0.5f, 0.2f), 0.06f, Palette.IronDark, Finish.Metal);
    }

    /// <summary>
    /// A burst store: staved barrels on their sides and split open, loose staves, and coins and beer spilled over
    /// the scorched ground.
    /// </summary>
    private static void StoreRuin(Sketch m, int cells, float half)
    {
        m.Cylinder(
            new Vector3(half * 0.2f, -half * 0.15f, 0.012f),
            half * 0.35f,
            0.01f,
            Palette.Beer,
            14,
            finish: Finish.Gloss
        );
        var barrels = 1 + cells / 2;
        for (var i = 0; i < barrels; i++)
        {
            var at = Within(m, half, 0.5f, 0.02f);
            var radius = 0.14f + 0.03f * MathF.Min(cells, 4);
            using (m.At(at, m.Random.Range(0, 180)))
            using (m.TiltX(i % 2 == 0 ? 90 : 70, Vector3.Zero))
                Pieces.Barrel(
                    m,
                    new Vector3(0, radius, -radius * 1.1f),
                    radius,
                    radius * 2.2f,
                    Palette.Plank,
                    Palette.IronDark
                );
        }
        for (var i = 0; i < 4 * cells; i++)
            m.Box(
                Within(m, half, 0.75f, 0.03f),
                new Vector3(0.05f, 0.12f, m.Random.Range(0.3f, 0.5f) * 0.5f),
                m.Jitter(Palette.Plank, 0.15f),
                Finish.Matte,
                m.Random.Range(0, 180)
            );
        for (var i = 0; i < 7 * cells; i++)
        {
            var at = Within(m, half, 0.65f, 0.015f);
            m.Cylinder(at, 0.05f, 0.02f, m.Jitter(Palette.Gold, 0.05f), 10, finish: Finish.Metal);
        }
    }

    /// <summary>
    /// A burnt-down hall: charred beams fallen across each other, blackened posts still standing at the corners
    /// and tufts of scorched thatch.
    /// </summary>
    private static void TimberRuin(Sketch m, int cells, float half)
    {
        for (var i = 0; i < 3 * cells; i++)
        {
            var from = Within(m, half, 0.7f, 0.03f);
            var to = Within(m, half, 0.7f, m.Random.Range(0.03f, 0.18f));
            m.Beam(from, to, m.Random.Range(0.06f, 0.1f), m.Jitter(i % 3 == 0 ? CharredLight : Charred, 0.1f));
        }
        var posts = 2 + cells / 2;
        for (var i = 0; i < posts; i++)
        {
            var corner = new Vector3(
                (i % 2 == 0 ? -1 : 1) * half * m.Random.Range(0.5f, 0.7f),
                (i / 2 % 2 == 0 ? -1 : 1) * half * m.Random.Range(0.5f, 0.7f),
                0
            );
            var height = m.Random.Range(0.15f, 0.26f) * MathF.Min(cells, 4);
            m.Box(corner with { Z = height / 2 }, new Vector3(0.12f, 0.12f, height), m.Jitter(Charred, 0.08f));
        }
        for (var i = 0; i < 2 * cells; i++)
            m.Box(
                Within(m, half, 0.7f, 0.02f),
                new Vector3(m.Random.Range(0.12f, 0.25f), m.Random.Range(0.08f, 0.15f), 0.03f),
                m.Jitter(Palette.Straw.Mix(Charred, 0.45f), 0.12f),
                Finish.Matte,
                m.Random.Range(0, 90)
            );
    }

    private static Vector3 Place(int side, float along, float half) =>
        side switch
        {
            0 => new Vector3(along, -half, 0),
            1 => new Vector3(half, along, 0),
            2 => new Vector3(along, half, 0),
            _ => new Vector3(-half, along, 0),
        };
}
