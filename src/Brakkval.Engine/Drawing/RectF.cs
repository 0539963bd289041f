/*
 * Stores one corner and a size and computes the other edges on demand, giving bounds, culling and
 * clip code one immutable value to share.
 */
using System.Numerics;

namespace Qx.Engine;

/// <summary>An axis-aligned rectangle: its lower-left corner (x, y) and its size, y up.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public static readonly RectF Empty = new(0f, 0f, 0f, 0f);

    /// <summary>The whole viewport, in viewport units.</summary>
    public static readonly RectF Unit = new(0f, 0f, 1f, 1f);

    public float Left => X;
    public float Bottom => Y;
    public float Right => X + Width;
    public float Top => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool IsEmpty => Width <= 0f || Height <= 0f;

    public static RectF FromCenter(Vector2 center, Vector2 size) =>
        new(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);

    /// <summary>
    /// Does not sort its arguments: swapped edges give a negative size, which IsEmpty reports as
    /// empty.
    /// </summary>
    public static RectF FromCorners(float left, float bottom, float right, float top) =>
        new(left, bottom, right - left, top - bottom);

    public bool Contains(Vector2 point) => point.X >= X && point.X <= Right && point.Y >= Y && point.Y <= Top;

    /// <summary>
    /// Edges are inclusive, so a flat box inside the view still passes culling; (0, 0, 1, 1) and
    /// (1, 0, 1, 1) overlap here, yet Intersect returns Empty for them.
    /// </summary>
    public bool Overlaps(RectF other) => other.X <= Right && other.Right >= X && other.Y <= Top && other.Top >= Y;

    public RectF Intersect(RectF other)
    {
        var left = MathF.Max(X, other.X);
        var bottom = MathF.Max(Y, other.Y);
        var right = MathF.Min(Right, other.Right);
        var top = MathF.Min(Top, other.Top);
        // Disjoint or merely touching inputs collapse to Empty, losing their position.
        return right <= left || top <= bottom ? Empty : FromCorners(left, bottom, right, top);
    }

    /// <summary>The smallest rectangle holding the four corners of this one after a transform.</summary>
    public RectF Transform(in Matrix3x2 matrix)
    {
        // Rotation or a y flip can make any corner the extreme one, so all four are compared: a
        // counterclockwise quarter turn takes (0, 0, 2, 1) to (-1, 0, 1, 2).
        var a = Vector2.Transform(new Vector2(X, Y), matrix);
        var b = Vector2.Transform(new Vector2(Right, Y), matrix);
        var c = Vector2.Transform(new Vector2(X, Top), matrix);
        var d = Vector2.Transform(new Vector2(Right, Top), matrix);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return FromCorners(min.X, min.Y, max.X, max.Y);
    }
}
