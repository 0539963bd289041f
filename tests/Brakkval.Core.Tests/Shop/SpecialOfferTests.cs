/*
 * Tests how SpecialOffer reads an offer from one line of fields split by '#', picks its texts by
 * language and decides whether the special sale runs. Offer builds the line around the part under
 * test. A line that cannot be read gives null and one logged error, which the tests count through
 * log. Log, clock, language and sale state are process-wide, so Dispose resets them after each
 * test.
 */
using CsCheck;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Tests.Foundation;
using RecordingLog = Qx.Tests.Model.Player.RecordingLog;

namespace Qx.Tests.Shop;

[Collection(SharedServicesCollection.Name)]
public sealed class SpecialOfferTests : IDisposable
{
    /// <summary>
    /// Seven languages of four texts each: title, icon, body and more. There is no closing '#', so
    /// a test must add one, or an end time after it.
    /// </summary>
    private const string Texts =
        "Title EN#Icon EN#Body EN#More EN#Tytul#Ikona#Tresc#Wiecej#T2#I2#P2#S2#T3#I3#P3#S3#T4#I4#P4#S4#T5#I5#P5#S5#T6#I6#P6#S6";

    private readonly RecordingLog log = new();

    public SpecialOfferTests() => CoreServices.Log = log;

    public void Dispose()
    {
        SpecialOffer.ResetSaleEvent();
        LanguageHelper.Instance.CurrentLanguage = Language.English;
        CoreServices.Reset();
    }

    /// <summary>
    /// Fills in id 17, version 3 and type 1, then the options, the image ids 4 and -1 and a delay
    /// of 30. The options are themselves six fields: prices, gems, crossed-out gems, bonuses,
    /// guildmate bonuses and titles, with '|' between the options.
    /// </summary>
    private static string Offer(string options, string tail) => $"17#3#1#{options}#4#-1#30#{tail}";

    [Fact]
    public void Rewards_drop_empty_entries_while_guildmate_rewards_keep_their_positions()
    {
        // The %% holds an empty entry, which is dropped, so the first option gets two bonuses. The
        // second option has no part in either bonus field and gets null rather than an empty
        // array.
        var offer = SpecialOffer.FromString(
            Offer("9.99|19.99#500|1200#700|1500#2;0;100%%1;4;12##Best|Bigger", Texts + "#")
        )!;
        Assert.Equal(
            (17, 3, SpecialOffer.OfferType.BonusOffer, 4, -1, 30),
            (offer.Id, offer.Version, offer.Type, offer.PrimaryImageId, offer.SecondaryImageId, offer.DisplayDelay)
        );
        Assert.Equal(2, offer.Options.Length);
        var first = offer.Options[0];
        Assert.Equal(("9.99", 500, 700, "Best"), (first.Price, first.OfferedGems, first.CrossedGems, first.Title));
        Assert.Equal(["2;0;100", "1;4;12"], first.Bonuses!.Select(b => b.ToString()));
        Assert.Empty(first.GuildBonuses!);
        Assert.Null(offer.Options[1].Bonuses);
        Assert.Null(offer.Options[1].GuildBonuses);
        // An empty guildmate array already counts here, since neither option holds an actual
        // guildmate bonus.
        Assert.True(offer.HasGuildmateBonus());

        // The guildmate field |2;0;5| splits into three parts for three options; dropping the
        // empty ones would hand the bonus to the first option.
        var middle = SpecialOffer.FromString(Offer("1|2|3#1|2|3#1|2|3##|2;0;5|#a|b|c", Texts + "#"))!;
        Assert.Empty(middle.Options[0].GuildBonuses!);
        Assert.Equal("2;0;5", middle.Options[1].GuildBonuses!.Single().ToString());
        Assert.Empty(middle.Options[2].GuildBonuses!);
    }

