/*
 * Plays the shop in a test village: its menu, the card lists behind it, and purchases made by
 * pressing the cards' buttons. Most tests build the world with `Village`, reach a list with
 * `Open`, and compare the cards with the shop rows and the player's own state. The two tests of a
 * gold discount use an `ActionsWorld` instead and display the currency list directly. A card's
 * place in the list can differ from its row's index, because lists may leave rows out; buttons are
 * therefore looked up by a name made from the row's index. Helpers that write to the player's map
 * clear the building cache afterwards, since counts are read from it.
 */
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Tests.App;
using Qx.Ui;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Tests.Shop;

/// <summary>The shop's menu, lists and purchases in the starter village, played through their buttons.</summary>
[Collection(GameCollection.Name)]
public sealed class ShopListTests
{
    // The starter village without its gold storage, so that the first town hall still allows one of them.
    private static VillageWorld Village()
    {
        // The storage goes in the `prepare` step, so the tests that follow find room for exactly
        // one: it is the card at index 3 of the resources list.
        var world = new VillageWorld(openConsole: false, prepare: WithoutGoldStorage);
        world.Player.tutorialStep = -1;
        // The player has switched the gem question off, so purchases go through at once.
        world.Driver.Engine.Settings.SetInt(SettingsPanel.GemsConfirmKey, 1);
        return world;
    }

    /// <summary>
    /// Empties every map cell that holds a gold container. The scan does not stop at the first
    /// match, because one building can be referred to by several cells.
    /// </summary>
    private static void WithoutGoldStorage(Player player)
    {
        for (var x = 0; x < Player.MAP_SIZE; x++)
        for (var y = 0; y < Player.MAP_SIZE; y++)
            if (player.map![x, y]?.GetTypeId() == BuildingStats.TYPE_GOLD_CONTAINER)
                player.map[x, y] = null;
        // Building counts come from a cache, which would go on counting the removed storage if it
        // were not cleared.
        player.ClearBuildingsCache();
    }

    /// <summary>
    /// Goes through the menu as a player would and returns the list that opens. Options count from
    /// 1 while categories count from 0, so 1 opens the resources, 4 the currencies and 5 the
    /// shields. The half seconds let each popup finish appearing before the next step.
    /// </summary>
    private static ShopDetailPopupBehaviour Open(VillageWorld world, int option)
    {
        ShopMenuPopupBehaviour.GetPopup()!.Display(true);
        world.Driver.Seconds(0.5);
        world.Press(ShopMenuPopupLayout.OptionName(option));
        world.Driver.Seconds(0.5);
        return ShopDetailPopupBehaviour.GetPopup()!;
    }

    /// <summary>
    /// Returns the text without its colour marks. `name` may be a path such as "Stamp/Label", and a
    /// name that is not found fails the test with an exception.
    /// </summary>
    private static string Text(GameObject card, string name) => card.Find(name)!.GetComponent<SpriteText>()!.PlainText;

    [Fact]
    public void A_cards_build_time_shortened_by_an_artifact_shows_in_the_artifacts_own_colour()
    {
        using var world = Village();
        var player = world.Player;
        // The artifact must be added and activated before the list opens, because the card's time
        // is read as it was filled at that moment.
        var builder = Qx.Tests.Village.Popups.BuildingPopupsTests.BuildOnlyAcceleration(player.Artifacts);
        player.Artifacts.Add(builder);
        player.Artifacts.Activate(player, builder);
        var storage = Open(world, 1).selectableList!.GetItem(3).GameObject;

        var time = storage.Find(ShopDetailPopupBehaviour.TimeName)!.GetComponent<SpriteText>()!;
        // Reads the colour mark at the very start of the time label, so this fails too if the time
        // carries no mark at all.
        Assert.True(TextMarkup.TryReadMark(time.Text, 0, PackedColor.White, out var written, out _));
        var tint = time.Color;
        var drawn = new List<uint>();
        // Parses the label with its own tint as the base colour, as opposed to plain white. A tint
        // that altered the marked colour would make the first drawn colour differ from the written
        // one.
        TextMarkup.Parse(
            time.Text,
            true,
            PackedColor.FromUnit(tint.R, tint.G, tint.B, tint.A),
            new System.Text.StringBuilder(),
            drawn
        );
        Assert.Equal(written, drawn[0]);
    }

