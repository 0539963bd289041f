/*
 * Names the price in the query and leaves the player, the ordering and the completion to the base
 * class.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;
using Qx.Shop;

namespace Qx.Net;

/// <summary>Finishing the troops in training at once for gems ("irt").</summary>
public sealed class InstantRecruitmentRequest : PlayerChangeRequest<InstantRecruitmentRequest>
{
    public const string INSTANT_RECRUITMENT_METHOD_SIGNATURE = MethodCodes.InstantRecruitment;

    public readonly int price;

    /// <summary>
    /// Essential puts it in the ordered queue, where the time gap that drops skippable saves does
    /// not apply.
    /// </summary>
    public InstantRecruitmentRequest(Player? playerData, int price)
        : base(INSTANT_RECRUITMENT_METHOD_SIGNATURE, playerData, Type.Essential) => this.price = price;

    public override string GetRequestGETParams() => QueryText.Method(Method).Add("price", price).ToString();
}
