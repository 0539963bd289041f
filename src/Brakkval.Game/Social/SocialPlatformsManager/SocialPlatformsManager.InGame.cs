using System.Globalization;
using Qx.App;
using Qx.Net;

namespace Qx.Social;

// Switching the social network or the game service on and off while the village is shown: the id is remembered,
// linked to this player, or the device moves to the account the id belongs to (or to a new one), with a restart.
public sealed partial class SocialPlatformsManager
{
    /// <summary>
    /// Signs in to the social network and settles what its id is to this player. <paramref name="onFinish"/>
    /// hears true when the login is now remembered, false when nothing changed, and nothing after a restart.
    /// </summary>
    public void IGFacebookLogin(Action<bool> onFinish)
    {
        ApplicationPauseHandler.isBuyingGems = true;
        facebookConnector.CheckConnection(connected =>
        {
            if (!connected)
            {
                onFinish(false);
                return;
            }
            facebookConnector.Authenticate((isLinked, reply) => OnFacebookChecked(isLinked, reply, onFinish));
        });
    }

    private void OnFacebookChecked(bool isLinked, MobileAccountModificationRequest reply, Action<bool> onFinish)
    {
        var id = facebookConnector.GetID() ?? string.Empty;
        if (isLinked && reply.playerId == host.LocalPlayerId)
        {
            SaveFBLoggingData(true);
            onFinish(true);
            return;
        }
        if (isLinked)
        {
            Confirm(
                false,
                IsGuestPlayer
                    ? SocialPlatformPopupBehaviour.State.LoadWarning
                    : SocialPlatformPopupBehaviour.State.Load,
                reply.username,
                TownHallLevel(reply),
                confirmed =>
                {
                    if (!confirmed)
                    {
                        DeclineFacebook(onFinish);
                        return;
                    }
                    Relogin();
                    gameAccountConnector.Disconnect();
                    RememberAccountsToCompare(reply.playerId);
                    ReloginOnFacebook(id, SessionFor(reply, id, forGameAccount: false));
                }
            );
            return;
        }
        var hasAnother = !string.IsNullOrEmpty(linkedFB);
        Confirm(
            false,
            hasAnother ? SocialPlatformPopupBehaviour.State.Create : SocialPlatformPopupBehaviour.State.Link,
            null,
            0,
            confirmed =>
            {
                if (!confirmed)
                {
                    DeclineFacebook(onFinish);
                    return;
                }
                if (hasAnother)
                {
                    Relogin();
                    gameAccountConnector.Disconnect();
                    RegisterNewAccountByFB(id);
                    return;
                }
                AddFBAccount(id, onFinish);
            }
        );
    }

    private void DeclineFacebook(Action<bool> onFinish)
    {
        facebookConnector.Disconnect();
        onFinish(false);
    }

    /// <summary>The same for the game service's account.</summary>
    public void IGGameAccountLogin(Action<bool> onFinish)
    {
        ApplicationPauseHandler.isBuyingGems = true;
        gameAccountConnector.CheckConnection(connected =>
        {
            if (!connected)
            {
                onFinish(false);
                return;
            }
            gameAccountConnector.Authenticate((isLinked, reply) => OnGameAccountChecked(isLinked, reply, onFinish));
        });
    }

    private void OnGameAccountChecked(bool isLinked, MobileAccountModificationRequest reply, Action<bool> onFinish)
    {
        var id = gameAccountConnector.GetID() ?? string.Empty;
        if (isLinked && reply.playerId == host.LocalPlayerId)
        {
            SaveGALoggingData();
            onFinish(true);
            return;
        }
        if (isLinked)
        {
            Confirm(
                true,
                IsGuestPlayer
                    ? SocialPlatformPopupBehaviour.State.LoadWarning
                    : SocialPlatformPopupBehaviour.State.Load,
                reply.username,
                TownHallLevel(reply),
                confirmed =>
                {
                    if (!confirmed)
                    {
                        DeclineGameAccount(onFinish);
                        return;
                    }
                    Relogin();
                    // Disconnecting signs out of the social network too, when someone is signed in there.
                    facebookConnector.Disconnect();
                    RememberAccountsToCompare(reply.playerId);
                    ReloginOnGameAccount(id, SessionFor(reply, id, forGameAccount: true));
                }
            );
            return;
        }
        var hasAnother = IsGALinked;
        Confirm(
            true,
            hasAnother ? SocialPlatformPopupBehaviour.State.Create : SocialPlatformPopupBehaviour.State.Link,
            null,
            0,
            confirmed =>
            {
                if (!confirmed)
                {
                    DeclineGameAccount(onFinish);
                    return;
                }
                if (hasAnother)
                {
                    Relogin();
                    facebookConnector.Disconnect();
                    RegisterNewAccountByGA(id);
                    return;
                }
                AddGameAccount(id, onFinish);
            }
        );
    }

