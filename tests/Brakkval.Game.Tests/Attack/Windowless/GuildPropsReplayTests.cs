using Qx.Attack;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Attack.Windowless;

/// <summary>
/// A battle fought with the attacker's guild props running replays with those props, wherever it is replayed: in
/// the server's run, whose host has no props at all, and in a defence log, whose watcher may run props of their own.
/// </summary>
public sealed class GuildPropsReplayTests
{
    private static readonly double[] FrameRates = [15, 30, 144];

    // Set going a minute before the battle: each runs for hours.
    private static readonly long PropsStart = BattleFixture.Start.Ticks / TimeSpan.TicksPerSecond - 60;

    private const string Island = "guild-quests/island-203.txt";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_battle_fought_with_guild_props_replays_with_them_whoever_replays_it(bool island)
    {
        using var fixture = new BattleFixture();
        GuildPropsStats.Type[] kinds = island
            ? [GuildPropsStats.Type.TROOP_HEALTH, GuildPropsStats.Type.TROOP_EXP_ATTACK_DAMAGE]
            : [GuildPropsStats.Type.TROOP_HEALTH, GuildPropsStats.Type.TROOP_ATTACK_DAMAGE];
        var props = Strongest(kinds);
        var live = Fight(island, props);
        Assert.True(live.Ended, $"the battle did not end within {live.Steps} steps");
        Assert.Empty(live.Errors);
        var text = live.BattleText!;
        var end = (int)(long)live.Battle.clientEndBattleFrame;
        // The props are part of the battle: the same releases without them make another one.
        var without = Fight(island, []);
        Assert.NotEqual(
            live.FrameHashes[end - 1],
            without.FrameHashes.Count > end ? without.FrameHashes[end - 1] : 0UL
        );

        // The server's run has no props of its own; a defence log's watcher runs one the attacker did not.
        var watchers = FrameRates.Select(rate => (rate, (IReadOnlyList<(GuildPropsStats, long)>)[]));
        watchers = watchers.Append((30, Strongest([GuildPropsStats.Type.TROOP_SPEED])));
        foreach (var (rate, hostProps) in watchers)
        {
            var what = $"the replay at {rate} frames a second with {hostProps.Count} props of its host";
            var replayed = BattleContext.FromString(text)!;
            if (island)
                PrepareIsland(replayed);
            var replay = WindowlessBattle.Replay(replayed, Options(rate) with { GuildProps = hostProps });
            Assert.True(replay.Ended, what + " did not end");
            Assert.Equal(0, replay.SkippedMoves);
            Assert.Equal(
                live.Battle.AttackerGuildProps!.Select(p => (int)p.Id),
                replay.Battle.AttackerGuildProps!.Select(p => (int)p.Id)
            );
            Assert.True(replay.FrameHashes.Count > end, $"{what} stopped before frame {end}");
            for (var frame = 1; frame < end; frame++)
                Assert.True(live.FrameHashes[frame] == replay.FrameHashes[frame], $"{what} differs at frame {frame}");
            Assert.Equal(live.Battle.GetDamagedBuildingsString(), replay.Battle.GetDamagedBuildingsString());
            Assert.Equal(live.Battle.GetNumberOfStarsEarned(), replay.Battle.GetNumberOfStarsEarned());
        }
    }

    // The strongest workshop row of each kind, as the game's host lists running props.
    private static IReadOnlyList<(GuildPropsStats, long)> Strongest(GuildPropsStats.Type[] kinds) =>
        [
            .. kinds.Select(kind =>
                (
                    WorldStats
                        .GetInstance()
                        .GetGuildPropsAllStats()
                        .Where(p => p.PropType == kind)
                        .MaxBy(p => (float)p.Power)!,
                    PropsStart
                )
            ),
        ];

    private static WindowlessBattleResult Fight(bool island, IReadOnlyList<(GuildPropsStats, long)> props)
    {
        (int Type, int Count)[] army = [(TroopStats.TROOP_TYPE_WARRIOR, 10), (TroopStats.TROOP_TYPE_ARCHER, 6)];
        var battle = BattleFixture.Battle(island ? Island : ProofBattles.SmallVillage, army);
        if (island)
            PrepareIsland(battle);
        // An island takes drops on its open borders alone: here the border at the smallest y.
        List<Point> cells = island
            ? [new(12, 1), new(18, 1), new(24, 0), new(30, 1)]
            : BattleFixture.FreeEdgeCells(battle, 4);
        var drops = new List<LiveDrop>();
        foreach (var (type, count) in army)
            for (var i = 0; i < count; i++)
            {
                var cell = cells[drops.Count % cells.Count];
                drops.Add(new LiveDrop(drops.Count * 5, type, BattleFixture.Cell(cell.X, cell.Y)));
            }
        return WindowlessBattle.PlayLive(battle, drops, Options(30) with { ForcedMoves = true, GuildProps = props });
    }

    private static void PrepareIsland(BattleContext battle) =>
        WindowlessBattle.PrepareIsland(battle, "", 1.2f, 1.2f, [true, true, false, true], null);

    private static WindowlessBattleOptions Options(double rate) =>
        new()
        {
            FramesPerSecond = rate,
            HashSteps = true,
            ForcedMoves = false,
        };
}
