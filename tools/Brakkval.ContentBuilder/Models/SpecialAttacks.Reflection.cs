/*
 * Builds the recipe for one still sprite, an upright shield, and returns it in its own group. The
 * shield is modelled from short, wide rods used as discs, all placed with two horizontal
 * directions: one out of its face and one along it. Parts are layered along the first direction,
 * and nearly all sizes across the face derive from Radius.
 */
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

    // A round raider's shield, upright and facing the viewer: a glowing rim, a steel band, a silver face crossed
    // by two gilt straps, rivets round the edge and a domed boss.
    private static SpriteRecipe Shield() =>
        new(
            "Shield",
            Views.Figure(0.5f, 1.1f, ground: false),
            [
                new AnimationRecipe(
                    10,
                    true,
                    [
                        FrameRecipe.InTheAir(m =>
                        {
                            // This direction and the next are at right angles, since -1 * 1 + 1 *
                            // 1 = 0, and both have length 1. Together with UnitZ they form the
                            // shield's own axes, so offsets along them are true distances.
                            var facing = Vector3.Normalize(new Vector3(-1, 1, 0));
                            var across = Vector3.Normalize(new Vector3(1, 1, 0));
                            var centre = new Vector3(0, 0, 0.55f);
                            // The three discs get narrower as they get thicker: radii 0.49, 0.44
                            // and 0.39 with half thicknesses 0.03, 0.05 and 0.06. Each therefore
                            // stands out in front of the wider one and leaves a ring of it
                            // showing.
                            m.Rod(
                                centre - facing * 0.03f,
                                centre + facing * 0.03f,
                                Radius + 0.05f,
                                Rim,
                                24,
                                Finish.Glow
                            );
                            m.Rod(centre - facing * 0.05f, centre + facing * 0.05f, Radius, Steel, 24, Finish.Metal);
                            m.Rod(
                                centre - facing * 0.06f,
                                centre + facing * 0.06f,
                                Radius - 0.05f,
                                Silver,
                                24,
                                Finish.Metal
                            );
                            // The straps' axis lies 0.01 in front of the silver face, so their
                            // rods, 0.045 in radius, are partly sunk into it and look fastened on.
                            var front = centre + facing * 0.07f;
                            m.Rod(
                                front - Vector3.UnitZ * (Radius - 0.06f),
                                front + Vector3.UnitZ * (Radius - 0.06f),
                                0.045f,
                                Palette.Gold,
                                8,
                                Finish.Metal
                            );
                            m.Rod(
                                front - across * (Radius - 0.06f),
                                front + across * (Radius - 0.06f),
                                0.045f,
                                Palette.Gold,
                                8,
                                Finish.Metal
                            );
                            for (var i = 0; i < 12; i++)
                            {
                                var a = i * 30f * MathF.PI / 180;
                                // Rivets sit at radius 0.41, in the middle of the steel band
                                // between 0.39 and 0.44. For i = 3 the angle is 90 degrees, which
                                // puts the rivet straight above the centre.
                                var at =
                                    centre
                                    + (across * MathF.Cos(a) + Vector3.UnitZ * MathF.Sin(a)) * (Radius - 0.03f)
                                    + facing * 0.06f;
                                m.Ball(at, 0.025f, Palette.IronDark, 6, Finish.Metal);
                            }
                            m.Ball(front + facing * 0.02f, 0.11f, Palette.Gold, 12, Finish.Metal);
                        }),
                    ]
                ),
            ]
        );

    /// <summary>
    /// Resizes discs, straps and rivet circle together, but the boss, the strap width and the
    /// centre's height are fixed. It must stay above 0.06, or the straps lose their length.
    /// </summary>
    private const float Radius = 0.44f;

    private static readonly Rgb Steel = Rgb.Hex("#8fa0b4");
}
