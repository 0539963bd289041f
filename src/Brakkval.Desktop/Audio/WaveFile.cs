/*
 * Walks the chunks of a wave file held in memory, keeping the format fields until the samples turn
 * up, and answers null instead of throwing for data it does not take.
 */
using System.Buffers.Binary;

namespace Qx.Desktop;

/// <summary>The samples of a 16-bit PCM RIFF wave file, as the sound device takes them.</summary>
public readonly record struct WaveFile(byte[] Samples, int SampleRate, int Channels)
{
    public static WaveFile? Read(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            return null;
        int rate = 0,
            channels = 0,
            bits = 0;
        var at = 12;
        while (at + 8 <= data.Length)
        {
            var id = data.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(at + 4, 4));
            var body = at + 8;
            // The sum is made as a long, so a size near the int limit cannot wrap round and pass.
            if (size < 0 || (long)body + size > data.Length)
                return null;
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                var format = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(data.Slice(body + 14, 2));
                if (format != 1)
                    return null;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // With no format chunk before the samples, bits is still 0 and the file is
                // refused.
                if (bits != 16 || channels is < 1 or > 2 || rate <= 0)
                    return null;
                // Cuts an incomplete last frame: 10 bytes of stereo keep 8, as 10 % 4 is 2.
                return new WaveFile(data.Slice(body, size - size % (2 * channels)).ToArray(), rate, channels);
            }
            // Chunks are padded to an even length, so a size of 5 moves on by 6.
            at = body + size + (size & 1);
        }
        return null;
    }
}
