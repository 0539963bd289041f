/*
 * Builds the five pictures of the DeathTouch group, each a still of one frame. Group calls a
 * method for each picture, and those methods pass a view and a drawing lambda to Single, which
 * makes the recipe. Skull serves twice, once large and once small, so a change to its shape shows
 * in both. The drawings share only the colours.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>Death Touch's pictures: the arrow of the curse, the portal and its skull, the small skulls and the burst.</summary>
public static class DeathTouchSprites
{
    public const string GroupName = "DeathTouch";

    private static readonly Rgb Void = Rgb.Hex("#2a0e3a");
    private static readonly Rgb Violet = Rgb.Hex("#7828a0");
    private static readonly Rgb Glow = Rgb.Hex("#c890ff");
    private static readonly Rgb Bone = Rgb.Hex("#eae2d0");

    public static SpriteGroup Group() =>
        new(
            GroupName,
            CommonSprites.CommonBundle,
            [Arrow(), Portal(), Skull("Skull", 0.32f), Skull("SmallSkull", 0.14f), Burst()]
        );

    /// <summary>
    /// All the pictures here go through InTheAir, the burst on the ground included, so a change to
    /// this wrapper reaches the whole group.
    /// </summary>
    private static SpriteRecipe Single(string name, BakeView view, Action<Sketch> draw) =>
        new(name, view, [new AnimationRecipe(10, true, [FrameRecipe.InTheAir(draw)])]);

    private static SpriteRecipe Arrow() =>
        Single(
            "Arrow",
            Views.Figure(0.2f, 1.4f, ground: false),
            m =>
            {
                m.Rod(new Vector3(0, 0, 0.25f), new Vector3(0, 0, 1.3f), 0.03f, Violet, 6, Finish.Glow);
                // The glowing ball closes the shaft's lower end, and the thin plate below crosses
                // it near the top.
                m.Ball(new Vector3(0, 0, 0.22f), 0.07f, Glow, 6, Finish.Glow);
                m.Box(new Vector3(0, 0, 1.25f), new Vector3(0.16f, 0.02f, 0.12f), Glow, Finish.Glow);
            }
        );

    // A swirl of violet light in the air, seen from the front.
    private static SpriteRecipe Portal() =>
        Single(
            "Portal",
            Views.Figure(0.9f, 1.2f, ground: false),
            m =>
            {
                // The portal is built lying flat and then tilted a quarter turn about its own
                // centre, so it stands upright at the same height. Inside this scope, z offsets
                // set what lies in front of what, not height.
                using (m.TiltX(90, new Vector3(0, 0, 0.6f)))
                {
                    m.Cylinder(new Vector3(0, 0, 0.6f), 0.75f, 0.02f, Violet, 24, finish: Finish.Glow);
                    // The dark disc is smaller and one thickness higher than the violet one, which
                    // leaves a violet rim from 0.55 to 0.75.
                    m.Cylinder(new Vector3(0, 0, 0.62f), 0.55f, 0.02f, Void, 20);
                    for (var i = 0; i < 12; i++)
                    {
                        var a = i * 30f;
                        var (s, c) = MathF.SinCos(a * MathF.PI / 180);
                        // The strokes sit at 0.65, the middle of that rim. A turn of a + 90 would
                        // follow the circle; a + 60 slants each by 30 degrees, which gives the
                        // swirl.
                        m.Box(
                            new Vector3(c * 0.65f, s * 0.65f, 0.64f),
                            new Vector3(0.2f, 0.05f, 0.01f),
                            Glow,
                            Finish.Glow,
                            a + 60
                        );
                    }
                }
            }
        );

    private static SpriteRecipe Skull(string name, float size) =>
        Single(
            name,
            Views.Figure(size * 1.4f, size * 2.4f, ground: false),
            m =>
            {
                // The face looks down the screen, towards the viewer: along (-1, 1) on the ground.
                var centre = new Vector3(0, 0, size * 1.1f);
                // Front and side are unit vectors at right angles, so the offsets below are plain
                // multiples of size and the face keeps its proportions at any size.
                var front = Vector3.Normalize(new Vector3(-1, 1, 0));
                var side = Vector3.Normalize(new Vector3(1, 1, 0));
                m.Sphere(centre, new Vector3(size, size, size * 0.9f), Bone, 14);
                // The jaw hangs low and forward but stays above the ground: at size 0.32 its
                // centre is at 0.176 and its radius 0.16, so it ends at 0.016.
                m.Ball(centre + front * size * 0.45f - new Vector3(0, 0, size * 0.55f), size * 0.5f, Bone, 10);
                foreach (var eye in (float[])[-1f, 1f])
                {
                    var at =
                        centre + front * size * 0.92f + side * (eye * size * 0.36f) + new Vector3(0, 0, size * 0.05f);
                    // The socket's centre lies almost exactly on the skull's surface, so about
                    // half of the dark ball stands out.
                    m.Ball(at, size * 0.24f, Void, 8);
                    m.Ball(at + front * size * 0.12f, size * 0.1f, Glow, 6, Finish.Glow);
                }
            }
        );

    // The burst on the ground where the curse lands.
    private static SpriteRecipe Burst() =>
        Single(
            "Burst",
            Views.Footprint(2f, 0.1f, ground: false),
            m =>
            {
                for (var i = 0; i < 24; i++)
                {
                    var a = i * 15f;
                    var (s, c) = MathF.SinCos(a * MathF.PI / 180);
                    // Turned by its own angle, each stroke points outwards and runs from 0.55 to
                    // 0.85. With 24 strokes the two colours still alternate where the circle
                    // closes.
                    m.Box(
                        new Vector3(c * 0.7f, s * 0.7f, 0.01f),
                        new Vector3(0.3f, 0.05f, 0.01f),
                        i % 2 == 0 ? Glow : Violet,
                        Finish.Glow,
                        a
                    );
                }
            }
        );
}
