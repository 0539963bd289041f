using System.Globalization;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

/// <summary>Rivals raid a player who is away, with the raid fought as a run of the battle would fight it.</summary>
[Collection(ServerCollection.Name)]
public sealed class RivalRaidTests
{
    /// <summary>Every chance of a raid is taken.</summary>
    private sealed class EveryChance : Random
    {
        public override int Next(int minValue, int maxValue) => minValue;

        public override int Next() => 7;
    }

    /// <summary>Fights a raid as given: the loot, one star and the share of the village destroyed.</summary>
    private sealed class GivenRaid(float share, int gold) : IRaidRunner
    {
        public List<BattleContext> Fought { get; } = [];

        /// <summary>When given, holds every raid until the test opens it.</summary>
        public ManualResetEventSlim? Gate { get; init; }

        public ManualResetEventSlim Started { get; } = new();

        public BattleOutcome? Replay(string battleText, MissionLoot? mission = null) => null;

        public RaidFought? Fight(string battleText, int seed)
        {
            Started.Set();
            Gate?.Wait(TimeSpan.FromSeconds(30));
            var battle = BattleContext.FromString(battleText)!;
            Fought.Add(battle);
            battle.goldLooted = new Qx.Helpers.IntProtected(gold);
            battle.star50PercentEarned = share >= 0.5f;
            battle.State = BattleContext.BattleState.Finished;
            return new RaidFought(
                battle.SerializeToStringV02(),
                new BattleOutcome(share, [], Stars: share >= 0.5f ? 1 : 0, Gold: gold)
            );
        }
    }

    /// <summary>
    /// Razes the village: takes from each store and producer all the battle let it lose, and tells what it took
    /// from each.
    /// </summary>
    private sealed class RazingRaid : IRaidRunner
    {
        public List<BattleContext> Fought { get; } = [];

        public BattleOutcome? Replay(string battleText, MissionLoot? mission = null) => null;

        public RaidFought? Fight(string battleText, int seed)
        {
            var battle = BattleContext.FromString(battleText)!;
            Fought.Add(battle);
            var looted = new Dictionary<int, int>();
            int gold = 0;
            int beer = 0;
            foreach (var building in battle.Defender!.map!)
            {
                if (building is null || building.GetTotalLootable() <= 0)
                    continue;
                looted[building.ID] = building.GetTotalLootable();
                if (building.GetProductionType() == BuildingStats.BuildingProductionType.Gold)
                    gold += building.GetTotalLootable();
                else
                    beer += building.GetTotalLootable();
            }
            battle.State = BattleContext.BattleState.Finished;
            return new RaidFought(
                battle.SerializeToStringV02(),
                new BattleOutcome(1f, [], Stars: 3, Gold: gold, Beer: beer) { LootedBuildings = looted }
            );
        }
    }

    private static async Task<(RunningServer Server, Login Player)> Away(
        IRaidRunner runner,
        TimeSpan away,
        CapturedLog? log = null,
        Action<Player>? change = null
    )
    {
        var server = await RunningServer.Start(seedRivals: true, raids: runner, draws: new EveryChance(), log: log);
        var player = await server.NewPlayer();
        if (change is not null)
            WorldQueries.ChangeKeptVillage(server, player.Id, change);
        // The first fetch starts the count of the time away.
        await server.Load(player);
        LocalServerHost.SkipClock(server.DataDir, away);
        // Back after a long time away, the session has expired: the game logs in again.
        var reply = await server.Send(
            "m=abd&v=V1&deviceid=" + player.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1"
        );
        Assert.StartsWith("1", reply);
        return (server, player with { SessionId = reply[1..].Split('#')[1] });
    }

