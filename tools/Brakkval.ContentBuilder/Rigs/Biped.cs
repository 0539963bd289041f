/*
 * Builds a two-legged figure out of simple solids for one moment of a motion. Draw gets the angles
 * from Pose.Of, places the whole figure, and calls Body, which draws the legs and then the torso
 * with its gear, arms and head inside the torso's lean. Transforms are nested using scopes: a part
 * moves with the scopes that enclose it, so shifting a draw call in or out of one changes what it
 * follows. The figure faces positive x, z is up, and the weapon hand is on the negative y side. A
 * pose depends only on the look, the motion and the phase, with nothing carried over between
 * frames.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;

namespace Qx.ContentBuilder.Rigs;

/// <summary>How a two-legged figure is dressed and armed. Sizes are relative to a stubby raider.</summary>
public sealed record BipedLook(
    Rgb Tunic,
    Rgb Trousers,
    Helmet Helmet = Helmet.None,
    Weapon Weapon = Weapon.None,
    Rgb? Beard = null,
    Rgb? Shield = null,
    float Scale = 1,
    float Bulk = 1
)
{
    public Rgb Skin { get; init; } = Palette.Skin;
    public Rgb Metal { get; init; } = Palette.Iron;
    public Rgb HelmetCloth { get; init; } = Palette.Green;
    public Rgb Boots { get; init; } = Palette.LogDark;
    public float WeaponSize { get; init; } = 1;
    public bool Robe { get; init; }
    /// <summary>
    /// Null leaves the cape out, and null Wings do the same for wings and flapping. Eyes differ:
    /// null gives matte black ones, and a colour makes them glow.
    /// </summary>
    public Rgb? Cape { get; init; }
    public Rgb? Wings { get; init; }
    /// <summary>
    /// Height above the ground before Scale is applied. A value above 0 also cuts the walking
    /// stride from 32 degrees to 8.
    /// </summary>
    public float Hover { get; init; }
    /// <summary>
    /// Only Bomb and Bow are drawn on the back; other values show nothing there.
    /// </summary>
    public Weapon Back { get; init; }
    public Rgb? Eyes { get; init; }
    public bool Hunched { get; init; }
}

/// <summary>The two-legged rig: big head, round body, short legs; walks, swings, idles, cheers and lands.</summary>
public sealed class Biped(BipedLook look) : IRig
{
    public bool Hovers => look.Hover > 0;

    public float Flight => look.Hover * look.Scale;

    /// <summary>
    /// With default sizes this gives a radius of 0.6 and a height of 1.7. Wings add 0.35 to the
    /// radius and the two tall helmets 0.25 to the height before scaling, while the weapon's share
    /// grows with WeaponSize alone. New parts that reach further out need room here.
    /// </summary>
    public (float Radius, float Height) Extent =>
        (
            (0.5f + (look.Wings is null ? 0 : 0.35f)) * look.Scale + 0.1f * look.WeaponSize,
            (1.25f + look.Hover + (look.Helmet is Helmet.PointedHat or Helmet.Antlers ? 0.25f : 0)) * look.Scale
                + 0.45f * look.WeaponSize
        );

    public void Draw(Sketch m, Motion motion, float phase)
    {
        var pose = Pose.Of(motion, phase, look);
        // The squash is the inner transform, so it shortens the figure towards its own origin and
        // the feet stay at the height set by lift and hover.
        using (m.At(0, 0, pose.Lift + look.Hover * look.Scale, pose.Turn, look.Scale))
        using (m.With(Matrix4x4.CreateScale(1, 1, pose.Squash)))
            Body(m, pose);
    }

    private void Body(Sketch m, Pose pose)
    {
        var bulk = look.Bulk;
        // Legs swing from the hips about the y axis.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var hip = new Vector3(0, side * 0.09f * bulk, 0.24f);
            // The sign of side turns the legs opposite ways about the hip: a pose of 32 gives -32
            // and 32. The boot is inside the scope, so it swings with its leg.
            using (m.TiltY(side * pose.Legs, hip))
            {
                if (!look.Robe)
                    m.Cylinder(new Vector3(0, side * 0.09f * bulk, 0.07f), 0.065f * bulk, 0.18f, look.Trousers, 8);
                m.Sphere(
                    new Vector3(0.03f, side * 0.09f * bulk, 0.05f),
                    new Vector3(0.1f, 0.07f * bulk, 0.06f),
                    look.Boots,
                    8
                );
            }
        }
        // The torso bends about a point near the hips, and everything on it follows, while the
        // legs above are outside the scope and stay put. Hunching adds to the pose's lean: 6
        // degrees in a walk becomes 24.
        using (m.TiltY(pose.Lean + (look.Hunched ? 18 : 0), new Vector3(0, 0, 0.22f)))
        {
            // The robe's skirt takes the place of the trousers skipped above; the boots are drawn
            // either way.
            if (look.Robe)
                m.Cylinder(new Vector3(0, 0, 0.02f), 0.2f * bulk, 0.42f, look.Tunic.Scale(0.9f), 12, 0.65f);
            m.Sphere(new Vector3(0, 0, 0.38f), new Vector3(0.17f * bulk, 0.19f * bulk, 0.19f), look.Tunic, 12);
            m.Cylinder(new Vector3(0, 0, 0.25f), 0.175f * bulk, 0.05f, Palette.LogDark, 12);
            m.Box(new Vector3(0.17f * bulk, 0, 0.27f), new Vector3(0.03f, 0.07f, 0.05f), Palette.Gold, Finish.Metal);
            if (look.Cape is { } cape)
                Cape(m, cape, bulk);
            if (look.Wings is { } wings)
            {
                // Multiplying by side mirrors the tilt, so both wings rise and sink together
                // around a resting angle of 25 degrees.
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                    using (m.TiltX(side * (25 + pose.Wing), new Vector3(-0.12f, side * 0.08f, 0.45f)))
                        m.Sphere(new Vector3(-0.18f, side * 0.35f, 0.55f), new Vector3(0.12f, 0.32f, 0.05f), wings, 10);
            }
            if (look.Back == Weapon.Bomb)
                Pieces.Barrel(m, new Vector3(-0.24f * bulk, 0, 0.22f), 0.13f, 0.3f, Palette.Plank, Palette.IronDark);
            if (look.Back == Weapon.Bow)
                m.Cylinder(new Vector3(-0.17f * bulk, 0.05f, 0.3f), 0.05f, 0.3f, Palette.Timber, 8);
            Arms(m, pose, bulk);
            // The head is moved to the neck first and turned in a scope within that, so it turns
            // about its own centre and not about the body's.
            using (m.At(0.02f, 0, 0.63f + pose.HeadBob))
            using (m.At(0, 0, 0, pose.HeadTurn))
                Head(m);
        }
    }

    // A cape hung from the shoulders in folds of two shades, within the outline of the back.
    private static void Cape(Sketch m, Rgb cloth, float bulk)
    {
        const int folds = 4;
        // The four folds share one width, so a bulk of 1 gives strips of 0.085 centred at y of
        // -0.1275, -0.0425, 0.0425 and 0.1275.
        var width = 0.34f * bulk / folds;
        for (var f = 0; f < folds; f++)
        {
            var y = (f - (folds - 1) / 2f) * width;
            // Odd folds are darker, shorter and 0.012 nearer the body, which makes the pleats. The
            // boxes are 2 percent wider than their spacing so that neighbours overlap without a
            // gap.
            var inner = f % 2 == 1;
            m.Box(
                new Vector3(-0.17f * bulk + (inner ? 0.008f : -0.004f), y, inner ? 0.31f : 0.3f),
                new Vector3(0.04f, width * 1.02f, inner ? 0.34f : 0.36f),
                inner ? cloth.Scale(0.8f) : cloth
            );
        }
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            m.Ball(new Vector3(-0.12f * bulk, side * 0.14f * bulk, 0.46f), 0.035f, Palette.Gold, 6, Finish.Metal);
    }

    private void Arms(Sketch m, Pose pose, float bulk)
    {
        var weaponSide = -1f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The shoulder is the pivot for both tilts below, so the arm swings from there; it
            // moves outwards with bulk, as the torso does.
            var shoulder = new Vector3(0, side * 0.19f * bulk, 0.47f);
            var angle = side == weaponSide ? pose.WeaponArm : pose.OtherArm;
            using (m.TiltY(angle, shoulder))
            using (m.TiltX(side * -12, shoulder))
            {
                // The hand is given in the untilted position, 0.24 below the shoulder. The
                // enclosing tilts carry it, so whatever is attached to it follows the arm.
                var hand = shoulder + new Vector3(0, side * 0.03f, -0.24f);
                m.Rod(shoulder, hand, 0.055f * bulk, look.Tunic.Scale(0.92f), 7);
                m.Ball(hand, 0.06f * bulk, look.Skin, 8);
                // The other hand holds a shield if there is one, and a second dagger only when
                // there is not.
                if (side == weaponSide)
                {
                    // The weapon is tilted about the hand inside the arm's own tilt, so its final
                    // angle combines both. Changing an arm angle in a pose therefore turns the
                    // weapon too.
                    using (m.At(hand))
                    using (m.TiltY(pose.WeaponTilt, Vector3.Zero))
                        Gear.Held(m, look.Weapon, look.WeaponSize * 0.9f, look.Metal);
                }
                else if (look.Shield is { } shield)
                    Pieces.Shield(m, hand + new Vector3(0.02f, 0.06f, 0.06f), 90, 0.15f, shield, Palette.Timber);
                else if (look.Weapon == Weapon.Daggers)
                    using (m.At(hand))
                    using (m.TiltY(pose.WeaponTilt, Vector3.Zero))
                        Gear.Held(m, Weapon.Daggers, look.WeaponSize, look.Metal);
            }
        }
    }

    private void Head(Sketch m)
    {
        // Features are placed and sized in multiples of r, and the helmet receives it as well, so
        // they keep their fit if the head's radius changes.
        const float r = 0.17f;
        m.Ball(Vector3.Zero, r, look.Skin, 14);
        var eyes = look.Eyes ?? Palette.Black;
        var glowing = look.Eyes is not null;
        m.Ball(new Vector3(r * 0.85f, -r * 0.38f, r * 0.15f), r * 0.14f, eyes, 6, glowing ? Finish.Glow : Finish.Matte);
        m.Ball(new Vector3(r * 0.85f, r * 0.38f, r * 0.15f), r * 0.14f, eyes, 6, glowing ? Finish.Glow : Finish.Matte);
        m.Ball(new Vector3(r * 1.0f, 0, -r * 0.05f), r * 0.22f, look.Skin.Scale(0.95f), 8);
        if (look.Beard is { } beard)
        {
            // The beard is a large lump under the face and a flatter, slightly darker strip above
            // it, just below the nose.
            m.Sphere(new Vector3(r * 0.55f, 0, -r * 0.55f), new Vector3(r * 0.55f, r * 0.8f, r * 0.75f), beard, 10);
            m.Sphere(
                new Vector3(r * 0.85f, 0, -r * 0.3f),
                new Vector3(r * 0.2f, r * 0.55f, r * 0.14f),
                beard.Scale(0.92f),
                8
            );
        }
        Gear.Helm(m, look.Helmet, r, look.Metal, look.HelmetCloth);
    }

    /// <summary>The angles of one moment of a motion, in degrees and cells.</summary>
    private readonly record struct Pose(
        float Legs,
        float WeaponArm,
        float OtherArm,
        float WeaponTilt,
        float Lean,
        float Lift,
        float Squash,
        float Turn,
        float HeadBob,
        float HeadTurn,
        float Wing
    )
    {
        /// <summary>
        /// The phase t runs from 0 to 1 over the motion. The arguments of each Pose are positional
        /// and mostly of one type, so a swapped pair still compiles; keep them in the order the
        /// record declares.
        /// </summary>
        public static Pose Of(Motion motion, float t, BipedLook look)
        {
            var wave = Curves.Wave(t);
            // Doubling the phase makes the wings beat at twice the rate of the walking wave. A
            // look without wings gets 0.
            var flap = look.Wings is null ? 0 : 25 * Curves.Wave(t * 2);
            var ranged = look.Weapon is Weapon.Bow or Weapon.Crossbow or Weapon.Staff or Weapon.Horn;
            switch (motion)
            {
                case Motion.Walk:
                    // A hovering figure only trails its legs a little instead of striding.
                    var stride = look.Hover > 0 ? 8 : 32;
                    // The arms swing against each other: a wave of 1 gives legs of 32, a weapon
                    // arm of -18 and another arm of 28. The lift takes the absolute value, so the
                    // body rises on both halves of the stride.
                    return new Pose(
                        stride * wave,
                        -28 * wave + 10,
                        28 * wave,
                        95,
                        6,
                        0.035f * MathF.Abs(wave),
                        1,
                        0,
                        0,
                        0,
                        flap
                    );
                case Motion.Attack:
                    if (ranged)
                    {
                        // Ranged weapons are held out in front rather than swung. As draw goes
                        // from 0 to 1, the weapon arm rises from 80 to 90 degrees and the other
                        // moves from 85 to 45.
                        var draw = Curves.Swing(t, 0.6f);
                        return new Pose(
                            0,
                            80 + 10 * draw,
                            85 - 40 * draw,
                            look.Weapon == Weapon.Bow ? 0 : 30,
                            4,
                            0,
                            1,
                            0,
                            0,
                            0,
                            flap
                        );
                    }
                    var windup = Curves.Swing(t, 0.45f);
                    // The strike starts at 0.45 and has its own phase over the remaining 0.55, so
                    // t = 0.725 is its halfway point. Before that it is 0 and only the windup
                    // shapes the pose.
                    var strike = t > 0.45f ? Curves.Swing((t - 0.45f) / 0.55f, 0.3f) : 0;
                    // Windup and strike are added with opposite signs: a full windup alone gives
                    // the weapon arm -150, a lean of -8 and a turn of -15, which the strike then
                    // reverses.
                    return new Pose(
                        10 * strike,
                        -150 * windup + 80 * strike,
                        20 - 30 * strike,
                        95,
                        25 * strike - 8 * windup,
                        0,
                        1,
                        -15 * windup + 20 * strike,
                        0,
                        0,
                        flap
                    );
                case Motion.Landing:
                    // The fall takes the first 55 percent and is then held at its end value. While
                    // it is 0 the figure is 1.2 up with its arms at -40.
                    var fall = Curves.Smooth(MathF.Min(1, t / 0.55f));
                    // Half a sine wave over the rest of the motion, zero at touchdown and again at
                    // the end. At its peak, t = 0.775, the height is squashed to 0.78 and the
                    // torso leans 15 degrees.
                    var impact = t > 0.55f ? MathF.Sin((t - 0.55f) / 0.45f * MathF.PI) : 0;
                    return new Pose(
                        0,
                        -40 * (1 - fall),
                        -40 * (1 - fall),
                        95,
                        15 * impact,
                        1.2f * (1 - fall),
                        1 - 0.22f * impact,
                        0,
                        -0.03f * impact,
                        0,
                        flap
                    );
                case Motion.Idle:
                    // Small movements that close into a loop: the head looks 12 degrees to one
                    // side at t = 0.25, to the other at 0.75, and faces forward at both ends.
                    return new Pose(
                        0,
                        6 + 4 * wave,
                        6 - 4 * wave,
                        95,
                        0,
                        0.008f * (1 + wave),
                        1,
                        0,
                        0.006f * wave,
                        12 * MathF.Sin(t * MathF.Tau),
                        flap
                    );
                case Motion.Victory:
                    // The absolute sine makes two hops, with the feet down at t of 0, 0.5 and 1
                    // and the lift reaching 0.16 at 0.25 and 0.75.
                    var hop = MathF.Abs(MathF.Sin(t * MathF.Tau));
                    return new Pose(12 * hop, -165, -120 * hop, 160, -6, 0.16f * hop, 1, 0, 0, 0, flap);
                default:
                    // Any motion without a case of its own gets a full turn. The turn comes to 360
                    // degrees when the curve reaches 1, so the figure ends facing as it began,
                    // after a rise of 0.1 halfway through.
                    var spin = Curves.Smooth(t) * 360;
                    return new Pose(18 * wave, -95, -95, 180, 10, 0.1f * MathF.Sin(t * MathF.PI), 1, spin, 0, 0, flap);
            }
        }
    }
}
