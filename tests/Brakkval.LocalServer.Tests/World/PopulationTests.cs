using System.Globalization;
using Qx.Encryption;
using Qx.LocalServer;
using Qx.Model;
using Qx.Protocol;

namespace Qx.Tests;

/// <summary>The world a lone player finds: bot players at every town hall, bot guilds, and crowns that move.</summary>
[Collection(ServerCollection.Name)]
public sealed class PopulationTests
{
    private static readonly WorldSettings Small = new() { Seed = 77, BotsPerTownhall = 3 };

    private static async Task<RunningServer> World(WorldSettings settings)
    {
        // The server makes the world as it starts, before anyone registers: the first registration only makes its
        // player, however slow the machine.
        return await RunningServer.Start(seedRivals: true, world: settings);
    }

    [Fact]
    public async Task The_same_seed_makes_the_same_world_and_every_bot_and_guild_reads_through_the_game_records()
    {
        await using var first = await World(Small);
        await using var second = await World(Small);
        await using var other = await World(Small with { Seed = 78 });

        var bots = WorldQueries.Bots(first);
        Assert.Equal(Describe(bots), Describe(WorldQueries.Bots(second)));
        Assert.NotEqual(Describe(bots), Describe(WorldQueries.Bots(other)));
        // The member rows carry the moment they were read; all else is the seed's.
        Assert.Equal(Timeless(WorldQueries.GuildRecords(first)), Timeless(WorldQueries.GuildRecords(second)));

        // The rivals are among the bots, beside three more at each town hall.
        Assert.Equal(WorldStats.MAX_TOWNHALL_LEVEL * (1 + Small.BotsPerTownhall), bots.Count);
        for (var townhall = 1; townhall <= WorldStats.MAX_TOWNHALL_LEVEL; townhall++)
            Assert.Equal(
                1 + Small.BotsPerTownhall,
                bots.Count(b => b.Account.PlayerText.Length > 0 && Townhall(b) == townhall)
            );
        foreach (var (account, bot) in bots)
        {
            var village = Player.FromStringV01(account.PlayerText, false);
            Assert.NotNull(village);
            Assert.Equal(account.Id, (int)village.id);
            Assert.Equal(account.Name, village.pseudo);
            Assert.InRange(account.Name.Length, PlayerDataMethods.NameMinLength, PlayerDataMethods.NameMaxLength);
            Assert.True(NameLists.IsClean(account.Name), account.Name);
            Assert.Equal(bot.BaseCrowns, village.GetCrowns());
            Assert.True(bot.Country > 0);
        }
        Assert.Equal(bots.Count, bots.Select(b => b.Account.Name).Distinct().Count());
    }

