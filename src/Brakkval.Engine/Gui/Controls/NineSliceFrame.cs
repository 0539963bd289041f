using System.Numerics;

namespace Qx.Engine;

/// <summary>A framed rectangle centred on its object: the borders keep their size while the middle stretches.</summary>
public sealed class NineSliceFrame : Drawable
{
    public NineSliceStyle? Style { get; set; }

    /// <summary>Width and height in the object's units.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    public Color Tint { get; set; } = Color.White;

    /// <summary>Added to the object's depth; negative draws nearer.</summary>
    public float OffsetZ { get; set; }

    public override float SortZ => base.SortZ + OffsetZ;

    public RectF LocalRect => RectF.FromCenter(Vector2.Zero, Size);

    protected internal override bool TryGetLocalBounds(out RectF bounds)
    {
        bounds = LocalRect;
        return true;
    }

    protected internal override void Emit(DrawSink sink)
    {
        if (Tint.A <= 0f)
            return;
        if (Style is null)
        {
            sink.Fill(LocalRect, Tint);
            return;
        }
        sink.NineSlice(Style.Texture, LocalRect, Style.Source, Style.Borders, Style.BorderScale, Tint);
    }
}
