/*
 * Checks how buildings leave the map for the architect's stash and come back, and what saving or
 * leaving the mode does to the player's map, the HUD and the selection. Each test makes its own
 * VillageWorld first and then reads the HUD controller and the map from ImportantObjectHolder, so
 * the helpers work only while a world stands. HeldView gives a view whose building is not on the
 * map, MapView puts a building into both the player's map and the list of views, and FirstView
 * picks one that already stands. Stash entries go by type and level, as in "10_1". Counts tallies
 * the player's map by type, so that the layouts before and after a visit can be compared.
 */
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Village;

namespace Qx.Tests.Village;

/// <summary>
/// The tests work on state shared by the whole process, such as ImportantObjectHolder and
/// LanguageHelper.Instance. xUnit does not run the tests of one collection side by side, so they
/// cannot disturb each other there.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ArchitectStashTests
{
    [Fact]
    public void The_stash_lists_the_town_hall_first_then_cannons_by_level_and_counts_a_second_of_a_kind_in_its_entry()
    {
        using var world = new VillageWorld(openConsole: false);
        var (ui, _) = Controllers();
        var cannon3 = HeldView(BuildingStats.TYPE_CANON, 3);
        var cannon1 = HeldView(BuildingStats.TYPE_CANON, 1);
        var townhall = HeldView(BuildingStats.TYPE_TOWNHALL, 2);

        // Added in neither type nor level order, so the sorted result cannot come from the order
        // of adding. The second cannon of level 1 makes no fourth entry: it raises the counter of
        // "10_1" to 2.
        ui.AddBuildingToStash(cannon3);
        ui.AddBuildingToStash(cannon1);
        ui.AddBuildingToStash(townhall);
        ui.AddBuildingToStash(HeldView(BuildingStats.TYPE_CANON, 1));

        Assert.Equal(["1_2", "10_1", "10_3"], StashedKeys(ui));
        Assert.Equal(2, ui.buildingStashKeyToListItem["10_1"].counter);
        // A stashed view is switched off, not thrown away, because the same view is handed out
        // again when the building is taken back.
        Assert.False(cannon1.GameObject.ActiveSelf);
        Assert.True(ui.mapModified);
    }

    // The hint over the architect's village takes two lines in German: its plate grows to hold them with a margin
    // over and under, hanging from the same top edge as the one-line English plate.
    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.German)]
    public void The_architects_hint_plate_holds_its_lines_with_a_margin_below_the_windows_top(Language language)
    {
        // The language is set before the mode is entered, so the caption is laid out in it from
        // the start. It belongs to a shared instance, so the finally block puts it back even when
        // a check fails; otherwise later tests would run in German.
        using var world = new VillageWorld(openConsole: false);
        var (ui, _) = Controllers();
        var was = LanguageHelper.Instance.CurrentLanguage;
        LanguageHelper.Instance.CurrentLanguage = language;
        try
        {
            ui.ToggleArchitectMode();
            var label = ui.ArchitectLabel!;
            var plate = label.GameObject.Parent!;
            var frame = plate.GetComponent<NineSliceFrame>()!;
            // The plate must hold the text's height and one padding above and one below; half a
            // unit is allowed for rounding.
            Assert.True(
                frame.Size.Y >= label.TotalHeight + 2f * EditUIManager.ArchitectPlatePadding - 0.5f,
                $"{label.TotalHeight} tall lines on a {frame.Size.Y} tall plate"
            );
            // The plate's position is its middle, so half its height is added to reach the top
            // edge. A taller plate must therefore have its middle lower for the edge to stay where
            // it is.
            Assert.Equal(EditUIManager.ArchitectPlateTop, plate.LocalPosition.Y + frame.Size.Y / 2f, 3);
            // Heights count from the middle of the window, so half the design height is its top;
            // the plate stays more than 10 units below that.
            Assert.True(EditUIManager.ArchitectPlateTop < Qx.Engine.Gui.DesignHeight / 2f - 10f);
        }
        finally
        {
            LanguageHelper.Instance.CurrentLanguage = was;
        }
    }

    [Fact]
    public void A_building_the_shop_does_not_sell_goes_to_the_stash_after_every_sold_kind()
    {
        // The unsold kind is stashed first and still has to come out last, so its place does not
        // come from the order of adding.
        using var world = new VillageWorld(openConsole: false);
        var (ui, _) = Controllers();

        ui.AddBuildingToStash(HeldView(BuildingStats.TYPE_UNDEAD_PROPS, 1));
        ui.AddBuildingToStash(HeldView(BuildingStats.TYPE_CANON, 1));

        Assert.Equal(["10_1", "17_1"], StashedKeys(ui));
    }

    [Fact]
    public void Taking_the_last_of_a_kind_holds_it_and_empties_the_entry_which_comes_back_at_its_place()
    {
        using var world = new VillageWorld(openConsole: false);
        var (ui, _) = Controllers();
        ui.ToggleArchitectMode();
        var cannon = HeldView(BuildingStats.TYPE_CANON, 1);
        ui.AddBuildingToStash(HeldView(BuildingStats.TYPE_TOWNHALL, 1));
        ui.AddBuildingToStash(cannon);

        // Taking a building out gives back the very view that was stashed, switches it on and
        // starts moving it as the current building. It was the only one of its kind, so "10_1"
        // leaves the list instead of staying with a count of zero.
        ui.PutBuildingBackOnMap("10_1");

        Assert.True(ui.moveMode);
        Assert.Same(cannon, ui.currentBuilding);
        Assert.True(cannon.GameObject.ActiveSelf);
        Assert.Equal(["1_1"], StashedKeys(ui));

        // Giving up the move makes the entry anew with a count of 1, behind the town hall as
        // before.
        ui.PutBuildingBackToStash();
        Assert.False(ui.moveMode);
        Assert.Equal(["1_1", "10_1"], StashedKeys(ui));
        Assert.Equal(1, ui.buildingStashKeyToListItem["10_1"].counter);
    }

    [Fact]
    public void The_architect_caption_plate_shows_only_while_the_caption_says_something()
    {
        using var world = new VillageWorld(openConsole: false);
        var (ui, _) = Controllers();
        // The plate is the parent of the caption's object, and it is hidden through its Drawable,
        // so the label beneath it can still be reached while nothing shows.
        var plate = ui.ArchitectLabel!.GameObject.Parent!.GetComponent<Drawable>()!;

        ui.ToggleArchitectMode();
        Assert.False(plate.Hidden);
        ui.SelectBuilding(null);
        Assert.True(plate.Hidden);
        ui.SelectBuilding(HeldView(BuildingStats.TYPE_CANON, 1));
        Assert.False(plate.Hidden);
    }

    // At once: the back key comes while "remove all" still waits behind its backdrop, before it took anything.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void After_remove_all_the_back_key_puts_every_building_back_and_the_save_holds_them(
        bool removeMode,
        bool atOnce
    )
    {
        using var world = new VillageWorld(openConsole: false);
        var (ui, map) = Controllers();
        var player = world.Player;
        // A step of -1 puts the player past the tutorial.
        player.tutorialStep = -1;
        var before = Counts(player);
        // A guard for the comparisons below: they would prove little in a village with only a few
        // types of building.
        Assert.True(before.Count > 3);

        world.Driver.Click("OrganizeButton");
        // Gives the architect's panel time to come in before its buttons are clicked.
        world.Driver.Frames(30);
        Assert.True(ui.architectMode);
        if (removeMode)
            world.Driver.Click("AMRemoveModeButton");
        world.Driver.Click("AMRemoveAllButton");
        world.Driver.Frames(atOnce ? 1 : 10);
        // Makes sure that the intended case is running: after one frame the removal has taken
        // nothing yet, after ten the stash is filled.
        Assert.Equal(atOnce, ui.buildingStash.Count == 0);
        world.Driver.Press(Key.Escape);
        world.Driver.Frames(3);
        Assert.False(ui.architectMode);
        // Compared right after the key and again three seconds later, so that a removal still
        // waiting when the mode was left would be caught if it went off afterwards.
        Assert.Equal(before, Counts(player));
        world.Driver.Seconds(3);

        Assert.False(ui.architectMode);
        Assert.Equal(before, Counts(player));
        // Writes the player to the save string and reads it back, because the layout in memory
        // could be right while the saved one lacks buildings.
        Assert.Equal(before, Counts(Player.FromStringV01(player.SerializeToStringV01(), false)!));
        // The views must agree with the player's map too: one for each counted building, none lost
        // and none doubled.
        Assert.Equal(before.Values.Sum(), map.buildingsList!.Count(v => v.building is { } b && Counted(b)));
    }

    // The panel's buttons still take taps while it slides away after the back key: they must not enter the mode again.
    [Fact]
    public void The_architects_save_and_exit_do_nothing_once_the_mode_is_left()
    {
        using var world = new VillageWorld(openConsole: false);
        var (ui, _) = Controllers();
        world.Player.tutorialStep = -1;
        ui.ToggleArchitectMode();
        world.Driver.Press(Key.Escape);
        world.Driver.Frames(1);
        Assert.False(ui.architectMode);

        // All three calls come after the mode has ended and must have no effect. If one of them
        // toggled the mode, it would turn it on again, and a map copy would be a sign of a new
        // visit.
        ui.SaveMap();
        ui.RestoreOriginalMap();
        ui.OnExitConfirm(null);

        Assert.False(ui.architectMode);
        Assert.Null(world.Player.mapCopy);
    }

    // The same for the switches and remove all, tapped on the panel as it slides away after a save.
    [Fact]
    public void The_architects_switches_and_remove_all_take_no_tap_once_the_mode_is_left()
    {
        using var world = new VillageWorld(openConsole: false);
        var (ui, map) = Controllers();
        var player = world.Player;
        player.tutorialStep = -1;
        var before = Counts(player);
        world.Driver.Click("OrganizeButton");
        world.Driver.Frames(30);
        Assert.True(ui.architectMode);
        // Remembered instead of assumed, since the check is that the tap changes nothing,
        // whichever way the switch stands.
        var continuous = ui.continuousPuting;

        world.Driver.Click("AMSaveButton");
        Assert.False(ui.architectMode);
        // Short frames, so that the panel hardly moves between a press and its release: each tap lands.
        var frame = world.Driver.FrameTime;
        world.Driver.FrameTime = TimeSpan.FromMilliseconds(1);
        foreach (var name in new[] { "AMRemoveModeButton", "AMContinuousPuttingButton", "AMRemoveAllButton" })
            world.Driver.Click(name);
        // The usual frame length returns before the wait, and the second that follows gives
        // anything the taps had started time to show its effect.
        world.Driver.FrameTime = frame;
        world.Driver.Seconds(1);

        Assert.False(ui.architectMode);
        Assert.False(ui.isRemoveMode);
        Assert.Equal(continuous, ui.continuousPuting);
        Assert.Empty(ui.buildingStash);
        Assert.Equal(before, Counts(player));
        Assert.Equal(before.Values.Sum(), map.buildingsList!.Count(v => v.building is { } b && Counted(b)));
    }

    /// <summary>
    /// Trees, graves and what is not renderable are left out both on the player's map and among the
    /// views, so that the two sums can be compared.
    /// </summary>
    private static bool Counted(Building building) =>
        building.IsRenderable() && !building.IsTree() && !building.IsGrave();

    /// <summary>
    /// Tallies by type alone: two cannons of levels 1 and 3 count as 2 under the same key, and a
    /// building that only moved changes nothing.
    /// </summary>
    private static SortedDictionary<int, int> Counts(Player player)
    {
        var counts = new SortedDictionary<int, int>();
        foreach (var building in player.map!)
        {
            // Empty cells of the map are null and are skipped; the first building of a type starts
            // from the default of 0.
            if (building is not null && Counted(building))
                counts[building.GetTypeId()] = counts.GetValueOrDefault(building.GetTypeId()) + 1;
        }
        return counts;
    }

    [Fact]
    public void Leaving_architect_mode_while_holding_a_stashed_building_lets_it_go_so_the_next_visit_can_save()
    {
        using var world = new VillageWorld(openConsole: false);
        var (ui, map) = Controllers();
        ui.ToggleArchitectMode();
        ui.AddBuildingToStash(HeldView(BuildingStats.TYPE_CANON, 1));
        ui.PutBuildingBackOnMap("10_1");
        Assert.True(ui.moveMode);

        // The back key: leave at once, putting the old layout back.
        ui.saveMap = false;
        ui.ToggleArchitectMode();
        world.Driver.Frames(10);

        // The held building has to be let go everywhere: by the move mode, by the HUD's current
        // building and by the map's selection. One that stayed behind would carry over into the
        // next visit.
        Assert.False(ui.architectMode);
        Assert.False(ui.moveMode);
        Assert.Null(ui.currentBuilding);
        Assert.Null(map.selectedBuilding);
        Assert.Empty(ui.buildingStash);

        // The second visit proves it: SaveMap keeps the mode open while a building is in hand, so
        // leaving at once means that nothing is held any more.
        ui.ToggleArchitectMode();
        ui.SaveMap();
        Assert.False(ui.architectMode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_architect_mode_shows_the_purse_and_builders_of_the_village_as_it_stands(bool placeBack)
    {
        using var world = new VillageWorld(openConsole: false);
        var (ui, map) = Controllers();
        var player = world.Player;
        // The texts are taken before anything is stashed, as the village must show them again
        // after either way out: saving with both buildings put back, or leaving without a save.
        var builders = EditUIManager.BuildersText(player.GetBuildersAvailable(), player.GetBuildersMaxCount());
        var beer = player.GetBeer();
        Assert.True(beer > 0);
        ui.ToggleArchitectMode();
        var hut = FirstView(map, BuildingStats.TYPE_BUILDER);
        var storage = FirstView(map, BuildingStats.TYPE_BEER_CONTAINER);
        ui.AddBuildingToStash(hut);
        ui.AddBuildingToStash(storage);
        // As after "remove all": the counts are taken afresh. A save's reply then refreshes the HUD while the hut
        // and the storage are away.
        player.ClearBuildingsCache();
        ui.UpdatePlayerData();
        // Shows that the HUD really changed while the hut was away. Without this, the last checks
        // would also pass if the label had never been refreshed.
        Assert.NotEqual(builders, ui.WorkersLabel!.Text);

        if (placeBack)
        {
            // Both must be down before the save, which waits for every kind to be back in its
            // number. The two cells lie three apart each way, and neither has to be the building's
            // old one.
            PlaceBack(ui, map, "8_1", new Point(30, 30));
            PlaceBack(ui, map, "5_1", new Point(33, 33));
            ui.SaveMap();
        }
        else
        {
            ui.saveMap = false;
            ui.ToggleArchitectMode();
        }
        world.Driver.Frames(10);

        Assert.False(ui.architectMode);
        Assert.Equal(builders, ui.WorkersLabel.Text);
        Assert.Equal(WorldStats.AddSpacesForBigNumbers(beer), ui.BeerProgressBar!.Text);
    }

    // Takes the stashed building of the key out and puts it down on a free cell.
    private static void PlaceBack(EditUIManager ui, EditMapManager map, string key, Point cell)
    {
        ui.PutBuildingBackOnMap(key);
        Assert.True(ui.moveMode);
        // The cell is written into the building itself, in place of a drag; AcceptPutting then
        // puts it down where the building says it stands.
        map.selectedBuilding!.building!.SetMapPosition(cell);
        ui.AcceptPutting();
        // Move mode ends here because placing on is off; with it on, the next stashed building of
        // the kind would be taken in hand.
        Assert.False(ui.moveMode);
    }

    /// <summary>
    /// Gives the first match in the order of the list, and throws when there is none, so that a
    /// village without the type fails here by name and not later on a null.
    /// </summary>
    private static BuildingEditBehaviour FirstView(EditMapManager map, int type)
    {
        foreach (var view in map.buildingsList!)
            if (view.GetBuildingData() is { } building && building.GetTypeId() == type)
                return view;
        throw new InvalidOperationException($"The village shows no building of type {type}.");
    }

    [Fact]
    public void A_building_selected_before_architect_mode_leaves_no_name_in_the_hud_after_it()
    {
        using var world = new VillageWorld(openConsole: false);
        var (ui, map) = Controllers();
        world.Driver.Frames(30);
        map.SelectSpecificBuilding(map.FindBuilding(BuildingStats.TYPE_TOWNHALL));
        world.Driver.Frames(2);
        Assert.NotEqual(string.Empty, ui.BuildingNameLabel!.Text);

        // In and straight out again with no change made. The selection from before must be
        // dropped, not brought back, or its name would stay in the label.
        ui.ToggleArchitectMode();
        ui.ToggleArchitectMode();
        world.Driver.Frames(2);

        Assert.Null(ui.currentBuilding);
        Assert.Equal(string.Empty, ui.BuildingNameLabel.Text);
    }

    [Fact]
    public void Saving_needs_every_kind_back_on_the_map_in_its_number_wherever_it_stands_and_ignores_trees()
    {
        using var world = new VillageWorld(openConsole: false);
        var (_, map) = Controllers();
        var player = world.Player;
        // The copy holds the layout that AreAllBuildingOnMap compares the map with, so it has to
        // be made before any building is taken away.
        player.MakeMapCopy();
        Assert.True(map.AreAllBuildingOnMap());

        var mine = FirstOfType(player, BuildingStats.TYPE_GOLD_FACTORY);
        player.ClearBuildingDataFromMap(mine);
        Assert.False(map.AreAllBuildingOnMap());

        // The mine returns to another cell, 20, 30, and a tree is taken off in the same step. The
        // check must pass all the same, since it goes by the number of each kind and leaves trees
        // out.
        mine.SetMapPosition(new Point(20, 30));
        player.InsertBuilding(mine);
        var tree = FirstOfType(player, BuildingStats.TYPE_TREE1);
        player.ClearBuildingDataFromMap(tree);
        Assert.True(map.AreAllBuildingOnMap());
    }

    [Fact]
    public void Putting_a_wall_down_while_placing_on_takes_the_next_of_its_kind_next_to_it_and_saving_waits_for_it()
    {
        using var world = new VillageWorld(openConsole: false);
        var (ui, map) = Controllers();
        var player = world.Player;
        var first = MapView(world, BuildingStats.TYPE_WALL, 35, 36);
        var second = MapView(world, BuildingStats.TYPE_WALL, 36, 36);
        ui.ToggleArchitectMode();
        ui.ToggleContinuousPuting();
        foreach (var wall in new[] { first, second })
        {
            ui.AddBuildingToStash(wall);
            map.RemoveBuildingFromArchitectModeBuildingList(wall);
        }
        // The first wall's old cell must be empty in the cached grid as well, not only in the list
        // of views.
        Assert.Null(player.GetFullMapCache()[35, 36]);

        // The wall stashed last comes out first, so the second one is in hand here and the first
        // one stays in the stash.
        ui.PutBuildingBackOnMap("9_1");
        Assert.Same(second, map.selectedBuilding);
        second.building!.SetMapPosition(new Point(30, 30));
        ui.AcceptPutting();

        Assert.Same(second.building, player.map![30, 30]);
        // Putting one wall down at 30, 30 keeps move mode on and takes the other in hand, offered
        // at 30, 31, one cell further along y. It is not on the map yet, which is why the save
        // that follows must leave the mode open.
        Assert.True(ui.moveMode);
        Assert.Same(first, map.selectedBuilding);
        Assert.Equal(new Point(30, 31).ToString(), first.building!.GetMapPosition().ToString());

        ui.SaveMap();
        Assert.True(ui.architectMode);

        // Accepts the offered cell as it is. The stash is now empty, so placing on has nothing
        // more to take and move mode ends.
        ui.AcceptPutting();
        Assert.False(ui.moveMode);
        Assert.Empty(ui.buildingStash);
        Assert.True(map.AreAllBuildingOnMap());
        ui.SaveMap();
        Assert.False(ui.architectMode);
        Assert.Same(first.building, player.map[30, 31]);
    }

    [Fact]
    public void A_tap_that_takes_a_building_into_the_selection_keeps_it_after_a_remove_mode_tap_left_another_selected()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Driver.Frames(30);
        var (ui, map) = Controllers();
        ui.ToggleArchitectMode();
        var townhall = map.buildingsList!.First(v => v.building?.GetTypeId() == BuildingStats.TYPE_TOWNHALL);
        var storage = map.buildingsList!.First(v => v.building?.GetTypeId() == BuildingStats.TYPE_BEER_CONTAINER);

        ui.isRemoveMode = true;
        // A tap in remove mode leaves the town hall as the map's selected building. That leftover
        // is the state in which the next, ordinary tap has to work.
        map.SelectBuilding(ScreenPointOf(map, townhall));
        Assert.Same(townhall, map.selectedBuilding);
        ui.isRemoveMode = false;
        map.SelectBuilding(ScreenPointOf(map, storage));

        // The storage must still be in the group after the tap: the change away from the town hall
        // must not throw out what the same tap has just taken in.
        Assert.NotNull(ui.currentMultiselection);
        Assert.Contains(storage, ui.currentMultiselection!);
    }

    // Where the map camera shows the middle of the building.
    private static System.Numerics.Vector3 ScreenPointOf(EditMapManager map, BuildingEditBehaviour view)
    {
        // The cell and the building's width give its middle in the map's own space. Depth is
        // dropped, the map's world position is added, and the camera turns the sum into pixels, so
        // the point stays right wherever the map has been moved.
        var cell = view.building!.GetMapPosition();
        var middle = WorldStats.MapToScreen(cell.X, cell.Y, view.building.GetWidth());
        var world = map.GameObject.WorldPosition + middle with { Z = 0f };
        var screen = Device.GetCamera(Device.Cameras.Main)!.WorldToScreenPoint(world);
        return screen with { Z = 0f };
    }

    private static (EditUIManager Ui, EditMapManager Map) Controllers() =>
        (ImportantObjectHolder.EditUI!, ImportantObjectHolder.EditMap!);

    // A view of a building that is not on the map: stashing it leaves the map alone.
    private static BuildingEditBehaviour HeldView(int type, int level)
    {
        var map = Controllers().Map;
        var view = new GameObject("Held", map.GameObject).AddComponent<BuildingEditBehaviour>();
        view.building = new Building(type, level, 0, 20, 20, 0, 0L, 0L, false);
        // The building names cell 20, 20 but is never inserted there; this flag marks the view as
        // one not yet placed.
        view.TryToBuyBuilding = true;
        return view;
    }

    // A view of a building standing on the map, as the village lists it.
    private static BuildingEditBehaviour MapView(VillageWorld world, int type, int x, int y)
    {
        var map = Controllers().Map;
        var building = new Building(type, 1, 0, x, y, 0, 0L, 0L, false);
        // The insert has to succeed before a view is made, so a cell that cannot take the building
        // fails here. The grid cache is then cleared, as it may have been filled before the
        // building came.
        Assert.NotNull(world.Player.InsertBuilding(building));
        world.Player.ClearGridCache();
        var view = new GameObject("OnMap", map.GameObject).AddComponent<BuildingEditBehaviour>();
        view.building = building;
        view.mapManager = map;
        map.buildingsList!.Add(view);
        return view;
    }

    /// <summary>
    /// Rebuilds each key from the building that the list item shows, in the list's own order. The
    /// stash's dictionary would tell what is held, but not in which order the player sees it.
    /// </summary>
    private static string[] StashedKeys(EditUIManager ui)
    {
        var list = ui.OrganizeModeBuildingList!;
        var keys = new string[list.Count];
        for (int i = 0; i < list.Count; i++)
            keys[i] = EditMapManager.StashKey(
                list.GetItem(i).GameObject.GetComponentInChildren<BuildingStashItemBehaviour>(true)!.BuildingData!
            );
        return keys;
    }

    /// <summary>
    /// Returns the player's own building, not a copy, so that a test can take it off the map, move
    /// it and insert it again.
    /// </summary>
    internal static Building FirstOfType(Player player, int type)
    {
        foreach (var building in player.map!)
            if (building is not null && building.GetTypeId() == type)
                return building;
        throw new InvalidOperationException($"The village has no building of type {type}.");
    }
}
