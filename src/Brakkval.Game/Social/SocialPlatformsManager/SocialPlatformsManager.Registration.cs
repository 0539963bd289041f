/*
 * Registers a new player under a game-account or Facebook id and moves the device to that account
 * by storing its login and restarting the game. Both registration methods first pass the
 * per-minute counter, then send the request; a successful reply leads into the matching relogin
 * method. The counter lives in the settings store rather than in a field, so it is read back and
 * parsed on each use.
 */
using System.Globalization;
using Qx.Net;

namespace Qx.Social;

// New platform accounts, the switch of the device to another account, and the limit on registrations.
public sealed partial class SocialPlatformsManager
{
    private const long TicksPerMinute = TimeSpan.TicksPerMinute;

    public void RegisterNewAccountByGA(string id)
    {
        if (!CountRegistration())
            return;
        // Set before the reply arrives, so the id stays in place even when the registration fails.
        gameAccountID = id;
        host.RegisterMobilePlayer(
            null,
            id,
            PLATFORM,
            reply =>
            {
                // Success alone is not enough: without a generated device id and a session nothing
                // is stored and no restart follows.
                if (
                    reply.Result == Request.ResultType.Success
                    && !string.IsNullOrEmpty(reply.GeneratedDeviceId)
                    && !string.IsNullOrEmpty(reply.GetGameAccountSession)
                )
                    ReloginOnGameAccount(id, reply.GetGameAccountSession);
            }
        );
    }

    public void RegisterNewAccountByFB(string id)
    {
        if (!CountRegistration())
            return;
        host.RegisterMobilePlayer(
            id,
            null,
            null,
            reply =>
            {
                if (
                    reply.Result == Request.ResultType.Success
                    && !string.IsNullOrEmpty(reply.GeneratedDeviceId)
                    && !string.IsNullOrEmpty(reply.GetFacebookSession)
                )
                    ReloginOnFacebook(id, reply.GetFacebookSession);
            }
        );
    }

    /// <summary>Remembers the game account and restarts; the next start logs in with it.</summary>
    public void ReloginOnGameAccount(string id, string session)
    {
        Remember(Keys.LoggedGa, id);
        Remember(Keys.SessionGa, session);
        Remember(Keys.GaConnecting, id);
        // The stores must be saved before the restart, because the next start reads the login from
        // them.
        SaveStores();
        gameAccountID = id;
        host.RestartGame();
    }

    public void ReloginOnFacebook(string id, string session)
    {
        Remember(Keys.LoggedFid, id);
        Remember(Keys.SessionFb, session);
        Remember(Keys.FbConnecting, id);
        SaveStores();
        host.RestartGame();
    }

    /// <summary>
    /// Reads the registrations of the current minute and counts one more, or refuses (with the alert that quits)
    /// once more than <see cref="MAX_NEW_ACC_PER_MINUTE"/> were sent.
    /// </summary>
    private bool CountRegistration()
    {
        var count = RegisterCounter;
        // With the limit at 5, stored counts 0 to 5 pass and 6 is refused.
        if (count > MAX_NEW_ACC_PER_MINUTE)
        {
            host.ShowErrorOnServerAndClose();
            return false;
        }
        // Counted before the request is sent, so failed registrations use up the allowance too.
        RegisterCounter = count + 1;
        return true;
    }

    /// <summary>Registrations sent within the current UTC minute.</summary>
    public int RegisterCounter
    {
        get
        {
            if (!settings.HasKey(Keys.Registers))
                return 0;
            var parts = settings.GetString(Keys.Registers).Split('#');
            // The stored text is "minute#count": "100#3" read in minute 100 gives 3, but in minute
            // 101 gives 0, which resets the count without a timer. Malformed text also counts as
            // 0.
            if (
                parts.Length < 2
                || !long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var minute)
                || minute != CurrentMinute
            )
                return 0;
            return int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)
                ? count
                : 0;
        }
        private set
        {
            settings.SetString(
                Keys.Registers,
                CurrentMinute.ToString(CultureInfo.InvariantCulture)
                    + "#"
                    + value.ToString(CultureInfo.InvariantCulture)
            );
            settings.Save();
        }
    }

    /// <summary>
    /// Whole minutes by integer division, so the window is a calendar minute, not the last sixty
    /// seconds.
    /// </summary>
    private long CurrentMinute => host.UtcTicks / TicksPerMinute;
}
