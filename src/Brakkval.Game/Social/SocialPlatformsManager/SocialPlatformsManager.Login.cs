using System.Globalization;
using Qx.Net;

namespace Qx.Social;

// How a start logs in. Every path ends in one of the three logins ("abga", "abf", "abd"), a registration, or the
// player's choice in the authentication popup.
public sealed partial class SocialPlatformsManager
{
    /// <summary>The start-up decision, run once per request of the loading scene to authenticate.</summary>
    public void Login()
    {
        if (ForceFacebookLogin == 1)
        {
            SetForceFacebookLogin(2);
            LoginToFacebook();
            return;
        }
        if (!HasRemembered(Keys.LoggedGa) || !HasRemembered(Keys.SessionGa))
        {
            CheckFacebookSession();
            return;
        }
        inLoginProcess = true;
        gameAccountConnector.CheckConnection(OnRememberedGameAccountChecked);
        inLoginProcess = false;
    }

    private void OnRememberedGameAccountChecked(bool connected)
    {
        var id = Remembered(Keys.LoggedGa);
        var session = Remembered(Keys.SessionGa);
        if (!connected)
        {
            Forget(Keys.GaConnecting);
            SaveStores();
            FinalizeLoggingByGA(id, session);
            return;
        }
        var current = gameAccountConnector.GetID();
        if (!settings.HasKey(Keys.GaConnecting) || id == current)
        {
            FinalizeLoggingByGA(id, session);
            return;
        }
        // Another game-service account is signed in on the device: the player decides which one to play.
        inLoginProcess = false;
        gameAccountConnector.Authenticate(
            (isLinked, reply) =>
            {
                if (!isLinked && !IsRefusal(reply))
                {
                    host.ReportError(reply);
                    return;
                }
                void KeepRemembered()
                {
                    Forget(Keys.GaConnecting);
                    SaveStores();
                    FinalizeLoggingByGA(id, session);
                }
                if (isLinked)
                    Confirm(
                        true,
                        SocialPlatformPopupBehaviour.State.Load,
                        reply.username,
                        TownHallLevel(reply),
                        confirmed =>
                        {
                            if (confirmed)
                                FinalizeLoggingByGA(current!, SessionFor(reply, current!, forGameAccount: true));
                            else
                                KeepRemembered();
                        }
                    );
                else
                    Confirm(
                        true,
                        SocialPlatformPopupBehaviour.State.Create,
                        null,
                        0,
                        confirmed =>
                        {
                            if (!confirmed)
                            {
                                KeepRemembered();
                                return;
                            }
                            gameAccountID = current;
                            RegisterNewAccountByGA(current!);
                        }
                    );
            }
        );
    }

    /// <summary>A remembered social-network login, else the device account, else the first-start login.</summary>
    public void CheckFacebookSession()
    {
        if (HasRemembered(Keys.LoggedFid) && HasRemembered(Keys.SessionFb))
        {
            inLoginProcess = true;
            FinalizeLoggingByFB(Remembered(Keys.LoggedFid), Remembered(Keys.SessionFb));
            inLoginProcess = false;
            return;
        }
        if (host.DeviceID is not { } deviceId)
        {
            LoginFirstTime();
            return;
        }
        host.LoginByDevice(deviceId);
    }

    /// <summary>A device with no account: a signed-in game service decides, else the player.</summary>
    public void LoginFirstTime() =>
        gameAccountConnector.CheckConnection(connected =>
        {
            if (!connected)
            {
                ShowAuthChoicePopup();
                return;
            }
            gameAccountConnector.Authenticate(
                (isLinked, reply) =>
                {
                    var id = gameAccountConnector.GetID();
                    if (!isLinked)
                    {
                        if (!IsRefusal(reply))
                        {
                            host.ReportError(reply);
                            return;
                        }
                        gameAccountID = id;
                        RegisterNewAccountByGA(id ?? string.Empty);
                        return;
                    }
                    Confirm(
                        true,
                        SocialPlatformPopupBehaviour.State.Load,
                        reply.username,
                        TownHallLevel(reply),
                        confirmed =>
                        {
                            if (confirmed)
                                FinalizeLoggingByGA(id ?? string.Empty, SessionFor(reply, id ?? string.Empty, true));
                            else
                                FinalizeLoggingByDeviceID(host.DeviceID);
                        }
                    );
                }
            );
        });

