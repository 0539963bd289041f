/*
 * Draws the gold, beer and nectar stores on the sketch it is given, each at one stage of fullness.
 * Fill turns the look's frame into a share from 0 to 1, and every store uses it to size its
 * contents and to switch on extras at set thresholds. The tier and Progress shape the building
 * itself, so the contents change from frame to frame while the shell stays put. Local frames
 * opened with using end with their block, and later shapes go back to the plinth's coordinates.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;

namespace Qx.ContentBuilder.Models.Buildings;

/// <summary>The stores, whose five frames show them from empty to full.</summary>
public static class Stores
{
    /// <summary>
    /// Frames 0 to 4 become 0, 0.25, 0.5, 0.75 and 1. The divisor is a float to avoid integer
    /// division, and nothing clamps the result, so a frame outside that range goes straight into
    /// the sizes below.
    /// </summary>
    private static float Fill(BuildingLook look) => look.Frame / 4f;

    /// <summary>A banded treasure chest under a little roof, its lid open on a heap of coins that grows.</summary>
    public static void GoldStore(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        var fill = Fill(look);
        Pieces.Plinth(m, 2.6f, 2.6f, 0.1f, Palette.Base(tier));
        var band = tier >= Tier.Iron ? Palette.Gold : Palette.IronDark;
        var wood = tier == Tier.Gold ? Palette.Purple : Palette.Plank;
        using (m.At(0, 0, 0.1f))
        {
            // Seven planks, 0.21 wide at a pitch of 0.22, leave thin seams, and each is jittered
            // on its own so that the wood looks uneven.
            for (var i = 0; i < 7; i++)
                m.Box(new Vector3(0, -0.66f + i * 0.22f, 0.35f), new Vector3(1.7f, 0.21f, 0.7f), m.Jitter(wood, 0.07f));
            // The bands are wider and taller than the planked body, so they stand proud of it and
            // do not share its faces.
            foreach (var x in (ReadOnlySpan<float>)[-0.7f, 0, 0.7f])
                m.Box(new Vector3(x, 0, 0.35f), new Vector3(0.1f, 1.6f, 0.74f), band, Finish.Metal);
            m.Box(new Vector3(-0.87f, 0, 0.45f), new Vector3(0.06f, 0.26f, 0.3f), Palette.Gold, Finish.Metal);
            // The lid stands open at the back, banded like the chest.
            using (m.At(0.9f, 0, 0.7f))
            {
                // The frame's origin is on the chest's top edge, at x = 0.9 and z = 0.7, and the
                // slab's centre is half its height up, so the lid rises from that edge.
                m.Box(new Vector3(0, 0, 0.36f), new Vector3(0.12f, 1.62f, 0.72f), wood.Scale(0.9f));
                foreach (var y in (ReadOnlySpan<float>)[-0.6f, 0, 0.6f])
                    m.Box(new Vector3(-0.02f, y, 0.36f), new Vector3(0.14f, 0.1f, 0.74f), band, Finish.Metal);
                m.Box(new Vector3(-0.02f, 0, 0.74f), new Vector3(0.16f, 1.66f, 0.08f), band, Finish.Metal);
            }
            // The heap's last argument grows evenly with the fill: 0.375 at the middle frame and
            // 0.75 when full.
            Props.GoldHeap(m, new Vector3(-0.05f, 0, 0.7f), 0.68f, fill * 0.75f);
            // Frame 4 gives exactly 1, so the spilled heaps show in the last frame only.
            if (fill >= 1)
            {
                Props.GoldHeap(m, new Vector3(-1.0f, 0.8f, 0), 0.25f, 0.8f);
                Props.GoldHeap(m, new Vector3(-0.9f, -0.9f, 0), 0.2f, 0.7f);
            }
        }
        foreach (
            var (x, y) in (ReadOnlySpan<(float, float)>)
                [(-1.15f, -1.15f), (1.15f, -1.15f), (1.15f, 1.15f), (-1.15f, 1.15f)]
        )
        {
            // The posts end at 0.8, and the knobs centred at 0.85 with a radius of 0.09 overlap
            // them, which leaves no gap.
            m.Cylinder(new Vector3(x, y, 0.1f), 0.08f, 0.7f, tier >= Tier.Stone ? Palette.Stone : Palette.Timber, 8);
            if (tier >= Tier.Iron)
                m.Ball(new Vector3(x, y, 0.85f), 0.09f, Palette.Gold, 8, Finish.Metal);
        }
    }

    /// <summary>A great tun on a cradle with a rack of barrels that fills up, foam spilling when full.</summary>
    public static void BeerStore(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        var fill = Fill(look);
        Pieces.Plinth(m, 2.6f, 2.6f, 0.1f, Palette.Base(tier));
        var hoop = tier >= Tier.Iron ? (tier == Tier.Gold ? Palette.Gold : Palette.Iron) : Palette.IronDark;
        using (m.At(0.15f, 0.25f, 0.1f))
        {
            // The tun's centre is at 0.75 and its radius is 0.62, so its underside is at 0.13,
            // below the cradle's top at 0.35: it rests in the beams, not on them.
            m.Block(-0.6f, 0, 0, 0.2f, 1.3f, 0.35f, Palette.Timber);
            m.Block(0.6f, 0, 0, 0.2f, 1.3f, 0.35f, Palette.Timber);
            Pieces.LyingBarrel(m, new Vector3(0, 0, 0.75f), 0.62f, 1.7f, Palette.Plank, hoop);
            m.Cylinder(new Vector3(-0.87f, 0, 0.75f), 0.06f, 0.02f, Palette.Gold, 8);
            using (m.TiltY(90, new Vector3(-0.9f, 0, 0.7f)))
                m.Cylinder(new Vector3(-0.9f, 0, 0.7f), 0.05f, 0.15f, Palette.Gold, 8, 1, true, Finish.Metal);
        }
        // This undoes Fill's division and gives the frame number back, from no barrels to four.
        // Rounding keeps a slightly low float from losing a barrel.
        var barrels = (int)MathF.Round(fill * 4);
        // The order matters. The first three stand on the plinth, and the fourth sits at 0.46,
        // which is 0.1 plus a barrel's height of 0.36, so it is stacked only once the others are
        // there.
        Span<Vector3> spots =
        [
            new(-0.85f, -0.85f, 0.1f),
            new(-0.4f, -0.95f, 0.1f),
            new(-0.95f, -0.4f, 0.1f),
            new(-0.62f, -0.62f, 0.46f),
        ];
        for (var b = 0; b < barrels; b++)
            Pieces.Barrel(m, spots[b], 0.17f, 0.36f, Palette.Plank, hoop);
        if (fill > 0)
        {
            // The foam goes from 0.325 at the first filled frame to 0.55 when full. The tun's
            // frame has closed by now, so the sphere repeats its offset of 0.15 and 0.25.
            var foam = 0.25f + 0.3f * fill;
            m.Sphere(new Vector3(0.15f, 0.25f, 1.36f), new Vector3(foam * 1.4f, foam, foam * 0.5f), Palette.Foam, 12);
            if (fill >= 0.75f)
            {
                m.Ball(new Vector3(-0.15f, 0.1f, 1.45f), 0.16f, Palette.Foam, 8);
                m.Ball(new Vector3(0.45f, 0.4f, 1.42f), 0.14f, Palette.Foam, 8);
            }
        }
    }

    /// <summary>Tall clay jars round a stone well of nectar whose purple rises with the store.</summary>
    public static void NectarStore(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        var fill = Fill(look);
        Pieces.Plinth(m, 2.6f, 2.6f, 0.1f, Palette.Base(tier));
        using (m.At(0.1f, 0.1f, 0.1f))
        {
            Pieces.StoneTower(
                m,
                0.7f,
                0.5f + 0.2f * look.Progress,
                tier >= Tier.Iron ? Palette.StoneDark : Palette.Stone,
                0.2f
            );
            // This must match the height given to the stone tower above, or the pool and rim would
            // float or sink. It runs from 0.5 to 0.7 with Progress.
            var top = 0.5f + 0.2f * look.Progress;
            // The well is dark when empty; its pool of nectar spreads as the store fills.
            m.Cylinder(new Vector3(0, 0, top), 0.64f, 0.01f, Rgb.Hex("#3a2f3f"), 16);
            // The pool lies on the dark disc, which is 0.01 thick. Its radius is 0.305 at a
            // quarter full and 0.62 when full, still just inside the disc's 0.64.
            if (fill > 0)
                m.Cylinder(
                    new Vector3(0, 0, top + 0.01f),
                    0.2f + 0.42f * fill,
                    0.02f,
                    Palette.Nectar,
                    16,
                    1,
                    true,
                    Finish.Gloss
                );
            if (fill >= 1)
                m.Sphere(new Vector3(0, 0, top), new Vector3(0.55f, 0.55f, 0.15f), Palette.Nectar, 14, Finish.Gloss);
            // A rim of blocks round the well's mouth, open so that the nectar inside shows.
            // The rim is the tier's mark: planks, dark stone, iron, gold.
            var rim = tier switch
            {
                Tier.Wood => Palette.Plank,
                Tier.Stone => Palette.StoneDark,
                Tier.Iron => Palette.Iron,
                _ => Palette.Gold,
            };
            // Eighteen blocks, each 0.25 long, close a circle of radius 0.7: the circumference of
            // about 4.4 leaves 0.244 for each, so neighbours just overlap.
            const int RimBlocks = 18;
            for (var i = 0; i < RimBlocks; i++)
            {
                var angle = i * 360f / RimBlocks;
                // SinCos takes radians and returns the sine first, while the box's turn below
                // takes the same angle in degrees.
                var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180);
                m.Box(
                    new Vector3(cos * 0.7f, sin * 0.7f, top + 0.04f),
                    new Vector3(0.12f, 0.25f, 0.08f),
                    rim,
                    tier >= Tier.Iron ? Finish.Metal : Finish.Matte,
                    angle
                );
            }
        }
        var clay = Rgb.Hex("#c8743c");
        Span<Vector3> jars = [new(-0.95f, 0.75f, 0.1f), new(-0.95f, -0.7f, 0.1f), new(0.85f, -0.95f, 0.1f)];
        for (var j = 0; j < jars.Length; j++)
        {
            using (m.At(jars[j]))
            {
                m.Sphere(new Vector3(0, 0, 0.32f), new Vector3(0.24f, 0.24f, 0.32f), m.Jitter(clay, 0.08f), 12);
                m.Cylinder(new Vector3(0, 0, 0.58f), 0.1f, 0.14f, clay.Scale(0.9f), 10, 1.3f);
                // The jars fill one after another, at thresholds of 0.1, about 0.43 and about
                // 0.77. So frame 1 shows one filled jar, frames 2 and 3 show two, and frame 4
                // shows all three.
                if (fill >= j / 3f + 0.1f)
                    m.Cylinder(new Vector3(0, 0, 0.7f), 0.11f, 0.02f, Palette.Nectar, 10);
            }
        }
    }
}
