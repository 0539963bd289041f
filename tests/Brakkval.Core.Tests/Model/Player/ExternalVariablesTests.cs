/*
 * Feeds positional server replies to UpdateExternalVariables and checks what the player and the
 * shared language settings hold afterwards. Reply builds a valid field list cut to a given length,
 * and tests overwrite single fields by index before passing it on. The boolean argument decides
 * whether the language in the reply is applied. The language helper is one shared instance, so its
 * state carries over between tests unless it is set again.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using static Qx.Tests.Model.Player.VillageFixture;

namespace Qx.Tests.Model.Player;

[Collection(SharedServicesCollection.Name)]
public sealed class ExternalVariablesTests : IDisposable
{
    private readonly VillageFixture world = new();

    /// <summary>
    /// The current language outlives a single test, so each one starts from English and does not
    /// depend on what ran before.
    /// </summary>
    public ExternalVariablesTests() => LanguageHelper.Instance.CurrentLanguage = Language.English;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Fields are known by position alone, so a shorter reply lacks the later ones: index 17 is the
    /// game language, 18 the master tokens and 21 the chat language. An entry added in the middle
    /// would shift the indices used in the tests below.
    /// </summary>
    private static string[] Reply(int length)
    {
        string[] all =
        [
            "2024:03:15:12:00:00", // shield
            "8", // guild
            "2", // role
            "",
            "321", // gems
            "1", // builder token
            "4", // league
            "3", // server league type
            "2020:01:01:00:00:00", // creation
            "0", // league reward
            "1", // name chosen
            "", // gifts
            "", // war id
            "", // war end
            "du_ad42",
            "Thyra|the:Wise",
            "2", // A/B group
            "3", // game language
            "5", // master tokens
            "6", // master artifact tokens
            "",
            "4", // chat language
            "120",
            "7",
            "8",
        ];
        // A range of an array is a new array, so tests can change fields without touching anything
        // shared.
        return all[..length];
    }

    [Fact]
    public void Eighteen_fields_change_the_game_language_but_not_the_tokens_or_the_chat_language()
    {
        var player = Village();
        LanguageHelper.Instance.CurrentChatLanguage = 0;

        // Eighteen fields end at index 17, the game language. The master tokens at 18 and the chat
        // language at 21 are absent, so both keep their earlier values.
        player.UpdateExternalVariables(Reply(18), true);

        Assert.Equal((Language)3, LanguageHelper.Instance.CurrentLanguage);
        Assert.Equal(0, LanguageHelper.Instance.CurrentChatLanguage);
        Assert.Equal(0, player.MasterCraftingTokens);
        Assert.Equal(321, player.GetHardCurrency());
        Assert.Equal(8, (int)player.gid);
        // The reply carries du_ad42, and the part up to and including the underscore is dropped.
        Assert.Equal("ad42", player.ad_id);
        Assert.True(player.pseudoChanged);
        Assert.Equal(
            new DateTime(2024, 3, 15, 12, 0, 0).Ticks / TimeSpan.TicksPerMillisecond,
            player.GetProtectionExpirationInMilliseconds()
        );
    }

    [Fact]
    public void Without_the_gifts_and_language_flag_the_language_stays()
    {
        var player = Village();

        player.UpdateExternalVariables(Reply(25), false);

        Assert.Equal(Language.English, LanguageHelper.Instance.CurrentLanguage);
        Assert.Equal(5, player.MasterCraftingTokens);
        Assert.Equal(8, player.SuperArtifactCraftingTokens);
    }

    [Fact]
    public void A_reply_name_arrives_with_its_separators_replaced()
    {
        var player = Village();

        player.UpdateExternalVariables(Reply(16), false);

        // Both the bar and the colon become 0. The player's text uses such signs to separate
        // fields, so a name containing them could not be read back.
        Assert.Equal("Thyra0the0Wise", player.pseudo);
    }

    [Fact]
    public void A_reply_without_languages_plays_and_chats_in_the_device_language()
    {
        // Twenty-two fields are just enough to include the chat language at index 21, which is
        // then blanked together with the game language.
        var reply = Reply(22);
        reply[17] = "";
        reply[21] = "";
        world.Host.DeviceLocale = "fr_FR";

        Village().UpdateExternalVariables(reply, true);

        Assert.Equal(Language.French, LanguageHelper.Instance.CurrentLanguage);
        // The chat language is held as an index into the supported list, so the test looks up the
        // code it points to.
        Assert.Equal("fr", ChatLanguages.LANG_SUPPORTED[LanguageHelper.Instance.CurrentChatLanguage]);
    }

    [Theory]
    [InlineData("9")]
    [InlineData("-1")]
    public void A_game_language_outside_the_dictionary_plays_in_english(string language)
    {
        var reply = Reply(18);
        reply[17] = language;
        // Starting from a language other than English shows that the fallback sets English and
        // does not merely leave the constructor's value in place.
        LanguageHelper.Instance.CurrentLanguage = (Language)2;

        Village().UpdateExternalVariables(reply, true);

        Assert.Equal(Language.English, LanguageHelper.Instance.CurrentLanguage);
    }

    [Theory]
    [InlineData(8, "not a date")]
    [InlineData(16, "x")]
    [InlineData(9, "3")]
    [InlineData(24, "many")]
    public void A_malformed_reply_changes_nothing_and_raises_no_event(int field, string bad)
    {
        var player = Village();
        var events = 0;
        player.GuildStatusChangedEvent += () => events++;
        // The player's text from before serves as a snapshot. Index 24 is the last field, so a
        // failure there shows that the whole reply has to be read before anything is assigned;
        // otherwise the gems at index 4 would already have changed from 500.
        var before = player.SerializeToStringV01();
        var reply = Reply(25);
        reply[field] = bad;

        Assert.ThrowsAny<Exception>(() => player.UpdateExternalVariables(reply, true));

        Assert.Equal(before, player.SerializeToStringV01());
        Assert.Equal(500, player.GetHardCurrency());
        Assert.Equal(0, events);
    }

    [Fact]
    public void Guild_and_war_changes_raise_their_events_once()
    {
        var player = Village();
        var raised = new List<string>();
        player.GuildStatusChangedEvent += () => raised.Add("guild");
        player.WarStatusChangedEvent += () => raised.Add("war");
        var reply = Reply(14);
        reply[12] = "31";
        reply[13] = "2024:03:20:00:00:00";

        player.UpdateExternalVariables(reply, true);
        // The same reply again brings no change of guild or war, so the list must still hold one
        // entry of each.
        player.UpdateExternalVariables(reply, true);

        Assert.Equal(["guild", "war"], raised);
        Assert.True(player.IsAtWar(world.Clock.NowMilliseconds));
    }

    [Fact]
    public void A_war_record_in_the_reply_is_copied_into_the_one_held()
    {
        var player = Village();
        // Gives the player a war record to begin with, so the test can tell copying into it from
        // replacing it.
        player.ApplyWarPenalty();
        var held = player.War!;
        var reply = Reply(21);
        // Of the parts between the bars, the first, second and fifth are checked below as 2, 5 and
        // 9; the third is left empty.
        reply[20] = "2|5||30|9";

        player.UpdateExternalVariables(reply, false);

        Assert.Same(held, player.War);
        Assert.Equal((2, 5, 9), (held.TicketsCurrent, held.TicketsAll, held.TownhallLevelOnStart));
    }
}
