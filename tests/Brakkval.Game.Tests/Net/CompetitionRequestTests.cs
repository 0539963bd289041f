/*
 * Pins the query text and reply parsing of guild quest, league and hall of fame requests. Most
 * tests send through a NetworkManager on a fake transport, answer the last call and Poll before
 * reading the request, while the hall of fame lists are parsed directly from strings. The expected
 * values show which missing fields fall back to defaults and which turn a reply with status 1 into
 * an error.
 */
using Qx.Net;
using Qx.Protocol;

namespace Qx.Tests.Net;

/// <summary>Guild quests, leagues and halls of fame: queries, and the replies the screens rely on.</summary>
[Collection(ConnectionMonitorCollection.Name)]
public sealed class CompetitionRequestTests
{
    public CompetitionRequestTests() => NoTextAssets.InstallWithClock();

    [Fact]
    public void Guild_quest_queries_write_unset_ids_as_minus_one()
    {
        var (manager, transport, _) = TestNetwork.Create();
        // Replacing the manager's clock function fixes timeNow in the lock query below at 777.
        manager.ServerTimeNowInSeconds = () => 777;
        manager.StartPeriodGuildQuests(12, static _ => { });
        Assert.Equal("m=sgq&gid=12&qid=-1&diff=-1", TestNetwork.QueryOf(transport));
        manager.ApplyGuildQuestsMapLock(3, 9, 700, static _ => { });
        Assert.Equal("m=agqml&qid=3&qmid=9&timeEntry=700&timeNow=777", TestNetwork.QueryOf(transport));
        manager.GetGuildQuestMapsLocks(3, [4, 7, 9], static _ => { });
        // The ids go in the body joined by colons, and an empty list still sends the data> prefix.
        Assert.Equal("data>4:7:9", TestNetwork.BodyOf(transport.Last.Call));
        manager.GetGuildQuestMapsLocks(3, [], static _ => { });
        Assert.Equal("data>", TestNetwork.BodyOf(transport.Last.Call));
    }

    [Fact]
    public void A_regain_offer_needs_both_values_and_a_period_needs_its_three_parts()
    {
        var (manager, transport, _) = TestNetwork.Create();
        // Chance and type count only as a pair: 1x#40 brings the chance without the type, so both
        // stay 0. The request succeeds in all three cases, since the offer is optional.
        var finishes = new (string Reply, int Chance, int Types)[] { ("1", 0, 0), ("1x#40", 0, 0), ("1x#40#2", 40, 2) };
        foreach (var (reply, chance, types) in finishes)
        {
            var finish = manager.FinishGuildQuestsMap(
                3,
                1,
                9,
                12,
                5000,
                new Qx.Model.BattleContext(0),
                static _ => { }
            );
            transport.Last.Answer(reply);
            manager.Poll();
            Assert.Equal(
                (Request.ResultType.Success, chance, types),
                (finish.Result, finish.m_randomChance, finish.m_randomUnitsType)
            );
        }
        Assert.Equal("m=fgqm&qid=3&mid=1&qmid=9&gid=12&unitUsed=0&tn=5000", TestNetwork.QueryOf(transport));

        var completions = 0;
        var period = manager.GetCurrentPeriodInfo(_ => completions++);
        // The end date here is readable, but a third part is missing. The request therefore ends
        // in error with m_guildQuestEnd left at its default, and its handler still runs exactly
        // once.
        transport.Last.Answer("1x#2024:5:1:0:0:0");
        manager.Poll();
        Assert.Equal(
            (Request.ResultType.Error, default(DateTime), 1),
            (period.Result, period.m_guildQuestEnd, completions)
        );

        // The run id follows the status digit without a separator, so 1123 means status 1 and run
        // 123. An id of -1 turns the reply into an error despite its status, while text that is no
        // number gives run 0 and still counts as success.
        var runs = new (string Reply, Request.ResultType Result, int Run)[]
        {
            ("1123", Request.ResultType.Success, 123),
            ("1-1", Request.ResultType.Error, -1),
            ("1word", Request.ResultType.Success, 0),
        };
        foreach (var (reply, result, run) in runs)
        {
            var start = manager.StartGuildQuests(12, 1, 0, static _ => { });
            transport.Last.Answer(reply);
            manager.Poll();
            Assert.Equal((result, run), (start.Result, start.m_questId));
        }
    }

