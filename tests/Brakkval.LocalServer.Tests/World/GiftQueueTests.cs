/*
 * Exercises the gift queue on a running server, from making a gift to collecting it. Give writes
 * gifts straight to the store under a source key, Inbox reads them back from the player record as
 * the game would, and "ugm" requests report them accepted. The tests follow gift ids, gems and
 * crafting tokens through repeated sources, retried requests, another player's request and a
 * restart.
 */
using System.Globalization;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

/// <summary>The one gift queue: made once per source, sent in the player record, taken away once when collected.</summary>
[Collection(ServerCollection.Name)]
public sealed class GiftQueueTests
{
    private const int GiftGems = 50;

    /// <summary>A bonus gift of gems and a hero-item crafting token, as a reward would send it.</summary>
    private static Gift Bonus(Login player) =>
        new(
            (int)Gift.SenderType.ShopGift,
            player.Id,
            string.Join(
                '_',
                new FixedCurrencyBonus(ShopStats.Currency.Gems, GiftGems).ToString(),
                new FreeHeroItemCraftBonus(1).ToString(),
                "Brakkval"
            ),
            Gift.GiftType.BonusGift
        );

    /// <summary>
    /// Stands for the kind the queue holds back: it is stored and gets an id, but the player record
    /// leaves it out.
    /// </summary>
    private static Gift FriendsBeer(Login player) =>
        new(-1, player.Id, Gift.SerializeResourceGiftString(100, -1), Gift.GiftType.BeerGift);

    /// <summary>
    /// Gives the new gift's id, or null when this player has already had a gift from the same
    /// source.
    /// </summary>
    private static int? Give(RunningServer server, Gift gift, string source) =>
        WorldQueries.Write(server, call => GiftQueue.Add(call, gift, source));

    /// <summary>The gifts of the player's own record, read as the game reads them.</summary>
    private static async Task<List<Gift>> Inbox(RunningServer server, Login player)
    {
        var fields = await server.Load(player);
        // Field 11 of the loaded record carries the serialized gifts.
        return Gift.DeserializeGifts(fields[11], null);
    }

    [Fact]
    public async Task Gifts_reach_the_player_record_once_per_source_with_ids_of_their_own_and_held_kinds_stay_back()
    {
        await using var server = await RunningServer.Start();
        var player = await server.NewPlayer();
        var other = await server.NewPlayer();

        var first = Give(server, Bonus(player), "test:1");
        var held = Give(server, FriendsBeer(player), "test:2");
        var second = Give(server, Bonus(player), "test:3");
        Assert.Null(Give(server, Bonus(player), "test:1"));
        // A source counts per player: "test:1" is spent for the first player yet still makes a
        // gift for this one.
        Give(server, Bonus(other), "test:1");

        var inbox = await Inbox(server, player);
        // The beer was made between these two, so its id must be missing while the order of making
        // is kept.
        Assert.Equal([first!.Value, second!.Value], inbox.Select(g => g.giftId));
        Assert.All(inbox, g => Assert.Equal(Gift.GiftType.BonusGift, g.type));
        Assert.Equal(GiftGems, inbox[0].bonuses!.OfType<FixedCurrencyBonus>().Single().Amount);
        // A friend's beer waits for the gift inbox, which asks for it itself.
        Assert.Equal(3, WorldQueries.Read(server, call => GiftQueue.Queued(call, player.Id)).Count);
        // An id was given, so the beer's absence from the inbox means it was held back and not
        // refused.
        Assert.NotNull(held);
        Assert.Single(await Inbox(server, other));
    }

