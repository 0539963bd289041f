using System.Globalization;
using Qorm.SecureTypes;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Shop;

/// <summary>
/// A real-money offer the server sends: purchasable gem packs with optional rewards, pictures, a display delay,
/// texts in every game language and an optional end; and the special sale event's window.
/// </summary>
public sealed class SpecialOffer
{
    private const char FieldSeparator = '#';
    private const int LanguageCount = 7;
    private const int TextsPerLanguage = 4;

    /// <summary>Seconds from 0001-01-01 of the built-in sale window: 2017-02-09 17:45 to 2017-02-13 17:30.</summary>
    private static long m_timeToStart = 63622259100;
    private static long m_timeToEnd = 63622603800;
    private static RgbaColor m_bannerColor;
    private static int m_saleButtonType;

    private SecureInt id;
    private SecureInt version;
    private SecureInt primaryImageId;
    private SecureInt secondaryImageId;
    private SecureInt displayDelay;

    public enum OfferType
    {
        PredefinedOffer = 0,
        BonusOffer = 1,
    }

    public int Id
    {
        get => id;
        set => id = value;
    }

    public int Version
    {
        get => version;
        set => version = value;
    }

    public OfferType Type { get; set; }

    public Option[] Options { get; set; } = [];

    public int PrimaryImageId
    {
        get => primaryImageId;
        set => primaryImageId = value;
    }

    /// <summary>The second picture; -1 for none.</summary>
    public int SecondaryImageId
    {
        get => secondaryImageId;
        set => secondaryImageId = value;
    }

    /// <summary>Seconds to wait before the offer shows itself.</summary>
    public int DisplayDelay
    {
        get => displayDelay;
        set => displayDelay = value;
    }

    /// <summary>The end of the offer (UTC); absent for a one-time offer.</summary>
    public DateTime? EndTimestamp { get; set; }

    public string?[] MainTitleLang { get; set; } = new string?[LanguageCount];

    public string?[] IconTitleLang { get; set; } = new string?[LanguageCount];

    public string?[] PrimaryTextLang { get; set; } = new string?[LanguageCount];

    public string?[] SecondaryTextLang { get; set; } = new string?[LanguageCount];

    public static long TimeToStart
    {
        get => m_timeToStart;
        set => m_timeToStart = value;
    }

    public static long TimeToEnd
    {
        get => m_timeToEnd;
        set => m_timeToEnd = value;
    }

    public static RgbaColor BannerColor
    {
        get => m_bannerColor;
        set => m_bannerColor = value;
    }

    public static int SaleButtonType
    {
        get => m_saleButtonType;
        set => m_saleButtonType = value;
    }

    public string? MainTitle() => InCurrentLanguage(MainTitleLang);

    public string? IconTitle() => InCurrentLanguage(IconTitleLang);

    public string? PrimaryText() => InCurrentLanguage(PrimaryTextLang);

    public string? SecondaryText() => InCurrentLanguage(SecondaryTextLang);

    public bool IsOneTimeOffer() => EndTimestamp is null;

    /// <summary>Whether any option carries a guildmate bonus list, even an empty one.</summary>
    public bool HasGuildmateBonus()
    {
        foreach (var option in Options)
        {
            if (option.GuildBonuses is not null)
                return true;
        }
        return false;
    }

    /// <summary>Whether the special sale runs now (both bounds excluded).</summary>
    public static bool CheckSpecialSaleEvent()
    {
        var now = CoreServices.Clock.GetTimeNowInMiliseconds() / 1000;
        return m_timeToStart < now && now < m_timeToEnd;
    }

    /// <summary>The sale button to show while the sale runs, else -1.</summary>
    public static int GetSaleButtonType() => CheckSpecialSaleEvent() ? m_saleButtonType : -1;

    /// <summary>Puts the sale window back to its built-in values.</summary>
    public static void ResetSaleEvent()
    {
        m_timeToStart = 63622259100;
        m_timeToEnd = 63622603800;
        m_bannerColor = default;
        m_saleButtonType = 0;
    }

    /// <summary>
    /// Reads an offer record; an empty text is none, and a record that cannot be read is logged and is none.
    /// </summary>
    public static SpecialOffer? FromString(string? rawText)
    {
        if (string.IsNullOrEmpty(rawText))
            return null;
        try
        {
            return Read(rawText.Split(FieldSeparator));
        }
        catch (Exception e)
        {
            CoreServices.Log.Error("SpecialOffer.FromString\n" + e.Message);
            return null;
        }
    }

