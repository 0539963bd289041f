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

/// <summary>A list or index the registry derives from its tables on first use, dropped whenever the tables change.</summary>
public sealed class DerivedStats<T>
    where T : class
{
    internal DerivedStats(Func<WorldStats, T> build) => Build = build;

    internal Func<WorldStats, T> Build { get; }

    internal int Slot { get; set; }
}

/// <summary>
/// One loading pass, from the built-in texts or from a data bundle: hands a table's reader its texts and the tables
/// already read in the same pass (a table that is not replaced reads as the one held).
/// </summary>
public sealed class StatsLoad
{
    private const string BuiltInPrefix = "Stats/";

    private readonly INamedTextAssetSource source;
    private readonly bool fromBundle;
    private readonly object?[] loaded;
    private readonly WorldStats? current;

    internal StatsLoad(INamedTextAssetSource source, bool fromBundle, object?[] loaded, WorldStats? current)
    {
        this.source = source;
        this.fromBundle = fromBundle;
        this.loaded = loaded;
        this.current = current;
    }

    /// <summary>Whether this pass reads a downloaded data bundle rather than the built-in texts.</summary>
    public bool FromBundle => fromBundle;

    /// <summary>
    /// The text of a resource, given by its built-in name ("Stats/GuildWarsStats"); a bundle holds it without the
    /// "Stats/" prefix. A missing text fails the load, naming the asset.
    /// </summary>
    public string Text(string resourceName)
    {
        var name = AssetName(resourceName);
        return source.GetText(name) ?? throw new TableFormatException(name, 0, 0, "the text asset is missing");
    }

    /// <summary>The text of a resource, or null when the source lacks it.</summary>
    public string? OptionalText(string resourceName) => source.GetText(AssetName(resourceName));

    /// <summary>A table read earlier in this pass, or else the one the registry holds.</summary>
    public T Table<T>(StatsTable<T> table)
        where T : class
    {
        if (loaded[table.Slot] is T fresh)
            return fresh;
        if (current is not null)
            return current.Table(table);
        throw new InvalidOperationException($"{table.Name} is read before it is loaded.");
    }

    private string AssetName(string resourceName) =>
        fromBundle && resourceName.StartsWith(BuiltInPrefix, StringComparison.Ordinal)
            ? resourceName[BuiltInPrefix.Length..]
            : resourceName;
}
