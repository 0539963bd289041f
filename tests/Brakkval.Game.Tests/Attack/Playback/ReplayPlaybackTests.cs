/*
 * Builds a battle, sends it through its text form and replays it without a window to check how
 * recorded moves are played back. Each test gets its battle from StoredBattle, replaces
 * attackerMoves with a list of its own and hands the battle to WindowlessBattle.Replay. Replay
 * works on that same battle object, so the tests read the outcome both from the returned result
 * and from the battle itself. What happens during the run is caught in the AfterStep callback,
 * since afterwards only the final state is left.
 */
using System.Numerics;
using Qx.Attack;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Attack.Windowless;

namespace Qx.Tests.Attack.Playback;

public sealed class ReplayPlaybackTests
{
    private const int Warrior = TroopStats.TROOP_TYPE_WARRIOR;

    [Fact]
    public void Moves_play_at_their_frames_in_recorded_order_and_a_forced_destruction_lands_on_its_frame()
    {
        using var fixture = new BattleFixture();
        var battle = StoredBattle(out var cells, out var wall);
        // The list is deliberately out of frame order: the destruction at frame 6 stands before
        // the drop at frame 5. Each must still land on its own frame.
        battle.attackerMoves =
        [
            Spawn(cells[0], 0),
            Spawn(cells[1], 0),
            new Move
            {
                moveType = Move.MoveType.DestroyBuilding,
                framePlayed = 6,
                killID = wall.ID,
            },
            Spawn(cells[2], 5),
        ];
        var released = new List<(long Frame, int Count)>();
        long destroyedAt = -1;
        var result = WindowlessBattle.Replay(
            battle,
            new WindowlessBattleOptions
            {
                MaxSteps = 400,
                AfterStep = _ =>
                {
                    var frame = battle.GetCurrentFrameNumber();
                    var count = battle.GetReleasedTroops().Count;
                    // Records only changes of the count, and nothing before the first release. Two
                    // drops within one step therefore give the single entry (0, 2), and the third
                    // drop adds (5, 3).
                    if (count > 0 && (released.Count == 0 || released[^1].Count != count))
                        released.Add((frame, count));
                    // The negative start value marks "not seen yet", so later steps cannot
                    // overwrite the first frame on which the wall was down.
                    if (destroyedAt < 0 && !wall.IsAlive())
                        destroyedAt = frame;
                },
            }
        );

        Assert.Equal(0, result.SkippedMoves);
        // Moves land at the end of their step, as live drops do: the frame-0 drops while the clock still stands at
        // 0, which they start, so the next step counts frame 1.
        Assert.Equal([(0L, 2), (5L, 3)], released);
        Assert.Equal(6, destroyedAt);
    }

    [Fact]
    public void Bad_moves_of_a_stored_battle_are_skipped_and_the_moves_after_them_still_play()
    {
        using var fixture = new BattleFixture();
        var battle = StoredBattle(out var cells, out _);
        // Seven moves, of which only the first and the last are playable. The last comes at frame
        // 4, after all the bad ones, so it shows that a skipped move does not stop the playback.
        battle.attackerMoves =
        [
            Spawn(cells[0], 0),
            new Move
            {
                troopType = 999,
                screenPositionX = Landing(cells[1]).X,
                screenPositionY = Landing(cells[1]).Y,
                framePlayed = 1,
            },
            new Move
            {
                troopType = Warrior,
                screenPositionX = float.NaN,
                framePlayed = 2,
            },
            new Move
            {
                troopType = Warrior,
                screenPositionX = 90000f,
                screenPositionY = 90000f,
                framePlayed = 2,
            },
            new Move(99f, 3f, 3),
            new Move
            {
                moveType = Move.MoveType.SpawnHero,
                troopType = TroopStats.TROOP_TYPE_HEL,
                framePlayed = 3,
            },
            Spawn(cells[1], 4),
        ];

        var result = WindowlessBattle.Replay(battle, new WindowlessBattleOptions { MaxSteps = 600 });

        Assert.Equal(5, result.SkippedMoves);
        Assert.Equal(2, battle.GetReleasedTroops().Count);
        // A skipped move is counted in SkippedMoves but must not be reported as an error.
        Assert.Empty(result.Errors);
    }

