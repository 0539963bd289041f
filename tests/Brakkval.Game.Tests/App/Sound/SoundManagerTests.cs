/*
 * Tests the SoundManager through the engine's audio channels: copies, volume, pitch, music fades,
 * scene loads, the sound and music switches, and full channels. Each test opens its own
 * SoundWorld, which supplies the table and silent clips, plays by sound id, and reads the result
 * back from the channels by clip name or channel number. Time passes only as the test steps the
 * driver, so fades and clip ends can be checked at chosen moments.
 */
using Qx.App;
using Qx.Engine;
using Qx.Foundation;

namespace Qx.Tests.App.Sound;

/// <summary>
/// The manager and its switches are static, so these tests must not run beside those of other
/// collections.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundCollection
{
    public const string Name = "Sound manager";
}

/// <summary>A windowless engine whose shipped files hold a small sound table and its clips.</summary>
internal sealed class SoundWorld : IDisposable
{
    private readonly HeadlessDrivenHost host = new(1280, 720);

    public SoundWorld()
    {
        // The order matters: old static state is cleared first, then the table and clips are
        // supplied, and the manager is fetched last, with the engine already there.
        ClientWorld.Reset();
        CoreServices.TextAssets = new InMemoryTextAssets().With(
            SoundManager.SoundTableName,
            "id\tfile\tvolume\n84\topen.wav\t0.5\n100\tvillage.wav\t1\n101\tbattle.wav\t1\n7\tmissing.wav\t1\n"
        );
        // Table row 7 names missing.wav, which gets no file here, to stand for a known sound
        // without a clip.
        foreach (var (file, seconds) in new[] { ("open", 2.0), ("village", 60.0), ("battle", 60.0) })
            host.Host.AddFile("sounds/" + file + ".wav", SilentWave.Of(seconds));
        Driver = new TestDriver(host);
        Sounds = SoundManager.Instance;
    }

    public TestDriver Driver { get; }

    public EngineLoop Engine => Driver.Engine;

    public SoundManager Sounds { get; }

    public AudioChannels Channels => Engine.Audio;

    /// <summary>
    /// Counts channels, not sounds: each copy of a clip takes a channel of its own, and one that
    /// has ended no longer counts.
    /// </summary>
    public int Playing(string clipName)
    {
        var count = 0;
        for (var i = 0; i < AudioChannels.ChannelCount; i++)
        {
            if (Channels.IsPlaying(i) && Channels.ClipOn(i)?.Name == clipName)
                count++;
        }
        return count;
    }

    public void Dispose()
    {
        Driver.Dispose();
        ClientWorld.Reset();
    }
}

[Collection(SoundCollection.Name)]
public sealed class SoundManagerTests
{
    [Fact]
    public void A_clip_plays_at_most_three_copies_at_once_at_its_table_volume()
    {
        using var world = new SoundWorld();
        for (var i = 0; i < 4; i++)
            world.Sounds.PlaySound(SoundManager.SOUND_UI_OPEN_POPUP);
        Assert.Equal(3, world.Playing("sounds/open.wav"));
        // The table's 0.5 times 0.6 gives 0.3.
        Assert.Equal(0.5f * 0.6f, world.Channels.VolumeOf(0), 5);
        Assert.Equal(1f, world.Channels.PitchOf(2));

        // The clip lasts 2 seconds, so after 2.5 the three copies have ended and the sound can
        // start again.
        world.Driver.Seconds(2.5);
        Assert.Equal(0, world.Playing("sounds/open.wav"));
        world.Sounds.PlaySound(SoundManager.SOUND_UI_OPEN_POPUP);
        Assert.Equal(1, world.Playing("sounds/open.wav"));
    }

    [Fact]
    public void A_random_pitch_lies_near_one_and_an_unknown_or_missing_sound_plays_nothing()
    {
        using var world = new SoundWorld();
        for (var i = 0; i < 3; i++)
            world.Sounds.PlayRandomSound([84], alteratePitch: true);
        for (var channel = 0; channel < 3; channel++)
            Assert.InRange(world.Channels.PitchOf(channel), 0.95f, 1.05f);

        world.Sounds.PlaySound(999);
        world.Sounds.PlaySound(7);
        // The pitched copies hold channels 0 to 2. Channel 3 still being free shows that neither
        // the id without a row nor the one without a file took a channel.
        Assert.Equal(3, world.Channels.FreeChannel());
    }

