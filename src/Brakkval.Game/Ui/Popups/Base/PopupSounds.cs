namespace Qx.Ui;

/// <summary>The sounds of the popup framework, played through the game's sound manager once it has one.</summary>
internal static class PopupSounds
{
    public const int MUSIC_WIN_MODE = 102;

    public static void Play(int sound) => _ = sound;

    public static void FadeMusic(float volume, float seconds) => _ = (volume, seconds);
}
