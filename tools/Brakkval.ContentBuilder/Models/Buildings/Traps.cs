/*
 * Draws the trap models, and the loose pieces that go with them, as shapes added to the given
 * sketch. Hammer, Cow and Rocket share one board whose top is at 0.05, and their fittings start
 * from that height. Cow and Rocket hand their main figure to CowBody and RocketBody, which are
 * public so that the figure can also be drawn without its trap. Moving models keep no state
 * between calls: the pose comes from the frame, growth, grip or sway passed in. Ice, Bolt and Mole
 * also draw from the sketch's random source, so the order of those draws affects their shape.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;

namespace Qx.ContentBuilder.Models.Buildings;

/// <summary>Traps, which lie hidden until they spring, and their moving parts.</summary>
public static class Traps
{
    /// <summary>
    /// Length of one chewing cycle. CowBody divides by it, so it must not be zero, and a caller
    /// showing a full loop needs exactly this many frames.
    /// </summary>
    public const int CowFrames = 6;
    public const int FuseFrames = 6;

    private static void Board(Sketch m) => m.Block(0, 0, 0, 0.8f, 0.8f, 0.05f, Palette.Plank.Scale(0.85f));

    /// <summary>A spring-loaded hammer cocked over a board.</summary>
    public static void Hammer(Sketch m, BuildingLook look)
    {
        Board(m);
        m.Rod(
            new Vector3(-0.25f, -0.2f, 0.08f),
            new Vector3(-0.25f, 0.2f, 0.08f),
            0.04f,
            Palette.IronDark,
            8,
            Finish.Metal
        );
        // The pivot is the middle of the iron rod, so the arm and head swing up together while the
        // handle stays joined to its axle.
        using (m.TiltX(-50, new Vector3(-0.25f, 0, 0.08f)))
        {
            m.Beam(new Vector3(-0.25f, 0, 0.08f), new Vector3(0.3f, 0, 0.08f), 0.06f, Palette.Timber);
            m.Block(0.3f, 0, -0.04f, 0.22f, 0.32f, 0.22f, Palette.Iron, Finish.Metal);
        }
        // The coils sit at y = -0.12, -0.04, 0.04 and 0.12, centred on the arm; changing the count
        // means changing the start offset too.
        for (var i = 0; i < 4; i++)
            m.Cylinder(
                new Vector3(-0.25f, -0.12f + i * 0.08f, 0.05f),
                0.05f,
                0.04f,
                Palette.Gold,
                8,
                1,
                true,
                Finish.Metal
            );
    }

    /// <summary>A frosted rune stone with ice crystals round it.</summary>
    public static void Ice(Sketch m, BuildingLook look)
    {
        var ice = Rgb.Hex("#a8e6ff");
        m.Cylinder(Vector3.Zero, 0.42f, 0.03f, Palette.White, 12);
        Props.Stone(m, new Vector3(0, 0, 0.02f), 0.3f, 0.4f, Palette.Stone.Mix(ice, 0.3f), -45);
        for (var i = 0; i < 5; i++)
        {
            // Five crystals at 72-degree steps from 20 degrees: 20, 92, 164, 236 and 308.
            var a = i * 72f + 20;
            var (s, c) = MathF.SinCos(a * MathF.PI / 180);
            // Each crystal tilts about its own foot, so it leans without leaving the ring. The
            // tilt is drawn before the height; swapping or adding draws changes the crystals that
            // follow.
            using (m.TiltX(m.Random.Range(-25, 25), new Vector3(c * 0.3f, s * 0.3f, 0)))
                m.Cone(new Vector3(c * 0.3f, s * 0.3f, 0), 0.07f, m.Random.Range(0.2f, 0.35f), ice, 5);
        }
    }

    /// <summary>A copper rod on a rune plate: it calls down lightning.</summary>
    public static void Lightning(Sketch m, BuildingLook look)
    {
        m.Cylinder(Vector3.Zero, 0.4f, 0.06f, Palette.StoneDark, 8);
        m.Box(new Vector3(0, 0, 0.07f), new Vector3(0.3f, 0.05f, 0.01f), Rgb.Hex("#7ee0ff"), Finish.Glow, 45);
        m.Box(new Vector3(0, 0, 0.07f), new Vector3(0.3f, 0.05f, 0.01f), Rgb.Hex("#7ee0ff"), Finish.Glow, -45);
        m.Cylinder(new Vector3(0, 0, 0.06f), 0.04f, 0.7f, Rgb.Hex("#d4803a"), 6, 0.5f, true, Finish.Metal);
        // The rod ends at 0.06 + 0.7 = 0.76 and the ball reaches down to 0.73, so the two overlap
        // and leave no gap.
        m.Ball(new Vector3(0, 0, 0.8f), 0.07f, Rgb.Hex("#d4803a"), 8, Finish.Metal);
    }

    /// <summary>The bolt that strikes from the sky onto the trap: a zigzag of white-blue light.</summary>
    public static void Bolt(Sketch m)
    {
        var glow = Rgb.Hex("#dff6ff");
        var p = new Vector3(0, 0, 4.2f);
        var random = m.Random;
        // Walks down from 4.2, joining each beam to the end of the last. With drops of 0.35 to 0.6
        // this takes 7 to 12 beams.
        while (p.Z > 0.1f)
        {
            // Sideways offsets are measured from the centre line, not from the last point, so the
            // bolt cannot wander off the trap. The 0.05 floor must stay below the loop's 0.1 limit
            // or the loop would not end: from 0.4, a drop of 0.5 is held at 0.05 and finishes it.
            var next = new Vector3(
                random.Range(-0.2f, 0.2f),
                random.Range(-0.2f, 0.2f),
                MathF.Max(0.05f, p.Z - random.Range(0.35f, 0.6f))
            );
            m.Beam(p, next, 0.09f, glow, Finish.Glow);
            p = next;
        }
    }

    /// <summary>Smoke left after a strike, drifting up over its frames.</summary>
    public static void Smoke(Sketch m, int frame, int frames)
    {
        // The cast keeps the fraction; whole-number division would give 0 for each frame below
        // frames.
        var t = frame / (float)frames;
        for (var i = 0; i < 5; i++)
        {
            // The puffs are a fifth of a cycle apart, and the remainder sends one that reaches the
            // top back to the bottom. With t = 0.3, puff 4 is at 1.1, which wraps to 0.1. Frame 0
            // and frame = frames match, so the loop closes.
            var rise = (t + i / 5f) % 1f;
            var size = 0.12f + 0.18f * rise;
            // The radius goes from 0.12 at the bottom to 0.3 * 0.6 = 0.18 at the top, while the
            // grey fades towards white.
            m.Ball(
                new Vector3(0.08f * MathF.Sin(i * 2.1f + rise * 3), 0.08f * MathF.Cos(i * 1.7f), 0.2f + rise * 1.1f),
                size * (1 - rise * 0.4f),
                Rgb.Hex("#9a9a9a").Mix(Palette.White, rise * 0.6f),
                8
            );
        }
    }

    /// <summary>A cow on a sprung plank, chewing as the frame goes round; when it springs, the cow is thrown.</summary>
    public static void Cow(Sketch m, BuildingLook look, int frame)
    {
        Board(m);
        m.Beam(new Vector3(-0.35f, 0, 0.06f), new Vector3(0.35f, 0, 0.12f), 0.1f, Palette.Plank);
        // Each disc is 0.03 thick and starts 0.03 above the last, so they stack without gaps,
        // narrowing from 0.08 to 0.06.
        for (var i = 0; i < 3; i++)
            m.Cylinder(new Vector3(-0.3f, 0, 0.05f + i * 0.03f), 0.08f - i * 0.01f, 0.03f, Palette.IronDark, 8);
        using (m.At(0.05f, 0, 0.12f))
            CowBody(m, frame);
    }

    /// <summary>
    /// The origin is at ground level between the hooves, so the caller sets where the cow stands.
    /// </summary>
    public static void CowBody(Sketch m, int frame)
    {
        // One sine wave over the cycle: frame 0 gives 0, frame 1 about 0.017, frame 4 about
        // -0.017, and frame 6 is back at 0. Only the head scope uses it, so the body stays still.
        var chew = MathF.Sin(frame / (float)CowFrames * MathF.Tau) * 0.02f;
        var hide = Palette.White;
        m.Sphere(new Vector3(0, 0, 0.28f), new Vector3(0.3f, 0.2f, 0.17f), hide, 12);
        m.Sphere(new Vector3(0.05f, -0.1f, 0.38f), new Vector3(0.12f, 0.1f, 0.06f), Palette.Black, 8);
        m.Sphere(new Vector3(-0.12f, 0.12f, 0.32f), new Vector3(0.1f, 0.08f, 0.08f), Palette.Black, 8);
        foreach (
            var (x, y) in (ReadOnlySpan<(float, float)>)[(-0.18f, -0.1f), (0.18f, -0.1f), (-0.18f, 0.1f), (0.18f, 0.1f)]
        )
            m.Cylinder(new Vector3(x, y, 0), 0.04f, 0.16f, hide.Scale(0.9f), 6);
        using (m.At(0.32f, 0, 0.38f + chew))
        {
            m.Sphere(Vector3.Zero, new Vector3(0.13f, 0.11f, 0.11f), hide, 10);
            m.Sphere(new Vector3(0.1f, 0, -0.04f), new Vector3(0.06f, 0.08f, 0.06f), Rgb.Hex("#f0a0a8"), 8);
            m.Cone(new Vector3(-0.02f, -0.08f, 0.08f), 0.025f, 0.1f, Palette.Foam, 5);
            m.Cone(new Vector3(-0.02f, 0.08f, 0.08f), 0.025f, 0.1f, Palette.Foam, 5);
            m.Ball(new Vector3(0.07f, -0.07f, 0.04f), 0.02f, Palette.Black, 5);
            m.Ball(new Vector3(0.07f, 0.07f, 0.04f), 0.02f, Palette.Black, 5);
        }
    }

    /// <summary>A rocket barrel on a rack, its fuse sparking frame by frame.</summary>
    public static void Rocket(Sketch m, BuildingLook look, int frame)
    {
        Board(m);
        m.Beam(new Vector3(-0.25f, -0.25f, 0.05f), new Vector3(-0.1f, -0.1f, 0.5f), 0.05f, Palette.Timber);
        m.Beam(new Vector3(0.25f, 0.25f, 0.05f), new Vector3(0.1f, 0.1f, 0.5f), 0.05f, Palette.Timber);
        using (m.TiltY(-25, new Vector3(0, 0, 0.35f)))
            RocketBody(m, new Vector3(0, 0, 0.08f));
        // The remainder runs 0, 1, 2 and repeats, giving radii 0.04, 0.07 and 0.10. A loop whose
        // length is a multiple of three therefore joins up without a jump.
        var spark = 0.04f + 0.03f * ((frame * 7) % 3);
        m.Ball(new Vector3(-0.3f, 0, 0.2f), spark, Palette.Fire, 6, Finish.Glow);
    }

    /// <summary>
    /// Everything is offset from bottom, so the rocket can be placed anywhere. The fins reach 0.05
    /// below that point, which needs room under it.
    /// </summary>
    public static void RocketBody(Sketch m, Vector3 bottom)
    {
        m.Cylinder(bottom, 0.11f, 0.5f, Palette.Red, 10);
        // The bands are 0.005 wider than the body; at equal radius their surfaces would coincide
        // with it.
        for (var i = 0; i < 3; i++)
            m.Cylinder(bottom + new Vector3(0, 0, 0.1f + i * 0.15f), 0.115f, 0.04f, Palette.White, 10);
        m.Cone(bottom + new Vector3(0, 0, 0.5f), 0.12f, 0.2f, Palette.Gold, 10);
        foreach (var a in (ReadOnlySpan<float>)[0, 120, 240])
        {
            var (s, c) = MathF.SinCos(a * MathF.PI / 180);
            m.Beam(
                bottom + new Vector3(c * 0.1f, s * 0.1f, 0.02f),
                bottom + new Vector3(c * 0.2f, s * 0.2f, -0.05f),
                0.04f,
                Palette.Blue
            );
        }
    }

    /// <summary>
    /// The hero trap: a gnarled root-beast that sprouts from the ground. <paramref name="growth"/> runs from 0 (below
    /// ground) to 1 (full height); <paramref name="grip"/> closes its claws.
    /// </summary>
    public static void RootBeast(Sketch m, float growth, float grip, float sway)
    {
        var bark = Rgb.Hex("#5a3d24");
        m.Cylinder(Vector3.Zero, 0.45f, 0.04f, Rgb.Hex("#4a3a2a"), 12);
        // At zero growth only the soil disc is drawn. Without this return the leaf cones, whose
        // size ignores growth, would still stick out of the ground.
        if (growth <= 0)
            return;
        for (var arm = 0; arm < 4; arm++)
        {
            var a = arm * 90f + 45;
            var (s, c) = MathF.SinCos(a * MathF.PI / 180);
            var p = new Vector3(c * 0.2f, s * 0.2f, 0);
            var height = 0.9f * growth;
            // At full growth an open grip leans the tip out by 0.25, to radius 0.45; a full grip
            // gives -0.1, pulling it in to 0.1. Neither input is clamped here.
            var lean = (0.25f - 0.35f * grip) * growth;
            var top = new Vector3(c * (0.2f + lean) + sway * 0.1f, s * (0.2f + lean), height);
            // The elbow is the midpoint pushed out by 0.12, which bends the arm. It takes half of
            // the tip's sway, while the foot stays fixed.
            var middle = (p + top) / 2 + new Vector3(c * 0.12f, s * 0.12f, 0);
            m.Rod(p, middle, 0.09f * (1 - 0.2f * growth), bark, 7);
            m.Rod(middle, top, 0.06f, bark.Scale(1.1f), 7);
            m.Cone(top, 0.06f, 0.18f, Palette.Leaf, 5);
        }
        if (growth > 0.5f)
            m.Ball(new Vector3(0, 0, 0.25f * growth), 0.14f, Rgb.Hex("#ff5050"), 8, Finish.Glow);
    }

    /// <summary>A molehill with a mole peeking out.</summary>
    public static void Mole(Sketch m, BuildingLook look)
    {
        // The sphere is centred on the ground, so only its upper half shows, as a mound 0.2 high.
        m.Sphere(Vector3.Zero, new Vector3(0.38f, 0.38f, 0.2f), Rgb.Hex("#8a6a48"), 12);
        for (var i = 0; i < 6; i++)
            m.Ball(
                new Vector3(m.Random.Range(-0.3f, 0.3f), m.Random.Range(-0.3f, 0.3f), 0.08f),
                0.07f,
                Rgb.Hex("#7a5a3a"),
                6
            );
        // Head parts are placed relative to this point; the snout, eyes and paws lie on its
        // negative x side, so the mole looks that way.
        using (m.At(-0.1f, 0.05f, 0.15f))
        {
            m.Sphere(Vector3.Zero, new Vector3(0.14f, 0.13f, 0.13f), Rgb.Hex("#4a4038"), 10);
            m.Ball(new Vector3(-0.13f, 0, 0.0f), 0.04f, Rgb.Hex("#f0a0a8"), 6);
            m.Ball(new Vector3(-0.09f, -0.06f, 0.05f), 0.018f, Palette.Black, 5);
            m.Ball(new Vector3(-0.09f, 0.06f, 0.05f), 0.018f, Palette.Black, 5);
            m.Block(-0.11f, -0.14f, -0.02f, 0.08f, 0.06f, 0.03f, Palette.Skin);
            m.Block(-0.11f, 0.14f, -0.02f, 0.08f, 0.06f, 0.03f, Palette.Skin);
        }
    }
}