    [Fact]
    public async Task A_rival_raids_a_player_who_was_away_and_leaves_a_replay_and_a_revenge()
    {
        var runner = new GivenRaid(share: 0.2f, gold: 120);
        var (server, player) = await Away(runner, TimeSpan.FromHours(20));
        await using var _ = server;

        await server.Load(player);
        // As many chances as one absence brings, all taken, none of them leaving a shield.
        Assert.Equal(RivalRaids.MostRaidsAtOnce, runner.Fought.Count);
        var raid = runner.Fought[0];
        Assert.NotEmpty(raid.GetAttackerTroopsCountLeftPerType()!);
        Assert.Equal(player.Id, (int)raid.Defender!.id);

        var log = (await server.Send("m=rgd", player))[1..].Split('|');
        Assert.Equal(RivalRaids.MostRaidsAtOnce, log.Length);
        var entry = Replay.FromStringV01(log[0]);
        // The entry names the raider as the raider's own village does.
        Assert.Contains(entry.name, runner.Fought.Select(b => b.Attacker!.pseudo));
        Assert.InRange(entry.name!.Length, 1, PlayerDataMethods.NameMaxLength);
        Assert.Equal(120, (int)entry.goldLooted);
        Assert.Equal(20, (int)entry.damage);
        Assert.True(entry.replayAvailable);

        var id = ((long)entry.battleId).ToString(CultureInfo.InvariantCulture);
        Assert.NotNull(BattleContext.FromString((await server.Send("m=gbr&bid=" + id, player))[2..]));
        var revenge = await server.Send(
            "m=gsbd&pid=" + ((int)entry.opponentId).ToString(CultureInfo.InvariantCulture),
            player
        );
        Assert.StartsWith("1", revenge);

        // Coming back at once brings no new raid.
        await server.Load(player);
        Assert.Equal(RivalRaids.MostRaidsAtOnce, runner.Fought.Count);
    }

    [Theory]
    [InlineData(true, RivalRaids.MostRaidsAtOnce)]
    [InlineData(false, 0)]
    public async Task A_game_left_open_through_a_skip_finds_the_raids_of_the_time_skipped_and_one_seen_after_it_none(
        bool saveFromTheOpenGame,
        int raids
    )
    {
        var runner = new GivenRaid(share: 0.2f, gold: 0);
        await using var server = await RunningServer.Start(seedRivals: true, raids: runner, draws: new EveryChance());
        var player = await server.NewPlayer();
        var village = await server.StoredVillage(player);
        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromHours(20));
        var again = await LogInAgain(server, player);
        // The open game saves before it logs in again, on the session the skip ended: its player was not there
        // through the hours skipped. A save on the new session is the player there at the new time.
        var save = await server.Send(
            "m=upd&organizing=0",
            saveFromTheOpenGame ? player : again,
            body: "data>" + village,
            order: 1
        );
        Assert.StartsWith(saveFromTheOpenGame ? "00" : "1", save);
        Assert.Equal(village, WorldQueries.Read(server, call => Accounts.Get(call, player.Id).PlayerText));

