using System.Globalization;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using Qx.Protocol;
using static Qx.Tests.Hostile.VillageForgery;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Tests.Hostile;

/// <summary>
/// Gold, beer and nectar a save shows rise only by what the server accounts for. A save that adds currency from
/// nowhere is stored without it (the rest of the save stands, so that an honest game is kept whole), over every
/// method that carries a village; honest play (collecting, a battle's loot, troops taken off a queue, a reward, a
/// purchase) keeps every coin.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class CurrencyCases : IAsyncLifetime
{
    private readonly CapturedLog log = new();
    private readonly GivenRun runs = new(null);
    private RunningServer server = null!;
    private Login alice = null!;

    public async Task InitializeAsync()
    {
        server = await RunningServer.Start(raids: runs, log: log);
        server.FarFromTheDaysEnd();
        alice = await server.NewPlayer();
        // A grown village with every kind of store, as play would have built it.
        var grown = RivalVillage.Build(8, alice.Id, "Alice");
        Assert.StartsWith("1", await WorldQueries.Keep(server, alice, grown));
        Assert.True(Read(await server.StoredVillage(alice)).GetNectarCapacity() > 0);
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    /// <summary>The methods that carry a village, each storing it with what the server accounts for.</summary>
    private static readonly string[] Carriers =
    [
        "m=upd&organizing=0",
        "m=ugm",
        "m=pqm&collectedGems=0",
        "m=tup",
        "m=uim",
        "m=sim",
        "m=ala",
        "m=acc&bid=1",
        "m=arm&achId=0&achLevel=0&reward=0",
    ];

    public static TheoryData<string, string> FromNowhere()
    {
        var rows = new TheoryData<string, string>();
        foreach (var carrier in Carriers)
        foreach (var currency in new[] { "gold", "beer", "nectar" })
            rows.Add(carrier, currency);
        return rows;
    }

    [Theory]
    [MemberData(nameof(FromNowhere))]
    public async Task A_save_with_currency_from_nowhere_is_stored_without_it(string carrier, string currency)
    {
        var type = Kind(currency);
        var kept = await server.StoredVillage(alice);
        var before = Reachable(kept, type);
        var room = Read(kept).GetResourceCapacity(type) - Read(kept).GetResourceAmount(type);
        Assert.True(room > 100, $"{currency}: room {room}");
        var cuts = Cuts();

        var reply = await Save(carrier, Forged(kept, v => v.StoreCurrency(type, room)));

        var stored = await server.StoredVillage(alice);
        Assert.InRange(Reachable(stored, type), 0, before + Slack(kept, type));
        if (reply.StartsWith('1'))
            Assert.Equal(cuts + 1, Cuts());
        else
            Assert.Equal(kept, stored);
        // The reply tells the client the stores as kept, which it takes in place of its own: a save's as its 26th
        // field, any other's after its own fields.
        if (carrier.StartsWith("m=upd", StringComparison.Ordinal))
            Assert.Equal(PlayerDataMethods.StoresText(Read(stored)), reply[1..].Split('#')[25]);
        else if (reply.StartsWith('1'))
        {
            ReplyText.WithoutKeptStores(reply, out var told);
            Assert.Equal(PlayerDataMethods.StoresText(Read(stored)), told);
        }
    }

    public static TheoryData<string> UnpaidWork =>
        [
            "troops queued",
            "a cannon's upgrade begun",
            "a research begun",
            "a collector under a new id, full",
            "a nectar store under a new id",
        ];

    /// <summary>
    /// Work a save shows begun with its stores untouched, or currency a changed id would bring: the stores are
    /// brought down by its price (or the save is refused when they cannot pay it).
    /// </summary>
    [Theory]
    [MemberData(nameof(UnpaidWork))]
    public async Task Work_begun_for_nothing_is_paid_from_the_stores(string work)
    {
        var kept = await server.StoredVillage(alice);
        var village = Read(kept);
        var warrior = TroopStats.TROOP_TYPE_WARRIOR;
        var warriorCost = (long)SaveCurrencies.TrainingCost(village, warrior);
        // Enough troops that their price is well past what the collectors make while a request is on its way.
        var troops = (int)(3 * Slack(kept, ProductionType.Beer) / warriorCost) + 1;

        var (type, price) = work switch
        {
            "troops queued" => (ProductionType.Beer, troops * warriorCost),
            "a cannon's upgrade begun" => (
                ProductionType.Gold,
                (long)
                    WorldStats
                        .GetInstance()
                        .GetBuildingStats(
                            BuildingStats.TYPE_CANON,
                            First(village, BuildingStats.TYPE_CANON).GetLevel() + 1
                        )!
                        .GetBuildCost()
            ),
            "a research begun" => (ProductionType.Beer, (long)NextResearch(village).GetUpgradeCost()),
            "a collector under a new id, full" => (ProductionType.Gold, 1L),
            _ => (ProductionType.Nectar, 1L),
        };
        Assert.True(price > 0);
        var cuts = Cuts();

        var reply = await Save(
            "m=upd&organizing=0",
            Forged(
                kept,
                v =>
                {
                    switch (work)
                    {
                        case "troops queued":
                            for (var i = 0; i < troops; i++)
                                Assert.True(v.GetTaverns()[i % v.GetTaverns().Count].StartTraining(warrior, false));
                            break;
                        case "a cannon's upgrade begun":
                            First(v, BuildingStats.TYPE_CANON).StartUpgrade(null);
                            break;
                        case "a research begun":
                            First(v, BuildingStats.TYPE_FORGE).StartTroopUpgrade(NextResearch(v), null);
                            break;
                        case "a collector under a new id, full":
                            var mine = First(v, BuildingStats.TYPE_GOLD_FACTORY);
                            Restock(v, BuildingStats.TYPE_GOLD_FACTORY, full => full.GetCapacity());
                            First(v, BuildingStats.TYPE_GOLD_FACTORY).ID = 7777;
                            Assert.NotEqual(7777, mine.ID);
                            break;
                        default:
                            First(v, BuildingStats.TYPE_NECTAR_CONTAINER).ID = 7778;
                            break;
                    }
                }
            )
        );

        var stored = await server.StoredVillage(alice);
        if (!reply.StartsWith('1'))
        {
            Assert.Equal(kept, stored);
            return;
        }
        if (work.Contains("new id", StringComparison.Ordinal))
            // The renamed building is the kept one: it brings no more than it made.
            Assert.InRange(Reachable(stored, type), 0, Reachable(kept, type) + Slack(kept, type));
        else
        {
            Assert.InRange(Reachable(stored, type), 0, Reachable(kept, type) + Slack(kept, type) - price);
            Assert.Equal(cuts + 1, Cuts());
        }
    }

    /// <summary>
    /// Stores emptied in one save (out of a raider's reach) and shown again in the next are cut; what the stores
    /// paid ahead of work pays for that work when a later save shows it begun, and only once.
    /// </summary>
    [Fact]
    public async Task Stores_emptied_and_shown_again_are_cut_while_what_they_paid_ahead_pays_for_the_work()
    {
        var kept = await server.StoredVillage(alice);
        var gold = Read(kept).GetGold();
        var price = (long)
            WorldStats
                .GetInstance()
                .GetBuildingStats(BuildingStats.TYPE_CANON, First(Read(kept), BuildingStats.TYPE_CANON).GetLevel() + 1)!
                .GetBuildCost();
        Assert.True(gold > price + 1000, $"gold {gold}, price {price}");
        var cuts = Cuts();

        // The gold of the cannon's upgrade leaves the stores before the work shows: the next save shows it begun.
        var paid = await SaveAndKeep(
            "m=upd&organizing=0",
            kept,
            v => Assert.True(v.SpendCurrency(ProductionType.Gold, (int)price))
        );
        var begun = await SaveAndKeep(
            "m=upd&organizing=0",
            paid,
            v => First(v, BuildingStats.TYPE_CANON).StartUpgrade(null)
        );
        Assert.Equal(cuts, Cuts());

        // Every coin put out of sight, then shown again: none comes back.
        var hidden = await SaveAndKeep(
            "m=upd&organizing=0",
            begun,
            v => Assert.True(v.SpendCurrency(ProductionType.Gold, v.GetGold()))
        );
        Assert.Equal(0, Read(hidden).GetGold());
        var reply = await Save(
            "m=upd&organizing=0",
            Forged(hidden, v => v.StoreCurrency(ProductionType.Gold, (int)(gold - price)))
        );
        Assert.StartsWith("1", reply);
        Assert.Equal(cuts + 1, Cuts());
        Assert.InRange(
            Reachable(await server.StoredVillage(alice), ProductionType.Gold),
            0,
            Reachable(hidden, ProductionType.Gold) + Slack(hidden, ProductionType.Gold)
        );
    }

    /// <summary>The warrior's next research, which the village's forge may begin.</summary>
    private static UpgradeStats NextResearch(Player village)
    {
        var warrior = TroopStats.TROOP_TYPE_WARRIOR;
        var upgrade = village.GetTroopUpgrade(warrior);
        return WorldStats
            .GetInstance()
            .GetTroopUpgradeStats(warrior)!
            .OrderBy(row => row.Key)
            .First(row => !upgrade.HasUpgrade(row.Key))
            .Value;
    }

    [Fact]
    public async Task Collectors_made_to_look_full_and_graves_no_battle_left_bring_nothing()
    {
        var kept = await server.StoredVillage(alice);
        var gold = Reachable(kept, ProductionType.Gold);
        // Every collector's clock put back a day: full, as if never emptied.
        await Save(
            "m=upd&organizing=0",
            Forged(kept, v => Restock(v, BuildingStats.TYPE_GOLD_FACTORY, mine => mine.GetCapacity()))
        );
        Assert.InRange(
            Reachable(await server.StoredVillage(alice), ProductionType.Gold),
            0,
            gold + Slack(kept, ProductionType.Gold)
        );

        kept = await server.StoredVillage(alice);
        var graves = Forged(
            kept,
            v =>
            {
                var (x, y) = OpenGround(v, 1);
                v.InsertGrave(x, y, new Building(BuildingStats.TYPE_GRAVE, 1, 0, x, y, 0, 0, 0, false));
            }
        );
        Assert.StartsWith(ReplyText.Error(ErrorCode.Message), await Save("m=upd&organizing=0", graves));
        Assert.Equal(kept, await server.StoredVillage(alice));
    }

    [Fact]
    public async Task A_day_s_online_bonus_step_pays_its_currency_once_its_minutes_have_run()
    {
        var kept = Read(await server.StoredVillage(alice));
        var row = WorldStats.GetInstance().GetOnlineBonusStats(kept.BonusCurrent, kept.GetTownhallLevel(), true)!;
        var reward = CurrencyCredits.OfReward(kept, [.. row.Bonuses]);
        var (type, amount) = Currencies.Kinds.Select(t => (t, reward.Of(t))).MaxBy(r => r.Item2);
        Assert.True(amount > Slack(kept.SerializeToStringV01(), type));
        var step = kept.BonusCurrent;

        // The step taken as soon as the village stands at it, before its minutes have run: it brings nothing.
        var text = kept.SerializeToStringV01();
        var cuts = Cuts();
        await Save("m=upd&organizing=0", Forged(text, v => TakeStep(v, step, type, amount)));
        var early = await server.StoredVillage(alice);
        Assert.InRange(Reachable(early, type), 0, Reachable(text, type) + Slack(text, type));
        Assert.Equal(cuts + 1, Cuts());

        // The chain put back and the step taken once its minutes have run: its currency is kept.
        await Save("m=upd&organizing=0", Forged(early, v => v.BonusCurrent = step));
        WorldQueries.BackdateOnlineBonus(server, alice.Id, TimeSpan.FromMilliseconds(row.GetCooldownInMilis() + 1000));
        text = await server.StoredVillage(alice);
        var before = Reachable(text, type);
        await Save("m=upd&organizing=0", Forged(text, v => TakeStep(v, step, type, amount)));
        var taken = await server.StoredVillage(alice);
        Assert.InRange(Reachable(taken, type), before + amount - 1, before + amount + Slack(text, type));

        // Put back and taken again the same day: no more.
        await Save("m=upd&organizing=0", Forged(taken, v => v.BonusCurrent = step));
        var back = await server.StoredVillage(alice);
        cuts = Cuts();
        await Save("m=upd&organizing=0", Forged(back, v => TakeStep(v, step, type, amount)));
        Assert.InRange(
            Reachable(await server.StoredVillage(alice), type),
            0,
            Reachable(back, type) + Slack(back, type)
        );
        Assert.Equal(cuts + 1, Cuts());
    }

    // A game left running into a new day begins the day's chain by itself; the save that shows it may come well
    // after. The first step's minutes run from when the game began the chain, though never from before the day or
    // the player's last word to the server.
    [Fact]
    public async Task The_days_first_step_waits_from_when_the_game_began_the_chain_not_from_the_save_that_shows_it()
    {
        const long minute = 60_000;
        var kept = Read(await server.StoredVillage(alice));
        var row = WorldStats.GetInstance().GetOnlineBonusStats(0, kept.GetTownhallLevel(), true)!;
        var wait = row.GetCooldownInMilis();
        if (server.NowMs() % 86_400_000 < 2 * wait + 10 * minute)
        {
            LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromMilliseconds(2 * wait + 10 * minute));
            alice = await Relogin(alice);
        }
        var reward = CurrencyCredits.OfReward(kept, [.. row.Bonuses]);
        var (type, amount) = Currencies.Kinds.Select(t => (t, reward.Of(t))).MaxBy(r => r.Item2);

        // Yesterday's chain stood at its second step, and no step has been seen today (a load would note the
        // first step: the village is read before). The steps noted so far are forgotten first, so that the save
        // of yesterday's chain is not taken for today's first step collected once its minutes have run (they have
        // when the clock was moved past the day's start above).
        var lastWord = server.NowMs() - 2 * wait - 2 * minute;
        void ForgetTheSteps() =>
            WorldQueries.Write(
                server,
                call =>
                {
                    using var forget = call.Command("DELETE FROM online_bonus_steps WHERE player_id = $p");
                    forget.Parameters.AddWithValue("$p", alice.Id);
                    forget.ExecuteNonQuery();
                    Accounts.Set(call, alice.Id, Accounts.Column.LastSeenMs, lastWord);
                    return 0;
                }
            );
        ForgetTheSteps();
        await Save("m=upd&organizing=0", Forged(kept.SerializeToStringV01(), v => v.BonusCurrent = 1));
        var yesterday = await server.StoredVillage(alice);
        ForgetTheSteps();
        var began = server.NowMs() - wait - minute;
        await Save(
            "m=upd&organizing=0",
            Forged(
                yesterday,
                v =>
                {
                    v.BonusCurrent = 0;
                    v.BonusTimestampInMiliseconds = began;
                }
            )
        );

        var text = await server.StoredVillage(alice);
        var before = Reachable(text, type);
        var cuts = Cuts();
        await Save("m=upd&organizing=0", Forged(text, v => TakeStep(v, 0, type, amount)));
        Assert.Equal(cuts, Cuts());
        Assert.InRange(
            Reachable(await server.StoredVillage(alice), type),
            before + amount - 1,
            before + amount + Slack(text, type)
        );
    }

    [Fact]
    public async Task An_online_bonus_chain_shown_two_billion_steps_on_is_answered_at_once()
    {
        var kept = await server.StoredVillage(alice);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var reply = await Save("m=upd&organizing=0", Forged(kept, v => v.BonusCurrent = int.MaxValue));
        // One request at a time holds the server: a save must not hold it for the steps of a chain past the table.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"answered after {watch.Elapsed}");
        Assert.False(string.IsNullOrEmpty(reply));
    }

    [Fact]
    public async Task Honest_play_keeps_every_coin()
    {
        var cuts = Cuts();
        // Time passes and the collectors are emptied into the stores.
        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromHours(2));
        alice = await Relogin(alice);
        var kept = await server.StoredVillage(alice);
        var made = Reachable(kept, ProductionType.Gold) - Read(kept).GetGold();
        Assert.True(made > 0);
        await SaveAndKeep(
            "m=upd&organizing=0",
            kept,
            v =>
            {
                foreach (var building in v.map!)
                    if (building is not null && building.IsFactory())
                        v.Collect(building);
            }
        );

        // A raid the server ran brings its loot, raised by nothing the raider has.
        runs.Outcome = new BattleOutcome(0.6f, [], Stars: 2, Gold: 700, Beer: 500);
        var bob = await server.NewPlayer();
        Assert.StartsWith("1", await WorldQueries.Keep(server, bob, RivalVillage.Build(6, bob.Id, "Bob")));
        var fetched = (await server.Send("m=grbd&crowns=0&thl=8&lvl=1", alice))[2..].Split('#');
        kept = await server.StoredVillage(alice);
        var report = RaidReports.Finished(kept, fetched[1]);
        var defender = ((int)Player.FromStringV01(fetched[1], false)!.id).ToString(CultureInfo.InvariantCulture);
        Assert.StartsWith(
            "1",
            await server.Send("m=ubd&pid=" + defender + "&state=2&p=1000&tn=0&unitUsed=1", alice, "data>" + report, 2)
        );
        kept = await server.StoredVillage(alice);
        await SaveAndKeep(
            "m=upd&organizing=0",
            kept,
            v =>
            {
                v.StoreCurrency(ProductionType.Gold, 700);
                v.StoreCurrency(ProductionType.Beer, 500);
            }
        );

        // Troops queued in a tavern, then taken off again: their beer comes back.
        kept = await server.StoredVillage(alice);
        var queued = await SaveAndKeep(
            "m=upd&organizing=0",
            kept,
            v => Assert.True(v.InsertTroopInTrainingQueue(v.GetTaverns()[0], TroopStats.TROOP_TYPE_WARRIOR, false))
        );
        await SaveAndKeep(
            "m=upd&organizing=0",
            queued,
            v => v.RemoveTroopInTrainingQueue(v.GetTaverns()[0], TroopStats.TROOP_TYPE_WARRIOR)
        );

        // A friend's beer, collected from the gift queue.
        var gift = new Gift(-1, alice.Id, Gift.SerializeResourceGiftString(400, -1), Gift.GiftType.BeerGift);
        var id = WorldQueries.Write(server, call => GiftQueue.Add(call, gift, "test:beer"))!.Value;
        kept = await server.StoredVillage(alice);
        await SaveAndKeep(
            "m=ugm",
            kept,
            v => v.StoreCurrency(ProductionType.Beer, 400),
            "&" + GiftMethods.AcceptedKey + ">" + id.ToString(CultureInfo.InvariantCulture) + "^"
        );

        // Gold bought for gems.
        WorldQueries.Write(server, call => ServerGems.Credit(call, alice.Id, 10_000, "test"));
        kept = await server.StoredVillage(alice);
        await SaveAndKeep(
            "m=buy&shopId=" + GoldRow().ToString(CultureInfo.InvariantCulture) + "&price=0&amount=300",
            kept,
            v => v.StoreCurrency(ProductionType.Gold, 300)
        );
        Assert.Equal(cuts, Cuts());
    }

    /// <summary>Sends the change of the kept village and finds every coin of it stored; answers the stored village.</summary>
    private async Task<string> SaveAndKeep(string query, string kept, Action<Player> change, string body = "")
    {
        var sent = Forged(kept, change);
        var reply = await Save(query, sent, body);
        Assert.StartsWith("1", reply);
        // Nothing was cut: a save's reply holds the server's own fields alone.
        if (query.StartsWith("m=upd", StringComparison.Ordinal))
            Assert.Equal(25, reply[1..].Split('#').Length);
        var stored = await server.StoredVillage(alice);
        foreach (var type in Currencies.Kinds)
            Assert.Equal(Read(sent).GetResourceAmount(type), Read(stored).GetResourceAmount(type));
        return stored;
    }

    private static void TakeStep(Player village, int step, ProductionType type, long amount)
    {
        village.BonusCurrent = step + 1;
        village.StoreCurrency(type, (int)amount);
    }

    private async Task<Login> Relogin(Login player)
    {
        var reply = await server.Send(
            "m=abd&v=V1&deviceid=" + player.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1"
        );
        Assert.StartsWith("1", reply);
        return player with { SessionId = reply[1..].Split('#')[1] };
    }

    private int order = 10;

    private Task<string> Save(string query, string village, string body = "") =>
        server.Send(query, alice, "data>" + village + body, order++);

    /// <summary>The saves of Alice's the server stored without some of what they showed.</summary>
    private int Cuts() =>
        log.Errors.Count(line =>
            line.Contains(SaveCurrencies.CutMessage, StringComparison.Ordinal)
            && line.StartsWith(
                "Player " + alice.Id.ToString(CultureInfo.InvariantCulture) + "'s",
                StringComparison.Ordinal
            )
        );

    private static Player Read(string text) => Player.FromStringV01(text, false)!;

    private static long Reachable(string text, ProductionType type) => Currencies.Reachable(Read(text), type);

    /// <summary>What the collectors may make while a request is on its way: a few minutes of production.</summary>
    private static long Slack(string text, ProductionType type) =>
        SaveCurrencies.Production(Read(text), Read(text)).Slack.Of(type);

    private static ProductionType Kind(string name) =>
        name switch
        {
            "gold" => ProductionType.Gold,
            "beer" => ProductionType.Beer,
            _ => ProductionType.Nectar,
        };

    /// <summary>The shop row that sells gold for gems.</summary>
    private static int GoldRow() =>
        WorldStats
            .GetInstance()
            .shopStats.SelectMany(category => category)
            .First(row =>
                row.GetTypeId() == ShopStats.ItemType.Currency
                && row.GetItemID() == 1
                && row.GetPriceCurrency() == ShopStats.Currency.Gems
            )
            .GetShopId();
}
