/*
 * Builds the recipe for one still sprite, a wide circle on the ground, and returns it in its own
 * group. Two loops draw it: an outer ring of leaves with flowers on some of them, and an inner
 * ring of glowing dashes. No random placing is used, so the layout follows wholly from the loop
 * counters.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>Nature Healing's picture: a ring of leaves and flowers on the ground with a soft green light inside.</summary>
public static class NatureHealingSprites
{
    public const string GroupName = "NatureHealing";

    private static readonly Rgb Light = Rgb.Hex("#a0f0a0");
    private static readonly Rgb Petal = Rgb.Hex("#fff0a0");

    public static SpriteGroup Group() => new(GroupName, CommonSprites.CommonBundle, [Circle()]);

    private static SpriteRecipe Circle() =>
        new(
            "Circle",
            Views.Footprint(3.6f, 0.3f, ground: false),
            [
                new AnimationRecipe(
                    10,
                    true,
                    [
                        FrameRecipe.Of(m =>
                        {
                            // The 36 steps of 10 degrees close the circle exactly; if the count
                            // changes, the step must change with it.
                            for (var i = 0; i < 36; i++)
                            {
                                var a = i * 10f;
                                var (s, c) = MathF.SinCos(a * MathF.PI / 180);
                                m.Sphere(
                                    new Vector3(c * 2.2f, s * 2.2f, 0.05f),
                                    new Vector3(0.22f, 0.1f, 0.04f),
                                    m.Jitter(i % 2 == 0 ? Palette.Leaf : Palette.LeafDark),
                                    8
                                );
                                // Every fourth leaf carries a flower, nine in all and 40 degrees
                                // apart. It is centred at 0.12, above the leaf's 0.05, so that it
                                // sits on top.
                                if (i % 4 == 0)
                                    m.Ball(new Vector3(c * 2.2f, s * 2.2f, 0.12f), 0.08f, Petal, 8, Finish.Glow);
                            }
                            for (var i = 0; i < 24; i++)
                            {
                                var a = i * 15f;
                                var (s, c) = MathF.SinCos(a * MathF.PI / 180);
                                // The extra 90 degrees lays the dash along the circle instead of
                                // pointing outwards. At i = 0 it stands at (1.9, 0) with its long
                                // side along y.
                                m.Box(
                                    new Vector3(c * 1.9f, s * 1.9f, 0.02f),
                                    new Vector3(0.2f, 0.04f, 0.01f),
                                    Light,
                                    Finish.Glow,
                                    a + 90
                                );
                            }
                        }),
                    ]
                ),
            ]
        );
}
