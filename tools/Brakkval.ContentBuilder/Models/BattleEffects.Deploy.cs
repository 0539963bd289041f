/*
 * Builds the BattleMarks sprite group: one animated puff of dust and four single-frame pictures.
 * DeployGroup collects the recipes, and each recipe pairs a view with frames whose lambdas draw on
 * the Sketch they are given. The models are centred on the origin, with the ground at z 0. The
 * building and walk markers share the Ring helper, which AttackTarget uses as well. Colours that
 * carry meaning are kept as static fields, and the lambdas derive their lighter and darker shades
 * from these.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>
/// The marks of deployment: the puff where a unit lands, the cross where a drop is refused, the hero's two
/// markers (its chosen building and the spot it walks to) and the longboats of a mission's approach.
/// </summary>
public static partial class BattleEffects
{
    public const string DeployGroupName = "BattleMarks";

    private static readonly Rgb Dust = Rgb.Hex("#c9b48a");
    private static readonly Rgb Refused = Rgb.Hex("#e0302a");
    private static readonly Rgb Aim = Rgb.Hex("#ffcf3a");
    private static readonly Rgb Walk = Rgb.Hex("#4aa8ff");

    public static SpriteGroup DeployGroup() =>
        new(
            DeployGroupName,
            CommonSprites.CommonBundle,
            [LandingPuff(), RefusedCross(), BuildingMarker(), WalkMarker(), Longship()]
        );

    // Eight frames of dust that bursts out of the ground in a ring and settles.
    private static SpriteRecipe LandingPuff()
    {
        var frames = new List<FrameRecipe>();
        for (var f = 0; f < 8; f++)
        {
            // Runs from 0 in the first frame to exactly 1 in the last, so the divisor must stay
            // one less than the frame count. Being declared inside the loop, it is separate for
            // each lambda.
            var t = f / 7f;
            frames.Add(
                FrameRecipe.Of(m =>
                {
                    // The square root makes the burst fast at first and slow later: reach goes
                    // from 0.1 to 0.5, and is already about 0.25 in the second frame. Meanwhile
                    // the balls shrink from 0.25 to 0.11 and pale halfway to white.
                    var reach = 0.1f + 0.4f * MathF.Sqrt(t);
                    var size = 0.2f * (1 - t * 0.7f) + 0.05f;
                    var colour = Dust.Mix(Palette.White, t * 0.5f);
                    for (var i = 0; i < 12; i++)
                    {
                        // SinCos returns the sine first, so c belongs to x and s to y.
                        var (s, c) = MathF.SinCos(i * MathF.Tau / 12 + 0.3f);
                        // 4t(1 - t) is an arc that is 0 at both ends and peaks at 1 halfway, so
                        // the dust rises and comes back to 0.05. In frame 3 it is about 0.98,
                        // giving a lift of 0.34, or 0.43 for every third ball, which breaks up the
                        // ring.
                        var lift = 0.05f + 0.3f * t * (1 - t) * 4 * (i % 3 == 0 ? 1.3f : 1);
                        m.Ball(new Vector3(c * reach, s * reach, lift), size * (i % 2 == 0 ? 1 : 0.75f), colour, 10);
                    }
                    // Only frames 0 to 3 have the disc of dust on the ground; its radius grows
                    // from 0.2 to about 0.46 before it disappears.
                    if (t < 0.5f)
                        m.Cylinder(Vector3.Zero, 0.2f + t * 0.6f, 0.01f, Dust.Scale(0.8f), 16);
                })
            );
        }
        return new SpriteRecipe(
            "TroopIntroduction",
            Views.Footprint(1.2f, 0.6f, ground: false),
            [new(16, false, frames)]
        );
    }

    // A red cross lying on the ground inside a broken ring.
    private static SpriteRecipe RefusedCross() =>
        new(
            "WrongPosition",
            Views.Footprint(0.8f, 0.2f, ground: false),
            [
                new(
                    10,
                    false,
                    [
                        FrameRecipe.Of(m =>
                        {
                            // The two arms are the same box turned 45 degrees either way, so they
                            // meet at a right angle. They reach 0.375 from the centre, just short
                            // of the ring's inner edge at 0.39.
                            m.Box(new Vector3(0, 0, 0.04f), new Vector3(0.75f, 0.14f, 0.06f), Refused, Finish.Glow, 45);
                            m.Box(
                                new Vector3(0, 0, 0.04f),
                                new Vector3(0.75f, 0.14f, 0.06f),
                                Refused,
                                Finish.Glow,
                                -45
                            );
                            for (var i = 0; i < 8; i++)
                            {
                                // The offset of an eighth of pi (22.5 degrees) puts the cross's
                                // arms opposite gaps in the ring, not opposite its pieces.
                                var (s, c) = MathF.SinCos(i * MathF.Tau / 8 + MathF.PI / 8);
                                // The long side is y, which the turn lays along the circle. Pieces
                                // 0.2 long stand about 0.33 apart, and that leaves the breaks. The
                                // angle here is in degrees and must match the radians given to
                                // SinCos above.
                                m.Box(
                                    new Vector3(c * 0.42f, s * 0.42f, 0.02f),
                                    new Vector3(0.06f, 0.2f, 0.03f),
                                    Refused.Scale(0.8f),
                                    Finish.Glow,
                                    i * 45 + 22.5f
                                );
                            }
                        }),
                    ]
                ),
            ]
        );

    // The chosen building: a gold ring of four brackets whose arrow heads point at its centre.
    private static SpriteRecipe BuildingMarker() =>
        new(
            "HeroTarget",
            Views.Footprint(1.6f, 0.3f, ground: false),
            [
                new(
                    10,
                    false,
                    [
                        FrameRecipe.Of(m =>
                        {
                            Ring(m, 0.72f, 0.05f, 28, Aim.Scale(0.85f));
                            for (var i = 0; i < 4; i++)
                            {
                                var (s, c) = MathF.SinCos(i * MathF.PI / 2);
                                // The extra 180 degrees turns local x inwards. The first bracket,
                                // at x 0.62, faces back along negative x, so the head, which lies
                                // at positive local x, points at the centre.
                                using (m.At(c * 0.62f, s * 0.62f, 0.05f, i * 90 + 180))
                                {
                                    m.Box(new Vector3(-0.04f, 0, 0), new Vector3(0.22f, 0.1f, 0.06f), Aim, Finish.Glow);
                                    // Starts at z -0.03 and is 0.06 high, so it fills the same
                                    // height as the bar behind it.
                                    m.Prism(
                                        new Vector3(0.14f, 0, -0.03f),
                                        new Vector3(0.16f, 0.22f, 0.06f),
                                        Aim,
                                        90,
                                        Finish.Glow
                                    );
                                }
                            }
                            m.Cylinder(new Vector3(0, 0, 0.02f), 0.08f, 0.04f, Refused, 10, finish: Finish.Glow);
                        }),
                    ]
                ),
            ]
        );

    // The spot the hero walks to: a blue ring with an arrow hanging over it.
    private static SpriteRecipe WalkMarker() =>
        new(
            "HeroMoveTarget",
            Views.Footprint(0.9f, 0.9f, ground: false),
            [
                new(
                    10,
                    false,
                    [
                        FrameRecipe.Of(m =>
                        {
                            Ring(m, 0.38f, 0.04f, 20, Walk);
                            Ring(m, 0.22f, 0.03f, 16, Walk.Mix(Palette.White, 0.4f));
                            m.Cylinder(new Vector3(0, 0, 0.45f), 0.05f, 0.3f, Walk, 8, finish: Finish.Glow);
                            // The cone is flipped about its own base, at the shaft's lower end, so
                            // it hangs from there and its tip stops at z 0.2, above the rings.
                            using (m.TiltX(180, new Vector3(0, 0, 0.45f)))
                                m.Cone(new Vector3(0, 0, 0.45f), 0.14f, 0.25f, Walk, 10);
                        }),
                    ]
                ),
            ]
        );

    // A longboat under sail that heads for the island.
    private static SpriteRecipe Longship() =>
        new(
            "IntroShip",
            Views.Figure(1.6f, 2.4f, ground: false),
            [
                new(
                    10,
                    false,
                    [
                        FrameRecipe.Of(m =>
                        {
                            using (m.At(0, 0, 0, 262))
                            {
                                Pieces.Longboat(m, Palette.Log, Palette.Red);
                                // This turn adds to the boat's heading and carries the row to the
                                // boat's other side. The five shields run from x -0.7 to 0.7 in
                                // steps of 0.35; being symmetrical, they keep the same places
                                // along the hull.
                                using (m.At(0, 0, 0, 180))
                                    for (var s = 0; s < 5; s++)
                                        Pieces.Shield(
                                            m,
                                            new Vector3(-0.7f + s * 0.35f, -0.34f, 0.38f),
                                            180,
                                            0.11f,
                                            s % 2 == 0 ? Palette.Gold : Palette.Red,
                                            Palette.Timber
                                        );
                            }
                            // A very flat pale ellipsoid serves as the wash round the hull. It has
                            // a scope of its own, so its heading must be changed together with the
                            // boat's.
                            using (m.At(0, 0, 0, 262))
                                m.Sphere(
                                    Vector3.Zero,
                                    new Vector3(1.7f, 0.5f, 0.04f),
                                    Palette.Water.Mix(Palette.White, 0.6f),
                                    20
                                );
                        }),
                    ]
                ),
            ]
        );

    // A flat ring of short segments lying on the ground.
    private static void Ring(Sketch m, float radius, float thickness, int segments, Rgb colour)
    {
        // Each piece is a tenth longer than its share of the circumference, so that neighbours
        // overlap and the straight boxes show no gaps. For radius 0.72 and 28 segments the share
        // is about 0.162 and the piece 0.178.
        var length = MathF.Tau * radius / segments * 1.1f;
        for (var i = 0; i < segments; i++)
        {
            // The division must be in floating point: with 28 segments, whole degrees would give
            // 12 a step and close only 336 of the 360.
            var angle = i * 360f / segments;
            var (s, c) = MathF.SinCos(angle * MathF.PI / 180);
            // Local x points outwards after the turn, so the band is twice the thickness wide and
            // one thickness high, with its length along the circle.
            m.Box(
                new Vector3(c * radius, s * radius, 0.03f),
                new Vector3(thickness * 2, length, thickness),
                colour,
                Finish.Glow,
                angle
            );
        }
    }
}