    [Fact]
    public void Arrows_stand_on_the_sides_with_more_cards_and_turn_the_list_a_page_at_a_time()
    {
        using var world = Village();
        var popup = Open(world, 1);
        var list = popup.selectableList!;
        var back = popup.GameObject.Find(ShopDetailPopupLayout.BackArrowName)!;
        var forward = popup.GameObject.Find(ShopDetailPopupLayout.ForwardArrowName)!;
        // A page holds four cards, so without a fifth there would be nothing to turn to and the
        // arrow checks would mean nothing.
        Assert.True(list.Count > 4);
        Assert.False(back.ActiveSelf);
        Assert.True(forward.ActiveSelf);

        // A page is the four cards in view: the fifth comes where the first stood, or the last to the far end.
        var first = list.GetItem(0).GameObject.WorldPosition.X;
        // Both positions are taken before the click, since the cards themselves move when the list
        // turns.
        var last = list.GetItem(3).GameObject.WorldPosition.X;
        world.Driver.Click(forward);
        world.Driver.Seconds(0.6);
        Assert.True(back.ActiveSelf);
        // With eight cards or more the list can move by a whole page. With six it stops after two
        // cards, and item 5 then stands where item 3 stood.
        if (list.Count >= 8)
            Assert.Equal(first, list.GetItem(4).GameObject.WorldPosition.X, 1f);
        else
            Assert.Equal(last, list.GetItem(list.Count - 1).GameObject.WorldPosition.X, 1f);
        // The bound ends the loop even if the forward arrow never goes out, so that the fault
        // shows in the assertion below and not as an endless test. For ten cards it allows three
        // more clicks.
        for (var page = 0; page < list.Count / 4 + 1 && forward.ActiveSelf; page++)
        {
            world.Driver.Click(forward);
            world.Driver.Seconds(0.6);
        }
        Assert.False(forward.ActiveSelf);
        // A scroll position of 1 is the far end of the list.
        Assert.Equal(1f, list.ScrollPosition, 3);

        world.Driver.Click(back);
        world.Driver.Seconds(0.6);
        Assert.True(forward.ActiveSelf);
    }

    [Fact]
    public void The_resources_list_shows_each_building_with_its_count_and_locks_those_at_their_limit()
    {
        using var world = Village();
        var list = Open(world, 1);
        Assert.True(list.isVisible);
        var rows = WorldStats.GetInstance().GetShopStatsForCategory(ShopStats.Category.Resources)!;
        // This category leaves no row out, so here a card's place and its row's index agree and
        // cards can be fetched by index.
        Assert.Equal(rows.Count, list.selectableList!.Count);

        // The starter village has its one gold mine, all that town hall 1 allows.
        var mine = list.selectableList.GetItem(0).GameObject;
        Assert.Equal("1/1", Text(mine, ShopDetailPopupBehaviour.QuantityName));
        Assert.True(mine.FindChild(ShopDetailPopupBehaviour.LockedName)!.ActiveSelf);
        // The town hall level that allows another mine is worked out from the player and must
        // appear in the lock's text, whatever the wording around it.
        var more = ShopDetailPopupBehaviour.UnlockLevel(BuildingStats.TYPE_GOLD_FACTORY, world.Player);
        Assert.Contains(
            more.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Text(mine, ShopDetailPopupBehaviour.LockedName)
        );
        // The locked card keeps its button under the usual name; pressing it is how the player
        // learns what would allow more.
        Assert.NotNull(mine.FindChild(ShopDetailPopupBehaviour.ButtonName(ShopStats.Category.Resources, 0)));

        // Its storage may still be built: the stamp counts it, and the price is white while the gold suffices.
        var storage = list.selectableList.GetItem(3).GameObject;
        Assert.False(storage.FindChild(ShopDetailPopupBehaviour.LockedName)!.ActiveSelf);
        // The village has no gold storage and may have one, so the stamp reads 1.
        Assert.Equal("1", Text(storage, ShopDetailPopupBehaviour.StampName + "/Label"));

        // Without nectar storage the nectar press is locked whatever the town hall allows.
        var press = list.selectableList.GetItem(2).GameObject;
        Assert.True(press.FindChild(ShopDetailPopupBehaviour.LockedName)!.ActiveSelf);
        // The reason given must be the missing nectar storage and not a town hall level.
        Assert.Equal(
            LanguageDictionary.Instance.GetText("shopdetail_unlock_at_nectar"),
            Text(press, ShopDetailPopupBehaviour.LockedName)
        );
        // Its price is out of reach too, yet a locked card's price is only faded, not marked in red.
        var pressPrice = (
            press.Find(ShopDetailPopupBehaviour.BuyButtonName + "/" + ShopDetailPopupBehaviour.PriceName)
            ?? press.FindDescendant(ShopDetailPopupBehaviour.PriceName)
        )!.GetComponent<SpriteText>()!;
        // Checks the setup as much as the card: only if the player has less than the 250 000 does
        // the missing red below prove anything.
        Assert.True(
            world.Player.GetGold() < 250_000 && pressPrice.Text.Contains("250\u00A0000", StringComparison.Ordinal),
            pressPrice.Text
        );
        // This is the colour that `PriceText` puts before a price the player cannot pay.
        Assert.DoesNotContain("D12F1F", pressPrice.Text, StringComparison.Ordinal);

        // Closing the list brings the menu back.
        world.Driver.Press(Key.Escape);
        world.Driver.Seconds(0.5);
        Assert.True(ShopMenuPopupBehaviour.GetPopup()!.isVisible);
    }

