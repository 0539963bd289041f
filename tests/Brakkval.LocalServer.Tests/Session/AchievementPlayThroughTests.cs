using Qx.App;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using Qx.Progress;
using Qx.Shop;
using Qx.Ui;
using Qx.Village;
using static Qx.Tests.Session.VillageHands;

namespace Qx.Tests.Session;

/// <summary>
/// An achievement's show-me leading to its shop card, the achievement then reached by playing, and its reward
/// collected from its row and kept by the server.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class AchievementPlayThroughTests
{
    private static readonly Point CannonCell = new(30, 20);

    [Fact]
    public async Task The_show_me_leads_to_the_cannon_whose_building_completes_the_achievement_and_its_reward_stays()
    {
        await using var world = await GameStartWorld.Start();
        var driver = world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var player = GameManager.GetPlayerData()!;
        var (map, hud) = (VillageObjects.Map!, ImportantObjectHolder.EditUI!);
        const int cannons = AchievementStats.ACHIEVEMENT_BUILD_X_CANNONS;
        Assert.NotEqual(Achievements.ACHIEVEMENT_COMPLETED, Status(player, cannons));

        // The achievements from the HUD's button: the cannons' row, not reached yet, shows the way to go instead of
        // its bar, and its show-me closes the popup and opens the shop on the cannon's card, blinking.
        world.Click("AchievementsButton");
        var row = Row(world, cannons);
        Assert.True(row.showMe!.GameObject.ActiveSelf, "the cannons' row shows no show-me");
        world.ClickWhenReady(row.showMe.GameObject);
        var shop = ShopDetailPopupBehaviour.GetPopup()!;
        world.WaitFor(
            () => shop.isVisible && !AchievementPopupBehaviour.Find()!.isVisible,
            "the shop from the show-me"
        );
        var (category, position) = AchievementPopupBehaviour.ShopShortcut(cannons)!.Value;
        var card = ShopDetailPopupBehaviour.ButtonName(category, position);
        world.WaitFor(
            () =>
                shop.selectableList!.GameObject.FindDescendant(card)?.GetComponent<FadingSprite>() is { } blink
                && (blink.isFading || blink.isAppearing),
            "the cannon's card blinking"
        );

        // The cannon bought from that card, placed and hurried: the achievement is reached by the village itself.
        world.ClickWhenReady(shop.selectableList!.GameObject.FindDescendant(card)!);
        world.WaitFor(() => map.selectedBuilding is { TryToBuyBuilding: true }, "the cannon held");
        Assert.Equal(BuildingStats.TYPE_CANON, map.selectedBuilding!.building!.GetTypeId());
        Drop(map.selectedBuilding, CannonCell);
        world.Click(EditUIManager.AcceptBuyButtonName);
        world.WaitFor(() => player.GetFullMapCache()[CannonCell.X, CannonCell.Y] is not null, "the cannon placed");
        var cannon = View(map, BuildingStats.TYPE_CANON);
        world.Tap(cannon);
        world.ClickAction(hud, "AccelerateButton");
        world.WaitFor(() => cannon.building?.GetState() == Building.BuildingState.Normal, "the built cannon");
        world.WaitFor(() => Status(player, cannons) == Achievements.ACHIEVEMENT_COMPLETED, "the cannon's achievement");

        // Collected from its row, the reward flies to the gem counter with no popup to put away after it: the gems
        // are the player's at once and the counter shows them.
        var gems = player.GetHardCurrency();
        var reward = WorldStats.GetInstance().GetAchievementStatByIDAndLevel(cannons, 0)!.GetGemsReward();
        AchievementPopupBehaviour.Find()!.Display();
        var popup = AchievementPopupBehaviour.Find()!;
        row = Row(world, cannons);
        Assert.Equal(Achievements.ACHIEVEMENT_COMPLETED, popup.Order[popup.Order.FindIndex(e => e[0] == cannons)][2]);
        world.ClickWhenReady(row.collect!.GameObject);
        Assert.Equal(gems + reward, player.GetHardCurrency());
        var counter = hud.RubyProgressBar!;
        world.WaitFor(
            () => counter.Text == WorldStats.AddSpacesForBigNumbers(EditUIManager.GemsShown(player)),
            "the gems on the counter"
        );
        Assert.False(AchievementRewardConfirmationPopupBehaviour.Find()!.isVisible);
        Assert.Equal(Achievements.ACHIEVEMENT_COLLECTED, Status(player, cannons));

        // The server credited the same gems once: after a restart the village holds them.
        world.WaitFor(() => ServerGems(world, (int)player.id) == gems + reward, "the server's gems", 40);
        driver.Engine.Quit();
        world.StartGame();
        world.WaitFor(world.InVillage, "the village after a restart");
        world.Settle();
        player = GameManager.GetPlayerData()!;
        Assert.Equal(gems + reward, player.GetHardCurrency());
        Assert.Equal(Achievements.ACHIEVEMENT_COLLECTED, Status(player, cannons));
    }

    private static int Status(Player player, int id) => player.GetAllAchievementsProgression()![id][0];

    // The achievement's row in the open popup, scrolled into view once the rows are filled.
    private static AchievementItemBahaviour Row(GameStartWorld world, int id)
    {
        var popup = AchievementPopupBehaviour.Find()!;
        world.WaitFor(() => popup.isVisible && popup.Order.Count > 0, "the achievements");
        var at = popup.Order.FindIndex(entry => entry[0] == id);
        Assert.True(at >= 0, "the achievements show no row " + id);
        world.Driver!.Frames(60);
        popup.selectableList!.ScrollToItem(at, 0f);
        world.Driver.Frames(2);
        return popup.selectableList.GetItem(at).GameObject.GetComponent<AchievementItemBahaviour>()!;
    }

    private static long ServerGems(GameStartWorld world, int id)
    {
        using var connection = new ServerDatabase(world.DataFolder).Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT gems FROM accounts WHERE id = $id";
        command.Parameters.AddWithValue("$id", id);
        return (long)command.ExecuteScalar()!;
    }
}
