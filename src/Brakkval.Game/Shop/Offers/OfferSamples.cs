using System.Globalization;
using Qx.App;

namespace Qx.Shop;

/// <summary>Offers as the server writes them, for the screens check to open the offer popups with.</summary>
public static class OfferSamples
{
    private static readonly string[][] SaleTexts =
    [
        [
            "Gems on sale!",
            "Sale",
            "More gems for every pack, for a short time only.",
            "Share the chest's gold with your guild.",
        ],
        [
            "Klejnoty w promocji!",
            "Promocja",
            "Więcej klejnotów w każdym pakiecie, tylko przez chwilę.",
            "Podziel się złotem ze skrzyni z gildią.",
        ],
        [
            "Gemmes en promotion !",
            "Promo",
            "Plus de gemmes dans chaque pack, pour peu de temps.",
            "Partagez l'or du coffre avec votre guilde.",
        ],
        [
            "Edelsteine im Angebot!",
            "Angebot",
            "Mehr Edelsteine in jedem Paket, nur für kurze Zeit.",
            "Teile das Gold der Truhe mit deiner Gilde.",
        ],
        [
            "Gemme in offerta!",
            "Offerta",
            "Più gemme in ogni pacchetto, solo per poco tempo.",
            "Condividi l'oro dello scrigno con la tua gilda.",
        ],
        [
            "¡Gemas en oferta!",
            "Oferta",
            "Más gemas en cada paquete, solo por poco tiempo.",
            "Comparte el oro del cofre con tu gremio.",
        ],
        [
            "Gemas em promoção!",
            "Promoção",
            "Mais gemas em cada pacote, só por pouco tempo.",
            "Compartilhe o ouro do baú com sua guilda.",
        ],
    ];

    private static readonly string[][] BonusTexts =
    [
        ["A warband for $player", "Warband", "Gems, gold, beer and ten warriors ready to sail.", ""],
        ["Drużyna dla $player", "Drużyna", "Klejnoty, złoto, piwo i dziesięciu wojowników gotowych do rejsu.", ""],
        ["Une troupe pour $player", "Troupe", "Gemmes, or, bière et dix guerriers prêts à embarquer.", ""],
        ["Eine Kriegsschar für $player", "Schar", "Edelsteine, Gold, Bier und zehn Krieger, bereit zur Fahrt.", ""],
        ["Una banda per $player", "Banda", "Gemme, oro, birra e dieci guerrieri pronti a salpare.", ""],
        ["Una partida para $player", "Partida", "Gemas, oro, cerveza y diez guerreros listos para zarpar.", ""],
        ["Um bando para $player", "Bando", "Gemas, ouro, cerveja e dez guerreiros prontos para zarpar.", ""],
    ];

    /// <summary>Three packs, the middle one with gold for each guildmate, ending a day from now.</summary>
    public static SpecialOffer Sale() =>
        SpecialOffer.FromString(
            "10007#1#0#4.99|9.99|19.99#650|1500|3200#500|1200|2500##|2;0;20000|#Pouch|Chest|Vault#0#2#4#"
                + Texts(SaleTexts)
                + End(false)
        )!;

    /// <summary>One pack with gold, beer and warriors, timed or once only.</summary>
    public static SpecialOffer Bonus(bool oneTime) =>
        SpecialOffer.FromString(
            "30007#1#1#9.99#1500#1200#2;0;60000%2;1;60000%1;4;10#"
                + (oneTime ? "1;4;5" : "2;0;10000")
                + "#Warband#2#-1#4#"
                + Texts(BonusTexts)
                + End(oneTime)
        )!;

    /// <summary>Opens the offer's popup on it, whatever the player's level and the store's products.</summary>
    public static void Show(SpecialOffer offer) => SpecialOfferPopupBehaviour.PopupFor(offer.Type)?.ShowSample(offer);

    private static string Texts(string[][] texts) =>
        string.Concat(texts.Select(block => string.Join('#', block) + "#"));

    private static string End(bool oneTime)
    {
        if (oneTime)
            return "0";
        var now = new DateTime(GameManager.GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc);
        return ((long)(now.AddDays(1) - DateTime.UnixEpoch).TotalSeconds).ToString(CultureInfo.InvariantCulture);
    }
}
