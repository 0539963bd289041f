/*
 * Builds the recipe for one still sprite, a cloud, and returns it in its own group. The cloud is a
 * heap of overlapping balls in two layers, grey below and white above, both placed by one
 * generator seeded with fixed text.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>Sheep Storm's picture: a heavy grey storm cloud with a woolly white top, from which the sheep fall.</summary>
public static class SheepStormSprites
{
    public const string GroupName = "SheepStorm";

    private static readonly Rgb Storm = Rgb.Hex("#6a7080");
    private static readonly Rgb Wool = Rgb.Hex("#f4f2ea");

    public static SpriteGroup Group() => new(GroupName, CommonSprites.CommonBundle, [Cloud()]);

    private static SpriteRecipe Cloud() =>
        new(
            "Cloud",
            Views.Figure(1.6f, 1.2f, ground: false),
            [
                new AnimationRecipe(
                    10,
                    true,
                    [
                        FrameRecipe.InTheAir(m =>
                        {
                            var random = new DetRandom("sheep storm cloud");
                            // Each ball takes four draws, x, y, z and then radius, so this loop
                            // uses 64 before the white layer starts. Changing its count also
                            // rearranges the white balls.
                            for (var i = 0; i < 16; i++)
                                m.Ball(
                                    new Vector3(
                                        random.Range(-1.3f, 1.3f),
                                        random.Range(-0.6f, 0.6f),
                                        random.Range(0.2f, 0.55f)
                                    ),
                                    random.Range(0.3f, 0.5f),
                                    m.Jitter(Storm, 0.08f),
                                    12
                                );
                            // White centres start at 0.65, above the highest grey centre of 0.55,
                            // which keeps the wool on top. The narrower spread and smaller balls
                            // let the grey show round the sides, and the radii are large enough
                            // for the layers to merge.
                            for (var i = 0; i < 12; i++)
                                m.Ball(
                                    new Vector3(
                                        random.Range(-1.1f, 1.1f),
                                        random.Range(-0.5f, 0.5f),
                                        random.Range(0.65f, 0.95f)
                                    ),
                                    random.Range(0.2f, 0.32f),
                                    m.Jitter(Wool, 0.04f),
                                    12
                                );
                        }),
                    ]
                ),
            ]
        );
}
