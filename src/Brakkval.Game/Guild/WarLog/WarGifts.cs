using Qx.Model;

namespace Qx.Guild;

/// <summary>
/// A war gift shows twice in the village, as a row of the war log and as its popup; what it brings is paid once,
/// by the first of the two to be collected. A gift counts as collected once acknowledged, whether or not the
/// gifts update that tells the server has gone yet.
/// </summary>
public static class WarGifts
{
    public static bool IsCollected(Player? player, int giftId) =>
        player is not null && (player.rewardsToAcknowledge.Contains(giftId) || player.giftsToIgnore.Contains(giftId));

    /// <summary>
    /// Whether a war start still brings its horns: only while that war is the player's own and running. Once it has
    /// ended the notice is collected for nothing, as the server counts it.
    /// </summary>
    public static bool BringsHorns(Player? player, Gift gift, long nowMs) =>
        player is not null && gift.warId == player.wid && gift.gid == player.gid && player.IsAtWar(nowMs);
}
