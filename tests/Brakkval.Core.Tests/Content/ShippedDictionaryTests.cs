using System.Text.RegularExpressions;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using Qx.Tests.Foundation.Stats;

namespace Qx.Tests.Content;

/// <summary>The English dictionary in content/text names everything the game's tables hold.</summary>
[Collection(SharedServicesCollection.Name)]
public sealed partial class ShippedDictionaryTests : IDisposable
{
    private static readonly WorldStats Game = ShippedTables.Load();

    private static readonly string Root = Path.GetDirectoryName(ShippedVillagesTests.Folder(""))!;

    internal static readonly LanguageDictionary English = LanguageDictionary.FromText(
        DictionaryFolder.Merge(Path.Combine(Root, "text", DictionaryFolder.AssetName))
    );

    public ShippedDictionaryTests()
    {
        WorldStats.SetInstance(Game);
        LanguageDictionary.SetInstance(English);
    }

    public void Dispose() => CoreServices.Reset();

    private static void AssertKnown(string key, string where) =>
        Assert.True(English.ContainsKey(key, Language.English), $"no English text for {{{key}}} ({where})");

    [Fact]
    public void Every_key_in_the_tables_has_an_english_text()
    {
        // The same check fails the content build.
        Assert.Empty(TextKeyCheck.Run(Root));
        foreach (var set in Game.itemSetStats)
        {
            AssertKnown(set.GetNameTag().Trim('{', '}'), "item set");
            AssertKnown(set.GetWeekNameTag().Trim('{', '}'), "item set week");
        }
    }

