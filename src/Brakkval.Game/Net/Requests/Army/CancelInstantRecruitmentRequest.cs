/*
 * Reports the taken-back price in the query alone and, being left Independent, goes out at once
 * beside the ordered queue.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;
using Qx.Shop;

namespace Qx.Net;

/// <summary>Taking back an instant recruitment ("cir"); nobody waits for the answer.</summary>
public sealed class CancelInstantRecruitmentRequest : Request
{
    public const string CANCEL_INSTANT_RECRUITMENT_METHOD_SIGNATURE = MethodCodes.CancelInstantRecruitment;

    public readonly int price;

    public CancelInstantRecruitmentRequest(int price)
    {
        Method = CANCEL_INSTANT_RECRUITMENT_METHOD_SIGNATURE;
        this.price = price;
    }

    public override string GetRequestGETParams() => QueryText.Method(Method).Add("price", price).ToString();

    /// <summary>
    /// The success mark is enough; error replies are still read by the base.
    /// </summary>
    protected override void ReadSuccess(string reply) { }

    /// <summary>
    /// There is no completion event, so callers cannot subscribe to one.
    /// </summary>
    protected override void RaiseCompleted() { }
}
