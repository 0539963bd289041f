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
                Remember(userId, token);
                Answer(SocialAndroidConnector.SignedIn);
            },
            () => Answer(SocialAndroidConnector.NotSignedIn)
        );
    }

    public void DisconnectGoogle()
    {
        if (
            Store is { } store
            && store.HasKey(TokenKey)
            && serverAddress() is { } server
            && EngineLoop.Current is { } engine
        )
            engine.Http.PostForm(
                server + LocalAccountsSocialNetwork.Folder + "signout",
                [new("access_token", store.GetString(TokenKey))]
            );
        Forget();
    }

    public string? ProofOf(string userId) =>
        Store is { } store && GetUserID() == userId && store.HasKey(TokenKey) ? store.GetString(TokenKey) : null;

    private static void Answer(string response) => SocialAndroidConnector.GetInstance().TryConnectResponse(response);

    private static void Remember(string userId, string token)
    {
        if (Store is not { } store)
            return;
        store.SetString(UserIdKey, userId);
        store.SetString(TokenKey, token);
        store.Save();
    }

    private static void Forget()
    {
        if (Store is not { } store)
            return;
        store.DeleteKey(TokenKey);
        store.DeleteKey(UserIdKey);
        store.Save();
    }
}
