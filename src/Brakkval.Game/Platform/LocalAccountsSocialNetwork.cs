using System.Text.Json;
using Qx.App;
using Qx.Engine;
using Qx.Social;

namespace Qx.Platform;

/// <summary>
/// The social network of the desktop: local accounts, the players of the game server this game plays on and its
/// bots. Signing in picks or makes a local name in a dialog of the game's window; the sign-in is kept in the
/// owner-only store. Signing out ends it on this device only: the game's remembered login with that account still
/// needs its proof at the next start, so the sign-in stays kept for that proof alone. Every answer comes on a later
/// frame.
/// </summary>
public sealed class LocalAccountsSocialNetwork(Func<string?> serverAddress) : ISocialNetworkClient
{
    public const string Name = "local accounts";
    public const string Folder = "social/";
    public const string TokenKey = "LocalAccounts.Token";
    public const string UserIdKey = "LocalAccounts.UserId";
    public const string KeptTokenKey = "LocalAccounts.Kept.";
    public const string NoServer = "No game server to sign in on";

    private readonly List<string> permissions = [];

    /// <summary>The network of the game server that the settings name.</summary>
    public LocalAccountsSocialNetwork()
        : this(static () => GameApplication.Settings?.GatewayUrl) { }

    public bool IsLoggedIn => Token is not null && UserId is not null;

    public SocialNetworkAccessToken? CurrentAccessToken => IsLoggedIn ? AccessToken(UserId!) : null;

    private static KeyValueStore? Store => EngineLoop.Current?.ProtectedSettings;

    private static string? Token => Store is { } store && store.HasKey(TokenKey) ? store.GetString(TokenKey) : null;

    private static string? UserId => Store is { } store && store.HasKey(UserIdKey) ? store.GetString(UserIdKey) : null;

    public void Init(string appId, string locale, Action onInitComplete) => PlatformFrames.Later(onInitComplete);

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialNetworkLoginResult> onResult)
    {
        if (serverAddress() is not { } server)
        {
            PlatformFrames.Later(() => onResult(new SocialNetworkLoginResult(false, NoServer, null)));
            return;
        }
        LocalAccountsDialog.Open(
            server + Folder,
            (userId, token) =>
            {
                Remember(userId, token);
                this.permissions.Clear();
                this.permissions.AddRange(permissions);
                onResult(new SocialNetworkLoginResult(false, null, AccessToken(userId)));
            },
            () => onResult(new SocialNetworkLoginResult(true, null, null))
        );
    }

    /// <summary>Local accounts grant every permission asked for to a person signed in.</summary>
    public void LogInWithPublishPermissions(
        IReadOnlyList<string> permissions,
        Action<SocialNetworkLoginResult> onResult
    )
    {
        if (UserId is not { } userId)
        {
            PlatformFrames.Later(() => onResult(new SocialNetworkLoginResult(true, null, null)));
            return;
        }
        foreach (var permission in permissions)
        {
            if (!this.permissions.Contains(permission))
                this.permissions.Add(permission);
        }
        PlatformFrames.Later(() => onResult(new SocialNetworkLoginResult(false, null, AccessToken(userId))));
    }

    public void LogOut()
    {
        if (Store is not { } store)
            return;
        if (Token is { } token && UserId is { } userId)
            store.SetString(KeptTokenKey + userId, token);
        store.DeleteKey(TokenKey);
        store.DeleteKey(UserIdKey);
        store.Save();
    }

    public bool HasFeeds => false;

    // Local accounts keep no feeds: a post has nowhere to go.
    public void FeedShare(string toId, Uri link, string linkName, string caption, string description, Uri? picture) { }

    public void GraphGet(string path, Action<SocialGraphAnswer> answered)
    {
        if (Token is not { } token || serverAddress() is not { } server || EngineLoop.Current is not { } engine)
        {
            PlatformFrames.Later(() => answered(new SocialGraphAnswer(SignedOutSocialNetwork.NotSignedIn, "")));
            return;
        }
        var request = engine.Http.PostForm(server + Folder + "graph", [new("access_token", token), new("path", path)]);
        PlatformFrames.WhenDone(
            request,
            () =>
            {
                var error = ErrorOf(request);
                // The server no longer knows the sign-in: it was signed out or has expired.
                if (request.StatusCode == 401)
                    Forget();
                answered(new SocialGraphAnswer(error, error is null ? request.Text : ""));
            }
        );
    }

    /// <summary>The server delivers the message to those of the users who are the signed-in user's friends.</summary>
    public void AppRequest(string message, IReadOnlyList<string> to, Action<string?> answered)
    {
        if (Token is not { } token || serverAddress() is not { } server || EngineLoop.Current is not { } engine)
        {
            PlatformFrames.Later(() => answered(SignedOutSocialNetwork.NotSignedIn));
            return;
        }
        var request = engine.Http.PostForm(
            server + Folder + "apprequest",
            [new("access_token", token), new("message", message), new("to", string.Join(',', to))]
        );
        PlatformFrames.WhenDone(
            request,
            () =>
            {
                if (request.StatusCode == 401)
                    Forget();
                answered(ErrorOf(request));
            }
        );
    }

    public string? ProofOf(string userId) =>
        UserId == userId ? Token
        : Store is { } store && store.HasKey(KeptTokenKey + userId) ? store.GetString(KeptTokenKey + userId)
        : null;

    /// <summary>The error text of a provider's answer, or null when it succeeded.</summary>
    public static string? ErrorOf(HttpRequest request)
    {
        if (request.Succeeded && request.StatusCode is >= 200 and < 300)
            return null;
        try
        {
            using var document = JsonDocument.Parse(request.Text);
            if (
                document.RootElement.TryGetProperty("error", out var error)
                && error.TryGetProperty("message", out var message)
            )
                return message.GetString();
        }
        catch (JsonException) { }
        return request.Error ?? "The local accounts answered " + request.StatusCode;
    }

    private SocialNetworkAccessToken AccessToken(string userId) => new(userId, [.. permissions]);

    private void Remember(string userId, string token)
    {
        if (Store is not { } store)
            return;
        // A new sign-in of the same person replaces the one kept from before: that one ends on the server too.
        if (store.HasKey(KeptTokenKey + userId))
        {
            var kept = store.GetString(KeptTokenKey + userId);
            if (kept != token && serverAddress() is { } server && EngineLoop.Current is { } engine)
                engine.Http.PostForm(server + Folder + "signout", [new("access_token", kept)]);
            store.DeleteKey(KeptTokenKey + userId);
        }
        store.SetString(UserIdKey, userId);
        store.SetString(TokenKey, token);
        store.Save();
    }

    private static void Forget()
    {
        if (Store is not { } store)
            return;
        if (UserId is { } userId)
            store.DeleteKey(KeptTokenKey + userId);
        store.DeleteKey(TokenKey);
        store.DeleteKey(UserIdKey);
        store.Save();
    }
}