    [Fact]
    public void A_throne_the_village_was_given_early_is_not_shown_as_still_to_unlock()
    {
        using var world = Village();
        // Puts the throne straight onto the map at 30, 30 without a purchase, so the player owns
        // it at a town hall level that does not allow it yet.
        world.Player.InsertBuildingEditorMode(
            new Building(BuildingStats.TYPE_HERO_THRONE, 1, 0, 30, 30, 0, 0, 0, false)
        );
        // Without this the card would be filled from counts that do not include the new throne.
        world.Player.ClearBuildingsCache();
        var throne = Open(world, (int)ShopStats.Category.Army + 1)
            .selectableList!.GetItem(ShopPositions.HeroThrone)
            .GameObject;

        // The card stays locked, as no further throne may be built; only the reason written on it
        // must change.
        Assert.True(throne.FindChild(ShopDetailPopupBehaviour.LockedName)!.ActiveSelf);
        var locked = Text(throne, ShopDetailPopupBehaviour.LockedName);
        var unlocks = LanguageDictionary.Instance.GetText("shopdetail_unlock_at_townhall");
        // Keeps the sentence up to its '$' placeholder, since the level that replaces it is not
        // known here. The text must contain a '$', or the slice throws.
        var unlocksStart = unlocks[..unlocks.IndexOf('$')];
        Assert.DoesNotContain(unlocksStart, locked);
    }

    [Fact]
    public void The_menu_shows_from_the_first_opening_how_many_buildings_each_category_may_still_build()
    {
        using var world = Village();
        var counts = Qx.Village.EditUIManager.CountBuildingsToBuy(world.Player);
        // Makes sure at least one stamp has something to show; otherwise the loop below could pass
        // with all of them hidden.
        Assert.True(counts[(int)ShopStats.Category.Resources] > 0);

        ShopMenuPopupBehaviour.GetPopup()!.Display(true);
        world.Driver.Seconds(0.5);

        var menu = ShopMenuPopupBehaviour.GetPopup()!;
        // The stamps are in the order of the categories, so one index serves both. A count of 0
        // hides the stamp and is not written as "0".
        for (var category = 0; category < menu.stamps.Length; category++)
        {
            Assert.Equal(counts[category] > 0, menu.stamps[category]!.ActiveSelf);
            if (counts[category] > 0)
                Assert.Equal(
                    counts[category].ToString(System.Globalization.CultureInfo.InvariantCulture),
                    Text(menu.stamps[category]!, "Label")
                );
        }
    }

    [Fact]
    public void The_badges_count_each_new_kind_once_come_down_as_its_list_is_seen_and_come_back_when_more_is_allowed()
    {
        using var world = Village();
        var player = world.Player;
        // A higher town hall allows defences that are not built yet, which gives the badge
        // something to count.
        RaiseTownHall(player);
        var menu = ShopMenuPopupBehaviour.GetPopup()!;
        var hud = world.Driver.Engine.FindObjectOfType<Qx.Village.EditUIManager>()!;
        // A hidden stamp reads as an empty text, so that one comparison covers both whether the
        // badge shows and what it says.
        string Badge(GameObject stamp, string label) => stamp.ActiveSelf ? Text(stamp, label) : "";
        string Defences() => Badge(menu.stamps[(int)ShopStats.Category.Defenses]!, "Label");
        string Shop() => Badge(hud.BuyStamp!, "control_text");
        var registry = WorldStats.GetInstance();
        // Only rows that sell a building take part; other items in the category have no allowance
        // to compare.
        var defenceKinds = registry
            .GetShopStatsForCategory(ShopStats.Category.Defenses)!
            .Where(row => row.GetTypeId() == ShopStats.ItemType.Building)
            .Select(row => row.GetItemID())
            .ToList();
        // Looks up how many of a type are allowed at the present level of the building it depends
        // on. The level is read at each call, so the result changes once the town hall is raised.
        int Allowed(int type) =>
            registry.GetBuildingMaxQuantityAtTownhallLevel(type, player.GetRequiredBuildingLevel(type));
        // Counts kinds and not pieces: a kind adds one as soon as its allowance is above the
        // number already built.
        var open = defenceKinds.Count(type =>
            Allowed(type) > player.GetBuildingQuantityOfBuildedBuildingsFromCache(type, false)
        );
        hud.RefreshNumberOfBuildingsToBuy();
        // The badge must be showing at this point, as an empty text would not parse.
        var before = int.Parse(Shop(), System.Globalization.CultureInfo.InvariantCulture);

        // Twenty-five walls to build are one new thing, as one more cannon is.
        Assert.True(Allowed(BuildingStats.TYPE_WALL) > 1);
        Assert.Equal(ShopText.Number(open), Defences());

        // Opening the list is what marks its kinds as seen. Nothing is bought, so the badge may
        // only go out for that reason.
        Open(world, (int)ShopStats.Category.Defenses + 1);
        ShopDetailPopupBehaviour.GetPopup()!.Close();
        world.Driver.Seconds(0.5);
        Assert.Equal("", Defences());
        // The shop's own badge adds up all the categories, so it drops by the defence kinds alone
        // and keeps the rest.
        Assert.Equal(ShopText.Number(before - open), Shop());

        // A higher town hall allows more walls (and more of other kinds): those are new again, the rest are not.
        var seen = defenceKinds.ToDictionary(type => type, Allowed);
        RaiseTownHall(player);
        hud.RefreshNumberOfBuildingsToBuy();
        // Only kinds whose allowance rose since the list was seen count as new, even if others
        // still have pieces left to build.
        var grown = defenceKinds.Count(type => Allowed(type) > seen[type]);
        Assert.True(Allowed(BuildingStats.TYPE_WALL) > seen[BuildingStats.TYPE_WALL]);
        Assert.Equal(ShopText.Number(grown), Defences());
        Assert.True(grown < open, "the kinds whose allowance did not grow stay seen");
    }

