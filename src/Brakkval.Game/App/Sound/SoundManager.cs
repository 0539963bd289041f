using Qx.Engine;
using Qx.Foundation;

namespace Qx.App;

/// <summary>
/// The one player of sound effects and music. It turns a sound id into a clip through the sound table, keeps the
/// clips of the current scene, plays at most a few copies of one clip at a time, runs volume transitions on the
/// sixteen channels and plays one looping music track with cross-fades. Two switches from the player's settings
/// gate every start.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "The switches playSound and playMusic and the calls PlaySound and PlayMusic are the game's own names."
)]
public sealed partial class SoundManager : Component
{
    public const string ObjectName = "SoundManager";
    public const string SoundTableName = "SoundStats";
    public const string SoundFolder = "sounds/";
    public const string MainCameraName = "CameraMain";

    /// <summary>Effects play at this share of their table volume.</summary>
    public const float EffectsVolume = 0.6f;
    public const float MusicVolume = 0.5f;
    public const float MusicFadeInSeconds = 5f;
    public const float MusicFadeOutSeconds = 1f;
    public const int DefaultMaxCopies = 3;

    public static bool playMusic = true;
    public static bool playSound = true;

    private static GameObject? sGameObj;
    private static SoundManager? instance;

    private int musicChan = -1;
    private readonly Dictionary<int, AudioClip?> clips = [];
    private readonly float[] oldVolume = new float[AudioChannels.ChannelCount];
    private readonly float[] newVolume = new float[AudioChannels.ChannelCount];
    private readonly float[] transitionStart = new float[AudioChannels.ChannelCount];
    private readonly float[] transitionTime = new float[AudioChannels.ChannelCount];
    private GameObject? cam;
    private SoundStats? soundStats;

    /// <summary>The manager, made with its object "SoundManager" on first use or when that object is gone.</summary>
    public static SoundManager Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed || sGameObj is null || sGameObj.IsDestroyed)
            {
                var engine =
                    EngineLoop.Current
                    ?? throw new InvalidOperationException("The sound manager needs a running engine.");
                sGameObj = new GameObject(ObjectName, engine);
                instance = sGameObj.AddComponent<SoundManager>();
            }
            return instance;
        }
    }

    /// <summary>Whether a manager exists now (without making one).</summary>
    public static bool Exists => instance is { IsDestroyed: false };

    /// <summary>Whether the sound id has been looked up in this scene (with or without a clip found).</summary>
    public bool IsCached(int id) => clips.ContainsKey(id);

    /// <summary>The channel of the last music started; -1 before any.</summary>
    public int MusicChannel => musicChan;

    private AudioChannels Channels => Engine.Audio;

    /// <summary>Forgets the manager and puts the switches back, for a new game in the same process.</summary>
    public static void ResetClassState()
    {
        instance = null;
        sGameObj = null;
        playMusic = true;
        playSound = true;
    }

    protected override void OnCreate()
    {
        sGameObj = GameObject;
        GameObject.SurvivesSceneChange = true;
        soundStats = LoadSoundTable();
        FindCamera();
        for (var i = 0; i < AudioChannels.ChannelCount; i++)
        {
            oldVolume[i] = 1f;
            newVolume[i] = 1f;
            transitionStart[i] = 0f;
            transitionTime[i] = 0.00001f;
        }
    }

    protected override void OnFrame()
    {
        FollowCamera();
        var now = Time.ScaledTime;
        for (var i = 0; i < AudioChannels.ChannelCount; i++)
        {
            var volume = Channels.VolumeOf(i);
            if (volume != newVolume[i])
            {
                var t = MathF.Min(1f, (now - transitionStart[i]) / transitionTime[i]);
                volume = oldVolume[i] + (newVolume[i] - oldVolume[i]) * t;
                Channels.SetVolume(i, volume);
                if (Channels.VolumeOf(i) == newVolume[i])
                    oldVolume[i] = newVolume[i];
            }
            if (newVolume[i] <= 0f && Channels.VolumeOf(i) <= 0f && Channels.IsPlaying(i))
                Channels.Stop(i);
        }
    }

    // Clips belong to the scene that loaded them; the music goes on.
    protected override void OnSceneLoaded()
    {
        FindCamera();
        StopAllSounds();
        clips.Clear();
    }

    protected override void OnRemove()
    {
        if (instance == this)
            instance = null;
    }

    private static SoundStats? LoadSoundTable()
    {
        try
        {
            return SoundStats.LoadFromResource(SoundTableName);
        }
        catch (TableFormatException exception)
        {
            Log.Warning("The sound table could not be read; the game plays silent: " + exception.Message);
            return null;
        }
    }

    private void FindCamera()
    {
        cam = Engine.Find(MainCameraName);
        FollowCamera();
    }

    private void FollowCamera()
    {
        if (cam is { IsDestroyed: false })
            GameObject.LocalPosition = cam.WorldPosition;
    }
}
