using System.Globalization;
using Qx.LocalServer;
using Qx.Shop;

namespace Qx.Tests;

/// <summary>
/// A payment of the hosting page's dialog is credited by the server, from its own price points, once an order and
/// only for an order the billing made for the payer.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class WebPaymentTests : IAsyncLifetime
{
    // The third price point, 2.99 US dollars at a rate of 1: 299 gems.
    private const string PricePoint = "bkv-pp-3";
    private const int PricePointGems = 299;

    private RunningServer server = null!;
    private Login alice = null!;

    public async Task InitializeAsync()
    {
        server = await RunningServer.Start();
        alice = await server.NewPlayer();
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    private PurchaseSignature Signature => server.Host.Site.PurchaseSignature;

    private static string Record(string orderId, string pricePoint = PricePoint) =>
        new StorePurchaseData(orderId, pricePoint, "token-" + orderId, 1_700_000_000_000).ToJson();

    private Task<string> Confirm(Login payer, string data, string signature) =>
        server.Send("m=mpc", payer, "data>" + data + "&signature>" + signature);

    private async Task<int> GemsHandedOver(Login login) =>
        int.Parse((await server.Load(login))[4], CultureInfo.InvariantCulture);

    [Fact]
    public async Task A_payment_the_billing_ordered_is_credited_once_with_the_servers_gems_for_its_price_point()
    {
        var before = await GemsHandedOver(alice);
        var order = await server.Order(alice, PricePoint);

        Assert.Equal("1#1#" + PricePointGems, await Confirm(alice, order.Data, order.Signature));
        Assert.Equal(before + PricePointGems, await GemsHandedOver(alice));

        // Sent again, as by a game closed before the answer came: accepted, nothing more added.
        Assert.Equal("1#1#0", await Confirm(alice, order.Data, order.Signature));
        Assert.Equal(before + PricePointGems, await GemsHandedOver(alice));
    }

    [Fact]
    public async Task A_forged_unknown_or_someone_elses_payment_credits_nothing()
    {
        var bob = await server.NewPlayer();
        var before = await GemsHandedOver(alice);
        var bobs = await server.Order(bob, PricePoint);
        Assert.Equal("1#1#" + PricePointGems, await Confirm(bob, bobs.Data, bobs.Signature));
        var unknown = Record("WP.3", "bkv-pp-99");
        var altered = Record("WP.4").Replace(PricePoint, "bkv-pp-10", StringComparison.Ordinal);
        // Signed with the key, yet no order of the billing: a record that leaked key could make.
        var unordered = Record("WP.7");

        Assert.Equal("1#0#0", await Confirm(alice, bobs.Data, bobs.Signature));
        Assert.Equal("1#0#0", await Confirm(alice, unknown, Signature.Sign(unknown)));
        Assert.Equal("1#0#0", await Confirm(alice, altered, Signature.Sign(Record("WP.4"))));
        Assert.Equal("1#0#0", await Confirm(alice, Record("WP.5"), "bm90IGEgc2lnbmF0dXJl"));
        Assert.Equal("1#0#0", await Confirm(alice, unordered, Signature.Sign(unordered)));
        Assert.StartsWith("03", await server.Send("m=mpc", alice, "data>" + Record("WP.6")));
        Assert.Equal(before, await GemsHandedOver(alice));
    }
}
