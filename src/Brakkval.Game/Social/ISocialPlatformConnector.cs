using Qx.Net;

namespace Qx.Social;

/// <summary>Answers whether the platform is connected.</summary>
public delegate void OnConnectionFinished(bool connected);

/// <summary>
/// Answers the server's account check: whether the platform's id belongs to an account, and the finished
/// request that describes that account.
/// </summary>
public delegate void OnAuthFinished(bool isLinked, MobileAccountModificationRequest request);

/// <summary>One outside account platform, as the account layer sees it.</summary>
public interface ISocialPlatformConnector
{
    /// <summary>Connects or signs in when needed; answers once, later.</summary>
    void CheckConnection(OnConnectionFinished onRequestComplete);

    /// <summary>Asks the game server whether the platform's current id belongs to an account.</summary>
    void Authenticate(OnAuthFinished onRequestComplete);

    void Disconnect();

    /// <summary>The platform's current user id, or null.</summary>
    string? GetID();
}
