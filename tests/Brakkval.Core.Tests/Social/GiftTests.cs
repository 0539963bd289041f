/*
 * Covers the text format of gifts: a record is giftId|senderId|recipientId|type|payload|, and a
 * list puts '^' after each record. The parts of a payload are split by '_' and their meaning
 * depends on the type, so Payload builds a record of a given type and the tests compare the fields
 * read from it. A bad record throws RecordFormatException in FromStringV01, whereas
 * DeserializeGifts drops it and keeps the rest. Each test gets its own ManualClock in
 * CoreServices.
 */
using CsCheck;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;

namespace Qx.Tests.Social;

[Collection(SharedServicesCollection.Name)]
public sealed class GiftTests : IDisposable
{
    private readonly ManualClock clock = new(new DateTime(2020, 1, 15, 0, 0, 0));

    public GiftTests() => CoreServices.Clock = clock;

    public void Dispose() => CoreServices.Reset();

    /// <summary>
    /// Wraps a payload in a record with gift 1, sender 2 and recipient 3; it throws when the
    /// payload does not fit the type.
    /// </summary>
    private static Gift Payload(Gift.GiftType type, string payload) =>
        Gift.FromStringV01($"1|2|3|{(int)type}|{payload}|");

    [Fact]
    public void Records_and_lists_round_trip()
    {
        var gold = Gift.FromStringV01("5012|77|91|3|2500_4321|");
        Assert.Equal(
            (5012, 77, 91, 2500, 4321L),
            (gold.giftId, gold.senderId, gold.recipientId, gold.resourceAmount, gold.senderFBID)
        );
        Assert.Equal("5012|77|91|3|2500_4321|", gold.SerializeToStringV01());
        // The piece x is no record and is skipped, while an empty payload is valid for type 4.
        var list = Gift.DeserializeGifts("5012|77|91|3|2500_4321|^x^5013|1|2|4||^", null);
        Assert.Equal([5012, 5013], list.Select(g => g.giftId));
        Assert.Equal("5012|77|91|3|2500_4321|^5013|1|2|4||^", Gift.SerializeGifts(list));
        Assert.Empty(Gift.DeserializeGifts("", null));
        Assert.Empty(Gift.DeserializeGifts("^", null));
        // The second argument lists gift ids to leave out, so only 5013 comes back.
        Assert.Equal(
            [5013],
            Gift.DeserializeGifts("5012|77|91|3|2500_4321|^5013|1|2|4||^", [5012]).Select(g => g.giftId)
        );
        list[0].accepted = true;
        list[1].accepted = true;
        Assert.Equal("5012^5013^", Gift.SerializeAcceptedGiftsIds(list));
        Assert.Equal("", Gift.SerializeAcceptedGiftsIds([new Gift()]));
        // Empty pieces between ids are skipped, but a piece that is no number throws, unlike a bad
        // record in a gift list.
        Assert.Equal([5012, 5013], Gift.DeserializeAcceptedGiftsIds("5012^^5013^"));
        Assert.Throws<RecordFormatException>(() => Gift.DeserializeAcceptedGiftsIds("5012^x^"));
    }

    [Fact]
    public void Unreadable_records_cost_only_themselves()
    {
        // The second record stops after three fields and the third has a troop without a count;
        // the first and the last still load.
        var list = Gift.DeserializeGifts("1|2|3|3|10_4|^1|2|3^2|2|3|0|Bob_3|^3|2|3|0|Bob_3_5|^", null);
        Assert.Equal([1, 3], list.Select(g => g.giftId));
    }

