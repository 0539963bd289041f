/*
 * Holds one inbox message and converts it to and from the text the server exchanges. Reading
 * splits a list into records, a record into ids, type and raw payload, and the payload into the
 * fields its type uses; each payload layout has a writer here whose field order the reader must
 * match. Payload parsing fills a scratch gift first and copies it over at the end, so a failed
 * read leaves the target as it was. The remaining methods answer questions about an already parsed
 * gift: whether it awaits acceptance, who sent it, how long a bonus lasts and what text to show.
 */
using System.Globalization;
using System.Text;
using Qorm.SecureTypes;
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

/// <summary>
/// One message of the player's inbox: a troop donation, a friend's gift or request, a league or war result, a bonus
/// gift, a guild mate's bonus, or a guild quest's start, end or reward. The payload is typed by <see cref="type"/>.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "The record's names are those the server and the other records use."
)]
public sealed class Gift
{
    /// <summary>
    /// The separators nest: '^' ends a record in a list, '|' ends a field of a record, '_' parts
    /// the payload's fields and '*' parts a quest name inside one payload field. A gold gift of 100
    /// in a list reads "7|3|4|3|100_55|^".
    /// </summary>
    private const char FieldSeparator = '|';
    private const char ListSeparator = '^';
    private const char PayloadSeparator = '_';
    private const char NameSeparator = '*';
    private const int RecordFields = 5;
    private const int ShortestListItem = 2;
    private const int GuildmateTrailingFields = 4;
    /// <summary>
    /// 14 days of 86,400 seconds each.
    /// </summary>
    private const long GuildmateBonusLifetimeSeconds = 1_209_600L;

    /// <summary>
    /// The numbers are part of the record: SerializeToStringV01 writes them and FromStringV01 casts
    /// them back. IsMessageToAccept also relies on 2 to 6 being adjacent, so a new type must not be
    /// slipped in by renumbering.
    /// </summary>
    public enum GiftType
    {
        TroopsDonation = 0,
        GuildLeagueEnd = 1,
        BeerGift = 2,
        GoldGift = 3,
        MysteryGift = 4,
        BeerRequest = 5,
        GoldRequest = 6,
        GuildWarEnd = 7,
        GuildWarStart = 8,
        BonusGift = 9,
        GuildmateBonusGift = 10,
        GuildQuestEnd = 11,
        GuildQuestStart = 12,
        GuildQuestReward = 13,
        None = 14,
    }

    /// <summary>
    /// Apart from None, these are ids that can stand in senderId itself. None is the answer for
    /// ordinary senders, not a match for sender 1.
    /// </summary>
    public enum SenderType
    {
        None = 1,
        LinkedGift = 0,
        ShopGift = -1,
        SpecialOfferGift = -2,
        QuestAlvissFix = -5,
    }

    public readonly record struct GetCraftingTokensOutput(int HeroItemTokens, int ArtifactTokens);

    public int senderId = -1;
    public int recipientId = -1;
    public int giftId = -1;
    /// <summary>
    /// The raw payload, and the part that gets saved: SerializeToStringV01 writes this string and
    /// ignores the typed fields below. Changing resourceAmount, for instance, does not change the
    /// record unless a new payload is put here too.
    /// </summary>
    public string gift = "";
    /// <summary>
    /// Not part of the record, so a freshly read gift is not accepted; the accepted ids travel in a
    /// list of their own, written by SerializeAcceptedGiftsIds.
    /// </summary>
    public bool accepted;
    public int troopsAmount;
    public string senderName = "";
    public GiftType type = GiftType.TroopsDonation;
    /// <summary>
    /// Troop kind to count, in the order of the payload, which is also the order GetDisplayString
    /// lists them in.
    /// </summary>
    public OrderedDictionary<int, int> troops = [];
    public int resourceAmount;
    public int baseResourceAmount;
    /// <summary>
    /// Null when the type carries no bonuses or when one of them could not be read; an empty array
    /// when the payload names none.
    /// </summary>
    public Bonus?[]? bonuses;
    public int guildPlace;
    public int bucketType = 1;
    public long senderFBID = -1;
    public long recipientFBID = -1;
    public int warId;
    public int gid;
    public int trumpetersCount;
    public string? guildName;
    public int guildEmblemId;
    public DateTime timestamp;
    public float bonusTotemMultiplier;
    public int difficulty;
    public int destroyedIslands;
    public int allIslands;
    public int attacksCount;
    public int experienceReward;
    public int timeInSeconds;
    public int questId;
    public bool win;
    public StringMultilang? questName;

    public Gift() { }

