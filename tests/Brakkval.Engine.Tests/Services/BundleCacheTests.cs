/*
 * Exercises the bundle cache from download to eviction: a bundle is fetched once, kept on disk
 * under its version and served from there until it is damaged, replaced, cleared or expired. Each
 * test joins a BundleCache on a temporary folder to a FakeServer through UseCache, starts loads
 * and pumps frames until they are done. The number of requests the server has seen, together with
 * FromCache, tells whether a load used the network. The expiry test also supplies its own clock.
 */
using System.Net;
using Qx.Engine;
using Qx.Engine.Assets;

namespace Qx.Tests.Services;

public sealed class BundleCacheTests
{
    /// <summary>
    /// Must stay above Entry: static fields are initialised in the order they are written, and
    /// Entry is computed from these bytes.
    /// </summary>
    private static readonly byte[] Archive = BundleArchive.Write(
        new Dictionary<string, byte[]> { ["Stats/TroopStats.txt"] = "Type\tLevel\n1\t1\n"u8.ToArray() }
    );

    /// <summary>
    /// The name steps up a directory on purpose. The damaged-bundle test finds the stored file
    /// directly in its own folder, so the name must not steer where the file goes.
    /// </summary>
    private static readonly BundleCatalogueEntry Entry = BundleCatalogueEntry.For(
        "../troops",
        "bundles/troops.bkb",
        3,
        Archive
    );

    [Fact]
    public void A_bundle_is_downloaded_once_then_served_from_the_cache_by_its_version()
    {
        using var folder = new TempFolder();
        using var driver = new TestDriver();
        var server = new FakeServer(_ => FakeServer.Reply(HttpStatusCode.OK, Archive));
        var cache = UseCache(driver, server, folder);

        var first = cache.Load(Entry, "https://cdn.example/versions/");
        FakeServer.PumpUntil(driver, () => first.IsDone);
        var second = cache.Load(Entry, "https://cdn.example/versions/");
        // Even a cache hit is not finished inside the call; it is completed when frames run.
        Assert.False(second.IsDone);
        driver.Frames();

        Assert.Null(first.Error);
        Assert.False(first.FromCache);
        Assert.True(second.FromCache);
        Assert.Single(server.Seen);
        // The request address is the base address followed by the entry's relative path.
        Assert.Equal("https://cdn.example/versions/bundles/troops.bkb", server.Seen[0].Request.RequestUri!.ToString());
        Assert.All(
            Directory.GetFiles(folder.Path),
            f => Assert.StartsWith(folder.Path, Path.GetFullPath(f), StringComparison.Ordinal)
        );
        var texts = new TextAssets(driver.Engine.Host.Assets);
        texts.AddFrom(second.Archive!);
        // The asset is asked for without the .txt that its key in the archive carries.
        Assert.Equal("Type\tLevel\n1\t1\n", texts.Load("Stats/TroopStats"));
    }

    [Fact]
    public void A_damaged_cached_bundle_is_set_aside_logged_and_fetched_again()
    {
        using var folder = new TempFolder();
        using var driver = new TestDriver();
        var server = new FakeServer(_ => FakeServer.Reply(HttpStatusCode.OK, Archive));
        var cache = UseCache(driver, server, folder);
        var warnings = new List<string>();
        driver.Engine.Log.MessageLogged += (level, message) =>
        {
            if (level == LogLevel.Warning)
                warnings.Add(message);
        };
        var load = cache.Load(Entry, "https://cdn.example/");
        FakeServer.PumpUntil(driver, () => load.IsDone);
        var stored = Directory.GetFiles(folder.Path, "*.bundle").Single();
        // Keeps the file name but replaces the content, so the cache finds the bundle and must
        // notice the damage while reading it.
        File.WriteAllBytes(stored, [1, 2, 3]);

        var again = cache.Load(Entry, "https://cdn.example/");
        FakeServer.PumpUntil(driver, () => again.IsDone);

        Assert.Null(again.Error);
        Assert.False(again.FromCache);
        // The first download and the one that replaces the damaged copy.
        Assert.Equal(2, server.Seen.Count);
        Assert.Single(warnings);
        Assert.True(File.Exists(stored + ".damaged"));
    }

