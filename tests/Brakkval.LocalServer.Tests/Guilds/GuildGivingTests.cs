/*
 * Drives a guild's gifts and workshop through a running server, checking both the reply text and
 * what the server has stored. A test opens a world, puts its players into a seeded or newly
 * founded guild, sends query strings with a village or props as the body, then reads the guild,
 * village or gift queue back. Replies start with a status digit, and what follows depends on the
 * request: waits, open troop slots, a time or a serialized list. Villages are parsed copies, so
 * spending or training on one changes nothing on the server until its text is sent. Waits and
 * building times pass by skipping the server's clock.
 */
using System.Globalization;
using Qx.Battle;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using static Qx.Tests.GuildServer;

namespace Qx.Tests;

/// <summary>Gold, beer and troops given to a guild, and the workshop, over the methods as the client sends them.</summary>
[Collection(ServerCollection.Name)]
public sealed class GuildGivingTests
{
    // Each test starts as a guild quest period begins: the period's end sends every member a gift of its own.
    private static string Body(string village) => "data>" + village;

    /// <summary>The player's stored village with gold spent, as the client sends it after a donation.</summary>
    private static async Task<string> Spent(RunningServer server, Login login, int gold)
    {
        // The kept village's stores filled first: a new village starts with room to collect into.
        WorldQueries.ChangeKeptVillage(
            server,
            login.Id,
            v => v.StoreCurrency(BuildingStats.BuildingProductionType.Gold, v.GetGoldCapacity())
        );
        // This is a parsed copy: the kept village stays full while the returned text is short by
        // the gold. That difference is what pays for the gift, so call this afresh for each gift
        // that should be accepted.
        var village = Player.FromStringV01(await server.StoredVillage(login), false)!;
        Assert.True(
            village.SpendCurrency(BuildingStats.BuildingProductionType.Gold, gold),
            "the starter holds the gold"
        );
        // The game adds the gift's honour to its copy as it sends the gift.
        village.AddHonorExperience(HonourGains.OfCurrency(gold));
        return village.SerializeToStringV01();
    }

    /// <summary>
    /// Track 0 feeds the guild's size total and track 2 its donation total, which sets the troop
    /// slots per member. Tracks 0 and 1 are paid in gold here and track 2 in beer.
    /// </summary>
    private static string Donation(int guildId, int track, long value, int level) =>
        "m=dong&guildId="
        + Id(guildId)
        + "&donationtType="
        + track.ToString(CultureInfo.InvariantCulture)
        + "&donationValue="
        + value.ToString(CultureInfo.InvariantCulture)
        + "&donationLevel="
        + Id(level);

