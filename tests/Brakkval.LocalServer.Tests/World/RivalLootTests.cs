using System.Globalization;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

/// <summary>
/// The rivals a raid meets are each their own: near the raider's town hall, crowns and level, and with loot that
/// comes from what each keeps in its own storages, which a raid drains and the clock fills again.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class RivalLootTests
{
    private static readonly WorldSettings Small = new() { Seed = 91, BotsPerTownhall = 6 };

    // Every village a town hall's bots stand in holds its own gold and beer, and a raid is handed the village as
    // stored, storages and all: no figure shared by all rivals, none left from another.
    [Fact]
    public async Task The_rivals_of_a_town_hall_each_hold_their_own_loot_and_a_raid_is_handed_it()
    {
        await using var server = await RunningServer.Start(seedRivals: true, world: Small);
        var raider = await server.NewPlayer();
        var bots = WorldQueries.Bots(server);
        for (var townhall = 2; townhall <= 5; townhall++)
        {
            var stores = bots.Select(b => Player.FromStringV01(b.Account.PlayerText, false)!)
                .Where(v => v.GetTownhallLevel() == townhall)
                .Select(v => (v.GetGold(), v.GetBeer()))
                .ToList();
            Assert.Equal(stores.Count, stores.Distinct().Count());
        }

        var met = new HashSet<(int Gold, int Beer)>();
        for (var i = 0; i < 4; i++)
        {
            var shown = Opponent(await server.Send("m=grbd&crowns=0&thl=3&lvl=8", raider));
            Assert.Equal(3, shown.GetTownhallLevel());
            var stored = WorldQueries.Read(server, call => Villages.Read(Accounts.Get(call, (int)shown.id).PlayerText));
            Assert.Equal((stored.GetGold(), stored.GetBeer()), (shown.GetGold(), shown.GetBeer()));
            met.Add((shown.GetGold(), shown.GetBeer()));
        }
        Assert.True(met.Count >= 2, "one search after another met the same loot");
    }

    // A town hall's bots stand at every stage of its village, the owners' levels with them: a raider who has just
    // reached the town hall, with no crowns, meets a village just past its upgrade, not a finished one with a
    // veteran's level and crowns.
    [Fact]
    public async Task A_raider_new_to_a_town_hall_meets_an_owner_as_far_on_and_near_in_crowns()
    {
        await using var server = await RunningServer.Start(seedRivals: true, world: Small);
        var raider = await server.NewPlayer();
        WorldQueries.ChangeKeptVillage(server, raider.Id, village => village.level = new Qx.Helpers.IntProtected(8));
        var owners = WorldQueries
            .Bots(server)
            .Select(b => Player.FromStringV01(b.Account.PlayerText, false)!)
            .Where(v => v.GetTownhallLevel() == 3)
            .ToList();
        var lowestLevel = owners.Min(v => v.GetLevel());
        var lowestCrowns = owners.Min(v => v.GetCrowns());
        Assert.True(owners.Max(v => v.GetLevel()) > lowestLevel + BattleMethods.LevelBand);
        Assert.True(lowestCrowns < 3 * RivalVillage.CrownsPerTownhall - WorldSeedingSpread);

        var shown = Opponent(await server.Send("m=grbd&crowns=0&thl=3&lvl=8", raider));
        Assert.Equal(3, shown.GetTownhallLevel());
        Assert.InRange(shown.GetLevel(), lowestLevel, lowestLevel + BattleMethods.LevelBand);
        Assert.InRange(shown.GetCrowns(), lowestCrowns, lowestCrowns + 2 * BattleMethods.CrownsBand);
    }

    private const int WorldSeedingSpread = 60;

    // What a raid took comes back with the clock, a tenth of each storage an hour, up to the bot's own share and
    // never past it; a bot holding more keeps it.
    [Fact]
    public async Task A_drained_rival_fills_its_storages_again_with_the_clock_up_to_its_own_share()
    {
        await using var server = await RunningServer.Start(seedRivals: true, world: Small);
        var (account, bot) = WorldQueries
            .Bots(server)
            .First(b =>
                b.Account.DeviceId.StartsWith(Qx.LocalServer.Bots.DevicePrefix, StringComparison.Ordinal)
                && Player.FromStringV01(b.Account.PlayerText, false)!.GetTownhallLevel() == 4
            );
        var full = Player.FromStringV01(account.PlayerText, false)!;
        var targets = Storages(full).ToDictionary(s => s.ID, s => s.GetQuantity());
        Assert.All(
            Storages(full),
            s =>
                Assert.InRange(
                    s.GetQuantity() / (double)s.GetCapacity(),
                    BotStores.LeastShare - 0.01,
                    BotStores.MostShare
                )
        );
        EachStorage(server, account.Id, storage => storage.SpendCurrencyInContainer(storage.GetQuantity()));
        // Looked at again at once, the drained village has had no time to fill; looked at later, the same stored
        // village has.
        Assert.All(
            Storages(Refreshed(server, account.Id)),
            s => Assert.InRange(s.GetQuantity(), 0, s.GetCapacity() * BotStores.RefillPerHour / 60)
        );

        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromHours(2));
        var after2h = Refreshed(server, account.Id);
        foreach (var storage in Storages(after2h))
        {
            var expected = Math.Min(targets[storage.ID], (int)(storage.GetCapacity() * BotStores.RefillPerHour * 2));
            Assert.InRange(storage.GetQuantity(), expected - 2, expected);
        }

        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromDays(1));
        var afterDay = Refreshed(server, account.Id);
        Assert.All(Storages(afterDay), s => Assert.Equal(targets[s.ID], s.GetQuantity()));

        // Above its share, what a bot holds stays.
        EachStorage(server, account.Id, storage => storage.StoreCurrencyInContainer(storage.GetCapacity()));
        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromHours(3));
        Assert.All(Storages(Refreshed(server, account.Id)), s => Assert.Equal(s.GetCapacity(), s.GetQuantity()));
    }

    // Changes every storage of the kept village, as a raid or a fill would.
    private static void EachStorage(RunningServer server, int id, Action<Building> change) =>
        WorldQueries.ChangeKeptVillage(
            server,
            id,
            village =>
            {
                foreach (var storage in Storages(village))
                    change(storage);
            }
        );

    private static Player Refreshed(RunningServer server, int id)
    {
        server.NowMs();
        return WorldQueries.Write(server, call => Qx.LocalServer.Bots.Refresh(call, Accounts.Get(call, id)).Village);
    }

    private static IEnumerable<Building> Storages(Player village) =>
        village
            .map!.Cast<Building?>()
            .OfType<Building>()
            .Where(b => b.GetTypeId() is BuildingStats.TYPE_GOLD_CONTAINER or BuildingStats.TYPE_BEER_CONTAINER);

    private static Player Opponent(string reply)
    {
        Assert.StartsWith("10", reply);
        return Player.FromStringV01(reply[2..].Split('#')[1], false)!;
    }
}
