using Qx.Engine;

namespace Qx.App;

// Effects, looped sounds and music by sound id.
public sealed partial class SoundManager
{
    private static readonly int[] FightSounds =
    [
        74,
        1,
        5,
        9,
        109,
        106,
        144,
        145,
        55,
        127,
        128,
        129,
        130,
        131,
        132,
        12,
        107,
        125,
        126,
        119,
        107,
        113,
        75,
        108,
        105,
        104,
        135,
        138,
        139,
        142,
        147,
        140,
        86,
    ];

    private const int FirstDeathCry = 35;
    private const int LastDeathCry = 47;

    /// <summary>Plays sound <paramref name="id"/> once, at most three copies of its clip at a time.</summary>
    public void PlaySound(int id)
    {
        if (playSound)
            PlaySoundSequence(id, alteratePitch: false, DefaultMaxCopies);
    }

    /// <summary>Plays one of the ids at random, at a pitch between 0.95 and 1.05 when asked.</summary>
    public void PlayRandomSound(int[] ids, bool alteratePitch)
    {
        if (playSound && ids.Length > 0)
            PlaySoundSequence(ids[EngineRandom.Range(0, ids.Length)], alteratePitch, DefaultMaxCopies);
    }

    /// <summary>Plays one of the ids at random with at most <paramref name="maxRead"/> copies of its clip.</summary>
    public void PlayRandomSound(int[] ids, int maxRead)
    {
        if (playSound && ids.Length > 0)
            PlaySoundSequence(ids[EngineRandom.Range(0, ids.Length)], alteratePitch: false, maxRead);
    }

    /// <summary>Plays sound <paramref name="id"/> looping, with no limit on copies.</summary>
    public void PlayLoopedSound(int id)
    {
        if (!playSound)
            return;
        PreloadSoundSequence(id);
        if (clips.GetValueOrDefault(id) is { } clip && soundStats is { } table)
            PlayClip(clip, table.GetVolume(id) * EffectsVolume, loop: true);
    }

    /// <summary>Stops the lowest channel that plays the sound's clip; nothing while sound is off.</summary>
    public void StopLoopedSound(int id)
    {
        if (playSound && clips.GetValueOrDefault(id) is { } clip)
            StopOneClip(clip);
    }

    /// <summary>Starts a music track: the current one fades out over 1 s, the new one rises to 0.5 over 5 s.</summary>
    public void PlayMusic(int id)
    {
        if (!playMusic)
            return;
        PreloadSoundSequence(id);
        if (clips.GetValueOrDefault(id) is not { } clip)
            return;
        if (musicChan >= 0)
            SetVolume(musicChan, 0f, MusicFadeOutSeconds);
        musicChan = PlayClip(clip, 0f, loop: true);
        if (musicChan >= 0)
            SetVolume(musicChan, MusicVolume, MusicFadeInSeconds);
    }

    /// <summary>Moves the music's volume over <paramref name="time"/> seconds; nothing before any music started.</summary>
    public void FadeMusic(float volume, float time)
    {
        if (musicChan >= 0)
            SetVolume(musicChan, volume, time);
    }

    /// <summary>Stops every channel but the music's.</summary>
    public void StopAllSounds()
    {
        for (var i = 0; i < AudioChannels.ChannelCount; i++)
        {
            if (i != musicChan)
                StopChannel(i);
        }
    }

    /// <summary>Loads the sounds a battle may play, so that none is read from disk mid-battle.</summary>
    public void PrealoadFightSounds(IEnumerable<int> attackerSounds)
    {
        foreach (var id in FightSounds)
            PreloadSoundSequence(id);
        foreach (var id in attackerSounds)
            PreloadSoundSequence(id);
        for (var id = FirstDeathCry; id <= LastDeathCry; id++)
            PreloadSoundSequence(id);
    }

    /// <summary>
    /// Caches the clip of a sound id (none when its file is missing). An id without a file name stays uncached, so
    /// the table is asked again next time.
    /// </summary>
    public void PreloadSoundSequence(int id)
    {
        if (clips.ContainsKey(id) || soundStats?.GetFilename(id) is not { Length: > 4 } fileName)
            return;
        clips[id] = Engine.Content.Sound(SoundFolder + fileName[..^4] + fileName[^4..]);
    }

    private void PlaySoundSequence(int id, bool alteratePitch, int maxRead)
    {
        PreloadSoundSequence(id);
        if (clips.GetValueOrDefault(id) is not { } clip || soundStats is not { } table || !CheckMaxRead(clip, maxRead))
            return;
        var channel = PlayClip(clip, table.GetVolume(id) * EffectsVolume, loop: false);
        if (channel >= 0 && alteratePitch)
            SetPitch(channel, 1.05f - 0.1f * EngineRandom.Value);
    }
}