    /// <summary>
    /// Puts a town hall one level higher in the place of the present one, without the cost or time
    /// of an upgrade. The village must have a town hall, or the lookup ends in an exception.
    /// </summary>
    private static void RaiseTownHall(Player player)
    {
        Building? hall = null;
        // Both loop conditions test `hall`, so the search leaves the two loops together at the
        // first cell that belongs to the town hall.
        for (var x = 0; x < Player.MAP_SIZE && hall is null; x++)
        for (var y = 0; y < Player.MAP_SIZE && hall is null; y++)
            if (player.map![x, y] is { } building && building.GetTypeId() == BuildingStats.TYPE_TOWNHALL)
                hall = building;
        var at = hall!.GetMapPosition();
        var raised = new Building(BuildingStats.TYPE_TOWNHALL, hall.GetLevel() + 1, 0, at.X, at.Y, 0, 0, 0, false);
        // Every cell that refers to the old building has to take the new one; a cell left over
        // would keep a second town hall of the old level on the map.
        for (var x = 0; x < Player.MAP_SIZE; x++)
        for (var y = 0; y < Player.MAP_SIZE; y++)
            if (player.map![x, y] == hall)
                player.map[x, y] = raised;
        // The level and the counts are read through the cache, so the raise would go unnoticed
        // until it is cleared.
        player.ClearBuildingsCache();
    }

    [Fact]
    public void A_cards_information_button_describes_its_building_and_closing_it_brings_the_list_back()
    {
        using var world = Village();
        var list = Open(world, 1);
        var storage = list.selectableList!.GetItem(3).GameObject;
        // Clicks the information button inside the card and not the card's buy button, which would
        // start a purchase.
        world.Driver.Click(
            storage.Find(ShopDetailPopupBehaviour.InfoContainerName + "/" + ShopDetailPopupBehaviour.InfoButtonName)!
        );
        world.Driver.Seconds(0.5);
        var info = GenericPopupBehaviour.GetPopup<Qx.Village.InfoPopupBehaviour>(
            Qx.Village.InfoPopupBehaviour.PopupName
        )!;
        Assert.True(info.isVisible);
        Assert.False(list.isVisible);
        // The popup keeps a note that it was opened from the shop, and closing it below leads back
        // to the list.
        Assert.True(info.fromShop);
        Assert.Equal(BuildingStats.TYPE_GOLD_CONTAINER, info.building!.GetTypeId());
        // The player owns no such storage, so the popup has to describe the building as it would
        // be bought, at level 1.
        Assert.Equal(1, info.building.GetLevel());

        world.Driver.Press(Key.Escape);
        world.Driver.Seconds(0.5);
        Assert.False(info.isVisible);
        Assert.True(list.isVisible);
    }

    /// <summary>
    /// The player holds exactly 120 gold: 150 is out of reach and turns red, 100 stays white, and 0
    /// is written as the free text without any number. After the number the colour goes back to
    /// white for the currency's character.
    /// </summary>
    [Theory]
    [InlineData(0, 150, true, "[#D12F1FFF]150[#FFFFFFFF] ")]
    [InlineData(0, 100, false, "[#FFFFFFFF]100[#FFFFFFFF] ")]
    [InlineData(0, 0, false, "{free}")]
    public void A_price_is_red_when_the_player_cannot_pay_it(int _, int price, bool tooDear, string start)
    {
        using var world = Village();
        // The gold is spent down to nothing first, so that the 120 stored next is the whole amount
        // and not added to the starting gold.
        world.Player.SpendCurrency(ProductionType.Gold, world.Player.GetGold(), true);
        world.Player.StoreCurrency(ProductionType.Gold, 120);
        var text = ShopDetailPopupBehaviour.PriceText(ShopStats.Currency.Gold, price, world.Player);
        Assert.StartsWith(start, text);
        Assert.Equal(tooDear, text.Contains("D12F1F", StringComparison.Ordinal));
    }

