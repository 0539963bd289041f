using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Qx.ContentBuilder.Sprites;
using Qx.Engine.Assets;
using Qx.Foundation;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// Packs the baked sprites into numbered bundles, the tables and dictionary into "99" and the missions' village
/// texts into "98" (see <see cref="MissionMaps"/>), the news pictures drawn from content/news/pictures into "97", the item sets' banners into the bundles their rows name (see <see cref="SetBanners"/>), the timed quests' pictures into their quests' bundles (see <see cref="QuestPictures"/>), and writes the catalogue (name, address, version, size, digest) and the table of which bundle holds
/// which asset. A bundle is written again only when one of its assets changed; its version follows its content.
/// </summary>
public static class BundleStage
{
    public const string Folder = "bundles";
    public const string CatalogueFile = "BundlesInfo.txt";
    public const string AssetTableFile = "AssetBundlesStats.txt";
    public const string DataBundle = "99";
    public const string MapBundle = "98";
    public const string NewsBundle = "97";
    public const string NewsPicturesFolder = "news/pictures";
    private const string NewsStage = "news";

    public static void Run(
        IReadOnlyList<SpriteGroup> groups,
        BuildOptions options,
        OutputFolder output,
        Progress progress,
        List<string> errors
    )
    {
        var members = new SortedDictionary<string, SortedDictionary<string, string>>(StringComparer.Ordinal);
        foreach (var group in groups)
        {
            var description = output.PathOf(Path.Combine(SpriteStage.Folder, group.Name + ".sprites"));
            if (!File.Exists(description))
                continue;
            var bundle = group.Bundle.ToString(CultureInfo.InvariantCulture);
            var files = Members(members, bundle);
            files[group.Name + ".sprites"] = description;
            using var stream = File.OpenRead(description);
            foreach (var page in SpriteSetFormat.Read(stream).Pages)
                files[page] = output.PathOf(Path.Combine(SpriteStage.Folder, page));
        }
        AddFolder(Members(members, DataBundle), Path.Combine(options.ContentRoot, "tables"), errors);
        AddFolder(Members(members, DataBundle), Path.Combine(options.ContentRoot, "text"), errors);
        AddDictionary(Members(members, DataBundle), Path.Combine(options.ContentRoot, "text"), output, errors);
        MissionMaps.Write(Members(members, MapBundle), options.ContentRoot, output, errors);
        if (Directory.Exists(Path.Combine(options.ContentRoot, NewsPicturesFolder)))
            AddNewsPictures(Members(members, NewsBundle), options.ContentRoot, output, errors);
        SetBanners.Write(bundle => Members(members, bundle), options.ContentRoot, output, errors);
        QuestPictures.Write(bundle => Members(members, bundle), options.ContentRoot, output, errors);
        progress.Begin("writing bundles", members.Count);
        var catalogue = new List<BundleCatalogueEntry>();
        foreach (var (name, files) in members)
        {
            var url = name + ".bundle";
            var digest = InputDigest(files);
            var path = Path.Combine(Folder, url);
            if (output.RecordedDigest("bundles", name) != digest || !output.Exists(path))
            {
                var assets = new Dictionary<string, byte[]>(StringComparer.Ordinal);
                foreach (var (asset, file) in files)
                    assets[asset] = File.ReadAllBytes(file);
                output.Write(path, BundleArchive.Write(assets));
                output.RecordDigest("bundles", name, digest);
            }
            var archive = File.ReadAllBytes(output.PathOf(path));
            catalogue.Add(BundleCatalogueEntry.For(name, url, VersionOf(archive), archive));
            progress.Step();
        }
        output.Write(
            Path.Combine(Folder, CatalogueFile),
            Encoding.UTF8.GetBytes(BundleCatalogueEntry.Write(catalogue))
        );
        output.Write(Path.Combine(Folder, AssetTableFile), Encoding.UTF8.GetBytes(AssetTable(groups)));
    }

