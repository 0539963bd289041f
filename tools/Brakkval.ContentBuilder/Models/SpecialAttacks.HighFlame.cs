/*
 * Builds the recipes for three sprites and returns them as one group through Group(). The bomb is
 * an animation of three frames that differ only in their random seed, while the scorch and the
 * glow are single frames. All geometry is drawn by lambdas that receive a sketch, and the placing
 * of flames comes from generators seeded with fixed text.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>High Flame's pictures: the fire bomb in flight, and the scorch and flare where it lands.</summary>
public static class HighFlameSprites
{
    public const string GroupName = "HighFlame";

    private static readonly Rgb Fire = Rgb.Hex("#ff5a14");
    private static readonly Rgb Yellow = Rgb.Hex("#ffc040");
    private static readonly Rgb Core = Rgb.Hex("#fff0c0");
    private static readonly Rgb Soot = Rgb.Hex("#2a1a10");

    public static SpriteGroup Group() => new(GroupName, CommonSprites.CommonBundle, [Bomb(), Scorch(), Glow()]);

    private static SpriteRecipe Bomb()
    {
        var frames = new List<FrameRecipe>();
        for (var f = 0; f < 3; f++)
        {
            // The lambda needs its own copy of the counter. A for loop has one shared variable, so
            // a lambda run after the loop would see 3 in every frame, and all three would get the
            // same seed and the same flames.
            var flicker = f;
            frames.Add(
                FrameRecipe.InTheAir(m =>
                {
                    var random = new DetRandom("high flame bomb " + flicker);
                    m.Ball(new Vector3(0, 0, 0.25f), 0.16f, Soot, 10);
                    m.Ball(new Vector3(0, 0, 0.25f), 0.2f, Fire, 12, Finish.Glow);
                    // Flames spread evenly to the sides but only upwards from the ball's centre,
                    // between heights 0.25 and 0.45, so the fire seems to lick up. Yellow and Core
                    // take turns, three each.
                    for (var i = 0; i < 6; i++)
                        m.Ball(
                            new Vector3(
                                random.Range(-0.15f, 0.15f),
                                random.Range(-0.15f, 0.15f),
                                0.25f + random.Range(0, 0.2f)
                            ),
                            random.Range(0.05f, 0.1f),
                            i % 2 == 0 ? Yellow : Core,
                            8,
                            Finish.Glow
                        );
                })
            );
        }
        return new SpriteRecipe(
            "Bomb",
            Views.Figure(0.3f, 0.5f, ground: false),
            [new AnimationRecipe(12, true, frames)]
        );
    }

    private static SpriteRecipe Scorch() =>
        new(
            "Scorch",
            Views.Footprint(1.4f, 0.1f, ground: false),
            [
                new AnimationRecipe(
                    10,
                    true,
                    [
                        FrameRecipe.Of(m =>
                        {
                            // Each disc is 0.01 thick and the next one starts exactly at its top,
                            // so no two faces share a height. The shrinking radii 0.5, 0.32 and
                            // 0.15 leave a ring of each colour in view.
                            m.Cylinder(Vector3.Zero, 0.5f, 0.01f, Soot, 20);
                            m.Cylinder(new Vector3(0, 0, 0.01f), 0.32f, 0.01f, Fire, 18, finish: Finish.Glow);
                            m.Cylinder(new Vector3(0, 0, 0.02f), 0.15f, 0.01f, Yellow, 14, finish: Finish.Glow);
                        }),
                    ]
                ),
            ]
        );

    private static SpriteRecipe Glow() =>
        new(
            "Glow",
            Views.Figure(0.3f, 0.8f, ground: false),
            [
                new AnimationRecipe(
                    10,
                    true,
                    [
                        FrameRecipe.InTheAir(m =>
                        {
                            var random = new DetRandom("high flame glow");
                            for (var i = 0; i < 7; i++)
                            {
                                var at = new Vector3(random.Range(-0.15f, 0.15f), random.Range(-0.15f, 0.15f), 0);
                                // The test for 3 comes first and wins where both fit: i = 0, 3 and
                                // 6 give Core, 2 and 4 give Yellow, 1 and 5 give Fire. Swapping
                                // the tests would turn 0 and 6 yellow.
                                var colour =
                                    i % 3 == 0 ? Core
                                    : i % 2 == 0 ? Yellow
                                    : Fire;
                                m.Cylinder(
                                    at,
                                    random.Range(0.05f, 0.1f),
                                    random.Range(0.3f, 0.7f),
                                    colour,
                                    8,
                                    0,
                                    false,
                                    Finish.Glow
                                );
                            }
                        }),
                    ]
                ),
            ]
        );
}
