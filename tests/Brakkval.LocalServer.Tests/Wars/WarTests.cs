using System.Globalization;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using static Qx.Tests.GuildServer;
using static Qx.Tests.WarServer;

namespace Qx.Tests;

/// <summary>Guild wars on the server: declared on a bot guild, fought, settled once with their gifts.</summary>
[Collection(ServerCollection.Name)]
public sealed class WarTests
{
    [Fact]
    public async Task A_war_declared_on_a_bot_guild_counts_a_raid_and_guild_fights_and_ends_with_its_gifts()
    {
        var (server, player, guild) = await GuildOfFive(BotStrength.Weak);
        await using var _ = server;
        var (warId, enemy) = await Declare(server, player, guild);
        Assert.True(warId > 0);

        var fields = await server.Load(player);
        var start = Gift.DeserializeGifts(fields[11], null).Single(g => g.type == Gift.GiftType.GuildWarStart);
        Assert.Equal((warId, guild), (start.warId, start.gid));
        var state = StateOf(fields);
        Assert.Equal((0, 0, 1), (state.TicketsCurrent, state.TicketsAll, state.StarsLevel));
        Assert.Equal("13", await server.Send("m=cgw&gid1=" + Id(guild) + "&gid2=" + Id(enemy), player));

        // Without a compass there is no guild fight; a raid's three stars earn the first one.
        var enemies = await Enemies(server, player, enemy);
        Assert.True(enemies.Count >= WarStart.ActiveMembers);
        Assert.StartsWith("03", await server.Send("m=gwbd&pid=" + Id(enemies[0].ID), player));
        await Raid(server, player);
        state = StateOf(await server.Load(player));
        Assert.Equal((1, 1, 2), (state.TicketsCurrent, state.TicketsAll, state.StarsLevel));
        // A raid on a village of the player's own town hall is an even fight: its three stars count twice.
        Assert.Equal(3, state.StarsEarned);
        var (war, afterRaid) = await War(server, player, guild, warId);
        Assert.True(afterRaid > 0);
        Assert.Equal(afterRaid, (int)war.guildScore);

        // The fight at the difficulty due counts; the compass is spent and the stars are kept per difficulty.
        Assert.StartsWith("1", await Fight(server, player, enemies[0].ID, 0));
        state = StateOf(await server.Load(player));
        Assert.Equal(0, state.TicketsCurrent);
        Assert.Equal([3, -1, -1], state.GetStarsEarnedOnPlayer(enemies[0].ID));
        var (_, afterFight) = await War(server, player, guild, warId);
        Assert.True(afterFight > afterRaid);

        await PassWar(server, player);
        fields = await server.Load(player);
        Assert.Equal("0", fields[12]);
        var end = Gift.DeserializeGifts(fields[11], null).Single(g => g.type == Gift.GiftType.GuildWarEnd);
        (war, var own) = await War(server, player, guild, warId);
        Assert.True(war.Win());
        Assert.Equal(afterFight, own);
        Assert.Equal((int)war.guildGemReward, end.resourceAmount);
        var guildNow = await Get(server, player, guild);
        Assert.Equal(0, guildNow.currentWarId);
        Assert.True(guildNow.CooldownTimeStamp.Ticks / 10_000 > war.endTimeStamp.Ticks / 10_000);
        var all = await server.Send("m=gaw&guildId=" + Id(guild), player);
        Assert.Single(all[1..].Split('#'));
    }

    [Fact]
    public async Task Raids_between_wars_gather_compasses_that_the_next_war_brings_and_its_end_leaves_none_behind()
    {
        var (server, player, guild) = await GuildOfFive(BotStrength.Weak);
        await using var _ = server;
        // With no war running, an even raid's six stars earn the first compass and three towards the next one.
        await Raid(server, player);
        var state = StateOf(await server.Load(player));
        Assert.Equal((1, 1, 2, 3), (state.TicketsCurrent, state.TicketsAll, state.StarsLevel, state.StarsEarned));

        var (warId, _) = await Declare(server, player, guild);
        state = StateOf(await server.Load(player));
        Assert.Equal((1, 1, 2, 3), (state.TicketsCurrent, state.TicketsAll, state.StarsLevel, state.StarsEarned));
        Assert.True(warId > 0);

        // The compasses were the war's: after it the gathering for the next one starts from nothing.
        await PassWar(server, player);
        state = StateOf(await server.Load(player));
        Assert.Equal((0, 0, 1, 0), (state.TicketsCurrent, state.TicketsAll, state.StarsLevel, state.StarsEarned));
        OutOfSeasonLock(server);
        await Raid(server, player);
        state = StateOf(await server.Load(player));
        Assert.Equal((1, 1, 2), (state.TicketsCurrent, state.TicketsAll, state.StarsLevel));
    }

