using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;
using Qx.Shop;

namespace Qx.Net;

/// <summary>The special offer the server has for the player ("spo"), sent once a session exists.</summary>
public sealed class SpecialOfferRequest : TextReplyRequest<SpecialOfferRequest>
{
    public const string GET_SPECIAL_OFFER_DATA_METHOD_SIGNATURE = MethodCodes.GetSpecialOffer;

    public readonly int? m_packId;
    public SpecialOffer? RecievedData;

    public SpecialOfferRequest(Action<SpecialOfferRequest> handler)
    {
        Method = GET_SPECIAL_OFFER_DATA_METHOD_SIGNATURE;
        RequestCompletedEvent += handler;
    }

    public SpecialOfferRequest(Action<SpecialOfferRequest> handler, int packId)
        : this(handler) => m_packId = packId;

    public override string GetRequestGETParams()
    {
        var query = QueryText.Method(Method);
        if (m_packId is { } pack)
            query.Add("pack", pack);
        return query.ToString();
    }

    protected override void ReadSuccess(string reply)
    {
        base.ReadSuccess(reply);
        RecievedData = SpecialOffer.FromString(ServerResponse);
    }
}
