using System.Text;

namespace Qx.Engine.Assets;

/// <summary>
/// Reads and writes a <see cref="SpriteSet"/> as a small binary file (".sprites"). All numbers are little-endian;
/// texts are a 7-bit-encoded length followed by UTF-8 bytes.
/// <code>
/// "BKSS"  u16 version (1)
/// count   pages:   text file name of each PNG page
/// count   sprites: text name, i32 cell width, i32 cell height, i32 pivot x, i32 pivot y,
///                  count facts:      text name, f32 value           (sorted by name)
///                  count animations: f32 frames per second, u8 loops,
///                                    count frames: i32 page, u16 x, u16 y, u16 width, u16 height,
///                                                  i16 offset x, i16 offset y, u8 flags (bit 0: mirrored)
/// </code>
/// A count is a 7-bit-encoded integer. The same set always gives the same bytes.
/// </summary>
public static class SpriteSetFormat
{
    private static readonly byte[] Magic = "BKSS"u8.ToArray();
    private const ushort Version = 1;
    private const byte FlipXFlag = 1;

    public static byte[] Write(SpriteSet set)
    {
        using var stream = new MemoryStream();
        Write(set, stream);
        return stream.ToArray();
    }

    public static void Write(SpriteSet set, Stream output)
    {
        using var writer = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true);
        writer.Write(Magic);
        writer.Write(Version);
        writer.Write7BitEncodedInt(set.Pages.Count);
        foreach (var page in set.Pages)
            writer.Write(page);
        writer.Write7BitEncodedInt(set.Sprites.Count);
        foreach (var sprite in set.Sprites)
            WriteSprite(writer, sprite);
    }

    public static SpriteSet Read(ReadOnlySpan<byte> data) => Read(new MemoryStream(data.ToArray(), writable: false));

    /// <exception cref="InvalidDataException">The data is not a sprite set or is cut short.</exception>
    public static SpriteSet Read(Stream input)
    {
        try
        {
            using var reader = new BinaryReader(input, Encoding.UTF8, leaveOpen: true);
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic))
                throw new InvalidDataException("not a sprite set");
            var version = reader.ReadUInt16();
            if (version != Version)
                throw new InvalidDataException($"sprite set version {version} is not known");
            var pages = new string[ReadCount(reader)];
            for (var i = 0; i < pages.Length; i++)
                pages[i] = reader.ReadString();
            var sprites = new SpriteDefinition[ReadCount(reader)];
            for (var i = 0; i < sprites.Length; i++)
                sprites[i] = ReadSprite(reader);
            return new SpriteSet(pages, sprites);
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("sprite set is cut short", e);
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException($"sprite set is inconsistent: {e.Message}", e);
        }
    }

    private static void WriteSprite(BinaryWriter writer, SpriteDefinition sprite)
    {
        writer.Write(sprite.Name);
        writer.Write(sprite.CellWidth);
        writer.Write(sprite.CellHeight);
        writer.Write(sprite.PivotX);
        writer.Write(sprite.PivotY);
        var facts = sprite.Facts.Keys.ToArray();
        Array.Sort(facts, StringComparer.Ordinal);
        writer.Write7BitEncodedInt(facts.Length);
        foreach (var fact in facts)
        {
            writer.Write(fact);
            writer.Write(sprite.Facts[fact]);
        }
        writer.Write7BitEncodedInt(sprite.Animations.Count);
        foreach (var animation in sprite.Animations)
        {
            writer.Write(animation.FramesPerSecond);
            writer.Write(animation.Loops ? (byte)1 : (byte)0);
            writer.Write7BitEncodedInt(animation.Frames.Count);
            foreach (var frame in animation.Frames)
            {
                writer.Write(frame.Page);
                writer.Write(checked((ushort)frame.X));
                writer.Write(checked((ushort)frame.Y));
                writer.Write(checked((ushort)frame.Width));
                writer.Write(checked((ushort)frame.Height));
                writer.Write(checked((short)frame.OffsetX));
                writer.Write(checked((short)frame.OffsetY));
                writer.Write(frame.FlipX ? FlipXFlag : (byte)0);
            }
        }
    }

    private static SpriteDefinition ReadSprite(BinaryReader reader)
    {
        var name = reader.ReadString();
        var cellWidth = reader.ReadInt32();
        var cellHeight = reader.ReadInt32();
        var pivotX = reader.ReadInt32();
        var pivotY = reader.ReadInt32();
        var facts = new SortedDictionary<string, float>(StringComparer.Ordinal);
        var factCount = ReadCount(reader);
        for (var i = 0; i < factCount; i++)
            facts[reader.ReadString()] = reader.ReadSingle();
        var animations = new SpriteAnimation[ReadCount(reader)];
        for (var a = 0; a < animations.Length; a++)
        {
            var fps = reader.ReadSingle();
            var loops = reader.ReadByte() != 0;
            var frames = new SpriteFrame[ReadCount(reader)];
            for (var f = 0; f < frames.Length; f++)
            {
                frames[f] = new SpriteFrame(
                    reader.ReadInt32(),
                    reader.ReadUInt16(),
                    reader.ReadUInt16(),
                    reader.ReadUInt16(),
                    reader.ReadUInt16(),
                    reader.ReadInt16(),
                    reader.ReadInt16(),
                    (reader.ReadByte() & FlipXFlag) != 0
                );
            }
            animations[a] = new SpriteAnimation(fps, loops, frames);
        }
        return new SpriteDefinition(name, cellWidth, cellHeight, pivotX, pivotY, animations, facts);
    }

    // A count beyond what the stream could still hold means damage, not a huge set.
    private static int ReadCount(BinaryReader reader)
    {
        var count = reader.Read7BitEncodedInt();
        if (count < 0 || count > reader.BaseStream.Length - reader.BaseStream.Position)
            throw new InvalidDataException($"sprite set holds an impossible count {count}");
        return count;
    }
}
