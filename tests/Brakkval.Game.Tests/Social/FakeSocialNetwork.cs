/*
 * Plays the social network so that a test decides when each answer arrives. Graph calls and app
 * requests are recorded and their callbacks held until AnswerGraph or AnswerAppRequest releases
 * the oldest one, while Init and the logins call back at once. Page builds the JSON text to hand
 * to AnswerGraph.
 */
using Qx.Platform;
using Qx.Social;

namespace Qx.Tests.Social;

/// <summary>A social network whose graph answers and message results the test gives, one at a time.</summary>
internal sealed class FakeSocialNetwork : ISocialNetworkClient
{
    /// <summary>
    /// LogOut clears this; the login methods leave it unchanged.
    /// </summary>
    public bool IsLoggedIn { get; set; } = true;

    public SocialNetworkAccessToken? CurrentAccessToken => null;

    public List<string> GraphPaths { get; } = [];

    /// <summary>
    /// Answering removes the callback, and answering with none pending throws, which fails the
    /// test.
    /// </summary>
    public Queue<Action<SocialGraphAnswer>> PendingGraph { get; } = [];

    public List<(string Message, IReadOnlyList<string> To, Action<string?> Answer)> AppRequests { get; } = [];

    /// <summary>
    /// Also the index of the next request to answer. Answered entries stay in AppRequests, so tests
    /// can still read their text and receivers.
    /// </summary>
    public int AppRequestsAnswered { get; private set; }

    public void Init(string appId, string locale, Action onInitComplete) => onInitComplete();

    public void LogInWithReadPermissions(
        IReadOnlyList<string> permissions,
        Action<SocialNetworkLoginResult> onResult
    ) => onResult(new SocialNetworkLoginResult(false, null, null));

    public void LogInWithPublishPermissions(
        IReadOnlyList<string> permissions,
        Action<SocialNetworkLoginResult> onResult
    ) => onResult(new SocialNetworkLoginResult(false, null, null));

    public void LogOut() => IsLoggedIn = false;

    public void FeedShare(string toId, Uri link, string linkName, string caption, string description, Uri? picture) { }

    public void GraphGet(string path, Action<SocialGraphAnswer> answered)
    {
        GraphPaths.Add(path);
        PendingGraph.Enqueue(answered);
    }

    public void AnswerGraph(string json, string? error = null) =>
        PendingGraph.Dequeue()(new SocialGraphAnswer(error, json));

    public void AppRequest(string message, IReadOnlyList<string> to, Action<string?> answered) =>
        AppRequests.Add((message, to, answered));

    /// <summary>Answers the oldest unanswered message: sent, or failed with an error text.</summary>
    public void AnswerAppRequest(string? error = null) => AppRequests[AppRequestsAnswered++].Answer(error);

    /// <summary>
    /// The name goes in unescaped, so it must hold no quotes or backslashes.
    /// </summary>
    private static string Friend((long Id, string Name, bool Playing) f) =>
        "{\"id\":\""
        + f.Id
        + "\",\"first_name\":\""
        + f.Name
        + "\",\"picture\":{\"data\":{\"url\":\"http://pictures.test/"
        + f.Id
        + ".png\"}},\"installed\":"
        + (f.Playing ? "true" : "false")
        + "}";

    /// <summary>A page of friends as the graph answers it.</summary>
    public static string Page(string? after, params (long Id, string Name, bool Playing)[] friends)
    {
        var data = string.Join(",", friends.Select(Friend));
        // A null cursor leaves out the whole paging object, which makes this the last page.
        var paging = after is null ? "" : ",\"paging\":{\"cursors\":{\"after\":\"" + after + "\"}}";
        return "{\"data\":[" + data + "]" + paging + "}";
    }
}
