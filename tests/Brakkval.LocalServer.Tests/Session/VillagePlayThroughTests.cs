using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using Qx.Shop;
using Qx.Ui;
using Qx.Village;
using static Qx.Tests.Session.VillageHands;
using State = Qx.Model.Building.BuildingState;

namespace Qx.Tests.Session;

/// <summary>A new player's first minutes in the village, played against the local server, and the village found again.</summary>
[Collection(ServerCollection.Name)]
public sealed class VillagePlayThroughTests
{
    private static readonly Point NewMine = new(30, 14);
    private static readonly Point CannonCell = new(30, 20);

    [Fact]
    public async Task A_new_player_builds_collects_upgrades_and_hurries_and_finds_it_all_after_a_restart()
    {
        await using var world = await GameStartWorld.Start();
        var driver = world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var player = GameManager.GetPlayerData()!;
        var (map, hud) = (VillageObjects.Map!, ImportantObjectHolder.EditUI!);
        var (gold, beer, gems) = (player.GetGold(), player.GetBeer(), player.GetHardCurrency());

        var shop = WorldStats.GetInstance();

        // One gold mine is all a first town hall allows: a second is refused and costs nothing.
        map.TryToBuyNewBuilding(shop.GetShopStatsByItemId(BuildingStats.TYPE_GOLD_FACTORY)!);
        driver.Frames(2);
        Drop(map.selectedBuilding!, NewMine);
        world.Click(EditUIManager.AcceptBuyButtonName);
        world.WaitFor(() => Shown(MessagePopupBehaviour.PopupName), "the refusal");
        Assert.Null(player.GetFullMapCache()[NewMine.X, NewMine.Y]);
        Assert.Equal((gold, beer), (player.GetGold(), player.GetBeer()));
        driver.Press(Key.Escape);
        world.WaitFor(() => !Shown(MessagePopupBehaviour.PopupName), "the refusal to close");

        // The town hall's upgrade takes all the gold; a cannon is then out of reach, and declined it costs nothing.
        world.Tap(Townhall(map));
        world.ClickAction(hud, "UpgradeButton");
        world.WaitFor(() => Shown(UpgradePopupBehaviour.PopupName), "the upgrade popup");
        world.ClickWhenReady(
            GenericPopupBehaviour
                .GetPopupWithoutActivation(UpgradePopupBehaviour.PopupName)!
                .GetComponent<UpgradePopupBehaviour>()!
                .UpgradeButton!.GameObject
        );
        world.WaitFor(() => Townhall(map).building!.GetState() == State.Upgrading, "the town hall's upgrade");
        Assert.True(player.GetGold() < gold);
        gold = player.GetGold();

        map.TryToBuyNewBuilding(shop.GetShopStatsByItemId(BuildingStats.TYPE_CANON)!);
        driver.Frames(2);
        Drop(map.selectedBuilding!, CannonCell);
        world.Click(EditUIManager.AcceptBuyButtonName);
        world.WaitFor(() => Shown(BuyMoreResourcesPopupBehaviour.PopupName), "the offer of what is missing");
        driver.Press(Key.Escape);
        driver.Frames(30);
        Assert.False(hud.buyMode);
        Assert.Equal((gold, beer, gems), (player.GetGold(), player.GetBeer(), player.GetHardCurrency()));
        Assert.Null(player.GetFullMapCache()[CannonCell.X, CannonCell.Y]);

        // Asked again, the player pays the missing gold in gems, and the cannon goes up.
        map.TryToBuyNewBuilding(shop.GetShopStatsByItemId(BuildingStats.TYPE_CANON)!);
        driver.Frames(2);
        Drop(map.selectedBuilding!, CannonCell);
        world.Click(EditUIManager.AcceptBuyButtonName);
        world.WaitFor(() => Shown(BuyMoreResourcesPopupBehaviour.PopupName), "the offer of what is missing");
        var offer = GenericPopupBehaviour
            .GetPopupWithoutActivation(BuyMoreResourcesPopupBehaviour.PopupName)!
            .GetComponent<BuyMoreResourcesPopupBehaviour>()!;
        world.ClickWhenReady(offer.Buttons.First(b => b.GameObject.ActiveInHierarchy).GameObject);
        world.WaitFor(() => player.GetFullMapCache()[CannonCell.X, CannonCell.Y] is not null, "the cannon");
        Assert.Equal(BuildingStats.TYPE_CANON, player.GetFullMapCache()[CannonCell.X, CannonCell.Y]!.GetTypeId());
        Assert.True(player.GetHardCurrency() < gems);
        gems = player.GetHardCurrency();
        gold = player.GetGold();

        // The first quarter hour of building work is finished for free.
        world.Tap(Townhall(map));
        world.ClickAction(hud, "AccelerateButton");
        world.WaitFor(() => player.GetTownhallLevel() == 2, "the hurried town hall");
        Assert.Equal(gems, player.GetHardCurrency());
        // The celebration answers the player's own work: it comes as soon as the screen is free, the hall still
        // chosen.
        world.WaitFor(() => Shown(TownhallUpPopupBehaviour.PopupName), "the new town hall's popup");
        world.ClickWhenReady(TownhallUpPopupBehaviour.Find()!.ButtonOk!.GameObject);
        world.WaitFor(() => !Shown(TownhallUpPopupBehaviour.PopupName), "the new town hall's popup to close");

        // The second town hall allows a second mine: held over the town hall it is refused; on free ground it is
        // placed and paid for.
        map.TryToBuyNewBuilding(shop.GetShopStatsByItemId(BuildingStats.TYPE_GOLD_FACTORY)!);
        driver.Frames(2);
        var held = map.selectedBuilding!;
        Drop(held, Townhall(map).building!.GetMapPosition());
        Assert.False(held.IsBuyable);
        Assert.False(driver.Find(EditUIManager.AcceptBuyButtonName).GetComponent<UIButton>()!.controlIsEnabled);
        world.Click(EditUIManager.AcceptBuyButtonName);
        Assert.Same(held, map.selectedBuilding);
        Drop(held, NewMine);
        Assert.True(held.IsBuyable);
        world.Click(EditUIManager.AcceptBuyButtonName);
        var mine = player.GetFullMapCache()[NewMine.X, NewMine.Y]!;
        Assert.Equal(BuildingStats.TYPE_GOLD_FACTORY, mine.GetTypeId());
        Assert.True(player.GetBeer() < beer);
        beer = player.GetBeer();
        driver.Engine.Quit();

        // Ten minutes later the village is as it was left, and its mine has gold to collect.
        LocalServerHost.SkipClock(world.DataFolder, TimeSpan.FromMinutes(10));
        driver = world.StartGame();
        world.WaitFor(world.InVillage, "the village after a restart");
        world.Settle();
        player = GameManager.GetPlayerData()!;
        map = VillageObjects.Map!;
        Assert.Equal(2, player.GetTownhallLevel());
        Assert.Equal(BuildingStats.TYPE_GOLD_FACTORY, player.GetFullMapCache()[NewMine.X, NewMine.Y]!.GetTypeId());
        Assert.Equal(BuildingStats.TYPE_CANON, player.GetFullMapCache()[CannonCell.X, CannonCell.Y]!.GetTypeId());
        Assert.Equal((gold, beer, gems), (player.GetGold(), player.GetBeer(), player.GetHardCurrency()));
        // This world carries no pictures, so no collect icon stands over the mine: its tap is played by its action.
        Assert.True(Mine(map).building!.GetCurrentProductionQuantity(null) > 100);
        world.Tap(Mine(map));
        (ImportantObjectHolder.EditUI!).Collect();
        world.WaitFor(() => player.GetGold() > gold, "the collected gold");
        gold = player.GetGold();
        driver.Engine.Quit();

        driver = world.StartGame();
        world.WaitFor(world.InVillage, "the village after a second restart");
        world.Settle();
        Assert.Equal(gold, GameManager.GetPlayerData()!.GetGold());
        Assert.Empty(driver.Errors);
    }

    private static BuildingEditBehaviour Townhall(EditMapManager map) => View(map, BuildingStats.TYPE_TOWNHALL);

    private static BuildingEditBehaviour Mine(EditMapManager map) =>
        map.buildingsList!.First(v =>
            v.building?.GetTypeId() == BuildingStats.TYPE_GOLD_FACTORY && v.building.GetMapPosition() != NewMine
        );
}
