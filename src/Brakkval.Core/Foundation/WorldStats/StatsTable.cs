using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// One configuration table that the registry holds: its place in the loading order, how to read it from the
/// text assets, and whether a data bundle replaces it. Declared once per table with
/// <see cref="WorldStats.RegisterTable{T}(int, string, Func{string, T}, bool)"/>.
/// </summary>
public abstract class StatsTable
{
    private protected StatsTable(int step, string name, bool reloaded)
    {
        Step = step;
        Name = name;
        Reloaded = reloaded;
    }

    /// <summary>The place in the loading order; tables load in ascending steps.</summary>
    public int Step { get; }

    /// <summary>The table's main resource name, such as "Stats/TroopStats".</summary>
    public string Name { get; }

    /// <summary>Whether the data bundle replaces the built-in table.</summary>
    public bool Reloaded { get; }

    internal int Slot { get; set; }

    internal abstract object Read(StatsLoad load);
}

/// <summary>A configuration table whose loaded form is <typeparamref name="T"/>.</summary>
public sealed class StatsTable<T> : StatsTable
    where T : class
{
    private readonly Func<StatsLoad, T> reader;

    internal StatsTable(int step, string name, bool reloaded, Func<StatsLoad, T> reader)
        : base(step, name, reloaded) => this.reader = reader;

    internal override object Read(StatsLoad load) => reader(load);
}
