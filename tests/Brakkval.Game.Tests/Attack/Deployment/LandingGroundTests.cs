using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Attack.Deployment;

public sealed class LandingGroundTests
{
    private const int Warrior = 1;

    // Ten warriors dropped on the inner edge of an island's strip land on it, and are drawn on it too, close up and
    // zoomed out: the pictures that stand apart from one another keep to the green ground.
    [Fact]
    public void Troops_dropped_at_the_edge_of_a_strip_are_drawn_on_the_strip()
    {
        using var world = FightWorld.QuestIslandOpenToTheSecondBorder([(Warrior, 10)]);
        var map = world.Map;
        map.SelectTroopTypeToRelease(Warrior);
        var cells = LandingGround.Cells(world.Battle);
        // The strip's first row, a third of a cell in from its inner edge.
        var spot = System.Numerics.Vector3.Lerp(FightWorld.Cell(20, 39), FightWorld.Cell(20, 40), 0.85f) with
        {
            Z = 0f,
        };
        Assert.True(cells[20, 40] && !cells[20, 39]);
        for (var i = 0; i < 10; i++)
            Assert.True(map.ReleaseTroopAtMapPosition(Warrior, spot), $"drop {i} refused");

        foreach (var type in new[] { Qx.App.GameSettings.Type.ZoomIn, Qx.App.GameSettings.Type.ZoomOut })
        {
            map.cameraSize = Qx.App.GameSettings.Get<float>(type);
            world.Driver.Frames(1);
            foreach (var unit in map.releasedTroops!)
            {
                var drawn = map.GameObject.InverseTransformPoint(unit.GameObject.GetChild(0).WorldPosition);
                var landed = unit.troop!.landingPosition;
                // Where the picture stands when the troop has come down: its spot plus the picture's own offset.
                var at = WorldStats.ScreenToMap(drawn - unit.GameObject.LocalPosition + landed);
                Assert.True(cells[at.X, at.Y], $"a warrior drawn on ({at.X}, {at.Y}) at size {map.cameraSize}");
            }
        }
    }

    // The hero pressed on the strip's outer rows lands there, as a troop does, whichever way his drop spreads: a
    // hair in from the outer edge of the far-x side, then of the far-y side.
    [Theory]
    [InlineData(0, 6.5f)]
    [InlineData(0, 20.5f)]
    [InlineData(1, 6.5f)]
    [InlineData(1, 20.5f)]
    public void The_hero_pressed_at_the_outer_edge_of_a_strip_lands_on_it(int side, float along)
    {
        using var world = new FightWorld(
            "guild-quests/island-203.txt",
            [(Warrior, 1)],
            configure: b =>
            {
                b.isGuildQuestMap = true;
                b.isMission = true;
                b.availableDirections = [side == 0, side == 1, false, false];
            },
            heroes: [HeroStats.Type.Zide]
        );
        var map = world.Map;
        map.SelectHeroToRelease(world.Attacker.heroes[0]);
        var edge = Player.MAP_SIZE - 0.03f;
        var spot = side == 0 ? MapPoint(edge, along) : MapPoint(along, edge);
        var cell = WorldStats.ScreenToMap(spot);
        Assert.True(LandingGround.Cells(world.Battle)[cell.X, cell.Y]);
        Assert.True(
            map.ReleaseTroopAtMapPosition(AttackMapManager.NO_REGULAR_TROOP_SELECTED, spot),
            $"the hero was refused at {WorldStats.ScreenToMapVector(spot)}"
        );
        Assert.True(map.WasHeroReleased());
    }

    // Presses a little off the strip, on the island's own ground: each is refused, and marked where it was pressed,
    // not where the drop's spread would have set the troop down.
    [Fact]
    public void A_press_off_the_strip_is_refused_and_marked_where_it_was_pressed()
    {
        using var world = FightWorld.QuestIslandOpenToTheSecondBorder([(Warrior, 10)]);
        var map = world.Map;
        map.SelectTroopTypeToRelease(Warrior);
        foreach (var along in (ReadOnlySpan<float>)[8.5f, 14.5f, 20.5f, 26.5f, 32.5f])
        {
            var press = MapPoint(along, Player.MAP_SIZE - 2.4f);
            Assert.False(map.ReleaseTroopAtMapPosition(Warrior, press));
            var mark = RefusalMarks(map.GameObject).Last().LocalPosition;
            Assert.True(
                System.Numerics.Vector2.Distance(new(mark.X, mark.Y), new(press.X, press.Y)) < 0.5f,
                $"the refusal is marked at {WorldStats.ScreenToMapVector(mark)}, pressed at {WorldStats.ScreenToMapVector(press)}"
            );
        }
        Assert.Equal(10, world.Battle.GetAttackerTroopsCountLeftPerType()![Warrior]);
    }

