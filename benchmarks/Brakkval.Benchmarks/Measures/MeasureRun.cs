namespace Qx.Benchmarks.Measures;

/// <summary>One measure as printed: its name, value and unit.</summary>
public readonly record struct MeasureResult(string Name, double Value, string Unit);

/// <summary>
/// A run that takes one or more measures at once (the window's runs give several figures from one game), with the
/// group it belongs to and the target of each measure it gives.
/// </summary>
public sealed record MeasureRun(
    string Group,
    IReadOnlyList<(string Name, Target Target)> Measures,
    Func<IEnumerable<MeasureResult>> Take
);
