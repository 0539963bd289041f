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

    /// <summary>The height of the countdown: above the packs when they carry guildmate bonuses, else beneath them.</summary>
    public const float CountdownHeightWithGuildBonus = 280f;
    public const float CountdownHeightWithout = -450f;

    public float countdownYWithGuildBonus = CountdownHeightWithGuildBonus;
    public float countdownYWithout = CountdownHeightWithout;

    /// <summary>A box in the popup's units, by its left, bottom, right and top.</summary>
    public readonly record struct Area(float Left, float Bottom, float Right, float Top)
    {
        public float Width => Right - Left;
        public float Height => Top - Bottom;
    }

    /// <summary>
    /// The character's place and size for each picture number (modulo 5), in the units of the offer's design, whose
    /// first entry is where the layout stands the character.
    /// </summary>
    public static readonly Vector3[] m_imagePositions =
    [
        new(480f, 364f, -0.19f),
        new(480f, 374f, -0.19f),
        new(480f, 374f, -0.19f),
        new(500f, 300f, -0.19f),
        new(470f, 335f, -0.7f),
    ];

    public static readonly Vector3[] m_imageScales =
    [
        new(1.2f, 1.2f, 1f),
        new(-1f, 1f, 1f),
        new(-1.1f, 1.1f, 1f),
        new(1.2f, 1.2f, 1f),
        new(1.8f, 1.68f, 1f),
    ];

    /// <summary>During the special sale the event's character stands larger, and the close cross moves out of its way.</summary>
    public static readonly Vector3 SaleEventCharacterPosition = new(480f, 367f, -0.09f);
    public static readonly Vector3 SaleEventCharacterScale = new(2.2f, 2.2f, 1f);
    public static readonly Vector3 SaleEventClosePosition = new(680f, 480f, -0.2f);

    // The design's units are drawn 1.2 times larger here, and its character stood on the right where this layout
    // stands it on the left: offsets along x are mirrored. The layout draws at scale 1 what the design gives as 1.2
    // for the character and 1.4 for the currency.
    private const float DesignUnit = 1.2f;
    private const float CharacterDesignScale = 1.2f;
    private const float CurrencyDesignScale = 1.4f;

    /// <summary>Where the layout stands the character and the close cross, which the pictures' tables move from.</summary>
    public Vector2 characterAnchor;

    /// <summary>
    /// The corner the character's figure stays in, and the figure's height at the holder's scale 1: a place or
    /// size of the tables that would take it out of its corner (over the packs or the frame) is brought back in.
    /// </summary>
    public Area? characterArea;

    /// <summary>The corner the special sale's character stays in, when it differs from the others'.</summary>
    public Area? saleEventCharacterArea;
    public float characterHeight;

    public const float FigureWidthShare = 0.8f;
    private Vector3? closeAnchor;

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
            var y = offer.HasGuildmateBonus() ? countdownYWithGuildBonus : countdownYWithout;
            countdown.GameObject.LocalPosition = countdown.GameObject.LocalPosition with { Y = y };
            if (m_exclamationPoint is not null)
                m_exclamationPoint.LocalPosition = m_exclamationPoint.LocalPosition with { Y = y };
        }
        m_offerDescription2?.multiline = !offer.HasGuildmateBonus();
        m_offerTitle?.SetText(offer.MainTitle() ?? string.Empty, null, false);
        m_offerDescription1?.SetText(offer.PrimaryText() ?? string.Empty, null, false);
        m_offerDescription2?.SetText(offer.SecondaryText() ?? string.Empty, null, false);
        ShowPlayerName(offer);
        ShowPictures(offer);
        for (var i = 0; i < Slots; i++)
            PopulateOptions(i);
        FinalizePopulatePopup(displayWhenFinished);
    }

    protected override void ShowPlayerName(SpecialOffer offer)
    {
        m_popupTitle?.SetText("{special_player_offers}", "$player", PlayerData?.pseudo ?? string.Empty, false);
        PopupFrames.FitRibbon(GameObject, SaleOfferPopupLayout.Size.X);
    }

    private void ShowPictures(SpecialOffer offer)
    {
        var sale = SpecialOffer.CheckSpecialSaleEvent();
        Vector3 position,
            scale;
        if (sale)
        {
            m_characterImage?.ShowTroop(5);
            if (m_titleBanner is not null)
            {
                var c = SpecialOffer.BannerColor;
                m_titleBanner.Tint = new Color(c.r, c.g, c.b, c.a);
            }
            (position, scale) = (SaleEventCharacterPosition, SaleEventCharacterScale);
        }
        else
        {
            m_characterImage?.ShowTroop(offer.PrimaryImageId + 1);
            var entry = ((offer.PrimaryImageId % 5) + 5) % 5;
            (position, scale) = (m_imagePositions[entry], m_imageScales[entry]);
        }
        if (m_characterHolder is not null)
        {
            var first = m_imagePositions[0];
            m_characterHolder.LocalPosition = m_characterHolder.LocalPosition with
            {
                X = characterAnchor.X - (position.X - first.X) * DesignUnit,
                Y = characterAnchor.Y + (position.Y - first.Y) * DesignUnit,
            };
            m_characterHolder.LocalScale = new Vector3(
                scale.X / CharacterDesignScale,
                scale.Y / CharacterDesignScale,
                1f
            );
            if ((sale ? saleEventCharacterArea ?? characterArea : characterArea) is { } area)
                KeepInside(m_characterHolder, area, characterHeight);
        }
        PlaceCloseButton(sale);
        var secondary = offer.SecondaryImageId;
        m_currencyHolder?.SetActive(secondary != -1);
        if (secondary == -1 || m_currencyHolder is null)
            return;
        m_currencyImage?.Show(CurrencyOfPicture(secondary), true);
        var size = CurrencyScale(secondary);
        m_currencyHolder.LocalScale = new Vector3(size.X / CurrencyDesignScale, size.Y / CurrencyDesignScale, 1f);
    }

    /// <summary>
    /// Brings a figure of <paramref name="height"/> at scale 1, standing in the middle of its holder, inside the area:
    /// smaller when it would stand taller or wider than the area, then moved in by the least. A figure is taken to be
    /// <see cref="FigureWidthShare"/> as wide as it is tall.
    /// </summary>
    public static void KeepInside(GameObject holder, Area area, float height)
    {
        var scale = holder.LocalScale;
        var tall = height * MathF.Abs(scale.Y);
        var wide = height * FigureWidthShare * MathF.Abs(scale.X);
        var fit = MathF.Min(1f, MathF.Min(area.Height / tall, area.Width / wide));
        scale = scale with { X = scale.X * fit, Y = scale.Y * fit };
        var halfHeight = tall * fit / 2f;
        var halfWidth = wide * fit / 2f;
        var at = holder.LocalPosition;
        holder.LocalScale = scale;
        holder.LocalPosition = at with
        {
            X = Math.Clamp(at.X, area.Left + halfWidth, MathF.Max(area.Left + halfWidth, area.Right - halfWidth)),
            Y = Math.Clamp(at.Y, area.Bottom + halfHeight, MathF.Max(area.Bottom + halfHeight, area.Top - halfHeight)),
        };
    }

    /// <summary>The currency picture's scale: smaller above picture 4, mirrored at 4, larger below it.</summary>
    public static Vector2 CurrencyScale(int secondaryImageId) =>
        secondaryImageId switch
        {
            > 4 => new Vector2(1.2f, 1.2f),
            4 => new Vector2(-1.4f, 1.4f),
            _ => new Vector2(1.4f, 1.4f),
        };

    // The close cross stands where the layout put it, but for the special sale's larger character.
    private void PlaceCloseButton(bool sale)
    {
        if (CloseButton is not { } close)
            return;
        closeAnchor ??= close.LocalPosition;
        close.LocalPosition = sale
            ? closeAnchor.Value with
            {
                X = SaleEventClosePosition.X * DesignUnit,
                Y = SaleEventClosePosition.Y * DesignUnit,
            }
            : closeAnchor.Value;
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
        var old = Label(panel, OldAmountPath);
        old?.SetText("{Was(price)} " + ShopText.Number(option.CrossedGems) + gem, null, false);
        OfferLayoutKit.FitStrike(old);
        Label(panel, OfferLabelPath)?.SetText("{Gams_Sales!}", "$q", option.Title, false);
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
            LanguageHelper.Marked("{Time_Left}", ':')
            + " [#FF9027FF]"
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
