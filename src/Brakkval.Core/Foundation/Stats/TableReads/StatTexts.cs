using System.Globalization;

namespace Qx.Foundation;

/// <summary>How the table rows write their values for the screens: whole percentages and short numbers.</summary>
internal static class StatTexts
{
    /// <summary>
    /// A fraction as whole hundredths, halves to even, in single precision: 0.125 is "12". Written as a whole
    /// number, so a fraction that rounds to nothing from below shows "0", never "-0".
    /// </summary>
    public static string WholePercent(float fraction)
    {
        float hundredths = fraction * 100f;
        var whole = (long)MathF.Round(hundredths, MidpointRounding.ToEven);
        return whole.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The shortest general form with at most seven significant digits: 25, 1.5.</summary>
    public static string Number(float value) => Qx.Model.WorldStats.DecimalText(value);
}
