namespace Qx.Platform;

/// <summary>The outcome of one sign-in to the social network.</summary>
public sealed record SocialNetworkLoginResult(bool Cancelled, string? Error, SocialNetworkAccessToken? AccessToken);

/// <summary>An access token of the social network: whose it is and what it allows.</summary>
public sealed record SocialNetworkAccessToken(string UserId, IReadOnlyList<string> Permissions);

/// <summary>The answer of a graph query: an error text when it failed, else the answer's JSON text.</summary>
public sealed record SocialGraphAnswer(string? Error, string RawResult);

/// <summary>The social network's client library, as the Facebook connector uses it.</summary>
public interface ISocialNetworkClient
{
    /// <summary>Whether a user is signed in now.</summary>
    bool IsLoggedIn { get; }

    /// <summary>The access token of the user signed in now, kept by the library from run to run; null when none.</summary>
    SocialNetworkAccessToken? CurrentAccessToken { get; }

    /// <summary>Prepares the library; <paramref name="onInitComplete"/> runs later. May throw.</summary>
    void Init(string appId, string locale, Action onInitComplete);

    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialNetworkLoginResult> onResult);

    void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialNetworkLoginResult> onResult);

    void LogOut();

    /// <summary>Posts a link with a caption, a text and a picture to a feed: the signed-in user's own when toId is empty.</summary>
    void FeedShare(string toId, Uri link, string linkName, string caption, string description, Uri? picture);

    /// <summary>Whether the network keeps feeds that a post reaches.</summary>
    bool HasFeeds => true;

    /// <summary>Reads a graph path of the signed-in user, such as "/me/friends?limit=20"; answered later.</summary>
    void GraphGet(string path, Action<SocialGraphAnswer> answered);

    /// <summary>Sends a message to these users; answered later with an error text, or null when it went out.</summary>
    void AppRequest(string message, IReadOnlyList<string> to, Action<string?> answered);

    /// <summary>
    /// The secret of this device's sign-in of that user, which the game server checks before it believes the
    /// sign-in; null when the library has none to show.
    /// </summary>
    string? ProofOf(string userId) => null;
}

/// <summary>
/// The desktop has no social network: initialising works, every sign-in ends with nobody signed in, and each
/// answer comes on the next frame as the library's would.
/// </summary>
public sealed class SignedOutSocialNetwork(Action<Action> later) : ISocialNetworkClient
{
    public bool IsLoggedIn => false;

    public SocialNetworkAccessToken? CurrentAccessToken => null;

    public bool HasFeeds => false;

    // Nobody is signed in, so there is no feed to post to.
    public void FeedShare(string toId, Uri link, string linkName, string caption, string description, Uri? picture) { }

    public void Init(string appId, string locale, Action onInitComplete) => later(onInitComplete);

    public void LogInWithReadPermissions(
        IReadOnlyList<string> permissions,
        Action<SocialNetworkLoginResult> onResult
    ) => later(() => onResult(new SocialNetworkLoginResult(true, null, null)));

    public void LogInWithPublishPermissions(
        IReadOnlyList<string> permissions,
        Action<SocialNetworkLoginResult> onResult
    ) => later(() => onResult(new SocialNetworkLoginResult(true, null, null)));

    public void LogOut() { }

    public void GraphGet(string path, Action<SocialGraphAnswer> answered) =>
        later(() => answered(new SocialGraphAnswer(NotSignedIn, "")));

    public void AppRequest(string message, IReadOnlyList<string> to, Action<string?> answered) =>
        later(() => answered(NotSignedIn));

    public const string NotSignedIn = "Nobody is signed in";
}
