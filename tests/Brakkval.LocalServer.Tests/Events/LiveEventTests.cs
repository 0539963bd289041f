/*
 * Drives a running local server through its live-event slots and checks both what it replies and
 * what it stores. Each test starts its own server; to reach another slot it moves the server's
 * clock, and a player who then sends more requests first logs in again through Relogin, because
 * the move leaves the earlier session behind. Event replies are parsed by Events, while villages
 * are forged from the stored text and posted back as saves. Discount prices and victory counts are
 * checked by calling LiveEventCalendar, GemPrices and EventVictories directly instead of by
 * request.
 */
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using Qx.Protocol;
using static Qx.Tests.Hostile.VillageForgery;

namespace Qx.Tests;

/// <summary>The live events as the game reads them, their ends, and the gems of the victory tiers credited by the server.</summary>
[Collection(ServerCollection.Name)]
public sealed class LiveEventTests
{
    [Fact]
    public async Task The_events_read_as_a_battle_event_with_three_rising_tiers_and_a_discount_that_the_end_replaces()
    {
        await using var server = await RunningServer.Start();
        var player = await server.NewPlayer();

        var first = Events(await server.Send("m=sed", player));
        var battle = Assert.Single(first, e => e.IsBattleEvent());
        var discount = Assert.Single(first, e => e.IsDiscountEvent());
        Assert.Equal(3, battle.tiers.Count);
        Assert.True(battle.tiers[0].battleNum.Get() > 0);
        Assert.True(battle.tiers[0].battleNum.Get() < battle.tiers[1].battleNum.Get());
        Assert.True(battle.tiers[1].battleNum.Get() < battle.tiers[2].battleNum.Get());
        // The discount ends a minute before the battle event, as the game reads the same end.
        Assert.Equal(battle.GetEndTimeInMiliseconds() - 60_000L, discount.GetEndTimeInMiliseconds());
        // Asked again, the same events with the same ids.
        Assert.Equal(first.Select(e => e.id.Get()), Events(await server.Send("m=sed", player)).Select(e => e.id.Get()));

        // Moves the clock to the end of the running slot, so that the next reply describes the
        // following one. The ids must differ as well as the ends, since wins are meant to count
        // afresh for each event.
        Assert.NotNull(LocalServerHost.SkipClockTo(server.DataDir, "event-end"));
        player = await Relogin(server, player);
        var next = Events(await server.Send("m=sed", player));
        var nextBattle = Assert.Single(next, e => e.IsBattleEvent());
        Assert.NotEqual(battle.id.Get(), nextBattle.id.Get());
        Assert.True(nextBattle.GetEndTimeInMiliseconds() > battle.GetEndTimeInMiliseconds());
    }

    // The game ends a discount a minute before the end the server sends: a purchase made at the last price it
    // showed, which reaches the server within that minute, is charged that price. From the slot's end the next
    // slot's discount prices.
    [Fact]
    public async Task A_discount_is_charged_until_the_end_the_server_sends_a_minute_past_the_games_end_of_it()
    {
        await using var server = await RunningServer.Start();
        // The end is exclusive: end - 1 is the slot's last millisecond and end already belongs to
        // the next slot. That is why the kind and the event text are both taken at end - 1.
        var end = LiveEventCalendar.EndAfter(server.Host.Site.Clock.GetTimeNowInMiliseconds());
        var kind = LiveEventCalendar.DiscountAt(end - 1).Kind;
        var shown = EventData
            .SpecialEventDataFromString(LiveEventCalendar.Text(end - 1))!
            .Single(e => e.type == kind)
            .GetEndTimeInMiliseconds();
        Assert.Equal(end - 60_000L, shown);

        // These moments lie 62 s, 60 s, 30 s and 1 ms before the server's end. The last three come
        // when the game has already ended the discount on screen, and a factor below 1 shows that
        // the lower price still holds.
        foreach (var reached in new[] { shown - 2_000L, shown, shown + 30_000L, end - 1 })
        {
            Assert.True(GemPrices.Factor(kind, reached) < 1f, $"{end - reached} ms before the end");
            Assert.Equal(kind, GemPrices.RunningDiscount(reached)?.type);
        }
        // The two checks after this one mean something only if the next slot discounts another
        // kind, so that is established first. The old kind then returns to its full price, a
        // factor of exactly 1.
        Assert.NotEqual(kind, LiveEventCalendar.DiscountAt(end).Kind);
        Assert.Equal(1f, GemPrices.Factor(kind, end));
        Assert.NotEqual(kind, GemPrices.RunningDiscount(end)?.type);
    }

