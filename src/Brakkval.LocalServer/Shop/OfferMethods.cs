using System.Globalization;
using Qx.Model;
using Qx.Protocol;
using Qx.Shop;

namespace Qx.LocalServer;

/// <summary>
/// "spo": the special offer of the window, or a pack's offer; "cso": the player closed an offer, which changes
/// nothing here. An offer the player has bought from is not offered again: the answer is then that there is none.
/// </summary>
public static class OfferMethods
{
    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.GetSpecialOffer, Access.Session, GetOffer);
        table.Add(MethodCodes.CloseSpecialOffer, Access.Session, MethodTable.Acknowledge);
    }

    // The record follows the success mark with no separator between them.
    private static string GetOffer(MethodCall call)
    {
        var (offer, id, end) =
            call.Text("pack") is null ? OfferCatalogue.Current(call.NowMs)
            : OfferCatalogue.Pack(call.Int("pack"), call.NowMs) is { } pack ? pack
            : throw new RequestRefused(ErrorCode.Message, "No such offer");
        if (StoreOrders.BoughtFromOffer(call, call.PlayerId, id))
            throw new RequestRefused(ErrorCode.NoData, "No offer");
        return ReplyText.Success() + OfferCatalogue.Record(offer, id, end, LanguageOf(call));
    }

    private static readonly string[] LocaleLanguages = ["en", "pl", "fr", "de", "it", "es", "pt"];

    /// <summary>The language the player chose for the game, else the one of the account's locale.</summary>
    private static Language LanguageOf(MethodCall call)
    {
        var account = Accounts.Get(call, call.PlayerId);
        if (
            int.TryParse(account.GameLanguage, NumberStyles.None, CultureInfo.InvariantCulture, out var chosen)
            && Enum.IsDefined((Language)chosen)
        )
            return (Language)chosen;
        var locale = account.Locale.Length >= 2 ? account.Locale[..2].ToLowerInvariant() : "";
        var index = Array.IndexOf(LocaleLanguages, locale);
        return index >= 0 ? (Language)index : Language.English;
    }
}
