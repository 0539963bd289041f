/*
 * Drives the village map with simulated presses and purchases and checks which building is chosen,
 * moved, offered or refused. Each test builds a VillageWorld, takes the map and its UI from the
 * static holder and runs thirty frames before looking up views. ViewOf finds a building's view and
 * ScreenPointOf turns its cell into a point to press, read through the main camera. A purchase
 * goes from TryToBuyNewBuilding, which leaves the new building held as the selection, to AcceptBuy
 * or CancelBuy. Frames are run after an action so that its effects have shown before they are
 * checked.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Village;

namespace Qx.Tests.Village;

/// <summary>
/// The map, its UI and the cameras are reached through static members, so these tests must not run
/// side by side; one shared xUnit collection sees to that.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class MapTouchTests
{
    [Fact]
    public void A_tap_selects_the_building_under_it_and_a_swipe_from_a_building_pans_without_selecting()
    {
        using var world = new VillageWorld(openConsole: false);
        var map = Map();
        world.Driver.Frames(30);
        var store = ViewOf(map, BuildingStats.TYPE_BEER_CONTAINER);
        var at = ScreenPointOf(store);

        // A press that wanders a few pixels is a tap: the view stays put and the building is chosen.
        var still = map.GameObject.LocalPosition;
        // The press drifts by about 3.6 pixels in all, against the 200 of the swipe further down.
        world.Driver.DragAt(at, at + new Vector2(3f, 2f), 4);
        world.Driver.Frames(2);
        Assert.Equal(still, map.GameObject.LocalPosition);
        Assert.Same(store, map.selectedBuilding);
        // The choice is cleared so that the next assertion can only be met by the new click.
        map.SelectSpecificBuilding(null);
        world.Driver.Frames(2);

        world.Driver.ClickAt(at);
        world.Driver.Frames(2);
        Assert.Same(store, map.selectedBuilding);

        world.Driver.ClickAt(ScreenPointOf(ViewOf(map, BuildingStats.TYPE_TOWNHALL)));
        world.Driver.Frames(2);
        map.SelectSpecificBuilding(null);
        // A pan moves the map's root object, so its position tells whether the view moved. It is
        // read after the taps and just before the swipe, so that only the swipe can account for a
        // change.
        var rootBefore = map.GameObject.LocalPosition;
        world.Driver.DragAt(at, at + new Vector2(-200f, 0f), 20);
        world.Driver.Frames(2);
        Assert.Null(map.selectedBuilding);
        Assert.NotEqual(rootBefore, map.GameObject.LocalPosition);
    }

    // The chosen building's name stands over its roof, on the cells of the ground behind it: a second tap there, on
    // the name or on the roof under it, stays with the chosen building instead of choosing what lies behind. A
    // building behind still takes the taps on its own cells.
    [Fact]
    public void A_tap_on_the_chosen_buildings_name_or_roof_stays_with_it()
    {
        using var world = new VillageWorld(openConsole: false);
        var map = Map();
        world.Driver.Frames(30);
        var hall = ViewOf(map, BuildingStats.TYPE_TOWNHALL);
        // A tall hall, whose roof rises over the cells of the ground behind it.
        hall.packedSprite ??= new GameObject("Picture", hall.GameObject).AddComponent<PackedSprite>();
        // The picture is 200 wide and 420 high; the 200 is used again below to turn world
        // distances into picture pixels.
        hall.packedSprite.Definition = WidgetWorldSprites.Solid(15, 200, 420);
        world.Driver.ClickAt(ScreenPointOf(hall));
        world.Driver.Frames(2);
        Assert.Same(hall, map.selectedBuilding);
        var label = map.GetBuildingNameLevelLabel()!;
        Assert.False(label.Hidden);
        var camera = Device.GetCamera(Device.Cameras.Main)!;
        // Takes a point in the label's own space through the world to the screen, so that taps can
        // be placed relative to the name.
        Vector2 OnScreen(Vector3 local)
        {
            var screen = camera.WorldToScreenPoint(label.GameObject.TransformPoint(local));
            return new Vector2(screen.X, screen.Y);
        }
        var name = OnScreen(
            new Vector3((label.TopLeft.X + label.BottomRight.X) / 2f, (label.TopLeft.Y + label.BottomRight.Y) / 2f, 0f)
        );
        // Just under the name: the top of the hall's own roof.
        var roof = OnScreen(new Vector3(0f, label.BottomRight.Y - 20f, 0f));
        foreach (var (what, at) in new[] { ("name", name), ("roof", roof) })
        {
            var cell = map.SearchForBuilding(map.CellUnder(new Vector3(at, 0f)));
            // Shows that the cell under the tap does not lead to the hall. Without this the tap
            // could choose the hall by its cell, and the test would prove nothing about name or
            // roof.
            Assert.NotSame(hall, cell);
            world.Driver.ClickAt(at);
            world.Driver.Frames(2);
            Assert.True(ReferenceEquals(hall, map.selectedBuilding), $"a tap on the {what} chose another building");
        }

        // A hall so wide that its picture's box reaches over a building behind it, whose cells stand under the
        // picture's bare side: that building keeps its taps.
        var (low, high) = BuildingEditBehaviour.PictureBox(hall.packedSprite)!.Value;
        // Picture pixels per world unit, measured while the picture is still 200 wide. The loop
        // below changes the width but keeps using this scale and the middle of this box.
        var pixels = 200f / (high.X - low.X);
        BuildingEditBehaviour? behind = null;
        var tap = Vector2.Zero;
        foreach (var view in map.buildingsList!)
        {
            tap = ScreenPointOf(view);
            var world3 = camera.ScreenToWorldPoint(new Vector3(tap, 0f));
            var point = new Vector2(world3.X, world3.Y);
            // Sideways distance of the other building's tap point from the middle of the hall's
            // picture, in picture pixels.
            var across = MathF.Abs(point.X - (low.X + high.X) / 2f) * pixels;
            // Left out are the hall itself, buildings nearly in line with its middle, and points
            // under its name, where the name would take the tap.
            if (ReferenceEquals(view, hall) || across < 20f || hall.NameCovers(point))
                continue;
            // A width of three times the distance puts the point two thirds of the way from the
            // middle to the side. At a distance of 100 the picture is 300 wide: the point lies
            // within the half width of 150 but outside the 75 of its middle half.
            hall.packedSprite.Definition = WidgetWorldSprites.Solid(15, (int)(3f * across), 420);
            var onItsCells = ReferenceEquals(map.SearchForBuilding(map.CellUnder(new Vector3(tap, 0f))), view);
            // Accepted only if the cell leads to this building and the point is inside the whole
            // box but outside its middle half.
            if (onItsCells && hall.PictureCovers(point, 1f) && !hall.PictureCovers(point, 0.5f))
            {
                // Leaving the loop here keeps tap and the hall's widened picture as they were for
                // this building; the click below relies on both.
                behind = view;
                break;
            }
        }
        Assert.NotNull(behind);
        world.Driver.ClickAt(tap);
        world.Driver.Frames(2);
        Assert.Same(behind, map.selectedBuilding);
    }

    [Fact]
    public void In_architect_mode_a_building_held_for_a_moment_follows_the_finger_and_stays_where_it_is_let_go()
    {
        using var world = new VillageWorld(openConsole: false);
        var (ui, map) = (Ui(), Map());
        world.Driver.Frames(30);
        ui.ToggleArchitectMode();
        world.Driver.Frames(10);
        var store = ViewOf(map, BuildingStats.TYPE_BEER_CONTAINER);
        // A Point of its own, so that moving the building cannot change the value compared with at
        // the end.
        var before = new Point(store.building!.GetMapPosition());
        var from = ScreenPointOf(store);
        var to = ScreenPointOf(store, 3, 3);
        var rootBefore = map.GameObject.LocalPosition;

        world.Driver.Hover(from);
        world.Driver.Engine.Feed.LeftButtonChanged(true);
        // The button is held still for ten frames before the pointer moves. Moving at once would
        // be the swipe that pans the map.
        world.Driver.Frames(10);
        // Goes to the target in ten equal steps; dividing by 10f keeps the fraction, which
        // whole-number division would turn into 0 until the last step.
        for (int i = 1; i <= 10; i++)
            world.Driver.Hover(Vector2.Lerp(from, to, i / 10f));
        world.Driver.Engine.Feed.LeftButtonChanged(false);
        world.Driver.Frames(3);

        var after = store.building.GetMapPosition();
        Assert.Equal((before.X + 3, before.Y + 3), (after.X, after.Y));
        // The move must have reached the player's data and not only the view, while the map itself
        // has not panned.
        Assert.Same(store.building, world.Player.map![after.X, after.Y]);
        Assert.Equal(rootBefore, map.GameObject.LocalPosition);
        Assert.True(ui.mapModified);
    }

    [Fact]
    public void A_bought_building_is_held_mid_screen_refused_where_it_overlaps_and_dropped_when_the_town_hall_allows_no_more()
    {
        using var world = new VillageWorld(openConsole: false);
        var (ui, map) = (Ui(), Map());
        world.Driver.Frames(30);
        var mine = WorldStats.GetInstance().GetShopStatsByItemId(BuildingStats.TYPE_GOLD_FACTORY)!;
        // Counted before the purchase: the held building adds one view, and the refusal must bring
        // the number back to this.
        int views = map.buildingsList!.Count;

        map.TryToBuyNewBuilding(mine);
        world.Driver.Frames(2);

        Assert.True(ui.buyMode);
        var held = map.selectedBuilding!;
        Assert.Equal(views + 1, map.buildingsList.Count);
        Assert.True(held.TryToBuyBuilding);
        // The held building's name does not float over the buildings it is dragged among.
        Assert.True(map.GetBuildingNameLevelLabel()!.Hidden);
        held.TryMoveTo(ViewOf(map, BuildingStats.TYPE_TOWNHALL).building!.GetMapPosition());
        world.Driver.Frames(2);
        Assert.True(map.GetBuildingNameLevelLabel()!.Hidden);
        // The held building stands on the town hall's cell here, so the place is refused although
        // the purchase is still open.
        Assert.False(held.IsBuyable);

        held.TryMoveTo(new Point(30, 30));
        // IsBuyable speaks of the place only: on open ground it is true even though the town hall
        // allows no more of this type, which shows up first in AcceptBuy.
        Assert.True(held.IsBuyable);
        ui.AcceptBuy();
        world.Driver.Frames(2);

        Assert.True(world.Driver.Shows("No more of these"));
        Assert.False(ui.buyMode);
        Assert.Equal(views, map.buildingsList.Count);
        Assert.Null(map.selectedBuilding);
        // Neither the view nor the player's grid keeps anything of the refused building.
        Assert.Null(world.Player.GetFullMapCache()[30, 30]);
    }

    [Fact]
    public void A_bought_building_is_offered_on_the_open_ground_nearest_the_screens_middle_not_on_the_town_hall()
    {
        using var world = new VillageWorld(openConsole: false);
        var map = Map();
        world.Driver.Frames(30);
        var hall = ViewOf(map, BuildingStats.TYPE_TOWNHALL).building!;
        var middle = new Point(hall.GetMapPosition().X + 1, hall.GetMapPosition().Y + 1);
        var over = WorldStats.MapToScreen(middle.X, middle.Y, 0);
        var root = map.GameObject.WorldPosition;
        // Moving the root by the negative of the cell's position brings that cell to world X and Y
        // zero. Z is kept, so the map's depth does not change.
        map.GameObject.WorldPosition = new System.Numerics.Vector3(-over.X, -over.Y, root.Z);
        var storage = WorldStats.GetInstance().GetShopStatsByItemId(BuildingStats.TYPE_GOLD_CONTAINER)!;

        map.TryToBuyNewBuilding(storage);
        world.Driver.Frames(2);

        var held = map.selectedBuilding!;
        var at = held.building!.GetMapPosition();
        Assert.True(held.IsBuyable, $"offered at {at.X},{at.Y} over something");
        var width = held.building.GetWidth();
        // The expected cell comes from the same search with the same condition on the HUD, so the
        // offer has to match it exactly.
        var nearest = EditMapManager.NearestOpenCell(
            world.Player,
            middle,
            width,
            c => map.ShowsClearOfTheHud(c, width)
        )!;
        Assert.Equal((nearest.X, nearest.Y), (at.X, at.Y));
        // Beside the hall: the nearest open ground, not a far corner of the island.
        Assert.InRange(Math.Abs(at.X - middle.X) + Math.Abs(at.Y - middle.Y), 1, 8);
    }

    // A tree's crown is drawn wider and taller than its cell: the offer keeps as far from it as trees grow from
    // buildings, and a building dragged onto the tree is refused.
    [Fact]
    public void A_bought_building_is_offered_a_cell_away_from_a_tree_and_is_refused_on_it()
    {
        using var world = new VillageWorld(openConsole: false);
        var (ui, map) = (Ui(), Map());
        world.Driver.Frames(30);
        var storage = WorldStats.GetInstance().GetShopStatsByItemId(BuildingStats.TYPE_TRAIN_CAMP)!;
        map.TryToBuyNewBuilding(storage);
        world.Driver.Frames(2);
        var first = map.selectedBuilding!.building!;
        // Position and width are read before the purchase is cancelled and the held building goes.
        var (spot, size) = (first.GetMapPosition(), first.GetWidth());
        ui.CancelBuy();
        world.Driver.Frames(2);
        // A tree grows right beside where the storage would have gone.
        var tree = new Point(spot.X + size, spot.Y);
        // The cell must be empty beforehand, or the tree would be set onto another building.
        Assert.Null(world.Player.GetFullMapCache()[tree.X, tree.Y]);
        map.SpawnBuilding(tree.X, tree.Y, BuildingStats.TYPE_TREE1, 1);

        map.TryToBuyNewBuilding(storage);
        world.Driver.Frames(2);

        var held = map.selectedBuilding!;
        var at = held.building!.GetMapPosition();
        Assert.True(held.IsBuyable, $"offered at {at.X},{at.Y} over something");
        Assert.True(EditMapManager.StandsClearOfObstacles(world.Player, at, size), $"offered at {at.X},{at.Y}");
        var band = EditMapManager.TreeClearance;
        // The same rule worked out by hand: the footprint widened by the band on all sides must
        // not contain the tree's cell.
        Assert.False(
            tree.X >= at.X - band && tree.X < at.X + size + band && tree.Y >= at.Y - band && tree.Y < at.Y + size + band
        );

        held.TryMoveTo(tree);
        held.MoveTo(tree);
        world.Driver.Frames(2);
        Assert.False(held.IsBuyable);
        // The accept button does nothing there, and the village itself refuses the building.
        ui.AcceptBuy();
        world.Driver.Frames(2);
        Assert.True(ui.buyMode);
        Assert.Same(held, map.selectedBuilding);
        // Asks the player directly, past the UI, so the refusal is shown to hold in the model as
        // well as behind the accept button.
        Assert.Equal(Player.BuyResult.InvalidPlace, world.Player.BuyAndInsertBuilding(storage, held.building));
        Assert.True(world.Player.GetFullMapCache()[tree.X, tree.Y]!.IsTree());
    }

    [Fact]
    public void A_bought_building_is_offered_in_the_open_middle_of_a_zoomed_in_screen_clear_of_the_banner_and_buttons()
    {
        using var world = new VillageWorld(openConsole: false);
        var (ui, map) = (Ui(), Map());
        world.Driver.Frames(30);
        var camera = Device.GetCamera(Device.Cameras.Main)!;
        // A smaller half height shows less of the world, which is the zoomed-in view; fewer cells
        // are then left between the banner and the buttons.
        camera.HalfHeight = 150f;
        var storage = WorldStats.GetInstance().GetShopStatsByItemId(BuildingStats.TYPE_GOLD_CONTAINER)!;
        // Works on a copy, because each purchase adds a view to the list and changing a list
        // during a foreach throws.
        foreach (var standing in map.buildingsList!.ToArray())
        {
            // Views without a building have no cell to centre on, and those placed on the edge are
            // not tried.
            if (standing.building is not { } building || building.IsPlacedOnEdge())
                continue;
            var over = WorldStats.MapToScreen(
                building.GetMapPosition().X,
                building.GetMapPosition().Y,
                building.GetWidth()
            );
            var root = map.GameObject.WorldPosition;
            // Brings this building to the middle of the world's X and Y, so that the offer has to
            // find room round it.
            map.GameObject.WorldPosition = new Vector3(-over.X, -over.Y, root.Z);

            map.TryToBuyNewBuilding(storage);
            world.Driver.Frames(2);

            var held = map.selectedBuilding!;
            var at = camera.WorldToScreenPoint(held.GameObject.WorldPosition);
            // The banner takes the top of the screen, the accept and cancel buttons its foot.
            Assert.InRange(at.Y / camera.PixelHeight, 0.25f, 0.7f);
            Assert.InRange(at.X / camera.PixelWidth, 0.1f, 0.9f);
            // Each round must end without a held building, so that the next purchase starts
            // afresh.
            ui.CancelBuy();
            world.Driver.Frames(2);
        }
    }

    [Fact]
    public void A_bought_building_that_goes_up_shows_the_price_paid_over_it_for_a_second()
    {
        using var world = new VillageWorld(openConsole: false);
        var (ui, map) = (Ui(), Map());
        world.Driver.Frames(30);
        // A full: the new village has none, and its stores are all the first town hall allows.
        var storage = WorldStats.GetInstance().GetShopStatsByItemId(BuildingStats.TYPE_TRAIN_CAMP)!;
        var cost = WorldStats.GetInstance().GetBuildingStats(BuildingStats.TYPE_TRAIN_CAMP, 1)!.GetBuildCost();
        // Brings the badge up to date before it is read, so that the difference at the end comes
        // from this purchase alone.
        ui.RefreshNumberOfBuildingsToBuy();
        var before = BuyBadge(ui);
        map.TryToBuyNewBuilding(storage);
        world.Driver.Frames(2);
        var held = map.selectedBuilding!;
        held.TryMoveTo(new Point(30, 30));
        held.MoveTo(new Point(30, 30));

        ui.AcceptBuy();
        world.Driver.Frames(2);

        // The price is looked up under the map as a copy of its template, hence the "(Clone)" at
        // the end of the name.
        var price = map.GameObject.FindChild(BuildingViewTemplates.FloatingCashName + "(Clone)");
        Assert.NotNull(price);
        // With a cost of 200 the text reads "-200", a space and the character of the currency the
        // shop asks for.
        Assert.Equal(
            "-" + cost + " " + WorldStats.GetCurrencyCharacter(storage.GetPriceCurrency()),
            price.GetComponentInChildren<SpriteText>()!.Text
        );
        // A little more than the second it is shown, so that the end of its time is surely passed.
        world.Driver.Seconds(1.2);
        Assert.True(price.IsDestroyed);
        // The shop button's badge counts one building fewer left to build.
        Assert.Equal(before - 1, BuyBadge(ui));
    }

    /// <summary>
    /// Reads the number from the badge's text; anything but a whole number there makes the parse
    /// throw and the test fail.
    /// </summary>
    private static int BuyBadge(EditUIManager ui) =>
        int.Parse(ui.BuyStamp!.FindChild("control_text")!.GetComponent<SpriteText>()!.PlainText.Trim());

    [Fact]
    public void A_declined_offer_of_what_is_missing_drops_the_held_building_and_lets_it_follow_the_finger_again()
    {
        using var world = new VillageWorld(openConsole: false);
        var (ui, map) = (Ui(), Map());
        world.Driver.Frames(30);
        var mine = WorldStats.GetInstance().GetShopStatsByItemId(BuildingStats.TYPE_GOLD_FACTORY)!;
        int views = map.buildingsList!.Count;
        map.TryToBuyNewBuilding(mine);
        world.Driver.Frames(2);
        // Set by hand to stand for an open offer, so that the handler below has a transaction to
        // end.
        map.transactionInProgress = true;

        // A finished transaction without success has to drop the held building as a cancel does.
        map.OnTransactionFinishedHandler(new Qx.Shop.TransactionsHelper(null) { Success = false });
        world.Driver.Frames(2);
        // The back key that closed the offer cancels the same purchase once more.
        map.CancelBuyBuilding();
        world.Driver.Frames(2);

        Assert.False(map.transactionInProgress);
        Assert.False(ui.buyMode);
        Assert.Null(map.selectedBuilding);
        Assert.Equal(views, map.buildingsList.Count);
    }

    // The middle of a cell at an offset from the building's origin, on the screen.
    // A tip floats high over its building, onto the building behind: while that one is chosen, its name (and the work
    // bar under it) comes first, and the tip steps aside until the choice goes.
    [Fact]
    public void A_tip_steps_aside_from_the_chosen_buildings_name_and_comes_back_when_the_choice_goes()
    {
        using var world = new VillageWorld(openConsole: false);
        var map = Map();
        world.Driver.Frames(30);
        var full = ViewOf(map, BuildingStats.TYPE_BEER_CONTAINER);
        var store = ViewOf(map, BuildingStats.TYPE_GOLD_CONTAINER);
        // Far more than the store can hold, yet only half of the largest int, which leaves room
        // for adding the amount already stored without overflow.
        full.building!.StoreCurrencyInContainer(int.MaxValue / 2);
        // Called directly here and below, so that the tip is decided anew at a known moment.
        full.ShowOrHideCloudTip();
        var tip = full.cloudAction!.GameObject;
        Assert.True(tip.ActiveSelf);

        map.SelectSpecificBuilding(store);
        world.Driver.Frames(2);
        var label = map.GetBuildingNameLevelLabel()!;
        full.ShowOrHideCloudTip();
        Assert.True(tip.ActiveSelf, "a chosen name far away leaves the tip alone");

        // LocalPosition is relative to the label's parent, so the tip's world position is first
        // taken into that space.
        var onTip = label.GameObject.Parent!.InverseTransformPoint(tip.WorldPosition);
        label.GameObject.LocalPosition = onTip;
        // No frame runs between moving the label and this call, so the decision is made with the
        // name exactly on the tip.
        full.ShowOrHideCloudTip();
        Assert.False(tip.ActiveSelf);

        map.SelectSpecificBuilding(null);
        world.Driver.Frames(2);
        full.ShowOrHideCloudTip();
        Assert.True(tip.ActiveSelf);
    }

    /// <summary>
    /// The cell's position is taken through the parent of the view, so a map that has been panned
    /// still gives the right pixel. The offsets count in cells and need not stay within the
    /// building.
    /// </summary>
    private static Vector2 ScreenPointOf(BuildingEditBehaviour view, int dx = 0, int dy = 0)
    {
        var camera = Device.GetCamera(Device.Cameras.Main)!;
        var cell = view.building!.GetMapPosition();
        var world = view.GameObject.Parent!.TransformPoint(WorldStats.MapToScreen(cell.X + dx, cell.Y + dy, 1));
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// Gives the first view of that type in the list. A missing type throws with its number instead
    /// of handing on a null that would fail later and less clearly.
    /// </summary>
    private static BuildingEditBehaviour ViewOf(EditMapManager map, int type) =>
        map.buildingsList!.Find(v => v.building?.GetTypeId() == type)
        ?? throw new InvalidOperationException($"The village shows no building of type {type}.");

    private static EditMapManager Map() => ImportantObjectHolder.EditMap!;

    private static EditUIManager Ui() => ImportantObjectHolder.EditUI!;
}
