/*
 * Purchase records are sent to a running server, and the tests compare its reply and the stored
 * villages. Record builds the JSON, Check posts it with a signature for a given buyer, and Forge
 * makes one faulty pair for each name in Forgeries. xUnit builds a new instance for every test
 * case, so each one gets its own server start and new players from InitializeAsync.
 */
using Qx.Shop;

namespace Qx.Tests;

/// <summary>Purchases the billing never signed, or signed for something else, give no gems.</summary>
[Collection(ServerCollection.Name)]
public sealed class ForgedPurchaseTests : IAsyncLifetime
{
    private RunningServer server = null!;
    private Login alice = null!;
    private Login bob = null!;

    public async Task InitializeAsync()
    {
        server = await RunningServer.Start();
        alice = await server.NewPlayer();
        bob = await server.NewPlayer();
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>
    /// The token follows from the order id and the last value is fixed, so equal arguments give
    /// equal text, and a signature made over one call fits the record of another.
    /// </summary>
    private static string Record(string orderId, string productId) =>
        new StorePurchaseData(orderId, productId, "token-" + orderId, 1_700_000_000_000).ToJson();

    private Task<string> Check(Login buyer, string data, string signature) =>
        server.SendPlain(
            "m=iapac&price=9.99&currency=USD&quantity=1",
            buyer,
            [new("data", data), new("signature", signature)]
        );

    /// <summary>
    /// These names are also the keys Forge switches on. A name added here without its own arm falls
    /// to the last one and is tested as a record that is not JSON.
    /// </summary>
    public static TheoryData<string> Forgeries =>
        [
            "signed with another key",
            "signature cut short",
            "signature not Base64",
            "product changed after signing",
            "product not in the price table",
            "record not JSON",
        ];

    /// <summary>
    /// Each pair is wrong in one respect. The changed product sends pid15 under a signature made
    /// for pid37, while pid999 and the broken JSON carry genuine signatures, so those two must be
    /// refused for their content.
    /// </summary>
    private (string Data, string Signature) Forge(string how)
    {
        var genuine = server.Host.Site.PurchaseSignature;
        var data = Record("forged-1", "com.quillmoor.bkv.pid37");
        return how switch
        {
            "signed with another key" => (data, new PurchaseSignature("someone-elses-signing-key").Sign(data)),
            "signature cut short" => (data, genuine.Sign(data)[..20]),
            "signature not Base64" => (data, "%%%not-base64%%%"),
            "product changed after signing" => (
                data.Replace("pid37", "pid15", StringComparison.Ordinal),
                genuine.Sign(data)
            ),
            "product not in the price table" => (
                Record("forged-1", "com.quillmoor.bkv.pid999"),
                genuine.Sign(Record("forged-1", "com.quillmoor.bkv.pid999"))
            ),
            _ => ("{not json", genuine.Sign("{not json")),
        };
    }

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_forged_purchase_is_refused_and_credits_nothing(string how)
    {
        var before = await server.StoredVillage(alice);
        var (data, signature) = Forge(how);

        // The reply alone is not enough: the stored village must also equal the one read before
        // the purchase.
        Assert.Equal("1#0#0", await Check(alice, data, signature));
        Assert.Equal(before, await server.StoredVillage(alice));
    }

    [Fact]
    public async Task An_order_credits_once_and_never_for_another_player()
    {
        var signature = server.Host.Site.PurchaseSignature;
        var data = Record("order-7", "com.quillmoor.bkv.pid15");
        // The order of calls matters. Alice claims order-7 first and gets 80, then Bob sends the
        // same signed record and is refused, and Alice's repeat is accepted again but credits 0.
        Assert.Equal("1#1#80", await Check(alice, data, signature.Sign(data)));
        var bobsVillage = await server.StoredVillage(bob);

        Assert.Equal("1#0#0", await Check(bob, data, signature.Sign(data)));
        Assert.Equal(bobsVillage, await server.StoredVillage(bob));
        Assert.Equal("1#1#0", await Check(alice, data, signature.Sign(data)));
    }

    [Fact]
    public async Task A_purchase_without_its_record_gets_the_error_reply()
    {
        // With no fields at all the reply starts with 0, unlike a refused forgery, whose reply
        // "1#0#0" starts with 1.
        var none = await server.SendPlain("m=iapac&price=9.99&currency=USD&quantity=1", alice, []);
        Assert.StartsWith("0", none, StringComparison.Ordinal);
    }
}
