/*
 * Draws a square of Size units centred on its object and reports the same square as its bounds, so
 * culling judges what is drawn. A missing texture is passed on as null.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Tests.Drawing;

/// <summary>A plain textured square for drawing tests.</summary>
internal sealed class Quad : Drawable
{
    public Texture? Texture { get; set; }

    public float Size { get; set; } = 10f;

    public Color Tint { get; set; } = Color.White;

    protected internal override bool TryGetLocalBounds(out RectF bounds)
    {
        bounds = RectF.FromCenter(Vector2.Zero, new Vector2(Size, Size));
        return true;
    }

    protected internal override void Emit(DrawSink sink) =>
        sink.Sprite(Texture, RectF.FromCenter(Vector2.Zero, new Vector2(Size, Size)), new RectF(0, 0, 16, 16), Tint);
}
