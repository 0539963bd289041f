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
    private static Expected Refused(string why) =>
        Expected.Reply(ReplyText.Error(ErrorCode.Message, "Village refused: " + why));

    private static HostileCase Save(string name, Expected reply, Action<Player> change) =>
        HostileCase.One(
            "save: " + name,
            reply,
            w => w.Send("m=upd&organizing=0", w.Alice, "data>" + Forged(w.StoredVillage(w.Alice), change), 1)
        );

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
                Assert.Equal(2, v.GetBuildersMaxCount());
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
    ];

    public static TheoryData<string> Names => NamesOf(Rows);

    [Theory]
    [MemberData(nameof(Names))]
    public Task Is_refused_and_changes_nothing(string row) => Play(Rows, row);

    [Fact]
    public async Task Work_finished_in_its_time_or_for_gems_and_a_hut_bought_are_stored()
    {
        // A third builder hut, bought.
        WorldQueries.Write(World.Server, call => ServerGems.Credit(call, World.Alice.Id, 5000, "test"));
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
        Assert.Equal(3, Read(World.StoredVillage(World.Alice)).GetBuildersMaxCount());

        // In a grown village, the town hall's upgrade begun, then shown done once its time has run.
        await Grown(World);
        var begun = Forged(
            World.StoredVillage(World.Alice),
            v =>
            {
                Pay(v, BuildingStats.TYPE_TOWNHALL, 9);
                First(v, BuildingStats.TYPE_TOWNHALL).StartUpgrade(null);
            }
        );
        Assert.StartsWith("1", await World.Send("m=upd&organizing=0", World.Alice, "data>" + begun, 2));
        var seconds = WorldStats
            .GetInstance()
            .GetBuildingStats(BuildingStats.TYPE_TOWNHALL, 9)!
            .GetBuildTimeInSeconds();
        GuildServer.Skip(World.Server, TimeSpan.FromSeconds(seconds + 5));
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
                Pay(v, BuildingStats.TYPE_GOLD_FACTORY, mine.GetLevel() + 1);
                Relevel(v, BuildingStats.TYPE_GOLD_FACTORY, mine.GetLevel() + 1, Building.BuildingState.Normal, 0);
            }
        );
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
    private static void Relevel(Player village, int type, int level, Building.BuildingState state, long startedMs)
    {
        var building = First(village, type);
        var origin = building.GetMapPosition();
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
        village.ClearBuildingsCache();
    }

    /// <summary>The warrior's next research, which the village's forge may begin.</summary>
    private static UpgradeStats NextResearch(Player village)
    {
        var upgrade = village.GetTroopUpgrade(TroopStats.TROOP_TYPE_WARRIOR);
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

    private static Player Read(string text) => Player.FromStringV01(text, false)!;
}
