using System.Globalization;
using System.Numerics;

namespace Qx.Model;

/// <summary>
/// A map cell, or an offset between cells. A reference type that is shared and overwritten in place: the
/// projection and the pathfinder write into the point they are given.
/// </summary>
public sealed class Point
{
    public int X;
    public int Y;

    public Point(int x, int y)
    {
        X = x;
        Y = y;
    }

    public Point(Point original)
        : this(original.X, original.Y) { }

    /// <summary>The cell nearest to a vector, halves to even.</summary>
    public Point(Vector2 vec)
        : this((int)MathF.Round(vec.X, MidpointRounding.ToEven), (int)MathF.Round(vec.Y, MidpointRounding.ToEven)) { }

    public Vector2 ToVector2() => new(X, Y);

    public static bool Compare(Point a, Point b) => a.X == b.X && a.Y == b.Y;

    public static int SquaredDistance(Point a, Point b)
    {
        var dx = a.X - b.X;
        var dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }

    public override string ToString() =>
        "[" + X.ToString(CultureInfo.InvariantCulture) + "," + Y.ToString(CultureInfo.InvariantCulture) + "]";

    public static Point operator +(Point point1, Point point2) => new(point1.X + point2.X, point1.Y + point2.Y);

    public static Point operator *(int i, Point point) => new(i * point.X, i * point.Y);
}
