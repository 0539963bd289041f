using System.Security.Cryptography;
using System.Text;

namespace Qx.Engine.Assets;

/// <summary>
/// An archive of named assets (sprite sets, PNG pages, sounds, tables). Layout, little-endian:
/// <code>
/// "BKBA"  u16 version (1)
/// count   entries: text name, i64 offset into the data, i64 length, 32 bytes SHA-256 of the asset
/// data    the assets back to back, in entry order
/// </code>
/// Counts are 7-bit-encoded, texts UTF-8 with a 7-bit-encoded length. Entries are sorted by name (ordinal), so
/// the same assets always give the same bytes. Opening checks every asset against its digest: a damaged archive
/// is refused with <see cref="InvalidDataException"/> instead of being half used.
/// </summary>
public sealed class BundleArchive
{
    private static readonly byte[] Magic = "BKBA"u8.ToArray();
    private const ushort Version = 1;

    private readonly byte[] _data;
    private readonly Dictionary<string, (int Offset, int Length)> _entries;

    private BundleArchive(byte[] data, Dictionary<string, (int, int)> entries, List<string> names)
    {
        _data = data;
        _entries = entries;
        Names = names;
    }

    /// <summary>Asset names in archive order.</summary>
    public IReadOnlyList<string> Names { get; }

    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <exception cref="KeyNotFoundException">The archive holds no asset of that name.</exception>
    public ReadOnlyMemory<byte> Get(string name)
    {
        if (!_entries.TryGetValue(name, out var entry))
            throw new KeyNotFoundException($"bundle holds no asset \"{name}\"");
        return _data.AsMemory(entry.Offset, entry.Length);
    }

    public bool TryGet(string name, out ReadOnlyMemory<byte> asset)
    {
        asset = _entries.TryGetValue(name, out var entry) ? _data.AsMemory(entry.Offset, entry.Length) : default;
        return _entries.ContainsKey(name);
    }

    public static byte[] Write(IReadOnlyDictionary<string, byte[]> assets)
    {
        var names = assets.Keys.ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream, Encoding.UTF8);
        writer.Write(Magic);
        writer.Write(Version);
        writer.Write7BitEncodedInt(names.Length);
        long offset = 0;
        foreach (var name in names)
        {
            var asset = assets[name];
            writer.Write(name);
            writer.Write(offset);
            writer.Write((long)asset.Length);
            writer.Write(SHA256.HashData(asset));
            offset += asset.Length;
        }
        foreach (var name in names)
            writer.Write(assets[name]);
        writer.Flush();
        return stream.ToArray();
    }

    /// <exception cref="InvalidDataException">The data is not a bundle, is cut short or an asset fails its digest.</exception>
    public static BundleArchive Read(byte[] data)
    {
        try
        {
            using var reader = new BinaryReader(new MemoryStream(data, writable: false), Encoding.UTF8);
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic))
                throw new InvalidDataException("not a bundle");
            var version = reader.ReadUInt16();
            if (version != Version)
                throw new InvalidDataException($"bundle version {version} is not known");
            var count = reader.Read7BitEncodedInt();
            if (count < 0 || count > data.Length)
                throw new InvalidDataException("bundle holds an impossible count");
            var table = new (string Name, long Offset, long Length, byte[] Digest)[count];
            for (var i = 0; i < count; i++)
                table[i] = (reader.ReadString(), reader.ReadInt64(), reader.ReadInt64(), reader.ReadBytes(32));
            var start = reader.BaseStream.Position;
            var entries = new Dictionary<string, (int, int)>(count, StringComparer.Ordinal);
            var names = new List<string>(count);
            foreach (var (name, offset, length, digest) in table)
            {
                if (offset < 0 || length < 0 || start + offset + length > data.Length)
                    throw new InvalidDataException($"bundle asset \"{name}\" runs past the end");
                var span = data.AsSpan((int)(start + offset), (int)length);
                if (!SHA256.HashData(span).AsSpan().SequenceEqual(digest))
                    throw new InvalidDataException($"bundle asset \"{name}\" is damaged");
                if (!entries.TryAdd(name, ((int)(start + offset), (int)length)))
                    throw new InvalidDataException($"bundle holds \"{name}\" twice");
                names.Add(name);
            }
            return new BundleArchive(data, entries, names);
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("bundle is cut short", e);
        }
    }
}
