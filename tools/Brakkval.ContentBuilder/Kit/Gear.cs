/*
 * Draws headgear and hand-held weapons by issuing primitive calls on a Sketch passed in by the
 * caller. Helm works in multiples of the head radius and Held in multiples of a size factor, so
 * one set of proportions serves figures of different scale. Each method is a single switch over
 * its enum, with WarHorn split out for the one weapon built from a table of points. Parts are
 * deliberately sunk into one another so that joints show no gaps, which means that moving one part
 * usually means moving its neighbour. The class keeps no state, and the caller positions the
 * sketch in the head's or hand's frame before calling.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;

namespace Qx.ContentBuilder.Kit;

/// <summary>
/// None has no case in Helm and therefore draws nothing, and the same silence meets a new member
/// until it is given a case there.
/// </summary>
public enum Helmet
{
    None,
    Horned,
    Spiked,
    Hood,
    Crown,
    PointedHat,
    Antlers,
    Cap,
    Skull,
    Winged,
}

/// <summary>
/// As with Helmet, None is the zero value and draws nothing, and a new member needs a case in Held
/// before it shows up.
/// </summary>
public enum Weapon
{
    None,
    Axe,
    Sword,
    Bow,
    Club,
    Hammer,
    Staff,
    Spear,
    Daggers,
    Horn,
    Pickaxe,
    Crossbow,
    Scythe,
    Bomb,
    DoubleAxe,
}

/// <summary>Helmets and weapons, drawn in the frame of a head or a hand.</summary>
public static class Gear
{
    /// <summary>A helmet on a head of radius <paramref name="r"/> centred at the origin, face toward +x.</summary>
    public static void Helm(Sketch m, Helmet helmet, float r, Rgb metal, Rgb cloth)
    {
        // Only some styles use the colours passed in: the three metal helmets take metal, the
        // hood, pointed hat and cap take cloth, and the crown, antlers and skull bring their own.
        switch (helmet)
        {
            // These three share a shell, a brow band and a nose guard, and differ only in what is
            // added afterwards.
            case Helmet.Horned:
            case Helmet.Spiked:
            case Helmet.Winged:
                m.Sphere(
                    new Vector3(-0.01f, 0, r * 0.25f),
                    new Vector3(r * 1.06f, r * 1.06f, r * 0.85f),
                    metal,
                    14,
                    Finish.Metal
                );
                // At 1.08 r the band is slightly wider than the 1.06 r shell, so it stays visible
                // instead of sinking into it.
                m.Cylinder(
                    new Vector3(0, 0, r * 0.1f),
                    r * 1.08f,
                    r * 0.18f,
                    metal.Scale(0.8f),
                    14,
                    1,
                    true,
                    Finish.Metal
                );
                // The guard sits on the +x side, where the face is, and reaches from -0.3 r to 0.4
                // r in height.
                m.Box(
                    new Vector3(r * 1.0f, 0, r * 0.05f),
                    new Vector3(r * 0.14f, r * 0.16f, r * 0.7f),
                    metal.Scale(0.85f),
                    Finish.Metal
                );
                if (helmet == Helmet.Horned)
                {
                    foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                    {
                        // The side factor mirrors the horn across the head. From root to bend it
                        // runs mostly outwards, by 0.55 r, and from bend to tip mostly upwards, by
                        // 0.7 r against 0.1 r.
                        var root = new Vector3(0, side * r * 0.9f, r * 0.45f);
                        var bend = new Vector3(0.05f * r, side * r * 1.45f, r * 0.75f);
                        var tip = new Vector3(0.15f * r, side * r * 1.55f, r * 1.45f);
                        m.Rod(root, bend, r * 0.2f, Palette.Foam, 7);
                        m.Cone(bend, r * 0.2f, 0, Palette.Foam, 7);
                        using (m.OneSolid())
                            m.Rod(bend, tip, r * 0.12f, Palette.Foam, 6);
                    }
                }
                else if (helmet == Helmet.Spiked)
                    m.Cone(new Vector3(0, 0, r * 0.95f), r * 0.22f, r * 0.8f, metal, 8);
                else
                {
                    // The tilt angle changes sign with the side and pivots at that side of the
                    // head, which makes the two wings mirror images.
                    foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                        using (m.TiltX(side * -35, new Vector3(0, side * r, r * 0.5f)))
                            m.Box(
                                new Vector3(-r * 0.3f, side * r * 1.05f, r * 0.9f),
                                new Vector3(r * 0.9f, r * 0.06f, r * 0.6f),
                                Palette.White
                            );
                }
                break;
            case Helmet.Hood:
                // Both parts are shifted towards -x, away from the face, and the cone forms the
                // peak at the back of the head.
                m.Sphere(new Vector3(-r * 0.1f, 0, r * 0.15f), new Vector3(r * 1.15f, r * 1.12f, r * 1.1f), cloth, 12);
                m.Cone(new Vector3(-r * 0.6f, 0, r * 0.6f), r * 0.4f, r * 0.9f, cloth, 8);
                break;
            case Helmet.Crown:
                // The band widens by 1.15 on the way up, from 0.85 r to about 0.98 r, so the
                // points at 0.9 r stand on its upper edge.
                m.Cylinder(
                    new Vector3(0, 0, r * 0.55f),
                    r * 0.85f,
                    r * 0.3f,
                    Palette.Gold,
                    10,
                    1.15f,
                    false,
                    Finish.Metal
                );
                for (var p = 0; p < 5; p++)
                {
                    // Five points 72 degrees apart fall on every second corner of the ten-sided
                    // band. Point 1, for example, stands at about (0.28 r, 0.86 r).
                    var a = p * 72f;
                    var (s, c) = MathF.SinCos(a * MathF.PI / 180);
                    m.Cone(new Vector3(c * r * 0.9f, s * r * 0.9f, r * 0.85f), r * 0.13f, r * 0.35f, Palette.Gold, 5);
                }
                break;
            case Helmet.PointedHat:
                m.Cylinder(new Vector3(0, 0, r * 0.55f), r * 1.55f, r * 0.08f, cloth, 14);
                // The pivot is the centre of the cone's own base, so the hat stays on its brim
                // while the tip swings about 0.42 r to one side.
                using (m.TiltY(-12, new Vector3(0, 0, r * 0.6f)))
                    m.Cone(new Vector3(0, 0, r * 0.6f), r * 0.85f, r * 2.0f, cloth, 12);
                break;
            case Helmet.Antlers:
                m.Sphere(
                    new Vector3(-r * 0.05f, 0, r * 0.35f),
                    new Vector3(r * 1.04f, r * 1.04f, r * 0.75f),
                    Rgb.Hex("#8a6a48"),
                    12
                );
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var root = new Vector3(0, side * r * 0.6f, r * 0.9f);
                    var tip = new Vector3(-r * 0.2f, side * r * 1.5f, r * 2.1f);
                    m.Rod(root, tip, r * 0.1f, Palette.LogEnd, 6);
                    // The second tine branches off halfway along the main one, at (-0.1 r, ±1.05
                    // r, 1.5 r), and heads forwards, outwards and up.
                    m.Rod(
                        (root + tip) / 2,
                        (root + tip) / 2 + new Vector3(r * 0.4f, side * r * 0.2f, r * 0.5f),
                        r * 0.08f,
                        Palette.LogEnd,
                        5
                    );
                }
                break;
            case Helmet.Cap:
                m.Sphere(new Vector3(0, 0, r * 0.35f), new Vector3(r * 1.03f, r * 1.03f, r * 0.7f), cloth, 12);
                // The peak spans x from 0.65 r to 1.25 r, so its rear part is hidden inside the
                // cap and the rest juts out over the face.
                m.Box(
                    new Vector3(r * 0.95f, 0, r * 0.4f),
                    new Vector3(r * 0.6f, r * 1.2f, r * 0.08f),
                    cloth.Scale(0.85f)
                );
                break;
            case Helmet.Skull:
                m.Sphere(
                    new Vector3(0, 0, r * 0.4f),
                    new Vector3(r * 1.1f, r * 1.05f, r * 0.9f),
                    Rgb.Hex("#efe6cf"),
                    12
                );
                // The horns begin at 0.9 r, inside the shell, and rise to 1.7 r.
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                    m.Cone(new Vector3(0, side * r * 0.8f, r * 0.9f), r * 0.18f, r * 0.8f, Rgb.Hex("#efe6cf"), 6);
                break;
        }
    }

    // An ivory horn that curves and widens towards its bell, bound with gold at the mouthpiece, the joints and the rim.
    private static void WarHorn(Sketch m, float size)
    {
        var ivory = Rgb.Hex("#efe3c2");
        // Held at the mouthpiece, the bell rises over the bearer's shoulder.
        Vector3[] bend =
        [
            new(0, 0, 0.12f * size),
            new(0.03f * size, 0, -0.1f * size),
            new(0.1f * size, 0, -0.3f * size),
            new(0.21f * size, 0, -0.45f * size),
            new(0.34f * size, 0, -0.54f * size),
        ];
        // One radius for each stretch between neighbouring points of the bend. The loop reads
        // bend[i + 1], so the bend must hold at least one more point than there are radii.
        float[] radii = [0.022f, 0.03f, 0.04f, 0.055f];
        for (var i = 0; i < radii.Length; i++)
        {
            m.Rod(bend[i], bend[i + 1], radii[i] * size, ivory, 10);
            // The ball is 0.008 wider than the stretch it ends, so it shows as a gold collar and
            // also covers the corner where two straight rods meet.
            m.Ball(bend[i + 1], (radii[i] + 0.008f) * size, Palette.Gold, 10, Finish.Metal);
        }
        // The loop only places balls at the far end of a stretch, so the mouthpiece gets its own.
        m.Ball(bend[0], 0.03f * size, Palette.Gold, 8, Finish.Metal);
        // The rim carries on past the last point and, at 0.075, is wider than the last collar at
        // 0.063, which finishes the bell.
        m.Rod(
            bend[^1],
            bend[^1] + new Vector3(0.05f * size, 0, -0.035f * size),
            0.075f * size,
            Palette.Gold,
            12,
            Finish.Metal
        );
    }

    /// <summary>A weapon held in a fist at the origin, pointing up along +z (its blade or head at the top).</summary>
    public static void Held(Sketch m, Weapon weapon, float size, Rgb metal)
    {
        var handle = Palette.Timber;
        // The bow, club, horn and bomb ignore the metal colour, and the staff uses it for its
        // glowing orb.
        switch (weapon)
        {
            case Weapon.Axe:
                m.Rod(new Vector3(0, 0, -0.1f * size), new Vector3(0, 0, 0.55f * size), 0.03f * size, handle, 6);
                // The edge piece overlaps the cheek between x = 0.17 and 0.19 and is taller, 0.3
                // against 0.2, which gives the blade its flare. Both are drawn within one OneSolid
                // scope.
                using (m.OneSolid())
                {
                    m.Box(
                        new Vector3(0.1f * size, 0, 0.45f * size),
                        new Vector3(0.18f * size, 0.04f * size, 0.2f * size),
                        metal,
                        Finish.Metal
                    );
                    m.Box(
                        new Vector3(0.19f * size, 0, 0.45f * size),
                        new Vector3(0.04f * size, 0.05f * size, 0.3f * size),
                        metal,
                        Finish.Metal
                    );
                }
                break;
            case Weapon.DoubleAxe:
                m.Rod(new Vector3(0, 0, -0.15f * size), new Vector3(0, 0, 0.7f * size), 0.035f * size, handle, 6);
                // Each blade starts at 0.03 from the axis, just inside the shaft's radius of
                // 0.035, so no gap opens between them.
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                    m.Box(
                        new Vector3(side * 0.14f * size, 0, 0.58f * size),
                        new Vector3(0.22f * size, 0.05f * size, 0.3f * size),
                        metal,
                        Finish.Metal
                    );
                break;
            case Weapon.Sword:
                m.Box(
                    new Vector3(0, 0, 0.38f * size),
                    new Vector3(0.07f * size, 0.025f * size, 0.62f * size),
                    metal,
                    Finish.Metal
                );
                // The guard covers z from 0.05 to 0.09 and so hides the seam where the blade
                // begins at 0.07 and the grip ends at 0.06.
                m.Box(
                    new Vector3(0, 0, 0.07f * size),
                    new Vector3(0.2f * size, 0.04f * size, 0.04f * size),
                    Palette.Gold,
                    Finish.Metal
                );
                m.Rod(new Vector3(0, 0, -0.08f * size), new Vector3(0, 0, 0.06f * size), 0.025f * size, handle, 5);
                break;
            case Weapon.Bow:
                for (var i = 0; i < 6; i++)
                {
                    // Six straight rods follow an elliptical arc from -70 to 70 degrees, about
                    // 23.3 degrees each. Dividing by 6f keeps the fraction that integer division
                    // would drop.
                    var a0 = -70 + i * 140 / 6f;
                    var a1 = a0 + 140 / 6f;
                    var (s0, c0) = MathF.SinCos(a0 * MathF.PI / 180);
                    var (s1, c1) = MathF.SinCos(a1 * MathF.PI / 180);
                    m.Rod(
                        new Vector3(c0 * 0.35f * size - 0.3f * size, 0, s0 * 0.45f * size),
                        new Vector3(c1 * 0.35f * size - 0.3f * size, 0, s1 * 0.45f * size),
                        0.025f * size,
                        handle,
                        5
                    );
                }
                // The string has to meet the ends of the arc: at 70 degrees x is 0.35 * 0.342 -
                // 0.3, about -0.18, and z is 0.45 * 0.94, about 0.42. Changing the arc means
                // recomputing these.
                m.Rod(
                    new Vector3(-0.18f * size, 0, -0.42f * size),
                    new Vector3(-0.18f * size, 0, 0.42f * size),
                    0.006f * size,
                    Palette.White,
                    4
                );
                break;
            case Weapon.Crossbow:
                // Unlike the weapons that stand along z, this one lies along +x, with its bow arms
                // spread along y near the front.
                m.Box(new Vector3(0.15f * size, 0, 0), new Vector3(0.5f * size, 0.06f * size, 0.06f * size), handle);
                m.Box(
                    new Vector3(0.35f * size, 0, 0.01f * size),
                    new Vector3(0.05f * size, 0.45f * size, 0.04f * size),
                    metal,
                    Finish.Metal
                );
                break;
            case Weapon.Club:
                // The club swells from 0.04 at the bottom to 0.088 at the top, because the last
                // argument scales the upper radius.
                m.Cylinder(new Vector3(0, 0, -0.1f * size), 0.04f * size, 0.7f * size, Palette.LogDark, 8, 2.2f);
                // A step of 1.6 radians is roughly a quarter turn, and each stud sits 0.05 higher
                // than the last, so the four wind around the thick end.
                for (var k = 0; k < 4; k++)
                    m.Cone(
                        new Vector3(
                            0.08f * size * MathF.Cos(k * 1.6f),
                            0.08f * size * MathF.Sin(k * 1.6f),
                            0.45f * size + k * 0.05f * size
                        ),
                        0.025f * size,
                        0.07f * size,
                        Palette.StoneDark,
                        4
                    );
                break;
            case Weapon.Hammer:
                m.Rod(new Vector3(0, 0, -0.1f * size), new Vector3(0, 0, 0.5f * size), 0.03f * size, handle, 6);
                // The head spans z from 0.44 to 0.6 and swallows the end of the shaft at 0.5.
                m.Box(
                    new Vector3(0, 0, 0.52f * size),
                    new Vector3(0.34f * size, 0.16f * size, 0.16f * size),
                    metal,
                    Finish.Metal
                );
                break;
            case Weapon.Staff:
                m.Rod(new Vector3(0, 0, -0.4f * size), new Vector3(0, 0, 0.6f * size), 0.025f * size, handle, 6);
                // The orb reaches down to 0.58, so the shaft's end at 0.6 is inside it.
                m.Ball(new Vector3(0, 0, 0.66f * size), 0.08f * size, metal, 10, Finish.Glow);
                break;
            case Weapon.Spear:
                m.Rod(new Vector3(0, 0, -0.45f * size), new Vector3(0, 0, 0.75f * size), 0.022f * size, handle, 6);
                m.Cone(new Vector3(0, 0, 0.75f * size), 0.05f * size, 0.2f * size, metal, 6);
                break;
            case Weapon.Daggers:
                // One call draws a single four-sided blade, so a pair takes a call for each hand.
                m.Cone(new Vector3(0, 0, 0.04f * size), 0.04f * size, 0.3f * size, metal, 4);
                break;
            case Weapon.Horn:
                WarHorn(m, size);
                break;
            case Weapon.Pickaxe:
                m.Rod(new Vector3(0, 0, -0.1f * size), new Vector3(0, 0, 0.55f * size), 0.03f * size, handle, 6);
                // The head slants and crosses the shaft at about z = 0.5, a little below the
                // shaft's end at 0.55.
                m.Beam(
                    new Vector3(-0.2f * size, 0, 0.45f * size),
                    new Vector3(0.22f * size, 0, 0.55f * size),
                    0.05f * size,
                    metal,
                    Finish.Metal
                );
                break;
            case Weapon.Scythe:
                m.Rod(
                    new Vector3(0, 0, -0.45f * size),
                    new Vector3(0, 0, 0.8f * size),
                    0.025f * size,
                    Palette.LogDark,
                    6
                );
                // The blade leaves the shaft just under its top and drops as it reaches forwards,
                // from z = 0.78 to 0.55.
                m.Beam(
                    new Vector3(0, 0, 0.78f * size),
                    new Vector3(0.45f * size, 0, 0.55f * size),
                    0.05f * size,
                    metal,
                    Finish.Metal
                );
                break;
            case Weapon.Bomb:
                m.Ball(new Vector3(0, 0, 0.1f * size), 0.16f * size, Palette.Black, 10, Finish.Metal);
                // The neck runs from 0.24 to 0.32, starting inside the ball, whose top is at 0.26,
                // and ending inside the spark, which begins at 0.305.
                m.Cylinder(new Vector3(0, 0, 0.24f * size), 0.03f * size, 0.08f * size, Palette.Timber, 5);
                m.Ball(new Vector3(0, 0, 0.34f * size), 0.035f * size, Palette.Fire, 5, Finish.Glow);
                break;
        }
    }
}
