/*
 * Sends only its method code, naming neither troops nor price in the query.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;
using Qx.Shop;

namespace Qx.Net;

/// <summary>Regaining troops lost in the last battle ("ret").</summary>
public sealed class RegainTroopsRequest : PlayerChangeRequest<RegainTroopsRequest>
{
    public const string REGAIN_TROOPS_METHOD_SIGNATURE = MethodCodes.RegainTroops;

    /// <summary>
    /// Passes no player to the base; Essential makes it wait its turn in the ordered queue.
    /// </summary>
    public RegainTroopsRequest()
        : base(REGAIN_TROOPS_METHOD_SIGNATURE, null, Type.Essential) { }

    public override string GetRequestGETParams() => QueryText.Method(Method).ToString();
}
