using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Deployment;

/// <summary>The battle's camera opens on the whole village, and then moves only when the player moves it.</summary>
[Collection(GameCollection.Name)]
public sealed class BattleCameraTests
{
    private const int Warrior = TroopStats.TROOP_TYPE_WARRIOR;

    private static Vector3 Viewport(FightWorld world)
    {
        var camera = Device.GetCamera(Device.Cameras.Main)!;
        var sum = Vector3.Zero;
        foreach (var unit in world.Map.releasedTroops!)
            sum += unit.GameObject.WorldPosition;
        return camera.WorldToViewportPoint(sum / world.Map.releasedTroops!.Count);
    }

    // Three warriors at the spot of the map that lies at the window's left edge.
    private static void DropAtTheLeftEdge(FightWorld world)
    {
        var map = world.Map;
        map.SelectTroopTypeToRelease(Warrior);
        var camera = Device.GetCamera(Device.Cameras.Main)!;
        var edge = camera.ViewportToWorldPoint(new Vector3(0.05f, 0.5f, 0f)) - map.GameObject.WorldPosition;
        for (var i = 0; i < 3; i++)
            Assert.True(map.ReleaseTroopAtMapPosition(Warrior, edge with { Z = 0f }));
    }

    // Troops landed at the window's edge fight there in the tutorial, whose battle points at places itself; out of
    // it the ground brings them in, just clear of the window's side and no further. A drag of the player's moves it
    // at once and leaves it where the drag's glide ends, for good in the tutorial, for a rest out of it.
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void The_ground_stays_where_the_player_left_it_while_the_troops_fight(int tutorialStep)
    {
        using var world = new FightWorld(troops: [(Warrior, 3)]);
        world.Attacker.tutorialStep = tutorialStep;
        var map = world.Map;
        DropAtTheLeftEdge(world);
        var dropped = map.GameObject.LocalPosition;
        world.Driver.Seconds(6);
        if (tutorialStep >= 0)
            Assert.Equal(dropped, map.GameObject.LocalPosition);
        else
            Assert.InRange(Viewport(world).X, AttackMapManager.FightSideShare, 0.25f);

        var before = Viewport(world).X;
        map.HandleMouseDown(new Vector3(300f, 300f, 0f));
        map.HandleMouseDrag(new Vector3(800f, 300f, 0f));
        Assert.True(
            Viewport(world).X > before + 0.3f,
            $"the drag moved the fight from {before} to {Viewport(world).X}"
        );
        world.Driver.Seconds(1);
        var left = map.GameObject.LocalPosition;
        world.Driver.Seconds(tutorialStep >= 0 ? 5 : AttackMapManager.FightCameraRest - 1.2);
        Assert.Equal(left, map.GameObject.LocalPosition);
    }

    // Zoomed out over the whole village a troop still reads as a troop: it is drawn larger as the view widens, its
    // life bar with it, at most half as large again, and it is drawn as the map drew it at the closest zoom.
    [Fact]
    public void Zoomed_out_troops_are_drawn_larger_so_they_stay_readable()
    {
        using var world = new FightWorld(troops: [(Warrior, 1)]);
        var map = world.Map;
        map.SelectTroopTypeToRelease(Warrior);
        Assert.True(map.ReleaseTroopAtMapPosition(Warrior, FightWorld.Cell(3, 3)));
        var unit = map.releasedTroops![0];
        var camera = Device.GetCamera(Device.Cameras.Main)!;
        float PixelsTall() => unit.GameObject.WorldScale.Y * camera.PixelsPerUnit;

        map.cameraSize = GameSettings.Get<float>(GameSettings.Type.ZoomIn);
        world.Driver.Frames(2);
        Assert.Equal(Vector3.One, unit.GameObject.LocalScale);
        var close = PixelsTall();

        map.cameraSize = GameSettings.Get<float>(GameSettings.Type.ZoomOut);
        world.Driver.Frames(1);
        Assert.Equal(AttackMapManager.LargestUnitScale, unit.GameObject.LocalScale.X, 3);
        Assert.True(PixelsTall() >= close * 0.7f, $"{PixelsTall()} pixels tall against {close} close up");
    }

