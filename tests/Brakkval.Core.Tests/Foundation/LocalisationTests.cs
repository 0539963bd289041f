/*
 * Checks the path from a stored language number to the text a player sees. LanguageDictionary
 * loads rows of translations and looks keys up, and its ConvertText replaces braced keys,
 * placeholders and counted words; LanguageHelper holds the current language, stores it in the
 * settings and notifies listeners. The tests pass a language explicitly or set the current one
 * first. The constructor resets CoreServices and then supplies an in-memory settings store, which
 * must be there before the helper reads its stored numbers.
 */
using CsCheck;
using Qx.Foundation;
using Qx.Helpers;
using Qx.Model;

namespace Qx.Tests.Foundation;

[Collection(SharedServicesCollection.Name)]
public sealed class LocalisationTests : IDisposable
{
    // Columns: key, English, Polish, French.
    private const string Words =
        "key\tEN\tPL\tFR\n"
        + "ok\tOK\n"
        + "attack\tAttack\tAtak\tAttaque\n"
        + "padded\t  Padded  \n"
        + "blank\tBlank\tPuste\t\n"
        + "hello\tHello\n"
        + "hello_mobile\tHi\n"
        + "cost\tCost: $q\tKoszt: $q\n"
        + "gems\tgems\tklejnoty\n"
        + "spend\tSpend $q [[gem|gems]]?\tWydać $q [[klejnot|klejnoty|klejnotów]]?\n";

    private readonly MemoryKeyValueStore settings = new();
    /// <summary>
    /// This dictionary is used directly; it becomes the shared instance only in tests that call
    /// SetInstance.
    /// </summary>
    private readonly LanguageDictionary words = LanguageDictionary.FromText(Words);

    public LocalisationTests()
    {
        CoreServices.Reset();
        CoreServices.Settings = settings;
    }

    public void Dispose() => CoreServices.Reset();

    /// <summary>
    /// Fetching the instance at each use matters: a field initialiser would run before the
    /// constructor's reset and before the settings are supplied.
    /// </summary>
    private static LanguageHelper Languages => LanguageHelper.Instance;

    [Fact]
    public void A_key_falls_back_to_english_then_shows_itself()
    {
        Assert.Equal("Attaque", words.GetText("attack", Language.French));
        Assert.Equal("OK", words.GetText("ok", Language.French));
        Assert.Equal("{nothing}", words.GetText("nothing", Language.French));
        // An empty cell counts as a translation, so it gives an empty text and does not fall back
        // to English.
        Assert.Equal("", words.GetText("blank", Language.French));
        // Plain lookup keeps the padding; ConvertText trims it, as the [{padded}] case below
        // shows.
        Assert.Equal("  Padded  ", words.GetText("padded", Language.English));
    }

    [Fact]
    public void The_mobile_text_is_taken_only_where_the_language_holds_it()
    {
        Assert.Equal("Hi", words.GetText("hello", true, Language.English));
        // Polish has neither form. The missing hello_mobile sends the lookup back to hello, whose
        // English text is used, rather than to the English mobile text.
        Assert.Equal("Hello", words.GetText("hello", true, Language.Polish));
        Assert.Equal("Hello", words.GetText("hello", false, Language.English));
    }

    /// <summary>
    /// Braces that do not pair up leave the whole text unconverted, including keys that are well
    /// formed: {ok}}{attack} stays as it is. An empty pair also stays. Default tags such as $ge are
    /// replaced without any caller values.
    /// </summary>
    [Theory]
    [InlineData("{attack}!", "Atak!")]
    [InlineData("{attack} {ok}", "Atak OK")]
    [InlineData("[{padded}]", "[Padded]")]
    [InlineData("{{attack}", "{{attack}")]
    [InlineData("}attack{", "}attack{")]
    [InlineData("a } b { c", "a } b { c")]
    [InlineData("}{attack}{", "}{attack}{")]
    [InlineData("{ok}}{attack}", "{ok}}{attack}")]
    [InlineData("{}", "{}")]
    [InlineData("$ge 5", "\u2022 5")]
    [InlineData("plain words", "plain words")]
    [InlineData("", "")]
    public void Displayed_strings_convert_keys_and_default_tags(string text, string expected) =>
        Assert.Equal(expected, words.ConvertText(text, null, false, Language.Polish));

