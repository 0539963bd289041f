using System.Collections;
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Ui;

// Fetching the news from the game server and their pictures from the news bundle, or from the content server's news
// folder when the catalogue has no news bundle.
public sealed partial class ChangelogPopupBehaviour
{
    public const string NewsPath = "static/changelog/changelog_android.txt?cb=";
    public const string SkillNewsPrefix = "static/changelog/skill_";
    public const string SkillNewsSuffix = "_changelog.txt";
    public const int PicturesBundleId = 97;
    public const string PicturesFolder = "changelog/";
    public const string DownloadFailed = "Failed to download changelog";

    private const float PollSeconds = 0.1f;
    private const float BundleRetrySeconds = 1f;
    private const int NotFound = 404;

    private bool m_statsDownloading;
    private bool m_picsDownloading;

    /// <summary>Fetches the news and their pictures, whichever is missing.</summary>
    public void DownloadStatsAndImages()
    {
        if (m_newsStatsOrdered is null)
            RoutineOwner.StartGuardedRoutine(LoadChangelogStats());
        if (m_listOfTextures is not null)
            return;
        RoutineOwner.StartGuardedRoutine(LoadPicturesFromAssetsBunde());
        ImportantObjectHolder.EditUI?.UpdateNotificationStamp();
    }

    private IEnumerator LoadChangelogStats()
    {
        m_statsDownloading = true;
        var request = Engine.Http.Get(
            GetBaseUrl(contentFile: false)
                + NewsPath
                + GameManager.GetTimeNowInMiliseconds().ToString(CultureInfo.InvariantCulture)
        );
        yield return request;
        if (!request.Succeeded)
        {
            Log.Warning(DownloadFailed);
            m_statsDownloading = false;
            yield break;
        }
        var body = request.Text;
        if (NewsFile.IsSkillMarker(body))
        {
            var skill = Engine.Http.Get(
                GetBaseUrl(contentFile: false) + SkillNewsPrefix + SkillNewsId() + SkillNewsSuffix
            );
            yield return skill;
            if (!skill.Succeeded)
            {
                m_statsDownloading = false;
                yield break;
            }
            body = skill.Text;
        }
        m_newsStatsOrdered = NewsFile.ReadShown(body);
        LoadedPlayer.Now?.UpdateNewsVersion(NewsStats.VERSION);
        m_statsDownloading = false;
    }

    // The special attack of this week's item set.
    private static string SkillNewsId()
    {
        var world = WorldStats.GetInstance();
        world.CalculateCurrentEndOfSet();
        return world.GetCurrentItemSetStats().GetSpecialAttackID().ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator LoadPicturesFromAssetsBunde()
    {
        m_picsDownloading = true;
        while (m_statsDownloading)
            yield return Wait.Seconds(PollSeconds);
        if (m_newsStatsOrdered is not { } news)
        {
            m_picsDownloading = false;
            yield break;
        }
        var pictures = new List<Texture?>();
        m_listOfTextures = pictures;
        if (!ListsPicturesBundle)
        {
            yield return FetchPictures(news, pictures);
            m_picsDownloading = false;
            yield break;
        }
        BundleArchive? bundle = null;
        while (bundle is null)
        {
            if (OpenPicturesBundle() is { } load)
            {
                yield return load;
                bundle = load.Archive;
            }
            if (bundle is null)
                yield return Wait.Seconds(BundleRetrySeconds);
        }
        // Every news keeps its own slot, so that a missing picture never shifts the later ones.
        foreach (var entry in news)
            pictures.Add(PictureOf(bundle, entry));
        m_picsDownloading = false;
    }

    // Null while the catalogue does not list the news bundle, or the engine keeps no bundles.
    private BundleLoad? OpenPicturesBundle()
    {
        if (Engine.Bundles is not { } cache || BundleCatalogue.Find(PicturesBundleId) is not { } info)
            return null;
        return ResourceManager.ConcatBundleName(PicturesBundleId) is { } address
            ? cache.Load(address, info.Version)
            : null;
    }

    private bool ListsPicturesBundle =>
        Engine.Bundles is not null && BundleCatalogue.Find(PicturesBundleId) is not null;

    private Texture? PictureOf(BundleArchive bundle, NewsStats entry)
    {
        var name = AssetName(entry);
        if (!bundle.TryGet(name, out var bytes))
            return null;
        return Engine.Host.Assets.LoadTexture(name, bytes.Span);
    }

    private static string AssetName(NewsStats entry)
    {
        var name = entry.GetPictureName();
        return name.EndsWith(".png", StringComparison.Ordinal) ? name[..^4] : name;
    }

    /// <summary>Fetches the news pictures one by one from the content server's news folder.</summary>
    public IEnumerator LoadPictures()
    {
        m_picsDownloading = true;
        while (m_statsDownloading)
            yield return Wait.Seconds(PollSeconds);
        if (m_newsStatsOrdered is not { } news)
        {
            m_picsDownloading = false;
            yield break;
        }
        var pictures = new List<Texture?>();
        m_listOfTextures = pictures;
        yield return FetchPictures(news, pictures);
        m_picsDownloading = false;
    }

    // A picture that fails to arrive is asked for again; one the server does not have leaves its news without one.
    private IEnumerator FetchPictures(List<NewsStats> news, List<Texture?> pictures)
    {
        foreach (var entry in news)
        {
            var address = GetBaseUrl(contentFile: true) + PicturesFolder + Uri.EscapeDataString(entry.GetPictureName());
            Texture? picture = null;
            while (true)
            {
                var request = Engine.Http.Get(address);
                yield return request;
                if (request.Succeeded)
                {
                    picture = Engine.Host.Assets.LoadTexture(AssetName(entry), request.Bytes);
                    break;
                }
                if (request.StatusCode == NotFound)
                    break;
                yield return Wait.Seconds(BundleRetrySeconds);
            }
            pictures.Add(picture);
        }
    }

    /// <summary>
    /// Where the news' files come from: a content file from the content server in production and from the game
    /// server's static folder elsewhere; anything else from the game server.
    /// </summary>
    public static string GetBaseUrl(bool contentFile) => contentFile ? GameManager.GetCDNUrl() : GameManager.BaseUrl;

    /// <summary>Waits for news and pictures, then sets the page up (or reports it ready with nothing to show).</summary>
    private IEnumerator ShowChangelog()
    {
        while (m_statsDownloading || m_picsDownloading)
            yield return Wait.Seconds(PollSeconds);
        if (m_newsStatsOrdered is not { Count: > 0 })
        {
            CurrentState = State.Ready;
            yield break;
        }
        SetPage(GetNextNewsToDisplay());
    }
}
