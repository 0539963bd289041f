using System.Diagnostics;
using System.Globalization;
using Qx.App;
using Qx.LocalServer;
using Qx.Tests.Session;
using Xunit.Abstractions;

namespace Qx.Tests.RandomPlay;

/// <summary>
/// A random player in a new, a middling and a full village, against the local server. The run here is short;
/// BRAKKVAL_RANDOM_ACTIONS, BRAKKVAL_RANDOM_SEED and BRAKKVAL_RANDOM_PORT make it as long as wanted, from any seed,
/// on a port of one's choosing, and a failure names the seed and action to play again. BRAKKVAL_RANDOM_TRACE names a
/// file that gets every action, BRAKKVAL_RANDOM_MEMORY one that gets the heap and resident size every 200 actions.
/// Answers come as fast as the server gives them, which finds faults of timing but plays a seed differently each
/// time; BRAKKVAL_RANDOM_TIMING=replay has the game take in each answer at the frame after it asked instead, so that
/// a seed plays the same actions again and a fault found so comes back from its seed. BRAKKVAL_RANDOM_FOCUS=mission
/// has the player do little but go into battles, tap in them, leave them early and let time pass.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class RandomPlayTests(ITestOutputHelper output)
{
    private const int ShortRunActions = 1000;

    [Theory]
    [InlineData("new", null, 101)]
    [InlineData("middling", "rival-07.txt", 207)]
    [InlineData("full", "rival-15.txt", 315)]
    public async Task A_random_player_finds_no_error_no_trap_no_debt_and_no_broken_save(
        string village,
        string? layout,
        int defaultSeed
    )
    {
        var actions = Setting("BRAKKVAL_RANDOM_ACTIONS", ShortRunActions);
        var seed = Setting("BRAKKVAL_RANDOM_SEED", defaultSeed);
        var port = Setting("BRAKKVAL_RANDOM_PORT", 0);
        var starter = layout is null
            ? null
            : File.ReadAllText(Path.Combine(ContentFolders.RepositoryRoot(), "content", "villages", "rivals", layout));
        var clock = Stopwatch.StartNew();

        await using var world = await GameStartWorld.Start(
            starter,
            new Random(seed),
            seedRivals: true,
            port: port,
            raids: new ClaimedRuns()
        );
        world.AnswersBeforeNextFrame = Replayable;
        world.ClockInRealTime = !Replayable;
        world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var player = new RandomPlayer(world, seed, village);
        player.Play(actions);

        output.WriteLine(
            $"{village} village, seed {seed}: {player.Actions} actions, {player.Battles} battles, "
                + $"{player.Skips} time skips ({string.Join(", ", player.EndsReached.Order())} reached), "
                + $"{player.Restarts} restarts, {clock.Elapsed.TotalSeconds:0} s"
        );
        // Every kind of village reaches battles: a new one builds its tavern first.
        if (actions >= ShortRunActions)
            Assert.True(player.Battles > 0, $"{actions} random actions in the {village} village fought no battle");
    }

    // A fault a run finds is only worth its seed if the seed plays it again.
    [Fact]
    public async Task The_same_seed_plays_the_same_actions_again()
    {
        var seed = Setting("BRAKKVAL_RANDOM_SEED", 4242);
        var actions = Setting("BRAKKVAL_RANDOM_ACTIONS", 300);
        var first = await Traced(seed, actions);
        var second = await Traced(seed, actions);
        var parted = Enumerable
            .Range(0, Math.Min(first.Count, second.Count))
            .FirstOrDefault(i => first[i] != second[i], -1);
        Assert.True(
            parted < 0 && first.Count == second.Count,
            parted < 0
                ? $"the runs played {first.Count} and {second.Count} actions"
                : $"the runs parted at action {parted}:\n  {first[parted]}\n  {second[parted]}\nafter:\n  "
                    + string.Join("\n  ", first.Skip(Math.Max(0, parted - 5)).Take(5))
        );
        output.WriteLine($"seed {seed}: {first.Count} actions played alike");
    }

    private static async Task<List<string>> Traced(int seed, int actions)
    {
        await using var world = await GameStartWorld.Start(
            null,
            new Random(seed),
            seedRivals: true,
            port: Setting("BRAKKVAL_RANDOM_PORT", 0),
            raids: new ClaimedRuns()
        );
        world.AnswersBeforeNextFrame = true;
        world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var player = new RandomPlayer(world, seed, "new") { Trace = [] };
        player.Play(actions);
        return player.Trace!;
    }

    // The frames of a long play here run far faster than real time: a game that read the server's clock by them
    // would stand minutes ahead of the server, and show work finished and bonuses due that the server then refuses.
    [Fact]
    public async Task The_games_clock_keeps_to_the_servers_over_a_long_quick_play()
    {
        await using var world = await GameStartWorld.Start(
            null,
            new Random(1),
            port: Setting("BRAKKVAL_RANDOM_PORT", 0)
        );
        world.ClockInRealTime = true;
        world.StartGame();
        world.PlayOnThisDevice();
        world.Settle();
        var away = TimeSpan.FromMinutes(5);
        foreach (var put in (bool[])[false, true])
        {
            // Eighty seconds of frames, then the device put away while the machine's clock moves on.
            world.Driver!.Frames(2400);
            if (put)
            {
                world.PutAway(away);
                // Back after more than a minute away, the game starts again and logs in.
                world.Driver.Frames(300);
                world.WaitFor(world.InVillage, "the village after the move", 90);
            }
            using (var connection = new ServerDatabase(world.DataFolder).Open())
                world.Server.Site.Clock.Refresh(connection);
            var drift = GameManager.GetTimeNowInMiliseconds() - world.Server.Site.Clock.GetTimeNowInMiliseconds();
            Assert.True(
                Math.Abs(drift) < LegalWork.LeewayMs / 2,
                $"the game's clock stands {drift} ms from the server's{(put ? " after the move" : "")}"
            );
        }
    }

    /// <summary>
    /// One long run with one count of actions: the new, the middling and the full village in turn, each a fresh world
    /// from its own seed, until BRAKKVAL_RANDOM_LONG actions are played or BRAKKVAL_RANDOM_UNTIL (a UTC time) comes.
    /// A broken rule does not end it: the fault is written to BRAKKVAL_RANDOM_FAULTS (or the output), the game starts
    /// again and play goes on. Without BRAKKVAL_RANDOM_LONG the test does nothing.
    /// </summary>
    [Fact]
    public async Task A_long_random_run_through_every_kind_of_village()
    {
        var total = Setting("BRAKKVAL_RANDOM_LONG", 0);
        if (total <= 0)
            return;
        var turn = Setting("BRAKKVAL_RANDOM_TURN", 5000);
        var seed = Setting("BRAKKVAL_RANDOM_SEED", 9000);
        var port = Setting("BRAKKVAL_RANDOM_PORT", 0);
        DateTime? until = DateTime.TryParse(
            Environment.GetEnvironmentVariable("BRAKKVAL_RANDOM_UNTIL"),
            CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal,
            out var time
        )
            ? time
            : null;
        var faultFile = Environment.GetEnvironmentVariable("BRAKKVAL_RANDOM_FAULTS");
        var villages = new (string Name, string? Layout)[]
        {
            ("new", null),
            ("middling", "rival-07.txt"),
            ("full", "rival-15.txt"),
        };
        var clock = Stopwatch.StartNew();
        var (actions, battles, skips, restarts, faults) = (0, 0, 0, 0, 0);
        var ends = new HashSet<string>();
        for (var round = 0; actions < total && (until is null || DateTime.UtcNow < until); round++)
        {
            var (village, layout) = villages[round % villages.Length];
            var starter = layout is null
                ? null
                : File.ReadAllText(
                    Path.Combine(ContentFolders.RepositoryRoot(), "content", "villages", "rivals", layout)
                );
            var found = new List<string>();
            var warned = new List<string>();
            var player = (RandomPlayer?)null;
            try
            {
                await using var world = await GameStartWorld.Start(
                    starter,
                    new Random(seed + round),
                    seedRivals: true,
                    port: port,
                    raids: new ClaimedRuns()
                );
                world.AnswersBeforeNextFrame = Replayable;
                world.ClockInRealTime = !Replayable;
                world.StartGame();
                world.PlayOnThisDevice();
                world.Settle();
                player = new RandomPlayer(world, seed + round, village);
                player.Play(Math.Min(turn, total - actions), found, until);
                warned.AddRange(world.Log.Warnings);
            }
            catch (Exception error) when (error is not OutOfMemoryException)
            {
                found.Add($"the {village} village, seed {seed + round}, ended: {error}");
            }
            actions += player?.Actions ?? 0;
            battles += player?.Battles ?? 0;
            skips += player?.Skips ?? 0;
            restarts += player?.Restarts ?? 0;
            ends.UnionWith(player?.EndsReached ?? []);
            faults += found.Count;
            var line =
                $"{clock.Elapsed:hh\\:mm\\:ss} {village} village, seed {seed + round}: {player?.Actions ?? 0} actions, "
                + $"{found.Count} faults; run so far {actions} actions, {battles} battles, {faults} faults";
            output.WriteLine(line);
            // The server's warnings, by kind (figures taken out), with one example each.
            var warnings = warned
                .GroupBy(text => System.Text.RegularExpressions.Regex.Replace(text, "[0-9]+", "N"))
                .Select(kind => $"WARNING x{kind.Count()}: {kind.First()}\n");
            if (faultFile is not null)
                File.AppendAllText(
                    faultFile,
                    line
                        + "\n"
                        + string.Concat(warnings)
                        + string.Concat(found.Select(fault => "FAULT " + fault + "\n\n"))
                );
        }
        output.WriteLine(
            $"one run: {actions} actions, {battles} battles, {skips} time skips, {restarts} restarts, {faults} faults, "
                + $"{clock.Elapsed.TotalMinutes:0} min; ends reached: {string.Join(", ", ends.Order())}"
        );
        if (faultFile is not null)
            File.AppendAllText(
                faultFile,
                $"ONE RUN: {actions} actions, {battles} battles, {skips} skips, {restarts} restarts, {faults} faults, "
                    + $"{clock.Elapsed.TotalMinutes:0} min; ends reached: {string.Join(", ", ends.Order())}\n"
            );
        Assert.True(faults == 0, $"{faults} faults in {actions} actions (see BRAKKVAL_RANDOM_FAULTS)");
    }

    private static bool Replayable => Environment.GetEnvironmentVariable("BRAKKVAL_RANDOM_TIMING") == "replay";

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), CultureInfo.InvariantCulture, out var value)
            ? value
            : fallback;
}