    [Fact]
    public async Task Won_raids_pay_each_tiers_gems_once_when_the_count_reaches_it_and_a_new_event_counts_afresh()
    {
        await using var server = await RunningServer.Start();
        var player = await server.NewPlayer();
        await server.Load(player);
        // The two outcomes differ in Stars alone, so whatever GemsAfter does differently for them
        // comes from the stars.
        var won = new BattleOutcome(0.5f, [], 1, 0, 0, 0, 0);
        var lost = won with { Stars = 0 };

        // Counts one raid and reads the gems within the same write, so the number returned
        // includes anything that raid paid.
        int GemsAfter(BattleOutcome outcome) =>
            WorldQueries.Write(
                server,
                call =>
                {
                    EventVictories.Count(call, player.Id, outcome);
                    return ServerGems.Count(call, player.Id);
                }
            );

        var start = WorldQueries.Read(server, call => ServerGems.Count(call, player.Id));
        var (firstTier, firstGems) = LiveEventCalendar.Tiers[0];
        // Stops one win short of the tier. Were the first tier at 5, four wins would pay nothing,
        // the lost raid would not count, the fifth win would pay firstGems and the sixth nothing
        // more. That last step needs the second tier to lie more than one win above the first.
        for (var i = 1; i < firstTier; i++)
            Assert.Equal(start, GemsAfter(won));
        Assert.Equal(start, GemsAfter(lost));
        Assert.Equal(start + firstGems, GemsAfter(won));
        Assert.Equal(start + firstGems, GemsAfter(won));

        LocalServerHost.SkipClockTo(server.DataDir, "event-end");
        // Victories are looked up by the end of the battle event, so the new event's end is the
        // key. A count of 1 after one win shows that the earlier event's wins were not carried
        // over.
        var end = LiveEventCalendar.BattleAt(WorldQueries.Read(server, call => call.NowMs)).EndMs;
        Assert.Equal(
            1,
            WorldQueries.Write(
                server,
                call =>
                {
                    EventVictories.Count(call, player.Id, won);
                    return EventVictories.Of(call, player.Id, end);
                }
            )
        );
    }

    [Fact]
    public async Task A_gem_tree_slot_lets_each_village_plant_one_tree_marked_by_the_event_and_no_other()
    {
        await using var server = await RunningServer.Start();
        var player = await server.NewPlayer();
        // Skips slot by slot until one grants a tree. The bound keeps a calendar without such a
        // slot from looping forever: with GemTreeEvery at 3, three skips are allowed and a fourth
        // empty slot fails the test.
        for (var slot = 0; LiveEventCalendar.GemTreeAt(server.NowMs()) is null; slot++)
        {
            Assert.True(slot < LiveEventCalendar.GemTreeEvery, "no slot granted a gem tree");
            LocalServerHost.SkipClockTo(server.DataDir, "event-end");
        }
        player = await Relogin(server, player);
        var granted = Assert.Single(Events(await server.Send("m=sed", player)), e => e.IsOneTimeEvent());
        Assert.Equal(EventData.Type.Add_Gem_Tree, granted.type);
        var id = granted.id.Get();

        // The trees last grew a moment from now: none may grow by the clock.
        var grown = server.NowMs() + 60_000;
        // Save builds on the village the server holds at that moment, not on an earlier forged
        // text, so a refused tree is not carried into the next attempt. The order number rises
        // with each send, refused or not.
        var order = 0;
        async Task<string> Save(string method, Action<Player> change) =>
            await server.Send(
                "m=" + method,
                player,
                body: "data>" + Forged(await server.StoredVillage(player), change),
                order: ++order
            );
        Assert.StartsWith("1", await Save("upd&organizing=0", v => v.treeTimestamp = grown));
        void Plant(Player village) => Build(village, BuildingStats.TYPE_TREE_2x2, 11);

        // A tree unmarked, or marked by an event that does not run, had no time to grow.
        foreach (var mark in new[] { 0, id + 1 })
        {
            var forged = await Save(
                MethodCodes.OneTimeEventUpdate,
                v =>
                {
                    Plant(v);
                    // A mark of 0 stands for no mark, so that round sends the tree alone.
                    if (mark != 0)
                        v.SetOneTimeEventAsUsed(mark);
                }
            );
            Assert.False(ReplyText.IsSuccess(forged), forged);
        }
        var planted = await Save(
            MethodCodes.OneTimeEventUpdate + "&t=" + server.NowMs(),
            v =>
            {
                Plant(v);
                v.SetOneTimeEventAsUsed(id);
            }
        );
        Assert.True(ReplyText.IsSuccess(planted), planted);
        // Read back from the server's store, so the mark and the timestamp are what it kept and
        // not merely what was sent.
        var kept = Player.FromStringV01(await server.StoredVillage(player), false)!;
        Assert.True(kept.HaveOneTimeEventBeenUsed(id));
        // The granted tree used no period of the trees' clock.
        Assert.Equal(grown, (long)kept.treeTimestamp);
        // Used, the event grants no second tree.
        Assert.False(ReplyText.IsSuccess(await Save("upd&organizing=0", Plant)));
    }

