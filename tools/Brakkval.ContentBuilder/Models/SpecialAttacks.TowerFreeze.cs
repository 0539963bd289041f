/*
 * Builds the two pictures of a freeze as one sprite group: a heap of ice crystals played once, and
 * a looping ring of frost shards. Group() joins the recipes from Block() and Ring(), and each
 * recipe holds one animation with a single frame. The shapes are placed by the callbacks given to
 * FrameRecipe.Of, which draw on the sketch handed to them. The heap is scattered by a seeded
 * random sequence, while the ring is laid out by plain arithmetic.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>Tower Freeze's pictures: the block of ice over a frozen defence and the frost that spreads round it.</summary>
public static class TowerFreezeSprites
{
    public const string GroupName = "TowerFreeze";

    private static readonly Rgb Ice = Rgb.Hex("#9fd8ff");
    private static readonly Rgb DeepIce = Rgb.Hex("#5aa8e8");
    private static readonly Rgb Frost = Rgb.Hex("#e8f6ff");

    public static SpriteGroup Group() => new(GroupName, CommonSprites.CommonBundle, [Block(), Ring()]);

    // Crystals of ice crowding over a defence of three by three cells.
    private static SpriteRecipe Block() =>
        new(
            "Ice",
            Views.Footprint(3f, 2.2f, ground: false),
            [
                new AnimationRecipe(
                    8,
                    false,
                    [
                        FrameRecipe.Of(m =>
                        {
                            // Created inside the callback with a fixed seed text, so each drawing
                            // starts its own sequence instead of carrying on from an earlier one.
                            // The order of the draws matters: one more or one fewer shifts every
                            // value after it and rearranges the heap.
                            var random = new DetRandom("tower freeze ice");
                            for (var i = 0; i < 16; i++)
                            {
                                var a = random.Range(0, 360) * MathF.PI / 180;
                                // Centres stay within 1.1 of the middle, which leaves 0.4 for a
                                // crystal's own girth before the edge of the three-cell block at
                                // 1.5.
                                var r = random.Range(0f, 1.1f);
                                var at = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
                                // Crystals get shorter outward, so the heap peaks in the middle: a
                                // drawn height of 1 becomes 1.2 at the centre and 0.65 at r = 1.1.
                                var height = random.Range(0.8f, 2f) * (1.2f - r * 0.5f);
                                m.Cylinder(
                                    at,
                                    random.Range(0.16f, 0.3f),
                                    height,
                                    i % 3 == 0 ? DeepIce : Ice,
                                    6,
                                    0.2f,
                                    false,
                                    Finish.Glow
                                );
                            }
                            // These frost specks carry on the crystals' random sequence, so
                            // changing the number of crystals moves them too.
                            for (var i = 0; i < 6; i++)
                                m.Ball(
                                    new Vector3(
                                        random.Range(-0.8f, 0.8f),
                                        random.Range(-0.8f, 0.8f),
                                        random.Range(0.4f, 1.6f)
                                    ),
                                    0.06f,
                                    Frost,
                                    6,
                                    Finish.Glow
                                );
                        }),
                    ]
                ),
            ]
        );

    // Frost on the ground, in a ring of shards.
    private static SpriteRecipe Ring() =>
        new(
            "IceRing",
            Views.Footprint(2.6f, 0.1f, ground: false),
            [
                new AnimationRecipe(
                    10,
                    true,
                    [
                        FrameRecipe.Of(m =>
                        {
                            // The count and the ten-degree step belong together: 36 steps close
                            // the circle, and an even count keeps the two colours alternating
                            // where the last shard, at 350 degrees, meets the first.
                            for (var i = 0; i < 36; i++)
                            {
                                var a = i * 10f;
                                var (s, c) = MathF.SinCos(a * MathF.PI / 180);
                                // The extra 90 degrees lays the long side along the ring: the
                                // first shard, at (1.1, 0), has its length running along y.
                                m.Box(
                                    new Vector3(c * 1.1f, s * 1.1f, 0.01f),
                                    new Vector3(0.16f, 0.05f, 0.01f),
                                    i % 2 == 0 ? Frost : Ice,
                                    Finish.Glow,
                                    a + 90
                                );
                                // Every third step, so twelve times at 30 degrees apart, a smaller
                                // shard sits inside the ring. Turned by the bare angle, it points
                                // outward like a spoke.
                                if (i % 3 == 0)
                                    m.Box(
                                        new Vector3(c * 0.85f, s * 0.85f, 0.01f),
                                        new Vector3(0.1f, 0.04f, 0.01f),
                                        Ice,
                                        Finish.Glow,
                                        a
                                    );
                            }
                        }),
                    ]
                ),
            ]
        );
}
