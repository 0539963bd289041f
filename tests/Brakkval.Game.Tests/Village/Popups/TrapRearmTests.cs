/*
 * Checks the dialog that offers to rearm spent traps: its prices, its button, when it comes up by
 * itself, and what paying does. The tests install tables in which the mole trap is rearmed for 400
 * nectar, while a hammer trap costs 500 gold, so that both currencies take part. Place puts
 * buildings straight into the player's village and FillGold sets a known sum. A trap with -1 lives
 * is spent and one with 0 is armed again.
 */
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Tests.App;
using Qx.Village;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Tests.Village.Popups;

[Collection(Qx.Tests.Ui.Popups.PopupCollection.Name)]
public sealed class TrapRearmTests
{
    private const string Gold = "\u2021";
    private const string Nectar = "\u0394";
    /// <summary>
    /// Starts with a space because it follows a price directly; Red goes before the price and has
    /// none.
    /// </summary>
    private const string White = " RGBA(1, 1, 1, 1)";
    private const string Red = "RGBA(0.82, 0.18, 0.12, 1)";

    /// <summary>
    /// Lives are set only on traps, and other buildings ignore the argument. The assertion stops a
    /// test whose building was refused its place, and the cache is cleared so that later lookups
    /// take in the new building.
    /// </summary>
    private static Building Place(Player player, int type, int x, int y, int quantity = 0, int lives = 0)
    {
        var building = new Building(type, 1, quantity, x, y, 0, 0L, 0L, false);
        if (building.IsTrap())
            building.LivesCounter = lives;
        Assert.NotNull(player.InsertBuilding(building));
        player.ClearBuildingsCache();
        return building;
    }

    // 1000 gold, whatever the starter village begins with (its stores hold more).
    private static void FillGold(Player player)
    {
        // Spending everything first makes the sum exactly 1000, as storing only adds to what is
        // there.
        player.SpendCurrency(ProductionType.Gold, player.GetGold());
        player.StoreCurrency(ProductionType.Gold, 1000);
    }

    [Fact]
    public void The_rearm_dialog_prices_both_currencies_and_enables_its_instant_button_afresh_each_time()
    {
        using var world = new VillageWorld(openConsole: false);
        PopupTables.InstallWithNectarMoleTrap(400);
        var player = world.Player;
        FillGold(player);
        Place(player, BuildingStats.TYPE_TRAP_HAMMER, 1, 1, lives: -1);
        Place(player, BuildingStats.TYPE_TRAP_HAMMER, 3, 1, lives: -1);
        Place(player, BuildingStats.TYPE_MOLE_TRAP, 5, 1, lives: -1);
        var dialog = RearmTrapsDialogBehaviour.Find()!;
        var gold = player.GetGold();
        Assert.Equal(1000, gold);

        // No nectar storage: the nectar part is short, the 1000 gold pays for two hammer traps of 500.
        dialog.DisplayIfNecessary();
        Assert.Equal("1000" + White + Gold + "   " + Red + "400" + White + Nectar, dialog.CostLabel!.Text);
        // One currency that suffices is enough to enable the button, even with the nectar short.
        Assert.True(dialog.InstantRearmAllButton!.controlIsEnabled);
        dialog.Close();
        world.Driver.Seconds(0.6);

        // At 999 gold neither price can be met, so the gold price turns red too and the button
        // goes off.
        player.SpendCurrency(ProductionType.Gold, 1);
        dialog.DisplayIfNecessary();
        Assert.StartsWith(Red + "1000", dialog.CostLabel.Text);
        Assert.False(dialog.InstantRearmAllButton.controlIsEnabled);
        dialog.Close();
        world.Driver.Seconds(0.6);

        // Back at 1000 the button must come on again, which shows that its state is worked out on
        // each display and not kept from the last one.
        player.StoreCurrency(ProductionType.Gold, 1);
        dialog.DisplayIfNecessary();
        Assert.True(dialog.InstantRearmAllButton.controlIsEnabled);
    }

