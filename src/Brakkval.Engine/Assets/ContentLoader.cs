using System.Collections.Concurrent;
using Qx.Engine.Assets;

namespace Qx.Engine;

/// <summary>
/// Pictures, sprite sheets and sounds from the host's shipped files or from loaded bundles, each loaded once and kept
/// by name. What is missing or damaged is logged and comes back as null, so a screen shows without it.
/// Pages a screen is about to need can be decoded ahead on worker threads; their first use then only uploads them.
/// </summary>
public sealed class ContentLoader(IAssetSource source, IAudioDevice audio, EngineLog log)
{
    private readonly Dictionary<string, AudioClip?> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteSheet?> sheets = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Task<DecodedPicture?>> decoding = new(StringComparer.Ordinal);

    /// <summary>A shipped PNG by its relative path.</summary>
    public Texture? Texture(string path)
    {
        if (textures.TryGetValue(path, out var known))
            return known;
        var texture = TakeDecoded(path);
        if (texture is null)
        {
            var bytes = source.ReadFile(path);
            texture = bytes is null ? null : source.LoadTexture(path, bytes);
            if (texture is null)
                log.Warning($"The picture {path} is {(bytes is null ? "missing" : "damaged")}.");
        }
        textures[path] = texture;
        return texture;
    }

    /// <summary>Whether this host decodes pictures ahead on worker threads (a window does; a windowless host does not).</summary>
    public bool DecodesAhead => source.DecodesAhead;

    /// <summary>Starts decoding the pages of a shipped sprite set that are not loaded yet, on worker threads.</summary>
    public void Prefetch(string sheetPath)
    {
        if (!source.DecodesAhead || ReadPageNames(source.ReadFile(sheetPath)) is not { } pages)
            return;
        var folder = Path.GetDirectoryName(sheetPath)?.Replace('\\', '/');
        foreach (var page in pages)
            PrefetchShipped(string.IsNullOrEmpty(folder) ? page : folder + "/" + page);
    }

    /// <summary>Starts decoding a shipped picture that is not loaded yet, on a worker thread.</summary>
    public void PrefetchPicture(string path)
    {
        if (source.DecodesAhead)
            PrefetchShipped(path);
    }

    /// <summary>
    /// Starts decoding the pages of a bundle's sprite set that are not loaded yet, on worker threads; what it gives
    /// ends when they are decoded. Null when nothing is decoded ahead.
    /// </summary>
    public Task? Prefetch(BundleArchive bundle, string sheetName)
    {
        if (!source.DecodesAhead || !bundle.TryGet(sheetName, out var data))
            return null;
        if (ReadPageNames(data.ToArray()) is not { } pages)
            return null;
        List<Task>? started = null;
        foreach (var page in pages)
        {
            var key = "bundle:" + page;
            if (textures.ContainsKey(key) || decoding.ContainsKey(key) || !bundle.TryGet(page, out var image))
                continue;
            var task = Task.Run(() => source.Decode(page, image.Span));
            decoding[key] = task;
            (started ??= []).Add(task);
        }
        return started is null ? null : Task.WhenAll(started);
    }

    /// <summary>Takes a shipped picture whose decoding began before this loader was made, as the window opened.</summary>
    public void DecodingBegun(string path, Task<DecodedPicture?> decoded)
    {
        if (!textures.ContainsKey(path))
            decoding[path] = decoded;
    }

    private void PrefetchShipped(string path)
    {
        if (textures.ContainsKey(path) || decoding.ContainsKey(path))
            return;
        decoding[path] = Task.Run(() => source.ReadFile(path) is { } bytes ? source.Decode(path, bytes) : null);
    }

