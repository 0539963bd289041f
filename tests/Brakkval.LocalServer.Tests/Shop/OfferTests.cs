using System.Globalization;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using Qx.Shop;

namespace Qx.Tests;

/// <summary>The special offers the server sends, and what buying one of their packs brings the buyer and the guild.</summary>
[Collection(ServerCollection.Name)]
public sealed class OfferTests : IAsyncLifetime
{
    private RunningServer server = null!;
    private Login alice = null!;

    public async Task InitializeAsync()
    {
        server = await RunningServer.Start();
        alice = await server.NewPlayer();
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void Every_offer_reads_back_as_sent_with_store_prices_and_a_sale_offer_has_three_packs()
    {
        var now = new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc).Ticks / TimeSpan.TicksPerMillisecond;
        foreach (var entry in OfferCatalogue.Rotating.Concat(OfferCatalogue.Packs))
        {
            var end = new DateTime(2026, 3, 2, 0, 0, 0, DateTimeKind.Utc);
            var read = SpecialOffer.FromString(OfferCatalogue.Record(entry, entry.Id * 10_000 + 7, end));
            Assert.NotNull(read);
            Assert.Equal(entry.Id * 10_000 + 7, read.Id);
            Assert.Equal(entry.Type, read.Type);
            Assert.Equal(entry.OneTime ? null : end, read.EndTimestamp);
            Assert.Equal(entry.Texts[2][0], read.MainTitleLang[2]);
            Assert.Equal(entry.Texts[6][2], read.PrimaryTextLang[6]);
            if (entry.Type == SpecialOffer.OfferType.PredefinedOffer)
                Assert.Equal(3, read.Options.Length);
            for (var i = 0; i < entry.Options.Length; i++)
            {
                var (sent, got) = (entry.Options[i], read.Options[i]);
                Assert.True(StorePrices.specialOfferID.ContainsKey(got.Price), got.Price);
                Assert.True(sent.CrossedGems > 0 && sent.OfferedGems > sent.CrossedGems, entry.Id + " " + i);
                Assert.Equal(
                    (sent.OfferedGems, sent.CrossedGems, sent.Title),
                    (got.OfferedGems, got.CrossedGems, got.Title)
                );
                Assert.Equal(sent.Bonuses, (got.Bonuses ?? []).Select(b => b.ToString()));
                Assert.Equal(sent.GuildBonuses ?? [], (got.GuildBonuses ?? []).Select(b => b.ToString()));
            }
        }
        // The offers take turns, one a window, and each window's offer is a new one to the game.
        var (first, firstId, firstEnd) = OfferCatalogue.Current(now);
        var (second, secondId, _) = OfferCatalogue.Current(now + (long)OfferCatalogue.Window.TotalMilliseconds);
        Assert.NotEqual(first, second);
        Assert.NotEqual(firstId, secondId);
        Assert.True(firstEnd > new DateTime(now * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc));
    }

    // An offer's crossed-out gems are what the gem shop sells for its price, and the offer gives more. A price the
    // shop has no pack for is worth what the shop's dearest pack at or under it gives a dollar (its cheapest, below
    // them all), to the nearest five gems.
    [Fact]
    public void An_offers_usual_gems_are_the_shops_for_its_price_and_the_offer_gives_more()
    {
        var shop = WorldStats
            .GetInstance()
            .GetShopStatsForCategory(ShopStats.Category.Currencies)!
            .Where(row => row.GetPriceCurrency() == ShopStats.Currency.Money && row.GetPrice(null, true) > 0)
            .Select(row => (Price: (decimal)row.GetPrice(null, true), Gems: row.GetItemID()))
            .OrderBy(pack => pack.Price)
            .ToList();
        Assert.True(shop.Count >= 3);
        foreach (var entry in OfferCatalogue.Rotating.Concat(OfferCatalogue.Packs))
        foreach (var option in entry.Options)
        {
            var price = decimal.Parse(option.Price, CultureInfo.InvariantCulture);
            var under = shop.LastOrDefault(pack => pack.Price <= price);
            var rate = under.Gems > 0 ? under.Gems / under.Price : shop[0].Gems / shop[0].Price;
            var usual = under.Price == price ? under.Gems : (int)Math.Round(rate * price / 5) * 5;
            var shown = $"{option.Title} at {option.Price}: {option.OfferedGems}, usually {option.CrossedGems}";
            Assert.True(option.CrossedGems == usual, $"{shown}; the shop gives {usual}");
            Assert.True(option.OfferedGems > option.CrossedGems, shown);
        }
    }

