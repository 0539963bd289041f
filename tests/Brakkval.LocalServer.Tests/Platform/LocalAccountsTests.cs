/*
 * Exercises the local sign-in, friends list and account calls under "social/", then the game login
 * that builds on them. Post is the base: SignIn uses it to turn a name into an id and token, Graph
 * uses it to read with that token, and AllFriends walks the pages Graph returns. The game calls go
 * through server.Send instead, with the token carried in the body by Proof. Each test gets its own
 * server, started with seeded rivals, which supply the bots that appear as friends.
 */
using System.Globalization;
using System.Text.Json;
using Qx.Encryption;
using Qx.LocalServer;
using Qx.Model;
using Qx.Social;

namespace Qx.Tests;

/// <summary>The local social network: people sign in with a local name, find each other and log in to the game with it.</summary>
[Collection(ServerCollection.Name)]
public sealed class LocalAccountsTests : IAsyncLifetime
{
    private RunningServer server = null!;

    public async Task InitializeAsync() => server = await RunningServer.Start(seedRivals: true);

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Returns the body whatever the HTTP status, so a refusal comes back as JSON with an "error"
    /// property for the caller to look at. Clone detaches the element from its JsonDocument,
    /// letting it outlive this method.
    /// </summary>
    private async Task<JsonElement> Post(string call, params (string Key, string Value)[] fields)
    {
        using var form = new FormUrlEncodedContent(
            fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value))
        );
        using var response = await server.Http.PostAsync("social/" + call, form);
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();
    }

    /// <summary>
    /// Works for new and returning names alike. A refused name carries no id, so GetProperty would
    /// throw; tests of refusals call Post directly.
    /// </summary>
    private async Task<(string Id, string Token)> SignIn(string name)
    {
        var user = await Post("signin", ("name", name), ("password", Password));
        return (user.GetProperty("id").GetString()!, user.GetProperty("access_token").GetString()!);
    }

    private const string Password = "a good secret";

    /// <summary>
    /// Body text sent with the game calls to show that the social id in the query belongs to
    /// someone signed in.
    /// </summary>
    private static string Proof(string token) => "access_token>" + token;

    private Task<JsonElement> Graph(string token, string path) =>
        Post("graph", ("access_token", token), ("path", path));

    /// <summary>Every friend of the token's user, page after page, until a page offers no next one.</summary>
    private async Task<List<JsonElement>> AllFriends(string token, int limit)
    {
        var friends = new List<JsonElement>();
        var path = "/me/friends?fields=id,first_name,picture,installed&limit=" + limit;
        // The cap turns a cursor that never advances into a failed test, where an open loop would
        // hang.
        for (var pages = 0; pages < 1000; pages++)
        {
            var page = await Graph(token, path);
            friends.AddRange(page.GetProperty("data").EnumerateArray());
            // The last page is known by its missing "paging" property, not by being empty or
            // short.
            if (!page.TryGetProperty("paging", out var paging))
                return friends;
            // The path travels as a form value, so its own "?" and "&" are escaped by the form and
            // reach the server as one field.
            path =
                "/me/friends?fields=id,first_name,picture,installed&limit="
                + limit
                + "&after="
                + paging.GetProperty("cursors").GetProperty("after").GetString();
        }
        throw new InvalidOperationException("The paging never ended.");
    }

    [Fact]
    public async Task Two_people_signed_in_here_find_each_other_among_the_friends_and_the_paging_ends()
    {
        // A player of this server, beside the bots it started with.
        await server.NewPlayer();
        var (astrid, astridsToken) = await SignIn("Astrid");
        var (bjorn, bjornsToken) = await SignIn("Bjorn");

        // A limit of 3 forces many pages and 20 far fewer, so the counts compared below would
        // differ if a page boundary dropped or repeated someone.
        var astridsFriends = await AllFriends(astridsToken, limit: 3);
        var bjornsFriends = await AllFriends(bjornsToken, limit: 20);

        var bjornSeen = Assert.Single(astridsFriends, f => f.GetProperty("id").GetString() == bjorn);
        Assert.Equal("Bjorn", bjornSeen.GetProperty("first_name").GetString());
        // Bjorn has signed in but has made no game account, hence not installed.
        Assert.False(bjornSeen.GetProperty("installed").GetBoolean());
        // The picture url is absolute; only its path and query are used, so the request goes
        // through the test server's own client.
        var picture = new Uri(bjornSeen.GetProperty("picture").GetProperty("data").GetProperty("url").GetString()!);
        using (var drawn = await server.Http.GetAsync(picture.PathAndQuery))
        {
            Assert.Equal("image/png", drawn.Content.Headers.ContentType?.MediaType);
            Assert.True((await drawn.Content.ReadAsByteArrayAsync()).Length > 100);
        }
        Assert.Single(bjornsFriends, f => f.GetProperty("id").GetString() == astrid);
        Assert.DoesNotContain(astridsFriends, f => f.GetProperty("id").GetString() == astrid);
        // Bots are friends too, and play; small pages and one large page list the same people once each.
        Assert.Contains(astridsFriends, f => f.GetProperty("installed").GetBoolean());
        Assert.Equal(
            astridsFriends.Count,
            astridsFriends.Select(f => f.GetProperty("id").GetString()).Distinct().Count()
        );
        // Each sees the other but not themselves, so the two lists have equal length.
        Assert.Equal(bjornsFriends.Count, astridsFriends.Count);

        // A list shows the bots eight to a row: each under a name of its own, and a column's portraits vary.
        var bots = astridsFriends.Where(f => f.GetProperty("installed").GetBoolean()).ToList();
        Assert.True(bots.Count > 8, $"{bots.Count} bots");
        var names = bots.Select(f => f.GetProperty("first_name").GetString()!).ToList();
        Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.All(names, name => Assert.InRange(name.Length, 2, 12));
        // Only the last url segment is kept, as the name of the portrait to compare.
        var pictures = bots.Select(f =>
                f.GetProperty("picture").GetProperty("data").GetProperty("url").GetString()!.Split('/')[^1]
            )
            .ToList();
        // Compares each portrait with the one eight places on, directly below it in a row of
        // eight. With 20 bots there are 12 such pairs, and 12 / 3 allows at most 3 alike. The
        // division is in whole numbers, so fewer than 11 bots would leave a bound of 0 that
        // nothing can meet.
        var sameBelow = Enumerable.Range(0, pictures.Count - 8).Count(i => pictures[i] == pictures[i + 8]);
        Assert.True(sameBelow < (pictures.Count - 8) / 3, $"{sameBelow} of {pictures.Count - 8} share the one below");
    }

    [Fact]
    public async Task A_persons_bots_are_a_circle_of_their_own_across_the_town_halls_and_stay_after_a_restart()
    {
        var (_, astridsToken) = await SignIn("Astrid");
        var (_, bjornsToken) = await SignIn("Bjorn");
        // The page sizes differ on purpose, here and after the restart: a person's circle and its
        // order must not depend on how it is paged.
        var astrids = BotFriends(await AllFriends(astridsToken, limit: 7));
        var bjorns = BotFriends(await AllFriends(bjornsToken, limit: 48));

        Assert.Equal(LocalAccounts.BotFriendsEach, astrids.Count);
        Assert.Equal(LocalAccounts.BotFriendsEach, bjorns.Count);
        var world = WorldQueries.Bots(server);
        // The world needs several times more bots than one circle holds, or two people could
        // hardly have different ones.
        Assert.True(world.Count > 3 * LocalAccounts.BotFriendsEach, $"{world.Count} bots in the world");
        Assert.NotEqual(astrids, bjorns);
        // From the first town hall to the last, nearly every one at a town hall of its own.
        var halls = world
            .Where(b => astrids.Contains(b.Bot.PlayerId))
            .Select(b => Villages.Read(b.Account.PlayerText).GetTownhallLevel())
            .ToList();
        Assert.Equal(1, halls.Min());
        Assert.Equal(WorldStats.MAX_TOWNHALL_LEVEL, halls.Max());
        // Allows two repeated levels at most across the whole circle.
        Assert.True(halls.Distinct().Count() >= LocalAccounts.BotFriendsEach - 2, string.Join(",", halls));

        // The same bots at the next sign-in, and after the server starts again on its data.
        Assert.Equal(astrids, BotFriends(await AllFriends((await SignIn("Astrid")).Token, limit: 100)));
        // Taken before the stop, so the second server opens the same data. Assigning that server
        // to the field also makes DisposeAsync dispose of the one still running.
        var dataDir = server.DataDir;
        await server.Stop();
        server = await RunningServer.Start(dataDir: dataDir, seedRivals: true);
        Assert.Equal(astrids, BotFriends(await AllFriends((await SignIn("Astrid")).Token, limit: 3)));
    }

    /// <summary>
    /// A bot's social id is FirstBotId plus its player id, so FirstBotId + 12 becomes 12,
    /// comparable with Bot.PlayerId. Ids at or below FirstBotId, such as those of signed-in people,
    /// are dropped. The order of the list is kept, and the equality checks above rely on it.
    /// </summary>
    private static List<int> BotFriends(List<JsonElement> friends) =>
        friends
            .Select(f => long.Parse(f.GetProperty("id").GetString()!, CultureInfo.InvariantCulture))
            .Where(id => id > LocalAccounts.FirstBotId)
            .Select(id => (int)(id - LocalAccounts.FirstBotId))
            .ToList();

    [Fact]
    public async Task Signing_in_again_with_a_name_is_the_same_person_and_the_names_are_offered()
    {
        var (first, _) = await SignIn("Sigrun");
        // Surrounding spaces and letter case do not make a new person, and the list below still
        // offers the first spelling.
        var (again, _) = await SignIn("  sigrun ");
        Assert.Equal(first, again);

        var names = JsonDocument.Parse(await server.Http.GetStringAsync("social/accounts")).RootElement;
        Assert.Contains(
            names.GetProperty("data").EnumerateArray(),
            n => n.GetProperty("first_name").GetString() == "Sigrun"
        );
    }

    /// <summary>
    /// Nothing at all, a single letter, punctuation, and 17 characters counting the space. The
    /// password is a good one, so the name alone causes the refusal.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("X")]
    [InlineData("Name_With|Marks")]
    [InlineData("Seventeen letters")]
    public async Task A_name_that_is_not_plain_is_refused(string name)
    {
        var answer = await Post("signin", ("name", name), ("password", Password));
        Assert.True(answer.TryGetProperty("error", out _));
    }

    [Fact]
    public async Task The_graph_answers_only_a_token_that_is_signed_in()
    {
        var (_, token) = await SignIn("Gudrun");
        Assert.Equal("Gudrun", (await Graph(token, "/me")).GetProperty("first_name").GetString());

        // The same token answered just before, so signing out is what ends it; the next check uses
        // a token that was never issued.
        await Post("signout", ("access_token", token));
        Assert.True((await Graph(token, "/me")).TryGetProperty("error", out _));
        Assert.True((await Graph("0123456789abcdef", "/me")).TryGetProperty("error", out _));
    }

    [Fact]
    public async Task A_game_account_made_with_a_signed_in_id_logs_in_with_the_session_formula_while_signed_in()
    {
        var (socialId, token) = await SignIn("Halvard");
        var cipher = new TripleDESCoder(server.Keys);

        // The reply is split on "#": field 0 is the outcome, 2 the new player id and 3 the game
        // session. The social id is encrypted for rmp and cfb but sent plain for abf.
        var registered = (
            await server.Send("m=rmp&v=V1&locale=en&t=android&fbid=" + cipher.Encrypt(socialId), body: Proof(token))
        ).Split('#');
        Assert.Equal("1", registered[0]);
        var playerId = int.Parse(registered[2], CultureInfo.InvariantCulture);
        // The session can be recomputed from the player id and the social id, in that order, which
        // is how a client can form it without being told.
        Assert.Equal(FacebookSession.GenerateID(registered[2], socialId), registered[3]);

        var checkedAccount = (await server.Send("m=cfb&fbid=" + cipher.Encrypt(socialId), body: Proof(token))).Split(
            '#'
        );
        Assert.Equal(["1", registered[2]], checkedAccount[..2]);
        var login = await server.Send(
            "m=abf&v=V1&fbid=" + socialId + "&t=android&session=" + registered[3] + "&mobile=1",
            body: Proof(token)
        );
        Assert.StartsWith("1" + playerId.ToString(CultureInfo.InvariantCulture) + "#", login);
        // Being signed in is not enough: with a valid proof, a session that does not match the
        // formula is still refused.
        Assert.StartsWith(
            "0",
            await server.Send("m=abf&v=V1&fbid=" + socialId + "&session=" + new string('0', 64), body: Proof(token))
        );
        // The same id makes no second account.
        Assert.StartsWith(
            "0",
            await server.Send("m=rmp&v=V1&locale=en&t=android&fbid=" + cipher.Encrypt(socialId), body: Proof(token))
        );

        // After the sign-out, the very session and proof that logged in above are refused, so a
        // correct session alone does not open the account.
        await Post("signout", ("access_token", token));
        Assert.StartsWith(
            "0",
            await server.Send("m=abf&v=V1&fbid=" + socialId + "&session=" + registered[3], body: Proof(token))
        );
        Assert.StartsWith("0", await server.Send("m=cfb&fbid=" + cipher.Encrypt(socialId), body: Proof(token)));
    }

    [Fact]
    public async Task An_id_that_is_not_signed_in_makes_no_account()
    {
        var cipher = new TripleDESCoder(server.Keys);
        // The id is properly encrypted, but no proof goes with it and nobody signed in under it.
        Assert.StartsWith("0", await server.Send("m=rmp&v=V1&locale=en&t=android&fbid=" + cipher.Encrypt("100000042")));
        // An id that does not decrypt must give an ordinary "0" answer too.
        Assert.StartsWith("0", await server.Send("m=cfb&fbid=not-encrypted"));
    }
}
