/*
 * Run turns each SVG drawing of the interface folder into pixels, keyed by its file name, lets
 * BakeEmblems add the emblem holder and hand back the emblem frames, and gives both to WriteAtlas.
 * It then writes the glyphs, the window icon and the two loading pictures from the same
 * dictionary. A digest of the inputs, compared at the start and recorded at the end, lets an
 * unchanged build skip all of this. Faults go into the shared error list, and a drawing or emblem
 * that fails stops the run before anything is written.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Qx.ContentBuilder.Sprites;
using Qx.Engine.Assets;
using SkiaSharp;
using Svg.Skia;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// Bakes the interface theme from the SVG files of content/ui: one atlas "Interface" of frames, buttons, bars,
/// tabs, rows and icons (nine-slice borders from each file's <c>data-slice="left top right bottom"</c>, kept as
/// facts SliceLeft, SliceTop, SliceRight, SliceBottom), the icon glyphs as single pictures for the fonts, the
/// window icon, the loading picture with the game's name, and the guild emblems.
/// </summary>
public static partial class InterfaceStage
{
    /// <summary>
    /// Names the folder under the output root; ContentCheck also looks under the content root by
    /// this name for the special attack pictures.
    /// </summary>
    public const string Folder = "ui";
    public const string GroupName = "Interface";
    /// <summary>
    /// Pixels for each SVG unit, so a drawing 40 units wide is baked 80 pixels wide. Slice borders
    /// are multiplied by it too, and it is part of the digest, so changing it bakes the interface
    /// again.
    /// </summary>
    public const int Scale = 2;

    /// <summary>The icon glyphs by character, drawn by the fonts as pictures.</summary>
    public static readonly IReadOnlyList<(string Character, string Icon)> Glyphs =
    [
        ("2021", "IconGold"),
        ("2020", "IconBeer"),
        ("2022", "IconGems"),
        ("2030", "IconCrowns"),
        ("0394", "IconNectar"),
        ("03A9", "IconStar"),
        ("03BC", "IconHourglass"),
        ("03C0", "IconExclamation"),
        ("20AC", "IconEuro"),
        ("00A3", "IconPound"),
    ];

    /// <summary>
    /// These two are left out of the atlas by WriteAtlas; Run writes them as PNG files of their
    /// own.
    /// </summary>
    private static readonly string[] Standalone = ["Loading", "WindowIcon"];

    /// <summary>
    /// The digest takes the baked sprites of the loading scene as they stand on disk, so the sprite
    /// stage has to write them before this runs.
    /// </summary>
    public static void Run(BuildOptions options, OutputFolder output, Progress progress, List<string> errors)
    {
        var folder = Path.Combine(options.ContentRoot, "ui");
        // A content root without interface drawings is no fault; the stage then does nothing.
        if (!Directory.Exists(folder))
            return;
        var files = Directory.GetFiles(folder, "*.svg").Order(StringComparer.Ordinal).ToArray();
        var digest = Digest([.. files, .. EmblemFiles(folder)], LoadingSceneSprites(folder, output));
        // A matching digest is not enough: the atlas description and the title picture must still
        // be there, so deleting either one makes the stage bake again.
        if (
            output.RecordedDigest("ui", GroupName) == digest
            && output.Exists(Path.Combine(Folder, GroupName + ".sprites"))
            && output.Exists(Path.Combine(Folder, TitleFile))
        )
            return;
        progress.Begin("baking the interface", files.Length);
        // The key is the file name without its extension, and it becomes the sprite's name in the
        // atlas. The slice is null for a drawing that has no borders.
        var pictures = new Dictionary<string, (RgbaImage Image, int[]? Slice)>(StringComparer.Ordinal);
        var failed = false;
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            // The fault is caught for each file, so one run reports all the drawings that cannot
            // be baked instead of stopping at the first.
            try
            {
                var text = File.ReadAllText(file);
                var slice = ReadSlice(text);
                // The loading picture is baked at one pixel a unit, the others at Scale. Borders
                // are scaled with the pixels: "8 8 12 12" becomes 16, 16, 24, 24.
                pictures[name] = (
                    Rasterise(file, name == "Loading" ? 1 : Scale),
                    slice?.Select(v => v * Scale).ToArray()
                );
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                errors.Add($"{file}: {e.Message}");
                failed = true;
            }
            progress.Step();
        }
        // This must come before WriteAtlas, because it puts the emblem holder into the dictionary.
        // An empty list means there are no emblems; null means a fault that is already in the
        // error list.
        var emblems = BakeEmblems(folder, pictures, errors);
        // Leaving here writes no output and records no digest, so the next build tries again.
        if (failed || emblems is null)
            return;
        WriteAtlas(output, pictures, emblems);
        foreach (var (character, icon) in Glyphs)
        {
            // The glyph is the same picture as the atlas icon, written a second time under its
            // character code, such as "U+2021.png" for IconGold.
            if (pictures.TryGetValue(icon, out var glyph))
                output.Write(Path.Combine(Folder, "glyphs", $"U+{character}.png"), PngCodec.Encode(glyph.Image));
            else
                errors.Add($"{folder}: the glyph U+{character} needs {icon}.svg");
        }
        if (pictures.TryGetValue("WindowIcon", out var windowIcon))
            output.Write(Path.Combine(Folder, "WindowIcon.png"), PngCodec.Encode(windowIcon.Image));
        if (pictures.TryGetValue("Loading", out var loading))
        {
            // The game's own buildings and troops stand on the drawing, as on the news pictures.
            var path = Path.Combine(folder, "Loading.svg");
            // The drawing's text is passed beside its pixels because the scene is named in the
            // SVG's data-scene attribute, which the rasterised image no longer has.
            var scene = NewsScenes.Compose(
                loading.Image,
                File.ReadAllText(path),
                new SpriteShelf(output),
                errors,
                path
            );
            output.Write(Path.Combine(Folder, "Loading.png"), PngCodec.Encode(WithTitle(scene)));
            // The name alone on a clear band as tall as its place on the picture, for the loading screen to draw
            // over the shade behind its popups, so that the name stays bright while they ask.
            output.Write(
                Path.Combine(Folder, TitleFile),
                PngCodec.Encode(WithTitle(new RgbaImage(scene.Width, TitleBandHeight)))
            );
        }
        // Recorded last, so a run broken off by an exception keeps the old digest and the next
        // build does the work again.
        output.RecordDigest("ui", GroupName, digest);
    }

    /// <summary>
    /// Packs the pictures and the emblem frames together, then describes each packed rectangle as a
    /// sprite with one still frame. The emblems become a single sprite with many frames.
    /// </summary>
    private static void WriteAtlas(
        OutputFolder output,
        Dictionary<string, (RgbaImage Image, int[]? Slice)> pictures,
        IReadOnlyList<RgbaImage> emblems
    )
    {
        // Sorting the names keeps the packing order independent of the order in which the
        // dictionary was filled.
        var names = pictures.Keys.Where(n => !Standalone.Contains(n)).Order(StringComparer.Ordinal).ToList();
        // Placements are read back in the order of the images given: first the named pictures,
        // then the emblems. Both uses below depend on that order.
        var (pages, placements) = AtlasPacker.Pack([.. names.Select(n => pictures[n].Image), .. emblems]);
        var sprites = new List<SpriteDefinition>();
        for (var i = 0; i < names.Count; i++)
        {
            var (image, slice) = pictures[names[i]];
            var place = placements[i];
            var facts = new SortedDictionary<string, float>(StringComparer.Ordinal);
            // A picture without borders gets no slice facts at all, rather than four zeros.
            if (slice is not null)
            {
                facts["SliceLeft"] = slice[0];
                facts["SliceTop"] = slice[1];
                facts["SliceRight"] = slice[2];
                facts["SliceBottom"] = slice[3];
            }
            facts["Scale"] = Scale;
            var frame = new SpriteFrame(place.Page, place.X, place.Y, image.Width, image.Height, 0, 0, false);
            sprites.Add(
                new SpriteDefinition(
                    names[i],
                    image.Width,
                    image.Height,
                    image.Width / 2,
                    image.Height / 2,
                    [new SpriteAnimation(1, false, [frame])],
                    facts
                )
            );
        }
        // The emblems' places start right after the named pictures: with 120 names, emblem 0 is
        // placement 120.
        if (emblems.Count > 0)
            sprites.Add(EmblemDefinition(emblems, placements[names.Count..]));
        var pageNames = new List<string>();
        for (var p = 0; p < pages.Count; p++)
        {
            // A frame holds the number of its page, so this list must keep the order of the pages;
            // page 0 is "Interface.0.png".
            pageNames.Add($"{GroupName}.{p}.png");
            output.Write(Path.Combine(Folder, pageNames[p]), PngCodec.Encode(pages[p]));
        }
        output.Write(
            Path.Combine(Folder, GroupName + ".sprites"),
            SpriteSetFormat.Write(new SpriteSet(pageNames, sprites))
        );
    }

    /// <summary>
    /// The result of Load is not looked at here; the shared method below refuses a drawing that
    /// gave no picture.
    /// </summary>
    public static RgbaImage Rasterise(string file, float scale)
    {
        using var svg = new SKSvg();
        svg.Load(file);
        return Rasterise(svg, scale);
    }

    /// <summary>Draws a picture given as SVG text rather than as a file.</summary>
    public static RgbaImage RasteriseMarkup(string markup, float scale)
    {
        using var svg = new SKSvg();
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes(markup));
        svg.Load(stream);
        return Rasterise(svg, scale);
    }

    /// <summary>
    /// Both ways of loading end here. A fault is thrown as InvalidDataException, whose message Run
    /// puts behind the file's name.
    /// </summary>
    private static RgbaImage Rasterise(SKSvg svg, float scale)
    {
        if (svg.Picture is null)
            throw new InvalidDataException("not a picture that can be drawn");
        var bounds = svg.Picture.CullRect;
        // Rounded up so that a part of a pixel at the edge is not cut off: 33.3 units at scale 2
        // are 66.6, which gives 67 pixels.
        var width = (int)MathF.Ceiling(bounds.Width * scale);
        var height = (int)MathF.Ceiling(bounds.Height * scale);
        // Either side may be 4096 pixels at most, which at scale 2 is a drawing of 2048 units.
        // Empty drawings are refused too.
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
            throw new InvalidDataException($"a size of {bounds.Width} x {bounds.Height} cannot be baked");
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            canvas.DrawPicture(svg.Picture);
        }
        return Unpremultiply(bitmap);
    }

    /// <summary>
    /// The canvas blends in premultiplied colour, while the image keeps straight alpha. Skia
    /// converts during the read: half-transparent red goes from (128, 0, 0, 128) to (255, 0, 0,
    /// 128).
    /// </summary>
    private static RgbaImage Unpremultiply(SKBitmap bitmap)
    {
        var image = new RgbaImage(bitmap.Width, bitmap.Height);
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var pixmap = bitmap.PeekPixels();
        unsafe
        {
            // The array is pinned while Skia writes into it. Rows follow each other without
            // padding, four bytes to a pixel.
            fixed (byte* pixels = image.Pixels)
                pixmap.ReadPixels(info, (nint)pixels, bitmap.Width * 4, 0, 0);
        }
        return image;
    }

    /// <summary>The game's name alone, on a clear band across the top of the loading picture.</summary>
    public const string TitleFile = "LoadingTitle.png";

    /// <summary>How far down the loading picture, in its pixels, the name and its shadow reach.</summary>
    public const int TitleBandHeight = 256;

    // The game's name in heavy white type with a dark outline, over the loading picture.
    private static RgbaImage WithTitle(RgbaImage picture)
    {
        // The font is looked for beside the running builder; if it is not there, the default
        // typeface is used and the name looks different, but nothing fails.
        var font = Path.Combine(AppContext.BaseDirectory, "fonts", "OpenSans-ExtraBold.ttf");
        using var bitmap = new SKBitmap(
            new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul)
        );
        unsafe
        {
            fixed (byte* pixels = picture.Pixels)
                bitmap.InstallPixels(
                    new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul),
                    (nint)pixels,
                    picture.Width * 4
                );
        }
        using var premultiplied = bitmap.Copy(SKColorType.Rgba8888);
        using (var canvas = new SKCanvas(premultiplied))
        using (var typeface = File.Exists(font) ? SKTypeface.FromFile(font) : SKTypeface.Default)
        using (var skFont = new SKFont(typeface, 150))
        {
            const string title = "Brakkval";
            // The name is centred by its measured width: 700 pixels of text on a picture 1920 wide
            // start at 610.
            var width = skFont.MeasureText(title);
            var x = (picture.Width - width) / 2;
            // This is the baseline. The shadow's baseline is 220 and the outline reaches down to
            // about 219, both inside TitleBandHeight, so the band alone holds the same lettering
            // at the same place.
            const float y = 210;
            using var shadow = new SKPaint { Color = new SKColor(30, 18, 8, 110), IsAntialias = true };
            canvas.DrawText(title, x + 6, y + 10, SKTextAlign.Left, skFont, shadow);
            // Half of the 18 pixel stroke falls inside the letters. The fill is drawn afterwards
            // and covers that half, leaving 9 pixels of outline round them.
            using var outline = new SKPaint
            {
                Color = new SKColor(58, 34, 15),
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = 18,
                StrokeJoin = SKStrokeJoin.Round,
            };
            canvas.DrawText(title, x, y, SKTextAlign.Left, skFont, outline);
            using var fill = new SKPaint { IsAntialias = true };
            // The colours run from 110 pixels above the baseline down to it; Clamp carries the end
            // colours on beyond both points.
            fill.Shader = SKShader.CreateLinearGradient(
                new SKPoint(0, y - 110),
                new SKPoint(0, y),
                [new SKColor(255, 246, 192), new SKColor(242, 193, 46)],
                SKShaderTileMode.Clamp
            );
            canvas.DrawText(title, x, y, SKTextAlign.Left, skFont, fill);
        }
        return Unpremultiply(premultiplied);
    }

    /// <summary>
    /// Returns null when the drawing has no data-slice, which makes it a plain picture. The numbers
    /// are still in SVG units here; Run scales them.
    /// </summary>
    private static int[]? ReadSlice(string svg)
    {
        var match = SliceAttribute().Match(svg);
        if (!match.Success)
            return null;
        var values = match.Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // "8 8 8" and "8 8 8 -1" are both refused, so the parse below cannot fail and WriteAtlas
        // can count on four values.
        if (
            values.Length != 4
            || !values.All(v => int.TryParse(v, System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= 0)
        )
            throw new InvalidDataException("data-slice needs four whole numbers: left top right bottom");
        return [.. values.Select(v => int.Parse(v, System.Globalization.CultureInfo.InvariantCulture))];
    }

    // The baked files of the sprite groups the loading picture stands on its drawing: baked again, they make the
    // picture be drawn again too.
    private static IEnumerable<string> LoadingSceneSprites(string folder, OutputFolder output)
    {
        var path = Path.Combine(folder, "Loading.svg");
        if (!File.Exists(path) || SceneAttribute().Match(File.ReadAllText(path)) is not { Success: true } scene)
            return [];
        // Entries are parted by semicolons, and the text before the first slash names the sprite
        // group: "Troops/a; Troops/b; Walls/c" gives Troops and Walls once each. The pattern then
        // takes in each group's description and its pages.
        return scene
            .Groups[1]
            .Value.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(entry => entry.Split('/', 2)[0])
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal)
            .SelectMany<string, string>(group =>
                Directory.Exists(output.PathOf(SpriteStage.Folder))
                    ? Directory.GetFiles(output.PathOf(SpriteStage.Folder), group + ".*").Order(StringComparer.Ordinal)
                    : []
            );
    }

    /// <summary>
    /// Drawings count by name and content, so touching a file without changing it bakes nothing.
    /// Sprites count by path and write time, which spares reading their pages.
    /// </summary>
    private static string Digest(string[] files, IEnumerable<string> sprites)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes($"interface {Scale}\n"));
        foreach (var file in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(Path.GetFileName(file) + "\n"));
            hash.AppendData(SHA256.HashData(File.ReadAllBytes(file)));
        }
        foreach (var sprite in sprites)
            hash.AppendData(
                Encoding.UTF8.GetBytes(
                    File.Exists(sprite) ? sprite + File.GetLastWriteTimeUtc(sprite).Ticks + "\n" : sprite + "\n"
                )
            );
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    [GeneratedRegex("data-scene=\"([^\"]*)\"")]
    private static partial Regex SceneAttribute();

    /// <summary>
    /// The group takes what stands between the double quotes; an attribute written with single
    /// quotes is not found and counts as absent.
    /// </summary>
    [GeneratedRegex("data-slice=\"([^\"]*)\"")]
    private static partial Regex SliceAttribute();
}