    // A raider meets a village of their own town hall whose owner is about as far on as they are, and among those the
    // nearest in crowns: a new player is never shown a veteran's level over a beginner's village.
    [Fact]
    public async Task A_raid_finds_the_raiders_town_hall_an_owner_of_a_builders_level_and_the_nearest_crowns()
    {
        await using var server = await World(Small);
        var raider = await server.NewPlayer();
        var bots = WorldQueries.Bots(server);
        var levels = new List<string>();
        var previousLowest = 0;
        for (var townhall = 1; townhall <= WorldStats.MAX_TOWNHALL_LEVEL; townhall++)
        {
            var owners = bots.Select(b => Player.FromStringV01(b.Account.PlayerText, false)!)
                .Where(v => v.GetTownhallLevel() == townhall)
                .ToList();
            var lowest = owners.Min(v => v.GetLevel());
            Assert.True(lowest >= previousLowest, $"town hall {townhall}'s owners start below the one before");
            previousLowest = lowest;
            levels.Add($"{townhall}:{lowest}");
        }
        Assert.True(previousLowest > 1, string.Join(" ", levels));

        var found = Opponent(await server.Send("m=grbd&crowns=0&thl=2&lvl=2", raider));
        Assert.Equal(2, found.GetTownhallLevel());
        Assert.True(found.GetLevel() <= 5, $"a new raider was shown a level-{found.GetLevel()} owner");

        var fifth = bots.Where(b => Townhall(b) == 5)
            .Select(b => Player.FromStringV01(b.Account.PlayerText, false)!.GetCrowns())
            .ToList();
        foreach (var (crowns, expected) in new[] { (0, fifth.Min()), (5000, fifth.Max()) })
        {
            WorldQueries.SetCrowns(server, raider.Id, crowns);
            // The crowns the game sends along are its own copy: the server goes by its own count.
            var met = Opponent(await server.Send("m=grbd&crowns=2500&thl=5&lvl=20", raider));
            Assert.Equal(5, met.GetTownhallLevel());
            Assert.InRange(met.GetCrowns(), expected - BattleMethods.CrownsBand, expected + BattleMethods.CrownsBand);
        }

        // Searches in a row pass over the villages last shown while their town hall has others: the town hall's
        // rival and three bots come in turn, not the nearest two again and again.
        var shown = new List<long>();
        for (var search = 0; search < 1 + Small.BotsPerTownhall; search++)
        {
            var next = Opponent(await server.Send("m=grbd&crowns=0&thl=5&lvl=20", raider));
            Assert.Equal(5, next.GetTownhallLevel());
            shown.Add(next.id);
        }
        Assert.Equal(shown.Count, shown.Distinct().Count());
    }

    // A town hall's players stand at the levels a real population would: a beginner's town hall 2 holds owners of
    // level 2 to 8, each town hall a span of its own that starts no lower than the one before, and an owner whose
    // village has come further stands at no lower level. A player who has just raised the town hall meets an owner
    // of about their level, in a search and as a raider while away.
    [Fact]
    public async Task The_bots_of_a_town_hall_spread_over_the_levels_its_players_reach_and_meet_a_player_of_theirs()
    {
        await using var server = await World(new WorldSettings { Seed = 77 });
        var owners = WorldQueries
            .Bots(server)
            .Select(b => Player.FromStringV01(b.Account.PlayerText, false)!)
            .GroupBy(v => v.GetTownhallLevel())
            .ToDictionary(g => g.Key, g => g.ToList());
        var second = owners[2].ConvertAll(v => v.GetLevel());
        Assert.All(second, level => Assert.InRange(level, 2, 8));
        Assert.True(second.Min() <= 3 && second.Max() >= 7, string.Join(",", second));
        var (lowest, highest) = (0, 0);
        for (var townhall = 2; townhall <= WorldStats.MAX_TOWNHALL_LEVEL; townhall++)
        {
            var levels = owners[townhall].ConvertAll(v => v.GetLevel());
            var shown = $"town hall {townhall}: {string.Join(",", levels.Order())}";
            Assert.True(levels.Distinct().Count() >= 4, shown);
            Assert.True(levels.Min() >= lowest && levels.Max() >= highest, shown);
            (lowest, highest) = (levels.Min(), levels.Max());
            foreach (var owner in owners[townhall])
                Assert.DoesNotContain(
                    owners[townhall],
                    other =>
                        RivalVillage.LevelBuilt(other) < RivalVillage.LevelBuilt(owner)
                        && other.GetLevel() > owner.GetLevel()
                );
        }

        var player = await server.NewPlayer();
        WorldQueries.ChangeKeptVillage(
            server,
            player.Id,
            village =>
            {
                TestVillages.RaiseTownhall(village, 2);
                village.level = new Qx.Helpers.IntProtected(3);
            }
        );
        var met = Opponent(await server.Send("m=grbd&crowns=0&thl=2&lvl=3", player));
        Assert.Equal(2, met.GetTownhallLevel());
        Assert.InRange(met.GetLevel(), 2, 3 + BattleMethods.LevelBand);
        var raider = WorldQueries.Read(server, call => RivalRaids.Raider(call, 2, 0, 3, player.Id))!;
        Assert.InRange(Villages.Read(raider.PlayerText).GetLevel(), 2, 3 + BattleMethods.LevelBand);
    }

