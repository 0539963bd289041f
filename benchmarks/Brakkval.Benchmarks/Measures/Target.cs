using System.Globalization;

namespace Qx.Benchmarks.Measures;

/// <summary>What a measure should reach: at most or at least a limit, or nothing but to be reported.</summary>
public readonly record struct Target(double Limit, bool AtLeast, bool ReportOnly = false)
{
    public static Target AtMost(double limit) => new(limit, false);

    public static Target NotBelow(double limit) => new(limit, true);

    public static Target Reported => new(double.NaN, false, true);

    public bool IsMet(double value) =>
        ReportOnly || (!double.IsNaN(value) && (AtLeast ? value >= Limit : value <= Limit));

    /// <summary>"at most 6: met", "at least 100: missed by 12%", or "reported".</summary>
    public string Verdict(double value)
    {
        if (ReportOnly)
            return "reported";
        var bound = string.Create(CultureInfo.InvariantCulture, $"{(AtLeast ? "at least" : "at most")} {Limit:0.###}");
        if (double.IsNaN(value))
            return bound + ": not taken";
        if (IsMet(value))
            return bound + ": met";
        if (Limit == 0)
            return bound + ": missed";
        var share = AtLeast ? (Limit - value) / Limit : (value - Limit) / Limit;
        return string.Create(CultureInfo.InvariantCulture, $"{bound}: missed by {share * 100:0}%");
    }
}
