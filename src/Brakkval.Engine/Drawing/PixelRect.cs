namespace Qx.Engine;

/// <summary>A rectangle of host pixels, origin top left, y down: the clip of a draw item.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public int Right => X + Width;

    public int Bottom => Y + Height;

    public PixelRect Intersect(PixelRect other)
    {
        var left = Math.Max(X, other.X);
        var top = Math.Max(Y, other.Y);
        var right = Math.Min(Right, other.Right);
        var bottom = Math.Min(Bottom, other.Bottom);
        return right <= left || bottom <= top ? default : new PixelRect(left, top, right - left, bottom - top);
    }

    /// <summary>Host pixels of a rectangle given in screen pixels with the origin bottom left.</summary>
    public static PixelRect FromBottomLeft(RectF screen, int screenHeight)
    {
        var left = (int)MathF.Floor(screen.X);
        var right = (int)MathF.Ceiling(screen.Right);
        var top = (int)MathF.Floor(screenHeight - screen.Top);
        var bottom = (int)MathF.Ceiling(screenHeight - screen.Y);
        return new PixelRect(left, top, right - left, bottom - top);
    }
}
