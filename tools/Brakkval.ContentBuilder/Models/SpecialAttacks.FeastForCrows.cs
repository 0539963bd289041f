/*
 * Builds the FeastForCrows group: a crow animated over four wing positions and a still, dark fan
 * on the ground. Group gathers both recipes. Crow adds one frame to a list for each wing angle,
 * while Cone draws its only frame from balls set along rays. The crow is modelled along the map's
 * y axis, whereas the fan is laid out with the two screen directions held as fields.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>Feast for Crows' pictures: a crow beating its wings, and the shadow of the cone the flock strikes into.</summary>
public static class FeastForCrowsSprites
{
    public const string GroupName = "FeastForCrows";

    private static readonly Rgb Feather = Rgb.Hex("#23222a");
    private static readonly Rgb Sheen = Rgb.Hex("#4a4860");
    private static readonly Rgb Beak = Rgb.Hex("#d8a040");
    private static readonly Rgb Shade = Rgb.Hex("#2a1830");

    // Screen right on the ground: a step along both map axes.
    private static readonly Vector3 ScreenRight = Vector3.Normalize(new Vector3(1, 1, 0));
    /// <summary>
    /// At right angles to ScreenRight and also of length 1, so a cosine and sine mix of the two is
    /// again a unit vector.
    /// </summary>
    private static readonly Vector3 ScreenUp = Vector3.Normalize(new Vector3(1, -1, 0));

    public static SpriteGroup Group() => new(GroupName, CommonSprites.CommonBundle, [Crow(), Cone()]);

    // A crow seen from above and behind, beating its wings in four strokes: a glossy body, a head with a pale beak,
    // a fanned tail, and wings that sweep up and down from the shoulders.
    private static SpriteRecipe Crow()
    {
        var frames = new List<FrameRecipe>();
        // The angles run 35, 10, -25, 10, so the wing passes through 10 both on the way down and
        // on the way back, and the last frame leads into the first without a jump. Each lambda
        // captures its own stroke, as a foreach variable is new on each pass.
        foreach (var stroke in (float[])[35f, 10f, -25f, 10f])
        {
            frames.Add(
                FrameRecipe.InTheAir(m =>
                {
                    const float height = 0.3f;
                    m.Sphere(new Vector3(0, 0, height), new Vector3(0.08f, 0.17f, 0.08f), Feather, 12);
                    m.Ball(new Vector3(0, 0.16f, height + 0.04f), 0.06f, Feather, 10);
                    var beak = new Vector3(0, 0.2f, height + 0.04f);
                    // A cone is built standing up, so it is tilted a quarter turn about its base
                    // to lie level along the body. The base, at y = 0.2, stays inside the head,
                    // which reaches 0.22.
                    using (m.TiltX(-90, beak))
                        m.Cone(beak, 0.025f, 0.09f, Beak, 6);
                    // Three flat feathers side by side, 0.035 apart and each 0.035 in half width,
                    // so they overlap into one tail.
                    for (var f = -1; f <= 1; f++)
                        m.Sphere(
                            new Vector3(0.035f * f, -0.2f, height + 0.01f),
                            new Vector3(0.035f, 0.09f, 0.012f),
                            Feather,
                            8
                        );
                    foreach (var side in (float[])[-1f, 1f])
                    {
                        var shoulder = new Vector3(0.06f * side, 0.02f, height + 0.02f);
                        // The angle changes sign with the side, so the wings mirror each other and
                        // beat together. The pivot lies inside the body, whose half width is 0.08,
                        // so the wing's root stays joined at any angle.
                        using (m.TiltY(-stroke * side, shoulder))
                        {
                            m.Sphere(
                                shoulder + new Vector3(0.19f * side, -0.03f, 0),
                                new Vector3(0.19f, 0.085f, 0.018f),
                                Sheen,
                                10
                            );
                            // The dark tip overlaps the wing, from 0.24 to 0.42 out from the
                            // shoulder against the wing's 0 to 0.38. It must stay within the same
                            // tilt to move with it.
                            m.Sphere(
                                shoulder + new Vector3(0.33f * side, -0.07f, 0),
                                new Vector3(0.09f, 0.05f, 0.012f),
                                Feather,
                                8
                            );
                        }
                    }
                })
            );
        }
        return new SpriteRecipe(
            "Crow",
            Views.Figure(0.45f, 0.6f, ground: false),
            [new AnimationRecipe(12, true, frames)]
        );
    }

    // A dark fan on the ground from the pivot towards screen right.
    private static SpriteRecipe Cone() =>
        new(
            "Cone",
            Views.Footprint(6.2f, 0.1f, ground: false),
            [
                new AnimationRecipe(
                    10,
                    true,
                    [
                        FrameRecipe.Of(m =>
                        {
                            for (var ray = -6; ray <= 6; ray++)
                            {
                                // Thirteen rays, 5 degrees apart, open the fan 30 degrees to each
                                // side of screen right.
                                var a = ray * 5f * MathF.PI / 180;
                                var along = ScreenRight * MathF.Cos(a) + ScreenUp * MathF.Sin(a);
                                for (var step = 1; step <= 10; step++)
                                {
                                    var at = along * (0.29f * step) + new Vector3(0, 0, 0.01f);
                                    // The balls grow with distance because the rays spread: at
                                    // step 10 they lie 2.9 out, where neighbouring rays are about
                                    // 0.25 apart and a ball is 0.34 wide, so no gap opens between
                                    // rays.
                                    m.Ball(at, 0.05f + 0.012f * step, Shade, 6, Finish.Glow);
                                }
                            }
                        }),
                    ]
                ),
            ]
        );
}
