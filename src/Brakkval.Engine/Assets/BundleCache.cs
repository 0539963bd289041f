using System.Security.Cryptography;
using System.Text;
using Qx.Engine.Assets;

namespace Qx.Engine;

/// <summary>
/// Asset bundles kept on disk by name and version. A load uses the cached file when it is exactly what the
/// catalogue describes, and otherwise downloads it; a damaged cached file is set aside, logged and fetched again.
/// Storing a version removes the older ones of the same bundle.
/// </summary>
public sealed class BundleCache
{
    private readonly string folder;
    private readonly HttpService http;
    private readonly EngineLog log;
    private readonly List<BundleLoad> underWay = [];

    public BundleCache(string folder, HttpService http, EngineLog log)
    {
        this.folder = folder;
        this.http = http;
        this.log = log;
        Directory.CreateDirectory(folder);
    }

    /// <summary>Loads the bundle, from the cache or from <paramref name="baseUrl"/> followed by the entry's address.</summary>
    public BundleLoad Load(BundleCatalogueEntry entry, string baseUrl)
    {
        var load = new BundleLoad(entry);
        var cached = ReadCached(entry);
        if (cached is not null)
        {
            load.Cached = cached;
        }
        else
        {
            load.Download = http.Get(baseUrl + entry.Url);
        }
        underWay.Add(load);
        return load;
    }

    public bool IsCached(BundleCatalogueEntry entry) => File.Exists(PathOf(entry.Name, entry.Version));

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
        if (load.Cached is not null)
        {
            Open(load, load.Cached, fromCache: true);
            return;
        }
        var download = load.Download!;
        if (download.Error is not null)
        {
            load.Fail($"The bundle {load.Entry.Name} could not be downloaded: {download.Error}");
            return;
        }
        if (!load.Entry.Describes(download.Bytes))
        {
            load.Fail($"The bundle {load.Entry.Name} arrived damaged.");
            return;
        }
        Store(load.Entry, download.Bytes);
        Open(load, download.Bytes, fromCache: false);
    }

    private void Open(BundleLoad load, byte[] bytes, bool fromCache)
    {
        try
        {
            load.Succeed(BundleArchive.Read(bytes), fromCache);
        }
        catch (InvalidDataException exception)
        {
            load.Fail($"The bundle {load.Entry.Name} cannot be read: {exception.Message}");
        }
    }

    private byte[]? ReadCached(BundleCatalogueEntry entry)
    {
        var path = PathOf(entry.Name, entry.Version);
        if (!File.Exists(path))
            return null;
        var bytes = File.ReadAllBytes(path);
        if (entry.Describes(bytes))
            return bytes;
        File.Move(path, path + ".damaged", overwrite: true);
        log.Warning(
            $"The cached bundle {entry.Name} version {entry.Version} was damaged; it was set aside and is fetched again."
        );
        return null;
    }

    private void Store(BundleCatalogueEntry entry, byte[] bytes)
    {
        var path = PathOf(entry.Name, entry.Version);
        var temporary = path + ".new";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
        var prefix = FileStem(entry.Name) + ".";
        foreach (var old in Directory.EnumerateFiles(folder, prefix + "*.bundle"))
        {
            if (!string.Equals(old, path, StringComparison.Ordinal))
                File.Delete(old);
        }
    }

    // Names come from a downloaded catalogue: only safe characters reach the file system, and a digest keeps names apart.
    private string PathOf(string name, int version) => Path.Combine(folder, $"{FileStem(name)}.{version}.bundle");

    private static string FileStem(string name)
    {
        var safe = new StringBuilder(name.Length);
        foreach (var character in name)
            safe.Append(char.IsAsciiLetterOrDigit(character) || character is '-' or '_' ? character : '_');
        var digest = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(name)))[..8];
        return $"{safe}-{digest}";
    }
}

/// <summary>A bundle load under way; a routine can wait for it.</summary>
public sealed class BundleLoad : ITransfer
{
    internal BundleLoad(BundleCatalogueEntry entry) => Entry = entry;

    public BundleCatalogueEntry Entry { get; }

    public bool IsDone { get; private set; }

    /// <summary>Null on success.</summary>
    public string? Error { get; private set; }

    public float Progress { get; internal set; }

    public BundleArchive? Archive { get; private set; }

    /// <summary>True when the bundle came from the cache rather than a download.</summary>
    public bool FromCache { get; private set; }

    internal byte[]? Cached { get; set; }

    internal HttpRequest? Download { get; set; }

    internal void Succeed(BundleArchive archive, bool fromCache)
    {
        Archive = archive;
        FromCache = fromCache;
        Progress = 1f;
        IsDone = true;
        Cached = null;
    }

    internal void Fail(string error)
    {
        Error = error;
        IsDone = true;
        Cached = null;
    }
}
