/*
 * Draws the edge buildings, each in two layers that can be baked apart: the ground it rests on,
 * and what stands on it. Every method reads the look's DrawsGround and DrawsStanding flags, draws
 * the ground first and returns early when nothing standing is wanted. The layers share one set of
 * coordinates and must line up when one picture is laid over the other, so a change to a ground
 * height has to be carried into the standing part.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;

namespace Qx.ContentBuilder.Models.Buildings;

/// <summary>The buildings on the island's edge; each is drawn facing the sea at -x and turned for the other edges.</summary>
public static class EdgeBuildings
{
    /// <summary>A jetty on piles with a dragon-prowed longboat: where the army sets out.</summary>
    public static void Dock(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        // The flag is part of the loop's condition, so no plank is laid when only the boat is
        // wanted. Planks 0.4 wide at steps of 0.42 leave a gap of 0.02 between them.
        for (var i = 0; look.DrawsGround && i < 8; i++)
        {
            var x = -1.7f + i * 0.42f;
            m.Block(x, 0.55f, 0, 0.4f, 1.0f, 0.2f, m.Jitter(Palette.Plank, 0.08f));
            // The piles run from -0.1 to 0.25, so they reach below the ground line and stand 0.05
            // above the deck.
            m.Cylinder(new Vector3(x, 0.05f, -0.1f), 0.07f, 0.35f, Palette.Timber, 6);
            m.Cylinder(new Vector3(x, 1.05f, -0.1f), 0.07f, 0.35f, Palette.Timber, 6);
        }
        if (!look.DrawsStanding)
            return;
        // The jetty covers y from 0.05 to 1.05, so the boat lies clear beside it.
        using (m.At(-0.3f, -0.75f, 0.05f))
        {
            var hull = tier >= Tier.Iron ? Palette.LogDark : Palette.Log;
            var sail = tier switch
            {
                Tier.Wood => Palette.White,
                Tier.Stone => Palette.Red,
                Tier.Iron => Palette.Blue,
                _ => Palette.Purple,
            };
            Pieces.Longboat(m, hull, sail);
        }
    }

    /// <summary>
    /// A stone hall with carved pillars and two statues of the ancestors looking out to sea. Its slate roof is tinted
    /// with the tier's roof colour; braziers light the door from the second level and shields hang on the walls at
    /// the third.
    /// </summary>
    public static void HallOfAncestors(Sketch m, BuildingLook look)
    {
        if (look.DrawsGround)
            Pieces.Plinth(m, 3.4f, 3.4f, 0.15f, Palette.Stone);
        if (!look.DrawsStanding)
            return;
        var tier = look.Tier;
        // Raised by the plinth's 0.15 even when the plinth isn't drawn, so that the hall fits the
        // separately baked ground. The shift of 0.3 away from the sea leaves room for the statues.
        using (m.At(0.3f, 0, 0.15f))
        {
            Pieces.StoneWallX(m, 1.8f, 1.8f, 1.0f, Palette.Stone, 0.3f);
            // Starts at the top of the walls, which are 1.0 high.
            using (m.At(0, 0, 1.0f))
                Pieces.ShingleRoof(
                    m,
                    2.3f,
                    2.2f,
                    0.9f,
                    Palette.StoneDark.Mix(Palette.Roof(tier), 0.5f),
                    Palette.Gold,
                    gableInset: 0.2f
                );
            // The wall's west face is at -0.9, half of 1.8; the extra 0.02 keeps the door from
            // being buried in it.
            Pieces.DoorWestFace(m, -0.92f, 0.5f, 0.75f);
            if (look.Level >= 3)
                foreach (var x in (ReadOnlySpan<float>)[-0.45f, 0.15f, 0.7f])
                    Pieces.Shield(m, new Vector3(x, 0.92f, 0.6f), 180, 0.15f, Palette.Red, Palette.Gold);
        }
        // Placed outside the hall's scope, so x is not shifted: the door is at 0.3 - 0.92 = -0.62,
        // and the torches stand 0.33 in front of it on either side.
        if (look.Level >= 2)
            foreach (var y in (ReadOnlySpan<float>)[-0.5f, 0.5f])
                Pieces.Torch(m, new Vector3(-0.95f, y, 0.15f), 0.45f, Palette.Metal(tier));
        foreach (var y in (ReadOnlySpan<float>)[-1.1f, 1.1f])
        {
            using (m.At(-1.1f, y, 0.15f))
            {
                m.Block(0, 0, 0, 0.45f, 0.45f, 0.3f, Palette.StoneDark);
                // Each piece stacks on the last: the block ends at 0.3, this body at 0.95, and the
                // head is centred at 1.05.
                m.Cylinder(new Vector3(0, 0, 0.3f), 0.16f, 0.65f, Palette.Stone, 8, 0.8f);
                m.Ball(new Vector3(0, 0, 1.05f), 0.17f, Palette.Stone, 10);
                m.Sphere(new Vector3(-0.1f, 0, 0.88f), new Vector3(0.1f, 0.14f, 0.14f), Palette.StoneDark, 8);
                m.Cone(new Vector3(0, -0.12f, 1.12f), 0.04f, 0.16f, Palette.Gold, 5);
                m.Cone(new Vector3(0, 0.12f, 1.12f), 0.04f, 0.16f, Palette.Gold, 5);
            }
        }
    }

    /// <summary>A rocky lair where a young dragon sleeps curled on its hoard.</summary>
    public static void DragonLair(Sketch m, BuildingLook look)
    {
        if (look.DrawsGround)
        {
            Props.RockMound(m, 1.6f, 0.9f, Palette.StoneDark);
            Props.GoldHeap(m, new Vector3(-0.3f, 0, 0.55f), 0.6f, 0.6f + 0.4f * look.Progress);
        }
        if (!look.DrawsStanding)
            return;
        var scales = look.Tier >= Tier.Iron ? Palette.Red : Palette.Green;
        // Puts the dragon up on the mound; all its parts are measured from the middle of its body.
        using (m.At(-0.2f, 0, 0.8f))
        {
            m.Sphere(Vector3.Zero, new Vector3(0.5f, 0.35f, 0.3f), scales, 12);
            for (var s = 0; s < 4; s++)
                m.Cone(new Vector3(-0.3f + s * 0.2f, 0, 0.25f), 0.07f, 0.15f, Palette.Gold, 5);
            // The tail's two rods share the point (0.6, 0.4, -0.05), so both must change together
            // or it breaks apart.
            m.Rod(new Vector3(0.4f, 0, 0), new Vector3(0.6f, 0.4f, -0.05f), 0.1f, scales, 8);
            m.Rod(new Vector3(0.6f, 0.4f, -0.05f), new Vector3(0.3f, 0.6f, -0.1f), 0.07f, scales, 8);
            // The head has its own scope, so snout and horns move with it.
            using (m.At(-0.5f, -0.2f, 0.05f))
            {
                m.Sphere(Vector3.Zero, new Vector3(0.25f, 0.18f, 0.16f), scales, 10);
                m.Sphere(new Vector3(-0.22f, 0, -0.03f), new Vector3(0.14f, 0.12f, 0.08f), scales.Scale(1.1f), 8);
                m.Cone(new Vector3(0.08f, -0.1f, 0.1f), 0.04f, 0.18f, Palette.White, 5);
                m.Cone(new Vector3(0.08f, 0.1f, 0.1f), 0.04f, 0.18f, Palette.White, 5);
            }
            // One wing is written for both sides: the sign flips its place and its tilt, and the
            // pivot at 0.2 from the middle keeps the wing's root at the body.
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                using (m.TiltX(side * 60, new Vector3(0, side * 0.2f, 0.15f)))
                    m.Sphere(
                        new Vector3(0.1f, side * 0.35f, 0.15f),
                        new Vector3(0.35f, 0.25f, 0.03f),
                        scales.Scale(0.8f),
                        8
                    );
        }
    }
}
