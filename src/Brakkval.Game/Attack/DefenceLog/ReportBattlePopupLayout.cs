/*
 * Builds the battle report popup and leaves it hidden. Build creates the panel, places the text,
 * the two fields and the two buttons on it, and hands those controls to a new
 * ReportBattlePopupBehaviour, which it attaches last and returns. Sample offers the same
 * construction together with a way to show the result, going through the behaviour's GetPopup, so
 * Build has to run before there is anything to show.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>The battle report: a parchment popup with a title line, a description line and the send button.</summary>
public static class ReportBattlePopupLayout
{
    public const string TitleFieldName = "TitleField";
    public const string DescriptionFieldName = "DescriptionField";
    public const string SendButtonName = "SendButton";
    public const string CloseButtonName = "CloseButton";

    public static readonly Vector2 Size = new(680f, 420f);
    private static readonly Vector2 FieldSize = new(ReportBattlePopupBehaviour.FieldWidth, 54f);

    public static readonly PopupSample Sample = new(
        ReportBattlePopupBehaviour.PopupName,
        root => Build(root),
        () => ReportBattlePopupBehaviour.GetPopup()?.Show(),
        [TitleFieldName, DescriptionFieldName, SendButtonName, CloseButtonName]
    );

    public static ReportBattlePopupBehaviour Build(GameObject parent)
    {
        var ink = GuiTheme.TextOnParchment;
        var panel = parent.Popup(ReportBattlePopupBehaviour.PopupName, "{report_battle_title}", Size);
        var node = panel.GameObject;
        node.LocalPosition = new Vector3(0f, 0f, PopupDepths.Popup);
        node.Label(
            "Intro",
            "{report_battle_text}",
            new Vector2(0f, 120f),
            TypeScale.Design.Caption,
            ink,
            maxWidth: 580f
        );
        var title = node.TextField(TitleFieldName, new Vector2(0f, 44f), FieldSize, "");
        var description = node.TextField(DescriptionFieldName, new Vector2(0f, -30f), FieldSize, "");
        // The height follows Size: -420 / 2 + 66 = -144, so the button keeps its distance from the
        // lower edge when the popup grows.
        var send = node.Button(
            SendButtonName,
            "{report_battle_send}",
            new Vector2(0f, -Size.Y / 2f + 66f),
            new Vector2(220f, 70f),
            ButtonLook.Green,
            null
        );
        var close = PopupFrames.CloseCross(node, CloseButtonName, Size);
        // The controls are assigned before AddComponent, so the behaviour is complete once it
        // joins the node.
        var popup = new ReportBattlePopupBehaviour
        {
            titleTextField = title,
            descriptionTextField = description,
            SendButton = send,
            CloseButton = close.GameObject,
        };
        panel.SetShown(false);
        node.AddComponent(popup);
        return popup;
    }
}
