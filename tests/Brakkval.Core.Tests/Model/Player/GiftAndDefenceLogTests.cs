/*
 * Covers the gift inbox and the defence log of a player. Gifts pass through several lists: the
 * inbox, the ids to ignore once a reward is collected, and the accepted ones, with
 * HaveGiftsToUpdate and ClearGifts moving them along in that order. The log tests insert or parse
 * replays and check the order, the limit of twenty and the messages sent to the host.
 */
using Qorm.SecureTypes;
using Qx.Battle;
using Qx.Model;
using Qx.Tests.Foundation;
using static Qx.Tests.Model.Player.VillageFixture;

namespace Qx.Tests.Model.Player;

[Collection(SharedServicesCollection.Name)]
public sealed class GiftAndDefenceLogTests : IDisposable
{
    private readonly VillageFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Packs the warriors and the sender's name into the text form that a donation carries. The
    /// gift id is set separately, so that two donations in one list can be told apart.
    /// </summary>
    private static Gift Donation(int id, int warriors) =>
        new(
            5,
            77,
            Gift.SerializeGiftTroopsString([new KeyValuePair<int, SecureInt>(Warrior, warriors)], "Bjorn"),
            Gift.GiftType.TroopsDonation
        )
        {
            giftId = id,
        };

    [Fact]
    public void A_troop_donation_fills_the_guild_house_as_far_as_it_has_room_and_is_then_accepted()
    {
        var player = Village((10, 10, Building(GuildHouse, 1, 0, 1)));

        player.ReadGiftsList(Gift.SerializeGifts([Donation(3, 7), Donation(4, 2)]));

        // The guild house has room for 5, so the first donation of 7 is placed in part and still
        // counts as accepted. The second finds no room and stays open.
        Assert.Equal(5, player.GetGuildTroopsSpaceUsed());
        Assert.True(player.gifts[0].accepted);
        Assert.False(player.gifts[1].accepted);
    }

    [Fact]
    public void Collected_rewards_wait_for_a_non_empty_inbox_and_accepted_gifts_are_then_ignored()
    {
        var player = Village();
        // The inbox is still empty here, so the collected id is remembered until gifts arrive.
        player.AcknowledgeReward(8);
        Assert.False(player.HaveGiftsToUpdate());

        player.gifts = [new Gift { giftId = 8 }, new Gift { giftId = 9 }];
        // This call is more than a question: it also moves the remembered id into the ignore list,
        // which ClearGifts then uses to take gift 8 out of the inbox.
        Assert.True(player.HaveGiftsToUpdate());

        Assert.Equal([8], player.giftsToIgnore);
        player.ClearGifts();
        Assert.Equal([9], player.gifts.Select(g => g.giftId));
        Assert.Equal([8], player.giftsAccepted.Select(g => g.giftId));
    }

    [Fact]
    public void War_end_gems_still_waiting_in_the_inbox_are_counted_until_collected()
    {
        var player = Village();
        player.gifts =
        [
            new Gift
            {
                giftId = 1,
                type = Gift.GiftType.GuildWarEnd,
                resourceAmount = 30,
            },
            new Gift
            {
                giftId = 2,
                type = Gift.GiftType.TroopsDonation,
                resourceAmount = 99,
            },
            new Gift
            {
                giftId = 3,
                type = Gift.GiftType.GuildWarEnd,
                resourceAmount = 12,
            },
            new Gift
            {
                giftId = 4,
                type = Gift.GiftType.GuildWarEnd,
                resourceAmount = 5,
            },
        ];
        // The three war-end gifts give 30 + 12 + 5 = 47; the 99 on the troop donation is not
        // counted.
        Assert.Equal(47, player.GetUncollectedGems());

        // Collected, whether or not the gifts update has taken it out of the inbox yet.
        player.AcknowledgeReward(3);
        player.AddGiftToIgnored(4);
        Assert.Equal(30, player.GetUncollectedGems());
        // Called between the counts because it changes the lists. Gifts 3 and 4 must stay
        // uncounted before, during and after the clearing, leaving 30 each time.
        Assert.True(player.HaveGiftsToUpdate());
        Assert.Equal(30, player.GetUncollectedGems());
        player.ClearGifts();
        Assert.Equal(30, player.GetUncollectedGems());
    }

    [Fact]
    public void The_defence_log_keeps_the_twenty_newest_and_reports_each_unseen_entry_once()
    {
        var player = Village();
        // Ids run from 0 to 20 and the last two are unseen. With 21 entries the oldest, id 0,
        // falls out, and the newest stands at the front.
        for (var i = 0; i < 21; i++)
            player.InsertReplay(new Replay { battleId = i, seen = i < 19 });

        Assert.Equal(20, player.GetReplays()!.Count);
        Assert.Equal(20L, (long)player.GetReplays()![0].battleId);
        Assert.True(player.HasUnseenReplays());

        // The answer is false both times, so the sent messages show what happened: one for each
        // unseen replay, newest first, and none from the second call.
        Assert.False(player.SetAllReplaysAsSeen());
        Assert.False(player.SetAllReplaysAsSeen());
        Assert.Equal(["rsas 20", "rsas 19"], world.Host.Sent);
        Assert.False(player.HasUnseenReplays());
    }

    [Fact]
    public void A_defence_log_reply_is_read_up_to_its_first_empty_entry()
    {
        var entry = new System.Text.StringBuilder();
        new Replay { battleId = 5 }.SerializeToStringV01(entry);
        var player = Village();

        // Two entries, an empty one and then a third: reading stops at the gap, so the last entry
        // is not counted although it is valid.
        player.ParseReplays(entry + "|" + entry + "||" + entry);

        Assert.Equal(2, player.GetReplays()!.Count);
    }
}
