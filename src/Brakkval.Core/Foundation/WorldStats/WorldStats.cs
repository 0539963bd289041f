using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// The one registry of read-only game configuration: every table, loaded in a fixed order from the built-in texts
/// and replaced once from the downloaded data bundle, with the lookups by type, level, id and version.
/// </summary>
/// <remarks>
/// Each topic adds its tables in a partial file of its own (<c>WorldStats.Buildings.cs</c>) by declaring them:
/// <code>
/// private static readonly StatsTable&lt;List&lt;List&lt;BuildingStats&gt;&gt;&gt; BuildingTable =
///     RegisterTable(8, "Stats/BuildingStats", BuildingStats.Load);
///
/// public List&lt;List&lt;BuildingStats&gt;&gt; buildingStats => Table(BuildingTable);
/// </code>
/// The registry loads every declared table in ascending step, and a bundle reload reads all of them aside and puts
/// them in place together only when every one was read.
/// </remarks>
public sealed partial class WorldStats
{
    public const int MAP_WIDTH = 42;
    public const int MAP_HEIGHT = 42;
    public const int MAP_PATHFIND_WIDTH = 64;
    public const int MAP_PATHFIND_HEIGHT = 64;
    public const int MAX_TOWNHALL_LEVEL = 15;
    public const int SPRINT_LENGTH = 2;
    public const int ADVENTURES_COUNT = 60;
    public const long oneDayInTick = 864_000_000_000L;

    public static readonly int NECTAR_TO_BEER_MODIFIER = 10;
    public static readonly float BASE_DPI = 100f;

    /// <summary>The engine's fixed simulation step in seconds; recorded battles depend on it.</summary>
    public static readonly float FIXED_DELTA_TIME = FixedStepSeconds;

    private const float FixedStepSeconds = 0.02f;

    public static readonly RgbaColor STANDARD_BLUE_BANNER = new(0.2f, 0.4f, 0.66f, 1f);
    public static readonly RgbaColor ARTIFACT_CYAN_BANNER = new(0f, 0.57f, 0.57f, 1f);
    public static readonly RgbaColor BUTTON_ACTIVE = new(0.875f, 0.71f, 0.55f, 1f);
    public static readonly RgbaColor BUTTON_DISABLED = new(0.875f, 0.71f, 0.55f, 0.5f);
    public static readonly RgbaColor STANDARD_YELLOW = new(250f / 255f, 195f / 255f, 0f, 1f);
    public static readonly RgbaColor STANDARD_ORANGE = new(247f / 255f, 98f / 255f, 22f / 255f, 1f);

    /// <summary>The downloaded data bundle "99", stored by the loading flow before <see cref="ReadDataFromAssetBundle"/>.</summary>
    public static ITextAssetBundle? dataBundle;

    /// <summary>The downloaded map bundle "98" with the layouts of single-player missions.</summary>
    public static ITextAssetBundle? mapBundle;

    private static WorldStats? instance;
    private static Task<WorldStats>? prepared;

    // Declared so that every partial's static declarations (the table list among them) are in place
    // before any member of the registry is used.
    static WorldStats() { }

    /// <summary>The registry; the first call loads every built-in table from <see cref="CoreServices.TextAssets"/>.</summary>
    public static WorldStats GetInstance()
    {
        if (instance is not null)
            return instance;
        if (Interlocked.Exchange(ref prepared, null) is { } building)
            return instance = building.GetAwaiter().GetResult();
        var registry = new WorldStats(CoreServices.TextAssets);
        instance = registry;
        registry.OnCreated();
        return registry;
    }

    /// <summary>A registry built from the given texts, apart from the one <see cref="GetInstance"/> serves.</summary>
    public static WorldStats Create(INamedTextAssetSource builtInAssets)
    {
        var registry = new WorldStats(builtInAssets);
        registry.OnCreated();
        return registry;
    }

    /// <summary>
    /// Puts a registry in place of the one <see cref="GetInstance"/> serves (a test's own tables, the server's),
    /// or, with null, forgets it so the next call builds one afresh.
    /// </summary>
    public static void SetInstance(WorldStats? registry)
    {
        prepared = null;
        instance = registry;
    }

    /// <summary>
    /// Starts building, on a worker thread, the registry that the first <see cref="GetInstance"/> will serve, from
    /// the same built-in texts it would read; the program does so while its window opens.
    /// </summary>
    public static void PrepareInstance(INamedTextAssetSource builtInAssets) =>
        prepared = Task.Run(() => Create(builtInAssets));

    /// <summary>Whether the registry has been built.</summary>
    public static bool HasInstance => instance is not null;

    /// <summary>Whether the registry has been built or is being built on a worker thread.</summary>
    public static bool HasOrPreparesInstance => instance is not null || Volatile.Read(ref prepared) is not null;

    private WorldStats(INamedTextAssetSource builtInAssets)
    {
        tables = LoadAll(builtInAssets, fromBundle: false, current: null);
        derived = new object?[Declared.Derived.Count];
        RunAfterLoad();
    }

    private void OnCreated() => ComputeMatrix();

    public string GetVersion() => Table(VersionTable);

    public string GetBundleVersion() => Table(BundleVersionTable);
}