    [Theory]
    [InlineData(BotStrength.Weak, 1)]
    [InlineData(BotStrength.Even, 0)]
    [InlineData(BotStrength.Strong, -1)]
    public async Task The_bots_strength_decides_the_result_and_collecting_its_end_moves_the_crowns_once(
        BotStrength strength,
        int sign
    )
    {
        var (server, player, guild) = await GuildOfFive(strength);
        await using var _ = server;
        var (warId, _) = await Declare(server, player, guild);
        await Raid(server, player);
        var gems = TestVillages.Gems(await server.StoredVillage(player));
        await PassWar(server, player);
        var fields = await server.Load(player);
        var (war, _) = await War(server, player, guild, warId);

        Assert.Equal(sign, Math.Sign((int)war.guildScore - (int)war.oponentGuildScore));
        var end = Gift.DeserializeGifts(fields[11], null).Single(g => g.type == Gift.GiftType.GuildWarEnd);
        var paid = sign < 0 ? 0 : (int)war.guildGemReward;
        Assert.Equal(paid, end.resourceAmount);
        Assert.Equal(gems + paid, int.Parse(fields[4], CultureInfo.InvariantCulture));

        // The gems the activities page promises for a victory, to the best of the guild as to the last, are the
        // gems a war not lost pays.
        Assert.True(war.guildGemReward > 0, "the war holds no gems");
        GameParams.FromString(SessionMethods.GameParameters);
        foreach (var standing in new[] { 0f, 0.5f, 1f })
            Assert.Equal(
                (int)war.guildGemReward,
                Qx.Guild.ActivitiesWarPage.GemsForVictory((int)war.guildGemReward, standing)
            );

        // The crowns move when the end is collected, by the war's own record, and a second collect moves none. A war
        // not lost brings the honour of the player's war points as the server counted them; the village the game
        // sends shows it added already, and it counts once.
        WorldQueries.SetCrowns(server, player.Id, 200);
        var points = WorldQueries.Read(server, call => Wars.Part(call, warId, player.Id)!.FinalScore);
        var honour = sign < 0 ? 0 : HonourGains.OfWarPoints(points);
        Assert.True(sign < 0 || honour > 0, "the raid won no war points");
        var before = (await Kept(server, player)).GetHonorExp();
        await Collect(server, player, end, v => v.AddHonorExperience(honour));
        var moved = sign < 0 ? -war.GetCrownsLost() : war.GetCrownsReward();
        Assert.NotEqual(0, moved);
        Assert.Equal(200 + moved, await Crowns(server, player));
        Assert.Equal(before + honour, (await Kept(server, player)).GetHonorExp());
        await Collect(server, player, end, v => v.AddHonorExperience(honour));
        Assert.Equal(200 + moved, await Crowns(server, player));
        Assert.Equal(before + honour, (await Kept(server, player)).GetHonorExp());

        // Honour the server never credited does not stay: a save that shows more is kept with the server's.
        var boasted = await Kept(server, player);
        boasted.AddHonorExperience(5000);
        await Save(server, player, boasted);
        Assert.Equal(before + honour, (await Kept(server, player)).GetHonorExp());
    }

