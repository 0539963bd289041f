using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

[Collection(ServerCollection.Name)]
public sealed class RivalArrangementTests
{
    private const int Draws = 10;

    // Bots of one town hall and stage each stand in a village of their own: ten draws, each one the rules let stand,
    // with the same buildings at the same levels and the shore where the designers put it, every building with open
    // raiders can walk up to, and between them several plans and several places of the town hall.
    [Fact]
    public void Every_draw_lays_a_stage_out_its_own_way_by_the_rules()
    {
        var content = ContentFolders.OfRepository();
        ServerWorld.Supply(content, new ServerClock(TimeProvider.System));
        for (var townhall = 1; townhall <= WorldStats.MAX_TOWNHALL_LEVEL; townhall++)
        for (var stage = 0; stage < RivalStages.Count; stage++)
        {
            var layout = RivalStages.LayoutAt(content, townhall, stage);
            var designed = layout.CreatePlayer();
            var seen = new HashSet<string>(StringComparer.Ordinal) { Cells(designed, _ => true) };
            var plans = new HashSet<RivalArrangement.Plan>();
            var halls = new HashSet<string>(StringComparer.Ordinal);
            for (ulong draw = 1; draw <= Draws; draw++)
            {
                var village = RivalArrangement.Of(layout, draw * 7919, out var plan);
                var where = $"town hall {townhall}, stage {stage}, draw {draw}";
                Assert.True(plan is not null, where + " fell back to the designers' layout");
                plans.Add(plan!.Value);
                Assert.True(layout.FindBreaches(village).Count == 0, where);
                Assert.Equal(Cells(designed, b => b.IsPlacedOnEdge()), Cells(village, b => b.IsPlacedOnEdge()));
                Assert.Equal(Kinds(designed, NotScenery), Kinds(village, NotScenery));
                Assert.Equal("", Unreachable(village));
                halls.Add(Cells(village, b => b.IsTownhall()));
                Assert.True(seen.Add(Cells(village, _ => true)), where + " repeats a layout");
            }
            Assert.True(
                halls.Count >= Draws / 2,
                $"town hall {townhall}, stage {stage}: the town hall stands in few places"
            );
            // A village with walls for a ring is not always walled the same way.
            if (Buildings(designed).Count(b => b.IsWall()) >= 40)
                Assert.True(plans.Count >= 2, $"town hall {townhall}, stage {stage}: one plan only");
        }
    }

    // With walls enough, every walled plan is met among the bots (walled keeps, citadels, twin compounds, vaults) and
    // no open village, which is for the stages whose walls close no ring.
    [Fact]
    public void A_town_hall_with_walls_meets_every_plan()
    {
        var content = ContentFolders.OfRepository();
        ServerWorld.Supply(content, new ServerClock(TimeProvider.System));
        var layout = RivalStages.LayoutAt(content, 8, RivalStages.Count - 1);
        var plans = new HashSet<RivalArrangement.Plan>();
        for (ulong draw = 1; draw <= 40; draw++)
        {
            RivalArrangement.Of(layout, draw * 104729, out var plan);
            if (plan is { } found)
                plans.Add(found);
        }
        Assert.Equal(RivalArrangement.PlanCount - 1, plans.Count);
        Assert.DoesNotContain(RivalArrangement.Plan.Open, plans);
    }

    // The first walled villages, the second town hall's half-built and whole ones and the third's just raised, have
    // walls enough to ring the town hall with a gun or two: their bots stand walled, an open village now and then at
    // most.
    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    public void The_first_walled_stages_ring_their_heart(int townhall, int stage)
    {
        var content = ContentFolders.OfRepository();
        ServerWorld.Supply(content, new ServerClock(TimeProvider.System));
        var layout = RivalStages.LayoutAt(content, townhall, stage);
        var plans = new List<RivalArrangement.Plan?>();
        for (ulong draw = 1; draw <= Draws; draw++)
        {
            RivalArrangement.Of(layout, draw * 7919, out var plan);
            plans.Add(plan);
        }
        Assert.True(
            plans.Count(p => p is not null and not RivalArrangement.Plan.Open) >= Draws - 2,
            $"town hall {townhall}, stage {stage}: {string.Join(", ", plans)}"
        );
    }

