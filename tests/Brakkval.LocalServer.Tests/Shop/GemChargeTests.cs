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
        (
            "a master artifact craft",
            "m=cim&ctype=3&gprice=1",
            _ => { },
            now =>
                WorldStats
                    .GetInstance()
                    .GetArtifactPriceStats(Artifact.CurrentVersion)
                    .GetPriceInGems(GemPrices.RunningDiscount(now))
        ),
        (
            "troops recruited at once",
            "m=irt&price=1",
            v =>
            {
                for (var i = 0; i < 5; i++)
                    Assert.NotNull(v.StoreTroop(new Troop(1), false));
            },
            now =>
                WorldStats.GetPriceForAccelerationInSeconds(
                    5 * WorldStats.GetInstance().GetTroopStats(1)!.GetTrainingTimeInSeconds()
                )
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
        // A village that trains troops, with beer enough for them.
        WorldQueries.ChangeKeptVillage(
            server,
            login.Id,
            v =>
            {
                Hostile.VillageForgery.Build(v, BuildingStats.TYPE_TRAIN_CAMP, 1);
                v.StoreCurrency(BuildingStats.BuildingProductionType.Beer, v.GetBeerCapacity());
            }
        );
        var village = Player.FromStringV01(await server.StoredVillage(login), false)!;
        purchase.Change(village);
        if (clientSpent)
            Assert.True(village.SpendHardCurrency(price));

        Assert.StartsWith("1", await server.Send(purchase.Query, login, "data>" + village.SerializeToStringV01(), 1));

        Assert.Equal(Kept - price, Count());
        Assert.Equal(Kept - price, TestVillages.Gems(await server.StoredVillage(login)));
        Assert.Equal((Kept - price).ToString(CultureInfo.InvariantCulture), (await server.Load(login))[4]);
    }

    // A village the server made and its player never saved times the work from the account's making.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Troops_trained_at_once_since_the_last_save_are_charged_for_their_training_time(bool savedFirst)
    {
        WorldQueries.ChangeKeptVillage(
            server,
            login.Id,
            v => Hostile.VillageForgery.Build(v, BuildingStats.TYPE_TRAIN_CAMP, 1)
        );
        var kept = await server.StoredVillage(login);
        // The game's requests carry its clock's ticks, which tell the server when the village was saved.
        if (savedFirst)
            Assert.StartsWith(
                "1",
                await server.Send("m=upd&organizing=0", login, "data>" + kept, 1, DateTime.UtcNow.Ticks)
            );
        var village = Player.FromStringV01(kept, false)!;
        var tavern = Hostile.VillageForgery.First(village, BuildingStats.TYPE_TRAIN_CAMP).ID;
        for (var i = 0; i < 20; i++)
            Assert.NotNull(village.StoreTroop(new Troop(1), false));
        var seconds = 20 * WorldStats.GetInstance().GetTroopStats(1)!.GetTrainingTimeInSeconds();

        // The troops' beer was never paid: the village is stored with its stores brought down, and the reply says so.
        Assert.StartsWith(
            "1",
            await server.Send(
                "m=acc&bid=" + tavern.ToString(CultureInfo.InvariantCulture) + "&state=-5&price=0&time=1",
                login,
                "data>" + village.SerializeToStringV01(),
                savedFirst ? 2 : 1,
                DateTime.UtcNow.Ticks
            )
        );

        // Read a minute and the time since the save later, the price is at most that of the whole training.
        var charged = Kept - Count();
        Assert.InRange(
            charged,
            WorldStats.GetPriceForAccelerationInSeconds(seconds - 120),
            WorldStats.GetPriceForAccelerationInSeconds(seconds)
        );
        Assert.True(charged > 0);
    }

    [Theory]
    [InlineData(true, 0L, true)]
    [InlineData(false, 0L, true)]
    [InlineData(true, 100_000_000L, false)]
    public void A_heros_training_begun_and_finished_since_the_last_save_is_priced(
        bool master,
        long sinceSaveMs,
        bool charged
    )
    {
        var kept = Player.FromStringV01(RivalVillage.Build(8, login.Id, "Trainer"), false)!;
        if (Thrones(kept).FirstOrDefault(t => t.hero is not null) is null)
        {
            Hostile.VillageForgery.Build(kept, BuildingStats.TYPE_HERO_THRONE, 1);
            kept.AddHeroToNewThrone(Thrones(kept).First(t => t.hero is null).ID);
        }
        var throne = Thrones(kept).First(t => t.hero is not null);
        // A cap whose basic training takes longer than the free quarter hour.
        throne.hero!.IncrementHeroLevelCapIndex();
        var sent = Player.FromStringV01(kept.SerializeToStringV01(), false)!;
        var hero = Thrones(sent).Single(t => t.ID == throne.ID).hero!;
        if (master)
        {
            hero.SetTargetLevel(hero.GetLevel() + HeroStats.MasterTrainingLevelIncrease);
            hero.IncreaseHeroLevelByTraining();
        }
        else
            hero.IncrementHeroLevelCapIndex();
        Assert.True(
            hero.GetLevel() > throne.hero!.GetLevel() || hero.GetHeroLevelCap() > throne.hero.GetHeroLevelCap()
        );

        var price = GemPrices.Acceleration(kept, sent, throne.ID, Now, sinceSaveMs, Now - sinceSaveMs);

        Assert.Equal(charged, price > 0);
    }

    // A queue the kept village trains, cut short before the rest is finished for gems: the troops taken out are not
    // charged, so the price is never above the one the game showed for what was left.
    [Theory]
    [InlineData(20, 0)]
    [InlineData(20, 15)]
    public void A_kept_training_queue_finished_for_gems_is_priced_for_the_troops_it_still_held(int queued, int removed)
    {
        var (kept, tavern) = KeptQueue(queued);
        var sent = Player.FromStringV01(kept.SerializeToStringV01(), false)!;
        var queue = sent.map!.Cast<Building?>().OfType<Building>().Single(b => b.ID == tavern.ID);
        for (var i = 0; i < removed; i++)
            sent.RemoveTroopInTrainingQueue(queue, 1);
        var shown = WorldStats.GetPriceForAccelerationInSeconds(queue.GetTotalTrainingTimeLeftInSeconds());
        Assert.True(sent.AccelerateTraining(queue));

        var price = GemPrices.Acceleration(kept, sent, tavern.ID, Now, 0, Now);

        Assert.InRange(price, 1, shown);
    }

    // A queue that trained on after the village was kept, its troops in training one after the other: those done by
    // the time the rest is finished for gems are not charged again, so the price is the game's for what was left.
    [Theory]
    [InlineData(0.5)]
    [InlineData(1.5)]
    [InlineData(10.5)]
    public void A_kept_queue_that_trained_on_is_priced_for_the_troops_it_had_left(double unitsTrained)
    {
        const int queued = 20;
        var (kept, tavern) = KeptQueue(queued);
        var sent = Player.FromStringV01(kept.SerializeToStringV01(), false)!;
        Assert.True(
            sent.AccelerateTraining(sent.map!.Cast<Building?>().OfType<Building>().Single(b => b.ID == tavern.ID))
        );
        int each = WorldStats.GetInstance().GetTroopStats(1)!.GetTrainingTimeInSeconds();
        var trainedMs = (long)(unitsTrained * each * 1000);
        var at = tavern.GetActionStartedTimestampInMilliseconds() + trainedMs;
        var left = (int)((queued * each * 1000L - trainedMs) / 1000);

        var price = GemPrices.Acceleration(kept, sent, tavern.ID, at, 0, at);

        Assert.InRange(
            price,
            WorldStats.GetPriceForAccelerationInSeconds(left - (int)(GemPrices.ClockLeewayMs / 1000) - 1),
            WorldStats.GetPriceForAccelerationInSeconds(left)
        );
    }

    // A village with no troops, boats for many and a tavern holding the warriors queued.
    private (Player Kept, Building Tavern) KeptQueue(int queued)
    {
        var kept = Player.FromStringV01(RivalVillage.Build(8, login.Id, "Trainer"), false)!;
        foreach (var type in kept.GetTroopsCountPerType().Keys.ToList())
            while (kept.ReleaseTroop(type) is not null) { }
        Hostile.VillageForgery.Build(kept, BuildingStats.TYPE_TROUP_GATHERER, 4);
        var tavern = Hostile.VillageForgery.First(kept, BuildingStats.TYPE_TRAIN_CAMP);
        kept.StoreCurrency(BuildingStats.BuildingProductionType.Beer, 1_000_000);
        for (var i = 0; i < queued; i++)
            Assert.True(kept.InsertTroopInTrainingQueue(tavern, 1, false));
        kept.StoreHardCurrency(10_000);
        return (kept, tavern);
    }

    private static IEnumerable<Building> Thrones(Player village) =>
        village.map!.Cast<Building?>().OfType<Building>().Where(b => b.IsHeroThrone());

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
