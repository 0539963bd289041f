/*
 * Checks PngCodec from both sides. Random pictures go through Encode and Decode and must come back
 * unchanged, while damaged or foreign bytes must raise InvalidDataException. To test Decode apart
 * from Encode, HandMadePng assembles a file itself: Chunk frames each part and ReferenceCrc
 * supplies its checksum. The test that calls it does the row filtering beforehand.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using CsCheck;
using Qx.Engine.Assets;

namespace Qx.Tests.Assets.Format;

public sealed class PngCodecTests
{
    [Fact]
    public void Any_picture_survives_encoding_and_encodes_the_same_way_twice()
    {
        // The generators are nested because the pixel array's length, four bytes per pixel,
        // depends on the width and height drawn first.
        Gen.Int[1, 20]
            .SelectMany(w =>
                Gen.Int[1, 20].SelectMany(h => Gen.Byte.Array[w * h * 4].Select(p => new RgbaImage(w, h, p)))
            )
            .Sample(
                image =>
                {
                    var png = PngCodec.Encode(image);
                    var back = PngCodec.Decode(png);
                    Assert.Equal((image.Width, image.Height), (back.Width, back.Height));
                    Assert.Equal(image.Pixels, back.Pixels);
                    Assert.Equal(png, PngCodec.Encode(back));
                },
                iter: 60
            );
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Rows_written_with_any_filter_by_another_writer_decode(byte filter)
    {
        // 2 x 2 RGB, written by hand: red, green / blue, white, each row with the same filter.
        byte[][] rows =
        [
            [255, 0, 0, 0, 255, 0],
            [0, 0, 255, 255, 255, 255],
        ];
        var raw = new List<byte>();
        for (var y = 0; y < 2; y++)
        {
            raw.Add(filter);
            for (var x = 0; x < 6; x++)
            {
                // The neighbours a (left), b (above) and c (above left) come from the unfiltered
                // rows, three bytes apart because a pixel is three bytes. Outside the picture they
                // count as 0.
                int a = x >= 3 ? rows[y][x - 3] : 0;
                int b = y > 0 ? rows[y - 1][x] : 0;
                int c = x >= 3 && y > 0 ? rows[y - 1][x - 3] : 0;
                int p = a + b - c;
                // The last arm is the Paeth choice: whichever neighbour lies nearest to p, with
                // ties going to a, then b.
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    _ => Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a
                    : Math.Abs(p - b) <= Math.Abs(p - c) ? b
                    : c,
                };
                // The cast wraps modulo 256. With filter 1 the fourth byte of the first row is 0 -
                // 255 = -255, stored as 1, and the decoder gets 0 back from 1 + 255.
                raw.Add((byte)(rows[y][x] - predictor));
            }
        }
        var image = PngCodec.Decode(HandMadePng(2, 2, colourType: 2, [.. raw]));
        // The source has no alpha, so the decoder must add 255 as every fourth byte.
        Assert.Equal([255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255], image.Pixels);
    }

    [Fact]
    public void A_damaged_page_is_refused()
    {
        var png = PngCodec.Encode(new RgbaImage(4, 4, [.. Enumerable.Range(0, 64).Select(i => (byte)i)]));
        var flipped = (byte[])png.Clone();
        // The signature and header chunk fill the first 33 bytes and the next chunk's length and
        // type 8 more, so index 45 falls beyond them, among that chunk's contents.
        flipped[45] ^= 0x10;
        Assert.Throws<InvalidDataException>(() => PngCodec.Decode(flipped));
        // The closing IEND chunk takes 12 bytes, so dropping 20 also cuts into what stands before
        // it.
        Assert.Throws<InvalidDataException>(() => PngCodec.Decode(png.AsSpan(0, png.Length - 20)));
        Assert.Throws<InvalidDataException>(() => PngCodec.Decode("GIF89a"u8));
    }

    private static byte[] HandMadePng(int width, int height, byte colourType, byte[] filteredRows)
    {
        using var output = new MemoryStream();
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // The last three bytes stay 0: standard compression, standard filtering and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = colourType;
        Chunk(output, "IHDR", header);
        using var compressed = new MemoryStream();
        // The zlib stream must be closed before the bytes are collected, since closing it writes
        // out the end of the compressed data.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
            zlib.Write(filteredRows);
        Chunk(output, "IDAT", compressed.ToArray());
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        // The checksum covers type and data together, so they share one array; the length written
        // first counts the data alone.
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(body, 0);
        data.CopyTo(body, 4);
        var number = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        output.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(number, ReferenceCrc(body));
        output.Write(number);
    }

    // Bitwise CRC-32, independent of the table-driven one under test.
    private static uint ReferenceCrc(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            // The negated low bit is a mask of all ones or all zeros, so the polynomial is applied
            // just when the bit shifted out is 1.
            for (var k = 0; k < 8; k++)
                crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }
}
