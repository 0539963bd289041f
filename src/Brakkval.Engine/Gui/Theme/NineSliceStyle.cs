using System.Numerics;

namespace Qx.Engine;

/// <summary>A picture to stretch as a frame: its texture, and its borders (left, bottom, right, top) in its pixels.</summary>
public sealed record NineSliceStyle(Texture Texture, Vector4 Borders, float BorderScale = 1f)
{
    public RectF Source => new(0f, 0f, Texture.Width, Texture.Height);
}
