/*
 * Exercises the life of the WorldStats registry: creation from supplied texts, the shared
 * instance, and replacement of tables from a data bundle. InMemoryTextAssets stands in for both
 * the built-in texts and the bundle, and a recording log captures reported errors. The tests
 * change static state (CoreServices, WorldStats and LanguageDictionary), so the class joins the
 * shared collection, whose tests xUnit does not run in parallel with each other. A reload reads
 * the bundle held in WorldStats.dataBundle, so that field has to be set before
 * ReadDataFromAssetBundle is called.
 */
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Foundation;

[Collection(SharedServicesCollection.Name)]
public sealed class WorldStatsLoadingTests : IDisposable
{
    /// <summary>
    /// Knight has four ids, 3 to 6, one for each column. Lookups append the column to the name, so
    /// "Knight Attack" finds 5.
    /// </summary>
    private const string Bundles = "h\tid\tedit\tattack\tundead\nKnight\t3\t4\t5\t6\n";
    private readonly RecordingLog log = new();

    public WorldStatsLoadingTests() => CoreServices.Log = log;

    /// <summary>
    /// Takes the bundle out of its static field, since a test that expects a failed reload leaves
    /// it there. Reset then drops the services and the shared registry.
    /// </summary>
    public void Dispose()
    {
        WorldStats.dataBundle = null;
        CoreServices.Reset();
    }

    /// <summary>
    /// The empty fallback answers for the tables a test does not name, so a registry can be created
    /// from three texts. The line end after the version shows that it is trimmed on reading.
    /// </summary>
    private static InMemoryTextAssets BuiltIn() =>
        new InMemoryTextAssets(fallback: "")
            .With("Version", "1.2.3\r\n")
            .With("BundleVersion", "7")
            .With("Stats/AssetBundlesStats", Bundles);

    [Fact]
    public void The_built_in_tables_load_from_the_supplied_texts()
    {
        var stats = WorldStats.Create(BuiltIn());
        Assert.Equal("1.2.3", stats.GetVersion());
        Assert.Equal("7", stats.GetBundleVersion());
        Assert.Equal(5, stats.GetBundleIdForAsset("Knight Attack"));
    }

    // The program reads the built-in tables on a worker while its window opens; the first caller gets them, and a
    // registry put in place before that wins over them.
    [Fact]
    public void The_registry_built_ahead_is_the_one_served_first_unless_another_is_put_in_place()
    {
        // A distinct version in the core services tells a registry built on demand (9.9.9) from a
        // prepared one (1.2.3).
        CoreServices.TextAssets = new InMemoryTextAssets(fallback: "").With("Version", "9.9.9");
        WorldStats.SetInstance(null);

        WorldStats.PrepareInstance(BuiltIn());
        var served = WorldStats.GetInstance();

        Assert.Equal("1.2.3", served.GetVersion());
        Assert.Same(served, WorldStats.GetInstance());

        // Starts the second case with no instance. A registry is prepared again, but the one set
        // explicitly has to win.
        WorldStats.SetInstance(null);
        WorldStats.PrepareInstance(BuiltIn());
        var own = WorldStats.Create(BuiltIn().With("Version", "4.5.6"));
        WorldStats.SetInstance(own);
        Assert.Same(own, WorldStats.GetInstance());
        // Clearing the instance must not bring back the prepared registry that was passed over:
        // the next call builds from the core services and reports 9.9.9.
        WorldStats.SetInstance(null);
        Assert.Equal("9.9.9", WorldStats.GetInstance().GetVersion());
    }

    [Fact]
    public void A_table_that_cannot_be_read_fails_the_registry_naming_it()
    {
        var error = Assert.Throws<TableFormatException>(() =>
            WorldStats.Create(BuiltIn().With("Stats/AssetBundlesStats", "h\nKnight\tthree\t4\t5\t6"))
        );
        Assert.Equal("AssetBundlesStats", error.TableName);
        Assert.Equal((2, 2), (error.Line, error.Column));

        // Without a fallback a missing text is an error. It is named by its full asset path, while
        // a bad field is reported under the bare table name.
        var missing = new InMemoryTextAssets().With("Version", "1");
        Assert.Equal(
            "Stats/AssetBundlesStats",
            Assert.Throws<TableFormatException>(() => WorldStats.Create(missing)).TableName
        );
    }