    // A page decoded ahead becomes its texture here; null when none was started or it did not decode.
    private Texture? TakeDecoded(string key)
    {
        if (!decoding.TryRemove(key, out var task))
            return null;
        try
        {
            if (task.GetAwaiter().GetResult() is not { } picture)
                return null;
            var texture = source.LoadDecoded(picture);
            CountUploaded(picture.Pixels.Length);
            return texture;
        }
        catch (Exception exception) when (exception is IOException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    // A decoded page is a large array that turns to garbage once it is uploaded. Left to itself, the collector
    // lets a battle's worth of them pile up beside the textures made from them, and keeps the memory they took
    // after it has run. After every so many bytes uploaded it is asked to collect and give that memory back.
    private const long CollectEveryBytes = 64L * 1024 * 1024;
    private long uploadedSinceCollect;

    private void CountUploaded(long bytes)
    {
        uploadedSinceCollect += bytes;
        if (uploadedSinceCollect < CollectEveryBytes)
            return;
        uploadedSinceCollect = 0;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private static IReadOnlyList<string>? ReadPageNames(byte[]? bytes)
    {
        if (bytes is null)
            return null;
        try
        {
            return SpriteSetFormat.Read(bytes).Pages;
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>A shipped sound (WAV or OGG) by its relative path, decoded once by the sound device.</summary>
    public AudioClip? Sound(string path)
    {
        if (sounds.TryGetValue(path, out var known))
            return known;
        var bytes = source.ReadFile(path);
        var clip = bytes is null ? null : audio.Load(path, bytes);
        if (clip is null)
            log.Warning($"The sound {path} is {(bytes is null ? "missing" : "damaged")}.");
        sounds[path] = clip;
        return clip;
    }

    /// <summary>A sound inside a bundle.</summary>
    public AudioClip? Sound(BundleArchive bundle, string name)
    {
        var key = "bundle:" + name;
        if (sounds.TryGetValue(key, out var known) && known is not null)
            return known;
        var clip = bundle.TryGet(name, out var data) ? audio.Load(name, data.Span) : null;
        if (clip is null)
            log.Warning($"The bundle has no playable sound {name}.");
        sounds[key] = clip;
        return clip;
    }

    /// <summary>A shipped sprite set (".sprites") by its relative path; its pages lie in the same folder.</summary>
    public SpriteSheet? SpriteSheet(string path)
    {
        if (sheets.TryGetValue(path, out var known))
            return known;
        var folder = Path.GetDirectoryName(path)?.Replace('\\', '/');
        var sheet = Read(
            path,
            source.ReadFile(path),
            page => Texture(string.IsNullOrEmpty(folder) ? page : folder + "/" + page)
        );
        sheets[path] = sheet;
        return sheet;
    }

    /// <summary>A sprite set inside a bundle, its pages taken from the same bundle.</summary>
    public SpriteSheet? SpriteSheet(BundleArchive bundle, string name)
    {
        var key = "bundle:" + name;
        if (sheets.TryGetValue(key, out var known) && known is not null)
            return known;
        var bytes = bundle.TryGet(name, out var data) ? data.ToArray() : null;
        var sheet = Read(name, bytes, page => BundleTexture(bundle, page));
        sheets[key] = sheet;
        return sheet;
    }

    /// <summary>Adds every picture loaded so far, shipped or from a bundle, whether or not anything draws it.</summary>
    public void CollectLoadedTextures(List<Texture> into)
    {
        foreach (var texture in textures.Values)
        {
            if (texture is not null)
                into.Add(texture);
        }
    }

    /// <summary>Forgets what came from bundles, so that a newer bundle can be loaded in its place.</summary>
    public void ForgetBundles()
    {
        foreach (var key in sheets.Keys.Where(k => k.StartsWith("bundle:", StringComparison.Ordinal)).ToList())
            sheets.Remove(key);
        foreach (var key in textures.Keys.Where(k => k.StartsWith("bundle:", StringComparison.Ordinal)).ToList())
            textures.Remove(key);
        foreach (var key in sounds.Keys.Where(k => k.StartsWith("bundle:", StringComparison.Ordinal)).ToList())
            sounds.Remove(key);
        foreach (var key in decoding.Keys.Where(k => k.StartsWith("bundle:", StringComparison.Ordinal)).ToList())
            decoding.TryRemove(key, out _);
    }

    private Texture? BundleTexture(BundleArchive bundle, string page)
    {
        var key = "bundle:" + page;
        if (textures.TryGetValue(key, out var known) && known is not null)
            return known;
        var texture = TakeDecoded(key);
        if (texture is null && bundle.TryGet(page, out var data))
            texture = source.LoadTexture(page, data.Span);
        if (texture is null)
            log.Warning($"The bundle has no readable picture {page}.");
        textures[key] = texture;
        return texture;
    }

    private SpriteSheet? Read(string name, byte[]? bytes, Func<string, Texture?> loadPage)
    {
        if (bytes is null)
        {
            log.Warning($"The sprite set {name} is missing.");
            return null;
        }
        try
        {
            return new SpriteSheet(name, SpriteSetFormat.Read(bytes), loadPage);
        }
        catch (InvalidDataException exception)
        {
            log.Warning($"The sprite set {name} is damaged: {exception.Message}");
            return null;
        }
    }
}
