/*
 * Offers the account operations of the network manager: registering, linking social logins,
 * storing device tokens and listing accounts. Each method builds a request through a factory or
 * constructor, subscribes the caller's handler and passes the request to Execute, which starts its
 * way to the server. The result arrives through the handler; the returned request is only a handle
 * to the exchange. Account holds the steps shared by the modification requests.
 */
using Qx.Net;

namespace Qx.Network;

public sealed partial class NetworkManager
{
    /// <summary>The id of the player the controller has loaded, for binding a social-network id to it.</summary>
    public Func<int>? CurrentPlayerId { get; set; }

    /// <summary>
    /// The factory takes its arguments in another order, with locale and login tag first. Since
    /// they are nearly all strings, a swapped pair would still compile, so check the order when
    /// changing either signature.
    /// </summary>
    public MobileAccountModificationRequest RegisterMobilePlayer(
        string? fbid,
        string? gaid,
        string? platform,
        string locale,
        string loginTag,
        MobileAccountModificationRequest.OnMobileAccountModificationRequestCompleteHandler handler
    ) =>
        Account(MobileAccountModificationRequest.RegisterMobilePlayer(locale, loginTag, fbid, gaid, platform), handler);

    /// <summary>
    /// Registers without a social identity: the three leading nulls stand for fbid, gaid and
    /// platform.
    /// </summary>
    public MobileAccountModificationRequest RegisterMobilePlayer(
        string locale,
        string loginTag,
        MobileAccountModificationRequest.OnMobileAccountModificationRequestCompleteHandler handler
    ) => RegisterMobilePlayer(null, null, null, locale, loginTag, handler);

    /// <summary>
    /// The player id is read at the moment of the call, not when the request is sent. While
    /// CurrentPlayerId is unset, the id passed on is 0.
    /// </summary>
    public MobileAccountModificationRequest UpdateMobileAccountFacebookId(
        string fbid,
        MobileAccountModificationRequest.OnMobileAccountModificationRequestCompleteHandler handler
    ) =>
        Account(
            MobileAccountModificationRequest.UpdateFacebookIdRequest(fbid, CurrentPlayerId?.Invoke() ?? 0),
            handler
        );

    public MobileAccountModificationRequest CheckFacebookAccount(
        string login,
        MobileAccountModificationRequest.OnMobileAccountModificationRequestCompleteHandler handler
    ) => Account(MobileAccountModificationRequest.CheckFBLogin(login), handler);

    public MobileAccountModificationRequest AddSocialPlatformAccount(
        string tag,
        string login,
        MobileAccountModificationRequest.OnMobileAccountModificationRequestCompleteHandler handler
    ) => Account(MobileAccountModificationRequest.AddGALogin(tag, login), handler);

    public MobileAccountModificationRequest CheckSocialPlatformAccount(
        string tag,
        string login,
        MobileAccountModificationRequest.OnMobileAccountModificationRequestCompleteHandler handler
    ) => Account(MobileAccountModificationRequest.CheckGALogin(tag, login), handler);

    public MobileAccountModificationRequest ListSocialPlatformAccounts(
        MobileAccountModificationRequest.OnMobileAccountModificationRequestCompleteHandler handler
    ) => Account(MobileAccountModificationRequest.ListGALogins(), handler);

    /// <summary>
    /// The type of the token picks the overload, and each hands its token on unchanged to the
    /// matching factory.
    /// </summary>
    public MobileAccountModificationRequest StoreDeviceToken(
        string deviceId,
        byte[] deviceToken,
        MobileAccountModificationRequest.OnMobileAccountModificationRequestCompleteHandler handler
    ) => Account(MobileAccountModificationRequest.StoreDeviceToken(deviceId, deviceToken), handler);

    public MobileAccountModificationRequest StoreDeviceToken(
        string deviceId,
        string deviceToken,
        MobileAccountModificationRequest.OnMobileAccountModificationRequestCompleteHandler handler
    ) => Account(MobileAccountModificationRequest.StoreDeviceToken(deviceId, deviceToken), handler);

    public MobileAccountModificationRequest SetCampaign(
        string campaignSource,
        string campaignData,
        MobileAccountModificationRequest.OnMobileAccountModificationRequestCompleteHandler handler
    ) => Account(MobileAccountModificationRequest.SetCampaign(campaignSource, campaignData), handler);

    /// <summary>
    /// Repeats the steps of Account because its request and its handler are of different types.
    /// Both ids may be null and go to the request as they are.
    /// </summary>
    public ListAccountsRequest ListAccounts(
        string? deviceid,
        string? fbid,
        ListAccountsRequest.OnListAccountsRequestCompleteHandler handler
    )
    {
        var request = new ListAccountsRequest(deviceid, fbid);
        request.RequestCompletedEvent += handler;
        return Execute(request);
    }

    private MobileAccountModificationRequest Account(
        MobileAccountModificationRequest request,
        MobileAccountModificationRequest.OnMobileAccountModificationRequestCompleteHandler handler
    )
    {
        // Subscribed before Execute, so that the handler cannot miss the completion, however early
        // it comes.
        request.RequestCompletedEvent += handler;
        return Execute(request);
    }
}
