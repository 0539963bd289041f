/*
 * Sends the server villages that break the game's rules and expects each to be turned down. The
 * table of cases pairs a name with a request; the theory hands a name to Play, which runs that
 * case against the shared world. The tree tests talk to the world directly instead: they save a
 * village, move the server's clock, forge the next save from what is now stored, and read the
 * reply, where a leading "1" means accepted. Their steps build on one another, so the order of the
 * requests and their rising numbers matter. The last fact asks the legality check itself, with no
 * request.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;
using static Qx.Tests.Hostile.VillageForgery;

namespace Qx.Tests.Hostile;

/// <summary>
/// A saved village must be one the game's rules can reach; any other is refused, by every method that carries one,
/// and the stored village stays.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class VillageCases : HostileSuite
{
    /// <summary>
    /// Built from the error code alone, with no reason spelled out, so a row does not show which
    /// rule turned the village down. A new forgery should therefore break one rule and keep the
    /// others.
    /// </summary>
    private static readonly Expected Refused = Expected.Error(ErrorCode.Message);

    /// <summary>The ways a village can be forged past what its rules reach, each a change to Alice's own.</summary>
    private static readonly (string Name, Action<Player> Change)[] Forgeries =
    [
        ("a building type outside the tables", v => BuildAs(v, BuildingStats.TYPE_CANON, 99)),
        ("a level outside the tables", v => Build(v, BuildingStats.TYPE_CANON, 99)),
        ("a level past what the town hall allows", v => Build(v, BuildingStats.TYPE_CANON, 5)),
        ("a second town hall", v => Build(v, BuildingStats.TYPE_TOWNHALL, 1)),
        ("a tower the town hall does not allow yet", v => Build(v, BuildingStats.TYPE_SORCERER_TOWER, 1)),
        ("a hero throne the town hall does not allow yet", v => Build(v, BuildingStats.TYPE_HERO_THRONE, 1)),
        ("walls past the town hall's count", v => BuildMany(v, BuildingStats.TYPE_WALL, 1, 26)),
        (
            "a building on another",
            v =>
            {
                // One cell in from the hall's origin on both axes: a hall at 20,20 puts the cannon
                // at 21,21. The hall's record stays in its own cell of the map, so both buildings
                // are there and their squares overlap. Build would not do here, since it looks for
                // open ground.
                var hall = First(v, BuildingStats.TYPE_TOWNHALL).GetMapPosition();
                Put(v, BuildingStats.TYPE_CANON, 1, hall.X + 1, hall.Y + 1);
            }
        ),
        ("a building off the edge of the map", v => Put(v, BuildingStats.TYPE_CANON, 1, Player.MAP_SIZE - 2, 20)),
        ("a building on the shore", v => Put(v, BuildingStats.TYPE_CANON, 1, 0, 20)),
        ("a longboat inland", v => Build(v, BuildingStats.TYPE_TROUP_GATHERER, 1)),
        (
            "a store holding more than it can",
            v => Restock(v, BuildingStats.TYPE_BEER_CONTAINER, b => b.GetCapacity() + 1)
        ),
        ("a store holding less than nothing", v => Restock(v, BuildingStats.TYPE_BEER_CONTAINER, _ => -5000)),
        ("a gem tree that had no time to grow", v => VillageForgery.Build(v, BuildingStats.TYPE_TREE_2x2, 11)),
        (
            "a gem tree grown in time by putting the trees' clock back",
            v =>
            {
                // The trees' clock counts milliseconds, so 1 lies at the very start of the epoch
                // and, by the save's own word, the tree had decades to grow. The row expects a
                // refusal all the same: the time to grow has to come from the clock the server
                // kept.
                v.treeTimestamp = 1L;
                VillageForgery.Build(v, BuildingStats.TYPE_TREE_2x2, 11);
            }
        ),
        (
            "boats holding more troops than they can",
            v =>
            {
                // The loop runs from 0 through capacity + 10 and so adds capacity + 11 troops: 31
                // for a boat of capacity 20. They go straight into the boat's list, not through
                // StoreTroop, which chooses a place for a troop itself.
                var boat = First(v, BuildingStats.TYPE_TROUP_GATHERER);
                for (var i = 0; i <= boat.GetCapacity() + 10; i++)
                    boat.GetStoredTroops()!.Add(new Troop(1));
            }
        ),
        ("troops of a kind its taverns do not train", v => Assert.NotNull(v.StoreTroop(new Troop(13), false))),
        (
            "troops of a nectar tavern's first kind, where only a beer tavern stands",
            v =>
            {
                // The camp stands at level 1, so a tavern is there and what is wrong is the
                // troop's kind. The assertion on StoreTroop proves the troop got in; had it found
                // no place, the village sent would not hold the forgery the row is about.
                VillageForgery.Build(v, BuildingStats.TYPE_TRAIN_CAMP, 1);
                Assert.NotNull(v.StoreTroop(new Troop(FirstNectarKind()), false));
            }
        ),
        ("a hero the player never had", v => v.AddHero(HeroStats.Type.Ragnar)),
        (
            "a troop kind researched two levels at once",
            v =>
            {
                // Levels 1 and 2 of troop kind 1 are both recorded in one save, with no time
                // between them. Both rows must be in the tables, as the null-forgiving marks take
                // for granted.
                v.OnTroopUpgraded(WorldStats.GetInstance().GetTroopUpgradeStats(1, 1)!);
                v.OnTroopUpgraded(WorldStats.GetInstance().GetTroopUpgradeStats(1, 2)!);
            }
        ),
        (
            "a town hall holding more gold than it can",
            v => Restock(v, BuildingStats.TYPE_TOWNHALL, b => b.GetCapacity() + 1)
        ),
    ];

    /// <summary>The kind a nectar tavern of level 1 trains.</summary>
    private static int FirstNectarKind()
    {
        // The kind is looked up rather than written as a number, so the row follows the tables
        // when they change. The lowest matching number below 100 wins.
        for (var type = 1; type < 100; type++)
        {
            // Numbers without a row give null and fail the first pattern, so gaps in the tables
            // are passed over. Unlock order 1 is what ties the kind to the tavern's first level.
            if (
                WorldStats.GetInstance().GetTroopStats(type) is { } row
                && row.IsNectarTavernUnit()
                && row.IsTrainable()
                && row.GetUnlockOrder() == 1
            )
                return type;
        }
        // Failing here names the cause when the tables no longer hold such a kind, where a made-up
        // number would send a different forgery.
        throw new InvalidOperationException("No kind of the nectar tavern's first level");
    }

    /// <summary>
    /// Must stay below Refused and Forgeries: static fields are set in the order they are written,
    /// and this one reads both while it is built. The requests themselves are lambdas and run
    /// later, when Play reaches the case. Names have to differ, since a case is picked by name; for
    /// the method rows the name is the query without its first two characters.
    /// </summary>
    public static readonly HostileCase[] Rows =
    [
        .. Forgeries.Select(forgery =>
            HostileCase.One(
                "save: " + forgery.Name,
                Refused,
                w =>
                    w.Send("m=upd&organizing=0", w.Alice, "data>" + Forged(w.StoredVillage(w.Alice), forgery.Change), 1)
            )
        ),
        HostileCase.One(
            "ugm: a hero the player never had, with gifts that are not in the queue",
            Refused,
            w =>
                w.Send(
                    "m=ugm",
                    w.Alice,
                    "data>" + Forged(w.StoredVillage(w.Alice), v => v.AddHero(HeroStats.Type.Ragnar)) + "&gifts>99999^",
                    1
                )
        ),
        HostileCase.One(
            "save: a text far larger than any village",
            Refused,
            w => w.Send("m=upd&organizing=0", w.Alice, "data>" + w.StoredVillage(w.Alice) + new string('0', 300_000), 1)
        ),
        // Every method that carries the village stores it, so every one of them checks it.
        .. new[]
        {
            QueryText.Method(MethodCodes.TownhallUpgrade),
            QueryText.Method(MethodCodes.UseItem),
            QueryText.Method(MethodCodes.NectarLog),
            QueryText.Method(MethodCodes.Accelerate),
            QueryText.Method(MethodCodes.SellItem),
            QueryText.Method(MethodCodes.BuyHero),
            QueryText.Method(MethodCodes.BuyTrapRearm),
            QueryText.Method(MethodCodes.BuyContentPack),
            QueryText.Method(MethodCodes.ActivateSpecialArtifact),
            QueryText.Method(MethodCodes.RefillGuildQuestAttacks),
            QueryText.Method(MethodCodes.InstantRecruitment),
            QueryText.Method(MethodCodes.AchievementReward),
            QueryText.Method(MethodCodes.OneTimeEventUpdate),
            QueryText.Method(MethodCodes.AddBonusGems),
            QueryText.Method(MethodCodes.CraftItem).Add("ctype", 0).Add("gprice", 5),
            QueryText.Method(MethodCodes.BuyItem).Add("shopId", 20).Add("price", 10).Add("amount", 1),
            QueryText.Method(MethodCodes.AddTreeGems).Add("collectedGemsMin", 1).Add("collectedGemsMax", 2),
            QueryText.Method(MethodCodes.ProgressQuest).Add("collectedHeroItemTokens", 0),
        }.Select(query =>
            HostileCase.One(
                "an overfull store sent by " + query.ToString()[2..],
                Refused,
                w =>
                    w.Send(
                        query.ToString(),
                        w.Alice,
                        "data>"
                            + Forged(
                                w.StoredVillage(w.Alice),
                                v => Restock(v, BuildingStats.TYPE_BEER_CONTAINER, b => b.GetCapacity() * 10)
                            ),
                        2
                    )
            )
        ),
    ];

    /// <summary>
    /// The theory gets names rather than cases because a case holds delegates, which a test runner
    /// cannot write out to tell one run from another.
    /// </summary>
    public static TheoryData<string> Names => NamesOf(Rows);

    /// <summary>
    /// Runs once for each name; Play gets the table along with the name to find the case again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public Task Is_refused_and_changes_nothing(string row) => Play(Rows, row);

    /// <summary>
    /// Walks one tree through its life: the clock is set, a period passes, wrong growth is refused,
    /// right growth is stored, and the stored tree is collected once. A refused save leaves the
    /// stored village as it was, so the next forgery starts from the same ground.
    /// </summary>
    [Fact]
    public async Task Trees_grow_one_a_period_of_the_kind_its_draw_gives_and_only_grown_ones_pay()
    {
        // The trees last grew a moment from now, after the kept village was read.
        var grown = World.Server.NowMs() + 60_000;
        // Once this save is accepted the trees' clock is part of the stored village, and the later
        // forgeries, which start from the stored text, carry it along.
        var now = Forged(World.StoredVillage(World.Alice), v => v.treeTimestamp = grown);
        Assert.StartsWith("1", await World.Send("m=upd&organizing=0", World.Alice, "data>" + now, 1));
        // The clock was set a minute ahead, so 8 hours 29 minutes have passed since it. That has
        // to hold one growth period but not two, or the save with two trees below would be honest.
        GuildServer.Skip(World.Server, TimeSpan.FromHours(8.5));
        // The one period that has passed grows the kind its draw gives; the richest gem tree is not the player's pick.
        var (type, level, _) = TreeGrowth.Drawn(World.Alice.Id, TreeGrowth.Period(grown));
        // Has to differ from the draw, or the save below would be legal. The pick is the 2x2 tree
        // of level 11, unless that is the very draw, in which case it is level 1 of the same type.
        var (otherType, otherLevel) =
            (type, level) == (BuildingStats.TYPE_TREE_2x2, 11)
                ? (BuildingStats.TYPE_TREE_2x2, 1)
                : (BuildingStats.TYPE_TREE_2x2, 11);

        // A period later: a tree of another kind did not grow, two are one too many, one grew.
        var other = Forged(World.StoredVillage(World.Alice), v => BuildMany(v, otherType, otherLevel, 1));
        // Had this been stored, the next save would hold one tree more than it means to show.
        Refused.Check(await World.Send("m=upd&organizing=0", World.Alice, "data>" + other, 2));
        var two = Forged(World.StoredVillage(World.Alice), v => BuildMany(v, type, level, 2));
        Refused.Check(await World.Send("m=upd&organizing=0", World.Alice, "data>" + two, 3));
        // The same forgery as the one before with a count of one, so the count alone decides
        // between refusal and acceptance.
        var one = Forged(World.StoredVillage(World.Alice), v => BuildMany(v, type, level, 1));
        Assert.StartsWith("1", await World.Send("m=upd&organizing=0", World.Alice, "data>" + one, 4));
        var kept = Player.FromStringV01(World.StoredVillage(World.Alice), false)!;
        // The period the tree grew in is used: the trees' clock moved past it, whatever the save showed.
        Assert.Equal(grown + Qx.LocalServer.LegalVillage.RegrowthMs, (long)kept.treeTimestamp);
        // The stored village now holds the grown tree, and this adds a second one with no further
        // time gone by.
        var again = Forged(World.StoredVillage(World.Alice), v => BuildMany(v, type, level, 1));
        Refused.Check(await World.Send("m=upd&organizing=0", World.Alice, "data>" + again, 5));

        // Only a tree the server kept pays, once, in the range of its own kind.
        var standing = First(kept, type);
        // The tree's place is read from the stored village, since Build chose the cell by itself
        // when the save was forged.
        var tree = standing.GetMapPosition();
        // For a gem tree the tables keep the range of gems in the shooting height columns. The
        // request sends the upper one with 1 added: heights 2 and 5 go out as 2 and 6.
        var row = WorldStats.GetInstance().GetBuildingStats(type, standing.GetLevel())!;
        string Collect(int x, int y) =>
            QueryText
                .Method(MethodCodes.AddTreeGems)
                .Add("collectedGemsMin", row.GetShootingStartingHeight())
                .Add("collectedGemsMax", row.GetShootingMaxHeight() + 1)
                .Add("posX", x)
                .Add("posY", y)
                .ToString();
        // The tree's cell gets a bare record in place of the tree, as after collecting. All three
        // requests below send this same village, so they differ in the position named and in what
        // the server still holds.
        var without = Forged(
            World.StoredVillage(World.Alice),
            v => v.map![tree.X, tree.Y] = new Building(tree.X, tree.Y)
        );
        // One cell beside the tree's origin is refused and leaves the tree stored, which the next
        // request needs. After that one is paid the tree is gone, so the same request again is
        // refused.
        Refused.Check(await World.Send(Collect(tree.X + 1, tree.Y), World.Alice, "data>" + without, 6));
        Assert.StartsWith("1", await World.Send(Collect(tree.X, tree.Y), World.Alice, "data>" + without, 7));
        Refused.Check(await World.Send(Collect(tree.X, tree.Y), World.Alice, "data>" + without, 8));
    }

    /// <summary>
    /// Drawn gets the player's id and the number of the period and nothing else, so counting its
    /// answers over many periods shows how the kinds are shared out.
    /// </summary>
    [Fact]
    public void The_draws_of_the_periods_spread_over_the_kinds_by_their_weights()
    {
        var stats = WorldStats.GetInstance();
        var kinds = new Dictionary<(int, int), int>();
        const int Periods = 20_000;
        for (var period = 0; period < Periods; period++)
        {
            var (type, level, size) = TreeGrowth.Drawn(World.Alice.Id, 2_500_000 + period);
            // Checked at each draw: the size agrees with the type, and the kind is one that
            // carries gems.
            Assert.Equal(type == BuildingStats.TYPE_TREE_2x2 ? 2 : 1, size);
            Assert.True(Building.IsTreeWithGems(new Building(type, level, 1, 0, 0, 0, 0, 0, false)));
            kinds[(type, level)] = kinds.GetValueOrDefault((type, level)) + 1;
        }
        // The richest gem tree grows as often as its weight says, give or take.
        float Weight(int type, int level) => stats.GetBuildingStats(type, level)?.GetShootingSpeed() ?? 0f;
        // The sum of the weights the draw shares out, read from the shooting speed column, where a
        // missing row weighs 0. Level 1 of the first tree type is added on its own, so it must not
        // be in TreeLevels as well, or it would count twice.
        var all =
            TreeGrowth.TreeLevels.Sum(l => Weight(BuildingStats.TYPE_TREE1, l))
            + Weight(BuildingStats.TYPE_TREE1, 1)
            + TreeGrowth.GemTreeLevels.Sum(l => Weight(BuildingStats.TYPE_TREE_2x2, l));
        // With a weight of 5 out of 100, 20,000 draws should give 1,000 of this tree, and anything
        // from 800 to 1,200 passes.
        var expected = Periods * Weight(BuildingStats.TYPE_TREE_2x2, 11) / all;
        Assert.InRange(kinds.GetValueOrDefault((BuildingStats.TYPE_TREE_2x2, 11)), expected * 0.8, expected * 1.2);
    }

    /// <summary>
    /// The two rows bracket the allowance for a game whose clock runs ahead: 30 seconds before the
    /// period's end is still accepted, 120 seconds is not.
    /// </summary>
    [Theory]
    [InlineData(30, true)]
    [InlineData(120, false)]
    public async Task A_game_a_little_ahead_of_the_server_grows_the_periods_tree_at_its_end(
        int aheadSeconds,
        bool taken
    )
    {
        var grown = World.Server.NowMs() + 60_000;
        var now = Forged(World.StoredVillage(World.Alice), v => v.treeTimestamp = grown);
        Assert.StartsWith("1", await World.Send("m=upd&organizing=0", World.Alice, "data>" + now, 1));
        // The server's clock stands that many seconds before the period's end, the game's past it.
        var end = grown + Qx.LocalServer.LegalVillage.RegrowthMs;
        // Moves the clock to the period's end less the seconds given: with the end 10,000,000 ms
        // away and 30 seconds, it skips 9,970,000 ms. The clock is read again here because it has
        // run on since the first save.
        GuildServer.Skip(World.Server, TimeSpan.FromMilliseconds(end - World.Server.NowMs() - aheadSeconds * 1000L));
        var (type, level, _) = TreeGrowth.Drawn(World.Alice.Id, TreeGrowth.Period(grown));

        // The save is made the same way in both rows, with the tree the draw gives, so the
        // distance to the period's end decides the reply.
        var one = Forged(World.StoredVillage(World.Alice), v => BuildMany(v, type, level, 1));
        var reply = await World.Send("m=upd&organizing=0", World.Alice, "data>" + one, 2);
        if (taken)
            Assert.StartsWith("1", reply);
        else
            Refused.Check(reply);
    }

    /// <summary>
    /// Fault gets the village alone, with no earlier one to compare it to, so trees that appear
    /// from nowhere are not held against it and the limit on their number can be tested by itself.
    /// </summary>
    [Fact]
    public void More_gem_trees_than_the_game_grows_are_no_legal_village()
    {
        var village = Player.FromStringV01(World.StoredVillage(World.Alice), false)!;
        var standing = 0;
        // Trees already standing take part of the limit, so they are counted first; empty cells
        // and records that are not drawn do not count.
        foreach (var building in village.map!)
            standing += building is not null && building.IsRenderable() && Building.IsTreeWithGems(building) ? 1 : 0;
        // Fills the map exactly to the limit: with a limit of 12 and 3 standing, 9 are added. That
        // village must still be legal, so the one tree added after it is what tips it over.
        BuildMany(village, BuildingStats.TYPE_TREE_2x2, 11, (int)BuildingStats.MAXTREESONMAP - standing);
        Assert.Null(Qx.LocalServer.LegalVillage.Fault(village));
        VillageForgery.Build(village, BuildingStats.TYPE_TREE_2x2, 11);
        Assert.Contains("gem trees", Qx.LocalServer.LegalVillage.Fault(village), StringComparison.Ordinal);
    }

    /// <summary>Puts down a record of an unknown type where a building of the known type would fit.</summary>
    private static void BuildAs(Player village, int knownType, int type)
    {
        // The unknown type has no row to read a width from, so the known type's width at level 1
        // finds the ground. The spot is then one where a building could stand, which leaves the
        // type as the thing that is wrong.
        var (x, y) = OpenGround(village, WorldStats.GetInstance().GetBuildingStats(knownType, 1)!.GetWidth());
        Put(village, type, 1, x, y);
    }

    private static void BuildMany(Player village, int type, int level, int count)
    {
        // Build clears the village's caches after each building, so the next search for ground
        // sees the one just placed and they do not land on one another.
        for (var i = 0; i < count; i++)
            VillageForgery.Build(village, type, level);
    }
}
