/*
 * Builds the recipe for a single still sprite of a hole and returns it in its own group. Nothing
 * is cut below ground level: the depth is suggested by a dark disc laid on a lighter one, and a
 * rough ring of lumps hides the edge.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>Mining Tunnel's picture: a hole dug in the ground, dark inside, ringed with thrown-up earth and stones.</summary>
public static class MiningTunnelSprites
{
    public const string GroupName = "MiningTunnel";

    private static readonly Rgb Earth = Rgb.Hex("#7a5434");
    private static readonly Rgb Deep = Rgb.Hex("#1e1610");

    public static SpriteGroup Group() => new(GroupName, CommonSprites.CommonBundle, [Hole()]);

    private static SpriteRecipe Hole() =>
        new(
            "Hole",
            Views.Footprint(1.75f, 0.4f),
            [
                new AnimationRecipe(
                    10,
                    true,
                    [
                        FrameRecipe.Of(m =>
                        {
                            var random = new DetRandom("tunnel hole");
                            m.Cylinder(Vector3.Zero, 0.75f, 0.03f, Earth.Mix(Deep, 0.4f), 20);
                            // Starts at 0.03, the top of the disc below, so that it is not buried
                            // in it. Its smaller radius leaves a rim of lighter earth 0.2 wide.
                            m.Cylinder(new Vector3(0, 0, 0.03f), 0.55f, 0.01f, Deep, 20);
                            for (var i = 0; i < 22; i++)
                            {
                                // Angles are even, about 16.4 degrees apart, and only the distance
                                // and size are random, so the ring stays closed yet looks
                                // irregular.
                                var a = i * 360f / 22 * MathF.PI / 180;
                                var r = random.Range(0.65f, 0.95f);
                                m.Sphere(
                                    new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0.05f),
                                    new Vector3(
                                        random.Range(0.14f, 0.22f),
                                        random.Range(0.12f, 0.2f),
                                        random.Range(0.08f, 0.16f)
                                    ),
                                    m.Jitter(i % 5 == 0 ? Palette.StoneDark : Earth),
                                    8
                                );
                            }
                        }),
                    ]
                ),
            ]
        );
}
