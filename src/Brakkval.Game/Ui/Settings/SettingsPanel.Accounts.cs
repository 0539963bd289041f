using Qx.App;
using Qx.Social;

namespace Qx.Ui;

// The social-network and game-service accounts, and logging out.
public sealed partial class SettingsPanel
{
    private const float ConnectingOpacity = 0.6f;
    private const float ConnectingFadeSeconds = 0.2f;
    private const float ConnectingDepth = -1f;
    private const float ReopenDepth = -1.7f;

    public void ConnectToFB() => Connect(facebook: true);

    public void ConnectToGA() => Connect(facebook: false);

    // A switched-on platform is switched off here; otherwise the platform's sign-in and the server's check run
    // behind a dark backdrop, and the popup comes back when they end. Both buttons share one guard, so a second
    // press while an attempt runs is ignored.
    private void Connect(bool facebook)
    {
        if (tryToConnectToGA || Accounts is not { } accounts)
            return;
        if (facebook ? accounts.IsFBSet : accounts.IsGASet)
        {
            if (facebook)
            {
                accounts.IGFacebookLogoff();
                UpdateFacebookButton(false);
            }
            else
            {
                accounts.IGGameAccountLogoff();
                UpdateGameAccountButton(false);
            }
            return;
        }
        tryToConnectToGA = true;
        if (facebook)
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
        if (facebook)
            accounts.IGFacebookLogin(success => OnConnectFinished(accounts, facebook, success));
        else
            accounts.IGGameAccountLogin(success => OnConnectFinished(accounts, facebook, success));
    }

    private void OnConnectFinished(SocialPlatformsManager accounts, bool facebook, bool success)
    {
        tryToConnectToGA = false;
        if (facebook)
            SetAndSave(ForceFacebookLoginKey, 0);
        if (success && facebook)
        {
            UpdateFacebookButton(accounts.IsFBLogged);
            // The friends of a social account linked just now come as they do after a login.
            if (GameManager.Instance?.friendsManager is { friendsCount: 0 } friends)
                friends.Initialize();
        }
        else if (success)
            UpdateGameAccountButton(accounts.IsGALogged);
        PopupBackdrop.FadeBlackBackground(0f, ConnectingOpacity, ConnectingFadeSeconds, ReopenDepth, -1f, 1, true, "");
        if (!IsDestroyed)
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
            0,
            pressed =>
            {
                if (pressed == 0)
                    OnConfirmLogout();
            },
            loses: true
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