    /// <summary>A version that changes whenever the bundle's bytes do, so caches keyed by version stay right.</summary>
    public static int VersionOf(ReadOnlySpan<byte> archive) =>
        BinaryPrimitives.ReadInt32LittleEndian(SHA256.HashData(archive)) & int.MaxValue;

    // Asset name, bundle, and the bundles of its edit, attack and undead variants, which here are the same.
    private static string AssetTable(IReadOnlyList<SpriteGroup> groups)
    {
        var text = new StringBuilder("name\tbundle\tedit\tattack\tundead\n");
        foreach (var group in groups)
        {
            var id = group.Bundle.ToString(CultureInfo.InvariantCulture);
            text.Append(group.Name)
                .Append('\t')
                .Append(id)
                .Append('\t')
                .Append(id)
                .Append('\t')
                .Append(id)
                .Append('\t')
                .Append(id)
                .Append('\n');
        }
        return text.ToString();
    }

    private static SortedDictionary<string, string> Members(
        SortedDictionary<string, SortedDictionary<string, string>> members,
        string bundle
    )
    {
        if (!members.TryGetValue(bundle, out var files))
            members[bundle] = files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        return files;
    }

    // The dictionary's feature files become the one "Dictionary" text of the data bundle.
    private static void AddDictionary(
        SortedDictionary<string, string> files,
        string textFolder,
        OutputFolder output,
        List<string> errors
    )
    {
        var folder = Path.Combine(textFolder, DictionaryFolder.AssetName);
        if (!Directory.Exists(folder))
            return;
        var merged = Path.Combine("text", DictionaryFolder.AssetName + ".txt");
        output.Write(merged, Encoding.UTF8.GetBytes(DictionaryFolder.Merge(folder)));
        if (!files.TryAdd(DictionaryFolder.AssetName, output.PathOf(merged)))
            errors.Add($"{folder}: another file in the same bundle is also called \"{DictionaryFolder.AssetName}\"");
    }

    // Each drawing becomes a picture named as the news file names it, without ".png".
    private static void AddNewsPictures(
        SortedDictionary<string, string> files,
        string contentRoot,
        OutputFolder output,
        List<string> errors
    )
    {
        var folder = Path.Combine(contentRoot, NewsPicturesFolder);
        foreach (var path in Directory.GetFiles(folder, "*.svg").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            var picture = Path.Combine(NewsPicturesFolder, name + ".png");
            // A drawing and the sprites its scene takes, unchanged since a build that drew it without a fault.
            var digest = InputStamp.Of([path], output);
            if (output.RecordedDigest(NewsStage, name) == digest && output.Exists(picture))
            {
                if (!files.TryAdd(name, output.PathOf(picture)))
                    errors.Add($"{path}: another news picture is also called \"{name}\"");
                continue;
            }
            var faults = errors.Count;
            try
            {
                var drawing = NewsScenes.Compose(
                    InterfaceStage.Rasterise(path, 1f),
                    File.ReadAllText(path),
                    new SpriteShelf(output),
                    errors,
                    path
                );
                output.Write(picture, PngCodec.Encode(drawing));
                if (errors.Count == faults)
                    output.RecordDigest(NewsStage, name, digest);
                if (!files.TryAdd(name, output.PathOf(picture)))
                    errors.Add($"{path}: another news picture is also called \"{name}\"");
            }
            catch (InvalidDataException e)
            {
                errors.Add($"{path}: {e.Message}");
            }
        }
    }

    private static void AddFolder(SortedDictionary<string, string> files, string folder, List<string> errors)
    {
        if (!Directory.Exists(folder))
            return;
        foreach (var path in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (name.StartsWith('.'))
                continue;
            if (!files.TryAdd(name, path))
                errors.Add($"{path}: another file in the same bundle is also called \"{name}\"");
        }
    }

    private static string InputDigest(SortedDictionary<string, string> files)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var (asset, file) in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(asset + "\n"));
            hash.AppendData(SHA256.HashData(File.ReadAllBytes(file)));
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
