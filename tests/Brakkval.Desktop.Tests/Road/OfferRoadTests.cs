using System.Globalization;
using Microsoft.Data.Sqlite;
using Qx.Helpers;
using Qx.LocalServer;
using Qx.Model;
using Qx.Shop;

namespace Qx.Tests.Desktop.Road;

/// <summary>
/// The offers in the real window against the local server in a process of its own: the new player's builder offer
/// bought with play money makes the next builder hut free, and the server's special offer bought with its guildmate
/// bonus sends that bonus to a guildmate, who collects it in a window of their own.
/// </summary>
public sealed class OfferRoadTests() : RoadTest("offers")
{
    private const int BuilderOfferGems = 600;

    [Fact]
    public void The_builder_offer_frees_the_next_hut_and_a_special_offers_guildmate_bonus_reaches_a_guildmate()
    {
        var (server, address) = Serve();
        var mate = Play(address, "mate");
        mate.NewAccount();
        mate.Quit("the guildmate's new village");
        var buyer = Play(address, "buyer");
        buyer.NewAccount();
        buyer.Quit("the buyer's new village");
        var (buyerId, mateId) = (PersonIds()[1], PersonIds()[0]);
        SameGuild(buyerId, mateId);

        // A week into the game, past the second mission, with two builders: the builder offer's window is open.
        Change(buyerId, level: 5, createdDaysAgo: 7.5, lastMission: 2);
        buyer = Play(address, "buyer");
        AwaitOffer(buyer, "the builder offer", "Offer Panel/BuyButton");
        buyer.Picture("offer-builder.png");
        var gems = buyer.Gems("before the builder offer");
        buyer.Click("buy the builder offer", "Offer Panel/BuyButton");
        buyer.Do("the play-money question", "wait-tap Dialog/Button0 30", 30);
        buyer.Click("the play-money question", "Dialog/Button0");
        buyer.Do("the builder's thanks", "wait-tap OkButton 60", 60);
        buyer.Click("the builder's thanks", "OkButton");
        Assert.Equal(gems + BuilderOfferGems, buyer.Gems("after the builder offer"));
        Assert.Equal(1, Column<long>(buyerId, "builder_token"));
        buyer.Click("the shop", "BuildButton");
        buyer.Click("the resources", "Option1");
        // The builder's hut is at the end of the list: it is dragged into sight.
        for (var i = 0; i < 6 && buyer.Do("the free hut", "can-tap ResourcesShop7") != "yes"; i++)
        {
            buyer.Do("the free hut", "drag 1000 400 300 400");
            buyer.Do("the free hut", "seconds 1");
        }
        buyer.Do("the free hut", "wait-tap ResourcesShop7 30", 30);
        Assert.Equal("yes", buyer.Do("the free hut", "shows Free"));
        buyer.Picture("offer-builder-free-hut.png");
        // The free hut is built: no gems go, the village has a third builder, and the server spent the token.
        gems = buyer.Gems("before the free hut");
        buyer.Click("the free hut", "ResourcesShop7");
        buyer.PlaceWhereItFits("the free hut");
        buyer.Do("the third builder", "seconds 2");
        Assert.Equal(gems, buyer.Gems("after the free hut"));
        Assert.EndsWith("/3", buyer.Do("the third builder", "text WorkerNumberLabel"), StringComparison.Ordinal);
        buyer.Picture("offer-builder-third-hut.png");

        // The running discount's page of the activities popup leads to what it makes cheaper, and from there the
        // player comes back to the village (a discount of hurrying or rearming has nowhere to lead). The week's quest
        // that greeted the player asked for the activities popup once the screen is free: it is put away first.
        // It may come a moment after the screen has freed, over the discount's button: it is put away as it comes.
        var discountButton = "wait-tap " + Qx.Village.EditHudLayout.DiscountButtonName + " 5";
        for (var i = 0; i < 8 && !buyer.Try("the discount", discountButton, 5); i++)
            buyer.Dismiss("the discount");
        buyer.Do("the discount", "wait-tap " + Qx.Village.EditHudLayout.DiscountButtonName + " 40", 40);
        buyer.Click("the discount", Qx.Village.EditHudLayout.DiscountButtonName);
        buyer.Do("the discount page", "seconds 1");
        buyer.Picture("offer-discount.png");
        var discount = LiveEventCalendar.DiscountAt(DateTime.UtcNow.Ticks / TimeSpan.TicksPerMillisecond).Kind;
        var leadsTo = DiscountLeadsTo(discount);
        Assert.Equal(
            leadsTo is not null && discount != EventData.Type.Discount_Item_Craft_Pack ? "yes" : "no",
            buyer.Do("the discount page", "can-tap " + DiscountPageLayout.OkButtonName)
        );
        if (leadsTo is null)
            buyer.Click("the discount page", "ActivitiesPanel/" + Qx.Ui.TabbedPopupLayout.CloseButtonName);
        else if (discount == EventData.Type.Discount_Item_Craft_Pack)
            buyer.Do("the craft pack", "wait-tap " + leadsTo + " 10", 10);
        else
        {
            buyer.Click("the discount's way", DiscountPageLayout.OkButtonName);
            // The feature is one popup or, for crafting without a hero on a throne, the message that says so.
            var opened = leadsTo.Split('|');
            for (var i = 0; i < 40 && !opened.Any(p => buyer.Do("the discounted feature", "has " + p) == "yes"); i++)
                buyer.Do("the discounted feature", "seconds 0.5");
            Assert.Contains(opened, p => buyer.Do("the discounted feature", "has " + p) == "yes");
            buyer.Do("the discounted feature", "seconds 1");
            buyer.Picture("offer-discount-feature.png");
            Assert.Equal(
                "no",
                buyer.Do("the discounted feature", "can-tap ActivitiesPanel/" + Qx.Ui.TabbedPopupLayout.CloseButtonName)
            );
        }
        for (var i = 0; i < 6 && buyer.Do("back from the discount", "can-tap AttackButton") != "yes"; i++)
            buyer.Dismiss("back from the discount");
        buyer.Do("back from the discount", "wait-tap AttackButton 20", 20);
        buyer.NoErrors("the builder offer");
        buyer.Quit("the builder offer");
        Assert.Equal(0, Column<long>(buyerId, "builder_token"));

        // Above level five the server's special offer shows itself; its pack with a guildmate bonus is bought.
        Change(buyerId, level: 8, createdDaysAgo: 7.5, lastMission: 2);
        var (offer, _, _) = OfferCatalogue.Current(DateTime.UtcNow.Ticks / TimeSpan.TicksPerMillisecond);
        var option = Array.FindIndex(offer.Options, o => o.GuildBonuses is not null);
        var buy =
            offer.Type == SpecialOffer.OfferType.PredefinedOffer
                ? "Pack" + option.ToString(CultureInfo.InvariantCulture) + "/Pack/BuyButton"
                : "BonusOfferPanel/Pack/BuyButton";
        buyer = Play(address, "buyer");
        AwaitOffer(buyer, "the special offer", buy);
        buyer.Picture("offer-special.png");
        gems = buyer.Gems("before the special offer");
        buyer.Click("buy the special offer", buy);
        buyer.Do("the play-money question", "wait-tap Dialog/Button0 30", 30);
        buyer.Click("the play-money question", "Dialog/Button0");
        buyer.Do("the offer's thanks", "wait-tap OkButton 60", 60);
        buyer.Picture("offer-special-thanks.png");
        buyer.Click("the offer's thanks", "OkButton");
        Assert.Equal(gems + offer.Options[option].OfferedGems, buyer.Gems("after the special offer"));
        buyer.NoErrors("the special offer");
        buyer.Quit("the special offer");

        // The server has queued the guildmate bonus for the guildmate.
        Assert.Equal(1L, GuildmateBonuses(mateId));

        // The guildmate finds the bonus among the guild's gifts and collects it.
        mate = Play(address, "mate");
        // The village hands its gifts over once the screen is free; then the info centre shows the bonus.
        mate.EnterVillage("the guildmate's village");
        mate.Click("the info centre", "EventsButton");
        mate.ReadHelp("the info centre");
        mate.Click("the guild bonus", "GuildBonusButton");
        mate.Do("the guild bonus", "wait-tap CollectButton 30", 30);
        Assert.Equal("yes", mate.Do("the guild bonus", "shows " + Column<string>(buyerId, "name")));
        mate.Picture("offer-guildmate-bonus.png");
        mate.Click("collect the bonus", "CollectButton");
        mate.Do("collect the bonus", "seconds 2");
        mate.NoErrors("the guild bonus");
        mate.Quit("the guild bonus");
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }

