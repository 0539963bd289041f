namespace Qx.Social;

/// <summary>
/// The session value of a remembered platform login: a digest of the player's id followed directly by the
/// platform's id.
/// </summary>
public static class FacebookSession
{
    public static string GenerateID(string playerId, string facebookId) => HashManager.GetHash(playerId + facebookId);

    public static string GenerateIDForGA(string playerId, string gaId) => HashManager.GetHash(playerId + gaId);
}
