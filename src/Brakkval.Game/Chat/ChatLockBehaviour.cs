using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Chat;

/// <summary>
/// Tells a player whose account is under a day old how long until he may write in the chat, and opens the chat by
/// itself when the wait is over.
/// </summary>
public sealed class ChatLockBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Chat Lock Info Panel";

    /// <summary>When writing becomes allowed, in milliseconds of the game clock; written by the chat window.</summary>
    public static long m_chatLockLeftInMillis;

    public SpriteText? bodyText;
    public UIButton? ForumButton;
    public int m_LastTime;

    public static void ResetClassState() => m_chatLockLeftInMillis = 0;

    public static ChatLockBehaviour? Find() => GetPopup<ChatLockBehaviour>(PopupName);

    // The answer to the player's press on the chat: it goes before what waits in the queue unasked.
    public static void RegisterDisplay()
    {
        if (Find() is { } popup)
            NotificationManager.Current?.ForceInQueue(popup.OnScreenIsEmpty);
    }

    public void OnScreenIsEmpty()
    {
        Display();
        SoundManager.Instance.PlaySound(SoundManager.MUSIC_STAR_MODE);
    }

    protected override void OnCreate()
    {
        desactivateOnClose = false;
        base.OnCreate();
        ForumButton?.SetValueChangedDelegate(_ => Forum());
    }

    public void Forum()
    {
        if (GameApplication.Settings?.ForumPageUrl is { Length: > 0 } forum)
            Device.OpenUrl(forum);
    }

    // The countdown runs first; the popup's own frame work (the back key among it) follows.
    protected override void OnFrame()
    {
        if (isVisible)
            UpdateText();
        base.OnFrame();
    }

    /// <summary>Rewrites the sentence whenever the whole seconds left change; past the moment it opens the chat.</summary>
    public void UpdateText()
    {
        var remaining = (int)((m_chatLockLeftInMillis - GameManager.GetTimeNowInMiliseconds()) / 1000L);
        if (remaining != m_LastTime)
        {
            if (m_LastTime < 0)
            {
                Unlock();
                return;
            }
            m_LastTime = remaining;
            bodyText?.SetText(LockSentence(remaining), null, false);
        }
        if (remaining < 0)
            Unlock();
    }

    /// <summary>The countdown: the same plain English sentence in every language, with the time left in the middle.</summary>
    public static string LockSentence(int remainingSeconds) =>
        "You need to wait\n"
        + WorldStats.ConvertSecondsToStringDHM(remainingSeconds)
        + "\nto be able to write in the Chat.\nIf you need help, please visit the forum";

    private void Unlock()
    {
        ChatPanel.FindChatPanel()?.ShowFull();
        Close();
    }
}
