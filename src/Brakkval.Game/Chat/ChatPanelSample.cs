using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Chat;

/// <summary>The chat window as the screens check shows it: open, with lines of every kind in the world channel.</summary>
public static class ChatPanelSample
{
    public static readonly PopupSample Sample = new(
        ChatPanel.ObjectName,
        root =>
        {
            var container = new GameObject("ChatPanel Container", root)
            {
                LocalPosition = new Vector3(-ChatPanelLayout.FrameWidth / 2f - 30f, -300f, 0f),
            };
            ChatPanelLayout.Build(container);
        },
        () => ChatPanel.FindChatPanel()?.ShowSample(),
        [
            ChatPanelLayout.FrameName,
            ChatPanelLayout.WorldTabName,
            ChatPanelLayout.InputFieldName,
            ChatPanelLayout.SendButtonName,
        ]
    );
}
