using Qx.Engine.Assets;

namespace Qx.Engine;

/// <summary>
/// Pictures, sprite sheets and sounds from the host's shipped files or from loaded bundles, each loaded once and kept
/// by name. What is missing or damaged is logged and comes back as null, so a screen shows without it.
/// </summary>
public sealed class ContentLoader(IAssetSource source, IAudioDevice audio, EngineLog log)
{
    private readonly Dictionary<string, AudioClip?> sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteSheet?> sheets = new(StringComparer.Ordinal);

    /// <summary>A shipped PNG by its relative path.</summary>
    public Texture? Texture(string path)
    {
        if (textures.TryGetValue(path, out var known))
            return known;
        var bytes = source.ReadFile(path);
        var texture = bytes is null ? null : source.LoadTexture(path, bytes);
        if (texture is null)
            log.Warning($"The picture {path} is {(bytes is null ? "missing" : "damaged")}.");
        textures[path] = texture;
        return texture;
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

    /// <summary>Forgets what came from bundles, so that a newer bundle can be loaded in its place.</summary>
    public void ForgetBundles()
    {
        foreach (var key in sheets.Keys.Where(k => k.StartsWith("bundle:", StringComparison.Ordinal)).ToList())
            sheets.Remove(key);
        foreach (var key in textures.Keys.Where(k => k.StartsWith("bundle:", StringComparison.Ordinal)).ToList())
            textures.Remove(key);
        foreach (var key in sounds.Keys.Where(k => k.StartsWith("bundle:", StringComparison.Ordinal)).ToList())
            sounds.Remove(key);
    }

    private Texture? BundleTexture(BundleArchive bundle, string page)
    {
        var key = "bundle:" + page;
        if (textures.TryGetValue(key, out var known) && known is not null)
            return known;
        var texture = bundle.TryGet(page, out var data) ? source.LoadTexture(page, data.Span) : null;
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
