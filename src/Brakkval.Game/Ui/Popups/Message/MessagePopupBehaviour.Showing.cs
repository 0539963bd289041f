/*
 * Opens and closes the scene's shared message dialog through static calls. The DisplayMessage
 * overloads fill in defaults and end in Show, while the ones that dismiss end in ShowDismissable,
 * which wires the button to OnDismissClick. Both first call Prepare, which finds the dialog and
 * overwrites the backdrop flags left by the previous message; the button handlers read those flags
 * later, when the player answers. A scene without the dialog ignores the calls.
 */
using Qx.Engine;

namespace Qx.Ui;

public sealed partial class MessagePopupBehaviour
{
    public static void DisplayMessage(string title, string body, string button, Action<UIButton>? click) =>
        ShowRefusingMissing(title, body, button, click, PopupLayers.Message, true);

    public static void DisplayMessage(string title, string body, string button, Action<UIButton>? click, int layer) =>
        ShowRefusingMissing(title, body, button, click, layer, true);

    public static void DisplayMessage(
        string title,
        string body,
        string button,
        Action<UIButton>? click,
        bool fadeOutBackgroundOnClose
    ) => ShowRefusingMissing(title, body, button, click, PopupLayers.Message, fadeOutBackgroundOnClose);

    public static void DisplayMessage(
        string title,
        string body,
        string button,
        Action<UIButton>? click,
        int layer,
        bool fadeOutBackgroundOnClose
    ) => ShowRefusingMissing(title, body, button, click, layer, fadeOutBackgroundOnClose);

    /// <summary>
    /// A click or close action replaces the closing of the dialog: the handler drops the blocker
    /// and runs the action, which must itself close the dialog, for instance through Dismiss. A
    /// null action makes that button close it.
    /// </summary>
    public static void DisplayMessage(
        string title,
        string body,
        string button,
        Action<UIButton>? click,
        Action<UIButton>? close,
        Dictionary<string, string>? tags
    ) => Show(title, body, button, click, close, false, tags, PopupLayers.Message, true);

    public static void DisplayMessage(
        string title,
        string body,
        string button,
        Action<UIButton>? click,
        Action<UIButton>? close,
        int layer
    ) => Show(title, body, button, click, close, false, null, layer, true);

    /// <summary>
    /// With buyButton true, the button text becomes the buy button's caption and the click action
    /// moves to that button, while the OK button is hidden.
    /// </summary>
    public static void DisplayMessage(
        string title,
        string body,
        string button,
        Action<UIButton>? click,
        Action<UIButton>? close,
        bool buyButton,
        Dictionary<string, string>? tags,
        bool fadeOutBackgroundOnClose
    ) => Show(title, body, button, click, close, buyButton, tags, PopupLayers.Message, fadeOutBackgroundOnClose);

    public static void DisplayMessage(
        string title,
        string body,
        string button,
        Action<UIButton>? click,
        Action<UIButton>? close,
        bool buyButton,
        int layer
    ) => Show(title, body, button, click, close, buyButton, null, layer, true);

    /// <summary>A message that only informs: its button slides it away.</summary>
    public static void DisplayMessageAndDismiss(string title, string body, string button) =>
        ShowDismissable(title, body, button, PopupLayers.Message, false, true, null, keepBackdrop: false);

    public static void DisplayMessageAndDismiss(
        string title,
        string body,
        string button,
        int layer,
        Dictionary<string, string>? tags
    ) => ShowDismissable(title, body, button, layer, false, true, tags, keepBackdrop: false);

    /// <summary>
    /// The action button follows the dismiss flag and the close button the close flag. With dismiss
    /// false and close true, the first slides the dialog away and the second closes it with a fade.
    /// With dismiss true, the action button goes through Close, which still obeys the close flag:
    /// true and false together close without fading.
    /// </summary>
    public static void DisplayMessageAndDismiss(
        string title,
        string body,
        string button,
        int layer,
        bool fadeOutBackgroundOnDismiss,
        bool fadeOutBackgroundOnClose,
        Dictionary<string, string>? tags
    ) =>
        ShowDismissable(
            title,
            body,
            button,
            layer,
            fadeOutBackgroundOnDismiss,
            fadeOutBackgroundOnClose,
            tags,
            keepBackdrop: false
        );

    /// <summary>A message on the interface's layer whose button slides it away and leaves the backdrop.</summary>
    public static void DisplayMessageWithoutFading(string title, string body, string button)
    {
        // With no running engine the layer is -1, which AdaptToLayer refuses, so the dialog would
        // keep the layer it has.
        var layer = EngineLoop.Current?.Layers.NameToLayer(PopupLayers.GuiName) ?? -1;
        ShowDismissable(title, body, button, layer, false, false, null, keepBackdrop: true);
    }

    public static void Dismiss()
    {
        if (GetPopup() is { isVisible: true } dialog)
            dialog.Close();
    }

    /// <summary>Closes without the backdrop fade, leaving the blocker and the layer as they are.</summary>
    public static void DismissWithoutFading()
    {
        if (GetPopup() is { isVisible: true } dialog)
            dialog.BaseCloseWithoutFading();
    }

    /// <summary>
    /// A static method cannot call base, and calling CloseWithoutFading on the dialog would run
    /// this class's override, which switches the blocker off first.
    /// </summary>
    private void BaseCloseWithoutFading() => base.CloseWithoutFading();

    private static void ShowRefusingMissing(
        string? title,
        string? body,
        string? button,
        Action<UIButton>? click,
        int layer,
        bool fadeOnClose
    )
    {
        // One null among the three texts drops the message before Prepare, so a dialog already
        // showing keeps its flags and blocker. Empty texts pass.
        if (title is null || body is null || button is null)
            return;
        Show(title, body, button, click, null, false, null, layer, fadeOnClose);
    }

    private static void Show(
        string title,
        string body,
        string button,
        Action<UIButton>? click,
        Action<UIButton>? close,
        bool buyButton,
        Dictionary<string, string>? tags,
        int layer,
        bool fadeOnClose
    )
    {
        if (Prepare(false, fadeOnClose, keepBackdrop: false) is not { } dialog)
            return;
        dialog.Display(title, body, button, click, close, buyButton, tags);
        AdaptToLayer(layer, dialog);
    }

    private static void ShowDismissable(
        string title,
        string body,
        string button,
        int layer,
        bool fadeOnDismiss,
        bool fadeOnClose,
        Dictionary<string, string>? tags,
        bool keepBackdrop
    )
    {
        if (Prepare(fadeOnDismiss, fadeOnClose, keepBackdrop) is not { } dialog)
            return;
        AdaptToLayer(layer, dialog);
        // OnDismissClick is passed as the click action, so a press arrives through OnAccept. The
        // null close action sends the close button to OnCloseClick.
        dialog.Display(title, body, button, dialog.OnDismissClick, null, false, tags);
    }

    private static MessagePopupBehaviour? Prepare(bool fadeOnDismiss, bool fadeOnClose, bool keepBackdrop)
    {
        if (GetPopup() is not { } dialog)
            return null;
        dialog.fadeOutBackgroundOnDismiss = fadeOnDismiss;
        dialog.fadeOutBackgroundOnClose = fadeOnClose;
        dialog.keepBackdropOnDismiss = keepBackdrop;
        // Switched on before Display because the shade appears only if another visible popup is
        // the panel on screen at this moment; the test fails once the dialog is that panel itself.
        dialog.SetBlocker(true);
        return dialog;
    }
}
