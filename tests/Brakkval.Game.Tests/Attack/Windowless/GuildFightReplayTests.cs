/*
 * Plays one guild war battle live at 30 frames a second, then replays its serialized text at each
 * rate in FrameRates and compares the runs. The live result supplies both the text and the
 * expected frame hashes, so it must end without errors before any replay starts. The text is also
 * parsed once by itself, to show that the war flag and difficulty survive it. Each replay starts
 * afresh from that text and shares no battle object with the live run.
 */
using Qx.Attack;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Attack.Windowless;

/// <summary>
/// A guild fight (a war battle on an enemy member, at a difficulty) replays as it was fought at every frame rate:
/// the record keeps it a guild fight, and the server's own run of it is the battle.
/// </summary>
public sealed class GuildFightReplayTests
{
    private static readonly double[] FrameRates = [15, 30, 144];
    private const int Hard = 2;

    [Fact]
    public void A_guild_fight_replays_to_the_same_state_at_every_frame_at_any_frame_rate()
    {
        using var fixture = new BattleFixture();
        (int Type, int Count)[] army =
        [
            (TroopStats.TROOP_TYPE_WARRIOR, 8),
            (TroopStats.TROOP_TYPE_ARCHER, 6),
            (TroopStats.TROOP_TYPE_WALL_BREAKER, 2),
        ];
        var battle = BattleFixture.Battle(ProofBattles.FullVillage, army);
        // Both war fields are set before the battle is played, since the text read back below must
        // carry them.
        battle.isGuildWarBattle = true;
        battle.guildBattleDifficulty = Hard;
        var cells = BattleFixture.FreeEdgeCells(battle, 4);
        var drops = new List<LiveDrop>();
        foreach (var (type, count) in army)
            for (var i = 0; i < count; i++)
            {
                // The running drop count picks both cell and frame, across troop kinds: the first
                // archer is drop 8, so with four cells it lands at cell 0 on frame 32.
                var cell = cells[drops.Count % cells.Count];
                drops.Add(new LiveDrop(drops.Count * 4, type, BattleFixture.Cell(cell.X, cell.Y)));
            }
        // The war runs for another day: its guild fights take troops ashore.
        var end = new DateTime(
            (Qx.App.GameManager.GetTimeNowInMiliseconds() + 86_400_000L) * TimeSpan.TicksPerMillisecond,
            DateTimeKind.Utc
        );
        var war = GuildWar.FromStringV01(
            "7|101|203|Ironfjord|Jarnskegg|0|0|45|40|40|60|7|11|0|0|" + WorldStats.FormatDateTime(end),
            101
        );
        var live = WindowlessBattle.PlayLive(battle, drops, Options(30) with { ForcedMoves = true, RunningWar = war });
        Assert.True(live.Ended, $"the guild fight did not end within {live.Steps} steps");
        Assert.Empty(live.Errors);
        Assert.NotEmpty(live.Battle.attackerMoves);
        var text = live.BattleText!;
        var read = BattleContext.FromString(text)!;
        Assert.True(read.isGuildWarBattle);
        Assert.Equal(Hard, (int)read.guildBattleDifficulty);
        var last = (int)(long)live.Battle.clientEndBattleFrame;
        foreach (var rate in FrameRates)
        {
            // With ForcedMoves off, recorded destructions are not imposed, so buildings must fall
            // through the replay's own simulation.
            var replay = WindowlessBattle.ReplayText(text, Options(rate) with { ForcedMoves = false })!;
            Assert.True(replay.Ended, $"the replay at {rate} frames a second did not end");
            Assert.Empty(replay.Errors);
            Assert.Equal(0, replay.SkippedMoves);
            Assert.True(replay.Battle.isGuildWarBattle);
            // Hashes are indexed by battle frame, so a count above last guarantees that the loop
            // below stays in range.
            Assert.True(
                replay.FrameHashes.Count > last,
                $"the replay at {rate} stopped at frame {replay.FrameHashes.Count - 1} of {last}"
            );
            // Frames 1 to last - 1 are compared in ascending order, so a failure names the
            // earliest differing one; the end state is checked by damage and stars instead.
            for (var frame = 1; frame < last; frame++)
                Assert.True(
                    live.FrameHashes[frame] == replay.FrameHashes[frame],
                    $"the replay at {rate} frames a second first differs at battle frame {frame}"
                );
            Assert.Equal(live.Battle.GetDamagedBuildingsString(), replay.Battle.GetDamagedBuildingsString());
            Assert.Equal(live.Battle.GetNumberOfStarsEarned(), replay.Battle.GetNumberOfStarsEarned());
        }
    }

    private static WindowlessBattleOptions Options(double rate) => new() { FramesPerSecond = rate, HashSteps = true };
}