    private static SpecialOffer Read(string[] fields)
    {
        var offer = new SpecialOffer
        {
            Id = FieldReader.ParseInt(fields[0], 0),
            Version = FieldReader.ParseInt(fields[1], 1),
            Type = (OfferType)FieldReader.ParseInt(fields[2], 2),
        };
        var index = 3;
        offer.Options = Option.FromSeparatedString(fields, ref index);
        offer.PrimaryImageId = FieldReader.ParseInt(fields[index], index);
        offer.SecondaryImageId = FieldReader.ParseInt(fields[index + 1], index + 1);
        offer.DisplayDelay = FieldReader.ParseInt(fields[index + 2], index + 2);
        index += 3;

        // A language block is read only when a field follows it, so the last block needs the end field after it.
        for (var language = 0; language < LanguageCount && fields.Length - index >= TextsPerLanguage + 1; language++)
        {
            offer.MainTitleLang[language] = fields[index];
            offer.IconTitleLang[language] = fields[index + 1];
            offer.PrimaryTextLang[language] = fields[index + 2];
            offer.SecondaryTextLang[language] = fields[index + 3];
            index += TextsPerLanguage;
        }

        if (index < fields.Length && fields[index].Length > 0)
        {
            var seconds = FieldReader.ParseLong(fields[index], index);
            if (seconds != 0)
                offer.EndTimestamp = DateTime.UnixEpoch.AddSeconds(seconds);
        }
        return offer;
    }

    private static string? InCurrentLanguage(string?[] texts)
    {
        var language = (int)LanguageHelper.Instance.CurrentLanguage;
        if (language >= 0 && language < texts.Length && !string.IsNullOrEmpty(texts[language]))
            return texts[language];
        return texts[0];
    }

    /// <summary>One purchasable gem pack of an offer.</summary>
    public sealed class Option
    {
        private const char EntrySeparator = '|';
        private const char BonusSeparator = '%';
        private const int FieldsPerOptionBlock = 6;

        /// <summary>The price in US dollars as text, which selects the store product.</summary>
        public string Price { get; set; } = "";

        public int OfferedGems { get; set; }

        public int CrossedGems { get; set; }

        public Bonus[]? Bonuses { get; set; }

        public Bonus[]? GuildBonuses { get; set; }

        public string Title { get; set; } = "";

        /// <summary>
        /// Reads the six option fields from <paramref name="startingIndex"/> and moves the index past them.
        /// Rewards drop empty entries; guildmate rewards keep them, so their positions match the options.
        /// </summary>
        public static Option[] FromSeparatedString(string[] separatedText, ref int startingIndex)
        {
            var prices = separatedText[startingIndex].Split(EntrySeparator, StringSplitOptions.RemoveEmptyEntries);
            var offered = separatedText[startingIndex + 1].Split(EntrySeparator, StringSplitOptions.RemoveEmptyEntries);
            var crossed = separatedText[startingIndex + 2].Split(EntrySeparator, StringSplitOptions.RemoveEmptyEntries);
            var bonuses = separatedText[startingIndex + 3].Split(EntrySeparator, StringSplitOptions.RemoveEmptyEntries);
            var guild = separatedText[startingIndex + 4].Split(EntrySeparator);
            var titles = separatedText[startingIndex + 5].Split(EntrySeparator, StringSplitOptions.RemoveEmptyEntries);
            startingIndex += FieldsPerOptionBlock;

            var options = new Option[prices.Length];
            for (var i = 0; i < options.Length; i++)
            {
                options[i] = new Option
                {
                    Price = prices[i],
                    OfferedGems = FieldReader.ParseInt(offered[i], i),
                    CrossedGems = FieldReader.ParseInt(crossed[i], i),
                    Bonuses = i < bonuses.Length ? ReadBonuses(bonuses[i]) : null,
                    GuildBonuses = i < guild.Length ? ReadBonuses(guild[i]) : null,
                    Title = titles[i],
                };
            }
            return options;
        }

        private static Bonus[] ReadBonuses(string entry)
        {
            var texts = entry.Split(BonusSeparator, StringSplitOptions.RemoveEmptyEntries);
            var result = new Bonus[texts.Length];
            for (var i = 0; i < texts.Length; i++)
                result[i] = Bonus.FromString(texts[i]);
            return result;
        }
    }
}
