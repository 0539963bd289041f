using System.Globalization;
using System.Text.RegularExpressions;
using Qx.Engine.Assets;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// The banners of the weekly item sets: for each row of the item-set table, its emblem from content/sets/emblems
/// (named as the row's picture, without ".png") hung on the one banner of content/sets/Banner.svg, in the cloth
/// colour the emblem's <c>data-cloth</c> gives and trimmed in the gold of a set's name. Each banner goes into the
/// bundle its row names, under its picture's name.
/// </summary>
public static partial class SetBanners
{
    public const string Folder = "sets";
    public const string EmblemFolder = "sets/emblems";
    public const string FrameFile = "Banner.svg";
    public const float Scale = 2f;

    private const int PictureColumn = 5;
    private const int BundleColumn = 7;
    private const float ShadeFactor = 0.62f;

    /// <summary>A row of the item-set table: its line in the file, the picture's name and its bundle.</summary>
    public sealed record Row(int Line, string Picture, string Bundle);

    public static string Table(string contentRoot) => Path.Combine(contentRoot, "tables", "ItemSetStats.txt");

    public static string EmblemOf(string contentRoot, string picture) =>
        Path.Combine(contentRoot, EmblemFolder, PictureName(picture) + ".svg");

    /// <summary>The name the game looks the picture up by: the file name without ".png".</summary>
    public static string PictureName(string picture) => picture.Replace(".png", "", StringComparison.Ordinal);

    public static List<Row> Rows(string contentRoot)
    {
        var rows = new List<Row>();
        var table = Table(contentRoot);
        if (!File.Exists(table))
            return rows;
        var lines = File.ReadAllLines(table);
        for (var i = 1; i < lines.Length; i++)
        {
            var fields = lines[i].Split('\t', StringSplitOptions.TrimEntries);
            if (fields.Length <= BundleColumn)
                continue;
            rows.Add(new Row(i + 1, fields[PictureColumn], fields[BundleColumn]));
        }
        return rows;
    }

    /// <summary>Every set row names a picture whose emblem is drawn.</summary>
    public static List<string> Check(string contentRoot)
    {
        var faults = new List<string>();
        var table = Table(contentRoot);
        foreach (var row in Rows(contentRoot))
        {
            if (PictureName(row.Picture).Length == 0)
                faults.Add($"{table}:{row.Line}: the item set names no banner picture");
            else if (!File.Exists(EmblemOf(contentRoot, row.Picture)))
                faults.Add(
                    $"{table}:{row.Line}: the item set's banner {row.Picture} has no emblem {EmblemOf(contentRoot, row.Picture)}"
                );
            if (!int.TryParse(row.Bundle, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                faults.Add($"{table}:{row.Line}: the item set's bundle \"{row.Bundle}\" is not a number");
        }
        return faults;
    }

    /// <summary>Draws each row's banner and hands it to the bundle the row names.</summary>
    public static void Write(
        Func<string, SortedDictionary<string, string>> bundle,
        string contentRoot,
        OutputFolder output,
        List<string> errors
    )
    {
        var framePath = Path.Combine(contentRoot, Folder, FrameFile);
        if (!File.Exists(framePath))
            return;
        var frame = File.ReadAllText(framePath);
        foreach (var row in Rows(contentRoot))
        {
            var name = PictureName(row.Picture);
            var emblem = EmblemOf(contentRoot, row.Picture);
            if (name.Length == 0 || !File.Exists(emblem))
                continue;
            try
            {
                var picture = Path.Combine(Folder, name + ".png");
                output.Write(picture, PngCodec.Encode(Draw(frame, File.ReadAllText(emblem))));
                var members = bundle(row.Bundle);
                if (members.TryGetValue(name, out var other) && other != output.PathOf(picture))
                    errors.Add(
                        $"{Table(contentRoot)}:{row.Line}: another file in bundle {row.Bundle} is also called \"{name}\""
                    );
                members[name] = output.PathOf(picture);
            }
            catch (InvalidDataException e)
            {
                errors.Add($"{emblem}: {e.Message}");
            }
        }
    }

    /// <summary>The banner with the emblem's drawing on its medallion and the emblem's cloth colour.</summary>
    public static RgbaImage Draw(string frame, string emblem)
    {
        var cloth = ClothAttribute().Match(emblem);
        if (!cloth.Success)
            throw new InvalidDataException("the emblem gives no data-cloth=\"#rrggbb\" colour");
        var inner = Inner().Match(emblem);
        if (!inner.Success)
            throw new InvalidDataException("the emblem is not one svg element");
        var colour = cloth.Groups[1].Value;
        var markup = frame
            .Replace("{cloth}", "#" + colour, StringComparison.Ordinal)
            .Replace("{shade}", Shade(colour), StringComparison.Ordinal)
            .Replace("{emblem}", inner.Groups[1].Value, StringComparison.Ordinal);
        return InterfaceStage.RasteriseMarkup(markup, Scale);
    }

    private static string Shade(string hex)
    {
        var value = int.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        int Channel(int shift) => (int)(((value >> shift) & 0xff) * ShadeFactor);
        return string.Create(CultureInfo.InvariantCulture, $"#{Channel(16):x2}{Channel(8):x2}{Channel(0):x2}");
    }

    [GeneratedRegex("data-cloth=\"#([0-9a-fA-F]{6})\"")]
    private static partial Regex ClothAttribute();

    [GeneratedRegex("<svg[^>]*>(.*)</svg>", RegexOptions.Singleline)]
    private static partial Regex Inner();
}
