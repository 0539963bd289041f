using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>Loki Clone's picture: the green glow of trickery on the ground where the clones stand up.</summary>
public static class LokiCloneSprites
{
    public const string GroupName = "LokiCloneGlow";

    private static readonly Rgb Trick = Rgb.Hex("#3cc8a0");
    private static readonly Rgb Spark = Rgb.Hex("#b8ffe0");

    public static SpriteGroup Group() => new(GroupName, CommonSprites.CommonBundle, [Zone()]);

    // Two rings of runes and a swirl of sparks, flat on the ground.
    private static SpriteRecipe Zone() =>
        new(
            "Zone",
            Views.Footprint(1.95f, 0.3f, ground: false),
            [
                new AnimationRecipe(
                    10,
                    true,
                    [
                        FrameRecipe.Of(m =>
                        {
                            m.Cylinder(
                                Vector3.Zero,
                                1.1f,
                                0.01f,
                                Trick.Mix(Palette.Black, 0.5f),
                                28,
                                finish: Finish.Glow
                            );
                            for (var i = 0; i < 40; i++)
                            {
                                var a = i * 9f;
                                var (s, c) = MathF.SinCos(a * MathF.PI / 180);
                                m.Box(
                                    new Vector3(c * 1.2f, s * 1.2f, 0.02f),
                                    new Vector3(0.16f, 0.05f, 0.01f),
                                    Trick,
                                    Finish.Glow,
                                    a + 90
                                );
                                if (i % 5 == 0)
                                    m.Box(
                                        new Vector3(c * 0.85f, s * 0.85f, 0.02f),
                                        new Vector3(0.1f, 0.1f, 0.01f),
                                        Spark,
                                        Finish.Glow,
                                        a + 45
                                    );
                            }
                            for (var i = 0; i < 12; i++)
                            {
                                var a = i * 30f * MathF.PI / 180;
                                var r = 0.25f + 0.05f * i;
                                m.Ball(
                                    new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0.05f + 0.02f * i),
                                    0.05f,
                                    Spark,
                                    6,
                                    Finish.Glow
                                );
                            }
                        }),
                    ]
                ),
            ]
        );
}
