using Qx.Engine;

namespace Qx.App;

// The channel level: which channel plays what, at what volume, and the transitions between volumes.
public sealed partial class SoundManager
{
    /// <summary>Plays the clip on the lowest free channel at pitch 1; the channel, or -1 when all are busy.</summary>
    public int PlayClip(AudioClip clip, float vol, bool loop) => PlayClip(clip, ~0, vol, loop);

    /// <summary>As <see cref="PlayClip(AudioClip, float, bool)"/>, among the channels whose bit is set in the mask.</summary>
    public int PlayClip(AudioClip clip, int mask, float vol, bool loop)
    {
        for (var i = 0; i < AudioChannels.ChannelCount; i++)
        {
            if ((mask & (1 << i)) == 0 || Channels.IsPlaying(i))
                continue;
            Channels.Play(i, clip, vol, 1f, loop);
            SetVolume(i, vol);
            return i;
        }
        return -1;
    }

    /// <summary>Sets a channel's volume at once, ending any transition on it.</summary>
    public void SetVolume(int channel, float vol)
    {
        if ((uint)channel >= AudioChannels.ChannelCount)
            return;
        Channels.SetVolume(channel, vol);
        oldVolume[channel] = vol;
        newVolume[channel] = vol;
        transitionTime[channel] = 0.00001f;
    }

    /// <summary>Moves a channel's volume to <paramref name="vol"/> over <paramref name="time"/> seconds of game time.</summary>
    public void SetVolume(int channel, float vol, float time)
    {
        if ((uint)channel >= AudioChannels.ChannelCount)
            return;
        oldVolume[channel] = Channels.VolumeOf(channel);
        newVolume[channel] = vol;
        transitionStart[channel] = Time.ScaledTime;
        transitionTime[channel] = MathF.Max(time, 0.00001f);
    }

    public void SetVolume(AudioClip clip, float vol)
    {
        for (var i = 0; i < AudioChannels.ChannelCount; i++)
        {
            if (Channels.ClipOn(i) == clip)
                SetVolume(i, vol);
        }
    }

    public void SetVolume(AudioClip clip, float vol, float time)
    {
        for (var i = 0; i < AudioChannels.ChannelCount; i++)
        {
            if (Channels.ClipOn(i) == clip)
                SetVolume(i, vol, time);
        }
    }

    public void SetPitch(int channel, float pitch) => Channels.SetPitch(channel, pitch);

    /// <summary>Stops every playing channel with the clip.</summary>
    public void StopClip(AudioClip clip)
    {
        for (var i = 0; i < AudioChannels.ChannelCount; i++)
        {
            if (Channels.IsPlaying(i) && Channels.ClipOn(i) == clip)
                StopChannel(i);
        }
    }

    /// <summary>Stops the lowest-numbered channel that plays the clip.</summary>
    public void StopOneClip(AudioClip clip)
    {
        for (var i = 0; i < AudioChannels.ChannelCount; i++)
        {
            if (Channels.IsPlaying(i) && Channels.ClipOn(i) == clip)
            {
                StopChannel(i);
                return;
            }
        }
    }

    public void StopChannel(int channel) => Channels.Stop(channel);

    /// <summary>True while fewer than <paramref name="maxRead"/> channels play the clip.</summary>
    public bool CheckMaxRead(AudioClip clip, int maxRead)
    {
        var playing = 0;
        for (var i = 0; i < AudioChannels.ChannelCount; i++)
        {
            if (Channels.IsPlaying(i) && Channels.ClipOn(i) == clip)
                playing++;
        }
        return playing < maxRead;
    }
}
