using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The kinds of gift the game has a screen to collect. Any other kind waits in the queue and is not sent: the
/// game would hold it at the head of its reward queue, and every gift behind it would wait too.
/// </summary>
public static class CollectableGifts
{
    public static bool IsCollectable(Gift.GiftType type) =>
        type switch
        {
            // The guild house takes donated troops as they arrive; the bonus popup shows a bonus gift.
            Gift.GiftType.TroopsDonation or Gift.GiftType.BonusGift => true,
            // Friends' gifts and requests are the gift inbox's, which asks for them itself ("ggm").
            Gift.GiftType.BeerGift or Gift.GiftType.GoldGift or Gift.GiftType.MysteryGift => false,
            Gift.GiftType.BeerRequest or Gift.GiftType.GoldRequest => false,
            // The season reward popup shows both, a season's and a guild quest ranking's.
            Gift.GiftType.GuildLeagueEnd or Gift.GiftType.GuildQuestReward => true,
            // The war log lists them; the HUD passes them on without holding the queue.
            Gift.GiftType.GuildWarEnd or Gift.GiftType.GuildWarStart => true,
            // The info centre's guild-bonus page lists them; "ugm" takes a collected one away.
            Gift.GiftType.GuildmateBonusGift => true,
            // The guild quest page reads the start and end notices from the player's list and acknowledges them.
            Gift.GiftType.GuildQuestEnd or Gift.GiftType.GuildQuestStart => true,
            _ => false,
        };

    /// <summary>The kinds the game reports as accepted: those it collects from its replies, and the inbox's.</summary>
    public static bool IsAcceptable(Gift.GiftType type) => IsCollectable(type) || FriendGifts.IsFriendGift(type);
}