    [Fact]
    public void A_forced_death_of_a_unit_that_is_already_gone_changes_nothing()
    {
        using var fixture = new BattleFixture();
        var battle = StoredBattle(out var cells, out _);
        // One warrior is released. The first kill names its type with killID 41, the second names
        // killID 0 with another type, so neither may strike it. Both still count as played, not
        // skipped.
        battle.attackerMoves =
        [
            Spawn(cells[0], 0),
            new Move
            {
                moveType = Move.MoveType.KillTroop,
                troopType = Warrior,
                killID = 41,
                framePlayed = 3,
            },
            new Move
            {
                moveType = Move.MoveType.KillTroop,
                troopType = Warrior + 1,
                killID = 0,
                framePlayed = 4,
            },
        ];

        var result = WindowlessBattle.Replay(battle, new WindowlessBattleOptions { MaxSteps = 600 });

        Assert.Equal(0, result.SkippedMoves);
        Assert.True(battle.GetReleasedTroops()[0].IsAlive());
    }

    [Fact]
    public void A_stored_battle_starts_at_its_first_release_and_earns_its_stars_again()
    {
        using var fixture = new BattleFixture();
        var battle = StoredBattle(out var cells, out _);
        // Set before the replay so that stars carried over from storage would show up in the final
        // count, which has to be 0.
        battle.star50PercentEarned = battle.star100PercentEarned = battle.starTownhallEarned = true;
        battle.attackerMoves = [Spawn(cells[0], 0)];
        var startedBeforeRelease = false;
        var started = false;
        var result = WindowlessBattle.Replay(
            battle,
            new WindowlessBattleOptions
            {
                MaxSteps = 600,
                AfterStep = _ =>
                {
                    // Or-ing keeps a single offending step visible to the end, where a plain
                    // assignment would let the next step hide it.
                    startedBeforeRelease |= battle.BattleStarted && battle.GetReleasedTroops().Count == 0;
                    started |= battle.BattleStarted;
                },
            }
        );

        Assert.True(started);
        Assert.False(startedBeforeRelease);
        Assert.Equal(0, battle.GetNumberOfStarsEarned());
        Assert.Equal(0, result.SkippedMoves);
    }

    // A battle as a replay reads it: the villages of a battle fought live, its own moves replaced by the test's.
    private static BattleContext StoredBattle(out List<Point> cells, out Building wall)
    {
        var live = BattleFixture.Battle(ProofBattles.FullVillage, [(Warrior, 6)]);
        cells = BattleFixture.FreeEdgeCells(live, 3);
        var text = live.SerializeToStringV02();
        var battle = BattleContext.FromString(text)!;
        // Later than any move in these tests, the last being at frame 6, and below their MaxSteps
        // of 400 or 600.
        battle.clientEndBattleFrame = 150;
        // Taken from the battle that was read back: the walls of the live one are other objects,
        // which the replay never touches.
        wall = FirstWall(battle.Defender!);
        return battle;
    }

    private static Building FirstWall(Player village)
    {
        // Empty map slots are passed over. A village without a wall throws here, so a test fails
        // at its set-up and not on a misleading assertion.
        foreach (var building in village.map!)
            if (building is not null && building.IsWall())
                return building;
        throw new InvalidOperationException("The village has no wall.");
    }

    /// <summary>
    /// Moves store a position, not a cell, so a cell has to be converted before it goes into
    /// screenPositionX and screenPositionY.
    /// </summary>
    private static Vector3 Landing(Point cell) => BattleFixture.Cell(cell.X, cell.Y);

    private static Move Spawn(Point cell, int frame) =>
        new()
        {
            moveType = Move.MoveType.SpawnTroop,
            troopType = Warrior,
            screenPositionX = Landing(cell).X,
            screenPositionY = Landing(cell).Y,
            framePlayed = frame,
        };
}