    // A word after a number takes the form the language gives that number: Polish counts one, two to four (but
    // not twelve to fourteen) and the rest apart; English one and the rest.
    [Theory]
    [InlineData(Language.Polish, "1", "Wydać 1 klejnot?")]
    [InlineData(Language.Polish, "2", "Wydać 2 klejnoty?")]
    [InlineData(Language.Polish, "4", "Wydać 4 klejnoty?")]
    [InlineData(Language.Polish, "5", "Wydać 5 klejnotów?")]
    [InlineData(Language.Polish, "12", "Wydać 12 klejnotów?")]
    [InlineData(Language.Polish, "14", "Wydać 14 klejnotów?")]
    [InlineData(Language.Polish, "22", "Wydać 22 klejnoty?")]
    [InlineData(Language.Polish, "0", "Wydać 0 klejnotów?")]
    [InlineData(Language.Polish, "10\u00A0003", "Wydać 10\u00A0003 klejnoty?")]
    [InlineData(Language.Polish, "many", "Wydać many klejnotów?")]
    [InlineData(Language.English, "1", "Spend 1 gem?")]
    [InlineData(Language.English, "3", "Spend 3 gems?")]
    public void A_counted_word_agrees_with_the_number_before_it(Language language, string count, string shown) =>
        Assert.Equal(
            shown,
            words.ConvertText("{spend}", new Dictionary<string, string> { ["$q"] = count }, false, language)
        );

    [Fact]
    public void A_player_written_text_never_makes_conversion_throw()
    {
        // The alphabet is made of the characters that have a meaning to the converter, so random
        // strings of up to 30 hit broken and nested markup often. The placeholder's value is
        // itself a key, which covers conversion inside values too. There is no assertion because
        // an exception is the only failure.
        Gen.String[Gen.Char["{}$ab[]|1 "], 0, 30]
            .Sample(text =>
            {
                words.ConvertText(text, new Dictionary<string, string> { ["$a"] = "{b}" }, true, Language.Polish);
            });
    }

    // French sets a no-break space before its high marks; English and the others write them on the word.
    [Theory]
    [InlineData(Language.English, '!', "Troops requested!")]
    [InlineData(Language.German, '!', "Troops requested!")]
    [InlineData(Language.French, '!', "Troops requested\u00A0!")]
    [InlineData(Language.English, ':', "Troops requested:")]
    [InlineData(Language.French, ':', "Troops requested\u00A0:")]
    [InlineData(Language.French, '.', "Troops requested.")]
    public void A_mark_after_a_text_is_set_as_the_language_writes_it(Language language, char mark, string shown)
    {
        // Marked takes no language argument and follows the current one.
        Languages.CurrentLanguage = language;
        Assert.Equal(shown, LanguageHelper.Marked("Troops requested", mark));
    }

    // A mark the game's code writes after a key is set off in French too, but never doubled or put before a time.
    [Theory]
    [InlineData(Language.English, "{attack}: 3", "Attack: 3")]
    [InlineData(Language.French, "{attack}: 3", "Attaque\u00A0: 3")]
    [InlineData(Language.French, "{attack}!", "Attaque\u00A0!")]
    [InlineData(Language.French, "{attack} ?", "Attaque ?")]
    [InlineData(Language.French, "{attack}.", "Attaque.")]
    [InlineData(Language.French, "12:30 {attack}", "12:30 Attaque")]
    [InlineData(Language.Polish, "{attack}:", "Atak:")]
    public void A_mark_after_a_key_is_set_as_the_language_writes_it(Language language, string text, string shown) =>
        Assert.Equal(shown, words.ConvertText(text, null, false, language));

    [Fact]
    public void Placeholders_are_translated_into_a_copy_leaving_the_callers_values()
    {
        LanguageDictionary.SetInstance(words);
        Languages.CurrentLanguage = Language.Polish;
        var tags = new Dictionary<string, string> { ["$q"] = "5 {gems}" };

        // The key inside the placeholder's value is translated as well, so gems turns into
        // klejnoty.
        Assert.Equal("Koszt: 5 klejnoty", words.ConvertText("{cost}", tags, false));
        Assert.Equal("5 {gems}", tags["$q"]);

        Languages.CurrentLanguage = Language.English;
        // Reusing the same dictionary is the real check: had the first call written its Polish
        // text back, this would still show klejnoty.
        Assert.Equal("Cost: 5 gems", words.ConvertText("{cost}", tags, false));
    }

    [Fact]
    public void Caller_placeholders_are_replaced_before_the_default_tags()
    {
        LanguageDictionary.SetInstance(words);
        // $color begins with the default tag $co. Were the default tags replaced first, the
        // caller's placeholder would be broken into an ellipsis and the letters lor.
        var text = words.ConvertText("$color $co", "$color", "red", false);
        Assert.Equal("red \u2026", text);
        var same = "no keys here";
        // With nothing to replace, the same string object is returned.
        Assert.Same(same, words.ConvertText(same, "$x", "y", false));
    }

    [Fact]
    public void A_second_load_adds_and_replaces_but_never_removes()
    {
        // The first line is skipped as a header, so h does not become a key.
        words.Load("h\nok\tFine\nnew\tNew");
        Assert.Equal("Fine", words.GetText("ok", Language.English));
        Assert.Equal("New", words.GetText("new", Language.English));
        Assert.Equal("Attack", words.GetText("attack", Language.English));
    }