    // A skip ends the game's session and the game connects again by itself: the same run for the player, so the
    // special offer seen at the start does not show itself again; its side button still opens it.
    [Fact]
    public void The_special_offer_shows_itself_once_and_not_again_when_the_game_connects_again_after_a_skip()
    {
        var (server, address) = Serve();
        var buyer = Play(address, "buyer");
        buyer.NewAccount();
        buyer.Quit("the new village");
        // Eight and a half days in, between the new player's windows (the builder's ends on day 8, the next troop
        // pack's opens on day 10): no offer of theirs comes first, and the special offer, which never follows another
        // offer straight away, shows itself.
        Change(PersonIds(people: 1)[0], level: 8, createdDaysAgo: 8.5, lastMission: 2);
        var (offer, _, _) = OfferCatalogue.Current(DateTime.UtcNow.Ticks / TimeSpan.TicksPerMillisecond);
        var panel =
            offer.Type == SpecialOffer.OfferType.PredefinedOffer
                ? SpecialOfferPopupBehaviour.SalePopupName
                : SpecialOfferPopupBehaviour.BonusPopupName;
        var close = panel + "/" + SaleOfferPopupLayout.CloseButtonName;
        buyer = Play(address, "buyer");
        AwaitOffer(buyer, "the special offer", close);
        buyer.Picture("offer-once-shown.png");
        buyer.Click("close the offer", close);

        NoOfferAfterASkip(buyer, close, "offer-once-after-skip.png");
    }