    /// <summary>
    /// Only stores the payload. The typed fields keep their defaults until DeserializeGiftString is
    /// called on the gift.
    /// </summary>
    public Gift(int senderId, int recipientId, string gift, GiftType type)
    {
        this.senderId = senderId;
        this.recipientId = recipientId;
        this.gift = gift;
        this.type = type;
    }

    public bool Claimed { get; set; }

    /// <summary>
    /// The record closes with a separator after its fifth field, as in "7|3|4|2|100_55|".
    /// </summary>
    public string SerializeToStringV01() =>
        string.Join(FieldSeparator, Number(giftId), Number(senderId), Number(recipientId), Number((int)type), gift)
        + FieldSeparator;

    /// <summary>Reads one record; any malformed field throws <see cref="RecordFormatException"/>.</summary>
    public static Gift FromStringV01(string data)
    {
        var fields = new FieldReader(data, FieldSeparator);
        var giftId = fields.NextInt();
        var senderId = fields.NextInt();
        var recipientId = fields.NextInt();
        // The cast accepts any number; an unknown type is not refused here, and its payload then
        // stays unparsed.
        var type = (GiftType)fields.NextInt();
        var payload = fields.NextString();
        // The gift id is set before the payload is parsed, because the warning in ReadBonuses
        // prints it.
        var read = new Gift(senderId, recipientId, payload, type) { giftId = giftId };
        DeserializeGiftString(read);
        return read;
    }

    public static string SerializeGifts(List<Gift> gifts)
    {
        var output = new StringBuilder();
        foreach (var item in gifts)
            output.Append(item.SerializeToStringV01()).Append(ListSeparator);
        return output.ToString();
    }

    /// <summary>The readable gifts of a list, in order; an unreadable record is reported and left out.</summary>
    public static List<Gift> DeserializeGifts(string giftsString, List<int>? giftsToIgnore)
    {
        var gifts = new List<Gift>();
        var items = new FieldReader(giftsString, ListSeparator);
        while (items.TryNext(out var item))
        {
            // Pieces under two characters, such as an empty one, hold no record and are passed
            // over without a log entry.
            if (item.Length < ShortestListItem)
                continue;
            Gift read;
            try
            {
                read = FromStringV01(item.ToString());
            }
            catch (FormatException error)
            {
                CoreServices.Log.Error("A gift cannot be read: " + error.Message);
                continue;
            }
            // The ignore list is checked only after parsing, since the id is known only then; a
            // record that is both ignored and unreadable is therefore still logged.
            if (giftsToIgnore is null || !giftsToIgnore.Contains(read.giftId))
                gifts.Add(read);
        }
        return gifts;
    }

    public static string SerializeAcceptedGiftsIds(List<Gift> gifts)
    {
        var output = new StringBuilder();
        foreach (var item in gifts)
        {
            if (item.accepted)
                output.Append(Number(item.giftId)).Append(ListSeparator);
        }
        return output.ToString();
    }

    public static List<int> DeserializeAcceptedGiftsIds(string giftsString)
    {
        var ids = new List<int>();
        // Empty pieces are skipped because the writer ends each id with a separator, as in "3^8^".
        // Nothing is caught here, so a bad id ends the whole read, unlike in DeserializeGifts.
        var items = new FieldReader(giftsString, ListSeparator, EmptyFields.Skip);
        while (items.TryNext(out var item))
            ids.Add(FieldReader.ParseInt(item));
        return ids;
    }

