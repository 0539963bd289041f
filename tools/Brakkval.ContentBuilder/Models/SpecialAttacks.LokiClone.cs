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

    // Two rings of runes and a circle of sparks, open in the middle so the hero and the clones show through.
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
                            Pieces.RuneRing(m, 1.2f, 40, new Vector3(0.16f, 0.05f, 0.01f), Trick);
                            Pieces.RuneRing(m, 0.85f, 8, new Vector3(0.1f, 0.1f, 0.01f), Spark, turn: 45);
                            for (var i = 0; i < 12; i++)
                            {
                                var a = (i * 30f + 15f) * MathF.PI / 180;
                                var r = i % 2 == 0 ? 1.02f : 0.95f;
                                m.Ball(
                                    new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0.06f + 0.02f * (i % 3)),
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