    [Fact]
    public void The_builder_offer_shows_itself_once_and_not_again_when_the_game_connects_again_after_a_skip()
    {
        var (server, address) = Serve();
        var buyer = Play(address, "buyer");
        buyer.NewAccount();
        buyer.Quit("the new village");
        // A week into the game, past the second mission, with two builders: the builder offer's window is open,
        // and stays open through the minute skipped.
        Change(PersonIds(people: 1)[0], level: 5, createdDaysAgo: 7.5, lastMission: 2);
        var close = OfferPopupBehaviour.PopupName + "/" + OfferPopupLayout.CloseButtonName;
        buyer = Play(address, "buyer");
        AwaitOffer(buyer, "the builder offer", close);
        buyer.Picture("offer-builder-priced.png");
        buyer.Click("close the builder offer", close);
        NoOfferAfterASkip(buyer, close, "offer-builder-after-skip.png");
    }

    // The clock moves a minute, the game connects again, and for twenty seconds of the village after it the offer
    // does not show itself, whatever else greets the player.
    private void NoOfferAfterASkip(RoadProgram buyer, string close, string picture)
    {
        RoadProgram.Skip(ServerFolder, "1m");
        buyer.Do("the game connects again", "wait-scene Loading 60", 60);
        buyer.AwaitVillageScene("the village again");
        for (var second = 0; second < 20; second++)
        {
            foreach (var greeting in Greetings)
            {
                if (greeting != close && buyer.Do("the village again", "can-tap " + greeting) == "yes")
                    buyer.Try("the village again: a greeting", "click " + greeting + " 3", 3);
            }
            buyer.ReadHelp("the village again");
            Assert.NotEqual("yes", buyer.Do("no offer by itself", "can-tap " + close));
            buyer.Do("the village again", "seconds 1");
        }
        buyer.Picture(picture);
        buyer.NoErrors("the offer after the skip");
        buyer.Quit("the offer after the skip");
    }

