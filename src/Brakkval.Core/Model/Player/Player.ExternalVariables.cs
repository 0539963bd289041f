/*
 * Turns the leading fields of a server reply, known by position alone, into changes on the player.
 * Parse first fills an ExternalVariables object, then Apply copies it over in three stretches; a
 * stretch that finds the reply at its end returns false and so stops the ones after it. Two events
 * are raised along the way, for guild and for war, so their handlers run while later fields are
 * still unapplied. The updateGiftsAndLanguage flag must be the same in both phases, because Parse
 * skips the languages without it.
 */
using System.Globalization;
using Qx.Foundation;

namespace Qx.Model;

// The server-owned values that lead the player-data and save replies.
public sealed partial class Player
{
    /// <summary>
    /// Applies the leading fields of a player-data or save reply. Every field is read before anything changes, so a
    /// malformed reply throws with the player untouched and no event raised.
    /// </summary>
    public void UpdateExternalVariables(string[] fields, bool updateGiftsAndLanguage)
    {
        // While rewardLeagueType is nonzero, Parse leaves LeagueReward null, so a reward the
        // player already holds is not overwritten by the one in the reply.
        var reply = ExternalVariables.Parse(fields, updateGiftsAndLanguage, rewardLeagueType != 0);
        Apply(reply, updateGiftsAndLanguage);
    }

    // A shorter reply stops after any of its fields; each step applies the next stretch of them.
    private void Apply(ExternalVariables reply, bool updateGiftsAndLanguage)
    {
        // Read before the guild event can run its handlers, so the later comparison uses the war
        // id the player had when the reply arrived.
        var oldWar = (int)wid;
        ApplyProtectionGuildAndGems(reply);
        if (ApplyBuilderTokenAndLeague(reply) && ApplyWarAndGifts(reply, oldWar, updateGiftsAndLanguage))
            ApplyProfileLanguagesAndTokens(reply, updateGiftsAndLanguage);
    }

    private void ApplyProtectionGuildAndGems(ExternalVariables reply)
    {
        var oldGuild = (int)gid;
        var oldRole = (int)guildRole;
        protectionExpirationInMilliseconds = reply.ProtectionExpiration;
        gid = reply.GuildId;
        guildRole = reply.GuildRole;
        // Gems is null when its field is not a number, and the purse then keeps its balance; an
        // unreadable guild id or role becomes 0 instead.
        if (reply.Gems is { } gems)
            hardCurrency.Set(gems);
        // Raised once even if guild and role both changed, and after the gems are set: handlers
        // see the new shield, guild and purse, but still the old league and war.
        if (gid != oldGuild || guildRole != oldRole)
            GuildStatusChangedEvent?.Invoke();
    }

    /// <summary>
    /// Each length test guards the field with that index. A reply of 8 fields sets the token,
    /// league id and league type, then returns false at the test for 8, leaving creationDateTime as
    /// it was.
    /// </summary>
    private bool ApplyBuilderTokenAndLeague(ExternalVariables reply)
    {
        if (reply.Length <= 5)
            return false;
        builderToken = reply.BuilderToken;
        if (reply.Length <= 6)
            return false;
        leagueID = reply.LeagueId;
        if (reply.Length <= 7)
            return false;
        serverLeagueType = reply.ServerLeagueType;
        if (reply.Length <= 8)
            return false;
        creationDateTime = reply.CreationDateTime;
        if (reply.Length <= 9)
            return false;
        // A new reward is taken only when none is held. A held one is dropped only if the reply
        // says "0" and it is already marked RewardTaken, so an unclaimed reward survives a "0".
        if (reply.LeagueReward is { } reward)
        {
            rewardLeagueType = reward.Type;
            rewardLeagueRank = reward.Rank;
        }
        else if (reply.LeagueRewardCleared && rewardLeagueType == RewardTaken)
            // The server has taken the claim: the next sprint's reward may come.
            rewardLeagueType = 0;
        return true;
    }