    [Fact]
    public void Every_text_key_the_game_code_shows_has_an_english_text()
    {
        // A key written in the code is met only when its screen or notice shows, so the table check never sees it.
        var game = Path.Combine(Root, "..", "src", "Brakkval.Game");
        foreach (var file in Directory.GetFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                if (lines[i].TrimStart().StartsWith("//", StringComparison.Ordinal))
                    continue;
                foreach (Match key in CodeKey().Matches(lines[i]))
                    AssertKnown(key.Groups[1].Value, $"{Path.GetFileName(file)}:{i + 1}");
            }
        }
    }

    [GeneratedRegex("\"\\{([A-Za-z0-9_\\-]+)\\}\"")]
    private static partial Regex CodeKey();

    [Fact]
    public void Every_artifact_special_has_a_name()
    {
        foreach (var special in Game.artifactSpecialStatsV01.Values)
            AssertKnown(special.GetName().Trim('{', '}'), "artifact");
    }

    [Fact]
    public void The_help_book_has_a_worded_topic_for_every_page_a_screen_opens()
    {
        var help = Game.GetHelpTextsData();
        for (var page = 0; page <= 12; page++)
        {
            var row = help.GetIndex(page);
            AssertKnown(help.GetTitle(row).Trim('{', '}'), $"help page {page}");
            AssertKnown(help.GetText(row).Trim('{', '}'), $"help page {page}");
            Assert.InRange(help.GetIcon(row), 1, 31);
        }
    }

    [Fact]
    public void Every_achievement_level_has_a_description_whose_goal_is_worded()
    {
        for (var id = 0; id < Game.achievementStats.Count; id++)
        {
            var levels = Game.achievementStats[id];
            for (var level = 0; level < levels.Count; level++)
            {
                var goal = (int)levels[level].GetGoals()[0];
                var (description, goalText) = AchievementStats.GetGoalText(id, level, goal);
                AssertKnown(description.Trim('{', '}'), $"achievement {id} level {level}");
                // Levels differ only by their goal, so the words must show it (a goal of one by its singular).
                if (levels.Count > 1 && !description.EndsWith("_one}", StringComparison.Ordinal))
                    Assert.True(
                        English.GetText(description.Trim('{', '}'), Language.English).Contains("$q"),
                        $"{description} does not show the goal of achievement {id}"
                    );
                if (goalText.StartsWith('{'))
                    AssertKnown(goalText.Trim('{', '}'), $"achievement {id} level {level} goal");
            }
        }
    }

    [Theory]
    [InlineData(
        AchievementStats.ACHIEVEMENT_HAVE_X_GOLD_UNITS_STORED,
        10000,
        "{Ach_3_desc}",
        "10\u00A0000",
        "Hold 10\u00A0000 gold in your stores."
    )]
    [InlineData(12, 1, "{Ach_13_desc_one}", "1", "Own a longboat.")]
    [InlineData(12, 3, "{Ach_13_desc}", "3", "Own 3 longboats.")]
    [InlineData(15, 1, "{Ach_16_desc_one}", "1", "Own a tavern.")]
    public void An_achievement_goal_reads_in_the_singular_for_one_and_groups_big_numbers(
        int id,
        int goal,
        string key,
        string goalText,
        string english
    )
    {
        var (description, shown) = AchievementStats.GetGoalText(id, 0, goal);
        Assert.Equal((key, goalText), (description, shown));
        Assert.Equal(english, English.GetText(key.Trim('{', '}'), Language.English).Replace("$q", shown));
    }

    [Fact]
    public void Every_mission_is_named_in_words_the_attack_panel_can_show()
    {
        // The panel shows a mission's name as a key of the dictionary.
        foreach (var path in Directory.GetFiles(ShippedVillagesTests.Folder("missions"), "*.txt"))
            AssertKnown(VillageLayout.Load(path).Name, Path.GetFileName(path));
    }

    [Fact]
    public void Every_popup_help_shows_worded_bubbles_and_keeps_a_seen_flag_of_its_own()
    {
        var helps = Game.popupHelpStats;
        Assert.NotEmpty(helps);
        Assert.Equal(helps.Count, helps.Values.Select(help => help.SerializeID).Distinct().Count());
        foreach (var (name, help) in helps)
        {
            // The popup's name is looked up with everything but letters and digits removed.
            Assert.Matches("^[A-Za-z0-9]+$", name);
            Assert.InRange(help.SerializeID, 0, 255);
            Assert.NotEmpty(help.Nodes);
            foreach (var node in help.Nodes)
            {
                Assert.True(node.Size.X > 0 && node.Size.Y > 0, $"{name}: a bubble without a size");
                Assert.InRange(node.Arrow, 0f, 1f);
                Assert.Matches(@"^\{[^{}]+\}$", node.Text);
                AssertKnown(node.Text.Trim('{', '}'), "popup help " + name);
            }
        }
    }

    [Theory]
    [InlineData("male")]
    [InlineData("female")]
    public void The_bots_draw_their_given_names_from_a_long_list_of_plain_names(string gender)
    {
        var text = File.ReadAllText(Path.Combine(Root, "world", gender + "_names.txt"));
        var names = text.Split(',').Select(name => name.Trim()).ToList();
        Assert.True(names.Count >= 50, $"{names.Count} names");
        Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.All(names, name => Assert.Matches("^[A-Z][a-z]{2,10}$", name));
    }

    [Fact]
    public void The_worlds_guilds_bear_names_a_founder_could_give_and_that_read_alike_in_every_language()
    {
        // A guild's name is 3 to 15 letters or digits, without spaces: the world's own guilds keep to the rule
        // players found theirs by, with northern words rather than English ones.
        var text = File.ReadAllText(Path.Combine(Root, "world", "guild_names.txt"));
        var names = text.Split(',').Select(name => name.Trim()).ToList();
        Assert.True(names.Count >= 20, $"{names.Count} names");
        Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.All(names, name => Assert.Matches("^[A-Z][a-z]{2,14}$", name));
    }

    [Theory]
    [InlineData("male")]
    [InlineData("female")]
    public void The_nickname_suggestions_from_the_shipped_names_read_as_names(string gender)
    {
        var text = File.ReadAllText(Path.Combine(Root, "text", gender + "_skerran_names.txt"));
        var names = text.Split(',').Select(name => name.Trim()).ToList();
        Assert.True(names.Count >= 30, $"{names.Count} names");
        Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
        // Suggestions are padded with digits to twelve characters, so a name must leave room and read as a name.
        Assert.All(names, name => Assert.Matches("^[A-Z][a-z]{2,10}$", name));

        // The suggester chains letters one at a time: only names in which consonants and vowels take turns, but for
        // the northern "th", "sk" and "sv", keep it from runs such as "Kkkodbj" or "Arbr". Drawn as the nickname popup
        // draws them, many times over.
        foreach (var seed in new[] { 1, 2, 3 })
        {
            var generator = new Qx.Model.Helper.MarkovNameGenerator([text], 1, 3, new Random(seed));
            for (var i = 0; i < 60; i++)
            {
                var name = generator.NextName()!.ToUpperInvariant();
                // A name of six letters or more leaves at most six digits after it: "Rer154467416" reads as a code.
                Assert.True(name.Length >= 6, $"\"{name}\" is too short to carry its digits");
                for (var c = 1; c < name.Length; c++)
                {
                    var together = name[(c - 1)..(c + 1)];
                    Assert.False(
                        together[0] == together[1]
                            || (!IsVowel(together[0]) && !IsVowel(together[1]) && !NorthernPairs.Contains(together)),
                        $"\"{name}\" runs \"{together}\" together"
                    );
                }
            }
        }
    }

    private static bool IsVowel(char c) => "AEIOUY".Contains(c, StringComparison.Ordinal);

    private static readonly string[] NorthernPairs = ["TH", "SK", "SV"];

    [Theory]
    [InlineData(Language.English, "map")]
    [InlineData(Language.Polish, "mapa")]
    [InlineData(Language.French, "carte")]
    [InlineData(Language.German, "karte")]
    [InlineData(Language.Italian, "mappa")]
    [InlineData(Language.Spanish, "mapa")]
    [InlineData(Language.Portuguese, "mapa")]
    public void A_guild_quest_battle_speaks_of_the_island_it_fought_never_of_the_whole_map(
        Language language,
        string map
    )
    {
        // One battle takes one island; the map of the quest is taken only when all its islands are.
        for (var stars = 0; stars <= 3; stars++)
        {
            var text = English.GetText("summary_guildquest_feedback_" + stars, language);
            Assert.DoesNotContain(map, text, StringComparison.OrdinalIgnoreCase);
        }
    }

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Polish)]
    [InlineData(Language.Italian)]
    public void The_guilds_and_halls_of_fame_bear_one_name_wherever_they_stand(Language language)
    {
        // The chat's tab and the guild's panel are one guild: a second row of the tab's key must not rename it.
        Assert.Equal(English.GetText("guild_panel_title", language), English.GetText("guild", language));
        // The members' hall of fame is a hall of fame like the players' one.
        Assert.Equal(English.GetText("hof_title", language), English.GetText("Guild_Members_HoF_title", language));
    }

    // The trophy button of the village is named as the window it opens, never by the campaign's missions; where the
    // name is broken over two lines to stay readable on the button, it reads the same once joined again.
    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Polish)]
    [InlineData(Language.French)]
    [InlineData(Language.German)]
    [InlineData(Language.Italian)]
    [InlineData(Language.Spanish)]
    [InlineData(Language.Portuguese)]
    public void The_achievements_button_bears_the_name_of_the_achievements_window(Language language) =>
        Assert.Equal(
            English.GetText("achievements_title", language),
            English
                .GetText("edit_ui_achievements", language)
                .Replace("-$nl", "", StringComparison.Ordinal)
                .Replace("$nl", " ", StringComparison.Ordinal)
        );

    // A raid is called by one word through each language's whole dictionary: the leagues' tip and its bubble, the
    // replays' tab and the shop's shield all speak of the same thing. Each row holds the rival word dropped.
    [Theory]
    [InlineData(Language.Italian, "razzi")]
    [InlineData(Language.Italian, "assalt")]
    [InlineData(Language.Spanish, "incursi")]
    [InlineData(Language.Spanish, "asalt")]
    [InlineData(Language.German, "plünderung")]
    [InlineData(Language.German, "überfall")]
    [InlineData(Language.German, "überfäll")]
    [InlineData(Language.French, "pillage")]
    [InlineData(Language.Portuguese, "ataque")]
    public void A_raid_bears_one_name_through_the_whole_dictionary(Language language, string rival) =>
        AssertNoRival(language, (_, _, english) => RaidWord().IsMatch(english), rival, "attack");

    // The builders who put up the village and the hut that houses one are named alike wherever the game speaks of
    // them: an offer of "a builder" is an offer of what the hut holds.
    [Theory]
    [InlineData(Language.French, "bâtisseur")]
    public void A_builder_bears_one_name_through_the_whole_dictionary(Language language, string rival) =>
        AssertNoRival(language, (_, _, english) => BuilderWord().IsMatch(english), rival);

    // A guild quest is the guild's expedition to the islands, called so on its own pages, its tab and wherever else
    // it is named, and never by the word of the campaign's missions or of the achievements.
    [Theory]
    [InlineData(Language.Italian, "mission")]
    [InlineData(Language.Italian, "impres")]
    [InlineData(Language.Spanish, "misi")]
    [InlineData(Language.Portuguese, "miss")]
    public void A_guild_quest_bears_one_name_through_the_whole_dictionary(Language language, string rival) =>
        AssertNoRival(
            language,
            // The week's quest and its maps take the word of a quest in these languages, where the English names
            // them beside a guild quest.
            (file, key, english) =>
                (
                    file.StartsWith("guild_quests", StringComparison.Ordinal)
                    || key == "guild_tab_quest"
                    || GuildQuestWord().IsMatch(english)
                ) && !english.Contains("quest map", StringComparison.OrdinalIgnoreCase),
            rival,
            "mission"
        );

    private static void AssertNoRival(
        Language language,
        Func<string, string, string, bool> speaksOfIt,
        string rival,
        string? alsoAtHome = null
    )
    {
        var english = ShippedTexts().Where(t => t.Language == Language.English).ToDictionary(t => (t.File, t.Key));
        var wrong = new List<string>();
        foreach (var (file, key, written, text) in ShippedTexts())
        {
            if (written != language || !english.TryGetValue((file, key), out var source))
                continue;
            // Where the English speaks of the rival's own thing too (attacking beside raiding), its word is at home;
            // an achievement's title is a title, free to play on the word.
            if (
                !speaksOfIt(file, key, source.Text)
                || (alsoAtHome is not null && source.Text.Contains(alsoAtHome, StringComparison.OrdinalIgnoreCase))
                || (key.StartsWith("Ach_", StringComparison.Ordinal) && key.EndsWith("_name", StringComparison.Ordinal))
            )
                continue;
            if (text.Contains(rival, StringComparison.OrdinalIgnoreCase))
                wrong.Add($"{file} {key}: {text}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [GeneratedRegex(@"\braid(s|ing|ed)?\b", RegexOptions.IgnoreCase)]
    private static partial Regex RaidWord();

    [GeneratedRegex(@"\bbuilders?('s)?\b", RegexOptions.IgnoreCase)]
    private static partial Regex BuilderWord();

    [GeneratedRegex(@"\bguild quests?\b", RegexOptions.IgnoreCase)]
    private static partial Regex GuildQuestWord();

    // A message that sends the player to a button names the button as its caption reads, in every language.
    [Theory]
    [InlineData("online_bonus_lapsed", "edit_ui_bonus")]
    public void A_message_names_the_button_it_points_at_by_the_buttons_own_caption(string message, string caption)
    {
        foreach (var language in Enum.GetValues<Language>())
        {
            var button = English.GetText(caption, language);
            Assert.Contains(button, English.GetText(message, language), StringComparison.Ordinal);
        }
    }

    /// <summary>Every text of the shipped dictionary files, with the file, the key and the language it is written in.</summary>
    private static IEnumerable<(string File, string Key, Language Language, string Text)> ShippedTexts()
    {
        foreach (var file in Directory.GetFiles(Path.Combine(Root, "text", "Dictionary"), "*.txt"))
        foreach (var line in File.ReadLines(file).Skip(1))
        {
            var columns = line.Split('\t');
            for (var column = 1; column < columns.Length; column++)
                yield return (Path.GetFileName(file), columns[0], (Language)(column - 1), columns[column]);
        }
    }

    // French sets ":" ";" "!" "?" off from the word before them with a space that never breaks, so the mark never
    // starts a line of its own; placeholders and clock times ("12:30") are left alone.
    [Fact]
    public void French_texts_set_their_high_marks_off_with_a_no_break_space()
    {
        var wrong = new List<string>();
        foreach (var (file, key, language, text) in ShippedTexts())
            if (language == Language.French && HighMarkOnTheWord().Match(text) is { Success: true } found)
                wrong.Add($"{file} {key}: \"{found.Value}\"");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [GeneratedRegex(@"[^\s\u00A0\u202F\d][:;!?](?=\s|$)|[^\s\u00A0\u202F] [:;!?](?=\s|$)")]
    private static partial Regex HighMarkOnTheWord();

    // A word that agrees with a number follows the tag of that number and gives every form its language counts:
    // three in Polish (one, two to four, the rest), two elsewhere.
    [Fact]
    public void Counted_words_follow_their_number_and_give_each_form_of_their_language()
    {
        var wrong = new List<string>();
        foreach (var (file, key, language, text) in ShippedTexts())
        foreach (Match group in CountedWord().Matches(text))
            if (
                !group.Groups[1].Success
                || group.Groups[2].Value.Split('|').Length != (language == Language.Polish ? 3 : 2)
            )
                wrong.Add($"{file} {key} ({language}): \"{group.Value}\"");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
        Assert.Equal(
            "Czy chcesz wydać 3 klejnoty?",
            English.ConvertText("{newconfirm_text}", new() { ["$amount"] = "3" }, false, Language.Polish)
        );
        Assert.Equal(
            "Brakuje ci 1 klejnotu.",
            English.ConvertText("{message_nogems_text}", new() { ["$needed"] = "1" }, false, Language.Polish)
        );
    }

    [GeneratedRegex(@"(\$\w+ )?\[\[([^\]]*)\]\]")]
    private static partial Regex CountedWord();

    // A share is "25%" in English and "25 %" in French, whose space never breaks; every language but English writes
    // a fraction with a comma, so a point between digits is a number left in English.
    [Fact]
    public void Shares_and_fractions_in_the_texts_are_written_as_each_language_writes_them()
    {
        var wrong = new List<string>();
        foreach (var (file, key, language, text) in ShippedTexts())
        {
            var found = language switch
            {
                Language.English => SpacedPercent().Match(text),
                Language.French => FrenchPercentWithoutItsSpace().Match(text),
                _ => Match.Empty,
            };
            if (!found.Success && language != Language.English)
                found = DecimalPoint().Match(text);
            if (found.Success)
                wrong.Add($"{file} {key} ({language}): \"{found.Value}\"");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [GeneratedRegex(@"(\d|\$[A-Za-z_]+) %")]
    private static partial Regex SpacedPercent();

    [GeneratedRegex(@"(\d|\$[A-Za-z_]+) ?%")]
    private static partial Regex FrenchPercentWithoutItsSpace();

    [GeneratedRegex(@"\d\.\d")]
    private static partial Regex DecimalPoint();
}
