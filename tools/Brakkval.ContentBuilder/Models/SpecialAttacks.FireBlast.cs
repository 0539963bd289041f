/*
 * Builds the seven pictures of the FireBlast group. Group lists them; five are stills that pass
 * through Single, while the two flames come from Fire, which makes three frames each. The uneven
 * shapes take their numbers from a DetRandom seeded with a fixed text inside the drawing lambda,
 * so each run of a drawing starts its sequence afresh. Adding, removing or reordering a Range call
 * shifts the numbers drawn after it and so changes the rest of that picture.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>
/// Fire Blast's pictures: the split ground with its lightning and flash, two bursts of flame, the wave of heat and
/// the ring of fire each strike sends out.
/// </summary>
public static class FireBlastSprites
{
    public const string GroupName = "FireBlast";

    private static readonly Rgb Lava = Rgb.Hex("#ff6e1e");
    private static readonly Rgb Flame = Rgb.Hex("#ffb030");
    private static readonly Rgb Core = Rgb.Hex("#fff2b0");
    private static readonly Rgb Crust = Rgb.Hex("#3a2418");
    private static readonly Rgb Bolt = Rgb.Hex("#ffd8a0");

    /// <summary>
    /// The sprite names differ from the method names in places: Crater makes "Ring1" and FireRing
    /// makes "Ring2". The two flames differ only in name and seed.
    /// </summary>
    public static SpriteGroup Group() =>
        new(
            GroupName,
            CommonSprites.CommonBundle,
            [Crater(), Lightning(), Wave(), Fire("Fire1", 0), Fire("Fire2", 1), Flash(), FireRing()]
        );

    private static SpriteRecipe Single(string name, BakeView view, Action<Sketch> draw) =>
        new(name, view, [new AnimationRecipe(10, true, [FrameRecipe.Of(draw)])]);

    // Cracked, glowing ground round the eruption.
    private static SpriteRecipe Crater() =>
        Single(
            "Ring1",
            Views.Footprint(2.4f, 0.15f, ground: false),
            m =>
            {
                m.Cylinder(new Vector3(0, 0, 0), 0.75f, 0.03f, Crust, 20);
                // The lava disc starts at 0.03, the top of the crust, so it lies on it and not
                // within it.
                m.Cylinder(new Vector3(0, 0, 0.03f), 0.45f, 0.02f, Lava, 18, finish: Finish.Glow);
                var random = new DetRandom("fire blast cracks");
                for (var i = 0; i < 9; i++)
                {
                    // Nine cracks at 40 degree steps fill the circle. A shift of at most 12 either
                    // way keeps neighbours at least 16 degrees apart.
                    var a = i * 40f + random.Range(-12, 12);
                    var (s, c) = MathF.SinCos(a * MathF.PI / 180);
                    var r = random.Range(0.6f, 1.05f);
                    // Centred at half of r and 0.8 r long, a crack runs from 0.1 r to 0.9 r. The
                    // longest, with r near 1.05, ends at about 0.94, beyond the crust's edge at
                    // 0.75.
                    m.Box(
                        new Vector3(c * r * 0.5f, s * r * 0.5f, 0.04f),
                        new Vector3(r * 0.8f, 0.05f, 0.01f),
                        Lava,
                        Finish.Glow,
                        a
                    );
                }
            }
        );

    private static SpriteRecipe Lightning() =>
        Single(
            "Lightning",
            Views.Figure(0.6f, 2.2f, ground: false),
            m =>
            {
                var random = new DetRandom("fire blast bolt");
                var from = new Vector3(0.2f, -0.1f, 2.1f);
                for (var i = 1; i <= 6; i++)
                {
                    // The joints drop in even steps of 0.35, from 2.1 through 1.75 and 1.4 down to
                    // 0, and only their sideways place is random. The last is fixed at zero so
                    // that the bolt strikes the picture's origin.
                    var to =
                        i == 6
                            ? Vector3.Zero
                            : new Vector3(
                                random.Range(-0.25f, 0.25f),
                                random.Range(-0.25f, 0.25f),
                                2.1f * (1 - i / 6f)
                            );
                    m.Rod(from, to, 0.045f, Bolt, 5, Finish.Glow);
                    m.Rod(from, to, 0.018f, Core, 4, Finish.Glow);
                    // The next piece starts where this one ended, which keeps the bolt unbroken.
                    from = to;
                }
            }
        );

    // A wave of heat rolling out, flat on the ground.
    private static SpriteRecipe Wave() =>
        Single(
            "Wave",
            Views.Footprint(2.6f, 0.1f, ground: false),
            m =>
            {
                for (var i = 0; i < 40; i++)
                {
                    var a = i * 9f;
                    var (s, c) = MathF.SinCos(a * MathF.PI / 180);
                    // Each dash lies along the circle, hence a + 90. Forty dashes on a radius of
                    // 1.1 are about 0.17 apart and 0.2 long, so they overlap into a closed ring.
                    m.Box(
                        new Vector3(c * 1.1f, s * 1.1f, 0.01f),
                        new Vector3(0.2f, 0.06f, 0.01f),
                        Flame.Mix(Core, 0.3f),
                        Finish.Glow,
                        a + 90
                    );
                }
            }
        );

    // A burst of flame from the split ground, in three flickers.
    private static SpriteRecipe Fire(string name, int seed)
    {
        var frames = new List<FrameRecipe>();
        for (var f = 0; f < 3; f++)
        {
            // The lambda needs its own copy, since a for loop has one variable for all its passes:
            // a lambda run after the loop would see f as 3, and the three frames would be alike.
            var flicker = f;
            frames.Add(
                FrameRecipe.Of(m =>
                {
                    // Seed and frame both enter the text, so the six frames of the two flames draw
                    // from six different seeds.
                    var random = new DetRandom($"fire blast flame {seed} {flicker}");
                    for (var i = 0; i < 9; i++)
                    {
                        var at = new Vector3(random.Range(-0.35f, 0.35f), random.Range(-0.35f, 0.35f), 0);
                        var height = random.Range(0.5f, 1.3f);
                        m.Cone(
                            at,
                            random.Range(0.1f, 0.2f),
                            height,
                            i % 3 == 0 ? Core
                                : i % 2 == 0 ? Flame
                                : Lava,
                            8
                        );
                    }
                })
            );
        }
        return new SpriteRecipe(name, Views.Figure(0.6f, 1.4f, ground: false), [new AnimationRecipe(12, true, frames)]);
    }

    private static SpriteRecipe Flash() =>
        Single(
            "Flash",
            Views.Figure(0.6f, 1.2f, ground: false),
            m =>
            {
                m.Ball(new Vector3(0, 0, 0.4f), 0.3f, Flame, 14, Finish.Glow);
                m.Ball(new Vector3(0, 0, 0.4f), 0.18f, Core, 12, Finish.Glow);
            }
        );

    // The ring each strike sends out; the game sizes it to the strike's circle.
    private static SpriteRecipe FireRing() =>
        Single(
            "Ring2",
            Views.Footprint(2.2f, 0.2f, ground: false),
            m =>
            {
                var random = new DetRandom("fire ring");
                for (var i = 0; i < 30; i++)
                {
                    var a = i * 12f * MathF.PI / 180;
                    // The flames stand on a circle of radius exactly 1, which makes the ring
                    // simple to scale to a given radius. Only their heights are random; the
                    // spacing stays at an even 12 degrees.
                    var at = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                    m.Cone(at, 0.1f, random.Range(0.1f, 0.22f), i % 2 == 0 ? Flame : Lava, 6);
                }
            }
        );
}
