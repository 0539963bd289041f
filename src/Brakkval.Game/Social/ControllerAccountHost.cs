/*
 * Carries out the account layer's requests on the GameManager: logins, registration, linking,
 * error handling and restart. Each login ends in the controller's OnAuthRequestCompleteHandler, so
 * its caller gets no callback, whereas registration and linking answer through the delegate passed
 * in. The device ID and the device-account flag are static on GameManager, so they are shared with
 * whatever else uses it.
 */
using Qx.App;
using Qx.Engine;
using Qx.Net;
using Qx.Ui;

namespace Qx.Social;

/// <summary>The account layer's view of the game controller.</summary>
public sealed class ControllerAccountHost(GameManager controller) : IAccountLoginHost
{
    public string? DeviceID
    {
        get => GameManager.DeviceID;
        set => GameManager.DeviceID = value;
    }

    public long UtcTicks => controller.Engine.Time.UtcNow.Ticks;

    public void LoginByGameAccount(string platform, string login, string session)
    {
        // Set before the request goes out, so code that reads the flag when the answer arrives
        // sees the kind of login that was asked for.
        GameManager.loggedWithDeviceAccount = false;
        controller
            .GetNetworkManager()
            .LoginUserBySocialPlatform(
                platform,
                login,
                session,
                GameManager.GetEnvironment(),
                controller.OnAuthRequestCompleteHandler
            );
    }

    public void LoginByFacebook(string facebookId, string session)
    {
        GameManager.loggedWithDeviceAccount = false;
        controller
            .GetNetworkManager()
            .LoginUserByFacebookId(
                facebookId,
                session,
                GameManager.GetEnvironment(),
                controller.OnAuthRequestCompleteHandler
            );
    }

    public void LoginByDevice(string deviceId)
    {
        // The one login here that raises the flag; the other two clear it.
        GameManager.loggedWithDeviceAccount = true;
        controller
            .GetNetworkManager()
            .LoginUserByDeviceId(deviceId, null, GameManager.GetEnvironment(), controller.OnAuthRequestCompleteHandler);
    }

    public void RegisterMobilePlayer(
        string? facebookId,
        string? gameAccountId,
        string? platform,
        Action<MobileAccountModificationRequest> onRegistered
    ) =>
        controller
            .GetNetworkManager()
            .RegisterMobilePlayer(
                facebookId,
                gameAccountId,
                platform,
                Qx.Model.Locale.Identifier(),
                GameManager.GetEnvironment(),
                reply =>
                {
                    // The controller handles the reply first, so onRegistered runs on the state it
                    // leaves behind. The result is not checked here; that is up to the two
                    // receivers.
                    controller.OnMobilePlayerRegistered(reply);
                    onRegistered(reply);
                }
            );

    /// <summary>
    /// Null means there is no player data, which callers must tell apart from an id.
    /// </summary>
    public int? LocalPlayerId => GameManager.GetPlayerData() is { } player ? (int)player.id : null;

    /// <summary>
    /// Unlike registration, the reply goes to the caller alone; the controller does not see it.
    /// </summary>
    public void LinkFacebookId(string facebookId, Action<MobileAccountModificationRequest> onLinked) =>
        controller.GetNetworkManager().UpdateMobileAccountFacebookId(facebookId, reply => onLinked(reply));

    public void AddGameAccountLogin(string platform, string login, Action<MobileAccountModificationRequest> onAdded) =>
        controller.GetNetworkManager().AddSocialPlatformAccount(platform, login, reply => onAdded(reply));

    public void ReportError(Request request) => controller.HandleError(request);

    /// <summary>
    /// Searches inactive objects too, since a popup that is not shown may be inactive. Null when
    /// nothing has that name.
    /// </summary>
    public T? FindPopup<T>(string name)
        where T : Component => controller.Engine.FindIncludingInactive(name)?.GetComponent<T>();

    public void RestartGame()
    {
        // The controller is still used for its engine after this call, so it has to remain usable
        // through the restart.
        GameManager.RestartGame();
        controller.Engine.LoadScene(GameManager.LOADING_SCENE);
    }

    /// <summary>
    /// Quitting happens in the alert's callback, whichever answer it brings.
    /// </summary>
    public void ShowErrorOnServerAndClose() =>
        SystemAlertPopup.Show(
            "{NativeNotifications_Problem_Occured}",
            "{NativeNotifications_Error_On_Server}",
            "{OK}",
            _ => GameManager.Quit()
        );
}