    /// <summary>
    /// For a gift the bare reply "1" means taken, while "1" with digits after it means refused. The
    /// exact comparisons therefore matter: a check on the first character alone could not tell them
    /// apart.
    /// </summary>
    [Fact]
    public async Task A_gift_of_gold_counts_for_the_track_and_the_donor_and_then_the_track_waits()
    {
        var (server, player) = await World(GuildQuestEnds.KindName);
        await using var _ = server;
        var open = Seeded(server, 0);
        Assert.Equal("1", await server.Send("m=jg&guildId=" + Id(open.Id), player));
        WorldQueries.ChangeKeptVillage(
            server,
            player.Id,
            v => v.StoreCurrency(BuildingStats.BuildingProductionType.Gold, v.GetGoldCapacity())
        );
        // One text serves all the refusals below and the first accepted gift, since a refusal
        // leaves the kept village as it was and the 1000 gold between the two stays unspent.
        var village = await Spent(server, player, 1000);

        // Less than a thousand while the level lacks more, too much, a track that is not there, another guild:
        // refused, nothing changes.
        Assert.Equal("11", await server.Send(Donation(open.Id, 0, 500, 1), player, Body(village)));
        Assert.Equal("11", await server.Send(Donation(open.Id, 0, 9_000_000, 1), player, Body(village)));
        Assert.StartsWith("03", await server.Send(Donation(open.Id, 5, 1000, 1), player, Body(village)));
        // The player joined seeded guild 0, so the same gift aimed at seeded guild 1 is refused on
        // membership alone.
        Assert.Equal("11", await server.Send(Donation(Seeded(server, 1).Id, 0, 1000, 1), player, Body(village)));
        // A village that never had room for the gold.
        Assert.Equal("11", await server.Send(Donation(open.Id, 0, 8_000_000, 1), player, Body(village)));
        Assert.Equal(0, Stored(server, open.Id).SizeTotal);
        // After the status digit come three waits in seconds, one for each track, joined by "^".
        // All zero here shows that a refused gift starts no wait.
        Assert.Equal("10^0^0", await server.Send("m=gdt", player));

        // Read before the gift is taken, as the baseline. The village sent already carries the
        // gift's honour, so crediting on top of it would show as twice
        // HonourGains.OfCurrency(1000) in the check below.
        var honour = Player.FromStringV01(await server.StoredVillage(player), false)!.GetHonorExp();
        Assert.Equal("1", await server.Send(Donation(open.Id, 0, 1000, 1), player, Body(village)));
        // The gift's honour is the server's to credit, once: the village as the game sent it, with the same honour.
        var after = Player.FromStringV01(await server.StoredVillage(player), false)!.GetHonorExp();
        Assert.Equal(honour + HonourGains.OfCurrency(1000), after);
        var stored = Stored(server, open.Id);
        Assert.Equal((1000L, 1), (stored.SizeTotal, stored.SizeLevel));
        // Totems are compared with the count the seeded guild started with, because the gift adds
        // to the vault and does not replace it.
        Assert.Equal(open.Totems + 1000 / GuildDonationMethods.CoinsPerTotem, stored.Totems);
        // The whole text must match, so the gold taken and the honour credited have to leave the
        // village just as the client's own copy had them.
        Assert.Equal(village, await server.StoredVillage(player));
        var hof = GuildMemberListHoF.FromString(GuildPlayers(server, player).Statistics).GetGuildHoF(open.Id);
        Assert.Equal(1000L, (long)hof.goldDonated);

        // The size track waits ten seconds for a thousand; the others do not.
        var times = (await server.Send("m=gdt", player))[1..].Split('^');
        // Dropping the status digit and splitting on "^" leaves the waits in track order: index 0
        // is the size track just given to, while 1 and 2 are still free.
        Assert.Equal(["0", "0"], new[] { times[1], times[2] });
        Assert.NotEqual("0", times[0]);
        var refused = await server.Send(Donation(open.Id, 0, 1000, 1), player, Body(village));
        // The refusal carries the seconds left on the track: with 10 left, the waits read
        // "110^0^0" and the refused gift answers "110".
        Assert.Equal("1" + times[0], refused);
        // A gift the village sent did not pay for is refused: the gold must leave what the server kept.
        Assert.Equal("11", await server.Send(Donation(open.Id, 1, 1000, 1), player, Body(village)));
        // The last gift left the kept village holding exactly what the sent text shows. Filling
        // the stores again gives the next gift gold to take.
        WorldQueries.ChangeKeptVillage(
            server,
            player.Id,
            v => v.StoreCurrency(BuildingStats.BuildingProductionType.Gold, v.GetGoldCapacity())
        );
        Assert.Equal(
            "1",
            await server.Send(Donation(open.Id, 1, 1000, 1), player, Body(await Spent(server, player, 1000)))
        );
        // Eleven seconds outlast both waits, the one on track 0 and the newer one on track 1 from
        // the gift just above.
        Skip(server, TimeSpan.FromSeconds(11));
        Assert.Equal("10^0^0", await server.Send("m=gdt", player));
    }

    // The maximum button gives all that is held, unrounded; below a thousand only what the level still lacks.
    [Theory]
    [InlineData(5300, 20_000, true)]
    [InlineData(1000, 20_000, true)]
    [InlineData(400, 400, true)]
    [InlineData(500, 20_000, false)]
    [InlineData(0, 0, false)]
    [InlineData(GuildDonationMethods.MaxDonation + 1, long.MaxValue, false)]
    public void A_gift_is_a_thousand_or_more_or_what_the_level_lacks(long value, long missing, bool taken) =>
        Assert.Equal(taken, GuildDonationMethods.Acceptable(value, missing));

