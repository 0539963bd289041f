using Microsoft.Xna.Framework.Audio;
using Qx.Engine;
using SpeakerLayout = Microsoft.Xna.Framework.Audio.AudioChannels;

namespace Qx.Desktop;

/// <summary>
/// Sixteen sound channels on the machine's sound device. With no device at all the game plays on in silence:
/// clips still load and channels still report what they would be playing.
/// </summary>
public sealed class DesktopAudio : IAudioDevice, IDisposable
{
    public const int ChannelCount = 16;

    private readonly SoundEffectInstance?[] channels = new SoundEffectInstance?[ChannelCount];
    private readonly Action<string> log;

    public DesktopAudio(Action<string> log)
    {
        this.log = log;
        AlsaMessages.QuietWhenNoCard();
        try
        {
            // Touching the master volume brings the device up, or says there is none.
            SoundEffect.MasterVolume = 1f;
            IsSilent = false;
        }
        catch (NoAudioHardwareException)
        {
            IsSilent = true;
            log("no sound device: playing silently");
        }
    }

    /// <summary>True when there is no sound device.</summary>
    public bool IsSilent { get; private set; }

    public AudioClip? Load(string name, ReadOnlySpan<byte> data)
    {
        var wave = WaveFile.Read(data);
        if (wave is null)
        {
            log($"sound {name} is not a PCM wave file");
            return null;
        }
        var length = wave.Value.Samples.Length / (float)(wave.Value.SampleRate * wave.Value.Channels * 2);
        if (IsSilent)
            return new AudioClip(name, length);
        try
        {
            var channels = wave.Value.Channels == 2 ? SpeakerLayout.Stereo : SpeakerLayout.Mono;
            return new AudioClip(name, length, new SoundEffect(wave.Value.Samples, wave.Value.SampleRate, channels));
        }
        catch (NoAudioHardwareException)
        {
            IsSilent = true;
            return new AudioClip(name, length);
        }
    }

    public void Play(int channel, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!IsChannel(channel))
            return;
        Stop(channel);
        if (clip.DeviceData is not SoundEffect effect)
            return;
        var instance = effect.CreateInstance();
        instance.Volume = Math.Clamp(volume, 0f, 1f);
        instance.Pitch = PitchToOctaves(pitch);
        instance.IsLooped = loop;
        instance.Play();
        channels[channel] = instance;
    }

    public void Stop(int channel)
    {
        if (!IsChannel(channel) || channels[channel] is not { } playing)
            return;
        playing.Stop();
        playing.Dispose();
        channels[channel] = null;
    }

    public void SetVolume(int channel, float volume)
    {
        if (IsChannel(channel) && channels[channel] is { } playing)
            playing.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public void SetPitch(int channel, float pitch)
    {
        if (IsChannel(channel) && channels[channel] is { } playing)
            playing.Pitch = PitchToOctaves(pitch);
    }

    public bool IsPlaying(int channel) => IsChannel(channel) && channels[channel] is { State: SoundState.Playing };

    public void Dispose()
    {
        for (var i = 0; i < ChannelCount; i++)
            Stop(i);
    }

    private static bool IsChannel(int channel) => channel is >= 0 and < ChannelCount;

    // The engine's pitch is a speed factor (1 = as recorded); the device counts octaves from -1 to 1.
    private static float PitchToOctaves(float pitch) =>
        pitch > 0f && float.IsFinite(pitch) ? Math.Clamp(MathF.Log2(pitch), -1f, 1f) : 0f;
}
