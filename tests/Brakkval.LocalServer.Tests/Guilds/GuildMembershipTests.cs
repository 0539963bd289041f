/*
 * Drives guild founding, joining, leaving, promotion, editing and disbanding through client
 * queries, then checks the reply, the player's own data and the stored guild. A reply starting
 * with 1 is a success and one starting with 03 a refusal, where a further digit can tell the
 * reason. Membership shows what the player's data says, while Stored and Log read the database, so
 * a test can see that both sides agree. Time passes by Skip or SkipClockTo, which bring on bot
 * arrivals, cooldowns, acceptances and the end of a war without waiting. The steps of a test build
 * on each other and cannot be reordered freely.
 */
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using static Qx.Tests.GuildServer;

namespace Qx.Tests;

/// <summary>Founding, joining, leaving and ranks, over the guild methods as the client sends them.</summary>
[Collection(ServerCollection.Name)]
public sealed class GuildMembershipTests
{
    /// <summary>
    /// Follows one guild from refused names through founding to its fifth member, then restarts the
    /// server to show that guild, members and log were written to disk.
    /// </summary>
    [Fact]
    public async Task A_founded_guild_has_its_master_in_the_save_replies_and_four_bots_arrive_one_by_one()
    {
        var (server, player) = await World();
        // Names keep letters and digits only, 3 to 15 of them, and one guild has each.
        foreach (var bad in new[] { "ab", "Bad%5EName", "Sixteen%20Letters", "WayTooLongAName1", "%7Bcreate_guild%7D" })
            Assert.StartsWith("03", await Found(server, player, bad));
        // A seeded guild's name in lower case is still taken, so names are compared without regard
        // to case.
        Assert.StartsWith("03", await Found(server, player, Seeded(server, 0).Name.ToLowerInvariant()));
        Assert.StartsWith(
            "03",
            await server.Send("m=cgd&guildName=Brave1&emblemId=99&minCrowns=0&privateGuild=0&country=0", player)
        );

        var id = await FoundOk(server, player, "Brave1");
        // The guild id from the founding reply must be the one in the founder's own data, together
        // with the master's role.
        Assert.Equal((id, Model.Guild.GUILD_MASTER), await Membership(server, player));
        // The name is a good one; the refusal comes from the player already leading a guild.
        Assert.StartsWith("03", await Found(server, player, "Another1"));

        var guild = await Get(server, player, id);
        Assert.Equal("Brave1", guild.Name);
        // Found sends emblem 3 for the guilds it founds.
        Assert.Equal(3, guild.EmblemId);
        Assert.Equal(GuildTracks.Capacity(1), guild.MaxMemberCount);
        Assert.NotNull(guild.GuildProps);
        Assert.True(guild.level >= 1 && guild.guildSizeDonationsLevel == 1 && guild.guildWarsDonationsLevel == 1);
        var master = Assert.Single(guild.Members);
        Assert.Equal(-1, master.requestedTroopsNumber);
        Assert.True(master.honorLevel >= 1);
        // Alone, the guild stands in no league and no place, and may not go to war.
        Assert.Equal((0, 0, 0), (guild.BucketID, (int)guild.bucketType, guild.Rank));
        Assert.True(guild.IsTooSmallForWars());

        // Two of the four bots are due after two spacings, and the extra 500 ms clears the exact
        // moment of arrival. That makes three members, one short of four and two short of the
        // bucket.
        Skip(server, TimeSpan.FromMilliseconds(GuildBots.ArrivalSpacingMs * 2 + 500));
        guild = await Get(server, player, id);
        Assert.Equal((3, 0), (guild.Members.Count, guild.BucketID));
        // The 500 ms from the first skip still counts, so two more spacings are enough to pass the
        // fourth arrival.
        Skip(server, TimeSpan.FromMilliseconds(GuildBots.ArrivalSpacingMs * 2));
        guild = await Get(server, player, id);
        Assert.Equal(1 + GuildBots.Arrivals, guild.Members.Count);
        // The fifth member brings it into the bucket and league of new guilds, with a place there.
        Assert.Equal(
            (WorldSeeding.StartingBucket, WorldSeeding.GuildLeagueOfNewGuilds()),
            (guild.BucketID, (int)guild.bucketType)
        );
        Assert.True(guild.Rank > 0);
        Assert.False(guild.IsTooSmallForWars());
        // The master is expected first in the list, so skipping one leaves the bots.
        Assert.All(guild.Members.Skip(1), m => Assert.Equal(Model.Guild.GUILD_MEMBER, m.guildRole));
        var log = GuildLog.FromString(Log(server, id));
        // The count equals the bots alone, so the founder gets no Join entry.
        Assert.Equal(GuildBots.Arrivals, log.m_log.Count(e => e.type == GuildLog.Entity.EventType.Join));

        // A restarted server keeps the guild, its members and its log.
        var logText = Log(server, id);
        // The first server is stopped before a second one opens the same data directory.
        await server.Stop();
        await using var again = await RunningServer.Start(
            dataDir: server.DataDir,
            seedRivals: true,
            world: GuildServer.Settings
        );
        Assert.Equal((id, Model.Guild.GUILD_MASTER), await Membership(again, player));
        var kept = await Get(again, player, id);
        // Comparing the sequences checks the order of the members as well as their ids and roles.
        Assert.Equal(guild.Members.Select(m => (m.id, m.guildRole)), kept.Members.Select(m => (m.id, m.guildRole)));
        Assert.Equal(logText, Log(again, id));
    }

