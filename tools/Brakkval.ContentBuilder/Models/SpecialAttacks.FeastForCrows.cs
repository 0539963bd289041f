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
    private static readonly Vector3 ScreenUp = Vector3.Normalize(new Vector3(1, -1, 0));

    public static SpriteGroup Group() => new(GroupName, CommonSprites.CommonBundle, [Crow(), Cone()]);

    private static SpriteRecipe Crow()
    {
        var frames = new List<FrameRecipe>();
        foreach (var lift in (float[])[0.18f, -0.08f])
        {
            var wing = lift;
            frames.Add(
                FrameRecipe.InTheAir(m =>
                {
                    m.Sphere(new Vector3(0, 0, 0.3f), new Vector3(0.09f, 0.16f, 0.08f), Feather, 10);
                    m.Ball(new Vector3(0, 0.15f, 0.34f), 0.055f, Feather, 8);
                    m.Ball(new Vector3(0, 0.22f, 0.34f), 0.02f, Beak, 6);
                    m.Box(
                        new Vector3(0.17f, 0, 0.3f + wing * 0.5f),
                        new Vector3(0.26f, 0.1f, 0.02f),
                        Sheen,
                        Finish.Matte,
                        0
                    );
                    m.Box(
                        new Vector3(-0.17f, 0, 0.3f + wing * 0.5f),
                        new Vector3(0.26f, 0.1f, 0.02f),
                        Sheen,
                        Finish.Matte,
                        0
                    );
                    m.Box(new Vector3(0, -0.18f, 0.3f), new Vector3(0.08f, 0.1f, 0.015f), Feather);
                })
            );
        }
        return new SpriteRecipe(
            "Crow",
            Views.Figure(0.35f, 0.45f, ground: false),
            [new AnimationRecipe(8, true, frames)]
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
                                var a = ray * 5f * MathF.PI / 180;
                                var along = ScreenRight * MathF.Cos(a) + ScreenUp * MathF.Sin(a);
                                for (var step = 1; step <= 10; step++)
                                {
                                    var at = along * (0.29f * step) + new Vector3(0, 0, 0.01f);
                                    m.Ball(at, 0.05f + 0.012f * step, Shade, 6, Finish.Glow);
                                }
                            }
                        }),
                    ]
                ),
            ]
        );
}
