/*
 * Builds village scenery by adding primitive solids (beams, boxes, spheres, cylinders, cones) to
 * the Sketch the caller passes in. The methods are independent of one another and hold no state
 * here; what they share is that sketch, its random source and the Palette colours. Z is up, and
 * most sizes are fractions of the height, radius or width argument, so a piece keeps its
 * proportions when scaled. Where a piece opens a `using` scope on the sketch, the coordinates
 * inside it are local to that scope and must stay within it.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;

namespace Qx.ContentBuilder.Kit;

/// <summary>Smaller kit pieces: towers, mounds, chimneys, heaps, trees and the things that stand around a village.</summary>
public static class Props
{
    /// <summary>A square wooden tower on four legs with a railed platform on top at <paramref name="height"/>.</summary>
    public static void WoodTower(Sketch m, float half, float height, Rgb wood, bool railing = true)
    {
        // The sign pairs walk the four corners. Each leg ends at 0.8 of its starting offset, so
        // the tower narrows towards the top: with half = 1 a leg runs from 1 out to 0.8.
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(-1, -1), (1, -1), (1, 1), (-1, 1)])
        {
            m.Beam(
                new Vector3(x * half, y * half, 0),
                new Vector3(x * half * 0.8f, y * half * 0.8f, height),
                0.12f,
                m.Jitter(wood)
            );
        }
        // Bracing repeats each 0.55 until 0.2 below the platform. A height of 2 gives rounds at
        // 0.35, 0.9 and 1.45; a height of 0.55 or less gives none.
        for (var z = 0.35f; z < height - 0.2f; z += 0.55f)
        {
            m.Beam(
                new Vector3(-half * 0.9f, -half * 0.9f, z),
                new Vector3(half * 0.9f, -half * 0.9f, z + 0.4f),
                0.06f,
                Palette.Timber
            );
            // Shares its low end with the beam above, at the corner where x and y are both
            // negative, so the two braces climb away from one leg along adjoining sides.
            m.Beam(
                new Vector3(-half * 0.9f, half * 0.9f, z + 0.4f),
                new Vector3(-half * 0.9f, -half * 0.9f, z),
                0.06f,
                Palette.Timber
            );
        }
        // The platform overhangs the foot of the legs by a tenth. The railing uses the same p, so
        // posts and rails stay on the platform's edge if this factor changes.
        var p = half * 1.1f;
        for (var i = 0; i < 6; i++)
        {
            // Centres six planks across the width 2p; the half step keeps the outer ones inside
            // the edge. With p = 1.1 the first centre is about -0.917. Planks are cut to 95% of
            // their share, which leaves a narrow gap between neighbours.
            var x = -p + (i + 0.5f) * (2 * p / 6);
            m.Box(
                new Vector3(x, 0, height + 0.04f),
                new Vector3(2 * p / 6 * 0.95f, 2 * p, 0.08f),
                m.Jitter(Palette.Plank, 0.1f)
            );
        }
        if (!railing)
            return;
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(-1, -1), (1, -1), (1, 1), (-1, 1)])
            m.Beam(new Vector3(x * p, y * p, height), new Vector3(x * p, y * p, height + 0.35f), 0.07f, Palette.Timber);
        m.Beam(new Vector3(-p, -p, height + 0.33f), new Vector3(p, -p, height + 0.33f), 0.06f, Palette.Timber);
        m.Beam(new Vector3(-p, p, height + 0.33f), new Vector3(p, p, height + 0.33f), 0.06f, Palette.Timber);
        m.Beam(new Vector3(-p, -p, height + 0.33f), new Vector3(-p, p, height + 0.33f), 0.06f, Palette.Timber);
        m.Beam(new Vector3(p, -p, height + 0.33f), new Vector3(p, p, height + 0.33f), 0.06f, Palette.Timber);
    }

    /// <summary>A lumpy mound of rocks: the hill a mine is dug into.</summary>
    public static void RockMound(Sketch m, float radius, float height, Rgb colour)
    {
        // The darker core fills the mound, so gaps between the scattered rocks show stone instead
        // of a hole. Its y radius is 0.9 of x, which the rock positions below repeat.
        m.Sphere(new Vector3(0, 0, 0), new Vector3(radius, radius * 0.9f, height), colour.Scale(0.9f), 12);
        for (var i = 0; i < 14; i++)
        {
            var a = m.Random.Range(0, MathF.Tau);
            var r = m.Random.Range(0.3f, 0.85f) * radius;
            var (s, c) = MathF.SinCos(a);
            // Height of the core's curved surface at distance r, lowered to 85% so the rocks sit
            // partly buried. At r = 0.6 of the radius the root is 0.8, giving 0.68 of the height.
            var z = height * MathF.Sqrt(MathF.Max(0, 1 - r * r / (radius * radius))) * 0.85f;
            // One random draw fills all three axes, so each rock is round, with a radius between
            // 0.144 and 0.256 of the mound's radius whatever the mound's height.
            m.Sphere(
                new Vector3(c * r, s * r * 0.9f, z),
                new Vector3(m.Random.Range(0.18f, 0.32f)) * radius * 0.8f,
                m.Jitter(colour, 0.12f),
                7
            );
        }
    }

    /// <summary>A stone chimney stack with a cap.</summary>
    public static void Chimney(Sketch m, Vector3 bottom, float height, Rgb colour)
    {
        using (m.At(bottom))
        {
            // Courses are spaced 0.16 apart but are only 0.15 tall, so a thin joint shows between
            // them. The 0.08 lifts each box by half a course because boxes are placed by their
            // centre.
            for (var z = 0f; z < height; z += 0.16f)
                m.Box(new Vector3(0, 0, z + 0.08f), new Vector3(0.34f, 0.34f, 0.15f), m.Jitter(colour, 0.1f));
            m.Box(new Vector3(0, 0, height + 0.04f), new Vector3(0.42f, 0.42f, 0.08f), colour.Scale(0.8f));
        }
    }

    /// <summary>A heap of coins: overlapping golden discs and lumps, filling up with <paramref name="amount"/> (0 to 1).</summary>
    public static void GoldHeap(Sketch m, Vector3 centre, float radius, float amount)
    {
        if (amount <= 0)
            return;
        // Height grows straight from zero with the amount, while the width below starts at 0.6 of
        // the radius, so a small hoard is a flat patch and not a tiny ball.
        var height = radius * 0.9f * amount;
        m.Sphere(
            centre,
            new Vector3(radius * (0.6f + 0.4f * amount), radius * (0.6f + 0.4f * amount), height),
            Palette.Gold,
            12,
            Finish.Metal
        );
        // Truncation adds a coin per full tenth on top of a base of three: 0.25 gives 5, 0.5 gives
        // 8 and 1 gives 13.
        var coins = (int)(10 * amount) + 3;
        for (var i = 0; i < coins; i++)
        {
            var a = m.Random.Range(0, MathF.Tau);
            var r = m.Random.Range(0, radius * 0.8f);
            var (s, c) = MathF.SinCos(a);
            // Coins follow a straight slope from 0.9 of the height at the middle down to 0.18 of
            // it at the farthest distance, 0.8 of the radius.
            var z = height * (1 - r / radius) * 0.9f;
            // The move comes before the tilt, so the pivot at zero is the coin's own base and the
            // coin leans in place instead of swinging around the heap.
            using (m.At(centre + new Vector3(c * r, s * r, z)))
            using (m.TiltX(m.Random.Range(-40, 40), Vector3.Zero))
                m.Cylinder(Vector3.Zero, 0.08f, 0.025f, m.Jitter(Rgb.Hex("#ffd84a"), 0.08f), 10, 1, true, Finish.Metal);
        }
    }

    /// <summary>A pine of stacked cones, as round the island's shore.</summary>
    public static void Pine(Sketch m, Vector3 bottom, float height, Rgb leaf)
    {
        using (m.At(bottom))
        {
            m.Cylinder(Vector3.Zero, height * 0.06f, height * 0.3f, Palette.LogDark, 7);
            var tiers = 4;
            for (var t = 0; t < tiers; t++)
            {
                // Tiers start 0.19 of the height apart but each is 0.36 tall, so they overlap and
                // hide the trunk between them. The last starts at 0.75, which puts its tip at 1.11
                // times the given height.
                var z = height * (0.18f + t * 0.19f);
                var r = height * (0.34f - t * 0.065f);
                m.Cone(new Vector3(0, 0, z), r, height * 0.36f, m.Jitter(leaf, 0.05f), 9);
            }
        }
    }

    /// <summary>A round leafy tree.</summary>
    public static void Oak(Sketch m, Vector3 bottom, float height, Rgb leaf)
    {
        using (m.At(bottom))
        {
            m.Cylinder(Vector3.Zero, height * 0.08f, height * 0.5f, Palette.LogDark, 8, 0.7f);
            // The trunk ends at half the height, inside this ball, whose underside is at 0.32. The
            // two smaller balls are pushed to opposite sides to break the outline, and the higher
            // one tops out at exactly the full height.
            m.Ball(new Vector3(0, 0, height * 0.62f), height * 0.3f, m.Jitter(leaf, 0.05f), 10);
            m.Ball(
                new Vector3(height * 0.18f, height * 0.1f, height * 0.72f),
                height * 0.22f,
                m.Jitter(leaf, 0.08f),
                9
            );
            m.Ball(
                new Vector3(-height * 0.14f, -height * 0.12f, height * 0.78f),
                height * 0.22f,
                m.Jitter(leaf, 0.08f),
                9
            );
        }
    }

    /// <summary>A wooden crate.</summary>
    public static void Crate(Sketch m, Vector3 bottom, float size)
    {
        m.Box(bottom + new Vector3(0, 0, size / 2), new Vector3(size), m.Jitter(Palette.Plank, 0.08f));
        // The braces cross only the negative x and positive y faces. Each is centred 0.005 outside
        // its face so that it stands out from the planks.
        m.Beam(
            bottom + new Vector3(-size / 2 - 0.005f, -size / 2, 0.02f),
            bottom + new Vector3(-size / 2 - 0.005f, size / 2, size - 0.02f),
            0.04f,
            Palette.Timber
        );
        m.Beam(
            bottom + new Vector3(-size / 2, size / 2 + 0.005f, 0.02f),
            bottom + new Vector3(size / 2, size / 2 + 0.005f, size - 0.02f),
            0.04f,
            Palette.Timber
        );
    }

    /// <summary>A stone slab with a rounded top, as a grave or a rune stone.</summary>
    public static void Stone(Sketch m, Vector3 bottom, float width, float height, Rgb colour, float turn = 0)
    {
        using (m.At(bottom, turn))
        using (m.OneSolid())
        {
            // The box stops half a width short of the full height, leaving that room for the
            // rounded top, so height must exceed width / 2. A stone 0.4 wide and 1 high gets a box
            // 0.8 tall, centred at 0.4 to stand on the ground.
            m.Box(
                new Vector3(0, 0, (height - width / 2) / 2),
                new Vector3(width, width * 0.35f, height - width / 2),
                colour
            );
            using (m.TiltX(90, new Vector3(0, 0, height - width / 2)))
                m.Cylinder(
                    new Vector3(0, -width * 0.175f, height - width / 2),
                    width / 2,
                    width * 0.35f,
                    colour,
                    12,
                    1,
                    false
                );
        }
    }

    /// <summary>A flower with a round bloom.</summary>
    public static void Flower(Sketch m, Vector3 bottom, float height, Rgb bloom)
    {
        // Stem thickness is fixed while both balls above scale with the height, so a taller flower
        // has a bigger bloom on a relatively thinner stem.
        m.Cylinder(bottom, 0.02f, height, Palette.LeafDark, 5);
        m.Ball(bottom + new Vector3(0, 0, height), height * 0.3f, bloom, 8);
        m.Ball(bottom + new Vector3(0, 0, height + height * 0.12f), height * 0.12f, Palette.Gold, 6);
    }
}
