using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;
using Qx.Shop;

namespace Qx.Net;

/// <summary>The live-event text ("sed") that the controller reads.</summary>
public sealed class SpecialEventRequest : TextReplyRequest<SpecialEventRequest>
{
    public const string GET_SPECIAL_EVENT_DATA_METHOD_SIGNATURE = MethodCodes.GetSpecialEvent;

    public SpecialEventRequest() => Method = GET_SPECIAL_EVENT_DATA_METHOD_SIGNATURE;

    public override string GetRequestGETParams() => QueryText.Method(Method).ToString();
}