    // Half way, an owner has raised more of the guns, towers and traps than of the rest, so that the defences keep up
    // with the army the village already trains: over the town halls, a clearly larger share of them is finished.
    [Fact]
    public void Half_way_the_defences_are_further_along_than_the_rest()
    {
        var content = ContentFolders.OfRepository();
        ServerWorld.Supply(content, new ServerClock(TimeProvider.System));
        var stats = WorldStats.GetInstance();
        var (guards, guardsDone, rest, restDone) = (0, 0, 0, 0);
        for (var townhall = 2; townhall <= WorldStats.MAX_TOWNHALL_LEVEL; townhall++)
        {
            var whole = RivalStages.LayoutAt(content, townhall, RivalStages.Count - 1);
            var half = RivalStages.LayoutAt(content, townhall, 1);
            foreach (var kind in whole.Buildings.GroupBy(p => (p.Type, p.Level)))
            {
                var (type, level) = kind.Key;
                if (type is BuildingStats.TYPE_TOWNHALL or BuildingStats.TYPE_WALL || VillageLayout.IsScenery(type))
                    continue;
                var done = Math.Min(kind.Count(), half.Buildings.Count(p => p.Type == type && p.Level == level));
                var guard = Building.IsTrapType(type) || stats.GetBuildingStats(type, 1)!.GetShootingDamages() > 0;
                if (guard)
                    (guards, guardsDone) = (guards + kind.Count(), guardsDone + done);
                else
                    (rest, restDone) = (rest + kind.Count(), restDone + done);
            }
        }
        var shown = $"defences {guardsDone} of {guards} finished, the rest {restDone} of {rest}";
        Assert.True(guardsDone * rest >= restDone * guards * 1.25, shown);
    }

    private static IEnumerable<Building> Buildings(Player village) =>
        village.map!.Cast<Building?>().OfType<Building>().Where(b => b.IsRenderable()).Distinct();

    private static bool NotScenery(Building b) => !VillageLayout.IsScenery(b.GetTypeId());

    // Raiders walk up to every building but the traps: each touches ground reached from the rim over open cells,
    // traps and walls, never through another building.
    private static string Unreachable(Player village)
    {
        var side = WorldStats.MAP_WIDTH;
        var solid = new bool[side, side];
        var blocks = Buildings(village).Where(b => !b.IsWall() && !b.IsTrap()).ToList();
        foreach (var b in blocks)
        {
            var at = b.GetMapPosition();
            for (var x = at.X; x < Math.Min(side, at.X + b.GetWidth()); x++)
            for (var y = at.Y; y < Math.Min(side, at.Y + b.GetHeight()); y++)
                solid[x, y] = true;
        }
        var reached = RivalArrangement.Reach(solid);
        var problems = new List<string>();
        foreach (var b in blocks)
        {
            var at = b.GetMapPosition();
            var touches = false;
            for (var x = at.X - 1; x <= at.X + b.GetWidth(); x++)
            for (var y = at.Y - 1; y <= at.Y + b.GetHeight(); y++)
                touches |= x >= 0 && y >= 0 && x < side && y < side && reached[x, y];
            if (!touches)
                problems.Add($"{b.GetTypeId()}@{at.X},{at.Y}");
        }
        return string.Join("; ", problems);
    }

    private static string Cells(Player village, Func<Building, bool> which) =>
        string.Join(
            ' ',
            Buildings(village)
                .Where(which)
                .Select(b => $"{b.GetTypeId()}.{b.GetLevel()}@{b.GetMapPosition().X},{b.GetMapPosition().Y}")
                .Order(StringComparer.Ordinal)
        );

    private static string Kinds(Player village, Func<Building, bool> which) =>
        string.Join(
            ' ',
            Buildings(village).Where(which).Select(b => $"{b.GetTypeId()}.{b.GetLevel()}").Order(StringComparer.Ordinal)
        );
}
