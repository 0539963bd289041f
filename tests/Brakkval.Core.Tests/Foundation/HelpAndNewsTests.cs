/*
 * Checks the loaders for tab-separated and caret-separated texts (news, help book, help bubbles,
 * countries, cross promotion and story names) and the filter that lets only web links through.
 * Each test feeds a small text to a Load method, or to WorldStats.Create through in-memory assets,
 * then reads the parsed values back. Some getters choose by LanguageHelper's current language at
 * the time of the call, so tests set the language before reading. CoreServices is reset before and
 * after each case because that state is static.
 */
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Foundation;

[Collection(SharedServicesCollection.Name)]
public sealed class HelpAndNewsTests : IDisposable
{
    public HelpAndNewsTests() => CoreServices.Reset();

    public void Dispose() => CoreServices.Reset();

    /// <summary>
    /// Surrounding spaces are trimmed and the scheme may be in capitals, but white space or a line
    /// break inside the address rejects it, as does a missing host or scheme.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/news?id=3", true)]
    [InlineData("http://example.org", true)]
    [InlineData("  https://example.org/a  ", true)]
    [InlineData("HTTPS://EXAMPLE.ORG", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/calculator", false)]
    [InlineData("C:\\Windows\\notepad.exe", false)]
    [InlineData("example.org", false)]
    [InlineData("https://", false)]
    [InlineData("https://exa mple.org", false)]
    [InlineData("https://example.org/\nrm", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_web_addresses_may_be_opened(string? link, bool safe)
    {
        Assert.Equal(safe, SafeLink.IsWebAddress(link));
        // The null-forgiving mark holds because no row pairs a null link with true.
        Assert.Equal(safe ? link!.Trim() : null, SafeLink.OrNull(link));
    }

    /// <summary>
    /// The first line is the version and the second a header. Each row has seven fixed fields, then
    /// one group of four per language: title size, title, text size, text. The first row announces
    /// 3 languages but holds one group, the third announces and holds 2, and the final blank line
    /// must be skipped.
    /// </summary>
    private const string News =
        "v12 \r\n"
        + "id\ttype\tpos\tcool\torder\tpic\tlangs\n"
        + "1\t20\t0\t5\t2\tviking\t3\t1.5\tVisit#https://example.org/sale\t0.8\t{news_sale}\r\n"
        + "2\t20\t0\t0\t1\tship\t1\t1\tRun#file:///bin/sh\t1\tBad\n"
        + "3\t20\t0\t0\t1\tship\t2\t1\tNo address\t1\tPlain\t2\tTytul#https://example.org/pl\t2\tTekst\n"
        + "\n";

    [Fact]
    public void News_entries_keep_only_web_addresses_and_fill_missing_languages_from_the_first()
    {
        var news = NewsStats.Load(News);
        // The version is trimmed, as the first line ends in a space and a carriage return.
        Assert.Equal("v12", NewsStats.VERSION);
        // Entries stay in file order; the order column holds 2, 1, 1 and does not sort them here.
        Assert.Equal([1, 2, 3], news.Select(n => n.GetId()));

        // No row has a French group, so the title, text and sizes below come from the first group.
        LanguageHelper.Instance.CurrentLanguage = Language.French;
        var sale = news[0];
        Assert.Equal(
            ("Visit", "{news_sale}", 1.5f, 0.8f),
            (sale.GetTitle(), sale.GetText(), sale.GetTitleSize(), sale.GetTextSize())
        );
        Assert.Equal("https://example.org/sale", sale.GetParam());
        Assert.Equal("viking", sale.GetPictureName());
        Assert.Equal(5, sale.GetCooldown());

        // A rejected address becomes null, but the title before the # sign is kept.
        Assert.Null(news[1].GetParam());
        Assert.Equal("Run", news[1].GetTitle());

        var plain = news[2];
        Assert.Equal("No address", plain.GetTitle());
        LanguageHelper.Instance.CurrentLanguage = Language.Polish;
        // The title and its link change together with the language, so each translation can lead
        // to its own page.
        Assert.Equal(("Tytul", "https://example.org/pl"), (plain.GetTitle(), plain.GetParam()));
    }

    [Fact]
    public void A_news_text_of_version_and_header_only_is_empty_and_a_short_line_fails()
    {
        Assert.Empty(NewsStats.Load("v3\nheader"));
        Assert.Equal("v3", NewsStats.VERSION);
        var error = Assert.Throws<TableFormatException>(() => NewsStats.Load("v4\nh\n1\t2\t3"));
        Assert.Equal(3, error.Line);
        Assert.Equal((string.Empty, (string?)null), NewsStats.GetTitleFromString("", NewsStats.GOTO_ADDRESS));
        // Whether a title is split at # depends on the entry type: for SHOW_ARMY the whole text
        // stays the title and there is no address.
        Assert.Equal(("a#b", (string?)null), NewsStats.GetTitleFromString("a#b", NewsStats.SHOW_ARMY));
    }

    [Fact]
    public void The_help_book_numbers_entries_and_reads_keys_in_braces()
    {
        var help = HelpTextsData.Load(
            "alias\ticon\ttitle\ttext\n7\t1\t troops \t attack \n   \n9\t2\tguild\tguild_text\r\n"
        );
        Assert.Equal(2, help.ItemsCount());
        // The index is the position among loaded entries, not the line: the blank line between ids
        // 7 and 9 takes no number.
        Assert.Equal(1, help.GetIndex(9));
        // Titles keep their inner spaces inside the braces, whereas texts are trimmed first, so a
        // padded title gives a different key.
        Assert.Equal("{ troops }", help.GetTitle(0));
        Assert.Equal("{attack}", help.GetText(0));
        Assert.Equal("{guild_text}", help.GetText(1));
        Assert.Throws<KeyNotFoundException>(() => help.GetIndex(8));
        // A repeated id and a row of three fields both fail the whole load.
        Assert.Throws<TableFormatException>(() => HelpTextsData.Load("h\n1\t1\ta\tb\n1\t2\tc\td"));
        Assert.Throws<TableFormatException>(() => HelpTextsData.Load("h\n1\t1\ta"));
    }

    [Fact]
    public void Help_bubbles_load_for_each_popup_and_stay_as_shipped_after_a_bundle()
    {
        // The popup name is trimmed before it becomes part of the node table's path; otherwise "
        // Shop " would not find Stats/PopupHelpNodes/Shop.
        var assets = new InMemoryTextAssets("")
            .With("Stats/PopupHelpStats", "id\tname\n4\t Shop \n")
            .With("Stats/PopupHelpNodes/Shop", "x\ty\tw\th\tarrow\ttext\n1\t2\t30\t40\t0.5\t{help_shop}\r\n");
        var stats = WorldStats.Create(assets);
        var shop = stats.GetPopupHelpStats("Shop")!;
        Assert.Equal(4, shop.SerializeID);
        var bubble = Assert.Single(shop.Nodes);
        // The bubble text keeps the carriage return of its line, unlike the news and help book
        // texts.
        Assert.Equal(
            (1f, 2f, 30f, 40f, 0.5f, "{help_shop}\r"),
            (bubble.Position.X, bubble.Position.Y, bubble.Size.X, bubble.Size.Y, bubble.Arrow, bubble.Text)
        );
        Assert.Null(stats.GetPopupHelpStats("Guild"));

        WorldStats.dataBundle = new InMemoryTextAssets("").With("PopupHelpStats", "id\tname\n1\tOther");
        LanguageDictionary.SetInstance(LanguageDictionary.FromText(""));
        Assert.True(stats.ReadDataFromAssetBundle());
        // The bundle lists a different popup, yet the very same Shop object is still returned
        // after the read succeeds.
        Assert.Same(shop, stats.GetPopupHelpStats("Shop"));

        // Here the popup table names Shop while the assets hold no node table for it, and building
        // the registry fails.
        Assert.Throws<TableFormatException>(() =>
            WorldStats.Create(new InMemoryTextAssets().With("Stats/PopupHelpStats", "h\n1\tShop").With("Version", ""))
        );
    }

    [Fact]
    public void Countries_are_listed_in_file_order_with_name_keys()
    {
        var stats = WorldStats.Create(
            new InMemoryTextAssets("").With("Stats/CountriesStats", "order\tshort\tid\n0\tPL\t48\n1\tFR\t33")
        );
        // The argument is the row position, while the key is built from the id column: position 0
        // holds id 48.
        Assert.Equal("{country_48}", stats.GetCountryName(0));
        Assert.Equal(("FR", 33), (stats.GetCountryNameShort(1), stats.GetCountryId(1)));
        Assert.Null(stats.GetOpenGraphStats());
    }

    [Fact]
    public void Cross_promotion_texts_read_by_their_number_of_parts()
    {
        Assert.Null(CrossPromoStats.Load("nothing").PopupText);
        // A text without any caret gives an empty promotion with default dates instead of an
        // error.
        Assert.Equal(default, CrossPromoStats.Load("nothing").StartDate);
        // The head alone makes seven parts, so the tests below reach eight, nine or ten by what
        // they append. Nine parts carry a popup text only; ten also carry a button text. The last
        // part of each, tail, is read into nothing checked here.
        const string head = "2014:1:1:0:0:0^2014:2:1:0:0:0^255x0x0^0x255x0^0x0x255x128^Title^https://example.org/app";
        var nine = CrossPromoStats.Load(head + "^Play now*Graj^tail");
        Assert.Equal("Play now", nine.PopupText);
        Assert.Null(nine.ButtonText);
        Assert.Equal("https://example.org/app", nine.Link);
        Assert.Equal(new DateTime(2014, 2, 1), nine.EndDate);
        Assert.Equal(128 / 255f, nine.ShineColor.a);
        var ten = CrossPromoStats.Load(head + "^Play now*Graj^Get it*Pobierz^tail");
        LanguageHelper.Instance.CurrentLanguage = Language.Polish;
        Assert.Equal(("Graj", "Pobierz"), (ten.PopupText, ten.ButtonText));
        // Eight parts match neither layout, so no popup text is read.
        Assert.Null(CrossPromoStats.Load(head + "^x").PopupText);
        Assert.Null(
            CrossPromoStats
                .Load(head.Replace("https://example.org/app", "file:///bin/sh", StringComparison.Ordinal))
                .Link
        );
        // Three parts are not treated as an empty promotion: the text fails to parse.
        Assert.Throws<FormatException>(() => CrossPromoStats.Load("a^b^c"));
    }

    /// <summary>
    /// Ids from 300 to 599 share 300, and 861 shares 860, while 600 and 900 stand for themselves.
    /// </summary>
    [Theory]
    [InlineData(300, 300)]
    [InlineData(301, 300)]
    [InlineData(599, 300)]
    [InlineData(600, 600)]
    [InlineData(861, 860)]
    [InlineData(900, 900)]
    public void Story_ids_fold_levels_and_league_rewards(int id, int folded) =>
        Assert.Equal(folded, OpenGraphStats.CheckForSpecialCase(id));

    [Fact]
    public void Story_names_are_lower_case_and_shared_by_folded_ids()
    {
        var names = OpenGraphStats.Load("id\taction\tobject\n300\t Reach \t LEVEL \n");
        // Id 450 has no row of its own; it folds to 300 and finds that row's names, trimmed and in
        // lower case.
        Assert.Equal(("reach", "level"), (names.GetActionNameForId(450), names.GetObjectNameForId(450)));
        Assert.Null(names.GetActionNameForId(1));
        Assert.Throws<TableFormatException>(() => OpenGraphStats.Load("h\n1\ta\tb\n1\tc\td"));
    }
}
