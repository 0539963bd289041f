using Qx.Engine;

namespace Qx.Ui;

/// <summary>The system's alert as the screens check shows it: the update prompt, which must reach every player.</summary>
public static class SystemAlertSample
{
    public static readonly PopupSample Sample = new(
        ModalAlert.ObjectName,
        _ => { },
        // The prompt's own button would open the store; the check closes the alert by its first button instead.
        () =>
            SystemAlertPopup.Show(
                "{NativeNotifications_NewVersion}",
                "{NativeNotifications_PleaseUpdate}",
                ["{NativeNotifications_Update}"],
                null
            ),
        ["Dialog", "Button0", "Message"]
    );
}
