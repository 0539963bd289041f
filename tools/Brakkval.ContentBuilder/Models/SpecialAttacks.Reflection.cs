using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>Reflection's picture: a round shield of polished silver with a pale glowing rim, seen from the front.</summary>
public static class ReflectionSprites
{
    public const string GroupName = "Reflection";

    private static readonly Rgb Silver = Rgb.Hex("#d8e4f0");
    private static readonly Rgb Rim = Rgb.Hex("#bfe8ff");

    public static SpriteGroup Group() => new(GroupName, CommonSprites.CommonBundle, [Shield()]);

    private static SpriteRecipe Shield() =>
        new(
            "Shield",
            Views.Figure(0.35f, 0.8f, ground: false),
            [
                new AnimationRecipe(
                    10,
                    true,
                    [
                        FrameRecipe.InTheAir(m =>
                        {
                            // Upright, facing the viewer: the disc stands in the plane across the screen.
                            var facing = Vector3.Normalize(new Vector3(-1, 1, 0));
                            var centre = new Vector3(0, 0, 0.4f);
                            m.Rod(centre - facing * 0.03f, centre + facing * 0.03f, 0.34f, Rim, 20, Finish.Glow);
                            m.Rod(centre - facing * 0.05f, centre + facing * 0.05f, 0.28f, Silver, 20, Finish.Metal);
                            m.Ball(centre + facing * 0.05f, 0.08f, Palette.Gold, 10, Finish.Metal);
                            for (var i = 0; i < 8; i++)
                            {
                                var a = i * 45f * MathF.PI / 180;
                                var across = Vector3.Normalize(new Vector3(1, 1, 0));
                                var at =
                                    centre
                                    + (across * MathF.Cos(a) + Vector3.UnitZ * MathF.Sin(a)) * 0.2f
                                    + facing * 0.06f;
                                m.Ball(at, 0.03f, Palette.Iron, 6, Finish.Metal);
                            }
                        }),
                    ]
                ),
            ]
        );
}
