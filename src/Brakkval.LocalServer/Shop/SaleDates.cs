using System.Globalization;
using Qx.Shop;

namespace Qx.LocalServer;

/// <summary>
/// The special sale, which the content server's "offer/datas.txt" announces: every fourth offer window of the server
/// clock is a sale, under a banner colour and a side button that take turns from one sale to the next. The file names
/// the sale that runs, or the next one: its start and end in seconds of the server clock, the banner colour as red,
/// green and blue joined by 'x', and the side button.
/// </summary>
public static class SaleDates
{
    public const string Path = "offer/datas.txt";
    public const int WindowsPerSale = 4;

    private static readonly (string Colour, int Button)[] Looks = [("214x160x32", 9), ("230x110x20", 10)];

    /// <summary>The offer window of the sale that runs at the moment, or of the next one.</summary>
    public static long SaleWindow(long nowMs)
    {
        var window = OfferCatalogue.WindowOf(nowMs);
        return window + (WindowsPerSale - 1 - window % WindowsPerSale);
    }

    public static string Text(long nowMs)
    {
        var window = SaleWindow(nowMs);
        var seconds = (long)OfferCatalogue.Window.TotalSeconds;
        var (colour, button) = Looks[(int)(window / WindowsPerSale % Looks.Length)];
        return string.Join(
            '#',
            Number(window * seconds),
            Number((window + 1) * seconds),
            colour,
            button.ToString(CultureInfo.InvariantCulture)
        );
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