    /// <summary>
    /// The server takes the founding gold from the kept village itself, and the game later saves a
    /// village with the same gold gone. The test shows that the two are counted as one payment.
    /// </summary>
    [Fact]
    public async Task The_founding_gold_leaves_the_kept_village_and_the_save_showing_it_spent_earns_no_credit()
    {
        var (server, player) = await World();
        await using var _ = server;
        const BuildingStats.BuildingProductionType Gold = BuildingStats.BuildingProductionType.Gold;
        // Read before the founding, this copy later plays the game's own village, which has not
        // yet paid.
        var before = Player.FromStringV01(await server.StoredVillage(player), false)!;
        var held = before.GetResourceAmount(Gold);
        Assert.True(held > 0);

        await FoundOk(server, player, "Payers");
        var kept = Player.FromStringV01(
            WorldQueries.Read(server, call => Accounts.Get(call, player.Id).PlayerText),
            false
        )!;
        // A village holding less than the price pays what it has: with 300 held and a price of
        // 1000, 300 is paid and 0 is left.
        var paid = Math.Min(held, Model.Guild.FoundingGold);
        Assert.Equal(held - paid, kept.GetResourceAmount(Gold));

        // The game pays the founding too, and saves; that drop is the founding's, paid once, and no credit.
        var gems = WorldQueries.Read(server, call => ServerGems.Count(call, player.Id));
        // The game's copy spends the same sum the server has already taken, so both now stand at
        // held - paid.
        before.SpendCurrency(Gold, paid);
        Assert.StartsWith(
            "1",
            await server.Send(
                "m=upd&organizing=0",
                player,
                "data>" + TestVillages.WithGems(before.SerializeToStringV01(), gems)
            )
        );
        // Gold that drops in a save can be held as a credit; here the drop is already accounted
        // for by the founding, so the credit stays 0.
        Assert.Equal(0, WorldQueries.Read(server, call => CurrencyCredits.Held(call, player.Id)).Gold);
        // A second charge would show here as less than held - paid.
        Assert.Equal(
            held - paid,
            Player.FromStringV01(await server.StoredVillage(player), false)!.GetResourceAmount(Gold)
        );
    }

