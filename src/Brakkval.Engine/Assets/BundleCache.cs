using System.Security.Cryptography;
using System.Text;
using Qx.Engine.Assets;

namespace Qx.Engine;

/// <summary>
/// Asset bundles kept on disk by download address and version. A load uses the cached file when it is sound (and,
/// given a catalogue line, exactly what the line describes), and otherwise downloads it; a damaged cached file is
/// set aside, logged and fetched again. Storing a version removes the older ones of the same address. With a
/// clock, every bundle remembers when it was last used (stored, loaded from the cache or marked as used), and once
/// an expiration delay is set a bundle unused for longer than that is evicted.
/// </summary>
public sealed class BundleCache
{
    private readonly string folder;
    private readonly HttpService http;
    private readonly EngineLog log;
    private readonly Func<DateTime>? utcNow;
    private readonly List<BundleLoad> underWay = [];

    public BundleCache(string folder, HttpService http, EngineLog log, Func<DateTime>? utcNow = null)
    {
        this.folder = folder;
        this.http = http;
        this.log = log;
        this.utcNow = utcNow;
        Directory.CreateDirectory(folder);
    }

    /// <summary>Seconds a cached bundle may go unused before it is evicted; 0 keeps every bundle.</summary>
    public int ExpirationDelay { get; private set; }

    /// <summary>Sets the expiration delay and evicts at once every bundle that has gone unused for longer.</summary>
    public void SetExpirationDelay(int seconds)
    {
        ExpirationDelay = Math.Max(0, seconds);
        EvictExpired();
    }

    /// <summary>Records that a cached bundle is still in use, so that the expiry keeps it.</summary>
    public void MarkAsUsed(string address, int version) => Touch(PathOf(address, version));

    /// <summary>Deletes the bundles unused for longer than the expiration delay; nothing without a delay or a clock.</summary>
    public void EvictExpired()
    {
        if (ExpirationDelay <= 0 || utcNow is null)
            return;
        var oldest = utcNow().AddSeconds(-ExpirationDelay);
        foreach (var file in Directory.EnumerateFiles(folder, "*.bundle"))
        {
            if (File.GetLastWriteTimeUtc(file) < oldest)
                File.Delete(file);
        }
    }

    private void Touch(string path)
    {
        if (utcNow is not null && File.Exists(path))
            File.SetLastWriteTimeUtc(path, utcNow());
    }

    /// <summary>Loads the bundle a catalogue line describes, from the cache or from <paramref name="baseUrl"/> followed by its address.</summary>
    public BundleLoad Load(BundleCatalogueEntry entry, string baseUrl) =>
        Load(baseUrl + entry.Url, entry.Version, entry);

    /// <summary>Loads the bundle at an address in a version, from the cache or by downloading it.</summary>
    public BundleLoad Load(string address, int version) => Load(address, version, null);

    public bool IsCached(BundleCatalogueEntry entry, string baseUrl) => IsCached(baseUrl + entry.Url, entry.Version);

    public bool IsCached(string address, int version) => File.Exists(PathOf(address, version));

    /// <summary>Deletes every cached bundle.</summary>
    public void ClearAll()
    {
        foreach (var file in Directory.EnumerateFiles(folder, "*.bundle"))
            File.Delete(file);
    }

    private BundleLoad Load(string address, int version, BundleCatalogueEntry? entry)
    {
        var load = new BundleLoad(address, version, entry);
        if (!ReadCached(load))
            load.Download = http.Get(address);
        underWay.Add(load);
        return load;
    }

    /// <summary>Finishes the loads whose files are ready; the engine calls it every frame after the HTTP replies.</summary>
    public void Update()
    {
        for (var i = underWay.Count - 1; i >= 0; i--)
        {
            var load = underWay[i];
            if (load.Download is { IsDone: false } download)
            {
                load.Progress = download.Progress * 0.99f;
                continue;
            }
            underWay.RemoveAt(i);
            Complete(load);
        }
    }

