/*
 * Checks how a building's type, level, stock, ruin state and place on the map become a picture,
 * and which neighbours a boost tower reaches. The picture rules are mostly static methods, so
 * those tests pass in a model built by hand with a small sprite and read back the animation and
 * frame index. The tower tests need more: a 42 by 42 map in which a building is entered in the
 * cells it covers, and a view whose building is set directly rather than through Init. The boost
 * they rely on has to be started and then completed before it counts.
 */
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Village;

namespace Qx.Tests.Village;

[Collection(GameCollection.Name)]
public sealed class BuildingLooksTests
{
    // A sprite of several levels, each with five frames: a store's fill stages.
    private static PackedSprite Sprite(ViewWorld world, int levels, string name = "Look")
    {
        var animations = new SpriteAnimation[levels];
        for (var a = 0; a < levels; a++)
        {
            // Animation index stands for the level and frame index for the fill stage, so a test
            // can tell from the pair which of the two rules chose the picture.
            var frames = new SpriteFrame[5];
            for (var f = 0; f < 5; f++)
                frames[f] = new SpriteFrame(0, f * 10, a * 10, 10, 10, 0, 0, false);
            animations[a] = new SpriteAnimation(10f, false, frames);
        }
        var sprite = world.Widgets.Node(name).AddComponent<PackedSprite>();
        sprite.Definition = new SpriteDefinition(name, 10, 10, 5, 5, animations);
        return sprite;
    }

    // Ruins run kind by kind, six variants each: timber, stone, then stores; a sheet with only the first six shows
    // the variant.
    [Theory]
    [InlineData(BuildingStats.TYPE_TRAIN_CAMP, 2, 18, 2)]
    [InlineData(BuildingStats.TYPE_TOWNHALL, 0, 18, 6)]
    [InlineData(BuildingStats.TYPE_CANON, 5, 18, 11)]
    [InlineData(BuildingStats.TYPE_GOLD_CONTAINER, 1, 18, 13)]
    [InlineData(BuildingStats.TYPE_GOLD_CONTAINER, 4, 6, 4)]
    public void A_fallen_building_leaves_the_ruin_of_what_it_was_made_of(int type, int variant, int frames, int frame)
    {
        // The frame is six times the kind plus the variant: a cannon is stone, so variant 5 gives
        // 6 + 5 = 11, and a gold store's variant 1 gives 12 + 1 = 13. With six frames the store's
        // variant 4 would land on 16, past the end, so it stays 4.
        using var world = new ViewWorld();
        Assert.Equal(frame, RuinLooks.Frame(new Building(type, 1, 0, 10, 10, 0, 0, 0, false), variant, frames));
    }