    /// <summary>Signs in to the social network and logs in with, or registers, its account.</summary>
    public void LoginToFacebook() =>
        facebookConnector.CheckConnection(connected =>
        {
            if (!connected)
            {
                RegisterNewAccount();
                return;
            }
            facebookConnector.Authenticate(
                (isLinked, reply) =>
                {
                    var id = facebookConnector.GetID() ?? string.Empty;
                    if (!isLinked)
                    {
                        if (!IsRefusal(reply))
                        {
                            host.ReportError(reply);
                            return;
                        }
                        RegisterNewAccountByFB(id);
                        return;
                    }
                    Confirm(
                        false,
                        SocialPlatformPopupBehaviour.State.Load,
                        reply.username,
                        TownHallLevel(reply),
                        confirmed =>
                        {
                            if (confirmed)
                            {
                                FinalizeLoggingByFB(id, SessionFor(reply, id, forGameAccount: false));
                                return;
                            }
                            if (ForceFacebookLogin == 2)
                            {
                                SetForceFacebookLogin(0);
                                Login();
                                return;
                            }
                            FinalizeLoggingByDeviceID(host.DeviceID);
                        }
                    );
                }
            );
        });

    /// <summary>Playing locally: the device account, or a new account for a known game-account id if the player wants one.</summary>
    public void RegisterNewAccount()
    {
        if (gameAccountID is null)
        {
            FinalizeLoggingByDeviceID(host.DeviceID);
            return;
        }
        var id = gameAccountID;
        Confirm(
            true,
            SocialPlatformPopupBehaviour.State.Create,
            null,
            0,
            confirmed =>
            {
                if (confirmed)
                    RegisterNewAccountByGA(id);
                else
                    FinalizeLoggingByDeviceID(host.DeviceID);
            }
        );
    }

    public void ShowAuthChoicePopup() =>
        host.FindPopup<AuthenticationChoicePopupBehaviour>(AuthenticationChoicePanelName)?.Display();

    public void FinalizeLoggingByGA(string id, string session)
    {
        facebookConnector.Disconnect();
        Remember(Keys.LoggedGa, id);
        Remember(Keys.SessionGa, session);
        if (!inLoginProcess)
            Remember(Keys.GaConnecting, id);
        SaveStores();
        gameAccountID = id;
        host.LoginByGameAccount(PLATFORM, id, session);
    }

    public void FinalizeLoggingByFB(string id, string session)
    {
        gameAccountConnector.Disconnect();
        var forced = ForceFacebookLogin == 2;
        if (forced)
            Relogin();
        Remember(Keys.LoggedFid, id);
        Remember(Keys.SessionFb, session);
        if (!inLoginProcess || forced)
            Remember(Keys.FbConnecting, id);
        settings.SetInt(FB_FORCE_LOGIN_KEY, 0);
        SaveStores();
        host.LoginByFacebook(id, session);
    }

    /// <summary>Logs in with the device account, registering one first when the device has none.</summary>
    public void FinalizeLoggingByDeviceID(string? id)
    {
        if (id is not null)
        {
            host.LoginByDevice(id);
            return;
        }
        if (!CountRegistration())
            return;
        host.RegisterMobilePlayer(
            null,
            null,
            null,
            reply =>
            {
                if (reply.Result != Request.ResultType.Success || string.IsNullOrEmpty(reply.GeneratedDeviceId))
                    return;
                host.DeviceID = reply.GeneratedDeviceId;
                FinalizeLoggingByDeviceID(reply.GeneratedDeviceId);
            }
        );
    }

    private void Confirm(
        bool forGA,
        SocialPlatformPopupBehaviour.State state,
        string? name,
        int townHallLevel,
        Action<bool> decision
    )
    {
        if (Popup is not { } popup)
        {
            // A scene without the confirmation popup cannot ask: the account already on the device plays.
            decision(false);
            return;
        }
        popup.Display(forGA, state, name, townHallLevel, decision);
    }

    /// <summary>The session of a remembered login: a digest of the linked player's id and the platform id.</summary>
    private static string SessionFor(MobileAccountModificationRequest reply, string platformId, bool forGameAccount)
    {
        var playerId = reply.playerId.ToString(CultureInfo.InvariantCulture);
        return forGameAccount
            ? FacebookSession.GenerateIDForGA(playerId, platformId)
            : FacebookSession.GenerateID(playerId, platformId);
    }

    /// <summary>The linked account's town-hall level for the popup; a missing one shows as 1.</summary>
    private static int TownHallLevel(MobileAccountModificationRequest reply) =>
        string.IsNullOrEmpty(reply.townhallLevel) ? 1
        : int.TryParse(reply.townhallLevel, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) ? level
        : 1;

    /// <summary>
    /// Whether a failed account check is the server saying that it knows no account for the id. Anything else
    /// (no connection, a time-out, a server fault) says nothing about the account, so the caller reports it and
    /// neither registers a new account nor replaces the device's.
    /// </summary>
    public static bool IsRefusal(Request reply) =>
        reply.Result == Request.ResultType.Error
        && reply.ErrorCode is Request.ERROR_NO_DATA or Request.ERROR_USER_OR_PASSWORD_INCORRECT
        && !reply.ErrorOnServer;
}
