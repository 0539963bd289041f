using Qx.Net;

namespace Qx.Tests.Net;

[Collection(ConnectionMonitorCollection.Name)]
public sealed class SettingsAndGiftTests
{
    [Fact]
    public void The_games_settings_name_a_server_and_keys_of_the_right_sizes()
    {
        var folder = AppContext.BaseDirectory;
        // Climbs from the test output folder to the one holding the solution. GetDirectoryName
        // gives null above the root, which ends the climb with an exception instead of an endless
        // loop.
        while (!File.Exists(Path.Combine(folder, "Brakkval.sln")))
            folder =
                Path.GetDirectoryName(folder) ?? throw new DirectoryNotFoundException("No repository above the tests.");
        var settings = NetworkSettings.Load(Path.Combine(folder, "content"));
        Assert.EndsWith("/", settings.BaseUrl);
        Assert.Throws<FormatException>(() =>
            NetworkSettings.FromJson("{\"server.baseUrl\":\"https://x/\",\"protocol.bodyKey\":\"abc\"}")
        );
    }

    [Fact]
    public void A_refused_troop_request_reports_the_room_left_and_resource_requests_list_their_friends()
    {
        // Each id is followed by a bar, the last one too, so reading "11|22|" back must not make a
        // third id of the empty piece at the end.
        Assert.Equal("11|22|", GiftRequest.SerializeIds([11, 22]));
        Assert.Equal("", GiftRequest.SerializeIds([]));
        Assert.Equal([11L, 22L], GiftRequest.DeserializeIds("11|22|"));

        NoTextAssets.InstallWithClock();
        var (manager, transport, _) = TestNetwork.Create();
        // "10" refuses and may carry the room left after "#": "10#25" gives 25, a bare "10" gives
        // 0. A refusal is still a proper answer, so ErrorOnServer stays false.
        var cases = new (string Reply, Qx.Net.Request.ResultType Result, int Room)[]
        {
            ("11", Qx.Net.Request.ResultType.Success, 0),
            ("10#25", Qx.Net.Request.ResultType.Error, 25),
            ("10", Qx.Net.Request.ResultType.Error, 0),
        };
        foreach (var (reply, result, room) in cases)
        {
            var ask = manager.RequestTroops(new Qx.Model.Player { id = 1 }, 5, static _ => { });
            transport.Last.Answer(reply);
            manager.Poll();
            Assert.Equal((result, room, false), (ask.Result, ask.newRequestSize, ask.ErrorOnServer));
        }
    }

    [Fact]
    public void A_gift_update_that_waits_its_turn_reports_the_gifts_accepted_when_it_was_made()
    {
        NoTextAssets.InstallWithClock();
        var (manager, transport, _) = TestNetwork.Create();
        var log = new List<string>();
        var player = new Qx.Model.Player { id = 1 };
        foreach (var (id, accepted) in new[] { (5012, true), (5013, false), (5014, true) })
            player.gifts.Add(
                new Qx.Model.Gift
                {
                    giftId = id,
                    type = Qx.Model.Gift.GiftType.BeerGift,
                    accepted = accepted,
                }
            );
        // A save is under way; the update queues behind it, and the sender moves the accepted gifts out at once.
        manager.Execute(new ProbeRequest("save", Qx.Net.Request.Type.Essential, log));
        manager.UpdateGiftsData(player, static _ => { });
        // Clearing the gifts while the update is still queued proves that its body does not depend
        // on the list at sending time: 5012 and 5014 must still be in it, and 5013, not accepted,
        // must not.
        player.ClearGifts();
        Assert.Single(transport.Calls);
        transport.Last.Answer("1");
        manager.Poll();
        Assert.Equal(2, transport.Calls.Count);
        Assert.StartsWith("gifts>5012^5014^&data>", TestNetwork.BodyOf(transport.Last.Call));
    }
}
