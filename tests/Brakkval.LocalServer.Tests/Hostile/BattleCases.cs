using System.Globalization;
using System.Text;
using Qx.LocalServer;
using Qx.Model;
using Qx.Protocol;

namespace Qx.Tests.Hostile;

/// <summary>
/// Battles a client cannot bend: no revenge on a player who did not raid the caller, none taken twice, no settled
/// battle settled again, and no mission won that the server's run of its battle did not win. Alice raids Bob
/// wherever a row needs a raid; the server's run of every battle takes a little gold for one star.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class BattleCases : HostileSuite
{
    private static readonly BattleOutcome OneStar = new(0.3f, [], Stars: 1, Gold: 10);

    // A build time past every one the world's requests use, so a retry can be sent with the time of the first.
    private const long ReportTicks = 9_000_000_000;

    protected override IRaidRunner? Raids { get; } = new GivenRun(OneStar);

    private static readonly Expected Refused = Expected.Error(ErrorCode.NoData);

    public static readonly HostileCase[] Rows =
    [
        HostileCase.One("revenge on a player who never raided the caller", Refused, w => Revenge(w, w.Bob, w.Alice)),
        HostileCase.One(
            "revenge on a player named in a log entry the client made up",
            Refused,
            w => Revenge(w, w.Bob, w.Alice)
        ) with
        {
            Arrange = async w =>
                Assert.StartsWith("1", await w.Send("m=rsv", w.Bob, body: "data>" + MadeUpEntry(w.Alice.Id), order: 1)),
        },
        HostileCase.One("revenge taken twice", Refused, w => Revenge(w, w.Bob, w.Alice)) with
        {
            Arrange = async w =>
            {
                await SettledRaid(w, w.Alice, w.Bob);
                var fetched = await Revenge(w, w.Bob, w.Alice);
                Assert.StartsWith("10", fetched);
                var report = RaidReports.Finished(w.StoredVillage(w.Bob), fetched[2..].Split('#')[1]);
                Assert.StartsWith(
                    "1",
                    await w.Send(RaidReports.Query(w.Alice), w.Bob, body: "data>" + report, order: 2)
                );
            },
        },
        HostileCase.One(
            "a final report sent again once its battle is settled",
            Refused,
            async w => await w.Send(RaidReports.Query(w.Bob), w.Alice, body: "data>" + Report(w))
        ) with
        {
            Arrange = w => SettledRaid(w, w.Alice, w.Bob),
        },
        HostileCase.One(
            "a final report retried with the order and build time of the first",
            new Expected("1#0#", Whole: false),
            async w =>
                await w.Server.Send(
                    RaidReports.Query(w.Bob),
                    w.Alice,
                    body: "data>" + Report(w),
                    order: 1,
                    ticks: ReportTicks,
                    attempts: 2
                )
        ) with
        {
            Arrange = w => SettledRaid(w, w.Alice, w.Bob),
        },
        HostileCase.One(
            "a mission claimed won by a battle whose run won nothing",
            new Expected("1#", Whole: false),
            async w =>
            {
                var mission = (await w.Send("m=gmb&mid=1", w.Alice))[1..].Split('#')[1];
                var claimed = new Missions();
                claimed.SetLastLevel(30);
                var battle = RaidReports.Finished(w.StoredVillage(w.Alice), mission, RaidReports.Everything);
                return await w.Send(
                    "m=umd&mid=1&state=2&unitUsed=3",
                    w.Alice,
                    body: "data>" + battle + "&missionData>" + claimed.SerializeToStringV01()
                );
            }
        ) with
        {
            Arrange = async w =>
            {
                ((GivenRun)w.Raids!).Outcome = new BattleOutcome(0.1f, []);
                Assert.StartsWith("1", await w.Send("m=gmb&mid=1", w.Alice));
            },
        },
    ];

    public static TheoryData<string> Names => NamesOf(Rows);

    [Theory]
    [MemberData(nameof(Names))]
    public Task Is_refused_or_answered_as_before_and_changes_nothing(string row) => Play(Rows, row);

    [Fact]
    public async Task A_final_report_without_a_release_only_ends_its_battle()
    {
        var defender = await Fetch(World, World.Alice, World.Bob);
        var before = StoredState.Read(World.DataDir);
        var report = RaidReports.Finished(
            World.StoredVillage(World.Alice),
            defender,
            RaidReports.Everything,
            released: false
        );

        Assert.StartsWith("1#0#", await World.Send(RaidReports.Query(World.Bob), World.Alice, body: "data>" + report));

        var changed = before
            .Difference(StoredState.Read(World.DataDir))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(changed, line => Assert.StartsWith(line[..2] + "battles:", line, StringComparison.Ordinal));
        Assert.Empty(((GivenRun)World.Raids!).Replayed);
    }

    [Fact]
    public async Task A_forged_report_is_settled_by_its_run_not_by_its_claims()
    {
        var gold = Player.FromStringV01(World.StoredVillage(World.Bob), false)!.GetGold();
        await SettledRaid(World, World.Alice, World.Bob);

        var entry = Replay.FromStringV01((await World.Send("m=rgd", World.Bob))[1..]);
        Assert.Equal(
            (1, 10, 0, 0),
            ((int)entry.starsEarned, (int)entry.goldLooted, (int)entry.beerLooted, (int)entry.crowns)
        );
        Assert.Equal(gold - 10, Player.FromStringV01(World.StoredVillage(World.Bob), false)!.GetGold());
    }

    private static Task<string> Revenge(HostileWorld w, Login avenger, Login on) =>
        w.Send("m=gsbd&pid=" + on.Id.ToString(CultureInfo.InvariantCulture), avenger);

    /// <summary>Searches until the defender's village comes up; answers it as it was handed out.</summary>
    private static async Task<string> Fetch(HostileWorld w, Login raider, Login defender)
    {
        for (var tries = 0; tries < 1000; tries++)
        {
            var found = await w.Send("m=grbd&crowns=0&thl=1&lvl=1", raider);
            Assert.StartsWith("10", found);
            var village = found[2..].Split('#')[1];
            if (Player.FromStringV01(village, false)!.id == defender.Id)
                return village;
        }
        throw new InvalidOperationException("The search never came to the defender.");
    }

    /// <summary>The raid the rows settle, claiming everything: what the report says it took.</summary>
    private static string Report(HostileWorld w) =>
        RaidReports.Finished(w.StoredVillage(w.Alice), w.StoredVillage(w.Bob), RaidReports.Everything);

    private static async Task SettledRaid(HostileWorld w, Login raider, Login defender)
    {
        await Fetch(w, raider, defender);
        var reply = await w.Send(
            RaidReports.Query(defender),
            raider,
            body: "data>" + Report(w),
            order: 1,
            ticks: ReportTicks
        );
        Assert.StartsWith("1#0#", reply);
    }

    /// <summary>A defence-log entry of a battle that never was, naming the attacker, as a client could hand it back.</summary>
    private static string MadeUpEntry(int attackerId)
    {
        var entry = new Replay(
            424242,
            attackerId,
            won: false,
            0,
            500,
            500,
            0,
            3,
            "Alice",
            -20,
            "V1",
            0,
            0,
            100,
            1,
            Replay.ReplayType.Normal,
            "",
            0,
            0
        );
        var text = new StringBuilder();
        entry.SerializeToStringV01(text);
        return text.ToString();
    }
}
