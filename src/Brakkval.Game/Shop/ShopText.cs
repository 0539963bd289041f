using System.Globalization;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Shop;

/// <summary>How the shop's screens write numbers and prices into their labels.</summary>
internal static class ShopText
{
    public static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);

    public static string Number(long value) => WorldStats.AddSpacesForBigNumbers(value);

    /// <summary>A gem price as the buttons show it: the number, a blank and the gem glyph.</summary>
    public static string Gems(int price) =>
        Grouped(price) + " " + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems);

    public static Dictionary<string, string> Tag(string tag, string value) => new() { [tag] = value };

    public static Dictionary<string, string> Tag(string tag, int value) => Tag(tag, Number(value));

    /// <summary>
    /// An amount of gems or resources as the whole game writes it, the HUD's bars and the confirmations alike: a
    /// number of five digits or more has its thousands set apart ("12 345"), a shorter one stands whole ("3250").
    /// </summary>
    public static string Grouped(int amount) => WorldStats.AddSpacesForBigNumbers(amount);

    /// <summary>The name of a kind of troop, translated where it is shown.</summary>
    public static string TroopName(int troopType) => "{Troop_Name_" + Number(troopType) + "}";

    /// <summary>
    /// The tags a store pack's texts are written with, all read from its row: "$q" the gems it gives, and for a
    /// troop pack "$troop" and "$count" the kind and number of its troops. A pack's words never hold its own amounts, so
    /// what it says is what it gives.
    /// </summary>
    public static Dictionary<string, string> PackTags(ShopStats row)
    {
        var tags = Tag("$q", Grouped(row.GetItemID()));
        if (StorePrices.PackTroops(row.GetShopId()) is var (troop, count))
        {
            tags["$troop"] = TroopName(troop);
            tags["$count"] = Number(count);
        }
        return tags;
    }
}