        await server.Load(again);
        Assert.Equal(raids, runner.Fought.Count);
        Assert.Equal(
            raids,
            (await server.Send("m=rgd", again))[1..].Split('|', StringSplitOptions.RemoveEmptyEntries).Length
        );
    }

    private static async Task<Login> LogInAgain(RunningServer server, Login player)
    {
        var reply = await server.Send(
            "m=abd&v=V1&deviceid=" + player.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1"
        );
        Assert.StartsWith("1", reply);
        return player with { SessionId = reply[1..].Split('#')[1] };
    }

    [Fact]
    public async Task A_raid_comes_from_a_bot_of_the_players_town_hall_nearest_in_crowns_and_level()
    {
        // A player who has just raised the town hall to 3, at level 6 with 25 crowns.
        var runner = new GivenRaid(share: 0.2f, gold: 0);
        var (server, player) = await Away(
            runner,
            TimeSpan.FromHours(3),
            change: village =>
            {
                TestVillages.RaiseTownhall(village, 3);
                village.level = new Qx.Helpers.IntProtected(6);
                village.crowns = new Qx.Helpers.IntProtected(25);
            }
        );
        await using var _ = server;
        // Of every bot of town hall 3, none stands nearer in crowns (those it holds by the clock) and level than the
        // one who is to come.
        var (comingId, apart, nearest) = WorldQueries.Read(
            server,
            call =>
            {
                var coming = RivalRaids.Raider(call, 3, 25, 6, player.Id)!;
                int Apart(int crowns, int level) => Math.Max(Math.Abs(crowns - 25) / 50, Math.Abs(level - 6) / 3);
                var all = ThirdTownhallBots(call).Select(b => Apart(Bots.CrownsNow(call, b.Bot), b.Level)).ToList();
                var village = Villages.Read(coming.PlayerText);
                return (
                    coming.Id,
                    Apart(Bots.CrownsNow(call, Bots.Find(call, coming.Id)!), village.GetLevel()),
                    all.Min()
                );
            }
        );
        Assert.Equal(nearest, apart);
        await server.Load(player);
        var raider = Assert.Single(runner.Fought).Attacker!;
        Assert.Equal(comingId, (int)raider.id);
        Assert.Equal(3, raider.GetTownhallLevel());
        // The crowns the raider puts at stake are those the bot holds now, not those it was made with.
        Assert.Equal(
            WorldQueries.Read(server, call => Bots.CrownsNow(call, Bots.Find(call, comingId)!)),
            raider.GetCrowns()
        );

        // The nearest town hall that has bots.
        foreach (var (townhall, expected) in new[] { (1, 1), (7, 7), (15, WorldStats.MAX_TOWNHALL_LEVEL) })
        {
            var found = WorldQueries.Read(server, call => RivalRaids.Raider(call, townhall, 0, 1, player.Id));
            Assert.Equal(expected, Villages.Read(found!.PlayerText).GetTownhallLevel());
        }
    }

    [Fact]
    public async Task Raids_in_a_row_come_from_raiders_who_did_not_just_raid_the_player()
    {
        // Raids that leave no shield: each of the three chances of a long absence comes.
        var runner = new GivenRaid(share: 0.2f, gold: 0);
        var (server, player) = await Away(runner, TimeSpan.FromDays(1));
        await using var _ = server;
        await server.Load(player);
        Assert.Equal(RivalRaids.MostRaidsAtOnce, runner.Fought.Count);
        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromDays(1));
        var again = await server.Send(
            "m=abd&v=V1&deviceid=" + player.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1"
        );
        await server.Load(player with { SessionId = again[1..].Split('#')[1] });
        var raiders = runner.Fought.Select(b => (int)b.Attacker!.id).ToList();
        Assert.Equal(2 * RivalRaids.MostRaidsAtOnce, raiders.Count);
        // No raider comes back while fewer than their town hall's other bots have come since.
        for (var i = 0; i < raiders.Count; i++)
            Assert.DoesNotContain(raiders[i], raiders.Skip(i + 1).Take(RivalRaids.RecentRaiders - 1));
    }

    // A bot of few crowns wins far more from a village of many than its equal would: the raids of absence after
    // absence come from bots of about the player's crowns, by those they hold when they come, however often the few
    // of them have come already.
    [Fact]
    public async Task Raids_of_absence_after_absence_come_from_raiders_of_about_the_players_crowns()
    {
        var runner = new GivenRaid(share: 0.2f, gold: 0);
        var (server, player) = await Away(
            runner,
            TimeSpan.Zero,
            change: village => TestVillages.RaiseTownhall(village, 3)
        );
        await using var _ = server;
        var day = TimeSpan.FromDays(1);
        for (var absence = 0; absence < 3; absence++)
        {
            // The crowns the town hall's richest bot will hold as the player comes back: few others lie within
            // reach of them.
            var most = WorldQueries.Read(
                server,
                call =>
                    ThirdTownhallBots(call)
                        .Max(b =>
                            BotCrowns.At(
                                b.Bot,
                                WorldRecord.Get(call).CreatedMs,
                                call.NowMs + (long)day.TotalMilliseconds,
                                call.Site.World.Strength
                            )
                        )
            );
            WorldQueries.ChangeKeptVillage(
                server,
                player.Id,
                village => village.crowns = new Qx.Helpers.IntProtected(most)
            );
            LocalServerHost.SkipClock(server.DataDir, day);
            var again = await server.Send(
                "m=abd&v=V1&deviceid=" + player.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1"
            );
            await server.Load(player with { SessionId = again[1..].Split('#')[1] });
        }
        Assert.Equal(3 * RivalRaids.MostRaidsAtOnce, runner.Fought.Count);
        Assert.All(
            runner.Fought,
            raid =>
                Assert.InRange(
                    Math.Abs(raid.Attacker!.GetCrowns() - raid.Defender!.GetCrowns()),
                    0,
                    RivalRaids.CrownsReach
                )
        );
    }

    private static List<(Bot Bot, int Level)> ThirdTownhallBots(MethodCall call)
    {
        using var command = call.Command(
            "SELECT bots.player_id, bots.seed, bots.base_crowns, bots.honour_level, bots.country, accounts.level "
                + "FROM bots JOIN accounts ON accounts.id = bots.player_id WHERE accounts.townhall = 3"
        );
        using var row = command.ExecuteReader();
        var bots = new List<(Bot, int)>();
        while (row.Read())
            bots.Add((Bots.Read(row), (int)row.GetInt64(5)));
        return bots;
    }

    [Fact]
    public async Task A_rival_who_plays_in_the_players_guild_leaves_the_raid_to_another()
    {
        var runner = new GivenRaid(share: 0.2f, gold: 0);
        var (server, player) = await Away(runner, TimeSpan.FromHours(3));
        await using var _ = server;
        var (first, guildId) = WorldQueries.Write(
            server,
            call =>
            {
                var first = RivalRaids.Raider(call, 1, 0, 1, player.Id)!.Id;
                // The player joins the guild of the raider who would come, or one the raider is put in.
                using var guild = call.Command("SELECT guild_id FROM guild_members WHERE player_id = $rival");
                guild.Parameters.AddWithValue("$rival", first);
                var guildId = guild.ExecuteScalar() is long id ? (int)id : OneGuild(call, first);
                Guilds.AddMember(call, guildId, player.Id, role: 0, joinedMs: 0);
                return (first, guildId);
            }
        );

        await server.Load(player);
        var raider = (int)Assert.Single(runner.Fought).Attacker!.id;
        Assert.NotEqual(first, raider);
        var raidersGuild = WorldQueries.Read(
            server,
            call =>
            {
                using var command = call.Command("SELECT guild_id FROM guild_members WHERE player_id = $raider");
                command.Parameters.AddWithValue("$raider", raider);
                return command.ExecuteScalar() as long?;
            }
        );
        Assert.NotEqual(guildId, raidersGuild);
    }

    [Fact]
    public async Task A_bot_among_the_players_friends_leaves_the_raid_to_another()
    {
        var runner = new GivenRaid(share: 0.2f, gold: 0);
        var (server, player) = await Away(runner, TimeSpan.FromHours(3));
        await using var _ = server;
        var (first, friends) = WorldQueries.Write(
            server,
            call =>
            {
                var first = RivalRaids.Raider(call, 1, 0, 1, player.Id)!.Id;
                // The player links a social account whose circle of bots holds the raider who would come.
                var db = LocalAccounts.Db.Of(call);
                var socialId = Enumerable
                    .Range(1, 100_000)
                    .First(id => LocalAccounts.FriendBots(db, id).Contains(first));
                LocalAccounts.Link(db, player.Id, socialId.ToString(CultureInfo.InvariantCulture));
                return (first, LocalAccounts.FriendBots(db, socialId));
            }
        );

        await server.Load(player);
        var raider = Assert.Single(runner.Fought).Attacker!;
        Assert.NotEqual(first, (int)raider.id);
        Assert.DoesNotContain((int)raider.id, friends);
        Assert.Equal(1, raider.GetTownhallLevel());
    }

    private static int OneGuild(MethodCall call, int member)
    {
        using var command = call.Command("SELECT id FROM guilds ORDER BY id LIMIT 1");
        var guildId = (int)(long)command.ExecuteScalar()!;
        Guilds.AddMember(call, guildId, member, role: 0, joinedMs: 0);
        return guildId;
    }

    [Fact]
    public async Task A_fetch_asked_again_while_the_raids_of_the_time_away_are_fought_waits_and_shows_their_loss()
    {
        var runner = new GivenRaid(share: 0.2f, gold: 120) { Gate = new ManualResetEventSlim() };
        var (server, player) = await Away(runner, TimeSpan.FromHours(20));
        await using var _ = server;
        Player Kept() =>
            Player.FromStringV01(WorldQueries.Read(server, call => Accounts.Get(call, player.Id).PlayerText), false)!;
        var before = Kept();

        // The game's first fetch finds the raids to fight; it gives up waiting for them and asks again.
        var query = "m=gpd&playerId=" + player.Id.ToString(CultureInfo.InvariantCulture);
        var first = server.Send(query, player);
        Assert.True(runner.Started.Wait(TimeSpan.FromSeconds(30)), "no raid began");
        var again = server.Send(query, player);
        Assert.NotSame(again, await Task.WhenAny(again, Task.Delay(600)));
        runner.Gate!.Set();

        const Qx.Foundation.BuildingStats.BuildingProductionType Gold = Qx.Foundation
            .BuildingStats
            .BuildingProductionType
            .Gold;
        var replies = new[] { await first, await again };
        var after = Kept().GetResourceAmount(Gold);
        Assert.True(after < before.GetResourceAmount(Gold), "the raids took no gold");
        foreach (var reply in replies)
        {
            Assert.StartsWith("1", reply);
            Assert.Equal(after, Player.FromStringV01(reply[1..].Split('#')[^2], false)!.GetResourceAmount(Gold));
        }
    }

    // A raid takes a share of each store, never the stores whole: what it takes from the producers, what they had
    // made while the player was away, leaves the producers, not the stores.
    [Fact]
    public async Task A_rival_who_razes_the_village_takes_a_fifth_of_each_store_and_the_producers_loot_from_the_producers()
    {
        var runner = new RazingRaid();
        var (server, player) = await Away(runner, TimeSpan.FromHours(20));
        await using var _ = server;
        var before = Villages.Read(WorldQueries.Read(server, call => Accounts.Get(call, player.Id).PlayerText));

        await server.Load(player);

        var raid = Assert.Single(runner.Fought);
        var after = Player.FromStringV01(await server.StoredVillage(player), false)!;
        var fromProducers = 0;
        foreach (var building in raid.Defender!.map!)
        {
            if (building is null || building.GetTotalLootable() <= 0)
                continue;
            if (building.IsFactory())
            {
                fromProducers += building.GetTotalLootable();
                continue;
            }
            var held = Stored(before, building.ID);
            Assert.Equal(held - building.GetTotalLootable(), Stored(after, building.ID));
            // Rivals come from the player's own town hall or below: a fifth at most, more only for a rival far below.
            Assert.True(Stored(after, building.ID) * 5 >= held * 4, $"{held} to {Stored(after, building.ID)}");
        }
        Assert.True(fromProducers > 0, "the producers had made nothing to take");
        var entry = Replay.FromStringV01((await server.Send("m=rgd", player))[1..]);
        Assert.Equal(
            raid.Defender.GetLootableGold() + raid.Defender.GetLootableBeer(),
            entry.goldLooted + entry.beerLooted
        );
    }

    private static int Stored(Player village, int id)
    {
        foreach (var building in village.map!)
        {
            if (building is not null && building.ID == id)
                return building.GetQuantity();
        }
        return -1;
    }

    [Fact]
    public async Task A_raid_that_leaves_a_shield_keeps_the_later_ones_off()
    {
        var runner = new GivenRaid(share: 0.6f, gold: 10);
        var (server, player) = await Away(runner, TimeSpan.FromHours(20));
        await using var _ = server;
        var fields = await server.Load(player);
        Assert.Single(runner.Fought);
        Assert.True(WorldStats.ParseDateTime(fields[0]) > DateTime.UtcNow);
    }

    [Fact]
    public async Task A_raid_that_could_not_be_fought_is_dropped_with_an_error_in_the_log()
    {
        var log = new CapturedLog();
        var (server, player) = await Away(new GivenRun(null), TimeSpan.FromHours(3), log);
        await using var _ = server;
        await server.Load(player);
        Assert.Equal("1", await server.Send("m=rgd", player));
        var error = Assert.Single(log.Errors);
        Assert.Contains("could not be fought and is dropped", error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_short_absence_brings_no_raid()
    {
        var runner = new GivenRaid(share: 0.2f, gold: 10);
        var (server, player) = await Away(runner, TimeSpan.FromHours(1));
        await using var _ = server;
        await server.Load(player);
        Assert.Empty(runner.Fought);
        Assert.Equal("1", await server.Send("m=rgd", player));
    }

    [Fact]
    public async Task A_defence_marked_seen_stays_seen_at_the_next_login()
    {
        var runner = new GivenRaid(share: 0.2f, gold: 10);
        var (server, player) = await Away(runner, TimeSpan.FromHours(3));
        await using var _ = server;
        await server.Load(player);
        var entry = Replay.FromStringV01((await server.Send("m=rgd", player))[1..]);
        Assert.False(entry.seen);
        var id = ((long)entry.battleId).ToString(CultureInfo.InvariantCulture);
        Assert.StartsWith("1", await server.Send("m=rsas", player, body: "rid>" + id));
        Assert.StartsWith("1", await server.Send("m=rsar", player, body: "rid>" + id));
        var again = Replay.FromStringV01((await server.Send("m=rgd", player))[1..]);
        Assert.True(again.seen);
        Assert.True(again.revenged);
    }
}