    /// <summary>
    /// Covers the one case where less than a thousand is taken: the gift equals what the level
    /// still lacks. The guild is placed 400 short of the second level's total price, then given
    /// exactly 400.
    /// </summary>
    [Fact]
    public async Task A_track_rises_a_level_for_each_price_it_passes_and_takes_what_the_level_lacks_below_a_thousand()
    {
        var (server, player) = await World(GuildQuestEnds.KindName);
        await using var _ = server;
        var id = await FoundOk(server, player, "Givers1");
        // The list counts from zero, so levels[1] is level 2. Its total price is the threshold to
        // reach and its value is the number of slots expected afterwards.
        var levels = GuildTracks.Levels(GuildDonationStats.Type.DONATION_SIZE);
        WorldQueries.Write(
            server,
            call =>
            {
                var guild = Guilds.Find(call, id)!;
                // Only the total is written, so the rise to level 2 has to come from the gift
                // itself. If level 2 had a total price of 5000, the guild would stand at 4600.
                Guilds.Update(call, guild with { DonationTotal = levels[1].GetTotalPrice() - 400 });
                return 0;
            }
        );
        var village = Player.FromStringV01(await server.StoredVillage(player), false)!;
        // Unlike in Spent, the copy gets no honour for the gift, and the server still takes it:
        // the body has to show the payment, not the honour.
        Assert.True(village.SpendCurrency(BuildingStats.BuildingProductionType.Beer, 400));

        Assert.Equal("1", await server.Send(Donation(id, 2, 400, 2), player, Body(village.SerializeToStringV01())));
        Assert.Equal(2, Stored(server, id).DonationLevel);
        Assert.Equal(levels[1].GetValue(), GuildDonationMethods.SlotsPerMember(Stored(server, id)));
    }

    /// <summary>
    /// The room for a request must come from the village the server keeps. The player sends a copy
    /// raised to the top honour level and asks for 999, but the stored request must still have the
    /// size of the original room.
    /// </summary>
    [Fact]
    public async Task A_troop_request_is_as_large_as_the_kept_honour_level_allows_whatever_the_village_sent_shows()
    {
        var (server, player) = await World(GuildQuestEnds.KindName);
        await using var _ = server;
        var open = Seeded(server, 0);
        Assert.Equal("1", await server.Send("m=jg&guildId=" + Id(open.Id), player));
        var village = Player.FromStringV01(await server.StoredVillage(player), false)!;
        // Measured before the copy is changed, so it stands for what the kept village allows.
        var room = GuildDonationMethods.TroopRoom(village);
        var rows = WorldStats.GetInstance().GetHonorStats();
        village.honorLevel = new Qx.Helpers.IntProtected(rows.Count);
        // Guards the test itself: if the top level had no more room than the kept one, the final
        // check would pass whichever village the server had used.
        Assert.True(GuildDonationMethods.TroopRoom(village) > room, "the top honour level has more room");

        Assert.Equal(
            "11",
            await server.Send(
                "m=rtm&troopsAmount=999&guildId=" + Id(open.Id),
                player,
                Body(village.SerializeToStringV01())
            )
        );
        var me = (await Get(server, player, open.Id)).Members.Single(m => m.id == player.Id);
        Assert.Equal(room, me.requestedTroopsNumber);
    }

