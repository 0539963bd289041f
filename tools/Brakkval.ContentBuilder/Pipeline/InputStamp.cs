using System.Security.Cryptography;
using System.Text;
using Qx.Engine.Assets;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// What a drawn picture or a checked text is made from, as one digest: the bytes of its own input files, the baked
/// sprites it may draw from (by name, size and time: the sprite stage rewrites a file only when its bytes change),
/// and the builder's own code. A build with nothing changed finds the digest it recorded last and leaves the output
/// as it stands; a change to any of these makes it again.
/// </summary>
public static class InputStamp
{
    // Each compile of the builder, or of the game code it draws and checks with, has a module id of its own.
    private static readonly string Code = string.Join(
        ",",
        new[] { typeof(InputStamp), typeof(Qx.Model.Player), typeof(PngCodec) }.Select(type =>
            type.Assembly.ManifestModule.ModuleVersionId.ToString("N")
        )
    );

    /// <summary>The digest of these files' bytes, and of the baked sprites when drawn from the given output.</summary>
    public static string Of(IEnumerable<string> files, OutputFolder? spritesOf = null)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Append(hash, Code);
        foreach (var file in files)
        {
            Append(hash, file);
            hash.AppendData(File.Exists(file) ? SHA256.HashData(File.ReadAllBytes(file)) : []);
        }
        var sprites = spritesOf?.PathOf(SpriteStage.Folder);
        if (sprites is not null && Directory.Exists(sprites))
        {
            // The sets and their pages, which a drawing reads; not the index, which is written after the drawings.
            foreach (
                var path in Directory
                    .GetFiles(sprites)
                    .Where(path =>
                        path.EndsWith(".sprites", StringComparison.Ordinal)
                        || path.EndsWith(".png", StringComparison.Ordinal)
                    )
                    .Order(StringComparer.Ordinal)
            )
            {
                var info = new FileInfo(path);
                Append(hash, $"{info.Name} {info.Length} {info.LastWriteTimeUtc.Ticks}");
            }
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>The files of a folder, in order, as the inputs of what reads the whole folder.</summary>
    public static IEnumerable<string> FolderFiles(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder).Order(StringComparer.Ordinal) : [];

    private static void Append(IncrementalHash hash, string text) =>
        hash.AppendData(Encoding.UTF8.GetBytes(text + "\n"));
}
