/*
 * Reads tab-separated quest files and turns the SVG drawings they name into PNG files, registering
 * each output path with a bundle. Check and Write walk the same sorted list of files through
 * Names: Check reports what is missing, while Write passes over it in silence and draws the rest.
 */
namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// The timed quests' pictures: each quest file of content/quests names a bundle and its three pictures (intro,
/// main, icon), drawn from content/quests/pictures as SVG. Each goes into the quest's bundle under its name.
/// </summary>
public static class QuestPictures
{
    public const string Folder = "quests";
    public const string PictureFolder = "quests/pictures";
    public const float Scale = 1f;

    /// <summary>A quest file's bundle and picture names, or null when it names none.</summary>
    public static (string Bundle, string[] Pictures)? Names(string file)
    {
        // A later line of the same key replaces an earlier one. The line "pictures", tab, "a",
        // tab, "b" gives [a, b]; with no further cells it gives an empty array, which still counts
        // as named.
        string? bundle = null;
        string[]? pictures = null;
        foreach (var line in File.ReadAllLines(file))
        {
            var cells = line.Split('\t');
            if (cells[0] == "bundle" && cells.Length > 1)
                bundle = cells[1];
            else if (cells[0] == "pictures")
                pictures = cells[1..];
        }
        return bundle is null || pictures is null ? null : (bundle, pictures);
    }

    private static string[] QuestFiles(string contentRoot)
    {
        var folder = Path.Combine(contentRoot, Folder);
        if (!Directory.Exists(folder))
            return [];
        var files = Directory.GetFiles(folder, "*.txt");
        // The file system promises no order, so sorting keeps the faults and the order of bundle
        // entries the same between machines.
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>Every picture a quest names is drawn.</summary>
    public static List<string> Check(string contentRoot)
    {
        var faults = new List<string>();
        foreach (var file in QuestFiles(contentRoot))
        {
            if (Names(file) is not { } names)
            {
                faults.Add($"{file}: the quest names no bundle or no pictures");
                continue;
            }
            foreach (var picture in names.Pictures)
            {
                if (!File.Exists(Path.Combine(contentRoot, PictureFolder, picture + ".svg")))
                    faults.Add($"{file}: the quest's picture {picture} has no drawing in {PictureFolder}");
            }
        }
        return faults;
    }

    public static void Write(
        Func<string, SortedDictionary<string, string>> bundle,
        string contentRoot,
        OutputFolder output,
        List<string> errors
    )
    {
        foreach (var file in QuestFiles(contentRoot))
        {
            if (Names(file) is not { } names)
                continue;
            foreach (var name in names.Pictures)
            {
                var drawing = Path.Combine(contentRoot, PictureFolder, name + ".svg");
                if (!File.Exists(drawing))
                    continue;
                try
                {
                    var picture = Path.Combine(Folder, name + ".png");
                    output.Write(
                        picture,
                        Qx.Engine.Assets.PngCodec.Encode(
                            InterfaceStage.RasteriseMarkup(File.ReadAllText(drawing), Scale)
                        )
                    );
                    var members = bundle(names.Bundle);
                    // Two quests may name the same drawing, since both then give the same output
                    // path. Only a different path under that name is a clash, and the entry is
                    // still replaced after the error.
                    if (members.TryGetValue(name, out var other) && other != output.PathOf(picture))
                        errors.Add($"{file}: another file in bundle {names.Bundle} is also called \"{name}\"");
                    members[name] = output.PathOf(picture);
                }
                catch (InvalidDataException e)
                {
                    // A drawing that cannot be read costs only its own picture; the loop goes on
                    // to the next.
                    errors.Add($"{drawing}: {e.Message}");
                }
            }
        }
    }
}
