using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Village;

namespace Qx.Tests.Attack.Deployment;

[Collection(GameCollection.Name)]
public sealed class DeploymentTests
{
    private const int Warrior = TroopStats.TROOP_TYPE_WARRIOR;
    private const int Archer = TroopStats.TROOP_TYPE_ARCHER;
    private const int WallBreaker = TroopStats.TROOP_TYPE_WALL_BREAKER;
    private const int Pod = TroopStats.TROOP_TYPE_RANGERS_POD;
    private const int Loki = TroopStats.TROOP_TYPE_LOKI;

    [Fact]
    public void Two_drops_in_one_frame_share_a_diagonal_offset_and_take_consecutive_seeds()
    {
        using var world = new FightWorld(troops: [(Warrior, 2)]);
        var map = world.Map;
        map.SelectTroopTypeToRelease(Warrior);

        Assert.True(map.ReleaseTroopAtMapPosition(Warrior, FightWorld.Cell(3, 3)));
        Assert.True(map.ReleaseTroopAtMapPosition(Warrior, FightWorld.Cell(4, 3)));

        Assert.Equal(2, map.releasedTroops!.Count);
        var units = world.Battle.GetReleasedTroops();
        // A released unit starts falling at once; where it lands is where it was dropped.
        var first = units[0].landingPosition - FightWorld.Cell(3, 3);
        var second = units[1].landingPosition - FightWorld.Cell(4, 3);
        Assert.Equal(first.X, first.Y, 3);
        Assert.Equal(first.X, second.X, 3);
        Assert.InRange(first.X, -15f, 15f);

        var seed = Math.Abs(world.Defender.id);
        for (var i = 0; i < 2; i++)
        {
            var expected = new Troop(Warrior);
            expected.InitRandomGenerator(seed + 1 + i);
            Assert.Equal(
                expected.GetNextRandom(Troop.RandType.General),
                units[i].GetNextRandom(Troop.RandType.General)
            );
        }
        var moves = world.Battle.attackerMoves;
        Assert.Equal(2, moves.Count);
        Assert.All(moves, m => Assert.Equal(Move.MoveType.SpawnTroop, m.moveType));
        Assert.Equal(units[1].landingPosition.X, moves[1].screenPositionX);
        Assert.Equal(BattleContext.BattleState.Attacking, world.Battle.State);
    }

    [Fact]
    public void A_tap_on_open_ground_drops_the_selected_troop_under_the_pointer()
    {
        using var world = new FightWorld(troops: [(Warrior, 1)]);
        var map = world.Map;
        map.SelectTroopTypeToRelease(Warrior);
        var camera = Device.GetCamera(Device.Cameras.Main)!;
        var target = FightWorld.Cell(6, 4);
        map.GameObject.LocalPosition = -target with { Z = map.GameObject.LocalPosition.Z };
        var screen = camera.WorldToScreenPoint(map.GameObject.TransformPoint(target));

        var hit = world.Driver.HitAt(new Vector2(screen.X, screen.Y));
        Assert.Equal(map.GameObject, hit);
        world.Driver.ClickAt(new Vector2(screen.X, screen.Y));

        var troop = Assert.Single(world.Battle.GetReleasedTroops());
        Assert.Equal(Warrior, troop.GetTypeId());
        var landed = troop.landingPosition - target;
        Assert.InRange(landed.X, -15.5f, 15.5f);
        Assert.InRange(landed.Y, -15.5f, 15.5f);
        Assert.Equal(TroopStats.TROOP_TYPE_WARRIOR, world.Battle.attackerMoves[0].troopType);
    }

    // A click made on the move, the pointer sliding on as the button goes down and up, still drops a troop; a
    // slow drag across the map scrolls it and drops none.
    [Fact]
    public void A_quick_click_on_the_move_drops_a_troop_and_a_slow_drag_drops_none()
    {
        using var world = new FightWorld(troops: [(Warrior, 2)]);
        var map = world.Map;
        map.SelectTroopTypeToRelease(Warrior);
        var camera = Device.GetCamera(Device.Cameras.Main)!;
        var target = FightWorld.Cell(6, 4);
        map.GameObject.LocalPosition = -target with { Z = map.GameObject.LocalPosition.Z };
        var screen = camera.WorldToScreenPoint(map.GameObject.TransformPoint(target));
        var at = new Vector2(screen.X, screen.Y);

        world.Driver.DragAt(at, at + new Vector2(24f, 6f), frames: 2);
        Assert.Single(world.Battle.GetReleasedTroops());

        world.Driver.DragAt(at, at + new Vector2(150f, 40f), frames: 24);
        Assert.Single(world.Battle.GetReleasedTroops());
    }

