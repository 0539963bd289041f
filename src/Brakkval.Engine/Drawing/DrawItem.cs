using System.Numerics;

namespace Qx.Engine;

public enum DrawKind
{
    /// <summary>A rectangle of a texture (or of plain colour when there is no texture).</summary>
    Sprite,

    /// <summary>A framed rectangle whose borders keep their size while the middle stretches.</summary>
    NineSlice,

    /// <summary>A run of text in one font, size and colour.</summary>
    Text,

    /// <summary>Triangles with their own vertex colours and texture coordinates.</summary>
    Mesh,

    /// <summary>A polyline of some width.</summary>
    Line,
}

/// <summary>How a text run is set off from what lies behind it.</summary>
public enum TextEffect
{
    None,
    Outline,
    Shadow,
}

/// <summary>
/// One thing for the host to draw. Geometry is in the drawable's local units (y up) and
/// <see cref="ToScreen"/> takes it to host pixels (origin top left, y down). Colours are premultiplied.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;

    /// <summary>The atlas page or picture; null for plain colour.</summary>
    public Texture? Texture;

    public Matrix3x2 ToScreen;

    /// <summary>The destination in local units: a sprite's rectangle, a text run's box.</summary>
    public RectF Rect;

    /// <summary>The part of the texture, in its pixels with the origin top left.</summary>
    public RectF Source;

    public Color Color;

    /// <summary>Nine-slice borders in source pixels: left, bottom, right, top.</summary>
    public Vector4 Borders;

    /// <summary>Local units per source pixel of a nine-slice border.</summary>
    public float BorderScale;

    /// <summary>What the host may draw into: the camera's viewport and any clip area.</summary>
    public PixelRect Clip;

    /// <summary>The world depth it was sorted by.</summary>
    public float Z;

    /// <summary>The text of a run, the <see cref="Mesh"/> or the <see cref="LinePath"/>.</summary>
    public object? Payload;

    public int TextStart;
    public int TextLength;
    public int FontId;

    /// <summary>The font size (line height) in local units.</summary>
    public float FontSize;

    public TextEffect Effect;
    public Color EffectColor;

    /// <summary>Outline width or shadow offset in local units.</summary>
    public float EffectSize;

    public readonly string? Text => Payload as string;

    /// <summary>The characters of a text run.</summary>
    public readonly ReadOnlySpan<char> TextSpan =>
        Payload is string text && TextStart >= 0 && TextStart + TextLength <= text.Length
            ? text.AsSpan(TextStart, TextLength)
            : [];

    /// <summary>Where <see cref="Rect"/> lands in host pixels: the box holding its four corners.</summary>
    public readonly PixelRect HostBounds()
    {
        var box = Rect.Transform(ToScreen);
        var left = (int)MathF.Floor(box.X);
        var top = (int)MathF.Floor(box.Y);
        return new PixelRect(left, top, (int)MathF.Ceiling(box.Right) - left, (int)MathF.Ceiling(box.Top) - top);
    }

    /// <summary>Whether any of it lies inside its clip.</summary>
    public readonly bool IsVisible => !HostBounds().Intersect(Clip).IsEmpty;
}
