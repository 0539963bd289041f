using System.Text;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.LocalServer;
using Qx.Model;
using Qx.Ui;
using Qx.Village;
using static Qx.Tests.Session.VillageHands;

namespace Qx.Tests.Session;

/// <summary>
/// A player of a grown village buys a hero, arms it with a crafted item and sets a crafted artifact to work, played
/// against the local server, and finds all of it after a restart.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class HeroPlayThroughTests
{
    private const int FenrirPortrait = 3;
    private const int FenrirPrice = 130_000;
    private const int ProductionKind = 1;

    // The server's draws for this village's crafts: an item, then a production artifact; a master craft turns out
    // a special artifact one time in twenty, and a special one is never "at work".
    private const int Seed = 1;

    // Seconds each step may wait for what it looks for: a craft, an equip and a start each wait for the local
    // server's reply, which a loaded machine gives many seconds late.
    private const double Patience = 90;

    [Fact]
    public async Task A_player_buys_a_hero_equips_a_crafted_item_sets_an_artifact_to_work_and_finds_it_all_after_a_restart()
    {
        await using var world = await GameStartWorld.Start(HeroVillage(), new Random(Seed));
        AwayFromPriceChanges(world);
        var driver = world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var player = GameManager.GetPlayerData()!;
        var (map, hud) = (VillageObjects.Map!, ImportantObjectHolder.EditUI!);
        var beer = player.GetBeer();

        // The gate sells Fenrir for beer, and he takes the free throne.
        world.Tap(View(map, BuildingStats.TYPE_RIZUVO_GATE));
        world.ClickAction(hud, "RizuvoButton");
        world.WaitFor(() => Shown(HeroHotelPopupBehaviour.PopupName), "the hero gate", Patience);
        world.Click("Hero " + FenrirPortrait);
        world.Click(HeroHotelPopupLayout.UnlockButtonName);
        var fenrir = player.GetHero(HeroStats.Type.Fenrir);
        Assert.NotNull(fenrir);
        Assert.Equal(beer - FenrirPrice, player.GetBeer());
        Assert.NotNull(player.GetHeroThroneById(fenrir.GetThroneId()));
        CloseAll(world);

        // The forge at his throne makes him an item, revealed with the hammer and put on at once.
        var nectar = player.GetNectar();
        var bare = HeroNumbers(fenrir);
        world.Tap(map.buildingsList!.First(v => v.building?.ID == fenrir.GetThroneId()));
        world.ClickAction(hud, "CraftButton");
        world.WaitFor(() => Shown(ItemCraftMenuPopupBehaviour.PopupName), "the crafting menu", Patience);
        world.Click(ItemCraftMenuPopupLayout.BasicBuyButtonName);
        Assert.True(player.GetNectar() < nectar);
        HammerUntilRevealed(world);
        world.WaitFor(() => Shown(ItemDetailsPopupBehaviour.PopupName), "the new item's details", Patience);
        var item = ItemDetailsPopupBehaviour.GetPopup()!.currentItem!;
        Assert.False(item.IsPending);
        world.Click(ItemDetailsPopupLayout.EquipButtonName);
        world.WaitFor(() => fenrir.IsItemEquiped(item), "the item on Fenrir", Patience);
        var bonus = item.GetBonuses()[0];
        var stats = HeroNumbers(fenrir);
        Assert.NotEqual(bare, stats);
        Assert.Equal(bonus.givenValue, fenrir.GetEquipmentBonus(bonus.type));
        CloseAll(world);

        // The hall of ancestors makes a production artifact for gems, and the storage sets it to work.
        var gems = player.GetHardCurrency();
        world.Tap(View(map, BuildingStats.TYPE_HALL_OF_ANCESTORS));
        world.ClickAction(hud, "CraftButton");
        world.WaitFor(() => Shown(ArtifactCraftingPopupBehaviour.PopupName), "the artifact crafting", Patience);
        world.Click("MasterType " + ProductionKind);
        world.Click(ArtifactLayouts.MasterCraftButtonName);
        Assert.True(player.GetHardCurrency() < gems);
        HammerUntilRevealed(world);
        world.WaitFor(() => Shown(ArtifactDetailsPopupBehaviour.PopupName), "the new artifact's details", Patience);
        var artifact = ArtifactDetailsPopupBehaviour.GetPopup()!.currentArtifact!;
        Assert.Equal((Artifact.Type.Production, false), (artifact.GetArtifactType(), artifact.IsSpecial()));
        world.Click(ArtifactLayouts.OkButtonName);
        world.WaitFor(() => Shown(ArtifactStoragePopupBehaviour.PopupName), "the artifact storage", Patience);
        world.Click(ArtifactLayouts.ActivateButtonName);
        world.WaitFor(() => player.Artifacts.GetActiveProduction() is not null, "the artifact at work", Patience);
        var kind = BoostedKind(player.Artifacts.GetActiveProduction()!);
        gems = player.GetHardCurrency();
        CloseAll(world);
        driver.Frames(30);
        driver.Engine.Quit();

        // An hour later the hero, his item and the artifact are as they were left, and the artifact has made more.
        LocalServerHost.SkipClock(world.DataFolder, TimeSpan.FromHours(1));
        driver = world.StartGame();
        world.WaitFor(world.InVillage, "the village after a restart", Patience);
        world.Settle();
        player = GameManager.GetPlayerData()!;
        var fenrirAgain = player.GetHero(HeroStats.Type.Fenrir)!;
        Assert.NotNull(fenrirAgain);
        Assert.Equal(fenrir.GetThroneId(), fenrirAgain.GetThroneId());
        var worn = Assert.Single(fenrirAgain.GetEquippedItems());
        Assert.Equal(
            (item.Level, bonus.type, bonus.givenValue),
            (worn.Level, worn.GetBonuses()[0].type, worn.GetBonuses()[0].givenValue)
        );
        Assert.Equal(stats, HeroNumbers(fenrirAgain));
        var working = player.Artifacts.GetActiveProduction();
        Assert.NotNull(working);
        Assert.Equal(artifact.StorageID, working.StorageID);
        var factory = VillageObjects
            .Map!.buildingsList!.Select(v => v.building!)
            .First(b => b.IsFactory() && b.GetProductionType() == kind);
        Assert.True(factory.GetProductionTimeSkippedMillis(working) > 0);
        // The credit shows in what the factory holds, unless the hour, and a slow machine's minutes, filled it anyway.
        var (boosted, plain) = (
            factory.GetCurrentProductionQuantity(working),
            factory.GetCurrentProductionQuantity(null)
        );
        Assert.True(
            boosted > plain || boosted == factory.GetCapacity(),
            $"the artifact added nothing: {boosted} with it, {plain} without, of {factory.GetCapacity()}"
        );
        Assert.Equal(gems, player.GetHardCurrency());

        // His screen's equipment page shows the item in its slot.
        map = VillageObjects.Map!;
        hud = ImportantObjectHolder.EditUI!;
        world.Tap(map.buildingsList!.First(v => v.building?.ID == fenrirAgain.GetThroneId()));
        world.ClickAction(hud, "HeroButton");
        world.WaitFor(() => Shown(HeroInfoPopupBehaviour.PopupName), "the hero screen", Patience);
        world.Click(HeroInfoPopupLayout.EquipmentTabName);
        var screen = GenericPopupBehaviour
            .GetPopupWithoutActivation(HeroInfoPopupBehaviour.PopupName)!
            .GetComponent<HeroInfoPopupBehaviour>()!;
        world.WaitFor(
            () =>
                screen.equipedItemsList.Exists(cell =>
                    cell.GetComponent<UIButton>()?.Data is Item shown && shown.Id == worn.Id
                ),
            "the item in its slot"
        );
        Assert.Empty(driver.Errors);
    }

    /// <summary>What the hero fights with: hit points and each stat's item bonus.</summary>
    private static string HeroNumbers(Hero hero)
    {
        var numbers = new StringBuilder().Append(hero.GetMaxHP());
        foreach (var stat in Enum.GetValues<HeroStats.BonusType>())
            numbers
                .Append(' ')
                .Append(hero.GetEquipmentBonus(stat).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return numbers.ToString();
    }

    /// <summary>
    /// What the world's calendars end (an event and its discount, a sprint, a quest's week) changes prices and brings
    /// notices, and the live events' discounts set the prices of heroes and crafts: a game that read a price before
    /// an end and spends after it is refused. The clock moves on until the hours ahead, the hour skipped below among
    /// them, hold no end and no such discount.
    /// </summary>
    private static void AwayFromPriceChanges(GameStartWorld world)
    {
        EventData.Type[] pricing =
        [
            EventData.Type.Discount_Hero_Buy,
            EventData.Type.Discount_All_Heroes,
            EventData.Type.Discount_Craft_Item,
            EventData.Type.Discount_Craft_Artifact,
            EventData.Type.Discount_Item_Craft_Pack,
        ];
        var ends = EndRegistry.Standard();
        var ahead = (long)TimeSpan.FromHours(3).TotalMilliseconds;
        for (var move = 0; move < 12; move++)
        {
            var clock = new ServerClock(TimeProvider.System);
            using var connection = new ServerDatabase(world.DataFolder).Open();
            clock.Refresh(connection);
            var now = clock.GetTimeNowInMiliseconds();
            var soonest = EndRegistry
                .KnownNames.Select(name => (Name: name, At: ends.Find(name)?.NextAfter(connection, null, now)))
                .Where(end => end.At is not null)
                .MinBy(end => end.At);
            if (soonest.At - now < ahead)
                LocalServerHost.SkipClockTo(world.DataFolder, soonest.Name);
            else if (pricing.Contains(LiveEventCalendar.DiscountAt(now).Kind))
                LocalServerHost.SkipClockTo(world.DataFolder, "event-end");
            else
                return;
        }
        Assert.Fail("the calendars left no three hours free of ends and price discounts");
    }

    /// <summary>The one currency the production artifact speeds up.</summary>
    private static BuildingStats.BuildingProductionType BoostedKind(ProductionArtifact artifact) =>
        Enum.GetValues<BuildingStats.BuildingProductionType>().First(k => artifact.GetProductionBonus(k) > 0f);

    /// <summary>Strikes the reveal's stone through the hit test until the reveal closes by itself.</summary>
    private static void HammerUntilRevealed(GameStartWorld world)
    {
        world.WaitFor(() => Shown(ItemCraftPopupBehaviour.PopupName), "the hammer reveal", Patience);
        var area = world.Driver!.Find(ItemCraftPopupLayout.ClickAreaName);
        for (var blow = 0; blow < 40 && Shown(ItemCraftPopupBehaviour.PopupName); blow++)
        {
            world.Driver.Click(area);
            world.Driver.Seconds(blow % 3 == 2 ? 3 : 1);
        }
        Assert.False(Shown(ItemCraftPopupBehaviour.PopupName));
    }

    /// <summary>Closes popups with the back key, as a player leaves the screens.</summary>
    private static void CloseAll(GameStartWorld world)
    {
        for (var tries = 0; tries < 6 && NotificationManager.Current is { } stack && !stack.IsScreenEmpty(); tries++)
        {
            world.Driver!.Press(Key.Escape);
            world.Driver.Frames(20);
        }
        world.WaitFor(() => NotificationManager.Current?.IsScreenEmpty() != false, "the screen to clear", Patience);
        world.Driver!.Frames(20);
    }

    /// <summary>
    /// A grown village of town hall 11 with a hero gate, two thrones, nectar and a hall of ancestors, which stands on
    /// the shore.
    /// </summary>
    private static string HeroVillage()
    {
        (char Key, string Name, int Level, int Size, int X, int Y)[] buildings =
        [
            ('T', "TownHall", 11, 4, 19, 19),
            ('R', "HeroGate", 2, 4, 12, 12),
            ('A', "HallOfAncestors", 1, 4, 0, 19),
            ('t', "HeroThrone", 1, 3, 12, 19),
            ('t', "HeroThrone", 1, 3, 12, 24),
            ('n', "NectarCask", 3, 3, 26, 19),
            ('N', "NectarPress", 3, 3, 26, 24),
            ('g', "GoldMine", 9, 3, 19, 26),
            ('b', "BeerBrewery", 9, 3, 23, 26),
            ('B', "BeerStorage", 9, 3, 19, 12),
            ('h', "BuilderHut", 1, 2, 16, 30),
        ];
        var rows = new char[Player.MAP_SIZE][];
        for (var y = 0; y < rows.Length; y++)
            rows[y] = new string('.', Player.MAP_SIZE).ToCharArray();
        var text = new StringBuilder("name: Heroes\ntownhall: 11\nlevel: 30\ngold: 5000\nbeer: 200000\n");
        text.Append("nectar: 2000\ngems: 500\nlegend:\n");
        var legend = new HashSet<char>();
        foreach (var (key, name, level, size, x, y) in buildings)
        {
            if (legend.Add(key))
                text.Append(key).Append(' ').Append(name).Append(' ').Append(level).Append('\n');
            for (var dy = 0; dy < size; dy++)
            for (var dx = 0; dx < size; dx++)
                rows[y + dy][x + dx] = key;
        }
        text.Append("map:\n");
        foreach (var row in rows)
            text.Append(row).Append('\n');
        return text.ToString();
    }
}
