namespace BinPacking;

/// <summary>A rectangle of whole texels; right and bottom are exclusive.</summary>
public struct Rect(int left, int top, int right, int bottom) : IEquatable<Rect>
{
    public int left = left;
    public int top = top;
    public int right = right;
    public int bottom = bottom;

    public readonly int Width => right - left;
    public readonly int Height => bottom - top;

    public readonly bool Equals(Rect other) =>
        left == other.left && top == other.top && right == other.right && bottom == other.bottom;

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(left, top, right, bottom);

    public override readonly string ToString() => $"({left}, {top}, {right}, {bottom})";

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
}

/// <summary>Where a rectangle went, and whether it was turned by a quarter to fit.</summary>
public struct BinPackingResult
{
    public Rect rect;
    public bool isRotated;
}