    /// <summary>Parses the payload into the fields of the gift's type; the gift changes only when all of it reads.</summary>
    public static void DeserializeGiftString(Gift gift)
    {
        // The scratch gift starts from defaults, so fields the type does not use are reset as
        // well. It takes over both ids that the ReadBonuses warning prints.
        var read = new Gift(gift.senderId, gift.recipientId, gift.gift, gift.type) { giftId = gift.giftId };
        var fields = gift.gift.Split(PayloadSeparator);
        read.troopsAmount = 0;
        // A type without a case, such as MysteryGift, reads nothing and ends with default payload
        // fields.
        switch (gift.type)
        {
            case GiftType.TroopsDonation:
                read.ReadTroops(fields);
                break;
            case GiftType.GuildLeagueEnd:
                read.ReadGuildLeagueEnd(fields);
                break;
            case GiftType.BeerGift:
            case GiftType.GoldGift:
                read.resourceAmount = Int(fields, 0);
                read.senderFBID = Long(fields, 1);
                break;
            case GiftType.BeerRequest:
            case GiftType.GoldRequest:
                read.resourceAmount = Int(fields, 0);
                read.senderFBID = Long(fields, 1);
                read.recipientFBID = Long(fields, 2);
                break;
            case GiftType.GuildWarEnd:
                read.warId = Int(fields, 0);
                read.gid = Int(fields, 1);
                // The amount may be absent or empty and then counts as 0: "12_5" and "12_5_" both
                // give 0, "12_5_300_" gives 300.
                read.resourceAmount = fields.Length >= 3 && fields[2].Length > 0 ? Int(fields, 2) : 0;
                break;
            case GiftType.GuildWarStart:
                read.warId = Int(fields, 0);
                read.gid = Int(fields, 1);
                read.trumpetersCount = Int(fields, 2);
                read.guildName = Text(fields, 3);
                break;
            case GiftType.BonusGift:
                // The last field is the sender and all before it are rewards: three fields make
                // two rewards and a name, a single field makes an empty reward array.
                read.ReadBonuses(fields, fields.Length - 1);
                read.senderName = Text(fields, fields.Length - 1);
                break;
            case GiftType.GuildmateBonusGift:
                read.ReadGuildmateBonus(fields);
                break;
            case GiftType.GuildQuestEnd:
                read.ReadGuildQuestEnd(fields);
                break;
            case GiftType.GuildQuestStart:
                read.questId = Int(fields, 0);
                read.gid = Int(fields, 1);
                break;
            case GiftType.GuildQuestReward:
                read.guildPlace = Int(fields, 0);
                read.resourceAmount = Int(fields, 1);
                read.questName = StringMultilang.Parse(Text(fields, 2), NameSeparator);
                read.difficulty = Int(fields, 3);
                break;
        }
        // Reached only when nothing above threw, which is what keeps a failed read from leaving a
        // half-changed gift.
        gift.CopyPayload(read);
    }

    // A league-end gift that names no base amount takes its whole amount as the base.
    private void ReadGuildLeagueEnd(string[] fields)
    {
        guildPlace = Int(fields, 0);
        resourceAmount = Int(fields, 1);
        // Two fields or at least four are accepted: "0_500" gives a base of 500 and leaves
        // bucketType at 1, while a third field makes the fourth mandatory.
        if (fields.Length > 2)
        {
            baseResourceAmount = Int(fields, 2);
            bucketType = Int(fields, 3);
        }
        else
        {
            baseResourceAmount = resourceAmount;
        }
    }

    private void ReadGuildmateBonus(string[] fields)
    {
        // Rewards come first and vary in number, so the fixed fields are counted from the end:
        // with six fields there are two rewards, then sender, guild name, emblem and time at 2 to
        // 5. Under four fields the count is negative and ReadBonuses throws.
        var rewards = fields.Length - GuildmateTrailingFields;
        ReadBonuses(fields, rewards);
        senderName = Text(fields, rewards);
        guildName = Text(fields, rewards + 1);
        guildEmblemId = Int(fields, rewards + 2);
        timestamp = WorldStats.ParseDateTime(Text(fields, rewards + 3));
    }

    private void ReadGuildQuestEnd(string[] fields)
    {
        questId = Int(fields, 0);
        timeInSeconds = Int(fields, 1);
        destroyedIslands = Int(fields, 2);
        allIslands = Int(fields, 3);
        attacksCount = Int(fields, 4);
        experienceReward = Int(fields, 5);
        // Only the exact text "1" is a win; any other text is a loss, not an error.
        win = Text(fields, 6) is "1";
        difficulty = Int(fields, 7);
        bonusTotemMultiplier = FieldReader.ParseFloat(Text(fields, 8), 8);
    }

    private void ReadTroops(string[] fields)
    {
        senderName = fields[0];
        // One name plus pairs makes an odd number of fields. "Ann_3_5_4_2" has five and yields 5
        // of kind 3, 4 mapped to 2, and a troopsAmount of 7; a name alone is a valid donation of
        // nothing.
        if (fields.Length % 2 == 0)
            throw new RecordFormatException("A troop donation names a troop without its count.");
        for (var i = 1; i < fields.Length; i += 2)
        {
            var count = Int(fields, i + 1);
            if (!troops.TryAdd(Int(fields, i), count))
                throw new RecordFormatException("A troop donation names a troop twice.", i);
            troopsAmount += count;
        }
    }

