/*
 * Builds the recipes for a scaffold and a dust cloud and returns them as one group. The scaffold
 * has two animations: a single frame of stage 0, then a run of stages 1 to BuildFrames.
 * DrawScaffold draws every one of these frames from scratch for the stage it is given, so a later
 * frame repeats the earlier parts and adds its own.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>
/// Siege Cannon's pictures: a timber scaffold that is put up pole by pole (its first frame bare ground posts, the
/// building animation the rest) and a puff of dust at its feet.
/// </summary>
public static class SiegeCannonSprites
{
    public const string GroupName = "SiegeCannonScaffold";

    /// <summary>
    /// Equals the highest stage that DrawScaffold tests for. With a smaller number the last parts
    /// would not appear, and with a larger one the extra frames would add no new part.
    /// </summary>
    private const int BuildFrames = 6;
    private static readonly Rgb Dust = Rgb.Hex("#c8a878");

    public static SpriteGroup Group() => new(GroupName, CommonSprites.CommonBundle, [Scaffold(), Cloud()]);

    private static SpriteRecipe Scaffold()
    {
        var frames = new List<FrameRecipe>();
        for (var f = 1; f <= BuildFrames; f++)
        {
            // A copy for the lambda to keep; the loop variable itself is shared and stands at 7
            // once the loop has ended.
            var stage = f;
            frames.Add(FrameRecipe.Of(m => DrawScaffold(m, stage)));
        }
        return new SpriteRecipe(
            "Scaffold",
            Views.Footprint(2.15f, 2.1f),
            [
                new AnimationRecipe(10, false, [FrameRecipe.Of(m => DrawScaffold(m, 0))]),
                new AnimationRecipe(8, false, frames),
            ]
        );
    }

    // Four posts rise, cross beams and planks follow, a hoist with a rope crowns it; each stage adds a little.
    private static void DrawScaffold(Sketch m, int stage)
    {
        // Posts grow from 0.3 at stage 0 through 0.7 and 1.1 to 1.5 at stage 3, where Min stops
        // the growth. The planks and hoist of later stages thus rest on a height that no longer
        // changes. The divisor must be a float, or stages 1 and 2 would divide to zero.
        var height = 0.3f + 1.2f * MathF.Min(1f, stage / 3f);
        foreach (
            var (x, y) in (ReadOnlySpan<(float, float)>)[(-0.9f, -0.9f), (0.9f, -0.9f), (-0.9f, 0.9f), (0.9f, 0.9f)]
        )
        {
            m.Block(x, y, 0, 0.12f, 0.12f, height, m.Jitter(Palette.Timber));
            m.Block(x, y, 0, 0.22f, 0.22f, 0.08f, Palette.StoneDark);
        }
        if (stage >= 2)
            for (var level = 0.5f; level < height; level += 0.5f)
            {
                m.Beam(new Vector3(-0.9f, -0.9f, level), new Vector3(0.9f, -0.9f, level), 0.07f, m.Jitter(Palette.Log));
                m.Beam(new Vector3(-0.9f, 0.9f, level), new Vector3(0.9f, 0.9f, level), 0.07f, m.Jitter(Palette.Log));
                m.Beam(new Vector3(-0.9f, -0.9f, level), new Vector3(-0.9f, 0.9f, level), 0.07f, m.Jitter(Palette.Log));
                m.Beam(new Vector3(0.9f, -0.9f, level), new Vector3(0.9f, 0.9f, level), 0.07f, m.Jitter(Palette.Log));
            }
        if (stage >= 3)
        {
            m.Beam(new Vector3(-0.9f, -0.9f, 0.1f), new Vector3(0.9f, -0.9f, height - 0.1f), 0.05f, Palette.LogDark);
            m.Beam(new Vector3(-0.9f, 0.9f, 0.1f), new Vector3(-0.9f, -0.9f, height - 0.1f), 0.05f, Palette.LogDark);
        }
        if (stage >= 4)
            for (var i = 0; i < 6; i++)
                m.Block(-0.85f + 0.3f * i, 0, height - 0.02f, 0.26f, 1.9f, 0.05f, m.Jitter(Palette.Plank));
        if (stage >= 5)
        {
            // The arm leans in from the top of one corner post, and the rope hangs from its tip,
            // so the two must share the point (0.2, 0.2, height + 0.5).
            m.Beam(new Vector3(0.9f, 0.9f, height), new Vector3(0.2f, 0.2f, height + 0.5f), 0.08f, Palette.Log);
            m.Rod(
                new Vector3(0.2f, 0.2f, height + 0.5f),
                new Vector3(0.2f, 0.2f, height - 0.6f),
                0.015f,
                Palette.Straw
            );
        }
        if (stage >= 6)
            m.Ball(new Vector3(0.2f, 0.2f, height - 0.65f), 0.12f, Palette.IronDark, 10, Finish.Metal);
    }

    private static SpriteRecipe Cloud() =>
        new(
            "Cloud",
            Views.Figure(0.8f, 0.8f, ground: false),
            [
                new AnimationRecipe(
                    10,
                    true,
                    [
                        FrameRecipe.InTheAir(m =>
                        {
                            var random = new DetRandom("siege dust");
                            // The spread is twice as wide along x as along y, which makes a low,
                            // broad puff.
                            for (var i = 0; i < 9; i++)
                                m.Ball(
                                    new Vector3(
                                        random.Range(-0.6f, 0.6f),
                                        random.Range(-0.3f, 0.3f),
                                        random.Range(0.1f, 0.5f)
                                    ),
                                    random.Range(0.2f, 0.35f),
                                    m.Jitter(Dust, 0.1f),
                                    10
                                );
                        }),
                    ]
                ),
            ]
        );
}