    [Fact]
    public void A_trap_spent_before_the_village_is_ready_brings_the_dialog_up_once_it_is()
    {
        using var world = new VillageWorld(openConsole: false);
        PopupTables.InstallWithNectarMoleTrap(400);
        // A static flag that outlives a test; left set, it could keep the dialog from coming up
        // here.
        RearmTrapsDialogBehaviour.wasAlreadyShown = false;
        world.Player.tutorialStep = -1;
        var dialog = RearmTrapsDialogBehaviour.Find()!;
        world.Driver.Frames(3);
        // No trap is spent yet, so there is nothing to offer.
        Assert.False(dialog.isVisible);

        Place(world.Player, BuildingStats.TYPE_TRAP_HAMMER, 1, 1, lives: -1);
        // Twice: the queue holds one showing.
        VillageObjects.Map!.CheckIfResourceManagerIsReady();
        VillageObjects.Map.CheckIfResourceManagerIsReady();
        world.Driver.WaitUntil(() => dialog.isVisible, TimeSpan.FromSeconds(20), "the rearm dialog");

        dialog.Close();
        // Long enough for a second queued showing to appear, had the second call added one.
        world.Driver.Seconds(5);
        Assert.False(dialog.isVisible);
    }

    [Fact]
    public void Inside_the_administrators_tool_the_rearm_dialog_does_not_come_up_by_itself()
    {
        using var world = new VillageWorld(openConsole: false);
        PopupTables.InstallWithNectarMoleTrap(400);
        RearmTrapsDialogBehaviour.wasAlreadyShown = false;
        world.Player.tutorialStep = -1;
        var dialog = RearmTrapsDialogBehaviour.Find()!;
        Place(world.Player, BuildingStats.TYPE_TRAP_HAMMER, 1, 1, lives: -1);
        // Also static, so the finally block must clear it or later tests would run as if inside
        // the tool.
        Qx.App.GameManager.isPlayedInAdminTool = true;
        try
        {
            dialog.BeginAgain();
            world.Driver.Seconds(3);
            Assert.False(dialog.isVisible);
        }
        finally
        {
            Qx.App.GameManager.isPlayedInAdminTool = false;
        }
    }

    [Fact]
    public void Rearming_all_pays_gold_and_then_nectar_and_rearms_the_traps_of_each()
    {
        using var world = new VillageWorld(openConsole: false);
        PopupTables.InstallWithNectarMoleTrap(400);
        var player = world.Player;
        FillGold(player);
        var hammer = Place(player, BuildingStats.TYPE_TRAP_HAMMER, 1, 1, lives: -1);
        var mole = Place(player, BuildingStats.TYPE_MOLE_TRAP, 3, 1, lives: -1);
        // Holds 900 nectar, enough for the mole trap's 400.
        Place(player, BuildingStats.TYPE_NECTAR_CONTAINER, 6, 1, quantity: 900);
        var dialog = RearmTrapsDialogBehaviour.Find()!;
        dialog.DisplayIfNecessary();
        world.Driver.Seconds(0.6);

        dialog.OnInstantRearmAll();
        world.Driver.Frames(3);

        Assert.Equal((0, 0), (hammer.LivesCounter, mole.LivesCounter));
        // 1000 - 500 gold and 900 - 400 nectar both leave 500.
        Assert.Equal((500, 500), (player.GetGold(), player.GetNectar()));
        // The helper that carries the payments must be gone once both are through.
        Assert.Null(TransactionsHelper.instance);
    }

    [Fact]
    public void Nectar_traps_are_still_rearmed_when_the_gold_had_to_be_offered_and_the_offer_was_turned_down()
    {
        using var world = new VillageWorld(openConsole: false);
        PopupTables.InstallWithNectarMoleTrap(400);
        var player = world.Player;
        FillGold(player);
        var hammer = Place(player, BuildingStats.TYPE_TRAP_HAMMER, 1, 1, lives: -1);
        var mole = Place(player, BuildingStats.TYPE_MOLE_TRAP, 3, 1, lives: -1);
        Place(player, BuildingStats.TYPE_NECTAR_CONTAINER, 6, 1, quantity: 900);
        // Leaves 100 gold against a price of 500, so the gold payment leads to an offer to buy
        // more.
        player.SpendCurrency(ProductionType.Gold, 900);
        var dialog = RearmTrapsDialogBehaviour.Find()!;
        dialog.DisplayIfNecessary();
        world.Driver.Seconds(0.6);

        dialog.OnInstantRearmAll();
        world.Driver.Seconds(0.6);
        var offer = BuyMoreResourcesPopupBehaviour.GetPopup()!;
        Assert.True(offer.isVisible);
        // Closing the offer without buying turns it down; the nectar payment has to go ahead after
        // that.
        offer.Close();
        world.Driver.Frames(3);

        // The hammer trap stays spent and the 100 gold untouched, while the mole trap is armed for
        // 400 of the 900 nectar.
        Assert.Equal((-1, 0), (hammer.LivesCounter, mole.LivesCounter));
        Assert.Equal((100, 500), (player.GetGold(), player.GetNectar()));
    }
}