    [Fact]
    public void The_instance_is_built_once_from_the_core_services_texts()
    {
        CoreServices.TextAssets = BuiltIn();
        var first = WorldStats.GetInstance();
        Assert.Same(first, WorldStats.GetInstance());
        CoreServices.Reset();
        // Reset drops the registry together with the services, so a later test cannot be served
        // this one.
        Assert.False(WorldStats.HasInstance);
    }

    [Fact]
    public void Without_a_data_bundle_nothing_is_reloaded_or_logged()
    {
        var stats = WorldStats.Create(BuiltIn());
        Assert.False(stats.ReadDataFromAssetBundle());
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_bundle_that_fails_part_way_changes_no_table_and_stays_held()
    {
        var stats = WorldStats.Create(BuiltIn());
        var before = stats.assetBundlesStats;
        // Bundle texts are named without the "Stats/" prefix that the built-in ones carry.
        var bundle = new InMemoryTextAssets().With("AssetBundlesStats", "h\nKnight\t9\t9\t9\t9\nKnight\t1\t1\t1\t1");
        WorldStats.dataBundle = bundle;

        Assert.False(stats.ReadDataFromAssetBundle());

        Assert.Same(before, stats.assetBundlesStats);
        Assert.Same(bundle, WorldStats.dataBundle);
        Assert.False(bundle.Unloaded);
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("ReadDataFromAssetBundle", error, StringComparison.Ordinal);
        Assert.Contains("line 3", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_good_bundle_replaces_the_tables_but_not_the_version_texts()
    {
        var stats = WorldStats.Create(BuiltIn());
        // The dictionary is merged, not replaced: "ok" takes the bundle's text, "new" is added and
        // "bye" keeps its old one.
        LanguageDictionary.SetInstance(LanguageDictionary.FromText("key\ten\nok\tOK\nbye\tBye"));
        var bundle = new InMemoryTextAssets(fallback: "")
            .With("AssetBundlesStats", "h\nKnight\t9\t9\t9\t9")
            .With("Version", "9.9.9")
            .With("Dictionary", "key\ten\nok\tFine\nnew\tNew");
        WorldStats.dataBundle = bundle;

        Assert.True(stats.ReadDataFromAssetBundle());

        Assert.Equal(9, stats.GetBundleIdForAsset("Knight"));
        var words = LanguageDictionary.Instance;
        Assert.Equal(
            ("Fine", "New", "Bye"),
            (
                words.GetText("ok", Language.English),
                words.GetText("new", Language.English),
                words.GetText("bye", Language.English)
            )
        );
        Assert.Equal("1.2.3", stats.GetVersion());
        Assert.Null(WorldStats.dataBundle);
        Assert.True(bundle.Unloaded);
        // Success has released the bundle, so a second call finds none and returns false.
        Assert.False(stats.ReadDataFromAssetBundle());
    }

    /// <summary>
    /// Registered once for the type and used as the key to the cached list. The function gets the
    /// registry as its argument, so the same key serves any instance.
    /// </summary>
    private static readonly DerivedStats<List<string>> KnightNames = WorldStats.RegisterDerived(stats =>
        stats.GetAssetsForBundleId(stats.GetBundleIdForAsset("Knight"))
    );

    [Fact]
    public void Derived_lists_are_built_once_and_dropped_when_a_bundle_replaces_their_tables()
    {
        var stats = WorldStats.Create(BuiltIn());
        var first = stats.Derived(KnightNames);
        Assert.Same(first, stats.Derived(KnightNames));
        // Only the plain Knight name has id 3 in the built-in table.
        Assert.Equal(["Knight"], first);

        LanguageDictionary.SetInstance(LanguageDictionary.FromText(""));
        // All four Knight names and Archer's first now share id 9, while Archer's other three have
        // id 1. A stale cached list would still hold the single name.
        WorldStats.dataBundle = new InMemoryTextAssets("").With(
            "AssetBundlesStats",
            "h\nKnight\t9\t9\t9\t9\nArcher\t9\t1\t1\t1"
        );
        Assert.True(stats.ReadDataFromAssetBundle());

        Assert.Equal(["Knight", "Knight Edit", "Knight Attack", "Knight Undead", "Archer"], stats.Derived(KnightNames));
    }

    /// <summary>
    /// Keeps errors only. Information and warnings are discarded, so an empty list means that no
    /// error was reported.
    /// </summary>
    private sealed class RecordingLog : ICoreLog
    {
        public List<string> Errors { get; } = [];

        public void Info(string message) { }

        public void Warning(string message) { }

        public void Error(string message) => Errors.Add(message);
    }
}
