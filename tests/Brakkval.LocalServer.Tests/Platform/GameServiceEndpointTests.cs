using System.Globalization;
using System.Net;
using Qx.LocalServer;

namespace Qx.Tests;

/// <summary>The game service writes only for the session's own player, and only plain ids and numbers.</summary>
[Collection(ServerCollection.Name)]
public sealed class GameServiceEndpointTests : IAsyncLifetime
{
    private RunningServer server = null!;

    public async Task InitializeAsync() => server = await RunningServer.Start();

    public async Task DisposeAsync() => await server.DisposeAsync();

    private async Task<(HttpStatusCode Status, string Body)> Post(
        string call,
        Login login,
        string? sessionId = null,
        params (string, string)[] fields
    )
    {
        var all = new List<KeyValuePair<string, string>>
        {
            new("uid", login.Id.ToString(CultureInfo.InvariantCulture)),
            new("sid", sessionId ?? login.SessionId),
        };
        foreach (var (key, value) in fields)
            all.Add(new(key, value));
        using var response = await server.Http.PostAsync(
            GameServiceEndpoint.Path + "/" + call,
            new FormUrlEncodedContent(all)
        );
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_write_needs_the_players_own_session_and_a_plain_id_and_number()
    {
        var alice = await server.NewPlayer();
        var bob = await server.NewPlayer();

        Assert.Equal(
            HttpStatusCode.Unauthorized,
            (await Post("scores/set", alice, bob.SessionId, ("id", "crowns"), ("score", "9"))).Status
        );
        Assert.Equal(
            HttpStatusCode.BadRequest,
            (await Post("scores/set", alice, null, ("id", "crowns"), ("score", "lots"))).Status
        );
        Assert.Equal(
            HttpStatusCode.BadRequest,
            (await Post("achievements/unlock", alice, null, ("id", new string('x', 65)))).Status
        );
        Assert.Equal(HttpStatusCode.OK, (await Post("scores/set", bob, null, ("id", "crowns"), ("score", "7"))).Status);

        var board = await Post("scores", alice, null, ("id", "crowns"));
        Assert.Contains("\"score\":7", board.Body, StringComparison.Ordinal);
        Assert.DoesNotContain("\"score\":9", board.Body, StringComparison.Ordinal);
        Assert.DoesNotContain("\"me\"", board.Body, StringComparison.Ordinal);
    }
}
