using System.Globalization;
using System.Text;
using Qx.Model;

namespace Qx.Shop;

/// <summary>One gem pack of an offer: its store price, the gems, the old amount shown crossed out, and its rewards.</summary>
public sealed record CatalogueOption(
    string Price,
    int OfferedGems,
    int CrossedGems,
    string[] Bonuses,
    string[]? GuildBonuses,
    string Title
);

/// <summary>An offer the server may send, with its texts in every game language (title, button, two lines each).</summary>
public sealed record CatalogueOffer(
    int Id,
    SpecialOffer.OfferType Type,
    CatalogueOption[] Options,
    int PrimaryImageId,
    int SecondaryImageId,
    int DisplayDelaySeconds,
    bool OneTime,
    string[][] Texts
);

/// <summary>
/// The special offers: the timed ones that take turns on the server clock, a window each, and the packs some
/// moments of play ask for (a town hall upgrade, a run of lost battles). An offer's id names its catalogue entry and
/// the window it was sent in, so the same entry in a later window is a new offer to the game.
/// </summary>
public static class OfferCatalogue
{
    public const int TownhallPack = 101;
    public const int LosingPack = 102;
    public static readonly TimeSpan Window = TimeSpan.FromDays(2);
    private const int WindowsPerId = 10_000;
    private const char Field = '#';

    // Gold, beer and troops as the bonus record writes them: kind;currency;amount and kind;troop type;count.
    private const string Gold = "2;0;";
    private const string Beer = "2;1;";
    private const string Troops = "1;";

