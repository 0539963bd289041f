using Qx.Attack;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Windowless;

/// <summary>
/// A battle on a guild quest island (earlier damage, boosted buildings, forbidden troops) replays as it was fought
/// at every frame rate, once the replay is set up as the island was: the server's own run of it is the battle.
/// </summary>
public sealed class IslandReplayTests
{
    private static readonly double[] FrameRates = [15, 30, 144];

    private const float HpBoost = 1.38f;
    private const float DamageBoost = 1.25f;
    private const string Restrictions = "0*7";

    private static string Destroyed(BattleContext battle)
    {
        var ids = new List<int>();
        foreach (var building in battle.Defender!.map ?? new Building?[0, 0])
            if (building is { ID: > 0 } && !building.IsWall() && !ids.Contains(building.ID) && ids.Count < 4)
                ids.Add(building.ID);
        return string.Join('|', ids);
    }

    [Fact]
    public void An_island_battle_replays_to_the_same_state_at_every_frame_at_any_frame_rate()
    {
        using var fixture = new BattleFixture();
        (int Type, int Count)[] army = [(TroopStats.TROOP_TYPE_WARRIOR, 10), (TroopStats.TROOP_TYPE_ARCHER, 6)];
        var battle = BattleFixture.Battle("guild-quests/island-203.txt", army);
        var destroyed = Destroyed(battle);
        bool[] sides = [true, true, false, true];
        WindowlessBattle.PrepareIsland(battle, destroyed, HpBoost, DamageBoost, sides, Restrictions);
        // An island takes drops on its open borders' two-cell strips alone: here the border at the smallest y.
        List<System.Drawing.Point> cells = [new(12, 1), new(18, 1), new(24, 0), new(30, 1)];
        var drops = new List<LiveDrop>();
        foreach (var (type, count) in army)
            for (var i = 0; i < count; i++)
            {
                var cell = cells[drops.Count % cells.Count];
                drops.Add(new LiveDrop(drops.Count * 5, type, BattleFixture.Cell(cell.X, cell.Y)));
            }
        var live = WindowlessBattle.PlayLive(battle, drops, Options(30) with { ForcedMoves = true });
        Assert.True(live.Ended, $"the island battle did not end within {live.Steps} steps");
        Assert.Empty(live.Errors);
        Assert.NotEmpty(live.Battle.attackerMoves);
        // What earlier battles destroyed stays down, and counts towards this battle's destruction.
        var before = destroyed.Split('|').Select(int.Parse).ToHashSet();
        Assert.Subset(live.Battle.GetDamagedBuildingsString().Split('|').Select(int.Parse).ToHashSet(), before);
        var text = live.BattleText!;
        var end = (int)(long)live.Battle.clientEndBattleFrame;
        foreach (var rate in FrameRates)
        {
            var replayed = BattleContext.FromString(text)!;
            WindowlessBattle.PrepareIsland(replayed, destroyed, HpBoost, DamageBoost, sides, Restrictions);
            var replay = WindowlessBattle.Replay(replayed, Options(rate) with { ForcedMoves = false });
            Assert.True(replay.Ended, $"the replay at {rate} frames a second did not end");
            Assert.Empty(replay.Errors);
            Assert.Equal(0, replay.SkippedMoves);
            Assert.True(
                replay.FrameHashes.Count > end,
                $"the replay at {rate} stopped at frame {replay.FrameHashes.Count - 1} of {end}; the live battle ran {live.FrameHashes.Count} frames, state {live.Battle.State}, replay state {replay.Battle.State}"
            );
            for (var frame = 1; frame < end; frame++)
                Assert.True(
                    live.FrameHashes[frame] == replay.FrameHashes[frame],
                    $"the replay at {rate} frames a second first differs at battle frame {frame}"
                );
            Assert.Equal(live.Battle.GetDamagedBuildingsString(), replay.Battle.GetDamagedBuildingsString());
            Assert.Equal(live.Battle.GetNumberOfStarsEarned(), replay.Battle.GetNumberOfStarsEarned());
        }
        // Without the island's setup the same moves make another battle: the boosts are part of it.
        var bare = WindowlessBattle.ReplayText(text, Options(30) with { ForcedMoves = false })!;
        Assert.NotEqual(live.FrameHashes[end - 1], bare.FrameHashes.Count > end ? bare.FrameHashes[end - 1] : 0UL);
    }

    /// <summary>
    /// A quest island battle kept as the game sent it: 70 warriors, one released on the very step a building fell,
    /// fought to Victory at 100 %. Its run gives the same victory, each building falling by itself at the step the
    /// fight recorded, with or without the recorded destructions forced.
    /// </summary>
    [Theory]
    [InlineData(30, false)]
    [InlineData(144, true)]
    public void A_kept_island_battle_replays_to_the_victory_its_fight_showed(double rate, bool forced)
    {
        using var fixture = new BattleFixture();
        var text = File.ReadAllText(
                Path.Combine(
                    VillageWorld.RepositoryRoot(),
                    "tests/Brakkval.Game.Tests/Attack/Windowless/Fixtures/island-battle-drowned-keep.txt"
                )
            )
            .Trim();
        var battle = BattleContext.FromString(text)!;
        CoreServices.Clock = new ManualClock(battle.GetServerBattleStartTimeInMillisecond());
        // The fight recorded each destruction in the step after the building's last hit point went.
        var recorded = battle
            .attackerMoves.Where(m => m.moveType == Move.MoveType.DestroyBuilding)
            .ToDictionary(m => m.killID, m => m.framePlayed - 1);
        WindowlessBattle.PrepareIsland(battle, "", 1, 1, [true, false, false, false], "");
        var buildings = battle
            .Defender!.map!.Cast<Building?>()
            .OfType<Building>()
            .Distinct()
            .Where(b => b.IsTargetable() || b.IsWall())
            .ToList();
        var fell = new Dictionary<int, long>();
        var replay = WindowlessBattle.Replay(
            battle,
            new WindowlessBattleOptions
            {
                FramesPerSecond = rate,
                ForcedMoves = forced,
                AfterStep = _ =>
                {
                    foreach (var building in buildings)
                        if (!building.IsAlive())
                            fell.TryAdd(building.ID, battle.GetCurrentFrameNumber());
                },
            }
        );
        Assert.True(replay.Ended);
        Assert.Equal(0, replay.SkippedMoves);
        Assert.Equal(3, replay.Battle.GetNumberOfStarsEarned());
        Assert.Equal(0f, (float)replay.Battle.defenderHPLeftRatio);
        Assert.Equal(
            string.Join(" ", recorded.OrderBy(p => p.Key).Select(p => $"{p.Key}@{p.Value}")),
            string.Join(" ", fell.OrderBy(p => p.Key).Select(p => $"{p.Key}@{p.Value}"))
        );
    }

    private static WindowlessBattleOptions Options(double rate) => new() { FramesPerSecond = rate, HashSteps = true };
}
