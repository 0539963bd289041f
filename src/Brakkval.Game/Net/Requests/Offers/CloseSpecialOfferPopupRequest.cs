using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;
using Qx.Shop;

namespace Qx.Net;

/// <summary>The player dismissed the special offer ("cso"); nobody waits for the answer.</summary>
public sealed class CloseSpecialOfferPopupRequest : Request
{
    public const string CLOSE_SPECIAL_OFFER_POPUP_METHOD_SIGNATURE = MethodCodes.CloseSpecialOffer;

    public readonly int offerId;

    public CloseSpecialOfferPopupRequest(int offerId)
    {
        Method = CLOSE_SPECIAL_OFFER_POPUP_METHOD_SIGNATURE;
        this.offerId = offerId;
    }

    public override string GetRequestGETParams() => QueryText.Method(Method).Add("offerId", offerId).ToString();

    protected override void ReadSuccess(string reply) { }

    protected override void RaiseCompleted() { }
}