    /// <summary>
    /// For a troop request "11" means accepted, and "10#0" refused. The test opens one request,
    /// lets the bots' time pass, and checks that the gifts queued for the player add up with what
    /// the request still shows as open.
    /// </summary>
    [Fact]
    public async Task A_troop_request_is_filled_by_the_bot_guildmates_as_gifts_and_a_donor_gives_once()
    {
        var (server, player) = await World(GuildQuestEnds.KindName);
        await using var _ = server;
        var open = Seeded(server, 0);
        Assert.Equal("1", await server.Send("m=jg&guildId=" + Id(open.Id), player));
        var village = Player.FromStringV01(await server.StoredVillage(player), false)!;
        var room = GuildDonationMethods.TroopRoom(village);
        Assert.True(room > 0);

        Assert.Equal("10#0", await server.Send("m=rtm&troopsAmount=0&guildId=" + Id(open.Id), player));
        Assert.Equal("11", await server.Send("m=rtm&troopsAmount=999&guildId=" + Id(open.Id), player));
        // Refused because the request for 999 is still open. The size read next proves both that
        // 999 was cut to the room and that this 5 did not replace it.
        Assert.Equal("10#0", await server.Send("m=rtm&troopsAmount=5&guildId=" + Id(open.Id), player));
        var me = (await Get(server, player, open.Id)).Members.Single(m => m.id == player.Id);
        Assert.Equal(room, me.requestedTroopsNumber);
        Assert.Empty(me.donaters);

        // Moves the clock a second past the latest moment a bot gives, so the answer does not
        // depend on which bots were due early.
        Skip(server, TimeSpan.FromMilliseconds(GuildBotDonations.LatestMs + 1000));
        var guild = await Get(server, player, open.Id);
        var gifts = WorldQueries.Read(server, call => GiftQueue.Queued(call, player.Id));
        Assert.NotEmpty(gifts);
        Assert.All(gifts, g => Assert.Equal(Gift.GiftType.TroopsDonation, g.type));
        // Room is counted in slots, not heads, so each count is multiplied by its troop's size:
        // two troops of size 3 use 6.
        var given = gifts.Sum(g =>
            g.troops!.Sum(t => t.Value * WorldStats.GetInstance().GetTroopStats(t.Key)!.GetSize())
        );
        me = guild.Members.Single(m => m.id == player.Id);
        Assert.True(given <= room);
        // An open request shows the slots left and a filled one shows -1, not 0. With room for 20,
        // gifts of 15 leave 5, and gifts of 20 give -1.
        Assert.Equal(given < room ? room - given : -1, me.requestedTroopsNumber);
        // As many different senders as gifts means that no bot gave twice to this request.
        Assert.Equal(gifts.Select(g => g.senderId).Distinct().Count(), gifts.Count);
    }

