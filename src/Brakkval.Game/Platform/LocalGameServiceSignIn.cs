using Qx.App;
using Qx.Engine;
using Qx.Social;

namespace Qx.Platform;

/// <summary>
/// The game service's sign-in on the desktop: the game server's local accounts, picked in the same dialog as the
/// social network's but kept as a sign-in of its own, so that each can be switched off alone. The signed-in
/// local id is the game-service id; the answer comes as the activity's message would, on a later frame.
/// (The pause handler's flag marks a sign-in the player asked for, as it keeps the return from restarting.)
/// </summary>
public sealed class LocalGameServiceSignIn(Func<string?> serverAddress) : IGameServiceActivity
{
    public const string TokenKey = "LocalGameService.Token";
    public const string UserIdKey = "LocalGameService.UserId";
    public const string KeptTokenKey = "LocalGameService.Kept.";

    public LocalGameServiceSignIn()
        : this(static () => GameApplication.Settings?.GatewayUrl) { }

    private static KeyValueStore? Store => EngineLoop.Current?.ProtectedSettings;

    public string? GetUserID() => Store is { } store && store.HasKey(UserIdKey) ? store.GetString(UserIdKey) : null;

    /// <summary>
    /// A remembered sign-in answers at once. A new one is asked for only when the player switches the game
    /// service on in the game: at start-up a person who never signed in plays on without being asked.
    /// </summary>
    public void ConnectGoogle()
    {
        if (GetUserID() is not null)
        {
            PlatformFrames.Later(() => Answer(SocialAndroidConnector.SignedIn));
            return;
        }
        if (!ApplicationPauseHandler.isBuyingGems || serverAddress() is not { } server)
        {
            PlatformFrames.Later(() => Answer(SocialAndroidConnector.NotSignedIn));
            return;
        }
        LocalAccountsDialog.Open(
            server + LocalAccountsSocialNetwork.Folder,
            (userId, token) =>
            {
                Remember(server, userId, token);
                Answer(SocialAndroidConnector.SignedIn);
            },
            () => Answer(SocialAndroidConnector.NotSignedIn)
        );
    }

    /// <summary>
    /// Switching the game service off ends its sign-in on this device only: the game's remembered login with that
    /// account proves itself at the next start with the sign-in kept for it.
    /// </summary>
    public void DisconnectGoogle()
    {
        if (Store is not { } store)
            return;
        if (GetUserID() is { } userId && store.HasKey(TokenKey))
            store.SetString(KeptTokenKey + userId, store.GetString(TokenKey));
        store.DeleteKey(TokenKey);
        store.DeleteKey(UserIdKey);
        store.Save();
    }

    public string? ProofOf(string userId) =>
        Store is not { } store ? null
        : GetUserID() == userId && store.HasKey(TokenKey) ? store.GetString(TokenKey)
        : store.HasKey(KeptTokenKey + userId) ? store.GetString(KeptTokenKey + userId)
        : null;

    private static void Answer(string response) => SocialAndroidConnector.GetInstance().TryConnectResponse(response);

    private static void Remember(string server, string userId, string token)
    {
        if (Store is not { } store)
            return;
        // A new sign-in of the same person replaces the one kept from before: that one ends on the server too.
        if (store.HasKey(KeptTokenKey + userId))
        {
            var kept = store.GetString(KeptTokenKey + userId);
            if (kept != token && EngineLoop.Current is { } engine)
                engine.Http.PostForm(
                    server + LocalAccountsSocialNetwork.Folder + "signout",
                    [new("access_token", kept)]
                );
            store.DeleteKey(KeptTokenKey + userId);
        }
        store.SetString(UserIdKey, userId);
        store.SetString(TokenKey, token);
        store.Save();
    }
}