    [Fact]
    public async Task The_offer_follows_the_success_mark_directly_and_an_unknown_pack_is_refused()
    {
        var reply = await server.Send("m=spo", alice);
        Assert.StartsWith("1", reply);
        var offer = SpecialOffer.FromString(reply[1..]);
        Assert.NotNull(offer);
        Assert.NotNull(OfferCatalogue.EntryOf(offer.Id));

        var pack = SpecialOffer.FromString((await server.Send("m=spo&pack=101", alice))[1..]);
        Assert.Equal(SpecialOffer.OfferType.BonusOffer, pack!.Type);
        Assert.Equal("Hall", pack.Options[0].Title);

        // The packs are named in the language the player chose, the one text the record has only once.
        Assert.StartsWith("1", await server.Send("m=sgl&gameLanguage=" + (int)Language.Polish, alice));
        var polish = SpecialOffer.FromString((await server.Send("m=spo&pack=101", alice))[1..]);
        Assert.Equal("Ratusz", polish!.Options[0].Title);
        Assert.True(pack.IsOneTimeOffer());
        Assert.False(SpecialOffer.FromString((await server.Send("m=spo&pack=102", alice))[1..])!.IsOneTimeOffer());

        Assert.StartsWith("03", await server.Send("m=spo&pack=7", alice));
        Assert.Equal("1", await server.Send("m=cso&offerId=" + offer.Id, alice));
    }

    [Fact]
    public async Task An_offer_pack_gives_its_own_gems_and_rewards_and_the_chosen_guildmate_bonus_to_guildmates_once()
    {
        var bob = await server.NewPlayer();
        var carol = await server.NewPlayer();
        var guildId = WorldQueries.Write(
            server,
            call =>
            {
                var id = 990;
                Guilds.Add(call, TestGuilds.Make(id, "Seawolves"));
                Guilds.AddMember(call, id, alice.Id, Qx.Model.Guild.GUILD_MASTER, call.NowMs);
                Guilds.AddMember(call, id, bob.Id, Qx.Model.Guild.GUILD_MEMBER, call.NowMs);
                return id;
            }
        );
        Assert.Equal(990, guildId);
        // The pack after lost battles: one option at 1.99 with troops, and troops for each guildmate.
        var (pack, packId, _) = OfferCatalogue.Pack(OfferCatalogue.LosingPack, server.NowMs())!.Value;
        var option = pack.Options[0];
        var order = await server.Order(
            alice,
            StorePrices.specialOfferID[option.Price],
            packId,
            0,
            guildmateBonus: true
        );
        string Check() => server.SendPlain("m=iapac&price=1.99&currency=USD&quantity=5", alice, order.Fields).Result;

        Assert.Equal("1#1#" + Number(option.OfferedGems), Check());
        Assert.Equal("1#1#0", Check());
        // Once bought, the offer is not offered again; the timed offer of the window still is.
        Assert.StartsWith("05", await server.Send("m=spo&pack=102", alice));
        Assert.StartsWith("1", await server.Send("m=spo", alice));

        var (mine, bobs, carols) = WorldQueries.Read(
            server,
            call => (GiftQueue.Queued(call, alice.Id), GiftQueue.Queued(call, bob.Id), GiftQueue.Queued(call, carol.Id))
        );
        var reward = Assert.Single(mine);
        Assert.Equal(Gift.GiftType.BonusGift, reward.type);
        // The store's gifts come from its pseudo-senders, so the game titles them as gifts, not by a sender's name.
        Assert.Equal(Gift.SenderType.SpecialOfferGift, reward.GetSenderType());
        Assert.Equal(option.Bonuses, reward.bonuses!.Select(b => b!.ToString()));
        var shared = Assert.Single(bobs);
        Assert.Equal(Gift.GiftType.GuildmateBonusGift, shared.type);
        Assert.Equal(option.GuildBonuses, shared.bonuses!.Select(b => b!.ToString()));
        Assert.Equal("Seawolves", shared.guildName);
        Assert.Empty(carols);

        // Without the guildmate bonus in its order, the pack gives the buyer's rewards alone.
        var alone = await server.Order(alice, StorePrices.specialOfferID[option.Price], packId, 0);
        Assert.StartsWith(
            "1#1#",
            await server.SendPlain("m=iapac&price=1.99&currency=USD&guildmateBonus=1", alice, alone.Fields)
        );
        Assert.Single(WorldQueries.Read(server, call => GiftQueue.Queued(call, bob.Id)));
    }

