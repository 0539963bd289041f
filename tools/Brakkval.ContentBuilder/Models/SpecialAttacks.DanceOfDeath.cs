/*
 * Builds the one sprite of the DanceOfDeath group: Group wraps Ring's recipe, and Ring's lambda
 * draws a dark green disc, a ring of runes and five bone skulls into a single frame. With only one
 * frame, no turning is baked into the picture, so any motion has to come from whatever shows it.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>Dance of Death's picture: a ring of pale green runes and small skulls that turns round the hero.</summary>
public static class DanceOfDeathSprites
{
    public const string GroupName = "DanceOfDeath";

    private static readonly Rgb Rune = Rgb.Hex("#9cf0a0");
    private static readonly Rgb Bone = Rgb.Hex("#e8e0c8");

    public static SpriteGroup Group() => new(GroupName, CommonSprites.CommonBundle, [Ring()]);

    private static SpriteRecipe Ring() =>
        new(
            "Ring",
            Views.Footprint(3.15f, 0.4f, ground: false),
            [
                new AnimationRecipe(
                    10,
                    true,
                    [
                        FrameRecipe.Of(m =>
                        {
                            m.Cylinder(
                                Vector3.Zero,
                                2.1f,
                                0.01f,
                                Rune.Mix(Palette.Black, 0.75f),
                                32,
                                finish: Finish.Glow
                            );
                            Pieces.RuneRing(m, 2f, 30, new Vector3(0.08f, 0.22f, 0.01f), Rune, turn: 0);
                            for (var i = 0; i < 5; i++)
                            {
                                // The skulls stand 72 degrees apart on a circle of 1.6, inside the
                                // disc's 2.1. At height 0.14 with radius 0.13, a skull's lowest
                                // point is 0.01 up, level with the disc's top.
                                var (s, c) = MathF.SinCos(i * 72f * MathF.PI / 180);
                                var at = new Vector3(c * 1.6f, s * 1.6f, 0.14f);
                                m.Ball(at, 0.13f, Bone, 10);
                                // The offset is the same for all five skulls, so the jaws point
                                // one way on the map instead of outwards.
                                m.Box(at + new Vector3(0.05f, 0.05f, -0.09f), new Vector3(0.12f, 0.12f, 0.06f), Bone);
                            }
                        }),
                    ]
                ),
            ]
        );
}
