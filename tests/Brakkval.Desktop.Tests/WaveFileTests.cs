/*
 * Checks WaveFile.Read against small wave files built in memory. Wave writes a 44-byte header
 * followed by silent data, and each test varies one property or damages the result. Refusal means
 * a null result, not an exception.
 */
using System.Buffers.Binary;
using Qx.Desktop;

namespace Qx.Tests.Desktop;

public sealed class WaveFileTests
{
    /// <summary>
    /// The sample count is per channel: 100 samples in 2 channels at 16 bits make 400 data bytes, a
    /// file of 444 bytes and a RIFF size of 436. Byte rate and block align stay zero, and the
    /// reader must accept that.
    /// </summary>
    private static byte[] Wave(short format, short channels, int rate, short bits, int samples)
    {
        var data = samples * channels * bits / 8;
        var bytes = new byte[44 + data];
        "RIFF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), format);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), channels);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), bits);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), data);
        return bytes;
    }

    [Fact]
    public void A_16_bit_wave_gives_its_samples_rate_and_channels()
    {
        var wave = WaveFile.Read(Wave(1, 2, 22050, 16, 100));
        Assert.NotNull(wave);
        // Samples holds bytes, hence 400 and not 200.
        Assert.Equal((22050, 2, 400), (wave.Value.SampleRate, wave.Value.Channels, wave.Value.Samples.Length));
    }

    /// <summary>
    /// Each row departs from a playable file in one value: the format, the bits per sample, or the
    /// channels.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 16)]
    [InlineData(1, 1, 8)]
    [InlineData(1, 6, 16)]
    public void Waves_the_device_cannot_play_are_refused(short format, short channels, short bits) =>
        Assert.Null(WaveFile.Read(Wave(format, channels, 44100, bits, 10)));

    [Fact]
    public void A_cut_or_foreign_file_is_refused_not_thrown()
    {
        var whole = Wave(1, 1, 44100, 16, 50);
        Assert.Null(WaveFile.Read(whole.AsSpan(0, 30)));
        Assert.Null(WaveFile.Read("OggS not a wave at all"u8));
        // The header now claims far more data than the file holds.
        var lying = (byte[])whole.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(lying.AsSpan(40), int.MaxValue);
        Assert.Null(WaveFile.Read(lying));
    }
}
