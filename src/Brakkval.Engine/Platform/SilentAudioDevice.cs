namespace Qx.Engine;

/// <summary>
/// A sound device that plays nothing but keeps time: a clip plays for its length (divided by its pitch) and a
/// looping one until stopped. The windowless host and a desktop with no sound hardware use it.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly double[] remaining = new double[AudioChannels.ChannelCount];
    private readonly bool[] looping = new bool[AudioChannels.ChannelCount];

    public AudioClip? Load(string name, ReadOnlySpan<byte> data) =>
        data.Length == 0 ? null : new AudioClip(name, WaveLength(data));

    public void Play(int channel, AudioClip clip, float volume, float pitch, bool loop)
    {
        remaining[channel] = clip.LengthSeconds / Math.Max(pitch, 0.01f);
        looping[channel] = loop;
    }

    public void Stop(int channel)
    {
        remaining[channel] = 0;
        looping[channel] = false;
    }

    public void SetVolume(int channel, float volume) { }

    public void SetPitch(int channel, float pitch) { }

    public bool IsPlaying(int channel) => looping[channel] || remaining[channel] > 0;

    /// <summary>Lets this much time of playback pass.</summary>
    public void Advance(double seconds)
    {
        for (var i = 0; i < remaining.Length; i++)
            remaining[i] = Math.Max(0, remaining[i] - seconds);
    }

    // The length of a PCM WAV from its header; other data counts as one second.
    private static float WaveLength(ReadOnlySpan<byte> data)
    {
        if (data.Length < 44 || data[0] != (byte)'R' || data[8] != (byte)'W')
            return 1f;
        var byteRate = BitConverter.ToInt32(data[28..32]);
        var dataBytes = data.Length - 44;
        return byteRate > 0 ? (float)dataBytes / byteRate : 1f;
    }
}