    /// <summary>
    /// Takes one player through a full, an open and a private guild in turn. The order matters: the
    /// full guild is tried while the player is free, and the private one again after leaving, when
    /// the cooldown applies.
    /// </summary>
    [Fact]
    public async Task An_open_guild_takes_a_player_at_once_a_private_one_after_a_wait_and_leaving_holds_off_the_next_join()
    {
        var (server, player) = await World();
        await using var _ = server;
        var open = Seeded(server, 0);
        var closed = Seeded(server, 1);
        var full = Seeded(server, 2);
        Assert.True(closed.Private);

        // The player is in no guild yet, so membership elsewhere cannot be the cause of this
        // refusal.
        Assert.StartsWith("03", await server.Send("m=jg&guildId=" + Id(full.Id), player));
        Assert.Equal("1", await server.Send("m=jg&guildId=" + Id(open.Id), player));
        Assert.Equal((open.Id, Model.Guild.GUILD_MEMBER), await Membership(server, player));
        // Membership of the open guild blocks an application to another.
        Assert.StartsWith("03", await server.Send("m=jg&guildId=" + Id(closed.Id), player));

        // Someone else's leave is the master's or an officer's business.
        var mate = (await Get(server, player, open.Id)).Members.First(m =>
            m.guildRole == Model.Guild.GUILD_MEMBER && m.id != player.Id
        );
        Assert.StartsWith("03", await server.Send("m=lg&playerId=" + Id(mate.id) + "&guildId=" + Id(open.Id), player));

        Assert.Equal("1", await server.Send("m=lg&playerId=" + Id(player.Id) + "&guildId=" + Id(open.Id), player));
        Assert.Equal((0, 0), await Membership(server, player));
        // The same request that was refused for membership is now refused with 031, the code for
        // joining too soon after leaving.
        Assert.StartsWith("031", await server.Send("m=jg&guildId=" + Id(closed.Id), player));

        Skip(server, TimeSpan.FromMilliseconds(GuildMethods.JoinCooldownMs));
        Assert.Equal("1", await server.Send("m=jg&guildId=" + Id(closed.Id), player));
        // An applicant's data already names the guild, with a role that tells the application from
        // a real membership.
        Assert.Equal((closed.Id, GuildRecord.ApplicantRole), await Membership(server, player));
        var applied = await Get(server, player, closed.Id);
        Assert.Equal(1, applied.MembersPendingCount);

        // No request accepts the applicant; passing the delay is enough for the next load to show
        // a member.
        Skip(server, TimeSpan.FromMilliseconds(GuildBots.AcceptDelayMs));
        Assert.Equal((closed.Id, Model.Guild.GUILD_MEMBER), await Membership(server, player));
        var log = GuildLog.FromString(Log(server, closed.Id));
        Assert.Contains(log.m_log, e => e.type == GuildLog.Entity.EventType.Accept);
    }

    /// <summary>
    /// Runs a list of refused calls first and compares the stored guild before and after, then uses
    /// the same kinds of call with the right rank to show that they do work.
    /// </summary>
    [Fact]
    public async Task Ranks_are_checked_on_every_call_and_a_refusal_changes_nothing()
    {
        var (server, master) = await World();
        await using var _ = server;
        var member = await server.NewPlayer();
        var outsider = await server.NewPlayer();
        var id = await FoundOk(server, master, "Keepers");
        var guildId = "&guildId=" + Id(id);
        Assert.Equal("1", await server.Send("m=jg" + guildId, member));

        // Pairs a query with the player who sends it. The first four lack rank and the fifth lacks
        // membership. The last three come from the master: a promotion to 7, a master's leave
        // naming someone else, and an ordinary leave, where a master has to use m=gmlg.
        var refused = new[]
        {
            ("m=spp&playerId=" + Id(member.Id) + "&promotion=2" + guildId, member),
            ("m=lg&playerId=" + Id(master.Id) + guildId, member),
            ("m=dg" + guildId, member),
            (
                "m=ugd&guildName=Other&emblemId=1&wars=1&minCrowns=0&privateGuild=0&previousCountry=0&country=0"
                    + guildId,
                member
            ),
            ("m=sgm&message=hi" + guildId, outsider),
            ("m=spp&playerId=" + Id(member.Id) + "&promotion=7" + guildId, master),
            ("m=gmlg&playerId=" + Id(member.Id) + guildId, master),
            ("m=lg&playerId=" + Id(master.Id) + guildId, master),
        };
        // The stored guild holds its log and message too, so a refused call that wrote either one
        // would break the comparison below.
        var before = Stored(server, id);
        foreach (var (query, login) in refused)
            Assert.StartsWith("03", await server.Send(query, login));
        Assert.Equal(before, Stored(server, id));
        Assert.Equal((id, Model.Guild.GUILD_MEMBER), await Membership(server, member));

        // The promotion number is the new role: 2 makes an officer, and 1 further down hands over
        // the lead.
        Assert.Equal("1", await server.Send("m=spp&playerId=" + Id(member.Id) + "&promotion=2" + guildId, master));
        Assert.Equal((id, Model.Guild.GUILD_OFFICER), await Membership(server, member));
        // An officer writes the message, cleared of the records' separators.
        Assert.Equal("1", await server.Send("m=sgm&message=Raid#at^dawn%*|" + guildId, member));
        Assert.Equal("Raidatdawn", Stored(server, id).Message);

        // Handing over the lead makes the old master an officer; the new one may then send them away.
        Assert.Equal("1", await server.Send("m=spp&playerId=" + Id(member.Id) + "&promotion=1" + guildId, master));
        Assert.Equal((id, Model.Guild.GUILD_OFFICER), await Membership(server, master));
        Assert.Equal((id, Model.Guild.GUILD_MASTER), await Membership(server, member));
        Assert.Equal("1", await server.Send("m=lg&playerId=" + Id(master.Id) + guildId, member));
        Assert.Equal((0, 0), await Membership(server, master));
        var log = GuildLog.FromString(Log(server, id));
        // Joins are left out because they are not what this test orders. Handing over the lead
        // adds a single Promote, with no entry for the old master's step down, and sending a
        // player away is logged as Kick, not Leave.
        Assert.Equal(
            [
                GuildLog.Entity.EventType.Promote,
                GuildLog.Entity.EventType.WriteMessage,
                GuildLog.Entity.EventType.Promote,
                GuildLog.Entity.EventType.Kick,
            ],
            log.m_log.Select(e => e.type).Where(t => t != GuildLog.Entity.EventType.Join)
        );

        // The new master is now alone, which disbanding requires.
        Assert.Equal("1", await server.Send("m=dg" + guildId, member));
        Assert.Null(WorldQueries.Read(server, call => Guilds.Find(call, id)));
        Assert.Equal((0, 0), await Membership(server, member));
    }

