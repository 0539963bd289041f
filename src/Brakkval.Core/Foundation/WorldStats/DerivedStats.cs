using Qx.Foundation;

namespace Qx.Model;

/// <summary>A list or index the registry derives from its tables on first use, dropped whenever the tables change.</summary>
public sealed class DerivedStats<T>
    where T : class
{
    internal DerivedStats(Func<WorldStats, T> build) => Build = build;

    internal Func<WorldStats, T> Build { get; }

    internal int Slot { get; set; }
}
