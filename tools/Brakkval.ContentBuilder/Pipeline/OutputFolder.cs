namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// The builder's output folder. Files are replaced atomically, and a stage records the digest of its inputs
/// only after its files are in place, so a failed or interrupted build leaves the last good output.
/// </summary>
public sealed class OutputFolder(string root)
{
    public string Root { get; } = Path.GetFullPath(root);

    public string PathOf(string relative) => Path.Combine(Root, relative);

    public void Write(string relative, byte[] bytes)
    {
        var path = PathOf(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (
            File.Exists(path)
            && new FileInfo(path).Length == bytes.Length
            && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)
        )
            return;
        var temporary = path + ".partial";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
    }

    public bool Exists(string relative) => File.Exists(PathOf(relative));

    /// <summary>The digest recorded for a stage's item, or null when it never succeeded.</summary>
    public string? RecordedDigest(string stage, string item)
    {
        var path = StatePath(stage, item);
        return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
    }

    public void RecordDigest(string stage, string item, string digest) =>
        Write(Path.Combine(".state", stage, item + ".digest"), System.Text.Encoding.UTF8.GetBytes(digest + "\n"));

    private string StatePath(string stage, string item) => PathOf(Path.Combine(".state", stage, item + ".digest"));
}