    // The hero behind a building shows through its roof: every picture of his, the one he landed with and one his
    // view takes on later, is echoed faintly in front of every building of the village; a troop's pictures are not.
    [Fact]
    public void The_heros_pictures_are_echoed_in_front_of_the_buildings_and_a_troops_are_not()
    {
        using var world = new FightWorld(troops: [(Warrior, 1)], heroes: [HeroStats.Type.Zide]);
        var map = world.Map;
        map.SelectTroopTypeToRelease(Warrior);
        Assert.True(map.ReleaseTroopAtMapPosition(Warrior, FightWorld.Cell(3, 3)));
        map.SelectHeroToRelease(world.Attacker.GetHero(HeroStats.Type.Zide)!);
        Assert.True(map.ReleaseTroopAtMapPosition(AttackMapManager.NO_REGULAR_TROOP_SELECTED, FightWorld.Cell(3, 5)));
        var (troop, hero) = (map.releasedTroops![0].GameObject, map.releasedHeroBehaviour!.GameObject);
        new GameObject("Body", troop.GetChild(0)).AddComponent<PackedSprite>();
        world.Driver.Frames(2);
        var body = new GameObject("Body", hero.GetChild(0)).AddComponent<PackedSprite>();
        world.Driver.Frames(2);

        List<Echo> Echoes(GameObject unit)
        {
            var echoes = new List<Echo>();
            unit.GetComponentsInChildren(echoes);
            return echoes;
        }
        Assert.Empty(Echoes(troop));
        var echo = Assert.Single(Echoes(hero), e => e.Source == body);
        Assert.Equal(AttackMapManager.UnitEchoFade, echo.Fade);
        var nearest = float.MaxValue;
        foreach (var view in map.buildingAndWallsBehaviours.Values)
        {
            var drawables = new List<Drawable>();
            view.GameObject.GetComponentsInChildren(drawables);
            foreach (var drawable in drawables)
                nearest = Math.Min(nearest, drawable.SortZ);
        }
        Assert.True(echo.SortZ < nearest, $"the echo at {echo.SortZ} lies behind a building at {nearest}");
        world.Driver.Frames(2);
        Assert.Single(Echoes(hero), e => e.Source == body);
    }

    // A troop shows through a building that stands just in front of it, and only while one does: its likeness comes
    // when a building rises before it and goes when the building falls. Low things (walls, ruins) hide no one.
    [Fact]
    public void A_troop_behind_a_building_shows_through_it_and_only_while_it_stands()
    {
        using var world = new FightWorld(troops: [(Warrior, 1)]);
        var map = world.Map;
        map.SelectTroopTypeToRelease(Warrior);
        Assert.True(map.ReleaseTroopAtMapPosition(Warrior, FightWorld.Cell(3, 3)));
        var troop = map.releasedTroops![0].GameObject;
        new GameObject("Body", troop.GetChild(0)).AddComponent<PackedSprite>();
        world.Driver.Frames(2);
        var cover = world.Defender.GetFullMapCache();
        var cell = WorldStats.ScreenToMap(troop.LocalPosition);
        var placed = cover.Cast<Building?>().OfType<Building>().ToList();
        var house = placed.First(b => b.IsAlive() && !b.IsWall() && !b.IsTrap() && !b.IsGrave() && !b.IsTree());
        var wall = placed.FirstOrDefault(b => b.IsWall());

        List<Echo> Shown()
        {
            var echoes = new List<Echo>();
            troop.GetComponentsInChildren(echoes);
            return echoes.FindAll(e => !e.Hidden);
        }
        Assert.Empty(Shown());

        // One cell nearer the viewer and one to the side: the house's roof rises over the troop.
        var front = (X: cell.X - 1, Y: cell.Y + 1);
        var before = cover[front.X, front.Y];
        cover[front.X, front.Y] = house;
        world.Driver.Frames(2);
        var echo = Assert.Single(Shown());
        Assert.Equal(AttackMapManager.TroopEchoFade, echo.Fade);
        Assert.Equal(AttackMapManager.UnitEchoDepth, echo.SortZ);

        if (wall is not null)
        {
            cover[front.X, front.Y] = wall;
            world.Driver.Frames(2);
            Assert.Empty(Shown());
        }
        // Behind the troop a building hides nothing.
        cover[front.X, front.Y] = before;
        cover[cell.X + 1, cell.Y - 1] = house;
        world.Driver.Frames(2);
        Assert.Empty(Shown());
    }