    [Fact]
    public void The_last_language_block_needs_a_field_after_it()
    {
        // Without it the last block stays unread and its first text is taken for the end time, which does not read.
        Assert.Null(SpecialOffer.FromString(Offer("1#1#1###t", Texts)));
        Assert.Single(log.Errors);
        // With 0 in place of T6 the end time reads, so the offer loads with six languages and the
        // seventh stays null.
        var numbered = SpecialOffer.FromString(Offer("1#1#1###t", Texts.Replace("T6", "0")))!;
        Assert.Equal("T5", numbered.MainTitleLang[5]);
        Assert.Null(numbered.MainTitleLang[6]);

        var whole = SpecialOffer.FromString(Offer("1#1#1###t", Texts + "#"))!;
        Assert.Equal("T6", whole.MainTitleLang[6]);
        Assert.True(whole.IsOneTimeOffer());
    }

    [Fact]
    public void An_end_field_of_seconds_since_1970_ends_the_offer_and_0_makes_it_one_time()
    {
        var end = new DateTime(2017, 2, 9, 16, 0, 0, DateTimeKind.Utc);
        var seconds = (long)(end - DateTime.UnixEpoch).TotalSeconds;
        var timed = SpecialOffer.FromString(Offer("1#1#1###t", Texts + "#" + seconds))!;
        Assert.Equal(end, timed.EndTimestamp);
        Assert.False(timed.IsOneTimeOffer());
        Assert.True(SpecialOffer.FromString(Offer("1#1#1###t", Texts + "#0"))!.IsOneTimeOffer());
    }

    [Fact]
    public void Texts_fall_back_to_english_when_the_current_language_has_none()
    {
        var offer = SpecialOffer.FromString(Offer("1#1#1###t", "Title EN#Icon#Body#More##Ikona#Tresc#Wiecej#"))!;
        LanguageHelper.Instance.CurrentLanguage = Language.Polish;
        Assert.Equal(("Title EN", "Ikona"), (offer.MainTitle(), offer.IconTitle()));
        LanguageHelper.Instance.CurrentLanguage = Language.German;
        Assert.Equal("Body", offer.PrimaryText());
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_text_is_no_offer_and_logs_nothing(string? text)
    {
        Assert.Null(SpecialOffer.FromString(text));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("17#3#1#9.99|1.99#500#700#####4#-1#30#")]
    [InlineData("17#3#1#9.99#x#700###t#4#-1#30#")]
    [InlineData("17#3#1#9.99#500#700#10;1##t#4#-1#30#")]
    [InlineData("17#3")]
    public void An_unreadable_offer_is_logged_and_is_no_offer(string text)
    {
        Assert.Null(SpecialOffer.FromString(text));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void The_special_sale_runs_strictly_between_its_bounds()
    {
        // The clock counts milliseconds and the bounds seconds, hence the factor 1000. Exactly at
        // a bound the sale is off, and the button type reads -1 although 9 is set.
        CoreServices.Clock = new ManualClock(SpecialOffer.TimeToStart * 1000);
        SpecialOffer.SaleButtonType = 9;
        Assert.False(SpecialOffer.CheckSpecialSaleEvent());
        Assert.Equal(-1, SpecialOffer.GetSaleButtonType());
        CoreServices.Clock = new ManualClock(SpecialOffer.TimeToStart * 1000 + 1000);
        Assert.True(SpecialOffer.CheckSpecialSaleEvent());
        Assert.Equal(9, SpecialOffer.GetSaleButtonType());
        CoreServices.Clock = new ManualClock(SpecialOffer.TimeToEnd * 1000);
        Assert.False(SpecialOffer.CheckSpecialSaleEvent());
    }

    [Fact]
    public void Cut_or_mutated_offers_never_escape_the_reader()
    {
        var offer = Offer("9.99|19.99#500|1200#700|1500#2;0;100%%1;4;12##Best|Bigger", Texts + "#1486656000");
        // Replaces one character and then cuts the line at a random length; the sample fails if
        // FromString throws, while null is a fine result.
        Gen.Select(
                Gen.Int[0, offer.Length - 1],
                Gen.Char["#|%;0123456789x"],
                Gen.Int[0, offer.Length],
                (at, c, cut) => (at, c, cut)
            )
            .Sample(m => _ = SpecialOffer.FromString((offer[..m.at] + m.c + offer[(m.at + 1)..])[..m.cut]));
    }
}
