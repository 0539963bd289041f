using Qx.Engine;
using Qx.Net;

namespace Qx.Social;

/// <summary>What the account layer needs of the running game: the device account, the login requests, the popups, the clock.</summary>
public interface IAccountLoginHost
{
    /// <summary>The device account's id, null when the device has none.</summary>
    string? DeviceID { get; set; }

    /// <summary>The current UTC time in ticks.</summary>
    long UtcTicks { get; }

    void LoginByGameAccount(string platform, string login, string session);

    void LoginByFacebook(string facebookId, string session);

    void LoginByDevice(string deviceId);

    /// <summary>
    /// Sends "rmp"; the controller's own handling of the reply runs first, then <paramref name="onRegistered"/>.
    /// </summary>
    void RegisterMobilePlayer(
        string? facebookId,
        string? gameAccountId,
        string? platform,
        Action<MobileAccountModificationRequest> onRegistered
    );

    /// <summary>The id of the player the game has loaded; null before a player is loaded.</summary>
    int? LocalPlayerId { get; }

    /// <summary>Sends "mmf": binds a social-network id to the loaded player.</summary>
    void LinkFacebookId(string facebookId, Action<MobileAccountModificationRequest> onLinked);

    /// <summary>Sends "agl": binds a game-service login to the loaded player.</summary>
    void AddGameAccountLogin(string platform, string login, Action<MobileAccountModificationRequest> onAdded);

    /// <summary>Reports a failed account check that was not the server's refusal.</summary>
    void ReportError(Request request);

    T? FindPopup<T>(string name)
        where T : Component;

    void RestartGame();

    /// <summary>The alert that says the server refused, whose button quits.</summary>
    void ShowErrorOnServerAndClose();
}
