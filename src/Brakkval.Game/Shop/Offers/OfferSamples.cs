using Qx.App;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Shop;

/// <summary>
/// Offers as the server writes them, taken from the server's own catalogue, for the screens check to open the offer
/// popups with.
/// </summary>
public static class OfferSamples
{
    private const int SampleWindow = 7;
    private const int SaleEntry = 1;
    private const int MarketEntry = 2;
    private const int BonusEntry = 3;

    /// <summary>Three packs, the middle one with gold for each guildmate, ending a day from now.</summary>
    public static SpecialOffer Sale() => Read(Entry(OfferCatalogue.Rotating, SaleEntry));

    /// <summary>The market's three packs, its character turned the other way and gold for its picture.</summary>
    public static SpecialOffer Market() => Read(Entry(OfferCatalogue.Rotating, MarketEntry));

    /// <summary>One pack with rewards: the timed warband, or the town hall's pack, which is offered once.</summary>
    public static SpecialOffer Bonus(bool oneTime) =>
        Read(
            oneTime
                ? Entry(OfferCatalogue.Packs, OfferCatalogue.TownhallPack)
                : Entry(OfferCatalogue.Rotating, BonusEntry)
        );

    /// <summary>
    /// Opens the offer's popup on it, whatever the player's level and the store's products; where no game runs, a
    /// sample player looks at it.
    /// </summary>
    public static void Show(SpecialOffer offer) => Show(offer, saleEvent: false);

    /// <summary>Opens the offer's popup as <see cref="Show(SpecialOffer)"/> does, during a special sale when asked.</summary>
    public static void Show(SpecialOffer offer, bool saleEvent)
    {
        UseSampleViewer();
        SpecialOffer.ResetSaleEvent();
        if (saleEvent)
        {
            var now = CoreServices.NowOrZero / 1000;
            SpecialOffer.TimeToStart = now - 60;
            SpecialOffer.TimeToEnd = now + 86_400;
            SpecialOffer.BannerColor = new RgbaColor(214f / 255f, 160f / 255f, 32f / 255f, 1f);
        }
        SpecialOfferPopupBehaviour.PopupFor(offer.Type)?.ShowSample(offer);
    }

    /// <summary>Where no game runs, a sample player looks at the offers.</summary>
    public static void UseSampleViewer()
    {
        if (ShopGame.Player is null)
            SpecialOfferPopupBehaviour.SampleViewer ??= Viewer();
    }

    private static CatalogueOffer Entry(CatalogueOffer[] offers, int id) => offers.Single(o => o.Id == id);

    private static SpecialOffer Read(CatalogueOffer entry)
    {
        var now = new DateTime(GameManager.GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc);
        return SpecialOffer.FromString(
            OfferCatalogue.Record(
                entry,
                OfferCatalogue.IdFor(entry, SampleWindow),
                now.AddDays(1),
                Qx.Model.LanguageHelper.Instance.CurrentLanguage
            )
        )!;
    }

    private static Player Viewer()
    {
        var sample = Qx.Army.TrainingSamples.Create();
        sample.pseudo = "Ragna";
        return sample;
    }
}
