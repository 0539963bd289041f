/*
 * Builds the hidden chat lock popup and hands its label and buttons to a ChatLockBehaviour, which
 * fills in the countdown and handles the presses; the sample shows the same popup with a made-up
 * wait.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Chat;

/// <summary>The chat lock: the wait on the parchment, the forum button under it and a close cross.</summary>
public static class ChatLockPopupLayout
{
    public const string BodyName = "Body";
    public const string ForumButtonName = "ForumButton";
    public const string CloseButtonName = "CloseButton";
    public static readonly Vector2 Size = new(600f, 380f);

    public static readonly PopupSample Sample = new(
        ChatLockBehaviour.PopupName,
        root => Build(root),
        () =>
        {
            // Set before the text is refreshed: a moment already past would make UpdateText open
            // the chat and close the popup. The wait is 5 h 12 min 30 s, or 18,750 s, times 1000
            // for the game clock's milliseconds.
            ChatLockBehaviour.m_chatLockLeftInMillis =
                GameManager.GetTimeNowInMiliseconds() + (5L * 3600 + 12 * 60 + 30) * 1000;
            ChatLockBehaviour.Find()?.Display();
            // Writes the sentence at once instead of waiting for the next frame, since the label
            // is built empty.
            ChatLockBehaviour.Find()?.UpdateText();
        },
        ["Title", BodyName, ForumButtonName, CloseButtonName]
    );

    public static ChatLockBehaviour Build(GameObject parent)
    {
        var panel = parent.Popup(ChatLockBehaviour.PopupName, "{chat_lock_title}", Size);
        panel.SetShown(false);
        var node = panel.GameObject;
        node.LocalPosition = new Vector3(0f, 0f, PopupDepths.Popup);
        var body = node.Label(
            BodyName,
            string.Empty,
            new Vector2(0f, 35f),
            TypeScale.Design.Lead,
            GuiTheme.TextOnParchment,
            maxWidth: 520f
        );
        // No handler here, as the behaviour's OnCreate attaches Forum. The height follows the
        // panel: -380 / 2 + 66 = -124.
        var forum = node.Button(
            ForumButtonName,
            "{chat_lock_forum}",
            new Vector2(0f, -Size.Y / 2f + 66f),
            new Vector2(240f, 68f),
            ButtonLook.Green,
            null
        );
        var close = PopupFrames.CloseCross(node, CloseButtonName, Size);
        return node.AddComponent(
            new ChatLockBehaviour
            {
                bodyText = body,
                ForumButton = forum,
                CloseButton = close.GameObject,
            }
        );
    }
}
