using System.Globalization;
using Qx.Platform;
using Qx.Protocol;

namespace Qx.Net;

/// <summary>
/// The server's check of a payment the hosting page's dialog completed ("mpc"): its record and signature. The reply
/// says whether the server accepted it and how many gems it credited for it (none for a payment credited before).
/// Ordered, so that no save leaves while the game has not yet added the gems.
/// </summary>
public sealed class MobilePaymentRequest : Request
{
    public const string MOBILE_PAYMENT_CONFIRM_METHOD_SIGNATURE = MethodCodes.MobilePaymentConfirm;

    public readonly BillingPurchase payment;
    public bool accepted;
    public int creditedGems;

    private readonly Action<MobilePaymentRequest>? handler;

    public MobilePaymentRequest(BillingPurchase payment, Action<MobilePaymentRequest>? handler)
    {
        Method = MOBILE_PAYMENT_CONFIRM_METHOD_SIGNATURE;
        OrderingType = Type.Essential;
        this.payment = payment;
        this.handler = handler;
    }

    public override string GetRequestGETParams() => QueryText.Method(Method).ToString();

    public override IReadOnlyList<KeyValuePair<string, string>>? GetRequestPOSTFields() =>
        [new("data", payment.PurchaseData), new("signature", payment.Signature)];

    protected override void ReadSuccess(string reply)
    {
        var fields = FieldsAfterMark(reply);
        RequireFields(fields, 3);
        accepted = ParseInt(fields[1]) == 1;
        creditedGems = accepted ? int.Parse(fields[2], NumberStyles.Integer, CultureInfo.InvariantCulture) : 0;
    }

    protected override void RaiseCompleted() => handler?.Invoke(this);
}
