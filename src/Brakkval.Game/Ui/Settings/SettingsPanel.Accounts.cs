using Qx.App;

namespace Qx.Ui;

// The social-network and game-service accounts, and logging out.
public sealed partial class SettingsPanel
{
    private const float ConnectingOpacity = 0.6f;
    private const float ConnectingFadeSeconds = 0.2f;
    private const float ConnectingDepth = -1f;
    private const float ReopenDepth = -1.7f;

    public void ConnectToFB() => Connect(storeForcedLogin: true);

    public void ConnectToGA() => Connect(storeForcedLogin: false);

    // Both buttons share one guard, so a second press while an attempt starts is ignored.
    private void Connect(bool storeForcedLogin)
    {
        if (tryToConnectToGA)
            return;
        tryToConnectToGA = true;
        // Pending: social accounts (a linked account is logged off here instead)
        if (storeForcedLogin)
            SetAndSave(ForceFacebookLoginKey, 1);
        Settings?.Close();
        PopupBackdrop.FadeBlackBackground(
            0f,
            ConnectingOpacity,
            ConnectingFadeSeconds,
            ConnectingDepth,
            -1f,
            1,
            true,
            "{settings_connecting_please_wait}"
        );
        tryToConnectToGA = false;
        // Pending: social accounts (start the login; until then it ends at once as not signed in)
        OnConnectFinished(storeForcedLogin, success: false);
    }

    private void OnConnectFinished(bool storeForcedLogin, bool success)
    {
        if (storeForcedLogin)
            SetAndSave(ForceFacebookLoginKey, 0);
        if (success && storeForcedLogin)
            UpdateFacebookButton(true);
        else if (success)
            UpdateGameAccountButton(true);
        PopupBackdrop.FadeBlackBackground(0f, ConnectingOpacity, ConnectingFadeSeconds, ReopenDepth, -1f, 1, true, "");
        OnSettingsButton();
    }

    /// <summary>Asks before logging out; not while the tutorial runs.</summary>
    public void OnLogoutButton()
    {
        if (LoadedPlayer.Now is { } player && player.IsInTutorial())
            return;
        SystemAlertPopup.Show(
            "{Logout}",
            "{settings_logout_message}",
            ["{yes}", "{no}"],
            pressed =>
            {
                if (pressed == 0)
                    OnConfirmLogout();
            }
        );
    }

    public void OnConfirmLogout() => GameManager.Quit();

    private static void SetAndSave(string key, int value)
    {
        var store = Store;
        store.SetInt(key, value);
        store.Save();
    }
}