    [Fact]
    public async Task The_builder_offer_makes_the_next_builder_hut_free()
    {
        var order = await server.Order(alice, "com.quillmoor.bkv.pid1001");

        Assert.Equal("0", (await server.Load(alice))[5]);
        Assert.Equal("1#1#600", await server.SendPlain("m=iapac&price=1&currency=USD&quantity=1", alice, order.Fields));
        Assert.Equal("1", (await server.Load(alice))[5]);
    }

    [Theory]
    [InlineData(StorePrices.SmallTroopPackShopId, 250, 5)]
    [InlineData(StorePrices.TroopPackShopId, 1250, 20)]
    public async Task A_troop_pack_sends_its_troops_with_its_order_once(int shopId, int gems, int troops)
    {
        var order = await server.Order(alice, StorePrices.InAppProductId(shopId));
        string Check() => server.SendPlain("m=iapac&price=1&currency=USD&quantity=1", alice, order.Fields).Result;

        // The troops are the order's, whether or not the game lives to place them: a gift waits for the buyer.
        Assert.Equal("1#1#" + Number(gems), Check());
        Assert.Equal("1#1#0", Check());
        // The next login counts the purchase, so the game no longer offers the first buyer's small pack.
        var login = await server.Send(
            "m=abd&v=V1&deviceid=" + alice.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1"
        );
        var fields = login[1..].Split('#');
        Assert.Equal("1", fields[5]);
        alice = alice with { SessionId = fields[1] };
        var gift = Assert.Single(WorldQueries.Read(server, call => GiftQueue.Queued(call, alice.Id)));
        Assert.Equal(Gift.GiftType.BonusGift, gift.type);
        Assert.Equal(
            Gift.SenderType.ShopGift,
            Gift.DeserializeGifts(Gift.SerializeGifts([gift]), null)[0].GetSenderType()
        );
        var bonus = Assert.IsType<FixedTroopBonus>(Assert.Single(gift.bonuses!));
        Assert.Equal((Qx.Foundation.TroopStats.TROOP_TYPE_LOKI, troops), (bonus.Troop, bonus.Amount));

        // The game collects them as any gift, and the village it then saves keeps them: troops no tavern trains.
        var loaded = await server.Load(alice);
        var village = Player.FromStringV01(loaded[^2], false)!;
        village.UpdateExternalVariables(loaded, true);
        village.AcceptGiftFromMessageBox(village.gifts.Single());
        village.ClaimBonusesFromGifts();
        var placed = village.GetTroopsCountPerType().GetValueOrDefault(Qx.Foundation.TroopStats.TROOP_TYPE_LOKI);
        Assert.True(placed > 0, "no troop of the pack was placed");
        var kept = await SaveWithGiftTaken(gift, village);
        Assert.Equal(placed, kept.GetTroopsCountPerType().GetValueOrDefault(Qx.Foundation.TroopStats.TROOP_TYPE_LOKI));
    }

