/*
 * Sends wrong, stale, foreign, oversized and randomly damaged requests to a running local server
 * and checks what it answers and what it keeps. Each test gets its own server with two players,
 * Alice and Bob, whose stored villages are read at the start as the baseline. A reply starts with
 * '1' when the request was carried out, or with '0' and a code digit when it was refused: here '0'
 * for a session that does not hold and '3' for a request that is itself turned away. The targeted
 * tests compare both villages with the baseline after a refusal, while the two random tests damage
 * bytes with Mutate, and the larger one compares Snapshot texts of the database around each
 * request.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Microsoft.Data.Sqlite;
using Qx.LocalServer;
using Qx.Protocol;

namespace Qx.Tests;

/// <summary>Whatever a request gets wrong, the answer is the protocol's error reply and nothing stored changes.</summary>
[Collection(ServerCollection.Name)]
public sealed class RefusalTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so these fields are not shared
    /// between tests; InitializeAsync fills them before the test body runs.
    /// </summary>
    private RunningServer server = null!;
    private Login alice = null!;
    private Login bob = null!;
    private string aliceVillage = "";
    private string bobVillage = "";
    /// <summary>
    /// Made with the instance, before the server starts, because the server is handed this log at
    /// its start.
    /// </summary>
    private readonly CapturedLog log = new();

    public async Task InitializeAsync()
    {
        // The limits are small so that the inflation test can pass both of them cheaply: 256 KiB
        // for a body as sent, 1 MiB for what it inflates to.
        server = await RunningServer.Start(
            new ServerLimits { MaxBodyBytes = 256 * 1024, MaxInflatedBytes = 1024 * 1024 },
            log: log
        );
        alice = await server.NewPlayer();
        bob = await server.NewPlayer();
        // Read before any test sends anything. AssertRefusedAndUnchanged compares against these
        // texts, so they must not be reassigned during a test.
        aliceVillage = await server.StoredVillage(alice);
        bobVillage = await server.StoredVillage(bob);
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// Checks for the exact code, for no exception text in the reply, and for both players'
    /// villages, so that a request refused for one player but written to the other is caught too.
    /// It compares with the villages read at the start, so it fails once a test has had a changed
    /// village accepted; later checks in such a test must compare with a fresh copy.
    /// </summary>
    private async Task AssertRefusedAndUnchanged(string reply, char code)
    {
        Assert.True(reply.Length >= 2 && reply[0] == '0', "not an error reply: " + reply);
        Assert.Equal(code, reply[1]);
        Assert.DoesNotContain("Exception", reply, StringComparison.Ordinal);
        Assert.Equal(aliceVillage, await server.StoredVillage(alice));
        Assert.Equal(bobVillage, await server.StoredVillage(bob));
    }

    [Fact]
    public async Task A_wrong_or_someone_elses_session_is_refused_as_expired()
    {
        // The gem count is changed so that a save taken by mistake would show as a difference from
        // the stored village.
        var changed = "data>" + TestVillages.WithGems(aliceVillage, 9999);
        await AssertRefusedAndUnchanged(
            await server.Send(
                "m=upd&organizing=0",
                alice with
                {
                    SessionId = "0123456789abcdef0123456789abcdef",
                },
                changed
            ),
            '0'
        );
        // The session is a live one, but it belongs to Alice while the request names Bob: a
        // session must fit its player, not merely exist.
        await AssertRefusedAndUnchanged(
            await server.Send("m=upd&organizing=0", bob with { SessionId = alice.SessionId }, changed),
            '0'
        );
        // No login is passed at all, and the answer is the same code as for a wrong session.
        await AssertRefusedAndUnchanged(await server.Send("m=upd&organizing=0", null, changed), '0');
    }

    [Fact]
    public async Task A_refused_village_is_logged_but_not_a_save_that_a_newer_one_overtook()
    {
        var village = "data>" + TestVillages.WithGems(aliceVillage, 1);
        // A function rather than a list, so that each call filters the log as it stands then.
        var refusals = () =>
            log.Warnings.Where(line => line.Contains(Villages.RefusedMessage, StringComparison.Ordinal));

        // Built on a clock two days ahead: refused, and the log says whose and why.
        var ahead = DateTime.UtcNow.AddDays(2).Ticks;
        await AssertRefusedAndUnchanged(await server.Send("m=upd&organizing=0", alice, village, ticks: ahead), '3');
        Assert.Contains(refusals(), line => line.Contains("built after now", StringComparison.Ordinal));

        // A save of an earlier frame that arrives after a newer one is refused as well, but that is the network's
        // order, no fault.
        var newer = server.NextTicks();
        // Accepted, so from here on the stored village and its build time are no longer those read
        // at the start.
        Assert.StartsWith("1", await server.Send("m=upd&organizing=0", alice, village, ticks: newer));
        var kept = await server.StoredVillage(alice);
        // One tick outside the window: a request may be up to SameFrameTicks older than the kept
        // village, and this one is SameFrameTicks + 1 older.
        var older = await server.Send(
            "m=upd&organizing=0",
            alice,
            village,
            ticks: newer - ServiceAddress.SameFrameTicks - 1
        );
        Assert.StartsWith("03", older);
        // Still the one warning from the village built two days ahead; the overtaken save added
        // none.
        Assert.Single(refusals());

        // Requests the game built just before the kept village, in the same frame, are carried out, not turned away;
        // the village kept stays, and so does its build time.
        foreach (var (method, before) in new[] { ("m=tup", 1L), ("m=upd&organizing=0", ServiceAddress.SameFrameTicks) })
            Assert.StartsWith("1", await server.Send(method, alice, village, ticks: newer - before));
        Assert.Equal(kept, await server.StoredVillage(alice));
        // This also shows that the accepted requests did not move the kept build time back. Had it
        // become newer - SameFrameTicks, this request would be just one tick older than it and
        // would be let through.
        Assert.StartsWith(
            "03",
            await server.Send("m=tup", alice, village, ticks: newer - ServiceAddress.SameFrameTicks - 1)
        );
        Assert.Single(refusals());
    }

    [Fact]
    public async Task A_session_left_idle_past_its_time_has_expired()
    {
        // Moves the clock inside the server's own database file, while the server runs. The
        // connection is closed again before the next request is sent.
        using (
            var connection = new SqliteConnection(
                "Data Source=" + Path.Combine(server.DataDir, ServerDatabase.FileName)
            )
        )
        {
            connection.Open();
            // Thirteen hours is past the time a session may stay idle, as the refusal below shows.
            ServerClock.Skip(connection, null, TimeSpan.FromHours(13));
        }
        var reply = await server.Send("m=upd&organizing=0", alice, "data>" + TestVillages.WithGems(aliceVillage, 1));
        Assert.Equal("00", reply[..2]);

        // Logs in again by device id. The reply's first character is the success mark, so it is
        // cut off before the split; field 1 of the rest is the new session id.
        var again = (
            await server.Send("m=abd&v=V1&deviceid=" + alice.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1")
        )[1..]
            .Split('#');
        // Read through the new session, since the old one has expired. The save with one gem must
        // have left no trace.
        Assert.Equal(aliceVillage, await server.StoredVillage(new Login(alice.Id, again[1], alice.DeviceId)));
    }

    [Fact]
    public async Task A_session_the_clock_ended_keeps_its_saves_and_says_so_until_its_player_logs_in_again_and_others_stay_told()
    {
        // Five minutes is far less than the thirteen hours of the idle test, so it is the move
        // itself that ends the sessions here, and the message differs from a plain expiry.
        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromMinutes(5));
        // Alice spent gold just before the move; her game's save, alone or in its order, still counts, and is
        // answered with the move. A look-up is only answered with the move.
        var village = Qx.Model.Player.FromStringV01(aliceVillage, false)!;
        // Taken before the spending, so that the stored amount can be checked against gold - 100
        // at the end.
        var gold = village.GetGold();
        Assert.True(village.SpendCurrency(Qx.Foundation.BuildingStats.BuildingProductionType.Gold, 100));
        var save = "data>" + village.SerializeToStringV01();
        var moved = "00" + ReplyText.ClockMovedMessage;
        // A save carries the whole village and not a difference, so sending the same text three
        // times, once without an order and twice with order 1, must take the 100 gold once. The
        // reply is an error each time although the save is kept.
        Assert.Equal(moved, await server.Send("m=upd&organizing=0", alice, save));
        Assert.Equal(moved, await server.Send("m=upd&organizing=0", alice, save, order: 1));
        Assert.Equal(moved, await server.Send("m=upd&organizing=0", alice, save, order: 1));
        Assert.Equal(
            moved,
            await server.Send("m=gpd&playerId=" + alice.Id.ToString(CultureInfo.InvariantCulture), alice)
        );
        // Someone else's session under the name of a player ended by the clock learns nothing of it.
        Assert.Equal(
            "00" + ReplyText.SessionExpiredMessage,
            await server.Send("m=upd&organizing=0", alice with { SessionId = bob.SessionId }, save)
        );

        // Only Alice logs in again. That ends the notice for her old session, while Bob's session
        // stays in the ended state for the last check.
        var again = (
            await server.Send("m=abd&v=V1&deviceid=" + alice.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1")
        )[1..]
            .Split('#');
        var stored = await server.StoredVillage(new Login(alice.Id, again[1], alice.DeviceId));
        // Exactly 100 less: the save sent after the clock moved was stored, and its repeats took
        // nothing more.
        Assert.Equal(gold - 100, Qx.Model.Player.FromStringV01(stored, false)!.GetGold());
        // The old session is now simply gone, and keeps nothing; Bob, who has not logged in again, is still told why.
        Assert.Equal(
            "00" + ReplyText.SessionExpiredMessage,
            await server.Send("m=upd&organizing=0", alice, "data>" + aliceVillage)
        );
        // The late save above carried the village from before the spending. If it had been kept,
        // the 100 gold would be back and the texts would differ.
        Assert.Equal(stored, await server.StoredVillage(new Login(alice.Id, again[1], alice.DeviceId)));
        Assert.Equal(moved, await server.Send("m=gpd&playerId=" + bob.Id.ToString(CultureInfo.InvariantCulture), bob));
    }

    [Fact]
    public async Task Gems_credited_as_the_clock_moves_are_not_lost_by_the_saves_of_the_session_it_ended()
    {
        // The clock moves past an end that pays gems; the first save of the ended session settles it, and its
        // reply, which would carry the new count, is only the move. The game's last save shows the count it held.
        const int credited = 30;
        // The count the game still shows. The game cannot learn of the credit, because the replies
        // to the ended session carry only the message about the move.
        var gems = TestVillages.Gems(aliceVillage);
        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromMinutes(5));
        // Credited after the move and before the first save, so the saves that follow are built on
        // a count that is 30 too low.
        WorldQueries.Write(server, call => ServerGems.Credit(call, alice.Id, credited, "an end's reward"));
        var moved = "00" + ReplyText.ClockMovedMessage;
        var save = "data>" + TestVillages.WithGems(aliceVillage, gems);
        Assert.Equal(moved, await server.Send("m=upd&organizing=0", alice, save));
        // A repeat of the same save must neither take the credit away nor add it a second time.
        Assert.Equal(moved, await server.Send("m=upd&organizing=0", alice, save, order: 1));

        var again = (
            await server.Send("m=abd&v=V1&deviceid=" + alice.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1")
        )[1..]
            .Split('#');
        var login = new Login(alice.Id, again[1], alice.DeviceId);
        // With a count of 500 before, the saves say 500 and the stored village must say 530: the
        // save's own count may not simply replace the stored one.
        Assert.Equal(gems + credited, TestVillages.Gems(await server.StoredVillage(login)));
        var fields = await server.Load(login);
        // Field 4 of the load reply is the gem count the game is given, and it must agree with the
        // stored village.
        Assert.Equal(gems + credited, int.Parse(fields[4], CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task Nobody_saves_or_reports_for_another_player()
    {
        // Alice's session is valid here, so the refusal rests on the village text being Bob's.
        // That is why the code is '3' and not the session code '0'.
        var bobsTextSentByAlice = "data>" + TestVillages.WithGems(bobVillage, 7);
        await AssertRefusedAndUnchanged(
            await server.Send("m=upd&organizing=0", alice, bobsTextSentByAlice, order: 1),
            '3'
        );
        await AssertRefusedAndUnchanged(await server.Send("m=tup", alice, bobsTextSentByAlice), '3');
        await AssertRefusedAndUnchanged(
            await server.Send("m=pdi&playerId=" + bob.Id.ToString(CultureInfo.InvariantCulture), alice),
            '3'
        );
        // The purchase names its buyer once more; a buyer other than the session's own does not match the session.
        var purchase = "m=iapac&price=1&currency=EUR&quantity=100&uid=" + bob.Id.ToString(CultureInfo.InvariantCulture);
        // The query holds two player ids: the buyer in uid and the one added for Alice's login.
        // Their mismatch counts as a session error, hence '0'.
        await AssertRefusedAndUnchanged(await server.Send(purchase, alice), '0');
    }

    [Fact]
    public async Task A_village_that_does_not_load_is_refused_and_the_stored_one_stays()
    {
        // Three ways of not loading: a text with almost nothing in it, a village cut off halfway,
        // and a complete village with two numbers out of range. The last case needs the searched
        // text to occur in a new player's village; if it does not, Replace changes nothing and an
        // intact village is sent.
        foreach (
            var broken in new[]
            {
                "data>V0.32|x",
                "data>" + aliceVillage[..(aliceVillage.Length / 2)],
                "data>" + aliceVillage.Replace("|V0.21|42|42|", "|V0.21|999999|999999|", StringComparison.Ordinal),
            }
        )
            await AssertRefusedAndUnchanged(await server.Send("m=upd&organizing=0", alice, broken, order: 2), '3');
    }

    [Fact]
    public async Task Unknown_methods_and_malformed_addresses_get_the_error_reply()
    {
        // A method the server does not know and a query with no method at all are answered alike.
        await AssertRefusedAndUnchanged(await server.Send("m=zzz", alice), '3');
        await AssertRefusedAndUnchanged(await server.Send("playerId=1", alice), '3');
        // No query at all, a signed value that cannot be decoded, a cb that is not a number, and
        // no signed value. These are sent raw because Send would build a well-formed address.
        foreach (
            var raw in new[]
            {
                "service.php",
                "service.php?signed=%%%&cb=1",
                "service.php?signed=bT1ncGQ&cb=x",
                "service.php?cb=1&order=2",
            }
        )
            await AssertRefusedAndUnchanged(await server.SendRaw(raw, null), '3');
        // The body is three bytes that are no encoded text, yet the answer is the session code '0'
        // and not the '3' of the addresses above.
        await AssertRefusedAndUnchanged(
            await server.SendRaw(
                "service.php?signed=" + EnvelopeCodec.EncodeQuery("m=upd&uid=1&sid=" + alice.SessionId) + "&cb=1",
                [1, 2, 3]
            ),
            '0'
        );
    }

    [Fact]
    public async Task A_body_that_inflates_without_end_is_cut_off_and_refused()
    {
        using var packed = new MemoryStream();
        // The inner block ends the zlib stream and writes out its last bytes before the length is
        // read; leaveOpen keeps the memory stream usable after that.
        using (var zlib = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // 64 blocks of 1 MiB make 64 MiB of zeros, 64 times the limit on inflated size.
            var zeros = new byte[1 << 20];
            for (var i = 0; i < 64; i++)
                zlib.Write(zeros);
        }
        // Guards the test itself: the packed body must stay under the limit on sent bytes, or the
        // first request would be refused for its size and never reach the limit on inflating.
        Assert.True(packed.Length < 256 * 1024);
        var address = ServiceAddress
            .ForGameServer(
                "",
                "m=upd&organizing=0&uid=" + alice.Id.ToString(CultureInfo.InvariantCulture) + "&sid=" + alice.SessionId,
                server.NextTicks()
            )
            .TrimStart('/');
        await AssertRefusedAndUnchanged(await server.SendRaw(address, packed.ToArray()), '3');
        // The opposite case: 300 KiB as sent, over the 256 KiB limit before any inflating.
        await AssertRefusedAndUnchanged(await server.SendRaw(address, new byte[300 * 1024]), '3');
    }

    /// <summary>
    /// The cases climb out with plain dots, with escaped dots and with an escaped slash, or ask one
    /// folder for a file that belongs to another, such as the changelog under shopextra. An escaped
    /// slash stays escaped when the client builds the address, so the server has to deal with it.
    /// </summary>
    [Theory]
    [InlineData("static/versions/../server.db")]
    [InlineData("static/versions/%2e%2e/server.db")]
    [InlineData("static/versions/..%2fserver.db")]
    [InlineData("static/versions/%2fetc%2fpasswd")]
    [InlineData("static/versions/a/../../server.db")]
    [InlineData("static/changelog/../settings.json")]
    [InlineData("static/changelog/%2e%2e/settings.json")]
    [InlineData("static/changelog/pictures/news_welcome.svg")]
    [InlineData("static/changelog/../news/pictures/news_welcome.png")]
    [InlineData("static/shopextra/changelog_android.txt")]
    [InlineData("static/shopextra/shopextra_..%2fchangelog_android.txt")]
    public async Task A_content_path_cannot_leave_the_content_folder(string path)
    {
        using var response = await server.Http.GetAsync(path);
        Assert.Equal(System.Net.HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task The_news_file_is_served_as_written_whatever_cache_breaker_the_game_adds()
    {
        var news = Path.Combine(ContentFolders.RepositoryRoot(), "content", "news", "changelog_android.txt");
        var served = await server.Http.GetStringAsync("static/changelog/changelog_android.txt?cb=63900000000000");
        // Compared with the file in the repository, so the test follows edits to the news without
        // a change here.
        Assert.Equal(await File.ReadAllTextAsync(news), served);
        using var missing = await server.Http.GetAsync("static/changelog/skill_12_changelog.txt");
        Assert.Equal(System.Net.HttpStatusCode.NotFound, missing.StatusCode);
    }

    [Fact]
    public async Task The_shop_extra_button_reads_a_record_that_opens_the_news()
    {
        var served = await server.Http.GetStringAsync("static/shopextra/shopextra_android.txt?cb=63900000000000");
        // Parsed with the game's own loader, so the check covers the format and not just the text:
        // no link, and page 0 of the changelog.
        var record = Qx.Foundation.ShopExtraStats.Load(served);
        Assert.Null(record.Link);
        Assert.Equal(0, record.ChangelogPage);
        Assert.Equal("What's new", record.ButtonText);
    }

    [Fact]
    public async Task Hundreds_of_mutated_requests_get_a_reply_and_leave_a_village_that_still_loads()
    {
        // A fixed seed gives the same run of random draws each time, which helps to repeat a
        // failure by its number.
        var random = new Random(20261228);
        var body = Encoding.ASCII.GetBytes("data>" + aliceVillage);
        var query =
            "m=upd&organizing=0&uid=" + alice.Id.ToString(CultureInfo.InvariantCulture) + "&sid=" + alice.SessionId;
        for (var i = 0; i < 300; i++)
        {
            // Every third query gets one damaged byte; the others get 0 changes, which is a plain
            // copy.
            var mutatedQuery = Mutate(Encoding.ASCII.GetBytes(query), random, i % 3 == 0 ? 1 : 0);
            // Next(4) gives 0 to 3, so 1 to 4 bytes are hit. Latin1 turns each byte into one
            // character, so damaged bytes above 127 survive, where ASCII would make them question
            // marks.
            var mutatedBody = Mutate(body, random, 1 + random.Next(4));
            var address = ServiceAddress
                .ForGameServer("", Encoding.Latin1.GetString(mutatedQuery), server.NextTicks())
                .TrimStart('/');
            // Every fourth request damages the encoded bytes of an intact village; the others
            // encode a damaged village properly, so that it gets past the decoding. Request 3 thus
            // has a damaged query and a damaged village, request 4 only damaged encoded bytes.
            var bytes =
                i % 4 == 0
                    ? Mutate(
                        EnvelopeCodec.EncodeBody(Encoding.ASCII.GetString(body), alice.SessionId, server.Keys),
                        random,
                        2
                    )
                    : EnvelopeCodec.EncodeBody(Encoding.Latin1.GetString(mutatedBody), alice.SessionId, server.Keys);
            var reply = await server.SendRaw(address, bytes);
            Assert.True(reply.Length > 0 && reply[0] is '0' or '1', "reply " + i + ": " + reply);
            if (reply[0] == '0')
                Assert.Matches("^0[0-6]", reply);
        }
        // A damaged village may still be valid and be accepted, so Alice's is only required to
        // load. Bob's must be the same text as before.
        Assert.NotNull(Qx.Model.Player.FromStringV01(await server.StoredVillage(alice), false));
        Assert.Equal(bobVillage, await server.StoredVillage(bob));
    }

    [Fact]
    public async Task Thousands_of_mutated_requests_of_every_kind_get_a_reply_and_an_error_changes_nothing()
    {
        var random = new Random(1228);
        var session = "&uid=" + alice.Id.ToString(CultureInfo.InvariantCulture) + "&sid=" + alice.SessionId;
        var village = "data>" + aliceVillage;
        (string Query, string? Body)[] requests =
        [
            ("m=upd&organizing=0", village),
            (
                "m=buy&shopId=40&price=100&amount=1&builderToken=0&protection=" + DateTime.UtcNow.AddDays(1).Ticks,
                village
            ),
            ("m=cim&ctype=0&gprice=5", village),
            ("m=ctg&collectedGemsMin=1&collectedGemsMax=5&treeId=2&posX=3&posY=4", village),
            ("m=sps&pseudo=Mutant", null),
            ("m=gpd&playerId=" + bob.Id.ToString(CultureInfo.InvariantCulture), null),
            (
                "m=ubd&pid=" + bob.Id.ToString(CultureInfo.InvariantCulture) + "&state=2&p=1000&tn=0&unitUsed=0",
                "data>V0.2=0=0"
            ),
            ("m=gmb&mid=1", null),
            ("m=umd&mid=1&state=2&unitUsed=0", "data>&missionData>V0.1|1|V0.1|1|0|0|3|"),
            ("m=rsv", "data>"),
        ];
        // The state before the first request; after each reply it is replaced by the state that
        // reply left.
        var before = Snapshot();
        for (var i = 0; i < 2400; i++)
        {
            // The kind changes with each request and the damage after each round of ten. Request
            // 27 is kind 7 with mode 2, and the 2400 requests meet each pair of kind and mode 60
            // times.
            var (query, body) = requests[i % requests.Length];
            var plainQuery = Encoding.ASCII.GetBytes(query + session);
            // Mode 0 damages the query before it is encoded, 1 the encoded address, 2 the encoded
            // body, 3 the body before encoding. Modes 2 and 3 leave a request without a body as it
            // is.
            var mode = i / requests.Length % 4;
            if (mode == 0)
                plainQuery = Mutate(plainQuery, random, 1 + random.Next(2));
            var address = ServiceAddress
                .ForGameServer("", Encoding.Latin1.GetString(plainQuery), server.NextTicks())
                .TrimStart('/');
            if (mode == 1)
            {
                // Overwrites one of the first eight characters after "signed=", which is 7 long.
                // The replacements mostly mean something in base64 or in an address; an '&', for
                // one, ends the value early.
                var chars = address.ToCharArray();
                var at = address.IndexOf("signed=", StringComparison.Ordinal) + 7 + random.Next(8);
                chars[at] = "+/=A0%&#?"[random.Next(9)];
                address = new string(chars);
            }
            byte[]? encoded = body is null ? null : EnvelopeCodec.EncodeBody(body, alice.SessionId, server.Keys);
            if (encoded is not null && mode == 2)
                encoded = Mutate(encoded, random, 1 + random.Next(3));
            if (body is not null && mode == 3)
            {
                var mutated = Mutate(Encoding.ASCII.GetBytes(body), random, 1 + random.Next(3));
                encoded = EnvelopeCodec.EncodeBody(Encoding.Latin1.GetString(mutated), alice.SessionId, server.Keys);
            }
            var reply = await server.SendRaw(address, encoded);
            Assert.True(reply.Length > 0 && reply[0] is '0' or '1', "reply " + i + ": " + reply);
            Assert.DoesNotContain("Exception", reply, StringComparison.Ordinal);
            // Taken after each reply, so a change is pinned to the request that made it.
            var after = Snapshot();
            if (reply[0] == '0')
            {
                Assert.Matches("^0[0-6]", reply);
                Assert.True(
                    before == after,
                    $"request {i} ({query}) was refused with {reply} yet changed what is stored"
                );
            }
            // A request that was carried out may change what is stored, so the next refusal is
            // measured from here.
            before = after;
        }
        Assert.NotNull(Qx.Model.Player.FromStringV01(await server.StoredVillage(alice), false));
        Assert.Equal(bobVillage, await server.StoredVillage(bob));
    }

    /// <summary>Everything the server keeps of its players, but the time each was last seen.</summary>
    private string Snapshot()
    {
        // Opened read-only, so taking the picture cannot itself change the database.
        using var connection = new SqliteConnection(
            "Data Source=" + Path.Combine(server.DataDir, ServerDatabase.FileName) + ";Mode=ReadOnly"
        );
        connection.Open();
        var text = new StringBuilder();
        foreach (
            var table in new[]
            {
                "SELECT * FROM accounts ORDER BY id",
                "SELECT * FROM battles ORDER BY id",
                "SELECT * FROM defence_log ORDER BY id",
            }
        )
        {
            using var command = connection.CreateCommand();
            command.CommandText = table;
            using var row = command.ExecuteReader();
            while (row.Read())
            {
                for (var c = 0; c < row.FieldCount; c++)
                {
                    // Left out so that a refused request may still update the time its player was
                    // seen. The column stays in the query and is skipped by name.
                    if (row.GetName(c) != "last_seen_ms")
                        text.Append(row.GetValue(c)).Append('|');
                }
                text.Append('\n');
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Works on a copy, because callers reuse the same source bytes over many rounds. At most the
    /// given number of bytes differ, since a place can be drawn twice or get its old value again.
    /// With changes above 0 the array must not be empty.
    /// </summary>
    private static byte[] Mutate(byte[] original, Random random, int changes)
    {
        var bytes = (byte[])original.Clone();
        for (var i = 0; i < changes; i++)
            bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
        return bytes;
    }
}
