using System.Collections;
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Social;

/// <summary>
/// "Cross Promo Panel": advertises another game for a while. With the village it fetches the promotion's
/// description from beside the game server and, while the promotion runs, its picture and icon from their
/// bundle; it then dresses the HUD's promotion button and lets the HUD show it. Tapping that button opens this
/// popup, whose play button opens the promoted game's page (only an http or https address).
/// </summary>
public sealed class CrossPromotionPopup : GenericPopupBehaviour
{
    public const string PanelName = "Cross Promo Panel";
    public const string DescriptionPath = "static/crosspromo/crosspromo_android.txt?cb=";
    public const int BundleId = 96;
    public const string PictureAsset = "crosspromo";
    public const string IconAsset = "crosspromo_icon";

    private const float WaitSeconds = 0.1f;
    private const float RetrySeconds = 1f;

    public PackedSprite? m_downloadedPicture;
    public SpriteText? m_titleText;
    public SpriteText? m_buttonText;
    public UIButton? PlayButton;
    public GameObject? Placeholder;
    public Texture? m_texture;
    public Texture? m_iconTexture;
    public bool m_statsDownloading;
    public bool m_picsDownloading;
    public CrossPromoStats? m_stats;

    public static CrossPromotionPopup? Find() => GetPopup<CrossPromotionPopup>(PanelName);

    protected override void OnCreate()
    {
        // The downloads run on this component while the popup stays hidden.
        desactivateOnClose = false;
        base.OnCreate();
    }

    protected override void OnBegin()
    {
        PlayButton?.SetValueChangedDelegate(_ => OnPlayNowButton());
        if (WorldStats.HasInstance && WorldStats.GetInstance().CrossPromoStats is null)
            this.StartGuardedRoutine(LoadStats());
        if (m_texture is null)
            this.StartGuardedRoutine(LoadPictureFromAssetsBunde());
        base.OnBegin();
    }

    /// <summary>The HUD's promotion button: only over an empty screen.</summary>
    public new void Display()
    {
        if (NotificationManager.Current is { } stack && !stack.IsScreenEmpty())
            return;
        base.Display();
        ShowPicture();
        WriteTexts();
    }

    public void OnPlayNowButton() => Links.Open(Engine, WorldStats.GetInstance().CrossPromoStats?.Link);

    public IEnumerator LoadStats()
    {
        m_statsDownloading = true;
        var address =
            GameManager.BaseUrl
            + DescriptionPath
            + GameManager.GetTimeNowInMiliseconds().ToString(CultureInfo.InvariantCulture);
        var request = Engine.Http.Get(address);
        yield return request;
        if (request is { Succeeded: true, StatusCode: >= 200 and < 300 })
        {
            try
            {
                WorldStats.GetInstance().CrossPromoStats = CrossPromoStats.Load(request.Text);
            }
            catch (FormatException e)
            {
                Debug.LogWarning("The cross promotion's description was not read: " + e.Message);
            }
        }
        else
            Debug.LogWarning("Failed to download crosspromo stats");
        m_statsDownloading = false;
    }

    public IEnumerator LoadPictureFromAssetsBunde()
    {
        m_picsDownloading = true;
        while (m_statsDownloading)
            yield return Wait.Seconds(WaitSeconds);
        m_stats = WorldStats.HasInstance ? WorldStats.GetInstance().CrossPromoStats : null;
        var now = Engine.Time.UtcNow;
        if (m_stats is { } stats && stats.StartDate < now && stats.EndDate > now)
        {
            BundleArchive? bundle = null;
            // A catalogue without the promotion's bundle has nothing to wait for; one that lists it is asked again.
            while (bundle is null && BundleCatalogue.Find(BundleId) is { } entry)
            {
                var address = ResourceManager.ConcatBundleName(BundleId);
                if (address is null || Engine.Bundles is not { } cache)
                    break;
                var load = cache.Load(address, entry.Version);
                yield return load;
                bundle = load.Archive;
                if (bundle is null)
                    yield return Wait.Seconds(RetrySeconds);
            }
            // Without its bundle the promotion has nothing to show: it is not activated, and the HUD keeps its
            // button hidden.
            if (bundle is not null)
            {
                m_texture = Picture(bundle, PictureAsset);
                m_iconTexture = Picture(bundle, IconAsset);
                if (GameManager.GetPlayerData() is not null)
                    ActivateCrossPromo();
            }
        }
        if (GameManager.VillageHud is { } hud && GameManager.GetPlayerData() is { } player && !player.IsInTutorial())
            hud.Arrange3ButtonRightBottomSide();
        m_picsDownloading = false;
    }

    private Texture? Picture(BundleArchive bundle, string name)
    {
        if (bundle.TryGet(name, out var bytes) || bundle.TryGet(name + ".png", out bytes))
            return Engine.Host.Assets.LoadTexture(name, bytes.Span);
        Debug.LogError($"Cross Promo Error no picture found at path Assets/Textures/crosspromo/{name}.png");
        return null;
    }

    public void ActivateCrossPromo()
    {
        ShowPicture();
        WriteTexts();
        if (GameManager.VillageHud?.CrossPromoButton?.GameObject is { } button && m_stats is { } stats)
        {
            if (m_iconTexture is not null)
                button.FindChild("Icon")?.GetComponent<PackedSprite>()?.SetTexture(m_iconTexture);
            if (button.FindChild("QuestLabel")?.GetComponent<SpriteText>() is { } label)
            {
                label.SetLiteralText(stats.Title ?? string.Empty);
                label.SetColor(Tint(stats.TextColor));
            }
            button.FindChild("Shine")?.GetComponent<PackedSprite>()?.Tint = Tint(stats.ShineColor);
            button.FindChild("Rim")?.GetComponent<PackedSprite>()?.Tint = Tint(stats.RimColor);
        }
        GameManager.Instance?.achievementHelper?.HideGreenArrow();
        Qx.Village.EditUIManager.SHOW_PROMO = true;
    }

    private void ShowPicture()
    {
        if (m_downloadedPicture is not { } picture)
            return;
        picture.SetTexture(m_texture);
        picture.GameObject.SetActive(m_texture is not null);
        Placeholder?.SetActive(m_texture is null);
    }

    private void WriteTexts()
    {
        var stats = WorldStats.HasInstance ? WorldStats.GetInstance().CrossPromoStats : null;
        if (stats?.ButtonText is { Length: > 0 } caption)
            m_buttonText?.SetLiteralText(caption);
        if (stats?.PopupText is { Length: > 0 } text)
            m_titleText?.SetLiteralText(text);
    }

    private static Color Tint(RgbaColor c) => new(c.r, c.g, c.b, c.a);
}
