/*
 * Posts to the two log paths in ways the server must turn down, and checks the status, the start
 * of the body and that the data folder is unchanged. Rows repeats one set of cases for each path.
 * Send joins the numeric status and the reply body into one string, such as "401 00" and what
 * follows, so the checker for ordinary replies serves here too. Bodies are passed as factories,
 * which lets the shared static rows build a new one for each post.
 */
using System.Net.Http.Headers;
using Qx.LocalServer;
using Qx.Protocol;

namespace Qx.Tests.Hostile;

/// <summary>
/// Reports and analytics batches are taken only from a logged-in player, bounded in size and in number a minute;
/// whatever else comes gets an error reply, never a fault of the server's, and adds nothing to the files.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class PostCases : HostileSuite
{
    /// <summary>
    /// Must stay above Rows, whose initializer reads it when the type is first used.
    /// </summary>
    private static readonly string[] Paths = [ClientReports.Path, AnalyticsTracks.Path];

    /// <summary>
    /// Each name starts with its path, which keeps the names unique although both paths get the
    /// same cases.
    /// </summary>
    public static readonly HostileCase[] Rows =
    [
        .. Paths.SelectMany(path =>
            new[]
            {
                Post(path, "a post without a session", "401 00", w => "", Form("content", "forged")),
                Post(
                    path,
                    "a post in another player's session",
                    "401 00",
                    w => Session(w.Alice.Id, w.Bob.SessionId),
                    Form("content", "forged")
                ),
                Post(
                    path,
                    "a post far too large",
                    "413 03",
                    w => Session(w.Alice.Id, w.Alice.SessionId),
                    Form("content", new string('x', 200_000))
                ),
                Post(path, "a malformed form", "400 03", w => Session(w.Alice.Id, w.Alice.SessionId), Broken()),
                new HostileCase(
                    path + ": a reading of the file instead of a post",
                    Expected.Error(ErrorCode.Message) with
                    {
                        Text = "405 03",
                    },
                    async w =>
                    {
                        using var reply = await w.Server.Http.GetAsync(path + Session(w.Alice.Id, w.Alice.SessionId));
                        return [(int)reply.StatusCode + " " + await reply.Content.ReadAsStringAsync()];
                    }
                ),
                new HostileCase(
                    path + ": more posts in a minute than a player makes",
                    Expected.Error(ErrorCode.TooManyRequests) with
                    {
                        Text = "429 06",
                    },
                    async w => [await Send(w, path, Session(w.Alice.Id, w.Alice.SessionId), Form("content", "flood"))]
                )
                {
                    // Uses up the minute's allowance with accepted posts before the state is read,
                    // so what they add to the files counts as already there. The row's own request
                    // is then number PostsPerMinute + 1 and must add nothing.
                    Arrange = async w =>
                    {
                        for (var i = 0; i < PostedLogFile.PostsPerMinute; i++)
                            Assert.StartsWith(
                                "200",
                                await Send(w, path, Session(w.Alice.Id, w.Alice.SessionId), Form("content", "a" + i))
                            );
                    },
                },
            }
        ),
    ];

    public static TheoryData<string> Names => NamesOf(Rows);

    [Theory]
    [MemberData(nameof(Names))]
    public Task Is_refused_and_changes_nothing(string row) => Play(Rows, row);

    /// <summary>
    /// Expected.Error is used for its prefix matching; its Text is replaced by the status and the
    /// code that the body starts with.
    /// </summary>
    private static HostileCase Post(
        string path,
        string name,
        string reply,
        Func<HostileWorld, string> session,
        Func<HttpContent> content
    ) =>
        new(
            path + ": " + name,
            Expected.Error(ErrorCode.Message) with
            {
                Text = reply,
            },
            async w => [await Send(w, path, session(w), content)]
        );

    /// <summary>
    /// Takes a factory because the content is disposed of after the post, and the flood row posts
    /// many times.
    /// </summary>
    private static async Task<string> Send(HostileWorld w, string path, string session, Func<HttpContent> content)
    {
        using var body = content();
        using var reply = await w.Server.Http.PostAsync(path + session, body);
        return (int)reply.StatusCode + " " + await reply.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// Takes the id and the session apart, so a row can pair Alice's id with Bob's session.
    /// </summary>
    private static string Session(int playerId, string sessionId) => "?uid=" + playerId + "&sid=" + sessionId;

    /// <summary>
    /// The value is sent as one form field: 200,000 letters under "content" make a body of 200,008
    /// bytes.
    /// </summary>
    private static Func<HttpContent> Form(string key, string value) =>
        () => new FormUrlEncodedContent(new Dictionary<string, string> { [key] = value });

    // A multipart body that ends before its first part does.
    private static Func<HttpContent> Broken() =>
        () =>
        {
            // The closing "--edge--" is left out, so a reader of the form meets the end of the
            // body inside the part.
            var content = new StringContent("--edge\r\nContent-Disposition: form-data; name=\"content\"\r\n\r\nhalf");
            // StringContent would announce plain text; the multipart type with the same boundary
            // makes the server parse the body as a form.
            content.Headers.ContentType = MediaTypeHeaderValue.Parse("multipart/form-data; boundary=edge");
            return content;
        };
}
