using Qx.Model;
using Qx.Net;
using Qx.Network;
using Qx.Tests.App;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Tests.Net;

/// <summary>A save the server stored with less gold, beer or nectar than it showed: the village gives up the same.</summary>
[Collection(GameCollection.Name)]
public sealed class CutSaveTests
{
    // The server's own fields of a save's reply, as the local server answers a new player's save.
    private const string OwnFields =
        "0001:01:01:00:00:00#0#0##250#0#-1#0#2026:12:31:00:44:35#0#0##0###Raider#0##0#0#0|0||0|1##0#0#0";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cut_save_takes_the_stores_as_kept_and_keeps_what_was_spent_since(bool cut)
    {
        using var world = new VillageWorld(openConsole: false);
        var player = world.Player;
        player.StoreCurrency(ProductionType.Gold, 500);
        var (gold, beer, nectar) = (player.GetGold(), player.GetBeer(), player.GetNectar());
        Assert.True(gold >= 300);
        var request = new PlayerDataRequest(player, null);
        Assert.True(request.PrepareSave(null));
        // Gold spent after the save was sent stays spent.
        player.SpendCurrency(ProductionType.Gold, 100, false);

        var kept = cut ? $"#{gold - 200}|{beer}|{nectar}" : "";
        var exchange = new HTTPProtocol(
            request,
            null,
            HTTPProtocol.Target.Base,
            TestNetwork.Create().Manager.Environment
        )
        {
            output = "1" + OwnFields + kept,
        };
        request.OnDownloadCompleteHandler(exchange);

        Assert.Equal(Request.ResultType.Success, request.Result);
        Assert.Equal(
            (gold - 100 - (cut ? 200 : 0), beer, nectar),
            (player.GetGold(), player.GetBeer(), player.GetNectar())
        );
    }
}
