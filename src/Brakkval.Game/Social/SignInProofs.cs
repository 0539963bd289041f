using Qx.App;

namespace Qx.Social;

/// <summary>
/// What the game's logins and account links send to show that this device holds the sign-in they name: the
/// social network's or the game service's own secret of it. It travels in the request's body, never in the address.
/// </summary>
public static class SignInProofs
{
    public const string Field = "access_token";

    public static string? OfSocialId(string? socialId) =>
        string.IsNullOrEmpty(socialId) ? null : GameManager.SocialNetworkClient?.ProofOf(socialId);

    public static string? OfGameServiceLogin(string? login) =>
        string.IsNullOrEmpty(login) ? null : SocialAndroidConnector.Activity.ProofOf(login);

    /// <summary>The body of a request that carries a proof: the one field, or null when there is none.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>>? Body(string? proof) =>
        string.IsNullOrEmpty(proof) ? null : [new(Field, proof)];
}
