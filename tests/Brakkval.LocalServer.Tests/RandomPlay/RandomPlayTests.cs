using System.Diagnostics;
using System.Globalization;
using Qx.LocalServer;
using Qx.Tests.Session;
using Xunit.Abstractions;

namespace Qx.Tests.RandomPlay;

/// <summary>
/// A random player in a new, a middling and a full village, against the local server. The run here is short;
/// BRAKKVAL_RANDOM_ACTIONS, BRAKKVAL_RANDOM_SEED and BRAKKVAL_RANDOM_PORT make it as long as wanted, from any seed,
/// on a port of one's choosing, and a failure names the seed and action to play again. BRAKKVAL_RANDOM_TRACE names a
/// file that gets every action, BRAKKVAL_RANDOM_MEMORY one that gets the heap and resident size every 200 actions.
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

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), CultureInfo.InvariantCulture, out var value)
            ? value
            : fallback;
}