    private void Complete(BundleLoad load)
    {
        if (load.CachedArchive is not null)
        {
            load.Succeed(load.CachedArchive, fromCache: true);
            return;
        }
        var download = load.Download!;
        if (download.Error is not null)
        {
            load.Fail($"The bundle {load.Address} could not be downloaded: {download.Error}");
            return;
        }
        var archive = Check(load, download.Bytes);
        if (archive is null)
        {
            load.Fail($"The bundle {load.Address} arrived damaged.");
            return;
        }
        Store(load, download.Bytes);
        load.Succeed(archive, fromCache: false);
    }

    // Sound means: what the catalogue line describes, when there is one, and an archive whose every asset checks out.
    private static BundleArchive? Check(BundleLoad load, byte[] bytes)
    {
        if (load.Entry is { } entry && !entry.Describes(bytes))
            return null;
        try
        {
            return BundleArchive.Read(bytes);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    // True when the cache holds a sound copy, which the load then takes.
    private bool ReadCached(BundleLoad load)
    {
        var path = PathOf(load.Address, load.Version);
        if (!File.Exists(path))
            return false;
        load.CachedArchive = Check(load, File.ReadAllBytes(path));
        if (load.CachedArchive is not null)
        {
            Touch(path);
            return true;
        }
        File.Move(path, path + ".damaged", overwrite: true);
        log.Warning(
            $"The cached bundle {load.Address} version {load.Version} was damaged; it was set aside and is fetched again."
        );
        return false;
    }

    private void Store(BundleLoad load, byte[] bytes)
    {
        var path = PathOf(load.Address, load.Version);
        var temporary = path + ".new";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
        Touch(path);
        foreach (var old in Directory.EnumerateFiles(folder, FileStem(load.Address) + ".*.bundle"))
        {
            if (!string.Equals(old, path, StringComparison.Ordinal))
                File.Delete(old);
        }
    }

    // Addresses come from a downloaded catalogue: only safe characters reach the file system, and a digest of the
    // whole address keeps bundles apart.
    private string PathOf(string address, int version) => Path.Combine(folder, $"{FileStem(address)}.{version}.bundle");

    private static string FileStem(string address)
    {
        var last = address[(address.LastIndexOf('/') + 1)..];
        var safe = new StringBuilder(Math.Min(last.Length, 40));
        foreach (var character in last.AsSpan(0, Math.Min(last.Length, 40)))
            safe.Append(char.IsAsciiLetterOrDigit(character) || character is '-' or '_' ? character : '_');
        var digest = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(address)))[..12];
        return $"{safe}-{digest}";
    }
}

/// <summary>A bundle load under way; a routine can wait for it.</summary>
public sealed class BundleLoad : ITransfer
{
    internal BundleLoad(string address, int version, BundleCatalogueEntry? entry)
    {
        Address = address;
        Version = version;
        Entry = entry;
    }

    /// <summary>The full download address, which keys the cache with the version.</summary>
    public string Address { get; }

    public int Version { get; }

    /// <summary>The catalogue line it was loaded for, if any.</summary>
    public BundleCatalogueEntry? Entry { get; }

    public bool IsDone { get; private set; }

    /// <summary>Null on success.</summary>
    public string? Error { get; private set; }

    public float Progress { get; internal set; }

    public BundleArchive? Archive { get; private set; }

    /// <summary>True when the bundle came from the cache rather than a download.</summary>
    public bool FromCache { get; private set; }

    internal BundleArchive? CachedArchive { get; set; }

    internal HttpRequest? Download { get; set; }

    internal void Succeed(BundleArchive archive, bool fromCache)
    {
        Archive = archive;
        FromCache = fromCache;
        Progress = 1f;
        IsDone = true;
        CachedArchive = null;
    }

    internal void Fail(string error)
    {
        Error = error;
        IsDone = true;
        CachedArchive = null;
    }
}
