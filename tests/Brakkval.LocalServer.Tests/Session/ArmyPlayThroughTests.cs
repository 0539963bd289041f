using Qx.App;
using Qx.Army;
using Qx.Engine;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using Qx.Ui;
using Qx.Village;
using static Qx.Tests.Session.VillageHands;

namespace Qx.Tests.Session;

/// <summary>A new player raises an army in the village, played against the local server, and finds it again.</summary>
[Collection(ServerCollection.Name)]
public sealed class ArmyPlayThroughTests
{
    private static readonly Point TavernCell = new(30, 14);
    private const int Warrior = 1;
    private const int WarriorCost = 25;

    [Fact]
    public async Task A_new_player_builds_a_tavern_trains_an_army_and_finds_it_all_after_a_restart()
    {
        await using var world = await GameStartWorld.Start();
        var driver = world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var player = GameManager.GetPlayerData()!;
        var (map, hud) = (VillageObjects.Map!, (EditUIManager)ImportantObjectHolder.editUIManager!);

        // A tavern goes up, and its first minutes of building are free to hurry.
        map.TryToBuyNewBuilding(WorldStats.GetInstance().GetShopStatsByItemId(BuildingStats.TYPE_TRAIN_CAMP)!);
        driver.Frames(2);
        Drop(map.selectedBuilding!, TavernCell);
        world.Press(EditUIManager.AcceptBuyButtonName);
        world.WaitFor(() => player.GetTaverns().Count == 1, "the tavern");
        world.Tap(View(map, BuildingStats.TYPE_TRAIN_CAMP));
        world.ClickAction(hud, "AccelerateButton");
        world.WaitFor(() => player.GetTaverns()[0].GetState() == Building.BuildingState.Normal, "the built tavern");

        // Three warriors are queued and one taken back: two are paid for.
        var beer = player.GetBeer();
        world.Tap(View(map, BuildingStats.TYPE_TRAIN_CAMP));
        world.ClickAction(hud, "TrainButton");
        world.WaitFor(() => Shown(TrainingPopupBehaviour.PopupName), "the tavern popup");
        var recruit = driver.Find(TroopCell.TrainUnitPrefix + 0);
        for (var i = 0; i < 3; i++)
            world.ClickWhenReady(recruit);
        var tavern = player.GetTaverns()[0];
        Assert.Equal(3, tavern.GetTrainingQueueSpaceUsage());
        Assert.Equal(beer - 3 * WarriorCost, player.GetBeer());
        var popup = TrainingPopupBehaviour.Find()!;
        world.ClickWhenReady(popup.m_mainTrainingPage!.QueuedItems.First().ButtonRemoveTroop!.GameObject);
        Assert.Equal(2, tavern.GetTrainingQueueSpaceUsage());
        Assert.Equal(beer - 2 * WarriorCost, player.GetBeer());
        beer = player.GetBeer();

        // The rest is trained at once for gems and joins the boats.
        var gems = player.GetHardCurrency();
        world.ClickWhenReady(driver.Find(TrainingPopupLayout.BuyButtonName));
        world.WaitFor(() => player.GetTroopsCountPerType().GetValueOrDefault(Warrior) == 2, "the trained warriors");
        Assert.Equal(0, tavern.GetTrainingQueueSpaceUsage());
        Assert.True(player.GetHardCurrency() < gems);
        gems = player.GetHardCurrency();
        world.ClickWhenReady(popup.CloseButton!);
        world.WaitFor(() => !Shown(TrainingPopupBehaviour.PopupName), "the tavern popup to close");
        driver.Frames(30);
        driver.Engine.Quit();

        driver = world.StartGame();
        world.WaitFor(world.InVillage, "the village after a restart");
        world.Settle();
        player = GameManager.GetPlayerData()!;
        Assert.Equal(2, player.GetTroopsCountPerType().GetValueOrDefault(Warrior));
        Assert.Equal((beer, gems), (player.GetBeer(), player.GetHardCurrency()));
        Assert.Empty(driver.Errors);
    }
}
