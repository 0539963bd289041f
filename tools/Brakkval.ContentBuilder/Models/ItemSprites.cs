/*
 * Builds the sprite recipes for hero item pictures and models each piece from simple solids.
 * Groups walks the template table and yields one sprite group per template, wrapping each picture
 * in a callback to Draw. Draw sets a common placement and passes the sketch to the method for the
 * item's kind, which draws just the one part asked for. The parts of an item are separate pictures
 * sharing one view and one coordinate system, so a measure changed in one part may need a matching
 * change in another.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>
/// Hero item pictures: for each item template a blank root and its parts "Part1" to "Part4" (three on shields),
/// each a pale piece that the game tints with the item's colours. A crafted item's part shows one of four shapes
/// (frames of animation 0); a set piece's part shows the shape of its set (animation = set index, one frame).
/// </summary>
public static class ItemSprites
{
    public const int ItemBundle = 53;
    /// <summary>
    /// Frames per part for tiers below 4, so the drawing methods receive shape 0 to 3 there.
    /// </summary>
    public const int Shapes = 4;
    /// <summary>
    /// Animations per part for set tiers. The set index is passed to the drawing methods as their
    /// shape, so every formula using shape must also suit values up to 13.
    /// </summary>
    public const int SetCount = 14;

    private static readonly Rgb Pale = Rgb.Hex("#f4f1ea");
    /// <summary>
    /// Slightly darker than Pale, to set details such as caps and edges apart from the main body
    /// within one part.
    /// </summary>
    private static readonly Rgb PaleShade = Rgb.Hex("#d9d4ca");

    private enum Kind
    {
        Belt,
        Hammer,
        Pendant,
        Axe,
        Sword,
        Scythe,
        Shield,
        Rod,
    }

    // Template names as the game asks for them, with the kind of item and how grand it is (0 plain to 4 set).
    private static readonly (string Name, Kind Kind, int Tier)[] Templates =
    [
        ("Belt Low", Kind.Belt, 0),
        ("Belt Mid", Kind.Belt, 1),
        ("Belt Rare", Kind.Belt, 2),
        ("Belt Legendary", Kind.Belt, 3),
        ("Belt Set", Kind.Belt, 4),
        ("Hammer Low 1", Kind.Hammer, 0),
        ("Hammer Mid", Kind.Hammer, 1),
        ("Hammer Rare", Kind.Hammer, 2),
        ("Hammer Legendary", Kind.Hammer, 3),
        ("Hammer Set", Kind.Hammer, 4),
        ("Pendant Low", Kind.Pendant, 0),
        ("Pendant Mid", Kind.Pendant, 1),
        ("Pendant Rare", Kind.Pendant, 2),
        ("Pendant Legendary", Kind.Pendant, 3),
        ("Pendant Set", Kind.Pendant, 4),
        ("Pendant Extra Set", Kind.Pendant, 5),
        ("Axe Low", Kind.Axe, 0),
        ("Sword Mid", Kind.Sword, 1),
        ("Axe Rare", Kind.Axe, 2),
        ("Scythe Legendary", Kind.Scythe, 3),
        ("Scythe Set", Kind.Scythe, 4),
        ("Shields Low", Kind.Shield, 0),
        ("Shields Mid", Kind.Shield, 1),
        ("Shields Rare", Kind.Shield, 2),
        ("Shields Legendary", Kind.Shield, 3),
        ("Shields Set", Kind.Shield, 4),
        ("Rods Low", Kind.Rod, 0),
        ("Rods Mid", Kind.Rod, 1),
        ("Rods Rare", Kind.Rod, 2),
        ("Rods Legendary", Kind.Rod, 3),
        ("Rods Set", Kind.Rod, 4),
    ];

    /// <summary>A square close-up cell centred on the item.</summary>
    public static readonly BakeView View = new(150, 150, 75, 75, 1.3f, Ground: false, CloseUp: true);

    /// <summary>
    /// Runs lazily, building a template's group when the caller asks for the next one. Sprites are
    /// named "Belt Low" for the root, then "Belt Low/Part1" and so on.
    /// </summary>
    public static IEnumerable<SpriteGroup> Groups()
    {
        foreach (var (name, kind, tier) in Templates)
        {
            var sprites = new List<SpriteRecipe>
            {
                new(name, View, [new AnimationRecipe(10, false, [FrameRecipe.Nothing()])]),
            };
            // Must agree with the part switches: Shield draws its rim in the default branch as
            // part 3, while the other kinds use that branch for part 4.
            var parts = kind == Kind.Shield ? 3 : 4;
            for (var part = 1; part <= parts; part++)
            {
                // A for loop has one variable shared by all its lambdas, so a callback run after
                // the loop would see the final value, 5 or 3 + 1 on shields. The copy gives each
                // callback its own part; name, kind and tier are already fresh on each foreach
                // pass.
                var p = part;
                var animations = new List<AnimationRecipe>();
                // Tier 5, the extra pendant set, takes this branch too. A set part gets 14
                // animations of one frame, a lower tier one animation of 4 frames, so "Belt Set"
                // needs 56 part drawings and "Belt Low" 16.
                if (tier >= 4)
                {
                    for (var set = 0; set < SetCount; set++)
                    {
                        // Copied for the same reason as the part; a late callback would otherwise
                        // draw set 14.
                        var s = set;
                        animations.Add(
                            new AnimationRecipe(10, false, [FrameRecipe.Of(m => Draw(m, kind, tier, p, s))])
                        );
                    }
                }
                else
                {
                    var frames = new List<FrameRecipe>();
                    for (var shape = 0; shape < Shapes; shape++)
                    {
                        var s = shape;
                        frames.Add(FrameRecipe.Of(m => Draw(m, kind, tier, p, s)));
                    }
                    animations.Add(new AnimationRecipe(10, false, frames));
                }
                sprites.Add(new SpriteRecipe(name + "/Part" + part, View, animations));
            }
            yield return new SpriteGroup(name, ItemBundle, sprites);
        }
    }

    // Items face the viewer: x runs right across the picture, y toward the viewer and z up.
    private static void Draw(Sketch m, Kind kind, int tier, int part, int shape)
    {
        // Every part of every kind is drawn inside this same placement, which keeps separately
        // baked parts lined up. It ends with the using block.
        using (m.At(0, 0, -0.05f, 45))
        {
            switch (kind)
            {
                case Kind.Belt:
                    Belt(m, tier, part, shape);
                    break;
                case Kind.Hammer:
                    Hammer(m, tier, part, shape);
                    break;
                case Kind.Pendant:
                    Pendant(m, tier, part, shape);
                    break;
                case Kind.Shield:
                    Shield(m, tier, part, shape);
                    break;
                case Kind.Rod:
                    Rod(m, tier, part, shape);
                    break;
                // Axe, Sword and Scythe come here, and Blade needs the kind to tell them apart. A
                // new kind without its own case would also land here and be drawn with an axe
                // head.
                default:
                    Blade(m, kind, tier, part, shape);
                    break;
            }
        }
    }

    private static void Belt(Sketch m, int tier, int part, int shape)
    {
        const float radius = 0.62f;
        // Height of the band, shared with the buckle so that the buckle stays 0.12 taller. Tier 2
        // with shape 3 gives 0.16 + 0.03 + 0.04 = 0.23, and a buckle of 0.35.
        var width = 0.16f + 0.03f * (shape % 2) + 0.02f * tier;
        switch (part)
        {
            case 1:
                for (var i = 0; i < 20; i++)
                {
                    var a = i / 20f * MathF.Tau;
                    var at = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius * 0.55f, 0);
                    // The extra 90 degrees lays the long side of the box along the loop.
                    // Neighbours are at most 0.62 * tau / 20, about 0.195, apart, so boxes 0.22
                    // long overlap and leave no gaps.
                    m.Box(
                        at,
                        new Vector3(0.22f, 0.07f, width),
                        m.Jitter(Pale, 0.04f),
                        Finish.Matte,
                        a * 180 / MathF.PI + 90
                    );
                }
                break;
            case 2:
                var buckle = new Vector3(0, -radius * 0.55f - 0.04f, 0);
                m.Box(buckle, new Vector3(0.3f + 0.04f * shape, 0.06f, width + 0.12f), Pale, Finish.Metal);
                // Moved 0.03 further out than the buckle plate, so this smaller plate stands 0.02
                // proud of it instead of being buried.
                m.Box(buckle - new Vector3(0, 0.03f, 0), new Vector3(0.16f, 0.04f, width), PaleShade, Finish.Metal);
                break;
            case 3:
                for (var i = 0; i < 5 + shape; i++)
                {
                    // Spreads the studs from 207 to 333 degrees, the half of the loop that holds
                    // the buckle. The divisor is the stud count less one, so the last stud lands
                    // on the end: shape 0 gives five studs, 31.5 degrees apart. Change both
                    // together.
                    var a = MathF.PI * (1.15f + 0.7f * i / (4f + shape));
                    m.Ball(
                        new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius * 0.55f - 0.05f, 0),
                        0.05f + 0.01f * tier,
                        Pale,
                        8,
                        Finish.Gloss
                    );
                }
                break;
            default:
                var pouch = new Vector3(radius * 0.75f, -radius * 0.35f, -0.16f);
                m.Box(pouch, new Vector3(0.24f, 0.16f, 0.28f + 0.04f * shape), Pale);
                // The flap is a little wider and deeper than the pouch, so it shows around it at
                // any pouch height.
                m.Box(pouch + new Vector3(0, -0.02f, 0.12f), new Vector3(0.26f, 0.17f, 0.08f), PaleShade);
                break;
        }
    }

    private static void Hammer(Sketch m, int tier, int part, int shape)
    {
        // Length of the head. The end caps are centred on its ends and add 0.04 each side: tier 4
        // with an odd shape gives 0.78, or 0.86 with caps.
        var head = 0.5f + 0.06f * tier + 0.04f * (shape % 2);
        switch (part)
        {
            case 1:
                m.Rod(
                    new Vector3(0, 0, -0.85f),
                    new Vector3(0, 0, 0.35f),
                    0.05f + 0.01f * (shape % 2),
                    m.Jitter(Pale, 0.03f),
                    8
                );
                m.Ball(new Vector3(0, 0, -0.87f), 0.08f, PaleShade, 8);
                break;
            case 2:
                using (m.OneSolid())
                {
                    m.Box(new Vector3(0, 0, 0.45f), new Vector3(head, 0.3f, 0.28f + 0.04f * shape), Pale, Finish.Metal);
                    m.Box(
                        new Vector3(-head / 2, 0, 0.45f),
                        new Vector3(0.08f, 0.34f, 0.36f + 0.04f * shape),
                        PaleShade,
                        Finish.Metal
                    );
                    m.Box(
                        new Vector3(head / 2, 0, 0.45f),
                        new Vector3(0.08f, 0.34f, 0.36f + 0.04f * shape),
                        PaleShade,
                        Finish.Metal
                    );
                }
                break;
            case 3:
                // Shapes 0 to 3 give 1, 2, 3 and 1 spikes. The offset below centres the row: two
                // stand at -0.08 and 0.08, three at -0.16, 0 and 0.16.
                var spikes = 1 + shape % 3;
                for (var i = 0; i < spikes; i++)
                    m.Cone(
                        new Vector3((i - (spikes - 1) / 2f) * 0.16f, 0, 0.6f + 0.02f * tier),
                        0.06f,
                        0.2f + 0.05f * tier,
                        Pale,
                        8
                    );
                break;
            default:
                // The head reaches 0.15 from its middle, so a centre at 0.16 leaves more than half
                // of the gem showing at any size.
                m.Ball(new Vector3(0, -0.16f, 0.45f), 0.08f + 0.015f * shape, Pale, 10, Finish.Glow);
                break;
        }
    }

    private static void Pendant(Sketch m, int tier, int part, int shape)
    {
        switch (part)
        {
            case 1:
                for (var i = 0; i < 18; i++)
                {
                    // Beads run from 18 to 162 degrees, an arch open at the bottom where the
                    // medallion hangs. Dividing by 17, one less than the bead count, puts the last
                    // bead on the end.
                    var a = MathF.PI * (0.1f + 0.8f * i / 17f);
                    m.Ball(
                        new Vector3(MathF.Cos(a) * 0.5f, 0, 0.05f + MathF.Sin(a) * 0.65f),
                        0.03f + 0.005f * shape,
                        m.Jitter(Pale, 0.04f),
                        6
                    );
                }
                break;
            case 2:
                var size = 0.28f + 0.05f * tier + 0.03f * (shape % 2);
                // Turns the flat disc upright about a pivot at its own height, so it stays in
                // place. The side count grows with shape: 6, 8, 10 and 12, up to 32 for the last
                // set.
                using (m.TiltX(90, new Vector3(0, 0, -0.15f)))
                    m.Cylinder(new Vector3(0, 0, -0.2f), size, 0.08f, Pale, 6 + 2 * shape, 1, false, Finish.Metal);
                break;
            case 3:
                // Centred at the height of the disc's pivot. It grows more slowly with tier than
                // the disc does, which keeps a rim visible: 0.13 against 0.28 at tier 0 and shape
                // 0.
                m.Ball(new Vector3(0, -0.1f, -0.15f), 0.13f + 0.02f * tier + 0.01f * shape, Pale, 12, Finish.Glow);
                break;
            default:
                for (var side = -1; side <= 1; side += 2)
                    m.Ball(new Vector3(side * (0.36f + 0.03f * shape), -0.04f, -0.05f), 0.07f, Pale, 8, Finish.Gloss);
                break;
        }
    }

    private static void Shield(Sketch m, int tier, int part, int shape)
    {
        var radius = 0.7f + 0.03f * tier;
        // The shield is modelled lying flat, with y as its height and z as its thickness, and this
        // tilt stands it nearly upright.
        using (m.TiltX(80, Vector3.Zero))
        {
            switch (part)
            {
                case 1:
                    m.Ball(new Vector3(0, 0, 0.1f), 0.16f + 0.02f * shape, Pale, 12, Finish.Metal);
                    break;
                case 2:
                    var planks = 5 + shape % 2;
                    using (m.OneSolid())
                    {
                        for (var i = 0; i < planks; i++)
                        {
                            // Centres the planks across the disc, and the next line cuts each to
                            // the circle's chord at its middle. With radius 0.7 and five planks
                            // the step is 0.28; the outer ones at 0.56 get a half length of 0.42,
                            // the middle one 0.7. The floor of 0.01 keeps the root's argument
                            // positive.
                            var x = (i - (planks - 1) / 2f) * (2 * radius / planks);
                            var half = MathF.Sqrt(MathF.Max(0.01f, radius * radius - x * x));
                            m.Box(
                                new Vector3(x, 0, 0),
                                new Vector3(2 * radius / planks - 0.01f, 2 * half, 0.08f),
                                m.Jitter(Pale, 0.05f)
                            );
                        }
                    }
                    break;
                default:
                    var segments = 22;
                    for (var i = 0; i < segments; i++)
                    {
                        var a = i / (float)segments * MathF.Tau;
                        // The long side is already tangent to the circle here, so the turn needs
                        // no extra 90 degrees. At tier 4 the radius is 0.82 and the spacing about
                        // 0.234, just under the length of 0.24; a larger radius needs more
                        // segments to keep the rim closed.
                        m.Box(
                            new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0.04f),
                            new Vector3(0.08f + 0.02f * shape, 0.24f, 0.1f),
                            Pale,
                            Finish.Metal,
                            a * 180 / MathF.PI
                        );
                    }
                    break;
            }
        }
    }

    private static void Rod(Sketch m, int tier, int part, int shape)
    {
        switch (part)
        {
            case 1:
                for (var i = 0; i < 3 + shape % 2; i++)
                {
                    // Spaces three or four claws evenly, so the divisor must equal the loop's
                    // count. Their tips rise 0.04 per tier to keep pace with the orb of part 3,
                    // whose top rises 0.035.
                    var a = i * MathF.Tau / (3 + shape % 2);
                    m.Beam(
                        new Vector3(0, 0, 0.45f),
                        new Vector3(MathF.Cos(a) * 0.2f, MathF.Sin(a) * 0.1f, 0.78f + 0.04f * tier),
                        0.04f,
                        Pale
                    );
                }
                break;
            case 2:
                // Leans slightly, and ends at 0.5 so that it overlaps the foot of the claws at
                // 0.45.
                m.Rod(
                    new Vector3(0.06f, 0, -0.95f),
                    new Vector3(0, 0, 0.5f),
                    0.045f + 0.008f * shape,
                    m.Jitter(Pale, 0.03f),
                    8
                );
                break;
            case 3:
                m.Ball(
                    new Vector3(0, 0, 0.66f + 0.02f * tier),
                    0.13f + 0.02f * shape + 0.015f * tier,
                    Pale,
                    12,
                    Finish.Glow
                );
                break;
            default:
                for (var i = 0; i < 2 + shape; i++)
                    m.Cylinder(new Vector3(0.04f, 0, -0.5f + i * 0.22f), 0.065f, 0.06f, PaleShade, 10);
                break;
        }
    }

    /// <summary>
    /// Draws the three bladed kinds, which share a shaft and differ in the head and in where the
    /// guard and gem sit. Shape does not alter the shaft, so its frames differ only by the colour
    /// jitter.
    /// </summary>
    private static void Blade(Sketch m, Kind kind, int tier, int part, int shape)
    {
        switch (part)
        {
            case 1:
                m.Rod(new Vector3(0, 0, -0.9f), new Vector3(0, 0, 0.55f), 0.045f, m.Jitter(Pale, 0.03f), 8);
                break;
            case 2:
                using (m.OneSolid())
                {
                    switch (kind)
                    {
                        case Kind.Sword:
                            m.Box(
                                new Vector3(0, 0, 0.25f),
                                new Vector3(0.16f + 0.02f * shape, 0.04f, 1.0f),
                                Pale,
                                Finish.Metal
                            );
                            // Starts at 0.75, exactly where the blade box ends (0.25 plus half of
                            // 1.0), so both heights must move together.
                            m.Cone(new Vector3(0, 0, 0.75f), 0.09f + 0.01f * shape, 0.2f, Pale, 4);
                            break;
                        case Kind.Scythe:
                            for (var i = 0; i < 8; i++)
                            {
                                // A quarter arc from 90 to 180 degrees: the blade leaves the shaft
                                // at x 0.05, z 0.70 and falls to x -0.45, z 0.45. The boxes are
                                // not turned, but they are wide enough to overlap into one curve.
                                var a = MathF.PI * (0.5f + 0.5f * i / 7f);
                                m.Box(
                                    new Vector3(MathF.Cos(a) * 0.5f + 0.05f, 0, 0.45f + MathF.Sin(a) * 0.25f),
                                    new Vector3(0.16f, 0.03f, 0.12f + 0.02f * shape),
                                    Pale,
                                    Finish.Metal,
                                    0
                                );
                            }
                            break;
                        default:
                            m.Box(
                                new Vector3(0.2f, 0, 0.4f),
                                new Vector3(0.34f + 0.04f * tier, 0.04f, 0.36f + 0.05f * shape),
                                Pale,
                                Finish.Metal
                            );
                            // The cutting edge moves out 0.02 per tier, just as far as the plate's
                            // side does, so the two always overlap by 0.02. It is 0.14 taller than
                            // the plate at every shape.
                            m.Box(
                                new Vector3(0.38f + 0.02f * tier, 0, 0.4f),
                                new Vector3(0.06f, 0.04f, 0.5f + 0.05f * shape),
                                PaleShade,
                                Finish.Metal
                            );
                            break;
                    }
                }
                break;
            case 3:
                // On a sword this is the guard, just below the blade's lower end at -0.25; on the
                // others it is a collar on the shaft.
                m.Box(
                    new Vector3(0, 0, kind == Kind.Sword ? -0.3f : -0.2f),
                    new Vector3(0.34f + 0.04f * shape, 0.1f, 0.08f),
                    Pale,
                    Finish.Metal
                );
                m.Ball(new Vector3(0, 0, -0.93f), 0.07f + 0.01f * shape, Pale, 8, Finish.Metal);
                break;
            default:
                // Sits on the guard of a sword, or at head height on the others. Shape and tier
                // both enlarge it: tier 2 with shape 3 gives 0.12, and the last set at tier 4
                // gives 0.24.
                m.Ball(
                    new Vector3(0, -0.06f, kind == Kind.Sword ? -0.3f : 0.4f),
                    0.07f + 0.01f * (shape + tier),
                    Pale,
                    10,
                    Finish.Glow
                );
                break;
        }
    }
}
