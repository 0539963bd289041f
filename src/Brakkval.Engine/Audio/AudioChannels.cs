namespace Qx.Engine;

/// <summary>
/// The sixteen sound channels game code plays on: each plays one clip at a time with its own volume, pitch and loop.
/// A host without a sound device gets a silent device, and the game plays on.
/// </summary>
public sealed class AudioChannels(IAudioDevice device)
{
    public const int ChannelCount = 16;

    private readonly ChannelState[] channels = new ChannelState[ChannelCount];

    public IAudioDevice Device { get; } = device;

    public AudioClip? ClipOn(int channel) => Valid(channel) ? channels[channel].Clip : null;

    public float VolumeOf(int channel) => Valid(channel) ? channels[channel].Volume : 0f;

    public float PitchOf(int channel) => Valid(channel) ? channels[channel].Pitch : 1f;

    public bool IsLooping(int channel) => Valid(channel) && channels[channel].Loop;

    public bool IsPlaying(int channel) =>
        Valid(channel) && channels[channel].Clip is not null && Device.IsPlaying(channel);

    public void Play(int channel, AudioClip clip, float volume = 1f, float pitch = 1f, bool loop = false)
    {
        if (!Valid(channel))
            return;
        channels[channel] = new ChannelState(clip, Math.Clamp(volume, 0f, 1f), pitch, loop);
        Device.Play(channel, clip, channels[channel].Volume, pitch, loop);
    }

    public void Stop(int channel)
    {
        if (!Valid(channel))
            return;
        channels[channel] = default;
        Device.Stop(channel);
    }

    public void StopAll()
    {
        for (var i = 0; i < ChannelCount; i++)
            Stop(i);
    }

    public void SetVolume(int channel, float volume)
    {
        if (!Valid(channel))
            return;
        channels[channel] = channels[channel] with { Volume = Math.Clamp(volume, 0f, 1f) };
        Device.SetVolume(channel, channels[channel].Volume);
    }

    public void SetPitch(int channel, float pitch)
    {
        if (!Valid(channel))
            return;
        channels[channel] = channels[channel] with { Pitch = pitch };
        Device.SetPitch(channel, pitch);
    }

    /// <summary>The first channel at or after <paramref name="from"/> that plays nothing, or -1.</summary>
    public int FreeChannel(int from = 0)
    {
        for (var i = Math.Max(from, 0); i < ChannelCount; i++)
        {
            if (!IsPlaying(i))
                return i;
        }
        return -1;
    }

    internal void Update()
    {
        for (var i = 0; i < ChannelCount; i++)
        {
            if (channels[i].Clip is not null && !channels[i].Loop && !Device.IsPlaying(i))
                channels[i] = default;
        }
    }

    private static bool Valid(int channel) => (uint)channel < ChannelCount;

    private record struct ChannelState(AudioClip? Clip, float Volume, float Pitch, bool Loop);
}
