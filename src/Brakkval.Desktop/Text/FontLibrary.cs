using FontStashSharp;

namespace Qx.Desktop;

/// <summary>
/// The typefaces the program ships, copied beside it at build time, with a glyph cache each that rasterises
/// at the pixel size the screen asks for, so text stays sharp at any window size.
/// </summary>
public sealed class FontLibrary
{
    public const string Bold = "OpenSans-Bold";
    public const string ExtraBold = "OpenSans-ExtraBold";

    private readonly Dictionary<string, (TrueTypeFont Metrics, FontSystem Glyphs)> fonts = new(StringComparer.Ordinal);

    public FontLibrary(string folder)
    {
        foreach (var name in new[] { Bold, ExtraBold })
        {
            var path = Path.Combine(folder, name + ".ttf");
            if (!File.Exists(path))
                throw new FileNotFoundException($"the typeface {name}.ttf is missing from {folder}", path);
            var data = File.ReadAllBytes(path);
            var glyphs = new FontSystem(
                new FontSystemSettings
                {
                    FontResolutionFactor = 1f,
                    KernelWidth = 0,
                    KernelHeight = 0,
                }
            );
            glyphs.AddFont(data);
            fonts[name] = (new TrueTypeFont(name, data), glyphs);
        }
    }

    /// <summary>The library beside the running program.</summary>
    public static FontLibrary Beside() => new(Path.Combine(AppContext.BaseDirectory, "Fonts"));

    public TrueTypeFont Metrics(string name) => Lookup(name).Metrics;

    /// <summary>The glyphs of a typeface at a pixel size, rounded so that sizes a hair apart share one cache.</summary>
    public SpriteFontBase Glyphs(string name, float pixelSize) =>
        Lookup(name).Glyphs.GetFont(MathF.Max(1f, MathF.Round(pixelSize * 2f) * 0.5f));

    private (TrueTypeFont Metrics, FontSystem Glyphs) Lookup(string name) =>
        fonts.TryGetValue(name, out var font) ? font : fonts[Bold];
}