    [Fact]
    public async Task A_guild_fight_is_held_against_the_army_the_player_has_when_it_begins()
    {
        var (server, player, guild) = await GuildOfFive(BotStrength.Weak);
        await using var _ = server;
        var (warId, enemy) = await Declare(server, player, guild);
        // The raid's search keeps the army of that moment; troops boarded later are the player's own all the same.
        await Raid(server, player);
        var army = await Board(server, player);
        var (_, before) = await War(server, player, guild, warId);
        var enemies = await Enemies(server, player, enemy);

        Assert.StartsWith("1", await Fight(server, player, enemies[0].ID, 0, army));
        var (_, after) = await War(server, player, guild, warId);
        Assert.True(after > before);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_war_horns_of_the_start_notice_are_kept_by_the_server_count_as_trained_and_a_raid_right_after_counts(
        bool updateHoldsTheHorns
    )
    {
        var (server, player, guild) = await GuildOfFive(BotStrength.Weak);
        await using var _ = server;
        var (warId, _) = await Declare(server, player, guild);
        var start = Gift.DeserializeGifts((await server.Load(player))[11], null)
            .Single(g => g.type == Gift.GiftType.GuildWarStart);
        Assert.True(start.trumpetersCount > 0);

        // The game takes the horns in on the notice's OK; the gift update may carry its village from before or after.
        var game = await Kept(server, player);
        game.AddWarHorns(start.trumpetersCount);
        var horns = WarHorns.Held(game);
        Assert.True(horns > 0);
        long Trained() => WorldQueries.Read(server, call => TrainedSpace.Since(call, player.Id, 0));
        var trainedBefore = Trained();
        await Collect(server, player, start, updateHoldsTheHorns ? v => v.AddWarHorns(start.trumpetersCount) : null);
        Assert.Equal(horns, WarHorns.Held(await Kept(server, player)));
        // The game counts them towards a training chapter: the server bears that out, whichever village came.
        var size = WorldStats.GetInstance().GetTroopStats(TroopStats.TROOP_TYPE_TRUMPETER)!.GetSize();
        Assert.Equal(trainedBefore + (long)horns * Math.Max(1, size), Trained());
        // Collected again, the notice brings nothing more.
        await Collect(server, player, start);
        Assert.Equal(horns, WarHorns.Held(await Kept(server, player)));
        Assert.Equal(trainedBefore + (long)horns * Math.Max(1, size), Trained());

        // A raid begun before any save showed the horns brings them, as the game's village holds them, and counts.
        var fetched = await server.Send("m=grbd&crowns=0&thl=1&lvl=1", player);
        Assert.StartsWith("10", fetched);
        var defender = fetched[2..].Split('#')[1];
        var report = RaidReports.Finished(game.SerializeToStringV01(), defender);
        var reply = await server.Send(
            "m=ubd&pid=" + Id((int)Player.FromStringV01(defender, false)!.id) + "&state=2&p=1000&tn=0&unitUsed=3",
            player,
            body: "data>" + report,
            order: 900
        );
        Assert.StartsWith("1", reply);
        var state = StateOf(await server.Load(player));
        Assert.Equal((1, 1, 2), (state.TicketsCurrent, state.TicketsAll, state.StarsLevel));
        var (_, points) = await War(server, player, guild, warId);
        Assert.True(points > 0);
    }

    [Fact]
    public async Task A_guild_its_master_made_ready_is_paired_by_the_server_and_one_that_is_not_waits()
    {
        var (server, player, guild) = await GuildOfFive();
        await using var _ = server;
        Assert.Equal(0, (await Get(server, player, guild)).currentWarId);

        Assert.StartsWith("1", await server.Send("m=grfw&guildID=" + Id(guild) + "&status=1", player));
        var paired = await Get(server, player, guild);
        Assert.True(paired.currentWarId > 0);
        var (war, _) = await War(server, player, guild, paired.currentWarId);
        Assert.NotEqual(guild, (int)war.oponentGuildId);
        Assert.Equal(paired.currentWarId, (await Get(server, player, guild)).currentWarId);
    }

    [Fact]
    public async Task A_star_gain_prop_of_the_guild_adds_its_stars_to_a_war_raid()
    {
        var (server, player, guild) = await GuildOfFive(BotStrength.Weak);
        await using var _ = server;
        await Declare(server, player, guild);
        var prop = WorldStats
            .GetInstance()
            .GetGuildPropsAllStats()
            .First(p => p.PropType == GuildPropsStats.Type.WAR_BATTLE_STAR_GAIN);
        WorldQueries.Write(
            server,
            call =>
            {
                var stored = Guilds.Find(call, guild)!;
                var props = GuildPropsManager.FromString(stored.Props);
                props.InsertActiveProp(prop);
                Guilds.Update(call, stored with { Props = props.SerializeToString() });
                return 0;
            }
        );

        await Raid(server, player, [prop]);
        var state = StateOf(await server.Load(player));
        // Three stars of an even fight count six, and the prop adds its own.
        var bonus = (int)MathF.Round((float)prop.Power, MidpointRounding.ToEven);
        Assert.True(bonus > 0);
        var expected = new WarData("", 0, 0, 0, 1);
        expected.AcknowledgeStars(3, true, bonus);
        Assert.Equal((expected.StarsLevel, expected.StarsEarned), (state.StarsLevel, state.StarsEarned));
    }

    [Fact]
    public async Task Leaving_the_guild_during_a_war_costs_the_crowns_of_a_lost_war()
    {
        var (server, player, guild) = await GuildOfFive();
        await using var _ = server;
        var (warId, _) = await Declare(server, player, guild);
        var (war, _) = await War(server, player, guild, warId);
        WorldQueries.SetCrowns(server, player.Id, 300);

        Assert.StartsWith("1", await server.Send("m=gmlg&playerId=" + Id(player.Id) + "&guildId=" + Id(guild), player));
        Assert.Equal(300 - war.GetCrownsLost(), await Crowns(server, player));
    }

    // A guild just founded, of five, meets guilds of about its size, never one three times its number; among those,
    // the nearest in war score and town halls, as it stands when founded and as its members' town halls grow. A young
    // guild's opponents are young too.
    [Fact]
    public async Task A_search_offers_guilds_of_about_the_guilds_size_and_the_nearest_in_strength()
    {
        var (server, player, guild) = await GuildOfFive();
        await using var _ = server;
        foreach (int? townhall in new int?[] { null, 3, 7, WorldStats.MAX_TOWNHALL_LEVEL })
        {
            if (townhall is { } level)
                WorldQueries.Write(server, call => RaiseTownhalls(call, guild, level));
            Assert.Equal("12", await server.Send("m=gtw&guildID=" + Id(guild) + "&search=1", player));
            Skip(server, TimeSpan.FromMilliseconds(WarMethods.SearchMs + 10));
            var offer = await server.Send("m=gtw&guildID=" + Id(guild) + "&search=0", player);
            Assert.StartsWith("10", offer);
            var offered = offer[2..]
                .Split('|')[2]
                .Split('%', StringSplitOptions.RemoveEmptyEntries)
                .Select(r => Model.Guild.FromStringForWar(r))
                .ToList();
            Assert.InRange(offered.Count, 1, WarMethods.OfferedGuilds);
            var sizes = string.Join(", ", offered.Select(g => g.MembersCount));
            Assert.All(offered, g => Assert.InRange(g.MembersCount, 1, 5 + WarMethods.MembersBand));
            // Of the guilds of its size, those left out stand no nearer than the farthest offered.
            var strength = WorldQueries.Read(server, Strengths);
            var own = strength[guild];
            double Distance(int id) =>
                Math.Abs(strength[id].Score - own.Score) / (double)WarMethods.ScoreBand
                + Math.Abs(strength[id].Townhall - own.Townhall);
            var ids = offered.Select(g => g.Id).ToList();
            var farthestOffered = ids.Max(Distance);
            var sameSizeLeft = strength
                .Where(m => m.Key != guild && !ids.Contains(m.Key))
                .Where(m => Math.Abs(m.Value.Members - own.Members) <= WarMethods.MembersBand)
                .Select(m => Distance(m.Key))
                .DefaultIfEmpty(double.MaxValue)
                .Min();
            Assert.True(
                ids.Count == WarMethods.OfferedGuilds
                    ? farthestOffered <= sameSizeLeft
                    : sameSizeLeft == double.MaxValue,
                $"town hall {own.Townhall:0.0}: offered guilds of {sizes} members, one of its size nearer was left out"
            );
            // A young guild meets guilds of its own strength: every member it may fight stands near its town halls.
            if (own.Townhall > 4)
                continue;
            var theirs = WorldQueries.Read(
                server,
                call =>
                    ids.SelectMany(id => Guilds.Rows(call, id))
                        .Where(m => m.Role >= 0)
                        .Select(m => WarMethods.Summary(call, m.PlayerId).TownhallLevel)
                        .ToList()
            );
            Assert.True(
                theirs.All(t => Math.Abs(t - own.Townhall) <= 3),
                $"town hall {own.Townhall:0.0}: offered members at town halls {string.Join(", ", theirs)}"
            );
        }
    }

    /// <summary>Every guild that may go to war: its active members, season war score and mean town hall.</summary>
    private static Dictionary<int, (int Members, int Score, double Townhall)> Strengths(MethodCall call)
    {
        var means = MeanTownhalls(call);
        var season = GuildSeasons.SeasonOf(call.NowMs);
        return Guilds
            .All(call)
            .Where(g => means.ContainsKey(g.Id))
            .ToDictionary(
                g => g.Id,
                g =>
                    (
                        Guilds.MemberCount(call, g.Id, withApplicants: false),
                        GuildSeasons.Score(call, g, season, call.NowMs),
                        means[g.Id]
                    )
            );
    }

    /// <summary>The mean town hall of every guild that may go to war, from its members' kept villages.</summary>
    private static Dictionary<int, double> MeanTownhalls(MethodCall call)
    {
        var means = new Dictionary<int, double>();
        foreach (var stored in Guilds.All(call))
        {
            var members = Guilds.Rows(call, stored.Id).Where(m => m.Role >= 0).ToList();
            if (members.Count >= WarStart.ActiveMembers)
                means[stored.Id] = members.Average(m => WarMethods.Summary(call, m.PlayerId).TownhallLevel);
        }
        return means;
    }

    private static int RaiseTownhalls(MethodCall call, int guild, int level)
    {
        using var command = call.Command(
            "UPDATE accounts SET townhall = $level WHERE id IN (SELECT player_id FROM guild_members WHERE guild_id = $guild)"
        );
        command.Parameters.AddWithValue("$level", level);
        command.Parameters.AddWithValue("$guild", guild);
        return command.ExecuteNonQuery();
    }

    [Fact]
    public async Task Only_an_officer_searches_and_a_guild_too_small_or_at_war_is_refused()
    {
        var (server, player) = await World();
        await using var _ = server;
        var guild = await FoundOk(server, player, "Tiny1");
        OutOfSeasonLock(server);
        // Alone, the guild stands in no bucket: its search finds no one, and it may not declare on a guild.
        await server.Send("m=gtw&guildID=" + Id(guild) + "&search=1", player);
        Skip(server, TimeSpan.FromMilliseconds(WarMethods.SearchMs + 10));
        Assert.Equal("11", await server.Send("m=gtw&guildID=" + Id(guild) + "&search=0", player));
        var other = Seeded(server, 0).Id;
        Assert.Equal("11", await server.Send("m=cgw&gid1=" + Id(guild) + "&gid2=" + Id(other), player));

        Assert.StartsWith("03", await server.Send("m=gtw&guildID=" + Id(other) + "&search=1", player));
        Assert.StartsWith("03", await server.Send("m=ggw&guildId=" + Id(other) + "&warId=1", player));
        Assert.StartsWith("03", await server.Send("m=grfw&guildID=" + Id(other) + "&status=2", player));
    }

    [Fact]
    public async Task A_plain_member_sees_the_search_of_the_guild_but_cannot_start_one_and_a_stranger_sees_neither()
    {
        var (server, master, guild) = await GuildOfFive();
        await using var _ = server;
        var member = await server.NewPlayer();
        Assert.Equal("1", await server.Send("m=jg&guildId=" + Id(guild), member));
        var stranger = await server.NewPlayer();

        Assert.Equal("11", await server.Send("m=gtw&guildID=" + Id(guild) + "&search=0", member));
        Assert.StartsWith("03", await server.Send("m=gtw&guildID=" + Id(guild) + "&search=1", member));
        Assert.StartsWith("03", await server.Send("m=gtw&guildID=" + Id(guild) + "&search=0", stranger));
        // The master's search is the member's to watch.
        Assert.Equal("12", await server.Send("m=gtw&guildID=" + Id(guild) + "&search=1", master));
        Skip(server, TimeSpan.FromMilliseconds(WarMethods.SearchMs + 10));
        Assert.StartsWith("10", await server.Send("m=gtw&guildID=" + Id(guild) + "&search=0", member));
    }

    [Fact]
    public async Task Skipping_to_the_war_end_settles_it_once()
    {
        var (server, player, guild) = await GuildOfFive();
        await using var _ = server;
        var (warId, _) = await Declare(server, player, guild);

        Assert.NotNull(LocalServerHost.SkipClockTo(server.DataDir, "war-end"));
        player = await Relogin(server, player);
        await server.Load(player);
        await server.Load(player);

        var ends = Gift.DeserializeGifts((await server.Load(player))[11], null)
            .Count(g => g.type == Gift.GiftType.GuildWarEnd && g.warId == warId);
        Assert.Equal(1, ends);
        Assert.Null(LocalServerHost.SkipClockTo(server.DataDir, "war-end"));
    }

    // The lobby's place and the war offer's are both the guild's row in the bucket's season table, so no two guilds
    // of a bucket ever stand at one place, and a war won moves the guild's place with its points.
    [Fact]
    public async Task The_lobby_and_the_war_offer_give_each_guild_its_own_place_of_the_season_table()
    {
        var (server, player, guild) = await GuildOfFive(BotStrength.Weak);
        await using var _ = server;
        async Task SamePlaces()
        {
            var bucket = (await Get(server, player, guild)).BucketID;
            var table = await SeasonTable(server, player, bucket);
            Assert.Contains(guild, table);
            foreach (var id in table)
                Assert.Equal(table.IndexOf(id) + 1, (await Get(server, player, id)).Rank);
            Assert.Equal("12", await server.Send("m=gtw&guildID=" + Id(guild) + "&search=1", player));
            Skip(server, TimeSpan.FromMilliseconds(WarMethods.SearchMs + 10));
            var offer = await server.Send("m=gtw&guildID=" + Id(guild) + "&search=0", player);
            var offered = offer[2..].Split('|')[2].Split('%', StringSplitOptions.RemoveEmptyEntries);
            Assert.NotEmpty(offered);
            foreach (var row in offered.Select(r => Model.Guild.FromStringForWar(r)))
                Assert.Equal(table.IndexOf(row.Id) + 1, row.Rank);
        }

        await SamePlaces();
        await Declare(server, player, guild);
        await Raid(server, player);
        await PassWar(server, player);
        OutOfSeasonLock(server);
        await SamePlaces();
    }

    // The table reads the whole bucket at once; each guild's score is the same as read for it alone.
    [Fact]
    public async Task A_buckets_table_scores_each_guild_as_its_own_score_does()
    {
        var (server, player, guild) = await GuildOfFive(BotStrength.Weak);
        await using var _ = server;
        await Declare(server, player, guild);
        await Raid(server, player);
        await PassWar(server, player);
        var bucket = Stored(server, guild).BucketId;
        var (table, alone) = WorldQueries.Read(
            server,
            call =>
            {
                var season = GuildSeasons.SeasonOf(call.NowMs);
                var table = GuildSeasons.Table(call, bucket, season, call.NowMs);
                return (table, table.Select(s => GuildSeasons.Score(call, s.Guild, season, call.NowMs)).ToList());
            }
        );
        Assert.True(table.Count > 1);
        Assert.Contains(table, s => s.Guild.Id == guild && s.Score > 0);
        Assert.Equal(alone, table.Select(s => s.Score));
    }

    [Fact]
    public async Task A_seasons_end_rewards_the_guilds_people_by_place_and_names_the_winners_a_quarter_hour_later()
    {
        var (server, player, guild) = await GuildOfFive(BotStrength.Weak);
        await using var _ = server;
        await Declare(server, player, guild);
        await Raid(server, player);
        await PassWar(server, player);
        var season = GuildSeasons.SeasonOf(WorldQueries.Read(server, call => call.NowMs));
        Assert.True(
            (await server.Send("m=ggr", player))[1..] is var own && int.Parse(own, CultureInfo.InvariantCulture) > 0
        );

        Assert.NotNull(LocalServerHost.SkipClockTo(server.DataDir, "season-end"));
        player = await Relogin(server, player);
        var fields = await server.Load(player);
        var reward = Gift.DeserializeGifts(fields[11], null).Single(g => g.type == Gift.GiftType.GuildLeagueEnd);
        var bucket = Stored(server, guild);
        var table = WorldQueries.Read(
            server,
            call => GuildSeasons.Table(call, bucket.BucketId, season, GuildSeasons.SeasonSpan(season).End)
        );
        var place = table.FindIndex(s => s.Guild.Id == guild);
        Assert.Equal(place, reward.guildPlace);
        Assert.Equal(
            WorldStats.GetInstance().GetGuildLeagueStatsByType(bucket.BucketType).GetReward(place + 1, table.Count),
            reward.baseResourceAmount
        );
        Assert.True(reward.resourceAmount >= reward.baseResourceAmount);
        // The new season's table starts from nothing for the people's guild.
        Assert.Equal(0, (await Get(server, player, guild)).Score);

        Assert.Equal("1", await server.Send("m=gsw&gid=" + Id(guild), player));
        Skip(server, TimeSpan.FromMinutes(16));
        var winners = await server.Send("m=gsw&gid=" + Id(guild), player);
        var values = winners[2..].Split('#');
        Assert.Equal(6, values.Length);
        Assert.Equal(table[0].Guild.Name, values[0]);
    }
}