    [Fact]
    public void A_troop_pack_s_shieldmaidens_come_with_its_order_and_stay_in_the_village_the_server_keeps()
    {
        var (server, address) = Serve();
        var buyer = Play(address, "buyer");
        buyer.NewAccount();
        buyer.Quit("the buyer's new village");
        var buyerId = PersonIds(people: 1)[0];

        // Four and a half days in, at level five: the troop pack's window is open; a player who never bought is
        // offered the small pack.
        Change(buyerId, level: 5, createdDaysAgo: 4.5, lastMission: 0);
        buyer = Play(address, "buyer");
        var buy = OfferPopupBehaviour.LokiPopupName + "/" + OfferPopupLayout.BuyButtonName;
        AwaitOffer(buyer, "the troop pack", buy);
        buyer.Picture("offer-troop-pack.png");
        var gems = buyer.Gems("before the troop pack");
        buyer.Click("buy the troop pack", buy);
        buyer.Do("the play-money question", "wait-tap Dialog/Button0 30", 30);
        buyer.Click("the play-money question", "Dialog/Button0");
        // The thanks come with the message's buy-style button.
        var thanks = Qx.Ui.MessagePopupBehaviour.PopupName + "/" + Qx.Ui.MessagePopupLayout.BuyButtonName;
        buyer.Do("the pack's thanks", "wait-tap " + thanks + " 60", 60);
        buyer.Picture("offer-troop-pack-thanks.png");
        buyer.Click("the pack's thanks", thanks);
        Assert.Equal(gems + SmallTroopPackGems, buyer.Gems("after the troop pack"));

        // The order's gift comes with the next save's answer and is collected as any gift: where the boats have no
        // room, the player chooses where the shieldmaidens go.
        // The gift waits for an empty screen: the quest page the greeting asked for goes first.
        var accept = BonusConfirmationPanelLayout.AcceptName;
        for (var i = 0; i < 60 && buyer.Do("the pack's gift", "can-tap " + accept) != "yes"; i++)
        {
            if (buyer.Do("the pack's gift", "can-tap AttackButton") != "yes")
                buyer.Dismiss("the pack's gift", keep: accept);
            buyer.Do("the pack's gift", "seconds 1");
        }
        buyer.Do("the pack's gift", "wait-tap " + accept + " 10", 10);
        buyer.Picture("offer-troop-pack-gift.png");
        buyer.Click("the pack's gift", BonusConfirmationPanelLayout.AcceptName);
        buyer.Do("the pack's gift", "seconds 1");
        foreach (var choice in new[] { BonusTroopChoicePanelLayout.BoatsName, BonusTroopChoicePanelLayout.TavernsName })
        {
            if (buyer.Do("where they go", "can-tap " + choice) != "yes")
                continue;
            buyer.Click("where they go", choice);
            break;
        }
        // The collected gift goes to the server with the village, which keeps the shieldmaidens.
        for (var i = 0; i < 30 && KeptShieldmaidens(buyerId) == 0; i++)
            buyer.Do("the kept village", "seconds 1");
        Assert.True(KeptShieldmaidens(buyerId) > 0, "no shieldmaiden in the village the server keeps");
        Assert.Equal((1L, 0L), TroopPackGifts(buyerId));
        buyer.NoErrors("the troop pack");
        buyer.Quit("the troop pack");

        // Bought, the small pack is not offered again: the next start offers the large one, gems as its row says.
        buyer = Play(address, "buyer");
        AwaitOffer(buyer, "the large troop pack", buy);
        var large = StoredPerson.Tables().GetShopStatsByShopId(StorePrices.TroopPackShopId)!;
        var gemsText = WorldStats.AddSpacesForBigNumbers(large.GetItemID());
        Assert.Equal("yes", buyer.Do("the large troop pack", "shows " + gemsText + " gems"));
        buyer.Picture("offer-troop-pack-large.png");
        buyer.NoErrors("the large troop pack");
        buyer.Quit("the large troop pack");
        Assert.True(server.Errors.Length == 0, "the server reported: " + server.Errors);
    }

    private const int SmallTroopPackGems = 250;

