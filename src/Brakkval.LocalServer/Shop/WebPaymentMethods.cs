using System.Globalization;
using Qx.Protocol;
using Qx.Shop;

namespace Qx.LocalServer;

/// <summary>
/// "mpc": the check of a payment made in the hosting page's payment dialog. Only a payment whose record carries the
/// billing key's signature and names one of the payment platform's price points is credited, and an order only
/// once; the gems are the server's count for that price point, never the client's. The game adds them from the
/// answer, so the server counts them as the client's already.
/// </summary>
public static class WebPaymentMethods
{
    private const string Accepted = "1";
    private const string Refused = "0";

    public static void Register(MethodTable table) =>
        table.Add(MethodCodes.MobilePaymentConfirm, Access.Session, CheckPayment);

    private static string CheckPayment(MethodCall call)
    {
        var data = call.BodyValue("data");
        var signature = call.BodyValue("signature");
        if (data is null || signature is null)
            throw new RequestRefused(ErrorCode.Message, "No payment");
        if (!call.Site.PurchaseSignature.Checks(data, signature))
            return Answer(Refused, 0);
        if (
            StorePurchaseData.Parse(data) is not { } payment
            || PaymentPricePoints.GemsOf(payment.ProductId) is not { } gems
        )
            return Answer(Refused, 0);
        if (BillingOrders.OfBuyer(call, payment) is null)
            return Answer(Refused, 0);
        if (StoreOrders.Find(call, payment.OrderId) is not null)
            return Answer(Accepted, 0);
        StoreOrders.Add(call, payment, gems);
        if (gems > 0)
            ServerGems.CreditAddedByClient(call, call.PlayerId, gems, "web payment " + payment.OrderId);
        return Answer(Accepted, gems);
    }

    private static string Answer(string flag, int gems) =>
        ReplyText.SuccessAfterSeparator(flag, gems.ToString(CultureInfo.InvariantCulture));
}
