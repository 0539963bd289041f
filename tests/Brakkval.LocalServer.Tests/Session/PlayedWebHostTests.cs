/*
 * Drives a PlayedWebHost against the local server along two paths: one calls the page's functions
 * directly, the other goes through the game's web payments popup. In both, a payment confirmed in
 * the dialog joins the page's CompletedPayments and brings no gems by itself; the server credits
 * it when it is sent on, and only then does it leave that list. The first test sends and
 * acknowledges the payment by hand, while the second leaves both to the popup. Purchases are held
 * in memory, so nothing carries over from one test to the other.
 */
using System.Text.Json;
using Qx.Platform;

namespace Qx.Tests.Session;

/// <summary>The hosting page the desktop plays: price points from the local server, a payment dialog of play money.</summary>
[Collection(ServerCollection.Name)]
public sealed class PlayedWebHostTests
{
    /// <summary>
    /// Calls one page function and waits for its callback. With press null no dialog is awaited, so
    /// the page must answer unasked; otherwise the button is pressed, 0 to pay and 1 to cancel. The
    /// dialog must show $2.99, so a press fits only the 299-cent price point.
    /// </summary>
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
        var page = new PlayedWebHost("Brakkval on the web", PlayMoneyPurchases.InMemory());
        string? json = null;

        // Asked before the price points have been requested, the same payment that completes
        // further down fails, and without a dialog to press.
        Assert.Equal("failed", Answer(world, page, PlayedWebHost.PaymentFunction, "bkv-pp-3", 299, press: null));
        page.RequestPricePoints(delivered => json = delivered);
        world.WaitFor(() => json is not null, "the price points");

        var root = JsonDocument.Parse(json!).RootElement;
        Assert.Equal("USD", root.GetProperty("currency").GetProperty("user_currency").GetString());
        var points = root.GetProperty("payment_mobile_pricepoints").GetProperty("pricepoints");
        // Index 2 is the third price point; its 2.99 matches the 299 cents passed to the payment
        // calls.
        Assert.Equal("bkv-pp-3", points[2].GetProperty("pricepoint_id").GetString());
        Assert.Equal("2.99", points[2].GetProperty("payer_amount").GetString());
        Assert.Equal("USD;1", Answer(world, page, "getCurrencyExchange", "", 0, press: null));
        Assert.Equal("completed", Answer(world, page, PlayedWebHost.PaymentFunction, "bkv-pp-3", 299, press: 0));
        Assert.Equal("cancelled", Answer(world, page, PlayedWebHost.PaymentFunction, "bkv-pp-3", 299, press: 1));
        Assert.Empty(world.Driver!.Errors);

        // Only the completed payment waits, and the game server credits its price point's gems for it once.
        var payment = Assert.Single(page.CompletedPayments);
        var network = Qx.App.GameManager.Existing!.GetNetworkManager();
        var answers = new List<Qx.Net.MobilePaymentRequest>();
        // The same payment is sent twice on purpose: the server accepts both, but credits 299 gems
        // for the first and 0 for the repeat.
        network.ConfirmMobilePayment(payment, answers.Add);
        network.ConfirmMobilePayment(payment, answers.Add);
        world.WaitFor(() => answers.Count == 2, "the server's answers");
        Assert.All(answers, a => Assert.True(a.accepted));
        Assert.Equal([299, 0], answers.Select(a => a.creditedGems));
        page.PaymentCredited(payment);
        Assert.Empty(page.CompletedPayments);
    }

    [Fact]
    public async Task A_web_payment_brings_the_gems_the_server_credits_also_when_the_game_closed_before_it_was_sent()
    {
        await using var world = await GameStartWorld.Start();
        world.StartGame();
        world.PlayOnThisDevice();
        var page = new PlayedWebHost("Brakkval on the web", PlayMoneyPurchases.InMemory());
        PlatformServices.WebHost = page;
        try
        {
            world.Driver!.Engine.MakeCurrent();
            var player = Qx.App.GameManager.GetPlayerData()!;
            world.WaitFor(() => Qx.Shop.MobilePaymentsPopupBehaviour.Find() is not null, "the web payments popup");
            var popup = Qx.Shop.MobilePaymentsPopupBehaviour.Find()!;
            popup.Display();
            world.WaitFor(() => popup.paymentItems[2]!.ActiveSelf, "the packs");
            var gems = player.GetHardCurrency();

            world.Driver!.Click(popup.paymentItems[2]!.FindChild("ButtonBack")!);
            world.WaitFor(() => world.Alert() is not null, "the payment dialog");
            world.PressAlert(0);
            // Waits for any rise, so that a wrong amount fails at the exact comparison below
            // instead of as a timeout.
            world.WaitFor(() => player.GetHardCurrency() > gems, "the gems");
            // The middle pack is the sixth of the server's ten price points: 9.99 US dollars.
            Assert.Equal("bkv-pp-6", popup.itemsFacebookIds[2]);
            Assert.Equal(gems + 999, player.GetHardCurrency());
            Assert.Empty(page.CompletedPayments);

            // A payment the page completed while the game went away before sending it: the next opening sends it.
            string? answer = null;
            // Calling the page past the popup leaves the payment completed but unsent, hence the
            // unchanged gem count after the answer.
            page.Call(PlayedWebHost.PaymentFunction, "bkv-pp-1", 99, a => answer = a);
            world.WaitFor(() => world.Alert() is not null, "the second payment dialog");
            world.PressAlert(0);
            world.WaitFor(() => answer is not null, "the page's answer");
            Assert.Equal(gems + 999, player.GetHardCurrency());
            popup.Display();
            world.WaitFor(() => page.CompletedPayments.Count == 0, "the payment's check");
            // Both payments now count, 999 + 99 = 1098 gems over the start. Nothing is awaited
            // here, so the gems must be in place by the time the payment leaves the list.
            Assert.Equal(gems + 999 + 99, player.GetHardCurrency());
            Assert.Empty(world.Driver.Errors);
        }
        finally
        {
            // The web host is set statically, so it is put back even when an assertion fails;
            // otherwise later tests would meet this page.
            PlatformServices.Reset();
        }
    }
}
