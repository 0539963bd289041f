/*
 * Holds requests to one contract: whatever the transport brings back, a request completes exactly
 * once, and during Poll, not inside the call that sends it. A table of senders is crossed with a
 * list of replies, failures and timeouts, and the remaining tests look closely at login, lock,
 * server information and account replies. Each test takes a new manager, transport and clock from
 * TestNetwork, so sessions and queues do not leak between cases. The lock test alone bypasses them
 * and feeds HandleError through a probe request.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Network;
using Qx.Protocol;

namespace Qx.Tests.Net;

/// <summary>Whatever comes back, every request completes exactly once, and anything but a readable success is an error.</summary>
[Collection(ConnectionMonitorCollection.Name)]
public sealed class CompletionTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this setup is repeated before every
    /// outcome of the theory.
    /// </summary>
    public CompletionTests()
    {
        NoTextAssets.InstallWithClock();
    }

    /// <summary>
    /// The entries fail:refused and timeout are instructions to the test below, and the others are
    /// handed over as replies word for word. They cover an empty reply, a status without fields,
    /// error codes with and without a digit, a reply marked as encoded that is not Base64,
    /// separators with nothing between them and a number too large for an integer. A new entry
    /// starting with 1 must stay malformed for every sender marked as needing fields, or the last
    /// assertion of the theory fails.
    /// </summary>
    public static TheoryData<string> Outcomes =>
        [
            "",
            "1",
            "0",
            "x",
            "1#",
            "1abc#def",
            "02",
            "02garbage",
            "0x",
            "e!!notbase64",
            "<html>502</html>",
            "fail:refused",
            "timeout",
            "1%",
            "1^^^",
            "1#%|^:*",
            "1-",
            "1%%x",
            "199999999999999999999",
            "1x^y^z",
            "10|a|b",
            "1a#b#c#d#e",
            "1 # # ",
        ];

    // Each request, and whether a success reply without its fields is malformed for it (a language change, the
    // login list or the server information can succeed with little).
    private static readonly (Func<NetworkManager, Action, Request> Send, bool NeedsFields)[] Senders =
    [
        ((m, done) => m.LoginUserByDeviceId("dev", null, "android", _ => done()), true),
        ((m, done) => m.GetServerInfo(_ => done()), false),
        ((m, done) => m.GetPlayerData(3, _ => done()), true),
        ((m, done) => m.GetPlayerData("Rival", _ => done()), true),
        ((m, done) => m.ChangeLanguage(1, 2, _ => done()), false),
        ((m, done) => m.CollectGems(1, 5, 2, 3, 4, new Player { id = 1 }, _ => done()), true),
        ((m, done) => m.RegisterMobilePlayer("en_US", "android", _ => done()), true),
        ((m, done) => m.ListSocialPlatformAccounts(_ => done()), false),
        ((m, done) => m.CheckSocialPlatformAccount("google", "me", _ => done()), true),
        ((m, done) => m.ListAccounts("dev", "77", _ => done()), true),
        ((m, done) => m.UpdatePlayerData(new Player { id = 1 }, _ => done()), true),
        ((m, done) => m.DonateTroops(new Player { id = 1 }, new Gift { troopsAmount = 2 }, _ => done()), false),
        ((m, done) => m.UpdateGiftsData(new Player { id = 1 }, _ => done()), false),
        ((m, done) => m.RequestResources([4, 5], Gift.GiftType.GoldRequest, 9, _ => done()), false),
        ((m, done) => m.GetPlayerFacebookMessages([], _ => done()), false),
        ((m, done) => m.GetPlayerRequestsQuota([3], _ => done()), false),
        ((m, done) => m.GetQuest(_ => done()), true),
        ((m, done) => m.GetMap(4, _ => done()), true),
        ((m, done) => m.AchievementRewardUpdate(new Player { id = 1 }, 1, 2, 3, _ => done()), false),
        ((m, done) => m.RecruitInstantly(new Player { id = 1 }, 5, _ => done()), false),
        ((m, done) => m.RegainTroops(_ => done()), false),
        ((m, done) => m.GetDefScoreStats(_ => done()), false),
        ((m, done) => m.GetGuildData(4, _ => done()), true),
        ((m, done) => m.GetGuildList(0, 10, 5, Qx.Net.GuildDataRequest.PrivateGuildsFilter.All, _ => done()), false),
        ((m, done) => m.CreateGuild("A", 1, 0, true, 2, _ => done()), true),
        ((m, done) => m.FindGuild("A", Qx.Net.GuildDataRequest.PrivateGuildsFilter.Private, _ => done()), false),
        ((m, done) => m.GetDonationTimestamps(_ => done()), false),
        ((m, done) => m.CreateGuildWar(4, 5, _ => done()), false),
        ((m, done) => m.GetGuildWarData(6, 4, _ => done()), true),
        ((m, done) => m.GetGuildWarMemberWarData(4, _ => done()), false),
        ((m, done) => m.GetGuildWarMemberPoints(4, 6, _ => done()), false),
        ((m, done) => m.GetGuildWarSinglePoints(4, 6, 7, _ => done()), true),
        ((m, done) => m.GetSeasonWinners(4, _ => done()), false),
        ((m, done) => m.GetGuildSeasonTable(2, _ => done()), false),
        ((m, done) => m.GetGuildBucketList(_ => done()), false),
        ((m, done) => m.GetAllGuildWarsForGuild(4, _ => done()), false),
        ((m, done) => m.GetGuildLog(_ => done()), false),
        ((m, done) => m.GetGuildQuestRankTable(_ => done()), false),
        ((m, done) => m.GetGuildQuestGlobalRankTable(3, _ => done()), false),
        ((m, done) => m.UseGuildProp(new Model.Guild { Id = 4 }, 99, 2, _ => done()), true),
        ((m, done) => m.DonateToTheGuild(new Player { id = 1 }, 4, 1, 50, 2, _ => done()), false),
        ((m, done) => m.GetListOfGuildsForWars(4, true, _ => done()), false),
        ((m, done) => m.GetGuildMemberHallOfFame(4, _ => done()), false),
        ((m, done) => m.JoinGuild(4, _ => done()), false),
        ((m, done) => m.GetAvaliableGuildQuests(4, _ => done()), false),
        ((m, done) => m.StartGuildQuests(4, 1, 0, _ => done()), false),
        ((m, done) => m.GetCurrentGuildQuestsProgress(4, null, _ => done()), true),
        ((m, done) => m.GetGuildQuestsProgress(3, null, _ => done()), false),
        ((m, done) => m.GetGuildQuestsData(3, _ => done()), false),
        ((m, done) => m.GetGuildQuestsMap(3, 1, 9, _ => done()), true),
        ((m, done) => m.GetGuildQuestsMapForVisit(3, 1, 9, _ => done()), true),
        ((m, done) => m.FinishGuildQuestsMap(3, 1, 9, 4, 5000, new BattleContext(0), _ => done()), false),
        ((m, done) => m.GetGuildQuestMapsLocks(3, [1, 2], _ => done()), false),
        ((m, done) => m.GetGuildQuestsInfo(3, _ => done()), false),
        ((m, done) => m.GetGuildChronicles(4, _ => done()), false),
        ((m, done) => m.GetGuildQuestsAttacks(3, _ => done()), false),
        ((m, done) => m.GetCurrentPeriodInfo(_ => done()), true),
        ((m, done) => m.GetLeagueList(5, _ => done()), false),
        ((m, done) => m.GetLeague(5, _ => done()), true),
        ((m, done) => m.ClaimLeagueReward(new Player { id = 1 }, 2, _ => done()), false),
        ((m, done) => m.GetHallOfFame(_ => done(), HallOfFameDataRequest.RankingType.Global), false),
    ];

    /// <summary>
    /// Plays one outcome against every sender. The loop answers the first call and any retries the
    /// manager sends after it, then keeps polling to catch a second completion.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Every_request_completes_once_whatever_comes_back(string outcome)
    {
        // A new network for each sender keeps a session or a queued call of one request from
        // influencing the next.
        foreach (var (send, needsFields) in Senders)
        {
            var (manager, transport, clock) = TestNetwork.Create();
            var completions = 0;
            var request = send(manager, () => completions++);
            // Nothing may complete within the send call itself, not even a request that is refused
            // before it reaches the transport.
            Assert.Equal(0, completions);
            // A refused request leaves no call to compare. For the others, the Method of the
            // request must match the one in the address that was sent.
            if (transport.Calls.Count > 0)
                Assert.Equal(TestNetwork.Address(transport.Calls[0].Call).Query.Method, request.Method);
            // Attempt n handles call n. When a failure makes the manager send again, the next
            // round finds the new call, and when no new call appeared the loop ends. Three rounds
            // are the limit, so a request that kept retrying would show up as 0 completions.
            for (var attempt = 0; attempt < 3 && completions == 0; attempt++)
            {
                if (transport.Calls.Count <= attempt)
                    break;
                var exchange = transport.Calls[attempt];
                // The clock is moved by hand, so 61 seconds pass at once and the following Poll
                // sees the request as overdue.
                if (outcome == "timeout")
                    clock.RealSeconds += 61;
                else if (outcome.StartsWith("fail:", StringComparison.Ordinal))
                    exchange.Fail(outcome[5..]);
                else
                    exchange.Answer(outcome);
                manager.Poll();
            }
            // Further polls after the end would expose a handler that is called again for a
            // finished request.
            for (var frame = 0; frame < 5; frame++)
                manager.Poll();
            Assert.True(completions == 1, $"{request.Method} completed {completions} times on \"{outcome}\"");
            // A reply that does not start with 1 must be an error for every request. One that does
            // is judged only for requests that need fields, because for the others a bare success
            // can be valid.
            if (needsFields || !outcome.StartsWith('1'))
                Assert.True(request.Result == Request.ResultType.Error, $"{request.Method} succeeded on \"{outcome}\"");
        }
    }

    [Fact]
    public void A_locked_player_reply_fills_both_lock_times_and_a_reply_without_them_still_completes()
    {
        // The reply reads as 0 for failure, 2 for the locked code, then the server's current time
        // and the end of the lock, separated by #. The first time follows the code digit directly,
        // so 022024 is 0, 2 and the year 2024.
        var locked = new ServerInfoProbe();
        locked.HandleError("022024:5:1:10:0:0#2024:5:2:10:0:0");
        Assert.True(locked.UserLocked);
        Assert.Equal(new DateTime(2024, 5, 1, 10, 0, 0).Ticks, locked.LockCurrentServerTimeTick);
        Assert.Equal(new DateTime(2024, 5, 2, 10, 0, 0).Ticks, locked.LockExpirationTick);

        // Without the times the lock is still recognised, and the expiry stays 0.
        var bare = new ServerInfoProbe();
        bare.HandleError("02");
        Assert.True(bare.UserLocked);
        Assert.Equal(0, bare.LockExpirationTick);

        // A character that is no digit in place of the code gives code 0 and the general server
        // message, and sets neither the session flag nor the server error flag.
        var odd = new ServerInfoProbe();
        odd.HandleError("0x");
        Assert.Equal((0, Request.ServerErrorMessage), (odd.ErrorCode, odd.ErrorMessage));
        Assert.False(odd.SessionExpired || odd.ErrorOnServer);

        // Code 4 means maintenance, and the digit after it, 7, is read as the message code before
        // the free text.
        var maintenance = new ServerInfoProbe();
        maintenance.HandleError("047back soon");
        Assert.Equal((true, 4, 7), (maintenance.Maintenance, maintenance.ErrorCode, maintenance.ErrorMessageCode));
    }

    [Fact]
    public void A_login_stores_its_session_before_the_callers_handler_and_a_logout_keeps_it()
    {
        var (manager, transport, _) = TestNetwork.Create();
        AuthToken? seenInHandler = null;
        // The handler itself reads the token. If the session were stored only after the handler
        // ran, seenInHandler would stay null and the test would fail.
        manager.LoginUserByDeviceId("dev", null, "android", _ => seenInHandler = manager.GetAuthToken());
        var query = TestNetwork.Address(transport.Last.Call).Query;
        // The null argument is sent as fbid=-1, and uid is absent because no session exists yet.
        Assert.Equal(("abd", "-1", null), (query.Method, query["fbid"], query["uid"]));
        // After status 1 come user id 42, session s1 and the server's time at login, from which
        // TicksOnServerTimeAtLogin is taken.
        transport.Last.Answer("142#s1#2024:3:4:5:6:7#f#1#2#3#fr_FR#2024:4:1:0:0:0#params");
        manager.Poll();
        Assert.NotNull(seenInHandler);
        Assert.Equal(42, (int)seenInHandler!.UserID);
        Assert.Equal(new DateTime(2024, 3, 4, 5, 6, 7).Ticks, (long)seenInHandler.TicksOnServerTimeAtLogin);

        // The logout is sent with the uid and sid of the stored session. Its success does not
        // clear that session: the manager still returns the very same token object.
        manager.LogoutUser(static _ => { });
        Assert.Equal(
            ("lou", "42", "s1"),
            (
                TestNetwork.Address(transport.Last.Call).Query.Method,
                TestNetwork.Address(transport.Last.Call).Query["uid"],
                TestNetwork.Address(transport.Last.Call).Query["sid"]
            )
        );
        transport.Last.Answer("1");
        manager.Poll();
        Assert.Same(seenInHandler, manager.GetAuthToken());
    }

    [Fact]
    public void Typed_text_cannot_add_parameters_and_a_password_holding_a_separator_is_refused_unsent()
    {
        var (manager, transport, _) = TestNetwork.Create();
        // The characters & and = in a typed name are replaced by spaces, so the text stays one
        // value and the query keeps two pairs instead of gaining a second playerId.
        manager.GetPlayerData("a&playerId=1", static _ => { });
        Assert.Equal(2, TestNetwork.Address(transport.Last.Call).Query.Pairs.Count);
        Assert.Equal("a playerId 1", TestNetwork.Address(transport.Last.Call).Query["playerName"]);

        var refused = new List<AuthRequest>();
        // A password with such characters is not rewritten but refused. The transport still holds
        // only the earlier player lookup, and the handler runs at the next Poll, so callers see
        // the same order of events as with a request that was sent.
        var login = manager.LoginUserByUsername("me", "p&w=d", "android", refused.Add);
        Assert.Single(transport.Calls);
        Assert.Empty(refused);
        manager.Poll();
        Assert.Single(refused);
        Assert.True(login.FailedLogin);
        Assert.Null(manager.GetAuthToken());
    }

    [Fact]
    public void Server_information_reads_its_optional_fields_by_position()
    {
        var (manager, transport, _) = TestNetwork.Create();
        // Fields are split at # and read by position, the first one being the bare status. A
        // missing field leaves null, while one that is present but empty gives an empty string, as
        // the chat address shows in the first two rows. Only the third row, with 1 in the update
        // field, requires an update.
        var replies = new (string Reply, string? Url, bool Update, string? Chat)[]
        {
            ("1#test", null, false, null),
            ("1#test#https://g/##", "https://g/", false, ""),
            ("1#test#https://g/#1#chat:5", "https://g/", true, "chat:5"),
        };
        foreach (var (reply, url, update, chat) in replies)
        {
            var info = manager.GetServerInfo(static _ => { });
            Assert.Equal(
                "m=gsi&v=&mobile=1&env=android&requestVer=2",
                EnvelopeCodec.DecodeQuery(
                    TestNetwork.Address(transport.Last.Call).Query.Pairs.Count > 0
                        ? TestNetwork.Signed(transport.Last.Call.Url)
                        : ""
                )
            );
            transport.Last.Answer(reply);
            manager.Poll();
            Assert.Equal(
                (Request.ResultType.Success, "test", url, update, chat),
                (
                    info.Result,
                    info.ServerEnvironment,
                    info.GameServerURL,
                    info.IsClientUpdateRequired,
                    info.ChatServerIP
                )
            );
        }
    }

    [Fact]
    public void Account_requests_hide_ids_and_read_their_login_lists()
    {
        var (manager, transport, _) = TestNetwork.Create();
        manager.RegisterMobilePlayer("en_US", "android", static _ => { });
        Assert.Equal(
            "m=rmp&v=&locale=en_US&t=android",
            EnvelopeCodec.DecodeQuery(TestNetwork.Signed(transport.Last.Call.Url))
        );

        // An & inside the campaign data is written as __next_param__, so it is not mistaken for a
        // separator.
        manager.SetCampaign("ads", "a=1&b=2", static _ => { });
        Assert.Equal("data>a=1__next_param__b=2", TestNetwork.BodyOf(transport.Last.Call));

        // The token bytes are written as upper-case hex with two digits each, so 0x0A keeps its
        // leading zero.
        manager.StoreDeviceToken("dev", new byte[] { 0x0A, 0xFF }, static _ => { });
        Assert.Equal("data>0AFF", TestNetwork.BodyOf(transport.Last.Call));

        // The ids in the reply are encrypted with the same test keys the manager uses. After the
        // first id come pairs of platform name and id: an encrypted -1 is read as no fbid, and the
        // trailing name without an id is dropped, leaving two pairs.
        var cipher = new Qx.Encryption.TripleDESCoder(TestKeys.Keys);
        var list = manager.ListSocialPlatformAccounts(static _ => { });
        transport.Last.Answer(
            "1#" + cipher.Encrypt("-1") + "#google#" + cipher.Encrypt("me") + "#other#" + cipher.Encrypt("you") + "#odd"
        );
        manager.Poll();
        Assert.Null(list.fbid);
        Assert.Equal(2, list.socialPlatforms.Length);
        Assert.Equal(["other", "you"], list.socialPlatforms[1]);

        var accounts = manager.ListAccounts("dev", "77", static _ => { });
        // The count 2 is followed by 0 and 7, and both flags come out false, so a digit other than
        // 0 is not enough to set one.
        transport.Last.Answer("1#2#0#7#12345#");
        manager.Poll();
        Assert.Equal(
            (2, false, false, null),
            (accounts.playersCount, accounts.isFacebookIdSet, accounts.isDeviceIdSet, accounts.mobileFacebookId)
        );
    }

    /// <summary>
    /// The smallest concrete request: its success and completion steps do nothing, so a test can
    /// call HandleError with a literal reply and read the resulting flags without a manager or
    /// transport.
    /// </summary>
    private sealed class ServerInfoProbe : Request
    {
        public override string GetRequestGETParams() => "m=probe";

        protected override void ReadSuccess(string reply) { }

        protected override void RaiseCompleted() { }
    }

    [Fact]
    public void Neither_an_error_text_nor_the_proxy_address_gives_the_query_away()
    {
        var (manager, transport, _) = TestNetwork.Create();
        var login = manager.LoginUserByUsername("me", "secret", "android", static _ => { });
        // Both failures carry the full address in their text, and the second round leaves room for
        // a retry. The message kept by the request must contain neither the signed query nor the
        // host name.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            transport.Last.Fail("Not an address: " + transport.Last.Call.Url);
            manager.Poll();
        }
        Assert.True(login.ErrorOnServer);
        Assert.DoesNotContain("signed=", login.ErrorMessage);
        Assert.DoesNotContain("game.test", login.ErrorMessage);

        // A proxy given without a scheme gets https when it is a host name and http when it is the
        // loopback address. Null yields an empty string, not an exception.
        Assert.Equal("https://proxy.example:8080/", NetworkEnvironment.ProxyUrlFor("proxy.example:8080"));
        Assert.Equal("http://127.0.0.1:9000/", NetworkEnvironment.ProxyUrlFor("127.0.0.1:9000"));
        Assert.Equal(string.Empty, NetworkEnvironment.ProxyUrlFor(null));
    }
}