    private int KeptShieldmaidens(long id) =>
        Player
            .FromStringV01(Column<string>(id, "player_text"), false)!
            .GetTroopsCountPerType()
            .GetValueOrDefault(Qx.Foundation.TroopStats.TROOP_TYPE_LOKI);

    // The gifts of the small troop pack made for the buyer, and those of them not yet taken.
    private (long Made, long Waiting) TroopPackGifts(long recipient)
    {
        using var connection = Open();
        using var read = connection.CreateCommand();
        read.CommandText = """
            SELECT COUNT(*), COUNT(*) - COUNT(taken_ms) FROM gifts
            WHERE recipient_id = $id AND type = $type AND instr(payload, $troops) > 0
            """;
        read.Parameters.AddWithValue("$id", recipient);
        read.Parameters.AddWithValue("$type", (int)Gift.GiftType.BonusGift);
        read.Parameters.AddWithValue(
            "$troops",
            new FixedTroopBonus(Qx.Foundation.TroopStats.TROOP_TYPE_LOKI, 5).ToString()
        );
        using var row = read.ExecuteReader();
        row.Read();
        return (row.GetInt64(0), row.GetInt64(1));
    }

    // Where the page of each discount leads: the shop's page of what is cheaper, the crafting menus, the heroes'
    // gate, or the crafting pack's own buy button on the page; hurrying and rearming lead nowhere. A crafting
    // discount without a hero on a throne says so instead of opening the menu.
    private static string? DiscountLeadsTo(EventData.Type kind) =>
        kind switch
        {
            EventData.Type.Discount_Gold
            or EventData.Type.Discount_Beer
            or EventData.Type.Discount_Nectar
            or EventData.Type.Discount_Protection => ShopDetailPopupBehaviour.PopupName,
            EventData.Type.Discount_Craft_Item => Qx.Heroes.ItemCraftMenuPopupBehaviour.PopupName
                + "|"
                + Qx.Ui.MessagePopupBehaviour.PopupName,
            EventData.Type.Discount_Craft_Artifact => Qx.Heroes.ArtifactCraftingPopupBehaviour.PopupName,
            EventData.Type.Discount_Hero_Buy or EventData.Type.Discount_All_Heroes => Qx.Heroes
                .HeroHotelPopupBehaviour
                .PopupName,
            EventData.Type.Discount_Item_Craft_Pack => DiscountPageLayout.BuyPackButtonName,
            _ => null,
        };

    // The popups the village greets a player with go first; the offer waits its turn behind them.
    internal static void AwaitOffer(RoadProgram game, string step, string button)
    {
        game.AwaitVillageScene(step);
        for (var i = 0; i < 120 && game.Do(step, "can-tap " + button) != "yes"; i++)
        {
            // The awaited popup is never put away as a greeting.
            foreach (var greeting in Greetings.Where(g => g.Split('/')[0] != button.Split('/')[0]))
            {
                // A popup may come over the greeting between the look and the tap: then the loop looks again.
                if (game.Do(step, "can-tap " + greeting) == "yes")
                    game.Try(step + ": a greeting", "click " + greeting + " 3", 3);
            }
            game.ReadHelp(step);
            game.Do(step, "seconds 0.5");
        }
        game.Do(step, "wait-tap " + button + " 30", 30);
    }

    private static readonly string[] Greetings =
    [
        "UberInfoPopup/Body/CloseButton",
        Qx.Social.SaveReminderPopupBehaviour.PopupName + "/CloseButton",
        // The week's quest, begun while the player was away, tells of itself first; its OK opens the quest page.
        Qx.Progress.QuestPopupsLayout.OkButtonName,
        Qx.Ui.TabbedPopupBehaviour.ActivitiesPanelName + "/" + Qx.Ui.TabbedPopupLayout.CloseButtonName,
        // A league left at a season's end tells of the new one, whose ranking opens next.
        Qx.Guild.LeagueNoticesLayout.PromotionOkName,
        Qx.Guild.LeagueNoticesLayout.RelegationOkName,
        Qx.Guild.LeaguesPopupBehaviour.PopupName + "/" + Qx.Guild.LeaguesPopupLayout.CloseButtonName,
        // The offers of the moment (a builder's, a troop pack) come before the one awaited.
        OfferPopupBehaviour.PopupName
            + "/"
            + OfferPopupLayout.CloseButtonName,
        OfferPopupBehaviour.LokiPopupName + "/" + OfferPopupLayout.CloseButtonName,
        // Traps that went off in raids while the player was away ask to be rearmed.
        Qx.Village.RearmTrapsDialogBehaviour.PopupName
            + "/"
            + Qx.Village.RearmTrapsDialogLayout.CloseButtonName,
    ];