    [Fact]
    public void The_treasure_list_leaves_out_the_web_payments_and_the_packs_the_store_does_not_sell_yet()
    {
        using var world = Village();
        var list = Open(world, 4);
        var rows = WorldStats.GetInstance().GetShopStatsForCategory(ShopStats.Category.Currencies)!;
        // Fill-ups are the rows for which `FillUpCurrency` names a currency; the gem packs, which
        // are paid in money, are counted apart.
        var fillUps = rows.FindAll(r => ShopDetailPopupBehaviour.FillUpCurrency(r) is not null);
        // Nectar fill-ups stand at positions 13 to 15 and need nectar storage, which the starter village lacks; of
        // the gem packs, the two largest wait for a first purchase, and those the store does not list are skipped.
        var sold = rows.FindAll(r =>
            r.GetPriceCurrency() == ShopStats.Currency.Money
            && rows.IndexOf(r) is > 0 and < ShopDetailPopupBehaviour.HUNDRED_DOLLAR_PACK
            && InAppPurchaseManager.Instance.GetProduct(r.GetShopId()) is not null
        );
        // Without this the sum below could hold for a store that lists no gem packs at all.
        Assert.NotEmpty(sold);
        // The 3 are the nectar fill-ups, left out for want of nectar storage.
        Assert.Equal(fillUps.Count - 3 + sold.Count, list.selectableList!.Count);
        Assert.True(list.itemsSkipped > 0);
        // The index comes from the full set of rows and not from the shortened list, because the
        // button's name is made from it.
        var gold = rows.FindIndex(r => r.GetShopId() == 18);
        Assert.NotNull(
            world.Driver.Engine.Find(ShopDetailPopupBehaviour.ButtonName(ShopStats.Category.Currencies, gold))
        );
    }