    /// <summary>
    /// The plain member joined before the officer, so the outcome shows that rank counts before
    /// time served.
    /// </summary>
    [Fact]
    public async Task The_master_leaving_hands_the_guild_to_the_longest_serving_officer()
    {
        var (server, master) = await World();
        await using var _ = server;
        var first = await server.NewPlayer();
        var officer = await server.NewPlayer();
        var id = await FoundOk(server, master, "Heirs");
        var guildId = "&guildId=" + Id(id);
        Assert.Equal("1", await server.Send("m=jg" + guildId, first));
        Assert.Equal("1", await server.Send("m=jg" + guildId, officer));
        Assert.Equal("1", await server.Send("m=spp&playerId=" + Id(officer.Id) + "&promotion=2" + guildId, master));

        // The master leaves by m=gmlg, which also has to find an heir.
        Assert.Equal("1", await server.Send("m=gmlg&playerId=" + Id(master.Id) + guildId, master));
        Assert.Equal((id, Model.Guild.GUILD_MASTER), await Membership(server, officer));
        Assert.Equal((id, Model.Guild.GUILD_MEMBER), await Membership(server, first));
        Assert.Equal((0, 0), await Membership(server, master));
    }

    /// <summary>
    /// A fighter's leave is put off until the war ends. The test checks the waiting state, the
    /// departure at the end, the choice of a new master and the access to the war's results that
    /// remains afterwards.
    /// </summary>
    [Fact]
    public async Task Who_has_fought_in_a_war_leaves_the_guild_at_its_end_and_the_guild_goes_on_under_a_mate()
    {
        var (server, master, guild) = await WarServer.GuildOfFive();
        await using var _ = server;
        var member = await server.NewPlayer();
        var guildId = "&guildId=" + Id(guild);
        Assert.Equal("1", await server.Send("m=jg" + guildId, member));
        var (warId, _) = await WarServer.Declare(server, master, guild);
        // Both fight in the war; a member who has not yet leaves at once, at a cost in crowns.
        await WarServer.Raid(server, member);
        await WarServer.Raid(server, master);

        // Who has fought does not go at once: each becomes a leaving member, and asking again changes nothing.
        foreach (
            var (query, login) in new[]
            {
                ("m=lg&playerId=" + Id(member.Id) + guildId, member),
                ("m=lg&playerId=" + Id(member.Id) + guildId, member),
                ("m=gmlg&playerId=" + Id(master.Id) + guildId, master),
            }
        )
        {
            Assert.StartsWith("032", await server.Send(query, login));
            Assert.Equal((guild, GuildMethods.LeavingRole), await Membership(server, login));
        }
        // Disbanding is no way around the wait, as it is refused too.
        Assert.StartsWith("03", await server.Send("m=dg" + guildId, master));

        Assert.NotNull(LocalServerHost.SkipClockTo(server.DataDir, "war-end"));
        // The clock has jumped, so both log in again and the later requests use the new sessions.
        master = await WarServer.Relogin(server, master);
        member = await WarServer.Relogin(server, member);
        Assert.Equal((0, 0), await Membership(server, master));
        Assert.Equal((0, 0), await Membership(server, member));
        var rows = WorldQueries.Read(server, call => Guilds.Rows(call, guild));
        // The guild had its master, four bots and the joined member, six in all; two left, so the
        // bots remain.
        Assert.Equal(GuildBots.Arrivals, rows.Count);
        // With both players gone, one of the bots has to lead, and no more than one.
        Assert.Single(rows, m => m.Role == Model.Guild.GUILD_MASTER);
        var log = GuildLog.FromString(Log(server, guild));
        // Leave was asked for three times by two players, so two entries show that the repeated
        // request was not logged again.
        Assert.Equal(2, log.m_log.Count(e => e.type == GuildLog.Entity.EventType.Leave));
        // Gone from the guild, each still reads the war they fought and their own points in it, to collect its end;
        // a player who fought in none is still refused.
        var war = "&guildId=" + Id(guild) + "&warId=" + Id(warId);
        foreach (var login in new[] { master, member })
        {
            Assert.StartsWith("1", await server.Send("m=ggw" + war, login));
            Assert.StartsWith("1", await server.Send("m=gsmp&playerId=" + Id(login.Id) + war, login));
        }
        var stranger = await server.NewPlayer();
        Assert.StartsWith("03", await server.Send("m=ggw" + war, stranger));
    }

