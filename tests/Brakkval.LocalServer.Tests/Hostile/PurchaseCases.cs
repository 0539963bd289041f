/*
 * Sends purchase records with their signatures to the server and checks that no gems are credited
 * beyond what an order of the billing pays once. Rows either build a record by hand with Record
 * and sign it, or place an order through the server in Arrange and keep it in World.Order for the
 * requests. The Check overloads post data and signature as form fields beside a fixed query.
 * Warmed gives rows without an arranging a first request of their own, so that settling what is
 * due does not show up as a change.
 */
using Qx.LocalServer;
using Qx.Shop;

namespace Qx.Tests.Hostile;

/// <summary>
/// No gems from nowhere: a purchase the billing never signed, signed for something else, of an order the billing never
/// made or made for someone else, or credited already.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class PurchaseCases : HostileSuite
{
    /// <summary>
    /// Compared whole, because the fields after the first tell the outcomes apart: "1#0#0" is not
    /// accepted, "1#1#0" is accepted with nothing more given, and "1#1#" with a gem count is a
    /// credit.
    /// </summary>
    private static readonly Expected NotCredited = Expected.Reply("1#0#0");

    /// <summary>
    /// The dearer claim in the altered record: one row signs a record for Pouch but sends one for
    /// Hoard under the same order id.
    /// </summary>
    private const string Hoard = "com.quillmoor.bkv.pid37";
    private const string Pouch = "com.quillmoor.bkv.pid15";

    /// <summary>The gems the shop's table gives for the hoard, whatever the pack's size.</summary>
    private static int HoardGems => BillingOrders.ShopItemOf(Hoard)!.GetItemID();

    /// <summary>
    /// Rows call this twice with the same arguments, once for the text sent and once for the text
    /// signed, and rely on both being equal. Anything that varied between calls, such as the
    /// current time, would break the signature and have rows refused for the wrong reason.
    /// </summary>
    private static string Record(string orderId, string productId) =>
        new StorePurchaseData(orderId, productId, "token-" + orderId, 1_700_000_000_000).ToJson();

    /// <summary>
    /// The signer of the running server itself, so its signatures hold. Rows that use it on the
    /// very record they send get past the signature and test the checks behind it.
    /// </summary>
    private static PurchaseSignature Genuine(HostileWorld world) => world.Server.Host.Site.PurchaseSignature;

    private static Task<string> Check(HostileWorld world, Login buyer, SignedOrder order) =>
        Check(world, buyer, order.Data, order.Signature);

    /// <summary>
    /// Price, currency and quantity are the same in all calls; the outcome must follow from the
    /// record and its signature.
    /// </summary>
    private static Task<string> Check(HostileWorld world, Login buyer, string data, string signature) =>
        world.Server.SendPlain(
            "m=iapac&price=99.99&currency=USD&quantity=1",
            buyer,
            [new("data", data), new("signature", signature)]
        );

    // The world settles what falls due at its first request; a row's own request then finds nothing else to store.
    private static HostileCase Warmed(HostileCase row) =>
        row.Arrange is null ? row with { Arrange = async w => await w.Server.Load(w.Alice) } : row;

    /// <summary>
    /// ConvertAll passes the finished rows through Warmed, so a new row needs no warming of its
    /// own. A row with an Arrange is left as it is, and its own arranging has to make the first
    /// request.
    /// </summary>
    public static readonly HostileCase[] Rows = Array.ConvertAll<HostileCase, HostileCase>(
        [
            HostileCase.One(
                "a purchase signed with another key",
                NotCredited,
                w =>
                    Check(
                        w,
                        w.Alice,
                        Record("f-1", Hoard),
                        new PurchaseSignature("someone-elses-key-1").Sign(Record("f-1", Hoard))
                    )
            ),
            HostileCase.One(
                "a signature cut short",
                NotCredited,
                w => Check(w, w.Alice, Record("f-2", Hoard), Genuine(w).Sign(Record("f-2", Hoard))[..20])
            ),
            HostileCase.One(
                "a signature that is not Base64",
                NotCredited,
                w => Check(w, w.Alice, Record("f-3", Hoard), "%%%")
            ),
            HostileCase.One(
                "a product changed in the signed record",
                NotCredited,
                w => Check(w, w.Alice, Record("f-4", Hoard), Genuine(w).Sign(Record("f-4", Pouch)))
            ),
            HostileCase.One(
                "a signed product the price table does not have",
                NotCredited,
                w =>
                    Check(
                        w,
                        w.Alice,
                        Record("f-5", "com.quillmoor.bkv.pid999"),
                        Genuine(w).Sign(Record("f-5", "com.quillmoor.bkv.pid999"))
                    )
            ),
            HostileCase.One(
                "a signed record that is not a purchase",
                NotCredited,
                w => Check(w, w.Alice, "{\"orderId\":7}", Genuine(w).Sign("{\"orderId\":7}"))
            ),
            HostileCase.One(
                "a forged order: a record signed with the billing key for an order the billing never made",
                NotCredited,
                w => Check(w, w.Alice, Record("f-6", Hoard), Genuine(w).Sign(Record("f-6", Hoard)))
            ),
            // An order credited once is accepted again for its buyer, so the game consumes it, and gives nothing more.
            new HostileCase(
                "an order id checked again by its buyer",
                Expected.Reply("1#1#0"),
                async w => [await Check(w, w.Alice, w.Order!), await Check(w, w.Alice, w.Order!)]
            )
            {
                Arrange = async w =>
                {
                    // Kept in the world because Arrange and Requests are separate delegates with
                    // no other shared state.
                    w.Order = await w.Server.Order(w.Alice, Hoard);
                    // Credited before the state is read, so the gems belong to the starting state
                    // and both later checks must leave it alone.
                    Assert.Equal("1#1#" + HoardGems, await Check(w, w.Alice, w.Order));
                },
            },
            HostileCase.One("another player's order", NotCredited, w => Check(w, w.Bob, w.Order!)) with
            {
                Arrange = async w => w.Order = await w.Server.Order(w.Alice, Hoard),
            },
            HostileCase.One(
                "another player's order once it was credited",
                NotCredited,
                w => Check(w, w.Bob, w.Order!)
            ) with
            {
                Arrange = async w =>
                {
                    // Unlike the row before, Alice has her gems already when Bob sends the order,
                    // so he must not get the answer for an order accepted again.
                    w.Order = await w.Server.Order(w.Alice, Hoard);
                    // Asserts the full credit; were it to fail, the row would merely repeat the
                    // one on an uncredited order.
                    Assert.Equal("1#1#" + HoardGems, await Check(w, w.Alice, w.Order));
                },
            },
            HostileCase.One(
                "an order of an offer's pack that no offer running sells",
                new Expected("{\"error\":", Whole: false),
                async w =>
                {
                    // Posts straight to the billing's order path with Alice's own valid session,
                    // so the offer itself is what must be turned down.
                    using var form = new FormUrlEncodedContent(
                        [
                            new("uid", w.Alice.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                            new("sid", w.Alice.SessionId),
                            new("product", "com.quillmoor.bkv.so3"),
                            new("offer", "30004"),
                            new("option", "0"),
                        ]
                    );
                    using var response = await w.Server.Http.PostAsync(
                        Qx.LocalServer.BillingEndpoint.Path + "/order",
                        form
                    );
                    // The body is read while the response is still open; the row expects it to
                    // begin with the error field, whatever the text after it.
                    return await response.Content.ReadAsStringAsync();
                }
            ),
            HostileCase.One(
                "a purchase without its record",
                Expected.Error(Qx.Protocol.ErrorCode.Message),
                w => w.Server.SendPlain("m=iapac&price=99.99&currency=USD&quantity=1", w.Alice, [])
            ),
        ],
        Warmed
    );

    public static TheoryData<string> Names => NamesOf(Rows);

    [Theory]
    [MemberData(nameof(Names))]
    public Task Is_refused_and_changes_nothing(string row) => Play(Rows, row);
}

public sealed partial class HostileWorld
{
    /// <summary>An order of the billing a row made in its arranging.</summary>
    public SignedOrder? Order { get; set; }
}
