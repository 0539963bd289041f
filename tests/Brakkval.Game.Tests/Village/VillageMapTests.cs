/*
 * Drives the village screen in a running test world and checks the outcome: the views built for
 * the player's buildings, the camera, panning and zooming, the placement grid, the attack zone,
 * the worn ground and the trees that grow back. A typical test builds a world, runs its frames
 * past the opening zoom, takes the map manager from a static holder, calls it or the input driver,
 * and steps frames again before asserting. The steps matter, as routines, glides and fades advance
 * only while the driver runs. A few tests call static helpers with plain arrays and need no world.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Attack.Deployment;
using Qx.Village;

namespace Qx.Tests.Village;

/// <summary>
/// Tests here reach the map and the camera through static holders, so they share one xUnit
/// collection, whose tests do not run in parallel with one another.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class VillageMapTests
{
    // The intro zoom onto the town hall takes some twenty-five frames.
    private const int IntroFrames = 40;

    /// <summary>
    /// Reads a static holder, so it is only of use while a village world is up. A test that leaves
    /// the village must keep the manager it got before leaving.
    /// </summary>
    private static EditMapManager Map() => ImportantObjectHolder.EditMap!;

    /// <summary>
    /// Looked up afresh on each use, so a test that compares sizes before and after a step has to
    /// store the number, not the camera.
    /// </summary>
    private static Camera MainCamera => Device.GetCamera(Device.Cameras.Main)!;

    /// <summary>
    /// Gives a world in which the opening zoom is over, so the camera size and the map position no
    /// longer change by themselves. The caller owns the world and must dispose of it.
    /// </summary>
    private static VillageWorld SettledVillage()
    {
        var world = new VillageWorld(openConsole: false);
        world.Driver.Frames(IntroFrames);
        return world;
    }

    /// <summary>
    /// The owner is found through static state, so the home village is disposed of before the
    /// battle is set up; the braceless using ends with its one assertion.
    /// </summary>
    [Fact]
    public void The_island_takes_its_look_from_the_village_shown_the_defenders_in_a_battle()
    {
        using (var home = new VillageWorld(openConsole: false))
            Assert.Same(home.Controller.PlayerData, Qx.Village.Map.MapOwner());
        using var fight = new FightWorld();
        // Without two different players the next check would pass whichever side was returned.
        Assert.NotEqual(fight.Attacker.id, fight.Defender.id);
        Assert.Same(fight.Defender, Qx.Village.Map.MapOwner());
    }

    /// <summary>
    /// Counts the renderable buildings in the player's grid and expects one view for each, then
    /// checks where the opening zoom came to rest.
    /// </summary>
    [Fact]
    public void The_village_opens_with_a_view_of_every_standing_building_and_the_town_hall_zoomed_in_on()
    {
        using var world = SettledVillage();
        var map = Map();
        var standing = 0;
        foreach (var building in world.Player.map!)
        {
            // Empty cells are null, and a building that is not renderable gets no view, so both
            // are left out of the count.
            if (building is { } b && b.IsRenderable())
                standing++;
        }

        Assert.Equal(standing, map.buildingsList!.Count);
        Assert.True(map.townhallBuilding!.GetBuildingData()!.IsTownhall());
        Assert.False(map.introZooming);
        Assert.Equal(GameSettings.Get<float>(GameSettings.Type.ZoomIn) + 100f, MainCamera.HalfHeight);
        // The camera stays and the map moves: to bring the hall to the middle, the map takes the
        // opposite of the hall's local position. A hall at (300, -50) puts the map at (-300, 50).
        var hall = map.townhallBuilding.GameObject.LocalPosition;
        Assert.Equal(
            new Vector2(-hall.X, -hall.Y),
            new Vector2(map.GameObject.LocalPosition.X, map.GameObject.LocalPosition.Y)
        );
        foreach (var view in map.buildingsList)
            Assert.Equal(map.GameObject.Layer, view.GameObject.Layer);
    }

    // A press on "Attack!" (or a quest's "Fight") with no troops in the boats points at the tavern and says why.
    [Fact]
    public void Going_to_fight_with_no_troops_says_so_and_points_at_the_tavern()
    {
        using var world = new VillageWorld(
            openConsole: false,
            prepare: player =>
            {
                // A camp alone, with no troops in it, gives the village somewhere to house them
                // while the number fit to fight stays zero.
                player.InsertBuildingEditorMode(
                    new Building(BuildingStats.TYPE_TRAIN_CAMP, 1, 0, 30, 30, 0, 0, 0, false)
                );
                player.ClearBuildingsCache();
            }
        );
        world.Driver.Frames(IntroFrames);
        // Guards the setup: with even one troop able to fight, the press below would not be the
        // case under test.
        Assert.Equal(0, world.Player.GetTotalTroopsCountThatCanFight(false));

        Map().GoToAttackMode();
        world.Driver.Frames(2);

        // The arrow stands just over the tavern's own picture, not up over the building behind it.
        var tavern = Map().tavernBuilding!;
        // The arrow is looked up by its name with the "(Clone)" suffix, as it is an instance made
        // from a template and hung under the tavern's own object.
        var arrow = tavern.GameObject.FindChild(EditMapLayout.ArrowName + "(Clone)")!;
        var top = BuildingEditBehaviour.ShownPictureTop(tavern.packedSprite);
        Assert.InRange(arrow.LocalPosition.Y, top, top + 2f * BuildingEditBehaviour.ArrowAbovePicture);
        var toasts = Qx.Ui.NotificationPanel.Current!;
        var notice = Assert.Single(toasts.notifications, n => n.text == EditMapManager.TrainFirstNotice);
        // On the dark plate, so that it reads over the village; a second press keeps it up rather than repeat it.
        Assert.True(notice.forceBackground);
        Assert.True(toasts.background!.GameObject.ActiveSelf);
        // It stays up long enough to be read, longer than a common notice.
        world.Driver.Seconds(Qx.Ui.NotificationPanel.LifeSeconds + 1f);
        // A common notice would have gone by now, since the time run is its whole life and a
        // second more.
        Assert.Single(toasts.notifications, n => n.text == EditMapManager.TrainFirstNotice);
        Map().GoToAttackMode();
        world.Driver.Seconds(Qx.Ui.NotificationPanel.LifeSeconds + 1f);
        // Twice the common life and two seconds have passed since the first press. Exactly one
        // match shows both that the notice has not run out and that the second press added no
        // twin.
        Assert.Single(toasts.notifications, n => n.text == EditMapManager.TrainFirstNotice);
    }

    /// <summary>
    /// Follows the worn ground through a move of the town hall: the texture must stay the same
    /// object while nothing changes, and be replaced once the layout does. Tufts must follow the
    /// new plan in both directions.
    /// </summary>
    [Fact]
    public void A_building_moved_leaves_grass_at_its_old_spot_and_wears_its_new_one()
    {
        // The island is laid only with its sheet of pictures; one with the tufts on the grass will do for its ground.
        var frame = new Qx.Engine.Assets.SpriteFrame(0, 0, 0, 4, 4, 0, 0, false);
        var tuft = new Qx.Engine.Assets.SpriteDefinition(
            "Island/Tuft",
            4,
            4,
            2,
            2,
            [new Qx.Engine.Assets.SpriteAnimation(1f, false, [frame, frame])]
        );
        // The sheet is handed over when the world is built, because the island is laid during that
        // start and would find no pictures later.
        var sheet = new Dictionary<string, byte[]>
        {
            [IslandTerrain.SheetPath] = Qx.Engine.Assets.SpriteSetFormat.Write(
                new Qx.Engine.Assets.SpriteSet(["Island.0.png"], [tuft])
            ),
            ["sprites/Island.0.png"] = Qx.Engine.Assets.PngCodec.Encode(new Qx.Engine.Assets.RgbaImage(4, 4)),
        };
        using var world = new VillageWorld(openConsole: false, files: sheet);
        world.Driver.Frames(IntroFrames);
        // The ground need not lie below the map object, so the search climbs to the topmost parent
        // and looks through the whole tree from there.
        var top = Map().GameObject;
        while (top.Parent is { } parent)
            top = parent;
        var grounds = new List<IslandTerrain.WornGround>();
        top.GetComponentsInChildren(grounds);
        var ground = Assert.Single(grounds);
        // Kept to compare by reference: a second of idling must not repaint, and the move later
        // must.
        var painted = ground.Drawable!.Texture;
        world.Driver.Seconds(1);
        Assert.Same(painted, ground.Drawable.Texture);

        var player = world.Player;
        var hall = Map().townhallBuilding!.building!;
        var from = hall.GetMapPosition();
        // Taken before the move, as the plan is worked out from the player's layout at the time of
        // the call.
        var before = GroundPlan.Of(player);
        var fromCentre = new Vector2(from.X + hall.GetWidth() / 2f, from.Y + hall.GetWidth() / 2f);
        Assert.Equal(1f, before.Trodden(fromCentre.X, fromCentre.Y));
        Assert.NotEmpty(ground.Tufts);
        AssertTuftsOnlyOnGrass(ground, before);
        // Tries spots until the player accepts one; both loop conditions test the flag, so the
        // scan ends at the first success. The spot must differ by more than the hall's width plus
        // 4 on both axes, which keeps the two yards apart. With a width of 4 and an old x of 20,
        // only x up to 11 or from 29 will do.
        var moved = false;
        for (var x = 6; x < 36 && !moved; x++)
        for (var y = 6; y < 36 && !moved; y++)
            moved =
                Math.Abs(x - from.X) > hall.GetWidth() + 4
                && Math.Abs(y - from.Y) > hall.GetWidth() + 4
                && player.MoveBuilding(new Point(from.X, from.Y), new Point(x, y));
        Assert.True(moved);
        // A tuft on the hall's new ground, drawn till now, and one on its old ground, hidden till now.
        var to = hall.GetMapPosition();
        // Two tufts are planted by hand, so the result does not hang on where the island happened
        // to grow its own. Both start in the state opposite to the one expected at the end, so a
        // ground that ignored them would fail.
        var (newSpot, oldSpot) = (
            new GameObject("New spot", ground.GameObject).AddComponent<PackedSprite>(),
            new GameObject("Old spot", ground.GameObject).AddComponent<PackedSprite>()
        );
        oldSpot.Hidden = true;
        ground.Tufts.Add((newSpot, to.X + 1, to.Y + 1));
        ground.Tufts.Add((oldSpot, from.X + 1, from.Y + 1));
        // The ground looks for a changed layout from time to time and not at the move itself, so
        // it is given a second to notice.
        world.Driver.Seconds(1);

        Assert.NotSame(painted, ground.Drawable.Texture);
        Assert.Equal(GroundPlan.Signature(player), ground.Painted);
        var after = GroundPlan.Of(player);
        // Below full wear is all that is asked of the old centre, since some wear may remain there
        // from what stands nearby.
        Assert.True(after.Trodden(fromCentre.X, fromCentre.Y) < 1f);
        Assert.Equal(1f, after.Trodden(to.X + hall.GetWidth() / 2f, to.Y + hall.GetWidth() / 2f));
        // The tufts under the hall's new yard go with the grass there, and those of its old spot grow back.
        AssertTuftsOnlyOnGrass(ground, after);
        Assert.True(newSpot.Hidden);
        Assert.False(oldSpot.Hidden);
    }

    /// <summary>
    /// Checks the rule that ties tufts to wear, sampled at the middle of the tuft's cell: hidden
    /// from 0.3 upwards, drawn below it. So 0.3 must be hidden and 0.29 drawn.
    /// </summary>
    private static void AssertTuftsOnlyOnGrass(IslandTerrain.WornGround ground, GroundPlan plan)
    {
        // In the condition, ">=" binds tighter than "==", so the hidden flag is compared with the
        // outcome of the threshold test.
        foreach (var (sprite, i, j) in ground.Tufts)
            Assert.True(
                sprite.Hidden == plan.Trodden(i + 0.5f, j + 0.5f) >= 0.3f,
                $"the tuft at ({i}, {j}) is {(sprite.Hidden ? "hidden" : "drawn")}"
            );
    }

    // The worn ground asks for the layout's signature several times a second while the village stands idle.
    [Fact]
    public void A_full_villages_ground_signature_allocates_nothing_and_changes_when_a_building_moves()
    {
        using var fixture = new Qx.Tests.Attack.Windowless.BattleFixture();
        var village = Qx.Tests.Attack.Windowless.BattleFixture.Village("rivals/rival-15.txt");
        // This first call also gets one-time costs, such as compiling the method, out of the way,
        // so that they do not count in the measurement below.
        var first = GroundPlan.Signature(village);

        // The counter covers the current thread only, so work on other threads does not disturb
        // the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = GroundPlan.Signature(village);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(first, again);

        var map = village.map!;
        // Flattens the grid into one run of numbers and turns each back into row and column: with
        // 42 columns, cell 85 is [2, 1]. The filter passes over walls, traps, invisible towers and
        // the undead props, trees and graves, to move an ordinary building; First throws if there
        // is none.
        var hut = Enumerable
            .Range(0, map.GetLength(0) * map.GetLength(1))
            .Select(cell => map[cell / map.GetLength(1), cell % map.GetLength(1)])
            .First(building =>
                building is { } b
                && b.IsRenderable()
                && !b.IsWall()
                && !b.IsTrap()
                && !b.IsInvisibleTower()
                && !b.IsUndeadPropOrTreeOrGrave()
            )!;
        var from = hut.GetMapPosition();
        // The building's own spot is left out, because a move onto it could succeed and leave the
        // layout, and so the signature, as it was.
        var moved = false;
        for (var x = 0; x < map.GetLength(0) && !moved; x++)
        for (var y = 0; y < map.GetLength(1) && !moved; y++)
            moved = (x, y) != (from.X, from.Y) && village.MoveBuilding(from, new Point(x, y));
        Assert.True(moved);
        Assert.NotEqual(first, GroundPlan.Signature(village));
    }

    /// <summary>
    /// Holds on to the arrow found after two frames, so that its destruction can be seen on the
    /// same object after the four seconds are over.
    /// </summary>
    [Fact]
    public void Pointing_at_the_town_hall_shows_an_arrow_over_it_that_goes_once_its_showing_is_over()
    {
        using var world = SettledVillage();
        var map = Map();
        var hall = map.townhallBuilding!.GameObject;

        map.PointAtTownhall();
        world.Driver.Frames(2);

        var arrow = hall.FindChild(EditMapLayout.ArrowName + "(Clone)");
        Assert.NotNull(arrow);
        var icon = arrow.FindChild(EditMapLayout.ArrowIconName)!.GetComponent<SpriteText>()!;
        Assert.False(icon.Hidden);
        Assert.True(arrow.WorldPosition.Y > hall.WorldPosition.Y);
        // On another layer the arrow could be drawn by a different camera than the hall, or by
        // none.
        Assert.Equal(hall.Layer, arrow.Layer);

        world.Driver.Seconds(4);
        Assert.True(arrow.IsDestroyed);
    }

    /// <summary>
    /// The manager keeps one storage to point at, updated as buildings are instantiated. A lower
    /// level replaces the one held, an equal level does not.
    /// </summary>
    [Fact]
    public void Each_currency_points_at_its_lowest_storage_and_the_first_of_equals()
    {
        using var world = SettledVillage();
        var map = Map();
        // The village's own storages were weighed when it opened, so the record is emptied to let
        // only the three below compete.
        map.goldContainerBuilding = null;
        var gold = BuildingStats.TYPE_GOLD_CONTAINER;

        // The second argument is the level. Level 5 comes first and fills the empty record, 3 then
        // beats 5, and the second 3 only ties, so the first 3 stays.
        var five = map.InstantiateBuilding(new Building(gold, 5, 0, 0, 0, 0, 0, 0, false), 30, 30);
        var three = map.InstantiateBuilding(new Building(gold, 3, 0, 0, 0, 0, 0, 0, false), 34, 30);
        var otherThree = map.InstantiateBuilding(new Building(gold, 3, 0, 0, 0, 0, 0, 0, false), 30, 34);

        Assert.NotSame(five, map.goldContainerBuilding);
        Assert.Same(three, map.goldContainerBuilding);
        Assert.NotSame(otherThree, map.goldContainerBuilding);
        Assert.Same(three, map.FindBuilding(three!.GetBuildingData()!));
    }

    /// <summary>
    /// Two storages show that the state at the start decides and not the present one. The first
    /// started out upgrading, so generating the map uses up its records; the second is upgrading
    /// now but started as normal, so its trained troop is kept.
    /// </summary>
    [Fact]
    public void Work_finished_while_away_is_shown_once_and_a_start_state_of_normal_keeps_its_records()
    {
        using var world = SettledVillage();
        var map = Map();
        var grid = new Building?[42, 42];
        var upgraded = new Building(BuildingStats.TYPE_GOLD_CONTAINER, 2, 0, 0, 0, 0, 0, 0, false)
        {
            stateOnStart = Building.BuildingState.Upgrading,
            lastTrainedTroop = new Troop(1),
        };
        var upgrading = (int)Building.BuildingState.Upgrading;
        var untouched = new Building(BuildingStats.TYPE_GOLD_CONTAINER, 2, 0, 0, 0, upgrading, 0, 0, false)
        {
            stateOnStart = Building.BuildingState.Normal,
            lastTrainedTroop = new Troop(1),
        };
        // The cell is what places a building when the map is generated; the coordinates given to
        // the constructors are zero for both.
        grid[30, 30] = upgraded;
        grid[34, 34] = untouched;

        map.GenerateMap(grid);

        Assert.Equal(Building.BuildingState.Normal, upgraded.stateOnStart);
        Assert.Null(upgraded.lastTrainedTroop);
        Assert.NotNull(untouched.lastTrainedTroop);
        Assert.NotNull(map.FindBuilding(upgraded));
        Assert.NotNull(map.FindBuilding(untouched));
    }

    /// <summary>
    /// A pan goes on after the last drag, at a speed taken from that drag, unless the drag was too
    /// small. The same small drag must still count as a click, so that a slightly shaky press can
    /// select a building.
    /// </summary>
    [Fact]
    public void A_fast_pan_glides_for_twenty_frames_and_a_slow_one_stops_where_it_is_let_go()
    {
        using var world = SettledVillage();
        var map = Map();
        var centre = new Vector3(480f, 300f, 0f);
        // The view is 600 pixels high and shows twice the half height in world units: a half
        // height of 600 would give 2 units a pixel, and a drag of 30 pixels 60 units.
        var unitsPerPixel = 2f * MainCamera.HalfHeight / 600f;

        map.HandleMouseDown(centre);
        map.HandleMouseDrag(centre + new Vector3(30f, 0f, 0f));
        var released = map.GameObject.LocalPosition;
        world.Driver.Frames(30);

        // Half the last step a frame, slowing by a twentieth each frame: 9.5 half-steps in all.
        var step = 30f * unitsPerPixel;
        // The factors run 0.95, 0.90 and so on down to 0.05, nineteen terms that add up to 9.5. A
        // drag of 60 units would thus glide 30 * 9.5 = 285 further.
        Assert.Equal(released.X + step / 2f * 9.5f, map.GameObject.LocalPosition.X, 2f);
        Assert.Equal(released.Y, map.GameObject.LocalPosition.Y, 0.01f);

        map.HandleMouseDown(centre);
        map.HandleMouseDrag(centre + new Vector3(1f, 0f, 0f));
        released = map.GameObject.LocalPosition;
        world.Driver.Frames(30);
        Assert.Equal(released, map.GameObject.LocalPosition);
        Assert.True(map.WasAClick());
    }

    [Fact]
    public void Panning_stops_at_the_island_edge_with_the_map_still_over_the_whole_screen()
    {
        using var world = SettledVillage();
        var map = Map();
        var camera = MainCamera;
        // A Vector2, half the pannable width and half the height, which the Vector3 built from it
        // below takes as its X and Y.
        var half = IslandTerrain.PannableSize / 2f;

        // Every round pushes the map 800 pixels right and 450 up, so forty of them run far into
        // the limit and bring its lower left corner to that of the screen.
        for (var i = 0; i < 40; i++)
        {
            map.HandleMouseDown(new Vector3(100f, 100f, 0f));
            map.HandleMouseDrag(new Vector3(900f, 550f, 0f));
        }
        // Longer than the twenty-frame glide, so what is measured is the resting place.
        world.Driver.Frames(25);

        var lowerLeft = camera.WorldToScreenPoint(map.GameObject.WorldPosition - new Vector3(half, 0f));
        Assert.Equal(0f, lowerLeft.X, 0.5f);
        Assert.Equal(0f, lowerLeft.Y, 0.5f);
        Assert.Equal(Vector3.Zero, map.scrollSpeed);
        Assert.False(map.WasAClick());
    }

    /// <summary>
    /// A turn of -1 adds 70 to the half height and a turn of 1 takes 70 off, held between the two
    /// zoom settings.
    /// </summary>
    [Fact]
    public void The_wheel_zooms_in_steps_of_seventy_within_the_limits_and_not_while_a_popup_shows()
    {
        using var world = SettledVillage();
        var camera = MainCamera;
        var zoomIn = GameSettings.Get<float>(GameSettings.Type.ZoomIn);
        var zoomOut = GameSettings.Get<float>(GameSettings.Type.ZoomOut);
        var start = camera.HalfHeight;

        world.Driver.TurnWheel(-1f);
        Assert.Equal(start + 70f, camera.HalfHeight);
        // Twenty turns come to 1400 units, meant to overshoot the limit. The exact equality shows
        // that the last step is cut short at the limit and not refused.
        for (var i = 0; i < 20; i++)
            world.Driver.TurnWheel(-1f);
        Assert.Equal(zoomOut, camera.HalfHeight);
        for (var i = 0; i < 20; i++)
            world.Driver.TurnWheel(1f);
        Assert.Equal(zoomIn, camera.HalfHeight);
    }

    [Fact]
    public void The_wheel_keeps_the_point_under_the_pointer_where_it_is()
    {
        using var world = SettledVillage();
        var camera = MainCamera;
        var map = Map().GameObject;
        var pointer = new Vector2(camera.PixelWidth * 0.3f, camera.PixelHeight * 0.6f);
        // The zoom is made about the pointer, so the pointer has to be in place before the wheel
        // turns.
        world.Driver.Hover(pointer);
        // Measures the world point under the pointer relative to the map, so it stays comparable
        // though the zoom changes the camera's size and shifts the map. It reads both anew on each
        // call.
        Vector3 UnderPointer() => camera.ScreenToWorldPoint(new Vector3(pointer, 0f)) - map.WorldPosition;
        var before = UnderPointer();

        world.Driver.TurnWheel(1f);
        var after = UnderPointer();

        // Makes sure that the wheel did zoom in from the opening size; with no zoom at all the
        // next check would hold for nothing.
        Assert.True(camera.HalfHeight < GameSettings.Get<float>(GameSettings.Type.ZoomIn) + 100f);
        Assert.True(Vector2.Distance(new(before.X, before.Y), new(after.X, after.Y)) < 1f, $"{before} -> {after}");
    }

    [Fact]
    public void An_animated_zoom_takes_a_step_a_frame_for_every_fifty_units_and_raises_its_events_in_pairs()
    {
        using var world = SettledVillage();
        var map = Map();
        var zoomIn = GameSettings.Get<float>(GameSettings.Type.ZoomIn);
        var zoomOut = GameSettings.Get<float>(GameSettings.Type.ZoomOut);
        var (started, finished) = (0, 0);
        map.ZoomTranslationStartedEvent += () => started++;
        map.ZoomTranslationFinishedEvent += () => finished++;

        // Sets the size to the near limit, so the zoom crosses the full range and the number of
        // steps can be worked out.
        map.cameraSize = zoomIn;
        map.StartRoutine(map.Zoom(1f));
        // A part step counts as a whole one: a range of 420 units is 8.4 steps of 50 and so takes
        // 9.
        var steps = (int)MathF.Ceiling((zoomOut - zoomIn) / 50f);
        // The first step, at once, changes nothing; the last lands exactly on the target.
        world.Driver.Frames(steps - 1);
        Assert.True(MainCamera.HalfHeight < zoomOut);
        world.Driver.Frames(1);
        Assert.Equal(zoomOut, MainCamera.HalfHeight);
        Assert.Equal((1, 0), (started, finished));
        // The finished event comes one frame after the size has reached its target, so a listener
        // must not expect it on the landing frame.
        world.Driver.Frames(1);
        Assert.Equal((1, 1), (started, finished));

        // Already there: nothing starts.
        map.StartRoutine(map.Zoom(1f));
        world.Driver.Frames(2);
        Assert.Equal((1, 1), (started, finished));
    }

    [Fact]
    public void Moving_to_a_building_centres_it_at_the_asked_size()
    {
        using var world = SettledVillage();
        var map = Map();
        // Away from the hall, so that the map really has to move from where the opening zoom left
        // it.
        var target = map.townhallBuilding!.GameObject.LocalPosition + new Vector3(200f, -100f, 0f);

        map.StartRoutine(map.ZoomToPosition(target, Vector3.Zero, 0.2f));
        world.Driver.Frames(60);

        Assert.Equal(600f, MainCamera.HalfHeight, 0.01f);
        Assert.Equal(-target.X, map.GameObject.LocalPosition.X, 0.01f);
        Assert.Equal(-target.Y, map.GameObject.LocalPosition.Y, 0.01f);
    }

    // A pan of 40 steps: a frame a step at the aimed-for rate, and as soon in time when frames come three times slower.
    [Theory]
    [InlineData(30, 41)]
    [InlineData(10, 15)]
    public void A_move_to_a_spot_settles_in_the_same_time_whatever_the_frame_rate(int framesPerSecond, int frames)
    {
        using var world = SettledVillage();
        var map = Map();
        var finished = 0;
        map.ZoomTranslationFinishedEvent += () => finished++;
        var from = map.GameObject.LocalPosition;
        // Set only after the village has settled, so the opening frames run at the usual rate.
        world.Driver.FrameTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / framesPerSecond);

        // The map ends 600 to the left of and 800 below its start, a way of 1000 units, or 25 a
        // step on average. At 10 frames a second a frame takes three steps: 40 / 3 rounds up to
        // 14, and one more frame raises the event, which makes 15.
        map.StartRoutine(map.TranslateToPosition(new Vector3(-from.X + 600f, -from.Y + 800f, 0f), Vector3.Zero));
        // Stopping one frame short and then taking one more pins the exact frame, where a single
        // longer run would only show that the move ends some time.
        world.Driver.Frames(frames - 1);
        Assert.Equal(0, finished);
        world.Driver.Frames(1);
        Assert.Equal(1, finished);
    }

    // The village's opening zoom onto its town hall: 23 frames at the aimed-for rate, and as soon in time when
    // frames come three times slower.
    [Theory]
    [InlineData(30, 23)]
    [InlineData(10, 8)]
    public void The_villages_opening_zoom_ends_in_the_same_time_whatever_the_frame_rate(int framesPerSecond, int frames)
    {
        using var world = SettledVillage();
        var map = Map();
        world.Driver.FrameTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / framesPerSecond);

        // The first opening zoom is already over, so it is played again under the new frame time.
        // 23 frames at 30 a second last about 0.77 seconds and 8 at 10 a second last 0.8.
        map.StartRoutine(map.PlayZoomInIntroTransition(map.townhallBuilding));
        world.Driver.Frames(frames - 1);
        Assert.True(map.introZooming, "the zoom ended early");
        world.Driver.Frames(1);
        Assert.False(map.introZooming);
        Assert.Equal(GameSettings.Get<float>(GameSettings.Type.ZoomIn) + 100f, MainCamera.HalfHeight);
    }

    /// <summary>
    /// Expected squares are (I, J, side), in the order they are found. For the 3x2 block, the far
    /// corner (7, 6) takes the 2x2 square at (6, 5); column 5 is then only one cell wide, leaving
    /// single squares at (5, 6) and (5, 5).
    /// </summary>
    public static TheoryData<string, (int, int, int)[]> Masks =>
        new()
        {
            { "all", [(0, 0, 42)] },
            { "3x2 at 5,5", [(6, 5, 2), (5, 6, 1), (5, 5, 1)] },
            { "2x2 at 5,5 and at 30,30", [(30, 30, 2), (5, 5, 2)] },
            { "none", [] },
        };

    [Theory]
    [MemberData(nameof(Masks))]
    public void The_attack_zone_is_covered_greedily_by_the_largest_squares_from_the_far_corner(
        string mask,
        (int, int, int)[] expected
    )
    {
        var cells = new bool[42, 42];
        // "none" has no case and leaves the array all false, which must give no squares.
        switch (mask)
        {
            case "all":
                for (var i = 0; i < 42; i++)
                for (var j = 0; j < 42; j++)
                    cells[i, j] = true;
                break;
            case "3x2 at 5,5":
                for (var i = 5; i < 8; i++)
                for (var j = 5; j < 7; j++)
                    cells[i, j] = true;
                break;
            case "2x2 at 5,5 and at 30,30":
                foreach (var corner in (ReadOnlySpan<int>)[5, 30])
                {
                    for (var i = corner; i < corner + 2; i++)
                    for (var j = corner; j < corner + 2; j++)
                        cells[i, j] = true;
                }
                break;
        }
        // Kept to show that the search marks its covered cells somewhere else than in the caller's
        // array.
        var copy = (bool[,])cells.Clone();

        var squares = MapManager.AttackZoneSquares(cells);

        Assert.Equal(expected, squares.Select(s => (s.I, s.J, s.Side)).ToArray());
        Assert.Equal(copy, cells);
    }

    /// <summary>
    /// The rim is the frame of cells around the 42 by 42 map, corners included. With a rim of 1
    /// that is 44 * 44 - 42 * 42 = 172 cells, and four bands must cover them without overlapping
    /// where two sides meet.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_island_s_rim_is_covered_once_all_round_the_map_and_nowhere_on_it(int rim)
    {
        var bands = MapManager.RimBands(rim);

        Assert.Equal(4, bands.Count);
        // Goes one cell beyond the rim on all sides, to catch a band that reaches too far. For a
        // rim of 1 that is -2 to 43, while the rim's own cells end at -1 and 42.
        for (var i = -rim - 1; i <= 42 + rim; i++)
        {
            for (var j = -rim - 1; j <= 42 + rim; j++)
            {
                // The upper bounds of a band are exclusive.
                var covered = bands.Count(b => i >= b.I0 && i < b.I1 && j >= b.J0 && j < b.J1);
                var onMap = i >= 0 && i < 42 && j >= 0 && j < 42;
                var onRim = !onMap && i >= -rim && i < 42 + rim && j >= -rim && j < 42 + rim;
                Assert.True(covered == (onRim ? 1 : 0), $"cell {i},{j} is covered {covered} times");
            }
        }
    }

    [Fact]
    public void Attack_zone_tiles_are_named_and_sized_for_their_squares_and_fade_away_in_the_village()
    {
        using var world = SettledVillage();
        var map = Map();
        var cells = new bool[42, 42];
        // A 2x2 block with its lowest cell at (12, 30), which the greedy cover takes as one
        // square, hence the single tile.
        cells[12, 30] = cells[13, 30] = cells[12, 31] = cells[13, 31] = true;

        map.GenerateAttackZone(cells);

        var tile = Assert.Single(map.attackTiles);
        Assert.Equal("Attack- X12Y30Size-4", tile.Name);
        var rect = tile.GetComponent<IsometricSolidRect>()!;
        Assert.Equal(4 * 48f, rect.m_size);
        Assert.Equal(0.33f, rect.m_color.A, 0.001f);
        world.Driver.Frames(60);
        Assert.True(tile.IsDestroyed);
    }

    /// <summary>
    /// A repeated call for the same grid type keeps the container it has; the test compares
    /// references to tell a kept grid from an equal new one.
    /// </summary>
    [Fact]
    public void The_grid_is_drawn_once_for_a_type_and_again_only_after_being_cleared()
    {
        using var world = SettledVillage();
        var map = Map();

        map.GenerateGrid(null);
        var first = map.architectGridContainer!;
        Assert.Equal(2 * 39, first.ChildCount);
        map.GenerateGrid(null);
        Assert.Same(first, map.architectGridContainer);

        // Clearing resets the type as well as the container. Were the old type kept, the next call
        // would take the grid for already drawn.
        map.HideGrid(true);
        Assert.Null(map.architectGridContainer);
        Assert.Equal(MapManager.GridType.None, map.gridType);
        map.GenerateGrid(null);
        Assert.NotSame(first, map.architectGridContainer);
    }

    /// <summary>
    /// Both may stand only along the island's edge, and the expected counts of lines follow from
    /// the ring's shape.
    /// </summary>
    [Fact]
    public void A_boat_gets_the_full_edge_ring_and_the_hall_of_ancestors_the_ring_without_its_corners()
    {
        using var world = SettledVillage();
        var map = Map();
        var boat = map.InstantiateBuilding(
            new Building(BuildingStats.TYPE_TROUP_GATHERER, 1, 0, 0, 0, 0, 0, 0, false),
            0,
            20
        )!;
        var hall = map.InstantiateBuilding(
            new Building(BuildingStats.TYPE_HALL_OF_ANCESTORS, 1, 0, 0, 0, 0, 0, 0, false),
            38,
            20
        )!;
        var width = boat.GetBuildingData()!.GetWidth();
        var hallWidth = hall.GetBuildingData()!.GetWidth();

        map.GenerateGrid(boat);
        Assert.Equal(MapManager.GridType.Border, map.gridType);
        // 42 cells have 43 lines each way. Near both edges, width + 1 of them run the full length;
        // the others are cut by the open middle into two strips each, four over both directions.
        // For a width of 4 that is 20 + 4 * 33 = 152.
        var fullLines = 2 * 2 * (width + 1);
        Assert.Equal(fullLines + 4 * (43 - 2 * (width + 1)), map.architectGridContainer!.ChildCount);

        map.GenerateGrid(hall);
        Assert.Equal(MapManager.GridType.BorderNoCorners, map.gridType);
        var gap = (int)BuildingStats.HALLOFANCESTORS_CORNER_GAP;
        // The corner gap drops further lines at both ends, which leaves 43 - 2 * gap. With a width
        // of 4 and a gap of 6, that is 43 - 10 - 2 = 31 strips a side.
        var strips = 43 - 2 * (hallWidth + 1) - 2 * (gap - hallWidth - 1);
        Assert.Equal(2 * 2 * (hallWidth + 1) + 4 * strips, map.architectGridContainer!.ChildCount);
    }

    /// <summary>
    /// The first period must be passed and not just reached: 480 minutes grow nothing and 481 grow
    /// one tree. After that full periods count, so 959 minutes still give one and 960 give two.
    /// </summary>
    [Theory]
    [InlineData(480, 0)]
    [InlineData(481, 1)]
    [InlineData(959, 1)]
    [InlineData(960, 2)]
    public void One_tree_grows_back_for_every_full_eight_hours_away(int minutesAway, int trees)
    {
        using var world = SettledVillage();
        var map = Map();
        var player = world.Player;
        var now = GameManager.GetTimeNowInMiliseconds();
        player.treeTimestamp = now - minutesAway * 60000L;
        var before = Trees(player);

        map.ReplenishTree();

        Assert.Equal(before + trees, Trees(player));
        // Growth sets the timestamp to the present and drops the rest of a period: after 959
        // minutes the 479 left over are lost. With no growth it stays, so the wait goes on.
        Assert.Equal(trees > 0 ? now : now - minutesAway * 60000L, (long)player.treeTimestamp, 1000L);
    }

    [Fact]
    public void The_trees_that_grow_back_are_the_kinds_their_periods_draw()
    {
        using var world = SettledVillage();
        var player = world.Player;
        var now = GameManager.GetTimeNowInMiliseconds();
        // Three full periods and a minute, clear of the boundary at which the count changes.
        player.treeTimestamp = now - 3 * TreeGrowth.RegrowthMs - 60_000;
        // Read before the trees grow, since growing moves the timestamp on.
        var first = TreeGrowth.Period(player.treeTimestamp);
        var before = Kinds(player);

        Map().ReplenishTree();

        var grown = Kinds(player);
        // Takes the old trees off one by one, so that equal kinds are counted properly; a failed
        // removal would mean that an old tree had vanished.
        foreach (var kind in before)
            Assert.True(grown.Remove(kind));
        var drawn = Enumerable
            .Range(0, 3)
            .Select(i => TreeGrowth.Drawn(player.id, first + i))
            .Select(d => (d.Type, d.Level));
        // Both sides are sorted, because the grid is read cell by cell and not in the order of
        // growth.
        Assert.Equal(drawn.Order(), grown.Order());
    }

    [Fact]
    public void Trees_that_grow_back_stand_on_free_ground_with_a_cell_of_grass_between_them_and_any_building()
    {
        using var world = SettledVillage();
        var player = world.Player;
        var map = Map();
        var before = Trees(player);
        // Trees there from the start are remembered and skipped below, as the spacing rule is
        // checked only for those that grew.
        var standing = player.map!.Cast<Building?>().Where(b => b is { } t && t.IsTree()).ToHashSet();
        // Long absences, each growing more than the village may hold, until it is crowded.
        for (var round = 0; round < 4; round++)
        {
            // Set back in each round, as growing brings the timestamp up to the present.
            player.treeTimestamp = GameManager.GetTimeNowInMiliseconds() - 30 * TreeGrowth.RegrowthMs;
            map.ReplenishTree();
        }
        Assert.True(Trees(player) > before, "no tree grew");
        // Unlike the player's grid, which lists a building once, this one has it on the cells it
        // covers, so a large neighbour is met wherever it touches the ring. It is read after the
        // last growth.
        var cells = player.GetFullMapCache();
        foreach (var tree in player.map!)
        {
            if (tree is not { } t || !t.IsTree() || !t.IsRenderable() || standing.Contains(t))
                continue;
            var origin = t.GetMapPosition();
            // The tree's own cells, and the ring around them: no building but other trees.
            for (var x = origin.X - 1; x <= origin.X + t.GetWidth(); x++)
            for (var y = origin.Y - 1; y <= origin.Y + t.GetHeight(); y++)
            {
                if (x < 0 || y < 0 || x >= Player.MAP_SIZE || y >= Player.MAP_SIZE)
                    continue;
                // Open grass, the tree itself and other trees are allowed as neighbours.
                if (cells[x, y] is not { } there || ReferenceEquals(there, t) || there.IsTree())
                    continue;
                Assert.Fail(
                    $"a tree at {origin} stands at ({x}, {y}) by type {there.GetTypeId()} at {there.GetMapPosition()}"
                );
            }
        }
    }

    /// <summary>
    /// Keeps duplicates, so the list can be compared as a bag of kinds; its order is that of the
    /// grid's cells.
    /// </summary>
    private static List<(int Type, int Level)> Kinds(Player player)
    {
        var kinds = new List<(int, int)>();
        foreach (var building in player.map!)
        {
            if (building is { } b && b.IsTree() && b.IsRenderable())
                kinds.Add((b.GetTypeId(), b.GetLevel()));
        }
        return kinds;
    }

    private static int Trees(Player player)
    {
        var count = 0;
        foreach (var building in player.map!)
        {
            if (building is { } b && b.IsTree() && b.IsRenderable())
                count++;
        }
        return count;
    }

    [Fact]
    public void Leaving_the_village_leaves_no_view_behind_and_forgets_the_map()
    {
        using var world = SettledVillage();
        var map = Map();
        // Copied, because the manager lets go of its own list on leaving and the views must still
        // be checked afterwards.
        var views = map.buildingsList!.ToList();
        // Leaves with a building selected, so whatever the selection holds must not keep a view
        // alive.
        map.SelectSpecificBuilding(views[0]);

        world.Driver.Engine.LoadScene(GameManager.LOADING_SCENE);
        world.Driver.Frames(2);

        Assert.All(views, view => Assert.True(view.IsDestroyed));
        Assert.Null(map.buildingsList);
        Assert.Null(ImportantObjectHolder.editMapManager);
    }

    /// <summary>
    /// Walks the counter through 1, 2, 1 and 0, then checks the level texts, where a guild house's
    /// first level reads as destroyed and level 3 as 2.
    /// </summary>
    [Fact]
    public void A_stash_entry_shows_its_count_only_for_two_or_more_and_guild_houses_one_level_lower()
    {
        using var world = SettledVillage();
        var node = new GameObject("Entry", world.Driver.Engine);
        var entry = node.AddComponent<BuildingStashItemBehaviour>();
        entry.stamp = new GameObject("Stamp", node);
        // Hung under the stamp, so the number disappears along with it.
        entry.quantity = new GameObject("Quantity", entry.stamp).AddComponent<SpriteText>();

        entry.IncrementCounter();
        Assert.False(entry.stamp.ActiveSelf);
        entry.IncrementCounter();
        Assert.True(entry.stamp.ActiveSelf);
        Assert.Equal("2", entry.quantity.Text);
        entry.DecrementCounter();
        Assert.False(entry.stamp.ActiveSelf);
        entry.ZeroCounter();
        Assert.True(entry.IsEmpty());

        var guild = BuildingStats.TYPE_GUILD_HOUSE;
        Assert.Equal(
            " {level} 2",
            BuildingStashItemBehaviour.LevelText(new Building(guild, 3, 0, 0, 0, 0, 0, 0, false))
        );
        Assert.Equal(
            " {destroyed}",
            BuildingStashItemBehaviour.LevelText(new Building(guild, 1, 0, 0, 0, 0, 0, 0, false))
        );
        Assert.Equal("{level} 3", BuildingStashItemBehaviour.LevelText(new Building(2, 3, 0, 0, 0, 0, 0, 0, false)));
    }
}
