using System.Globalization;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

/// <summary>
/// Gems spent are charged on the server at its own price: once when the village sent shows them spent, and all the
/// same when it shows none spent.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class GemChargeTests : IAsyncLifetime
{
    private const int Kept = 2000;

    private RunningServer server = null!;
    private Login login = null!;

    public async Task InitializeAsync()
    {
        server = await RunningServer.Start();
        login = await server.NewPlayer();
        WorldQueries.Write(
            server,
            call => ServerGems.Credit(call, login.Id, Kept - ServerGems.Count(call, login.Id), "a test's purse")
        );
        await server.Load(login);
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    private long Now => server.Host.Site.Clock.GetTimeNowInMiliseconds();

    private int Count() => WorldQueries.Read(server, call => ServerGems.Count(call, login.Id));

    /// <summary>What the client buys: the query, the change to its village, and the server's price at this moment.</summary>
    private static readonly (string Name, string Query, Action<Player> Change, Func<long, int> Price)[] Purchases =
    [
        (
            "a two-day shield",
            "m=buy&shopId=41&price=1&amount=1&builderToken=0&protection=0",
            _ => { },
            now => (int)MathF.Floor(150 * GemPrices.Factor(EventData.Type.Discount_Protection, now))
        ),
        (
            "a gem hero",
            "m=bhe&htype=2&price=1",
            v => v.AddHero(HeroStats.Type.Valkyrie),
            now => GemPrices.Hero(HeroStats.Type.Valkyrie, now)
        ),
    ];

    public static TheoryData<string, bool> Cases()
    {
        var cases = new TheoryData<string, bool>();
        foreach (var purchase in Purchases)
        {
            cases.Add(purchase.Name, true);
            cases.Add(purchase.Name, false);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_purchase_is_charged_once_at_the_servers_price(string name, bool clientSpent)
    {
        var purchase = Array.Find(Purchases, p => p.Name == name);
        var price = purchase.Price(Now);
        Assert.True(price > 0);
        var village = Player.FromStringV01(await server.StoredVillage(login), false)!;
        purchase.Change(village);
        if (clientSpent)
            Assert.True(village.SpendHardCurrency(price));

        Assert.Equal("1", await server.Send(purchase.Query, login, "data>" + village.SerializeToStringV01(), 1));

        Assert.Equal(Kept - price, Count());
        Assert.Equal(Kept - price, TestVillages.Gems(await server.StoredVillage(login)));
        Assert.Equal((Kept - price).ToString(CultureInfo.InvariantCulture), (await server.Load(login))[4]);
    }

    [Fact]
    public async Task Gems_the_client_has_not_seen_yet_stay_when_it_pays_for_a_purchase()
    {
        var village = Player.FromStringV01(await server.StoredVillage(login), false)!;
        WorldQueries.Write(server, call => ServerGems.Credit(call, login.Id, 100, "a gift"));
        var price = GemPrices.Hero(HeroStats.Type.Valkyrie, Now);
        village.AddHero(HeroStats.Type.Valkyrie);
        Assert.True(village.SpendHardCurrency(price));

        Assert.Equal(
            "1",
            await server.Send("m=bhe&htype=2&price=1", login, "data>" + village.SerializeToStringV01(), 1)
        );

        Assert.Equal(Kept + 100 - price, Count());
    }
}
