using System.Globalization;
using Qx.LocalServer;
using Qx.Shop;

namespace Qx.Tests;

/// <summary>A store purchase is credited only when its record carries the billing key's signature, and once an order.</summary>
[Collection(ServerCollection.Name)]
public sealed class StorePurchaseTests : IAsyncLifetime
{
    // The small gem pack of the shop table: 80 gems.
    private const string SmallPack = "com.quillmoor.bkv.pid15";
    private const int SmallPackGems = 80;

    private RunningServer server = null!;
    private Login alice = null!;

    public async Task InitializeAsync()
    {
        server = await RunningServer.Start();
        alice = await server.NewPlayer();
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    private PurchaseSignature Signature => server.Host.Site.PurchaseSignature;

    private static string Record(string orderId, string productId = SmallPack) =>
        new StorePurchaseData(orderId, productId, "token-" + orderId, 1_700_000_000_000).ToJson();

    private Task<string> Check(Login buyer, string data, string signature, int quantity = 1) =>
        server.SendPlain(
            "m=iapac&price="
                + StorePrices.PriceOf(SmallPack)
                + "&currency=USD&quantity="
                + quantity.ToString(CultureInfo.InvariantCulture),
            buyer,
            [new("data", data), new("signature", signature)]
        );

    // The gem count that the player-data reply hands over, which replaces the client's.
    private async Task<string> GemsHandedOver(Login login) => (await server.Load(login))[4];

    [Fact]
    public async Task A_signed_purchase_is_credited_by_the_server_once()
    {
        var before = TestVillages.Gems(await server.StoredVillage(alice));
        var data = Record("order-1");

        Assert.Equal("1#1#" + SmallPackGems, await Check(alice, data, Signature.Sign(data)));
        Assert.Equal((before + SmallPackGems).ToString(CultureInfo.InvariantCulture), await GemsHandedOver(alice));

        // Checked again, as after a game killed before it consumed the purchase: accepted, nothing more added.
        Assert.Equal("1#1#0", await Check(alice, data, Signature.Sign(data)));
        Assert.Equal((before + SmallPackGems).ToString(CultureInfo.InvariantCulture), await GemsHandedOver(alice));
    }

    [Fact]
    public async Task An_offer_product_gives_the_remembered_quantity_within_bounds()
    {
        var offer = Record("order-2", "com.quillmoor.bkv.so3");
        Assert.Equal("1#1#1200", await Check(alice, offer, Signature.Sign(offer), quantity: 1200));
        var huge = Record("order-3", "com.quillmoor.bkv.so3");
        Assert.Equal("1#1#1600", await Check(alice, huge, Signature.Sign(huge), quantity: int.MaxValue));
    }
}
