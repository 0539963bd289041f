using Qx.Foundation;

namespace Qx.Model;

// The declared tables, how a pass reads them, and the swap that puts a bundle's tables in place.
public sealed partial class WorldStats
{
    // Kept in a class of their own so that they exist before any partial's declarations run, whatever the
    // order in which the compiler lays out the partial files.
    private static class Declared
    {
        public static readonly List<StatsTable> Tables = [];
        public static readonly List<object> Derived = [];
        public static readonly List<(int Order, Action<WorldStats> Action)> AfterLoad = [];
        public static StatsTable[]? ordered;
    }

    private object?[] tables;
    private object?[] derived;

    /// <summary>Declares a table read from one text by its class's <c>Load</c>.</summary>
    /// <param name="step">Its place in the loading order (tables load in ascending steps).</param>
    /// <param name="resourceName">The built-in resource name, "Stats/" and the table's name.</param>
    /// <param name="load">The table's <c>Load</c>.</param>
    /// <param name="reloaded">False for the few tables that keep their built-in value after a bundle reload.</param>
    private static StatsTable<T> RegisterTable<T>(
        int step,
        string resourceName,
        Func<string, T> load,
        bool reloaded = true
    )
        where T : class => RegisterTable(step, resourceName, pass => load(pass.Text(resourceName)), reloaded);

    /// <summary>Declares a table read by a reader of its own: several texts, or a table read earlier in the pass.</summary>
    private static StatsTable<T> RegisterTable<T>(int step, string name, Func<StatsLoad, T> read, bool reloaded = true)
        where T : class
    {
        var table = new StatsTable<T>(step, name, reloaded, read);
        lock (Declared.Tables)
        {
            table.Slot = Declared.Tables.Count;
            Declared.Tables.Add(table);
        }
        return table;
    }

    /// <summary>Declares a list derived from the tables on first use; a bundle reload drops it.</summary>
    internal static DerivedStats<T> RegisterDerived<T>(Func<WorldStats, T> build)
        where T : class
    {
        var slot = new DerivedStats<T>(build);
        lock (Declared.Derived)
        {
            slot.Slot = Declared.Derived.Count;
            Declared.Derived.Add(slot);
        }
        return slot;
    }

    /// <summary>Declares a step run after every successful load, built-in or bundle, in ascending order.</summary>
    private static int RegisterAfterLoad(int order, Action<WorldStats> action)
    {
        lock (Declared.AfterLoad)
            Declared.AfterLoad.Add((order, action));
        return order;
    }

    /// <summary>The table as loaded.</summary>
    public T Table<T>(StatsTable<T> table)
        where T : class => (T)tables[table.Slot]!;

    /// <summary>
    /// Puts a table received from elsewhere (a server reply) in place of the one held, and drops the derived lists
    /// so none keeps rows of the old one.
    /// </summary>
    private void ReplaceTable<T>(StatsTable<T> table, T value)
        where T : class
    {
        tables[table.Slot] = value;
        derived = new object?[Declared.Derived.Count];
    }

    /// <summary>The derived list, built from the tables now held when first asked for.</summary>
    public T Derived<T>(DerivedStats<T> slot)
        where T : class
    {
        if (slot.Slot >= derived.Length)
            Array.Resize(ref derived, Declared.Derived.Count);
        if (derived[slot.Slot] is T built)
            return built;
        var fresh = slot.Build(this);
        derived[slot.Slot] = fresh;
        return fresh;
    }

    /// <summary>The declared tables in loading order.</summary>
    internal static IReadOnlyList<StatsTable> DeclaredTables => Ordered();

    private static StatsTable[] Ordered()
    {
        lock (Declared.Tables)
        {
            if (Declared.ordered is { } known && known.Length == Declared.Tables.Count)
                return known;
            var ordered = Declared.Tables.ToArray();
            Array.Sort(ordered, (a, b) => a.Step != b.Step ? a.Step.CompareTo(b.Step) : a.Slot.CompareTo(b.Slot));
            Declared.ordered = ordered;
            return ordered;
        }
    }

    /// <summary>
    /// Reads every table of a pass into a new array; the first table that cannot be read ends the pass with its
    /// error, and nothing read so far is kept.
    /// </summary>
    private static object?[] LoadAll(INamedTextAssetSource source, bool fromBundle, WorldStats? current)
    {
        var loaded = new object?[Declared.Tables.Count];
        var pass = new StatsLoad(source, fromBundle, loaded, current);
        foreach (var table in Ordered())
        {
            if (fromBundle && !table.Reloaded)
            {
                loaded[table.Slot] = current!.tables[table.Slot];
                continue;
            }
            loaded[table.Slot] = ReadNamed(table, pass);
        }
        return loaded;
    }

    /// <summary>Reads one table; a failure that does not already say where it lies is given the table's name.</summary>
    private static object ReadNamed(StatsTable table, StatsLoad pass)
    {
        try
        {
            return table.Read(pass);
        }
        catch (Exception e) when (e is not TableFormatException)
        {
            throw new TableFormatException(table.Name, 0, 0, e.Message, e);
        }
    }

    private void RunAfterLoad()
    {
        (int Order, Action<WorldStats> Action)[] actions;
        lock (Declared.AfterLoad)
            actions = [.. Declared.AfterLoad];
        Array.Sort(actions, (a, b) => a.Order.CompareTo(b.Order));
        foreach (var (_, action) in actions)
            action(this);
    }

    /// <summary>
    /// Replaces the tables from the data bundle in <see cref="dataBundle"/>. Every table is read aside first; only
    /// when all were read are they put in place together, the derived lists dropped, the bundle's dictionary merged
    /// and the bundle released. On any failure the registry keeps every table it held, the bundle stays held, the
    /// error is logged under "ReadDataFromAssetBundle", and the answer is false.
    /// </summary>
    public bool ReadDataFromAssetBundle()
    {
        var bundle = dataBundle;
        if (bundle is null)
            return false;
        object?[] replacement;
        string dictionaryText;
        LanguageDictionary dictionary;
        try
        {
            replacement = LoadAll(bundle, fromBundle: true, current: this);
            dictionaryText =
                bundle.GetText(DictionaryAssetName)
                ?? throw new TableFormatException(DictionaryAssetName, 0, 0, "the text asset is missing");
            dictionary = LanguageDictionary.Instance;
        }
        catch (Exception e)
        {
            CoreServices.Log.Error("ReadDataFromAssetBundle\n" + e.Message);
            return false;
        }
        var previousTables = tables;
        var previousDerived = derived;
        tables = replacement;
        derived = new object?[Declared.Derived.Count];
        try
        {
            RunAfterLoad();
        }
        catch (Exception e)
        {
            tables = previousTables;
            derived = previousDerived;
            CoreServices.Log.Error("ReadDataFromAssetBundle\n" + e.Message);
            return false;
        }
        dictionary.Load(dictionaryText);
        bundle.Unload(false);
        dataBundle = null;
        return true;
    }

    private const string DictionaryAssetName = DictionaryFolder.AssetName;

    /// <summary>Releases the data and map bundles with everything loaded from them; the handles stay as they are.</summary>
    public static void UnloadBundles()
    {
        dataBundle?.Unload(true);
        mapBundle?.Unload(true);
    }

    /// <summary>The layout text of a single-player mission from the map bundle, or null when it has none.</summary>
    public static string? GetMap(string mapName) =>
        (mapBundle ?? throw new InvalidOperationException("The map bundle is not loaded.")).GetText(mapName);
}
