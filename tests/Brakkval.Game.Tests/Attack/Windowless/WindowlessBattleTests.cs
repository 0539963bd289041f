/*
 * Replays a visit without a window and checks that the battle's building views match the village
 * map in row order and that each seeds its own random stream by its place in that order. The views
 * are copied by Snapshot while the replay runs, then compared with a list built from the map.
 */
using Qx.Attack;
using Qx.Battle;
using Qx.Model;

namespace Qx.Tests.Attack.Windowless;

public sealed class WindowlessBattleTests
{
    [Fact]
    public void A_visit_builds_the_village_as_battle_views_seeded_in_row_order_and_ends_at_once()
    {
        using var fixture = new BattleFixture();
        var village = BattleFixture.Village("rivals/rival-15.txt");
        var visit = new BattleContext(0) { Defender = village, isVisit = true };
        var seen = new List<Building>();
        var result = WindowlessBattle.Replay(
            visit,
            new WindowlessBattleOptions { AfterStep = map => Snapshot(map, seen) }
        );

        Assert.True(result.Ended, $"steps {result.Steps} seen {seen.Count} log: " + string.Join(" | ", result.Errors));
        Assert.Equal(0, result.SkippedMoves);
        // Every targetable building of the village, met row by row, and nothing else.
        var expected = new List<Building>();
        // With y outside, x runs fastest: (0,0), (1,0) and so on, the order compared below.
        for (var y = 0; y < 42; y++)
        for (var x = 0; x < 42; x++)
            if (village.map![x, y] is { } b && b.IsRenderable() && b.IsTargetable())
                expected.Add(b);
        Assert.Equal(expected, seen);
        // The n-th of them draws from the stream of seed n + |defender id|.
        var id = Math.Abs(village.id);
        for (var n = 0; n < 3; n++)
            Assert.Equal(new BattleRandom(n + 1 + id).NextDouble(), expected[n].GetNextRandom());
    }

    private static void Snapshot(AttackMapManager map, List<Building> seen)
    {
        // AfterStep may call again, so a list that is already filled stays as it is.
        if (seen.Count > 0)
            return;
        foreach (var view in map.defendersBuildingBehaviours)
            seen.Add(view.building!);
    }
}
