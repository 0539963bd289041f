using Qx.App;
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
        CoreServices.Clock = new ManualClock(Start.Ticks / TimeSpan.TicksPerMillisecond);
        CoreServices.TextAssets = new BuiltInContent(new HeadlessHost { ContentFolder = Content });
        WorldStats.SetInstance(null);
        _ = WorldStats.GetInstance();
    }

    private ChildProcessRaidRunner Runner(TimeSpan? limit = null) =>
        new("dotnet", Path.Combine(AppContext.BaseDirectory, "brakkval.dll"), Content, log)
        {
            TimeLimit = limit ?? TimeSpan.FromMinutes(3),
        };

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
        var raid = Runner().Fight(RivalRaid(), seed: 11);

        Assert.True(raid is not null, log.ToString());
        var fought = BattleContext.FromString(raid.BattleText);
        Assert.NotNull(fought);
        Assert.Equal(BattleContext.BattleState.Finished, fought.State);
        Assert.NotEmpty(fought.attackerMoves);
        Assert.InRange(raid.Outcome.DestroyedShare, 0f, 1f);
        Assert.Equal(fought.star50PercentEarned, raid.Outcome.DestroyedShare >= 0.5f);

        var replayed = Runner().Run(fought);
        Assert.Equal(raid.Outcome.DestroyedShare, replayed.DestroyedShare);
        Assert.Equal(raid.Outcome.SprungTrapIds, replayed.SprungTrapIds);
        Assert.Equal(string.Empty, log.ToString());
    }

    [Fact]
    public void A_battle_that_overruns_its_time_is_given_up_and_settled_by_its_stars()
    {
        var battle = RivalRaid();
        Assert.Null(Runner(TimeSpan.FromMilliseconds(1)).Fight(battle, seed: 11));
        Assert.Contains("given up", log.ToString(), StringComparison.Ordinal);

        battle.star50PercentEarned = true;
        Assert.Equal(0.5f, Runner(TimeSpan.FromMilliseconds(1)).Run(battle).DestroyedShare);
    }

    [Theory]
    [InlineData("not a request")]
    [InlineData("{\"kind\":\"fight\",\"seed\":3,\"battle\":\"V0.2=damaged\"}")]
    [InlineData("{\"kind\":\"dance\",\"battle\":\"\"}")]
    public void A_request_that_does_not_read_is_answered_with_a_failure(string request)
    {
        var output = new StringWriter();
        Assert.Equal(1, RaidBattleVerb.Run(Content, new StringReader(request), output, log));
        var reply = RaidBattleMessages.Read<RaidBattleReply>(output.ToString());
        Assert.NotNull(reply);
        Assert.False(reply.Ended);
        Assert.NotNull(reply.Error);
    }

    public void Dispose()
    {
        WorldStats.SetInstance(null);
        CoreServices.Reset();
    }
}