    /// <summary>
    /// Follows one troop gift between two players: refusals first, then the accepted gift with its
    /// effect on the donor's village, the asker's gift queue and the request. For a gift of troops
    /// "11" means taken, and "10#" is followed by the slots still open to this donor.
    /// </summary>
    [Fact]
    public async Task Troops_sent_to_a_guildmate_leave_the_donor_exactly_as_sent_and_reach_the_requester()
    {
        var (server, asker) = await World(GuildQuestEnds.KindName);
        await using var _ = server;
        var donor = await server.NewPlayer();
        var open = Seeded(server, 0);
        Assert.Equal("1", await server.Send("m=jg&guildId=" + Id(open.Id), asker));
        Assert.Equal("1", await server.Send("m=jg&guildId=" + Id(open.Id), donor));
        Assert.Equal("11", await server.Send("m=rtm&troopsAmount=999&guildId=" + Id(open.Id), asker));
        // A request is limited both by the asker's own room and by the slots the guild's donation
        // level gives each member; the smaller wins. The refusals below must report this number
        // unchanged, which shows that they used up nothing.
        var slots = Math.Min(
            GuildDonationMethods.TroopRoom(Player.FromStringV01(await server.StoredVillage(asker), false)!),
            GuildDonationMethods.SlotsPerMember(Stored(server, open.Id))
        );

        const int Warrior = 1;
        var village = Player.FromStringV01(await server.StoredVillage(donor), false)!;
        // The donor trained them in a tavern of its own.
        Hostile.VillageForgery.Build(village, BuildingStats.TYPE_TRAIN_CAMP, 1);
        for (var i = 0; i < 3; i++)
            Assert.NotNull(village.StoreTroop(new Troop(Warrior), false));
        // Counted from the village and not taken as 3, so warriors the donor already had are
        // included.
        var before = village.GetTroopsCountPerType()[Warrior];
        // Builds the gift and the donor's village as one body. The village text still holds the
        // given troops, so the server has to remove them. The sender name is a placeholder, which
        // the queued gift must not carry.
        string Gift(int count) =>
            "gifts>0|"
            + Id(donor.Id)
            + "|"
            + Id(asker.Id)
            + "|0|Someone_"
            + Id(Warrior)
            + "_"
            + Id(count)
            + "|"
            + "&data>"
            + village.SerializeToStringV01();
        // The amount in the query stays 1 while the accepted gift moves 2 troops, so the count
        // that matters is the one in the body.
        string Query(int recipient) => "m=dtm&troopsAmount=1&recipientId=" + Id(recipient) + "&guildId=" + Id(open.Id);

        // Troops the village sent shows but the server never saw the donor have bring no honour and reach nobody.
        Assert.Equal("10#" + Id(slots), await server.Send(Query(asker.Id), donor, Gift(2)));
        // Stores the trained troops as the donor's kept village. Without this step the gift of 2
        // below would be refused like the one just above.
        Assert.Equal("1", await WorldQueries.Keep(server, donor, village.SerializeToStringV01()));

        // More troops than the donor holds, or than the request takes; no request; oneself.
        Assert.Equal("10#" + Id(slots), await server.Send(Query(asker.Id), donor, Gift(before + 1)));
        Assert.Equal("10#" + Id(slots), await server.Send(Query(asker.Id), donor, Gift(slots + 1)));
        // The donor has no open request, so no slots are reported, unlike the refusals above,
        // where the asker's request stays open.
        Assert.Equal("10#0", await server.Send(Query(donor.Id), donor, Gift(1)));

        Assert.Equal("11", await server.Send(Query(asker.Id), donor, Gift(2)));
        var kept = Player.FromStringV01(await server.StoredVillage(donor), false)!;
        // The body sent still showed the full count, so the lower number comes from the server
        // taking the 2 away. GetValueOrDefault covers a type that drops out of the counts when
        // none are left.
        Assert.Equal(before - 2, kept.GetTroopsCountPerType().GetValueOrDefault(Warrior));
        // The troops' honour, as the game counts it, is credited by the server: the village sent had none of it.
        var cost = village.GetTroopUpgrade(Warrior).GetTrainingCost();
        Assert.Equal(village.GetHonorExp() + HonourGains.OfTroops(2, 2 * cost), kept.GetHonorExp());
        var gift = Assert.Single(WorldQueries.Read(server, call => GiftQueue.Queued(call, asker.Id)));
        Assert.Equal((donor.Id, 2), (gift.senderId, gift.troops![Warrior]));
        // The name comes from the donor's account, not from the "Someone" written in the body.
        Assert.Equal(Accounts(server, donor.Id), gift.senderName);
        // A donor gives once to a request, so a second gift from the same player is refused and
        // reports no slots for them.
        Assert.Equal("10#0", await server.Send(Query(asker.Id), donor, Gift(1)));
        var row = (await Get(server, donor, open.Id)).Members.Single(m => m.id == asker.Id);
        Assert.Contains(donor.Id, row.donaters);

        // Gold one of them gives shows in the guild the other reads, and in the hall of fame.
        var sizeBefore = (await Get(server, donor, open.Id)).guildSizeDonations;
        Assert.Equal(
            "1",
            await server.Send(Donation(open.Id, 0, 1000, 1), asker, Body(await Spent(server, asker, 1000)))
        );
        Assert.Equal(sizeBefore + 1000, (await Get(server, donor, open.Id)).guildSizeDonations);
        var fame = Qx.Model.GuildDataRequest.MemberForHoFItem.listFromString(
            (await server.Send("m=gghf&guildId=" + Id(open.Id), donor))[1..]
        );
        var seen = fame.Single(r => r.id == asker.Id).HoFList.GetGuildHoF(open.Id);
        Assert.Equal(1000L, (long)seen.goldDonated);
        // Counts the troops given, 2, so the refused gifts before and after the accepted one added
        // nothing.
        Assert.Equal(2, (int)fame.Single(r => r.id == donor.Id).HoFList.GetGuildHoF(open.Id).unitsDonated);
    }

