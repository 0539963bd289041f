using Qx.Platform;
using Qx.Ui;

namespace Qx.App;

/// <summary>Tells the player that a newer client is required, and leads to where it is fetched.</summary>
public static class GameUpdatePopup
{
    public static void ShowPopup() =>
        SystemAlertPopup.Show(
            "{NativeNotifications_NewVersion}",
            "{NativeNotifications_PleaseUpdate}",
            ["{NativeNotifications_Update}"],
            _ => GoToUpdatePage()
        );

    public static void GoToUpdatePage()
    {
        Debug.Log("Going to update page");
        PlatformServices.StorePage.Open();
    }
}
