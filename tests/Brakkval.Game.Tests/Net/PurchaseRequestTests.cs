using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Protocol;

namespace Qx.Tests.Net;

/// <summary>What the spending requests put on the wire and read back.</summary>
[Collection(ConnectionMonitorCollection.Name)]
public sealed class PurchaseRequestTests
{
    public PurchaseRequestTests() => NoTextAssets.InstallWithClock();

    [Fact]
    public void Accelerating_training_prices_by_seconds_alone_and_sends_the_state_negated()
    {
        var (manager, transport, _) = TestNetwork.Create();
        var barracks = new Building(3, 4) { ID = 9, stateOnStart = Building.BuildingState.Training };
        manager.AccelerateBuilding(new Player { id = 1 }, barracks, 600, static _ => { });
        var query = TestNetwork.Address(transport.Last.Call).Query;
        Assert.Equal(
            ("acc", "600", "9", "-5", WorldStats.GetPriceForAccelerationInSeconds(600).ToString()),
            (query.Method, query["time"], query["bid"], query["state"], query["price"])
        );
        Assert.EndsWith("&order=1", transport.Last.Call.Url);
    }

    [Fact]
    public void A_purchase_check_goes_as_plain_fields_and_reads_its_credit_only_from_three_fields()
    {
        var (manager, transport, _) = TestNetwork.Create();
        var bought = new GoogleTransaction("{\"productId\":\"gems_1\"}", "sig=");
        var cases = new (string Reply, bool Verified, int Credit)[]
        {
            ("1x#1", true, 0),
            ("1x#1#500", true, 500),
            ("1x#0#500", false, 500),
        };
        foreach (var (reply, verified, credit) in cases)
        {
            var check = manager.VerifyInAppPurchaseTransaction(7, "1.99", "EUR", bought, 500, static _ => { }, false);
            Assert.Equal(
                "m=iapac&price=1.99&currency=EUR&quantity=500&uid=7",
                EnvelopeCodec.DecodeQuery(TestNetwork.Signed(transport.Last.Call.Url))
            );
            Assert.Null(transport.Last.Call.File);
            Assert.Equal(
                [new("data", "{\"productId\":\"gems_1\"}"), new("signature", "sig=")],
                transport.Last.Call.FormFields!
            );
            transport.Last.Answer(reply);
            manager.Poll();
            Assert.Equal(
                (Request.ResultType.Success, verified, credit),
                (check.Result, check.transactionSuccessfull, check.addHCTMP)
            );
        }
    }

    [Fact]
    public void A_purchase_check_waits_behind_a_save_and_is_answered_before_the_game_is_put_away()
    {
        var (manager, transport, _) = TestNetwork.Create();
        var log = new List<string>();
        var bought = new GoogleTransaction("{\"productId\":\"gems_1\"}", "sig=");
        manager.Execute(new ProbeRequest("save", Request.Type.Essential, log));
        var check = manager.VerifyInAppPurchaseTransaction(7, "1.99", "EUR", bought, 500, _ => log.Add("check"), false);

        // The save under way is answered first: its count is from before the server took the purchase in.
        Assert.Single(transport.Calls);
        transport.AnswerWhenWaited = exchange =>
            EnvelopeCodec
                .DecodeQuery(TestNetwork.Signed(exchange.Call.Url))
                .StartsWith("m=iapac", StringComparison.Ordinal)
                ? "1x#1#500"
                : "1";

        // Put away, the game sends what waits in the order: the check is answered, its gems added, before the save
        // that goes out beside the order and whose answer carries the count with them.
        manager.SendOrderedNow(TimeSpan.FromSeconds(5));
        Assert.Equal(["save", "check"], log);
        Assert.Equal(
            (Request.ResultType.Success, true, 500),
            (check.Result, check.transactionSuccessfull, check.addHCTMP)
        );
        Assert.Equal(0, manager.OrderedCount);
    }

    [Fact]
    public void Requests_that_carry_the_village_wait_behind_a_purchase_still_under_way()
    {
        var (manager, transport, _) = TestNetwork.Create();
        var player = new Player { id = 1 };
        // Gems spent on a building's work: the server charges them when it takes this in.
        var barracks = new Building(3, 4) { ID = 9, stateOnStart = Building.BuildingState.Training };
        manager.AccelerateBuilding(player, barracks, 600, static _ => { });
        // The village these carry shows those gems spent already: taken in first, it would lower the count by them.
        manager.LogTownhallUpgrade(player, null);
        manager.GuildQuestAttackRefill(player, 5, null);
        manager.SellItem(player, null);

        var methods = new List<string?>();
        for (var sent = 1; sent <= 4; sent++)
        {
            Assert.Equal(sent, transport.Calls.Count);
            methods.Add(TestNetwork.Address(transport.Last.Call).Query.Method);
            transport.Last.Answer("1");
            manager.Poll();
        }
        Assert.Equal(
            [
                MethodCodes.Accelerate,
                MethodCodes.TownhallUpgrade,
                MethodCodes.RefillGuildQuestAttacks,
                MethodCodes.SellItem,
            ],
            methods
        );
    }
}
