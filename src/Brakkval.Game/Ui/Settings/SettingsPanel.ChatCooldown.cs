/*
 * Polls the clock each frame while the popup is visible and compares it with the end of the
 * cooldown. OnFrame calls LockChatLanguage only when the state flips, while the countdown text is
 * rewritten every frame.
 */
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Ui;

// The chat language may change only once in a while: while it may not, its button is grey and counts down.
public sealed partial class SettingsPanel
{
    public const string CooldownLabelName = "CooldownLabel";
    public const string ChatLanguageNameLabel = "Name";

    private static readonly Color LockedTint = new(0.5f, 0.5f, 0.5f, 0.5f);
    private static readonly Color LockedName = new(1f, 1f, 1f, 0.5f);

    private bool chatLanguageLocked;

    protected override void OnFrame()
    {
        // While the popup is hidden nothing runs, so IsChatLanguageLocked keeps its last value
        // until the popup shows again.
        if (Settings is not { isVisible: true } || m_chatLanguageButton is null)
            return;
        var now = GameManager.GetTimeNowInSeconds() - GameManager.ServerTimeZeroInSeconds;
        var end = LanguageHelper.Instance.ChatLanguageCooldown;
        // No cooldown is set before the server named one.
        if (end > 0 && now < end)
        {
            // With end 500 and now 440 the label gets 60 seconds; at now 500 the lock lifts.
            if (!chatLanguageLocked)
                LockChatLanguage(true);
            if (ChatLanguageChild(CooldownLabelName) is { } countdown)
                countdown.Text = WorldStats.ConvertSecondsToLongString((int)(end - now));
        }
        else if (chatLanguageLocked)
        {
            LockChatLanguage(false);
        }
    }

    public bool IsChatLanguageLocked => chatLanguageLocked;

    private void LockChatLanguage(bool locked)
    {
        chatLanguageLocked = locked;
        // Not null here, because OnFrame, the sole caller, has already checked it.
        var button = m_chatLanguageButton!;
        ChatLanguageChild(CooldownLabelName)?.GameObject.SetActive(locked);
        // Unlocking restores the tint that OnBegin read from the button.
        button.Tint = locked ? LockedTint : m_chatLanguageColor;
        ChatLanguageChild(ChatLanguageNameLabel)?.SetColor(locked ? LockedName : Color.White);
        button.controlIsEnabled = !locked;
    }

    private SpriteText? ChatLanguageChild(string name) =>
        m_chatLanguageButton?.GameObject.FindChild(name)?.GetComponent<SpriteText>();
}