    [Fact]
    public void Troop_donations_sum_their_troops_and_refuse_half_pairs_and_repeats()
    {
        Assert.Equal(
            (0, "Bob"),
            (
                Payload(Gift.GiftType.TroopsDonation, "Bob").troopsAmount,
                Payload(Gift.GiftType.TroopsDonation, "Bob").senderName
            )
        );
        // After the name come pairs of troop id and count: 5 of troop 3 and 2 of troop 7 make 7.
        var donation = Payload(Gift.GiftType.TroopsDonation, "Bob_3_5_7_2");
        Assert.Equal(7, donation.troopsAmount);
        Assert.Equal("Bob {gift_sent_you} 5x {Troop_Name_3} 2x {Troop_Name_7} ", donation.GetDisplayString());
        Assert.Equal("{gift_received} ", Payload(Gift.GiftType.TroopsDonation, "").GetDisplayString());
        // First a troop id without its count, then troop 3 named twice.
        Assert.Throws<RecordFormatException>(() => Payload(Gift.GiftType.TroopsDonation, "Bob_3"));
        Assert.Throws<RecordFormatException>(() => Payload(Gift.GiftType.TroopsDonation, "Bob_3_5_3_1"));
        var written = Gift.SerializeGiftTroopsString([new(3, 5), new(7, 2)], "Bob");
        Assert.Equal("Bob_3_5_7_2", written);
    }

    /// <summary>
    /// The amount is the third part. Missing or empty, it counts as 0 and does not throw, and a
    /// trailing '_' makes no difference.
    /// </summary>
    [Theory]
    [InlineData("12_34_", 0)]
    [InlineData("12_34", 0)]
    [InlineData("12_34__", 0)]
    [InlineData("12_34_500_", 500)]
    public void War_ends_pay_only_a_present_amount(string payload, int amount) =>
        Assert.Equal(amount, Payload(Gift.GiftType.GuildWarEnd, payload).resourceAmount);

    [Fact]
    public void Each_payload_reads_what_its_writer_writes()
    {
        // The short form holds just place and base amount: place 0 is the winner, and bucketType
        // falls back to 1. The full form below has four parts, and three parts fit neither.
        var league = Payload(Gift.GiftType.GuildLeagueEnd, "0_300");
        Assert.Equal(
            (300, 1, "{gift_guild_1st}"),
            (league.baseResourceAmount, league.bucketType, league.GetDisplayString())
        );
        var full = Payload(Gift.GiftType.GuildLeagueEnd, Gift.SerializeEndOfSeasonMessageString(2, 300, 250, 3));
        Assert.Equal(
            (2, 300, 250, 3),
            (full.guildPlace, full.resourceAmount, full.baseResourceAmount, full.bucketType)
        );
        Assert.Throws<RecordFormatException>(() => Payload(Gift.GiftType.GuildLeagueEnd, "2_300_250"));
        var start = Payload(Gift.GiftType.GuildWarStart, Gift.SerializeGiftGuildWarStart(4, "9", 2, "Wolves"));
        Assert.Equal((4, 9, 2, "Wolves"), (start.warId, start.gid, start.trumpetersCount, start.guildName));
        var end = Payload(
            Gift.GiftType.GuildQuestEnd,
            Gift.SerializeGuildQuestEndString(5, 3600, 4, 9, 20, 300, true, 2, 1.25f)
        );
        Assert.Equal(
            (5, 3600, 4, 9, 20, 300, true, 2, 1.25f),
            (
                end.questId,
                end.timeInSeconds,
                end.destroyedIslands,
                end.allIslands,
                end.attacksCount,
                end.experienceReward,
                end.win,
                end.difficulty,
                end.bonusTotemMultiplier
            )
        );
        // The word true does not mark a win, so a record written by hand must use what
        // SerializeGuildQuestEndString puts in that field.
        Assert.False(Payload(Gift.GiftType.GuildQuestEnd, "5_3600_4_9_20_300_true_2_1.25").win);
        var reward = Payload(
            Gift.GiftType.GuildQuestReward,
            Gift.SerializeGuildQuestRewardString(1, 50, 3, "Isle*Wyspa")
        );
        Assert.Equal(
            (1, 50, 3, "Wyspa"),
            (reward.guildPlace, reward.resourceAmount, reward.difficulty, reward.questName!.m_strings[1])
        );
        // A gold request is answered by a gold gift whose payload keeps the amount and names the
        // new sender, here 100_99.
        var request = Payload(Gift.GiftType.GoldRequest, Gift.SerializeResourceRequestString(100, 11, 12));
        Assert.Equal(
            (100, 11L, 12L, Gift.GiftType.GoldGift),
            (request.resourceAmount, request.senderFBID, request.recipientFBID, Gift.GetTypeFromRequest(request))
        );
        Assert.Equal("100_99", Gift.SerializeStringFromRequest(request, 99));
        Assert.True(request.IsMessageToAccept());
        var questStart = Payload(Gift.GiftType.GuildQuestStart, Gift.SerializeGuildQuestStartString(3, 8));
        Assert.Equal((3, 8), (questStart.questId, questStart.gid));
        // Type 40 does not throw on a payload it has no use for; bucketType stays 1 and the amount
        // 0.
        var unknown = Payload((Gift.GiftType)40, "a_b");
        Assert.Equal((1, 0), (unknown.bucketType, unknown.resourceAmount));
    }

