using Qx.Helpers;
using Qx.Model;

namespace Qx.Foundation;

/// <summary>The downloaded description of the popup that advertises another application.</summary>
public sealed class CrossPromoStats
{
    private const char Separator = '^';
    private const char LanguageSeparator = '*';
    private const int DatedParts = 2;
    private const int DescribedParts = 7;
    private const int PartsWithPopupText = 9;

    private StringMultilang? m_popupText;
    private StringMultilang? m_buttonText;

    public DateTime StartDate { get; private set; }
    public DateTime EndDate { get; private set; }
    public RgbaColor TextColor { get; private set; }
    public RgbaColor RimColor { get; private set; }
    public RgbaColor ShineColor { get; private set; }
    public string? Title { get; private set; }

    /// <summary>The address the button opens: only ever an absolute http or https address, else null.</summary>
    public string? Link { get; private set; }

    public string? PopupText => m_popupText?.ToString();

    public string? ButtonText => m_buttonText?.ToString();

    /// <summary>
    /// Reads the '^'-separated parts: dates, three colours, title, link, then the popup and button texts. The last
    /// part is never a text, so 10 parts give both texts, 9 only the popup text.
    /// </summary>
    public static CrossPromoStats Load(string data)
    {
        var promo = new CrossPromoStats();
        var parts = data.Split(Separator);
        if (parts.Length < DatedParts)
            return promo;
        if (parts.Length < DescribedParts)
            throw new FormatException($"A cross-promotion text needs {DescribedParts} parts and has {parts.Length}.");
        promo.StartDate = WorldStats.ParseDateTime(parts[0]);
        promo.EndDate = WorldStats.ParseDateTime(parts[1]);
        promo.TextColor = WorldStats.GetColorFromString(parts[2]);
        promo.RimColor = WorldStats.GetColorFromString(parts[3]);
        promo.ShineColor = WorldStats.GetColorFromString(parts[4]);
        promo.Title = parts[5];
        promo.Link = SafeLink.OrNull(parts[6]);
        var buttonPart = 7;
        if (parts.Length >= PartsWithPopupText)
        {
            promo.m_popupText = StringMultilang.Parse(parts[7], LanguageSeparator);
            buttonPart = 8;
        }
        if (parts.Length > buttonPart + 1)
            promo.m_buttonText = StringMultilang.Parse(parts[buttonPart], LanguageSeparator);
        return promo;
    }
}
