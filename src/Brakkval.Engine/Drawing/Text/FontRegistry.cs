namespace Qx.Engine;

/// <summary>
/// The typefaces text is laid out with, numbered for the draw list. Fonts are immutable resources, so one
/// registry serves every engine in the process; registering the same font again gives its old number.
/// </summary>
public static class FontRegistry
{
    private static readonly List<IFont> fonts = [];
    private static readonly Lock gate = new();

    /// <summary>The font labels use when none is set: the first registered, or approximate metrics.</summary>
    public static IFont Default
    {
        get
        {
            lock (gate)
                return fonts.Count > 0 ? fonts[0] : ApproximateFont.Instance;
        }
    }

    public static int Register(IFont font)
    {
        lock (gate)
        {
            for (var i = 0; i < fonts.Count; i++)
            {
                if (ReferenceEquals(fonts[i], font) || fonts[i].Name == font.Name)
                    return i;
            }
            fonts.Add(font);
            return fonts.Count - 1;
        }
    }

    public static IFont? Get(int id)
    {
        lock (gate)
            return id >= 0 && id < fonts.Count ? fonts[id] : null;
    }

    /// <summary>The font registered under a name, or null.</summary>
    public static IFont? Find(string name)
    {
        lock (gate)
        {
            foreach (var font in fonts)
            {
                if (font.Name == name)
                    return font;
            }
            return null;
        }
    }
}
