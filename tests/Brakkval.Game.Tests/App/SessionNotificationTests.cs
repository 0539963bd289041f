/*
 * Checks two static queries of GameManager on hand-built data, with no engine or village: which of
 * a player's gifts still wait for acknowledgement, and whether a guild has a troop request open to
 * the player.
 */
using Qx.App;
using Qx.Model;

namespace Qx.Tests.App;

public sealed class SessionNotificationTests
{
    [Fact]
    public void Only_unacknowledged_rewards_of_the_reward_kinds_wait_for_acknowledgement()
    {
        var player = new Player();
        player.gifts.AddRange(
            [
                Gift(1, Model.Gift.GiftType.GuildWarEnd),
                Gift(2, Model.Gift.GiftType.BeerGift),
                Gift(3, Model.Gift.GiftType.GuildQuestReward, accepted: true),
                Gift(4, Model.Gift.GiftType.BonusGift),
                Gift(5, Model.Gift.GiftType.TroopsDonation),
            ]
        );
        // Gift 4 has its id entered here and gift 3 is already accepted, while 2 and 5 are of
        // other kinds, so 1 alone is left.
        player.rewardsToAcknowledge.Add(4);

        Assert.Equal([1], GameManager.RewardsToAcknowledge(player).ConvertAll(g => g.giftId));
    }

    /// <summary>
    /// The player is member 9. The rows are a request he has not given to, one he has, his own, and
    /// a mate who asks for 0 troops.
    /// </summary>
    [Theory]
    [InlineData(7, 2, new[] { 3 }, true)]
    [InlineData(7, 2, new[] { 9 }, false)]
    [InlineData(9, 2, new int[0], false)]
    [InlineData(7, 0, new int[0], false)]
    public void A_troop_request_stamp_shows_for_a_mate_the_player_has_not_served(
        int askingMember,
        int requested,
        int[] donors,
        bool stamp
    )
    {
        // Qualified because plain Guild would bind to the namespace Qx.Guild here.
        var guild = new Model.Guild();
        guild.Members.Add(new Model.Guild.Member { id = 9, requestedTroopsNumber = 5 });
        var asking = new Model.Guild.Member { id = askingMember, requestedTroopsNumber = requested };
        asking.donaters.AddRange(donors);
        // The player's own request for 5 troops stands in the guild in the other rows and must not
        // count; here the asking member replaces it, so that id 9 occurs once.
        if (askingMember != 9)
            guild.Members.Add(asking);
        else
            guild.Members[0] = asking;

        Assert.Equal(stamp, GameManager.HasOpenTroopRequest(guild, playerId: 9));
    }

    /// <summary>
    /// This method hides the type's simple name in expressions, so callers above write
    /// Model.Gift.GiftType.
    /// </summary>
    private static Gift Gift(int id, Gift.GiftType type, bool accepted = false) =>
        new()
        {
            giftId = id,
            type = type,
            accepted = accepted,
        };
}
