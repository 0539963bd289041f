/*
 * Runs building views on a furnished map and checks what they put over a building: ruin and repair
 * bar, work bar with time left, name label, collect bubble, turret frames and range circle. A test
 * makes a model, binds a view to it, changes the model, and then either calls the view's update
 * method or lets the driver run frames so that the view notices by itself. The name label belongs
 * to the map, while bars and bubbles belong to the view, so several tests compare their heights
 * after one of them comes or goes. The sprite descriptions at hand have known sizes, which makes
 * the expected heights simple sums.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;
using Qx.Village;

namespace Qx.Tests.Village;

[Collection(GameCollection.Name)]
public sealed class BuildingViewTests
{
    /// <summary>
    /// Owns one world and one map for a test and ends the world when disposed. The map is furnished
    /// in the constructor, before a view can be bound to it.
    /// </summary>
    private sealed class Village : IDisposable
    {
        public Village()
        {
            World = new ViewWorld();
            var root = World.Widgets.Node("MapRoot");
            Map = root.AddComponent<EditMapManager>();
            BuildingViewTemplates.Furnish(Map);
        }

        public ViewWorld World { get; }
        public EditMapManager Map { get; }
        public TestDriver Driver => World.Widgets.Driver;

        // As the village map makes a view: the object named for the template, the picture and the grass under it.
        public BuildingEditBehaviour View(Building building, string name = "Building")
        {
            var at = building.GetMapPosition();
            var node = new GameObject(name, Map.GameObject)
            {
                LocalPosition = WorldStats.MapToScreen(at.X, at.Y, building.GetWidth()),
            };
            // Picture and grass are hung under the node before Init, since tests read packedSprite
            // straight afterwards without setting it. Fifteen animations cover levels 1 to 15,
            // level n being animation n - 1.
            var picture = new GameObject(name, node).AddComponent<PackedSprite>();
            picture.Definition = WidgetWorldSprites.Levels(15);
            new GameObject(BuildingEditBehaviour.GrassName, node);
            var view = node.AddComponent<BuildingEditBehaviour>();
            view.Init(Map, building, false);
            return view;
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(0.09f, true)]
    [InlineData(0.1f, false)]
    public void A_building_left_under_a_tenth_of_its_life_shows_as_a_ruin_with_a_repair_bar(float share, bool ruined)
    {
        // Destroying the hall and then repairing a share of it leaves it with just that share of
        // its life. The limit is strict: 0.09 is a ruin, while exactly 0.1 already shows whole,
        // with no repair bar and the picture in sight.
        using var village = new Village();
        var hall = ViewWorld.Make(1, 3, 10, 10);
        hall.MakeBuildingDestroyed();
        hall.RepairDamages(share);
        var view = village.View(hall);
        Assert.Equal(ruined, view.showDestroyed);
        Assert.Equal(ruined, view.lifeProgressBar is not null);
        Assert.Equal(ruined, view.packedSprite!.Hidden);
    }

    [Fact]
    public void A_ruin_looks_whole_three_seconds_into_its_repair_and_loses_its_bar_once_repaired()
    {
        using var village = new Village();
        var hall = ViewWorld.Make(1, 3, 10, 10);
        hall.MakeBuildingDestroyed();
        var view = village.View(hall);
        Assert.True(view.showDestroyed);

        // The two steps straddle the three second mark, at 2.8 and 3.2 seconds. The ruin's look
        // ends there although the repair goes on, and the later 17 seconds bring the total to
        // 20.2, when full life is back.
        village.Driver.Seconds(2.8);
        Assert.True(view.showDestroyed);
        village.Driver.Seconds(0.4);
        Assert.False(view.showDestroyed);
        Assert.False(view.packedSprite!.Hidden);

        village.Driver.Seconds(17.0);
        Assert.False(hall.IsDestroyed());
        Assert.Equal(hall.GetMaxHP(), hall.GetHP());
        // The model is whole by now, but the view drops its bar in its own update, so it gets two
        // more frames.
        village.Driver.Frames(2);
        Assert.Null(view.lifeProgressBar);
    }

    [Fact]
    public void Trees_are_never_shown_as_ruins()
    {
        // The tree is destroyed in the same way as the hall in the tests above, so only its type
        // can keep it from the ruin and the bar.
        using var village = new Village();
        var tree = ViewWorld.Make(15, 1, 10, 10);
        tree.MakeBuildingDestroyed();
        var view = village.View(tree);
        Assert.False(view.showDestroyed);
        Assert.Null(view.lifeProgressBar);
    }

    [Fact]
    public void An_upgrade_shows_its_time_left_and_the_slow_refresh_finishes_it_with_the_new_level()
    {
        using var village = new Village();
        var hall = ViewWorld.Make(1, 2, 10, 10);
        var view = village.View(hall);
        Assert.Equal(1, view.packedSprite!.AnimationIndex);
        hall.StartUpgrade(null);
        view.UpdateActionProgressBar();
        Assert.NotNull(view.actionProgressBar);
        Assert.NotEmpty(view.timeLeft!.Text);

        // The total is in milliseconds and the clock takes seconds; the extra second puts the end
        // safely behind. Moving the clock is not enough, because the view's slow refresh has to
        // run before the upgrade is completed, and that needs the frames that follow.
        village.World.Widgets.Advance(hall.GetTotalTimeToCompleteActionInMilliseconds() / 1000f + 1f);
        village.Driver.Frames(11);
        Assert.Equal(Building.BuildingState.Normal, hall.GetState());
        Assert.Equal(3, hall.GetLevel());
        // Level 3 shows animation 2, so the finished upgrade has reached the picture as well as
        // the model.
        Assert.Equal(2, view.packedSprite.AnimationIndex);
        // The bar outlives the pass that completes the upgrade, so the refresh is given another
        // round before it must be gone.
        village.Driver.Frames(11);
        Assert.Null(view.actionProgressBar);
    }

    [Fact]
    public void An_action_about_to_end_gets_no_bar_and_a_full_boat_always_shows_one()
    {
        using var village = new Village();
        var hall = ViewWorld.Make(1, 2, 10, 10);
        hall.StartUpgrade(null);
        // Half a second of work is left when the view is made, too little for a bar to be worth
        // showing.
        village.World.Widgets.Advance(hall.GetTotalTimeToCompleteActionInMilliseconds() / 1000f - 0.5f);
        var view = village.View(hall);
        Assert.Null(view.actionProgressBar);

        // A boat whose training is paused counts as full: its bar stands at 1 with a fixed text in
        // place of a time, and it stays although nothing is running down.
        var boat = ViewWorld.Make(7, 1, 0, 10);
        boat.PauseTraining();
        var boatView = village.View(boat, "Boat");
        village.Driver.Frames(1);
        Assert.NotNull(boatView.actionProgressBar);
        Assert.Equal(1f, boatView.actionProgressBar!.Value);
        Assert.Equal("{edit_boat_full}", boatView.timeLeft!.Text);
    }

    [Fact]
    public void A_view_put_back_from_the_stash_or_rebound_to_a_new_model_shows_its_completions_again()
    {
        using var village = new Village();
        var hall = ViewWorld.Make(1, 2, 10, 10);
        var view = village.View(hall);
        // Taking a building off the map drops every subscriber of its model.
        hall.Destroy();
        // Subscribing twice must leave the view working as after one call. The counter below is
        // the test's own handler and shows that the model raises its event once for the one
        // upgrade.
        view.ResubscribeToBuilding();
        view.ResubscribeToBuilding();
        var upgraded = 0;
        hall.BuildingBuiltEvent += _ => upgraded++;
        hall.StartUpgrade(null);
        hall.AccelerateCurrentAction();
        Assert.Equal(1, upgraded);
        Assert.Equal(2, view.packedSprite!.AnimationIndex);

        var reloaded = ViewWorld.Make(1, 4, 10, 10);
        // Rebinding has to move the view's subscription, not just its reference: the new model
        // goes from level 4 to 5, which is animation 4.
        view.RebindToBuilding(reloaded);
        reloaded.StartUpgrade(null);
        reloaded.AccelerateCurrentAction();
        Assert.Equal(4, view.packedSprite.AnimationIndex);
        // The old model no longer reaches the view.
        hall.StartUpgrade(null);
        hall.AccelerateCurrentAction();
        // The old hall has just gone from level 3 to 4, which would show as animation 3 if the
        // view still listened to it.
        Assert.Equal(4, view.packedSprite.AnimationIndex);
    }

    [Fact]
    public void A_working_buildings_name_stands_above_its_bar_and_time_left()
    {
        using var village = new Village();
        var hall = ViewWorld.Make(1, 2, 10, 10);
        var view = village.View(hall);
        hall.StartUpgrade(null);
        view.UpdateActionProgressBar();
        var bar = view.actionProgressBar!.GameObject;

        view.ShowBuildingNameLevel();

        var label = village.Map.GetBuildingNameLevelLabel()!;
        Assert.Equal(view.GameObject, label.GameObject.Parent);
        // The label's parent is the view, as is the bar's frame of reference, so the two local
        // heights can be compared directly.
        Assert.True(label.GameObject.LocalPosition.Y >= bar.LocalPosition.Y + BuildingEditBehaviour.LabelAboveBar);
        // The plate under the name keeps clear of the time's letters, their outline included, with air between.
        var time = view.timeLeft!;
        Assert.False(string.IsNullOrEmpty(time.Text));
        // The local edge is multiplied by the object's overall scale and added to its world
        // position, because text and label need not share a scale or a parent. The plate reaches
        // lower than its letters by the margin, so that is taken off the label's lower edge.
        var timeTop = time.GameObject.WorldPosition.Y + time.TopLeft.Y * time.GameObject.LossyScaleX();
        var plateBottom =
            label.GameObject.WorldPosition.Y
            + (label.BottomRight.Y - NamePlate.Margin.Y) * label.GameObject.LossyScaleX();
        Assert.True(plateBottom - timeTop >= 6f, $"plate from {plateBottom}, time up to {timeTop}");
    }

    // The name stands over its own building's picture, never on it, even where that puts it on the picture of a
    // building behind (whose picture starts 80 units over this one's foot and reaches past either side); over a
    // working building it stands above the bar and its time left.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_name_stands_above_its_own_roof_and_never_on_it(bool behind, bool working)
    {
        using var village = new Village();
        // The hall's roof is at 60 and the picture behind starts at 80, so a name just over the
        // roof has to overlap the neighbour. That is accepted; sinking below 60 is not.
        var (hall, view) = WithBuildingBehind(village, 60, behind ? 80f : null);
        if (working)
        {
            hall.StartUpgrade(null);
            view.UpdateActionProgressBar();
        }

        view.ShowBuildingNameLevel();

        // The label's local height is its lower edge, so comparing it with the roof is enough to
        // show that the whole name is clear.
        var bottom = village.Map.GetBuildingNameLevelLabel()!.GameObject.LocalPosition.Y;
        Assert.True(bottom >= 60f, $"name from {bottom}, on its own roof up to 60");
        if (working)
        {
            var bar = view.actionProgressBar!.GameObject.LocalPosition.Y;
            Assert.True(bottom >= bar + BuildingEditBehaviour.LabelAboveBar, $"name at {bottom}, bar at {bar}");
        }
    }

    // A building whose picture reaches the given top, and perhaps a wide one behind it whose picture starts that far
    // over its foot.
    private static (Building Hall, BuildingEditBehaviour View) WithBuildingBehind(
        Village village,
        int top,
        float? behind
    )
    {
        var hall = ViewWorld.Make(1, 2, 10, 10);
        var view = village.View(hall);
        view.packedSprite!.Definition = WidgetWorldSprites.Levels(15, top);
        // The map's list is replaced, so a search for neighbours finds this hall alone until the
        // second view is added.
        village.Map.buildingsList = [view];
        if (behind is { } at)
        {
            var other = village.View(ViewWorld.Make(1, 2, 20, 20), "Behind");
            // The second view is moved off its own map cell to stand straight above the hall's
            // foot, so the overlap depends on the given distance and not on the grid. Its picture
            // is 400 wide and therefore reaches 200 to either side.
            other.GameObject.LocalPosition = view.GameObject.LocalPosition + new Vector3(0f, at, 0f);
            other.packedSprite!.Definition = WidgetWorldSprites.Wide(400, 300);
            village.Map.buildingsList.Add(other);
        }
        return (hall, view);
    }

    // A tall building at work with a building behind whose picture starts 150 units over its foot: the bar and its
    // time left come down onto its own picture, clear of the one behind; with nothing behind they stay up.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_work_bar_comes_down_onto_its_own_building_rather_than_lie_on_the_building_behind(bool behind)
    {
        using var village = new Village();
        var (hall, view) = WithBuildingBehind(village, 200, behind ? 150f : null);
        hall.StartUpgrade(null);

        view.UpdateActionProgressBar();

        // The hall's picture is 200 high and the one behind starts at 150. The bar with its time
        // text must end by 150, yet stay at or above 100, the middle of the hall; with nobody
        // behind it keeps its usual 145.
        var bar = view.actionProgressBar!.GameObject.LocalPosition.Y;
        if (behind)
        {
            Assert.True(
                bar + BuildingEditBehaviour.TimeAboveBar <= 150f,
                $"time left up to {bar + BuildingEditBehaviour.TimeAboveBar}"
            );
            Assert.True(bar >= 100f, $"bar at {bar}, below the middle of its own building");
        }
        else
            Assert.Equal(145f, bar);
    }

    [Fact]
    public void A_shown_name_moves_above_a_bar_that_comes_while_it_shows_and_back_down_when_it_goes()
    {
        using var village = new Village();
        var hall = ViewWorld.Make(1, 2, 10, 10);
        var view = village.View(hall);
        view.packedSprite!.Definition = WidgetWorldSprites.Levels(15, top: 60);
        // The name is shown once and never asked for again, so the later moves must come from the
        // view's own bar updates.
        view.ShowBuildingNameLevel();
        var label = village.Map.GetBuildingNameLevelLabel()!.GameObject;
        var idle = label.LocalPosition.Y;

        hall.StartUpgrade(null);
        view.UpdateActionProgressBar();
        var bar = view.actionProgressBar!.GameObject;
        // The idle height lies below what the bar needs, which proves that the label really had to
        // move and was not high enough by chance.
        Assert.True(idle < bar.LocalPosition.Y + BuildingEditBehaviour.LabelAboveBar);
        Assert.True(label.LocalPosition.Y >= bar.LocalPosition.Y + BuildingEditBehaviour.LabelAboveBar);

        hall.CancelCurrentAction();
        view.UpdateActionProgressBar();
        Assert.Null(view.actionProgressBar);
        // Cancelling the work has to bring back exactly the idle height, so nothing from the bar's
        // stay may be left in the label's position.
        Assert.Equal(idle, label.LocalPosition.Y);
    }

    [Fact]
    public void A_producers_name_stands_above_its_collect_bubble_and_comes_down_once_it_is_collected()
    {
        using var village = new Village();
        // The mine starts with a very large stock, so its collect bubble is due at once without
        // waiting for production.
        var mine = ViewWorld.Make(BuildingStats.TYPE_GOLD_FACTORY, 3, 10, 10, quantity: 1_000_000);
        var view = village.View(mine);
        view.packedSprite!.Definition = WidgetWorldSprites.Levels(15, top: 60);
        view.DisplayCollectIcon();
        var bubble = view.collectIconFull!.GameObject;
        Assert.True(bubble.ActiveSelf);
        // The bubble floats up and down, so its amplitude is added to find the highest point the
        // name has to clear.
        var bubbleTop = bubble.LocalPosition.Y + bubble.GetComponent<FloatingButton>()!.amplitude + 42f;

        view.ShowBuildingNameLevel();
        var label = village.Map.GetBuildingNameLevelLabel()!.GameObject;
        Assert.True(label.LocalPosition.Y > bubbleTop, $"name at {label.LocalPosition.Y}, bubble up to {bubbleTop}");

        mine.CollectCurrentProduction(null);
        // Collecting changes only the model; this call hides the bubble and lets the name sink,
        // still attached to the same view.
        view.DisplayCollectIcon();
        Assert.False(bubble.ActiveSelf);
        Assert.True(label.LocalPosition.Y < bubbleTop);
        Assert.Equal(view.GameObject, label.Parent);
    }

    [Theory]
    [InlineData(24, 1, "{destroyed}")]
    [InlineData(24, 3, "{level} 2")]
    [InlineData(1, 3, "{level} 3")]
    public void The_name_label_shows_the_level_and_a_guild_house_one_lower(int type, int level, string line)
    {
        // The guild house at level 1 is a ruin and says so, and from then on its shown level is
        // one less: 3 reads as 2, while a hall at level 3 reads as 3. The name comes first and the
        // level line last, after a line break.
        using var village = new Village();
        var text = BuildingEditBehaviour.NameLevelText(ViewWorld.Make(type, level, 10, 10));
        Assert.EndsWith("\n" + line, text, StringComparison.Ordinal);
        Assert.StartsWith("[#FCFFE5]{building_name_", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The 48 orientations form a ring. From 10 to 40 is 30 steps up but 18 down, so it goes to 9
    /// and then 8. At exactly half a turn the sign of the plain difference decides: 0 to 24 goes
    /// down and wraps to 47, and 24 to 0 goes up.
    /// </summary>
    [Theory]
    [InlineData(10, 40, new[] { 9, 8 })]
    [InlineData(0, 24, new[] { 47, 46 })]
    [InlineData(24, 0, new[] { 25, 26 })]
    public void A_turret_turns_the_short_way_round(int from, int to, int[] steps)
    {
        using var village = new Village();
        var cannon = ViewWorld.Make(10, 1, 10, 10);
        var view = village.View(cannon, "Canon");
        var turret = new GameObject("Animation", view.GetBuildingTemplateObject()).AddComponent<PackedSprite>();
        turret.Definition = WidgetWorldSprites.Orientations();
        // Turrets already bound are cleared out, so index 0 means the sprite made here, in step
        // with entry 0 of the two orientation arrays.
        view.animationPackedSprites.Clear();
        view.animationPackedSprites.Add(turret);
        view.currentOrientations![0] = from;
        view.targetOrientations![0] = to;
        foreach (var step in steps)
        {
            // One call turns by one orientation and shows the frame of the same number, so the
            // stored value and the picture must agree after each step.
            view.RotateTowardTarget(0);
            Assert.Equal(step, view.currentOrientations[0]);
            Assert.Equal(step, turret.FrameIndex);
        }
    }

    /// <summary>
    /// A step is 360 / 48 = 7.5 degrees, so sixty degrees are eight steps to either side of 0. 45
    /// and 3 lie three steps out and are kept. 10 is ten steps out and 30 is eighteen out on the
    /// other side; both come back to two steps out on their own side, 2 and 46.
    /// </summary>
    [Theory]
    [InlineData(30, 46)]
    [InlineData(10, 2)]
    [InlineData(45, 45)]
    [InlineData(3, 3)]
    public void Idle_turrets_only_look_out_within_sixty_degrees_of_facing_down(int drawn, int kept) =>
        Assert.Equal(kept, BuildingEditBehaviour.IdleLookOut(drawn));
}

/// <summary>Sprite descriptions of the shapes views expect: one animation a level, or a turret's 48 orientations.</summary>
internal static class WidgetWorldSprites
{
    /// <summary>Pictures for every level; a low one (a small top) puts a shown name below a working building's bar.</summary>
    public static Qx.Engine.Assets.SpriteDefinition Levels(int count, int top = 180)
    {
        // The frames have no offset, so the shown top equals the pivot's height and is the given
        // top itself. The same small frame serves all levels, and only the animation index tells
        // them apart.
        var animations = new Qx.Engine.Assets.SpriteAnimation[count];
        for (var i = 0; i < count; i++)
            animations[i] = new Qx.Engine.Assets.SpriteAnimation(
                10f,
                false,
                [new Qx.Engine.Assets.SpriteFrame(0, 0, 0, 10, 10, 0, 0, false)]
            );
        return new Qx.Engine.Assets.SpriteDefinition("levels", 10, 200, 5, top, animations);
    }

    /// <summary>Pictures for every level that fill their box: as wide as given, from the foot up to the top.</summary>
    public static Qx.Engine.Assets.SpriteDefinition Solid(int count, int width, int top)
    {
        var animations = new Qx.Engine.Assets.SpriteAnimation[count];
        for (var i = 0; i < count; i++)
            animations[i] = new Qx.Engine.Assets.SpriteAnimation(
                10f,
                false,
                [new Qx.Engine.Assets.SpriteFrame(0, 0, 0, width, top, 0, 0, false)]
            );
        // The pivot lies on the lower edge, so the picture spans the full height from foot to top.
        // Half the width is an integer division and drops the half of an odd width.
        return new Qx.Engine.Assets.SpriteDefinition("solid", width, top, width / 2, top, animations);
    }

    // One picture of the given size standing on its middle.
    public static Qx.Engine.Assets.SpriteDefinition Wide(int width, int height)
    {
        var still = new Qx.Engine.Assets.SpriteAnimation(
            10f,
            false,
            [new Qx.Engine.Assets.SpriteFrame(0, 0, 0, width, height, 0, 0, false)]
        );
        return new Qx.Engine.Assets.SpriteDefinition("wide", width, height, width / 2, height, [still]);
    }

    public static Qx.Engine.Assets.SpriteDefinition Orientations()
    {
        // Frame i stands for orientation i, so a turret's frame index can be compared directly
        // with its orientation. Both animations are the same object, which makes a turret look
        // alike whichever of the two is picked.
        var frames = new Qx.Engine.Assets.SpriteFrame[48];
        for (var i = 0; i < 48; i++)
            frames[i] = new Qx.Engine.Assets.SpriteFrame(0, i, 0, 1, 1, 0, 0, false);
        var still = new Qx.Engine.Assets.SpriteAnimation(10f, false, frames);
        return new Qx.Engine.Assets.SpriteDefinition("turret", 10, 10, 5, 5, [still, still]);
    }
}

/// <summary>
/// Follows the range circle through its scale, which the view changes over several frames, so a
/// test has to run the driver before it reads the result.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class RangeCircleTests
{
    [Fact]
    public void Selecting_a_defence_grows_its_range_circle_to_its_reach_and_unselecting_shrinks_it_away()
    {
        using var world = new ViewWorld();
        var map = world.Widgets.Node("MapRoot").AddComponent<EditMapManager>();
        BuildingViewTemplates.Furnish(map);
        var cannon = ViewWorld.Make(10, 3, 10, 10);
        var node = new GameObject("Canon", map.GameObject);
        new GameObject("Canon", node).AddComponent<PackedSprite>().Definition = WidgetWorldSprites.Levels(14);
        var view = node.AddComponent<BuildingEditBehaviour>();
        view.Init(map, cannon, false);
        world.Widgets.Driver.Frames(1);

        view.ShowRange();
        world.Widgets.Driver.Frames(12);
        Assert.NotNull(view.range);
        // The circle's scale is the shooting range times 0.125, and twelve frames are enough for
        // the growth to arrive there.
        var reach = cannon.GetShootingRange() * 0.125f;
        Assert.Equal(reach, view.range!.LocalScale.X, 4);

        view.HideRange();
        world.Widgets.Driver.Frames(12);
        // Hiding shrinks the circle but keeps its object, so the scale can still be read and must
        // be exactly 0.
        Assert.Equal(0f, view.range.LocalScale.X);
    }

    [Theory]
    [InlineData(24, 1, false)]
    [InlineData(24, 2, true)]
    public void A_ruined_guild_hall_guards_no_ground_and_shows_no_circle_until_it_is_repaired(
        int type,
        int level,
        bool circled
    )
    {
        using var world = new ViewWorld();
        var map = world.Widgets.Node("MapRoot").AddComponent<EditMapManager>();
        BuildingViewTemplates.Furnish(map);
        var hall = ViewWorld.Make(type, level, 10, 10);
        // The ruined hall has a range in its stats too, so a missing circle comes from its level 1
        // state and not from a reach of zero.
        Assert.True(hall.GetShootingRange() > 0);
        var node = new GameObject("GuildHall", map.GameObject);
        new GameObject("GuildHall", node).AddComponent<PackedSprite>().Definition = WidgetWorldSprites.Levels(14);
        var view = node.AddComponent<BuildingEditBehaviour>();
        view.Init(map, hall, false);
        world.Widgets.Driver.Frames(1);

        view.ShowRange();
        world.Widgets.Driver.Frames(12);

        // No circle object and a circle of scale 0 both count as not circled, since the pattern
        // fails on null as well as on zero.
        Assert.Equal(circled, view.range is { LocalScale.X: > 0f });
    }
}