    [Fact]
    public void A_download_that_does_not_match_the_catalogue_is_refused_and_not_cached()
    {
        using var folder = new TempFolder();
        using var driver = new TestDriver();
        // The status is OK but the body is one byte longer than the archive that Entry was made
        // from, so only the check against the catalogue can catch it.
        var server = new FakeServer(_ => FakeServer.Reply(HttpStatusCode.OK, [.. Archive, 0]));
        var cache = UseCache(driver, server, folder);

        var load = cache.Load(Entry, "https://cdn.example/");
        FakeServer.PumpUntil(driver, () => load.IsDone);

        Assert.Contains("damaged", load.Error, StringComparison.Ordinal);
        Assert.Null(load.Archive);
        // Nothing was stored, so the bad download cannot be served to a later load.
        Assert.False(cache.IsCached(Entry, "https://cdn.example/"));
    }

    [Fact]
    public void A_bundle_asked_for_by_address_and_version_is_cached_under_both_and_a_new_version_replaces_the_old()
    {
        using var folder = new TempFolder();
        using var driver = new TestDriver();
        var server = new FakeServer(_ => FakeServer.Reply(HttpStatusCode.OK, Archive));
        var cache = UseCache(driver, server, folder);
        const string address = "https://cdn.example/versions/bundles/7.bkb";

        // This overload has no catalogue entry to go by; the address and the version number alone
        // identify the bundle.
        var first = cache.Load(address, 1);
        FakeServer.PumpUntil(driver, () => first.IsDone);
        Assert.True(cache.IsCached(address, 1));
        var again = cache.Load(address, 1);
        var newer = cache.Load(address, 2);
        FakeServer.PumpUntil(driver, () => again.IsDone && newer.IsDone);

        Assert.True(again.FromCache);
        Assert.False(newer.FromCache);
        // One request for version 1 and one for version 2; the repeated load of version 1 added
        // none.
        Assert.Equal(2, server.Seen.Count);
        // Storing version 2 removed version 1 of the same address, so only one version of it
        // remains.
        Assert.False(cache.IsCached(address, 1));
        Assert.True(cache.IsCached(address, 2));
        cache.ClearAll();
        Assert.False(cache.IsCached(address, 2));
    }

    [Fact]
    public void A_bundle_unused_for_longer_than_the_expiration_delay_is_evicted_and_one_marked_as_used_is_kept()
    {
        using var folder = new TempFolder();
        using var driver = new TestDriver();
        var server = new FakeServer(_ => FakeServer.Reply(HttpStatusCode.OK, Archive));
        var now = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        // The lambda captures the variable, not its value, so assigning to now moves the cache's
        // clock.
        var cache = UseCache(driver, server, folder, () => now);
        const string used = "https://cdn.example/versions/bundles/1.bkb";
        const string unused = "https://cdn.example/versions/bundles/2.bkb";
        var loads = new[] { cache.Load(used, 1), cache.Load(unused, 1) };
        FakeServer.PumpUntil(driver, () => loads.All(l => l.IsDone));

        // The delay is in seconds: 604,800 is seven days.
        cache.SetExpirationDelay(604_800);
        now = now.AddDays(5);
        cache.MarkAsUsed(used, 1);
        // The unused bundle is now seven days and one second old, just over the limit, while the
        // other was marked two days and one second ago.
        now = now.AddDays(2).AddSeconds(1);
        // Time passing does not evict by itself. The bundle goes when the delay is set again
        // below, which sweeps out what has expired.
        Assert.True(cache.IsCached(unused, 1));
        cache.SetExpirationDelay(604_800);

        Assert.True(cache.IsCached(used, 1));
        Assert.False(cache.IsCached(unused, 1));
        // The last mark is now over eight days old, but no sweep has run since it passed the
        // limit, so the load still hits. That load counts as a use, which is why the sweep six
        // days later keeps the bundle.
        now = now.AddDays(6);
        var fromCache = cache.Load(used, 1);
        FakeServer.PumpUntil(driver, () => fromCache.IsDone);
        Assert.True(fromCache.FromCache);
        now = now.AddDays(6);
        cache.EvictExpired();
        Assert.True(cache.IsCached(used, 1));
        // A delay of zero turns expiry off rather than expiring everything: a year later the
        // bundle is still there.
        cache.SetExpirationDelay(0);
        now = now.AddYears(1);
        cache.EvictExpired();
        Assert.True(cache.IsCached(used, 1));
    }

    /// <summary>
    /// Installs a service and a cache on the engine for one test. Http has to be assigned first
    /// because the cache is constructed with it. Without utcNow the choice of clock is left to the
    /// cache.
    /// </summary>
    private static BundleCache UseCache(
        TestDriver driver,
        FakeServer server,
        TempFolder folder,
        Func<DateTime>? utcNow = null
    )
    {
        driver.Engine.Http = new HttpService(server);
        driver.Engine.Bundles = new BundleCache(folder.Path, driver.Engine.Http, driver.Engine.Log, utcNow);
        return driver.Engine.Bundles;
    }
}
