/*
 * Builds gift requests and passes them to Execute. Most kinds are told apart by the constructor's
 * argument types, but the two that take a list of gifts to ignore share one constructor and differ
 * only in the Method set on the new request.
 */
using Qx.Model;
using Qx.Net;

namespace Qx.Network;

public sealed partial class NetworkManager
{
    public GiftRequest DonateTroops(Player player, Gift gift, GiftRequest.OnGiftRequestCompleteHandler handler) =>
        Execute(new GiftRequest(player, gift, handler));

    public GiftRequest RequestTroops(
        Player playerData,
        int troopsAmount,
        GiftRequest.OnGiftRequestCompleteHandler handler
    ) => Execute(new GiftRequest(playerData, troopsAmount, handler));

    public GiftRequest UpdateGiftsData(Player player, GiftRequest.OnGiftRequestCompleteHandler handler) =>
        Execute(new GiftRequest(player, handler));

    public GiftRequest RequestResources(
        List<long> playersRequestedIds,
        Gift.GiftType type,
        int amount,
        GiftRequest.OnGiftRequestCompleteHandler handler
    ) => Execute(new GiftRequest(playersRequestedIds, type, amount, handler));

    /// <summary>
    /// The initializer sets Method after the constructor has run and before Execute sees the
    /// request, so it replaces whatever Method the constructor left. GetPlayerRequestsQuota relies
    /// on the same order.
    /// </summary>
    public GiftRequest GetPlayerFacebookMessages(
        List<int> giftsToIgnore,
        GiftRequest.OnGiftRequestCompleteHandler handler
    ) =>
        Execute(
            new GiftRequest(giftsToIgnore, handler) { Method = GiftRequest.GET_FACEBOOK_MESSAGES_METHOD_SIGNATURE }
        );

    public GiftRequest GetPlayerRequestsQuota(
        List<int> giftsToIgnore,
        GiftRequest.OnGiftRequestCompleteHandler handler
    ) => Execute(new GiftRequest(giftsToIgnore, handler) { Method = GiftRequest.GET_REQUESTS_QUOTA_METHOD_SIGNATURE });
}