    [Fact]
    public void A_quest_island_draws_exactly_the_cells_troops_may_land_on_and_a_raid_draws_none()
    {
        using var world = FightWorld.QuestIslandOpenToTheSecondBorder([(Warrior, 2)]);
        var cells = LandingGround.Cells(world.Battle);
        var landing = new List<(int, int)>();
        for (var i = 0; i < Player.MAP_SIZE; i++)
        for (var j = 0; j < Player.MAP_SIZE; j++)
        {
            var troopLands = world.Battle.CanReleaseTroop(
                Warrior,
                FightWorld.Cell(i, j) with
                {
                    Z = 0f,
                },
                System.Numerics.Vector3.Zero,
                false
            );
            Assert.True(cells[i, j] == troopLands, $"cell ({i}, {j}) drawn {cells[i, j]}, takes troops {troopLands}");
            if (cells[i, j])
                landing.Add((i, j));
        }
        // Only the open far-y border's strip, and most of it.
        Assert.All(landing, cell => Assert.True(cell.Item2 >= Player.MAP_SIZE - 2, $"{cell} is off the strip"));
        Assert.InRange(landing.Count, Player.MAP_SIZE, 2 * Player.MAP_SIZE);

        // Its fill covers those cells and its rim is drawn in front of it, both in front of the faint zone.
        var fill = world.Map.GameObject.FindChild(AttackMapManager.LandingFillName)!;
        var rim = world.Map.GameObject.FindChild(AttackMapManager.LandingOutlineName)!;
        var squares = Qx.Village.MapManager.AttackZoneSquares(cells);
        Assert.Equal(landing.Count, squares.Sum(s => s.Side * s.Side));
        Assert.Equal(4 * squares.Count, fill.GetComponent<MeshDrawable>()!.Mesh.VertexCount);
        Assert.True(rim.WorldPosition.Z < fill.WorldPosition.Z && fill.WorldPosition.Z < -0.001f);
        // The rim lies on the strip, not astride its edge: a press on any of it lands a troop.
        var rimMesh = rim.GetComponent<MeshDrawable>()!.Mesh;
        for (var v = 0; v < rimMesh.VertexCount; v++)
        {
            var at = WorldStats.ScreenToMapVector(new System.Numerics.Vector3(rimMesh.Positions[v], 0f));
            Assert.True(OnLandingOrOffTheMap(cells, at), $"a corner of the rim stands on {at}, off the strip");
        }

        // Once the battle is over the island is plain again.
        world.Battle.StartBattle();
        world.Battle.FinishBattle();
        world.Driver.Frames(2);
        Assert.False(fill.ActiveSelf);
        Assert.False(rim.ActiveSelf);

        using var raid = new FightWorld(troops: [(Warrior, 1)]);
        Assert.Null(raid.Map.GameObject.FindChild(AttackMapManager.LandingFillName));
    }

    private static IEnumerable<GameObject> RefusalMarks(GameObject map)
    {
        for (var i = 0; i < map.ChildCount; i++)
            if (map.GetChild(i) is { Name: DeploymentTemplates.RefusedName, ActiveSelf: true } mark)
                yield return mark;
    }

    // The point of the battle's ground over a point of the map given in cells, fractions and all.
    private static System.Numerics.Vector3 MapPoint(float i, float j)
    {
        var origin = WorldStats.MapToScreen(0, 0, 0, false);
        var alongI = WorldStats.MapToScreen(1, 0, 0, false) - origin;
        var alongJ = WorldStats.MapToScreen(0, 1, 0, false) - origin;
        return (origin + alongI * i + alongJ * j) with { Z = 0f };
    }

    // Off the map is the sea and shore round the island, where the rim may run on past the strip's ends.
    private static bool OnLandingOrOffTheMap(bool[,] cells, System.Numerics.Vector2 at)
    {
        const float edge = 0.01f;
        if (at.X < 0f || at.Y < 0f || at.X > Player.MAP_SIZE || at.Y > Player.MAP_SIZE)
            return true;
        foreach (var dx in (ReadOnlySpan<float>)[-edge, edge])
        foreach (var dy in (ReadOnlySpan<float>)[-edge, edge])
        {
            var (i, j) = ((int)MathF.Floor(at.X + dx), (int)MathF.Floor(at.Y + dy));
            if (i >= 0 && j >= 0 && i < Player.MAP_SIZE && j < Player.MAP_SIZE && cells[i, j])
                return true;
        }
        return false;
    }

    // Masks drawn as rows of j from 0 up, one character a cell along i: '#' takes troops.
    [Theory]
    [InlineData(new[] { "....", "....", "####", "####" }, 4)]
    [InlineData(new[] { "....", "....", "####", "#.##" }, 8)]
    [InlineData(new[] { "##..", "##..", "..##", "..##" }, 8)]
    [InlineData(new[] { "#...", "....", "....", "...#" }, 8)]
    [InlineData(new[] { "....", "....", "....", "...." }, 0)]
    public void The_outline_runs_along_every_edge_of_the_landing_ground_once_in_straight_runs(
        string[] rows,
        int runCount
    )
    {
        var size = rows.Length;
        var cells = new bool[size, size];
        for (var j = 0; j < size; j++)
        for (var i = 0; i < size; i++)
            cells[i, j] = rows[j][i] == '#';
        bool At(int i, int j) => i >= 0 && j >= 0 && i < size && j < size && cells[i, j];

        var runs = LandingGround.Outline(cells);

        // Every unit edge of the runs, and the edges between a landing cell and any other, by brute force.
        var drawn = new List<(int, int, int, int)>();
        foreach (var (i0, j0, i1, j1) in runs)
        {
            Assert.True(i0 == i1 ^ j0 == j1, $"the run {(i0, j0, i1, j1)} is not straight");
            for (var i = i0; i < i1; i++)
                drawn.Add((i, j0, i + 1, j0));
            for (var j = j0; j < j1; j++)
                drawn.Add((i0, j, i0, j + 1));
        }
        var expected = new List<(int, int, int, int)>();
        for (var i = 0; i <= size; i++)
        for (var j = 0; j <= size; j++)
        {
            if (i < size && At(i, j - 1) != At(i, j))
                expected.Add((i, j, i + 1, j));
            if (j < size && At(i - 1, j) != At(i, j))
                expected.Add((i, j, i, j + 1));
        }
        Assert.Equal(expected.Order(), drawn.Order());
        Assert.Equal(runCount, runs.Count);
    }
}
