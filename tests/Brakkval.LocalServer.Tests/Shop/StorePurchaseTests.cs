using System.Globalization;
using System.Net;
using Qx.LocalServer;
using Qx.Shop;

namespace Qx.Tests;

/// <summary>A store purchase is credited only from an order the billing signed for its buyer, and once an order.</summary>
[Collection(ServerCollection.Name)]
public sealed class StorePurchaseTests : IAsyncLifetime
{
    // The small gem pack of the shop table: 1 200 gems.
    private const string SmallPack = "com.quillmoor.bkv.pid15";
    private const int SmallPackGems = 200;

    private RunningServer server = null!;
    private Login alice = null!;
    private readonly CapturedLog log = new();

    public async Task InitializeAsync()
    {
        server = await RunningServer.Start(log: log);
        alice = await server.NewPlayer();
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    private Task<string> Check(Login buyer, SignedOrder order, string more = "") =>
        server.SendPlain(
            "m=iapac&price=" + StorePrices.PriceOf(SmallPack) + "&currency=USD&quantity=1" + more,
            buyer,
            order.Fields
        );

    // The gem count that the player-data reply hands over, which replaces the client's.
    private async Task<string> GemsHandedOver(Login login) => (await server.Load(login))[4];

    [Fact]
    public async Task A_purchase_of_an_order_the_billing_signed_is_credited_once_and_only_for_its_buyer()
    {
        var bob = await server.NewPlayer();
        var before = TestVillages.Gems(await server.StoredVillage(alice));
        var order = await server.Order(alice, SmallPack);
        Assert.Equal(HttpStatusCode.OK, order.Status);

        // Bob holds Alice's record: it is not his order.
        Assert.Equal("1#0#0", await Check(bob, order));
        Assert.Equal("1#1#" + SmallPackGems, await Check(alice, order));
        Assert.Equal((before + SmallPackGems).ToString(CultureInfo.InvariantCulture), await GemsHandedOver(alice));

        // Checked again, as after a game killed before it consumed the purchase: accepted, nothing more added.
        Assert.Equal("1#1#0", await Check(alice, order));
        Assert.Equal("1#0#0", await Check(bob, order));
        Assert.Equal((before + SmallPackGems).ToString(CultureInfo.InvariantCulture), await GemsHandedOver(alice));

        // No order without the buyer's own session, nor of a product the catalogue does not sell.
        Assert.Equal(
            HttpStatusCode.Unauthorized,
            (await server.Order(alice, SmallPack, sessionId: bob.SessionId)).Status
        );
        Assert.Equal(HttpStatusCode.BadRequest, (await server.Order(alice, "com.quillmoor.bkv.nothing")).Status);
    }

    [Fact]
    public async Task A_save_that_shows_the_purchase_the_client_added_from_the_checks_answer_is_honest()
    {
        var village = await server.StoredVillage(alice);
        var before = TestVillages.Gems(village);
        var order = await server.Order(alice, SmallPack);
        Assert.Equal("1#1#" + SmallPackGems, await Check(alice, order));
        var count = before + SmallPackGems;

        // The client added the pack on the check's answer, and its save shows it: no warning, the count as it is.
        // Then a save that shows more than the server ever credited: the warning, and the count still stays.
        var order2 = 0;
        foreach (var (shown, warned) in new[] { (count, false), (count + 500, true) })
        {
            var reply = await server.Send(
                "m=upd&organizing=0",
                alice,
                body: "data>" + TestVillages.WithGems(village, shown),
                order: ++order2
            );
            Assert.StartsWith("1", reply);
            Assert.Equal(count.ToString(CultureInfo.InvariantCulture), await GemsHandedOver(alice));
            Assert.Equal(
                warned,
                log.Warnings.Any(line => line.Contains(ServerGems.MadeUpMessage, StringComparison.Ordinal))
            );
        }
    }

    [Fact]
    public async Task A_save_sent_before_the_checks_answer_came_keeps_the_purchase()
    {
        var village = await server.StoredVillage(alice);
        var before = TestVillages.Gems(village);
        var order = await server.Order(alice, SmallPack);
        Assert.Equal("1#1#" + SmallPackGems, await Check(alice, order));

        Assert.StartsWith(
            "1",
            await server.Send(
                "m=upd&organizing=0",
                alice,
                body: "data>" + TestVillages.WithGems(village, before),
                order: 1
            )
        );
        Assert.Equal((before + SmallPackGems).ToString(CultureInfo.InvariantCulture), await GemsHandedOver(alice));
        Assert.DoesNotContain(log.Warnings, line => line.Contains(ServerGems.MadeUpMessage, StringComparison.Ordinal));
    }

    [Fact]
    public async Task An_offer_pack_gives_what_the_catalogue_priced_at_its_order_whatever_the_check_names()
    {
        // The pack after lost battles: one option at 1.99.
        var (pack, packId, _) = OfferCatalogue.Pack(OfferCatalogue.LosingPack, server.NowMs())!.Value;
        var product = StorePrices.specialOfferID[pack.Options[0].Price];

        // A pack of no offer running, of an option it has not, or of another price is not sold.
        foreach (
            var (offer, option, productId) in new[]
            {
                (-1, -1, product),
                (packId + 1, 0, product),
                (packId, 1, product),
                (packId, 0, "com.quillmoor.bkv.so3"),
            }
        )
            Assert.Equal(HttpStatusCode.BadRequest, (await server.Order(alice, productId, offer, option)).Status);

        var order = await server.Order(alice, product, packId, 0);
        Assert.Equal(
            "1#1#" + pack.Options[0].OfferedGems.ToString(CultureInfo.InvariantCulture),
            await Check(alice, order, "&quantity=99999&offer=30004&option=0&guildmateBonus=1")
        );
    }
}