    private bool ApplyWarAndGifts(ExternalVariables reply, int oldWar, bool updateGifts)
    {
        if (reply.Length <= 10)
            return false;
        pseudoChanged = reply.PseudoChanged;
        // Fields 11 to 13 need no length test here: when the reply ends earlier or a war field is
        // empty, Parse leaves null and the player's value stays.
        if (reply.WarId is { } warId)
            wid = warId;
        if (reply.WarEnd is { } warEnd)
            warTimestamp = warEnd;
        if (updateGifts)
            ReadGiftsList(reply.Gifts);
        // Raised only on entering a different war, after the gifts are read: 0 to 7 or 7 to 9
        // raises it, 7 to 0 does not.
        if (wid != oldWar && wid > 0)
            WarStatusChangedEvent?.Invoke();
        return true;
    }

    private void ApplyProfileLanguagesAndTokens(ExternalVariables reply, bool updateLanguages)
    {
        if (reply.Length <= 14)
            return;
        if (reply.AdvertisingId is { } advertisingId)
            ad_id = advertisingId;
        if (reply.Length <= 15)
            return;
        if (reply.Pseudo is { } name)
            pseudo = name;
        if (reply.Length <= 16)
            return;
        AbGroup = reply.AbGroup;
        if (reply.Length <= 17)
            return;
        // Without the flag GameLanguage was never parsed and holds only its default, which must
        // not replace the current language.
        if (updateLanguages)
            LanguageHelper.Instance.CurrentLanguage = reply.GameLanguage;
        if (reply.Length <= 18)
            return;
        MasterCraftingTokens = reply.MasterCraftingTokens;
        if (reply.Length <= 19)
            return;
        MasterArtifactCraftingTokens = reply.MasterArtifactCraftingTokens;
        if (reply.Length <= 20)
            return;
        // Parse assigns the record for any reply longer than 20 fields, which the return above
        // ensures.
        ApplyWarRecord(reply.WarRecord!);
        if (reply.Length <= 21)
            return;
        if (updateLanguages)
            LanguageHelper.Instance.CurrentChatLanguage = reply.ChatLanguage;
        if (reply.Length <= 22)
            return;
        LanguageHelper.Instance.ChatLanguageCooldown = reply.ChatLanguageCooldown;
        if (reply.Length <= 23)
            return;
        SuperCraftingTokens = reply.SuperCraftingTokens;
        if (reply.Length <= 24)
            return;
        SuperArtifactCraftingTokens = reply.SuperArtifactCraftingTokens;
    }

    /// <summary>Game language from the reply, or from the device's locale when the reply has none.</summary>
    private static Language ParseGameLanguage(string field)
    {
        if (field.Length == 0)
            return LanguageHelper.GetGameLanguageFromShort(PlayerServices.Host.DeviceLocale);
        return LanguageHelper.Checked(ParseInt32(field));
    }

    /// <summary>
    /// An empty field falls back on the device's language; a number that is no index into
    /// LANG_SUPPORTED, such as -1 or its Count, becomes 0.
    /// </summary>
    private static int ParseChatLanguage(string field)
    {
        if (field.Length == 0)
            return ChatLanguages.GetDefaultChatLanguageId(LanguageCodeOf(PlayerServices.Host.DeviceLocale));
        var number = ParseInt32(field);
        return number >= 0 && number < ChatLanguages.LANG_SUPPORTED.Count ? number : 0;
    }

    // The chat rooms are named by language alone, so a device in "fr_FR" chats in "fr".
    private static string? LanguageCodeOf(string? locale)
    {
        // A null locale gives -1 and comes back as null; one without an underscore comes back
        // whole.
        var end = locale?.IndexOf('_') ?? -1;
        return end < 0 ? locale : locale![..end];
    }

