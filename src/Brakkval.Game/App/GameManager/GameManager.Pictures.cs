using System.Collections;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Model;

namespace Qx.App;

// Large pictures that live in downloadable texture bundles: the featured item sets' banners and the current
// quest's pictures, kept by name once extracted and shown on a sprite as soon as they are there.
public sealed partial class GameManager
{
    public const string SetBannerPrefix = "smallSetBanner";
    public const string QuestPicturePrefix = "q_";
    public const string QuestIntroSuffix = "_intro";
    public const string QuestIconSuffix = "_icon";

    private const float PictureWaitSeconds = 0.1f;
    private const float DownloadRetrySeconds = 1f;
    private const int HiddenPictureSize = 8;

    /// <summary>Pictures by name; a name without a texture is being loaded or was not found.</summary>
    public readonly Dictionary<string, Texture?> m_downloadedImages = new(StringComparer.Ordinal);

    /// <summary>Open texture bundles by number, until they are unloaded.</summary>
    public readonly Dictionary<int, BundleArchive> textureAssetBundles = [];

    public bool dowloadingCurrentSetTextures;
    public bool m_downloadingQuestTextures;

    /// <summary>The item-set week whose banners were last loaded.</summary>
    public int lastBannerSpriteTaken = -1;

    /// <summary>
    /// Puts one picture of a bundle into <see cref="m_downloadedImages"/> under <paramref name="dictName"/>. A failed
    /// download is tried again every second, without end; only the first failure is logged, so a bundle that never
    /// comes does not fill the log.
    /// </summary>
    public IEnumerator LoadPictureFromAssetBundle(int assetBundleID, string imageName, string dictName)
    {
        m_downloadedImages[dictName] = null;
        if (!textureAssetBundles.TryGetValue(assetBundleID, out var bundle))
        {
            for (var attempt = 0; ; attempt++)
            {
                var address = ResourceManager.ConcatBundleName(assetBundleID);
                if (address is not null && Engine.Bundles is { } cache)
                {
                    var load = cache.Load(address, BundleCatalogue.Find(assetBundleID)?.Version ?? 0);
                    yield return load;
                    if (load.Archive is { } archive)
                    {
                        bundle = archive;
                        break;
                    }
                    if (attempt == 0)
                        Debug.LogWarning("Error Downloading Assetbundle: " + load.Error);
                }
                else if (attempt == 0)
                {
                    Debug.LogWarning("Error Downloading Assetbundle: the catalogue lists no bundle " + assetBundleID);
                }
                yield return Wait.Seconds(DownloadRetrySeconds);
            }
            textureAssetBundles[assetBundleID] = bundle;
        }
        var name = imageName.Replace(".png", "", StringComparison.Ordinal);
        if (PictureBytes(bundle, name) is { } bytes && Engine.Host.Assets.LoadTexture(name, bytes.Span) is { } texture)
            m_downloadedImages[dictName] = texture;
    }

    // The picture's own name, or the name with its file ending, as the content builder packs it.
    private static ReadOnlyMemory<byte>? PictureBytes(BundleArchive bundle, string name)
    {
        if (bundle.TryGet(name, out var bytes) || bundle.TryGet(name + ".png", out bytes))
            return bytes;
        return null;
    }

    /// <summary>Shows a downloaded picture on the sprite; a placeholder of 8 by 8 pixels keeps it hidden.</summary>
    public IEnumerator SetPicture(PackedSprite? sprite, string name)
    {
        if (sprite is { IsDestroyed: false } && m_downloadedImages.GetValueOrDefault(name) is { } texture)
        {
            sprite.SetTexture(texture);
            sprite.Hidden = texture.Width == HiddenPictureSize && texture.Height == HiddenPictureSize;
        }
        yield break;
    }

    public void UnloadTextureAssetBundle(int assetBundleID) => textureAssetBundles.Remove(assetBundleID);

    /// <summary>Loads this week's set banners when they are not loaded yet, then shows one of them.</summary>
    public void GetCurrentBanerForSets(PackedSprite sprite)
    {
        var week = WorldStats.GetInstance().ItemSetWeekId;
        if (lastBannerSpriteTaken != week)
        {
            lastBannerSpriteTaken = week;
            this.StartGuardedRoutine(LoadCurrentSetPictures());
            dowloadingCurrentSetTextures = true;
        }
        this.StartGuardedRoutine(SetPictureForSets(sprite));
    }

    public IEnumerator LoadCurrentSetPictures()
    {
        dowloadingCurrentSetTextures = true;
        var stats = WorldStats.GetInstance();
        var first = stats.GetFeaturedItemSetStats(0);
        var second = stats.GetFeaturedItemSetStats(1);
        yield return this.StartGuardedRoutine(
            LoadPictureFromAssetBundle(first.GetBundleID(), first.GetPictureFileName(), SetBannerPrefix + "0")
        );
        yield return this.StartGuardedRoutine(
            LoadPictureFromAssetBundle(second.GetBundleID(), second.GetPictureFileName(), SetBannerPrefix + "1")
        );
        UnloadTextureAssetBundle(first.GetBundleID());
        UnloadTextureAssetBundle(second.GetBundleID());
        dowloadingCurrentSetTextures = false;
    }

    public IEnumerator SetPictureForSets(PackedSprite sprite)
    {
        sprite.Hidden = true;
        while (dowloadingCurrentSetTextures)
            yield return Wait.Seconds(PictureWaitSeconds);
        var which = (int)MathF.Round(EngineRandom.Value);
        this.StartGuardedRoutine(SetPicture(sprite, SetBannerPrefix + which));
    }

    /// <summary>Loads the quest's pictures unless that one is there or a quest download runs, and shows it.</summary>
    public void GetImagesForQuest(PackedSprite sprite, Quest quest, string name, bool downloadIntro, Action? onFinish)
    {
        if (!m_downloadedImages.ContainsKey(QuestPicturePrefix + quest.Id + name) && !m_downloadingQuestTextures)
        {
            m_downloadingQuestTextures = true;
            this.StartGuardedRoutine(LoadQuestPictures(quest, downloadIntro));
        }
        this.StartGuardedRoutine(SetQuestPicture(sprite, quest, name, onFinish));
    }

    public IEnumerator LoadQuestPictures(Quest quest, bool downloadIntro)
    {
        _ = downloadIntro;
        m_downloadingQuestTextures = true;
        var prefix = QuestPicturePrefix + quest.Id;
        yield return this.StartGuardedRoutine(
            LoadPictureFromAssetBundle(quest.AssetBundleNum, quest.IntroImage, prefix + QuestIntroSuffix)
        );
        yield return this.StartGuardedRoutine(
            LoadPictureFromAssetBundle(quest.AssetBundleNum, quest.MainImage, prefix)
        );
        yield return this.StartGuardedRoutine(
            LoadPictureFromAssetBundle(quest.AssetBundleNum, quest.IconImage, prefix + QuestIconSuffix)
        );
        UnloadTextureAssetBundle(quest.AssetBundleNum);
        m_downloadingQuestTextures = false;
    }

    public IEnumerator SetQuestPicture(PackedSprite sprite, Quest quest, string name, Action? onFinish)
    {
        sprite.Hidden = true;
        while (m_downloadingQuestTextures)
            yield return Wait.Seconds(PictureWaitSeconds);
        this.StartGuardedRoutine(SetPicture(sprite, QuestPicturePrefix + quest.Id + name));
        onFinish?.Invoke();
    }
}
