/*
 * Draws the defence towers on the sketch it is given. Five of them come in two halves: a base
 * method draws the body that stays still, and a turret method draws the moving part about its own
 * origin, turned by the aim, with a flag that picks the resting or firing pose. The others are
 * drawn whole by a single method. The tier chooses materials and trim, while Level and Progress
 * set counts and sizes. No state is kept between calls, so a base and its turret agree only
 * through the height constants and matching measures.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;

namespace Qx.ContentBuilder.Models.Buildings;

/// <summary>The defence towers: each body stays, each turret turns and has a firing pose.</summary>
public static class Towers
{
    /// <summary>
    /// The chicken, sorcerer, air and lens heights size the bases below, while the turrets are
    /// drawn from z = 0 and do not read them. The catapult's base uses plain numbers instead, with
    /// its deck ending at 0.37, so that pair has to be kept in step by hand.
    /// </summary>
    public const float CatapultHeight = 0.35f;
    public const float ChickenHeight = 1.75f;
    public const float SorcererHeight = 2.0f;
    public const float AirHeight = 1.5f;
    public const float LensHeight = 1.0f;

    /// <summary>
    /// Draws the still half of the catapult: a round platform with crates along one edge and a
    /// spare sheep at the opposite corner.
    /// </summary>
    public static void CatapultBase(Sketch m, BuildingLook look)
    {
        Pieces.Plinth(m, 2.5f, 2.5f, 0.06f, Palette.Base(look.Tier), 0.42f);
        // The drum ends at 0.06 + 0.28 = 0.34, where the plank deck starts.
        m.Cylinder(new Vector3(0, 0, 0.06f), 0.85f, 0.28f, look.Tier >= Tier.Stone ? Palette.Stone : Palette.Log, 14);
        m.Cylinder(new Vector3(0, 0, 0.34f), 0.75f, 0.03f, Palette.Plank, 14);
        for (var i = 0; i < 3; i++)
            Props.Crate(m, new Vector3(-0.95f + i * 0.25f, 0.95f, 0.06f), 0.22f);
        // The same two shapes, a white body and a black head, make the sheep in the turret's cup,
        // slightly smaller there.
        m.Sphere(new Vector3(0.9f, -0.9f, 0.2f), new Vector3(0.22f, 0.18f, 0.16f), Palette.White, 10);
        m.Ball(new Vector3(0.72f, -0.9f, 0.24f), 0.08f, Palette.Black, 8);
    }

    /// <summary>A catapult frame with its arm down and a sheep in the cup; firing throws the arm up.</summary>
    public static void CatapultTurret(Sketch m, BuildingLook look, float aim, bool firing)
    {
        var wood = look.Tier >= Tier.Iron ? Palette.LogDark : Palette.Log;
        // The whole turret is built facing +x and then turned about its own z axis, so no part
        // below needs to know the aim.
        using (m.At(0, 0, 0, aim))
        {
            m.Block(0, -0.3f, 0, 0.9f, 0.1f, 0.12f, wood);
            m.Block(0, 0.3f, 0, 0.9f, 0.1f, 0.12f, wood);
            // The two uprights lean forward to x = 0.05, where the axle and the arm's pivot are.
            // Moving one means moving all three.
            m.Beam(new Vector3(-0.2f, -0.3f, 0.1f), new Vector3(0.05f, -0.3f, 0.62f), 0.08f, wood);
            m.Beam(new Vector3(-0.2f, 0.3f, 0.1f), new Vector3(0.05f, 0.3f, 0.62f), 0.08f, wood);
            m.Rod(
                new Vector3(0.05f, -0.36f, 0.6f),
                new Vector3(0.05f, 0.36f, 0.6f),
                0.05f,
                Palette.IronDark,
                8,
                Finish.Metal
            );
            // The two poses are 85 degrees apart. Both turn about the axle at (0.05, 0, 0.6), so
            // the arm stays joined to it.
            var angle = firing ? -70f : 15f;
            using (m.TiltY(angle, new Vector3(0.05f, 0, 0.6f)))
            {
                m.Beam(new Vector3(0.05f, 0, 0.6f), new Vector3(-0.7f, 0, 0.6f), 0.09f, Palette.Plank);
                m.Cylinder(new Vector3(-0.72f, 0, 0.58f), 0.16f, 0.1f, Palette.Plank, 10, 1.2f);
                // The sheep is drawn inside the arm's tilt so that it follows the cup, and left
                // out of the firing pose because it has been thrown.
                if (!firing)
                {
                    m.Sphere(new Vector3(-0.72f, 0, 0.78f), new Vector3(0.18f, 0.15f, 0.13f), Palette.White, 10);
                    m.Ball(new Vector3(-0.58f, 0, 0.82f), 0.07f, Palette.Black, 8);
                }
            }
            m.Block(0.35f, 0, 0.1f, 0.25f, 0.45f, 0.22f, Palette.StoneDark);
        }
    }

    /// <summary>
    /// Draws the chicken's tower, a timber frame at the wood tier and a round stone one after that.
    /// Both take their height from ChickenHeight.
    /// </summary>
    public static void ChickenBase(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        Pieces.Plinth(m, 2.5f, 2.5f, 0.06f, Palette.Base(tier), 0.42f);
        using (m.At(0, 0, 0.06f))
        {
            if (tier == Tier.Wood)
                Props.WoodTower(m, 0.6f, ChickenHeight - 0.1f, Palette.Log);
            else
            {
                // Only iron takes the dark stone; gold goes back to the lighter one.
                Pieces.StoneTower(
                    m,
                    0.62f,
                    ChickenHeight - 0.1f,
                    tier == Tier.Iron ? Palette.StoneDark : Palette.Stone
                );
                // With the frame's 0.06 added, the tower ends at 1.71 and this deck covers 1.69 to
                // 1.79, hiding the joint and reaching past the wall on every side.
                m.Cylinder(new Vector3(0, 0, ChickenHeight - 0.12f), 0.75f, 0.1f, Palette.Plank, 14);
            }
        }
        m.Cone(new Vector3(0.9f, 0.9f, 0.06f), 0.18f, 0.25f, Palette.Straw, 8);
        m.Ball(new Vector3(-0.9f, -0.85f, 0.12f), 0.06f, Palette.White, 6);
        m.Ball(new Vector3(-0.75f, -0.95f, 0.1f), 0.06f, Palette.White, 6);
    }

    /// <summary>A plump chicken in a swivelling nest, beak forward; firing, it flaps and lays into the throw.</summary>
    public static void ChickenTurret(Sketch m, BuildingLook look, float aim, bool firing)
    {
        // The last arm takes gold and any value not named, so the switch cannot throw.
        var plumage = look.Tier switch
        {
            Tier.Wood => Palette.White,
            Tier.Stone => Rgb.Hex("#e8a050"),
            Tier.Iron => Rgb.Hex("#6a5a50"),
            _ => Palette.Gold,
        };
        using (m.At(0, 0, 0, aim))
        {
            m.Cylinder(Vector3.Zero, 0.4f, 0.14f, Palette.Straw, 12, 1.15f);
            // The nest is drawn before this tilt and stays level; only the bird leans forward, by
            // 20 degrees, when it fires.
            using (m.TiltY(firing ? 20 : 0, new Vector3(0, 0, 0.2f)))
            {
                m.Sphere(new Vector3(0, 0, 0.35f), new Vector3(0.34f, 0.26f, 0.26f), plumage, 12);
                m.Sphere(new Vector3(-0.28f, 0, 0.5f), new Vector3(0.09f, 0.14f, 0.18f), plumage.Scale(0.92f), 8);
                m.Ball(new Vector3(0.28f, 0, 0.6f), 0.15f, plumage, 10);
                m.Cone(new Vector3(0.4f, 0, 0.6f), 0.05f, 0.1f, Palette.Gold, 6);
                // A cone points up along z, so a quarter turn about its own base lays it forward
                // along +x.
                using (m.TiltY(90, new Vector3(0.42f, 0, 0.6f)))
                    m.Cone(new Vector3(0.42f, 0, 0.6f), 0.05f, 0.12f, Palette.Beer, 6);
                m.Box(new Vector3(0.28f, 0, 0.78f), new Vector3(0.14f, 0.04f, 0.1f), Palette.Red);
                m.Ball(new Vector3(0.36f, -0.09f, 0.66f), 0.025f, Palette.Black, 6);
                m.Ball(new Vector3(0.36f, 0.09f, 0.66f), 0.025f, Palette.Black, 6);
                // The angle is multiplied by the side, so the wings mirror each other and swing
                // outward from the shoulder. At rest it is zero and they lie against the body.
                var wing = firing ? 50 : 0;
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                    using (m.TiltX(side * wing, new Vector3(0, side * 0.24f, 0.42f)))
                        m.Sphere(
                            new Vector3(-0.02f, side * 0.26f, 0.36f),
                            new Vector3(0.2f, 0.06f, 0.13f),
                            plumage.Scale(0.9f),
                            8
                        );
            }
        }
    }

    /// <summary>
    /// Draws the sorcerer's round tower. The plinth is dark stone at every tier, so the tier shows
    /// in the tower's purple-tinted stone instead.
    /// </summary>
    public static void SorcererBase(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        Pieces.Plinth(m, 2.5f, 2.5f, 0.08f, Palette.StoneDark, 0.42f);
        using (m.At(0, 0, 0.08f))
        {
            Pieces.StoneTower(
                m,
                0.55f,
                SorcererHeight - 0.1f,
                tier >= Tier.Iron
                    ? Palette.Purple.Mix(Palette.StoneDark, 0.6f)
                    : Palette.Stone.Mix(Palette.Purple, 0.15f),
                0.18f
            );
            // Six merlons stand 60 degrees apart. Their centres are only 0.05 above the wall's top
            // and they are 0.22 high, so their feet sink into the wall.
            for (var i = 0; i < 6; i++)
            {
                var a = i * 60f;
                // The angle is converted to radians here, but the box takes it in degrees to turn
                // each merlon outward.
                var (s, c) = MathF.SinCos(a * MathF.PI / 180);
                m.Box(
                    new Vector3(c * 0.6f, s * 0.6f, SorcererHeight - 0.05f),
                    new Vector3(0.16f, 0.22f, 0.22f),
                    Palette.StoneDark,
                    Finish.Matte,
                    a
                );
            }
            m.Box(new Vector3(-0.55f, 0.05f, 0.9f), new Vector3(0.06f, 0.18f, 0.3f), Rgb.Hex("#d48cff"), Finish.Glow);
        }
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(-0.95f, 0.9f), (0.95f, -0.9f)])
            m.Cone(new Vector3(x, y, 0.08f), 0.16f, 0.45f, Rgb.Hex("#b070f0"), 5);
    }

    /// <summary>A floating crystal in a ring of prongs; it tilts toward its aim and flares when it fires.</summary>
    public static void SorcererTurret(Sketch m, BuildingLook look, float aim, bool firing)
    {
        var crystal = look.Tier == Tier.Gold ? Palette.Gold : Rgb.Hex("#c070ff");
        using (m.At(0, 0, 0, aim))
        {
            m.Cylinder(Vector3.Zero, 0.32f, 0.1f, Palette.IronDark, 12, 1, true, Finish.Metal);
            for (var i = 0; i < 4; i++)
            {
                // The extra 45 degrees puts the prongs on the diagonals, so none stands on the +x
                // line where the flare appears.
                var a = i * 90f + 45;
                var (s, c) = MathF.SinCos(a * MathF.PI / 180);
                m.Beam(
                    new Vector3(c * 0.28f, s * 0.28f, 0.05f),
                    new Vector3(c * 0.2f, s * 0.2f, 0.5f),
                    0.05f,
                    Palette.Gold,
                    Finish.Metal
                );
            }
            // The crystal tilts about its waist, by the same angle in both poses, while the prongs
            // stay upright.
            using (m.TiltY(-25, new Vector3(0, 0, 0.45f)))
            {
                m.Cone(new Vector3(0, 0, 0.45f), 0.18f, 0.32f, crystal, 6);
                // Turning the second cone over about the shared base joins the two at their wide
                // ends; the lower half is shorter and darker.
                using (m.TiltX(180, new Vector3(0, 0, 0.45f)))
                    m.Cone(new Vector3(0, 0, 0.45f), 0.18f, 0.22f, crystal.Scale(0.85f), 6);
                m.Ball(new Vector3(0.16f, 0, 0.5f), 0.06f, Palette.White, 6, Finish.Glow);
            }
            // The tilt has closed here, so the flare sits level in front of the crystal, along the
            // aim.
            if (firing)
                m.Ball(new Vector3(0.35f, 0, 0.5f), 0.22f, Rgb.Hex("#e6b0ff"), 10, Finish.Glow);
        }
    }

    /// <summary>
    /// A square stone tower for the sky crossbow; its banner and the caps of its corners take the tier's roof colour,
    /// and the deck's rim its metal from iron on.
    /// </summary>
    public static void AirBase(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        Pieces.Plinth(m, 2.5f, 2.5f, 0.06f, Palette.Base(tier), 0.42f);
        using (m.At(0, 0, 0.06f))
        {
            // The walls stop 0.1 short of AirHeight, and the deck, which starts 0.12 below it,
            // overlaps their top and overhangs them by 0.075 a side.
            Pieces.StoneWallX(
                m,
                1.3f,
                1.3f,
                AirHeight - 0.1f,
                tier == Tier.Iron ? Palette.StoneDark : Palette.Stone,
                0.3f
            );
            m.Block(0, 0, AirHeight - 0.12f, 1.45f, 1.45f, 0.08f, Palette.Plank);
            // Four strips of one length make the rim: two run along x, and two are turned 90
            // degrees to run along y. They are thicker than the deck and reach just past its edge,
            // so its planks do not show through.
            if (tier >= Tier.Iron)
                foreach (
                    var (x, y, turn) in (ReadOnlySpan<(float, float, float)>)
                        [(0, -0.69f, 0), (0, 0.69f, 0), (-0.69f, 0, 90), (0.69f, 0, 90)]
                )
                    m.Box(
                        new Vector3(x, y, AirHeight - 0.07f),
                        new Vector3(1.45f, 0.09f, 0.1f),
                        Palette.Metal(tier),
                        Finish.Metal,
                        turn
                    );
            foreach (
                var (x, y) in (ReadOnlySpan<(float, float)>)
                    [(-0.66f, -0.66f), (0.66f, -0.66f), (0.66f, 0.66f), (-0.66f, 0.66f)]
            )
            {
                // The corner blocks go from 0.05 below AirHeight to 0.17 above it, which is where
                // the caps start. The wood tier has blocks but no caps.
                m.Block(x, y, AirHeight - 0.05f, 0.2f, 0.2f, 0.22f, Palette.StoneDark);
                if (tier > Tier.Wood)
                    m.Cone(new Vector3(x, y, AirHeight + 0.17f), 0.14f, 0.16f, Palette.Roof(tier), 4);
            }
        }
        Pieces.Banner(m, new Vector3(0.95f, 0.95f, 0.06f), 2.0f, Palette.Roof(tier), Palette.Timber);
    }

    /// <summary>A great crossbow raised toward the sky, with a harpoon laid in; firing, the string is slack.</summary>
    public static void AirTurret(Sketch m, BuildingLook look, float aim, bool firing)
    {
        // Only the harpoon's head uses this colour, so the tier does not show in the firing pose,
        // where the harpoon is gone.
        var metal = look.Tier >= Tier.Iron ? Palette.Gold : Palette.Iron;
        using (m.At(0, 0, 0, aim))
        {
            m.Cylinder(Vector3.Zero, 0.22f, 0.25f, Palette.Timber, 10);
            // The negative tilt lifts the +x end, raising the bow 35 degrees, while the post under
            // it stays upright.
            using (m.TiltY(-35, new Vector3(0, 0, 0.3f)))
            {
                m.Block(0.1f, 0, 0.25f, 0.9f, 0.14f, 0.1f, Palette.Plank);
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                    m.Beam(new Vector3(0.35f, 0, 0.32f), new Vector3(0.2f, side * 0.5f, 0.32f), 0.06f, Palette.LogDark);
                if (!firing)
                {
                    m.Rod(new Vector3(-0.3f, 0, 0.36f), new Vector3(0.7f, 0, 0.36f), 0.025f, Palette.Timber, 6);
                    m.Cone(new Vector3(0.7f, 0, 0.36f), 0.05f, 0.1f, metal, 6);
                }
                // This is where the string's two halves meet. At 0.2 it is level with the tips of
                // the bow's arms, so the string runs straight across; at -0.2 it is drawn back
                // behind them.
                var back = firing ? 0.2f : -0.2f;
                m.Rod(new Vector3(0.2f, -0.5f, 0.32f), new Vector3(back, 0, 0.34f), 0.008f, Palette.White, 4);
                m.Rod(new Vector3(0.2f, 0.5f, 0.32f), new Vector3(back, 0, 0.34f), 0.008f, Palette.White, 4);
            }
        }
    }

    /// <summary>The air tower's winch wheel, turning once over its frames as the crossbow is drawn again.</summary>
    public static void Clock(Sketch m, int frame, int frames)
    {
        // The order of the frames matters: the innermost spins the wheel about its own axle, the
        // next stands it on edge, and the outermost lifts it. The angle covers half a turn over
        // all the frames, so frame 1 of 8 is at 22.5 degrees. Frames must be above zero, since
        // float division by zero gives no exception but a useless angle.
        using (m.At(0, 0, 0.35f))
        using (m.TiltX(90, Vector3.Zero))
        using (m.At(0, 0, 0, frame * 360f / frames / 2))
        {
            m.Cylinder(new Vector3(0, 0, -0.03f), 0.28f, 0.06f, Palette.Plank, 16);
            // Each bar passes through the centre, so four of them make eight spokes 45 degrees
            // apart. Half a turn brings the wheel back to the same shape, which lets the frames
            // repeat without a jump.
            for (var s = 0; s < 4; s++)
                m.Box(new Vector3(0, 0, 0.04f), new Vector3(0.5f, 0.05f, 0.03f), Palette.Timber, Finish.Matte, s * 45);
            m.Ball(new Vector3(0, 0, 0.05f), 0.06f, Palette.Iron, 8, Finish.Metal);
        }
    }

    /// <summary>
    /// The lens's tripod on a stone dais ringed with the sun's rays, one pair more a level; the legs go from timber to
    /// iron and gold with the tiers.
    /// </summary>
    public static void LensBase(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        // Wood and stone share timber legs; the feet and the bands further down tell those two
        // tiers apart.
        var legs = tier switch
        {
            Tier.Gold => Palette.Gold,
            Tier.Iron => Palette.Iron,
            _ => Palette.Timber,
        };
        var legFinish = tier >= Tier.Iron ? Finish.Metal : Finish.Matte;
        Pieces.Plinth(m, 1.7f, 1.7f, 0.06f, Palette.Base(tier), 0.42f);
        // The dais ends at 0.06 + 0.1 = 0.16, the height at which the legs' feet are set.
        m.Cylinder(new Vector3(0, 0, 0.06f), 0.68f, 0.1f, m.Jitter(Palette.Stone, 0.04f), 16);
        // The sun's rays round the dais: more of them the stronger the lens.
        Pieces.RuneRing(m, 0.52f, 4 + 2 * look.Level, new Vector3(0.17f, 0.05f, 0.01f), Rgb.Hex("#ffe066"), 0, 0.165f);
        // Three legs, a third of a turn apart, lean in from the dais and meet on the axis at
        // LensHeight.
        foreach (var a in (ReadOnlySpan<float>)[0, 120, 240])
        {
            var (s, c) = MathF.SinCos(a * MathF.PI / 180);
            var foot = new Vector3(c * 0.55f, s * 0.55f, 0.16f);
            m.Beam(foot, new Vector3(0, 0, LensHeight), 0.08f, legs, legFinish);
            m.Ball(foot, 0.07f, tier == Tier.Wood ? Palette.IronDark : legs, 8, Finish.Metal);
            // The stone tier gets an iron band on each leg. Its ends are found by going 45 and 52
            // percent of the way from foot to apex, so it follows the leg's slant if LensHeight
            // changes; now it runs from about 0.54 to 0.60 in height.
            if (tier == Tier.Stone)
                m.Beam(
                    foot + (new Vector3(0, 0, LensHeight) - foot) * 0.45f,
                    foot + (new Vector3(0, 0, LensHeight) - foot) * 0.52f,
                    0.1f,
                    Palette.IronDark,
                    Finish.Metal
                );
        }
    }

    /// <summary>A brass-rimmed lens on a fork: it gathers sunlight into a beam; firing, it glows white.</summary>
    public static void LensTurret(Sketch m, BuildingLook look, float aim, bool firing)
    {
        using (m.At(0, 0, 0, aim))
        {
            m.Ball(Vector3.Zero, 0.1f, Palette.IronDark, 8, Finish.Metal);
            m.Beam(new Vector3(0, -0.42f, 0.05f), new Vector3(0, 0.42f, 0.05f), 0.06f, Palette.Gold, Finish.Metal);
            // A disc lies flat when drawn, so tilting it 70 degrees about its centre turns its
            // face toward the aim and leaves it looking 20 degrees upward.
            using (m.TiltY(70, new Vector3(0.05f, 0, 0.4f)))
            {
                m.Cylinder(new Vector3(0.05f, 0, 0.36f), 0.42f, 0.08f, Palette.Gold, 18, 1, true, Finish.Metal);
                // The rim is a solid disc, so the glass is made 0.005 deeper on both faces;
                // otherwise the gold would cover it.
                m.Cylinder(
                    new Vector3(0.05f, 0, 0.355f),
                    0.36f,
                    0.09f,
                    firing ? Palette.White : Rgb.Hex("#9fe0ff"),
                    18,
                    1,
                    true,
                    firing ? Finish.Glow : Finish.Gloss
                );
            }
        }
    }

    /// <summary>
    /// A rune post half sunk in the ground, its eye shut: the tower that waits unseen. Its runes glow one more a level,
    /// the ring of stones round it closes as it grows, and the post is banded in the tier's metal.
    /// </summary>
    private static readonly Rgb Rune = Rgb.Hex("#60ffb0");

    /// <summary>
    /// Draws the buried post in one piece, with no aim or firing pose. Progress changes only the
    /// post's height, while Level sets the number of runes and of stones in the ring.
    /// </summary>
    public static void HiddenTower(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        var height = 0.9f + 0.1f * look.Progress;
        Pieces.Plinth(m, 1.7f, 1.7f, 0.04f, Palette.Grass.Mix(Palette.Sand, 0.4f), 0.5f);
        // The post is turned 45 degrees, and the frame after it has the same turn so that the
        // runes and the band line up with its faces. Change both or neither.
        Props.Stone(m, new Vector3(0, 0, 0.04f), 0.4f, height, Palette.StoneDark, 45);
        using (m.At(0, 0, 0.04f, 45))
        {
            // One rune a level, carved down the face in a single column.
            for (var r = 0; r < look.Level; r++)
            {
                // The column starts at 62 percent of the post's height and steps down 0.1 a rune.
                // A stem is 0.08 long, which leaves a gap of 0.02.
                var z = height * 0.62f - r * 0.1f;
                // Despite its name this shifts a height: the side stroke ends level with the
                // stem's top on even runes and 0.06 below it on odd ones.
                var x = r % 2 == 0 ? -0.03f : 0.03f;
                m.Beam(
                    new Vector3(-0.03f, 0.095f, z - 0.08f),
                    new Vector3(-0.03f, 0.095f, z),
                    0.025f,
                    Rune,
                    Finish.Glow
                );
                // The stroke's start drops through three steps while its end alternates between
                // two, so the signs repeat only after six runes.
                m.Beam(
                    new Vector3(-0.03f, 0.095f, z - 0.02f - 0.03f * (r % 3)),
                    new Vector3(0.04f, 0.095f, z - x - 0.03f),
                    0.022f,
                    Rune,
                    Finish.Glow
                );
            }
            if (tier > Tier.Wood)
                m.Box(
                    new Vector3(0, 0, 0.12f),
                    new Vector3(0.44f, 0.17f, 0.08f),
                    Palette.Metal(tier),
                    tier >= Tier.Iron ? Finish.Metal : Finish.Matte
                );
        }
        // Level 1 gives four stones 90 degrees apart, level 3 gives six at 60. They are always
        // spread over the full circle, so the gaps shrink as stones are added.
        var stones = 3 + look.Level;
        for (var i = 0; i < stones; i++)
        {
            var a = (i * 360f / stones + 200) * MathF.PI / 180;
            var (sin, cos) = MathF.SinCos(a);
            // The angle is turned back into degrees for the stone, and the added 90 sets it across
            // the line from the centre.
            Props.Stone(
                m,
                new Vector3(cos * 0.62f, sin * 0.62f, 0.04f),
                0.16f,
                0.2f + 0.04f * (i % 2),
                m.Jitter(Palette.Stone, 0.06f),
                a * 180 / MathF.PI + 90
            );
        }
    }

    /// <summary>
    /// A drum tower with a great bronze gong: its shock rolls out through the ground. The drum is painted in the
    /// tier's roof colour and banded in its metal.
    /// </summary>
    public static void ShockwaveTower(Sketch m, BuildingLook look)
    {
        // Draws drum and gong as one still body, with no aim or firing pose.
        var tier = look.Tier;
        Pieces.Plinth(m, 2.5f, 2.5f, 0.08f, Palette.Base(tier), 0.42f);
        using (m.At(0, 0, 0.08f))
        {
            m.Cylinder(Vector3.Zero, 0.75f, 0.7f, Palette.Roof(tier).Mix(Palette.LogDark, 0.35f), 18);
            // The twelve cords stand at 0.76, just outside the drum's side at 0.75, and the hoops
            // at 0.78 cover them in turn. Each of the three radii has to stay larger than the last
            // for the parts to show.
            for (var i = 0; i < 12; i++)
            {
                var a = i * 30f;
                var (s, c) = MathF.SinCos(a * MathF.PI / 180);
                m.Beam(
                    new Vector3(c * 0.76f, s * 0.76f, 0.05f),
                    new Vector3(c * 0.76f, s * 0.76f, 0.65f),
                    0.04f,
                    Palette.White
                );
            }
            foreach (var z in (ReadOnlySpan<float>)[0.02f, 0.7f])
                m.Cylinder(new Vector3(0, 0, z), 0.78f, 0.06f, DrumBand(tier), 18, 1, true, Finish.Metal);
            // The skin starts at 0.76, the top of the upper hoop, which is 0.06 high from 0.7.
            m.Cylinder(new Vector3(0, 0, 0.76f), 0.7f, 0.02f, Palette.Foam, 18);
            m.Beam(new Vector3(0, -0.55f, 0.76f), new Vector3(0, -0.55f, 1.9f), 0.1f, Palette.Timber);
            m.Beam(new Vector3(0, 0.55f, 0.76f), new Vector3(0, 0.55f, 1.9f), 0.1f, Palette.Timber);
            m.Beam(new Vector3(0, -0.65f, 1.9f), new Vector3(0, 0.65f, 1.9f), 0.12f, Palette.Timber);
            // The tilt stands the gong on edge, facing along x, with its centre 1.4 up. Its radius
            // of 0.42 clears the posts, whose centres are 0.55 to either side, and the beam at
            // 1.9.
            using (m.TiltY(90, new Vector3(0, 0, 1.4f)))
            {
                m.Cylinder(
                    new Vector3(0, 0, 1.36f),
                    0.42f,
                    0.06f,
                    tier == Tier.Gold ? Palette.Gold : Rgb.Hex("#c88a3a"),
                    18,
                    1,
                    true,
                    Finish.Metal
                );
                // The boss is a little below the disc's middle before the tilt, so afterwards it
                // bulges from the -x face.
                m.Ball(new Vector3(0, 0, 1.35f), 0.12f, Rgb.Hex("#a86a2a"), 8, Finish.Metal);
            }
        }
    }

    /// <summary>
    /// Picks the hoops' colour; wood and stone both fall to dark iron. The caller gives it a metal
    /// finish at every tier.
    /// </summary>
    private static Rgb DrumBand(Tier tier) =>
        tier switch
        {
            Tier.Gold => Palette.Gold,
            Tier.Iron => Palette.Iron,
            _ => Palette.IronDark,
        };

    /// <summary>
    /// A great horned skull on a cairn of stones, green fire in its sockets: the monster's tower. Each level plants
    /// more bone stakes round the cairn; the horns are tipped in the tier's metal and the plinth takes its stone.
    /// </summary>
    public static void SkullTower(Sketch m, BuildingLook look)
    {
        // Draws the cairn, the stakes and a skull that faces -x, all in one piece.
        var tier = look.Tier;
        var bone = Rgb.Hex("#efe6cf");
        Pieces.Plinth(m, 2.5f, 2.5f, 0.06f, Palette.StoneDark.Mix(Palette.Base(tier), 0.4f), 0.42f);
        Props.RockMound(m, 1.0f, 0.7f, Palette.StoneDark);
        // Level 1 gives four stakes and level 3 gives eight. The count is even, so the tall and
        // short ones alternate all the way round without two alike meeting.
        var stakes = 2 + 2 * look.Level;
        for (var i = 0; i < stakes; i++)
        {
            var a = (i * 360f / stakes + 15) * MathF.PI / 180;
            var (sin, cos) = MathF.SinCos(a);
            var foot = new Vector3(cos * 1.02f, sin * 1.02f, 0.06f);
            // The top is 0.08 further out than the foot, so each stake leans away from the cairn.
            m.Rod(foot, foot + new Vector3(cos * 0.08f, sin * 0.08f, 0.42f + 0.08f * (i % 2)), 0.045f, bone, 6);
        }
        using (m.At(0, 0, 0.75f))
        {
            m.Sphere(new Vector3(0.05f, 0, 0.5f), new Vector3(0.55f, 0.5f, 0.5f), bone, 14);
            m.Box(new Vector3(-0.35f, 0, 0.15f), new Vector3(0.4f, 0.5f, 0.3f), bone);
            m.Ball(new Vector3(-0.42f, -0.2f, 0.55f), 0.12f, Rgb.Hex("#60ff80"), 8, Finish.Glow);
            m.Ball(new Vector3(-0.42f, 0.2f, 0.55f), 0.12f, Rgb.Hex("#60ff80"), 8, Finish.Glow);
            // The negative height makes the teeth point down. They are centred on y = 0 at -0.18,
            // -0.06, 0.06 and 0.18, just in front of the jaw.
            for (var t = 0; t < 4; t++)
                m.Cone(new Vector3(-0.56f, -0.18f + t * 0.12f, 0.08f), 0.04f, -0.12f, bone, 5);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The rod ends where the tip's cone starts, with the same radius of 0.08, so the
                // two read as one horn. The wider metal band straddles that joint.
                m.Rod(
                    new Vector3(0, side * 0.4f, 0.7f),
                    new Vector3(0.1f, side * 0.8f, 1.1f),
                    0.08f,
                    bone.Scale(0.9f),
                    8
                );
                m.Cone(new Vector3(0.1f, side * 0.8f, 1.1f), 0.08f, 0.4f, bone.Scale(0.9f), 8);
                if (tier > Tier.Wood)
                    m.Cylinder(
                        new Vector3(0.1f, side * 0.8f, 1.06f),
                        0.095f,
                        0.1f,
                        Palette.Metal(tier),
                        8,
                        finish: tier >= Tier.Iron ? Finish.Metal : Finish.Matte
                    );
            }
            // Gold adds a crown of seven spikes centred over the skull at x = 0.05. At 0.3 from
            // that centre the skull's surface is about 0.90 to 0.92 high, so the spikes, set at
            // 0.9, meet it without a gap.
            if (tier == Tier.Gold)
                for (var i = 0; i < 7; i++)
                {
                    var a = (i * 360f / 7) * MathF.PI / 180;
                    var (sin, cos) = MathF.SinCos(a);
                    var at = new Vector3(0.05f + cos * 0.3f, sin * 0.3f, 0.9f);
                    m.Cone(at, 0.07f, 0.2f, Palette.Gold, 6);
                    m.Ball(at + new Vector3(0, 0, 0.22f), 0.035f, Palette.Red, 6, Finish.Gloss);
                }
        }
    }

    /// <summary>
    /// A dark tower of black stone and bones under a green flame: the dead walk out of it. Each level raises the flame,
    /// adds a ring of bones round the foot and skulls round the crown, and bands the crown in the tier's metal.
    /// </summary>
    public static void HelTower(Sketch m, BuildingLook look)
    {
        var tier = look.Tier;
        var stone = Palette.Black.Mix(Palette.StoneDark, 0.4f);
        var bone = Rgb.Hex("#efe6cf");
        // The height of every part of the fire is a share of this. At Progress 1 the main cone is
        // 0.7, the side flames 0.385 and the pale core 0.448, so they grow together.
        var flame = 0.55f + 0.15f * look.Progress;
        Pieces.Plinth(m, 2.5f, 2.5f, 0.06f, Palette.Black.Mix(Palette.Base(tier), 0.5f), 0.42f);
        using (m.At(0, 0, 0.06f))
        {
            Pieces.StoneTower(m, 0.62f, 1.7f, stone, 0.2f);
            // The negative height turns the cone's point down, which makes a flared underside for
            // the crown slab of the same radius above it.
            m.Cone(new Vector3(0, 0, 1.7f), 0.8f, -0.4f, Palette.Black, 8);
            m.Cylinder(new Vector3(0, 0, 1.7f), 0.8f, 0.1f, Palette.Black, 8);
            if (tier > Tier.Wood)
                m.Cylinder(new Vector3(0, 0, 1.66f), 0.82f, 0.06f, Palette.Metal(tier), 8, finish: Finish.Metal);
            // Eight merlons stand on the crown's top, at 1.7 + 0.1 = 1.8. They fall on multiples
            // of 45 degrees, which the skulls below are placed to avoid.
            for (var i = 0; i < 8; i++)
            {
                var a = i * 45f;
                var (s, c) = MathF.SinCos(a * MathF.PI / 180);
                m.Block(c * 0.7f, s * 0.7f, 1.8f, 0.16f, 0.2f, 0.14f, m.Jitter(stone, 0.08f));
            }
            m.Cone(new Vector3(0, 0, 1.8f), 0.35f, flame, Rgb.Hex("#50ff70"), 8, true);
            for (var i = 0; i < 4; i++)
            {
                var a = (i * 90f + 45) * MathF.PI / 180;
                var (s, c) = MathF.SinCos(a);
                m.Cone(new Vector3(c * 0.25f, s * 0.25f, 1.8f), 0.14f, flame * 0.55f, Rgb.Hex("#38d858"), 6, true);
            }
            m.Cylinder(new Vector3(0, 0, 1.82f), 0.2f, flame * 0.64f, Rgb.Hex("#d0ffd0"), 6, 0, true, Finish.Glow);
            m.Box(new Vector3(-0.6f, 0, 0.35f), new Vector3(0.06f, 0.4f, 0.7f), Rgb.Hex("#103018"));
            m.Box(new Vector3(-0.62f, 0, 1.15f), new Vector3(0.04f, 0.14f, 0.22f), Rgb.Hex("#50ff70"), Finish.Glow);
            // Each level adds a ring of eight bones, wider and lower than the last: the first
            // reaches 0.9 and stands 0.5 high, the third 1.12 and 0.26. Low outer rings keep the
            // inner ones in view. A fifth would be only 0.02 high and a sixth would point below
            // the ground.
            for (var ring = 0; ring < look.Level; ring++)
            {
                var reach = 0.9f + ring * 0.11f;
                var lean = 0.5f - ring * 0.12f;
                for (var i = 0; i < 8; i++)
                {
                    // Each ring is turned 22.5 degrees from the one before, so its bones stand in
                    // the gaps.
                    var a = i * 45f + ring * 22.5f;
                    var (s, c) = MathF.SinCos(a * MathF.PI / 180);
                    m.Rod(
                        new Vector3(c * reach, s * reach, 0),
                        new Vector3(c * (reach - 0.2f), s * (reach - 0.2f), lean),
                        0.04f,
                        bone,
                        6
                    );
                }
            }
            // Level 1 has no skulls, level 2 has four and level 3 has eight. With none the loop
            // does not run, so the division by the count is never reached.
            var skulls = look.Level >= 2 ? 4 * (look.Level - 1) : 0;
            for (var i = 0; i < skulls; i++)
            {
                // The offset of 22.5 degrees puts four or eight skulls midway between the merlons.
                // Twelve would be 30 degrees apart and no longer fit the gaps.
                var a = (i * 360f / skulls + 22.5f) * MathF.PI / 180;
                var (s, c) = MathF.SinCos(a);
                var at = new Vector3(c * 0.78f, s * 0.78f, 1.88f);
                m.Ball(at, 0.09f, bone, 8);
                // The dark slot is pushed outward along the skull's own direction and turned to
                // match, so every skull looks away from the tower.
                m.Box(
                    at + new Vector3(c * 0.07f, s * 0.07f, 0.01f),
                    new Vector3(0.05f, 0.09f, 0.03f),
                    Palette.Black,
                    Finish.Matte,
                    a * 180 / MathF.PI
                );
            }
        }
    }
}
