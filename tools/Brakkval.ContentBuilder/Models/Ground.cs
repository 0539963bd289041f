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

    /// <summary>A burnt patch with broken timbers and stones: what stays of a destroyed building.</summary>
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
                    Pieces.Rubble(m, cells * 0.85f, Palette.Stone, Palette.StoneDark);
                    for (var i = 0; i < cells; i++)
                        m.Beam(
                            new Vector3(m.Random.Range(-half, half) * 0.5f, m.Random.Range(-half, half) * 0.5f, 0.04f),
                            new Vector3(m.Random.Range(-half, half) * 0.5f, m.Random.Range(-half, half) * 0.5f, 0.08f),
                            0.05f,
                            Palette.IronDark
                        );
                    break;
                case RuinKind.Store:
                    Pieces.Rubble(m, cells * 0.6f, Palette.Plank, Palette.LogDark);
                    for (var i = 0; i < cells * 5; i++)
                        m.Ball(
                            new Vector3(m.Random.Range(-half, half) * 0.6f, m.Random.Range(-half, half) * 0.6f, 0.03f),
                            0.05f,
                            i % 2 == 0 ? Palette.Gold : Palette.Beer,
                            6,
                            Finish.Matte
                        );
                    m.Cylinder(new Vector3(half * 0.25f, -half * 0.2f, 0.01f), half * 0.3f, 0.01f, Palette.Beer, 12);
                    break;
                default:
                    Pieces.Rubble(m, cells * 0.8f, Palette.LogDark, Palette.Straw);
                    for (var i = 0; i < 1 + cells / 2; i++)
                        m.Beam(
                            new Vector3(-half * 0.5f + i * 0.2f, 0.1f - i * 0.15f, 0.02f),
                            new Vector3(0.1f + i * 0.1f, half * 0.4f, 0.4f),
                            0.08f,
                            Rgb.Hex("#3a2616")
                        );
                    break;
            }
        }
        if (variant % 3 == 0)
            m.Ball(new Vector3(half * 0.3f, -half * 0.3f, 0.05f), 0.08f, Palette.Fire, 8, Finish.Glow);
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
