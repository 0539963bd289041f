/*
 * Runs the game service's score and achievement calls over HTTP against a real server and compares
 * what it answers with what it has stored. xUnit builds a new instance for each test, so
 * InitializeAsync starts a server of its own before the test body and DisposeAsync stops it
 * afterwards. The tests change stored state directly through WorldQueries, then send calls through
 * Post, because the service is expected to trust that stored state over the numbers in a request.
 */
using System.Globalization;
using System.Net;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

/// <summary>The game service writes only for the session's own player, and only plain ids and numbers.</summary>
[Collection(ServerCollection.Name)]
public sealed class GameServiceEndpointTests : IAsyncLifetime
{
    private RunningServer server = null!;

    public async Task InitializeAsync() => server = await RunningServer.Start();

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Sends one form post as the given player. A sessionId replaces the player's own, which lets a
    /// test pair one player's uid with another's sid; null keeps the matching pair. The status is
    /// returned and not asserted, since refusals are results here too.
    /// </summary>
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

        // Both the uid and the session exist, but they belong to different players, so only a
        // check of the pair can refuse this.
        Assert.Equal(
            HttpStatusCode.Unauthorized,
            (await Post("scores/set", alice, bob.SessionId, ("id", "crowns"), ("score", "9"))).Status
        );
        Assert.Equal(
            HttpStatusCode.BadRequest,
            (await Post("scores/set", alice, null, ("id", "crowns"), ("score", "lots"))).Status
        );
        // The id is 65 plain letters, so its length is the only thing wrong with it.
        Assert.Equal(
            HttpStatusCode.BadRequest,
            (await Post("achievements/unlock", alice, null, ("id", new string('x', 65)))).Status
        );
        // Bob's kept crowns must be 7 before he posts, because the board takes its number from the
        // stored crowns.
        WorldQueries.SetCrowns(server, bob.Id, 7);
        Assert.Equal(HttpStatusCode.OK, (await Post("scores/set", bob, null, ("id", "crowns"), ("score", "7"))).Status);

        // Alice reads the board after her writes were refused: Bob's 7 is there, her 9 is not, and
        // no "me" entry exists for her.
        var board = await Post("scores", alice, null, ("id", "crowns"));
        Assert.Contains("\"score\":7", board.Body, StringComparison.Ordinal);
        Assert.DoesNotContain("\"score\":9", board.Body, StringComparison.Ordinal);
        Assert.DoesNotContain("\"me\"", board.Body, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_score_is_the_crowns_the_server_keeps_and_an_achievement_one_the_kept_village_collected()
    {
        var alice = await server.NewPlayer();
        WorldQueries.SetCrowns(server, alice.Id, 140);

        // Whatever the client names, the board holds the kept crowns; no other board is kept at all.
        Assert.Equal(
            HttpStatusCode.OK,
            (await Post("scores/set", alice, null, ("id", "crowns"), ("score", "999999"))).Status
        );
        Assert.Contains(
            "\"score\":140",
            (await Post("scores", alice, null, ("id", "crowns"))).Body,
            StringComparison.Ordinal
        );
        Assert.Equal(
            HttpStatusCode.NotFound,
            (await Post("scores/set", alice, null, ("id", "gold"), ("score", "5"))).Status
        );

        // "ach_1" is the service id of the first achievement's levels: unlocked once the kept village collected one.
        foreach (var call in new[] { "achievements/increment", "achievements/steps" })
            Assert.Equal(
                HttpStatusCode.Forbidden,
                (await Post(call, alice, null, ("id", "ach_1"), ("steps", "5"))).Status
            );
        // A real achievement not yet collected and an unknown one get the same answer, and the
        // empty list below shows that neither refusal stored anything.
        foreach (var id in new[] { "ach_1", "no_such_achievement" })
            Assert.Equal(HttpStatusCode.Forbidden, (await Post("achievements/unlock", alice, null, ("id", id))).Status);
        Assert.Contains("\"data\":[]", (await Post("achievements", alice, null)).Body, StringComparison.Ordinal);

        // Marks level 0 of achievement 0 collected in the stored village, the only change between
        // the refused unlock and the accepted one.
        WorldQueries.ChangeVillage(
            server.Host,
            alice.Id,
            village => village.GetAllAchievementsProgression()![0][0] = Achievements.ACHIEVEMENT_COLLECTED
        );
        Assert.Equal(HttpStatusCode.OK, (await Post("achievements/unlock", alice, null, ("id", "ach_1"))).Status);
        Assert.Contains(
            "{\"id\":\"ach_1\",\"steps\":0,\"unlocked\":true}",
            (await Post("achievements", alice, null)).Body,
            StringComparison.Ordinal
        );
    }
}