    public static readonly CatalogueOffer[] Rotating =
    [
        new(
            1,
            SpecialOffer.OfferType.PredefinedOffer,
            [
                new("4.99", 130, 100, [], null, "Pouch"),
                new("9.99", 260, 200, [], [Gold + "20000"], "Chest"),
                new("19.99", 650, 500, [], null, "Vault"),
            ],
            0,
            2,
            4,
            false,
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
                    "Partilhe o ouro do baú com a sua guilda.",
                ],
            ]
        ),
        new(
            2,
            SpecialOffer.OfferType.PredefinedOffer,
            [
                new("1.99", 50, 40, [], null, "Handful"),
                new("9.99", 280, 200, [], null, "Sack"),
                new("24.99", 820, 625, [], [Beer + "30000"], "Wagon"),
            ],
            1,
            // The market sells gems: its corner shows gems, as the sale's does.
            2,
            4,
            false,
            [
                [
                    "The raiders' market",
                    "Market",
                    "The traders are in town with their best gems.",
                    "The wagon brings beer for your guild too.",
                ],
                [
                    "Targ najeźdźców",
                    "Targ",
                    "Kupcy przybyli z najlepszymi klejnotami.",
                    "Wóz przywiezie też piwo dla gildii.",
                ],
                [
                    "Le marché des pillards",
                    "Marché",
                    "Les marchands sont là avec leurs plus belles gemmes.",
                    "Le chariot apporte aussi de la bière à votre guilde.",
                ],
                [
                    "Markt der Plünderer",
                    "Markt",
                    "Die Händler sind mit ihren besten Edelsteinen da.",
                    "Der Wagen bringt auch Bier für deine Gilde.",
                ],
                [
                    "Il mercato dei predoni",
                    "Mercato",
                    "I mercanti sono arrivati con le gemme migliori.",
                    "Il carro porta birra anche alla tua gilda.",
                ],
                [
                    "El mercado de los saqueadores",
                    "Mercado",
                    "Los mercaderes han llegado con sus mejores gemas.",
                    "El carro trae cerveza también para tu gremio.",
                ],
                [
                    "O mercado dos saqueadores",
                    "Mercado",
                    "Os mercadores chegaram com as melhores gemas.",
                    "A carroça traz cerveja também para a sua guilda.",
                ],
            ]
        ),
        new(
            3,
            SpecialOffer.OfferType.BonusOffer,
            [new("9.99", 260, 200, [Gold + "60000", Beer + "60000", Troops + "1;10"], [Gold + "10000"], "Warband")],
            2,
            -1,
            4,
            false,
            [
                ["A warband for $player", "Warband", "Gems, gold, beer and ten warriors ready to sail.", ""],
                [
                    "Drużyna dla $player",
                    "Drużyna",
                    "Klejnoty, złoto, piwo i dziesięciu wojowników gotowych do rejsu.",
                    "",
                ],
                ["Une troupe pour $player", "Troupe", "Gemmes, or, bière et dix guerriers prêts à embarquer.", ""],
                [
                    "Eine Kriegsschar für $player",
                    "Schar",
                    "Edelsteine, Gold, Bier und zehn Krieger, bereit zur Fahrt.",
                    "",
                ],
                ["Una banda per $player", "Banda", "Gemme, oro, birra e dieci guerrieri pronti a salpare.", ""],
                ["Una partida para $player", "Partida", "Gemas, oro, cerveza y diez guerreros listos para zarpar.", ""],
                ["Um bando para $player", "Bando", "Gemas, ouro, cerveja e dez guerreiros prontos a zarpar.", ""],
            ]
        ),
    ];

    public static readonly CatalogueOffer[] Packs =
    [
        new(
            TownhallPack,
            SpecialOffer.OfferType.BonusOffer,
            [new("4.99", 140, 100, [Gold + "40000", Beer + "40000"], null, "Hall")],
            3,
            -1,
            2,
            true,
            [
                ["A bigger hall, a bigger purse", "Hall", "Gold and beer to build around your new town hall.", ""],
                ["Większy ratusz, większa sakwa", "Ratusz", "Złoto i piwo na budowy wokół nowego ratusza.", ""],
                [
                    "Plus grand hôtel, plus grosse bourse",
                    "Hôtel",
                    "De l'or et de la bière pour bâtir autour du nouvel hôtel de ville.",
                    "",
                ],
                [
                    "Größeres Rathaus, größerer Beutel",
                    "Rathaus",
                    "Gold und Bier für die Bauten um dein neues Rathaus.",
                    "",
                ],
                [
                    "Municipio più grande, borsa più piena",
                    "Municipio",
                    "Oro e birra per costruire attorno al nuovo municipio.",
                    "",
                ],
                [
                    "Más ayuntamiento, más bolsa",
                    "Ayunt.",
                    "Oro y cerveza para construir alrededor del nuevo ayuntamiento.",
                    "",
                ],
                ["Câmara maior, bolsa maior", "Câmara", "Ouro e cerveja para construir à volta da nova câmara.", ""],
            ]
        ),
        new(
            LosingPack,
            SpecialOffer.OfferType.BonusOffer,
            [new("1.99", 60, 40, [Troops + "1;15"], [Troops + "1;5"], "Revenge")],
            4,
            -1,
            2,
            false,
            [
                ["Strike back, $player", "Revenge", "Fifteen warriors to win back what you lost.", ""],
                ["Oddaj cios, $player", "Rewanż", "Piętnastu wojowników, by odzyskać stracone.", ""],
                ["Ripostez, $player", "Revanche", "Quinze guerriers pour reprendre ce que vous avez perdu.", ""],
                ["Schlag zurück, $player", "Rache", "Fünfzehn Krieger, um zurückzuholen, was du verloren hast.", ""],
                ["Contrattacca, $player", "Rivincita", "Quindici guerrieri per riprenderti ciò che hai perso.", ""],
                ["Devuelve el golpe, $player", "Revancha", "Quince guerreros para recuperar lo perdido.", ""],
                ["Contra-ataque, $player", "Vingança", "Quinze guerreiros para recuperar o que perdeu.", ""],
            ]
        ),
    ];

    /// <summary>The window of the server clock that <paramref name="nowMs"/> falls in, counted from its start.</summary>
    public static long WindowOf(long nowMs) => nowMs / (long)Window.TotalMilliseconds;

    /// <summary>The timed offer of the window, and when the window ends.</summary>
    public static (CatalogueOffer Offer, int Id, DateTime End) Current(long nowMs)
    {
        var window = WindowOf(nowMs);
        var offer = Rotating[(int)(window % Rotating.Length)];
        return (offer, IdFor(offer, window), EndOf(window));
    }

    /// <summary>A pack's offer in the window, or null for a pack the catalogue does not have.</summary>
    public static (CatalogueOffer Offer, int Id, DateTime End)? Pack(int packId, long nowMs)
    {
        var window = WindowOf(nowMs);
        foreach (var pack in Packs)
        {
            if (pack.Id == packId)
                return (pack, IdFor(pack, window), EndOf(window));
        }
        return null;
    }

    /// <summary>The catalogue entry an offer id was made from, or null for an id the server never sent.</summary>
    public static CatalogueOffer? EntryOf(int offerId)
    {
        var entry = offerId / WindowsPerId;
        foreach (var offer in Rotating.Concat(Packs))
        {
            if (offer.Id == entry)
                return offer;
        }
        return null;
    }

    /// <summary>The id an entry is sent under in a window.</summary>
    public static int IdFor(CatalogueOffer offer, long window) =>
        offer.Id * WindowsPerId + (int)(window % WindowsPerId);

    private static DateTime EndOf(long window) => new DateTime((window + 1) * Window.Ticks, DateTimeKind.Utc);

    /// <summary>
    /// The packs' names in every game language, in the order of <see cref="Language"/>. The record carries one name
    /// a pack, so the server writes it in the player's language.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, string[]> PackTitles = new Dictionary<string, string[]>(
        StringComparer.Ordinal
    )
    {
        ["Pouch"] = ["Pouch", "Sakiewka", "Bourse", "Beutel", "Borsa", "Bolsa", "Bolsa"],
        ["Chest"] = ["Chest", "Skrzynia", "Coffre", "Truhe", "Scrigno", "Cofre", "Baú"],
        ["Vault"] = ["Vault", "Skarbiec", "Trésor", "Schatzkammer", "Tesoro", "Tesoro", "Tesouro"],
        ["Handful"] = ["Handful", "Garść", "Poignée", "Handvoll", "Manciata", "Puñado", "Punhado"],
        ["Sack"] = ["Sack", "Worek", "Sac", "Sack", "Sacco", "Saco", "Saco"],
        ["Wagon"] = ["Wagon", "Wóz", "Chariot", "Wagen", "Carro", "Carro", "Carroça"],
        ["Warband"] = ["Warband", "Drużyna", "Troupe", "Schar", "Banda", "Partida", "Bando"],
        ["Hall"] = ["Hall", "Ratusz", "Mairie", "Rathaus", "Municipio", "Ayuntamiento", "Câmara"],
        ["Revenge"] = ["Revenge", "Rewanż", "Revanche", "Rache", "Rivincita", "Revancha", "Vingança"],
    };

    /// <summary>A pack's name in a game language; English for a language or a name the table lacks.</summary>
    public static string TitleIn(string title, Language language) =>
        PackTitles.TryGetValue(title, out var names) && (int)language >= 0 && (int)language < names.Length
            ? names[(int)language]
            : title;

    /// <summary>
    /// The offer as the game reads it: the '#' record, with an end field after the last language block, and its
    /// packs named in <paramref name="language"/>.
    /// </summary>
    public static string Record(CatalogueOffer offer, int id, DateTime end, Language language = Language.English)
    {
        var fields = new List<string>
        {
            Number(id),
            "1",
            Number((int)offer.Type),
            string.Join('|', offer.Options.Select(o => o.Price)),
            string.Join('|', offer.Options.Select(o => Number(o.OfferedGems))),
            string.Join('|', offer.Options.Select(o => Number(o.CrossedGems))),
            string.Join('|', offer.Options.Select(o => string.Join('%', o.Bonuses))),
            GuildField(offer),
            string.Join('|', offer.Options.Select(o => TitleIn(o.Title, language))),
            Number(offer.PrimaryImageId),
            Number(offer.SecondaryImageId),
            Number(offer.DisplayDelaySeconds),
        };
        foreach (var texts in offer.Texts)
            fields.AddRange(texts);
        fields.Add(
            offer.OneTime ? "0" : ((long)(end - DateTime.UnixEpoch).TotalSeconds).ToString(CultureInfo.InvariantCulture)
        );
        var record = new StringBuilder();
        for (var i = 0; i < fields.Count; i++)
        {
            if (i > 0)
                record.Append(Field);
            record.Append(fields[i]);
        }
        return record.ToString();
    }

    // The guildmate field keeps its empty entries, so an option without a guildmate bonus still holds its place;
    // with none at all the field is left empty.
    private static string GuildField(CatalogueOffer offer) =>
        offer.Options.All(o => o.GuildBonuses is null)
            ? ""
            : string.Join(
                '|',
                offer.Options.Select(o => o.GuildBonuses is null ? "" : string.Join('%', o.GuildBonuses))
            );

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
