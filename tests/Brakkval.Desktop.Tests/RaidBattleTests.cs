/*
 * Builds battles from village files, sends them as text to a child process through
 * ChildProcessRaidRunner, and compares what Fight and Replay answer. The constructor puts a fixed
 * clock, the content and fresh world stats into static services before a test builds a village,
 * and Dispose clears them again. The raid plan, the live mission battle and the request verb are
 * run inside the test process instead. One log writer is handed to the runners and the verb, so a
 * failed run can be explained from it.
 */
using Qx.App;
using Qx.Attack;
using Qx.Desktop;
using Qx.Engine;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests.Desktop;

/// <summary>
/// The local server's raids are fought by the game's own battle in a child process: a rival's raid comes back as
/// a battle text that replays, in another child, to the same destruction and the same sprung traps.
/// </summary>
public sealed class RaidBattleTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    private static readonly string Content = Path.Combine(ContentFolders.RepositoryRoot(), "content");
    private readonly StringWriter log = new();

    public RaidBattleTests()
    {
        // The clock takes milliseconds while BattleContext takes ticks, so the same start is
        // divided by 10,000 ticks to the millisecond.
        CoreServices.Clock = new ManualClock(Start.Ticks / TimeSpan.TicksPerMillisecond);
        CoreServices.TextAssets = new BuiltInContent(new HeadlessHost { ContentFolder = Content });
        // An instance left by another test is dropped first, and the content is already in place
        // for the stats asked for next.
        WorldStats.SetInstance(null);
        _ = WorldStats.GetInstance();
    }

    private ChildProcessRaidRunner Runner(TimeSpan? limit = null) =>
        new("dotnet", Path.Combine(AppContext.BaseDirectory, "brakkval.dll"), Content, log)
        {
            TimeLimit = limit ?? TimeSpan.FromMinutes(3),
        };

    /// <summary>
    /// Each call reads both villages anew, so a test can hold an untouched copy beside a fought
    /// one. Boarding must yield troops, or the raid would have nothing to land.
    /// </summary>
    private static BattleContext RivalRaid()
    {
        var defender = Village("rivals/rival-06.txt");
        var attacker = Village("rivals/rival-07.txt");
        attacker.id = -attacker.id;
        Assert.True(RivalArmy.Board(attacker, attacker.GetTownhallLevel()) > 0);
        return new BattleContext(Start.Ticks) { Defender = defender, Attacker = attacker };
    }

    private static Player Village(string path) =>
        VillageLayout.Load(Path.Combine(Content, "villages", path)).CreatePlayer();

    [Fact]
    public void A_rivals_raid_fought_in_a_child_process_replays_to_the_same_outcome()
    {
        var raid = Runner().Fight(RivalRaid().SerializeToStringV02(), seed: 11);

        Assert.True(raid is not null, log.ToString());
        var fought = BattleContext.FromString(raid.BattleText);
        Assert.NotNull(fought);
        Assert.Equal(BattleContext.BattleState.Finished, fought.State);
        Assert.NotEmpty(fought.attackerMoves);
        Assert.InRange(raid.Outcome.DestroyedShare, 0f, 1f);
        // The half-destruction star and the share must agree, with the bound included: 0.5 earns
        // it, 0.49 does not.
        Assert.Equal(fought.star50PercentEarned, raid.Outcome.DestroyedShare >= 0.5f);
        Assert.Equal(fought.GetNumberOfStarsEarned(), raid.Outcome.Stars);
        Assert.True(raid.Outcome.Gold + raid.Outcome.Beer > 0, raid.Outcome.Figures());
        // The loot is told building by building, each within the share the battle let that building lose.
        var prepared = RivalRaid().Defender!;
        Assert.Equal(
            raid.Outcome.Gold + raid.Outcome.Beer + raid.Outcome.Nectar,
            raid.Outcome.LootedBuildings.Values.Sum()
        );
        // The buildings come from a raid that was never fought, so their lootable amounts are
        // those before the battle. The lower bound of 1 means a building that lost nothing must
        // not be listed, and an id missing from the map makes First throw.
        foreach (var (id, taken) in raid.Outcome.LootedBuildings)
        {
            var building = prepared.GetFullMapCache().Cast<Building?>().First(b => b?.ID == id)!;
            Assert.InRange(taken, 1, building.GetTotalLootable());
        }

        // The replay finds every figure again from the moves alone.
        var replayed = Runner().Replay(raid.BattleText)!;
        // Record equality compares collections by reference, and the replay has its own. The
        // fight's collections are swapped in here so that the plain figures compare, and the real
        // ones are compared by content just below.
        Assert.Equal(
            raid.Outcome,
            replayed with
            {
                SprungTrapIds = raid.Outcome.SprungTrapIds,
                LootedBuildings = raid.Outcome.LootedBuildings,
            }
        );
        Assert.Equal(raid.Outcome.LootedBuildings, replayed.LootedBuildings);
        Assert.Equal(raid.Outcome.SprungTrapIds, replayed.SprungTrapIds);
        Assert.Equal(string.Empty, log.ToString());
    }

    [Fact]
    public void A_report_that_claims_more_than_its_moves_did_is_replayed_to_what_they_did()
    {
        var raid = Runner().Fight(RivalRaid().SerializeToStringV02(), seed: 5);
        Assert.True(raid is not null, log.ToString());
        var forged = BattleContext.FromString(raid.BattleText)!;
        // Only the claimed results are overwritten and the moves stay as fought, so a replay that
        // trusted the claims would answer with these figures.
        forged.goldLooted.Set(9_999_999);
        forged.star50PercentEarned = forged.starTownhallEarned = forged.star100PercentEarned = true;
        forged.defenderCrownsDiff.Set(-500);

        var replayed = Runner().Replay(forged.SerializeToStringV02());

        Assert.NotNull(replayed);
        Assert.Equal(raid.Outcome.Stars, replayed.Stars);
        Assert.Equal(raid.Outcome.Gold, replayed.Gold);
        Assert.Equal(raid.Outcome.DefenderCrowns, replayed.DefenderCrowns);
    }

    [Fact]
    public void A_mission_battle_replays_to_the_stars_and_loot_it_was_fought_to_from_what_earlier_battles_left()
    {
        var mission = Village("missions/mission-03.txt");
        mission.id = 3;
        // The same 100 gold and 50 beer are handed to Replay below; the two must match for the
        // loot to come out equal.
        mission.CurrentLevelInfo = new Missions.LevelInfo { goldAmount = 100, beerAmount = 50 };
        var attacker = Village("rivals/rival-07.txt");
        attacker.id = -attacker.id;
        RivalArmy.Board(attacker, attacker.GetTownhallLevel());
        var battle = new BattleContext(Start.Ticks)
        {
            isMission = true,
            Defender = mission,
            Attacker = attacker,
        };
        var fought = WindowlessBattle.PlayLive(battle, RaidPlan.For(battle, 3), new() { FramesPerSecond = 15 });
        Assert.True(fought.Ended);
        // Without any loot the comparison below could pass on zeros alone.
        Assert.True(fought.Battle.GetGoldLooted() + fought.Battle.GetBeerLooted() > 0);

        var replayed = Runner().Replay(fought.BattleText!, new MissionLoot(100, 50));

        Assert.True(replayed is not null, log.ToString());
        Assert.Equal(
            (fought.Battle.GetNumberOfStarsEarned(), fought.Battle.GetGoldLooted(), fought.Battle.GetBeerLooted(), 0),
            (replayed.Stars, replayed.Gold, replayed.Beer, replayed.DefenderCrowns)
        );
    }

    [Fact]
    public void A_rivals_raid_plan_stays_inside_the_island_for_every_seed()
    {
        var battle = RivalRaid();
        for (var seed = 0; seed < 400; seed++)
        {
            var drops = RaidPlan.For(battle, seed);
            Assert.NotEmpty(drops);
            foreach (var drop in drops)
            {
                // Drops are held as screen positions, so they are turned into cells first. The
                // range leaves out the outermost ring: a map of 40 cells would allow 1 to 38.
                var cell = WorldStats.ScreenToMap(drop.Position);
                Assert.InRange(cell.X, 1, Player.MAP_SIZE - 2);
                Assert.InRange(cell.Y, 1, Player.MAP_SIZE - 2);
            }
        }
    }

    [Fact]
    public void A_battle_that_overruns_its_time_is_given_up_and_answers_no_outcome()
    {
        var battle = RivalRaid();
        // One millisecond is too short for a dotnet process to start and fight, so the limit
        // strikes before an outcome can arrive.
        Assert.Null(Runner(TimeSpan.FromMilliseconds(1)).Fight(battle.SerializeToStringV02(), seed: 11));
        Assert.Contains("given up", log.ToString(), StringComparison.Ordinal);
        Assert.Null(Runner(TimeSpan.FromMilliseconds(1)).Replay(battle.SerializeToStringV02()));
    }

    [Fact]
    public void Battles_sent_together_run_no_more_children_at_once_than_the_bound()
    {
        // A stand-in child that notes how many children run beside it, and answers nothing.
        var folder = Directory.CreateTempSubdirectory("brakkval-raid-children-");
        try
        {
            var running = Directory.CreateDirectory(Path.Combine(folder.FullName, "running")).FullName;
            var counts = Path.Combine(folder.FullName, "counts");
            var script = Path.Combine(folder.FullName, "child.sh");
            // The shell's own process id, $$, names each child's mark. A child adds its mark,
            // writes down how many marks it sees, and sleeps so that others overlap with it before
            // removing the mark.
            File.WriteAllText(
                script,
                $"touch '{running}'/$$\nls '{running}' | wc -l >> '{counts}'\nsleep 0.4\nrm '{running}'/$$\n"
            );
            var runner = new ChildProcessRaidRunner("/bin/sh", script, Content, log)
            {
                TimeLimit = TimeSpan.FromSeconds(30),
                MostAtOnce = 2,
            };

            // Up to six callers compete for two places; the script ignores the battle text, so any
            // string will do.
            Parallel.For(0, 6, new ParallelOptions { MaxDegreeOfParallelism = 6 }, _ => runner.Replay("V0.2"));

            var seen = File.ReadAllLines(counts).Select(line => int.Parse(line.Trim())).ToList();
            // Six lines show that calls over the bound waited for their turn and were not dropped.
            Assert.Equal(6, seen.Count);
            Assert.InRange(seen.Max(), 1, 2);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// In turn: text that is not JSON, a known kind with an unreadable battle, and an unknown kind.
    /// </summary>
    [Theory]
    [InlineData("not a request")]
    [InlineData("{\"kind\":\"fight\",\"seed\":3,\"battle\":\"V0.2=damaged\"}")]
    [InlineData("{\"kind\":\"dance\",\"battle\":\"\"}")]
    public void A_request_that_does_not_read_is_answered_with_a_failure(string request)
    {
        var output = new StringWriter();
        // The failure is told twice, by the exit code and by a reply that still parses, so a
        // caller can read the reason.
        Assert.Equal(1, RaidBattleVerb.Run(Content, new StringReader(request), output, log));
        var reply = RaidBattleMessages.Read<RaidBattleReply>(output.ToString());
        Assert.NotNull(reply);
        Assert.False(reply.Ended);
        Assert.NotNull(reply.Error);
    }

    /// <summary>
    /// xUnit calls this after each test; without it the static stats and services would carry over
    /// into other tests.
    /// </summary>
    public void Dispose()
    {
        WorldStats.SetInstance(null);
        CoreServices.Reset();
    }
}
