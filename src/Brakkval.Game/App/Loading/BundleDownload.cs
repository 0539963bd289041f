using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Foundation;

namespace Qx.App;

/// <summary>
/// One bundle of the catalogue brought in for the loading scene: through the engine's bundle cache when there is
/// one (served from disk when that address and version are cached), else downloaded straight into memory. When
/// the catalogue gives the archive's size and digest, a file that differs counts as a failed download.
/// </summary>
public sealed class BundleDownload : ITransfer
{
    private readonly BundleLoad? cached;
    private readonly HttpRequest? direct;
    private readonly BundleCatalogueEntry? entry;
    private BundleArchive? archive;
    private string? error;
    private bool read;

    private BundleDownload(BundleLoad? cached, HttpRequest? direct, BundleCatalogueEntry? entry)
    {
        this.cached = cached;
        this.direct = direct;
        this.entry = entry;
    }

    public static BundleDownload Start(
        EngineLoop engine,
        string versionFolder,
        BundleInfo info,
        BundleCatalogueEntry? entry
    )
    {
        var address = versionFolder + info.Url;
        if (engine.Bundles is { } cache)
            return new BundleDownload(
                entry is not null ? cache.Load(entry, versionFolder) : cache.Load(address, info.Version),
                null,
                entry
            );
        return new BundleDownload(null, engine.Http.Get(address), entry);
    }

    public bool IsDone => cached?.IsDone ?? direct!.IsDone;

    public float Progress => cached?.Progress ?? direct!.Progress;

    /// <summary>Null on success.</summary>
    public string? Error
    {
        get
        {
            ReadOnce();
            return error;
        }
    }

    public BundleArchive? Archive
    {
        get
        {
            ReadOnce();
            return archive;
        }
    }

    private void ReadOnce()
    {
        if (read || !IsDone)
            return;
        read = true;
        if (cached is not null)
        {
            error = cached.Error;
            archive = cached.Archive;
            return;
        }
        var download = direct!;
        if (download.Error is not null)
        {
            error = download.Error;
            return;
        }
        if (entry is not null && !entry.Describes(download.Bytes))
        {
            error = "The bundle arrived damaged.";
            return;
        }
        try
        {
            archive = BundleArchive.Read(download.Bytes);
        }
        catch (InvalidDataException exception)
        {
            error = "The bundle arrived damaged: " + exception.Message;
        }
    }
}
