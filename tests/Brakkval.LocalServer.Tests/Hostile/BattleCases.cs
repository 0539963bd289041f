/*
 * Plays forged, repeated and badly timed battle requests against a local server whose battle runs
 * are answered by a runner with a preset outcome, then checks the reply and what was stored. The
 * table rows are played by name through one theory, while the facts drive the world directly. A
 * battle begins when a village is handed out by a search, a revenge or a mission request; a report
 * built from village texts then ends it, so a fetch has to precede the report it belongs to. The
 * runner's outcome can be swapped before a battle, and its list of replayed battles shows whether
 * a run took place. A row's arranging step passes a mission village to its request through the
 * world's remembered text.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using Microsoft.Data.Sqlite;
using Qx.Foundation;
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
    /// <summary>
    /// The expected values further down are these: one star, and exactly 10 gold taken from the
    /// defender. Changing either means changing the tests that compare with a literal 1 or 10.
    /// </summary>
    private static readonly BattleOutcome OneStar = new(0.3f, [], Stars: 1, Gold: 10);

    // A build time past every one the world's requests use, so a retry can be sent with the time of the first.
    private const long ReportTicks = 9_000_000_000;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a test or row that swaps the
    /// runner's outcome does not affect the next one.
    /// </summary>
    protected override IRaidRunner? Raids { get; } = new GivenRun(OneStar);

    /// <summary>
    /// Static fields are initialised in the order they are written, and the tables below read this
    /// value while they are being built, so it has to stand above them.
    /// </summary>
    private static readonly Expected Refused = Expected.Error(ErrorCode.NoData);
    /// <summary>
    /// A refused mission report carries the message code, where a refused raid report or revenge
    /// carries the no-data code.
    /// </summary>
    private static readonly Expected MissionRefused = Expected.Error(ErrorCode.Message);

    /// <summary>
    /// In these rows Bob asks for revenge on Alice. They differ in what happened before: no raid, a
    /// log entry invented by the client, or a real raid whose revenge is already used.
    /// </summary>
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
            Arrange = Avenged,
        },
        HostileCase.One(
            "revenge again after handing back a copy of its entry that offers one",
            Refused,
            async w =>
            {
                // The client's own copy of the avenged entry, as an old village text could carry it, marked fresh.
                var copy = Replay.FromStringV01((await w.Send("m=rgd", w.Bob))[1..].Split('|')[0]);
                // Proves that the arranged revenge really used the entry up. Without that,
                // clearing the flag below would alter nothing and the row would show nothing.
                Assert.True(copy.revenged);
                copy.revenged = false;
                copy.seen = false;
                var text = new StringBuilder();
                copy.SerializeToStringV01(text);
                // The same altered entry goes out three times in one request, so repeated records
                // of one battle are covered as well.
                var records = string.Join('|', Enumerable.Repeat(text.ToString(), 3));
                // Handing the entries back is itself answered with success; the refusal the row
                // expects must come from the revenge that follows.
                Assert.Equal("1", await w.Send("m=rsv", w.Bob, body: "data>" + records));
                return await Revenge(w, w.Bob, w.Alice);
            }
        ) with
        {
            Arrange = Avenged,
        },
    ];

    /// <summary>Alice raids Bob, and Bob takes his revenge on her.</summary>
    private static async Task Avenged(HostileWorld w)
    {
        // The raid has to be settled first, since it is what entitles Bob to the revenge fetched
        // next.
        await SettledRaid(w, w.Alice, w.Bob);
        var fetched = await Revenge(w, w.Bob, w.Alice);
        Assert.StartsWith("10", fetched);
        // The village handed out is the second field between the # signs. A reply of the shape
        // 10a#V#b loses its first two characters, splits into a, V and b, and gives V.
        var report = RaidReports.Finished(w.StoredVillage(w.Bob), fetched[2..].Split('#')[1]);
        Assert.StartsWith("1", await w.Send(RaidReports.Query(w.Alice), w.Bob, body: "data>" + report, order: 2));
    }

    /// <summary>
    /// These rows send reports. A report built inside a request reads the villages as they are
    /// stored at that moment, after the arranging step, so its text can differ from that of the
    /// report already settled.
    /// </summary>
    private static readonly HostileCase[] Later =
    [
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
                // The battle begins and ends within the row: the report ends the battle that its fetch began.
                Assert.StartsWith("1", await w.Send("m=gmb&mid=1", w.Alice));
                // Taken from the arranging step, not from the fetch just made: that fetch only
                // begins a new battle, and its reply is checked for success and otherwise dropped.
                var mission = w.Remembered!;
                var claimed = new Missions();
                // The claim reaches far past the battle: level 1 is fought, while the missions
                // sent along say level 30. The row passes only if none of that is stored.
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
                // The outcome set just before names no stars, so the run wins nothing whatever the
                // report claims.
                var fetched = await w.Send("m=gmb&mid=1", w.Alice);
                Assert.StartsWith("1", fetched);
                w.Remembered = fetched[1..].Split('#')[1];
                // An earlier battle on the level, given up before any troop went ashore, ended by its report.
                var empty = RaidReports.Finished(w.StoredVillage(w.Alice), w.Remembered, released: false);
                // A battle in which nobody was released is answered with a bare success start, and
                // it is over before the row's own fetch begins another on the same level.
                Assert.StartsWith("1#", await w.Send("m=umd&mid=1&state=2&unitUsed=0", w.Alice, "data>" + empty));
            },
        },
        HostileCase.One(
            "a mission report sent again once its battle is settled",
            MissionRefused,
            w => MissionReport(w, 3)
        ) with
        {
            Arrange = async w =>
            {
                var fetched = await w.Send("m=gmb&mid=1", w.Alice);
                Assert.StartsWith("1", fetched);
                w.Remembered = fetched[1..].Split('#')[1];
                // Two numbers in the answer show that this first report was settled. The row then
                // repeats it under order 3 instead of 2, so it arrives as a new request and not as
                // a retry of the old one.
                Assert.Matches(@"^1#\d+#\d+$", await MissionReport(w, 2));
            },
        },
        HostileCase.One("a mission report of a battle never begun", MissionRefused, w => MissionReport(w, 1)) with
        {
            Arrange = w =>
            {
                // The mission village is built from the content folder without asking the server
                // for it, so the server has begun no battle that the report could end.
                w.Remembered = TestMission(1);
                return Task.CompletedTask;
            },
        },
        HostileCase.One(
            "a quest map's report of a battle never begun",
            MissionRefused,
            w =>
                w.Send(
                    "m=umd&mid=" + QuestMap.ToString(CultureInfo.InvariantCulture) + "&state=2&unitUsed=3",
                    w.Alice,
                    body: "data>"
                        + RaidReports.Finished(w.StoredVillage(w.Alice), TestQuestMap(), RaidReports.Everything)
                )
        ),
        HostileCase.One(
            "a raid reported with the army a mission begun after it already fought with",
            Refused,
            async w => await w.Send(RaidReports.Query(w.Bob), w.Alice, body: "data>" + Report(w), order: 3)
        ) with
        {
            Arrange = async w =>
            {
                // The raid is begun first and left open while the mission is begun, fought and
                // settled with the same army. Only then does the raid's report arrive, as order 3
                // after the mission's 2.
                await Fetch(w, w.Alice, w.Bob);
                await FoughtMission(w, order: 2);
            },
        },
        HostileCase.One(
            "a mission reported with the army a raid begun after it already fought with",
            MissionRefused,
            w => MissionReport(w, 3)
        ) with
        {
            Arrange = async w =>
            {
                // The mirror of the row above: the mission is begun first and stays open while a
                // raid is fetched and settled as order 1, and the mission's report follows as
                // order 3.
                var fetched = await w.Send("m=gmb&mid=1", w.Alice);
                Assert.StartsWith("1", fetched);
                w.Remembered = fetched[1..].Split('#')[1];
                await SettledRaid(w, w.Alice, w.Bob);
            },
        },
    ];

    /// <summary>Alice fights mission 1 with her whole army and reports it; the server's run settles it.</summary>
    private static async Task FoughtMission(HostileWorld w, int order)
    {
        var fetched = await w.Send("m=gmb&mid=1", w.Alice);
        Assert.StartsWith("1", fetched);
        w.Remembered = fetched[1..].Split('#')[1];
        // The two numbers are demanded here so that a mission that was merely accepted, but not
        // settled, fails in the arranging step and not later in the row.
        Assert.Matches(@"^1#\d+#\d+$", await MissionReport(w, order));
    }

    /// <summary>
    /// Serves both as the map number in the request and as the id of the village in the report, so
    /// the two name the same map.
    /// </summary>
    private const int QuestMap = 1001;

    /// <summary>
    /// Builds the village from the map file in the repository, with no request to the server. The
    /// id is set before serialising because the text is what carries it into the report.
    /// </summary>
    private static string TestQuestMap()
    {
        var path = QuestCatalogue.MapFileOf(ContentFolders.OfRepository(), QuestMap);
        var village = VillageLayout.Load(path).CreatePlayer();
        village.id = QuestMap;
        return village.SerializeToStringV01();
    }

    /// <summary>The report of a battle on the remembered mission village that takes everything.</summary>
    private static Task<string> MissionReport(HostileWorld w, int order) =>
        w.Send(
            "m=umd&mid=1&state=2&unitUsed=3",
            w.Alice,
            body: "data>" + RaidReports.Finished(w.StoredVillage(w.Alice), w.Remembered, RaidReports.Everything),
            order: order
        );

    /// <summary>
    /// Does for a numbered mission what the method above does for the quest map: loads the layout,
    /// gives it the level as its id and returns the text.
    /// </summary>
    private static string TestMission(int level)
    {
        var village = VillageLayout.Load(MissionMethods.FileOf(ContentFolders.OfRepository(), level)).CreatePlayer();
        village.id = level;
        return village.SerializeToStringV01();
    }

    /// <summary>
    /// Has to stay below both tables: static fields are initialised from top to bottom, and
    /// spreading a table that is still null would throw when the class is first used.
    /// </summary>
    private static readonly HostileCase[] All = [.. Rows, .. Later];

    /// <summary>
    /// Only the name travels as test data and the row is looked up again from it, so two rows with
    /// the same name could not be told apart.
    /// </summary>
    public static TheoryData<string> Names => NamesOf(All);

    [Theory]
    [MemberData(nameof(Names))]
    public Task Is_refused_or_answered_as_before_and_changes_nothing(string row) => Play(All, row);

    /// <summary>
    /// The report claims everything but says that nobody was released. The server must accept it
    /// and end the battle, yet neither run it nor touch anything else.
    /// </summary>
    [Fact]
    public async Task A_final_report_without_a_release_only_ends_its_battle()
    {
        var defender = await Fetch(World, World.Alice, World.Bob);
        // Read after the fetch, so that the rows written when the battle began do not count as
        // changes made by the report.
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
        // Whatever two characters open a line of the difference, the table named after them must
        // be battles; a change in any other table fails. An empty difference passes too.
        Assert.All(changed, line => Assert.StartsWith(line[..2] + "battles:", line, StringComparison.Ordinal));
        Assert.Empty(((GivenRun)World.Raids!).Replayed);
    }

    /// <summary>
    /// Sends back the server's own entry, marked as seen, together with an invented one. Only the
    /// mark may be taken over, and the invented entry must not appear in the log.
    /// </summary>
    [Fact]
    public async Task Entries_handed_back_only_mark_the_servers_own_entry_of_their_battle()
    {
        await SettledRaid(World, World.Alice, World.Bob);
        // The log holds a single entry after one raid, so the text behind the leading 1 can be
        // parsed without splitting it at the bars.
        var entry = Replay.FromStringV01((await World.Send("m=rgd", World.Bob))[1..]);
        Assert.False(entry.seen);
        entry.seen = true;
        var copy = new StringBuilder();
        entry.SerializeToStringV01(copy);

        Assert.Equal(
            "1",
            await World.Send("m=rsv", World.Bob, body: "data>" + copy + "|" + MadeUpEntry(World.Alice.Id))
        );

        var log = (await World.Send("m=rgd", World.Bob))[1..].Split('|');
        // Demanding exactly one record is what proves that the invented entry was not added.
        var kept = Replay.FromStringV01(Assert.Single(log));
        Assert.Equal(((long)entry.battleId, true, false), ((long)kept.battleId, kept.seen, kept.revenged));
    }

    /// <summary>
    /// The report claims everything, while the preset run gives one star and 10 gold. Both the
    /// defence log and Bob's gold have to follow the run.
    /// </summary>
    [Fact]
    public async Task A_forged_report_is_settled_by_its_run_not_by_its_claims()
    {
        var gold = Player.FromStringV01(World.StoredVillage(World.Bob), false)!.GetGold();
        await SettledRaid(World, World.Alice, World.Bob);

        var entry = Replay.FromStringV01((await World.Send("m=rgd", World.Bob))[1..]);
        // The outcome names no beer or crowns, so both are expected to be zero. The casts turn the
        // entry's fields into plain integers so that the tuples compare by value.
        Assert.Equal(
            (1, 10, 0, 0),
            ((int)entry.starsEarned, (int)entry.goldLooted, (int)entry.beerLooted, (int)entry.crowns)
        );
        Assert.Equal(gold - 10, Player.FromStringV01(World.StoredVillage(World.Bob), false)!.GetGold());
    }

    [Fact]
    public async Task A_report_whose_run_a_killed_server_left_unfinished_is_settled_when_it_comes_again()
    {
        await Fetch(World, World.Alice, World.Bob);
        // Built once and kept, because the same text is first written into the database as the
        // unfinished battle's and later sent again as the report.
        var report = Report(World);
        var gold = Player.FromStringV01(World.StoredVillage(World.Bob), false)!.GetGold();
        await World.Server.Stop();
        // What a server killed during the report's run leaves: the battle finished, its text kept, nothing settled.
        using (
            var connection = new SqliteConnection("Data Source=" + Path.Combine(World.DataDir, ServerDatabase.FileName))
        )
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText =
                "UPDATE battles SET state = 2, battle_text = $text WHERE settled = 0 AND attacker_id = $a";
            command.Parameters.AddWithValue("$text", report);
            command.Parameters.AddWithValue("$a", World.Alice.Id);
            // Exactly one unsettled battle of Alice's must be changed; with none, the test would
            // go on without the state it means to set up.
            Assert.Equal(1, command.ExecuteNonQuery());
        }
        // Disposing a pooled SQLite connection can leave its file handle open. Clearing the pools
        // releases the database before the second server starts on the same folder.
        SqliteConnection.ClearAllPools();

        // Runs on the same data folder, so it finds the unfinished battle, and has a runner of its
        // own with the same outcome. The test stops this server itself, in the finally block.
        var again = await RunningServer.Start(dataDir: World.DataDir, raids: new GivenRun(OneStar));
        try
        {
            var reply = await again.Send(RaidReports.Query(World.Bob), World.Alice, body: "data>" + report);
            Assert.StartsWith("1#0#", reply);
            Assert.Equal(gold - 10, Player.FromStringV01(World.StoredVillage(World.Bob), false)!.GetGold());
            // Settled once: the same report again is refused and takes nothing more.
            Refused.Check(await again.Send(RaidReports.Query(World.Bob), World.Alice, body: "data>" + report));
            Assert.Equal(gold - 10, Player.FromStringV01(World.StoredVillage(World.Bob), false)!.GetGold());
        }
        finally
        {
            await again.Stop();
        }
    }

    [Fact]
    public async Task The_raiders_crowns_move_by_the_run_and_no_save_moves_crowns_or_league()
    {
        ((GivenRun)World.Raids!).Outcome = new BattleOutcome(0.5f, [], Stars: 2, Gold: 10, DefenderCrowns: -20);
        // Taken before the raid, because the check adds the crowns won to whatever Alice already
        // had.
        var before = Crowns(World, World.Alice);
        var startMs = World.Server.NowMs();
        await SettledRaid(World, World.Alice, World.Bob);

        // What a win of 20 crowns brings with the crown event of the moment, as the game reckons it.
        var running = LiveEventCalendar.BattleAt(startMs);
        var factor = running.Kind is EventData.Type.Double_Crowns or EventData.Type.Double_Loot_And_Crowns
            ? running.Factor
            : 1f;
        // The defender's loss of 20 is the raider's gain, multiplied by the event's factor: 20
        // without a crown event, 40 with a factor of 2. A half is rounded to the even number, so
        // 22.5 would give 22.
        var won = before + (int)MathF.Round(20 * factor, MidpointRounding.ToEven);
        Assert.Equal(won, Crowns(World, World.Alice));

        var forged = VillageForgery.Forged(
            World.StoredVillage(World.Alice),
            v =>
            {
                // The save is accepted as a whole, but its 5000 crowns and league 3 must not be:
                // the stored village keeps the crowns won in battle and league 0.
                v.crowns = new Qx.Helpers.IntProtected(5000);
                v.serverLeagueType = 3;
            }
        );
        Assert.StartsWith("1", await World.Send("m=upd&organizing=0", World.Alice, "data>" + forged));
        var kept = Player.FromStringV01(World.StoredVillage(World.Alice), false)!;
        Assert.Equal((won, 0), (kept.GetCrowns(), (int)kept.serverLeagueType));
    }

    private static int Crowns(HostileWorld w, Login login) =>
        Player.FromStringV01(w.StoredVillage(login), false)!.GetCrowns();

    /// <summary>
    /// These texts are also the keys the test below switches on, so rewording one here alone would
    /// send the raider's unaltered village. The guild props case takes that default branch on
    /// purpose, since its forgery is added to the end of the report.
    /// </summary>
    public static TheoryData<string> AttackerForgeries =>
        [
            "a hero the raider does not have",
            "a hero above the raider's level",
            "an artifact the raider does not hold",
            "a loot artifact the raider holds but never switched on",
            "a battle artifact the raider holds but never switched on",
            "guild props without a guild",
            "more troops than the raider's boats held, none listed on start",
            "a town hall above the raider's",
        ];

    /// <summary>
    /// In each case the raider in the report differs from the village the server keeps. The answer
    /// reads like that of a settled raid, so the proof lies in the stored state and in the runner's
    /// empty list.
    /// </summary>
    [Theory]
    [MemberData(nameof(AttackerForgeries))]
    public async Task A_report_whose_attacker_is_not_the_raiders_own_is_not_run_and_takes_nothing(string forgery)
    {
        // The raider's storage holds the artifact, never switched on, when the battle begins.
        var held = forgery switch
        {
            "a loot artifact the raider holds but never switched on" => "2:1:0000000100008080:2:0:0:0:0:",
            "a battle artifact the raider holds but never switched on" => "2:3:00000003000080FF:2:0:0:0:0:",
            _ => null,
        };
        if (held is not null)
            Assert.StartsWith(
                "1",
                await WorldQueries.Keep(
                    World.Server,
                    World.Alice,
                    VillageForgery.Forged(
                        World.StoredVillage(World.Alice),
                        v => v.Artifacts.Add(Artifact.FromString(held, null)!)
                    )
                )
            );
        await Fetch(World, World.Alice, World.Bob);
        var own = World.StoredVillage(World.Alice);
        var attacker = forgery switch
        {
            "a hero the raider does not have" => VillageForgery.Forged(own, v => v.AddHero(HeroStats.Type.Ragnar)),
            "a hero above the raider's level" => VillageForgery.Forged(
                own,
                v =>
                {
                    // Has to come before the list of heroes is indexed. The raise of five levels
                    // is made in the forged text alone, so the kept village still has the lower
                    // level.
                    v.InitHeroes();
                    var hero = v.heroes[0];
                    hero.SetSpecificLevel(hero.GetLevel() + 5);
                }
            ),
            "an artifact the raider does not hold" => VillageForgery.Forged(
                own,
                v =>
                {
                    // Added and switched on only in the forged copy; the village the server keeps
                    // never receives this artifact.
                    var artifact = Artifact.FromString("2:3:00000003000080FF:2:0:0:0:0:", null)!;
                    v.Artifacts.Add(artifact);
                    v.Artifacts.Activate(v, artifact);
                }
            ),
            "a loot artifact the raider holds but never switched on"
            or "a battle artifact the raider holds but never switched on" => VillageForgery.Forged(
                own,
                v => v.Artifacts.Activate(v, v.Artifacts.GetList().Single())
            ),
            "more troops than the raider's boats held, none listed on start" => VillageForgery.Forged(
                own,
                v => Assert.True(TestVillages.Armed(v, 3) > 0)
            ),
            "a town hall above the raider's" => VillageForgery.Forged(
                own,
                v =>
                {
                    var hall = v.Townhall!;
                    var at = hall.GetMapPosition();
                    // The new hall takes over the old one's type, place and ID, so it stands in
                    // for the same building and differs only in the values given here.
                    v.map![at.X, at.Y] = new Building(hall.GetTypeId(), 3, 0, at.X, at.Y, 0, 0, 0, false)
                    {
                        ID = hall.ID,
                    };
                    // The map was written to directly, so anything remembered about the buildings
                    // has to be dropped before the village is used again.
                    v.ClearBuildingsCache();
                }
            ),
            _ => own,
        };
        var report = RaidReports.Finished(
            attacker,
            World.StoredVillage(World.Bob),
            forgery.EndsWith("none listed on start", StringComparison.Ordinal)
                ? battle =>
                {
                    RaidReports.Everything(battle);
                    // Comes last, so that nothing the step before it does can fill in the count of
                    // troops on start again.
                    NoTroopsOnStart(battle);
                }
                : RaidReports.Everything
        );
        // The props at work in the battle close its text: the first of the tables'.
        if (forgery == "guild props without a guild")
            report += "1x";
        var before = StoredState.Read(World.DataDir);

        Assert.StartsWith("1#0#", await World.Send(RaidReports.Query(World.Bob), World.Alice, body: "data>" + report));

        var changed = before
            .Difference(StoredState.Read(World.DataDir))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(changed, line => Assert.StartsWith(line[..2] + "battles:", line, StringComparison.Ordinal));
        Assert.Empty(((GivenRun)World.Raids!).Replayed);
    }

    [Fact]
    public async Task A_raid_with_the_loot_artifact_the_raider_switched_on_is_run_and_pays_its_bonus()
    {
        // The gold credited to Alice is read before the raid, so that the check at the end
        // measures only what was added since.
        var plain = WorldQueries.Read(World.Server, call => CurrencyCredits.Held(call, World.Alice.Id)).Gold;
        Assert.StartsWith(
            "1",
            await WorldQueries.Keep(
                World.Server,
                World.Alice,
                VillageForgery.Forged(
                    World.StoredVillage(World.Alice),
                    v =>
                    {
                        var loot = Artifact.FromString("2:1:0000000100008080:2:0:0:0:0:", null)!;
                        v.Artifacts.Add(loot);
                        v.Artifacts.Activate(v, loot);
                    }
                )
            )
        );
        // Read from the stored village and not from the forged text, which also proves that the
        // artifact was kept switched on before the raid begins.
        var bonus = (
            (LootArtifact)Player.FromStringV01(World.StoredVillage(World.Alice), false)!.Artifacts.GetActiveLoot()!
        ).GetResourceBonus(BuildingStats.BuildingProductionType.Gold);
        Assert.True(bonus > 0);

        await SettledRaid(World, World.Alice, World.Bob);

        Assert.Single(((GivenRun)World.Raids!).Replayed);
        var credited = WorldQueries.Read(World.Server, call => CurrencyCredits.Held(call, World.Alice.Id)).Gold - plain;
        // A lower bound: with a bonus of 0.5 the run's 10 gold must bring at least 15. Credits
        // above that also pass.
        Assert.True(credited >= OneStar.Gold * (1 + bonus), $"{credited} gold for a bonus of {bonus}");
    }

    [Fact]
    public async Task A_hero_rises_by_the_experience_a_settled_battle_gave_it_and_no_further()
    {
        Assert.StartsWith(
            "1",
            await WorldQueries.Keep(
                World.Server,
                World.Alice,
                VillageForgery.Forged(
                    World.StoredVillage(World.Alice),
                    v =>
                    {
                        // Zide a little short of his next level.
                        v.InitHeroes();
                        var hero = v.GetHero(HeroStats.Type.Zide)!;
                        // Leaves the hero 10 short of the next level. If a level takes 100 and he
                        // has 30, he is given 60 and stands at 90.
                        hero.AddXp(hero.GetExpForNextLevel() - hero.GetExp() - 10);
                    }
                )
            )
        );
        var zide = Player.FromStringV01(World.StoredVillage(World.Alice), false)!.GetHero(HeroStats.Type.Zide)!;
        // Zide released twenty frames in, in a battle whose run wins one star.
        await Fetch(World, World.Alice, World.Bob);
        var report = RaidReports.Finished(
            World.StoredVillage(World.Alice),
            World.StoredVillage(World.Bob),
            battle => battle.attackerMoves.Add(new Move(battle.Attacker!.GetHero(HeroStats.Type.Zide)!, 20))
        );
        // Worked out from the report itself, for one star and a release at frame 20, so the test
        // does not depend on a fixed number.
        var gained = BattleContext.FromString(report)!.HeroExperienceFor(1, 20, BattleContext.LastBattleFrame);
        // More than the 10 still lacking, so the honest save below is sure to lift the hero by a
        // level.
        Assert.True(gained > 10, $"{gained} experience");
        Assert.StartsWith(
            "1#0#",
            await World.Send(RaidReports.Query(World.Bob), World.Alice, body: "data>" + report, order: 1)
        );
        string Raised(string village, int xp) =>
            VillageForgery.Forged(village, v => v.GetHero(HeroStats.Type.Zide)!.AddXp(xp));

        // More than the battle gave is refused; what it gave is stored, and is not given twice.
        var kept = World.StoredVillage(World.Alice);
        // Stops before the level number, so the same prefix fits both refusals although the hero's
        // level has changed between them.
        var refused = ReplyText.Error(ErrorCode.Message) + "Village refused: the hero Zide at level";
        var greedy = Raised(kept, gained + 1000);
        Assert.StartsWith(refused, await World.Send("m=upd&organizing=0", World.Alice, "data>" + greedy, 5));
        Assert.Equal(kept, World.StoredVillage(World.Alice));
        var honest = Raised(kept, gained);
        Assert.StartsWith("1", await World.Send("m=upd&organizing=0", World.Alice, "data>" + honest, 6));
        var expected = Player.FromStringV01(honest, false)!.GetHero(HeroStats.Type.Zide)!;
        var stored = Player.FromStringV01(World.StoredVillage(World.Alice), false)!.GetHero(HeroStats.Type.Zide)!;
        Assert.True(stored.GetLevel() > zide.GetLevel());
        Assert.Equal((expected.GetLevel(), expected.GetExp()), (stored.GetLevel(), stored.GetExp()));
        // Starts from the village that already holds the gain and asks for it once more, plus a
        // level's worth; the battle's allowance has been spent by then.
        var again = Raised(World.StoredVillage(World.Alice), gained + stored.GetExpForNextLevel());
        Assert.StartsWith(refused, await World.Send("m=upd&organizing=0", World.Alice, "data>" + again, 7));
    }

    /// <summary>The count of troops on start a forging client writes: none of any kind.</summary>
    private static void NoTroopsOnStart(BattleContext battle) =>
        typeof(BattleContext)
            .GetField("troopsAvailableOnStart", BindingFlags.NonPublic | BindingFlags.Instance)!
            .SetValue(battle, new OrderedDictionary<int, int>());

    [Fact]
    public async Task A_raid_is_run_from_the_battles_opening_with_the_raiders_kept_honour_and_town_hall()
    {
        await Fetch(World, World.Alice, World.Bob);
        // The search may hand out other villages before Bob's, so the latest start among Alice's
        // battles is the one to compare with.
        var openedMs = WorldQueries.Read(
            World.Server,
            call =>
            {
                using var command = call.Command("SELECT MAX(started_ms) FROM battles WHERE attacker_id = $a");
                command.Parameters.AddWithValue("$a", World.Alice.Id);
                return (long)command.ExecuteScalar()!;
            }
        );
        // A report begun three days earlier, from a raider of the highest honour.
        var forged = VillageForgery.Forged(
            World.StoredVillage(World.Alice),
            v =>
            {
                v.honorLevel = new Qx.Helpers.IntProtected(WorldStats.GetInstance().GetHonorStats().Count);
                v.honorXp = new Qx.Helpers.IntProtected(1_000_000);
            }
        );
        var report = RaidReports.Finished(forged, World.StoredVillage(World.Bob), RaidReports.Everything);
        // The start time is the second field between the equals signs, so only that piece is
        // exchanged and the rest of the report is joined again unchanged.
        var fields = report.Split('=');
        fields[1] = DateTime.UtcNow.AddDays(-3).Ticks.ToString(CultureInfo.InvariantCulture);
        report = string.Join('=', fields);

        Assert.StartsWith("1#0#", await World.Send(RaidReports.Query(World.Bob), World.Alice, body: "data>" + report));

        var run = BattleContext.FromString(Assert.Single(((GivenRun)World.Raids!).Replayed))!;
        // The stored time goes through the server's date text and back before the comparison, so
        // any precision that text drops is not taken for a difference.
        var opened = WorldStats.ParseDateTime(ServerOwnedFields.DateText(openedMs));
        Assert.Equal(opened.Ticks / TimeSpan.TicksPerMillisecond, run.GetServerBattleStartTimeInMillisecond());
        var kept = Player.FromStringV01(World.StoredVillage(World.Alice), false)!;
        Assert.Equal(
            (kept.GetHonorLevel(), kept.GetHonorExp()),
            (run.Attacker!.GetHonorLevel(), run.Attacker.GetHonorExp())
        );
    }

    /// <summary>
    /// With true, the game's save during the battle has already removed the warrior, and settling
    /// must not remove him again. From 5 warriors both cases must end at 4, never at 3.
    /// </summary>
    public static TheoryData<bool> SavedDuringTheBattle => [false, true];

    [Theory]
    [MemberData(nameof(SavedDuringTheBattle))]
    public async Task The_troops_a_raid_landed_leave_the_raiders_kept_village(bool savedDuringTheBattle)
    {
        var armed = VillageForgery.Forged(World.StoredVillage(World.Alice), v => TestVillages.Armed(v, 1));
        Assert.StartsWith("1", await WorldQueries.Keep(World.Server, World.Alice, armed));
        var atStart = Player.FromStringV01(World.StoredVillage(World.Alice), false)!.GetTroopsCountPerType();
        var warriors = atStart.GetValueOrDefault(TroopStats.TROOP_TYPE_WARRIOR);
        // At least two are needed, so that one remains after the loss and the result cannot be
        // mistaken for an army that vanished, which would count as zero.
        Assert.True(warriors > 1);
        await Fetch(World, World.Alice, World.Bob);
        var report = RaidReports.Finished(World.StoredVillage(World.Alice), World.StoredVillage(World.Bob));
        // The game's own save while the battle runs already shows the warrior ashore as gone.
        var afterTheLoss = VillageForgery.Forged(
            World.StoredVillage(World.Alice),
            v => v.ReleaseTroop(TroopStats.TROOP_TYPE_WARRIOR)
        );
        if (savedDuringTheBattle)
            Assert.StartsWith(
                "1",
                await World.Send("m=upd&organizing=0", World.Alice, "data>" + afterTheLoss, order: 2)
            );

        Assert.StartsWith(
            "1#0#",
            await World.Send(RaidReports.Query(World.Bob), World.Alice, body: "data>" + report, order: 3)
        );

        int Kept() =>
            Player
                .FromStringV01(World.StoredVillage(World.Alice), false)!
                .GetTroopsCountPerType()
                .GetValueOrDefault(TroopStats.TROOP_TYPE_WARRIOR);
        Assert.Equal(warriors - 1, Kept());
        // The battle's start moves on with it: a report of any other battle finds the warrior gone there too.
        var start = WorldQueries.Read(
            World.Server,
            call =>
            {
                using var command = call.Command("SELECT village_text FROM army_starts WHERE player_id = $a");
                command.Parameters.AddWithValue("$a", World.Alice.Id);
                return (string)command.ExecuteScalar()!;
            }
        );
        // The stored start of the army must show the same loss as the village, or a later report
        // could count the fallen warrior again.
        Assert.Equal(
            warriors - 1,
            Player.FromStringV01(start, false)!.GetTroopsCountPerType().GetValueOrDefault(TroopStats.TROOP_TYPE_WARRIOR)
        );
        // The game saves its own army after the battle: the same, which the server stores as it is.
        Assert.StartsWith("1", await World.Send("m=upd&organizing=0", World.Alice, "data>" + afterTheLoss, order: 4));
        Assert.Equal(warriors - 1, Kept());
    }

    /// <summary>
    /// Returns the raw reply, so callers can check either a refusal or the village handed out.
    /// </summary>
    private static Task<string> Revenge(HostileWorld w, Login avenger, Login on) =>
        w.Send("m=gsbd&pid=" + on.Id.ToString(CultureInfo.InvariantCulture), avenger);

    /// <summary>Searches until the defender's village comes up; answers it as it was handed out.</summary>
    private static async Task<string> Fetch(HostileWorld w, Login raider, Login defender)
    {
        // The search picks the village, not the caller, so it is repeated until the id matches.
        // The limit turns a search that never finds the defender into a failure instead of an
        // endless loop.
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

    /// <summary>
    /// The report is always built from the villages of Alice and Bob, so the raider and defender
    /// passed in have to be those two. Order 1 and the fixed build time are what the retry row
    /// repeats to be recognised as the same request.
    /// </summary>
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
        // Only the raider's id varies; the other values are fixed. The result is one record
        // without a separator, so callers can send it alone or join it to a real entry with a bar.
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