    [Fact]
    public async Task A_tree_planted_in_a_gem_tree_slots_last_minutes_is_granted_to_a_save_just_after_its_end()
    {
        await using var server = await RunningServer.Start();
        var early = await server.NewPlayer();
        // Two players are needed because a used event grants nothing more: each brings an unused
        // one to a different moment after the slot's end.
        var late = await server.NewPlayer();
        for (var slot = 0; LiveEventCalendar.GemTreeAt(server.NowMs()) is null; slot++)
        {
            Assert.True(slot < LiveEventCalendar.GemTreeEvery, "no slot granted a gem tree");
            LocalServerHost.SkipClockTo(server.DataDir, "event-end");
        }
        early = await Relogin(server, early);
        late = await Relogin(server, late);
        // Taken before the clock moves on, since afterwards the calendar no longer gives this
        // event.
        var id = LiveEventCalendar.GemTreeAt(server.NowMs())!.Id;
        // The trees last grew days from now: none may grow by the clock.
        var grown = server.NowMs() + 3 * 86_400_000L;
        // Both players draw on one counter: early sends orders 1 and 3, late sends 2 and 4. Each
        // player's own numbers still rise.
        var order = 0;
        async Task<string> Save(Login player, string method, Action<Player> change) =>
            await server.Send(
                "m=" + method,
                player,
                body: "data>" + Forged(await server.StoredVillage(player), change),
                order: ++order
            );
        void Plant(Player village)
        {
            Build(village, BuildingStats.TYPE_TREE_2x2, 11);
            village.SetOneTimeEventAsUsed(id);
        }
        foreach (var player in new[] { early, late })
            Assert.StartsWith("1", await Save(player, "upd&organizing=0", v => v.treeTimestamp = grown));

        // The slot has ended (the next one grants no tree): the tree planted before its end still arrives.
        LocalServerHost.SkipClockTo(server.DataDir, "event-end");
        // The comparison also passes when the new slot has no gem tree, as the id is then null.
        Assert.NotEqual(id, LiveEventCalendar.GemTreeAt(server.NowMs())?.Id);
        early = await Relogin(server, early);
        var planted = await Save(early, MethodCodes.OneTimeEventUpdate, Plant);
        Assert.True(ReplyText.IsSuccess(planted), planted);
        Assert.Equal(grown, (long)Player.FromStringV01(await server.StoredVillage(early), false)!.treeTimestamp);

        // Long after the end, the event grants nothing.
        LocalServerHost.SkipClock(server.DataDir, TimeSpan.FromMinutes(20));
        // This player never used the event, so the refusal comes from the time that has passed and
        // not from a mark already set.
        late = await Relogin(server, late);
        Assert.False(ReplyText.IsSuccess(await Save(late, MethodCodes.OneTimeEventUpdate, Plant)));
    }

    /// <summary>
    /// The first character of a reply is its status, so it is cut off before the events are parsed.
    /// A failed reply stops the test with its own text as the message.
    /// </summary>
    private static EventData[] Events(string reply)
    {
        Assert.True(ReplyText.IsSuccess(reply), reply);
        return EventData.SpecialEventDataFromString(reply[1..])!;
    }

    /// <summary>
    /// Logs in by device id and takes the new session from the second '#' field after the status
    /// character: "1a#b#c" gives "b". The login passed in is not changed, so callers must go on
    /// with the returned copy.
    /// </summary>
    private static async Task<Login> Relogin(RunningServer server, Login player)
    {
        var reply = await server.Send(
            "m=abd&v=V1&deviceid=" + player.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1"
        );
        Assert.StartsWith("1", reply);
        return player with { SessionId = reply[1..].Split('#')[1] };
    }
}
