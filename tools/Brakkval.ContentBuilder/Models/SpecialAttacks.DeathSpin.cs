/*
 * Builds the two still pictures of the DeathSpin group from small glowing pieces set along curves.
 * Group calls Zone and Slash, and each hands its view and drawing lambda to Single, which wraps
 * them as one animation of one frame. No state passes between the two drawings, so either can
 * change alone.
 */
using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>Death Spin's pictures: the blood-red ring the spin sweeps out, and the slash left on what it strikes.</summary>
public static class DeathSpinSprites
{
    public const string GroupName = "DeathSpin";

    private static readonly Rgb Blood = Rgb.Hex("#c83c3c");
    private static readonly Rgb Edge = Rgb.Hex("#ffd0c0");
    private static readonly Rgb Core = Rgb.Hex("#ffffff");

    public static SpriteGroup Group() => new(GroupName, CommonSprites.CommonBundle, [Zone(), Slash()]);

    private static SpriteRecipe Single(string name, BakeView view, Action<Sketch> draw) =>
        new(name, view, [new AnimationRecipe(10, true, [FrameRecipe.Of(draw)])]);

    // Curved blade trails round the hero's feet, like the wake of a spinning axe.
    private static SpriteRecipe Zone() =>
        Single(
            "Zone",
            Views.Footprint(2.4f, 0.1f, ground: false),
            m =>
            {
                for (var arm = 0; arm < 3; arm++)
                for (var i = 0; i < 14; i++)
                {
                    // The arms start 120 degrees apart and each covers 13 steps of 7, or 91
                    // degrees, which leaves a 29 degree gap before the next.
                    var a = arm * 120f + i * 7f;
                    var (s, c) = MathF.SinCos(a * MathF.PI / 180);
                    // Radius and width grow together, from 0.55 and 0.05 at the tail to about 1.0
                    // and 0.14 at the leading end, where the last three pieces turn pale.
                    var r = 0.55f + 0.035f * i;
                    var width = 0.05f + 0.007f * i;
                    m.Box(
                        new Vector3(c * r, s * r, 0.01f),
                        new Vector3(0.16f, width, 0.01f),
                        i > 10 ? Edge : Blood,
                        Finish.Glow,
                        a + 90
                    );
                }
            }
        );

    // A bright crescent cut.
    private static SpriteRecipe Slash() =>
        Single(
            "Slash",
            Views.Figure(0.35f, 0.5f, ground: false),
            m =>
            {
                for (var i = 0; i < 9; i++)
                {
                    var t = i / 8f;
                    var a = (-60f + 120f * t) * MathF.PI / 180;
                    var at = new Vector3(MathF.Cos(a) * 0.25f, MathF.Sin(a) * 0.25f, 0.25f + 0.15f * MathF.Sin(a));
                    // The sine makes the cut thin at both ends and thick in the middle: 0.03 at i
                    // = 0 and 8, 0.08 at i = 4, where the angle is 0.
                    var size = 0.03f + 0.05f * MathF.Sin(t * MathF.PI);
                    m.Ball(at, size, i % 2 == 0 ? Blood : Edge, 6, Finish.Glow);
                }
                m.Ball(new Vector3(0.25f, 0, 0.25f), 0.04f, Core, 6, Finish.Glow);
            }
        );
}