    /// <summary>
    /// Follows one prop from order to use. The vault is set to two prices plus 10, two builds are
    /// started, one is cancelled for a full refund, and the other is finished and used once.
    /// </summary>
    [Fact]
    public async Task Only_the_master_and_officers_run_the_workshop_which_pays_and_refunds_from_the_vault()
    {
        var (server, master) = await World(GuildQuestEnds.KindName);
        await using var _ = server;
        var id = await FoundOk(server, master, "Smiths1");
        var member = await server.NewPlayer();
        Assert.Equal("1", await server.Send("m=jg&guildId=" + Id(id), member));
        var props = WorldStats.GetInstance().GetGuildPropsAllStats();
        // The founded guild may build from the general tree at its first level. The three picks
        // differ in tree or level, so that each of those rules meets a prop that breaks it.
        var common = props.First(p => p.ReqGuildTree == GuildPropsStats.TreeType.General && p.ReqGuildLevel <= 1);
        var otherTree = props.First(p => p.ReqGuildTree != GuildPropsStats.TreeType.General && p.ReqGuildLevel <= 1);
        var tooHigh = props.First(p => p.ReqGuildTree == GuildPropsStats.TreeType.General && p.ReqGuildLevel > 1);
        string Start(int prop) => "m=sgwb&guildId=" + Id(id) + "&propId=" + Id(prop) + "&time=1";

        Assert.StartsWith("03", await server.Send(Start(common.Id), master, "allprops>%%"));
        // Comes after the refusal for an empty vault and before the one for the plain member, so
        // that the member is turned down for their role and not for lack of totems.
        SetTotems(server, id, common.Price * 2 + 10);
        Assert.StartsWith("03", await server.Send(Start(common.Id), member, "allprops>%%"));
        Assert.StartsWith("03", await server.Send(Start(otherTree.Id), master, "allprops>%%"));
        Assert.StartsWith("03", await server.Send(Start(tooHigh.Id), master, "allprops>%%"));
        // The props the client claims are not taken.
        var reply = await server.Send(Start(common.Id), master, "allprops>" + Id(common.Id) + "$9$%%");
        Assert.StartsWith("1", reply);
        // The rest of the reply is a Unix time in seconds. It is checked only against a lower
        // bound a minute before now, and the second order compares just the status digit because
        // its time may differ.
        var unix = long.Parse(reply[1..], CultureInfo.InvariantCulture);
        Assert.InRange(unix, DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 60, long.MaxValue);
        Assert.Equal("1", (await server.Send(Start(common.Id), master, "allprops>%%"))[..1]);
        var stored = Stored(server, id);
        // Two builds at full price leave the 10 that were added on top, so the refused orders cost
        // nothing.
        Assert.Equal(10, stored.Totems);
        var workshop = GuildPropsManager.FromString(stored.Props);
        Assert.Equal(2, workshop.BuildingQueue.Count);
        // The order's body claimed 9 finished pieces of this prop, and none of them may reach the
        // stored workshop.
        Assert.False(workshop.ReadyProps.ContainsKey(common.Id));

        Assert.StartsWith(
            "03",
            await server.Send("m=cgwb&guildId=" + Id(id) + "&buildId=5&time=1", master, "allprops>%%")
        );
        Assert.StartsWith(
            "1",
            await server.Send("m=cgwb&guildId=" + Id(id) + "&buildId=1&time=1", master, "allprops>%%")
        );
        // Cancelling gives back one whole price on top of the 10 left, and the refused cancel of a
        // build that is not in the queue pays nothing.
        Assert.Equal(10 + common.Price, Stored(server, id).Totems);

        string Use() => "m=ugp&guildId=" + Id(id) + "&propId=" + Id(common.Id) + "&time=1";
        Assert.StartsWith("03", await server.Send(Use(), master, "allprops>%%"));
        // One build is left after the cancel, and the skip goes a second past its building time.
        // Before this the prop cannot be used, even by the master.
        Skip(server, TimeSpan.FromSeconds((long)common.BuildingTime + 1));
        Assert.StartsWith("03", await server.Send(Use(), member, "allprops>%%"));
        Assert.StartsWith("1", await server.Send(Use(), master, "allprops>%%"));
        var guild = await Get(server, member, id);
        Assert.True(guild.GuildProps!.IsEffectActive(common.PropType));
        // A prop that has been used up may be missing from the list or be held there with a count
        // of 0, and both are accepted.
        Assert.Equal(0, guild.GuildProps.ReadyProps.TryGetValue(common.Id, out var left) ? (int)left : 0);
        Assert.StartsWith("03", await server.Send(Use(), master, "allprops>%%"));
    }