    [Fact]
    public void League_rows_take_their_optional_fields_by_position_and_a_claim_is_ordered()
    {
        var (manager, transport, _) = TestNetwork.Create();
        var list = manager.GetLeagueList(5, static _ => { });
        Assert.Equal("m=llm&leagueID=5", TestNetwork.QueryOf(transport));
        // The first 1 is the status, so the first row is 1^Ann^300^-2. Rows are split at % and the
        // empty one between the two is skipped. Ann's row stops after progress and takes level 1,
        // emblem -1 and guild name "-", while Bo's row supplies all of them.
        transport.Last.Answer("11^Ann^300^-2%%2^Bo^250^1^9^4^Axes");
        manager.Poll();
        Assert.Equal(2, list.LeagueList!.Count);
        var (first, second) = (list.LeagueList[0], list.LeagueList[1]);
        Assert.Equal((-2, 1, -1, "-"), (first.progress, first.level, first.guildEmblemId, first.guildName));
        Assert.Equal((9, 4, "Axes"), (second.level, second.guildEmblemId, second.guildName));

        manager.ClaimLeagueReward(new Qx.Model.Player { id = 1 }, 0, static _ => { });
        Assert.Equal("m=cls&reward=0", TestNetwork.QueryOf(transport));
        Assert.StartsWith("data>", TestNetwork.BodyOf(transport.Last.Call));
        // The order parameter sits in the address outside the signed query, which is why the query
        // compared above does not show it.
        Assert.Contains("&order=", transport.Last.Call.Url);
    }

    [Fact]
    public void Halls_of_fame_end_with_a_gap_and_the_requesters_own_row_when_it_is_not_ranked()
    {
        // Fifty ranked rows are followed by the requester's own. Player 77 is not among them, so
        // the list grows to 50 + 1 gap + 1 own = 52. The gap row has id -1 and 11 crowns, one more
        // than the 10 of the own row. Player 7 is already ranked, so the extra row is dropped and
        // 50 remain.
        var ranked = string.Join('%', Enumerable.Range(1, 50).Select(i => $"{i}^P{i}^{1000 - i}^1"));
        var players = HallOfFameDataRequest.PlayerHallOfFameItem.listFromString(ranked + "%77^Me^10^3", 77);
        Assert.Equal(52, players.Count);
        Assert.Equal((-1, 11, 77), (players[50].id, players[50].crowns, players[51].id));
        var among = HallOfFameDataRequest.PlayerHallOfFameItem.listFromString(ranked + "%7^P7^993^1", 7);
        Assert.Equal(50, among.Count);

        // For guilds the last field of the own row decides about the gap: 50 adds the own row
        // alone, giving 51, and 51 adds the gap as well, giving 52.
        var guilds = string.Join('%', Enumerable.Range(1, 50).Select(i => $"{i}^G{i}^1^{900 - i}"));
        Assert.Equal(
            51,
            HallOfFameDataRequest.GuildHallOfFameItem.listFromString(guilds + "%88^Us^2^5^0^0^0^0^0^0^1^50", 88).Count
        );
        Assert.Equal(
            52,
            HallOfFameDataRequest.GuildHallOfFameItem.listFromString(guilds + "%88^Us^2^5^0^0^0^0^0^0^1^51", 88).Count
        );

        var (manager, transport, _) = TestNetwork.Create();
        HallOfFameDataRequest.LocaleNotEmpty = () => "fr_FR";
        manager.GetHallOfFame(static _ => { }, HallOfFameDataRequest.RankingType.National);
        Assert.Equal("m=ghf&rType=1&rLocale=fr_FR", TestNetwork.QueryOf(transport));
        // The guild id 4 is sent, but the last argument, 33, does not appear in the query.
        manager.GetGuildHallOfFame(
            static _ => { },
            HallOfFameDataRequest.RankingType.Global,
            HallOfFameDataRequest.RankingOrder.WarPoints,
            4,
            33
        );
        Assert.Equal("m=ggh&rType=0&rOrder=0&guildId=4", TestNetwork.QueryOf(transport));
    }
}
