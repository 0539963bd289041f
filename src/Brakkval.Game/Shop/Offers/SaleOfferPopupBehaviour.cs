using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>
/// "Special Offer Panel": an offer of three gem packs side by side, each with its price, its gems and the old amount
/// crossed out, its title and its guildmate bonus, under a character and a currency picture. Packs the store does
/// not list stand aside and the others close ranks.
/// </summary>
public sealed class SaleOfferPopupBehaviour : SpecialOfferPopupBehaviour
{
    public const int Slots = 3;
    public const string OldAmountPath = "AmountBackground/OldAmount";
    public const string AmountPath = "AmountBackground/Amount";
    public const string OfferLabelPath = "OfferTitleBackground/OfferLabel";
    public const string PriceName = "Price";

    public static readonly Color Purple = new(0.32f, 0.06f, 0.38f, 1f);
    public static readonly Color GoldBanner = new(0.4f, 0.32f, 0.064f, 1f);
    public static readonly Color BeerBanner = new(0.38f, 0.2f, 0.04f, 1f);
    public static readonly Color NectarBanner = new(0.22f, 0.4f, 0.024f, 1f);

    public SpriteText? m_popupTitle;
    public SpriteText? m_offerTitle;
    public SpriteText? m_offerDescription1;
    public SpriteText? m_offerDescription2;
    public SpriteText? m_timestampText;
    public GameObject? m_exclamationPoint;
    public HeroPicture? m_characterImage;
    public GameObject? m_characterHolder;
    public CurrencyPicture? m_currencyImage;
    public GameObject? m_currencyHolder;
    public NineSliceFrame? m_titleBanner;
    public GameObject?[] m_items = new GameObject?[Slots];
    public UIButton?[] m_buyButtons = new UIButton?[Slots];
    public GameObject?[] singleOffer = new GameObject?[Slots];

    /// <summary>Where the countdown stands: above the packs when they carry guildmate bonuses, else beneath them.</summary>
    public Vector2 countdownWithGuildBonus = new(0f, 250f);
    public Vector2 countdownWithout = new(0f, -520f);

    /// <summary>The x of each shown pack, by how many are shown.</summary>
    public static readonly float[][] singleOfferXPosition =
    [
        [0f],
        [-232f, 232f],
        [-465f, 0f, 465f],
    ];

    public static SaleOfferPopupBehaviour? Find() =>
        GetPopupWithoutActivation(SalePopupName)?.GetComponent<SaleOfferPopupBehaviour>();

    public static Color ColorizeBanner(CurrencyBonus? currencyBonus) =>
        currencyBonus?.Currency switch
        {
            ShopStats.Currency.Gold => GoldBanner,
            ShopStats.Currency.Beer => BeerBanner,
            ShopStats.Currency.Nectar => NectarBanner,
            _ => Purple,
        };

    public static void ColorizeBanner(NineSliceFrame? banner, CurrencyBonus? currencyBonus)
    {
        if (banner is not null)
            banner.Tint = ColorizeBanner(currencyBonus);
    }

    public override void InitPopup()
    {
        availableOffer = new bool[Slots];
        for (var i = 0; i < Slots; i++)
            WireBuyButton(m_buyButtons[i], i);
        ButtonsWired();
    }

    public override void PopulatePopup(bool displayWhenFinished)
    {
        if (CachedSaleData is not { } offer || IsDestroyed)
            return;
        if (m_timestampText is { } countdown)
        {
            var at = offer.HasGuildmateBonus() ? countdownWithGuildBonus : countdownWithout;
            countdown.GameObject.LocalPosition = countdown.GameObject.LocalPosition with { X = at.X, Y = at.Y };
            if (m_exclamationPoint is not null)
                m_exclamationPoint.LocalPosition = m_exclamationPoint.LocalPosition with { Y = at.Y };
        }
        m_offerDescription2?.multiline = !offer.HasGuildmateBonus();
        m_offerTitle?.SetText(offer.MainTitle() ?? string.Empty, null, false);
        m_offerDescription1?.SetText(offer.PrimaryText() ?? string.Empty, null, false);
        m_offerDescription2?.SetText(offer.SecondaryText() ?? string.Empty, null, false);
        m_popupTitle?.SetText("{special_player_offers}", "$player", PlayerData?.pseudo ?? string.Empty, false);
        PopupFrames.FitRibbon(GameObject, SaleOfferPopupLayout.Size.X);
        ShowPictures(offer);
        for (var i = 0; i < Slots; i++)
            PopulateOptions(i);
        FinalizePopulatePopup(displayWhenFinished);
    }

