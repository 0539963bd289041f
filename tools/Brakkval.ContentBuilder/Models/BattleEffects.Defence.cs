/*
 * Builds the sprite recipes for four projectile pictures, drawn in code as small 3D models. Group
 * is the entry point: it hands the Arrow, Rocket and Boulder drawers to Still or Spinning, which
 * wrap them in a view and an animation, and it builds the flat shadow inline. The drawers model
 * around the origin and know nothing of placement. The wrappers lift them to half the view's
 * height, and Still also turns them to screen right.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>
/// The shots of the defences that turn with their flight (an arrow, a rocket), the Grendel tower's boulder and the
/// flat shadow under an arcing shot. A shot that turns is drawn pointing to the right of the screen.
/// </summary>
public static class DefenceShots
{
    // Turns a model drawn along x so that it points to the right of the screen.
    private const float ScreenRight = 45f;

    public static SpriteGroup Group() =>
        new(
            "DefenceShots",
            CommonSprites.CommonBundle,
            [
                Still("ShotArrow", 0.7f, Arrow),
                Still("ShotRocket", 0.8f, Rocket),
                Spinning("ShotBoulder", 0.7f, Boulder),
                new SpriteRecipe(
                    "ShotShadow",
                    Views.Footprint(0.5f, 0.05f, ground: false),
                    [
                        new AnimationRecipe(
                            10,
                            true,
                            [FrameRecipe.Of(m => m.Cylinder(Vector3.Zero, 0.22f, 0.01f, Palette.White, 16))]
                        ),
                    ]
                ),
            ]
        );

    private static void Arrow(Sketch m)
    {
        // The shaft ends at x 0.26, where the head's base sits. The cone is modelled upright, so
        // the tilt about that same point lays it along x without shifting it, and its tip reaches
        // x 0.38.
        m.Rod(new Vector3(-0.32f, 0, 0), new Vector3(0.26f, 0, 0), 0.018f, Palette.Plank, 6);
        using (m.TiltY(90, new Vector3(0.26f, 0, 0)))
            m.Cone(new Vector3(0.26f, 0, 0), 0.045f, 0.12f, Palette.Iron, 6);
        m.Box(new Vector3(-0.28f, 0, 0.03f), new Vector3(0.12f, 0.01f, 0.06f), Palette.White);
        m.Box(new Vector3(-0.28f, 0, -0.03f), new Vector3(0.12f, 0.01f, 0.06f), Palette.Red);
    }

    private static void Rocket(Sketch m)
    {
        // Inside this scope z becomes the flight axis: the body runs from -0.22 to 0.14, where the
        // nose begins. The flames below are outside it, so they are placed directly on negative x,
        // behind the tail.
        using (m.TiltY(90, Vector3.Zero))
        {
            m.Cylinder(new Vector3(0, 0, -0.22f), 0.06f, 0.36f, Palette.Red, 10);
            m.Cone(new Vector3(0, 0, 0.14f), 0.06f, 0.12f, Palette.Gold, 10);
            m.Cylinder(new Vector3(0, 0, -0.26f), 0.04f, 0.05f, Palette.IronDark, 8);
        }
        m.Ball(new Vector3(-0.3f, 0, 0), 0.07f, Palette.Fire, 8, Finish.Glow);
        m.Ball(new Vector3(-0.38f, 0, 0), 0.05f, Rgb.Hex("#fff1a0"), 8, Finish.Glow);
    }

    private static void Boulder(Sketch m, int frame)
    {
        // Eight frames of 45 degrees make one full turn, so the step after frame 7 is frame 0
        // again and the loop has no jump. The uneven lumps make the roll visible.
        using (m.TiltX(frame * 45, Vector3.Zero))
        {
            m.Sphere(Vector3.Zero, new Vector3(0.2f, 0.18f, 0.17f), Palette.StoneDark, 10);
            m.Ball(new Vector3(0.08f, 0.06f, 0.1f), 0.09f, Palette.Stone, 8);
            m.Ball(new Vector3(-0.1f, -0.05f, 0.06f), 0.08f, Palette.Stone, 8);
            m.Box(new Vector3(0.02f, -0.12f, -0.05f), new Vector3(0.1f, 0.06f, 0.08f), Palette.StoneDark);
        }
    }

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
                            using (m.At(0, 0, size / 2, ScreenRight))
                                draw(m);
                        }),
                    ]
                ),
            ]
        );

    private static SpriteRecipe Spinning(string name, float size, Action<Sketch, int> draw)
    {
        var frames = new List<FrameRecipe>();
        for (var f = 0; f < 8; f++)
        {
            // The lambda needs its own copy: a for loop's variable is shared by its closures, so
            // drawing after the loop would give frame 8 to them all.
            var frame = f;
            frames.Add(
                FrameRecipe.Of(m =>
                {
                    using (m.At(0, 0, size / 2))
                        draw(m, frame);
                })
            );
        }
        return new SpriteRecipe(
            name,
            Views.Figure(size / 2, size, ground: false),
            [new AnimationRecipe(16, true, frames)]
        );
    }
}
