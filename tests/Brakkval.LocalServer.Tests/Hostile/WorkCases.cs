/*
 * Sends saves that claim building or research work the clocks, the builders or a purchase do not
 * bear out, and checks the reason the server gives. A case in the table forges the stored village;
 * where it needs an older or richer one, its Arrange step first puts that in place, with Grown as
 * the base that Taller, KeptUpgrade and GrownWithAcceleration build on. The forgeries pay for
 * their levels in gold, so that time is what is left to object to. The facts after the table play
 * honest work through on a clock moved by hand, and work out how much an acceleration artifact may
 * take off.
 */
using System.Globalization;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using Qx.Protocol;
using static Qx.Tests.Hostile.VillageForgery;

namespace Qx.Tests.Hostile;

/// <summary>
/// Work a save shows must be work the clocks and the builders allow: a level done no sooner than its build time,
/// work under way ending no sooner than it can, no more buildings at work than there are builders, and a builder
/// hut, which gems buy, only through its purchase. Any other village is refused and the stored one stays; honest
/// work, finished in its time or for gems, is stored.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class WorkCases : HostileSuite
{
    /// <summary>
    /// The whole reply is spelled out, reason included, so a row fails when the village is turned
    /// down for something else. Rows whose reason names a type or number that depends on the tables
    /// give the start of the text with Whole set to false.
    /// </summary>
    private static Expected Refused(string why) =>
        Expected.Reply(ReplyText.Error(ErrorCode.Message, "Village refused: " + why));

    /// <summary>
    /// For changes that need the village alone; it passes them to the overload below, which also
    /// hands over the world.
    /// </summary>
    private static HostileCase Save(string name, Expected reply, Action<Player> change) =>
        Save(name, reply, (_, v) => change(v));

    // A forgery that reads the server's world (its clock) while it changes the stored village.
    private static HostileCase Save(string name, Expected reply, Action<HostileWorld, Player> change) =>
        HostileCase.One(
            "save: " + name,
            reply,
            w => w.Send("m=upd&organizing=0", w.Alice, "data>" + Forged(w.StoredVillage(w.Alice), v => change(w, v)), 1)
        );

    /// <summary>
    /// Arrange runs before the request, so the lambda that sends it reads the village Arrange left
    /// behind. The forgeries are made at that moment too, not when this table is built. Names have
    /// to differ, since Play finds a case by its name.
    /// </summary>
    public static readonly HostileCase[] Rows =
    [
        Save(
            "the town hall a level up the moment its upgrade began",
            Refused("type 1 at level 2 finished before its time"),
            v => Relevel(v, BuildingStats.TYPE_TOWNHALL, 2, Building.BuildingState.Normal, 0)
        ),
        Save(
            "the town hall's upgrade under way since long before the village was saved",
            Refused("work under way that ends before its time at type 1"),
            v => Relevel(v, BuildingStats.TYPE_TOWNHALL, 1, Building.BuildingState.Upgrading, 1)
        ),
        Save(
            "three upgrades at once with two builders",
            Refused("3 buildings at work, 2 builders"),
            v =>
            {
                // The expected reason counts on two builders. If the starting village ever had
                // more, this fails with the cause in plain sight.
                Assert.Equal(2, v.GetBuildersMaxCount());
                // Three different buildings begin work through the game's own method, so nothing
                // about a single upgrade is forged; the number at work at once is what breaks the
                // rule.
                First(v, BuildingStats.TYPE_TOWNHALL).StartUpgrade(null);
                First(v, BuildingStats.TYPE_GOLD_FACTORY).StartUpgrade(null);
                First(v, BuildingStats.TYPE_BEER_FACTORY).StartUpgrade(null);
            }
        ),
        Save(
            "a builder hut no purchase paid for",
            Refused("1 new builder huts, 0 bought"),
            v => Build(v, BuildingStats.TYPE_BUILDER, 1)
        ),
        HostileCase.One(
            "buy: two builder huts for the price of one",
            Refused("2 new builder huts, 1 bought"),
            w =>
                w.Send(
                    QueryText.Method(MethodCodes.BuyItem).Add("shopId", HutRow()).Add("amount", 1).ToString(),
                    w.Alice,
                    "data>"
                        + Forged(
                            w.StoredVillage(w.Alice),
                            v =>
                            {
                                // Build finds new ground for the second hut, so two separate huts
                                // stand in the village, while the request asks for an amount of 1.
                                Build(v, BuildingStats.TYPE_BUILDER, 1);
                                Build(v, BuildingStats.TYPE_BUILDER, 1);
                            }
                        ),
                    1
                )
        ) with
        {
            Arrange = w =>
            {
                // Gives the player gems enough for a hut before the request, so that the purchase
                // does not fail for want of them and the refusal comes from the second hut.
                WorldQueries.Write(w.Server, call => ServerGems.Credit(call, w.Alice.Id, 5000, "test"));
                return Task.CompletedTask;
            },
        },
        HostileCase.One(
            "save: a research done the moment it began",
            new Expected(ReplyText.Error(ErrorCode.Message, "Village refused: research "), Whole: false),
            w =>
                w.Send(
                    "m=upd&organizing=0",
                    w.Alice,
                    "data>" + Forged(w.StoredVillage(w.Alice), v => v.OnTroopUpgraded(NextResearch(v))),
                    1
                )
        ) with
        {
            Arrange = Grown,
        },
        Save(
            "a waiting craft's acceleration artifact, active for years, and the town hall a level up at once",
            Refused("type 1 at level 9 finished before its time"),
            (w, v) =>
            {
                // Grown builds a village of town hall level 8, so 9 is the next level, paid for
                // but with no time spent on it.
                UpgradedAtOnce(v, BuildingStats.TYPE_TOWNHALL, 9);
                // The artifact's record holds its times in seconds, while the server's clock gives
                // milliseconds.
                var now = w.Server.NowMs() / 1000;
                // The record claims ten years of activity, 315,360,000 seconds, which would cover
                // the build time many times over if it counted. The expected reason is still the
                // hall's time, so an artifact that came with this same save takes nothing off.
                v.Artifacts.Add(
                    Artifact.FromString(Record(Craft.NEW_ITEM_HASH, now, now + 10 * 365 * 86_400L, -1), v.Artifacts)!
                );
            }
        ) with
        {
            Arrange = Grown,
        },
        Save(
            "the kept acceleration artifact shown active for a year, and the town hall a level up at once",
            Refused("type 1 at level 9 finished before its time"),
            (w, v) =>
            {
                // The same early level as in the case above, but here the artifact was in the kept
                // village before the save.
                UpgradedAtOnce(v, BuildingStats.TYPE_TOWNHALL, 9);
                // Single fails unless there is exactly one such artifact, which is what
                // GrownWithAcceleration is relied on to provide.
                var held = v.Artifacts.GetList().OfType<AccelerationArtifact>().Single();
                var now = w.Server.NowMs() / 1000;
                // The artifact keeps its hash and shows one charge spent, but its end lies a year
                // off, 31,536,000 seconds, instead of its own duration later. The refusal expected
                // shows that the end written in the save does not set how much time comes off.
                v.Artifacts.Replace(
                    held,
                    Artifact.FromString(Record(held.Hash, now, now + 365 * 86_400L, 1), v.Artifacts)!
                );
            }
        ) with
        {
            Arrange = GrownWithAcceleration,
        },
        Save(
            "a new building standing finished the moment it was bought",
            new Expected(ReplyText.Error(ErrorCode.Message, "Village refused: new type "), Whole: false),
            v =>
            {
                // The type is one the village may have one more of and whose first level takes
                // longer than the leeway, so being finished too soon is all that is wrong.
                var type = RoomyType(v);
                Pay(v, type, 1);
                Build(v, type, 1);
            }
        ) with
        {
            Arrange = Taller,
        },
        Save(
            "a new building standing finished two levels up",
            new Expected(ReplyText.Error(ErrorCode.Message, "Village refused: new type "), Whole: false),
            v =>
            {
                // RoomyType also makes sure that level 2 is allowed under this hall, and both
                // levels are paid for, so neither the level nor the gold gives another ground to
                // refuse.
                var type = RoomyType(v);
                Pay(v, type, 1);
                Pay(v, type, 2);
                Build(v, type, 2);
            }
        ) with
        {
            Arrange = Taller,
        },
        Save(
            "a building given a new id and two levels up",
            new Expected(ReplyText.Error(ErrorCode.Message, "Village refused: type "), Whole: false),
            v =>
            {
                // Asks for a building with two levels left to rise, so the level shown stays
                // within what the hall allows.
                var building = Upgradable(v, 2);
                Pay(v, building.GetTypeId(), building.GetLevel() + 1);
                Pay(v, building.GetTypeId(), building.GetLevel() + 2);
                // Relevel puts a new object into the map under the old id, and the variable still
                // points to the one it replaced.
                Relevel(v, building, building.GetLevel() + 2, Building.BuildingState.Normal, 0);
                // The id is changed on the record now in the map, since changing the replaced
                // object would not reach the save. The reason expected starts with "type" and not
                // "new type": the building has to be taken for the kept one although its id is
                // another.
                First(v, building.GetTypeId()).ID = 4000;
            }
        ) with
        {
            Arrange = Taller,
        },
        HostileCase.One(
            "acc: a kept upgrade shown two levels up for its gems",
            new Expected(ReplyText.Error(ErrorCode.Message, "Village refused: type "), Whole: false),
            w => Accelerated(w, levels: 2, Building.BuildingState.Normal)
        ) with
        {
            Arrange = KeptUpgrade,
        },
        HostileCase.One(
            "acc: a kept upgrade finished for gems and the next one shown ending at once",
            new Expected(
                ReplyText.Error(ErrorCode.Message, "Village refused: work under way that ends before its time"),
                Whole: false
            ),
            w => Accelerated(w, levels: 1, Building.BuildingState.Upgrading)
        ) with
        {
            Arrange = KeptUpgrade,
        },
    ];

    /// <summary>
    /// Names stand for the cases because a case holds delegates, which a test runner cannot list as
    /// data.
    /// </summary>
    public static TheoryData<string> Names => NamesOf(Rows);

    [Theory]
    [MemberData(nameof(Names))]
    public Task Is_refused_and_changes_nothing(string row) => Play(Rows, row);

    /// <summary>
    /// The honest counterpart of the table: a hut bought, an upgrade that ran its time and a level
    /// bought with gems must all be stored. Each save starts from what the one before it left,
    /// except that Grown swaps in another village after the hut.
    /// </summary>
    [Fact]
    public async Task Work_finished_in_its_time_or_for_gems_and_a_hut_bought_are_stored()
    {
        // A third builder hut, bought.
        WorldQueries.Write(World.Server, call => ServerGems.Credit(call, World.Alice.Id, 5000, "test"));
        // The hut is shown in the village that travels with the purchase, as the two belong to one
        // request.
        var hut = Forged(World.StoredVillage(World.Alice), v => Build(v, BuildingStats.TYPE_BUILDER, 1));
        Assert.StartsWith(
            "1",
            await World.Send(
                QueryText.Method(MethodCodes.BuyItem).Add("shopId", HutRow()).Add("amount", 1).ToString(),
                World.Alice,
                "data>" + hut,
                1
            )
        );
        // Two builders at the start and one bought make three. The stored text is read back, since
        // the reply alone does not show that the village was kept.
        Assert.Equal(3, Read(World.StoredVillage(World.Alice)).GetBuildersMaxCount());

        // In a grown village, the town hall's upgrade begun, then shown done once its time has run.
        await Grown(World);
        // The start of the work has to be stored first: the later save that shows it done is
        // measured against this one.
        var begun = Forged(
            World.StoredVillage(World.Alice),
            v =>
            {
                // Level 9 follows the 8 that Grown builds; the gold is taken before the upgrade
                // begins.
                Pay(v, BuildingStats.TYPE_TOWNHALL, 9);
                First(v, BuildingStats.TYPE_TOWNHALL).StartUpgrade(null);
            }
        );
        Assert.StartsWith("1", await World.Send("m=upd&organizing=0", World.Alice, "data>" + begun, 2));
        // The build time comes from the tables, so the skip below follows them. Five seconds are
        // added to it so that the clock stands past the end of the work and not right on it.
        var seconds = WorldStats
            .GetInstance()
            .GetBuildingStats(BuildingStats.TYPE_TOWNHALL, 9)!
            .GetBuildTimeInSeconds();
        GuildServer.Skip(World.Server, TimeSpan.FromSeconds(seconds + 5));
        // Starts from the stored village, where the upgrade is under way, and lets the game's own
        // method finish it, so level and state change together.
        var done = Forged(
            World.StoredVillage(World.Alice),
            v => First(v, BuildingStats.TYPE_TOWNHALL).UpdateBuildingStateAfterActionIsComplete()
        );
        Assert.StartsWith("1", await World.Send("m=upd&organizing=0", World.Alice, "data>" + done, 3));
        Assert.Equal(9, Read(World.StoredVillage(World.Alice)).GetTownhallLevel());

        // A gold mine a level up at once, paid for with gems.
        var mine = First(Read(World.StoredVillage(World.Alice)), BuildingStats.TYPE_GOLD_FACTORY);
        var fast = Forged(
            World.StoredVillage(World.Alice),
            v =>
            {
                // The gold for the level is still paid; the gems make up for the time.
                Pay(v, BuildingStats.TYPE_GOLD_FACTORY, mine.GetLevel() + 1);
                Relevel(v, BuildingStats.TYPE_GOLD_FACTORY, mine.GetLevel() + 1, Building.BuildingState.Normal, 0);
            }
        );
        // The request names the building by its id. Relevel keeps that id, so the mine a level
        // higher in the save is the one the request speaks of.
        Assert.StartsWith(
            "1",
            await World.Send(
                "m=acc&bid=" + mine.ID.ToString(CultureInfo.InvariantCulture) + "&state=4&price=0&time=1",
                World.Alice,
                "data>" + fast,
                4
            )
        );
        Assert.Equal(
            mine.GetLevel() + 1,
            First(Read(World.StoredVillage(World.Alice)), BuildingStats.TYPE_GOLD_FACTORY).GetLevel()
        );
    }

    /// <summary>
    /// Shows that an artifact the server already kept does shorten work, by a definite amount: the
    /// upgrade is done before its full time and still accepted.
    /// </summary>
    [Fact]
    public async Task An_acceleration_the_kept_storage_holds_shortens_work_by_what_it_takes_off()
    {
        await GrownWithAcceleration(World);
        var now = World.Server.NowMs();
        var kept = Read(World.StoredVillage(World.Alice));
        var held = kept.Artifacts.GetList().OfType<AccelerationArtifact>().Single();
        // The whole build time of level 9, before anything is taken off.
        var total = BuildMs(BuildingStats.TYPE_TOWNHALL, 9);
        var modifier = held.GetTimeModifier(AccelerationArtifact.AccType.Build);
        // An artifact with modifier m speeds work up by 1 + m, so the part m / (m + 1) of the time
        // it covers is saved, and it covers no more than its own duration. With a modifier of 1, a
        // build of 10 hours and a duration of 4 hours, 2 hours come off.
        var credit = (long)(modifier / (modifier + 1) * Math.Min(total, held.GetDuration()));
        // Without this the early finish could pass on the leeway alone, and the test would say
        // nothing about the artifact.
        Assert.True(credit > 2 * LegalWork.LeewayMs, "the artifact takes off more than the clocks' leeway");

        // Activated, and the town hall's upgrade begun with the time the game credits it at its start.
        var begun = Forged(
            World.StoredVillage(World.Alice),
            v =>
            {
                // Takes the artifact from the village being forged, not the one read above,
                // because Replace needs the object this storage holds.
                var artifact = v.Artifacts.GetList().OfType<AccelerationArtifact>().Single();
                // Active from now for exactly its own duration, with one charge spent; the
                // milliseconds are cut to the seconds a record holds.
                v.Artifacts.Replace(
                    artifact,
                    Artifact.FromString(
                        Record(artifact.Hash, now / 1000, (now + artifact.GetDuration()) / 1000, 1),
                        v.Artifacts
                    )!
                );
                Pay(v, BuildingStats.TYPE_TOWNHALL, 9);
                // The credit is shown as an earlier start: with 2 hours off, the work claims to
                // have begun 2 hours ago. The level stays 8 while the upgrade to 9 is under way.
                Relevel(v, First(v, BuildingStats.TYPE_TOWNHALL), 8, Building.BuildingState.Upgrading, now - credit);
            }
        );
        Assert.StartsWith("1", await World.Send("m=upd&organizing=0", World.Alice, "data>" + begun, 1));

        // Done once the shortened time has run, well before the whole of it.
        GuildServer.Skip(World.Server, TimeSpan.FromMilliseconds(total - credit + 5_000));
        // By now the whole build time and 5 seconds lie between the start shown and the clock: 2
        // hours put back and 8 hours waited make up the 10 of the example, though the player
        // waited 8.
        var done = Forged(
            World.StoredVillage(World.Alice),
            v => First(v, BuildingStats.TYPE_TOWNHALL).UpdateBuildingStateAfterActionIsComplete()
        );
        Assert.StartsWith("1", await World.Send("m=upd&organizing=0", World.Alice, "data>" + done, 2));
        Assert.Equal(9, Read(World.StoredVillage(World.Alice)).GetTownhallLevel());
    }

    /// <summary>
    /// Calls the calculation of the credit directly, with two readings of the village and no
    /// request, so the number itself can be checked and not just a refusal.
    /// </summary>
    [Fact]
    public async Task An_artifacts_kept_period_and_its_new_activation_over_it_take_its_time_off_once()
    {
        await GrownWithAcceleration(World);
        // Cut to whole seconds, as 1,234,567 becomes 1,234,000, because a record cannot hold less;
        // otherwise the times compared below would drift from those in the villages.
        var start = World.Server.NowMs() / 1000 * 1000;
        var kept = Read(World.StoredVillage(World.Alice));
        var held = kept.Artifacts.GetList().OfType<AccelerationArtifact>().Single();
        // Cut the same way as the start, so that start plus duration is the end the record will
        // show.
        var duration = held.GetDuration() / 1000 * 1000;
        var modifier = held.GetTimeModifier(AccelerationArtifact.AccType.Build);
        // The second activation comes 60 seconds in and has to fall inside the first period, or
        // there would be no overlap to count.
        Assert.True(duration > 120_000, "the artifact works for more than two minutes");
        // The kept village shows the artifact at work since the start; the save shows it switched on again a minute
        // later, a charge more spent, while the first period still ran.
        var again = start + 60_000;
        // Goes through the text of a save and back, so the artifact carries what a reader of the
        // save would find. The stored village is left alone; each call makes its own copy from it.
        Player Active(long activatedMs, int charges) =>
            Read(
                Forged(
                    World.StoredVillage(World.Alice),
                    v =>
                    {
                        var artifact = v.Artifacts.GetList().OfType<AccelerationArtifact>().Single();
                        v.Artifacts.Replace(
                            artifact,
                            Artifact.FromString(
                                Record(artifact.Hash, activatedMs / 1000, (activatedMs + duration) / 1000, charges),
                                v.Artifacts
                            )!
                        );
                    }
                )
            );

        // The first village shows the artifact switched on at the start with one charge spent, the
        // second shows it switched on a minute later with two.
        var credit = LegalWork.AccelerationCreditMs(
            Active(start, 1),
            Active(again, 2),
            start,
            start,
            again,
            AccelerationArtifact.AccType.Build
        );

        // The time from the start to the second period's end, once: not two whole periods.
        var once = modifier / (modifier + 1.0) * (again + duration - start);
        // With a duration of 600 seconds and a modifier of 1, the two periods together cover 660
        // seconds and save 330; counted separately they would save 600. One second either way
        // leaves room for rounding.
        Assert.InRange(credit, (long)once - 1000, (long)once + 1000);
    }

    /// <summary>
    /// "acc" of the building the kept village is upgrading, sent the levels given up in the state given: an upgrade
    /// in it begun long ago.
    /// </summary>
    private static Task<string> Accelerated(HostileWorld w, int levels, Building.BuildingState state)
    {
        // The building is found by its state in the stored village, where KeptUpgrade must have
        // left one under way.
        var building = UpgradingBuilding(Read(w.StoredVillage(w.Alice)));
        return w.Send(
            "m=acc&bid=" + building.ID.ToString(CultureInfo.InvariantCulture) + "&state=4&price=0&time=1",
            w.Alice,
            "data>"
                + Forged(
                    w.StoredVillage(w.Alice),
                    v =>
                    {
                        // Starts at 2 because KeptUpgrade already paid for the level being built.
                        // Two levels up and at rest pays for the second; one level up with the
                        // next under way also pays for the second, as the level now being worked
                        // on.
                        for (
                            var level = 2;
                            level <= levels + (state == Building.BuildingState.Upgrading ? 1 : 0);
                            level++
                        )
                            Pay(v, building.GetTypeId(), building.GetLevel() + level);
                        // The building comes from another reading of the same stored text, so its
                        // cell, id and stock match this village. A start of 0 puts the work shown
                        // at the beginning of the epoch, long past its end.
                        Relevel(v, building, building.GetLevel() + levels, state, 0);
                    }
                ),
            1
        );
    }

    /// <summary>A taller village with plenty of gems, one of its buildings under an upgrade begun just now.</summary>
    private static async Task KeptUpgrade(HostileWorld w)
    {
        // Has to come first, since it replaces the whole village and would wipe out an upgrade
        // begun before it.
        await Taller(w);
        // Plenty of gems, so that the acceleration in the cases using this is not turned down for
        // want of them.
        WorldQueries.Write(w.Server, call => ServerGems.Credit(call, w.Alice.Id, 1_000_000, "test"));
        var now = w.Server.NowMs();
        await WorldQueries.Keep(
            w.Server,
            w.Alice,
            Forged(
                w.StoredVillage(w.Alice),
                v =>
                {
                    // Two levels to rise are asked for because one case goes on to show this
                    // building two levels up.
                    var building = Upgradable(v, 2);
                    Pay(v, building.GetTypeId(), building.GetLevel() + 1);
                    // The level stays and the state changes, with the start at the server's
                    // present moment, so no part of the build time has run yet.
                    Relevel(v, building, building.GetLevel(), Building.BuildingState.Upgrading, now);
                }
            )
        );
    }

    /// <summary>A grown village whose town hall stands two levels higher, so that its buildings have levels to rise.</summary>
    private static async Task Taller(HostileWorld world)
    {
        // The grown village goes in first; the taller hall is then forged from what is stored.
        await Grown(world);
        // Put in place through Keep and not by a save request, because a hall finished two levels
        // up at once is the kind of work this suite expects a save to be refused for.
        await WorldQueries.Keep(
            world.Server,
            world.Alice,
            Forged(
                world.StoredVillage(world.Alice),
                v => Relevel(v, BuildingStats.TYPE_TOWNHALL, 10, Building.BuildingState.Normal, 0)
            )
        );
    }

    /// <summary>A grown village whose storage holds an acceleration artifact that shortens building, never yet used.</summary>
    private static async Task GrownWithAcceleration(HostileWorld world)
    {
        // The artifact is added to the grown village, so that village has to be stored before this
        // step.
        await Grown(world);
        // The artifact is made with the storage of the village it goes into, and its activation,
        // end and charges are all 0.
        await WorldQueries.Keep(
            world.Server,
            world.Alice,
            Forged(world.StoredVillage(world.Alice), v => v.Artifacts.Add(BuildAcceleration(v.Artifacts)))
        );
    }

    /// <summary>An acceleration artifact of the shipped tables that saves build time.</summary>
    private static AccelerationArtifact BuildAcceleration(ArtifactStorage storage)
    {
        // Tries the rows one after another and takes the first that fits, so the tests do not
        // depend on which row of the tables it is.
        for (var row = 0; row < 64; row++)
        {
            // The row goes in as two hex digits, so row 10 becomes "0a"; the rest of the hash
            // stays the same.
            var hash = "00000002" + row.ToString("x2", CultureInfo.InvariantCulture) + "80ffff";
            // The type pattern drops a null and artifacts of another kind, and the modifier drops
            // accelerations that work on something other than building.
            if (
                Artifact.FromString(Record(hash, 0, 0, 0), storage) is AccelerationArtifact artifact
                && artifact.GetTimeModifier(AccelerationArtifact.AccType.Build) > 0f
            )
                return artifact;
        }
        // Fails with the cause when the tables change, before a case could run without its
        // artifact.
        throw new InvalidOperationException("The tables hold no acceleration artifact that saves build time.");
    }

    /// <summary>A master-crafted acceleration artifact's record, with its times in seconds.</summary>
    private static string Record(string hash, long activatedS, long expiresS, int charges) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"2:{(int)Artifact.Type.Acceleration}:{hash}:{(int)Craft.CraftingType.MasterArtifact}:{activatedS}:{expiresS}:{charges}:-1:"
        );

    /// <summary>The first building of the type a level up at once, that level paid for.</summary>
    private static void UpgradedAtOnce(Player village, int type, int level)
    {
        // Pay asserts that the stores held the gold, so a level that cannot be paid for fails here
        // and not as a refusal with another reason.
        Pay(village, type, level);
        Relevel(village, type, level, Building.BuildingState.Normal, 0);
    }

    /// <summary>
    /// A type paid in gold the village has room for one more of, at the second level too, whose first level takes
    /// longer than the clocks' leeway to build.
    /// </summary>
    private static int RoomyType(Player village)
    {
        // The limits depend on the village's present hall, so this has to be called after Arrange
        // has raised it.
        var stats = WorldStats.GetInstance();
        var hall = village.GetTownhallLevel();
        // One row stands for each type, the first of its levels; types without one are dropped by
        // OfType.
        foreach (var row in stats.buildingStats.Select(levels => levels.FirstOrDefault()).OfType<BuildingStats>())
        {
            var type = row.GetTypeId();
            // Each condition rules out another ground for refusal: the cost is in gold, which Pay
            // takes; the build time is more than twice the leeway; level 2 is allowed under the
            // hall; and the type's count is below its limit. The clamp keeps the level within the
            // halls the tables know, so a 0 is looked up as 1.
            if (
                row.GetBuildCurrency() == BuildingStats.BuildingProductionType.Gold
                && BuildMs(type, 1) > 2 * LegalWork.LeewayMs
                && stats.GetBuildingMaxLevelAtTownhallLevel(type, hall) >= 2
                && Count(village, type)
                    < stats.GetBuildingMaxQuantityAtTownhallLevel(
                        type,
                        Math.Clamp(village.GetRequiredBuildingLevel(type), 1, WorldStats.MAX_TOWNHALL_LEVEL)
                    )
            )
                return type;
        }
        throw new InvalidOperationException("No building type has room for one more");
    }

    /// <summary>A building paid in gold that may rise the levels given under its town hall, each taking a while.</summary>
    private static Building Upgradable(Player village, int levels)
    {
        // Returns a building of the village passed in, the first that fits in map order, so a
        // caller can hand it straight to Relevel for that same village.
        var stats = WorldStats.GetInstance();
        foreach (var building in village.map!)
        {
            // Passes over empty cells, types below 1, buildings already at work and those not paid
            // in gold, for which Pay would take the wrong currency.
            if (
                building is null
                || building.GetTypeId() < 1
                || building.GetState() != Building.BuildingState.Normal
                || building.GetBuildingCurrency() != BuildingStats.BuildingProductionType.Gold
            )
                continue;
            var type = building.GetTypeId();
            // Under a maximum of 5, a building at level 3 may rise 2 levels and one at level 4 may
            // not. The next level must also take more than twice the leeway, so finishing it at
            // once cannot pass as clocks that differ.
            if (
                building.GetLevel() + levels
                    <= stats.GetBuildingMaxLevelAtTownhallLevel(type, village.GetTownhallLevel())
                && BuildMs(type, building.GetLevel() + 1) > 2 * LegalWork.LeewayMs
            )
                return building;
        }
        // Stops the case when the hall leaves no building the levels asked for, since the forgery
        // would then break the level limit as well.
        throw new InvalidOperationException("No building may rise " + levels + " levels");
    }

    /// <summary>
    /// Returns the first one found in map order, which is enough as KeptUpgrade starts a single
    /// upgrade.
    /// </summary>
    private static Building UpgradingBuilding(Player village)
    {
        foreach (var building in village.map!)
        {
            if (building?.GetState() == Building.BuildingState.Upgrading)
                return building;
        }
        throw new InvalidOperationException("No building is being upgraded");
    }

    /// <summary>
    /// Counts by type whatever the level or state, so a building still under way takes up a place
    /// too.
    /// </summary>
    private static int Count(Player village, int type)
    {
        var count = 0;
        foreach (var building in village.map!)
        {
            // An empty cell gives null here, which equals no type and is not counted.
            if (building?.GetTypeId() == type)
                count++;
        }
        return count;
    }

    /// <summary>
    /// The factor is a long so that the product is one too: as an int, a build of 25 days,
    /// 2,160,000 seconds, would overflow in milliseconds. The type and level must have a row in the
    /// tables.
    /// </summary>
    private static long BuildMs(int type, int level) =>
        WorldStats.GetInstance().GetBuildingStats(type, level)!.GetBuildTimeInSeconds() * 1000L;

    /// <summary>Alice's village a grown one, with a forge, as play would have built it.</summary>
    private static async Task Grown(HostileWorld world) =>
        Assert.StartsWith(
            "1",
            await WorldQueries.Keep(
                world.Server,
                world.Alice,
                Forged(
                    RivalVillage.Build(8, world.Alice.Id, "Alice"),
                    v => v.StoreCurrency(BuildingStats.BuildingProductionType.Gold, v.GetGoldCapacity())
                )
            )
        );

    /// <summary>The first building of the type, at a level and in a state, its work begun at the moment given.</summary>
    private static void Relevel(Player village, int type, int level, Building.BuildingState state, long startedMs) =>
        Relevel(village, First(village, type), level, state, startedMs);

    /// <summary>The building, at a level and in a state, its work begun at the moment given.</summary>
    private static void Relevel(
        Player village,
        Building building,
        int level,
        Building.BuildingState state,
        long startedMs
    )
    {
        // Type and cell are read from the building passed in, which need not be the object in this
        // map, as long as it describes the building standing there.
        var type = building.GetTypeId();
        var origin = building.GetMapPosition();
        // A new record takes the cell with the same stock, last collection and id, so level, state
        // and start of work are all that change. References to the old object keep showing the old
        // level.
        village.map![origin.X, origin.Y] = new Building(
            type,
            level,
            building.GetQuantity(),
            origin.X,
            origin.Y,
            (int)state,
            building.GetLastCollectedTimestampInMilliseconds(),
            startedMs,
            false
        )
        {
            ID = building.ID,
        };
        // Without this, lookups such as the hall's level could still answer from the replaced
        // object. Type and cell are unchanged, so the grid cache, which Build clears as well, is
        // left alone.
        village.ClearBuildingsCache();
    }

    /// <summary>The warrior's next research, which the village's forge may begin.</summary>
    private static UpgradeStats NextResearch(Player village)
    {
        // Grown's village decides where the warrior stands, so the next level is worked out and
        // not written down.
        var upgrade = village.GetTroopUpgrade(TroopStats.TROOP_TYPE_WARRIOR);
        // Sorted by level so that the first one not yet researched is also the lowest: with 1 to 3
        // done it is 4. First throws when none is left.
        return WorldStats
            .GetInstance()
            .GetTroopUpgradeStats(TroopStats.TROOP_TYPE_WARRIOR)!
            .OrderBy(row => row.Key)
            .First(row => !upgrade.HasUpgrade(row.Key))
            .Value;
    }

    /// <summary>The gold the level of the building type costs, taken from the stores as the game takes it.</summary>
    private static void Pay(Player village, int type, int level) =>
        Assert.True(
            village.SpendCurrency(
                BuildingStats.BuildingProductionType.Gold,
                WorldStats.GetInstance().GetBuildingStats(type, level)!.GetBuildCost()
            )
        );

    /// <summary>The shop row that sells a builder hut.</summary>
    private static int HutRow() =>
        WorldStats
            .GetInstance()
            .shopStats.SelectMany(category => category)
            .First(row =>
                row.GetTypeId() == ShopStats.ItemType.Building && row.GetItemID() == BuildingStats.TYPE_BUILDER
            )
            .GetShopId();

    /// <summary>
    /// Reads the text the way Forged does. The text must be a village that parses, as the callers
    /// use the result at once.
    /// </summary>
    private static Player Read(string text) => Player.FromStringV01(text, false)!;
}
