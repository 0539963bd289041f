/*
 * Builds the shared "Effects" sprite group: missiles, fire, smoke, an explosion, troop marks and
 * the mole trap's hole. Group lists the sprites and hands short drawing functions to Still, for
 * one picture, or Moving, for a numbered series. Both wrap the function in frame recipes and
 * choose the view, so the drawing code works round its own origin. Frames are drawn independently:
 * motion comes from the frame number alone, and scattered pieces come from random generators with
 * fixed seeds, which makes a rebake repeatable.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Models.Buildings;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>Projectiles, explosions, smoke, flashes, holes and marks: the moving bits of a battle.</summary>
public static class Effects
{
    private static readonly Rgb Flame = Rgb.Hex("#ffb020");
    private static readonly Rgb Core = Rgb.Hex("#fff1a0");
    private static readonly Rgb Smoke = Rgb.Hex("#8a8680");

    /// <summary>
    /// Missiles are modelled lying along the x axis and facing +X: the sheep's and chicken's heads
    /// sit at positive x, and the magic bolt's small tail ball at negative x. A new missile should
    /// follow this to fly the same way round.
    /// </summary>
    public static SpriteGroup Group()
    {
        var sprites = new List<SpriteRecipe>
        {
            Still("Cannonball", 0.3f, m => m.Ball(Vector3.Zero, 0.12f, Palette.Black, 12, Finish.Metal)),
            Still(
                "Arrow",
                0.6f,
                m =>
                {
                    m.Rod(new Vector3(-0.35f, 0, 0), new Vector3(0.3f, 0, 0), 0.015f, Palette.Plank, 5);
                    m.Cone(new Vector3(0.3f, 0, 0), 0.035f, 0.1f, Palette.Iron, 5);
                    m.Box(new Vector3(-0.32f, 0, 0), new Vector3(0.1f, 0.08f, 0.01f), Palette.White);
                }
            ),
            Still(
                "Harpoon",
                0.8f,
                m =>
                {
                    m.Rod(new Vector3(-0.45f, 0, 0), new Vector3(0.4f, 0, 0), 0.025f, Palette.Timber, 6);
                    m.Cone(new Vector3(0.4f, 0, 0), 0.06f, 0.16f, Palette.Iron, 6);
                }
            ),
            Moving("Fireball", 0.5f, 4, 14, true, (m, f) => Fire(m, 0.18f, f)),
            Moving(
                "MagicBolt",
                0.5f,
                4,
                14,
                true,
                (m, f) =>
                {
                    // The radius alternates between 0.14 and 0.16, so an even number of frames is
                    // needed for the pulse to loop evenly.
                    m.Ball(Vector3.Zero, 0.14f + 0.02f * (f % 2), Rgb.Hex("#e6b0ff"), 10, Finish.Glow);
                    m.Ball(new Vector3(-0.18f, 0, 0), 0.07f, Rgb.Hex("#c070ff"), 8, Finish.Glow);
                }
            ),
            Moving(
                "FlyingSheep",
                0.6f,
                4,
                10,
                true,
                (m, f) =>
                {
                    // Four frames at 90 degrees make one full tumble, and the step after the last
                    // would be 360, the first pose again. Changing the frame count means changing
                    // the angle too.
                    using (m.TiltY(f * 90, Vector3.Zero))
                    {
                        m.Sphere(Vector3.Zero, new Vector3(0.2f, 0.16f, 0.15f), Palette.White, 10);
                        m.Ball(new Vector3(0.18f, 0, 0.04f), 0.08f, Palette.Black, 8);
                    }
                }
            ),
            Moving(
                "FlyingChicken",
                0.6f,
                4,
                12,
                true,
                (m, f) =>
                {
                    m.Sphere(Vector3.Zero, new Vector3(0.16f, 0.12f, 0.12f), Palette.White, 10);
                    m.Ball(new Vector3(0.14f, 0, 0.1f), 0.07f, Palette.White, 8);
                    m.Box(new Vector3(0.15f, 0, 0.18f), new Vector3(0.06f, 0.02f, 0.05f), Palette.Red);
                    // Multiplying by side mirrors both the pivot and the tilt, so the wings beat
                    // together: 50 degrees on even frames and -10 on odd ones.
                    foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                        using (m.TiltX(side * (f % 2 == 0 ? 50 : -10), new Vector3(0, side * 0.1f, 0.02f)))
                            m.Sphere(
                                new Vector3(0, side * 0.18f, 0.02f),
                                new Vector3(0.1f, 0.1f, 0.02f),
                                Palette.White,
                                8
                            );
                }
            ),
            Moving("Explosion", 1.6f, 10, 20, false, Explosion, ground: true),
            Moving("MuzzleFlash", 0.6f, 4, 20, false, (m, f) => Fire(m, 0.16f * (1 - f * 0.2f), f)),
            Moving(
                "SmokePuff",
                0.8f,
                8,
                12,
                false,
                (m, f) =>
                {
                    // Runs from 0 to 0.875 over the eight frames, so the last puff is still
                    // visible, with a radius of about 0.26, when the animation ends.
                    var t = f / 8f;
                    m.Ball(
                        new Vector3(0, 0, 0.1f + t * 0.3f),
                        0.1f + t * 0.18f,
                        Smoke.Mix(Palette.White, t * 0.7f),
                        10
                    );
                }
            ),
            Moving(
                "DragonFire",
                0.8f,
                6,
                16,
                true,
                (m, f) =>
                {
                    // The bob repeats every three frames, and the six frames hold two whole
                    // cycles, so the loop closes. Balls grow and turn from core to flame colour
                    // with distance from the mouth.
                    for (var i = 0; i < 4; i++)
                        m.Ball(
                            new Vector3(i * 0.14f, 0, 0.02f * ((f + i) % 3)),
                            0.08f + i * 0.03f,
                            i < 2 ? Core : Flame,
                            8,
                            Finish.Glow
                        );
                }
            ),
            TroopMarker(),
            HoleSprite(),
        };
        return new SpriteGroup("Effects", CommonSprites.CommonBundle, sprites);
    }

    /// <summary>
    /// All offsets and sizes scale with radius, so the fireball and the shrinking muzzle flash
    /// share this code. The seed changes with the frame, which makes the flames jump about from one
    /// picture to the next.
    /// </summary>
    private static void Fire(Sketch m, float radius, int frame)
    {
        var random = new DetRandom((ulong)frame + 11);
        m.Ball(Vector3.Zero, radius, Flame, 10, Finish.Glow);
        m.Ball(Vector3.Zero, radius * 0.6f, Core, 8, Finish.Glow);
        for (var i = 0; i < 4; i++)
            m.Ball(
                new Vector3(random.Range(-1, 1), random.Range(-1, 1), random.Range(-0.5f, 1)) * radius * 0.8f,
                radius * 0.45f,
                Flame.Mix(Palette.Red, 0.3f),
                7,
                Finish.Glow
            );
    }

    // A ball of fire that swells, then breaks into rising smoke and falling bits.
    private static void Explosion(Sketch m, int frame)
    {
        // Dividing by 9 makes the last of the ten frames exactly 1; it must follow the frame count
        // given in Group.
        var t = frame / 9f;
        // The seed is the same for all frames, so a given ball keeps its direction and base size
        // while t moves it. This holds because four numbers are drawn per ball whether it burns or
        // smokes; a draw inside one branch would make the balls jump.
        var random = new DetRandom(99);
        // Reaches 0 at t = 0.625. Frame 5 still has 0.11 and burns; frame 6 has 0, below the 0.05
        // limit, and turns to smoke.
        var fire = MathF.Max(0, 1 - t * 1.6f);
        for (var i = 0; i < 9; i++)
        {
            var direction = Vector3.Normalize(
                new Vector3(random.Range(-1, 1), random.Range(-1, 1), random.Range(0.2f, 1))
            );
            // The square root throws the balls out fast and then slows them: reach goes from 0.2
            // to 0.4 in the first frame step and ends at 0.8.
            var reach = 0.2f + 0.6f * MathF.Sqrt(t);
            var at = direction * reach + new Vector3(0, 0, 0.25f);
            var size = (0.18f + 0.12f * random.Next()) * (0.6f + t);
            if (fire > 0.05f)
                m.Ball(at, size * (0.5f + fire * 0.5f), Core.Mix(Flame, 1 - fire), 9, Finish.Glow);
            else
                m.Ball(at + new Vector3(0, 0, t * 0.4f), size, Smoke.Mix(Palette.White, t * 0.5f), 9);
        }
        if (t < 0.6f)
            m.Ball(new Vector3(0, 0, 0.25f), 0.35f * (1 - t), Core, 10, Finish.Glow);
        for (var i = 0; i < 6; i++)
        {
            var a = i * 60f + 20;
            var (s, c) = MathF.SinCos(a * MathF.PI / 180);
            var r = 0.2f + 0.9f * t;
            // A thrown arc that peaks near t = 0.29 and meets the ground near 0.83, so the z check
            // leaves the bits out of the last two frames.
            var z = 0.3f + 0.8f * t - 1.4f * t * t;
            if (z > 0)
                m.Box(
                    new Vector3(c * r, s * r, z),
                    new Vector3(0.08f),
                    i % 2 == 0 ? Palette.Plank : Palette.StoneDark,
                    Finish.Matte,
                    a
                );
        }
    }

    // Animation 0: frame 0 a spark of boosting, frame 1 the heal mark.
    private static SpriteRecipe TroopMarker() =>
        new(
            "TroopEffectMarker",
            Views.Figure(0.3f, 0.6f, ground: false),
            [
                new AnimationRecipe(
                    10,
                    false,
                    [
                        FrameRecipe.Of(m => m.Cone(new Vector3(0, 0, 0.1f), 0.12f, 0.3f, Palette.Gold, 4)),
                        FrameRecipe.Of(m =>
                        {
                            m.Box(
                                new Vector3(0, 0, 0.25f),
                                new Vector3(0.08f, 0.08f, 0.3f),
                                Palette.Green,
                                Finish.Glow
                            );
                            m.Box(
                                new Vector3(0, 0, 0.25f),
                                new Vector3(0.08f, 0.3f, 0.08f),
                                Palette.Green,
                                Finish.Glow,
                                45
                            );
                        }),
                    ]
                ),
            ]
        );

    // The mole trap's hole: two ways of opening (0, 2) and of closing (1, 3).
    private static SpriteRecipe HoleSprite()
    {
        var animations = new List<AnimationRecipe>();
        for (var a = 0; a < 4; a++)
        {
            var opening = a % 2 == 0;
            // Integer division comes first, giving 0, 0, 70, 70, so a closing animation has the
            // same turn as the opening before it.
            var turn = a / 2 * 70;
            var frames = new List<FrameRecipe>();
            for (var f = 0; f < 5; f++)
            {
                // Opening runs from 0.2 to 1 and closing from 1 to 0.2, so the full hole is the
                // same in both. Declared inside the loop, so each frame's lambda keeps its own
                // value.
                var size = (opening ? f + 1 : 5 - f) / 5f;
                frames.Add(
                    FrameRecipe.Of(m =>
                    {
                        using (m.At(0, 0, 0, turn))
                        {
                            m.Cylinder(Vector3.Zero, 0.3f * size, 0.01f, Palette.Black, 10);
                            // Five clods at steps of 1.3 radians go nearly once round, at 0.32,
                            // just outside the hole's edge at 0.3.
                            for (var i = 0; i < 5; i++)
                                m.Ball(
                                    new Vector3(
                                        MathF.Cos(i * 1.3f) * 0.32f * size,
                                        MathF.Sin(i * 1.3f) * 0.32f * size,
                                        0.03f
                                    ),
                                    0.08f * size,
                                    Rgb.Hex("#8a6a48"),
                                    6
                                );
                        }
                    })
                );
            }
            animations.Add(new AnimationRecipe(14, false, frames));
        }
        return new SpriteRecipe("Hole", Views.Footprint(1, 0.3f), animations);
    }

    /// <summary>
    /// Makes a sprite of a single picture. The shape is drawn round the origin and lifted by half
    /// its size, which puts it in the middle of a view that starts at the ground.
    /// </summary>
    private static SpriteRecipe Still(string name, float size, Action<Sketch> draw) =>
        new(
            name,
            Views.Figure(size / 2, size, ground: false),
            [
                new AnimationRecipe(
                    10,
                    true,
                    [
                        FrameRecipe.Of(m =>
                        {
                            using (m.At(0, 0, size / 2))
                                draw(m);
                        }),
                    ]
                ),
            ]
        );

    private static SpriteRecipe Moving(
        string name,
        float size,
        int frames,
        float fps,
        bool loops,
        Action<Sketch, int> draw,
        bool ground = false
    )
    {
        var list = new List<FrameRecipe>();
        for (var f = 0; f < frames; f++)
        {
            // A for loop has one variable for all its rounds, and the lambda runs later. Without
            // this copy, all frames would be drawn with f equal to frames.
            var frame = f;
            list.Add(
                FrameRecipe.Of(m =>
                {
                    using (m.At(0, 0, ground ? 0 : size / 2))
                        draw(m, frame);
                })
            );
        }
        // Ground effects stand on the floor and get a footprint view 1.4 times their size in
        // height; the others are lifted as in Still and get a figure view with a fifth more
        // headroom.
        return new SpriteRecipe(
            name,
            ground
                ? Views.Footprint(size, size * 1.4f, spread: 0.3f)
                : Views.Figure(size / 2, size * 1.2f, ground: false),
            [new AnimationRecipe(fps, loops, list)]
        );
    }
}