    // A raider meets more than one layout at a town hall: each bot stands in the designers' village of its town hall,
    // at one of its stages, its buildings arranged and the whole turned or mirrored its own way, the walls, town
    // hall, shore and scenery as one of the turns has them, every building kept where the placement rule lets it
    // stand (the longboats on the shore), the rivals in the designers' village as drawn and whole.
    [Fact]
    public async Task The_bots_of_a_town_hall_stand_in_its_stages_buildings_laid_out_their_own_ways()
    {
        await using var server = await World(Small);
        var turns = new Dictionary<int, List<(string Shore, string Kinds)>>();
        var halls = new HashSet<string>(StringComparer.Ordinal);
        var layouts = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (account, _) in WorldQueries.Bots(server))
        {
            var village = Player.FromStringV01(account.PlayerText, false)!;
            var townhall = village.GetTownhallLevel();
            if (!turns.TryGetValue(townhall, out var ways))
            {
                ways = [];
                // The whole village first.
                for (var stage = RivalStages.Count - 1; stage >= 0; stage--)
                {
                    for (var way = 0; way < Player.MapWays; way++)
                    {
                        var designed = RivalStages.At(ContentFolders.OfRepository(), townhall, stage);
                        designed.TurnMap(way);
                        ways.Add((Shore(designed), Kinds(designed)));
                    }
                }
                turns[townhall] = ways;
            }
            var shown = Cells(village);
            // A rival too stands in its town hall's whole village laid out its own way.
            if (account.DeviceId.StartsWith(Rivals.DevicePrefix, StringComparison.Ordinal))
                Assert.Contains((Shore(village), Kinds(village)), ways.Take(Player.MapWays));
            else
                Assert.Contains((Shore(village), Kinds(village)), ways);
            var hall = Buildings(village).First(b => b.IsTownhall()).GetMapPosition();
            halls.Add(townhall + ":" + hall.X + "," + hall.Y);
            var placed = new Player();
            foreach (var building in Buildings(village))
            {
                var at = building.GetMapPosition();
                var again = new Building(
                    building.GetTypeId(),
                    building.GetLevel(),
                    0,
                    at.X,
                    at.Y,
                    (int)Building.BuildingState.Normal,
                    0,
                    0,
                    false
                );
                Assert.Equal(Player.BuyResult.Done, placed.InsertBuildingEditorMode(again));
            }
            layouts.Add(townhall + ":" + shown);
        }
        // Fifteen town halls, each with its rival and three bots, every one in a layout of its own, and the town hall
        // not in one place.
        var count = WorldStats.MAX_TOWNHALL_LEVEL * (1 + Small.BotsPerTownhall);
        Assert.Equal(count, layouts.Count);
        Assert.True(halls.Count >= count * 3 / 4, $"the town halls stand in only {halls.Count} places");
    }

    // A bot's village grows as a player's does: just past its town hall's upgrade it holds no more, and nothing
    // higher, than the town hall before allowed (but over a town hall that allowed no wall, whose village a raider
    // walks through, it stands ringed), and each stage after it holds what the one before did, or more.
    [Fact]
    public async Task A_town_halls_village_stands_in_stages_from_what_the_town_hall_before_allowed_to_the_whole()
    {
        await using var server = await World(Small);
        var stats = WorldStats.GetInstance();
        for (var townhall = 2; townhall <= WorldStats.MAX_TOWNHALL_LEVEL; townhall++)
        {
            var layout = VillageLayout.Load(Rivals.FileOf(ContentFolders.OfRepository(), townhall));
            var stages = RivalStages.Of(ContentFolders.OfRepository(), townhall);
            Assert.Equal(Cells(layout.CreatePlayer()), Cells(stages[^1]));
            var first = stages[0];
            Assert.Empty(layout.FindBreaches(first));
            var wall = Qx.Foundation.BuildingStats.TYPE_WALL;
            if (stats.GetBuildingMaxQuantityAtTownhallLevel(wall, townhall - 1) == 0)
            {
                // Over a town hall that could build no wall, the first stage already stands ringed.
                Assert.True(first.GetBuildingQuantity(wall) > 0, $"town hall {townhall}: no wall on its first stage");
            }
            else
                foreach (var building in Buildings(first))
                {
                    var type = building.GetTypeId();
                    if (type == Qx.Foundation.BuildingStats.TYPE_TOWNHALL || VillageLayout.IsScenery(type))
                        continue;
                    Assert.True(
                        building.GetLevel() <= stats.GetBuildingMaxLevelAtTownhallLevel(type, townhall - 1),
                        $"town hall {townhall}: type {type} at level {building.GetLevel()} on its first stage"
                    );
                    Assert.True(
                        first.GetBuildingQuantity(type)
                            <= stats.GetBuildingMaxQuantityAtTownhallLevel(type, townhall - 1),
                        $"town hall {townhall}: {first.GetBuildingQuantity(type)} of type {type} on its first stage"
                    );
                }
            // What stands, counted in building levels, and the owner's level it brings (the top level stops it).
            var built = stages.Select(v => Buildings(v).Sum(b => b.GetLevel())).ToList();
            var levels = stages.Select(RivalVillage.LevelBuilt).ToList();
            Assert.True(built[0] < built[^1], $"town hall {townhall}: stages of {string.Join(", ", built)} levels");
            for (var stage = 1; stage < stages.Count; stage++)
            {
                Assert.True(built[stage] >= built[stage - 1], $"town hall {townhall}: {string.Join(", ", built)}");
                Assert.True(levels[stage] >= levels[stage - 1], $"town hall {townhall}: {string.Join(", ", levels)}");
            }
        }
    }

    private static IEnumerable<Building> Buildings(Player village) =>
        village.map!.Cast<Building?>().OfType<Building>().Where(b => b.IsRenderable());

    private static string Cells(Player village) =>
        string.Join(
            ' ',
            Buildings(village)
                .Select(b => $"{b.GetTypeId()}.{b.GetLevel()}@{b.GetMapPosition().X},{b.GetMapPosition().Y}")
                .Order(StringComparer.Ordinal)
        );

    // Where what stands on the shore stands: what no bot's layout moves.
    private static string Shore(Player village) =>
        string.Join(
            ' ',
            Buildings(village)
                .Where(b => b.IsPlacedOnEdge())
                .Select(b => $"{b.GetTypeId()}.{b.GetLevel()}@{b.GetMapPosition().X},{b.GetMapPosition().Y}")
                .Order(StringComparer.Ordinal)
        );

    private static string Kinds(Player village) =>
        string.Join(
            ' ',
            Buildings(village).Select(b => $"{b.GetTypeId()}.{b.GetLevel()}").Order(StringComparer.Ordinal)
        );

    private static Player Opponent(string reply)
    {
        Assert.StartsWith("10", reply);
        return Player.FromStringV01(reply[2..].Split('#')[1], false)!;
    }

    [Fact]
    public async Task The_guilds_hold_five_to_twenty_members_with_one_open_one_private_and_one_full()
    {
        await using var server = await World(new WorldSettings { Seed = 77 });
        var person = await server.NewPlayer();
        WorldQueries.Write(
            server,
            call =>
            {
                Guilds.AddMember(call, Guilds.All(call)[0].Id, person.Id, Model.Guild.GUILD_MEMBER, call.NowMs);
                return 0;
            }
        );
        var guilds = WorldQueries.GuildRecords(server).ConvertAll(Model.Guild.FromStringV01);
        // A person in a guild shows the honour of the village.
        Assert.Equal(1, guilds[0].Members.Single(m => m.id == person.Id).honorLevel);

        Assert.Equal(Small.GuildCount, guilds.Count);
        Assert.Equal(guilds.Count, guilds.Select(g => g.Name).Distinct().Count());
        foreach (var guild in guilds)
        {
            Assert.InRange(guild.Members.Count, WorldSeeding.FewestMembers, WorldSeeding.MostMembers + 1);
            Assert.Equal(guild.MembersCount, guild.Members.Count);
            Assert.Single(guild.Members, m => m.guildRole == Model.Guild.GUILD_MASTER);
            Assert.Equal(guild.Members.Sum(m => m.crowns), guild.Crowns);
            Assert.True(NameLists.IsClean(guild.Name!) && NameLists.IsClean(guild.guildMessage), guild.Name);
            Assert.NotNull(guild.GuildProps);
            Assert.Equal(WorldSeeding.StartingBucket, guild.BucketID);
        }
        Assert.Contains(guilds, g => !g.PrivateGuild && g.MinCrowns == 0 && g.MembersCount < g.MaxMemberCount);
        Assert.Contains(guilds, g => g.PrivateGuild);
        Assert.Contains(guilds, g => g.MembersCount == g.MaxMemberCount);
        Assert.Contains(guilds, g => g.IsParticipatingInWars);
        Assert.Contains(guilds, g => !g.IsParticipatingInWars);
        Assert.True(guilds.Select(g => g.EmblemId).Distinct().Count() > 1);
        Assert.True(guilds.Select(g => g.Country).Distinct().Count() > 1);
        // No player is in two guilds.
        var members = guilds.SelectMany(g => g.Members).Select(m => m.id).ToList();
        Assert.Equal(members.Count, members.Distinct().Count());
    }

    // Each guild is of one strength, its members a town hall or two apart: a player looking for a guild, or a guild
    // looking for a war, meets members near one another. The open guild, a new player's first, holds the weakest.
    [Fact]
    public async Task Each_guild_holds_members_of_neighbouring_town_halls_and_the_open_one_the_weakest()
    {
        await using var server = await World(new WorldSettings { Seed = 77 });
        var townhalls = WorldQueries.Read(
            server,
            call =>
                Guilds
                    .All(call)
                    .Select(g =>
                        Guilds.Rows(call, g.Id).Select(m => WarMethods.Summary(call, m.PlayerId).TownhallLevel).ToList()
                    )
                    .ToList()
        );
        var spans = string.Join("; ", townhalls.Select(t => t.Count + " at " + t.Min() + "-" + t.Max()));
        Assert.True(townhalls.All(t => t.Max() - t.Min() <= 2), spans);
        Assert.True(townhalls[0].Max() <= 3, spans);
        Assert.True(townhalls.Skip(1).All(t => t.Min() >= townhalls[0].Max()), spans);
    }

    [Fact]
    public async Task Every_guilds_tally_read_at_once_is_its_own_with_a_persons_crowns_and_an_applicant_apart()
    {
        await using var server = await World(Small);
        var (member, applicant) = (await server.NewPlayer(), await server.NewPlayer());
        WorldQueries.SetCrowns(server, member.Id, 345);
        WorldQueries.SetCrowns(server, applicant.Id, 5000);
        WorldQueries.Write(
            server,
            call =>
            {
                var guild = Guilds.All(call)[0].Id;
                Guilds.AddMember(call, guild, member.Id, Model.Guild.GUILD_MEMBER, call.NowMs);
                Guilds.AddMember(call, guild, applicant.Id, GuildRecord.ApplicantRole, call.NowMs);
                return 0;
            }
        );
        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromDays(3));
        WorldQueries.Read(
            server,
            call =>
            {
                var guilds = Guilds.All(call);
                var rows = Guilds.Rows(call, guilds[0].Id);
                Assert.Equal(345, rows.Single(r => r.PlayerId == member.Id).Crowns);
                var bots = rows.Where(r => r.IsBot).Sum(r => r.Crowns);
                var tallies = Guilds.Tallies(call);
                Assert.Equal((rows.Count, 1, bots + 345), tallies[guilds[0].Id]);
                foreach (var guild in guilds)
                    Assert.Equal(Guilds.Tally(call, guild.Id), tallies.GetValueOrDefault(guild.Id));
                return 0;
            }
        );
    }

    [Fact]
    public async Task No_login_reaches_a_bot_or_a_rival()
    {
        await using var server = await World(Small);
        // A person signed in to the local accounts, with a game account of their own, tries every login with each
        // bot's social id: the bot's friend id as the local accounts list it, with the session formula.
        var person = await server.NewPlayer();
        var token = await SignIn(server, "Mallory");
        var proof = LocalAccounts.TokenField + ">" + token;
        var cipher = new TripleDESCoder(server.Keys);
        foreach (var (account, _) in WorldQueries.Bots(server))
        {
            var device = account.DeviceId;
            var login = await server.Send("m=abd&v=V1&deviceid=" + device + "&fbid=-1&locale=en&t=android&mobile=1");
            Assert.False(login.StartsWith('1'), device + ": " + login);
            Assert.Equal("1#0#0#", await server.Send("m=lsa&deviceid=" + device));

            var social = (LocalAccounts.FirstBotId + account.Id).ToString(CultureInfo.InvariantCulture);
            var session = LocalAccounts.SessionOf(account.Id, social);
            var byFriendId = await server.Send(
                "m=abf&v=V1&fbid=" + social + "&t=android&session=" + session + "&mobile=1",
                body: proof
            );
            Assert.False(byFriendId.StartsWith('1'), "abf " + social + ": " + byFriendId);
            var byGameService = await server.Send(
                QueryText
                    .Method(MethodCodes.AuthByGameAccount)
                    .Add("v", "V1")
                    .Add("platform", GameAccountLogins.Platform)
                    .Add("login", cipher.Encrypt(social))
                    .Add("session", session)
                    .Add("t", "android")
                    .Add("mobile", "1")
                    .ToString(),
                body: proof
            );
            Assert.False(byGameService.StartsWith('1'), "abga " + social + ": " + byGameService);
            var linked = await server.Send(
                QueryText
                    .Method(MethodCodes.ModifyMobileFacebookId)
                    .Add("v", "V1")
                    .Add("fbid", cipher.Encrypt(social))
                    .ToString(),
                person,
                body: proof
            );
            Assert.False(linked.StartsWith('1'), "mmf " + social + ": " + linked);
        }
        Assert.Null(WorldQueries.Read(server, call => LocalAccounts.SocialIdOf(LocalAccounts.Db.Of(call), person.Id)));
    }

    private static async Task<string> SignIn(RunningServer server, string name)
    {
        using var form = new FormUrlEncodedContent(
            [new KeyValuePair<string, string>("name", name), new KeyValuePair<string, string>("password", "a secret")]
        );
        using var response = await server.Http.PostAsync(LocalAccountsEndpoint.Path + "/signin", form);
        using var answer = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return answer.RootElement.GetProperty(LocalAccounts.TokenField).GetString()!;
    }

    // A world made before keeps its bots; they take the villages of the content as it now is only when it changed,
    // each keeping its name, level, crowns, honour and guild.
    [Fact]
    public async Task A_worlds_bots_take_new_villages_at_load_when_the_content_changed_and_keep_their_records()
    {
        var server = await World(Small);
        var before = WorldQueries
            .Bots(server)
            .First(b => b.Account.DeviceId.StartsWith(Bots.DevicePrefix, StringComparison.Ordinal));
        var id = before.Account.Id;
        var laid = Player.FromStringV01(before.Account.PlayerText, false)!;
        var guild = WorldQueries.Read(server, call => Guilds.GuildOf(call, id));
        // As an older release stored it: the bot in its town hall's designers' village.
        var designed = RivalStages.At(ContentFolders.OfRepository(), laid.GetTownhallLevel(), RivalStages.Count - 1);
        designed.id = laid.id;
        designed.pseudo = laid.pseudo;
        designed.level = laid.level;
        designed.crowns = laid.crowns;
        designed.honorLevel = laid.honorLevel;
        designed.honorXp = laid.honorXp;
        var older = designed.SerializeToStringV01();

        // The content as the world noted it: the village stays as stored.
        Store(server, id, older, source: null);
        await server.Stop();
        server = await RunningServer.Start(dataDir: server.DataDir, seedRivals: true, world: Small);
        Assert.Equal(Cells(designed), Cells(Stored(server, id)));

        // Other content: the bot takes its own village again, its records kept.
        Store(server, id, older, source: "older");
        await server.Stop();
        await using var again = await RunningServer.Start(dataDir: server.DataDir, seedRivals: true, world: Small);
        var now = Stored(again, id);
        Assert.Equal(Cells(laid), Cells(now));
        Assert.NotEqual(Cells(designed), Cells(now));
        Assert.Equal(
            (laid.pseudo, laid.GetLevel(), laid.GetCrowns(), laid.GetHonorLevel(), laid.GetHonorExp()),
            (now.pseudo, now.GetLevel(), now.GetCrowns(), now.GetHonorLevel(), now.GetHonorExp())
        );
        Assert.Equal(guild, WorldQueries.Read(again, call => Guilds.GuildOf(call, id)));
        var noted = WorldQueries.Read(
            again,
            call =>
            {
                using var command = call.Command("SELECT villages FROM world");
                return (string)command.ExecuteScalar()!;
            }
        );
        Assert.Equal(BotVillages.Source(ContentFolders.OfRepository()), noted);
    }

    private static void Store(RunningServer server, int id, string text, string? source) =>
        WorldQueries.Write(
            server,
            call =>
            {
                using var command = call.Command(
                    "UPDATE accounts SET player_text = $text WHERE id = $id; "
                        + "UPDATE world SET villages = COALESCE($source, villages)"
                );
                command.Parameters.AddWithValue("$text", text);
                command.Parameters.AddWithValue("$id", id);
                command.Parameters.AddWithValue("$source", (object?)source ?? DBNull.Value);
                return command.ExecuteNonQuery();
            }
        );

    private static Player Stored(RunningServer server, int id) =>
        Player.FromStringV01(WorldQueries.Read(server, call => Accounts.Get(call, id)).PlayerText, false)!;

    [Fact]
    public async Task A_database_from_before_the_world_gets_it_with_its_rivals_among_the_bots()
    {
        var server = await World(Small);
        var player = await server.NewPlayer();
        await server.Stop();
        using (
            var store = new Microsoft.Data.Sqlite.SqliteConnection(
                "Data Source=" + Path.Combine(server.DataDir, ServerDatabase.FileName)
            )
        )
        {
            store.Open();
            using var forget = store.CreateCommand();
            forget.CommandText =
                "DELETE FROM guild_members; DELETE FROM guilds; DELETE FROM world; DELETE FROM bots WHERE player_id IN "
                + "(SELECT id FROM accounts WHERE device_id LIKE 'rival-%'); "
                + "DELETE FROM bots WHERE player_id IN (SELECT id FROM accounts WHERE device_id LIKE 'bot-%'); "
                + "DELETE FROM accounts WHERE device_id LIKE 'bot-%'";
            forget.ExecuteNonQuery();
        }

        await using var again = await RunningServer.Start(dataDir: server.DataDir, seedRivals: true, world: Small);
        var reply = await again.Send(
            "m=abd&v=V1&deviceid=" + player.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1"
        );
        await again.Load(player with { SessionId = reply[1..].Split('#')[1] });

        var bots = WorldQueries.Bots(again);
        Assert.Equal(
            WorldStats.MAX_TOWNHALL_LEVEL,
            bots.Count(b => b.Account.DeviceId.StartsWith(Rivals.DevicePrefix, StringComparison.Ordinal))
        );
        Assert.Equal(WorldStats.MAX_TOWNHALL_LEVEL * (1 + Small.BotsPerTownhall), bots.Count);
        Assert.NotEmpty(WorldQueries.GuildRecords(again));
    }

    [Theory]
    [InlineData(BotStrength.Weak, -1)]
    [InlineData(BotStrength.Even, 0)]
    [InlineData(BotStrength.Strong, 1)]
    public void A_bots_crowns_wobble_with_the_clock_and_drift_with_its_strength(BotStrength strength, int drift)
    {
        const long day = 86_400_000L;
        var total = 0L;
        var (rose, fell) = (false, false);
        for (var seed = 0; seed < 40; seed++)
        {
            var bot = new Bot(1000 + seed, seed, 1000, 3, 276);
            Assert.Equal(1000, BotCrowns.At(bot, 0, 0, strength));
            var previous = 1000;
            for (var hour = 1; hour <= 72; hour++)
            {
                var now = BotCrowns.At(bot, 0, hour * 3_600_000L, strength);
                rose |= now > previous;
                fell |= now < previous;
                previous = now;
            }
            // The same moment asked twice gives the same crowns.
            Assert.Equal(BotCrowns.At(bot, 0, 30 * day, strength), BotCrowns.At(bot, 0, 30 * day, strength));
            total += BotCrowns.At(bot, 0, 30 * day, strength) - 1000;
        }
        Assert.True(rose && fell);
        // Thirty days are 120 knots: strong bots gain that many crowns on average, weak ones lose them.
        Assert.InRange(total / 40.0, drift * 120 - BotCrowns.Wobble, drift * 120 + BotCrowns.Wobble);
        Assert.Equal(0, BotCrowns.At(new Bot(1, 5, 3, 1, 276), 0, 300 * day, BotStrength.Weak));
    }

    [Fact]
    public async Task A_bot_visited_later_shows_the_crowns_the_clock_has_given_it()
    {
        await using var server = await World(Small with { Strength = BotStrength.Strong });
        var player = await server.NewPlayer();
        var (account, bot) = WorldQueries.Bots(server)[^1];

        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromDays(10));
        var relogged = await Relogin(server, player);
        var visited = (
            await server.Send("m=gpd&playerId=" + account.Id.ToString(CultureInfo.InvariantCulture), relogged)
        )[1..]
            .Split('#');
        var shown = Player.FromStringV01(visited[^2], false)!.GetCrowns();

        var expected = WorldQueries.Read(server, call => Qx.LocalServer.Bots.CrownsNow(call, bot));
        Assert.Equal(expected, shown);
        Assert.NotEqual(bot.BaseCrowns, shown);
    }

    private static async Task<Login> Relogin(RunningServer server, Login player)
    {
        var reply = await server.Send(
            "m=abd&v=V1&deviceid=" + player.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1"
        );
        Assert.StartsWith("1", reply);
        return player with { SessionId = reply[1..].Split('#')[1] };
    }

    private static List<string> Timeless(List<string> records) =>
        records.ConvertAll(r => System.Text.RegularExpressions.Regex.Replace(r, @"\d{4}(:\d\d){5}", "date"));

    private static int Townhall((Account Account, Bot Bot) bot) =>
        Player.FromStringV01(bot.Account.PlayerText, false)!.GetTownhallLevel();

    private static List<string> Describe(List<(Account Account, Bot Bot)> bots) =>
        bots.ConvertAll(b => $"{b.Account.Name}|{b.Bot.BaseCrowns}|{b.Bot.HonourLevel}|{b.Bot.Country}|{Townhall(b)}");
}