    [Fact]
    public void New_music_fades_in_on_another_channel_while_the_old_fades_out_and_stops()
    {
        using var world = new SoundWorld();
        // With no music on, a fade must leave the channel at -1, and the music started next still
        // rises to 0.5.
        world.Sounds.FadeMusic(0.2f, 1f);
        Assert.Equal(-1, world.Sounds.MusicChannel);

        world.Sounds.PlayMusic(SoundManager.MUSIC_BATTLE_MODE);
        var battle = world.Sounds.MusicChannel;
        world.Driver.Seconds(5.2);
        Assert.Equal(0.5f, world.Channels.VolumeOf(battle), 3);

        world.Sounds.PlayMusic(SoundManager.MUSIC_EDIT_MODE);
        var village = world.Sounds.MusicChannel;
        Assert.NotEqual(battle, village);
        world.Driver.Seconds(0.5);
        // Half a second in, a fall from 0.5 over one second would stand at 0.25, and a rise to 0.5
        // over five seconds at 0.05; the ranges allow for frame steps around these.
        Assert.InRange(world.Channels.VolumeOf(battle), 0.15f, 0.35f);
        Assert.InRange(world.Channels.VolumeOf(village), 0.02f, 0.08f);
        world.Driver.Seconds(0.7);
        Assert.False(world.Channels.IsPlaying(battle));
        world.Driver.Seconds(4);
        Assert.Equal(0.5f, world.Channels.VolumeOf(village), 3);
        Assert.True(world.Channels.IsLooping(village));
    }

    [Fact]
    public void A_scene_load_silences_the_effects_and_keeps_the_music()
    {
        using var world = new SoundWorld();
        world.Engine.RegisterScene(1, "Edit", _ => { });
        world.Sounds.PlayMusic(SoundManager.MUSIC_EDIT_MODE);
        world.Sounds.PlaySound(84);
        world.Sounds.PlayLoopedSound(84);
        world.Engine.LoadScene(1);
        world.Driver.Frames(2);
        // Two frames are far shorter than the 2-second clip, so it was the scene load that ended
        // both the single and the looped copy.
        Assert.Equal(0, world.Playing("sounds/open.wav"));
        Assert.Equal(1, world.Playing("sounds/village.wav"));
        Assert.Same(world.Sounds, SoundManager.Instance);
    }

    [Fact]
    public void With_sound_off_nothing_starts_and_a_looped_sound_is_not_stopped()
    {
        using var world = new SoundWorld();
        world.Sounds.PlayLoopedSound(84);
        world.Sounds.PlayLoopedSound(84);
        Assert.Equal(2, world.Playing("sounds/open.wav"));
        // Each looped call started a copy of its own, and one stop ends just one of them.
        world.Sounds.StopLoopedSound(84);
        Assert.Equal(1, world.Playing("sounds/open.wav"));

        SoundManager.playSound = false;
        world.Sounds.PlaySound(84);
        world.Sounds.PlayRandomSound([84], 5);
        world.Sounds.PlayLoopedSound(84);
        // With sound off the stop does nothing either, so the copy left from before plays on.
        world.Sounds.StopLoopedSound(84);
        Assert.Equal(1, world.Playing("sounds/open.wav"));

        SoundManager.playMusic = false;
        world.Sounds.PlayMusic(100);
        Assert.Equal(-1, world.Sounds.MusicChannel);
    }

    [Fact]
    public void With_every_channel_busy_a_sound_is_dropped()
    {
        using var world = new SoundWorld();
        // Looped copies are not held to the limit of three, which lets one sound fill every
        // channel.
        for (var i = 0; i < AudioChannels.ChannelCount; i++)
            world.Sounds.PlayLoopedSound(84);
        world.Sounds.PlayRandomSound([84], 100);
        world.Sounds.PlayMusic(100);
        Assert.Equal(AudioChannels.ChannelCount, world.Playing("sounds/open.wav"));
        Assert.Equal(-1, world.Sounds.MusicChannel);
    }
}
