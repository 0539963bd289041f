using Qx.Shop;

namespace Qx.Tests.Hostile;

/// <summary>No gems from nowhere: a purchase the billing never signed, signed for something else, or credited already.</summary>
[Collection(ServerCollection.Name)]
public sealed class PurchaseCases : HostileSuite
{
    private static readonly Expected NotCredited = Expected.Reply("1#0#0");

    private const string Hoard = "com.quillmoor.bkv.pid37";
    private const string Pouch = "com.quillmoor.bkv.pid15";

    private static string Record(string orderId, string productId) =>
        new StorePurchaseData(orderId, productId, "token-" + orderId, 1_700_000_000_000).ToJson();

    private static PurchaseSignature Genuine(HostileWorld world) => world.Server.Host.Site.PurchaseSignature;

    private static Task<string> Check(HostileWorld world, Login buyer, string data, string signature) =>
        world.Server.SendPlain(
            "m=iapac&price=99.99&currency=USD&quantity=1",
            buyer,
            [new("data", data), new("signature", signature)]
        );

    // The world settles what falls due at its first request; a row's own request then finds nothing else to store.
    private static HostileCase Warmed(HostileCase row) =>
        row.Arrange is null ? row with { Arrange = async w => await w.Server.Load(w.Alice) } : row;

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
            // An order credited once is accepted again for its buyer, so the game consumes it, and gives nothing more.
            new HostileCase(
                "an order id checked again by its buyer",
                Expected.Reply("1#1#0"),
                async w =>
                    [
                        await Check(w, w.Alice, Record("o-1", Hoard), Genuine(w).Sign(Record("o-1", Hoard))),
                        await Check(w, w.Alice, Record("o-1", Hoard), Genuine(w).Sign(Record("o-1", Hoard))),
                    ]
            )
            {
                Arrange = async w =>
                    Assert.Equal(
                        "1#1#14000",
                        await Check(w, w.Alice, Record("o-1", Hoard), Genuine(w).Sign(Record("o-1", Hoard)))
                    ),
            },
            HostileCase.One(
                "another player's order id",
                NotCredited,
                w => Check(w, w.Bob, Record("o-2", Hoard), Genuine(w).Sign(Record("o-2", Hoard)))
            ) with
            {
                Arrange = async w =>
                    Assert.Equal(
                        "1#1#14000",
                        await Check(w, w.Alice, Record("o-2", Hoard), Genuine(w).Sign(Record("o-2", Hoard)))
                    ),
            },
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