    // A raid's opening shot comes to rest on the village's middle with the whole village in view, between the HUD's
    // plates and its troop bar and clear of the window's sides, at every window shape the game offers, as far as the
    // player may zoom out. On the widest window the height decides, so a troop is as tall there as on the usual one
    // of the same height.
    [Theory]
    [InlineData("missions/mission-01.txt")]
    [InlineData("rivals/rival-15.txt")]
    public void A_raid_opens_on_the_whole_village_at_every_window_shape(string village)
    {
        var sizes = new List<(float Size, float TroopPixels)>();
        foreach (var (width, height) in new[] { (1280, 720), (1680, 720), (1024, 768) })
        {
            using var world = new FightWorld(village, introFinished: false);
            var host = ((Qx.Engine.HeadlessDrivenHost)world.Driver.Host).Host;
            host.ScreenWidth = width;
            host.ScreenHeight = height;
            world.Driver.Frames();
            var map = world.Map;
            map.StartGuardedRoutine(map.StartZodirazaBattleIntroSequence());
            world.Driver.WaitUntil(() => map.isIntroFinished, TimeSpan.FromSeconds(10), "the hand-over");

            var zoomOut = GameSettings.Get<float>(GameSettings.Type.ZoomOut);
            Assert.InRange(map.cameraSize, GameSettings.Get<float>(GameSettings.Type.ZoomIn), zoomOut);
            var camera = Device.GetCamera(Device.Cameras.Main)!;
            var (low, high) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
            foreach (var view in map.buildingAndWallsBehaviours.Values)
            {
                var building = view.building!;
                // Boats lie on the island's shore, off the village.
                if (building.IsPlacedOnEdge())
                    continue;
                var cell = building.GetMapPosition();
                var side = building.GetWidth();
                foreach (var (i, j) in new[] { (0, 0), (side, 0), (0, side), (side, side) })
                {
                    var corner = WorldStats.MapToScreen(cell.X + i, cell.Y + j, 0, false) with { Z = 0f };
                    var at = camera.WorldToViewportPoint(map.GameObject.TransformPoint(corner));
                    low = Vector2.Min(low, new Vector2(at.X, at.Y));
                    high = Vector2.Max(high, new Vector2(at.X, at.Y));
                }
            }
            var field = (Bottom: AttackMapManager.HudBottomShare, Top: 1f - AttackMapManager.HudTopShare);
            Assert.InRange((low.X + high.X) / 2f, 0.48f, 0.52f);
            if (map.cameraSize < zoomOut)
            {
                Assert.True(
                    low.Y >= field.Bottom - 0.01f && high.Y <= field.Top,
                    $"{width}x{height}: rows {low.Y}..{high.Y} under the HUD"
                );
                Assert.True(low.X >= 0.02f && high.X <= 0.98f, $"{width}x{height}: columns {low.X}..{high.X} cut off");
            }

            // A troop is drawn at the map's scale for the view, at the view's pixels to a unit.
            var troopScale = AttackMapManager.UnitScaleFor(
                camera.HalfHeight,
                GameSettings.Get<float>(GameSettings.Type.ZoomIn)
            );
            sizes.Add((map.cameraSize, troopScale * camera.PixelsPerUnit));
        }
        Assert.Equal(sizes[0].Size, sizes[1].Size);
        Assert.Equal(sizes[0].TroopPixels, sizes[1].TroopPixels, 3);
        Assert.True(sizes[2].Size >= sizes[0].Size, "the squarer window shows no less of the village");
    }

    // A replay's opening shot comes to rest where its first troops are seen landing, clear of every plate and
    // button of the HUD, wherever on the island they landed and whatever the window's shape; troops landed by the
    // village leave the view on the village.
    [Theory]
    [InlineData(2, 21, 1280, 720)]
    [InlineData(40, 21, 1280, 720)]
    [InlineData(21, 1, 1280, 720)]
    [InlineData(21, 40, 1280, 720)]
    [InlineData(41, 41, 1280, 720)]
    [InlineData(41, 0, 1024, 768)]
    [InlineData(0, 41, 1024, 768)]
    [InlineData(0, 0, 1680, 720)]
    [InlineData(38, 38, 1680, 720)]
    public void A_replay_opens_where_its_first_troops_land(int x, int y, int width, int height)
    {
        var landing = WorldStats.MapToScreen(x, y, 0, false) with { Z = 0f };
        using var world = new FightWorld(
            "rivals/rival-15.txt",
            introFinished: false,
            configure: b =>
            {
                b.isReplay = true;
                b.attackerMoves.Add(
                    new Move
                    {
                        moveType = Move.MoveType.SpawnTroop,
                        troopType = Warrior,
                        screenPositionX = landing.X,
                        screenPositionY = landing.Y,
                        framePlayed = 20,
                    }
                );
            }
        );
        var host = ((Qx.Engine.HeadlessDrivenHost)world.Driver.Host).Host;
        host.ScreenWidth = width;
        host.ScreenHeight = height;
        world.Driver.Frames();
        var map = world.Map;
        map.StartGuardedRoutine(map.StartReplayIntroSequence());
        world.Driver.WaitUntil(() => map.isIntroFinished, TimeSpan.FromSeconds(10), "the hand-over");

        var camera = Device.GetCamera(Device.Cameras.Main)!;
        var seen = camera.WorldToViewportPoint(map.GameObject.TransformPoint(landing));
        Assert.InRange(seen.X, AttackMapManager.ClearFieldLow - 0.01f, AttackMapManager.ClearFieldHigh + 0.01f);
        Assert.InRange(seen.Y, AttackMapManager.ClearFieldLow - 0.01f, AttackMapManager.ClearFieldHigh + 0.01f);
    }

