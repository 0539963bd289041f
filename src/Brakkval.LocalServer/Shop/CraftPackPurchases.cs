using System.Globalization;
using Qx.Model;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// "bcp": a pack of super crafting tokens, sold while the crafting-pack discount runs. The server prices the pack
/// itself, from the discount of its own calendar and the stored village's strongest hero, takes the gems from its
/// count and keeps the tokens; a pack of another size or price than the one on sale is refused.
/// </summary>
public static class CraftPackPurchases
{
    public static string Buy(MethodCall call)
    {
        var pack = PackOnSale(call.NowMs) ?? throw new RequestRefused(ErrorCode.Message, "No crafting pack on sale");
        if (call.Int("amount") != pack.packSize)
            throw new RequestRefused(ErrorCode.Message, "Not the pack on sale");
        var account = Accounts.Get(call, call.PlayerId);
        var price = pack.GetPackPrice(Villages.Read(account.PlayerText));
        if (call.Int("price") != price)
            throw new RequestRefused(
                ErrorCode.Message,
                "The pack costs " + price.ToString(CultureInfo.InvariantCulture) + " gems"
            );
        // Charged before the village is stored, which shows the client's own spending of the same gems.
        if (price > 0)
            ServerGems.Charge(call, call.PlayerId, price, "a crafting pack");
        Accounts.Set(call, call.PlayerId, Accounts.Column.SuperTokens, account.SuperTokens + pack.packSize);
        Villages.StoreFromBody(call);
        return ReplyText.Success();
    }

    /// <summary>The crafting-pack discount running at the moment, as the game reads it, or null when another runs.</summary>
    public static EventData? PackOnSale(long nowMs) =>
        EventData
            .SpecialEventDataFromString(LiveEventCalendar.Text(nowMs))
            ?.FirstOrDefault(e => e.type == EventData.Type.Discount_Item_Craft_Pack);
}