    // A reward that cannot be read drops them all: an old gift whose bonus kinds are gone still opens, empty.
    private void ReadBonuses(string[] fields, int count)
    {
        if (count < 0)
            throw new RecordFormatException("A bonus gift lacks its sender.");
        // Filled locally and assigned only when complete, so bonuses never holds part of the
        // rewards.
        var read = new Bonus?[count];
        try
        {
            for (var i = 0; i < count; i++)
                read[i] = Bonus.FromString(fields[i]);
            bonuses = read;
        }
        catch (FormatException)
        {
            bonuses = null;
            CoreServices.Log.Warning(
                "Old Gift set to null Player: " + Number(recipientId) + " - gift id: " + Number(giftId)
            );
        }
    }

    /// <summary>
    /// Each field that a payload can fill must be listed here, or its parsed value is lost with the
    /// scratch gift. The ids, type, raw payload, accepted and Claimed are left out on purpose of
    /// the target keeping its own.
    /// </summary>
    private void CopyPayload(Gift read)
    {
        troopsAmount = read.troopsAmount;
        senderName = read.senderName;
        troops = read.troops;
        resourceAmount = read.resourceAmount;
        baseResourceAmount = read.baseResourceAmount;
        bonuses = read.bonuses;
        guildPlace = read.guildPlace;
        bucketType = read.bucketType;
        senderFBID = read.senderFBID;
        recipientFBID = read.recipientFBID;
        warId = read.warId;
        gid = read.gid;
        trumpetersCount = read.trumpetersCount;
        guildName = read.guildName;
        guildEmblemId = read.guildEmblemId;
        timestamp = read.timestamp;
        bonusTotemMultiplier = read.bonusTotemMultiplier;
        difficulty = read.difficulty;
        destroyedIslands = read.destroyedIslands;
        allIslands = read.allIslands;
        attacksCount = read.attacksCount;
        experienceReward = read.experienceReward;
        timeInSeconds = read.timeInSeconds;
        questId = read.questId;
        win = read.win;
        questName = read.questName;
    }

    /// <summary>
    /// Turns a short payload into a RecordFormatException that names the field. A plain array
    /// access would raise an IndexOutOfRangeException, which the catch in DeserializeGifts lets
    /// through.
    /// </summary>
    private static string Text(string[] fields, int index) =>
        index >= 0 && index < fields.Length
            ? fields[index]
            : throw new RecordFormatException($"The gift payload ends before field {index}.", index);

    private static int Int(string[] fields, int index) => FieldReader.ParseInt(Text(fields, index), index);

    private static long Long(string[] fields, int index) => FieldReader.ParseLong(Text(fields, index), index);

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The order of the arguments is the payload's format, since the reader finds fields by
    /// position alone. The invariant culture keeps signs and decimal points the same on every
    /// machine.
    /// </summary>
    private static string Join(params object[] fields) =>
        string.Join(PayloadSeparator, fields.Select(f => Convert.ToString(f, CultureInfo.InvariantCulture)));

    /// <summary>
    /// Writes the name, then kind and count in pairs, as in "Ann_3_5". The kinds must differ,
    /// because ReadTroops refuses a repeated one.
    /// </summary>
    public static string SerializeGiftTroopsString(IEnumerable<KeyValuePair<int, SecureInt>> troops, string senderName)
    {
        var output = new StringBuilder(senderName);
        foreach (var (troopType, count) in troops)
            output.Append(PayloadSeparator).Append(Number(troopType)).Append(PayloadSeparator).Append(Number(count));
        return output.ToString();
    }

    public static string SerializeEndOfSeasonMessageString(int place, int amount, int baseAmount, int leagueType) =>
        Join(place, amount, baseAmount, leagueType);

    public static string SerializeResourceGiftString(int amount, long fbid) => Join(amount, fbid);

    public static string SerializeResourceRequestString(int amount, long senderFBID, long recipientFBID) =>
        Join(amount, senderFBID, recipientFBID);

    /// <summary>
    /// The closing separator adds an empty fourth field, which the reader does not look at.
    /// </summary>
    public static string SerializeGiftWarEnd(int warId, int guildId, int resourceAmount) =>
        Join(warId, guildId, resourceAmount) + PayloadSeparator;

    /// <summary>
    /// The guild id is passed as text but must be a whole number, as the reader parses it as an
    /// int.
    /// </summary>
    public static string SerializeGiftGuildWarStart(int warId, string guildId, int trumpetersCount, string guildName) =>
        Join(warId, guildId, trumpetersCount, guildName) + PayloadSeparator;

    public static string SerializeGuildQuestEndString(
        int questId,
        long time,
        int destroyedIslands,
        int allIslands,
        int attacksCount,
        int experienceReward,
        bool win,
        int difficulty,
        float propsPower
    ) =>
        Join(
            questId,
            time,
            destroyedIslands,
            allIslands,
            attacksCount,
            experienceReward,
            win ? "1" : "0",
            difficulty,
            propsPower.ToString("R", CultureInfo.InvariantCulture)
        );

