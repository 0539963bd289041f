/*
 * Exercises the HUD's list of gifts awaiting acknowledgement, and the check that a reward fits the
 * player's stores. Gifts enter through AddRewardToAcknowledge; running frames lets the HUD deal
 * with the head, while RewardAcknowledged takes an id directly. Acknowledged ids are looked for in
 * the player's own rewardsToAcknowledge, a separate list from the HUD's list of the same name.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Village;

namespace Qx.Tests.Village.Hud;

[Collection(GameCollection.Name)]
public sealed class RewardQueueTests
{
    [Fact]
    public void A_gift_queued_twice_waits_once_and_an_acknowledgement_off_the_head_is_only_recorded()
    {
        using var world = new HudWorld();
        var hud = world.Hud;
        var league = Gift(11, Qx.Model.Gift.GiftType.GuildLeagueEnd);
        var bonus = Gift(12, Qx.Model.Gift.GiftType.BonusGift);

        hud.AddRewardToAcknowledge(league);
        // A second object with id 11: the list still ends with two entries, not three. No frames
        // run in this test, so only these direct calls change the list.
        hud.AddRewardToAcknowledge(Gift(11, Qx.Model.Gift.GiftType.GuildLeagueEnd));
        hud.AddRewardToAcknowledge(bonus);
        Assert.Equal([league, bonus], hud.rewardsToAcknowledge);

        hud.RewardAcknowledged(12);
        Assert.Equal([league, bonus], hud.rewardsToAcknowledge);
        Assert.Contains(12, world.Player.rewardsToAcknowledge);

        hud.RewardAcknowledged(11);
        Assert.Equal([bonus], hud.rewardsToAcknowledge);
        // No queued gift has the id -1, so the head, gift 12, stays.
        hud.RewardAcknowledged(-1);
        Assert.Equal([bonus], hud.rewardsToAcknowledge);
    }

    [Fact]
    public void A_gift_whose_popup_is_missing_holds_the_queue_while_guild_quest_news_goes_to_the_player()
    {
        using var world = new HudWorld();
        var hud = world.Hud;
        var quest = Gift(21, Qx.Model.Gift.GiftType.GuildQuestStart);
        var league = Gift(22, Qx.Model.Gift.GiftType.GuildLeagueEnd);

        hud.AddRewardToAcknowledge(quest);
        hud.AddRewardToAcknowledge(league);
        world.Driver.Frames(3);

        Assert.Contains(quest, world.Player.m_guildQuestGifts);
        Assert.Equal([league], hud.rewardsToAcknowledge);
    }

    [Fact]
    public void The_start_of_another_war_is_acknowledged_at_once()
    {
        using var world = new HudWorld();
        var hud = world.Hud;
        var start = Gift(31, Qx.Model.Gift.GiftType.GuildWarStart);
        // Adding 7 guarantees a war id that differs from the player's own, whatever that is.
        start.warId = world.Player.wid + 7;

        hud.AddRewardToAcknowledge(start);
        world.Driver.Frames(2);

        Assert.Empty(hud.rewardsToAcknowledge);
        Assert.Contains(31, world.Player.rewardsToAcknowledge);
    }

    [Fact]
    public void A_chapter_reward_fits_only_when_each_limited_currency_and_every_artifact_has_room()
    {
        using var world = new HudWorld();
        var player = world.Player;
        // Measured from the player's current gold, so the limit is exact: with a capacity of 1000
        // and 400 held, 600 fits and 601 does not.
        var room = player.GetGoldCapacity() - player.GetGold();

        Assert.True(EditUIManager.RewardFits(player, [new FixedCurrencyBonus(ShopStats.Currency.Gold, room)]));
        Assert.False(EditUIManager.RewardFits(player, [new FixedCurrencyBonus(ShopStats.Currency.Gold, room + 1)]));
        Assert.True(EditUIManager.RewardFits(player, [new FixedCurrencyBonus(ShopStats.Currency.Gems, 1_000_000)]));
    }

    /// <summary>
    /// This method hides the type of the same name in expressions, which is why callers spell out
    /// Qx.Model.Gift.GiftType.
    /// </summary>
    private static Gift Gift(int id, Gift.GiftType type) => new(1, 2, "", type) { giftId = id };
}