    /// <summary>
    /// Empty, non-numeric and overflowing text, such as "3000000000", all give 0.
    /// </summary>
    private static int TryParseOrZero(string field) =>
        int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>
    /// Swaps each listed character for '0', so the length stays the same: "a_b|c" becomes "a0b0c".
    /// </summary>
    private static string SanitizeReplyName(string name)
    {
        var chars = name.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (chars[i] is '*' or '=' or '_' or '^' or '|' or ':')
                chars[i] = '0';
        }
        return new string(chars);
    }

    /// <summary>The reply's fields, all read and checked before the player is changed.</summary>
    private sealed class ExternalVariables
    {
        /// <summary>
        /// Tells the Apply methods which plain fields were sent, since a missing one looks like a
        /// sent 0. Nullable fields carry that themselves: null keeps the player's value.
        /// </summary>
        public int Length;
        public long ProtectionExpiration;
        public int GuildId;
        public int GuildRole;
        public int? Gems;
        public int BuilderToken;
        public int LeagueId;
        public int ServerLeagueType;
        public DateTime CreationDateTime;
        public (int Type, int Rank)? LeagueReward;
        public bool LeagueRewardCleared;
        public string Gifts = string.Empty;
        public bool PseudoChanged;
        public int? WarId;
        public DateTime? WarEnd;
        public string? AdvertisingId;
        public string? Pseudo;
        public AbTest.Group AbGroup;
        public Language GameLanguage;
        public int MasterCraftingTokens;
        public int MasterArtifactCraftingTokens;
        public WarData? WarRecord;
        public int ChatLanguage;
        public long ChatLanguageCooldown;
        public int SuperCraftingTokens;
        public int SuperArtifactCraftingTokens;

        public static ExternalVariables Parse(string[] fields, bool updateGiftsAndLanguage, bool rewardPending)
        {
            // Fields 0 to 4 are indexed below without further length tests, so five is the
            // minimum.
            if (fields.Length < 5)
                throw new FormatException("Player-data reply too short: " + fields.Length + " fields.");
            // The expiry goes from 100-nanosecond ticks to whole milliseconds, the scale
            // IsProtected compares with Now: 10,000,000 ticks become 1,000.
            var reply = new ExternalVariables
            {
                Length = fields.Length,
                ProtectionExpiration = WorldStats.ParseDateTime(fields[0]).Ticks / TimeSpan.TicksPerMillisecond,
                GuildId = TryParseOrZero(fields[1]),
                GuildRole = TryParseOrZero(fields[2]),
                Gems = int.TryParse(fields[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out var gems)
                    ? gems
                    : null,
            };
            var length = fields.Length;
            if (length > 5)
                reply.BuilderToken = TryParseOrZero(fields[5]);
            if (length > 6)
                reply.LeagueId = TryParseOrZero(fields[6]);
            if (length > 7)
                reply.ServerLeagueType = TryParseOrZero(fields[7]);
            if (length > 8)
                reply.CreationDateTime = WorldStats.ParseDateTime(fields[8]);
            if (length > 9 && !rewardPending)
                reply.LeagueReward = ParseLeagueReward(fields[9]);
            // Read even while a reward is held, as that is the case in which Apply needs it.
            reply.LeagueRewardCleared = length > 9 && fields[9] == "0";
            if (length > 10)
            {
                reply.PseudoChanged = fields[10] == "1";
                if (length > 12 && fields[12].Length > 0)
                    reply.WarId = ParseInt32(fields[12]);
                if (length > 13 && fields[13].Length > 0)
                    reply.WarEnd = WorldStats.ParseDateTime(fields[13]);
                if (length > 11)
                    reply.Gifts = fields[11];
            }
            if (length > 14)
            {
                // Only "du" and one further part count: "du_abc" yields "abc", while "du_a_b"
                // splits into three and leaves the player's ad_id alone.
                var parts = fields[14].Split('_');
                if (parts.Length == 2 && parts[0] == "du")
                    reply.AdvertisingId = parts[1];
            }
            if (length > 15 && fields[15].Length > 0)
                reply.Pseudo = SanitizeReplyName(fields[15]);
            if (length > 16)
                reply.AbGroup = (AbTest.Group)ParseInt32(fields[16]);
            if (length > 17 && updateGiftsAndLanguage)
                reply.GameLanguage = ParseGameLanguage(fields[17]);
            if (length > 18)
                reply.MasterCraftingTokens = ParseInt32(fields[18]);
            if (length > 19)
                reply.MasterArtifactCraftingTokens = ParseInt32(fields[19]);
            if (length > 20)
                reply.WarRecord = WarData.FromString(fields[20]);
            if (length > 21 && updateGiftsAndLanguage)
                reply.ChatLanguage = ParseChatLanguage(fields[21]);
            // An empty cooldown means 0 and is caught before ParseLong sees it.
            if (length > 22)
                reply.ChatLanguageCooldown = fields[22].Length == 0 ? 0L : WorldStats.ParseLong(fields[22]);
            if (length > 23)
                reply.SuperCraftingTokens = ParseInt32(fields[23]);
            if (length > 24)
                reply.SuperArtifactCraftingTokens = ParseInt32(fields[24]);
            return reply;
        }
    }
}
