using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>
/// Ancient Mist's pictures: a wide pale haze on the ground, a puffy cloud that drifts in it, and the shadow of an
/// old spirit that rises out of the mist and sinks again.
/// </summary>
public static class AncientMistSprites
{
    public const string GroupName = "AncientMist";

    private static readonly Rgb Haze = Rgb.Hex("#c8c8e8");
    private static readonly Rgb Deep = Rgb.Hex("#8080b8");
    private static readonly Rgb Spirit = Rgb.Hex("#4a4070");

    public static SpriteGroup Group() => new(GroupName, CommonSprites.CommonBundle, [Mist(), Cloud(), Shadow()]);

    private static SpriteRecipe Single(string name, BakeView view, Action<Sketch> draw) =>
        new(name, view, [new AnimationRecipe(10, true, [FrameRecipe.InTheAir(draw)])]);

    // Soft, rounded banks of haze: one solid with no dark rim, so the puffs melt into each other and into the
    // ground when the game lays them over it half clear.
    private static SpriteRecipe Mist() =>
        Single(
            "Mist",
            Views.Footprint(4.7f, 0.6f, ground: false) with
            {
                Silhouette = false,
            },
            m =>
            {
                var random = new DetRandom("ancient mist");
                using var _ = m.OneSolid();
                for (var i = 0; i < 34; i++)
                {
                    var a = random.Range(0, 360) * MathF.PI / 180;
                    var r = MathF.Sqrt(random.Range(0f, 1f)) * 2.5f;
                    var size = random.Range(0.45f, 0.75f) * (1.1f - 0.25f * r / 2.5f);
                    m.Sphere(
                        new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0.1f),
                        new Vector3(size, size * random.Range(0.8f, 1f), size * 0.45f),
                        m.Jitter(i % 5 == 0 ? Deep.Mix(Haze, 0.5f) : Haze.Mix(Palette.White, 0.35f), 0.04f),
                        14,
                        Finish.Glow
                    );
                }
            }
        );

    private static SpriteRecipe Cloud() =>
        Single(
            "Cloud",
            Views.Figure(0.9f, 0.7f, ground: false) with
            {
                Silhouette = false,
            },
            m =>
            {
                var random = new DetRandom("ancient cloud");
                using var _ = m.OneSolid();
                for (var i = 0; i < 10; i++)
                    m.Ball(
                        new Vector3(random.Range(-0.7f, 0.7f), random.Range(-0.35f, 0.35f), random.Range(0.15f, 0.4f)),
                        random.Range(0.2f, 0.36f),
                        m.Jitter(Haze.Mix(Palette.White, 0.55f), 0.04f),
                        14
                    );
            }
        );

    // A hooded figure rises from the haze with its arms up, and sinks back.
    private static SpriteRecipe Shadow()
    {
        var frames = new List<FrameRecipe>();
        for (var f = 0; f < 8; f++)
        {
            var rise = MathF.Sin((f + 0.5f) / 8f * MathF.PI);
            frames.Add(
                FrameRecipe.InTheAir(m =>
                {
                    var z = -0.6f + 0.8f * rise;
                    m.Cone(new Vector3(0, 0, z), 0.35f, 1.1f, Spirit, 12);
                    m.Ball(new Vector3(0, 0, z + 1.05f), 0.2f, Spirit, 10);
                    m.Ball(new Vector3(-0.08f, 0.12f, z + 1.08f), 0.04f, Haze.Mix(Palette.White, 0.6f), 6, Finish.Glow);
                    m.Ball(new Vector3(0.08f, 0.12f, z + 1.08f), 0.04f, Haze.Mix(Palette.White, 0.6f), 6, Finish.Glow);
                    m.Rod(
                        new Vector3(-0.2f, 0, z + 0.7f),
                        new Vector3(-0.45f, 0, z + 0.7f + 0.4f * rise),
                        0.06f,
                        Spirit
                    );
                    m.Rod(new Vector3(0.2f, 0, z + 0.7f), new Vector3(0.45f, 0, z + 0.7f + 0.4f * rise), 0.06f, Spirit);
                })
            );
        }
        return new SpriteRecipe(
            "Shadow",
            Views.Figure(0.6f, 1.6f, ground: false),
            [new AnimationRecipe(8, false, frames)]
        );
    }
}