    private void ShowPictures(SpecialOffer offer)
    {
        if (SpecialOffer.CheckSpecialSaleEvent())
        {
            m_characterImage?.ShowTroop(5);
            if (m_titleBanner is not null)
            {
                var c = SpecialOffer.BannerColor;
                m_titleBanner.Tint = new Color(c.r, c.g, c.b, c.a);
            }
        }
        else
            m_characterImage?.ShowTroop(offer.PrimaryImageId + 1);
        if (m_characterHolder is not null)
        {
            var mirrored = offer.PrimaryImageId % 5 is 1 or 2;
            var scale = m_characterHolder.LocalScale;
            m_characterHolder.LocalScale = scale with { X = MathF.Abs(scale.X) * (mirrored ? -1f : 1f) };
        }
        var secondary = offer.SecondaryImageId;
        m_currencyHolder?.SetActive(secondary != -1);
        if (secondary == -1 || m_currencyHolder is null)
            return;
        m_currencyImage?.Show(CurrencyOfPicture(secondary), true);
        var current = m_currencyHolder.LocalScale;
        m_currencyHolder.LocalScale = current with { X = MathF.Abs(current.X) * (secondary == 4 ? -1f : 1f) };
    }

    /// <summary>The currency a picture number shows: gold, beer, gems and nectar in turn.</summary>
    public static ShopStats.Currency CurrencyOfPicture(int secondaryImageId) =>
        (secondaryImageId % 4) switch
        {
            0 => ShopStats.Currency.Gold,
            1 => ShopStats.Currency.Beer,
            2 => ShopStats.Currency.Gems,
            _ => ShopStats.Currency.Nectar,
        };

    // A slot without a pack of its own (an offer of fewer than three) stays hidden.
    private void PopulateOptions(int id)
    {
        if (CachedSaleData is not { } offer || m_items[id] is not { } panel)
            return;
        if (id >= offer.Options.Length)
        {
            availableOffer[id] = false;
            UpdateSingleOffersPositions();
            return;
        }
        var option = offer.Options[id];
        UpdateInAppProductData(id);
        var gem = " " + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems);
        Label(panel, OldAmountPath)?.SetText("{Was(price)} " + ShopText.Number(option.CrossedGems) + gem, null, false);
        Label(panel, OfferLabelPath)?.SetText("{Gams_Sales}", "$q", option.Title, false);
        if (option.GuildBonuses is not null)
            return;
        Label(panel, AmountPath)?.SetText(ShopText.Number(option.OfferedGems) + gem, null, false);
        if (id < m_guildmateBonus.Length)
            m_guildmateBonus[id]?.GameObject.SetActive(false);
    }

    public override void UpdateInAppProductData(int optionId)
    {
        if (CachedSaleData is null || optionId >= Slots)
            return;
        ApplyProduct(optionId, m_buyButtons[optionId], m_items[optionId] is { } panel ? Label(panel, PriceName) : null);
        if (CachedSaleData is { } offer && optionId >= offer.Options.Length)
            availableOffer[optionId] = false;
        UpdateSingleOffersPositions();
    }

    public void UpdateSingleOffersPositions()
    {
        var shown = availableOffer.Count(a => a);
        var k = 0;
        for (var i = 0; i < Slots; i++)
        {
            singleOffer[i]?.SetActive(availableOffer[i]);
            if (!availableOffer[i] || singleOffer[i] is not { } slot)
                continue;
            slot.LocalPosition = slot.LocalPosition with { X = singleOfferXPosition[shown - 1][k] };
            k++;
        }
    }

    public override void UpdateBonuses()
    {
        if (CachedSaleData is not { } offer)
            return;
        var gem = " " + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems);
        for (var i = 0; i < Slots && i < offer.Options.Length; i++)
        {
            var option = offer.Options[i];
            if (m_items[i] is { } panel)
                Label(panel, AmountPath)?.SetText(ShopText.Number(option.OfferedGems) + gem, null, false);
            if (i >= m_guildmateBonus.Length || m_guildmateBonus[i] is not { } frame)
                continue;
            if (option.GuildBonuses is not null)
            {
                frame.GameObject.SetActive(option.GuildBonuses.Length > 0);
                frame.Display(option);
            }
            else
            {
                frame.Unselect();
                frame.GameObject.SetActive(false);
            }
        }
    }

    public override void UpdatePopup(long secondsDiff)
    {
        if (secondsDiff < 0)
        {
            Close();
            return;
        }
        var text =
            "{Time_Left} : [#FF9027FF]"
            + WorldStats.ConvertSecondsToLongString((int)Math.Min(secondsDiff, int.MaxValue));
        if (m_timestampText is null || m_timestampText.Text == text)
            return;
        m_timestampText.SetText(text, null, false);
        if (m_exclamationPoint is not null)
            m_exclamationPoint.LocalPosition = m_exclamationPoint.LocalPosition with
            {
                X = m_timestampText.GameObject.LocalPosition.X + m_timestampText.TopLeft.X - 45f,
            };
    }

    private static SpriteText? Label(GameObject panel, string path) => panel.Find(path)?.GetComponent<SpriteText>();
}
