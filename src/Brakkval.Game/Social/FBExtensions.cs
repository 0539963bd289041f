using Qx.Platform;

namespace Qx.Social;

/// <summary>The social network's access token that the connector last obtained, for this run.</summary>
public static class FBExtensions
{
    public static SocialNetworkAccessToken? AccessToken { get; set; }

    public static string? UserId => AccessToken?.UserId;

    public static void Reset() => AccessToken = null;
}