    // A raid's first wave as a record: warriors landed along a stretch of cells, three battle frames apart.
    private static FightWorld ReplayOfARaid(IEnumerable<(int X, int Y)> stretch, int width, int height)
    {
        var world = new FightWorld(
            "rivals/rival-15.txt",
            introFinished: false,
            configure: b =>
            {
                b.isReplay = true;
                b.clientEndBattleFrame = AttackMapManager.BattleTimeLimitFrames;
                var frame = 0;
                foreach (var (x, y) in stretch)
                {
                    var at = WorldStats.MapToScreen(x, y, 0, false);
                    b.attackerMoves.Add(
                        new Move
                        {
                            moveType = Move.MoveType.SpawnTroop,
                            troopType = Warrior,
                            screenPositionX = at.X,
                            screenPositionY = at.Y,
                            framePlayed = frame,
                        }
                    );
                    frame += 3;
                }
            }
        );
        var host = ((Qx.Engine.HeadlessDrivenHost)world.Driver.Host).Host;
        host.ScreenWidth = width;
        host.ScreenHeight = height;
        world.Driver.Frames();
        var map = world.Map;
        map.StartGuardedRoutine(map.StartReplayIntroSequence());
        world.Driver.WaitUntil(() => map.isIntroFinished, TimeSpan.FromSeconds(10), "the hand-over");
        return world;
    }

    private static IEnumerable<(int, int)> Along(int fromX, int toX, int y) =>
        Enumerable.Range(fromX, toX - fromX + 1).Select(x => (x, y));

    private static Vector3 Seen(FightWorld world, Vector3 mapPoint) =>
        Device.GetCamera(Device.Cameras.Main)!.WorldToViewportPoint(world.Map.GameObject.TransformPoint(mapPoint));

    // A raid that came ashore far from the village opens on both: the first wave clear of the HUD and the town
    // hall within the window, whatever the window's shape.
    [Theory]
    [InlineData(27, 40, 1, 1280, 720)]
    [InlineData(27, 40, 1, 1024, 768)]
    [InlineData(2, 15, 40, 1680, 720)]
    public void A_replay_of_a_raid_landed_far_from_the_village_opens_on_both(
        int fromX,
        int toX,
        int y,
        int width,
        int height
    )
    {
        using var world = ReplayOfARaid(Along(fromX, toX, y), width, height);
        var landing = AttackMapManager.FirstLandings(world.Battle.attackerMoves)!.Value;
        var middle = Seen(world, new Vector3((landing.Min + landing.Max) / 2f, 0f));
        Assert.InRange(middle.X, AttackMapManager.ClearFieldLow - 0.01f, AttackMapManager.ClearFieldHigh + 0.01f);
        Assert.InRange(middle.Y, AttackMapManager.ClearFieldLow - 0.01f, AttackMapManager.ClearFieldHigh + 0.01f);
        var townhall = Device
            .GetCamera(Device.Cameras.Main)!
            .WorldToViewportPoint(world.Map.townhallBuilding!.GameObject.WorldPosition);
        Assert.InRange(townhall.X, 0f, 1f);
        Assert.InRange(townhall.Y, 0f, 1f);
    }

    // Through the replay the camera keeps the standing raiders in sight as they walk from the shore into the
    // village, until the one watching drags the map: from then on it stays where the drag left it.
    [Fact]
    public void A_replay_follows_its_raiders_until_the_watcher_drags_the_map()
    {
        using var world = ReplayOfARaid(Along(27, 40, 1), 1280, 720);
        var map = world.Map;
        Assert.True(map.FollowsRaid);
        var start = map.GameObject.LocalPosition;
        var farthest = 0f;
        for (var second = 1; second <= 20; second++)
        {
            world.Driver.Frames(30);
            farthest = Math.Max(farthest, Vector3.Distance(start, map.GameObject.LocalPosition));
            var standing = map.releasedTroops!.Where(v => v.troop?.GetHP() > 0).ToList();
            if (standing.Count == 0)
                break;
            var sum = standing.Aggregate(Vector3.Zero, (s, v) => s + v.GameObject.WorldPosition);
            var seen = Device.GetCamera(Device.Cameras.Main)!.WorldToViewportPoint(sum / standing.Count);
            Assert.True(
                seen.X is > 0.15f and < 0.85f && seen.Y is > 0.15f and < 0.85f,
                $"after {second} s the raiders stand at {seen} of the window"
            );
        }
        Assert.True(farthest > 150f, "the camera never went after the raiders");

        var pointer = new Vector3(640f, 360f, 0f);
        map.HandleMouseDown(pointer);
        map.HandleMouseDrag(pointer + new Vector3(200f, 0f, 0f));
        Assert.False(map.FollowsRaid);
        // The drag's glide runs out first.
        world.Driver.Frames(30);
        var left = map.GameObject.LocalPosition;
        world.Driver.Frames(90);
        Assert.Equal(left, map.GameObject.LocalPosition);
    }
}
