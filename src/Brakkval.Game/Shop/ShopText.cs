using System.Globalization;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Shop;

/// <summary>How the shop's screens write numbers and prices into their labels.</summary>
internal static class ShopText
{
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A gem price as the buttons show it: the number, a blank and the gem glyph.</summary>
    public static string Gems(int price) =>
        Number(price) + " " + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems);

    public static Dictionary<string, string> Tag(string tag, string value) => new() { [tag] = value };

    public static Dictionary<string, string> Tag(string tag, int value) => Tag(tag, Number(value));
}
