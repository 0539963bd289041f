/*
 * Turns an RgbaImage into PNG bytes and back. Encode filters the rows, compresses them and wraps
 * the result in checksummed chunks; Decode walks the chunks, gathers header, palette and
 * compressed data, then undoes those steps in reverse and widens each pixel to RGBA. Both
 * directions share Paeth, so a change to it alters what is written and how existing files are
 * read. Nothing is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Qx.Engine.Assets;

/// <summary>
/// Writes and reads the PNG files of atlas pages without any graphics device. Writing gives 8-bit RGBA,
/// non-interlaced, and the same bytes for the same picture. Reading takes 8-bit grey, grey-alpha, RGB, RGBA and
/// palette pictures, non-interlaced; anything else is refused with <see cref="InvalidDataException"/>.
/// </summary>
public static class PngCodec
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(RgbaImage image)
    {
        using var output = new MemoryStream();
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        // Bit depth 8 and colour type 6, RGBA, matching the four bytes a pixel that FilterRows
        // emits.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR"u8, header);
        WriteChunk(output, "IDAT"u8, Compress(FilterRows(image)));
        WriteChunk(output, "IEND"u8, []);
        return output.ToArray();
    }

    public static RgbaImage Decode(ReadOnlySpan<byte> png)
    {
        // The length is tested first because slicing a shorter input would throw
        // ArgumentOutOfRangeException instead of InvalidDataException.
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file");
        var position = Signature.Length;
        // The colour type stays -1 if IEND comes before any IHDR, and the switch after the loop
        // then refuses the picture.
        int width = 0,
            height = 0,
            colourType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        // Picture data may be split over several IDAT chunks that form one zlib stream, so it is
        // joined here and inflated only after IEND.
        using var compressed = new MemoryStream();
        while (true)
        {
            // A chunk takes 12 bytes besides its data: length, type and CRC, four each. An IHDR
            // with 13 data bytes at position 8 thus ends at 33.
            if (position + 12 > png.Length)
                throw new InvalidDataException("PNG is cut short");
            var length = BinaryPrimitives.ReadInt32BigEndian(png[position..]);
            if (length < 0 || position + 12 + length > png.Length)
                throw new InvalidDataException("PNG chunk runs past the end");
            var typeAndData = png.Slice(position + 4, 4 + length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png[(position + 8 + length)..]);
            if (Crc32.Compute(typeAndData) != crc)
                throw new InvalidDataException("PNG chunk is damaged");
            var type = typeAndData[..4];
            var data = typeAndData[4..];
            position += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                colourType = data[9];
                if (data[8] != 8 || data[12] != 0 || width <= 0 || height <= 0)
                    throw new InvalidDataException("only 8-bit non-interlaced PNG pictures are read");
            }
            else if (type.SequenceEqual("PLTE"u8))
                palette = data.ToArray();
            else if (type.SequenceEqual("tRNS"u8))
                paletteAlpha = data.ToArray();
            else if (type.SequenceEqual("IDAT"u8))
                compressed.Write(data);
            else if (type.SequenceEqual("IEND"u8))
                break;
        }
        // Bytes per pixel at 8 bits a channel; a palette picture stores one index byte.
        var channels = colourType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"PNG colour type {colourType} is not read"),
        };
        if (colourType == 3 && palette is null)
            throw new InvalidDataException("PNG palette is missing");
        var raw = Unfilter(Decompress(compressed), width, height, channels);
        return Expand(raw, width, height, colourType, palette, paletteAlpha);
    }

    private static byte[] FilterRows(RgbaImage image)
    {
        var stride = image.Width * 4;
        // Each row gains a leading filter byte: at width 2 the stride is 8 and a filtered row
        // takes 9 bytes.
        var filtered = new byte[(stride + 1) * image.Height];
        var pixels = image.Pixels;
        for (var y = 0; y < image.Height; y++)
        {
            // Paeth on every row: fixed so that the output never depends on heuristics, and good on rendered art.
            var row = y * stride;
            var outRow = y * (stride + 1);
            filtered[outRow] = 4;
            for (var x = 0; x < stride; x++)
            {
                // Left, above and above-left bytes of the same channel, counted as 0 outside the
                // picture; Unfilter has to treat the edges alike.
                int a = x >= 4 ? pixels[row + x - 4] : 0;
                int b = y > 0 ? pixels[row - stride + x] : 0;
                int c = x >= 4 && y > 0 ? pixels[row - stride + x - 4] : 0;
                // The cast keeps the difference modulo 256: value 10 with prediction 250 stores
                // 16, and Unfilter gets 16 + 250 = 266, which wraps back to 10.
                filtered[outRow + 1 + x] = (byte)(pixels[row + x] - Paeth(a, b, c));
            }
        }
        return filtered;
    }

    private static byte[] Unfilter(byte[] data, int width, int height, int channels)
    {
        var stride = width * channels;
        // The product is taken as long so that a great height cannot wrap it; surplus bytes after
        // the last row are ignored.
        if (data.Length < (long)(stride + 1) * height)
            throw new InvalidDataException("PNG picture data is cut short");
        var result = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = data[y * (stride + 1)];
            var source = y * (stride + 1) + 1;
            var row = y * stride;
            for (var x = 0; x < stride; x++)
            {
                // Neighbours come from result, not data, as prediction works on rebuilt bytes;
                // rows must therefore go top down and bytes left to right.
                int a = x >= channels ? result[row + x - channels] : 0;
                int b = y > 0 ? result[row - stride + x] : 0;
                int c = x >= channels && y > 0 ? result[row - stride + x - channels] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG row filter {filter} is unknown"),
                };
                result[row + x] = (byte)(data[source + x] + predictor);
            }
        }
        return result;
    }

    private static RgbaImage Expand(byte[] raw, int width, int height, int colourType, byte[]? palette, byte[]? alpha)
    {
        var image = new RgbaImage(width, height);
        var pixels = image.Pixels;
        for (var i = 0; i < width * height; i++)
        {
            var o = i * 4;
            switch (colourType)
            {
                case 0:
                    pixels[o] = pixels[o + 1] = pixels[o + 2] = raw[i];
                    pixels[o + 3] = 255;
                    break;
                case 2:
                    pixels[o] = raw[i * 3];
                    pixels[o + 1] = raw[i * 3 + 1];
                    pixels[o + 2] = raw[i * 3 + 2];
                    pixels[o + 3] = 255;
                    break;
                case 3:
                    var index = raw[i];
                    // An entry is three bytes, so index 2 needs a palette of at least 9 bytes.
                    if (index * 3 + 2 >= palette!.Length)
                        throw new InvalidDataException("PNG palette index out of range");
                    pixels[o] = palette[index * 3];
                    pixels[o + 1] = palette[index * 3 + 1];
                    pixels[o + 2] = palette[index * 3 + 2];
                    // The alpha table may be shorter than the palette; entries past its end are
                    // opaque.
                    pixels[o + 3] = alpha is not null && index < alpha.Length ? alpha[index] : (byte)255;
                    break;
                case 4:
                    pixels[o] = pixels[o + 1] = pixels[o + 2] = raw[i * 2];
                    pixels[o + 3] = raw[i * 2 + 1];
                    break;
                default:
                    // Only colour type 6 gets here, since Decode has refused the rest; source and
                    // target both hold four bytes a pixel, so one offset serves both.
                    Buffer.BlockCopy(raw, o, pixels, o, 4);
                    break;
            }
        }
        return image;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20 and 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and b is returned. Another tie order would
    /// make rows decode wrongly.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a
            : pb <= pc ? b
            : c;
    }

    private static byte[] Compress(byte[] data)
    {
        using var output = new MemoryStream();
        // Closing the zlib stream writes out its last data and checksum, so this block must end
        // before output is copied.
        using (var zlib = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(data);
        return output.ToArray();
    }

    private static byte[] Decompress(MemoryStream compressed)
    {
        // Decode's writes left the position at the end, where nothing would be read.
        compressed.Position = 0;
        using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
        using var output = new MemoryStream();
        try
        {
            zlib.CopyTo(output);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException("PNG picture data is damaged", e);
        }
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        var typeAndData = new byte[4 + data.Length];
        type.CopyTo(typeAndData);
        data.CopyTo(typeAndData.AsSpan(4));
        output.Write(typeAndData);
        // The length is already written, so its four bytes are reused for the CRC, which covers
        // type and data but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc32.Compute(typeAndData));
        output.Write(number);
    }
}
