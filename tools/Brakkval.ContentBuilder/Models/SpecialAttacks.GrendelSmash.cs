/*
 * Builds the baking recipes for three sprites and hands them out as one group through Group().
 * Each private method pairs a view with a lambda that draws solids on a sketch, and Single wraps
 * the result as one animation of one frame. The methods share only the colours above them, so one
 * picture can change without touching the others, unless a shared colour is edited.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>Grendel Smash's pictures: the spiked iron ball, a tongue of flame that trails it, and a blast of fire and earth.</summary>
public static class GrendelSmashSprites
{
    public const string GroupName = "GrendelSmash";

    private static readonly Rgb Flame = Rgb.Hex("#ff8a20");
    private static readonly Rgb FlameCore = Rgb.Hex("#ffe070");
    private static readonly Rgb Earth = Rgb.Hex("#6a4a2e");

    public static SpriteGroup Group() => new(GroupName, CommonSprites.CommonBundle, [Ball(), FlameTongue(), Blast()]);

    private static SpriteRecipe Single(string name, BakeView view, FrameRecipe frame) =>
        new(name, view, [new AnimationRecipe(10, true, [frame])]);

    private static SpriteRecipe Ball() =>
        Single(
            "Ball",
            Views.Figure(0.35f, 0.7f, ground: false),
            FrameRecipe.InTheAir(m =>
            {
                var centre = new Vector3(0, 0, 0.32f);
                m.Ball(centre, 0.26f, Palette.IronDark, 16, Finish.Metal);
                for (var i = 0; i < 14; i++)
                {
                    // Successive spikes turn by 137.5 degrees, close to the golden angle, so they
                    // spiral round the ball without lining up in columns.
                    var a = i * 137.5f * MathF.PI / 180;
                    // Heights are spaced evenly at the middle of 14 equal slices, from about 0.93
                    // for i = 0 down to -0.93 for i = 13. The poles at 1 and -1 are never reached,
                    // so the square root below stays above zero.
                    var z = 1 - 2 * (i + 0.5f) / 14;
                    var r = MathF.Sqrt(1 - z * z);
                    var normal = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
                    m.Cone(centre + normal * 0.22f, 0.05f, 0.01f, Palette.Iron);
                    // The rod starts at 0.22, inside the ball's radius of 0.26, so no gap shows at
                    // its root, and it ends at 0.36, leaving 0.1 standing out.
                    m.Rod(centre + normal * 0.22f, centre + normal * 0.36f, 0.035f, Palette.Iron, 6, Finish.Metal);
                }
                m.Rod(
                    centre + new Vector3(0, 0, 0.24f),
                    centre + new Vector3(0, 0, 0.36f),
                    0.06f,
                    Palette.IronDark,
                    8,
                    Finish.Metal
                );
            })
        );

    private static SpriteRecipe FlameTongue() =>
        Single(
            "Flame",
            Views.Figure(0.3f, 0.7f, ground: false),
            FrameRecipe.InTheAir(m =>
            {
                m.Cone(new Vector3(0, 0, 0.05f), 0.22f, 0.6f, Flame, 12, smooth: true);
                m.Cone(new Vector3(0, 0, 0.05f), 0.12f, 0.45f, FlameCore, 10, smooth: true);
            })
        );

    private static SpriteRecipe Blast() =>
        Single(
            "Blast",
            Views.Footprint(1.4f, 1f, ground: false),
            FrameRecipe.InTheAir(m =>
            {
                // One generator feeds both loops, so adding, removing or reordering a Range call
                // moves everything drawn after it.
                var random = new DetRandom("grendel blast");
                m.Cylinder(Vector3.Zero, 1.1f, 0.01f, Flame.Mix(Palette.Black, 0.3f), 24, finish: Finish.Glow);
                for (var i = 0; i < 10; i++)
                    m.Ball(
                        new Vector3(random.Range(-0.6f, 0.6f), random.Range(-0.6f, 0.6f), random.Range(0.1f, 0.6f)),
                        random.Range(0.2f, 0.35f),
                        i % 3 == 0 ? FlameCore : Flame,
                        10,
                        Finish.Glow
                    );
                for (var i = 0; i < 12; i++)
                    m.Box(
                        new Vector3(random.Range(-0.9f, 0.9f), random.Range(-0.9f, 0.9f), random.Range(0.2f, 0.9f)),
                        new Vector3(0.1f, 0.08f, 0.07f),
                        m.Jitter(i % 2 == 0 ? Earth : Palette.StoneDark),
                        Finish.Matte,
                        random.Range(0, 90)
                    );
            })
        );
}