    [Fact]
    public void Changing_the_language_stores_it_and_tells_data_listeners_before_texts()
    {
        var heard = new List<string>();
        // The text listener is added first on purpose, so the expected order cannot come from the
        // order of registration.
        Languages.AddLanguageChangeTextCallback(() => heard.Add("texts"));
        Languages.AddLanguageChangeCallback(() => heard.Add("data"));

        Languages.CurrentLanguage = Language.German;
        // Setting the language it already has does nothing: no listener is called and no second
        // save is made.
        Languages.CurrentLanguage = Language.German;

        Assert.Equal(["data", "texts"], heard);
        Assert.Equal((int)Language.German, settings.GetInt(LanguageHelper.LANGUAGE_PREFS_KEY));
        Assert.Equal(1, settings.SaveCount);
    }

    [Fact]
    public void A_language_number_without_a_dictionary_column_becomes_english()
    {
        // The number is stored before the helper is first used, which is when it is read.
        settings.SetInt(LanguageHelper.LANGUAGE_PREFS_KEY, 9);
        Assert.Equal(Language.English, Languages.CurrentLanguage);

        // Starting from Italian makes the next line a real change, so the stored 0 shows that the
        // corrected number was written and not -3.
        Languages.CurrentLanguage = Language.Italian;
        Languages.CurrentLanguage = (Language)(-3);
        Assert.Equal(Language.English, Languages.CurrentLanguage);
        Assert.Equal(0, settings.GetInt(LanguageHelper.LANGUAGE_PREFS_KEY));
        Assert.Equal("OK", words.GetText("ok", (Language)42));
    }

    [Fact]
    public void The_stored_languages_are_read_at_start()
    {
        settings.SetInt(LanguageHelper.LANGUAGE_PREFS_KEY, (int)Language.Spanish);
        settings.SetInt(LanguageHelper.CHAT_LANGUAGE_PREFS_KEY, 8);
        Assert.Equal(Language.Spanish, Languages.CurrentLanguage);
        Assert.Equal(8, Languages.CurrentChatLanguage);
        Assert.Equal("pl", ChatLanguages.ChannelOf(Languages.CurrentChatLanguage));
    }

    [Fact]
    public void Server_texts_pick_the_piece_of_the_current_language()
    {
        var text = StringMultilang.Parse("Welcome*Witaj", '*');
        Languages.CurrentLanguage = Language.Polish;
        Assert.Equal("Witaj", text.ToString());
        Languages.CurrentLanguage = Language.German;
        // German has no piece of its own, so the first piece is used. The language is looked up on
        // each ToString call, not when parsing.
        Assert.Equal("Welcome", text.ToString());
        Languages.CurrentLanguage = Language.Polish;
        // An empty piece falls back to the first one here, unlike an empty dictionary cell, which
        // is shown as empty.
        Assert.Equal("Welcome", StringMultilang.Parse("Welcome**x", '*').ToString());
    }

    /// <summary>
    /// The region counts for Portuguese: only pt_BR gives the game's Portuguese, while pt_PT and a
    /// missing locale give English.
    /// </summary>
    [Theory]
    [InlineData("pt_PT", Language.English)]
    [InlineData("pt_BR", Language.Portuguese)]
    [InlineData("pl_PL", Language.Polish)]
    [InlineData(null, Language.English)]
    public void Locales_map_to_game_languages(string? locale, Language expected) =>
        Assert.Equal(expected, LanguageHelper.GetGameLanguageFromShort(locale));

    [Fact]
    public void Chat_languages_are_numbered_by_their_rooms()
    {
        Assert.Equal(24, ChatLanguages.LANG_SUPPORTED.Count);
        Assert.Equal(ChatLanguages.LANG_SUPPORTED.Count, ChatLanguages.LANG_SUPPORTED_NAMES.Count);
        Assert.Equal(8, ChatLanguages.GetDefaultChatLanguageId("pl"));
        // An unknown code gets room 0.
        Assert.Equal(0, ChatLanguages.GetDefaultChatLanguageId("xx"));
        Assert.True(ChatLanguages.IsLanguageSupported("en"));
        Assert.False(ChatLanguages.IsLanguageSupported("xx"));
        // The 24 rooms are numbered 0 to 23, so 24 is just out of range and falls back to en.
        Assert.Equal("en", ChatLanguages.ChannelOf(24));
        Locale.SystemLanguage = "Greek";
        Assert.Equal("el_GR", Locale.Identifier());
        // The system language is static, so it is put back for the tests that follow.
        Locale.SystemLanguage = "English";
    }
}