    [Fact]
    public async Task A_gifts_gems_are_credited_when_it_is_made_and_stay_when_the_game_collects_it()
    {
        await using var server = await RunningServer.Start();
        var player = await server.NewPlayer();
        // The balance before the gift is the base for each later figure: base plus 50 is right,
        // base plus 100 would mean the gems were paid twice.
        var gems = TestVillages.Gems(await server.StoredVillage(player));

        var id = Give(server, Bonus(player), "test:gems")!.Value;
        var fields = await server.Load(player);
        // Nothing has been collected yet, so the 50 gems seen here were credited by making the
        // gift.
        Assert.Equal((gems + GiftGems).ToString(CultureInfo.InvariantCulture), fields[4]);

        // The game collects the gift as its own record does, and reports it accepted with the village it then has.
        var village = Player.FromStringV01(fields[^2], false)!;
        // The record's fields must be applied before the gift is accepted, since the next line
        // expects exactly one gift in the village.
        village.UpdateExternalVariables(fields, true);
        village.AcceptGiftFromMessageBox(village.gifts.Single());
        village.ClaimBonusesFromGifts();
        // Claiming on the game's side leaves the total as it was, because the record's balance
        // already held the gift's gems.
        Assert.Equal(gems + GiftGems, village.GetHardCurrency());
        var reply = await server.Send(
            "m=ugm&itemCraft=5&artifactCraft=5",
            player,
            body: "gifts>" + id.ToString(CultureInfo.InvariantCulture) + "^&data>" + village.SerializeToStringV01(),
            order: 1
        );
        Assert.StartsWith("1", reply);

        fields = await server.Load(player);
        Assert.Equal((gems + GiftGems).ToString(CultureInfo.InvariantCulture), fields[4]);
        // The balance field and the village stored beside it must agree after the collection.
        Assert.Equal(gems + GiftGems, TestVillages.Gems(fields[^2]));
        // One token, from the gift itself: what the request claimed is not counted.
        Assert.Equal("1", fields[18]);
        Assert.Empty(Gift.DeserializeGifts(fields[11], null));
    }

    [Fact]
    public async Task Collecting_again_a_retry_or_a_stranger_changes_nothing()
    {
        await using var server = await RunningServer.Start();
        var player = await server.NewPlayer();
        var stranger = await server.NewPlayer();
        var id = Give(server, Bonus(player), "test:once")!.Value;
        // A second gift that is never reported, to show that collecting removes only the ids named
        // in the request.
        var kept = Give(server, Bonus(player), "test:kept")!.Value;
        var accepted = "gifts>" + id.ToString(CultureInfo.InvariantCulture) + "^";

        // The stranger's request is answered as a success, yet both gifts stay in their owner's
        // inbox.
        Assert.StartsWith("1", await server.Send("m=ugm", stranger, body: accepted, order: 1));
        Assert.Equal(2, (await Inbox(server, player)).Count);

        var first = await server.Send("m=ugm", player, body: accepted, order: 1, ticks: 77);
        // The same order and ticks make this a retry, which must get the first reply word for
        // word.
        Assert.Equal(first, await server.Send("m=ugm", player, body: accepted, order: 1, ticks: 77));
        // A new order number makes this a fresh request naming a gift already gone; it succeeds,
        // and the token count below stays at 1.
        Assert.StartsWith("1", await server.Send("m=ugm", player, body: accepted, order: 2));

        Assert.Equal([kept], (await Inbox(server, player)).Select(g => g.giftId));
        Assert.Equal("1", (await server.Load(player))[18]);
    }

    [Fact]
    public async Task The_queue_outlasts_the_server_and_never_hands_out_an_id_twice()
    {
        var server = await RunningServer.Start();
        var player = await server.NewPlayer();
        var taken = Give(server, Bonus(player), "test:a")!.Value;
        var waiting = Give(server, Bonus(player), "test:b")!.Value;
        Assert.StartsWith(
            "1",
            await server.Send(
                "m=ugm",
                player,
                body: "gifts>" + taken.ToString(CultureInfo.InvariantCulture) + "^",
                order: 1
            )
        );
        await server.Stop();

        await using var again = await RunningServer.Start(dataDir: server.DataDir);
        var after = Give(again, Bonus(player), "test:c")!.Value;
        // The gift from "test:a" was collected before the restart, yet its source stays spent: the
        // record of sources outlives the gift itself.
        Assert.Null(Give(again, Bonus(player), "test:a"));
        // Ids go on rising across the restart, so a new gift cannot be mistaken for an earlier
        // one.
        Assert.True(after > waiting);
        Assert.Equal(
            [waiting, after],
            WorldQueries.Read(again, call => GiftQueue.Queued(call, player.Id)).Select(g => g.giftId)
        );
    }
}
