/*
 * Builds a wall tile from one post at the origin plus a straight run toward each side where
 * another wall stands. Draw turns the frame number into a string of side letters, draws the post,
 * then calls Run once per letter. Post and Run take the same tier and height, so the pieces match.
 * Both handle wood first and return early; stone, iron and gold share the block-built code below
 * and differ in colour, finish and spikes.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;

namespace Qx.ContentBuilder.Models.Buildings;

/// <summary>Wall pieces: a post joined toward each neighbouring wall, from a palisade of stakes up to gilded stone.</summary>
public static class Walls
{
    /// <summary>Neighbours of each joining frame, in the order the village reads them.</summary>
    public static readonly string[] FrameNeighbours =
    [
        "NE",
        "SE",
        "SN",
        "SNE",
        "SW",
        "SWE",
        "SWN",
        "SWNE",
        "WE",
        "WN",
        "WNE",
        "",
    ];

    public static void Draw(Sketch m, BuildingLook look)
    {
        // Frame must lie in 0 to 11. Frame 2 gives "SN", so two opposite runs are drawn; frame 11
        // gives the empty string, so the post stands alone.
        var joins = FrameNeighbours[look.Frame];
        var tier = look.Tier;
        var height = 0.55f + 0.04f * look.Level;
        Post(m, tier, height, look);
        foreach (var side in joins)
        {
            // South is +Y and west is -X. East has no arm of its own: any letter other than S, W
            // or N falls through to +X.
            var direction = side switch
            {
                'S' => new Vector3(0, 1, 0),
                'W' => new Vector3(-1, 0, 0),
                'N' => new Vector3(0, -1, 0),
                _ => new Vector3(1, 0, 0),
            };
            Run(m, tier, height, direction, look);
        }
    }

    private static void Post(Sketch m, Tier tier, float height, BuildingLook look)
    {
        // The levels within a tier show on the post: a band for the second, a spike on top for the third.
        var rank = Tiers.Rank(look.Level, look.Levels);
        if (tier == Tier.Wood)
        {
            m.Cylinder(Vector3.Zero, 0.14f, height + 0.12f, m.Jitter(Palette.Log), 8);
            if (rank >= 1)
                m.Cylinder(new Vector3(0, 0, height * 0.62f), 0.155f, 0.07f, Palette.IronDark, 8, finish: Finish.Metal);
            m.Cone(new Vector3(0, 0, height + 0.12f), 0.14f, 0.16f, rank >= 2 ? Palette.Iron : Palette.LogEnd, 8);
            return;
        }
        var stone = tier == Tier.Iron ? Palette.StoneDark : Palette.Stone;
        // Blocks are 0.15 tall on a 0.16 step, which leaves a thin joint between them. At height
        // 0.75 the limit is 0.85, so z runs from 0 to 0.8 and six blocks are stacked.
        for (var z = 0f; z < height + 0.1f; z += 0.16f)
            m.Box(new Vector3(0, 0, z + 0.08f), new Vector3(0.36f, 0.36f, 0.15f), m.Jitter(stone, 0.08f));
        var cap = tier switch
        {
            Tier.Gold => Palette.Gold,
            Tier.Iron => Palette.Iron,
            _ => Palette.StoneDark,
        };
        m.Box(
            new Vector3(0, 0, height + 0.2f),
            new Vector3(0.42f, 0.42f, 0.08f),
            cap,
            tier >= Tier.Iron ? Finish.Metal : Finish.Matte
        );
        if (rank >= 1)
            m.Box(
                new Vector3(0, 0, height * 0.55f),
                new Vector3(0.4f, 0.4f, 0.08f),
                tier == Tier.Gold ? Palette.Red : Palette.Timber
            );
        // Plain stone has a dark stone cap, so its spike is given iron instead; iron and gold
        // reuse the cap colour.
        if (rank >= 2)
            m.Cone(new Vector3(0, 0, height + 0.24f), 0.12f, 0.18f, tier == Tier.Stone ? Palette.Iron : cap, 8);
    }

    private static void Run(Sketch m, Tier tier, float height, Vector3 direction, BuildingLook look)
    {
        // The run's direction turned a quarter about the vertical, used to give the run its
        // thickness.
        var side = new Vector3(-direction.Y, direction.X, 0);
        if (tier == Tier.Wood)
        {
            foreach (var t in (ReadOnlySpan<float>)[0.2f, 0.36f, 0.52f])
            {
                var at = direction * t;
                var h = height * m.Random.Range(0.85f, 1f);
                m.Cylinder(at, 0.085f, h, m.Jitter(Palette.Log, 0.1f), 7);
                m.Cone(at + new Vector3(0, 0, h), 0.085f, 0.12f, Palette.LogEnd, 7);
            }
            // The rail sits at 0.6 of the height, below the shortest possible stake at 0.85, so it
            // crosses all three.
            m.Beam(
                direction * 0.1f + new Vector3(0, 0, height * 0.6f),
                direction * 0.55f + new Vector3(0, 0, height * 0.6f),
                0.05f,
                Palette.Timber
            );
            return;
        }
        var stone = tier == Tier.Iron ? Palette.StoneDark : Palette.Stone;
        // The cast drops a partial course: height 0.71 gives 4. The trim is therefore placed from
        // courses * 0.15, not from height, or it would float above the stones.
        var courses = (int)(height / 0.15f);
        for (var c = 0; c < courses; c++)
        {
            var z = c * 0.15f + 0.075f;
            // Odd courses move 0.09 outward to break the vertical joints. Even ones span 0.16 to
            // 0.36 and 0.36 to 0.56; odd ones 0.25 to 0.45 and 0.45 to 0.56, cut by the Min below.
            var shift = (c % 2) * 0.09f;
            for (var s = 0; s < 2; s++)
            {
                var t0 = 0.16f + s * 0.2f + shift;
                var t1 = MathF.Min(0.56f, t0 + 0.2f);
                if (t1 - t0 < 0.05f)
                    continue;
                var centre = direction * ((t0 + t1) / 2) + new Vector3(0, 0, z);
                var size = direction * (t1 - t0 - 0.015f) + side * 0.3f;
                // Directions toward north and west make the size components negative, hence the
                // Abs on both axes.
                m.Box(
                    centre,
                    new Vector3(MathF.Abs(size.X) + 0.001f, MathF.Abs(size.Y) + 0.001f, 0.14f),
                    m.Jitter(stone, 0.1f)
                );
            }
        }
        var trim = tier switch
        {
            Tier.Gold => Palette.Gold,
            Tier.Iron => Palette.Iron,
            _ => Palette.StoneDark,
        };
        var top = direction * 0.36f + new Vector3(0, 0, courses * 0.15f + 0.03f);
        var capSize = direction * 0.42f + side * 0.34f;
        m.Box(
            top,
            new Vector3(MathF.Abs(capSize.X) + 0.001f, MathF.Abs(capSize.Y) + 0.001f, 0.06f),
            trim,
            tier >= Tier.Iron ? Finish.Metal : Finish.Matte
        );
        if (tier >= Tier.Iron && look.Within >= 0.5f)
        {
            foreach (var t in (ReadOnlySpan<float>)[0.3f, 0.5f])
                m.Cone(direction * t + new Vector3(0, 0, courses * 0.15f + 0.06f), 0.05f, 0.12f, trim, 6);
        }
    }
}