    public static string SerializeGuildQuestStartString(int questId, int guildId) => Join(questId, guildId);

    /// <summary>The quest's name comes before the difficulty, as the server writes it.</summary>
    public static string SerializeGuildQuestRewardString(int place, int amount, int difficulty, string questName) =>
        Join(place, amount, questName, difficulty);

    /// <summary>
    /// A range test on the enum's numbers, covering both resource gifts, the mystery gift and both
    /// requests.
    /// </summary>
    public bool IsMessageToAccept() => !accepted && type is >= GiftType.BeerGift and <= GiftType.GoldRequest;

    public bool IsRequest() => type is GiftType.BeerRequest or GiftType.GoldRequest;

    public static GiftType GetTypeFromRequest(Gift request) =>
        request.type switch
        {
            GiftType.BeerRequest => GiftType.BeerGift,
            GiftType.GoldRequest => GiftType.GoldGift,
            _ => GiftType.None,
        };

    /// <summary>
    /// Builds the payload of the gift that answers a request: the requested amount, with fbid as
    /// the sender's. GetTypeFromRequest supplies the matching type; for anything but a request the
    /// two give "" and None.
    /// </summary>
    public static string SerializeStringFromRequest(Gift request, long fbid) =>
        request.IsRequest() ? SerializeResourceGiftString(request.resourceAmount, fbid) : "";

    /// <summary>0, -1 and -2 are pseudo-senders; every other id, -5 included, is a player, as the server counts them.</summary>
    public SenderType GetSenderType() =>
        senderId is >= (int)SenderType.SpecialOfferGift and <= (int)SenderType.LinkedGift
            ? (SenderType)senderId
            : SenderType.None;

    /// <summary>
    /// Both times are whole seconds, and the timestamp's count from 0001-01-01, so the clock must
    /// use the same start. A bonus 10 days old has 1,209,600 - 864,000 = 345,600 seconds left; the
    /// result is zero or negative once it has run out, and far below zero for an unset timestamp.
    /// </summary>
    public long GetGuildmateBonusTimeLeftInSeconds() =>
        timestamp.Ticks / TimeSpan.TicksPerSecond
        + GuildmateBonusLifetimeSeconds
        - CoreServices.Clock.GetTimeNowInMiliseconds() / 1000L;

    public bool IsGuildmateBonusAvailable() => GetGuildmateBonusTimeLeftInSeconds() > 0;

    public static GetCraftingTokensOutput GetAcceptedCraftingTokens(List<Gift> gifts)
    {
        var heroItems = 0;
        var artifacts = 0;
        foreach (var item in gifts)
        {
            // Guildmate bonuses do not count here, and bonuses is null for a gift whose rewards
            // could not be read.
            if (!item.accepted || item.type != GiftType.BonusGift || item.bonuses is null)
                continue;
            foreach (var bonus in item.bonuses)
            {
                if (bonus is FreeHeroItemCraftBonus heroItem)
                    heroItems += heroItem.Amount;
                else if (bonus is FreeArtifactCraftBonus artifact)
                    artifacts += artifact.Amount;
            }
        }
        return new(heroItems, artifacts);
    }

    /// <summary>
    /// The braced keys are returned unresolved for the caller to replace. Five of kind 3 from Ann
    /// give "Ann {gift_sent_you} 5x {Troop_Name_3} ", with a trailing space.
    /// </summary>
    public string GetDisplayString()
    {
        switch (type)
        {
            case GiftType.TroopsDonation:
                var output = new StringBuilder(
                    senderName.Length > 0 ? senderName + " {gift_sent_you} " : "{gift_received} "
                );
                foreach (var (troopType, count) in troops)
                    output.Append(Number(count)).Append("x {Troop_Name_").Append(Number(troopType)).Append("} ");
                return output.ToString();
            case GiftType.GuildLeagueEnd:
                // Places count from 0, so 0 is first; 3 and above, and anything below -1, fall to
                // the last text.
                return guildPlace switch
                {
                    -1 => "{gift_war_end}",
                    0 => "{gift_guild_1st}",
                    1 => "{gift_guild_2nd}",
                    2 => "{gift_guild_3rd}",
                    _ => "{gift_guild_rest}",
                };
            case GiftType.BonusGift:
                return senderName;
            case GiftType.GuildQuestReward:
                return "{gift_expedition_end}";
            default:
                return "";
        }
    }
}
