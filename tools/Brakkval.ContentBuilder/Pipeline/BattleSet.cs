using System.Buffers.Binary;
using Qx.Engine.Assets;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// The pictures a battle loads: the map's sprites of every building and unit, the ground and the effects; shop
/// pictures and portraits stay out of it.
/// </summary>
public static class BattleSet
{
    public static bool IsBattleGroup(string group) =>
        !group.EndsWith("Shop", StringComparison.Ordinal)
        && !group.EndsWith("Portraits", StringComparison.Ordinal)
        && group != "Interface";

    public static long DecodedBytes(OutputFolder output)
    {
        var folder = output.PathOf(SpriteStage.Folder);
        if (!Directory.Exists(folder))
            return 0;
        long total = 0;
        foreach (var path in Directory.GetFiles(folder, "*.sprites"))
        {
            if (!IsBattleGroup(Path.GetFileNameWithoutExtension(path)))
                continue;
            using var stream = File.OpenRead(path);
            foreach (var page in SpriteSetFormat.Read(stream).Pages)
                total += DecodedPageBytes(Path.Combine(folder, page));
        }
        return total;
    }

    // The size is in the PNG header; there is no need to decode the page.
    private static long DecodedPageBytes(string path)
    {
        Span<byte> header = stackalloc byte[24];
        using var stream = File.OpenRead(path);
        stream.ReadExactly(header);
        return (long)BinaryPrimitives.ReadInt32BigEndian(header[16..])
            * BinaryPrimitives.ReadInt32BigEndian(header[20..])
            * 4;
    }
}
