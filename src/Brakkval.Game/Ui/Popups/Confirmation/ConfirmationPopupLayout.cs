/*
 * Builds the shared two-answer question as a hidden panel and hands its parts to a
 * ConfirmationPopupBehaviour. Build passes no button actions, because the behaviour's Display sets
 * texts, captions and actions for each question. The sample's display step finds the dialog by its
 * popup name and does nothing when none is found, so Build has to run first.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>The question: title on the ribbon, the body, OK on the left, cancel on the right and a close cross.</summary>
public static class ConfirmationPopupLayout
{
    public const string BodyName = "Body";
    public const string OkButtonName = "OKButton";
    public const string CancelButtonName = "CancelButton";
    public const string CloseButtonName = "CloseButton";

    public static readonly Vector2 Size = new(640f, 400f);
    private static readonly Vector2 ButtonSize = new(220f, 72f);

    /// <summary>
    /// Shows the destructive variant, so the agreeing button is dressed for a loss; with both
    /// actions null, each button only closes the dialog.
    /// </summary>
    public static readonly PopupSample Sample = new(
        ConfirmationPopupBehaviour.PopupName,
        root => Build(root),
        () =>
            ConfirmationPopupBehaviour.DisplayDestructiveWindow(
                "{confirmation_sample_title}",
                "{confirmation_sample_text}",
                "{ok}",
                "{cancel}",
                null,
                null,
                new Dictionary<string, string> { ["$name"] = "Sawmill" },
                null
            ),
        ["Title", BodyName, OkButtonName, CancelButtonName, CloseButtonName]
    );

    public static ConfirmationPopupBehaviour Build(GameObject parent)
    {
        var panel = parent.Popup(ConfirmationPopupBehaviour.PopupName, "{confirmation_sample_title}", Size);
        panel.SetShown(false);
        var node = panel.GameObject;
        // At -5.5 the question lies in front of feature popups (-2) and details (-4.5), but behind
        // messages (-6).
        node.LocalPosition = new Vector3(0f, 0f, PopupDepths.Confirmation);
        var body = node.Label(
            BodyName,
            string.Empty,
            new Vector2(0f, 40f),
            TypeScale.Design.Lead,
            GuiTheme.TextOnParchment,
            maxWidth: 540f
        );
        // Measured from the popup's centre: -400 / 2 + 70 = -130, which is 70 units above the
        // lower edge at -200.
        var buttonsY = -Size.Y / 2f + 70f;
        var ok = node.Button(OkButtonName, "{ok}", new Vector2(-130f, buttonsY), ButtonSize, AnswerLook.Agree, null);
        var cancel = node.Button(
            CancelButtonName,
            "{cancel}",
            new Vector2(130f, buttonsY),
            ButtonSize,
            AnswerLook.Keep,
            null
        );
        var close = PopupFrames.CloseCross(node, CloseButtonName, Size);
        // The title label comes with the theme's popup and is found by name; without that child,
        // Build throws here.
        var dialog = new ConfirmationPopupBehaviour
        {
            OKButton = ok,
            CancelButton = cancel,
            Title = node.FindChild("Title")!.GetComponent<SpriteText>(),
            Body = body,
            OKLabel = ok.Caption,
            CancelLabel = cancel.Caption,
            CloseButton = close.GameObject,
        };
        return node.AddComponent(dialog);
    }
}