    [Fact]
    public async Task A_gem_pack_with_free_gold_and_beer_sends_them_with_its_order_and_the_village_keeps_them()
    {
        // The chest of gems: a fifth of the stores in gold and in beer, at least 5 000 of each.
        var order = await server.Order(alice, StorePrices.InAppProductId(17));
        Assert.Equal(
            "1#1#1300",
            await server.SendPlain("m=iapac&price=1&currency=USD&quantity=1", alice, order.Fields)
        );
        var gift = Assert.Single(WorldQueries.Read(server, call => GiftQueue.Queued(call, alice.Id)));
        Assert.Equal(Gift.GiftType.BonusGift, gift.type);
        var amounts = gift.bonuses!.OfType<FixedCurrencyBonus>().Select(b => (b.Currency, b.Amount)).ToList();
        Assert.Equal([(ShopStats.Currency.Gold, 5000), (ShopStats.Currency.Beer, 5000)], amounts);

        // Taken as any gift, the gold and beer the stores hold are kept by the next save.
        var loaded = await server.Load(alice);
        var village = Player.FromStringV01(loaded[^2], false)!;
        village.UpdateExternalVariables(loaded, true);
        var (gold, beer) = (village.GetGold(), village.GetBeer());
        village.AcceptGiftFromMessageBox(village.gifts.Single());
        village.ClaimBonusesFromGifts();
        Assert.Equal(Math.Min(village.GetGoldCapacity(), gold + 5000), village.GetGold());
        Assert.True(village.GetBeer() > beer, "no beer of the pack was stored");
        var kept = await SaveWithGiftTaken(gift, village);
        Assert.Equal((village.GetGold(), village.GetBeer()), (kept.GetGold(), kept.GetBeer()));
    }

    [Fact]
    public async Task The_content_server_names_the_special_sale_that_runs_or_comes_next_on_the_server_clock()
    {
        await using var server = await RunningServer.Start();
        async Task<string[]> Dates() =>
            (await server.Http.GetStringAsync("static/" + SaleDates.Path + "?m=638000000000000000")).Split('#');

        var first = await Dates();
        var window = (long)OfferCatalogue.Window.TotalSeconds;
        var (start, end) = (
            long.Parse(first[0], CultureInfo.InvariantCulture),
            long.Parse(first[1], CultureInfo.InvariantCulture)
        );
        var now = WorldQueries.Read(server, call => call.NowMs) / 1000;
        Assert.Equal(window, end - start);
        Assert.True(now < end && start % window == 0, string.Join('#', first));
        Assert.Equal(SaleDates.WindowsPerSale - 1, start / window % SaleDates.WindowsPerSale);
        Assert.Matches("^[0-9]+x[0-9]+x[0-9]+$", first[2]);

        // Past its end, the next sale four windows on, with the other button.
        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromSeconds(end - now + 1));
        var next = await Dates();
        Assert.Equal(start + SaleDates.WindowsPerSale * window, long.Parse(next[0], CultureInfo.InvariantCulture));
        Assert.Equal(["10", "9"], new[] { first[3], next[3] }.Order(StringComparer.Ordinal));
    }

    // Saves the village that took the gift, as the game's next save does, and loads what the server kept.
    private async Task<Player> SaveWithGiftTaken(Gift gift, Player village)
    {
        var reply = await server.Send(
            "m=ugm",
            alice,
            body: "gifts>" + Number(gift.giftId) + "^&data>" + village.SerializeToStringV01(),
            order: 1
        );
        Assert.StartsWith("1", reply);
        return Player.FromStringV01((await server.Load(alice))[^2], false)!;
    }
}

/// <summary>A plain open guild for the tests that need one.</summary>
internal static class TestGuilds
{
    public static StoredGuild Make(int id, string name) =>
        new()
        {
            Id = id,
            Name = name,
            Emblem = 3,
            Country = 1,
            Private = false,
            MinCrowns = 0,
            MaxMembers = 20,
            ReadyForWar = 0,
            BucketId = 0,
            BucketType = 0,
            BucketSubname = 0,
            Level = 1,
            Totems = 0,
            Props = "",
            Message = "",
        };
}
