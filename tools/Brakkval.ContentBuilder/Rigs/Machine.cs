/*
 * Draws siege machines on wheels, a pod and an egg from simple solids, posed for one moment of an
 * animation. Draw first turns the motion and phase into a roll, a recoil, a rock and a lift, then
 * opens nested transform scopes and picks solids by kind. Egg and Pod return from the first
 * switch, so just the wheeled kinds reach Wheels and the body that slides back in recoil. An egg
 * that lands goes through Hatch instead of its usual shell. No pose is kept between calls, so
 * frames can be drawn in any order, apart from the numbers taken from m.Random.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;

namespace Qx.ContentBuilder.Rigs;

/// <summary>
/// Egg and Pod have their own cases in the first switch of Draw. SiegeCannon has none and is drawn
/// by the default of the second, where a new member without a case would also end up.
/// </summary>
public enum MachineKind
{
    PigTank,
    Mortar,
    SiegeCannon,
    Pod,
    Egg,
}

/// <summary>The wheeled rig and its cousins that stand still: carts roll, barrels recoil, pods and eggs rock.</summary>
public sealed class Machine(MachineKind kind, Rgb colour, float scale = 1) : IRig
{
    public bool Hovers => false;

    public float Flight => 0;

    public (float Radius, float Height) Extent => (0.7f * scale, 1.0f * scale);

    public void Draw(Sketch m, Motion motion, float phase)
    {
        // One full turn of the wheels per cycle, so phases 0 and 1 show the same pose and the walk
        // loops without a jump; phase 0.25 gives 90 degrees.
        var roll = motion == Motion.Walk ? phase * 360 : 0;
        // The kick is quick and the return slow: 0.5 at phase 0.1, 1 at 0.2, back to 0.5 at 0.6
        // and 0 at the end.
        var recoil = motion == Motion.Attack ? Curves.Swing(phase, 0.2f) : 0;
        var rock = motion is Motion.Idle or Motion.Victory ? 6 * Curves.Wave(phase) : 0;
        // An egg is laid on the ground, so its landing is its hatching: it rocks and cracks open.
        var hatching = kind == MachineKind.Egg && motion == Motion.Landing;
        // The drop is over at phase 0.6; phase 0.3 gives 1.2 * (1 - 0.5) = 0.6. Min holds the
        // curve at 1 after that, because Smooth turns back down beyond 1 and would lift the
        // machine again.
        var lift = motion == Motion.Landing && !hatching ? 1.2f * (1 - Curves.Smooth(MathF.Min(1, phase / 0.6f))) : 0;
        // Two full rocks in the cycle, 14 degrees each way, passing through 0 at both ends.
        if (hatching)
            rock = 14 * MathF.Sin(phase * MathF.Tau * 2);
        // Both scopes are closed by using, also on the early returns below, so the transforms do
        // not leak into what is drawn next.
        using (m.At(0, 0, lift, 0, scale))
        using (m.TiltX(rock, Vector3.Zero))
        {
            switch (kind)
            {
                case MachineKind.Egg:
                    if (hatching)
                    {
                        Hatch(m, phase);
                        return;
                    }
                    m.Sphere(new Vector3(0, 0, 0.35f), new Vector3(0.26f, 0.26f, 0.35f), colour, 14);
                    // Each spot takes two numbers from m.Random, first x and then z, while y stays
                    // at -0.22, so the spots lie on one side. Another count or order changes what
                    // later draws from the same generator get.
                    for (var i = 0; i < 6; i++)
                        m.Ball(
                            new Vector3(m.Random.Range(-0.15f, 0.15f), -0.22f, m.Random.Range(0.15f, 0.55f)),
                            0.05f,
                            Palette.Gold,
                            6
                        );
                    if (motion == Motion.Special || motion == Motion.Attack)
                        m.Box(
                            new Vector3(0, -0.1f, 0.55f),
                            new Vector3(0.3f, 0.3f, 0.02f),
                            Palette.Black,
                            Finish.Matte,
                            30
                        );
                    return;
                case MachineKind.Pod:
                    m.Sphere(new Vector3(0, 0, 0.35f), new Vector3(0.3f, 0.3f, 0.36f), colour, 14);
                    // The hoops narrow away from the middle to follow the shell: radius 0.31 at z
                    // 0.35, and 0.21 at 0.15 and 0.55.
                    foreach (var z in (ReadOnlySpan<float>)[0.15f, 0.35f, 0.55f])
                        m.Cylinder(
                            new Vector3(0, 0, z),
                            0.31f - MathF.Abs(z - 0.35f) * 0.5f,
                            0.04f,
                            Palette.IronDark,
                            14,
                            1,
                            true,
                            Finish.Metal
                        );
                    m.Cone(new Vector3(0, 0, 0.68f), 0.12f, 0.2f, Palette.Red, 8);
                    if (motion == Motion.Attack)
                        m.Box(new Vector3(0.25f, 0, 0.35f), new Vector3(0.05f, 0.25f, 0.3f), Palette.Black);
                    return;
            }
            // Drawn before the recoil scope opens, so the wheels stay put while the body slides
            // back by up to 0.12.
            Wheels(m, roll);
            using (m.At(-0.12f * recoil, 0, 0))
            {
                switch (kind)
                {
                    case MachineKind.PigTank:
                        m.Sphere(new Vector3(0, 0, 0.38f), new Vector3(0.42f, 0.3f, 0.25f), colour, 14);
                        m.Sphere(
                            new Vector3(0, 0, 0.5f),
                            new Vector3(0.35f, 0.32f, 0.12f),
                            Palette.Iron,
                            12,
                            Finish.Metal
                        );
                        // The pivot is the cylinder's own base point, so the tilt turns the
                        // upright cylinder to face forward without moving it away from the head.
                        using (m.TiltY(90, new Vector3(0.45f, 0, 0.4f)))
                            m.Cylinder(new Vector3(0.45f, 0, 0.4f), 0.12f, 0.08f, colour.Scale(0.9f), 12);
                        m.Ball(new Vector3(0.42f, -0.12f, 0.55f), 0.04f, Palette.Black, 6);
                        m.Ball(new Vector3(0.42f, 0.12f, 0.55f), 0.04f, Palette.Black, 6);
                        m.Cone(new Vector3(0.3f, -0.2f, 0.6f), 0.06f, 0.12f, colour, 5);
                        m.Cone(new Vector3(0.3f, 0.2f, 0.6f), 0.06f, 0.12f, colour, 5);
                        m.Rod(
                            new Vector3(0, 0, 0.6f),
                            new Vector3(0.35f, 0, 0.75f),
                            0.06f,
                            Palette.IronDark,
                            10,
                            Finish.Metal
                        );
                        break;
                    case MachineKind.Mortar:
                        m.Block(0, 0, 0.15f, 0.6f, 0.4f, 0.12f, Palette.Plank);
                        using (m.TiltY(-50, new Vector3(0, 0, 0.3f)))
                            m.Cylinder(new Vector3(0, 0, 0.2f), 0.17f, 0.4f, colour, 12, 1.15f, true, Finish.Metal);
                        m.Ball(new Vector3(-0.25f, 0.15f, 0.32f), 0.07f, Palette.Black, 6);
                        break;
                    default:
                        m.Block(0, 0, 0.15f, 0.8f, 0.5f, 0.14f, Palette.Plank);
                        m.Rod(
                            new Vector3(-0.4f, 0, 0.42f),
                            new Vector3(0.65f, 0, 0.5f),
                            0.16f,
                            colour,
                            14,
                            Finish.Metal
                        );
                        m.Rod(
                            new Vector3(0.55f, 0, 0.49f),
                            new Vector3(0.66f, 0, 0.5f),
                            0.19f,
                            Palette.Gold,
                            14,
                            Finish.Metal
                        );
                        m.Ball(new Vector3(-0.42f, 0, 0.42f), 0.17f, colour, 10, Finish.Metal);
                        break;
                }
                // Recoil passes 0.5 between phases 0.1 and 0.6 of an attack and is 0 in other
                // motions, so the flash shows just then, with a radius from 0.075 up to 0.15.
                if (recoil > 0.5f)
                    m.Ball(new Vector3(0.8f, 0, 0.55f), 0.15f * recoil, Palette.Fire, 8, Finish.Glow);
            }
        }
    }

    private static void Wheels(Sketch m, float roll)
    {
        foreach (
            var (x, y) in (ReadOnlySpan<(float, float)>)[(-0.25f, -0.3f), (0.25f, -0.3f), (-0.25f, 0.3f), (0.25f, 0.3f)]
        )
        {
            // The roll goes to the inner scope, so it turns the wheel round its own axis before
            // the outer tilt stands it upright. Swapping the two would swing the wheel about
            // another axis.
            using (m.TiltX(90, new Vector3(x, y, 0.14f)))
            using (m.At(x, y - 0.03f, 0.14f, roll))
            {
                m.Cylinder(Vector3.Zero, 0.14f, 0.06f, Palette.LogDark, 12);
                // A plain disc looks the same at any angle; this bar across its face, just above
                // the 0.06 thickness, makes the roll visible.
                m.Box(new Vector3(0, 0, 0.065f), new Vector3(0.24f, 0.04f, 0.02f), Palette.Plank);
            }
        }
    }

    // The shell splits round its middle and the top lifts away as the dragon pushes out.
    private void Hatch(Sketch m, float phase)
    {
        // Stays 0 until phase 0.4, then eases to 1; phase 0.7 gives 0.5. Without Max the negative
        // values would go through Smooth and come out positive, about 1.9 at phase 0, and throw
        // the shell open at the start.
        var open = Curves.Smooth(MathF.Max(0, (phase - 0.4f) / 0.6f));
        m.Sphere(new Vector3(0, 0, 0.22f), new Vector3(0.26f, 0.26f, 0.22f), colour, 14);
        // Eight jagged teeth at steps of 45 degrees round the rim, each turned 20 degrees further
        // than its own direction so that the edge looks broken.
        for (var i = 0; i < 8; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.PI / 4);
            m.Box(
                new Vector3(c * 0.24f, s * 0.24f, 0.42f),
                new Vector3(0.08f, 0.03f, 0.06f),
                colour,
                Finish.Matte,
                i * 45 + 20
            );
        }
        m.Rod(new Vector3(-0.2f, -0.18f, 0.35f), new Vector3(0.05f, -0.26f, 0.45f), 0.012f, Palette.Black, 4);
        // The top hinges on a point of the rim at +x and rises inside the tilted frame, so it also
        // drifts sideways. At open 0.5 it is tilted 35 degrees and its centre is raised by 0.25.
        using (m.TiltY(70 * open, new Vector3(0.25f, 0, 0.44f)))
            m.Sphere(new Vector3(0, 0, 0.44f + 0.5f * open), new Vector3(0.25f, 0.25f, 0.2f), colour, 12);
        // Starts at about phase 0.57, with a radius of 0.024 that grows to 0.12.
        if (open > 0.2f)
            m.Ball(new Vector3(0, 0, 0.42f + 0.1f * open), 0.12f * open, Palette.Green, 10);
    }
}