    [Fact]
    public void Bonus_gifts_count_their_tokens_and_an_unreadable_bonus_empties_them()
    {
        // Three bonuses, then the sender's name. Of these, 4;3 and 6;2 bring crafting tokens, 3 of
        // one kind and 2 of the other; the gift with 4;9 is not accepted and adds nothing.
        var bonus = Payload(Gift.GiftType.BonusGift, "4;3_6;2_1;4;12_Shop");
        Assert.Equal((3, "Shop"), (bonus.bonuses!.Length, bonus.GetDisplayString()));
        bonus.accepted = true;
        Assert.Equal(
            new Gift.GetCraftingTokensOutput(3, 2),
            Gift.GetAcceptedCraftingTokens([bonus, Payload(Gift.GiftType.BonusGift, "4;9_X")])
        );
        // An unreadable bonus leaves the array null but keeps the gift and its sender's name.
        var old = Payload(Gift.GiftType.BonusGift, "99;1_Shop");
        Assert.Null(old.bonuses);
        Assert.Equal("Shop", old.senderName);
        var mate = Payload(Gift.GiftType.GuildmateBonusGift, "4;3_Ana_Wolves_7_2020:1:1:0:0:0");
        Assert.Equal(
            (1, "Ana", "Wolves", 7),
            (mate.bonuses!.Length, mate.senderName, mate.guildName, mate.guildEmblemId)
        );
        Assert.Throws<RecordFormatException>(() => Payload(Gift.GiftType.GuildmateBonusGift, "Ana_7"));
    }

    [Theory]
    [InlineData(0, Gift.SenderType.LinkedGift)]
    [InlineData(-1, Gift.SenderType.ShopGift)]
    [InlineData(-2, Gift.SenderType.SpecialOfferGift)]
    [InlineData(-3, Gift.SenderType.None)]
    [InlineData(-5, Gift.SenderType.None)]
    [InlineData(42, Gift.SenderType.None)]
    public void Pseudo_senders(int sender, Gift.SenderType expected) =>
        Assert.Equal(expected, new Gift { senderId = sender }.GetSenderType());

    [Fact]
    public void A_guild_mate_bonus_lasts_fourteen_days()
    {
        // The clock stands at 15 January, exactly fourteen days later, so no time is left and the
        // bonus is gone; moving the clock back by 1000 makes it available again.
        var gift = new Gift { timestamp = new DateTime(2020, 1, 1, 0, 0, 0) };
        Assert.Equal(0L, gift.GetGuildmateBonusTimeLeftInSeconds());
        Assert.False(gift.IsGuildmateBonusAvailable());
        clock.Advance(-1000);
        Assert.True(gift.IsGuildmateBonusAvailable());
    }

    [Fact]
    public void Mutated_lists_never_fail_beyond_reporting()
    {
        const string full =
            "1|2|3|0|Bob_3_5|^2|2|3|10|4;3_Ana_W_7_2020:1:1:0:0:0|^3|1|2|11|5_3600_4_9_20_300_1_2_1.5|^";
        // Cuts the list anywhere and, if the chosen position survives the cut, changes the
        // character there; DeserializeGifts must cope with what it cannot read without throwing.
        Gen.Int[0, full.Length]
            .Select(Gen.Char["0123456789|^_;:x"], Gen.Int[0, full.Length])
            .Sample(t =>
            {
                var (cut, c, at) = t;
                var text = full[..cut];
                if (at < text.Length)
                    text = text[..at] + c + text[(at + 1)..];
                Gift.DeserializeGifts(text, null);
            });
    }
}