    private void DeclineGameAccount(Action<bool> onFinish)
    {
        gameAccountConnector.Disconnect();
        onFinish(false);
    }

    /// <summary>Switching off forgets the platform here only: the account stays linked, its remembered login too.</summary>
    public void IGFacebookLogoff()
    {
        Forget(Keys.FbConnecting);
        SaveStores();
        facebookConnector.Disconnect();
    }

    public void IGGameAccountLogoff()
    {
        Forget(Keys.GaConnecting);
        SaveStores();
        gameAccountConnector.Disconnect();
    }

    /// <summary>Links a social id to this player ("mmf"); the login is remembered only when the server agreed.</summary>
    public void AddFBAccount(string id, Action<bool> onFinish) =>
        host.LinkFacebookId(
            id,
            reply =>
            {
                var linked = reply.Result == Request.ResultType.Success;
                if (linked)
                {
                    linkedFB = id;
                    SaveFBLoggingData(true);
                }
                onFinish(linked);
            }
        );

    /// <summary>Links a game-service id to this player ("agl").</summary>
    public void AddGameAccount(string id, Action<bool> onFinish) =>
        host.AddGameAccountLogin(
            PLATFORM,
            id,
            reply =>
            {
                var linked = reply.Result == Request.ResultType.Success;
                if (linked)
                {
                    socialPlatforms ??= [];
                    socialPlatforms.Add([PLATFORM, id]);
                    SaveGALoggingData();
                }
                onFinish(linked);
            }
        );

    /// <summary>Remembers the signed-in social id as this player's login; with the session when asked to.</summary>
    public void SaveFBLoggingData(bool saveSession)
    {
        if (facebookConnector.GetID() is not { Length: > 0 } id || host.LocalPlayerId is not { } playerId)
            return;
        Remember(Keys.LoggedFid, id);
        Remember(Keys.FbConnecting, id);
        if (saveSession)
            Remember(Keys.SessionFb, FacebookSession.GenerateID(Decimal(playerId), id));
        SaveStores();
    }

    public void SaveGALoggingData()
    {
        if (gameAccountConnector.GetID() is not { Length: > 0 } id || host.LocalPlayerId is not { } playerId)
            return;
        Remember(Keys.LoggedGa, id);
        Remember(Keys.SessionGa, FacebookSession.GenerateIDForGA(Decimal(playerId), id));
        Remember(Keys.GaConnecting, id);
        SaveStores();
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    // The loading scene shows both accounts side by side before the device moves, and can still go back.
    private void RememberAccountsToCompare(int otherPlayerId)
    {
        if (host.LocalPlayerId is { } current && host.DeviceID is not null)
            settings.SetString(Keys.CompareAccounts, Decimal(otherPlayerId) + "#" + Decimal(current));
    }

    /// <summary>
    /// The comparison's choice settles the switch: a social-network link begun in the game that the restart cut
    /// short is not carried out again.
    /// </summary>
    public void EndForcedFacebookLogin()
    {
        if (ForceFacebookLogin != 0)
            SetForceFacebookLogin(0);
    }

    /// <summary>The accounts a switch left to compare, once: the one moved to and the one played before.</summary>
    public (int Other, int Device)? TakeAccountsToCompare()
    {
        if (!settings.HasKey(Keys.CompareAccounts))
            return null;
        var pair = settings.GetString(Keys.CompareAccounts).Split('#');
        settings.DeleteKey(Keys.CompareAccounts);
        settings.Save();
        return
            pair.Length == 2
            && int.TryParse(pair[0], NumberStyles.None, CultureInfo.InvariantCulture, out var other)
            && int.TryParse(pair[1], NumberStyles.None, CultureInfo.InvariantCulture, out var device)
            ? (other, device)
            : null;
    }
}
