/*
 * Builds the recipes for two still sprites, a tall shaft of light and a sun lying on the ground,
 * and returns them as one group. Both are made wholly of glowing solids with fixed sizes, with no
 * random placing. They share three colours, and both have an amber disc of radius 0.7 at their
 * base.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>Sun Beam's pictures: a shaft of sunlight from the sky down to the ground, and the sun disc it leaves.</summary>
public static class SunBeamSprites
{
    public const string GroupName = "SunBeam";

    private static readonly Rgb Sun = Rgb.Hex("#ffe890");
    private static readonly Rgb Core = Rgb.Hex("#fffbe8");
    private static readonly Rgb Amber = Rgb.Hex("#ffb840");

    public static SpriteGroup Group() => new(GroupName, CommonSprites.CommonBundle, [Beam(), Zone()]);

    private static SpriteRecipe Beam() =>
        new(
            "Beam",
            Views.Figure(0.6f, 4f, ground: false),
            [
                new AnimationRecipe(
                    10,
                    true,
                    [
                        FrameRecipe.InTheAir(m =>
                        {
                            m.Cylinder(Vector3.Zero, 0.45f, 4f, Sun, 16, taper: 1.4f, finish: Finish.Glow);
                            m.Cylinder(Vector3.Zero, 0.22f, 4f, Core, 12, taper: 1.2f, finish: Finish.Glow);
                            // Has the same radius and colour as the disc in Zone, so the foot of
                            // the beam and the sun on the ground match in size.
                            m.Cylinder(Vector3.Zero, 0.7f, 0.02f, Amber, 20, finish: Finish.Glow);
                        }),
                    ]
                ),
            ]
        );

    // A sun on the ground: a bright disc with rays round it.
    private static SpriteRecipe Zone() =>
        new(
            "Zone",
            Views.Footprint(1.7f, 0.1f, ground: false),
            [
                new AnimationRecipe(
                    10,
                    true,
                    [
                        FrameRecipe.Of(m =>
                        {
                            // The smaller disc begins at 0.01, the top of this one, which leaves
                            // an amber border 0.2 wide.
                            m.Cylinder(Vector3.Zero, 0.7f, 0.01f, Amber, 28, finish: Finish.Glow);
                            m.Cylinder(new Vector3(0, 0, 0.01f), 0.5f, 0.01f, Sun, 24, finish: Finish.Glow);
                            for (var i = 0; i < 16; i++)
                            {
                                // Sixteen steps of 22.5 degrees make one full turn.
                                var a = i * 22.5f;
                                var (s, c) = MathF.SinCos(a * MathF.PI / 180);
                                var length = i % 2 == 0 ? 0.38f : 0.24f;
                                // A box is placed by its middle, so half the length is added to
                                // keep every ray's inner end at 0.75, just clear of the disc. Long
                                // rays have their middle at 0.94 and reach 1.13; short ones have
                                // it at 0.87 and reach 0.99. Turning the box by the same angle
                                // points it outwards.
                                m.Box(
                                    new Vector3(c * (0.75f + length / 2), s * (0.75f + length / 2), 0.01f),
                                    new Vector3(length, 0.07f, 0.01f),
                                    Sun,
                                    Finish.Glow,
                                    a
                                );
                            }
                        }),
                    ]
                ),
            ]
        );
}