    /// <summary>
    /// With a capacity of 1500 the stages begin at 20, 50, 75 and 99 percent: 300, 750, 1125 and
    /// 1485. A threshold belongs to the higher stage, which is why 299 still gives frame 0 and 300
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(299, 0)]
    [InlineData(300, 1)]
    [InlineData(749, 1)]
    [InlineData(750, 2)]
    [InlineData(1125, 3)]
    [InlineData(1484, 3)]
    [InlineData(1485, 4)]
    [InlineData(1500, 4)]
    public void A_store_shows_the_fill_stage_of_its_share_of_capacity(int quantity, int frame)
    {
        using var world = new ViewWorld();
        // A gold storage of level 1 holds 1500.
        var store = ViewWorld.Make(4, 1, 10, 10, quantity);
        var sprite = Sprite(world, 3);
        BuildingBehaviour.AdaptVisualBasedOnLevelAndQuantity(sprite, store, 1, false);
        Assert.Equal((0, frame), (sprite.AnimationIndex, sprite.FrameIndex));
    }

    [Fact]
    public void Levels_pick_animations_traps_always_show_the_first_and_a_hero_trap_is_left_alone()
    {
        using var world = new ViewWorld();
        var sprite = Sprite(world, 6);
        // Levels count from one and animations from zero, so level 5 shows animation 4.
        BuildingBehaviour.AdaptVisualBasedOnLevelAndQuantity(sprite, ViewWorld.Make(1, 5, 10, 10), 5, false);
        Assert.Equal((4, 0), (sprite.AnimationIndex, sprite.FrameIndex));

        // The sprite still stands on animation 4 and level 4 would ask for 3, so a 0 here can only
        // come from the trap rule.
        BuildingBehaviour.AdaptVisualBasedOnLevelAndQuantity(sprite, ViewWorld.Make(20, 4, 10, 10), 4, false);
        Assert.Equal(0, sprite.AnimationIndex);

        // A pair set by hand shows up any change: level 2 would move it to animation 1, and the
        // ruin flag passed as true would hide it.
        sprite.SetFrame(3, 2);
        BuildingBehaviour.AdaptVisualBasedOnLevelAndQuantity(sprite, ViewWorld.Make(36, 2, 10, 10), 2, true);
        Assert.Equal((3, 2), (sprite.AnimationIndex, sprite.FrameIndex));
        Assert.False(sprite.Hidden);

        // A level the picture does not have changes nothing; a ruin hides the picture.
        BuildingBehaviour.AdaptVisualBasedOnLevelAndQuantity(sprite, ViewWorld.Make(1, 9, 10, 10), 9, false);
        // Level 9 asks for animation 8 while the sprite has six, so the earlier pair stays in
        // place.
        Assert.Equal((3, 2), (sprite.AnimationIndex, sprite.FrameIndex));
        BuildingBehaviour.AdaptVisualBasedOnLevelAndQuantity(sprite, ViewWorld.Make(1, 2, 10, 10), 2, true);
        Assert.True(sprite.Hidden);
    }

    /// <summary>
    /// The row y = 0 is tested ahead of the column x = 0, so the corner (0, 0) counts as north
    /// although x alone would make it west. The far edges are recognised at 38, counted from the
    /// building's own corner cell and not from the last cell of the map.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "DirectionNorth")]
    [InlineData(0, 12, "DirectionWest")]
    [InlineData(12, 0, "DirectionNorth")]
    [InlineData(38, 12, "DirectionEast")]
    [InlineData(12, 38, "DirectionSouth")]
    [InlineData(12, 12, "")]
    public void An_edge_building_faces_the_edge_it_stands_on(int x, int y, string direction) =>
        Assert.Equal(direction, BuildingBehaviour.GetSpriteDirectionName(new Point(x, y)));

    /// <summary>
    /// Builds a map that holds only walls on the given cells; the other entries stay null, which
    /// the wall rule reads as no neighbour.
    /// </summary>
    private static Building?[,] Walls(params (int X, int Y)[] cells)
    {
        var map = new Building?[42, 42];
        foreach (var (x, y) in cells)
            map[x, y] = new Building(9, 1, 0, x, y, 0, 1, 0, false);
        return map;
    }

    /// <summary>
    /// The numbers are x, y pairs, and the first pair is the wall whose frame is asked for. A
    /// neighbour at y - 1 or y + 1 alone gives the same frame 2, so a wall's end looks like a
    /// straight piece of that axis, while corners and joints have a frame for each arrangement.
    /// </summary>
    [Theory]
    // A lone post, a single neighbour on either axis, joints and a cross.
    [InlineData(new[] { 5, 5 }, 11)]
    [InlineData(new[] { 5, 5, 5, 6 }, 2)]
    [InlineData(new[] { 5, 5, 5, 4 }, 2)]
    [InlineData(new[] { 5, 5, 4, 5 }, 8)]
    [InlineData(new[] { 5, 5, 5, 4, 6, 5 }, 0)]
    [InlineData(new[] { 5, 5, 5, 6, 4, 5 }, 4)]
    [InlineData(new[] { 5, 5, 5, 6, 4, 5, 5, 4, 6, 5 }, 7)]
    [InlineData(new[] { 5, 5, 4, 5, 5, 4, 6, 5 }, 10)]
    // On the outer row the neighbours are not looked at; at x = 41 there is no east.
    [InlineData(new[] { 0, 5, 0, 6, 1, 5 }, 11)]
    [InlineData(new[] { 41, 5, 40, 5 }, 8)]
    public void A_wall_joins_the_walls_beside_it(int[] cells, int frame)
    {
        // The last two cases guard the array's edges. The wall at x = 0 has two neighbours and
        // still gets the lone post's 11, and the one at x = 41 must not read x = 42, which a map
        // of 42 columns does not have.
        using var world = new ViewWorld();
        var pairs = new (int, int)[cells.Length / 2];
        for (var i = 0; i < pairs.Length; i++)
            pairs[i] = (cells[2 * i], cells[2 * i + 1]);
        Assert.Equal(frame, BuildingBehaviour.WallFrame(Walls(pairs), new Point(cells[0], cells[1])));
    }

    [Fact]
    public void A_boost_tower_boosts_what_lies_within_half_its_range_round_the_cell_in_from_its_corner()
    {
        // The shipped tower has no reach; this one reaches eight cells, so its aura has a radius of four.
        using var world = new ViewWorld((39, ViewWorld.ShootingRangeColumn, "8"));
        var map = new Building?[42, 42];
        var tower = ViewWorld.Make(39, 1, 20, 20);
        Place(map, tower);
        // A boost is in force only once the change to it has finished, so the action is started
        // and then hurried to its end before the tower is asked to boost anything.
        tower.StartChangingBoost(Building.BoostType.Damage);
        tower.AccelerateCurrentAction();
        Assert.Equal(Building.BoostType.Damage, tower.GetBoostType());
        // Centre (21, 21): a cannon whose nearest cell centre is 3.5 cells away is boosted, one 4.5 away is not.
        var near = ViewWorld.Make(10, 1, 24, 20);
        var far = ViewWorld.Make(10, 1, 25, 25);
        Place(map, near);
        Place(map, far);
        var view = world.Widgets.Node("Tower").AddComponent<BuildingBehaviour>();
        view.building = tower;

        // The call finds its targets through the map and not through a list of buildings, so tower
        // and cannons have to be placed before it.
        view.DetermineBuildingsToBoost(map);

        Assert.True(near.GetBoostManager()!.IsActive(Building.BoostType.Damage));
        Assert.False(far.GetBoostManager()!.IsActive(Building.BoostType.Damage));
    }

    [Fact]
    public void A_boost_tower_never_reaches_the_last_row_or_column()
    {
        // The reach is raised to eight here too, for without it the cannon would stay unboosted
        // whatever the search did with the last row.
        using var world = new ViewWorld((39, ViewWorld.ShootingRangeColumn, "8"));
        var map = new Building?[42, 42];
        var tower = ViewWorld.Make(39, 1, 38, 38);
        Place(map, tower);
        tower.StartChangingBoost(Building.BoostType.Protection);
        tower.AccelerateCurrentAction();
        // Only the cannon's last cell (41, 41) would lie within reach.
        var corner = ViewWorld.Make(10, 1, 39, 39);
        // The cannon is entered in this one cell only, so no other cell can win it the boost. From
        // the tower's centre (39, 39) to the cell's centre (41.5, 41.5) is about 3.54, inside the
        // radius of four, so distance alone would not keep it out.
        map[41, 41] = corner;
        var view = world.Widgets.Node("Tower").AddComponent<BuildingBehaviour>();
        view.building = tower;

        view.DetermineBuildingsToBoost(map);

        Assert.False(corner.GetBoostManager()!.IsActive(Building.BoostType.Protection));
    }

    /// <summary>
    /// Enters the building in each cell of its square footprint, which runs from its map position
    /// towards higher x and y. The footprint must fit inside the map, or the write throws, and it
    /// replaces whatever was in those cells.
    /// </summary>
    private static void Place(Building?[,] map, Building building)
    {
        var at = building.GetMapPosition();
        for (var dx = 0; dx < building.GetWidth(); dx++)
        for (var dy = 0; dy < building.GetWidth(); dy++)
            map[at.X + dx, at.Y + dy] = building;
    }

    [Fact]
    public void The_name_label_sits_over_the_picture_shown_so_a_ruin_carries_it_low_and_a_hall_high()
    {
        using var world = new ViewWorld();
        // A cell 200 pixels high with its pivot 180 down: the ruin's picture starts 120 down, the hall's 10.
        SpriteAnimation Level(int offsetY) =>
            new(10f, false, [new SpriteFrame(0, 0, 0, 100, 180 - offsetY, 0, offsetY, false)]);
        var sprite = world.Widgets.Node("Hall").AddComponent<PackedSprite>();
        sprite.Definition = new SpriteDefinition("Hall", 100, 200, 50, 180, [Level(120), Level(10)]);

        sprite.SetFrame(0, 0);
        // The top is measured upwards from the pivot: 180 - 120 = 60 for the ruin and 180 - 10 =
        // 170 for the hall. No sprite at all gives 0.
        Assert.Equal(60f, BuildingEditBehaviour.ShownPictureTop(sprite));
        sprite.SetFrame(1, 0);
        Assert.Equal(170f, BuildingEditBehaviour.ShownPictureTop(sprite));
        Assert.Equal(0f, BuildingEditBehaviour.ShownPictureTop(null));
    }

    [Fact]
    public void A_boost_tower_shows_on_its_picture_only_the_statue_of_the_boost_in_force()
    {
        using var world = new ViewWorld();
        var tower = ViewWorld.Make(39, 1, 20, 20);
        var view = world.Widgets.Node("Tower").AddComponent<BuildingBehaviour>();
        view.building = tower;
        // The baked picture carries the statues under its own "Boost Tower/Boost".
        var picture = new GameObject("BoostTower", view.GameObject);
        view.packedSprite = picture.AddComponent<PackedSprite>();
        var statues = new GameObject("Boost", new GameObject("Boost Tower", picture));
        for (var kind = 1; kind <= 4; kind++)
            _ = new GameObject("Statue" + kind, statues);
        // Names the statues whose own active flag is set, in child order, so an empty result means
        // that the picture shows none.
        string[] Shown() =>
            [.. Enumerable.Range(0, 4).Select(statues.GetChild).Where(s => s.ActiveSelf).Select(s => s.Name)];

        view.UpdateBoostTowerVisuals();
        Assert.Empty(Shown());

        tower.StartChangingBoost(Building.BoostType.Protection);
        view.UpdateBoostTowerVisuals();
        // The change has begun but not ended, so the boost is not yet in force and no statue may
        // appear.
        Assert.Empty(Shown());
        tower.AccelerateCurrentAction();
        view.UpdateBoostTowerVisuals();
        // Statue names count from one and follow the boost's kind, and Protection is matched by
        // the third.
        Assert.Equal(["Statue3"], Shown());
    }
}
