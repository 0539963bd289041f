using System.Text.Json;
using Qx.Platform;

namespace Qx.Tests.Session;

/// <summary>The hosting page the desktop plays: price points from the local server, a payment dialog of play money.</summary>
[Collection(ServerCollection.Name)]
public sealed class PlayedWebHostTests
{
    private static string Answer(
        GameStartWorld world,
        IWebHost page,
        string function,
        string argument,
        int number,
        int? press
    )
    {
        string? answer = null;
        page.Call(function, argument, number, a => answer = a);
        if (press is { } button)
        {
            world.WaitFor(() => world.Alert() is not null, "the payment dialog");
            Assert.Contains("no real money", GameStartWorld.TextOf(world.Alert()!, "Dialog/Message"));
            Assert.Contains("$2.99", GameStartWorld.TextOf(world.Alert()!, "Dialog/Message"));
            world.PressAlert(button);
        }
        world.WaitFor(() => answer is not null, "the page's answer");
        return answer!;
    }

    [Fact]
    public async Task The_played_page_delivers_the_servers_price_points_and_pays_for_them_with_play_money()
    {
        await using var world = await GameStartWorld.Start();
        world.StartGame();
        world.PlayOnThisDevice();
        var page = new PlayedWebHost("Brakkval on the web");
        string? json = null;

        Assert.Equal("failed", Answer(world, page, PlayedWebHost.PaymentFunction, "bkv-pp-3", 299, press: null));
        page.RequestPricePoints(delivered => json = delivered);
        world.WaitFor(() => json is not null, "the price points");

        var root = JsonDocument.Parse(json!).RootElement;
        Assert.Equal("USD", root.GetProperty("currency").GetProperty("user_currency").GetString());
        var points = root.GetProperty("payment_mobile_pricepoints").GetProperty("pricepoints");
        Assert.Equal("bkv-pp-3", points[2].GetProperty("pricepoint_id").GetString());
        Assert.Equal("2.99", points[2].GetProperty("payer_amount").GetString());
        Assert.Equal("USD;1", Answer(world, page, "getCurrencyExchange", "", 0, press: null));
        Assert.Equal("completed", Answer(world, page, PlayedWebHost.PaymentFunction, "bkv-pp-3", 299, press: 0));
        Assert.Equal("cancelled", Answer(world, page, PlayedWebHost.PaymentFunction, "bkv-pp-3", 299, press: 1));
        Assert.Empty(world.Driver!.Errors);
    }
}
