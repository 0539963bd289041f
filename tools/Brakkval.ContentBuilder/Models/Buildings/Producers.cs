/*
 * Draws three producing buildings by issuing shape calls on the sketch it is handed; nothing is
 * returned or kept between calls. Each method lays a plinth first, then opens local frames with
 * using blocks, so the coordinates inside are relative to that frame until the block ends. The
 * tier picks colours and extra parts, while Progress drives sizes and counts. Scattered details
 * draw from the sketch's own random source, so adding, dropping or reordering a draw changes the
 * ones that follow it.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;

namespace Qx.ContentBuilder.Models.Buildings;

/// <summary>The buildings that make gold, beer and nectar.</summary>
public static class Producers
{
    /// <summary>A mine in a rocky hill: timbered mouth, rails and a cart of gold; a hoist appears at stone level.</summary>
    public static void GoldMine(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        Pieces.Plinth(m, 2.6f, 2.6f, 0.06f, Palette.Base(tier), 0.4f);
        using (m.At(0.35f, 0.1f, 0.06f))
        {
            // Progress 0 gives a hill 1.1 high and Progress 1 gives 1.4. The grass cap is placed
            // and sized as a share of this height, so it rides up with the hill.
            var height = 1.1f + 0.3f * look.Progress;
            Props.RockMound(m, 1.1f, height, Rgb.Hex("#8d7a66"));
            m.Sphere(
                new Vector3(0.15f, 0.1f, height * 0.78f),
                new Vector3(0.75f, 0.7f, height * 0.3f),
                Palette.Grass,
                12
            );
            // The cast drops the fraction: Progress 0.5 gives 4 + 2 = 6 nuggets and Progress 1
            // gives 9.
            for (var v = 0; v < 4 + (int)(look.Progress * 5); v++)
            {
                // These radians lie either side of half a turn, where the cosine is negative, so
                // the nuggets land on the -x slope, the side with the mine's mouth.
                var a = m.Random.Range(2.2f, 4.4f);
                var (s, c) = MathF.SinCos(a);
                m.Ball(
                    new Vector3(c * 0.95f, s * 0.85f, m.Random.Range(0.2f, 0.6f)),
                    0.07f,
                    Palette.Gold,
                    6,
                    Finish.Metal
                );
            }
        }
        // The mouth faces the viewer's lower left.
        using (m.At(-0.55f, 0.1f, 0.06f))
        {
            // The centre height is half of 0.76, so the dark slab stands on the frame's floor, set
            // slightly behind the timbers that hide its edges.
            m.Box(new Vector3(0.02f, 0, 0.38f), new Vector3(0.1f, 0.62f, 0.76f), Palette.Black);
            m.Beam(new Vector3(-0.06f, -0.36f, 0), new Vector3(-0.06f, -0.36f, 0.86f), 0.12f, Palette.Timber);
            m.Beam(new Vector3(-0.06f, 0.36f, 0), new Vector3(-0.06f, 0.36f, 0.86f), 0.12f, Palette.Timber);
            m.Beam(new Vector3(-0.06f, -0.46f, 0.86f), new Vector3(-0.06f, 0.46f, 0.86f), 0.13f, Palette.Timber);
            if (tier >= Tier.Iron)
                Pieces.Torch(m, new Vector3(-0.12f, -0.55f, 0), 0.5f, Palette.Timber);
        }
        // Six sleepers run from x = -0.7 to -1.15, inside the rails' span of -1.25 to -0.55. Their
        // y of 0.1 is midway between the rails at -0.12 and 0.32.
        for (var i = 0; i < 6; i++)
        {
            var x = -0.7f - i * 0.09f;
            m.Block(x, 0.1f, 0.06f, 0.05f, 0.55f, 0.03f, Palette.Timber);
        }
        m.Rod(
            new Vector3(-1.25f, -0.12f, 0.1f),
            new Vector3(-0.55f, -0.12f, 0.1f),
            0.018f,
            Palette.Iron,
            6,
            Finish.Metal
        );
        m.Rod(
            new Vector3(-1.25f, 0.32f, 0.1f),
            new Vector3(-0.55f, 0.32f, 0.1f),
            0.018f,
            Palette.Iron,
            6,
            Finish.Metal
        );
        // The cart shares the track's centre line, y = 0.1, so the two must be moved together.
        using (m.At(-0.95f, 0.1f, 0.12f))
        {
            m.Block(0, 0, 0.06f, 0.42f, 0.36f, 0.24f, tier >= Tier.Iron ? Palette.IronDark : Palette.Plank);
            // A cylinder stands along z, so each wheel is tilted a quarter turn about its own
            // centre. That centre is one radius, 0.07, above the frame's floor, which makes the
            // wheel touch it.
            foreach (
                var (x, y) in (ReadOnlySpan<(float, float)>)
                    [(-0.14f, -0.19f), (0.14f, -0.19f), (-0.14f, 0.19f), (0.14f, 0.19f)]
            )
                using (m.TiltX(90, new Vector3(x, y, 0.07f)))
                    m.Cylinder(new Vector3(x, y - 0.02f, 0.07f), 0.07f, 0.04f, Palette.IronDark, 10);
            Props.GoldHeap(m, new Vector3(0, 0, 0.28f), 0.2f, 0.6f + 0.4f * look.Progress);
        }
        // This test and the others like it rely on Tier being ordered wood, stone, iron, gold.
        if (tier >= Tier.Stone)
        {
            using (m.At(0.55f, -0.55f, 0.9f))
            {
                m.Beam(new Vector3(-0.3f, 0, 0), new Vector3(0, 0, 0.9f), 0.08f, Palette.Timber);
                m.Beam(new Vector3(0.3f, 0, 0), new Vector3(0, 0, 0.9f), 0.08f, Palette.Timber);
                using (m.TiltX(90, new Vector3(0, 0, 0.85f)))
                    m.Cylinder(new Vector3(0, -0.06f, 0.85f), 0.2f, 0.12f, Palette.Plank, 12);
                // The rope ends at 0.2, the top of the bucket below, which starts at 0.05 and is
                // 0.15 high.
                m.Rod(new Vector3(0, 0, 0.85f), new Vector3(0, 0, 0.2f), 0.015f, Palette.Black, 5);
                m.Block(0, 0, 0.05f, 0.18f, 0.18f, 0.15f, Palette.Plank);
            }
        }
        if (tier == Tier.Gold)
        {
            Pieces.Banner(m, new Vector3(1.05f, 0.95f, 0.06f), 1.3f, Palette.Gold, Palette.Timber);
            Props.GoldHeap(m, new Vector3(0.9f, -0.9f, 0.06f), 0.25f, 1);
        }
    }

    /// <summary>A brewhouse: a big copper kettle steaming on a brick hearth beside a hut, barrels at hand.</summary>
    public static void Brewery(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        Pieces.Plinth(m, 2.6f, 2.6f, 0.08f, Palette.Base(tier));
        using (m.At(0.45f, 0.35f, 0.08f))
        {
            Pieces.LogHouse(m, 1.3f, 1.3f, 0.8f, 0.08f, Palette.Log);
            // The quarter turn holds for the roof alone; the chimney is placed after this frame
            // closes, in the house's own directions.
            using (m.At(0, 0, 0.78f, 90))
                Pieces.ShingleRoof(m, 1.7f, 1.6f, 0.7f, Palette.Roof(tier), gableInset: 0.2f);
            Props.Chimney(m, new Vector3(0.3f, 0.35f, 0.8f), 0.8f, Palette.StoneDark);
        }
        using (m.At(-0.55f, -0.45f, 0.08f))
        {
            var hearth = tier >= Tier.Stone ? Palette.Stone : Rgb.Hex("#b05a3a");
            Pieces.StoneTower(m, 0.5f, 0.3f, hearth, 0.18f);
            m.Ball(new Vector3(-0.3f, -0.3f, 0.12f), 0.1f, Palette.Fire, 8, Finish.Glow);
            var copper = tier == Tier.Gold ? Palette.Gold : Rgb.Hex("#d4803a");
            // The kettle starts at 0.3, the hearth's height, and ends at 0.72. The lip at 0.71 and
            // the foam at 0.74 are set from that, so a change of height has to move all of them.
            m.Cylinder(new Vector3(0, 0, 0.3f), 0.46f, 0.42f, copper, 18, 1.06f, true, Finish.Metal);
            m.Cylinder(new Vector3(0, 0, 0.71f), 0.5f, 0.05f, copper.Scale(0.8f), 18, 1, true, Finish.Metal);
            m.Sphere(new Vector3(0, 0, 0.74f), new Vector3(0.44f, 0.44f, 0.12f), Palette.Foam, 14);
            for (var i = 0; i < 4; i++)
                m.Ball(
                    new Vector3(m.Random.Range(-0.2f, 0.2f), m.Random.Range(-0.2f, 0.2f), 0.84f),
                    m.Random.Range(0.07f, 0.12f),
                    Palette.Foam,
                    8
                );
            m.Rod(new Vector3(0.1f, 0.05f, 0.7f), new Vector3(0.35f, 0.25f, 1.25f), 0.03f, Palette.Timber, 6);
        }
        // Progress 0 gives one barrel, 0.5 gives two, and the fourth comes only at Progress 1,
        // because the cast truncates.
        var barrels = 1 + (int)(look.Progress * 3);
        for (var b = 0; b < barrels; b++)
            Pieces.Barrel(
                m,
                new Vector3(-1.0f + b * 0.35f, 0.95f, 0.08f),
                0.15f,
                0.36f,
                Palette.Plank,
                tier >= Tier.Iron ? Palette.Iron : Palette.IronDark
            );
    }

    /// <summary>Bee skeps among purple flowers: nectar is gathered from the island's blossoms.</summary>
    public static void NectarHives(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        Pieces.Plinth(m, 2.6f, 2.6f, 0.06f, Palette.Base(tier), 0.45f);
        // Two hives at Progress 0, three from 0.5 and four at 1. There are four spots, so a
        // Progress of 1.5 or more would index past the end and throw.
        var hives = 2 + (int)(look.Progress * 2);
        Span<Vector3> spots =
        [
            new(0.35f, 0.3f, 0),
            new(-0.45f, 0.45f, 0),
            new(0.45f, -0.5f, 0),
            new(-0.35f, -0.35f, 0),
        ];
        // The bench's top is at 0.06 + 0.1 = 0.16, the height added to each hive's spot below.
        m.Block(0, 0, 0.06f, 1.9f, 1.9f, 0.1f, Palette.Timber);
        for (var h = 0; h < hives; h++)
        {
            using (m.At(spots[h] + new Vector3(0, 0, 0.16f)))
            {
                var straw = tier >= Tier.Iron ? Palette.Gold : Palette.Straw;
                for (var r = 0; r < 5; r++)
                {
                    // The cosine rounds the skep off as the rings climb: the radius is 0.36 at the
                    // bottom ring and about 0.18 at the fifth.
                    var radius = 0.36f * MathF.Cos(r / 5f * 1.3f);
                    m.Cylinder(new Vector3(0, 0, r * 0.13f), radius, 0.13f, m.Jitter(straw, 0.06f), 14, 0.92f);
                }
                m.Ball(new Vector3(0, 0, 0.64f), 0.1f, straw.Scale(0.9f), 8);
                m.Box(new Vector3(-0.3f, 0.14f, 0.06f), new Vector3(0.06f, 0.12f, 0.1f), Palette.Black);
            }
        }
        // Sixteen tries, not sixteen flowers: a try that falls over the bench is skipped, which
        // leaves about five on average in the border. White goes by the try's number, so skipped
        // tries count too.
        for (var f = 0; f < 16; f++)
        {
            var x = m.Random.Range(-1.15f, 1.15f);
            var y = m.Random.Range(-1.15f, 1.15f);
            if (MathF.Abs(x) < 0.95f && MathF.Abs(y) < 0.95f)
                continue;
            Props.Flower(
                m,
                new Vector3(x, y, 0.06f),
                m.Random.Range(0.15f, 0.25f),
                f % 3 == 0 ? Palette.White : Palette.Nectar
            );
        }
        if (tier >= Tier.Stone)
            Pieces.Banner(m, new Vector3(1.0f, -1.0f, 0.06f), 1.2f, Palette.Nectar, Palette.Timber);
    }
}
