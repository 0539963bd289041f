using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Kit;

namespace Qx.ContentBuilder.Models.Buildings;

/// <summary>The invisible tower's dragon head, which rises from its standing stone and breathes fire the way it faces.</summary>
public static class ShadowDragon
{
    public const float HeadHeight = 0.95f;

    private static readonly Rgb Scales = Rgb.Hex("#3c2a5a");
    private static readonly Rgb ScalesLight = Rgb.Hex("#5c4a86");
    private static readonly Rgb Eye = Rgb.Hex("#60ffb0");

    /// <summary>The head at an aim: snout along +x, jaw dropped and flame in the mouth when it breathes.</summary>
    public static void Head(Sketch m, BuildingLook look, float aimDegrees, bool firing)
    {
        var horn =
            look.Tier >= Tier.Gold ? Palette.Gold
            : look.Tier >= Tier.Iron ? Palette.Iron
            : Palette.White;
        using (m.At(0, 0, 0, aimDegrees))
        {
            m.Cylinder(new Vector3(-0.12f, 0, -0.1f), 0.14f, 0.22f, Scales, 10);
            m.Sphere(new Vector3(0, 0, 0.18f), new Vector3(0.2f, 0.16f, 0.15f), Scales, 12);
            m.Box(new Vector3(0.2f, 0, 0.2f), new Vector3(0.24f, 0.18f, 0.1f), ScalesLight);
            using (m.TiltY(firing ? 28 : 6, new Vector3(0.08f, 0, 0.12f)))
                m.Box(new Vector3(0.2f, 0, 0.1f), new Vector3(0.22f, 0.15f, 0.06f), Scales);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                m.Ball(new Vector3(0.12f, side * 0.1f, 0.27f), 0.035f, Eye, 8, Finish.Glow);
                using (m.TiltX(side * -30, new Vector3(-0.05f, side * 0.1f, 0.28f)))
                    m.Cone(new Vector3(-0.05f, side * 0.1f, 0.28f), 0.04f, 0.2f, horn, 6);
            }
            if (firing)
            {
                m.Ball(new Vector3(0.36f, 0, 0.15f), 0.09f, Palette.Fire, 10, Finish.Glow);
                m.Ball(new Vector3(0.46f, 0, 0.15f), 0.06f, Rgb.Hex("#fff1a0"), 8, Finish.Glow);
            }
        }
    }
}
