namespace Qx.Engine;

/// <summary>A sound as the device holds it: decoded once, played on any channel.</summary>
public sealed class AudioClip(string name, float lengthSeconds, object? deviceData = null)
{
    public string Name { get; } = name;

    public float LengthSeconds { get; } = lengthSeconds;

    /// <summary>Whatever the device keeps for it (a decoded buffer).</summary>
    public object? DeviceData { get; } = deviceData;

    public override string ToString() => Name;
}

/// <summary>The host's sound output: a fixed number of channels that each play one clip at a time.</summary>
public interface IAudioDevice
{
    /// <summary>Decodes a sound file (WAV or OGG bytes), or returns null when it cannot.</summary>
    AudioClip? Load(string name, ReadOnlySpan<byte> data);

    void Play(int channel, AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int channel);

    void SetVolume(int channel, float volume);

    void SetPitch(int channel, float pitch);

    bool IsPlaying(int channel);
}