    [Fact]
    public void A_gem_pack_card_shows_the_stores_price_its_amount_and_from_the_third_place_on_its_extras()
    {
        using var world = Village();
        var list = Open(world, 4);
        world.Driver.Frames(2);
        // Finds the buy button by its row's index and steps up to its parent, the card. This holds
        // even when rows before it have been left out.
        GameObject Card(int position) =>
            world
                .Driver.Engine.Find(ShopDetailPopupBehaviour.ButtonName(ShopStats.Category.Currencies, position))!
                .Parent!;
        bool Shows(GameObject card, string name) => card.FindChild(name)!.ActiveSelf;
        // The buy button takes its card's place in the list as its name.
        string Price(int position) =>
            Text(
                world.Driver.Engine.Find(ShopDetailPopupBehaviour.ButtonName(ShopStats.Category.Currencies, position))!,
                ShopDetailPopupBehaviour.PriceName
            );

        // The smallest pack: its amount on the banner in place of the name, no old amount, no extras.
        var small = Card(1);
        Assert.Equal("$9.99", Price(1));
        Assert.Equal("200 gems", Text(small, ShopDetailPopupBehaviour.GemAmountName));
        // The amount takes the place of the name, so the name label is switched off and not merely
        // empty.
        Assert.False(Shows(small, ShopDetailPopupBehaviour.NameLabelName));
        Assert.False(Shows(small, ShopDetailPopupBehaviour.OldAmountName));
        Assert.False(Shows(small, ShopDetailPopupBehaviour.ExtraTextName));
        Assert.True(Shows(small, ShopDetailPopupBehaviour.ShineName));
        Assert.Equal(
            ShopDetailPopupBehaviour.GemPacksPicture,
            small.FindChild(ShopDetailPopupBehaviour.ImageName)!.GetComponent<Qx.App.SpriteLoader>()!.m_templateName
        );

        // The third pack brings free gold and beer by the player's storage, and says what it used to give.
        var third = Card(3);
        // Row 3 is the pack with shop id 16, the id used below for its bonus and its confirmation.
        Assert.Equal("$19.99", Price(3));
        Assert.Equal(
            "400 " + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems),
            Text(third, ShopDetailPopupBehaviour.OldAmountName)
        );
        Assert.Equal("Most popular", Text(third, ShopDetailPopupBehaviour.TextBestValueName));
        // The bonus depends on the player, so it is calculated here and not written as a fixed
        // number.
        var gold = ShopStats.GetBonusFreeResource(world.Player, ShopStats.Currency.Gold, 16);
        // Only the start is compared, as the gold comes first and the other extras follow it.
        Assert.StartsWith(
            "+" + ShopDetailPopupBehaviour.GroupedAmount(gold) + " ",
            Text(third, ShopDetailPopupBehaviour.ExtraTextName)
        );
        // Buying it names its gems as its card does, the thousands set apart alike.
        var gems = Text(third, ShopDetailPopupBehaviour.GemAmountName);
        Assert.Equal("500 gems", gems);
        Assert.Contains(
            "(" + gems + ")",
            Qx.Platform.PlayMoneyTexts.Confirmation(StorePrices.InAppProductId(16)),
            StringComparison.Ordinal
        );
        Assert.True(list.isVisible);
    }

    // The shop writes amounts as the HUD's bars and every confirmation do: thousands set apart from five digits on.
    [Theory]
    [InlineData(5000, "5000")]
    [InlineData(3250, "3250")]
    [InlineData(12345, "12\u00A0345")]
    [InlineData(1234567, "1\u00A0234\u00A0567")]
    [InlineData(900, "900")]
    public void Amounts_are_written_in_the_games_one_number_style(int amount, string shown)
    {
        // Two formatters have to agree on each row. 5000 stays unbroken with its four digits,
        // while 12345 is split by a no-break space.
        Assert.Equal(shown, ShopDetailPopupBehaviour.GroupedAmount(amount));
        Assert.Equal(shown, GuildmateBonusFrameBehaviour.Grouped(amount));
    }

    [Fact]
    public void The_shop_jump_makes_the_named_card_blink_though_rows_before_it_are_left_out()
    {
        using var world = Village();
        var rows = WorldStats.GetInstance().GetShopStatsForCategory(ShopStats.Category.Currencies)!;
        // The row's index among all the currency rows, which is what the jump is given.
        var full = rows.FindIndex(r => r.GetShopId() == 23);
        var hud = (Qx.Village.EditUIManager)Qx.App.ImportantObjectHolder.editUIManager!;

        hud.ShowItemInShopAndMakeButtonBlink(full, ShopStats.Category.Currencies);
        world.Driver.Seconds(0.5);

        var list = ShopDetailPopupBehaviour.GetPopup()!.selectableList!;
        // A card's place is always below `Count`, so with `Count` at or below `full` it cannot
        // equal the row's index. A jump that took the index for a place would then miss the card.
        Assert.True(list.Count <= full, "the list leaves rows out before the card");
        var name = ShopDetailPopupBehaviour.ButtonName(ShopStats.Category.Currencies, full);
        // Looks through all the cards, so that a blink on a wrong card is caught as well as a
        // missing one on the right card. The search takes in inactive objects too.
        for (var index = 0; index < list.Count; index++)
        {
            var card = list.GetItem(index).GameObject;
            var blinks = new List<FadingSprite>();
            card.GetComponentsInChildren(blinks, true);
            Assert.Equal(card.FindDescendant(name) is null ? 0 : 1, blinks.Count);
        }
        // The blink has to sit on the button itself and not just somewhere within its card.
        Assert.NotNull(world.Driver.Engine.Find(name)!.GetComponent<FadingSprite>());
    }

    [Fact]
    public void Filling_the_gold_store_spends_its_gem_price_and_closes_the_shop()
    {
        using var world = Village();
        var player = world.Player;
        // The room and the gems are noted before the purchase; afterwards the room is 0 and the
        // price could no longer be worked out.
        var free = player.GetGoldCapacity() - player.GetGold();
        var gems = player.GetHardCurrency();
        var list = Open(world, 4);
        var rows = WorldStats.GetInstance().GetShopStatsForCategory(ShopStats.Category.Currencies)!;
        var full = rows.FindIndex(r => r.GetShopId() == 23);
        // The last argument is false, so this is the price as it stands now, with any running
        // discount counted in.
        var price = WorldStats.GetPriceForCurrencyQuantity(ShopStats.Currency.Gold, free, player.AbGroup, null, false);

        world.Press(ShopDetailPopupBehaviour.ButtonName(ShopStats.Category.Currencies, full));
        world.Driver.Seconds(0.5);
        // The purchase fills the store to its capacity, and the gems fall by exactly the price of
        // the room there was.
        Assert.Equal(player.GetGoldCapacity(), player.GetGold());
        Assert.Equal(gems - price, player.GetHardCurrency());
        Assert.False(list.isVisible);
        // Closing a list normally brings the menu back, but after a purchase the village must be
        // left clear.
        Assert.True(world.Controller.NotificationManager!.IsScreenEmpty(), "the menu came back");
    }

    [Fact]
    public void A_fill_up_of_full_stores_says_there_is_no_room_and_sells_nothing()
    {
        using var world = Village();
        var player = world.Player;
        // Stores a whole capacity on top of the gold already there; the next line checks that the
        // surplus is cut off at the capacity.
        player.StoreCurrency(ProductionType.Gold, player.GetGoldCapacity());
        Assert.Equal(player.GetGoldCapacity(), player.GetGold());
        var gems = player.GetHardCurrency();
        var list = Open(world, 4);
        var rows = WorldStats.GetInstance().GetShopStatsForCategory(ShopStats.Category.Currencies)!;
        var full = world.Driver.Engine.Find(
            ShopDetailPopupBehaviour.ButtonName(ShopStats.Category.Currencies, rows.FindIndex(r => r.GetShopId() == 23))
        )!;
        var beer = world.Driver.Engine.Find(
            ShopDetailPopupBehaviour.ButtonName(
                ShopStats.Category.Currencies,
                rows.FindLastIndex(r => ShopDetailPopupBehaviour.FillUpCurrency(r) == ShopStats.Currency.Beer)
            )
        )!;

        // The button is switched off and its price replaced by a word, so no price is offered for
        // an amount of 0.
        Assert.False(full.GetComponent<UIButton>()!.controlIsEnabled);
        Assert.Equal("Full", Text(full, ShopDetailPopupBehaviour.PriceName));
        Assert.Equal(
            "Your stores have no room for more gold.",
            Text(full.Parent!, ShopDetailPopupBehaviour.DescriptionName)
        );
        // The beer stores still have room: that card sells as before.
        Assert.True(beer.GetComponent<UIButton>()!.controlIsEnabled);
        Assert.DoesNotContain("room", Text(beer.Parent!, ShopDetailPopupBehaviour.DescriptionName));

        // The press is sent to the switched-off button all the same, to show that it neither costs
        // gems nor closes the list.
        world.Press(full);
        world.Driver.Seconds(0.5);
        Assert.Equal(gems, player.GetHardCurrency());
        Assert.True(list.isVisible);
    }

    [Fact]
    public void A_gold_discount_marks_the_gold_fill_ups_with_the_price_before_it_and_leaves_beer_alone()
    {
        using var world = new Qx.Tests.Village.ActionsWorld();
        // The discount has to run before the list is displayed, as the cards' marks are looked at
        // without filling the list again.
        world.RunDiscount(EventData.Type.Discount_Gold, 0.2f);
        var player = world.Player;
        // Empty stores, so that filling them costs gems even at the lower price.
        player.SpendCurrency(ProductionType.Gold, player.GetGold(), true);
        player.SpendCurrency(ProductionType.Beer, player.GetBeer(), true);
        var list = ShopDetailPopupBehaviour.GetPopup()!;
        list.DisplayCategory(ShopStats.Category.Currencies, true, false);
        world.Driver.Seconds(0.5);

        var rows = WorldStats.GetInstance().GetShopStatsForCategory(ShopStats.Category.Currencies)!;
        // Takes the last fill-up row of a currency, the one that fills the whole store; for that
        // reason the price below is worked out from all the free room.
        GameObject Price(ShopStats.Currency currency) =>
            world
                .Driver.Engine.Find(
                    ShopDetailPopupBehaviour.ButtonName(
                        ShopStats.Category.Currencies,
                        rows.FindLastIndex(r => ShopDetailPopupBehaviour.FillUpCurrency(r) == currency)
                    )
                )!
                .FindChild(ShopDetailPopupBehaviour.PriceName)!;
        var gold = Price(ShopStats.Currency.Gold);
        var free = player.GetGoldCapacity() - player.GetGold();
        var before = WorldStats.GetPriceForCurrencyQuantity(ShopStats.Currency.Gold, free, player.AbGroup, null, true);
        // A guard on the setup: at less than one gem the card would have no price for the old one
        // to stand beside.
        Assert.True(
            WorldStats.GetPriceForCurrencyQuantity(ShopStats.Currency.Gold, free, player.AbGroup, null, false) >= 1
        );
        Assert.True(gold.FindChild(Qx.Village.EditUIManager.DiscountName)!.ActiveSelf);
        Assert.Equal(
            before + " $ge",
            gold.FindChild(Qx.Village.EditUIManager.OldPriceName)!.GetComponent<SpriteText>()!.Text
        );
        var beer = Price(ShopStats.Currency.Beer);
        // Beer is sold in the same list at the same moment, so only the currency of the discount
        // can make the difference.
        Assert.False(beer.FindChild(Qx.Village.EditUIManager.DiscountName)!.ActiveSelf);
        Assert.False(beer.FindChild(Qx.Village.EditUIManager.OldPriceName)!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fill_up_pressed_after_its_discount_ended_buys_nothing_and_says_its_new_price(bool askedFirst)
    {
        using var world = new Qx.Tests.Village.ActionsWorld();
        world.RunDiscount(EventData.Type.Discount_Gold, 0.2f);
        var player = world.Player;
        player.SpendCurrency(ProductionType.Gold, player.GetGold(), true);
        // Far more gems than either price, so that a refusal cannot come from a lack of them.
        player.StoreHardCurrency(100_000);
        var gems = player.GetHardCurrency();
        var free = player.GetGoldCapacity() - player.GetGold();
        // The price without the discount, for an empty store. It is what the message and the card
        // must both show at the end.
        var full = WorldStats.GetPriceForCurrencyQuantity(ShopStats.Currency.Gold, free, player.AbGroup, null, true);
        // Asked or not, as the player set it.
        player.AbGroup = AbTest.Group.GemsConfirmationGroupA;
        // A setting of 0 asks before gems are spent, and 1 lets the purchase go through at once.
        world.Driver.Engine.Settings.SetInt(SettingsPanel.GemsConfirmKey, askedFirst ? 0 : 1);
        var list = ShopDetailPopupBehaviour.GetPopup()!;
        list.DisplayCategory(ShopStats.Category.Currencies, true, false);
        world.Driver.Seconds(0.5);
        var rows = WorldStats.GetInstance().GetShopStatsForCategory(ShopStats.Category.Currencies)!;
        var name = ShopDetailPopupBehaviour.ButtonName(
            ShopStats.Category.Currencies,
            rows.FindIndex(r => r.GetShopId() == 23)
        );
        var confirmation = GenericPopupBehaviour.GetPopup<NewConfirmationPopupBehaviour>(
            NewConfirmationPopupBehaviour.PopupName
        )!;
        if (askedFirst)
        {
            // The question names the discounted price; the discount ends before the answer.
            world.Village.Press(name);
            world.Driver.Seconds(0.5);
            Assert.True(confirmation.isVisible);
        }
        // Less than a second left: the discount no longer lowers the price, though the list still shows it.
        world.RunDiscount(EventData.Type.Discount_Gold, 0.2f, TimeSpan.FromSeconds(0.5));
        // When asked, the press is the answer to a question put at the old price; otherwise it is
        // the first press on a card still showing that price. Both have to check the price anew.
        world.Village.Press(askedFirst ? confirmation.OKButton!.GameObject : world.Driver.Find(name));
        world.Driver.Seconds(0.5);

        // Gems and gold are both unchanged: the player is told the new price and is not charged it
        // unasked.
        Assert.Equal(gems, player.GetHardCurrency());
        Assert.Equal(0, player.GetGold());
        var message = MessagePopupBehaviour.GetPopup()!;
        Assert.True(message.isVisible);
        Assert.Contains("now costs " + ShopText.Grouped(full) + " gems", message.bodyText!.PlainText);
        // The card shows the price that a press now pays.
        Assert.Equal(
            ShopText.Grouped(full) + " " + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems),
            world.Driver.Find(name).FindChild(ShopDetailPopupBehaviour.PriceName)!.GetComponent<SpriteText>()!.Text
        );
    }

    /// <summary>
    /// With the exact price the shield is bought and 0 gems remain. With one gem less the purchase
    /// is refused, the price minus 1 stays, and the list remains open behind a message.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void A_shield_costs_its_price_in_gems_and_one_gem_short_is_refused(int extraGems, bool bought)
    {
        using var world = Village();
        var player = world.Player;
        // Shop id 40 is the first row of the shields, the one pressed below by index 0.
        var shield = WorldStats.GetInstance().GetShopStatsByShopId(40)!;
        var price = (int)shield.GetPrice(null, false);
        // The purse is emptied first, so that the player then holds exactly the price, or one gem
        // less.
        player.SpendHardCurrency(player.GetHardCurrency());
        player.StoreHardCurrency(price + extraGems);
        var list = Open(world, 5);

        var message = MessagePopupBehaviour.GetPopup()!;

        world.Press(ShopDetailPopupBehaviour.ButtonName(ShopStats.Category.Shields, 0));
        Assert.Equal(bought, player.IsProtected());
        Assert.Equal(bought ? 0 : price - 1, player.GetHardCurrency());
        Assert.Equal(!bought, list.isVisible);
        Assert.Equal(!bought, message.isVisible);
    }

    [Fact]
    public void A_building_at_its_limit_says_what_would_allow_more()
    {
        using var world = Village();
        var list = Open(world, 1);
        // The first resource is the gold mine, which stands at its limit of 1 in this village. Its
        // button still answers, with a message and not a purchase.
        world.Press(ShopDetailPopupBehaviour.ButtonName(ShopStats.Category.Resources, 0));
        world.Driver.Seconds(0.5);
        var message = MessagePopupBehaviour.GetPopup()!;
        Assert.True(message.isVisible);
        Assert.Equal(
            LanguageDictionary.Instance.GetText("shopdetail_msg_upgrade_townhall"),
            message.bodyText!.PlainText
        );
        // The message is shown over the list, which stays open so that the player can choose
        // something else.
        Assert.True(list.isVisible);
    }

    /// <summary>
    /// Each row is one line of the extra's data, with the address before the first '^' and the
    /// caption after the last. A null means that nothing may be opened.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/news^-1^Read the news", "https://example.org/news")]
    [InlineData("javascript:alert(1)^-1^Read the news", null)]
    [InlineData("file:///etc/passwd^-1^Read the news", null)]
    public void The_shop_extra_opens_only_a_web_address(string file, string? opened)
    {
        using var world = Village();
        var links = new RecordingLinks();
        // The recorder stands in for the engine's opener, so the test sees each address handed
        // over and no browser starts.
        world.Driver.Engine.LinkOpener = links;
        // Has to be set before the menu is displayed, since the option's caption comes from it.
        WorldStats.GetInstance().ShopExtraStatsInst = ShopExtraStats.Load(file);
        ShopMenuPopupBehaviour.GetPopup()!.Display(true);
        world.Driver.Seconds(0.5);
        // The caption is shown even for an address that will be refused; the check comes only when
        // the option is pressed.
        Assert.Equal("Read the news", ShopMenuPopupBehaviour.GetPopup()!.option6!.Caption!.PlainText);

        world.Press(ShopMenuPopupLayout.OptionName(6));
        // `SingleOrDefault` gives null when nothing was opened and throws if one press opened two
        // addresses.
        Assert.Equal(opened, links.Opened.SingleOrDefault()?.AbsoluteUri);
        world.Driver.ForgiveErrors();
    }

    /// <summary>
    /// Keeps each address in the order it was opened and reports success without opening anything.
    /// </summary>
    private sealed class RecordingLinks : ILinkOpener
    {
        public List<Uri> Opened { get; } = [];

        public bool Open(Uri address)
        {
            Opened.Add(address);
            return true;
        }
    }
}
