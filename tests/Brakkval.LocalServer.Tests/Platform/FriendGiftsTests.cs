/*
 * Exercises gifts between players who have linked social accounts, and the linking, login and
 * registration by such an id that they rest on. LinkedPerson makes a player, signs a name in to
 * the social network and ties the two together; Ask then sends requests, Gifts lists what waits or
 * was sent, and Answer accepts it. Bots answer by the server's clock, which the tests move with
 * SkipClock. A skip ends the session, so Relogin must follow it before the next call as that
 * player.
 */
using System.Globalization;
using System.Text.Json;
using Qx.Encryption;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

/// <summary>Friends of the local social network ask each other for gold and beer, and answer with gifts.</summary>
[Collection(ServerCollection.Name)]
public sealed class FriendGiftsTests : IAsyncLifetime
{
    private RunningServer server = null!;

    public async Task InitializeAsync() => server = await RunningServer.Start(seedRivals: true);

    public async Task DisposeAsync() => await server.DisposeAsync();

    private sealed record Person(Login Login, string SocialId, string Token);

    /// <summary>
    /// Signs in under the name and returns the social id with the access token of this sign-in.
    /// Both are needed later: the id says who is meant, the token proves that the caller holds the
    /// sign-in.
    /// </summary>
    private async Task<(string Id, string Token)> SignIn(string name)
    {
        using var form = new FormUrlEncodedContent(
            [new KeyValuePair<string, string>("name", name), new KeyValuePair<string, string>("password", "a secret")]
        );
        using var response = await server.Http.PostAsync("social/signin", form);
        var user = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        return (user.GetProperty("id").GetString()!, user.GetProperty("access_token").GetString()!);
    }

    /// <summary>
    /// The body that goes with linking, login and registration; the tests leave it out where the
    /// server must refuse an id whose sign-in the caller does not show.
    /// </summary>
    private static string Proof(string token) => "access_token>" + token;

    /// <summary>
    /// Encrypts an id with the server's keys, the form in which queries carry it. The same id gives
    /// the same text each time, which lets a test compare it with a listed one.
    /// </summary>
    private string Enc(string id) => new TripleDESCoder(server.Keys).Encrypt(id);

    /// <summary>A device player who signs in to the social network and links the id to the account.</summary>
    private async Task<Person> LinkedPerson(string name)
    {
        var login = await server.NewPlayer();
        var (id, token) = await SignIn(name);
        var linked = await server.Send(
            "m=mmf&v=V1&fbid=" + Enc(id) + "&playerid=" + Number(login.Id),
            login,
            body: Proof(token)
        );
        // The session in the reply follows from the player id and the social id together, so the
        // test can compute it instead of reading it back.
        Assert.Equal("1#" + LocalAccounts.SessionOf(login.Id, id), linked);
        return new Person(login, id, token);
    }

    /// <summary>
    /// With "ggm" it lists what waits for the player, both requests from friends and gifts to
    /// collect; with "grm" it lists the requests the player has sent that are still kept. The
    /// status "1" is cut off before the rest is parsed.
    /// </summary>
    private async Task<List<Gift>> Gifts(string method, Login login)
    {
        var reply = await server.Send("m=" + method, login);
        Assert.StartsWith("1", reply);
        return Gift.DeserializeGifts(reply[1..], null);
    }

    /// <summary>
    /// Every id is followed by "|", the last one too: two friends 12 and 34 become "12|34|". The
    /// reply is returned unchecked, so that a test can also expect a refusal.
    /// </summary>
    private Task<string> Ask(Person asker, Gift.GiftType type, int amount, params string[] friends) =>
        server.Send(
            "m=rrm&type=" + Number((int)type) + "&amount=" + Number(amount),
            asker.Login,
            body: "playersRequested>" + string.Concat(friends.Select(f => f + "|"))
        );

    private async Task Answer(Login login, params Gift[] accepted)
    {
        // Serves both to answer a friend's request and to collect a gift, as either is accepted by
        // its gift id. The ids are each closed by "^", and the village goes along just as the
        // server has it stored.
        var village = await server.StoredVillage(login);
        var ids = string.Concat(accepted.Select(g => Number(g.giftId) + "^"));
        Assert.StartsWith(
            "1",
            await server.Send("m=ugm&itemCraft=0&artifactCraft=0", login, body: "gifts>" + ids + "&data>" + village)
        );
    }

