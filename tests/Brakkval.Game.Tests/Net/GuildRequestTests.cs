/*
 * Covers the guild requests in both directions: the query and body they send, and how reply text
 * becomes a result or a special error state. The tests call the network manager, read the call
 * recorded by the fake transport, and, where a reply matters, answer it and poll. No real server
 * is involved, so the expected strings here are the record of the wire format.
 */
using Qx.Net;
using Qx.Protocol;

namespace Qx.Tests.Net;

/// <summary>The guild calls: their queries as the server reads them, and the special errors the screens test.</summary>
[Collection(ConnectionMonitorCollection.Name)]
public sealed class GuildRequestTests
{
    /// <summary>
    /// xUnit builds the class anew for each test, so each starts with the fixed clock and empty
    /// tables that writing a player or guild relies on.
    /// </summary>
    public GuildRequestTests() => NoTextAssets.InstallWithClock();

    [Fact]
    public void Queries_carry_the_keys_the_server_reads_including_its_odd_spellings()
    {
        var (manager, transport, _) = TestNetwork.Create();
        // The filter travels as a number: All is -1, NotPrivate 0 and Private 1. The key
        // donationtType is spelled as the server reads it; correcting it would break the call.
        var cases = new (Func<Qx.Network.NetworkManager, GuildDataRequest> Send, string Query)[]
        {
            (
                m => m.GetGuildList(20, 10, 1500, GuildDataRequest.PrivateGuildsFilter.All, static _ => { }),
                "m=ggl&start=20&number=10&crowns=1500&privateGuild=-1"
            ),
            (
                m => m.GetGuildList(20, 10, 1500, GuildDataRequest.PrivateGuildsFilter.Private, static _ => { }),
                "m=ggl&start=20&number=10&crowns=1500&privateGuild=1"
            ),
            (
                m => m.FindGuild("Axe", GuildDataRequest.PrivateGuildsFilter.NotPrivate, static _ => { }),
                "m=fg&guildName=Axe&privateGuild=0"
            ),
            (m => m.GetListOfGuildsForWars(4, true, static _ => { }), "m=gtw&guildID=4&search=1"),
            (m => m.MakeGuildReadyForWar(4, 2, static _ => { }), "m=grfw&guildID=4&status=2"),
            (m => m.GetSeasonWinners(4, static _ => { }), "m=gsw&gid=4"),
            (
                m => m.DonateToTheGuild(new Qx.Model.Player { id = 1 }, 4, 2, 5000, 3, static _ => { }),
                "m=dong&guildId=4&donationtType=2&donationValue=5000&donationLevel=3"
            ),
        };
        foreach (var (send, query) in cases)
        {
            send(manager);
            Assert.Equal(query, EnvelopeCodec.DecodeQuery(TestNetwork.Signed(transport.Last.Call.Url)));
        }
        // The donation is the seventh call but carries order number 1, so the six before it took
        // no place in the ordered queue. Had one of them been ordered and unanswered, the donation
        // would not have started.
        Assert.EndsWith("&order=1", transport.Last.Call.Url);
        Assert.StartsWith("data>", TestNetwork.BodyOf(transport.Last.Call));
    }

    [Fact]
    public void Replies_fill_the_result_or_mark_the_special_errors_and_complete_once()
    {
        var (manager, transport, _) = TestNetwork.Create();
        var completions = 0;
        // Subscribing after the request has been sent is soon enough, because completion is raised
        // during the poll and not when the transport is answered.
        GuildDataRequest Answer(GuildDataRequest request, string reply)
        {
            request.RequestCompletedEvent += _ => completions++;
            transport.Last.Answer(reply);
            manager.Poll();
            return request;
        }

        // The 1 marks success and the rest is the new guild's id, 345.
        Assert.Equal(345, Answer(manager.CreateGuild("A", 1, 0, false, 2, static _ => { }), "1345").GuildId);
        // After the success digit, 2 says that the search is still running, which is a valid reply
        // with an empty list and not an error.
        var search = Answer(manager.GetListOfGuildsForWars(4, true, static _ => { }), "12");
        Assert.Equal(
            (GuildDataRequest.SearchGuildResponse.SearchInProgress, 0),
            (search.searchForGuildResponse, search.GuildList.Count)
        );
        var busy = Answer(manager.FindGuild("A", GuildDataRequest.PrivateGuildsFilter.All, static _ => { }), "010");
        Assert.Equal(GuildDataRequest.ErrorMessageType.TooManyRequests, busy.ErrorMessageState);
        var locked = Answer(manager.UpdateGuild("A", 4, 1, 0, false, 2, 2, true, static _ => { }), "030 locked");
        Assert.Equal(GuildDataRequest.ErrorMessageType.GuildLeagueBucketLocked, locked.ErrorMessageState);
        // The same text that meant a locked league bucket for an update has no special meaning for
        // a plain read, so the state depends on the request as well as the reply.
        var other = Answer(manager.GetGuildData(4, static _ => { }), "030 locked");
        Assert.Equal(GuildDataRequest.ErrorMessageType.None, other.ErrorMessageState);
        // Marked as success, but "many" is no number, so the request must end as an error instead
        // of throwing out of the poll.
        var unreadable = Answer(manager.GetGuildWarSinglePoints(4, 5, 6, static _ => { }), "1many");
        Assert.Equal(Qx.Net.Request.ResultType.Error, unreadable.Result);
        // Six requests were answered, refused and unreadable ones included, and each must
        // complete.
        Assert.Equal(6, completions);
    }

    [Fact]
    public void Workshop_calls_send_the_whole_props_record()
    {
        var (manager, transport, _) = TestNetwork.Create();
        var guild = new Qx.Model.Guild { Id = 8 };
        manager.UseGuildProp(guild, 1234, 3, static _ => { });
        Assert.Equal(
            "m=ugp&guildId=8&propId=3&time=1234",
            EnvelopeCodec.DecodeQuery(TestNetwork.Signed(transport.Last.Call.Url))
        );
        // A guild without props still sends the field with an empty value, so the body is present.
        Assert.Equal("allprops>", TestNetwork.BodyOf(transport.Last.Call));
        // The prop call is still unanswered. The read has to start beside it, or the last call
        // would still be the one with a body.
        manager.GetGuildData(8, static _ => { });
        Assert.Null(transport.Last.Call.File);
    }
}