    /// <summary>
    /// Covers two limits on a master: leaving the wars from the top league, and disbanding a guild
    /// that still has members. The league is written straight to the database, since climbing there
    /// would take many wars.
    /// </summary>
    [Fact]
    public async Task A_top_league_guild_stays_in_wars_and_a_guild_with_members_is_not_disbanded()
    {
        var (server, master) = await World();
        await using var _ = server;
        var member = await server.NewPlayer();
        var id = await FoundOk(server, master, "Stayers");
        var guildId = "&guildId=" + Id(id);
        Assert.Equal("1", await server.Send("m=jg" + guildId, member));
        // The wars flag and the guild id are left off, so that the calls below can add them and
        // vary the flag alone.
        var edit = "m=ugd&guildName=Stayers&emblemId=1&minCrowns=0&privateGuild=0&previousCountry=0&country=0";
        // Outside any league the master may still leave the wars, and in the lowest league, where the fifth member
        // brings a new guild, too; once risen to the top league, no longer.
        Assert.Equal("1", await server.Send(edit + "&wars=0" + guildId, master));
        Assert.Equal("1", await server.Send(edit + "&wars=1" + guildId, master));
        Skip(server, TimeSpan.FromMilliseconds(GuildBots.ArrivalSpacingMs * GuildBots.Arrivals + 500));
        // Master, joined member and four bots make six.
        Assert.Equal(2 + GuildBots.Arrivals, (await Get(server, master, id)).Members.Count);
        Assert.Equal(1, Stored(server, id).BucketType);
        Assert.Equal("1", await server.Send(edit + "&wars=0" + guildId, master));
        Assert.Equal("1", await server.Send(edit + "&wars=1" + guildId, master));
        // Leagues count from 1, the lowest, so their number is also the number of the top one.
        var top = WorldStats.GetInstance().GetGuildLeagueCount();
        var risen = Stored(server, id) with { BucketType = top };
        WorldQueries.Write(
            server,
            call =>
            {
                Guilds.Update(call, risen);
                return 0;
            }
        );

        // The edit also carries a new emblem. Emblem 1 must still be stored afterwards, because a
        // refused edit is dropped whole and not applied in part.
        Assert.StartsWith(
            "030",
            await server.Send(edit.Replace("emblemId=1", "emblemId=3") + "&wars=0" + guildId, master)
        );
        Assert.Equal(1, Stored(server, id).Emblem);
        // With wars left on, the same edit goes through, so the top league blocks the wars flag
        // and not editing itself.
        Assert.Equal("1", await server.Send(edit.Replace("emblemId=1", "emblemId=2") + "&wars=1" + guildId, master));
        Assert.Equal(2, Stored(server, id).Emblem);

        Assert.StartsWith("03", await server.Send("m=dg" + guildId, master));
        Assert.NotNull(WorldQueries.Read(server, call => Guilds.Find(call, id)));

        // A master alone disbands.
        var loner = await server.NewPlayer();
        var lone = "&guildId=" + Id(await FoundOk(server, loner, "Loners"));
        Assert.Equal("1", await server.Send("m=dg" + lone, loner));
        Assert.Equal((0, 0), await Membership(server, loner));
    }
}
