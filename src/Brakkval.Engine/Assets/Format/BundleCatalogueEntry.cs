using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Qx.Engine.Assets;

/// <summary>
/// One line of the bundle catalogue: name, address relative to the version folder, version, and the size and
/// SHA-256 of the archive file so that a client can check a download (or its cache) before it uses it.
/// Written as <c>name,url,version,size,digest</c>; readers that know only the first three values ignore the rest.
/// </summary>
public sealed record BundleCatalogueEntry(string Name, string Url, int Version, long Size, string Digest)
{
    public static BundleCatalogueEntry For(string name, string url, int version, ReadOnlySpan<byte> archive) =>
        new(name, url, version, archive.Length, DigestOf(archive));

    /// <summary>Lower-case hexadecimal SHA-256.</summary>
    public static string DigestOf(ReadOnlySpan<byte> data) => Convert.ToHexStringLower(SHA256.HashData(data));

    /// <summary>Whether a downloaded or cached file is exactly the archive this line describes.</summary>
    public bool Describes(ReadOnlySpan<byte> archive) =>
        archive.Length == Size && string.Equals(DigestOf(archive), Digest, StringComparison.Ordinal);

    public string ToLine() =>
        string.Join(
            ',',
            Name,
            Url,
            Version.ToString(CultureInfo.InvariantCulture),
            Size.ToString(CultureInfo.InvariantCulture),
            Digest
        );

    /// <summary>Every entry's line followed by a line feed.</summary>
    public static string Write(IEnumerable<BundleCatalogueEntry> entries)
    {
        var text = new StringBuilder();
        foreach (var entry in entries)
            text.Append(entry.ToLine()).Append('\n');
        return text.ToString();
    }

    /// <summary>Reads the lines that carry all five values; lines without size and digest give nothing.</summary>
    public static IReadOnlyList<BundleCatalogueEntry> Read(string text)
    {
        var entries = new List<BundleCatalogueEntry>();
        foreach (var rawLine in text.Trim().Split('\n'))
        {
            var values = rawLine.Trim().Split(',');
            if (
                values.Length >= 5
                && int.TryParse(values[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var version)
                && long.TryParse(values[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var size)
            )
                entries.Add(new BundleCatalogueEntry(values[0], values[1], version, size, values[4]));
        }
        return entries;
    }
}
