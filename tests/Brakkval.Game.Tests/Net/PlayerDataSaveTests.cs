/*
 * Pins when a save carries the whole village and when it names only the player, by driving
 * UpdatePlayerData over a scripted transport and a clock moved by hand. A whole save goes as "upd"
 * with a file attached; an unchanged village goes as "pdi" with the id in the query and no file.
 * The tests answer an exchange through the transport and then call Poll, which delivers the answer
 * to the request. The clock has to move on between saves, because one made too soon after the last
 * is dropped. The blocking save takes its own path and needs no Poll.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Protocol;

namespace Qx.Tests.Net;

/// <summary>The save sends the whole village only when it changed since an acknowledged save.</summary>
[Collection(ConnectionMonitorCollection.Name)]
public sealed class PlayerDataSaveTests
{
    public PlayerDataSaveTests() => NoTextAssets.InstallWithClock();

    [Fact]
    public void Only_the_acknowledgement_of_a_save_promotes_the_digest_that_save_carried()
    {
        var (manager, transport, clock) = TestNetwork.Create();
        manager.PlayerDataVerifier = new PlayerDataVerifier();
        var player = new Player { id = 5 };

        var first = manager.UpdatePlayerData(player, null);
        Assert.Equal("upd", first.Method);
        // Held so that the answer below reaches the first save whatever the second attempt does to
        // the transport's last exchange.
        var firstExchange = transport.Last;

        // The village changes while the first save is on its way; the next save is dropped (too soon) but its
        // body has been built.
        player.tutorialStep = 7;
        clock.RealSeconds += 1;
        manager.UpdatePlayerData(player, null);
        Assert.Single(transport.Calls);

        // This acknowledges the village as it was before tutorialStep became 7. Were the digest of
        // the dropped body promoted instead, the next save would look unchanged and go as "pdi",
        // and the server would not get the new step.
        firstExchange.Answer(ReplyText.Success(NeutralSaveReply()));
        manager.Poll();
        Assert.Equal(Request.ResultType.Success, first.Result);

        clock.RealSeconds += 10;
        var second = manager.UpdatePlayerData(player, null);
        Assert.Equal("upd", second.Method);
        Assert.NotNull(transport.Last.Call.File);
    }

    [Fact]
    public void An_unchanged_village_after_an_acknowledged_save_is_reported_by_id_alone()
    {
        var (manager, transport, clock) = TestNetwork.Create();
        manager.PlayerDataVerifier = new PlayerDataVerifier();
        var player = new Player { id = 5 };
        var saved = new List<PlayerDataRequest>();

        manager.UpdatePlayerData(player, saved.Add);
        var reply = ReplyText.Success(NeutralSaveReply());
        transport.Last.Answer(reply);
        manager.Poll();
        Assert.Equal(Request.ResultType.Success, saved[0].Result);

        // The second round shows that an id-only save answered with "1" leaves the acknowledged
        // digest in force.
        for (var i = 0; i < 2; i++)
        {
            clock.RealSeconds += 10;
            var again = manager.UpdatePlayerData(player, saved.Add);
            Assert.Equal("pdi", again.Method);
            Assert.Null(transport.Last.Call.File);
            var query = TestNetwork.Address(transport.Last.Call).Query;
            Assert.Equal(("pdi", "5"), (query.Method, query["playerId"]));
            transport.Last.Answer("1");
            manager.Poll();
        }
    }

    [Fact]
    public void An_unchanged_village_asked_for_whole_goes_whole_until_a_save_has_gone_through()
    {
        var (manager, transport, clock) = TestNetwork.Create();
        manager.PlayerDataVerifier = new PlayerDataVerifier();
        var player = new Player { id = 5 };
        manager.UpdatePlayerData(player, null);
        transport.Last.Answer(ReplyText.Success(NeutralSaveReply()));
        manager.Poll();

        manager.SendWholeVillageNextSave();
        var methods = new List<string>();
        // The village already matches its acknowledged digest, so only the ask makes the first
        // save "upd". "03Busy" refuses it and the second is "upd" again; that one succeeds and
        // uses up the ask, so the third is "pdi".
        foreach (var reply in new[] { "03Busy", ReplyText.Success(NeutralSaveReply()), "1" })
        {
            clock.RealSeconds += 10;
            methods.Add(manager.UpdatePlayerData(player, null).Method);
            transport.Last.Answer(reply);
            manager.Poll();
        }

        // A refused whole save leaves the ask standing; once one has gone through, unchanged is reported by id.
        Assert.Equal(["upd", "upd", "pdi"], methods);
    }

    [Fact]
    public void The_blocking_save_waits_briefly_and_a_bad_status_completes_it_with_an_error()
    {
        var (manager, transport, _) = TestNetwork.Create();
        manager.PlayerDataVerifier = new PlayerDataVerifier();
        var player = new Player { id = 5 };
        var done = new List<PlayerDataRequest>();
        // Set beforehand because the blocking call returns only once it has its answer.
        transport.NextBlocking = new(502, "bad gateway", "502 Bad Gateway");

        var save = manager.UpdatePlayerDataSynchronously(player, done.Add);

        Assert.Single(done);
        Assert.Equal(Request.ResultType.Error, save.Result);
        Assert.True(save.ErrorOnServer);
        Assert.True(transport.LastBlockingTimeout <= TimeSpan.FromSeconds(10));
        // The blocking save stays outside the ordered queue: its address has no order number and
        // the ordinary calls stay empty.
        Assert.DoesNotContain("&order=", transport.BlockingCalls[0].Url);
        Assert.Empty(transport.Calls);
    }

    // A save reply that changes nothing the village text holds: no protection, no guild, gems left alone.
    private static string[] NeutralSaveReply() => ["1:1:1:0:0:0", "0", "0", "0", ""];
}