    [Fact]
    public async Task A_friend_asked_for_beer_answers_and_the_asker_gets_the_beer_once()
    {
        var astrid = await LinkedPerson("Astrid");
        var bjorn = await LinkedPerson("Bjorn");

        // Each friend is asked for the game's share for the friends who play (Bjorn and Astrid's bots), whatever
        // the client names.
        var share = Share(playingFriends: 1 + LocalAccounts.BotFriendsEach);
        // Bounds the share by fixed numbers, since Share computes it with the server's own rule
        // and would follow a mistake in that rule.
        Assert.InRange(share, FriendRequestAmount.Smallest, 1_000);
        // A circle of friends, not the whole world: at town hall 1 each is asked for 9 gold or beer, not 1.
        Assert.True(share >= 5 * Share(playingFriends: 1 + AllBots().Count), $"{share} each");
        Assert.StartsWith("1", await Ask(astrid, Gift.GiftType.BeerRequest, 50_000, bjorn.SocialId));
        // Asked again while the first request is kept: no second request.
        Assert.StartsWith("1", await Ask(astrid, Gift.GiftType.BeerRequest, 300, bjorn.SocialId));

        var request = Assert.Single(await Gifts("ggm", bjorn.Login));
        Assert.Equal(Gift.GiftType.BeerRequest, request.type);
        Assert.Equal(share, request.resourceAmount);
        // Gifts name people by social id in the FBID fields, while senderId, checked further down,
        // is the player id of the game account.
        Assert.Equal(long.Parse(astrid.SocialId, CultureInfo.InvariantCulture), request.senderFBID);
        var sent = Assert.Single(await Gifts("grm", astrid.Login));
        Assert.Equal(long.Parse(bjorn.SocialId, CultureInfo.InvariantCulture), sent.recipientFBID);

        // Answered twice on purpose: the single beer gift found below shows that the second answer
        // made no second gift.
        await Answer(bjorn.Login, request);
        await Answer(bjorn.Login, request);

        Assert.Empty(await Gifts("ggm", bjorn.Login));
        var beer = Assert.Single(await Gifts("ggm", astrid.Login));
        Assert.Equal(Gift.GiftType.BeerGift, beer.type);
        Assert.Equal(share, beer.resourceAmount);
        Assert.Equal(long.Parse(bjorn.SocialId, CultureInfo.InvariantCulture), beer.senderFBID);
        Assert.Equal(bjorn.Login.Id, beer.senderId);
        // The answered request is still kept, so Bjorn is not asked for beer again today.
        Assert.Single(await Gifts("grm", astrid.Login));

        // Accepting a gift collects it, so it leaves the inbox and cannot be taken from there
        // again.
        await Answer(astrid.Login, beer);
        Assert.Empty(await Gifts("ggm", astrid.Login));
    }

    [Fact]
    public async Task A_bot_asked_for_gold_answers_within_minutes_and_a_day_later_it_may_be_asked_again()
    {
        var astrid = await LinkedPerson("Astrid");
        // A bot's social id is FirstBotId plus its player id, so bot 7 is asked as FirstBotId + 7.
        // FriendBots has taken the offset off, and it is added back here.
        var botSocialId = (LocalAccounts.FirstBotId + (await FriendBots(astrid))[0]).ToString(
            CultureInfo.InvariantCulture
        );

        // No other person has signed in here, so the bots alone count as playing friends; the test
        // with Bjorn adds 1 for him.
        var share = Share(playingFriends: LocalAccounts.BotFriendsEach);
        Assert.StartsWith("1", await Ask(astrid, Gift.GiftType.GoldRequest, 0, botSocialId));
        Assert.Equal(share, Assert.Single(await Gifts("grm", astrid.Login)).resourceAmount);
        // The request is kept but no gift is there yet: the bot's answer needs time to pass.
        Assert.Empty(await Gifts("ggm", astrid.Login));

        // Skips the whole span within which a bot answers, so the gift must be there whichever
        // moment in it the bot was given.
        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromMilliseconds(FriendGifts.BotAnswersWithinMs));
        var login = await Relogin(astrid.Login);
        var gold = Assert.Single(await Gifts("ggm", login));
        Assert.Equal(Gift.GiftType.GoldGift, gold.type);
        Assert.Equal(share, gold.resourceAmount);

