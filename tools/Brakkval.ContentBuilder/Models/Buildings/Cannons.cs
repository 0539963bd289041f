/*
 * Draws the cannon and its training version, each as a fixed base and a separate turret, so that
 * the turret can be baked at many aims over one picture of the base. The methods keep no state:
 * each adds shapes to the sketch it is given. In the real cannon the look's tier picks materials
 * and barrel length. Aim turns a turret modelled along +x, and firing shifts it and adds a flash.
 * Nested scopes carry the turn, recoil and tilt, so their order decides which shapes move
 * together.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;

namespace Qx.ContentBuilder.Models.Buildings;

/// <summary>Cannons: a round emplacement that stays, and a barrel on a carriage that turns.</summary>
public static class Cannons
{
    /// <summary>
    /// Base's plank deck ends at 0.06 + 0.3 + 0.08 = 0.44, so a carriage raised by 0.42 starts just
    /// inside it and shows no gap.
    /// </summary>
    public const float TurretHeight = 0.42f;

    public static void Base(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        Pieces.Plinth(m, 2.5f, 2.5f, 0.06f, Palette.Base(tier), 0.42f);
        using (m.At(0, 0, 0.06f))
        {
            if (tier == Tier.Wood)
            {
                for (var i = 0; i < 16; i++)
                {
                    // Sixteen logs stand 22.5 degrees apart. At radius 0.92 that is about 0.36 of
                    // arc each, the width of a log, so they close into a ring.
                    var a = i * 360f / 16;
                    var (s, c) = MathF.SinCos(a * MathF.PI / 180);
                    m.Box(
                        new Vector3(c * 0.92f, s * 0.92f, 0.18f),
                        new Vector3(0.16f, 0.36f, 0.36f),
                        m.Jitter(Palette.Log, 0.1f),
                        Finish.Matte,
                        a
                    );
                }
                // The radius of 0.88 runs past the logs' inner faces at 0.84, which hides the
                // seam.
                m.Cylinder(Vector3.Zero, 0.88f, 0.34f, Palette.Plank.Scale(0.8f), 16);
            }
            else
            {
                var stone = tier == Tier.Iron ? Palette.StoneDark : Palette.Stone;
                Pieces.StoneTower(m, 0.95f, 0.3f, stone, 0.24f);
                // Wood is dealt with above, so the last choice here serves the stone tier.
                var band =
                    tier == Tier.Gold ? Palette.Gold
                    : tier == Tier.Iron ? Palette.Iron
                    : Palette.StoneDark;
                m.Cylinder(
                    new Vector3(0, 0, 0.3f),
                    1.0f,
                    0.06f,
                    band,
                    18,
                    1,
                    true,
                    tier >= Tier.Iron ? Finish.Metal : Finish.Matte
                );
                // Merlons round the rim, with a gap toward the front where the barrel looks out.
                for (var i = 0; i < 12; i++)
                {
                    // The half step of 15 degrees puts a space between merlons, not a merlon, on
                    // each axis. The turn passed to the box keeps its thin side pointing outward.
                    var a = i * 30f + 15;
                    var (sn, cs) = MathF.SinCos(a * MathF.PI / 180);
                    m.Box(
                        new Vector3(cs * 0.9f, sn * 0.9f, 0.45f),
                        new Vector3(0.18f, 0.3f, 0.22f),
                        m.Jitter(stone, 0.08f),
                        Finish.Matte,
                        a
                    );
                }
            }
            // Laid for every tier, since the turret stands on it whatever the ring is made of.
            m.Cylinder(new Vector3(0, 0, 0.3f), 0.78f, 0.08f, Palette.Plank, 16);
            // Two heaps of shot at opposite corners, outside the round base; the third ball rests
            // above the other two.
            foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(-0.95f, 0.95f), (0.95f, -0.95f)])
            {
                m.Ball(new Vector3(x, y, 0.12f), 0.12f, Palette.Black, 8, Finish.Metal);
                m.Ball(new Vector3(x + 0.16f, y + 0.05f, 0.12f), 0.12f, Palette.Black, 8, Finish.Metal);
                m.Ball(new Vector3(x + 0.07f, y + 0.05f, 0.3f), 0.12f, Palette.Black, 8, Finish.Metal);
            }
        }
    }

    /// <summary>The carriage and barrel, pointing along +x before the aim turns it; firing recoils with a flash.</summary>
    public static void Turret(Sketch m, BuildingLook look, float aim, bool firing)
    {
        var tier = look.Tier;
        var barrel = tier switch
        {
            Tier.Wood => Palette.IronDark,
            Tier.Stone => Palette.Iron,
            Tier.Iron => Palette.Black,
            _ => Palette.Gold,
        };
        // Each tier adds 0.1. The muzzle parts below are placed from length, so they move along
        // with it.
        var length = 0.95f + 0.1f * (int)tier;
        var recoil = firing ? -0.12f : 0;
        // Wraps the whole turret, so the recoil set further in runs along the aimed barrel.
        using (m.At(0, 0, 0, aim))
        {
            m.Block(-0.05f, -0.26f, 0, 0.7f, 0.1f, 0.3f, Palette.Plank);
            m.Block(-0.05f, 0.26f, 0, 0.7f, 0.1f, 0.3f, Palette.Plank);
            m.Block(-0.05f, 0, 0, 0.6f, 0.42f, 0.08f, Palette.Timber);
            foreach (var y in (ReadOnlySpan<float>)[-0.34f, 0.34f])
            {
                // Cylinders are made upright; tilting by 90 degrees about the wheel's own place
                // lays it on its side without moving it away.
                using (m.TiltX(90, new Vector3(0.15f, y, 0.12f)))
                    m.Cylinder(new Vector3(0.15f, y - 0.04f, 0.12f), 0.15f, 0.08f, Palette.LogDark, 12);
                m.Ball(new Vector3(0.15f, y * 1.1f, 0.12f), 0.04f, Palette.Iron, 6, Finish.Metal);
            }
            // Only the barrel recoils; the carriage stays put. The shift comes before the tilt, so
            // the pivot travels back with the barrel.
            using (m.At(recoil, 0, 0.36f))
            using (m.TiltY(-8, Vector3.Zero))
            {
                m.Rod(new Vector3(-0.35f, 0, 0), new Vector3(length - 0.35f, 0, 0), 0.17f, barrel, 14, Finish.Metal);
                m.Ball(new Vector3(-0.38f, 0, 0), 0.18f, barrel, 12, Finish.Metal);
                // The barrel ends at length - 0.35, so this ring straddles the muzzle. It turns
                // gold from the iron tier, the ring further back already from stone.
                m.Rod(
                    new Vector3(length - 0.42f, 0, 0),
                    new Vector3(length - 0.3f, 0, 0),
                    0.21f,
                    tier >= Tier.Iron ? Palette.Gold : barrel,
                    14,
                    Finish.Metal
                );
                m.Rod(
                    new Vector3(0.05f, 0, 0),
                    new Vector3(0.15f, 0, 0),
                    0.2f,
                    tier >= Tier.Stone ? Palette.Gold : barrel,
                    14,
                    Finish.Metal
                );
                m.Cylinder(new Vector3(length - 0.29f, 0, -0.001f), 0.001f, 0.001f, Palette.Black, 4);
                // The bore is a black disc, not a hole. It sits 0.01 beyond the muzzle ring, or
                // the ring would cover it.
                using (m.TiltY(90, new Vector3(length - 0.29f, 0, 0)))
                    m.Cylinder(new Vector3(length - 0.29f, 0, 0), 0.11f, 0.01f, Palette.Black, 12);
                // Placed inside the barrel's scope, so the flash follows aim, tilt and recoil. Two
                // balls glow; the third is a matte puff.
                if (firing)
                {
                    m.Ball(new Vector3(length - 0.1f, 0, 0), 0.2f, Palette.Fire, 10, Finish.Glow);
                    m.Ball(new Vector3(length + 0.12f, 0, 0.02f), 0.14f, Rgb.Hex("#fff1a0"), 8, Finish.Glow);
                    m.Ball(new Vector3(length + 0.05f, 0.12f, 0.12f), 0.13f, Rgb.Hex("#d8d4cc"), 8);
                }
            }
        }
    }

    /// <summary>The training cannon: a hollowed log on a stump, easy to tell from the real thing.</summary>
    public static void TutorialBase(Sketch m, BuildingLook look)
    {
        Pieces.Plinth(m, 2.4f, 2.4f, 0.05f, Palette.Sand, 0.5f);
        m.Cylinder(new Vector3(0, 0, 0.05f), 0.55f, 0.32f, Palette.Log, 12);
        // Starts at 0.05 + 0.32 = 0.37, the top of the stump, to give it a cut face.
        m.Cylinder(new Vector3(0, 0, 0.37f), 0.5f, 0.02f, Palette.LogEnd, 12);
        // The remainder switches x between -0.85 and -0.55 while y falls by 0.12 a step, so five
        // barrels form two staggered rows.
        for (var i = 0; i < 5; i++)
            Pieces.Barrel(
                m,
                new Vector3(-0.85f + (i % 2) * 0.3f, 0.9f - i * 0.12f, 0.05f),
                0.1f,
                0.2f,
                Palette.Plank,
                Palette.IronDark
            );
    }

    /// <summary>
    /// Firing shifts the block and the log together, where Turret moves the barrel alone.
    /// </summary>
    public static void TutorialTurret(Sketch m, BuildingLook look, float aim, bool firing)
    {
        using (m.At(firing ? -0.08f : 0, 0, 0, aim))
        {
            m.Block(0, 0, 0, 0.5f, 0.3f, 0.16f, Palette.Timber);
            m.Rod(new Vector3(-0.3f, 0, 0.28f), new Vector3(0.6f, 0, 0.34f), 0.16f, Palette.Log, 10);
            using (m.TiltY(90, new Vector3(0.6f, 0, 0.34f)))
                m.Cylinder(new Vector3(0.6f, 0, 0.34f), 0.1f, 0.012f, Palette.Black, 10);
            m.Rod(new Vector3(0.1f, 0, 0.3f), new Vector3(0.16f, 0, 0.3f), 0.175f, Palette.Iron, 10, Finish.Metal);
            if (firing)
                m.Ball(new Vector3(0.75f, 0, 0.34f), 0.16f, Palette.Fire, 8, Finish.Glow);
        }
    }
}
