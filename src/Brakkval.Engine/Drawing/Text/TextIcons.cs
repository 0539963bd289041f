namespace Qx.Engine;

/// <summary>
/// Code points that labels draw as small pictures inline (currency icons, the star, the hourglass): the texture
/// and the part of it to show, and how wide the icon sits on the line in ems.
/// </summary>
public static class TextIcons
{
    private static readonly Dictionary<char, TextIcon> icons = [];
    private static readonly Lock gate = new();

    public static void Register(char codepoint, Texture? texture, RectF source, float widthEm, Color tint)
    {
        lock (gate)
            icons[codepoint] = new TextIcon(texture, source, widthEm, tint);
    }

    public static bool TryGet(char codepoint, out TextIcon icon)
    {
        lock (gate)
            return icons.TryGetValue(codepoint, out icon);
    }

    public static void Clear()
    {
        lock (gate)
            icons.Clear();
    }
}

/// <summary>One inline icon: what to draw, and its width on the line in ems (its height is one em).</summary>
public readonly record struct TextIcon(Texture? Texture, RectF Source, float WidthEm, Color Tint);
