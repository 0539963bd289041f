using Qx.App;

namespace Qx.Ui;

// The on/off rows: each press flips its stored value, saves the store at once and shows its "off" mark.
public sealed partial class SettingsPanel
{
    private const float MusicFadeSeconds = 0.5f;

    public void OnSoundButton()
    {
        var off = Flip(SoundKey);
        SoundManager.playSound = !off;
        DisableSound?.SetActive(off);
    }

    public void OnMusicButton()
    {
        var off = Flip(MusicKey);
        SoundManager.playMusic = !off;
        DisableMusic?.SetActive(off);
        var sounds = SoundManager.Instance;
        if (off)
            sounds.FadeMusic(0f, MusicFadeSeconds);
        else
            sounds.PlayMusic(
                Engine.ActiveScene.Index == GameManager.EDIT_SCENE
                    ? SoundManager.MUSIC_EDIT_MODE
                    : SoundManager.MUSIC_BATTLE_MODE
            );
    }

    public void OnGemButton() => DisableGem?.SetActive(Flip(GemsConfirmKey));

    public void OnChatTimeButton()
    {
        if (LoadedPlayer.Now is not { } player)
            return;
        player.timeInChat = !player.timeInChat;
        DisableChatTime?.SetActive(!player.timeInChat);
        Qx.Chat.ChatPanel.FindChatPanel()?.ChangeShowTimeInChat();
    }

    public void OnHeadTrackButton()
    {
        var off = Flip(HeadTrackingKey);
        if (ImportantObjectHolder.EditMap is { IsDestroyed: false } map)
            map.IsHeadTracking = !off;
    }

    // The value becomes (value + 1) mod 2; true when it is now 1, which means "off".
    private static bool Flip(string key)
    {
        var store = Store;
        var value = (store.GetInt(key) + 1) % 2;
        store.SetInt(key, value);
        store.Save();
        return value == 1;
    }
}
