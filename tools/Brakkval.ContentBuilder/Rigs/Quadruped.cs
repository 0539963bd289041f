/*
 * Draws four-legged, winged and serpent-like beasts from spheres, rods, cones and cylinders, in
 * the pose of one motion at one phase. Draw reduces the motion to a few numbers: leg swing, lunge,
 * rear, lift, squash, turn and wing flap. It applies the ones that move the whole figure as nested
 * transforms and hands the rest to Body, which sizes the trunk by kind, hangs the limbs and extras
 * on it and calls Head in a frame centred on the head. The look stays fixed for the life of the
 * rig and no pose is kept between calls.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;

namespace Qx.ContentBuilder.Rigs;

/// <summary>
/// The kind sets the proportions in Body and the shape in Head. Dragon has no case of its own in
/// either and uses the defaults; Wolf and Serpent share its head. Wings do not depend on the kind
/// but on BeastLook.Wings.
/// </summary>
public enum Beast
{
    Bear,
    Pig,
    Sheep,
    Wolf,
    Dragon,
    Serpent,
}

/// <summary>How a four-legged or winged beast looks.</summary>
public sealed record BeastLook(Beast Kind, Rgb Hide, float Scale = 1)
{
    /// <summary>
    /// Also colours a bear's muzzle; a sheep's body is drawn without it.
    /// </summary>
    public Rgb Belly { get; init; } = Palette.Sand;
    public Rgb? Saddle { get; init; }
    public Rgb? Armour { get; init; }
    /// <summary>
    /// Null means no wings, and also no flap and a smaller Extent.
    /// </summary>
    public Rgb? Wings { get; init; }
    /// <summary>
    /// Given before scaling: Flight and Draw both multiply it by Scale, so the reported height and
    /// the drawn one agree.
    /// </summary>
    public float Hover { get; init; }
    /// <summary>
    /// Null gives matte black eyes; a colour that is set makes them glow, even if it is black.
    /// </summary>
    public Rgb? Eyes { get; init; }
}

/// <summary>The four-legged rig, with wings for dragons: trots, lunges, rests, rears and drops in.</summary>
public sealed class Quadruped(BeastLook look) : IRig
{
    public bool Hovers => look.Hover > 0;

    public float Flight => look.Hover * look.Scale;

    /// <summary>
    /// Wings widen and raise the box, and the hover adds to its height. With Scale 2, Hover 0.5 and
    /// wings the radius is 1.5 + 1 = 2.5 and the height 2.9 + 1.2 = 4.1.
    /// </summary>
    public (float Radius, float Height) Extent =>
        (
            0.75f * look.Scale + (look.Wings is null ? 0 : 0.5f * look.Scale),
            (0.95f + look.Hover) * look.Scale + (look.Wings is null ? 0 : 0.6f * look.Scale)
        );

    public void Draw(Sketch m, Motion motion, float phase)
    {
        var wave = Curves.Wave(phase);
        // These are the values at rest, and each motion below changes just the ones it needs. The
        // flap runs in all motions, two whole beats per cycle, so it meets itself at the loop.
        float legs = 0,
            lunge = 0,
            rear = 0,
            lift = 0,
            squash = 1,
            turn = 0,
            flap = look.Wings is null ? 0 : 35 * Curves.Wave(phase * 2);
        switch (motion)
        {
            // The legs swing 28 degrees each way. The absolute value lifts the body twice per
            // stride, once for each diagonal pair of legs.
            case Motion.Walk:
                legs = 28 * wave;
                lift = 0.03f * MathF.Abs(wave);
                break;
            case Motion.Attack:
                lunge = Curves.Swing(phase, 0.4f);
                break;
            // The fall ends at phase 0.55, where Min holds it at the ground. The rest of the cycle
            // is a squash that reaches 0.8 at phase 0.775 and is back at 1 at the end.
            case Motion.Landing:
                var fall = Curves.Smooth(MathF.Min(1, phase / 0.55f));
                lift = 1.2f * (1 - fall);
                squash = 1 - 0.2f * (phase > 0.55f ? MathF.Sin((phase - 0.55f) / 0.45f * MathF.PI) : 0);
                break;
            // Adding 1 to the wave keeps the breathing between 0 and 0.02, so the feet do not sink
            // into the ground.
            case Motion.Idle:
                lift = 0.01f * (1 + wave);
                break;
            case Motion.Victory:
                rear = MathF.Abs(MathF.Sin(phase * MathF.Tau));
                break;
            // Reached by Special: one eased full turn, which ends facing the way it began, with a
            // half-sine rear that peaks at 0.6, or 18 degrees, halfway.
            default:
                turn = Curves.Smooth(phase) * 360;
                rear = MathF.Sin(phase * MathF.PI) * 0.6f;
                break;
        }
        var s = look.Scale;
        // Order matters: the figure is placed and turned first, the squash then works from its own
        // ground level, and the rear tilts it round a point near the hind feet. Just the hover is
        // multiplied by the scale here; lift goes in as it is.
        using (m.At(0, 0, lift + look.Hover * s, turn, s))
        using (m.With(Matrix4x4.CreateScale(1, 1, squash)))
        using (m.TiltY(-30 * rear, new Vector3(-0.3f, 0, 0.1f)))
            Body(m, legs, lunge, flap);
    }

    private void Body(Sketch m, float legs, float lunge, float flap)
    {
        var hide = look.Hide;
        // Half-length and half-width of the trunk, and the length of the legs. The other measures
        // of the trunk and the place of the head are derived from these.
        var (length, girth, legLength) = look.Kind switch
        {
            Beast.Bear => (0.42f, 0.27f, 0.2f),
            Beast.Pig => (0.36f, 0.24f, 0.12f),
            Beast.Sheep => (0.33f, 0.25f, 0.16f),
            Beast.Wolf => (0.42f, 0.19f, 0.24f),
            Beast.Serpent => (0.55f, 0.16f, 0.08f),
            _ => (0.45f, 0.24f, 0.2f),
        };
        // The factor is below the trunk's half-height of 0.95 girth, so the body sinks a little
        // over the legs and leaves no gap. A bear gets 0.2 + 0.216 = 0.416.
        var bodyZ = legLength + girth * 0.8f;
        // Diagonal legs share a sign, front at -y with back at +y, which makes the walk a trot.
        foreach (
            var (x, y, sign) in (ReadOnlySpan<(float, float, float)>)
                [(0.7f, -1, 1), (0.7f, 1, -1), (-0.7f, -1, -1), (-0.7f, 1, 1)]
        )
        {
            var hip = new Vector3(x * length, y * girth * 0.6f, bodyZ - girth * 0.3f);
            // The pivot is the hip, so the foot swings and the top stays in the body. In a lunge
            // just the front legs, those with x above 0, reach forward by up to 25 degrees.
            using (m.TiltY(sign * legs + (x > 0 ? -25 * lunge : 0), hip))
            {
                m.Cylinder(
                    new Vector3(hip.X, hip.Y, 0.03f),
                    0.075f * (look.Kind == Beast.Bear ? 1.4f : 1),
                    hip.Z - 0.03f,
                    look.Kind == Beast.Sheep ? Palette.Black : hide.Scale(0.9f),
                    8,
                    1.2f
                );
                m.Sphere(
                    new Vector3(hip.X + 0.02f, hip.Y, 0.03f),
                    new Vector3(0.08f, 0.07f, 0.04f),
                    look.Kind == Beast.Pig ? Rgb.Hex("#8a5a4a") : Palette.Black,
                    6
                );
            }
        }
        // A sheep ignores the hide colour for its body, legs and head; it shows on the tail and on
        // the spars of any wings.
        if (look.Kind == Beast.Sheep)
        {
            m.Sphere(new Vector3(0, 0, bodyZ), new Vector3(length, girth, girth), Palette.White, 12);
            // Each tuft takes x, y and z from m.Random in that order. The z range starts at 0, so
            // the tufts stay on the upper half of the body.
            for (var i = 0; i < 8; i++)
                m.Ball(
                    new Vector3(
                        m.Random.Range(-length, length) * 0.8f,
                        m.Random.Range(-girth, girth) * 0.8f,
                        bodyZ + m.Random.Range(0, girth) * 0.8f
                    ),
                    girth * 0.5f,
                    Palette.Foam,
                    8
                );
        }
        else
        {
            m.Sphere(new Vector3(0, 0, bodyZ), new Vector3(length, girth, girth * 0.95f), hide, 14);
            m.Sphere(
                new Vector3(0.05f, 0, bodyZ - girth * 0.35f),
                new Vector3(length * 0.8f, girth * 0.8f, girth * 0.6f),
                look.Belly,
                12
            );
        }
        if (look.Saddle is { } saddle)
        {
            m.Sphere(new Vector3(-0.02f, 0, bodyZ + girth * 0.8f), new Vector3(0.16f, girth * 0.9f, 0.06f), saddle, 10);
        }
        // Slightly wider than the trunk, 1.05 against 1 girth, so that the metal shows at the
        // sides, but shorter, so that chest and rump stay bare.
        if (look.Armour is { } armour)
            m.Sphere(
                new Vector3(0.05f, 0, bodyZ + girth * 0.3f),
                new Vector3(length * 0.7f, girth * 1.05f, girth * 0.75f),
                armour,
                12,
                Finish.Metal
            );
        if (look.Wings is { } wings)
        {
            // Multiplying both the offset and the angle by the side mirrors the wings. The tilt
            // runs from -15 to 55 degrees, as flap goes from -35 to 35.
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                using (m.TiltX(side * (20 + flap), new Vector3(0, side * girth * 0.6f, bodyZ + girth * 0.6f)))
                {
                    m.Sphere(
                        new Vector3(-0.05f, side * (girth + 0.35f), bodyZ + girth * 0.7f),
                        new Vector3(0.3f, 0.42f, 0.04f),
                        wings,
                        10
                    );
                    m.Rod(
                        new Vector3(0.05f, side * girth * 0.6f, bodyZ + girth * 0.7f),
                        new Vector3(0.15f, side * (girth + 0.7f), bodyZ + girth * 0.8f),
                        0.03f,
                        hide,
                        6
                    );
                }
        }
        // The tail and then the head at the front, reaching forward in a lunge.
        m.Rod(
            new Vector3(-length * 0.9f, 0, bodyZ),
            new Vector3(-length * (look.Kind is Beast.Dragon or Beast.Serpent ? 2.0f : 1.2f), 0, bodyZ - 0.05f),
            look.Kind is Beast.Dragon or Beast.Serpent ? 0.07f : 0.04f,
            hide,
            6
        );
        // Serves as the forward and the upward offset of the head, and as the sign that a neck
        // must be drawn.
        var neck = look.Kind is Beast.Dragon or Beast.Serpent ? 0.2f : 0;
        // A wolf's head sits at x 0.499 and moves to 0.649 in a full lunge; a dragon's neck brings
        // its head to about 0.73 at rest.
        var head = new Vector3(length * 0.95f + 0.1f + 0.15f * lunge + neck, 0, bodyZ + girth * 0.35f + neck);
        if (neck > 0)
            m.Rod(new Vector3(length * 0.7f, 0, bodyZ), head, 0.09f, hide, 8);
        // Moves the origin to the centre of the head, so the offsets in Head are relative to it.
        using (m.At(head))
            Head(m, lunge);
    }

    private void Head(Sketch m, float lunge)
    {
        var hide = look.Hide;
        var eyes = look.Eyes ?? Palette.Black;
        var glowing = look.Eyes is not null;
        switch (look.Kind)
        {
            case Beast.Bear:
                m.Ball(Vector3.Zero, 0.2f, hide, 12);
                m.Sphere(new Vector3(0.17f, 0, -0.04f), new Vector3(0.1f, 0.09f, 0.08f), look.Belly, 8);
                m.Ball(new Vector3(0.26f, 0, -0.01f), 0.035f, Palette.Black, 6);
                m.Ball(new Vector3(-0.02f, -0.15f, 0.15f), 0.06f, hide, 6);
                m.Ball(new Vector3(-0.02f, 0.15f, 0.15f), 0.06f, hide, 6);
                break;
            case Beast.Pig:
                m.Ball(Vector3.Zero, 0.18f, hide, 12);
                using (m.TiltY(90, new Vector3(0.16f, 0, -0.02f)))
                    m.Cylinder(new Vector3(0.16f, 0, -0.02f), 0.08f, 0.08f, hide.Scale(0.9f), 10);
                m.Cone(new Vector3(0, -0.12f, 0.12f), 0.05f, 0.1f, hide, 5);
                m.Cone(new Vector3(0, 0.12f, 0.12f), 0.05f, 0.1f, hide, 5);
                break;
            case Beast.Sheep:
                m.Sphere(Vector3.Zero, new Vector3(0.16f, 0.11f, 0.12f), Palette.Black, 10);
                m.Ball(new Vector3(-0.05f, 0, 0.09f), 0.09f, Palette.Foam, 8);
                break;
            // Wolf, Dragon and Serpent. The lower sphere is the jaw, which drops by up to 0.05 in
            // a lunge; the two cones are ears in the hide colour for a wolf and pale horns for the
            // others.
            default:
                m.Sphere(Vector3.Zero, new Vector3(0.16f, 0.13f, 0.13f), hide, 10);
                m.Sphere(
                    new Vector3(0.16f, 0, -0.03f - 0.05f * lunge),
                    new Vector3(0.14f, 0.07f, 0.05f),
                    hide.Scale(0.95f),
                    8
                );
                m.Cone(
                    new Vector3(-0.03f, -0.08f, 0.08f),
                    0.04f,
                    0.14f,
                    look.Kind == Beast.Wolf ? hide : Palette.Foam,
                    5
                );
                m.Cone(
                    new Vector3(-0.03f, 0.08f, 0.08f),
                    0.04f,
                    0.14f,
                    look.Kind == Beast.Wolf ? hide : Palette.Foam,
                    5
                );
                break;
        }
        m.Ball(new Vector3(0.13f, -0.08f, 0.06f), 0.03f, eyes, 5, glowing ? Finish.Glow : Finish.Matte);
        m.Ball(new Vector3(0.13f, 0.08f, 0.06f), 0.03f, eyes, 5, glowing ? Finish.Glow : Finish.Matte);
    }
}