    // A slow click whose hand wandered a few pixels while it pressed still lands a troop as it is let go of, as
    // the same click held still does; a press that wanders on further is a drag, and its letting go lands none.
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(6f, 1)]
    [InlineData(12f, 1)]
    [InlineData(30f, 0)]
    public void A_slow_click_that_wanders_a_few_pixels_is_still_a_click(float travel, int landedOnRelease)
    {
        using var world = new FightWorld(troops: [(Warrior, 8)]);
        var map = world.Map;
        map.SelectTroopTypeToRelease(Warrior);
        world.Driver.FrameTime = TimeSpan.FromMilliseconds(50);
        var camera = Device.GetCamera(Device.Cameras.Main)!;
        var target = FightWorld.Cell(6, 4);
        map.GameObject.LocalPosition = -target with { Z = map.GameObject.LocalPosition.Z };
        var screen = camera.WorldToScreenPoint(map.GameObject.TransformPoint(target));
        var at = new Vector2(screen.X, screen.Y);

        // Held for 0.4 s, past any quick tap, the pointer sliding sideways as it is held.
        world.Driver.PressAt(at);
        for (var i = 1; i <= 8; i++)
            world.Driver.Hover(at + new Vector2(travel * i / 8f, 0f));
        var held = world.Battle.GetReleasedTroops().Count;
        world.Driver.Release();

        Assert.Equal(held + landedOnRelease, world.Battle.GetReleasedTroops().Count);
    }

    // Clicks from spot to spot, each let go of a little further on by the next frame, release one troop each, on
    // a fast machine and on one so busy that a frame lasts longer than the whole click.
    [Theory]
    [InlineData(33)]
    [InlineData(340)]
    public void Quick_clicks_in_a_row_release_one_troop_each_whatever_a_frame_lasts(int frameMilliseconds)
    {
        const int clicks = 10;
        using var world = new FightWorld(troops: [(Warrior, clicks + 2)]);
        var map = world.Map;
        map.SelectTroopTypeToRelease(Warrior);
        world.Driver.FrameTime = TimeSpan.FromMilliseconds(frameMilliseconds);
        var camera = Device.GetCamera(Device.Cameras.Main)!;
        map.GameObject.LocalPosition = -FightWorld.Cell(4, 4) with { Z = map.GameObject.LocalPosition.Z };
        var released = new List<int>();
        for (var i = 0; i < clicks; i++)
        {
            var cell = FightWorld.Cell(2 + i % 5, 2 + i / 5);
            Assert.True(world.Battle.CanReleaseTroop(Warrior, cell, Vector3.Zero, false));
            var screen = camera.WorldToScreenPoint(map.GameObject.TransformPoint(cell));
            // The button goes down in one frame and comes up in the next, the pointer already moving on.
            var feed = world.Driver.Engine.Feed;
            feed.PointerMoved(screen.X, world.Driver.Engine.ScreenHeight - screen.Y);
            feed.LeftButtonChanged(true);
            world.Driver.Frames();
            feed.PointerMoved(screen.X + 12f, world.Driver.Engine.ScreenHeight - screen.Y - 4f);
            feed.LeftButtonChanged(false);
            world.Driver.Frames();
            released.Add(world.Battle.GetReleasedTroops().Count);
        }
        Assert.Equal(Enumerable.Range(1, clicks), released);
    }

    // Twelve clicks a second on one spot while frames take a tenth of a second: each click comes before the last
    // has been let go of, and each still lands its troop, in turn.
    [Fact]
    public void Clicks_quicker_than_the_frames_each_land_a_troop()
    {
        const int clicks = 20;
        using var world = new FightWorld(troops: [(Warrior, clicks)]);
        var map = world.Map;
        map.SelectTroopTypeToRelease(Warrior);
        world.Driver.FrameTime = TimeSpan.FromMilliseconds(100);
        var camera = Device.GetCamera(Device.Cameras.Main)!;
        map.GameObject.LocalPosition = -FightWorld.Cell(4, 4) with { Z = map.GameObject.LocalPosition.Z };
        var screen = camera.WorldToScreenPoint(map.GameObject.TransformPoint(FightWorld.Cell(3, 3)));
        var feed = world.Driver.Engine.Feed;
        feed.PointerMoved(screen.X, world.Driver.Engine.ScreenHeight - screen.Y);
        for (var i = 0; i < clicks; i++)
        {
            feed.LeftButtonChanged(true);
            feed.LeftButtonChanged(false);
            // A click every 83 ms: five frames for every six clicks.
            if (i % 6 != 5)
                world.Driver.Frames();
        }
        world.Driver.Frames(2 * clicks);
        Assert.Equal(clicks, world.Battle.GetReleasedTroops().Count);
        Assert.False(world.Battle.IsTroopAvailable(Warrior));
    }

    // The spread round the pointer never carries a drop on open ground over the edge of the forbidden zone.
    [Fact]
    public void Drops_on_open_ground_at_the_very_edge_of_the_zone_all_land()
    {
        const int drops = 10;
        using var world = new FightWorld(troops: [(Warrior, drops)]);
        var zone = world.Battle.GetAttackZoneMap();
        Vector3? edge = null;
        for (var x = 2; x < Player.MAP_SIZE - 2 && edge is null; x++)
        for (var y = 2; y < Player.MAP_SIZE - 2 && edge is null; y++)
        {
            if (zone[x, y] || !zone[x + 1, y])
                continue;
            // The last point on the way to the forbidden neighbour that still takes a troop.
            var (from, to) = (FightWorld.Cell(x, y), FightWorld.Cell(x + 1, y));
            for (var t = 0f; t <= 1f; t += 0.02f)
            {
                var point = Vector3.Lerp(from, to, t);
                if (!world.Battle.CanReleaseTroop(Warrior, point, Vector3.Zero, false))
                    break;
                edge = point;
            }
        }
        Assert.NotNull(edge);

        // A frame apart, each drop draws a spread of its own.
        for (var i = 0; i < drops; i++)
        {
            Assert.True(world.Map.ReleaseTroopAtMapPosition(Warrior, edge.Value), "drop " + i);
            world.Driver.Frames();
        }
        Assert.Equal(drops, world.Battle.GetReleasedTroops().Count);
        Assert.DoesNotContain(AttackMapManager.WrongPlaceToast, world.Notices);
    }

    [Fact]
    public void Refused_drops_say_why_and_release_nothing()
    {
        using var world = new FightWorld(troops: [(Warrior, 1), (Loki, 1)], configure: b => Block(b, Warrior));
        var map = world.Map;
        var open = FightWorld.Cell(3, 3);

        Assert.False(map.ReleaseTroopAtMapPosition(Loki, open));
        Assert.False(map.ReleaseTroopAtMapPosition(Warrior, open));
        map.noMoreTroopsShown = false;
        Assert.False(map.ReleaseTroopAtMapPosition(Archer, open));
        Assert.False(map.ReleaseTroopAtMapPosition(Archer, open));

        Assert.Equal(
            [
                AttackMapManager.NoUseInPvpToast,
                AttackMapManager.TroopRestrictedToast,
                AttackMapManager.NoMoreTroopsToast,
            ],
            world.Notices
        );
        Assert.Empty(world.Battle.attackerMoves);
        Assert.Empty(map.releasedTroops!);
    }

    [Fact]
    public void The_island_s_rim_takes_no_drop_and_is_tinted_like_the_zone()
    {
        using var world = new FightWorld(troops: [(Warrior, 1)]);
        var map = world.Map;

        Assert.False(map.ReleaseTroopAtMapPosition(Warrior, FightWorld.Cell(-2, 20)));
        Assert.Empty(world.Battle.attackerMoves);
        var rim = Assert.Single(map.attackTiles, t => t.Name == MapManager.RimTileName);
        var mesh = rim.GetComponent<MeshDrawable>()!.Mesh;
        Assert.Equal(16, mesh.VertexCount);
        Assert.All(mesh.Colors, c => Assert.Equal(map.tileColorAttack, c));
        // The rim's outer corner at the top of the island, three cells past the map's.
        var top = WorldStats.MapToScreen(42 + 3, -3, 0, false);
        Assert.Contains(new Vector2(top.X, top.Y), mesh.Positions);
    }

    [Fact]
    public void No_troops_left_is_said_once_per_press_and_again_after_the_next_press()
    {
        using var world = new FightWorld();
        var map = world.Map;
        map.SelectTroopTypeToRelease(Archer);
        map.HandleMouseDown(Vector3.Zero);
        map.ReleaseTroopInBattle(AttackMapManager.FIRST_GUILD_QUEST_DROP_SELECTED);
        map.ReleaseTroopInBattle(AttackMapManager.FIRST_GUILD_QUEST_DROP_SELECTED);
        Assert.Single(world.Notices);
        map.HandleMouseDown(Vector3.Zero);
        map.ReleaseTroopInBattle(AttackMapManager.FIRST_GUILD_QUEST_DROP_SELECTED);
        Assert.Equal(2, world.Notices.Length);
    }

    [Fact]
    public void A_drop_on_a_building_shows_the_wrong_position_mark_where_it_was_tried()
    {
        using var world = new FightWorld(troops: [(Warrior, 1)]);
        var hall = Centre(world.Defender, b => b.IsTownhall());

        Assert.False(world.Map.ReleaseTroopAtMapPosition(Warrior, hall));

        var mark = world.Map.GameObject.FindChild(DeploymentTemplates.RefusedName)!;
        Assert.Equal(-3f, mark.LocalPosition.Z);
        Assert.InRange(mark.LocalPosition.X - hall.X, -15f, 15f);
        Assert.Empty(world.Battle.attackerMoves);
        Assert.Null(world.Map.GameObject.FindChild(AttackMapManager.TroopObjectName));
        world.Driver.Seconds(2);
        Assert.True(mark.GetComponent<DropMarkBehaviour>() is not null, "no mark behaviour");
        Assert.False(mark.ActiveSelf);
    }

    // On a quest island the ground that takes troops is its green strips: a held press lights them, and the red
    // of the ground round the buildings, which would name only part of what takes no troops, stays faint.
    [Fact]
    public void A_press_held_on_a_quest_island_lights_its_landing_strips_not_the_red_ground()
    {
        using var world = FightWorld.QuestIslandOpenToTheSecondBorder([(Warrior, 2)]);
        world.Map.SelectTroopTypeToRelease(Warrior);
        var fill = world.Map.GameObject.FindChild(AttackMapManager.LandingFillName)!.GetComponent<MeshDrawable>()!;
        Assert.Null(world.Map.GameObject.FindChild(AttackMapManager.ForbiddenOutlineName));
        world.Driver.Frames(3);
        world.Driver.PressAt(new Vector2(640f, 360f));
        world.Driver.Seconds(0.25);
        Assert.Equal(1f, fill.Tint.A);
        Assert.Equal(0f, world.Map.ForbiddenGroundShown);
        world.Driver.Release();
    }

    [Fact]
    public void A_first_drop_on_a_quest_island_off_its_open_border_says_why_and_asks_for_no_lock()
    {
        // Troops land on a quest island only on the strips along its open borders; the first drop waits for the
        // island's lock, and one that could not land is refused at once, as in any battle, not sent for a lock.
        using var world = FightWorld.QuestIslandOpenToTheSecondBorder([(Warrior, 2)]);
        world.Map.SelectTroopTypeToRelease(Warrior);
        var camera = Device.GetCamera(Device.Cameras.Main)!;
        Vector3 Screen(int x, int y) =>
            camera.WorldToScreenPoint(
                world.Map.GameObject.WorldPosition + WorldStats.MapToScreen(x, y, 0) with { Z = 0f }
            );

        // The strips are drawn from the start, breathing below full strength; a refused drop flares them.
        var fill = world.Map.GameObject.FindChild(AttackMapManager.LandingFillName)!.GetComponent<MeshDrawable>()!;
        world.Driver.Frames(3);
        world.Map.ReleaseTroopInBattle(AttackMapManager.FIRST_GUILD_QUEST_DROP_SELECTED, Screen(20, 20));
        world.Map.ReleaseTroopInBattle(AttackMapManager.FIRST_GUILD_QUEST_DROP_SELECTED, Screen(20, 0));
        Assert.Equal([AttackMapManager.OffLandingGroundToast], world.Notices);
        Assert.False(world.Controller.GuildQuestStateData.m_applySent);
        world.Driver.Frames(2);
        Assert.Equal(1f, fill.Tint.A);
        world.Driver.Seconds(3);
        Assert.True(fill.Tint.A < 1f, "the strips still flare long after the refused drop");

        world.Map.ReleaseTroopInBattle(AttackMapManager.FIRST_GUILD_QUEST_DROP_SELECTED, Screen(20, 41));
        Assert.True(world.Controller.GuildQuestStateData.m_applySent);
        Assert.Empty(world.Battle.attackerMoves);
    }

    // A press held on a quest island's own ground just off its strip, then drawn along it, lands nothing: the
    // player is told where troops land and the press is marked, as a tap there is, not left to guess.
    [Theory]
    [InlineData(0.2)]
    [InlineData(0.45)]
    public void A_press_held_and_drawn_just_off_a_quest_strip_says_why_and_lands_nothing(double holdSeconds)
    {
        using var world = FightWorld.QuestIslandOpenToTheSecondBorder([(Warrior, 5)]);
        var map = world.Map;
        map.SelectTroopTypeToRelease(Warrior);
        var camera = Device.GetCamera(Device.Cameras.Main)!;
        Vector2 ScreenOf(int x, int y)
        {
            var at = camera.WorldToScreenPoint(
                map.GameObject.TransformPoint(WorldStats.MapToScreen(x, y, 0) with { Z = 0f })
            );
            return new Vector2(at.X, at.Y);
        }
        world.Driver.Frames(3);
        var from = ScreenOf(16, 39);
        var to = ScreenOf(22, 39);
        world.Driver.PressAt(from);
        world.Driver.Seconds(holdSeconds);
        for (var step = 1; step <= 8; step++)
        {
            world.Driver.Hover(Vector2.Lerp(from, to, step / 8f));
            world.Driver.Seconds(0.05);
        }
        world.Driver.Release();
        world.Driver.Frames(2);

        Assert.Equal([AttackMapManager.OffLandingGroundToast], world.Notices);
        Assert.NotNull(map.GameObject.FindChild(DeploymentTemplates.RefusedName));
        Assert.Empty(world.Battle.GetReleasedTroops());
        Assert.False(world.Controller.GuildQuestStateData.m_applySent);
    }

    [Fact]
    public void Taps_in_the_forbidden_zone_say_why_once_in_a_row_and_release_nothing()
    {
        using var world = new FightWorld(troops: [(Warrior, 1)]);
        world.Map.SelectTroopTypeToRelease(Warrior);
        var hall = Centre(world.Defender, b => b.IsTownhall());
        Assert.False(world.Map.ReleaseTroopAtMapPosition(Warrior, hall));
        Assert.False(world.Map.ReleaseTroopAtMapPosition(Warrior, hall + new Vector3(4f, 2f, 0f)));
        Assert.Equal([AttackMapManager.WrongPlaceToast], world.Notices);
        Assert.Empty(world.Battle.attackerMoves);
        // The zone the notice names is shaded plainly while it is fresh, then goes back to its faint tint.
        var zone = world
            .Map.attackTiles.Select(tile => tile.GetComponent<IsometricSolidRect>())
            .OfType<IsometricSolidRect>()
            .ToList();
        Assert.NotEmpty(zone);
        world.Driver.Frames(2);
        Assert.All(zone, rect => Assert.Equal(AttackMapManager.RefusedZoneAlpha, rect.m_color.A, 3));
        Assert.Equal(1f, world.Map.ForbiddenGroundShown);
        world.Driver.Seconds(2.5);
        Assert.All(zone, rect => Assert.Equal(world.Map.tileColorAttack.A, rect.m_color.A, 3));
        Assert.Equal(0f, world.Map.ForbiddenGroundShown);
        Assert.True(world.Map.ReleaseTroopAtMapPosition(Warrior, FightWorld.Cell(3, 3)));
        Assert.Single(world.Battle.attackerMoves);
    }

    // The view lets go of its building as it falls, before the ruin is drawn: the ruin still knows what stood there.
    [Fact]
    public void A_fallen_building_keeps_the_kind_of_its_ruin_after_the_view_lets_go_of_it()
    {
        using var world = new FightWorld(troops: [(Warrior, 1)]);
        var views = world.Map.buildingAndWallsBehaviours.Values.ToList();
        foreach (
            var (type, kind) in new[]
            {
                (BuildingStats.TYPE_TOWNHALL, RuinLooks.Kind.Stone),
                (BuildingStats.TYPE_GOLD_CONTAINER, RuinLooks.Kind.Store),
                (BuildingStats.TYPE_BUILDER, RuinLooks.Kind.Timber),
            }
        )
        {
            var view = views.First(v => v.building?.GetTypeId() == type);
            view.DestroyBuilding();
            Assert.Null(view.building);
            Assert.Equal(kind, view.RuinKind);
        }
    }

    [Fact]
    public void Loki_is_released_in_missions()
    {
        using var world = new FightWorld(troops: [(Loki, 1)], configure: b => b.isMission = true);
        Assert.True(world.Map.ReleaseTroopAtMapPosition(Loki, FightWorld.Cell(3, 3)));
    }

    [Fact]
    public void Drops_wait_for_the_intro_and_stop_once_the_battle_is_over()
    {
        using var world = new FightWorld(troops: [(Warrior, 2)], introFinished: false);
        Assert.False(world.Map.ReleaseTroopAtMapPosition(Warrior, FightWorld.Cell(3, 3)));
        world.Map.isIntroFinished = true;
        Assert.True(world.Map.ReleaseTroopAtMapPosition(Warrior, FightWorld.Cell(3, 3)));
        world.Battle.FinishBattle();
        Assert.False(world.Map.ReleaseTroopAtMapPosition(Warrior, FightWorld.Cell(3, 3)));
        Assert.Single(world.Battle.attackerMoves, m => m.moveType == Move.MoveType.SpawnTroop);
    }

    [Fact]
    public void A_held_finger_releases_after_a_third_of_a_second_and_then_every_tenth()
    {
        using var world = new FightWorld(troops: [(Warrior, 10)]);
        var map = world.Map;
        map.SelectTroopTypeToRelease(Warrior);
        // The pointer rests at the screen's centre: put open ground there.
        map.GameObject.LocalPosition = -FightWorld.Cell(4, 4) with
        {
            Z = map.GameObject.LocalPosition.Z,
        };
        world.Driver.Hover(new Vector2(640f, 360f));
        map.HandleMouseDown(new Vector3(640f, 360f, 0f));

        var counts = new List<int>();
        for (var frame = 1; frame <= 16; frame++)
        {
            world.Driver.Frames();
            counts.Add(world.Battle.GetReleasedTroops().Count);
        }
        Assert.Equal(0, counts[8]);
        Assert.Equal(1, counts[9]);
        Assert.Equal(3, counts[15]);
        Assert.True(map.autoReleasingTroops);
        Assert.False(map.enableDragging);

        map.StopAutoReleasingTroops();
        Assert.True(map.enableDragging);
        world.Driver.Frames(5);
        map.ReleaseTroopsWhileHeld();
        Assert.Equal(3, world.Battle.GetReleasedTroops().Count);
    }

    // On a machine so busy that a frame lasts longer than the battle takes in one go, a held press still lands a
    // unit for each tenth of a second it was held, not a third of the stream.
    [Fact]
    public void A_press_held_through_slow_frames_lands_the_units_of_the_whole_time_it_was_held()
    {
        using var world = new FightWorld(troops: [(Warrior, 20)]);
        var map = world.Map;
        map.SelectTroopTypeToRelease(Warrior);
        map.GameObject.LocalPosition = -FightWorld.Cell(4, 4) with { Z = map.GameObject.LocalPosition.Z };
        world.Driver.FrameTime = TimeSpan.FromMilliseconds(600);
        world.Driver.Hover(new Vector2(640f, 360f));
        map.HandleMouseDown(new Vector3(640f, 360f, 0f));

        // Three frames: 1.8 s held, the first unit at 0.3 s and one every 0.1 s after.
        world.Driver.Frames(3);
        Assert.InRange(world.Battle.GetReleasedTroops().Count, 15, 16);
        Assert.True(map.autoReleasingTroops);
    }

    // A press held still until the troops start landing, then drawn across open ground, lands them along its way
    // and keeps the map still; a drag begun at once moves the map and lands none.
    [Fact]
    public void A_press_held_until_troops_land_then_drawn_along_lands_them_on_its_way_and_a_quick_drag_pans()
    {
        using var world = new FightWorld(troops: [(Warrior, 20)]);
        var map = world.Map;
        map.SelectTroopTypeToRelease(Warrior);
        var camera = Device.GetCamera(Device.Cameras.Main)!;
        map.GameObject.LocalPosition = -FightWorld.Cell(5, 5) with { Z = map.GameObject.LocalPosition.Z };
        Vector2 ScreenOf(Vector3 cell)
        {
            var at = camera.WorldToScreenPoint(map.GameObject.TransformPoint(cell));
            return new Vector2(at.X, at.Y);
        }
        var from = ScreenOf(FightWorld.Cell(2, 8));
        var to = ScreenOf(FightWorld.Cell(8, 2));
        var still = map.GameObject.LocalPosition;

        world.Driver.PressAt(from);
        world.Driver.Seconds(0.45);
        var landedHolding = world.Battle.GetReleasedTroops().Count;
        Assert.InRange(landedHolding, 1, 3);
        // While the press is held the ground that takes no troops is shown plainly, ringed in red.
        Assert.Equal(1f, map.ForbiddenGroundShown);
        var ring = map.GameObject.FindChild(AttackMapManager.ForbiddenOutlineName)!.GetComponent<MeshDrawable>()!;
        Assert.Equal(1f, ring.Tint.A);
        for (var step = 1; step <= 12; step++)
        {
            world.Driver.Hover(Vector2.Lerp(from, to, step / 12f));
            world.Driver.Seconds(0.1);
        }
        world.Driver.Release();

        var landed = world.Battle.GetReleasedTroops();
        Assert.True(landed.Count >= landedHolding + 8, $"only {landed.Count} troops landed along the way");
        Assert.Equal(still, map.GameObject.LocalPosition);
        // They stand along the way the pointer went, from one end to the other, not piled where it went down.
        var xs = landed.Select(t => WorldStats.ScreenToMap(t.GetScreenPosition()).X).ToList();
        Assert.True(xs.Max() - xs.Min() >= 4, "the troops landed in one spot: " + string.Join(",", xs));
        Assert.True(map.enableDragging);
        world.Driver.Seconds(1);
        Assert.Equal(0f, map.ForbiddenGroundShown);
        Assert.Equal(0f, ring.Tint.A);

        // A quick tap lands its troop without the zone flashing up.
        world.Driver.ClickAt(ScreenOf(FightWorld.Cell(3, 3)));
        world.Driver.Frames(2);
        Assert.Equal(0f, map.ForbiddenGroundShown);

        var before = world.Battle.GetReleasedTroops().Count;
        world.Driver.DragAt(from, to, frames: 6);
        Assert.Equal(before, world.Battle.GetReleasedTroops().Count);
        Assert.NotEqual(still, map.GameObject.LocalPosition);
    }

    [Fact]
    public void Troops_dropped_on_one_spot_stand_apart_on_screen_while_the_battle_keeps_them_where_they_were_dropped()
    {
        using var world = new FightWorld(troops: [(Warrior, 8)]);
        var map = world.Map;
        map.SelectTroopTypeToRelease(Warrior);
        var spot = FightWorld.Cell(4, 4);
        for (var i = 0; i < 8; i++)
            Assert.True(map.ReleaseTroopAtMapPosition(Warrior, spot));

        var views = map.releasedTroops!;
        // The battle's own positions are the spot and the drop's one small offset, the same for all in one frame.
        Assert.All(views, v => Assert.Equal(views[0].troop!.landingPosition, v.troop!.landingPosition));
        Assert.InRange(Vector2.Distance(Flat(views[0].troop!.landingPosition), Flat(spot)), 0f, 22f);
        // The pictures fan out round it: the first stands on the spot, no two on one another, none strays far.
        var pictures = views
            .Select(v => Flat(v.troop!.landingPosition + v.GameObject.GetChild(0).LocalPosition))
            .ToList();
        Assert.Equal(Flat(views[0].troop!.landingPosition), pictures[0]);
        for (var i = 0; i < pictures.Count; i++)
        {
            Assert.InRange(Vector2.Distance(pictures[i], pictures[0]), 0f, 80f);
            for (var j = 0; j < i; j++)
                Assert.True(Vector2.Distance(pictures[i], pictures[j]) >= 29f, $"units {j} and {i} overlap");
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Theory]
    [InlineData(3, 20, null, 0, 20)]
    [InlineData(38, 20, null, 41, 20)]
    [InlineData(20, 2, null, 20, 0)]
    [InlineData(20, 21, null, 20, 41)]
    [InlineData(20, 20, null, 20, 0)]
    [InlineData(3, 20, "0100", 3, 41)]
    [InlineData(3, 20, "1000", 41, 20)]
    [InlineData(3, 5, "1010", 0, 5)]
    [InlineData(3, 5, "0101", 3, 0)]
    [InlineData(38, 5, "0011", 0, 5)]
    [InlineData(10, 12, "0000", 10, 12)]
    public void A_pod_lands_on_the_nearest_border_it_may_come_from(int x, int y, string? sides, int toX, int toY)
    {
        using var world = new FightWorld();
        bool[] allowed = sides is null ? [true, true, true, true] : [.. sides.Select(c => c == '1')];
        var landed = world.Map.MovePositionToMapBorder(FightWorld.Cell(x, y), allowed);
        var cell = WorldStats.ScreenToMap(landed);
        Assert.Equal((toX, toY), (cell.X, cell.Y));
    }

    [Fact]
    public void A_pod_aimed_at_a_building_lands_on_the_border_and_keeps_its_aim_and_on_open_ground_is_refused()
    {
        using var world = new FightWorld(troops: [(Pod, 2)]);
        var map = world.Map;
        Assert.False(map.ReleaseTroopAtMapPosition(Pod, FightWorld.Cell(3, 3)));
        Assert.Equal([AttackMapManager.SpecialTargetingToast], world.Notices);

        var hallCentre = Centre(world.Defender, b => b.IsTownhall());
        var hall = WorldStats.ScreenToMap(hallCentre);
        Assert.True(map.ReleaseTroopAtMapPosition(Pod, hallCentre));
        var pod = Assert.Single(world.Battle.GetReleasedTroops());
        var cell = WorldStats.ScreenToMap(pod.GetScreenPosition());
        // The border cell, moved by the drop's offset of at most a third of a cell.
        Assert.True(cell.X is <= 1 or >= 40 || cell.Y is <= 1 or >= 40, $"landed on {cell.X}, {cell.Y}");
        var move = world.Battle.attackerMoves.Single(m => m.moveType == Move.MoveType.SpawnTroop);
        var aimedAt = WorldStats.ScreenToMap(new Vector3(move.screenPositionX, move.screenPositionY, 0f));
        Assert.InRange(aimedAt.X - hall.X, -1, 1);
        Assert.InRange(aimedAt.Y - hall.Y, -1, 1);
    }

    public static TheoryData<int, bool> AimedKinds =>
        new()
        {
            { Warrior, false },
            { WallBreaker, true },
            { Pod, false },
        };

    [Theory]
    [MemberData(nameof(AimedKinds))]
    public void A_replayed_drop_lands_where_the_live_one_did(int type, bool aimedBreaker)
    {
        Vector3 livePosition;
        Move move;
        var guildQuest = type == Pod;
        Action<BattleContext> setUp = b =>
        {
            if (!guildQuest)
                return;
            b.isGuildQuestMap = true;
            b.isTestBattle = true;
            b.availableDirections = [false, true, false, false];
        };
        using (var live = new FightWorld("missions/mission-05.txt", troops: [(type, 1)], configure: setUp))
        {
            live.Attacker.wallBreakerSpecialTarget = aimedBreaker;
            var aim = type switch
            {
                WallBreaker => Centre(live.Defender, b => b.IsWall()),
                Pod => Centre(live.Defender, b => b.IsTownhall()),
                _ => FightWorld.Cell(4, 30),
            };
            Assert.True(live.Map.ReleaseTroopAtMapPosition(type, aim));
            livePosition = Assert.Single(live.Battle.GetReleasedTroops()).landingPosition;
            move = Assert.Single(live.Battle.attackerMoves);
        }
        using var replay = new FightWorld(
            "missions/mission-05.txt",
            configure: b =>
            {
                setUp(b);
                b.isReplay = true;
            }
        );
        replay.Attacker.wallBreakerSpecialTarget = aimedBreaker;
        var recorded = new Vector3(
            RecordFloat.ThroughRecord(move.screenPositionX),
            RecordFloat.ThroughRecord(move.screenPositionY),
            0f
        );

        replay.Map.ReleaseTroopWithoutCheck(move.troopType, recorded, false);

        var replayed = Assert.Single(replay.Battle.GetReleasedTroops());
        Assert.Equal(livePosition.X, replayed.landingPosition.X);
        Assert.Equal(livePosition.Y, replayed.landingPosition.Y);
        Assert.Empty(replay.Battle.attackerMoves);
        if (type == Pod)
            Assert.Equal(41, WorldStats.ScreenToMap(livePosition).Y);
    }

    [Fact]
    public void Graves_rise_where_attackers_fell_and_a_hidden_one_shows_again()
    {
        using var world = new FightWorld();
        var map = world.Map;
        var view = new GameObject("Fallen", map.GameObject).AddComponent<TroopAttackBehaviour>();
        view.troop = new Troop(Warrior);
        view.troop.SetScreenPosition(FightWorld.Cell(5, 6));

        map.TryToPutGrave(view);

        var grave = world.Defender.GetFullMapCache()[5, 6]!;
        Assert.True(grave.IsGrave());
        var sprite = map.graveSprites[new Vector2(5, 6)];
        map.TryToHideGrave(FightWorld.Cell(5, 6));
        Assert.True(sprite is null || sprite.Hidden);
        map.TryToPutGrave(view);
        Assert.Same(grave, world.Defender.GetFullMapCache()[5, 6]);
        Assert.True(sprite is null || !sprite.Hidden);

        var hall = FindCell(world.Defender, b => b.IsTownhall());
        view.troop.SetScreenPosition(FightWorld.Cell(hall.X, hall.Y));
        map.TryToPutGrave(view);
        Assert.True(world.Defender.GetFullMapCache()[hall.X, hall.Y]!.IsTownhall());
    }

    [Fact]
    public void No_dragon_or_egg_is_made_past_the_map_s_limit()
    {
        using var world = new FightWorld();
        var map = world.Map;
        for (var i = 0; i < TroopStats.MAX_DRAGONS_ON_MAPS; i++)
            Assert.True(map.CanSpawnDragon());
        Assert.False(map.CanSpawnDragon());
        map.DragonDead();
        Assert.Equal(TroopStats.MAX_DRAGONS_ON_MAPS - 1, map.DragonsCount());
        Assert.True(map.CanSpawnDragon());
    }

    [Fact]
    public void Two_eggs_on_one_spot_show_one_countdown()
    {
        using var world = new FightWorld();
        var map = world.Map;
        TroopAttackBehaviour Egg(Vector3 at)
        {
            var node = new GameObject("Egg", map.GameObject) { LocalPosition = at };
            return node.AddComponent<TroopAttackBehaviour>();
        }
        var first = Egg(FightWorld.Cell(8, 8));
        var second = Egg(FightWorld.Cell(8, 8));
        var elsewhere = Egg(FightWorld.Cell(12, 8));
        Assert.True(map.CheckCounterVisability(first));
        Assert.False(map.CheckCounterVisability(second));
        Assert.True(map.CheckCounterVisability(elsewhere));
        map.RemoveEgg(first);
        Assert.Equal([second, elsewhere], map.listOfDragonEggs);
    }

    [Fact]
    public void A_defender_leaving_its_guild_house_is_not_counted_among_the_attackers_units()
    {
        using var world = new FightWorld();
        var view = world.Map.ReleaseDefenderTroop(new Troop(Archer), FightWorld.Cell(20, 20), null);
        Assert.NotNull(view);
        Assert.True(view.troop is null || view.troop.isDefender);
        Assert.Empty(world.Map.releasedTroops!);
        var near = view.GameObject.LocalPosition - FightWorld.Cell(20, 20);
        Assert.InRange(near.X, -5f, 5f);
    }

    internal static void Block(BattleContext battle, int troopType)
    {
        battle.battleRestrictions = new BattleRestrictions();
        battle.battleRestrictions.AddRestriction(troopType, (int)BattleRestrictions.RestrictionType.Unit);
    }

    /// <summary>The map point at the middle of the first building of the village that is what the test wants.</summary>
    internal static Vector3 Centre(Player village, Func<Building, bool> what)
    {
        var map = village.GetFullMapCache();
        var cell = FindCell(village, what);
        var building = map[cell.X, cell.Y]!;
        var origin = building.GetMapPosition();
        return WorldStats.MapToScreen(origin.X, origin.Y, building.GetWidth());
    }

    internal static Point FindCell(Player village, Func<Building, bool> what)
    {
        var map = village.GetFullMapCache();
        for (var y = 0; y < Player.MAP_SIZE; y++)
        for (var x = 0; x < Player.MAP_SIZE; x++)
            if (map[x, y] is { } building && building.IsRenderable() && what(building))
                return new Point(x, y);
        throw new InvalidOperationException("No such building in the village.");
    }
}
