using Qx.Foundation;

namespace Qx.Model;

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
