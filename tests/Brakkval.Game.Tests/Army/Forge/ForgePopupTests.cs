/*
 * Plays the forge's research popup, the notice of a finished research and the popup for newly
 * unlocked troops inside a simulated village, then checks beer, gems, experience, building state
 * and shown buttons. Most tests take their village from ForgeWorld, which cheapens one research
 * and leaves an exact amount of beer, then display a popup, let the driver run and click a button
 * or call its handler directly. The popups, the stats tables and the running engine are reached
 * through statics, so a world must exist before any lookup and is disposed when the test ends.
 */
using Qx.App;
using Qx.Army;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Village;
using Qx.Ui;
using Qx.Village;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Tests.Army.Forge;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because they share
/// the static popups, tables and engine.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ForgePopupTests
{
    /// <summary>
    /// A troop type id, used both to look up research rows and to open the popup on a troop.
    /// </summary>
    private const int Warrior = 1;
    private const int FirstRowCost = 1000;
    /// <summary>
    /// Enough for one research at 1000 with 200 left over, so a purchase shows as an exact
    /// difference and a refusal as an untouched 1200.
    /// </summary>
    private const int Beer = 1200;

    private static ImprovePopupBehaviour Popup() =>
        GenericPopupBehaviour
            .GetPopupWithoutActivation(ImprovePopupBehaviour.PopupName)!
            .GetComponent<ImprovePopupBehaviour>()!;

    /// <summary>
    /// The button sits in the leaf's children. Tests click its object, hand it to the popup's
    /// callback or read the research row from its Data.
    /// </summary>
    private static UIButton Board(GameObject leaf) => leaf.GetComponentInChildren<UIButton>(true)!;

    /// <summary>
    /// Returns a level 1 forge in the given state together with its world. The caller owns the
    /// world and has to dispose it.
    /// </summary>
    private static (ActionsWorld World, BuildingEditBehaviour Forge) ForgeWorld(
        Building.BuildingState state = Building.BuildingState.Normal
    )
    {
        // The world comes first, then the changed table, and only then the forge view and the
        // player's beer, so the tests' lookups find the cheap row.
        var world = new ActionsWorld();
        // The warriors' first research made cheap enough for the starter village's beer storage.
        Qx.Tests.Village.Popups.PopupTables.InstallWithRows(
            UpgradeStats.TableName,
            fields =>
            {
                // The row is found by its label in the first column, and index 10 is its cost. The
                // length check keeps shorter lines from being indexed past their end; lines that
                // don't match pass through unchanged.
                if (fields.Length > 10 && fields[0] == "Warrior DAM 1")
                    fields[10] = FirstRowCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
                return fields;
            }
        );
        world.Map.maxTavernLevel = 5;
        var forge = world.View(BuildingStats.TYPE_FORGE, 1, state);
        // Emptying the stores first makes the balance exactly 1200 whatever the village started
        // with; the tests compare it to the unit.
        world.Player.SetResourcesToZero();
        world.Player.StoreCurrency(ProductionType.Beer, Beer);
        return (world, forge);
    }

    [Fact]
    public void The_forge_shows_the_troops_tree_and_buys_a_leaf_it_can_afford()
    {
        var (world, forge) = ForgeWorld();
        using var _ = world;
        var popup = Popup();
        popup.Display(forge, Warrior);
        world.Driver.Seconds(1);

        var tree = popup.TreeContainer!;
        var rows = WorldStats.GetInstance().GetTroopUpgradeStats(Warrior)!;
        // Counts the row ids that have a leaf of their name in the tree, so a single missing leaf
        // makes the two numbers differ.
        Assert.Equal(rows.Count, rows.Keys.Count(id => tree.FindChild(LeafParts.LeafName(id)) is not null));
        // The first column opens at forge level 1; the second needs level 2.
        Assert.True(Board(tree.FindChild(LeafParts.LeafName(1))!).controlIsEnabled);
        Assert.False(Board(tree.FindChild(LeafParts.LeafName(6))!).controlIsEnabled);

        world.Driver.Click(Board(tree.FindChild(LeafParts.LeafName(1))!).GameObject);
        world.Driver.Seconds(0.5);
        var details = popup.detailPanel!;
        Assert.True(popup.detailPanelVisible);
        // The prefix marks a price the player can pay. StartsWith leaves open what follows the
        // number.
        Assert.StartsWith(ImproveDetailsBehaviour.Affordable + "1000", details.m_priceLabel!.Text);

        world.Driver.Click(details.m_buyButton!.GameObject);
        world.Driver.Seconds(0.5);
        // 1200 less 1000 leaves 200: the price is taken once, when the research is bought.
        Assert.Equal(Beer - FirstRowCost, world.Player.GetBeer());
        Assert.Equal(Building.BuildingState.UpgradingTroop, forge.GetBuildingData()!.GetState());
        // The building must hold the very row object of the stats table, not an equal copy.
        Assert.Same(rows[1], forge.GetBuildingData()!.GetCurrentUpgradeStat());
    }

    [Fact]
    public void The_troop_row_lights_the_troop_shown_and_takes_the_player_back_to_the_one_before()
    {
        var (world, forge) = ForgeWorld();
        using var _ = world;
        var popup = Popup();
        popup.Display(forge, Warrior);
        world.Driver.Seconds(1);
        var row = popup.selectableList!;
        // Finds an entry by the troop type in its radio button's Data, not by position. Single
        // throws if a type has no entry or two. The row is searched anew on each call, so no entry
        // is kept across a change of troop.
        UIRadioBtn Entry(int type) =>
            Enumerable
                .Range(0, row.ChildCount)
                .Select(i => row.GetChild(i).FindChild(TroopEntryParts.Radio)!.GetComponent<UIRadioBtn>()!)
                .Single(radio => ((TroopStats)radio.Data!).GetTypeId() == type);
        var green = GuiTheme.For(row.Engine).ButtonGreen.Texture;
        // An entry counts as lit when its frame carries the theme's green button texture.
        bool Lit(int type) => Entry(type).Frame!.Style!.Texture == green;
        const int archer = 2;

        Assert.True(Lit(Warrior));
        world.Driver.Click(Entry(archer).GameObject);
        world.Driver.Seconds(0.5);
        Assert.Equal(archer, popup.selectedTroop);
        Assert.True(Lit(archer));
        Assert.False(Lit(Warrior));

        world.Driver.Click(Entry(Warrior).GameObject);
        world.Driver.Seconds(0.5);
        Assert.Equal(Warrior, popup.selectedTroop);
        // Checks the tree as well as the selected number: the leaf named for row 1 must carry the
        // warrior's row again, not the archer's.
        Assert.Same(
            WorldStats.GetInstance().GetTroopUpgradeStats(Warrior, 1),
            Board(popup.TreeContainer!.FindChild(LeafParts.LeafName(1))!).Data
        );
        Assert.True(Lit(Warrior));
        Assert.False(Lit(archer));
    }

    [Fact]
    public void While_the_forge_researches_its_button_goes_to_the_troop_and_the_row_in_research()
    {
        var (world, forge) = ForgeWorld();
        using var _ = world;
        var popup = Popup();
        popup.Display(forge, Warrior);
        world.Driver.Seconds(1);
        // With nothing in research the button is hidden, which gives the later check its contrast.
        Assert.False(popup.researchButton!.GameObject.ActiveSelf);
        popup.Close();
        world.Driver.Seconds(0.6);

        const int archer = 2;
        var running = WorldStats.GetInstance().GetTroopUpgradeStats(archer, 1)!;
        // Starts the research on the building itself, without the popup's Buy. The popup is then
        // opened on the warrior while the archer is in research, so the button has to change the
        // troop as well as the row.
        forge.GetBuildingData()!.StartTroopUpgrade(running, null);
        popup.Display(forge, Warrior);
        world.Driver.Seconds(1);
        Assert.True(popup.researchButton.GameObject.ActiveSelf);

        world.Driver.Click(popup.researchButton.GameObject);
        world.Driver.Seconds(0.5);
        Assert.Equal(archer, popup.selectedTroop);
        Assert.Same(running, popup.selectedUpgrade);
        Assert.True(popup.detailPanelVisible);
    }

    [Fact]
    public void A_leaf_the_stores_cannot_pay_shows_its_price_in_red_and_a_locked_leaf_says_why()
    {
        var (world, forge) = ForgeWorld();
        using var _ = world;
        world.Player.SetResourcesToZero();
        // 999 beer against a price of 1000, one short, tests the edge of what can be paid.
        world.Player.StoreCurrency(ProductionType.Beer, FirstRowCost - 1);
        var popup = Popup();
        popup.Display(forge, Warrior);
        var rows = WorldStats.GetInstance().GetTroopUpgradeStats(Warrior)!;
        var details = popup.detailPanel!;

        popup.UpgradeSelectedCallback(Board(popup.TreeContainer!.FindChild(LeafParts.LeafName(1))!));
        Assert.StartsWith(ImproveDetailsBehaviour.Unaffordable + "1000", details.m_priceLabel!.Text);
        // Lack of beer only changes the price's prefix; the buy button stays enabled, unlike that
        // of the locked row below.
        Assert.True(details.m_buyButton!.controlIsEnabled);

        // Row 6 needs forge level 2 and its leaf is disabled at level 1, so the test selects the
        // row and fills the detail panel by hand instead of clicking.
        popup.selectedUpgrade = rows[6];
        details.Show(
            world.Player.GetTroopUpgrade(Warrior),
            rows[6],
            WorldStats.GetInstance().GetTroopStats(Warrior),
            forge.GetBuildingData()
        );
        // The label holds the text key in braces, followed by the forge level the row needs.
        Assert.Equal("{improve_unlock_at_forge} 2", details.m_priceLabel.Text);
        Assert.False(details.m_buyButton.controlIsEnabled);
    }

    [Fact]
    public void A_forge_that_is_being_upgraded_refuses_a_research_and_keeps_the_beer()
    {
        var (world, forge) = ForgeWorld(Building.BuildingState.Upgrading);
        using var _ = world;
        var popup = Popup();
        popup.Display(forge, Warrior);
        // A leaf can still be selected while the forge is being upgraded; the refusal comes from
        // Buy. As 1200 beer covers the price, the forge's state is the only thing in the way.
        popup.UpgradeSelectedCallback(Board(popup.TreeContainer!.FindChild(LeafParts.LeafName(1))!));

        popup.Buy();
        world.Driver.Seconds(0.5);

        Assert.Equal(Beer, world.Player.GetBeer());
        Assert.Equal(Building.BuildingState.Upgrading, forge.GetBuildingData()!.GetState());
        Assert.True(world.Driver.Shows("The forge is busy"));
    }

    [Fact]
    public void A_finished_research_is_announced_once_and_credits_its_experience_once()
    {
        var (world, forge) = ForgeWorld();
        using var _ = world;
        var row = WorldStats.GetInstance().GetTroopUpgradeStats(Warrior, 1)!;
        var before = world.Player.GetExp();
        var popup = GenericPopupBehaviour
            .GetPopupWithoutActivation(UnitImprovedBahaviour.PopupName)!
            .GetComponent<UnitImprovedBahaviour>()!;

        forge.OnTroopUpgraded(row);
        forge.DisplayUnitImprovePopup();
        // The second call must not credit the experience again.
        forge.DisplayUnitImprovePopup();
        world.Driver.Seconds(1);

        Assert.True(popup.isVisible);
        Assert.Equal("{DAM} +5%", popup.improveTekst!.Text);
        Assert.Equal(before + row.GetXpForUpgrade(), world.Player.GetExp());
        // Removing the view is what credits a research that was never announced, so after an
        // announcement it must add nothing. Together with the repeated call this leaves exactly
        // one credit.
        Engine().DestroyImmediate(forge.GameObject);
        Assert.Equal(before + row.GetXpForUpgrade(), world.Player.GetExp());
    }

    [Fact]
    public void A_research_never_announced_credits_its_experience_when_the_forge_view_goes()
    {
        var (world, forge) = ForgeWorld();
        using var _ = world;
        var row = WorldStats.GetInstance().GetTroopUpgradeStats(Warrior, 1)!;
        var before = world.Player.GetExp();

        forge.OnTroopUpgraded(row);
        // No driver time passes before the check, so the experience has to be credited by the time
        // DestroyImmediate returns.
        Engine().DestroyImmediate(forge.GameObject);

        Assert.Equal(before + row.GetXpForUpgrade(), world.Player.GetExp());
    }

    [Fact]
    public void A_row_in_research_cannot_be_bought_again_even_when_no_forge_of_the_player_is_found_researching_it()
    {
        var (world, _) = ForgeWorld();
        using var __ = world;
        var row = WorldStats.GetInstance().GetTroopUpgradeStats(Warrior, 1)!;
        // A forge that researches the row but is not among the player's forges.
        var stray = new Building(BuildingStats.TYPE_FORGE, 1, 0, 2, 2, 0, 0, 0, false);
        // The stray building is never added to the village, so a search through the player's
        // forges can't find this research. The panel has to learn of it from the building or the
        // row it is given.
        stray.StartTroopUpgrade(row, null);
        var details = Popup().detailPanel!;

        details.Show(
            world.Player.GetTroopUpgrade(Warrior),
            row,
            WorldStats.GetInstance().GetTroopStats(Warrior),
            stray
        );

        // The button must be both disabled and hidden, with the accelerate button in its place.
        Assert.False(details.m_buyButton!.controlIsEnabled);
        Assert.False(details.m_buyButton.GameObject.ActiveSelf);
        Assert.True(details.m_accelerateButton!.ActiveSelf);
    }

    [Fact]
    public void Hurrying_a_research_without_the_gems_offers_gems_and_still_brings_the_forges_buttons_up_to_date()
    {
        var (world, forge) = ForgeWorld();
        using var _ = world;
        world.Select(forge);
        world.Driver.Frames(5);
        // The buttons are built while the forge is idle, so the accelerate button is absent;
        // finding it at the end proves they were refreshed.
        Assert.DoesNotContain("AccelerateButton", world.ButtonNames());
        // The research starts behind the shown buttons' back, and the gems are gone by the time the player hurries.
        var rows = WorldStats.GetInstance().GetTroopUpgradeStats(Warrior)!;
        // The result 1 goes with a research that has started; the state check at the end finds it
        // still running.
        Assert.Equal(1, world.Player.UpgradeTroopStats(forge.GetBuildingData()!, rows[1]));
        // Spending the whole balance leaves zero gems, so the research can't be hurried whatever
        // the price.
        world.Player.SpendHardCurrency(world.Player.GetHardCurrency());
        var popup = Popup();
        popup.Display(forge, Warrior);
        world.Driver.Seconds(1);

        // Calls the confirmation handler directly, as if the player had agreed. The popup closes
        // although nothing was paid.
        popup.OnAccelerationConfirm(forge.GetBuildingData()!);
        world.Driver.Seconds(1);

        Assert.False(popup.isVisible);
        Assert.Equal(Building.BuildingState.UpgradingTroop, forge.GetBuildingData()!.GetState());
        Assert.Contains("AccelerateButton", world.ButtonNames());
    }

    [Fact]
    public void An_ok_to_hurry_a_research_given_after_the_acceleration_discount_ended_pays_nothing_and_says_the_new_price()
    {
        var (world, forge) = ForgeWorld();
        using var _ = world;
        world.Player.AbGroup = AbTest.Group.GemsConfirmationGroupA;
        world.RunDiscount(EventData.Type.Discount_Acceleration, 0.5f);
        var rows = WorldStats.GetInstance().GetTroopUpgradeStats(Warrior)!;
        Assert.Equal(1, world.Player.UpgradeTroopStats(forge.GetBuildingData()!, rows[1]));
        // Plenty of gems, so a lack of them can't be the reason that nothing is paid.
        world.Player.StoreHardCurrency(10_000);
        var gems = world.Player.GetHardCurrency();
        var popup = Popup();
        popup.Display(forge, Warrior);
        world.Driver.Seconds(1);
        // The price under the discount, taken just before the player is asked; the later price is
        // compared with it.
        var asked = ImprovePopupBehaviour.AccelerationPrice(forge.GetBuildingData()!);
        popup.Accelerate(forge.GetBuildingData()!, false);
        world.Driver.Seconds(0.5);

        // Less than a second left: the discount no longer lowers the price.
        world.RunDiscount(EventData.Type.Discount_Acceleration, 0.5f, TimeSpan.FromSeconds(0.5));
        var now = ImprovePopupBehaviour.AccelerationPrice(forge.GetBuildingData()!);
        // Guards the test itself: unless the price has risen, an unpaid confirmation would prove
        // nothing about a changed price.
        Assert.True(now > asked, $"{now} against {asked}");
        popup.OnAccelerationConfirm(forge.GetBuildingData()!);
        world.Driver.Seconds(0.5);

        Assert.Equal(gems, world.Player.GetHardCurrency());
        Assert.Equal(Building.BuildingState.UpgradingTroop, forge.GetBuildingData()!.GetState());
        Assert.Contains(now + " gems", MessagePopupBehaviour.GetPopup()!.bodyText!.PlainText);
    }

    [Fact]
    public void Troops_unlocked_together_are_shown_one_after_the_other()
    {
        using var world = new ActionsWorld();
        var popup = UnlockUnitBehaviour.FindWithoutActivation()!;
        // Both troops are queued before any time passes. The first is shown and the second waits
        // until the first is closed.
        popup.DisplayQueue(2, null);
        popup.DisplayQueue(3, null);
        world.Driver.Seconds(3);
        Assert.True(popup.isVisible);
        Assert.Equal("{Troop_Name_2}", popup.Title!.Text);

        world.Driver.Click(popup.CloseButton!);
        world.Driver.Frames(2);
        // Looks only two frames after the click, to catch the gap before the next troop appears.
        Assert.False(popup.isVisible);
        world.Driver.Seconds(3);
        Assert.True(popup.isVisible);
        Assert.Equal("{Troop_Name_3}", popup.Title!.Text);
        // Showing the last troop empties the queue, so the next close brings nothing more, even
        // after three seconds.
        Assert.Empty(popup.troopTypeList);

        world.Driver.Click(popup.CloseButton!);
        world.Driver.Seconds(3);
        Assert.False(popup.isVisible);
    }

    [Fact]
    public void Without_a_forge_the_new_troops_button_opens_the_shop_where_the_forge_is_sold()
    {
        using var world = new ActionsWorld();
        // Precondition: with a forge in the village this test would not cover the way to the shop.
        Assert.Empty(world.Map.forgeBuildings!);
        var popup = UnlockUnitBehaviour.FindWithoutActivation()!;
        popup.DisplayQueue(2, null);
        world.Driver.Seconds(3);
        Assert.True(popup.isVisible);

        world.Driver.Click(popup.ViewUpgradeButton!.GameObject);
        world.Driver.Seconds(1);

        Assert.False(popup.isVisible);
        Assert.True(
            GenericPopupBehaviour
                .GetPopupWithoutActivation(Qx.Shop.ShopDetailPopupBehaviour.PopupName)!
                .GetComponent<GenericPopupBehaviour>()!
                .isVisible
        );
        // The button's name is made from the category and the position, so finding it shows that
        // the shop opened where the forge is listed.
        Assert.NotNull(
            world.Driver.Engine.Find(
                Qx.Shop.ShopDetailPopupBehaviour.ButtonName(ShopStats.Category.Army, Qx.Shop.ShopPositions.Forge)
            )
        );
    }

    /// <summary>
    /// Reads the engine that is current at the moment of the call, so it must be called while a
    /// world is alive.
    /// </summary>
    private static EngineLoop Engine() => EngineLoop.Current!;
}
