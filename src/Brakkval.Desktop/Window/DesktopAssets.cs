using System.Text;
using Microsoft.Xna.Framework.Graphics;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Foundation;
using StbImageSharp;

namespace Qx.Desktop;

/// <summary>Pictures on the graphics device, and shipped files from the content folders, the first that has a file winning.</summary>
internal sealed class DesktopAssets(GraphicsDevice device, IReadOnlyList<string> contentRoots) : IAssetSource
{
    public Engine.Texture? LoadTexture(string name, ReadOnlySpan<byte> imageBytes)
    {
        try
        {
            using var stream = new MemoryStream(imageBytes.ToArray());
            var texture = Texture2D.FromStream(device, stream, DefaultColorProcessors.PremultiplyAlpha);
            return new Engine.Texture(name, texture.Width, texture.Height, texture);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    public bool DecodesAhead => true;

    public DecodedPicture? Decode(string name, ReadOnlySpan<byte> imageBytes) => DecodePicture(name, imageBytes);

    private static DecodedPicture? DecodePicture(string name, ReadOnlySpan<byte> imageBytes)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(imageBytes.ToArray(), ColorComponents.RedGreenBlueAlpha);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
        catch (ArgumentException)
        {
            return null;
        }
        var pixels = image.Data;
        for (var i = 0; i + 3 < pixels.Length; i += 4)
        {
            var alpha = pixels[i + 3];
            if (alpha == 255)
                continue;
            pixels[i] = (byte)(pixels[i] * alpha / 255);
            pixels[i + 1] = (byte)(pixels[i + 1] * alpha / 255);
            pixels[i + 2] = (byte)(pixels[i + 2] * alpha / 255);
        }
        return new DecodedPicture(name, image.Width, image.Height, pixels);
    }

    public Engine.Texture? LoadDecoded(DecodedPicture picture)
    {
        var texture = new Texture2D(device, picture.Width, picture.Height, false, SurfaceFormat.Color);
        texture.SetData(picture.Pixels);
        return new Engine.Texture(picture.Name, picture.Width, picture.Height, texture);
    }

    public byte[]? ReadFile(string relativePath) => ReadShipped(contentRoots, relativePath);

    /// <summary>Starts reading and decoding a shipped picture on a worker thread, before any device exists.</summary>
    public static Task<DecodedPicture?> DecodeAhead(IReadOnlyList<string> contentRoots, string relativePath) =>
        Task.Run(() =>
            ReadShipped(contentRoots, relativePath) is { } bytes ? DecodePicture(relativePath, bytes) : null
        );

    /// <summary>
    /// Starts reading and decoding every page of a shipped sprite set on worker threads, before any device exists:
    /// each page's path with its decoding. None when the set is missing or does not read.
    /// </summary>
    public static List<(string Path, Task<DecodedPicture?> Decoded)> DecodeSheetAhead(
        IReadOnlyList<string> contentRoots,
        string sheetPath
    )
    {
        var pages = new List<(string, Task<DecodedPicture?>)>();
        if (ReadShipped(contentRoots, sheetPath) is not { } bytes)
            return pages;
        IReadOnlyList<string> names;
        try
        {
            names = SpriteSetFormat.Read(bytes).Pages;
        }
        catch (InvalidDataException)
        {
            return pages;
        }
        var folder = Path.GetDirectoryName(sheetPath)?.Replace('\\', '/');
        foreach (var name in names)
        {
            var path = string.IsNullOrEmpty(folder) ? name : folder + "/" + name;
            pages.Add((path, DecodeAhead(contentRoots, path)));
        }
        return pages;
    }

    internal static byte[]? ReadShipped(IReadOnlyList<string> contentRoots, string relativePath)
    {
        if (relativePath == MergedDictionary && DictionarySources(contentRoots) is { } folder)
            return Encoding.UTF8.GetBytes(DictionaryFolder.Merge(folder));
        foreach (var contentRoot in contentRoots)
        {
            var root = Path.GetFullPath(contentRoot);
            var path = Path.GetFullPath(Path.Combine(root, relativePath));
            if (path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(path))
                return File.ReadAllBytes(path);
        }
        return null;
    }

    private static readonly string MergedDictionary = "text/" + DictionaryFolder.AssetName + ".txt";

    // The dictionary is edited as one file a feature; the builder's merged copy lags behind them until the next
    // bake, and a key added since would show raw. Where the feature files are at hand, they are read instead.
    private static string? DictionarySources(IReadOnlyList<string> contentRoots)
    {
        foreach (var contentRoot in contentRoots)
        {
            var folder = Path.Combine(contentRoot, "text", DictionaryFolder.AssetName);
            if (Directory.Exists(folder) && DictionaryFolder.Files(folder).Length > 0)
                return folder;
        }
        return null;
    }
}