    /// <summary>
    /// Checks who may read the log and that the hall of fame lists the player beside the bots with
    /// steady figures. The log is asked for before joining, because a player without a guild must
    /// get "05".
    /// </summary>
    [Fact]
    public async Task The_log_is_for_the_guilds_members_and_the_hall_of_fame_counts_bots_and_people()
    {
        var (server, player) = await World(GuildQuestEnds.KindName);
        await using var _ = server;
        Assert.StartsWith("05", await server.Send("m=gglog", player));
        var open = Seeded(server, 0);
        Assert.Equal("1", await server.Send("m=jg&guildId=" + Id(open.Id), player));
        var log = GuildLog.FromString((await server.Send("m=gglog", player))[1..]);
        Assert.Contains(log.m_log, e => e.type == GuildLog.Entity.EventType.Join);

        Assert.Equal(
            "1",
            await server.Send(Donation(open.Id, 0, 1000, 1), player, Body(await Spent(server, player, 1000)))
        );
        Skip(server, TimeSpan.FromHours(2));
        var reply = await server.Send("m=gghf&guildId=" + Id(open.Id), player);
        Assert.StartsWith("1", reply);
        var rows = Qx.Model.GuildDataRequest.MemberForHoFItem.listFromString(reply[1..]);
        var guild = await Get(server, player, open.Id);
        // Entries with a negative role are not counted as members, so the hall of fame must leave
        // them out.
        Assert.Equal(guild.Members.Count(m => m.guildRole >= 0), rows.Count);
        var mine = rows.Single(r => r.id == player.Id);
        Assert.Equal(1000L, (long)mine.HoFList.GetGuildHoF(open.Id).goldDonated);
        // Bots have given and fought in the days they have been in the guild.
        Assert.Contains(rows, r => r.id != player.Id && r.HoFList.GetGuildHoF(open.Id).goldDonated > 0);
        // Asking again must give the same text, so the bots' figures may not be drawn anew on each
        // request.
        Assert.Equal(reply, await server.Send("m=gghf&guildId=" + Id(open.Id), player));
    }

    /// <summary>
    /// Writes the vault directly, so a test need not earn totems through gifts. The guild must
    /// exist, since the lookup result is used without a null check.
    /// </summary>
    private static void SetTotems(RunningServer server, int id, long totems) =>
        WorldQueries.Write(
            server,
            call =>
            {
                Guilds.Update(call, Guilds.Find(call, id)! with { Totems = totems });
                return 0;
            }
        );

    /// <summary>
    /// The LocalServer prefix is needed because this method has the same name as the class it
    /// calls, and inside the test class the bare name means the method. The same holds for Accounts
    /// below.
    /// </summary>
    private static GuildPlayer GuildPlayers(RunningServer server, Login login) =>
        WorldQueries.Read(server, call => LocalServer.GuildPlayers.Get(call, login.Id));

    private static string Accounts(RunningServer server, int id) =>
        WorldQueries.Read(server, call => LocalServer.Accounts.Get(call, id).Name);
}