        // A day on, the request is no longer kept. That is what lets the same bot be asked again,
        // where an earlier repeat would add nothing.
        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromDays(1));
        login = await Relogin(login);
        Assert.Empty(await Gifts("grm", login));
        // The person is copied with the new login, because the one in astrid still carries a
        // session from before the skips.
        Assert.StartsWith("1", await Ask(astrid with { Login = login }, Gift.GiftType.GoldRequest, 10, botSocialId));
        Assert.Single(await Gifts("grm", login));
    }

    // A skip of the clock past the day a request is kept, before the asker looks, still finds the bots' answers.
    [Theory]
    [InlineData(5)]
    [InlineData(24 * 60)]
    [InlineData(3 * 24 * 60)]
    public async Task Of_all_the_bots_asked_at_once_a_few_answer_each_kind_and_strangers_are_not_asked(
        int minutesSkipped
    )
    {
        var astrid = await LinkedPerson("Astrid");
        var unlinked = await server.NewPlayer();
        var circle = await FriendBots(astrid);
        var botIds = circle.ConvertAll(bot => (LocalAccounts.FirstBotId + bot).ToString(CultureInfo.InvariantCulture));
        // Without more bots than may answer, the counts below would also hold if the server let
        // every bot answer.
        Assert.True(botIds.Count > FriendGifts.MostBotAnswers);
        // A person nobody signed in as, the player id of an account no social id is linked to, and the bots of the
        // world that are not Astrid's friends.
        string[] strangers =
        [
            "100000999",
            Number(unlinked.Id),
            .. AllBots()
                .Except(circle)
                .Select(bot => (LocalAccounts.FirstBotId + bot).ToString(CultureInfo.InvariantCulture)),
        ];
        // Makes sure that enough outsiders are asked for a wrongly kept request to show in the
        // count.
        Assert.True(strangers.Length > botIds.Count, $"{strangers.Length} strangers");

        // Everyone is asked for gold, and then the bots for beer: a few bots answer each.
        Assert.StartsWith(
            "1",
            await Ask(astrid, Gift.GiftType.GoldRequest, 50_000, [.. botIds, .. strangers, astrid.SocialId])
        );
        Assert.StartsWith("1", await Ask(astrid, Gift.GiftType.BeerRequest, 50_000, [.. botIds, .. strangers]));

        // One gold and one beer request for each bot of the circle: 20 bots would give 40. The
        // strangers and Astrid herself, though named in the requests, add none.
        Assert.Equal(2 * botIds.Count, (await Gifts("grm", astrid.Login)).Count);
        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromMinutes(minutesSkipped));
        var login = await Relogin(astrid.Login);
        var gifts = await Gifts("ggm", login);
        // The limit holds for each kind by itself, so gold answers do not use up those for beer;
        // the total after it rules out gifts of any other kind.
        Assert.Equal(FriendGifts.MostBotAnswers, gifts.Count(gift => gift.type == Gift.GiftType.GoldGift));
        Assert.Equal(FriendGifts.MostBotAnswers, gifts.Count(gift => gift.type == Gift.GiftType.BeerGift));
        Assert.Equal(2 * FriendGifts.MostBotAnswers, gifts.Count);
        // What a day of asking brings at town hall 1: ten gifts of the share for Astrid's circle, 100 gold in all.
        var gold = gifts.Where(gift => gift.type == Gift.GiftType.GoldGift).Sum(gift => gift.resourceAmount);
        Assert.Equal(FriendGifts.MostBotAnswers * Share(playingFriends: LocalAccounts.BotFriendsEach), gold);
        Assert.True(gold >= 100, $"{gold} gold");
        // Lists the inbox a second time: looking neither collects gifts nor brings new answers.
        Assert.Equal(2 * FriendGifts.MostBotAnswers, (await Gifts("ggm", login)).Count);
        // The bots passed over do not answer later, a day on.
        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromDays(1));
        login = await Relogin(login);
        Assert.Equal(2 * FriendGifts.MostBotAnswers, (await Gifts("ggm", login)).Count);
    }

    [Theory]
    [InlineData("m=rrm&type=3&amount=10", "playersRequested>100000001|")]
    [InlineData("m=rrm&type=5&amount=10", "playersRequested>12x|")]
    public async Task A_request_of_another_kind_or_with_bad_ids_is_refused(string query, string body)
    {
        // The asker is linked, so the refusal comes from the request itself. Type 3 is a gift of
        // gold and not a request; type 5 does ask for beer, but "12x" is no number. Nothing may be
        // kept in either case.
        var astrid = await LinkedPerson("Astrid");
        Assert.StartsWith("0", await server.Send(query, astrid.Login, body: body));
        Assert.Empty(await Gifts("grm", astrid.Login));
    }

    [Fact]
    public async Task Linking_refuses_an_id_of_another_account_one_not_signed_in_and_another_players_id()
    {
        var astrid = await LinkedPerson("Astrid");
        var guest = await server.NewPlayer();
        var other = await server.NewPlayer();

        // The token is valid and belongs to the id, so what stands in the way is that the id is
        // already tied to Astrid's account.
        Assert.StartsWith(
            "0",
            await server.Send("m=mmf&v=V1&fbid=" + Enc(astrid.SocialId), guest, body: Proof(astrid.Token))
        );
        Assert.StartsWith("0", await server.Send("m=mmf&v=V1&fbid=" + Enc("100000999"), guest));
        // Gudrun's id is signed in and free, which leaves the foreign playerid as the one thing
        // wrong. The refusal must leave the id unlinked, since the next case uses it again without
        // the token.
        var (id, token) = await SignIn("Gudrun");
        Assert.StartsWith(
            "0",
            await server.Send("m=mmf&v=V1&fbid=" + Enc(id) + "&playerid=" + Number(other.Id), guest, body: Proof(token))
        );
        // A sign-in that the caller does not hold links nothing, even while its owner is signed in.
        Assert.StartsWith("0", await server.Send("m=mmf&v=V1&fbid=" + Enc(id), guest));
        // Asking friends needs a linked social id.
        Assert.StartsWith("0", await Ask(new Person(guest, "", ""), Gift.GiftType.BeerRequest, 10, astrid.SocialId));
    }

    [Fact]
    public async Task A_game_service_id_links_checks_logs_in_and_lists_while_it_is_signed_in()
    {
        var player = await server.NewPlayer();
        var (id, token) = await SignIn("Halvard");
        var login = Enc(id);

        // Before the id is linked, the check finds no account for it. The link under an unknown
        // platform must fail and leave nothing behind, or the first successful one below would not
        // be the one that counts.
        Assert.StartsWith("0", await server.Send("m=cgl&platform=google&login=" + login, body: Proof(token)));
        Assert.StartsWith("0", await server.Send("m=agl&platform=other&login=" + login, player, body: Proof(token)));
        Assert.Equal("1", await server.Send("m=agl&platform=google&login=" + login, player, body: Proof(token)));
        Assert.Equal(
            "1#" + Number(player.Id),
            string.Join(
                '#',
                (await server.Send("m=cgl&platform=google&login=" + login, body: Proof(token))).Split('#')[..2]
            )
        );
        var listed = (await server.Send("m=lga", player)).Split('#');
        Assert.Equal(["1", Enc("-1"), "google", login], listed);

        // A login by game service id needs this session and the token of the sign-in at once. The
        // first call has both and succeeds; the refusals after it each spoil one condition and
        // keep the others.
        var session = LocalAccounts.SessionOf(player.Id, id);
        Assert.StartsWith(
            "1" + Number(player.Id) + "#",
            await server.Send("m=abga&v=V1&platform=google&login=" + login + "&session=" + session, body: Proof(token))
        );
        Assert.StartsWith(
            "0",
            await server.Send(
                "m=abga&v=V1&platform=google&login=" + login + "&session=" + new string('0', 64),
                body: Proof(token)
            )
        );
        // Without the token of the sign-in, the formula's session logs nobody in.
        Assert.StartsWith("0", await server.Send("m=abga&v=V1&platform=google&login=" + login + "&session=" + session));
        // Another player cannot take the id, and a signed-out id logs nobody in.
        Assert.StartsWith(
            "0",
            await server.Send("m=agl&platform=google&login=" + login, await server.NewPlayer(), body: Proof(token))
        );
        // Signing out ends the token. The last login repeats the one that succeeded above, session
        // and token unchanged, so its refusal is due to the sign-out alone.
        using var form = new FormUrlEncodedContent([new KeyValuePair<string, string>("access_token", token)]);
        (await server.Http.PostAsync("social/signout", form)).Dispose();
        Assert.StartsWith(
            "0",
            await server.Send("m=abga&v=V1&platform=google&login=" + login + "&session=" + session, body: Proof(token))
        );
    }

    [Fact]
    public async Task A_new_account_registered_with_a_game_service_id_gets_the_session_of_its_logins()
    {
        var (id, token) = await SignIn("Ingrid");
        var registered = (
            await server.Send("m=rmp&v=V1&locale=en&t=android&gaid=" + Enc(id) + "&platform=google", body: Proof(token))
        ).Split('#');
        Assert.Equal("1", registered[0]);
        // Field 2 of the reply is the new player's id and field 4 the session. The session equals
        // what SessionOf gives, so the account can later log in by the same id without being told
        // another one.
        var playerId = int.Parse(registered[2], CultureInfo.InvariantCulture);
        Assert.Equal(LocalAccounts.SessionOf(playerId, id), registered[4]);
        // The same registration again is refused, as the id now belongs to an account.
        Assert.StartsWith(
            "0",
            await server.Send("m=rmp&v=V1&locale=en&t=android&gaid=" + Enc(id) + "&platform=google", body: Proof(token))
        );
    }

    /// <summary>
    /// Logs the same device in again and returns a copy of the login with the new session, the
    /// second field after the status. The login passed in keeps its old session, so callers must go
    /// on with the returned one.
    /// </summary>
    private async Task<Login> Relogin(Login login)
    {
        var reply = await server.Send(
            "m=abd&v=V1&deviceid=" + login.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1"
        );
        Assert.StartsWith("1", reply);
        return login with { SessionId = reply[1..].Split('#')[1] };
    }

    /// <summary>The bots among a person's friends, as the friends list gives them.</summary>
    private async Task<List<int>> FriendBots(Person person)
    {
        // Asks for the friends as the social network's client does. Only this one page is read, so
        // the limit of 500 has to stay above the number of friends.
        using var form = new FormUrlEncodedContent(
            [
                new KeyValuePair<string, string>("access_token", person.Token),
                new KeyValuePair<string, string>("path", "/me/friends?fields=id,installed&limit=500"),
            ]
        );
        using var response = await server.Http.PostAsync("social/graph", form);
        using var page = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // Ids above FirstBotId are bots, the others people. Taking the offset off turns FirstBotId
        // + 7 into 7, the player id that AllBots also gives, so the two lists can be compared.
        return
        [
            .. page
                .RootElement.GetProperty("data")
                .EnumerateArray()
                .Select(f => long.Parse(f.GetProperty("id").GetString()!, CultureInfo.InvariantCulture))
                .Where(id => id > LocalAccounts.FirstBotId)
                .Select(id => (int)(id - LocalAccounts.FirstBotId)),
        ];
    }

    /// <summary>What each friend is asked for by a player at town hall 1, as the game's rule gives it.</summary>
    private static int Share(int playingFriends)
    {
        // Takes the price of the town hall level that the rule names for level 1 and divides it by
        // the server's own FriendRequestAmount, so a changed price table moves the expected share
        // along with the real one.
        var cost = WorldStats
            .GetInstance()
            .GetBuildingStats(BuildingStats.TYPE_TOWNHALL, FriendRequestAmount.PricedLevel(1))!
            .GetBuildCost();
        return FriendRequestAmount.For(cost, playingFriends);
    }

    /// <summary>
    /// Reads the player ids of the bots straight from the server's database, because a person's
    /// friends list shows only the circle and not the bots outside it.
    /// </summary>
    private List<int> AllBots()
    {
        using var connection = new ServerDatabase(server.DataDir).Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT player_id FROM bots ORDER BY player_id";
        using var row = command.ExecuteReader();
        var ids = new List<int>();
        while (row.Read())
            ids.Add((int)row.GetInt64(0));
        return ids;
    }

    /// <summary>
    /// Formats without regard to the machine's culture, as the numbers go into queries and bodies
    /// that the server parses.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
