/*
 * Plays a whole assault on a mission village through the battle scene's map, from selecting and
 * releasing troops to 3000 steps of fighting. The released units and the count of standing
 * buildings are taken before the fight, then checked after it along with the recorded moves and
 * the driver's errors.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Attack.Deployment;

namespace Qx.Tests.Attack.Units;

[Collection(GameCollection.Name)]
public sealed class UnitsInTheBattleSceneTests
{
    [Fact]
    public void Troops_dropped_in_the_battle_scene_fight_the_village_down_with_blows_arrows_and_bombs()
    {
        int warrior = TroopStats.TROOP_TYPE_WARRIOR;
        int archer = TroopStats.TROOP_TYPE_ARCHER;
        int breaker = TroopStats.TROOP_TYPE_WALL_BREAKER;
        using var world = new FightWorld("missions/mission-05.txt", troops: [(warrior, 6), (archer, 6), (breaker, 2)]);
        var map = world.Map;
        foreach (var type in new[] { warrior, archer, breaker })
        {
            map.SelectTroopTypeToRelease(type);
            // Each type is tapped at (1, 1) to (6, 1), but the army holds only two breakers, so
            // their last four taps release nothing: 6 + 6 + 2 = 14.
            for (int i = 0; i < 6; i++)
                map.ReleaseTroopAtMapPosition(type, FightWorld.Cell(1 + i, 1));
        }
        var released = map.releasedTroops!;
        Assert.Equal(14, released.Count);
        Assert.All(released, unit => Assert.True(unit.IsFalling()));
        int buildingsBefore = CountStanding(world.Defender);

        world.Driver.Steps(3000);

        Assert.True(CountStanding(world.Defender) < buildingsBefore);
        Assert.All(released, unit => Assert.True(unit.troop is null || !unit.troop.isFalling));
        // Wall breakers break themselves on their walls; the defences may take a few more.
        Assert.InRange(world.Battle.attackerMoves.Count(m => m.moveType == Move.MoveType.KillTroop), 2, 13);
        Assert.Empty(world.Driver.Errors);
    }

    private static int CountStanding(Player village)
    {
        // The cache is walked cell by cell and a building can cover several, so the set counts it
        // once.
        var standing = new HashSet<Building>();
        foreach (var building in village.GetFullMapCache())
            if (building is { } b && b.IsTargetable() && b.IsAlive())
                standing.Add(b);
        return standing.Count;
    }
}
