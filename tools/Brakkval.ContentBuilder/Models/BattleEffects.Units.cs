/*
 * Builds the UnitMarks sprite group: the puff of a fallen unit and the ring round an attacked
 * building. In DeathPuff the frames are variants and not moments in time, since the loop over
 * troop types adds one picture for each, coloured through Hue. AttackTarget is a single frame that
 * uses the same Ring helper as the deployment markers.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>
/// The marks of fighting units: the puff a fallen unit leaves (one frame for each troop type, its spirit in the
/// type's own colour rising from the smoke) and the ring that shows the building a unit goes for.
/// </summary>
public static partial class BattleEffects
{
    public const string UnitGroupName = "UnitMarks";
    /// <summary>
    /// Sets how many frames UnitDeath has. Types count from 1 and frames from 0, so type 1 is frame
    /// 0 and type 41 is frame 40.
    /// </summary>
    public const int TroopTypes = 41;

    private static readonly Rgb DeathSmoke = Rgb.Hex("#9a948c");
    private static readonly Rgb TargetRed = Rgb.Hex("#e8452c");

    public static SpriteGroup UnitGroup() =>
        new(UnitGroupName, CommonSprites.CommonBundle, [DeathPuff(), AttackTarget()]);

    private static SpriteRecipe DeathPuff()
    {
        var frames = new List<FrameRecipe>();
        for (var type = 1; type <= TroopTypes; type++)
        {
            // Stepping by the golden ratio's fraction and keeping the remainder spreads the hues,
            // so types with neighbouring numbers look different: 1, 2 and 3 give about 0.62, 0.24
            // and 0.85. A type's colour depends on its number alone, so raising the count leaves
            // the existing ones unchanged.
            var spirit = Hue(type * 0.618034f % 1f).Mix(Palette.White, 0.35f);
            frames.Add(
                FrameRecipe.Of(m =>
                {
                    for (var i = 0; i < 7; i++)
                    {
                        var (s, c) = MathF.SinCos(i * MathF.Tau / 7 + 0.4f);
                        var size = i % 2 == 0 ? 0.17f : 0.13f;
                        m.Ball(new Vector3(c * 0.22f, s * 0.22f, 0.12f), size, DeathSmoke.Mix(Palette.White, 0.2f), 10);
                    }
                    m.Ball(new Vector3(0, 0, 0.22f), 0.2f, DeathSmoke.Mix(Palette.White, 0.45f), 10);
                    // The spirit's underside, at z 0.42, just touches the top of the middle smoke
                    // ball.
                    m.Ball(new Vector3(0, 0, 0.55f), 0.13f, spirit, 10, Finish.Glow);
                    m.Ball(new Vector3(0, 0, 0.75f), 0.09f, spirit.Mix(Palette.White, 0.4f), 8, Finish.Glow);
                })
            );
        }
        return new SpriteRecipe("UnitDeath", Views.Figure(0.45f, 1f, ground: false), [new(10, false, frames)]);
    }

    // A red ring on the ground with four ticks pointing in at the building's centre.
    private static SpriteRecipe AttackTarget() =>
        new(
            "AttackTarget",
            Views.Footprint(1.8f, 0.3f, ground: false),
            [
                new(
                    10,
                    false,
                    [
                        FrameRecipe.Of(m =>
                        {
                            Ring(m, 0.8f, 0.05f, 32, TargetRed);
                            for (var i = 0; i < 4; i++)
                            {
                                // The ticks sit on the diagonals and run from radius 0.56 to 0.8,
                                // so their outer ends merge with the ring.
                                var (s, c) = MathF.SinCos(i * MathF.PI / 2 + MathF.PI / 4);
                                m.Box(
                                    new Vector3(c * 0.68f, s * 0.68f, 0.05f),
                                    new Vector3(0.24f, 0.07f, 0.05f),
                                    TargetRed,
                                    Finish.Glow,
                                    i * 90 + 45
                                );
                            }
                        }),
                    ]
                ),
            ]
        );

    /// <summary>
    /// Expects h from 0 to 1 and splits the colour wheel into six sectors. One channel is full, one
    /// is held at 0.1, and x rises or falls between them. For h 0.618, k is 3.71 and x about 0.29,
    /// which gives a blue. An h of exactly 1 falls to the last arm and gives red.
    /// </summary>
    private static Rgb Hue(float h)
    {
        var k = h * 6f;
        var x = 1f - MathF.Abs(k % 2f - 1f);
        return (int)k switch
        {
            0 => new Rgb(1f, x, 0.1f),
            1 => new Rgb(x, 1f, 0.1f),
            2 => new Rgb(0.1f, 1f, x),
            3 => new Rgb(0.1f, x, 1f),
            4 => new Rgb(x, 0.1f, 1f),
            _ => new Rgb(1f, 0.1f, x),
        };
    }
}