    private SqliteConnection Open()
    {
        // The villages are read with the game's own tables.
        StoredPerson.Tables();
        var connection = new SqliteConnection(
            "Data Source=" + Path.Combine(ServerFolder, ServerDatabase.FileName) + ";Pooling=False"
        );
        connection.Open();
        return connection;
    }

    // The people on the server, in the order they registered.
    private List<long> PersonIds(int people = 2)
    {
        using var connection = Open();
        using var read = connection.CreateCommand();
        read.CommandText =
            "SELECT id FROM accounts WHERE device_id NOT LIKE $bots AND device_id NOT LIKE $rivals ORDER BY id";
        read.Parameters.AddWithValue("$bots", Bots.DevicePrefix + "%");
        read.Parameters.AddWithValue("$rivals", Rivals.DevicePrefix + "%");
        var ids = new List<long>();
        using var row = read.ExecuteReader();
        while (row.Read())
            ids.Add(row.GetInt64(0));
        Assert.Equal(people, ids.Count);
        return ids;
    }

    private T Column<T>(long id, string column)
    {
        using var connection = Open();
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT " + column + " FROM accounts WHERE id = $id";
        read.Parameters.AddWithValue("$id", id);
        return (T)read.ExecuteScalar()!;
    }

    private long GuildmateBonuses(long recipient)
    {
        using var connection = Open();
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT COUNT(*) FROM gifts WHERE recipient_id = $id AND type = $type";
        read.Parameters.AddWithValue("$id", recipient);
        read.Parameters.AddWithValue("$type", (int)Gift.GiftType.GuildmateBonusGift);
        return (long)read.ExecuteScalar()!;
    }

    // Both people join the open guild the world starts with, as plain members.
    private void SameGuild(long first, long second)
    {
        using var connection = Open();
        using var guild = connection.CreateCommand();
        guild.CommandText = "SELECT id FROM guilds WHERE private = 0 ORDER BY id LIMIT 1";
        var guildId = (long)guild.ExecuteScalar()!;
        foreach (var person in new[] { first, second })
        {
            using var join = connection.CreateCommand();
            join.CommandText =
                "INSERT INTO guild_members (player_id, guild_id, role, joined_ms) VALUES ($player, $guild, 0, 0)";
            join.Parameters.AddWithValue("$player", person);
            join.Parameters.AddWithValue("$guild", guildId);
            join.ExecuteNonQuery();
        }
    }

    private void Change(long id, int level, double createdDaysAgo, int lastMission)
    {
        using var connection = Open();
        var text = Column<string>(id, "player_text");
        var village = Player.FromStringV01(text, false)!;
        village.level = new IntProtected(level);
        var missions = Missions.FromStringV01(Column<string>(id, "missions_text"));
        missions.SetLastLevel(lastMission);
        var created = DateTime.UtcNow.AddDays(-createdDaysAgo).Ticks / TimeSpan.TicksPerMillisecond;
        using var write = connection.CreateCommand();
        write.CommandText = """
            UPDATE accounts SET player_text = $text, level = $level, missions_text = $missions, created_ms = $created
            WHERE id = $id
            """;
        write.Parameters.AddWithValue("$text", village.SerializeToStringV01());
        write.Parameters.AddWithValue("$level", level);
        write.Parameters.AddWithValue("$missions", missions.SerializeToStringV01());
        write.Parameters.AddWithValue("$created", created);
        write.Parameters.AddWithValue("$id", id);
        Assert.Equal(1, write.ExecuteNonQuery());
    }
}
