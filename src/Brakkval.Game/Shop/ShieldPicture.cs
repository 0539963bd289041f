using System.Numerics;
using Qx.Engine;

namespace Qx.Shop;

/// <summary>
/// The picture of a shield on a shop card: the painted shield and its days; the plain heater shield that stands in
/// until the picture is in has a rim brighter the longer it lasts.
/// </summary>
public sealed class ShieldPicture : Component
{
    public const string PaintedName = "Painted";
    public const string PaintedPicture = "ShopShield";

    public ShieldShape? Shape;
    public SpriteText? Days;

    private static readonly Color[] Rims =
    [
        new(0.75f, 0.78f, 0.8f, 1f),
        new(0.95f, 0.78f, 0.3f, 1f),
        new(0.55f, 0.85f, 1f, 1f),
    ];

    /// <summary>Shows the shield of a row whose item id is its number of days.</summary>
    public void Show(int days)
    {
        var rim = Rims[
            days >= 7 ? 2
            : days >= 2 ? 1
            : 0
        ];
        Shape?.SetColours(new Color(0.2f, 0.36f, 0.66f, 1f), rim);
        Days?.SetText(days + "{days_short}", null, false);
    }
}

/// <summary>A heater shield drawn as a small mesh: a rim and a face inset inside it.</summary>
public sealed class ShieldShape : ColoredFig
{
    private const int Outline = 12;
    private Color face = new(0.2f, 0.36f, 0.66f, 1f);
    private Color rim = Color.White;

    public void SetColours(Color faceColour, Color rimColour)
    {
        face = faceColour;
        rim = rimColour;
        SetColor(GetColorArray());
    }

    public override Color[] GetColorArray()
    {
        var colours = new Color[2 * (Outline + 1)];
        for (var i = 0; i < colours.Length; i++)
            colours[i] = i <= Outline ? rim : face;
        return colours;
    }

    public override void RefreshMesh()
    {
        Span<Vector2> vertices = stackalloc Vector2[2 * (Outline + 1)];
        Fan(vertices, 0, 1f);
        Fan(vertices, Outline + 1, 0.8f);
        Span<int> triangles = stackalloc int[2 * Outline * 3];
        for (var fan = 0; fan < 2; fan++)
        {
            var start = fan * (Outline + 1);
            for (var i = 0; i < Outline; i++)
            {
                var at = (fan * Outline + i) * 3;
                triangles[at] = start;
                triangles[at + 1] = start + 1 + i;
                triangles[at + 2] = start + 1 + (i + 1) % Outline;
            }
        }
        SetGeometry(vertices, triangles);
    }

    // A centre and the outline: a flat top with raised corners, sides that curve in to a point below. The face,
    // drawn second, covers all but the rim.
    private void Fan(Span<Vector2> vertices, int start, float scale)
    {
        var w = m_size.X / 2f * scale;
        var h = m_size.Y / 2f * scale;
        vertices[start] = new Vector2(0f, h * 0.1f);
        ReadOnlySpan<float> xs = [-1f, -0.6f, 0f, 0.6f, 1f, 0.98f, 0.85f, 0.55f, 0f, -0.55f, -0.85f, -0.98f];
        ReadOnlySpan<float> ys = [0.85f, 1f, 0.92f, 1f, 0.85f, 0.2f, -0.35f, -0.75f, -1f, -0.75f, -0.35f, 0.2f];
        for (var i = 0; i < Outline; i++)
            vertices[start + 1 + i] = new Vector2(xs[i] * w, ys[i] * h + (1f - scale) * h * 0.15f);
    }
}
