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

    public static void RegisterDisplay()
    {
        if (Find() is { } popup)
            NotificationManager.Current?.RegisterInQueue(popup.OnScreenIsEmpty);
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

    protected override void OnFrame()
    {
        if (isVisible)
            UpdateText();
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
            bodyText?.SetText(LockSentence, "$time", WorldStats.ConvertSecondsToStringDHM(remaining), false);
        }
        if (remaining < 0)
            Unlock();
    }

    /// <summary>The countdown, in the player's language, with the time left on a line of its own.</summary>
    public const string LockSentence = "{chat_lock_wait}";

    private void Unlock()
    {
        ChatPanel.FindChatPanel()?.ShowFull();
        Close();
    }
}
